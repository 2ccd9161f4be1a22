namespace Coldfire.Engine.Runtime;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode
{
    Windowed,
    /// <summary>The monitor switches to the window's own video mode.</summary>
    FullScreen,
    /// <summary>A window without decorations over the whole monitor, in the desktop's video mode (quick to switch away from).</summary>
    Borderless,
}

namespace Coldfire.Engine.Runtime;

/// <summary>The size of the window (or the headless host's virtual screen) in pixels.</summary>
public static class Screen
{
    public static int Width => EngineHost.Require().ScreenWidth;
    public static int Height => EngineHost.Require().ScreenHeight;

    /// <summary>True: the machine should not go to sleep while the game runs (a request the backend may honour).</summary>
    public static bool KeepAwake
    {
        get => EngineHost.Require().KeepAwake;
        set => EngineHost.Require().KeepAwake = value;
    }
}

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

    /// <summary>True: hide and capture the cursor so the mouse turns the view (relative motion in <c>Input.MouseDelta</c>).</summary>
    public static bool LockCursor
    {
        get => EngineHost.Require().CursorLockRequested;
        set => EngineHost.Require().CursorLockRequested = value;
    }

    /// <summary>Full screen (true) or a window (false).</summary>
    public static bool FullScreen
    {
        get => EngineHost.Require().FullScreen;
        set => EngineHost.Require().FullScreen = value;
    }
}

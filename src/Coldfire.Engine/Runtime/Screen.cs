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

    /// <summary>Windowed, full screen or borderless full screen.</summary>
    public static WindowMode Mode
    {
        get => EngineHost.Require().WindowMode;
        set => EngineHost.Require().WindowMode = value;
    }

    /// <summary>The window's size (and the video mode in full screen), as a request the backend applies.</summary>
    public static Resolution Resolution
    {
        get => EngineHost.Require().WindowSize;
        set => EngineHost.Require().WindowSize = value;
    }

    /// <summary>The sizes the monitor offers, narrowest first (empty when there is no window).</summary>
    public static IReadOnlyList<Resolution> Resolutions => EngineHost.Require().DisplayModes;

    /// <summary>Frames wait for the monitor's refresh.</summary>
    public static bool VSync
    {
        get => EngineHost.Require().VSync;
        set => EngineHost.Require().VSync = value;
    }

    /// <summary>Frames per second at most; 0 is uncapped.</summary>
    public static int FrameCap
    {
        get => EngineHost.Require().FrameCap;
        set => EngineHost.Require().FrameCap = Math.Max(0, value);
    }
}

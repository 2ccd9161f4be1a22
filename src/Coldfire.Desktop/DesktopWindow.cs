using Coldfire.Desktop.Input;
using Coldfire.Desktop.Rendering;
using Coldfire.Engine.Runtime;
using Raylib_cs;

namespace Coldfire.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public WindowMode Mode { get; init; } = WindowMode.Windowed;
    public string Title { get; init; } = "Coldfire";

    /// <summary>The window icon (a PNG); none when the file is not there.</summary>
    public string? IconPath { get; init; } = Path.Combine(Coldfire.Engine.Content.ContentLibrary.DefaultRoot, "ui/icon.png");

    /// <summary>Frames per second to cap at; 0 runs uncapped (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Waits for the monitor's refresh (which then caps the rate too).</summary>
    public bool VSync { get; init; } = true;
}

/// <summary>
/// The native window (raylib over GLFW): opens it, owns the renderer and the input source, and between
/// frames applies what the game asked for (cursor capture, full screen, staying awake) and reports what the machine did
/// (size, focus). raylib crashes without a display, so check <see cref="DisplayProblem"/> first.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private bool? focused;
    private bool minimized;
    private WindowMode mode = WindowMode.Windowed;
    private Resolution size;
    private bool vsync;
    private int frameCap;
    private bool disposed;

    public DesktopWindow(WindowOptions options)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(name)) throw new InvalidOperationException(DisplayProblem());
            // Held open until the window is closed: see X11Display for why.
            x11 = X11Display.Connect(name, out var problem) ?? throw new InvalidOperationException(problem);
        }
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        vsync = options.VSync && options.TargetFps > 0;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        size = new Resolution(Math.Max(Resolution.Minimum.Width, options.Width), Math.Max(Resolution.Minimum.Height, options.Height));
        Raylib.InitWindow(size.Width, size.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (see the log above).");
        Raylib.SetWindowMinSize(Resolution.Minimum.Width, Resolution.Minimum.Height);
        SetIcon(options.IconPath);
        // Escape is the game's back key, not "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        frameCap = options.TargetFps;
        Raylib.SetTargetFPS(frameCap);
        SetMode(options.Mode);
        Renderer = new RaylibRenderer();
        Input = new RaylibInputSource();
    }

    private readonly X11Display? x11;

    private static void SetIcon(string? path)
    {
        if (path is null || !File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return;
        // The window system wants 8-bit RGBA pixels.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public RaylibRenderer Renderer { get; }
    public RaylibInputSource Input { get; }
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Real seconds the last frame took (what the next engine frame should advance).</summary>
    public static float FrameSeconds => Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);

    /// <summary>Why no window can open here, or null when a display is there.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // raylib's window library speaks X11; Wayland desktops provide it through XWayland (DISPLAY).
            return "There is no X display (DISPLAY is not set). Run under a virtual one: " +
                   "xvfb-run -a -s \"-screen 0 1280x720x24\" ./play.sh   (or use --headless for no window at all).";
        }
        return X11Display.Problem(display);
    }

    /// <summary>Binds the window to a host: its screen size and real text metrics.</summary>
    public void Attach(EngineHost host)
    {
        host.TextMeasurer = Renderer.Fonts;
        host.WindowMode = mode;
        host.VSync = vsync;
        host.FrameCap = frameCap;
        host.WindowSize = size;
        host.DisplayModes = DisplayModes();
        host.ScreenWidth = Width;
        host.ScreenHeight = Height;
    }

    /// <summary>Between two frames: size, focus, window mode, frame pacing and cursor capture.</summary>
    public void BeforeFrame(EngineHost host)
    {
        bool toggle = (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter)
                      || Raylib.IsKeyPressed(KeyboardKey.F11);
        if (toggle) host.FullScreen = mode == WindowMode.Windowed;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Renderer.ShowStatistics = !Renderer.ShowStatistics;
        if (host.WindowSize != size) Resize(host.WindowSize);
        if (host.WindowMode != mode) SetMode(host.WindowMode);
        if (host.VSync != vsync)
        {
            vsync = host.VSync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (host.FrameCap != frameCap)
        {
            frameCap = host.FrameCap;
            Raylib.SetTargetFPS(frameCap);
        }

        host.ScreenWidth = Width;
        host.ScreenHeight = Height;
        Input.CaptureCursor = host.CursorLockRequested;

        bool nowFocused = Raylib.IsWindowFocused();
        if (focused is { } was && was != nowFocused) host.NotifyApplicationFocus(nowFocused);
        focused = nowFocused;
        x11?.KeepAwake(host.KeepAwake);
        bool nowMinimized = Raylib.IsWindowMinimized();
        if (nowMinimized != minimized) host.NotifyApplicationPause(nowMinimized);
        minimized = nowMinimized;
    }

    private void SetMode(WindowMode target)
    {
        if (target == mode) return;
        // Through a window: raylib switches each full-screen form on and off from one.
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (mode == WindowMode.FullScreen) Raylib.ToggleFullscreen();
        // Full screen takes the window's size as its video mode, and leaving borderless brings back the old size.
        if (target != WindowMode.Borderless) Raylib.SetWindowSize(size.Width, size.Height);
        // Borderless keeps the desktop's video mode: quick to switch and kind to other windows.
        if (target == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (target == WindowMode.FullScreen) Raylib.ToggleFullscreen();
        mode = target;
    }

    private void Resize(Resolution target)
    {
        size = new Resolution(Math.Max(Resolution.Minimum.Width, target.Width), Math.Max(Resolution.Minimum.Height, target.Height));
        // A borderless window covers the monitor whatever its size; the new size waits for the window to come back.
        if (mode == WindowMode.Windowed) Raylib.SetWindowSize(size.Width, size.Height);
        else if (mode == WindowMode.FullScreen)
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(size.Width, size.Height);
            Raylib.ToggleFullscreen();
        }
    }

    /// <summary>
    /// The sizes a player can choose: the monitor's video modes where the display lists them, else the common
    /// sizes that fit the monitor; the monitor's own size always among them.
    /// </summary>
    private IReadOnlyList<Resolution> DisplayModes()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var native = new Resolution(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var listed = x11?.ScreenSizes() ?? [];
        return DisplayModeList.Choose(listed, native);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Renderer.Dispose();
        Raylib.CloseWindow();
        x11?.Dispose();
    }
}

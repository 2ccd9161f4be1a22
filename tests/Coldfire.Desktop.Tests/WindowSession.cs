using System.Numerics;

namespace Coldfire.Desktop.Tests;

/// <summary>
/// The real executable in a real window on a virtual display of its own, driven only by synthesised mouse events
/// at points of the 854 × 480 design layout, and watched through its status file. Games are launched one after
/// another on the same display; pictures of the steps are numbered into one folder.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    public static readonly TimeSpan ScreenWait = TimeSpan.FromSeconds(60);

    private readonly string folder;
    private readonly string pictures;
    private readonly Action<string> log;
    private readonly VirtualScreen screen;
    private int shotCount;
    private int launches;

    public SyntheticInput Input { get; }
    public WatchedGame? Game { get; private set; }
    public ulong Window { get; private set; }

    /// <param name="folder">Where the status files go.</param>
    /// <param name="pictures">Where the numbered pictures go (emptied first).</param>
    public WindowSession(string folder, string pictures, Action<string> log)
    {
        this.folder = folder;
        this.pictures = pictures;
        this.log = log;
        if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        Directory.CreateDirectory(pictures);
        log($"Pictures of each step: {pictures}");
        screen = VirtualScreen.Start();
        Input = new SyntheticInput(screen.Name);
    }

    /// <summary>Starts the game at the window size of the display and waits for its first frame and window.</summary>
    public WatchedGame Launch(params string[] args)
    {
        Close();
        var game = new WatchedGame(screen.Name, Path.Combine(folder, $"status{++launches}.txt"),
            ["--size", $"{VirtualScreen.Width}x{VirtualScreen.Height}", "--mute", .. args])
        {
            Context = () => $"Pictures: {pictures}",
        };
        Game = game;
        // The first status line comes after the first frame drawn: the window is up and shown.
        game.WaitFor(_ => true, ScreenWait, "the first frame");
        Window = Input.WindowOf(game.ProcessId, ScreenWait) ?? throw game.Failure("The game's window did not appear.");
        Input.Focus(Window);
        return game;
    }

    /// <summary>Ends the running game, if any.</summary>
    public void Close()
    {
        Game?.Dispose();
        Game = null;
        Window = 0;
    }

    private WatchedGame Running => Game ?? throw new InvalidOperationException("No game is running.");

    /// <summary>Window pixels of a point of the 854 × 480 design layout (centre origin, y up), drawn at one factor.</summary>
    public static Vector2 Design(float x, float y)
    {
        float k = MathF.Min(VirtualScreen.Width / 854f, VirtualScreen.Height / 480f);
        return new(VirtualScreen.Width / 2f + x * k, VirtualScreen.Height / 2f - y * k);
    }

    /// <summary>A left click at a window point: the pointer goes there, the button is held 50 ms and across two frames.</summary>
    public void Click(Vector2 at)
    {
        var game = Running;
        Input.MoveTo(Window, (int)at.X, (int)at.Y);
        game.WaitFrames(2, "the pointer to arrive");
        game.Hold(() => Input.ButtonDown(), () => Input.ButtonUp(), "the button to be seen down");
        game.WaitFrames(2, "the click to be handled");
    }

    /// <summary>Clicks until the status shows the click took (a screen may still be opening, or its buttons not yet live).</summary>
    public void ClickUntil(Vector2 at, Func<GameStatus, bool> done, string what)
    {
        for (int attempt = 1; ; attempt++)
        {
            Click(at);
            try
            {
                Running.WaitFor(done, TimeSpan.FromSeconds(3), what);
                return;
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 5)
            {
            }
        }
    }

    /// <summary>Presses and lets go a key (an xdotool key name), held long enough for a frame to see it down.</summary>
    public void Press(string key) => Running.Hold(() => Input.KeyDown(key), () => Input.KeyUp(key), $"the {key} key to be seen");

    /// <summary>Saves a picture of the window as the next numbered step and returns it for checks.</summary>
    public Picture Shot(string name)
    {
        var path = Path.Combine(pictures, $"{++shotCount:00}-{name}.png");
        screen.Save(Window, VirtualScreen.Width, VirtualScreen.Height, path);
        log($"{path}: {Running.Last?.Line}");
        return new Picture(path);
    }

    /// <summary>Takes a picture of what the window shows when a test gives up (best effort).</summary>
    public void ShotOfFailure()
    {
        if (Game is null || Window == 0) return;
        try { Shot("failure").Dispose(); } catch (Exception e) when (e is InvalidOperationException or IOException) { }
    }

    public string Failure(string message) => Running.Failure(message).Message;

    public void Dispose()
    {
        Close();
        screen.Dispose();
    }
}

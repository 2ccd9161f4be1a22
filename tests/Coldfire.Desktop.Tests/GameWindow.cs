using System.Numerics;

namespace Coldfire.Desktop.Tests;

/// <summary>
/// The real game in a 1280 × 720 window on a virtual display of its own, driven by synthesised mouse and key events
/// only, with a numbered picture of each step in a folder the failures name.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public static readonly TimeSpan Screen = TimeSpan.FromSeconds(60);

    private readonly VirtualScreen screen;
    private readonly Action<string> log;
    private int shotCount;

    public WatchedGame Game { get; }
    public SyntheticInput Input { get; }
    public ulong Window { get; }
    public string Pictures { get; }

    private GameWindow(VirtualScreen screen, WatchedGame game, SyntheticInput input, ulong window, string pictures, Action<string> log)
    {
        this.screen = screen;
        this.log = log;
        Game = game;
        Input = input;
        Window = window;
        Pictures = pictures;
    }

    /// <summary>
    /// Starts the game with <paramref name="args"/> (the window's size and the status file are added) and waits for its
    /// first frame; the window then has the keyboard focus. The picture folder is emptied first.
    /// </summary>
    public static GameWindow Launch(string pictures, string statusPath, IEnumerable<string> args, Action<string> log)
    {
        if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        Directory.CreateDirectory(pictures);
        log($"Pictures of each step: {pictures}");
        var screen = VirtualScreen.Start();
        WatchedGame? game = null;
        try
        {
            var input = new SyntheticInput(screen.Name);
            game = new WatchedGame(screen.Name, statusPath, ["--size", $"{VirtualScreen.Width}x{VirtualScreen.Height}", .. args])
            {
                Context = () => $"Pictures: {pictures}",
            };
            // The first status line comes after the first frame drawn: the window is up and shown.
            game.WaitFor(_ => true, Screen, "the first frame");
            var window = input.WindowOf(game.ProcessId, Screen) ?? throw game.Failure("The game's window did not appear.");
            input.Focus(window);
            return new GameWindow(screen, game, input, window, pictures, log);
        }
        catch
        {
            game?.Dispose();
            screen.Dispose();
            throw;
        }
    }

    /// <summary>Window pixels of a point of the 854 × 480 design layout (centre origin, y up), drawn at one factor.</summary>
    public static Vector2 Design(float x, float y)
    {
        float k = DesignScale;
        return new(VirtualScreen.Width / 2f + x * k, VirtualScreen.Height / 2f - y * k);
    }

    /// <summary>Window pixels per design unit.</summary>
    public static float DesignScale => MathF.Min(VirtualScreen.Width / 854f, VirtualScreen.Height / 480f);

    /// <summary>A left click at a window point: the pointer goes there, the button is held 50 ms and across two frames.</summary>
    public void Click(Vector2 at)
    {
        Input.MoveTo(Window, (int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        Game.WaitFrames(2, "the pointer to arrive");
        Game.Hold(() => Input.ButtonDown(), () => Input.ButtonUp(), "the button to be seen down");
        Game.WaitFrames(2, "the click to be handled");
    }

    /// <summary>Clicks until the status shows the click took (a screen may still be opening, or its buttons not yet live).</summary>
    public void ClickUntil(Vector2 at, Func<GameStatus, bool> done, string what)
    {
        for (int attempt = 1; ; attempt++)
        {
            Click(at);
            try
            {
                Game.WaitFor(done, TimeSpan.FromSeconds(3), what);
                return;
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 5)
            {
            }
        }
    }

    /// <summary>Presses and lets go a key (an xdotool key name), held long enough for a frame to see it down.</summary>
    public void Press(string key) => Game.Hold(() => Input.KeyDown(key), () => Input.KeyUp(key), $"the {key} key to be seen");

    /// <summary>Saves a picture of the window as the next numbered step and returns it for checks.</summary>
    public Picture Shot(string name) => new(ShotPath(name));

    /// <summary>Saves a picture of the window as the next numbered step and returns where it went.</summary>
    public string ShotPath(string name)
    {
        var path = Path.Combine(Pictures, $"{++shotCount:00}-{name}.png");
        screen.Save(Window, VirtualScreen.Width, VirtualScreen.Height, path);
        log($"{path}: {Game.Last?.Line}");
        return path;
    }

    /// <summary>A picture of what the window showed when a test gave up, if the window can still be read.</summary>
    public void ShotOfFailure()
    {
        try { ShotPath("failure"); }
        catch (Exception e) when (e is InvalidOperationException or IOException) { }
    }

    public string Failure(string message) => Game.Failure(message).Message;

    public void Dispose()
    {
        Game.Dispose();
        screen.Dispose();
    }
}

using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Coldfire.Desktop.Tests;

/// <summary>
/// The view options as a player sets them in a real window, through synthesised mouse and key events: in a match,
/// pause → Options → field of view 100 widens the view (measured on pictures of the same view before and after),
/// and invert Y turns the same mouse motion the other way. Both are kept in the settings file.
/// </summary>
public sealed class OptionsWindowTests(ITestOutputHelper log) : IDisposable
{
    private static readonly TimeSpan Screen = WindowSession.ScreenWait;
    /// <summary>Mouse motion, in pixels, down the screen for the look check.</summary>
    private const int LookDown = 40;

    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-options-").FullName;
    private readonly string pictures = Path.Combine(AppContext.BaseDirectory, "TestResults", "options-window");
    private WindowSession? session;

    public void Dispose()
    {
        session?.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Field_of_view_100_set_in_Options_widens_the_match_view_and_invert_Y_flips_the_look()
    {
        string data = Path.Combine(folder, "data");
        session = new WindowSession(folder, pictures, log.WriteLine);
        try
        {
            Check(session, session.Launch("--data-dir", data, "--seed", "3", "--mode", "competitive"), Path.Combine(data, "config", "desktop.json"));
        }
        catch
        {
            session.ShotOfFailure();
            throw;
        }
    }

    private void Check(WindowSession w, WatchedGame game, string settings)
    {
        game.WaitFor(s => s.State == "GAMEPLAY" && s.View is not null, Screen, "the match to load");
        float lookDown = PitchAfterMouseDown(w);
        log.WriteLine($"Mouse {LookDown} px down at the default settings: the pitch moves {lookDown:0.00}°.");
        Assert.True(lookDown < -1f, w.Failure($"moving the mouse down turned the view {lookDown:0.00}° up, not down"));
        game.WaitFor(s => s.FieldOfView == 60f, Screen, "the view at the default field of view of 60°");
        var narrowView = game.Settled().View!.Value;
        using var narrow = w.Shot("fov60");

        w.Press("Escape");
        game.WaitFor(s => s.State == "PAUSE", Screen, "the pause screen after Escape");
        w.Shot("pause").Dispose();
        SetFieldOfView(w, settings, 100);
        Assert.False(Setting(settings, "InvertY")?.GetBoolean() ?? false, w.Failure("invert Y is on before it was clicked"));
        for (int attempt = 1; Setting(settings, "InvertY")?.GetBoolean() != true; attempt++)
        {
            Assert.True(attempt <= 3, w.Failure($"clicking INVERT Y did not turn it on in {settings}"));
            w.Click(Design(50, 96)); // INVERT Y
        }
        w.Shot("options").Dispose();
        w.Press("Escape"); // closes Options, leaving the pause screen
        w.ClickUntil(Design(-90, -42), s => s.State == "GAMEPLAY", "the match after the pause screen's Resume");

        // The view eases out to the new angle as play goes on.
        game.WaitFor(s => s.FieldOfView == 100f, Screen, "the view to widen to 100°");
        var wideView = game.Settled().View!.Value;
        Assert.True(MathF.Abs(GameStatus.DeltaAngle(narrowView.X, wideView.X)) < 0.5f && MathF.Abs(narrowView.Y - wideView.Y) < 0.5f,
            w.Failure($"the view moved from {narrowView} to {wideView} across the pause, so the pictures cannot be compared"));
        using (var wide = w.Shot("fov100"))
        {
            // The world between the HUD's top row and its hints, left of the gun.
            var (scale, error, unscaled) = ViewScale.Measure(narrow, wide, (200, 215, 800, 420));
            float expected = ViewScale.Expected(60, 100);
            log.WriteLine($"The view at 100° shows the world at {scale:0.000} of its size at 60° (a camera's {expected:0.000}); " +
                          $"brightness difference {error:0.0} laid over, {unscaled:0.0} as they are.");
            Assert.True(MathF.Abs(scale - expected) < 0.06f && error < unscaled / 2f,
                w.Failure($"at a field of view of 100° the world shows at {scale:0.000} of its size at 60° (difference {error:0.0} against {unscaled:0.0}); a wider view shows it at {expected:0.000}"));
        }

        float inverted = PitchAfterMouseDown(w);
        log.WriteLine($"Mouse {LookDown} px down with invert Y: the pitch moves {inverted:0.00}°.");
        Assert.True(inverted > 1f && MathF.Abs(inverted + lookDown) < 0.25f * -lookDown,
            w.Failure($"with invert Y the same mouse motion turned the view {inverted:0.00}°; without, {lookDown:0.00}°"));
    }

    /// <summary>How far the view's pitch moves (degrees up) for the mouse moved down; the mouse then goes back up.</summary>
    private static float PitchAfterMouseDown(WindowSession w)
    {
        var game = w.Game!;
        float from = game.Settled().View!.Value.Y;
        w.Input.MoveBy(0, LookDown);
        float to = game.Settled().View!.Value.Y;
        w.Input.MoveBy(0, -LookDown);
        game.Settled();
        return to - from;
    }

    /// <summary>Opens Options from the pause screen and clicks the field-of-view slider until the file holds <paramref name="degrees"/>.</summary>
    private void SetFieldOfView(WindowSession w, string settings, int degrees)
    {
        // The slider's track: 250 design units wide about x 50, for 60° to 110°.
        float DesignX(float value) => 50f - 125f + (value - 60f) / 50f * 250f;
        float aim = DesignX(degrees);
        for (int attempt = 1; ; attempt++)
        {
            if (Setting(settings, "FieldOfView") is null)
                w.Click(Design(-90, -100)); // the pause screen's Options (again, if the last click came too early)
            w.Click(Design(aim, 160));
            int? now = Setting(settings, "FieldOfView")?.GetInt32();
            log.WriteLine($"Clicked the field-of-view slider at design x {aim:0.0}: the file says {now?.ToString() ?? "nothing"}.");
            if (now == degrees) return;
            Assert.True(attempt < 5, w.Failure($"the field of view in {settings} is {now?.ToString() ?? "not set"} after {attempt} clicks on the slider, not {degrees}"));
            // A pixel off at the track's ends or its rounding: aim again by the difference.
            if (now is { } got) aim += DesignX(degrees) - DesignX(got);
        }
    }

    /// <summary>An entry of the settings file, given a moment to be written; null while the file or the entry is not there.</summary>
    private static JsonElement? Setting(string path, string name)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            try
            {
                using var json = JsonDocument.Parse(File.ReadAllText(path));
                if (json.RootElement.TryGetProperty(name, out var value)) return value.Clone();
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
            }
            Thread.Sleep(50);
        }
        while (clock.Elapsed < TimeSpan.FromSeconds(1));
        return null;
    }

    private static Vector2 Design(float x, float y) => WindowSession.Design(x, y);
}

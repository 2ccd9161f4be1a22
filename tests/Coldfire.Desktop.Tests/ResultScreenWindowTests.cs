namespace Coldfire.Desktop.Tests;

/// <summary>The result and pause screens over a real match in a window, from the screens script.</summary>
public sealed class ResultScreenWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "coldfire-screens-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private Picture Shoot(string action, int frame)
    {
        var shot = Path.Combine(folder, action + ".png");
        var run = GameProcess.Run(
            ["--mode", "competitive", "--enemies", "2", "--size", "1280x720", "--mute", "--screenshot", shot, "--screenshot-frame", frame.ToString(),
             "--data-dir", Path.Combine(folder, "data-" + action), "--seed", "3", "--match-action", action + "@60"]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Every sprite and picture the screens name exists (other pieces of the match may warn about their own things).
        var pictureWarnings = (run.Output + run.Errors).Split('\n').Where(l => l.Contains("warning", StringComparison.OrdinalIgnoreCase)
            && (l.Contains("sprite", StringComparison.OrdinalIgnoreCase) || l.Contains("atlas", StringComparison.OrdinalIgnoreCase) || l.Contains("picture", StringComparison.OrdinalIgnoreCase)));
        Assert.Empty(pictureWarnings);
        return new Picture(shot);
    }

    [Fact]
    public void A_win_shows_green_title_and_its_star_and_a_time_out_a_red_title_over_a_dimmed_match()
    {
        using (var win = Shoot("win", 330))
        {
            // Title bar across the top of the panel; the first star left in the star trough.
            Assert.True(win.Count(500, 70, 780, 120, c => c.G > 180 && c.R < 120 && c.B < 120) > 50, "no green YOU WIN! in the title");
            Assert.True(win.Count(700, 220, 775, 285, c => c.R > 200 && c.G > 150 && c.B < 90) > 100, "the first star is not shown");
            Assert.True(win.Count(840, 220, 960, 285, c => c.R > 200 && c.G > 150 && c.B < 90) < 20, "more stars than an unaimed win earns");
        }
        using var lost = Shoot("timeup", 200);
        Assert.True(lost.Count(500, 70, 780, 120, c => c.R > 180 && c.G < 80 && c.B < 80) > 50, "no red TIME UP in the title");
        // The match behind the panel is dimmed: the sky at the top edge stays dark.
        var sky = lost.At(640, 20);
        Assert.True(sky.R < 110 && sky.G < 110 && sky.B < 120, $"the match behind is not dimmed ({sky})");
    }

    [Fact]
    public void The_pause_screen_shows_its_sliders_and_buttons()
    {
        using var pause = Shoot("pause", 200);
        // Resume (orange) and Exit (red) side by side under the sliders.
        Assert.True(pause.Count(400, 395, 610, 455, c => c.R > 200 && c.G > 120 && c.B < 80) > 500, "no Resume button");
        Assert.True(pause.Count(670, 395, 880, 455, c => c.R > 170 && c.G < 90 && c.B < 90) > 500, "no Exit button");
        Assert.True(pause.Count(545, 240, 600, 270, c => c.R > 200 && c.G > 150) > 20, "no sensitivity slider fill");
    }
}

namespace Coldfire.Desktop.Tests;

/// <summary>The bot plays a whole competitive match headless, through the HUD's buttons and the fire hold.</summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-autoplay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void The_bot_wins_a_headless_match_and_sums_it_up()
    {
        string status = Path.Combine(folder, "status");
        var run = GameProcess.Run(["--headless", "--autoplay", "--map", "1", "--seed", "3", "--frames", "20000",
            "--data-dir", Path.Combine(folder, "data"), "--status-file", status], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Autoplay: match 1 of 1 over. Match result: won; kills 2/2", run.Output);
        Assert.Contains("Autoplay summary: matches 1, wins 1, kills 2, errors 0.", run.Output);
        // The run stops after the result, well before the frame limit.
        Assert.DoesNotContain("stopped after 20000 frames", run.Output);
        var s = StatusFileTests.Parse(File.ReadAllText(status));
        Assert.Equal(("won", "2"), (s["outcome"], s["kills"]));
        Assert.DoesNotContain("error:", run.Errors);
    }

    [Fact]
    public void Autoplay_options_are_read_and_checked()
    {
        var o = CommandLine.Parse(["--autoplay-matches", "20", "--map", "2"], out var error);
        Assert.Null(error);
        Assert.True(o!.Autoplay);
        Assert.Equal((20, Coldfire.Game.Core.GameMode.CompetitiveMode, 2), (o.AutoplayMatches, o.Mode, o.Map));
        Assert.Equal(1, CommandLine.Parse(["--autoplay"], out _)!.AutoplayMatches);
        foreach (var bad in new[] { new[] { "--autoplay-matches", "0" }, ["--autoplay-matches"], ["--autoplay", "--scene", "viewer"] })
            Assert.Null(CommandLine.Parse(bad, out _));
    }
}

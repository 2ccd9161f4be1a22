/*
 * Plays sniper levels in a headless game process and checks the result lines it prints. One test
 * plays single levels on several maps against a time limit; the other plays two matches in one
 * process to see the game move on to the next level.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Coldfire.Desktop.Tests;

/// <summary>The bot plays sniper levels headless from the command line: from the vantage point, through the scope.</summary>
public sealed class SniperAutoplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-sniper-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The gangster count is written out by hand, so a change to the size of these levels shows up
    /// here.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5)]
    [InlineData(2, 1, 5)]
    [InlineData(3, 1, 5)]
    [InlineData(4, 1, 5)]
    [InlineData(5, 1, 5)]
    [InlineData(1, 12, 10)]
    public void The_bot_wins_the_level_within_its_time(int map, int level, int gangsters)
    {
        var run = GameProcess.Run(["--headless", "--mode", "sniper", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay",
            "--seed", "5", "--map", map.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data")], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Wave and health may take any value, but the kills must be complete. The captured seconds
        // must stay below 75 for 5 gangsters and below 150 for 10.
        var result = Regex.Match(run.Output, $@"Match result: won; sniper level {level} on map {map}; kills {gangsters}/{gangsters}, wave \d+, health [\d.]+ of [\d.]+, ([\d.]+) s played\.");
        Assert.True(result.Success, run.Output);
        // Fifteen seconds a gangster.
        Assert.True(float.Parse(result.Groups[1].Value, CultureInfo.InvariantCulture) < gangsters * 15f, result.Value);
        Assert.Contains("Autoplay summary: matches 1, wins 1", run.Output);
        Assert.DoesNotContain("error:", run.Errors);
    }

    [Fact]
    public void A_won_level_leads_through_the_result_screen_to_the_next()
    {
        var run = GameProcess.Run(["--headless", "--mode", "sniper", "--level", "2", "--autoplay", "--autoplay-matches", "2",
            "--seed", "5", "--map", "2", "--data-dir", Path.Combine(folder, "data")], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Match result: won; sniper level 2 on map 2;", run.Output);
        Assert.Matches(@"Autoplay: pressed ""NextLevelBtn""", run.Output);
        // The second match may be won or lost. What counts is that it was level 3 on the same map,
        // reached through the button.
        Assert.Matches(@"Match result: \w+; sniper level 3 on map 2;", run.Output);
    }
}

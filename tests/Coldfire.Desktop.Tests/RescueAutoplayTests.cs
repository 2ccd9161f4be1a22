/*
 * Plays one rescue match per case in a headless game process and reads the outcome from its
 * printed result line. The expected hostages, kills and time limit come from
 * NumericalHostageRescueModeManager, called here in the test process, so they follow the game's
 * own rules for the level.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Coldfire.Game.Catalog;

namespace Coldfire.Desktop.Tests;

/// <summary>The bot frees the hostages of rescue levels headless, straight from the command line, within the level's time.</summary>
public sealed class RescueAutoplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-rescue-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(1, 4)]
    [InlineData(1, 5)]
    [InlineData(5, 2)]
    [InlineData(10, 2)]
    public void The_bot_frees_every_hostage_and_wins_the_level_in_time(int level, int map)
    {
        // Invariant text keeps the arguments the same under any system language.
        string l = level.ToString(CultureInfo.InvariantCulture), m = map.ToString(CultureInfo.InvariantCulture);
        var run = GameProcess.Run(["--headless", "--mode", "rescue", "--level", l, "--autoplay", "--seed", "2", "--map", m,
            "--data-dir", Path.Combine(folder, "data")], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        int hostages = NumericalHostageRescueModeManager.getNeedRescueHostageCount(level);
        int kills = NumericalHostageRescueModeManager.getGangstersCount(level);
        // The same number stands on both sides of each count, so all must be done: with 6
        // gangsters and 2 hostages the line reads "kills 6/6, hostages 2 of 2". Only the time
        // played is captured.
        var result = Regex.Match(run.Output, $@"Match result: won; rescue level {level} on map {map}; kills {kills}/{kills}, hostages {hostages} of {hostages}, .*, (?<played>[\d.]+) s played\.");
        Assert.True(result.Success, run.Output);
        Assert.True(double.Parse(result.Groups["played"].Value, CultureInfo.InvariantCulture) < NumericalHostageRescueModeManager.getTimeLimit(level));
        Assert.Contains("Autoplay summary: matches 1, wins 1", run.Output);
        Assert.DoesNotContain("error:", run.Errors);
    }
}

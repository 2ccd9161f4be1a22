/*
 * Starts the real executable through GameProcess with a fixed seed and judges the run by its exit
 * code and printed text. The match result line supplies the kills and wave, which the autoplay
 * summary must then repeat.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Coldfire.Desktop.Tests;

/// <summary>The bot plays an elite run headless from the command line: wave after wave until it falls.</summary>
public sealed class EliteAutoplayTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test keeps the game's data apart from earlier runs; Dispose removes
    /// it, ignoring an IOException.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-elite-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_seeded_run_lasts_at_least_five_waves_and_ends_with_the_players_fall()
    {
        var run = GameProcess.Run(["--headless", "--mode", "elite", "--autoplay", "--seed", "7", "--map", "4",
            "--data-dir", Path.Combine(folder, "data")], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Group 1 is the kills and group 2 the wave; "lost" with health 0 shows that the run ended
        // by the player's fall.
        var result = Regex.Match(run.Output, @"Match result: lost; elite on map 4; kills (\d+)/10000000, wave (\d+), health 0 of [\d.]+, [\d.]+ s played\.");
        Assert.True(result.Success, run.Output);
        int wave = int.Parse(result.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(wave >= 5, result.Value);
        Assert.Contains($"Autoplay summary: matches 1, wins 0, kills {result.Groups[1].Value}, errors 0. Elite: best wave {wave}.", run.Output);
        Assert.DoesNotContain("error:", run.Errors);
    }
}

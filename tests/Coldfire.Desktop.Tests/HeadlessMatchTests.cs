/*
 * Judges matches from the outside: GameProcess runs the game without a window, and the tests read
 * its exit code and printed text. Option checks instead call CommandLine.Parse inside the test
 * process, so they start no game. xUnit builds a new instance for each test, so each has a
 * temporary folder of its own for the data and recordings of its runs. The replay test depends on
 * its order, because it alters the recording in place after playing it back.
 */
namespace Coldfire.Desktop.Tests;

/// <summary>A match started from the command line, run headless by the real executable.</summary>
public sealed class HeadlessMatchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-match-").FullName;

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException; the folder is then left
        // behind rather than failing a test that passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_competitive_match_runs_headless_and_logs_its_outcome()
    {
        var run = GameProcess.Run(["--headless", "--mode", "competitive", "--map", "1", "--seed", "3", "--frames", "3000", "--data-dir", folder], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Match: competitive on map 1, 2 enemies", run.Output);
        Assert.Contains("Cur Wave gCount:", run.Output);
        // The frame limit may end the run before the match does, so "still running" is accepted
        // beside "lost", but a win is not. The health pattern allows a minus sign: "health -5 of
        // 150," gives -5 and 150.
        var result = System.Text.RegularExpressions.Regex.Match(run.Output, @"Match result: (still running|lost); competitive on map 1; kills \d+/2, wave 1, health (-?[\d.]+) of ([\d.]+),");
        Assert.True(result.Success, run.Output);
        // The health is measured against what the match started with, armour included.
        float health = float.Parse(result.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        float start = float.Parse(result.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(start >= 100f && health <= start, result.Value);
        Assert.DoesNotContain("error:", run.Errors);
        // The match scene is built once, on the chosen map, with the player at one of its spawn points.
        Assert.DoesNotContain("warning:", run.Errors);
        // Single fails on no match as well as on two, so it proves both that the map loaded and
        // that it did not load again.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(run.Output, "Scene 'map1' loaded"));
    }

    [Fact]
    public void Match_options_are_read_and_checked()
    {
        var o = CommandLine.Parse(["--mode", "knife", "--map", "4", "--enemies", "9", "--ai", "60"], out var error);
        Assert.Null(error);
        Assert.Equal(Coldfire.Game.Core.GameMode.KnifeMode, o!.Mode);
        // Enemies and Ai are nullable, so an option the parser dropped would throw here instead of
        // passing as a default.
        Assert.Equal((4, 9, 60), (o.Map, o.Enemies!.Value, o.Ai!.Value));

        o = CommandLine.Parse(["--mode", "Rescue", "--level", "5"], out error);
        Assert.Null(error);
        Assert.Equal((Coldfire.Game.Core.GameMode.HostageRescue, 5), (o!.Mode, o.Level!.Value));

        // Each case must be refused with a reason. Several differ from accepted input in one
        // point: --map and --level need a mode that takes them, and --ai 101 fails where 60 passed
        // above.
        foreach (var bad in new[] { new[] { "--mode", "zombies" }, ["--mode"], ["--map", "2"], ["--mode", "competitive", "--map", "6"],
                     ["--level", "2"], ["--mode", "competitive", "--level", "2"], ["--mode", "bomb", "--level", "0"], ["--mode", "sniper", "--level", "x"],
                     ["--mode", "competitive", "--enemies", "1"], ["--mode", "competitive", "--ai", "101"], ["--mode", "competitive", "--scene", "viewer"] })
        {
            Assert.Null(CommandLine.Parse(bad, out var why));
            Assert.False(string.IsNullOrWhiteSpace(why), string.Join(' ', bad));
        }
    }

    [Fact]
    public void A_recorded_match_replays_headless_and_a_file_that_is_no_recording_exits_with_status_2()
    {
        string file = Path.Combine(folder, "match.cfr");
        var record = GameProcess.Run(["--headless", "--mode", "competitive", "--map", "2", "--seed", "5", "--autoplay", "--frames", "400",
            "--data-dir", Path.Combine(folder, "a"), "--record", file], needsWindow: false);
        Assert.True(record.ExitCode == 0, $"exit {record.ExitCode}\n{record.Output}\n{record.Errors}");
        Assert.Contains("Recording: ", record.Output);

        // The replay gets a data folder of its own, so it cannot lean on what the recording run
        // saved.
        var replay = GameProcess.Run(["--replay", file, "--data-dir", Path.Combine(folder, "b")], needsWindow: false);
        Assert.True(replay.ExitCode == 0, $"exit {replay.ExitCode}\n{replay.Output}\n{replay.Errors}");
        // The \1 demands that the frames played equal the total, so "399 of 400" fails, and [1-9]
        // refuses a replay that made zero checks.
        Assert.Matches(@"Replay: (\d+) of \1 frames played back; the match is as recorded at all [1-9]\d* checks\.", replay.Output);

        // Only the version in the header changes. Were that text absent, Replace would leave a
        // valid recording and the exit status check below would fail.
        File.WriteAllText(file, File.ReadAllText(file).Replace("coldfire-recording 1", "coldfire-recording 7"));
        var bad = GameProcess.Run(["--replay", file, "--data-dir", Path.Combine(folder, "c")], needsWindow: false);
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("line 2: it is a recording of version 7", bad.Errors);

        foreach (var wrong in new[] { new[] { "--record", file }, ["--mode", "competitive", "--record", file, "--autoplay-matches", "2"],
                     ["--replay", file, "--seed", "3"], ["--replay", file, "--record", file], ["--replay"] })
        {
            Assert.Null(CommandLine.Parse(wrong, out var why));
            Assert.False(string.IsNullOrWhiteSpace(why), string.Join(' ', wrong));
        }
    }
}

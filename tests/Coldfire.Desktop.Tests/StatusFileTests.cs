/*
 * Checks the status line from both ends: the file a real headless match leaves behind, and the
 * command-line rules for the options that ask for it. The file is read twice, by the plain
 * key=value Parse here for names and raw values, and by GameStatus.Parse for typed ones.
 */
namespace Coldfire.Desktop.Tests;

/// <summary>The status line the executable writes on request (--status-file), read the way scripts read it.</summary>
public sealed class StatusFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-status-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>The key=value pairs of a status line.</summary>
    internal static Dictionary<string, string> Parse(string line) =>
        line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(kv => kv[0], kv => kv.Length > 1 ? kv[1] : "");

    [Fact]
    public void A_headless_match_leaves_its_last_status_line_whole()
    {
        // The folder "sub" does not exist yet, so the game has to make it.
        string status = Path.Combine(folder, "sub", "status.txt");
        var run = GameProcess.Run(["--headless", "--mode", "competitive", "--map", "1", "--seed", "3", "--frames", "300",
            "--data-dir", Path.Combine(folder, "data"), "--status-file", status, "--status-interval", "0"], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var lines = File.ReadAllLines(status);
        // One line after 300 frames shows that each write replaces the file and does not add to
        // it.
        Assert.Single(lines);
        var s = Parse(lines[0]);
        // Order counts as well as names: a dictionary that is only added to lists its keys as they
        // came. A repeated key would already have thrown in Parse.
        Assert.Equal(["frame", "time", "state", "scene", "coins", "health", "kills", "target", "wave", "outcome",
            "reward", "ad", "ammo", "pos", "view", "fov", "aim", "crosshair"], s.Keys);
        Assert.Equal(("300", "GAMEPLAY", "map1", "5000", "0", "2", "1", "running", "none"),
            (s["frame"], s["state"], s["scene"], s["coins"], s["kills"], s["target"], s["wave"], s["outcome"], s["reward"]));
        Assert.True(float.Parse(s["health"], System.Globalization.CultureInfo.InvariantCulture) > 0f);
        // During play the view's facts: a gun in hand, a heading and pitch, and the sight of the enemies.
        var line = GameStatus.Parse(lines[0]);
        Assert.True(line.Ammo is ( >= 0, >= 0), s["ammo"]);
        // The heading wraps, so 0 is allowed and 360 is not.
        Assert.True(line.View is { X: >= 0f and < 360f, Y: > -90f and < 90f }, s["view"]);
        Assert.True(line.Position is { Y: > 0f }, s["pos"]);
        Assert.True(line.FieldOfView is 60f, s["fov"]);
        // "none" has no distance to check, so it passes by its text.
        Assert.True(s["aim"] == "none" || line.Aim is { Distance: > 0f }, s["aim"]);
        Assert.Contains(s["crosshair"], new[] { "none", "enemy" });
        // No temporary file may stay beside the finished one.
        Assert.False(File.Exists(status + ".tmp"));
    }

    [Fact]
    public void The_status_file_option_needs_a_path_and_its_interval_a_number_of_seconds()
    {
        var options = CommandLine.Parse(["--status-file", "s.txt"], out _)!;
        // Without --status-interval the interval is 1 second; an explicit 0 is accepted below.
        Assert.Equal(("s.txt", 1.0), (options.StatusFile, options.StatusInterval));
        Assert.Equal(0.0, CommandLine.Parse(["--status-file", "s.txt", "--status-interval", "0"], out _)!.StatusInterval);
        // Each refused line comes with the option its message must name. NaN parses as a number
        // and is not below zero, so a check of the sign alone would let it through. The last case
        // gives an interval with no file to write.
        foreach (var (args, says) in new (string[], string)[]
        {
            (["--status-file"], "--status-file"),
            (["--status-file", "s.txt", "--status-interval", "-1"], "--status-interval"),
            (["--status-file", "s.txt", "--status-interval", "NaN"], "--status-interval"),
            (["--status-interval", "0.5"], "--status-file"),
        })
        {
            Assert.Null(CommandLine.Parse(args, out var why));
            Assert.Contains(says, why);
        }
    }
}

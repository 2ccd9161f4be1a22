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
        string status = Path.Combine(folder, "sub", "status.txt");
        var run = GameProcess.Run(["--headless", "--mode", "competitive", "--map", "1", "--seed", "3", "--frames", "300",
            "--data-dir", Path.Combine(folder, "data"), "--status-file", status], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var lines = File.ReadAllLines(status);
        Assert.Single(lines);
        var s = Parse(lines[0]);
        Assert.Equal(["frame", "time", "state", "scene", "coins", "health", "kills", "target", "wave", "outcome"], s.Keys);
        Assert.Equal(("300", "GAMEPLAY", "map1", "5000", "0", "2", "1", "running"),
            (s["frame"], s["state"], s["scene"], s["coins"], s["kills"], s["target"], s["wave"], s["outcome"]));
        Assert.True(float.Parse(s["health"], System.Globalization.CultureInfo.InvariantCulture) > 0f);
        Assert.False(File.Exists(status + ".tmp"));
    }

    [Fact]
    public void The_status_file_option_needs_a_path()
    {
        Assert.Equal("s.txt", CommandLine.Parse(["--status-file", "s.txt"], out _)!.StatusFile);
        Assert.Null(CommandLine.Parse(["--status-file"], out var why));
        Assert.Contains("--status-file", why);
    }
}

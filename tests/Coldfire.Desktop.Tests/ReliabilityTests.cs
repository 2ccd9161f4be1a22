/*
 * Runs the built game in processes of its own against a temporary folder and checks exit status,
 * printed text and saved files. Runs expected to end by themselves go through GameProcess.Run.
 * Those that must be watched, signalled or killed go through the nested Running class: Start, then
 * WaitFor until the menu is up, then Terminate or a kill. Saved progress is read with a fresh
 * PreferenceStore once the game process has ended, so no writer is active. xUnit builds a new
 * instance for each test case, so no case sees another's folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Coldfire.Engine.Storage;
using Xunit.Abstractions;

namespace Coldfire.Desktop.Tests;

/// <summary>
/// The real game on bad machines: folders and files it cannot use, a second copy on its folder, a save that cannot
/// be written, a broken catalog, a termination signal, and kills at random moments. Each must end with one clear
/// line and a non-zero status where the game cannot run, and never lose or damage what was saved.
/// </summary>
public sealed class ReliabilityTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-reliability-").FullName;

    public void Dispose()
    {
        // A file still held must not fail a test that has passed. The links made by InstallWith
        // are removed as links, and the build folders they point to stay.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string At(string relative) => Path.Combine(folder, relative);

    /// <summary>
    /// Expects the text in the error stream only. The exit status is checked with Assert.True so
    /// that a failure shows both streams.
    /// </summary>
    private static void AssertOneClearLine(GameProcess.Result run, int exitCode, string expected)
    {
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains(expected, run.Errors);
        Assert.DoesNotContain("   at ", run.Errors); // no stack trace
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    /// <summary>
    /// The first string of each pair is also the key of the switch in the test below and must match
    /// it exactly: a string without its own case falls to the default, which sets up the status
    /// file case.
    /// </summary>
    public static TheoryData<string, string> CannotRun() => new()
    {
        { "data dir inside a file", "is a file, not a folder" },
        { "data folder is a file", "is a file, not a folder" },
        { "state folder is a file", "is a file, not a folder" },
        { "very long path", "longer than 255 characters" },
        { "log file is a folder", "The log file" },
        { "status file in a folder that cannot be made", "choose another path for --status-file" },
    };

    [Theory]
    [MemberData(nameof(CannotRun))]
    public void A_place_the_game_cannot_use_is_one_line_and_exit_status_2(string what, string expected)
    {
        var dataDir = At("game");
        var extra = new List<string>();
        switch (what)
        {
            // A folder cannot be made below a plain file, so the data dir itself is impossible
            // here, while in the next two cases it is a good folder with one unusable entry.
            case "data dir inside a file": File.WriteAllText(At("file"), ""); dataDir = Path.Combine(At("file"), "game"); break;
            case "data folder is a file": Directory.CreateDirectory(dataDir); File.WriteAllText(Path.Combine(dataDir, "data"), ""); break;
            case "state folder is a file": Directory.CreateDirectory(dataDir); File.WriteAllText(Path.Combine(dataDir, "state"), ""); break;
            // One name of 300 characters goes past the limit of 255 that the message states.
            case "very long path": dataDir = Path.Combine(folder, new string('x', 300)); break;
            case "log file is a folder": Directory.CreateDirectory(Path.Combine(dataDir, "state", "coldfire.log")); break;
            // The data dir stays usable. Only the status path, file/status/line, leads through a
            // plain file.
            default: File.WriteAllText(At("file"), ""); extra.AddRange(["--status-file", Path.Combine(At("file"), "status", "line")]); break;
        }

        // With the limit of 5 frames, a game that starts after all still ends and fails on its
        // exit status.
        var run = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", dataDir, .. extra], needsWindow: false);

        AssertOneClearLine(run, 2, expected);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_exits_2_while_the_first_keeps_its_progress()
    {
        var dataDir = At("game");
        using var first = Running.Start(["--headless", "--data-dir", dataDir, "--status-file", At("status")]);
        // The condition is polled from the start, so it asks whether the file exists before
        // reading it. Waiting for the menu also settles which copy has the folder before the
        // second one starts.
        first.WaitFor(() => File.Exists(At("status")) && File.ReadAllText(At("status")).Contains("state=MENU"), "the first copy's menu");

        var second = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", dataDir], needsWindow: false);

        // The dotnet host runs the game inside its own process, so the id of the started process
        // is the one the message must name.
        AssertOneClearLine(second, 2, $"The game is already running with the data folder {Path.Combine(dataDir, "data")} (process {first.Process.Id})");
        Assert.Equal(0, first.Terminate());
        // The first copy saved as it quit, and a copy started now finds the folder free.
        var third = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", dataDir], needsWindow: false);
        Assert.True(third.ExitCode == 0, third.Errors);
        Assert.DoesNotContain("Took over", third.Output + third.Errors);
    }

    [Fact]
    public void Terminating_the_game_quits_it_like_the_player_does_and_saves()
    {
        using var game = Running.Start(["--headless", "--data-dir", At("game"), "--status-file", At("status")]);
        game.WaitFor(() => File.Exists(At("status")) && File.ReadAllText(At("status")).Contains("state=MENU"), "the menu");

        Assert.Equal(0, game.Terminate());

        Assert.Contains("Coldfire stopped after", game.Output);
        // A null LoadReport alone would not show that anything was stored, so the count is checked
        // too.
        var saved = new PreferenceStore(new JsonFilePreferenceBackend(At("game/data/preferences.json")));
        Assert.Null(saved.LoadReport);
        Assert.True(saved.Count > 0, "nothing saved at quit");
        Assert.Equal("", File.ReadAllText(At("game/data/coldfire.lock"))); // the folder was let go as at a normal quit
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_said_kept_trying_and_ends_with_exit_status_1()
    {
        // The temporary file every save writes first is taken by a folder: no save can succeed.
        Directory.CreateDirectory(At("game/data/preferences.json.tmp"));

        var run = GameProcess.Run(["--headless", "--autoplay", "--map", "1", "--seed", "3", "--frames", "40000", "--data-dir", At("game")], needsWindow: false);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // This pattern does not match the closing message about "Progress of this session", so it
        // counts only the report made during play: one, however many saves fail.
        Assert.Single(Regex.Matches(run.Errors, "error: Progress could not be saved: "));
        Assert.Contains("error: Progress of this session could not be saved:", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.False(File.Exists(At("game/data/preferences.json")), "a save claimed to be written");
    }

    [Fact]
    public void A_broken_catalog_stops_the_start_with_its_line_and_exit_status_2()
    {
        // The text breaks off inside a start tag, so it fails as XML before the price "lots" could
        // matter.
        var install = InstallWith("content/catalog/Weapons.xml", "<weapons><weapon name=\"AK47\" price=\"lots\"");

        var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", At("game")], needsWindow: false, executable: Path.Combine(install, "Coldfire.dll"));

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Matches(@"error: The game cannot start: catalog/Weapons: line \d+, position \d+: not valid XML", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void Killed_at_random_moments_the_saved_progress_never_goes_backwards_and_always_loads()
    {
        const int Kills = 5;
        // The seed differs from run to run and goes into the failure messages, so the same waits
        // and match seeds can be tried again.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var path = At("game/data/preferences.json");
        // The totals of the last save read. The rounds share one data folder, so each must find at
        // least what the round before left.
        int matches = 0, kills = 0, longest = 0;
        for (int k = 0; k < Kills; k++)
        {
            using (var game = Running.Start(["--headless", "--autoplay-matches", "1000", "--map", "1", "--seed", (seed + k).ToString(CultureInfo.InvariantCulture), "--data-dir", At("game")]))
            {
                // The random wait starts at the menu, so a slow start-up does not use it up.
                game.WaitFor(() => game.Output.Contains("Scene 'UI2' loaded"), "the menu");
                // Next leaves out its upper bound, so the wait is 500 to 2999 ms.
                int wait = 500 + random.Next(2500);
                longest = Math.Max(longest, wait);
                Thread.Sleep(wait);
                // Unlike Terminate, this gives the game no chance to save or tidy up. The wait
                // after it makes sure the process is gone before its file is read and the next
                // round starts.
                game.Process.Kill();
                game.Process.WaitForExit();
            }
            if (!File.Exists(path)) continue; // killed before the first save
            var saved = new PreferenceStore(new JsonFilePreferenceBackend(path));
            Assert.True(saved.LoadReport is null, $"kill {k} (seed {seed}): {saved.LoadReport}");
            // A match counts whether won or lost: 3 wins and 2 losses make 5.
            int nowMatches = saved.GetInt("P.CWinMap1") + saved.GetInt("P.CLostMap1"), nowKills = saved.GetInt("P.CKillsMap1");
            // Equal totals pass, since a game killed before its next save adds nothing. After 4
            // matches and 9 kills, 4 and 9 pass, but 3 and 9 fail.
            Assert.True(nowMatches >= matches && nowKills >= kills, $"kill {k} (seed {seed}): {nowMatches} matches and {nowKills} kills after {matches} and {kills}");
            (matches, kills) = (nowMatches, nowKills);
        }
        // A clean run afterwards goes on from there.
        var last = GameProcess.Run(["--headless", "--autoplay", "--map", "1", "--seed", "1", "--frames", "40000", "--data-dir", At("game")], needsWindow: false);
        Assert.True(last.ExitCode == 0, last.Output + last.Errors);
        var final = new PreferenceStore(new JsonFilePreferenceBackend(path));
        // One more match, won or lost, must add exactly one to the total of the last save read.
        Assert.Equal(matches + 1, final.GetInt("P.CWinMap1") + final.GetInt("P.CLostMap1"));
        Assert.DoesNotContain(Directory.GetFiles(At("game/data")), f => f.Contains(".unreadable-"));
        output.WriteLine($"{Kills} kills survived (seed {seed}, up to {longest} ms into a run): {matches} matches and {kills} kills saved, 0 unreadable saves");
    }

    /// <summary>A copy of the game's build whose one file is replaced (the large content folders are linked).</summary>
    private string InstallWith(string relativePath, string text)
    {
        var install = At("install");
        var source = AppContext.BaseDirectory;
        // Follows the replaced path one name at a time. For content/catalog/Weapons.xml, "content"
        // and "catalog" become real folders and Weapons.xml is written new; other folders are
        // linked. Folders on the path must not be links, or the write would land in the build
        // itself. A path that matches no entry replaces nothing.
        void Mirror(string from, string to, string[] replaced)
        {
            Directory.CreateDirectory(to);
            foreach (var entry in Directory.EnumerateFileSystemEntries(from))
            {
                var name = Path.GetFileName(entry);
                var target = Path.Combine(to, name);
                if (replaced.Length == 1 && name == replaced[0]) File.WriteAllText(target, text);
                else if (replaced.Length > 1 && name == replaced[0]) Mirror(entry, target, replaced[1..]);
                else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
                else File.Copy(entry, target); // the runtime finds the game's assemblies beside the real file
            }
        }
        Mirror(source, install, relativePath.Split('/'));
        return install;
    }

    /// <summary>A game process running headless, its output gathered as it comes.</summary>
    private sealed class Running : IDisposable
    {
        /// <summary>
        /// Also serves as the lock: the handlers of both streams append from other threads while a
        /// test reads.
        /// </summary>
        private readonly StringBuilder output = new();

        private Running(Process process) => Process = process;

        public Process Process { get; }

        public string Output
        {
            get { lock (output) return output.ToString(); }
        }

        public static Running Start(IEnumerable<string> args)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
            info.ArgumentList.Add(GameProcess.Executable);
            foreach (var a in args) info.ArgumentList.Add(a);
            var running = new Running(Process.Start(info)!);
            // The handlers are attached before reading begins, so no line is missed. Both streams
            // are drained, since a full pipe would block the game.
            running.Process.OutputDataReceived += (_, e) => running.Add(e.Data);
            running.Process.ErrorDataReceived += (_, e) => running.Add(e.Data);
            running.Process.BeginOutputReadLine();
            running.Process.BeginErrorReadLine();
            return running;
        }

        private void Add(string? line)
        {
            // A null line marks the end of a stream.
            if (line is null) return;
            lock (output) output.AppendLine(line);
        }

        public void WaitFor(Func<bool> condition, string what)
        {
            // Looks at the condition before the exit, so a game that met it and then ended still
            // passes. A game that ends too early fails at once, without using up the 60 s.
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                if (Process.HasExited) Assert.Fail($"The game exited ({Process.ExitCode}) before {what}: {Output}");
                if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail($"No {what} within 60 s: {Output}");
                Thread.Sleep(50);
            }
        }

        /// <summary>Sends SIGTERM and returns the exit status.</summary>
        public int Terminate()
        {
            // Process.Kill cannot be caught by the game, so the signal goes through the system's
            // kill command. If it does not arrive, the wait below fails the test.
            using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", Process.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!)
                kill.WaitForExit();
            if (!Process.WaitForExit(30000)) Assert.Fail("The game did not quit on SIGTERM: " + Output);
            // The wait with a time limit can return before the last output is handled. This one
            // waits for both streams to end, so Output is complete for the caller.
            Process.WaitForExit();
            return Process.ExitCode;
        }

        public void Dispose()
        {
            // Reached with the game still running when an assertion failed midway. Without the
            // kill it would outlive the test.
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }
}

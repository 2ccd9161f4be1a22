using System.Diagnostics;
using System.Text;

namespace Coldfire.Desktop.Tests;

/// <summary>
/// The real executable running in a window on a given display, watched through its status file: a test waits
/// on the line it writes every frame, never on the clock.
/// </summary>
internal sealed class WatchedGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly string statusPath;

    /// <summary>Says where the test's pictures are, for every failure message.</summary>
    public Func<string> Context { get; set; } = () => "";

    public GameStatus? Last { get; private set; }

    public int ProcessId => process.Id;

    public WatchedGame(string display, string statusPath, IEnumerable<string> args)
    {
        this.statusPath = statusPath;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Coldfire.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var a in new[] { "--status-file", statusPath, "--status-interval", "0" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    /// <summary>The latest status line, or null before the first.</summary>
    public GameStatus? Read()
    {
        try
        {
            var line = File.ReadAllText(statusPath);
            // The game replaces the file whole (a rename), so a line is complete or absent.
            if (line.EndsWith('\n')) Last = GameStatus.Parse(line);
        }
        catch (IOException)
        {
        }
        return Last;
    }

    /// <summary>Polls the status line until <paramref name="condition"/> holds; fails after <paramref name="timeout"/> saying what was awaited.</summary>
    public GameStatus WaitFor(Func<GameStatus, bool> condition, TimeSpan timeout, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (Read() is { } s && condition(s)) return s;
            if (process.HasExited) throw Failure($"The game exited ({process.ExitCode}) while waiting for {what}.");
            if (clock.Elapsed > timeout) throw Failure($"Timed out after {timeout.TotalSeconds:0} s waiting for {what}.");
            Thread.Sleep(10);
        }
    }

    /// <summary>Waits until the game has drawn <paramref name="frames"/> more frames than the latest line says.</summary>
    public GameStatus WaitFrames(int frames, string what = "the next frames")
    {
        long from = (Read() ?? WaitFor(_ => true, TimeSpan.FromSeconds(30), "the first status line")).Frame;
        return WaitFor(s => s.Frame >= from + frames, TimeSpan.FromSeconds(10), what);
    }

    /// <summary>Waits until the view has come to rest after a turn (it eases toward where the mouse sent it).</summary>
    public GameStatus Settled()
    {
        var s = WaitFrames(1, "the view to settle");
        for (int frames = 0, still = 0; frames < 60 && still < 3; frames++)
        {
            var next = WaitFrames(1, "the view to settle");
            if (next.View is not { } now || s.View is not { } was) return next;
            still = MathF.Abs(GameStatus.DeltaAngle(was.X, now.X)) < 0.1f && MathF.Abs(now.Y - was.Y) < 0.1f ? still + 1 : 0;
            s = next;
        }
        return s;
    }

    /// <summary>
    /// Holds a key or button (<paramref name="press"/> … <paramref name="release"/>) for at least 50 ms and across two
    /// frames: the game polls its input once a frame, and a press released within one poll is never seen down.
    /// </summary>
    public void Hold(Action press, Action release, string what)
    {
        press();
        var held = Stopwatch.StartNew();
        try
        {
            WaitFrames(2, what);
            while (held.ElapsedMilliseconds < 50) Thread.Sleep(5);
        }
        finally
        {
            release();
        }
    }

    /// <summary>A test failure that carries the last status line, the picture folder and the end of the game's output.</summary>
    public Exception Failure(string message)
    {
        var log = Output;
        if (log.Length > 4000) log = "…" + log[^4000..];
        return new Xunit.Sdk.XunitException($"{message}\nLast status: {Last?.Line ?? "(none yet)"}\n{Context()}\nGame output (end):\n{log}");
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (output) output.AppendLine(line);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}

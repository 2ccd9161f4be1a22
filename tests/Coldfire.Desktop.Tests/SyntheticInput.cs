using System.Diagnostics;
using System.Globalization;

namespace Coldfire.Desktop.Tests;

/// <summary>
/// Real keyboard and mouse events for a window on an X display, synthesised by xdotool through the XTEST
/// extension: the server treats them as a device's, so the game reads them through GLFW like a player's
/// (relative motion of a captured cursor arrives as raw motion, clamped at no screen edge).
/// </summary>
internal sealed class SyntheticInput
{
    private readonly string tool;
    private readonly string display;

    public SyntheticInput(string display)
    {
        tool = GameProcess.FindOnPath("xdotool") ?? throw new InvalidOperationException(
            "The end-to-end test plays the game through synthesised input and needs xdotool: sudo apt-get install xdotool " +
            "(.ci/run installs it on Debian).");
        this.display = display;
    }

    /// <summary>The first shown window of the process, waiting for it to appear; null when none comes in time.</summary>
    public ulong? WindowOf(int processId, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var (code, output) = Try("search", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture));
            if (code == 0 && ulong.TryParse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), out var id)) return id;
            Thread.Sleep(50);
        }
        return null;
    }

    /// <summary>Gives the window the keyboard focus (with no window manager nobody else does).</summary>
    public void Focus(ulong window) => Run("windowfocus", Id(window));

    public void MoveTo(ulong window, int x, int y) => Run("mousemove", "--window", Id(window), Num(x), Num(y));

    /// <summary>Relative motion: what a captured cursor turns the view by.</summary>
    public void MoveBy(int dx, int dy) => Run("mousemove_relative", "--", Num(dx), Num(dy));

    public void ButtonDown(int button = 1) => Run("mousedown", Num(button));

    public void ButtonUp(int button = 1) => Run("mouseup", Num(button));

    public void KeyDown(string key) => Run("keydown", key);

    public void KeyUp(string key) => Run("keyup", key);

    private static string Id(ulong window) => window.ToString(CultureInfo.InvariantCulture);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Run(params string[] args)
    {
        var (code, output) = Try(args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
    }

    private (int Code, string Output) Try(params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            return (-1, "no answer within 10 s");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}

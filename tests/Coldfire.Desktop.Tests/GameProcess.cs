using System.Diagnostics;

namespace Coldfire.Desktop.Tests;

/// <summary>Runs the real executable (built next to the tests), under Xvfb when the machine has no display.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    internal static string Executable => Path.Combine(AppContext.BaseDirectory, "Coldfire.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the game with <paramref name="args"/>; a window run without a display is wrapped in xvfb-run.</summary>
    public static Result Run(IEnumerable<string> args, bool needsWindow = true, IDictionary<string, string?>? environment = null, int timeoutSeconds = 90, string? executable = null)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        if (needsWindow && !HasDisplay)
        {
            var xvfb = FindOnPath("xvfb-run") ?? throw new InvalidOperationException(
                "The window tests need a display or Xvfb: install xvfb and xauth (the CI script does), or run ./test.sh.");
            info.FileName = xvfb;
            // Several suites may run at once on one machine; searching for a free display from a random number
            // keeps two runs from both taking :99 (and one failing on the other's display).
            var first = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-a", "-n", first, "-s", "-screen 0 1280x720x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        else
        {
            info.FileName = "dotnet";
        }
        info.ArgumentList.Add(executable ?? Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) info.Environment.Remove(k); else info.Environment[k] = v;

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s. Output so far: {output.Result}{errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

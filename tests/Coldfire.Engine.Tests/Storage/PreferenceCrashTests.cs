using System.Diagnostics;
using System.Reflection;
using Coldfire.Engine.Storage;
using Coldfire.Storage.CrashWorker;
using Xunit.Abstractions;

namespace Coldfire.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves the store in a tight loop, at random moments, and checks after every kill
/// that the file loads through the real backend to one complete save that is no older than the last one
/// the process finished.
/// </summary>
public class PreferenceCrashTests(ITestOutputHelper output)
{
    private const int Kills = 48;

    [Fact]
    public void The_file_loads_to_one_complete_save_after_a_kill_at_any_moment()
    {
        int seed = Environment.TickCount;
        output.WriteLine($"kill delays seeded with {seed}");
        var random = new Random(seed);
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        var first = new PreferenceStore(new JsonFilePreferenceBackend(path));
        Generation.Fill(first, 0);
        Assert.True(first.Save());

        int lastSeen = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            RunAndKill(path, TimeSpan.FromMilliseconds(random.NextDouble() * 40));

            var values = new JsonFilePreferenceBackend(path).Load(out var report);
            Assert.True(report is null, $"kill {kill} (seed {seed}): {report}");
            var problem = Generation.Check(values, out int generation);
            Assert.True(problem is null, $"kill {kill} (seed {seed}): {problem}");
            // The worker announces itself after its first save returned, so that save at least must be there.
            Assert.True(generation > lastSeen, $"kill {kill} (seed {seed}): generation {generation} after {lastSeen}");
            lastSeen = generation;
        }
        output.WriteLine($"{lastSeen} saves over {Kills} kills");
        Assert.DoesNotContain(folder.FileNames(), f => f.Contains(".unreadable-"));
    }

    private static void RunAndKill(string path, TimeSpan delay)
    {
        using var process = Process.Start(WorkerStart(path)) ?? throw new InvalidOperationException("The crash worker did not start.");
        try
        {
            var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
            if (line != "saving")
            {
                process.WaitForExit(5000);
                Assert.Fail($"The crash worker stopped before saving: {process.StandardError.ReadToEnd()}");
            }
            Thread.Sleep(delay);
            if (process.HasExited) Assert.Fail($"The crash worker stopped on its own: {process.StandardError.ReadToEnd()}");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static ProcessStartInfo WorkerStart(string path)
    {
        var worker = typeof(PreferenceCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "CrashWorkerPath").Value!;
        Assert.True(File.Exists(worker), $"The crash worker is not built at {worker}.");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(worker);
        start.ArgumentList.Add(path);
        return start;
    }

    /// <summary>The dotnet executable running these tests, so the worker gets the same runtime.</summary>
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}

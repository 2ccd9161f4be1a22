using System.Diagnostics;
using Coldfire;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

var folders = DataFolders.Resolve(options.DataDir);
Log.AddSink(new ConsoleLogSink());
using var logFile = new FileLogSink(Path.Combine(folders.State, "coldfire.log"));
Log.AddSink(logFile);

var preferences = new PreferenceStore(new JsonFilePreferenceBackend(Path.Combine(folders.Data, "preferences.json")));
if (preferences.LoadReport is { } report) Console.Error.WriteLine(report);

// Until the desktop backend draws a window, the game runs headless.
using var host = new EngineHost(new HostOptions { Seed = options.Seed, Preferences = preferences });
Log.Info($"Coldfire started (seed {options.Seed}, data in {folders.Data}).");

const float frameTime = 1f / 60f;
var clock = Stopwatch.StartNew();
long frame = 0;
Console.CancelKeyPress += (_, e) => { e.Cancel = true; host.Quit(); };
while (!host.QuitRequested && (options.Frames is null || frame < options.Frames))
{
    host.RunFrame(frameTime);
    frame++;
    // Headless frames keep real-time pace unless a frame count was asked for (scripted runs go flat out).
    if (options.Frames is null)
    {
        var wait = TimeSpan.FromSeconds(frame * frameTime) - clock.Elapsed;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    }
}
Log.Info($"Coldfire stopped after {frame} frames.");
return 0;

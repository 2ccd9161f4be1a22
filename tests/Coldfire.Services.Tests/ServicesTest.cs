using System.Diagnostics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;
using VoroSDK;

namespace Coldfire.Services.Tests;

/// <summary>
/// Base of the package's tests: a fresh headless host, temp cache and state folders, settings of the test's own
/// (no addresses unless it sets them), the package reset to its first state, and a browser that only records.
/// </summary>
public abstract class ServicesTest : IDisposable
{
    protected readonly string Folder = Directory.CreateTempSubdirectory("coldfire-services-").FullName;
    protected readonly List<string> Toasts = [];
    protected readonly List<string> BrowserOpened = [];
    private readonly Action<string> browser;

    protected ServicesTest()
    {
        Preferences = PreferenceStore.InMemory();
        Host = new HeadlessHost(preferences: Preferences);
        Log.Enabled = true;
        Configure(new ServiceSettings { ReplyTimeoutSeconds = 1, ConnectTimeoutSeconds = 1 });
        browser = SdkHost.Browser;
        SdkHost.Browser = BrowserOpened.Add;
    }

    protected HeadlessHost Host { get; private set; }
    protected PreferenceStore Preferences { get; }
    protected string CacheFolder => Path.Combine(Folder, "cache");
    protected string StateFolder => Path.Combine(Folder, "state");

    /// <summary>Resets the package and gives it these settings, the real content folder and the system's clock or <paramref name="clock"/>.</summary>
    protected void Configure(ServiceSettings settings, string? contentRoot = null, TimeProvider? clock = null)
    {
        SdkReset.ForTests();
        SdkHost.ShowToast = Toasts.Add;
        SdkEnvironment.Configure(new SdkEnvironment(contentRoot ?? Coldfire.Engine.Content.ContentLibrary.DefaultRoot, CacheFolder, StateFolder, settings)
        {
            Clock = clock ?? TimeProvider.System,
        });
    }

    /// <summary>A second start of the game: a new host on the same preferences, the package back to its first state.</summary>
    protected void Restart(ServiceSettings settings)
    {
        Host.Dispose();
        Host = new HeadlessHost(preferences: Preferences);
        Configure(settings);
    }

    protected bool Logged(string text) => Host.LogLines.Lines.Any(l => l.Line.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Runs frames at the game's pace (60 a second, real time) until the condition holds or the time is up, and
    /// returns the longest time one frame took on this, the main, thread.
    /// </summary>
    protected TimeSpan RunPacedUntil(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        var longest = TimeSpan.Zero;
        int frame = 0;
        while (!condition())
        {
            if (clock.Elapsed > limit) throw new TimeoutException($"not done within {limit.TotalSeconds} s");
            var start = clock.Elapsed;
            Host.RunFrame(1f / 60f);
            var took = clock.Elapsed - start;
            if (took > longest) longest = took;
            frame++;
            var wait = TimeSpan.FromSeconds(frame / 60.0) - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        return longest;
    }

    public virtual void Dispose()
    {
        SdkHost.Browser = browser;
        Host.Dispose();
        SdkReset.ForTests();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

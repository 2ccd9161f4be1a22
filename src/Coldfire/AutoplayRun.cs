using System.Diagnostics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Autoplay;
using Coldfire.Game.Content.Maps;

namespace Coldfire;

/// <summary>
/// An autoplayed run (--autoplay, --autoplay-matches N): the bot plays the match, and this starts the next
/// match a moment after each one ends, logs the memory after each, and quits with a summary after the last.
/// Error lines in the log count as the run's errors.
/// </summary>
internal sealed class AutoplayRun : EngineSystem, ILogSink
{
    /// <summary>Frames the result stays up before the next match (or the end).</summary>
    public const int ResultFrames = 90;

    private readonly EngineHost host;
    private readonly int matches;
    private readonly int map;
    private int counted;
    private long nextAt = -1;

    public AutoplayBot Bot { get; } = new();

    /// <summary>Working set in bytes after each match, after a full collection.</summary>
    public List<long> WorkingSets { get; } = [];

    public AutoplayRun(EngineHost host, int matches, int map)
    {
        this.host = host;
        this.matches = matches;
        this.map = map;
        host.AddSystem(Bot);
        Log.AddSink(this);
    }

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Bot.errors++;
    }

    public override void EndFrame()
    {
        if (Bot.matches > counted)
        {
            counted = Bot.matches;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            WorkingSets.Add(self.WorkingSet64);
            Log.Info($"Autoplay: match {counted} of {matches} over. {MatchRun.Outcome()} Working set {self.WorkingSet64 / (1024 * 1024)} MB, managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB.");
            nextAt = Time.FrameCount + ResultFrames;
        }
        if (nextAt >= 0 && Time.FrameCount >= nextAt)
        {
            nextAt = -1;
            if (counted >= matches) host.Quit();
            else SceneManager.LoadScene(MapScenes.SceneName(map));
        }
    }

    public override void Shutdown()
    {
        Log.Info(Bot.Summary());
        Log.RemoveSink(this);
    }
}

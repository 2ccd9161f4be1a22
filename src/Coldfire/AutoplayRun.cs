using System.Diagnostics;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Showcase.Autoplay;

namespace Coldfire;

/// <summary>
/// An autoplayed run (--autoplay, --autoplay-matches N): the pilot takes the bot from the main menu into each
/// match and back through the result screen (or, with --mode, from one match of that mode to the next through
/// the result screen's buttons), the bot plays; this logs the memory after each match and quits once the pilot
/// is through the last one (or has stopped on an error), with a summary. Error lines in the log count as the
/// run's errors.
/// </summary>
internal sealed class AutoplayRun : EngineSystem, ILogSink
{
    private readonly EngineHost host;
    private readonly int matches;
    private int counted;
    private readonly bool measureMemory;

    public AutoplayBot Bot { get; } = new();
    public Pilot Pilot { get; }

    /// <summary>Working set in bytes after each match, after a full collection.</summary>
    public List<long> WorkingSets { get; } = [];

    /// <summary>
    /// 1 when the pilot stopped on a failure (a button that never showed, a match that never ended); 0 otherwise,
    /// also for a run cut short on purpose (--frames, a screenshot, the window closed), which logs a warning.
    /// </summary>
    public int ExitCode => Pilot.Failure is null ? 0 : 1;

    /// <param name="mode">The mode to play; null for competitive from the menu.</param>
    /// <param name="fromMenu">Whether each match of <paramref name="mode"/> is reached through the menus rather than started straight away.</param>
    /// <param name="measureMemory">
    /// Whether each match's end collects the heap to log what the game holds; a benchmark leaves it out, as a forced
    /// collection inside a timed frame would be counted as the game's.
    /// </param>
    public AutoplayRun(EngineHost host, int matches, GameMode? mode, bool fromMenu, int map, int? level, int? enemies, int? ai, bool measureMemory = true)
    {
        this.host = host;
        this.matches = matches;
        this.measureMemory = measureMemory;
        if (fromMenu && mode is { } chosen && chosen != GameMode.CompetitiveMode)
        {
            Pilot = new MenuPilot(Bot, matches, map, mode: chosen, level: level);
            Pilot.MatchStarting += n => Log.Info($"Autoplay: starting match {n} of {matches} from the menu: {MatchRun.Name(chosen)} on map {map}.");
        }
        else if (!fromMenu && mode is { } direct)
        {
            Pilot = new MatchPilot(Bot, matches, direct);
            Pilot.MatchStarting += n => Log.Info($"Autoplay: starting match {n} of {matches}: {MatchRun.Name(direct)} on map {map}.");
        }
        else
        {
            Pilot = new MenuPilot(Bot, matches, map, enemies, ai);
            Pilot.MatchStarting += n => Log.Info($"Autoplay: starting match {n} of {matches} from the menu: competitive on map {map}, {GangsterQModeManager.eCount} enemies, difficulty {GangsterQModeManager.ai}.");
        }
        Pilot.Finished += host.Quit;
        host.AddSystem(Bot);
        host.AddSystem(Pilot);
        Log.AddSink(this);
    }

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Bot.errors++;
    }

    public override void EndFrame()
    {
        MatchRun.Observe();
        if (Bot.matches <= counted) return;
        counted = Bot.matches;
        if (!measureMemory)
        {
            Log.Info($"Autoplay: match {counted} of {matches} over. {MatchRun.Outcome()}");
            return;
        }
        // Measured after a collection that also gives the freed memory back, so the figure is what the game holds.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        WorkingSets.Add(self.WorkingSet64);
        Log.Info($"Autoplay: match {counted} of {matches} over. {MatchRun.Outcome()} Working set {self.WorkingSet64 / (1024 * 1024)} MB, managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB.");
    }

    public override void Shutdown()
    {
        // Cut short (a screenshot, the window closed) with every match played is no warning.
        if (!Pilot.Done && Pilot.Failure is null && counted < matches) Log.Warning($"Autoplay: the run ended after {counted} of {matches} matches.");
        Log.Info(Bot.Summary());
        Log.RemoveSink(this);
    }
}

/*
 * Times headless matches and scene loads and prints the results as console tables. Run reads the
 * options, plays one uncounted match as warm-up, then hands MatchFrames a delegate that starts
 * each kind of match and finishes with MapLoad for each map. The game keeps its state in statics
 * that are reset for each match, so matches run strictly one after another, each disposed before
 * the next starts. Samples stay in raw Stopwatch ticks, are sorted in place for the percentiles,
 * and become µs or ms only when a row is formatted.
 */
using System.Diagnostics;
using System.Globalization;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Engine.Scene;

namespace Coldfire.Benchmarks;

/// <summary>
/// Frame-by-frame timing of a headless match (<c>-- frames</c>): every frame is timed on its own, so the report
/// has the median and the tail (p95, p99, worst) a player feels as hitches, which a mean hides; plus the bytes
/// each frame allocates on the game thread and the collections during the run. Then the match scene load of
/// each map. Targets: 20 terrorists, median under 1 ms and nothing allocated in the steady state.
/// </summary>
internal static class FrameProfile
{
    /// <summary>
    /// Printed after an unknown option. The map, wave and default values are written out here, so
    /// keep them in step with the constants in MatchRig and the defaults in Run.
    /// </summary>
    public const string Usage = """
        frames [--enemies 5,20] [--zombies 30] [--elite 12] [--frames 3600] [--loads 5] [--whole-grid] [--node-budget N] [--most-waited N]
          Times each frame of a headless competitive match on map 1 with that many terrorists fighting the player,
          then of a zombie match there with that many zombies beating the crystal (0: none), then of an elite match
          there at wave 10 with that many zombies and gangsters fighting the player (0: none), then the match
          scene load of maps 1 to 5 (median of the given number of loads). --whole-grid lets every path search
          expand the whole grid (the plain A*) instead of keeping to the coarse areas along the way.
          --node-budget sets the grid nodes the enemies' path searches may expand per frame (0: no limit; a search
          beyond it goes on in the next frames), --most-waited the frames a search may be held back at most.
        """;

    // Long enough for the pools (tracers, voices) and the path buffers to reach their size.
    private const float WarmUpSeconds = 60f;

    /// <summary>
    /// Takes the arguments after the word frames and returns the process exit code: 0 when done, 2
    /// for an unknown option. A missing or non-numeric value throws instead.
    /// </summary>
    public static int Run(string[] args)
    {
        int[] enemies = [5, 20];
        int frames = 3600, loads = 5, zombies = 30, elite = 12;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value it returns, so the loop's own i++ lands on the next option:
            // for --frames 600 --loads 3, i goes 0, 1, then 2. When there is no value i has not
            // moved, so the message names the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value.");
            switch (args[i])
            {
                case "--enemies": enemies = Array.ConvertAll(Value().Split(','), s => int.Parse(s, CultureInfo.InvariantCulture)); break;
                case "--frames": frames = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--loads": loads = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--zombies": zombies = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--elite": elite = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                // This and the next two options set statics that MatchRig copies into the
                // navigation world when a match starts, so they must be set before the first
                // Start. MapLoad makes its own host and does not apply them.
                case "--whole-grid": MatchRig.WholeGridSearch = true; break;
                case "--node-budget": MatchRig.NodesPerFrame = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--most-waited": MatchRig.MostFramesWaited = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine("Unknown option " + args[i] + ".\n" + Usage);
                    return 2;
            }
        }

        // Everything a match runs is compiled and tiered up before the first measurement.
        using (MatchRig.Start(enemies.Max(), warmUpSeconds: WarmUpSeconds)) { }
        Console.WriteLine($"Headless match frame, map {MatchRig.Map}, {frames} frames after a {WarmUpSeconds:0} s warm-up:");
        Console.WriteLine(Header("enemies"));
        // The match is started inside MatchFrames, which owns and disposes it; starting it here
        // would leave the disposal to this loop.
        foreach (int n in enemies) Console.WriteLine(MatchFrames(() => MatchRig.Start(n, warmUpSeconds: WarmUpSeconds), n, frames));
        if (zombies > 0)
        {
            Console.WriteLine($"Headless zombie match frame, map {MatchRig.Map}, level {MatchRig.ZombieLevel}, the crystal and the player healed between frames:");
            Console.WriteLine(Header("zombies"));
            Console.WriteLine(MatchFrames(() => MatchRig.StartZombies(zombies, warmUpSeconds: WarmUpSeconds), zombies, frames));
        }
        if (elite > 0)
        {
            Console.WriteLine($"Headless elite match frame, map {MatchRig.Map}, wave {MatchRig.EliteWave}, zombies and gangsters, after a {MatchRig.EliteWarmUpSeconds:0} s warm-up, the player healed between frames:");
            Console.WriteLine(Header("enemies"));
            // No warm-up is passed, so StartElite uses its default, the same constant the heading
            // above prints.
            Console.WriteLine(MatchFrames(() => MatchRig.StartElite(elite), elite, frames));
        }
        Console.WriteLine();
        Console.WriteLine($"Match scene load (map file, geometry, colliders, navigation, match objects), median of {loads}:");
        for (int map = 1; map <= 5; map++) Console.WriteLine(MapLoad(map, loads));
        return 0;
    }

    /// <summary>
    /// The terrorists argument only labels the row, also for zombies and elite enemies; startMatch
    /// decides how many there are. At least one frame is needed for the percentiles.
    /// </summary>
    private static string MatchFrames(Func<MatchRig> startMatch, int terrorists, int frames)
    {
        using var rig = startMatch();
        var host = rig.Host;
        var ticks = new long[frames];
        long allocated = 0;
        int allocating = 0;
        // Starting values, read after the warm-up so that only the measured frames count. A
        // collection of a higher generation also counts for the lower ones: a single gen 1
        // collection shows as 1/1/0.
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        var nav = NavigationWorld.ForCurrentHost();
        long searches0 = nav.Searches, expanded0 = nav.NodesExpanded, objects0 = host.ObjectsCreated;
        for (int f = 0; f < frames; f++)
        {
            // The byte counter is read outside the two timestamps, so its cost is not in the frame
            // time. It covers this thread only.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60f);
            ticks[f] = Stopwatch.GetTimestamp() - start;
            long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocated += used;
            if (used > 0) allocating++;
            // Called here, with RunFrame used directly instead of rig.Frame, to keep the healing
            // out of both the time and the bytes.
            MatchRig.Heal();
        }
        // Taken before the sort and the formatting of the row, whose own allocations could
        // otherwise add collections.
        var gcs = $"{GC.CollectionCount(0) - gc0}/{GC.CollectionCount(1) - gc1}/{GC.CollectionCount(2) - gc2}";
        long searches = nav.Searches - searches0, expanded = nav.NodesExpanded - expanded0;
        Array.Sort(ticks);
        // The column widths must match Header. Nodes per search is a whole-number division, so
        // 1000 nodes over 300 searches prints 3, and no searches prints 0 instead of dividing by
        // zero.
        return $"  {terrorists,7}  {rig.Alive,5} {Micro(Percentile(ticks, 0.5)),8} {Micro(Percentile(ticks, 0.95)),8} {Micro(Percentile(ticks, 0.99)),8} " +
               $"{Micro(ticks[^1]),8} {Micro(Mean(ticks)),8} {(double)allocated / frames,13:0.0} {allocating,18}  {gcs,8}" +
               $"  {(double)searches / frames,14:0.00} {(searches == 0 ? 0 : expanded / searches),13} {host.ObjectsCreated - objects0,13}";
    }

    private static string Header(string what) =>
        $"  {what,7}  alive   median      p95      p99    worst     mean   bytes/frame  frames allocating  gen0/1/2  searches/frame  nodes/search  objects made";

    /// <summary>
    /// Loads the same map repeatedly in one host, so later loads replace a scene that is already
    /// there.
    /// </summary>
    private static string MapLoad(int map, int loads)
    {
        GameStatics.ResetForTests();
        using var host = new HeadlessHost(preferences: new PreferenceStore(new MemoryPreferenceBackend()));
        new SceneObject("GameR").AddComponent<GameR>();
        // GameR needs a frame to run before its managers are used on the next lines.
        host.RunFrames(1);
        GameR.mapManager!.SetCurMapIndex(map);
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        MatchScene.Register(host.Scenes);
        var ticks = new long[loads];
        for (int i = 0; i < loads; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.LoadSceneNow(MapScenes.SceneName(map));
            ticks[i] = Stopwatch.GetTimestamp() - start;
            // Untimed frames, so the next load starts from a scene that has run.
            host.RunFrames(2);
        }
        // Percentile and the worst value rely on ascending order. With 5 loads the median is index
        // ceil(2.5) - 1 = 2, the third fastest.
        Array.Sort(ticks);
        GameStatics.ResetForTests();
        return $"  map {map}: median {Milli(Percentile(ticks, 0.5))}, worst {Milli(ticks[^1])}";
    }

    // Nearest-rank percentile of sorted samples.
    private static long Percentile(long[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static double Mean(long[] ticks)
    {
        double sum = 0;
        foreach (long t in ticks) sum += t;
        return sum / ticks.Length;
    }

    /// <summary>
    /// Ticks last 1 / Stopwatch.Frequency seconds, which differs between machines: at 10,000,000
    /// per second, 8,500 ticks print as 850 µs.
    /// </summary>
    private static string Micro(double ticks) => $"{ticks * 1e6 / Stopwatch.Frequency:0} µs";

    private static string Milli(double ticks) => $"{ticks * 1e3 / Stopwatch.Frequency:0.0} ms";
}

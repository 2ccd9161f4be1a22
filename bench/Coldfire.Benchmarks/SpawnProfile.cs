using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Scene;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Benchmarks;

/// <summary>
/// The cost of an enemy spawn in a headless competitive match on map 1 (<c>-- spawns</c>): a terrorist built from
/// its template against one spawned from its template's pool (a body that was in play and was given back, renewed
/// by the spawn), each followed by the frame that starts it (a whole match frame with five terrorists). Median and worst of the spawn call plus that frame,
/// bytes allocated and objects made per spawn.
/// </summary>
internal static class SpawnProfile
{
    public const string Usage = """
        spawns [--rounds 200]
          Times a terrorist's spawn in a headless competitive match on map 1, built from its template and from its
          template's pool, each with the frame that starts it.
        """;

    public static int Run(string[] args)
    {
        int rounds = 200;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine("Unknown option " + args[i] + ".\n" + Usage);
                return 2;
            }
        }
        using var rig = MatchRig.Start(5, warmUpSeconds: 5f);
        var template = Templates.Get(EnemyTemplates.TerroristAK47);
        var at = GangsterQModeManager.gangsterQModeManager!.gPoints![0].Position;
        Console.WriteLine($"Terrorist spawn, headless competitive match on map {MatchRig.Map}, {rounds} rounds (spawn call and the frame that starts it):");
        Console.WriteLine("  how          median      worst   bytes/spawn  objects/spawn");
        // Each way twice, the first round of each not counted: code compiled, pools filled.
        for (int pass = 0; pass < 2; pass++)
        {
            string built = Measure(rig, rounds, () => template.Instantiate(at, Quaternion.Identity), body => EngineObject.Destroy(body));
            string pooled = Measure(rig, rounds, () => template.Spawn(at, Quaternion.Identity), body => Template.Recycle(body));
            if (pass == 0) continue;
            Console.WriteLine("  built    " + built);
            Console.WriteLine("  pooled   " + pooled);
        }
        return 0;
    }

    private static string Measure(MatchRig rig, int rounds, Func<SceneObject> spawn, Action<SceneObject> remove)
    {
        var host = rig.Host;
        var ticks = new long[rounds];
        long bytes = 0, objects = 0;
        for (int i = 0; i < rounds; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread(), o0 = host.ObjectsCreated, t0 = Stopwatch.GetTimestamp();
            var body = spawn();
            host.RunFrame(1f / 60f);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            objects += host.ObjectsCreated - o0;
            // Given back (or destroyed) after a frame of play, as a wave's clear-out does.
            host.RunFrame(1f / 60f);
            remove(body);
            host.RunFrame(1f / 60f);
            MatchRig.Heal();
        }
        Array.Sort(ticks);
        return $"{Micro(ticks[rounds / 2]),9} {Micro(ticks[^1]),10} {bytes / rounds,13} {(double)objects / rounds,14:0.0}";
    }

    private static string Micro(long ticks) => $"{ticks * 1e6 / Stopwatch.Frequency:0} µs";
}

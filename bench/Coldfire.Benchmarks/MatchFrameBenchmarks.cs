using BenchmarkDotNet.Attributes;

namespace Coldfire.Benchmarks;

/// <summary>
/// A frame of a real headless competitive match (player, weapons, HUD, sound bank) with 5 or 20 terrorists
/// fighting the player. Target with 20: median under 1 ms, nothing allocated.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class MatchFrameBenchmarks
{
    private MatchRig rig = null!;

    [Params(5, 20)]
    public int Terrorists { get; set; }

    [GlobalSetup]
    public void Setup() => rig = MatchRig.Start(Terrorists, warmUpSeconds: 60f);

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [Benchmark]
    public void MatchFrame() => rig.Frame();
}

/// <summary>
/// A frame of a real headless zombie match with 30 zombies beating the crystal and the player. Target: median
/// under 1 ms, nothing allocated.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class ZombieFrameBenchmarks
{
    private MatchRig rig = null!;

    [Params(30)]
    public int Zombies { get; set; }

    [GlobalSetup]
    public void Setup() => rig = MatchRig.StartZombies(Zombies, warmUpSeconds: 60f);

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [Benchmark]
    public void ZombieFrame() => rig.Frame();
}

/// <summary>
/// A frame of a real headless elite match at wave 10 with 12 zombies and gangsters fighting the player. Target:
/// median under 1 ms, nothing allocated.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class EliteFrameBenchmarks
{
    private MatchRig rig = null!;

    [Params(12)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup() => rig = MatchRig.StartElite(Enemies);

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [Benchmark]
    public void EliteFrame() => rig.Frame();
}

using BenchmarkDotNet.Attributes;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Content.Maps;

namespace Coldfire.Benchmarks;

/// <summary>Loading a map scene as a match does: read and check the file, build geometry and colliders, bake navigation. Target: under 300 ms.</summary>
[MemoryDiagnoser]
public class MapLoadBenchmarks
{
    private HeadlessHost host = null!;

    [Params(1, 2, 3, 4, 5)]
    public int Map { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        MapScenes.Register(host.Scenes);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void LoadMap() => host.LoadSceneNow(MapScenes.SceneName(Map));
}

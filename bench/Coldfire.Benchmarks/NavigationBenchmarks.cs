using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Runtime;

namespace Coldfire.Benchmarks;

/// <summary>Path queries across a 100 m x 100 m map with obstacles (0.25 m cells); a query must not allocate.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int Queries = 1000;
    private HeadlessHost host = null!;
    private NavigationWorld navigation = null!;
    private readonly Vector3[] from = new Vector3[Queries];
    private readonly Vector3[] to = new Vector3[Queries];
    private readonly List<Vector3> corners = new(64);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        BenchmarkMap.Build(7);
        navigation = NavigationWorld.ForCurrentHost();
        var started = System.Diagnostics.Stopwatch.StartNew();
        var grid = navigation.Bake();
        Console.WriteLine($"// bake: {grid.Width} x {grid.Depth} cells, {grid.NodeCount} nodes, {grid.RegionCount} regions in {started.ElapsedMilliseconds} ms");
        var rng = new Random(3);
        for (int i = 0; i < Queries; i++)
        {
            from[i] = new Vector3(BenchmarkMap.Next(rng, -48, 48), 0, BenchmarkMap.Next(rng, -48, 48));
            to[i] = new Vector3(BenchmarkMap.Next(rng, -48, 48), 0, BenchmarkMap.Next(rng, -48, 48));
        }
        Paths();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>1,000 paths between random points of the map (most of them 30-70 m long).</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int Paths()
    {
        int complete = 0;
        for (int i = 0; i < Queries; i++)
            if (navigation.CalculatePath(from[i], to[i], corners) == NavPathStatus.Complete) complete++;
        return complete;
    }
}

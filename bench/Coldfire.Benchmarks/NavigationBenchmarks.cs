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
    private readonly List<NavMeshAgent> agents = [];
    private int frame;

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

        // Twenty enemies chasing a player who walks in circles, each setting its destination every frame.
        for (int i = 0; i < 20; i++)
        {
            var enemy = new Coldfire.Engine.Scene.SceneObject("enemy" + i);
            enemy.Transform.Position = new Vector3(-20 + 2 * i, 0, 20);
            var agent = enemy.AddComponent<NavMeshAgent>();
            agent.Speed = 4f;
            agents.Add(agent);
        }
        for (int i = 0; i < 120; i++) ChaseFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A headless frame with 20 agents re-targeting a moving player every frame.</summary>
    [Benchmark]
    public void ChaseFrame()
    {
        frame++;
        float t = frame / 60f;
        var player = new Vector3(MathF.Sin(t * 0.3f) * 10f, 0, MathF.Cos(t * 0.3f) * 10f);
        for (int i = 0; i < agents.Count; i++) agents[i].Destination = player;
        host.RunFrame(1f / 60f);
    }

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

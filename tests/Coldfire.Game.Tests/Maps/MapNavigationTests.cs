/*
 * Tests walking on each map's grid at three levels: whether its points share one region, whether
 * an agent really arrives, and whether the narrowed path search matches the search over the whole
 * grid. Each test loads the map's scene in a headless host, and the grid is read from the
 * MapNavigation component on the loaded map's object. The search test sends the same random pairs
 * through both searches and compares status, length, end point and nodes expanded.
 */
using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;

namespace Coldfire.Game.Tests.Maps;

/// <summary>Every point the modes send a walker to lies on one connected walkable area of the baked grid.</summary>
public sealed class MapNavigationTests
{
    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void Every_point_is_reachable_from_every_other(int number)
    {
        using var host = new HeadlessHost();
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(number));
        var map = LoadedMap.Find()!;
        var grid = map.SceneObject.GetComponent<MapNavigation>()!.Grid!;

        var problems = new List<string>();
        // Stays -1 until a point has snapped to the grid, which relies on region numbers being
        // zero or more.
        int region = -1;
        string? first = null;
        foreach (var (label, point) in MapContentTests.AllPoints(map.Definition))
        {
            // A walker stands within half a metre of its point (the agent snaps to the grid).
            int node = grid.FindNearestNode(point.Position, 0.5f);
            // A negative result means no node was near enough, so the point is reported and
            // skipped before its node is used.
            if (node < 0) { problems.Add($"{label} at {point.Position} is not on the walkable grid"); continue; }
            var at = grid.NodePosition(node);
            // Height is checked on its own, so that a point at 3 m snapping to a node at 0 m is
            // reported instead of being judged by the region of the wrong floor.
            if (MathF.Abs(at.Y - point.Position.Y) > 0.5f) { problems.Add($"{label} at {point.Position} snaps to a different floor ({at})"); continue; }
            // Comparing with one reference region is enough: two points that both share it can
            // reach each other, so no search per pair is needed.
            if (region < 0) { region = grid.RegionOf(node); first = label; }
            else if (grid.RegionOf(node) != region) problems.Add($"{label} at {point.Position} cannot be reached from {first}");
        }
        Assert.True(problems.Count == 0, $"map {number}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void A_walker_climbs_from_the_first_spawn_point_to_the_highest_vantage_point(int number)
    {
        using var host = new HeadlessHost();
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(number));
        var map = LoadedMap.Find()!.Definition;
        var top = map.VantagePoints[0].Player.Position;
        foreach (var v in map.VantagePoints)
            if (v.Player.Position.Y > top.Y) top = v.Player.Position;

        var walker = new SceneObject("Walker");
        walker.Transform.Position = map.Points.FreePoints[0].Position;
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 6f;
        host.RunFrames(1);
        Assert.True(agent.SetDestination(top));
        // A long search is spread over a few frames.
        Assert.True(host.RunUntil(() => !agent.PathPending, 1f));
        // A path that is not complete fails here, before the walk, so a failure further down
        // points at the walking and not at the search.
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // Arrival allows 0.8 m of slack. A walker that halts farther away uses up the time limit,
        // and the message then tells where it stood.
        Assert.True(host.RunUntil(() => Vector3.Distance(agent.SurfacePosition, top) < 0.8f, 90f),
            $"map {number}: the walker got stuck at {agent.SurfacePosition} on its way to {top}");
    }
}

/// <summary>
/// The path search that keeps to the coarse areas along the way finds walkable paths about as short as the search
/// over the whole grid, on every map's own grid, while expanding a fraction of its nodes.
/// </summary>
public sealed class MapPathSearchTests
{
    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void Paths_through_the_areas_are_walkable_and_as_short_as_over_the_whole_grid(int number)
    {
        using var host = new HeadlessHost();
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(number));
        var grid = LoadedMap.Find()!.SceneObject.GetComponent<MapNavigation>()!.Grid!;
        var world = NavigationWorld.ForCurrentHost();
        // Seeding with the map number draws the same pairs on each run, so a failure can be
        // repeated.
        var rng = new Random(number);
        var fast = new List<Vector3>();
        var plain = new List<Vector3>();
        var problems = new List<string>();
        double fastTotal = 0, plainTotal = 0;
        long fastExpanded = 0, plainExpanded = 0;
        int searched = 0;
        for (int i = 0; i < 200; i++)
        {
            var from = grid.NodePosition(rng.Next(grid.NodeCount));
            var to = grid.NodePosition(rng.Next(grid.NodeCount));
            var status = NavMesh.CalculatePath(from, to, fast, wholeGrid: false);
            // Has to be read before the whole-grid search on the next line, which replaces the
            // figure with its own.
            int expanded = world.LastSearchExpanded;
            Assert.Equal(status, NavMesh.CalculatePath(from, to, plain, wholeGrid: true));
            // Pairs without a valid path stay out of the totals, and the checks below need at
            // least one corner to read.
            if (status == NavPathStatus.Invalid) continue;
            if (expanded > 0) searched++;
            fastExpanded += expanded;
            plainExpanded += world.LastSearchExpanded;
            float a = Length(fast), b = Length(plain);
            fastTotal += a;
            plainTotal += b;
            // The fixed metre keeps short paths from failing over small detours: 2 m allows 3.5 m,
            // and 40 m allows 51 m.
            if (a > b * 1.25f + 1f) problems.Add($"{from} → {to}: {a:0.0} m against {b:0.0} m over the whole grid");
            if (Vector3.Distance(fast[^1], plain[^1]) > 0.01f) problems.Add($"{from} → {to}: ends at {fast[^1]}, not {plain[^1]}");
            for (int k = 1; k < fast.Count; k++)
            {
                // Each leg's start is snapped to a node within one cell, and the grid must then
                // show a clear line to the next corner. One bad leg is enough to report the path.
                int node = grid.FindNearestNode(fast[k - 1], grid.CellSize);
                if (node < 0 || !grid.LineOfSight(fast[k - 1], node, fast[k], out _))
                {
                    problems.Add($"{from} → {to}: the leg {fast[k - 1]} → {fast[k]} leaves the walkable grid");
                    break;
                }
            }
        }
        Assert.True(problems.Count == 0, $"map {number}:\n" + string.Join("\n", problems));
        // Pairs answered without expanding a node say nothing about the search, so more than 50 of
        // the 200 must have expanded some.
        Assert.True(searched > 50, $"map {number}: only {searched} of the pairs needed a search");
        // A single path may be a quarter longer, but the sum may exceed the other by only 1%:
        // 10,000 m allows 10,100 m.
        Assert.True(fastTotal <= plainTotal * 1.01, $"map {number}: {fastTotal:0} m in all against {plainTotal:0} m over the whole grid");
        // The narrowed search must expand fewer than half the nodes: 40,000 against 100,000
        // passes, 50,000 does not.
        Assert.True(fastExpanded * 2 < plainExpanded, $"map {number}: {fastExpanded} nodes expanded against {plainExpanded} over the whole grid");
    }

    /// <summary>
    /// Sums the legs between neighbouring corners, so a list with no corner or just one has length
    /// 0.
    /// </summary>
    private static float Length(List<Vector3> corners)
    {
        float d = 0f;
        for (int i = 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
        return d;
    }
}

/*
 * Loads each shipped map into a HeadlessHost and tests the grid held by its MapNavigation
 * component. The first test is static: it snaps each point to a grid node and compares region
 * numbers. The second lets a NavMeshAgent walk a route frame by frame, which also shows that a
 * path found on the grid can be followed.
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
        // Stays -1 until a first point snaps to the grid; that point's region becomes the one the
        // rest must share, and its label is quoted in later failures.
        int region = -1;
        string? first = null;
        foreach (var (label, point) in MapContentTests.AllPoints(map.Definition))
        {
            // A walker stands within half a metre of its point (the agent snaps to the grid).
            int node = grid.FindNearestNode(point.Position, 0.5f);
            if (node < 0) { problems.Add($"{label} at {point.Position} is not on the walkable grid"); continue; }
            var at = grid.NodePosition(node);
            // The height is compared separately so that a point on a deck at 3 m is not accepted
            // for a node on the floor beneath it.
            if (MathF.Abs(at.Y - point.Position.Y) > 0.5f) { problems.Add($"{label} at {point.Position} snaps to a different floor ({at})"); continue; }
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
        // Starts from the first vantage point and moves only to a strictly higher one, so the
        // earliest wins a tie.
        var top = map.VantagePoints[0].Player.Position;
        foreach (var v in map.VantagePoints)
            if (v.Player.Position.Y > top.Y) top = v.Player.Position;

        var walker = new SceneObject("Walker");
        // The walker is put on its start before it gets an agent, and one frame runs before it is
        // given a destination.
        walker.Transform.Position = map.Points.FreePoints[0].Position;
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 6f;
        host.RunFrames(1);
        Assert.True(agent.SetDestination(top));
        // Accepting the destination is not enough: the path must be complete, not one that ends
        // short of the goal.
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // At 6 m/s, 90 seconds allow a route of up to 540 m, so running out of time points to a
        // stuck walker.
        Assert.True(host.RunUntil(() => Vector3.Distance(agent.SurfacePosition, top) < 0.8f, 90f),
            $"map {number}: the walker got stuck at {agent.SurfacePosition} on its way to {top}");
    }
}

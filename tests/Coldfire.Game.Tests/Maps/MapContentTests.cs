/*
 * Checks the map data along two routes: some tests load a map's scene into a headless host and
 * look up its named nodes or cast lines through it, while the others read the definition alone and
 * measure its points, stairs and extent. Every theory runs once for each number from
 * ShippedMaps.Numbers. The geometric tests gather their findings in a list and assert at the end,
 * so one run names all the bad spots of a map. AllPoints flattens a definition into labelled
 * points, both for tests here and for the reachability test in MapNavigationTests.
 */
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;

namespace Coldfire.Game.Tests.Maps;

/// <summary>The five shipped maps: the named point trees the modes look up, and points a body can stand on.</summary>
public sealed class MapContentTests
{
    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void Scene_holds_every_named_node_the_modes_look_up(int number)
    {
        using var host = new HeadlessHost();
        // Map numbers start at 1 and the catalog index at 0, so map 1 is record 0.
        var record = new MapManagerR().GetMapByIndex(number - 1)!;
        // The record's count is the yardstick: the Pos nodes, the spawn children and the
        // definition's flags must all agree with it.
        int c = record.playerPosCount;
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(number));

        var gangsterRoot = SceneObject.FindWithTag("GenerateGangstersPoints");
        Assert.NotNull(gangsterRoot);
        var map = gangsterRoot.Transform.Find("Map" + number);
        Assert.NotNull(map);
        Assert.True(Count(map, "FreePoint") >= 8, $"map {number}: FreePoint has {Count(map, "FreePoint")} points");
        Assert.True(Count(map, "HidePoint") >= 6, $"map {number}: HidePoint has {Count(map, "HidePoint")} points");
        // Every rescue level places its hostages on distinct spots: the most any level asks for must fit.
        int hostages = Enumerable.Range(1, 60).Max(NumericalHostageRescueModeManager.getNeedRescueHostageCount);
        // Six points are needed even when the levels ask for fewer hostages: a peak of 4 still
        // demands 6, a peak of 9 demands 9.
        Assert.True(Count(map, "BombBreak") >= Math.Max(6, hostages), $"map {number}: BombBreak has {Count(map, "BombBreak")} points for {hostages} hostages");
        Assert.NotNull(map.Find("DestroyObjPos"));
        // Positions run from 0 to c - 1, so with c = 3 a node Pos3 would be one the record does
        // not count.
        Assert.Null(map.Find("Pos" + c));
        for (int k = 0; k < c; k++)
        {
            var pos = map.Find("Pos" + k);
            Assert.NotNull(pos);
            Assert.True(Count(pos, "FreePoint") >= 6, $"map {number} Pos{k}: FreePoint has {Count(pos, "FreePoint")} points");
            Assert.True(Count(pos, "HidePoint") >= 2, $"map {number} Pos{k}: HidePoint has {Count(pos, "HidePoint")} points");
            Assert.NotNull(pos.Find("Medical"));
        }

        var playerRoot = SceneObject.FindWithTag("PlayerPosition");
        Assert.NotNull(playerRoot);
        var spawns = playerRoot.Transform.Find("Map" + number);
        Assert.NotNull(spawns);
        // The exact count, together with the loop below that finds PlayerPos0 up to c - 1, leaves
        // no room for a spawn under another name.
        Assert.Equal(c, spawns.ChildCount);
        var definition = LoadedMap.Find()!.Definition;
        Assert.Equal(record.title, definition.Name); // the file carries the name players read
        Assert.Equal(c, definition.PosPlayerAtUp.Length);
        for (int k = 0; k < c; k++)
        {
            var spawn = spawns.Find("PlayerPos" + k);
            Assert.NotNull(spawn);
            var feet = definition.VantagePoints[k].Player;
            // The file stores where the feet stand, while the scene's spawn node sits
            // PlayerPosHeight above them, so the offset is added before comparing.
            Assert.True(Vector3.Distance(feet.Position + new Vector3(0, MapFileReader.PlayerPosHeight, 0), spawn.Position) < 1e-3f);
            // A quaternion and its negative are the same turn, hence the absolute value. The limit
            // of 0.9999 lets the two differ by about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(feet.Rotation, spawn.Rotation)) > 0.9999f);
        }
    }

    /// <summary>
    /// The sniper mode is played from the vantage point alone: at least half of the walking points of its zone must
    /// show a standing gangster's head to the player's eye, or the gangsters of a wave could walk and fight out of
    /// sight for the whole level.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void Every_vantage_point_sees_most_of_its_zones_walking_points(int number)
    {
        using var host = new HeadlessHost();
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(number));
        var definition = LoadedMap.Find()!.Definition;
        var problems = new List<string>();
        for (int k = 0; k < definition.VantagePoints.Count; k++)
        {
            var v = definition.VantagePoints[k];
            var eye = v.Player.Position + new Vector3(0f, MapFileReader.PlayerPosHeight + Content.Match.MatchScene.EyeHeight, 0f);
            int seen = 0;
            // A point counts as seen when nothing blocks the line from the eye to 1.65 m above it,
            // where the gangster's head would be.
            foreach (var p in v.FreePoints)
                if (!Engine.Physics.Physics.Linecast(eye, p.Position + new Vector3(0f, 1.65f, 0f))) seen++;
            // Doubling the count avoids integer division: 3 of 6 passes, 2 of 5 fails because 4 <
            // 5, and an empty zone passes.
            if (seen * 2 < v.FreePoints.Count) problems.Add($"Pos{k} (zone {v.Zone}) sees {seen} of its {v.FreePoints.Count} walking points");
        }
        Assert.True(problems.Count == 0, $"map {number}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// A missing node gives 0 instead of an exception. The node itself is counted with its
    /// descendants, so seven descendants meet a minimum of eight.
    /// </summary>
    private static int Count(Transform parent, string node) => parent.Find(node)?.GetSelfAndDescendants().Count ?? 0;

    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void Every_point_stands_on_a_surface_and_clear_of_the_solids(int number)
    {
        var probe = new MapProbe(ShippedMaps.Load(number));
        var problems = new List<string>();
        foreach (var (label, point) in AllPoints(probe.Map))
        {
            var feet = point.Position;
            if (probe.BodyBlockedAt(feet) is { } solid)
                problems.Add($"{label} at {feet} is inside {solid.Kind} {solid.Place}");
            // The ray starts 0.3 m above the feet so that a surface level with the point, or
            // slightly above it, is still found. For feet at 1.00, a surface at 1.05 passes, while
            // one at 0.85 or 1.20 is reported with its height.
            float? ground = probe.SurfaceBelow(feet + new Vector3(0, 0.3f, 0));
            if (ground is null || MathF.Abs(ground.Value - feet.Y) > 0.1f)
                problems.Add($"{label} at {feet} is not on a surface (surface below: {ground?.ToString("0.00") ?? "none"})");
        }
        Assert.True(problems.Count == 0, $"map {number}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void Points_drawn_together_are_at_least_two_metres_apart(int number)
    {
        var map = ShippedMaps.Load(number);
        var problems = new List<string>();
        // Compares each pair once: three points give 0-1, 0-2 and 1-2. Exactly 2 m passes, as does
        // a list with fewer than two points. Only points of the same list are compared, so a hide
        // point may stand close to a walking point.
        void Check(string label, IReadOnlyList<MapPoint> points)
        {
            for (int i = 0; i < points.Count; i++)
                for (int j = i + 1; j < points.Count; j++)
                    if (Vector3.Distance(points[i].Position, points[j].Position) < 2f)
                        problems.Add($"{label}: points {i} and {j} are {Vector3.Distance(points[i].Position, points[j].Position):0.00} m apart");
        }
        Check("FreePoint", map.Points.FreePoints);
        Check("HidePoint", map.Points.HidePoints);
        Check("BombBreak", map.Points.BombBreak);
        for (int k = 0; k < map.VantagePoints.Count; k++)
        {
            Check($"Pos{k}/FreePoint", map.VantagePoints[k].FreePoints);
            Check($"Pos{k}/HidePoint", map.VantagePoints[k].HidePoints);
        }
        Assert.True(problems.Count == 0, $"map {number}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void Every_stair_can_be_climbed(int number)
    {
        var problems = new List<string>();
        foreach (var s in ShippedMaps.Load(number).Shapes)
        {
            if (s.Kind != ShapeKind.Stairs) continue;
            float rise = s.Size.Y / s.Steps, tread = s.Size.Z / s.Steps;
            // A step may rise at most 0.3 m, and its tread must be at least 0.3 m and 5 cm deeper
            // than the rise. A rise of 0.3 on a tread of 0.32 fails, and 0.2 on 0.3 passes. The
            // 1e-4 keeps rounding in the divisions from failing a stair built exactly to the
            // limit.
            if (rise > 0.3f + 1e-4f || tread < 0.3f - 1e-4f || tread < rise + 0.05f - 1e-4f)
                problems.Add($"{s.Place}: {rise:0.###} m rise on a {tread:0.###} m tread");
        }
        Assert.True(problems.Count == 0, $"map {number}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void Map_is_sixty_to_a_hundred_and_twenty_metres_across(int number)
    {
        var map = ShippedMaps.Load(number);
        // The bounds start inside out, so the first point sets both corners. The second component
        // holds the world's Z, since height plays no part here.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var (_, p) in AllPoints(map))
        {
            min = Vector2.Min(min, new Vector2(p.Position.X, p.Position.Z));
            max = Vector2.Max(max, new Vector2(p.Position.X, p.Position.Z));
        }
        var across = max - min;
        // Only the longer side of the rectangle around the points counts, not the solids beyond
        // them: 50 by 80 m passes, 50 by 55 m fails.
        Assert.InRange(MathF.Max(across.X, across.Y), 60f, 120f);
    }

    /// <summary>
    /// Yields the map-wide points first, then those of each vantage point in turn. The reachability
    /// test measures against the first point that snaps to the grid, so the order decides which
    /// label its messages name. A new kind of point has to be yielded here to be covered by the
    /// tests that walk this sequence.
    /// </summary>
    internal static IEnumerable<(string Label, MapPoint Point)> AllPoints(MapDefinition map)
    {
        for (int i = 0; i < map.Points.FreePoints.Count; i++) yield return ($"FreePoint[{i}]", map.Points.FreePoints[i]);
        for (int i = 0; i < map.Points.HidePoints.Count; i++) yield return ($"HidePoint[{i}]", map.Points.HidePoints[i]);
        yield return ("DestroyObjPos", map.Points.DestroyObjPos);
        for (int i = 0; i < map.Points.BombBreak.Count; i++) yield return ($"BombBreak[{i}]", map.Points.BombBreak[i]);
        for (int k = 0; k < map.VantagePoints.Count; k++)
        {
            var v = map.VantagePoints[k];
            yield return ($"PlayerPos{k}", v.Player);
            yield return ($"Pos{k}/Medical", v.Medical);
            for (int i = 0; i < v.FreePoints.Count; i++) yield return ($"Pos{k}/FreePoint[{i}] (zone {v.Zone})", v.FreePoints[i]);
            for (int i = 0; i < v.HidePoints.Count; i++) yield return ($"Pos{k}/HidePoint[{i}] (zone {v.Zone})", v.HidePoints[i]);
        }
    }
}

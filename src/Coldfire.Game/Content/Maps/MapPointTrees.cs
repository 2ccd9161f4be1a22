using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Maps;

/// <summary>
/// Builds the named point trees the match modes look up: under the object tagged "GenerateGangstersPoints"
/// the map's "Map"+n node with "FreePoint", "HidePoint", "DestroyObjPos", "BombBreak" and the vantage nodes
/// "Pos"+k; under the object tagged "PlayerPosition" the map's "PlayerPos"+k spawn points.
/// </summary>
public static class MapPointTrees
{
    public const string GangsterPointsTag = "GenerateGangstersPoints";
    public const string PlayerPositionTag = "PlayerPosition";
    public const string FreePoint = "FreePoint";
    public const string HidePoint = "HidePoint";
    public const string DestroyObjPos = "DestroyObjPos";
    public const string BombBreak = "BombBreak";
    public const string Medical = "Medical";

    public static string MapNode(int number) => "Map" + number;
    public static string VantageNode(int k) => "Pos" + k;
    public static string PlayerPosNode(int k) => "PlayerPos" + k;

    /// <summary>
    /// The vantage node "Pos"+<paramref name="k"/> of map <paramref name="map"/> under the object tagged
    /// "GenerateGangstersPoints", or null when the scene has none. A map scene carries only its own tree, so when
    /// the map's node is missing (a scene opened without the menu choosing its map) that one tree is used.
    /// </summary>
    public static Transform? FindVantage(int map, int k)
    {
        var root = SceneObject.FindWithTag(GangsterPointsTag)?.Transform;
        if (root is null) return null;
        var mapNode = root.Find(MapNode(map));
        if (mapNode is null && root.ChildCount == 1) mapNode = root.GetChild(0);
        return mapNode?.Find(VantageNode(k));
    }

    /// <summary>Makes both trees in the scene being built; returns their roots.</summary>
    public static (SceneObject GangsterPoints, SceneObject PlayerPositions) Build(MapDefinition map)
    {
        var gangsters = new SceneObject(GangsterPointsTag) { Tag = GangsterPointsTag };
        var mapNode = new SceneObject(MapNode(map.Number), gangsters.Transform);
        AddPointList(mapNode.Transform, FreePoint, map.Points.FreePoints);
        AddPointList(mapNode.Transform, HidePoint, map.Points.HidePoints);
        AddPoint(mapNode.Transform, DestroyObjPos, map.Points.DestroyObjPos);
        AddPointList(mapNode.Transform, BombBreak, map.Points.BombBreak);
        for (int k = 0; k < map.VantagePoints.Count; k++)
        {
            var vantage = map.VantagePoints[k];
            var pos = AddPoint(mapNode.Transform, VantageNode(k), vantage.Player with { Rotation = Quaternion.Identity });
            AddPointList(pos.Transform, FreePoint, vantage.FreePoints);
            AddPointList(pos.Transform, HidePoint, vantage.HidePoints);
            AddPoint(pos.Transform, Medical, vantage.Medical);
        }

        var players = new SceneObject(PlayerPositionTag) { Tag = PlayerPositionTag };
        var playerMap = new SceneObject(MapNode(map.Number), players.Transform);
        for (int k = 0; k < map.VantagePoints.Count; k++)
        {
            var feet = map.VantagePoints[k].Player;
            AddPoint(playerMap.Transform, PlayerPosNode(k), feet with { Position = feet.Position + new Vector3(0, MapFileReader.PlayerPosHeight, 0) });
        }
        return (gangsters, players);
    }

    private static SceneObject AddPoint(Transform parent, string name, MapPoint point)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent, worldPositionStays: false);
        node.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        return node;
    }

    /// <summary>The first point is the node itself (it counts as a point); the rest are its children.</summary>
    private static void AddPointList(Transform parent, string name, IReadOnlyList<MapPoint> points)
    {
        var node = AddPoint(parent, name, points[0]);
        for (int i = 1; i < points.Count; i++) AddPoint(node.Transform, name + i, points[i]);
    }
}

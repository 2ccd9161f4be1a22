using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;

namespace Coldfire.Game.Tests.Enemies;

/// <summary>
/// A bare walled-in floor for state-machine cases: one free point and one hiding point far from the origin,
/// where the role stands facing +Z, and a wall that can be put between the role and the player.
/// </summary>
internal static class FlatGround
{
    public static readonly Vector3 FreePoint = new(15f, 0f, 15f);
    public static readonly Vector3 HidePoint = new(-15f, 0f, -15f);

    public static void Build(bool hideAtOrigin = false, int mapNumber = 1)
    {
        Solid("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        var points = new SceneObject(MapPointTrees.GangsterPointsTag) { Tag = MapPointTrees.GangsterPointsTag };
        var map = new SceneObject(MapPointTrees.MapNode(mapNumber), points.Transform);
        new SceneObject(MapPointTrees.FreePoint, map.Transform).Transform.Position = FreePoint;
        new SceneObject(MapPointTrees.HidePoint, map.Transform).Transform.Position = hideAtOrigin ? Vector3.Zero : HidePoint;
    }

    /// <summary>A wall across the +Z axis, 1.5 m in front of the origin.</summary>
    public static SceneObject Wall() => Solid("Wall", new Vector3(0f, 1.5f, 1.5f), new Vector3(6f, 3f, 0.3f));

    private static SceneObject Solid(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = SurfaceLayers.Concrete };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}

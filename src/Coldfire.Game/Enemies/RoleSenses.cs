using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;

namespace Coldfire.Game.Enemies;

/// <summary>
/// What both role families share: horizontal distances, the sight line and facing test, turning, the
/// player lookup by tag and the map's patrol and hiding points.
/// </summary>
public static class RoleSenses
{
    /// <summary>Layers that block sight unless a template says otherwise: the level's solid surfaces.</summary>
    public static readonly int LevelMask = LayerMask.Of(SurfaceLayers.Brick, SurfaceLayers.Metal, SurfaceLayers.Wood, SurfaceLayers.Concrete, SurfaceLayers.Sand);

    /// <summary>A turn that changes the yaw by no more than this (degrees) means the role already faces its target.</summary>
    public const float FacingYawStep = 0.1f;

    /// <summary>Share of the remaining turn made per second of frame time.</summary>
    public const float TurnRate = 5f;

    /// <summary>Eye height used when a body has no head node.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>Distance between two points with both heights set to 0.</summary>
    public static float Distance2Pos(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>True for a transform whose object is still in the scene.</summary>
    public static bool Alive(Transform? t) => t is not null && !t.SceneObject.IsDestroyed;

    /// <summary>Re-finds a missing (or destroyed) transform by tag; null while nothing carries the tag.</summary>
    public static Transform? Refind(Transform? current, string? tag)
    {
        if (Alive(current)) return current;
        if (string.IsNullOrEmpty(tag)) return null;
        return SceneObject.FindWithTag(tag)?.Transform;
    }

    /// <summary>True when the line from the eyes to the target crosses nothing on <paramref name="layerMask"/>.</summary>
    public static bool LineClear(Transform self, Transform? head, Transform? target, int layerMask)
    {
        if (!Alive(target)) return false;
        var eye = Alive(head) ? head!.Position : self.Position + new Vector3(0f, EyeHeight, 0f);
        return !Physics.Linecast(eye, target!.Position, layerMask);
    }

    /// <summary>True when the point lies in the role's front half-space (no range limit, no narrower cone).</summary>
    public static bool InFront(Transform self, Vector3 point) => Vector3.Dot(self.Forward, point - self.Position) > 0f;

    /// <summary>
    /// Turns part of the way toward the target (share frame time × 5 of what is left) and reports whether the
    /// role already faced it: the yaw changed by at most 0.1 degrees. <paramref name="pitch"/> lets the body
    /// tilt toward a target above or below it.
    /// </summary>
    public static bool Turn(Transform self, Vector3 target, bool pitch)
    {
        var to = target - self.Position;
        if (!pitch) to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return true;
        float yawBefore = self.EulerAngles.Y;
        var look = QuaternionUtil.LookRotation(Vector3.Normalize(to), Rotations.Up);
        self.Rotation = QuaternionUtil.Slerp(self.Rotation, look, Time.DeltaTime * TurnRate);
        return MathF.Abs(GameMath.DeltaAngle(yawBefore, self.EulerAngles.Y)) <= FacingYawStep;
    }

    /// <summary>Faces the target at once.</summary>
    public static void Face(Transform self, Vector3 target, bool pitch)
    {
        var to = target - self.Position;
        if (!pitch) to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        self.Rotation = QuaternionUtil.LookRotation(Vector3.Normalize(to), Rotations.Up);
    }

    /// <summary>
    /// The points of one list of the current map: under the object tagged "GenerateGangstersPoints", its child
    /// "Map"+n, that child's child <paramref name="listName"/> and all its descendants, the node itself first.
    /// Null (logged) when the scene has no such list.
    /// </summary>
    public static List<Transform>? LoadPoints(string listName)
    {
        var root = SceneObject.FindWithTag(MapPointTrees.GangsterPointsTag);
        if (root is null)
        {
            Log.Warning($"Enemy points: no object tagged {MapPointTrees.GangsterPointsTag}; roles keep their goal.");
            return null;
        }
        int map = GameR.mapManager?.GetCurMapIndex() ?? 0;
        var mapNode = root.Transform.Find(MapPointTrees.MapNode(map));
        // A map scene carries only its own point tree: when the current map's is not there (a scene opened
        // without the menu choosing its map), that one tree is the map's.
        if (mapNode is null && root.Transform.ChildCount == 1) mapNode = root.Transform.GetChild(0);
        var list = mapNode?.Find(listName);
        if (list is null)
        {
            Log.Warning($"Enemy points: no {MapPointTrees.MapNode(map)}/{listName} under {MapPointTrees.GangsterPointsTag}; roles keep their goal.");
            return null;
        }
        return list.GetSelfAndDescendants();
    }

    /// <summary>A uniformly drawn point of the list, or null for a missing or empty list.</summary>
    public static Transform? Pick(IReadOnlyList<Transform>? points)
    {
        if (points is null || points.Count == 0) return null;
        return points[Rng.Range(0, points.Count)];
    }
}

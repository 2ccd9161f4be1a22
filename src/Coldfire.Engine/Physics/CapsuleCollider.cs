/*
 * Keeps a capsule as a world-space segment from WorldA to WorldB plus a radius, and hands these to
 * Geometry for ray, distance and overlap queries. Setters only mark the shape as changed;
 * RefreshShape derives the world values from the transform and must run before they are read
 * again.
 */
using System.Numerics;

namespace Coldfire.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: total <see cref="Height"/> (caps included) along the local axis
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z) and <see cref="Radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;
    internal Vector3 WorldA;
    internal Vector3 WorldB;
    internal float WorldRadius;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public int Direction
    {
        get => direction;
        set
        {
            // Throws before anything is stored, so a bad value leaves the capsule as it was.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction is 0 (X), 1 (Y) or 2 (Z).");
            direction = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// GetCore returns the very segment and radius that define this shape.
    /// </summary>
    internal override bool CoreIsExact => true;

    internal override void RefreshShape()
    {
        var m = Transform.LocalToWorld;
        var s = Vector3.Abs(Transform.LossyScale);
        var rotation = Transform.Rotation;
        float axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        // The cross-section must stay round, so under uneven scale the larger sideways factor sets
        // the radius.
        float sideScale = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        WorldRadius = radius * sideScale;
        // Height includes the caps, so the radius is taken off: height 2 and radius 0.5 at scale 1
        // put the ends 0.5 from the centre. A height below the diameter gives 0, a sphere that
        // keeps its full radius.
        float half = MathF.Max(0f, height * axisScale * 0.5f - WorldRadius);
        var axis = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var worldAxis = Vector3.Transform(axis, rotation);
        var c = WorldCenter(m);
        WorldA = c - worldAxis * half;
        WorldB = c + worldAxis * half;
        WorldBounds = Aabb.Union(Aabb.FromCenter(WorldA, new Vector3(WorldRadius)), Aabb.FromCenter(WorldB, new Vector3(WorldRadius)));
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        Geometry.RayCapsule(origin, dir, maxDistance, WorldA, WorldB, WorldRadius, out distance, out normal);

    internal override float SolidDistance(Vector3 p, Vector3 q, out Vector3 onShape, out Vector3 normal) =>
        Geometry.SegmentCapsule(p, q, WorldA, WorldB, WorldRadius, out onShape, out normal);

    /// <summary>
    /// Strictly less, so a capsule that just touches the box does not overlap it.
    /// </summary>
    internal override bool OverlapsBox(in BoxShape box) => Geometry.SegmentBox(WorldA, WorldB, box, out _, out _) < WorldRadius;

    internal override void GetCore(out Vector3 p, out Vector3 q, out float r)
    {
        p = WorldA;
        q = WorldB;
        r = WorldRadius;
    }
}

/*
 * Caches a sphere's world centre, radius and bounds in RefreshShape; the ray, distance, box and
 * core methods read only that cache, so they answer for the pose and radius of the last refresh.
 */
using System.Numerics;

namespace Coldfire.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    internal Vector3 WorldCenterPoint;
    internal float WorldRadius;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override bool CoreIsExact => true;

    internal override void RefreshShape()
    {
        var m = Transform.LocalToWorld;
        var s = Transform.LossyScale;
        WorldCenterPoint = WorldCenter(m);
        // Absolute values keep a mirrored scale from giving a negative radius: 0.5 under scale (1,
        // -3, 2) becomes 1.5.
        WorldRadius = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        WorldBounds = Aabb.FromCenter(WorldCenterPoint, new Vector3(WorldRadius));
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(origin, dir, maxDistance, WorldCenterPoint, WorldRadius, out distance)) return false;
        normal = Geometry.SafeNormalize(origin + dir * distance - WorldCenterPoint, -dir);
        return true;
    }

    internal override float SolidDistance(Vector3 p, Vector3 q, out Vector3 onShape, out Vector3 normal)
    {
        var c = Geometry.ClosestPointOnSegment(WorldCenterPoint, p, q);
        var delta = c - WorldCenterPoint;
        float d = delta.Length();
        // A segment through the centre gives no direction, so up stands in rather than dividing by
        // zero.
        normal = d > 1e-9f ? delta / d : Vector3.UnitY;
        onShape = WorldCenterPoint + normal * WorldRadius;
        // Negative once the segment enters the sphere; the caller subtracts its own radius.
        return d - WorldRadius;
    }

    internal override bool OverlapsBox(in BoxShape box) =>
        Geometry.SegmentBox(WorldCenterPoint, WorldCenterPoint, box, out _, out _) < WorldRadius;

    internal override void GetCore(out Vector3 p, out Vector3 q, out float r)
    {
        // Equal ends make Rigidbody.ApplyInverseInertia take its zero-length branch, the
        // solid-sphere inertia.
        p = q = WorldCenterPoint;
        r = WorldRadius;
    }
}

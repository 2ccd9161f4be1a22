/*
 * Keeps a world-space copy of an oriented box and answers ray, distance and overlap queries from
 * it through Geometry. RefreshShape rebuilds that copy from the transform, so it has to run after
 * a change before the queries give current results; the size setter only reports the change.
 */
using System.Numerics;

namespace Coldfire.Engine.Physics;

/// <summary>An oriented box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    internal BoxShape WorldBox;

    public Vector3 Size
    {
        get => size;
        set { size = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override void RefreshShape()
    {
        var m = Transform.LocalToWorld;
        // Absolute scale keeps mirrored objects valid: size (2, 4, 6) with scale (1, -2, 1) gives
        // half extents (1, 4, 3).
        WorldBox = new BoxShape(WorldCenter(m), size * 0.5f * Vector3.Abs(Transform.LossyScale), Transform.Rotation);
        WorldBounds = WorldBox.Bounds;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        Geometry.RayBox(origin, dir, maxDistance, WorldBox, out distance, out normal);

    internal override float SolidDistance(Vector3 p, Vector3 q, out Vector3 onShape, out Vector3 normal)
    {
        float d = Geometry.SegmentBox(p, q, WorldBox, out var onSegment, out onShape);
        // The threshold also keeps the division away from zero.
        if (d > 1e-7f)
        {
            normal = (onSegment - onShape) / d;
            return d;
        }
        // The segment reaches into the box: push out through the face nearest to its deepest point.
        float bestDepth = float.NegativeInfinity;
        normal = Vector3.UnitY;
        onShape = p;
        var h = WorldBox.Half;
        // Depth is sampled at both ends and the midpoint, and the deepest sample wins.
        for (int k = 0; k < 3; k++)
        {
            var world = k == 0 ? p : k == 1 ? q : (p + q) * 0.5f;
            var local = WorldBox.ToLocal(world);
            float depth = float.PositiveInfinity;
            int axis = 0;
            for (int i = 0; i < 3; i++)
            {
                // The smallest gap marks the nearest face. For half extents (1, 2, 3) and local
                // point (0.5, 0, 0) the gaps are 0.5, 2 and 3, so the normal is +X and the result
                // -0.5.
                float pen = h[i] - MathF.Abs(local[i]);
                if (pen < depth) { depth = pen; axis = i; }
            }
            if (depth <= bestDepth) continue;
            bestDepth = depth;
            float sign = local[axis] >= 0f ? 1f : -1f;
            normal = WorldBox.Axis(axis) * sign;
            var surface = local;
            surface[axis] = h[axis] * sign;
            onShape = WorldBox.ToWorld(surface);
        }
        // If the three samples all lie outside, the depth is negative and the result becomes zero.
        return -MathF.Max(bestDepth, 0f);
    }

    internal override bool OverlapsBox(in BoxShape box) => Geometry.BoxesOverlap(WorldBox, box);

    internal override bool TryGetBox(out BoxShape box)
    {
        box = WorldBox;
        return true;
    }

    // Moving boxes (shells, a decoy) are simulated as a capsule along their longest axis.
    internal override void GetCore(out Vector3 p, out Vector3 q, out float r)
    {
        // The radius is the larger of the other two half extents. Half extents (1, 1, 3) give
        // radius 1 and ends 2 from the centre, so the caps reach 3; a cube becomes a sphere.
        var h = WorldBox.Half;
        int longest = h.X >= h.Y && h.X >= h.Z ? 0 : h.Y >= h.Z ? 1 : 2;
        float other = longest == 0 ? MathF.Max(h.Y, h.Z) : longest == 1 ? MathF.Max(h.X, h.Z) : MathF.Max(h.X, h.Y);
        r = other;
        float half = MathF.Max(0f, h[longest] - r);
        var axis = WorldBox.Axis(longest);
        p = WorldBox.Center - axis * half;
        q = WorldBox.Center + axis * half;
    }
}

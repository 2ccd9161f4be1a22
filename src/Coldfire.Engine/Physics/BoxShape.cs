/*
 * Holds a box as centre, half extents and three rotated axes, and converts points and directions
 * by dot products with those axes. This inverts correctly only while the axes are orthonormal, so
 * the constructor needs a unit quaternion.
 */
using System.Numerics;

namespace Coldfire.Engine.Physics;

/// <summary>An oriented box in world space with its axes precomputed.</summary>
internal struct BoxShape
{
    public Vector3 Center;
    public Vector3 Half;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    public BoxShape(Vector3 center, Vector3 half, Quaternion rotation)
    {
        Center = center;
        Half = Vector3.Abs(half);
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Aabb Bounds
    {
        get
        {
            // Each axis adds its absolute reach along X, Y and Z. A box with half extents of 1
            // turned 45 degrees about Z reaches about 1.414 in X and Y.
            var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            return Aabb.FromCenter(Center, e);
        }
    }

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}

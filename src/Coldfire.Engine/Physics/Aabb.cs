using System.Numerics;
using System.Runtime.CompilerServices;

namespace Coldfire.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    public readonly Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>Half the surface area; the tree's insertion cost.</summary>
    public readonly float Perimeter
    {
        get
        {
            var d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    public static Aabb FromCenter(Vector3 center, Vector3 halfExtents) => new(center - halfExtents, center + halfExtents);

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    public readonly Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>This box grown to contain itself moved by <paramref name="delta"/>.</summary>
    public readonly Aabb Swept(Vector3 delta) => new(Vector3.Min(Min, Min + delta), Vector3.Max(Max, Max + delta));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public readonly bool Contains(in Aabb o) =>
        Min.X <= o.Min.X && Min.Y <= o.Min.Y && Min.Z <= o.Min.Z && Max.X >= o.Max.X && Max.Y >= o.Max.Y && Max.Z >= o.Max.Z;

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Slab test of a ray given by origin and reciprocal direction; true with the entry distance when it crosses within maxT.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool RayHit(Vector3 origin, Vector3 invDir, float maxT, out float tEnter)
    {
        var t1 = (Min - origin) * invDir;
        var t2 = (Max - origin) * invDir;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // NaN (0 * inf on a slab face) counts as inside that slab.
        float tmin = MathF.Max(MathF.Max(Num(lo.X, float.NegativeInfinity), Num(lo.Y, float.NegativeInfinity)), MathF.Max(Num(lo.Z, float.NegativeInfinity), 0f));
        float tmax = MathF.Min(MathF.Min(Num(hi.X, float.PositiveInfinity), Num(hi.Y, float.PositiveInfinity)), MathF.Min(Num(hi.Z, float.PositiveInfinity), maxT));
        tEnter = tmin;
        return tmin <= tmax;
    }

    private static float Num(float v, float fallback) => float.IsNaN(v) ? fallback : v;

    public override readonly string ToString() => $"[{Min} .. {Max}]";
}

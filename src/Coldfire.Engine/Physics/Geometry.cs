/*
 * Computes distances, ray hits and overlap tests for points, segments, spheres, capsules, boxes
 * and triangles. The distance methods build on each other: SegmentCapsule calls SegmentSegment,
 * while SegmentTriangle and SegmentBox first test for a crossing, then let segment ends and shape
 * edges compete for the smallest squared distance through Edge. The ray methods return false for a
 * miss and report the distance along dir. The two overlap methods look for a separating axis and
 * return false at the first one found. Nothing is kept between calls: results leave through return
 * values and out parameters, so the methods can be called in any order.
 */
using System.Numerics;

namespace Coldfire.Engine.Physics;

/// <summary>
/// Closest points, intersections and sweeps between the engine's primitive shapes. Queries and bodies are
/// described as a core segment (a point when both ends agree) plus a radius: a sphere, a capsule, a ray.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// A length, not a squared length: ClosestPointOnSegment squares it before comparing,
    /// RayCapsule compares it with the axis length directly. The smaller cutoffs written inside the
    /// methods are mostly for squared quantities, so they can't simply be replaced by this one.
    /// </summary>
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// Projects p onto the line through a and b, then clamps the fraction to 0..1 so that the
    /// result stays on the segment. For a = 0, b = 4 and p = 6 on one axis, 24 / 16 = 1.5 is
    /// clamped to 1 and b is returned.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A point-like segment would divide by almost zero below; either end is then close enough.
        if (len2 < Epsilon * Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1q1 and p2q2; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The segments are p1 + d1 * s and p2 + d2 * t with s and t in 0..1. The dot products a,
        // b, c, e and f are the coefficients for minimising the squared distance over s and t.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= eps)
        {
            // The first segment is a point, so only t is free: p1 is projected onto the second
            // segment.
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                // Equals a * e times the squared sine of the angle between the segments, so it
                // falls to zero when they are parallel. Any s is then as good a start as another;
                // 0 is taken, and the t step below corrects it where needed.
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for the chosen s. If it leaves 0..1 it is pinned to that end and s is
                // solved again for the pinned point; without that second solve, c1 would belong to
                // a point outside segment 2.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Distance from segment pq to the surface of a capsule with core ab (negative inside), with the closest point
    /// on that surface and the normal there pointing towards pq.
    /// </summary>
    public static float SegmentCapsule(Vector3 p, Vector3 q, Vector3 a, Vector3 b, float radius, out Vector3 onSurface, out Vector3 normal)
    {
        SegmentSegment(p, q, a, b, out var onSegment, out var onCore);
        var delta = onSegment - onCore;
        float length = delta.Length();
        // When the cores touch or cross there is no direction between them, so up is chosen and
        // the result is -radius, the deepest value this method can return.
        normal = length > 1e-9f ? delta / length : Vector3.UnitY;
        onSurface = onCore + normal * radius;
        return length - radius;
    }

    /// <summary>
    /// Finds which region of the triangle p projects into: a corner, an edge or the face. The order
    /// matters, as each later case relies on the earlier ones having been ruled out.
    /// </summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // Beside edge ab. With a = (0,0,0), b = (4,0,0), c = (0,4,0) and p = (1,-2,0), d1 is 4, d3
        // is -12 and vc is -128, so the fraction is 4 / 16 and the result is (1,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        // p projects inside the face. va, vb and vc are the unscaled weights of a, b and c;
        // dividing by their sum makes them add up to 1.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Where segment pq crosses triangle abc, if it does.</summary>
    public static bool SegmentCrossesTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 point)
    {
        point = default;
        // Left unnormalised, since only signs and the ratio of dp to dq are used below.
        var n = Vector3.Cross(b - a, c - a);
        float dp = Vector3.Dot(p - a, n), dq = Vector3.Dot(q - a, n);
        // Both ends strictly on one side means no crossing. dp == dq covers a segment parallel to
        // the plane, one lying in it and a single point, and keeps the division below from being
        // by zero. An end exactly on the plane still counts as a crossing.
        if ((dp > 0f && dq > 0f) || (dp < 0f && dq < 0f) || dp == dq) return false;
        // With dp = 3 and dq = -1 the plane is met at t = 0.75.
        float t = dp / (dp - dq);
        var x = p + (q - p) * t;
        // Inside test by edge half-planes.
        if (Vector3.Dot(Vector3.Cross(b - a, x - a), n) < 0f) return false;
        if (Vector3.Dot(Vector3.Cross(c - b, x - b), n) < 0f) return false;
        if (Vector3.Dot(Vector3.Cross(a - c, x - c), n) < 0f) return false;
        point = x;
        return true;
    }

    /// <summary>Distance between segment pq and the triangle, with the closest points.</summary>
    public static float SegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSegment, out Vector3 onTriangle)
    {
        // A crossing gives 0 and no depth; MeshCollider.TriangleDistance works out the depth
        // itself from the plane distances of both ends.
        if (SegmentCrossesTriangle(p, q, a, b, c, out var x))
        {
            onSegment = onTriangle = x;
            return 0f;
        }
        onSegment = p;
        onTriangle = ClosestPointOnTriangle(p, a, b, c);
        float best = (onTriangle - p).LengthSquared();
        // Without a crossing, the closest pair has a segment end or a triangle edge in it, so two
        // ends and three edges suffice. This also finds 0 for a segment lying in the triangle's
        // plane. For a single point the first candidate is already the answer.
        if (q != p)
        {
            var t = ClosestPointOnTriangle(q, a, b, c);
            float d = (t - q).LengthSquared();
            if (d < best) { best = d; onSegment = q; onTriangle = t; }
            Edge(p, q, a, b, ref best, ref onSegment, ref onTriangle);
            Edge(p, q, b, c, ref best, ref onSegment, ref onTriangle);
            Edge(p, q, c, a, ref best, ref onSegment, ref onTriangle);
        }
        return MathF.Sqrt(best);
    }

    /// <summary>
    /// Offers the closest pair between pq and one shape edge as a candidate. best holds a squared
    /// distance, and a tie keeps the earlier candidate.
    /// </summary>
    private static void Edge(Vector3 p, Vector3 q, Vector3 e0, Vector3 e1, ref float best, ref Vector3 onSegment, ref Vector3 onShape)
    {
        float d = SegmentSegment(p, q, e0, e1, out var c1, out var c2);
        if (d < best)
        {
            best = d;
            onSegment = c1;
            onShape = c2;
        }
    }

    /// <summary>Distance between segment pq and the solid box, with the closest points (0 when they meet).</summary>
    public static float SegmentBox(Vector3 p, Vector3 q, in BoxShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        // In local space the box is centred and axis-aligned, so clamping to plus or minus Half
        // gives its closest point. The distance is measured there and returned as is, which relies
        // on ToLocal preserving lengths.
        var lp = box.ToLocal(p);
        var lq = box.ToLocal(q);
        var h = box.Half;
        if (SegmentMeetsLocalBox(lp, lq, h, out var entry))
        {
            onSegment = onBox = box.ToWorld(entry);
            return 0f;
        }
        var bestS = lp;
        var bestB = Vector3.Clamp(lp, -h, h);
        float best = (bestB - lp).LengthSquared();
        if (lq != lp)
        {
            var cq = Vector3.Clamp(lq, -h, h);
            float dq = (cq - lq).LengthSquared();
            if (dq < best) { best = dq; bestS = lq; bestB = cq; }
            for (int axis = 0; axis < 3; axis++)
            {
                // The bits of k choose the signs of the two fixed coordinates, giving four
                // parallel edges per axis and twelve in all. For axis 0 and k = 1 the edge runs
                // along X at +h.Y, -h.Z.
                for (int k = 0; k < 4; k++)
                {
                    float su = (k & 1) == 0 ? -1f : 1f, sv = (k & 2) == 0 ? -1f : 1f;
                    Vector3 e0, e1;
                    switch (axis)
                    {
                        case 0: e0 = new(-h.X, su * h.Y, sv * h.Z); e1 = new(h.X, su * h.Y, sv * h.Z); break;
                        case 1: e0 = new(su * h.X, -h.Y, sv * h.Z); e1 = new(su * h.X, h.Y, sv * h.Z); break;
                        default: e0 = new(su * h.X, sv * h.Y, -h.Z); e1 = new(su * h.X, sv * h.Y, h.Z); break;
                    }
                    Edge(lp, lq, e0, e1, ref best, ref bestS, ref bestB);
                }
            }
        }
        onSegment = box.ToWorld(bestS);
        onBox = box.ToWorld(bestB);
        return MathF.Sqrt(best);
    }

    /// <summary>
    /// Clips the segment against the three slabs of the box, keeping the part t0..t1 that lies
    /// within those seen so far. Since t0 starts at 0, a segment starting inside reports p itself
    /// as the entry.
    /// </summary>
    private static bool SegmentMeetsLocalBox(Vector3 p, Vector3 q, Vector3 h, out Vector3 entry)
    {
        entry = p;
        var d = q - p;
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < 3; i++)
        {
            float pi = p[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                // Parallel to this slab: outside it there can be no hit, and inside it the slab
                // sets no limit.
                if (pi < -hi || pi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float ta = (-hi - pi) * inv, tb = (hi - pi) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        entry = p + d * t0;
        return true;
    }

    /// <summary>Ray against a solid box; false when the ray starts inside or misses.</summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, float maxDistance, in BoxShape box, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToLocal(origin);
        var d = box.DirectionToLocal(dir);
        var h = box.Half;
        // An origin on the surface counts as inside here.
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;
        float tmin = 0f, tmax = maxDistance;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float ta = (-hi - oi) * inv, tb = (hi - oi) * inv;
            float s = -1f;
            // ta must be the nearer face. With o = 5, d = -1 and h = 1 the values are 6 and 4;
            // they are swapped and the sign becomes 1, since a ray travelling down the axis enters
            // through the positive face.
            if (ta > tb) { (ta, tb) = (tb, ta); s = 1f; }
            // The slab entered last is the face actually hit, so its axis and sign are kept for
            // the normal.
            if (ta > tmin) { tmin = ta; axis = i; sign = s; }
            tmax = MathF.Min(tmax, tb);
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false;
        distance = tmin;
        normal = box.Axis(axis) * sign;
        return true;
    }

    /// <summary>Ray against a solid sphere; false when the ray starts inside or misses.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, float maxDistance, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        // The quadratic below has no factor for the length of dir, so dir must be a unit vector.
        // For a centre 5 ahead and radius 1, c = 24, b = -5, disc = 1 and the hit is at 4.
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, dir);
        // The origin is outside and the ray is heading away from the centre.
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = MathF.Max(t, 0f);
        return true;
    }

    /// <summary>Ray against a solid capsule (segment ab, radius); false when the ray starts inside or misses.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, float maxDistance, Vector3 a, Vector3 b, float radius, out float distance, out Vector3 normal)
    {
        // Starts at the largest value so that the first hit wins the comparisons below. It stays
        // there on a miss, where the other ray methods leave 0.
        distance = float.MaxValue;
        normal = default;
        var closest = ClosestPointOnSegment(origin, a, b);
        if ((origin - closest).LengthSquared() <= radius * radius) return false;
        bool hit = false;
        var axis = b - a;
        float len = axis.Length();
        if (len > Epsilon)
        {
            var u = axis / len;
            // Cylinder body: work in the plane perpendicular to the axis.
            var m = origin - a;
            var mp = m - u * Vector3.Dot(m, u);
            var dp = dir - u * Vector3.Dot(dir, u);
            float qa = dp.LengthSquared();
            // A ray along the axis can't enter through the side; only the end spheres can stop it.
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(mp, dp);
                float qc = mp.LengthSquared() - radius * radius;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    if (t >= 0f && t <= maxDistance)
                    {
                        float along = Vector3.Dot(m + dir * t, u);
                        // The cylinder is endless in this calculation, so hits beyond a or b are
                        // dropped and left to the end spheres.
                        if (along >= 0f && along <= len)
                        {
                            distance = t;
                            var p = origin + dir * t;
                            normal = Vector3.Normalize(p - (a + u * along));
                            hit = true;
                        }
                    }
                }
            }
        }
        // Whole spheres are tested, not just the outer halves: where the ray meets the part of a
        // sphere buried in the capsule, it has already entered the capsule earlier, and the
        // smaller distance wins. A capsule without length is handled by these two tests alone.
        if (RaySphere(origin, dir, maxDistance, a, radius, out float ta) && ta < distance)
        {
            distance = ta;
            normal = Vector3.Normalize(origin + dir * ta - a);
            hit = true;
        }
        if (RaySphere(origin, dir, maxDistance, b, radius, out float tb) && tb < distance)
        {
            distance = tb;
            normal = Vector3.Normalize(origin + dir * tb - b);
            hit = true;
        }
        return hit;
    }

    /// <summary>Ray against a triangle; one-sided triangles are only hit from the side their normal faces.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, float maxDistance, Vector3 a, Vector3 b, Vector3 c, bool twoSided, out float distance)
    {
        distance = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var pv = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, pv);
        // det = -dot(dir, e1 x e2): positive when the ray meets the front face.
        if (twoSided ? MathF.Abs(det) < 1e-12f : det < 1e-12f) return false;
        // Keeps the sign of det, so u, v and t also come out right for a back-face hit on a
        // two-sided triangle.
        float inv = 1f / det;
        var tv = origin - a;
        // u and v are the weights of b and c at the hit point; it lies in the triangle when
        // neither is negative and their sum is at most 1. Edges count as hits.
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < 0f || u > 1f) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(dir, qv) * inv;
        if (v < 0f || u + v > 1f) return false;
        float t = Vector3.Dot(e2, qv) * inv;
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        return true;
    }

    /// <summary>Separating-axis test between two oriented boxes.</summary>
    public static bool BoxesOverlap(in BoxShape a, in BoxShape b)
    {
        // r[i * 3 + j] is the dot product of axis i of a and axis j of b, which expresses b's axes
        // in a's frame. ar holds the absolute values used to project the half sizes.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
                // The small padding matters for nearly parallel edges: their cross product almost
                // vanishes, and rounding could otherwise make that axis seem to separate the
                // boxes.
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        var d = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        var ha = a.Half;
        var hb = b.Half;
        for (int i = 0; i < 3; i++)
        {
            // Face axes of a. For aligned boxes with halves of 1 and centres 2.5 apart on X, ra +
            // rb is about 2, so they are separate. Boxes that just touch count as overlapping.
            float ra = ha[i], rb = hb.X * ar[i * 3] + hb.Y * ar[i * 3 + 1] + hb.Z * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha.X * ar[j] + ha.Y * ar[3 + j] + ha.Z * ar[6 + j], rb = hb[j];
            if (MathF.Abs(t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j]) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // The axis is the cross product of a's axis i and b's axis j. Neither box extends
            // along it through the crossed axis itself, so only the other two half sizes of each
            // box contribute.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * ar[i2 * 3 + j] + ha[i2] * ar[i1 * 3 + j];
                float rb = hb[j1] * ar[i * 3 + j2] + hb[j2] * ar[i * 3 + j1];
                float dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (dist > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Separating-axis test between an oriented box and a triangle.</summary>
    public static bool BoxTriangleOverlap(in BoxShape box, Vector3 a, Vector3 b, Vector3 c)
    {
        var v0 = box.ToLocal(a);
        var v1 = box.ToLocal(b);
        var v2 = box.ToLocal(c);
        var h = box.Half;
        // Box face axes.
        for (int i = 0; i < 3; i++)
        {
            float mn = MathF.Min(v0[i], MathF.Min(v1[i], v2[i])), mx = MathF.Max(v0[i], MathF.Max(v1[i], v2[i]));
            if (mn > h[i] || mx < -h[i]) return false;
        }
        // Triangle normal.
        var f0 = v1 - v0;
        var f1 = v2 - v1;
        var f2 = v0 - v2;
        var n = Vector3.Cross(f0, f1);
        // Tests whether the triangle's plane misses the box. The helper returns true when the axis
        // does not separate, hence the negation.
        if (!AxisSeparates(n, v0, v1, v2, h)) return false;
        // Edge cross products.
        Span<Vector3> edges = [f0, f1, f2];
        for (int i = 0; i < 3; i++)
        {
            var e = edges[i];
            // These three axes are the cross products of local X, Y and Z with the edge, written
            // out.
            if (!AxisSeparates(new Vector3(0, -e.Z, e.Y), v0, v1, v2, h)) return false;
            if (!AxisSeparates(new Vector3(e.Z, 0, -e.X), v0, v1, v2, h)) return false;
            if (!AxisSeparates(new Vector3(-e.Y, e.X, 0), v0, v1, v2, h)) return false;
        }
        return true;
    }

    // True when the projections overlap on the axis (the axis does not separate).
    private static bool AxisSeparates(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        // A zero axis comes from an edge parallel to a box axis or from a triangle without area.
        // It says nothing about separation, so the decision is left to the other axes.
        if (axis.LengthSquared() < 1e-12f) return true;
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        // The box's reach along the axis. The axis isn't unit length, but the corner projections
        // are scaled by the same factor, so the comparison holds.
        float r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return !(MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r);
    }

    /// <summary>
    /// Returns fallback for vectors of length 1e-9 or less, where dividing would give a meaningless
    /// direction or NaN. MeshCollider.FrontNormal relies on this to report up for triangles with
    /// almost no area.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len2 = v.LengthSquared();
        return len2 > 1e-18f ? v / MathF.Sqrt(len2) : fallback;
    }
}

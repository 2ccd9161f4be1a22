/*
 * Answers ray, sweep and overlap queries against the world's colliders. A query calls Sync for the
 * layers in its mask, then walks the trees with a small visitor struct that filters each candidate
 * through Accepts and runs the exact shape test. Visitors go in by ref: the nearest-hit ones carry
 * their result back in a field, while the collecting ones append to scratch lists shared by the
 * whole world. The body simulation uses the same Sweep as the public casts, passing the moving
 * body so that its own colliders are skipped.
 */
using System.Numerics;

namespace Coldfire.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Filled by AllRayVisitor, then copied out and cleared by the calling query. It is shared
    /// state, so two collecting ray queries on one world must not overlap in time.
    /// </summary>
    private readonly List<RaycastHit> hitScratch = [];
    /// <summary>
    /// The same arrangement for overlap queries: the visitors append, and the public method copies
    /// or counts, then clears, so no collider stays referenced between queries.
    /// </summary>
    private readonly List<Collider> overlapScratch = [];

    /// <summary>The nearest hit of a ray; a ray starting inside a collider does not hit that collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        hit = default;
        // The negated comparison turns away NaN as well as negative distances; zero passes.
        if (!NormalizeDirection(direction, out var dir) || !(maxDistance >= 0f)) return false;
        Sync(LayerBits(layerMask));
        var visitor = new NearestRayVisitor { World = this, Origin = origin, Dir = dir, Mask = layerMask, Triggers = includeTriggers };
        RayCastTrees(origin, dir, maxDistance, ref visitor, layerMask);
        // The visitor's Hit starts as default, so a null Collider means nothing was accepted.
        if (visitor.Hit.Collider is null) return false;
        hit = visitor.Hit;
        return true;
    }

    /// <summary>Every hit of a ray, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectRayHits(origin, direction, maxDistance, layerMask, includeTriggers);
        // The list is already sorted, so a short array keeps the nearest hits: with 5 hits and 3
        // slots, the two farthest are dropped. Slots from the returned count onward keep their old
        // contents.
        int n = Math.Min(results.Length, hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = hitScratch[i];
        hitScratch.Clear();
        return n;
    }

    /// <summary>Every hit of a ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, includeTriggers);
        var result = hitScratch.ToArray();
        hitScratch.Clear();
        return result;
    }

    /// <summary>
    /// Leaves the sorted hits in hitScratch, or an empty list when the direction or distance is
    /// unusable. The caller must read the list and clear it before another ray collection starts.
    /// </summary>
    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        hitScratch.Clear();
        if (!NormalizeDirection(direction, out var dir) || !(maxDistance >= 0f)) return;
        Sync(LayerBits(layerMask));
        var visitor = new AllRayVisitor { World = this, Origin = origin, Dir = dir, Mask = layerMask, Triggers = includeTriggers, Max = maxDistance };
        RayCastTrees(origin, dir, maxDistance, ref visitor, layerMask);
        SortByDistance(hitScratch);
    }

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        var delta = end - start;
        float length = delta.Length();
        // Guards the division below, since coincident points give no direction. Otherwise the
        // segment's length becomes the ray's limit: from (0,0,0) to (0,0,4) casts along (0,0,1)
        // with a maximum distance of 4.
        if (length < 1e-9f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, delta / length, out hit, length, layerMask, includeTriggers);
    }

    /// <summary>Sweeps a sphere; the hit point is where the sphere first touches, the distance how far its centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        if (radius <= 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
        // A sphere is a capsule whose two cap centres coincide, so the origin is passed twice.
        return Sweep(origin, origin, radius, direction, maxDistance, layerMask, includeTriggers, null, out hit);
    }

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        // Only a capsule with no radius and no length reduces to a ray. With distinct points and
        // no radius it is still swept, as a bare segment, and a negative radius counts as zero.
        if (radius <= 0f && point1 == point2) return Raycast(point1, direction, out hit, maxDistance, layerMask, includeTriggers);
        return Sweep(point1, point2, MathF.Max(radius, 0f), direction, maxDistance, layerMask, includeTriggers, null, out hit);
    }

    /// <summary>
    /// Moves the capsule p-q along direction and reports the nearest hit. A non-null ignoreBody
    /// marks the sweep as a body's own movement, which changes how SweepVisitor treats other
    /// bodies; blockIfOverlapping is handed on to the colliders' sweep tests.
    /// </summary>
    internal bool Sweep(Vector3 p, Vector3 q, float radius, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers,
        Rigidbody? ignoreBody, out RaycastHit hit, bool blockIfOverlapping = false)
    {
        hit = default;
        if (!NormalizeDirection(direction, out var dir) || !(maxDistance >= 0f)) return false;
        // An infinite distance would spoil the box below, because a zero direction component times
        // infinity is NaN. Unlimited sweeps therefore reach 100000 units; larger finite distances
        // are left as given.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e5f;
        Sync(LayerBits(layerMask));
        var start = new Aabb(Vector3.Min(p, q), Vector3.Max(p, q)).Expanded(radius);
        // Grows the capsule's starting box along the whole path, so the tree query finds
        // candidates anywhere on the way.
        var box = start.Swept(dir * maxDistance);
        var visitor = new SweepVisitor
        {
            World = this, P = p, Q = q, Radius = radius, Dir = dir, Mask = layerMask, Triggers = includeTriggers,
            Best = maxDistance, IgnoreBody = ignoreBody, Block = blockIfOverlapping,
        };
        QueryTrees(box, ref visitor, LayerBits(layerMask));
        if (visitor.Hit.Collider is null) return false;
        hit = visitor.Hit;
        return true;
    }

    /// <summary>Colliders overlapping a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        CollectOverlaps(center, center, radius, layerMask, includeTriggers);
        var result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    /// <summary>Colliders overlapping a sphere, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectOverlaps(center, center, radius, layerMask, includeTriggers);
        // Overlaps are in the order the trees were walked, not sorted, so a short array keeps
        // whichever colliders were met first.
        int n = Math.Min(results.Length, overlapScratch.Count);
        for (int i = 0; i < n; i++) results[i] = overlapScratch[i];
        overlapScratch.Clear();
        return n;
    }

    /// <summary>Colliders overlapping a capsule.</summary>
    public Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        CollectOverlaps(point1, point2, radius, layerMask, includeTriggers);
        var result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    /// <summary>Whether anything overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool includeTriggers = false) =>
        CheckCapsule(center, center, radius, layerMask, includeTriggers);

    /// <summary>Whether anything overlaps the capsule.</summary>
    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        // One overlap settles the answer, so the visitor asks for the walk to end there.
        CollectOverlaps(point1, point2, radius, layerMask, includeTriggers, firstOnly: true);
        bool any = overlapScratch.Count > 0;
        overlapScratch.Clear();
        return any;
    }

    /// <summary>Colliders overlapping an oriented box given by centre, half extents and rotation.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        Sync(LayerBits(layerMask));
        overlapScratch.Clear();
        var shape = new BoxShape(center, halfExtents, rotation);
        var visitor = new BoxOverlapVisitor { World = this, Box = shape, Mask = layerMask, Triggers = includeTriggers };
        // The trees are searched with the oriented box's bounds, which can take in colliders near
        // its corners; OverlapsBox then tests the real shape.
        QueryTrees(shape.Bounds, ref visitor, LayerBits(layerMask));
        var result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    /// <summary>
    /// Leaves its results in overlapScratch for the caller to read and clear. A negative or NaN
    /// radius yields an empty list, while zero is allowed and tests a bare point or segment.
    /// </summary>
    private void CollectOverlaps(Vector3 p, Vector3 q, float radius, int layerMask, bool includeTriggers, bool firstOnly = false)
    {
        overlapScratch.Clear();
        if (!(radius >= 0f)) return;
        Sync(LayerBits(layerMask));
        var visitor = new OverlapVisitor { World = this, P = p, Q = q, Radius = radius, Mask = layerMask, Triggers = includeTriggers, FirstOnly = firstOnly };
        QueryTrees(new Aabb(Vector3.Min(p, q), Vector3.Max(p, q)).Expanded(radius), ref visitor, LayerBits(layerMask));
    }

    private static bool NormalizeDirection(Vector3 direction, out Vector3 dir)
    {
        float len2 = direction.LengthSquared();
        // Rejects lengths up to about 1e-9, NaN, and vectors whose squared length overflows: a
        // component of 1e20 squares past the float range to infinity, so that direction is refused
        // although it is finite.
        if (!(len2 > 1e-18f) || float.IsInfinity(len2))
        {
            dir = default;
            return false;
        }
        dir = direction / MathF.Sqrt(len2);
        return true;
    }

    /// <summary>
    /// Insertion sort in place. The strict comparison keeps equal distances in their found order:
    /// 5, 2a, 2b becomes 2a, 2b, 5. The work grows with the square of the count when hits arrive
    /// far to near.
    /// </summary>
    private static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>
    /// Keeps the closest hit by returning a shrinking limit. Starting from 10, a hit at 6 returns
    /// 6, a later one at 8 is refused and leaves 6, and one at 4 replaces it. At equal distance the
    /// later visited collider wins.
    /// </summary>
    private struct NearestRayVisitor : ITreeRayVisitor
    {
        public PhysicsWorld World;
        public Vector3 Origin, Dir;
        public int Mask;
        public bool Triggers;
        public RaycastHit Hit;

        public float Visit(int item, float maxDistance)
        {
            var c = World.colliders[item];
            if (!World.Accepts(c, Mask, Triggers)) return maxDistance;
            if (!c.RaycastShape(Origin, Dir, maxDistance, out float t, out var n) || t > maxDistance) return maxDistance;
            Hit = new RaycastHit(Origin + Dir * t, n, t, c);
            return t;
        }
    }

    /// <summary>
    /// Tests against the fixed Max and hands the walk's limit back unchanged, because shortening it
    /// as the nearest search does would lose the farther hits.
    /// </summary>
    private struct AllRayVisitor : ITreeRayVisitor
    {
        public PhysicsWorld World;
        public Vector3 Origin, Dir;
        public int Mask;
        public bool Triggers;
        public float Max;

        public float Visit(int item, float maxDistance)
        {
            var c = World.colliders[item];
            if (World.Accepts(c, Mask, Triggers) && c.RaycastShape(Origin, Dir, Max, out float t, out var n))
                World.hitScratch.Add(new RaycastHit(Origin + Dir * t, n, t, c));
            return maxDistance;
        }
    }

    /// <summary>
    /// Best begins at the sweep's length and drops to each accepted hit, so later shapes are tested
    /// over a shorter path. Visit returns true in every case, as a nearer hit may still follow.
    /// </summary>
    private struct SweepVisitor : ITreeVisitor
    {
        public PhysicsWorld World;
        public Vector3 P, Q, Dir;
        public float Radius, Best;
        public int Mask;
        public bool Triggers, Block;
        public Rigidbody? IgnoreBody;
        public RaycastHit Hit;

        public bool Visit(int item)
        {
            var c = World.colliders[item];
            if (!World.Accepts(c, Mask, Triggers)) return true;
            bool hit;
            float t;
            Vector3 n, point;
            // Applies only when a body is being moved. Public casts pass no body and so go on to
            // the collider's real shape.
            if (IgnoreBody is not null && c.AttachedRigidbody is { } other)
            {
                if (ReferenceEquals(other, IgnoreBody)) return true;
                // Kinematic bodies and colliders whose core is exact fall through to SweepShape.
                // ContactVisitor makes the same choice when it looks for touches; keep the two
                // alike, or a body would be stopped by one shape and pushed out of another.
                if (!other.IsKinematic && !c.CoreIsExact)
                {
                    // Another simulated body: meet it as the capsule it moves as.
                    c.GetCore(out var cp, out var cq, out float cr);
                    hit = Collider.SweepCores(P, Q, Radius, Dir, Best, Block, cp, cq, cr, out t, out n, out point);
                    if (hit && t <= Best)
                    {
                        Best = t;
                        Hit = new RaycastHit(point, n, t, c);
                    }
                    return true;
                }
            }
            hit = c.SweepShape(P, Q, Radius, Dir, Best, Block, out t, out n, out point);
            if (hit && t <= Best)
            {
                Best = t;
                Hit = new RaycastHit(point, n, t, c);
            }
            return true;
        }
    }

    /// <summary>
    /// Collects colliders that overlap the capsule P-Q, which is a sphere when both points are
    /// equal. The box comparison comes first so that OverlapsCore runs only for colliders whose
    /// bounds meet the capsule's.
    /// </summary>
    private struct OverlapVisitor : ITreeVisitor
    {
        public PhysicsWorld World;
        public Vector3 P, Q;
        public float Radius;
        public int Mask;
        public bool Triggers, FirstOnly;

        public bool Visit(int item)
        {
            var c = World.colliders[item];
            if (!World.Accepts(c, Mask, Triggers) || !c.WorldBounds.Overlaps(new Aabb(Vector3.Min(P, Q), Vector3.Max(P, Q)).Expanded(Radius))) return true;
            if (!c.OverlapsCore(P, Q, Radius)) return true;
            World.overlapScratch.Add(c);
            // False ends the walk, so with FirstOnly the list holds one collider at most.
            return !FirstOnly;
        }
    }

    /// <summary>
    /// Box counterpart of OverlapVisitor; it has no early exit, since its caller wants the full
    /// list.
    /// </summary>
    private struct BoxOverlapVisitor : ITreeVisitor
    {
        public PhysicsWorld World;
        public BoxShape Box;
        public int Mask;
        public bool Triggers;

        public bool Visit(int item)
        {
            var c = World.colliders[item];
            if (World.Accepts(c, Mask, Triggers) && c.OverlapsBox(Box)) World.overlapScratch.Add(c);
            return true;
        }
    }
}

using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Physics;

/// <summary>
/// Base of every collider shape. A trigger reports overlaps instead of blocking. A collider without a
/// <see cref="Rigidbody"/> in its parents is static; one under a kinematic body (or moved by code) is
/// kinematic; one under a simulated body is dynamic.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    internal PhysicsWorld? World;
    internal int Index = -1;
    internal int Proxy = -1;
    // Which of the world's two trees holds the proxy: the moving one, or the one of colliders that stay put.
    internal bool InMovingTree;
    internal int Id;
    internal int SyncedTransformVersion = int.MinValue;
    internal int ShapeVersion;
    internal int SyncedShapeVersion = -1;
    internal int SyncedBodyEpoch = -1;
    internal bool Moved;
    internal long RegisteredStep;
    internal Aabb WorldBounds;
    private Rigidbody? attachedBody;
    private Transform? resolvedParent;

    /// <summary>Forgets the cached body when the object was put under another parent.</summary>
    internal void CheckParent()
    {
        if (!ReferenceEquals(resolvedParent, Transform.Parent)) SyncedBodyEpoch = -1;
    }

    /// <summary>Overlaps are reported through OnTrigger callbacks; the collider does not block.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Bounce of dynamic bodies off this collider, 0..1 (the larger of the two colliders' values is used).</summary>
    public float Bounciness { get; set; }

    /// <summary>Coulomb friction coefficient (the two colliders' values are averaged).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>World-space bounds of the shape.</summary>
    public Aabb Bounds
    {
        get
        {
            if (World is null) RefreshNow();
            else World.Sync();
            return WorldBounds;
        }
    }

    /// <summary>The body this collider moves with, if any (on this object or a parent).</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (World is not null && SyncedBodyEpoch == World.BodyEpoch && !IsDestroyed) return attachedBody;
            attachedBody = SceneObject.GetComponentInParent<Rigidbody>();
            resolvedParent = Transform.Parent;
            if (attachedBody is { IsDestroyed: true }) attachedBody = null;
            if (World is not null) SyncedBodyEpoch = World.BodyEpoch;
            return attachedBody;
        }
    }

    /// <summary>True for colliders that move: under a rigidbody, or moved by code after they were placed.</summary>
    public bool IsStatic => AttachedRigidbody is null && !Moved;

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        EnsureFresh();
        float d = SolidDistance(point, point, out var onShape, out _);
        return d <= 0f ? point : onShape;
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        EnsureFresh();
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        if (!RaycastShape(origin, dir, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit(origin + dir * t, n, t, this);
        return true;
    }

    internal void EnsureFresh()
    {
        if (World is not null) World.Sync();
        else RefreshNow();
    }

    internal void RefreshNow()
    {
        RefreshShape();
        SyncedTransformVersion = Transform.Version;
        SyncedShapeVersion = ShapeVersion;
    }

    protected void ShapeChanged()
    {
        ShapeVersion++;
        QueueSync();
    }

    // Waiting in the world's queue of colliders to re-read at its next sync.
    internal bool SyncQueued;

    internal void QueueSync()
    {
        if (SyncQueued || World is null) return;
        SyncQueued = true;
        World.QueueSync(this);
    }

    internal override void OnAttached() => PhysicsWorld.ForCurrentHost();

    protected sealed override void OnEnable() => PhysicsWorld.ForCurrentHost().Add(this);

    protected sealed override void OnDisable() => World?.Remove(this);

    internal override void OnRemoved() => World?.Remove(this);

    internal Vector3 WorldCenter(in Matrix4x4 m) => Vector3.Transform(center, m);

    // ---- shape interface used by the world ----

    /// <summary>Recomputes the world-space shape and <see cref="WorldBounds"/> from the transform.</summary>
    internal abstract void RefreshShape();

    /// <summary>Ray (unit direction) against the shape; a ray starting inside a solid shape misses it.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>
    /// Signed distance between the segment pq and the solid shape (negative: penetration depth), with the
    /// closest point on the shape and the normal pointing from the shape towards the segment.
    /// </summary>
    internal abstract float SolidDistance(Vector3 p, Vector3 q, out Vector3 onShape, out Vector3 normal);

    /// <summary>Overlap with an oriented box.</summary>
    internal abstract bool OverlapsBox(in BoxShape box);

    /// <summary>The segment and radius this collider is approximated by when it moves as a body.</summary>
    internal abstract void GetCore(out Vector3 p, out Vector3 q, out float radius);

    /// <summary>Whether <see cref="GetCore"/> is the exact shape (spheres and capsules) rather than an approximation.</summary>
    internal virtual bool CoreIsExact => false;

    /// <summary>
    /// Sweeps a segment-cored shape of <paramref name="radius"/> along <paramref name="dir"/>: the first time of contact.
    /// A shape that already overlaps at the start does not hit, unless <paramref name="blockIfOverlapping"/> and it moves inwards.
    /// </summary>
    internal virtual bool SweepShape(Vector3 p, Vector3 q, float radius, Vector3 dir, float maxDistance, bool blockIfOverlapping,
        out float distance, out Vector3 normal, out Vector3 point) =>
        Sweep(new SolidTarget(this), p, q, radius, dir, maxDistance, blockIfOverlapping, out distance, out normal, out point);

    /// <summary>
    /// Sweeps a segment-cored shape against another segment-cored shape (two moving bodies meet as their simulation
    /// shapes, which is far cheaper than an exact box): the same rules as <see cref="SweepShape"/>.
    /// </summary>
    internal static bool SweepCores(Vector3 p, Vector3 q, float radius, Vector3 dir, float maxDistance, bool blockIfOverlapping,
        Vector3 cp, Vector3 cq, float coreRadius, out float distance, out Vector3 normal, out Vector3 point) =>
        Sweep(new CoreTarget(cp, cq, coreRadius), p, q, radius, dir, maxDistance, blockIfOverlapping, out distance, out normal, out point);

    /// <summary>What a sweep moves towards: the distance from a segment to its surface (negative inside).</summary>
    private interface ISweepTarget
    {
        float Distance(Vector3 p, Vector3 q, out Vector3 point, out Vector3 normal);
    }

    private readonly struct SolidTarget(Collider collider) : ISweepTarget
    {
        public float Distance(Vector3 p, Vector3 q, out Vector3 point, out Vector3 normal) =>
            collider.SolidDistance(p, q, out point, out normal);
    }

    private readonly struct CoreTarget(Vector3 cp, Vector3 cq, float coreRadius) : ISweepTarget
    {
        public float Distance(Vector3 p, Vector3 q, out Vector3 point, out Vector3 normal) =>
            Geometry.SegmentCapsule(p, q, cp, cq, coreRadius, out point, out normal);
    }

    // Generic over a struct target so the per-step distance call is direct: sweeps run many times per physics step.
    private static bool Sweep<T>(in T target, Vector3 p, Vector3 q, float radius, Vector3 dir, float maxDistance, bool blockIfOverlapping,
        out float distance, out Vector3 normal, out Vector3 point) where T : struct, ISweepTarget
    {
        // Distance between convex shapes under translation is convex in time, so Newton steps never overshoot.
        distance = 0f;
        float t = 0f;
        for (int iteration = 0; iteration < 32; iteration++)
        {
            float d = target.Distance(p + dir * t, q + dir * t, out point, out normal) - radius;
            if (d <= 1e-4f)
            {
                // Touching at the start only blocks motion into the surface; sliding along it or leaving is free.
                if (iteration == 0 && (Vector3.Dot(dir, normal) > -1e-3f || (d < 0f && !blockIfOverlapping))) return false;
                distance = t;
                return true;
            }
            float closing = -Vector3.Dot(dir, normal);
            if (closing <= 1e-6f) break;
            t += d / closing;
            if (t > maxDistance) break;
        }
        normal = default;
        point = default;
        return false;
    }

    /// <summary>Contacts between this shape and a segment-cored shape closer than <paramref name="margin"/>.</summary>
    internal virtual void CollectContacts(Vector3 p, Vector3 q, float radius, float margin, List<ContactPoint> into)
    {
        float d = SolidDistance(p, q, out var onShape, out var normal) - radius;
        if (d < margin) into.Add(new ContactPoint(onShape, normal, d, this));
    }

    /// <summary>Overlap with a segment-cored shape.</summary>
    internal virtual bool OverlapsCore(Vector3 p, Vector3 q, float radius) => SolidDistance(p, q, out _, out _) < radius;

    /// <summary>The collider's world-space box used for box overlap tests against other colliders, if it is one.</summary>
    internal virtual bool TryGetBox(out BoxShape box)
    {
        box = default;
        return false;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

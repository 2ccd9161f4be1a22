using System.Numerics;

namespace Coldfire.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Gap a moved body keeps from what it touched.</summary>
    internal const float Skin = 0.005f;

    /// <summary>Shapes closer than this are in contact (collision events, "stay").</summary>
    internal const float ContactOffset = 0.02f;

    // Impacts slower than this do not bounce, so resting bodies settle.
    private const float BounceThreshold = 1f;

    // Angular damping per second of a simulated body while it touches something.
    private const float RollingDamping = 4f;

    // A body touching something, slower than this (m/s, rad/s) for this many steps, goes to sleep.
    private const float SleepSpeed = 0.05f;
    private const float SleepSpin = 0.1f;
    private const int StepsBeforeSleep = 25;

    private readonly List<Rigidbody> bodies = [];
    private readonly List<ContactPoint> contactScratch = [];

    /// <summary>Number of enabled bodies.</summary>
    public int BodyCount => bodies.Count;

    internal void AddBody(Rigidbody b)
    {
        if (b.Index >= 0 && ReferenceEquals(b.World, this)) return;
        b.World = this;
        b.Index = bodies.Count;
        b.HasLastPosition = false;
        bodies.Add(b);
        BodiesChanged();
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (!ReferenceEquals(b.World, this) || b.Index < 0) return;
        int last = bodies.Count - 1;
        if (b.Index != last)
        {
            bodies[b.Index] = bodies[last];
            bodies[b.Index].Index = b.Index;
        }
        bodies.RemoveAt(last);
        b.Index = -1;
        b.Shape = null;
        BodiesChanged();
    }

    public override void FixedStep(float dt) => Step(dt);

    /// <summary>One physics step: move kinematic and simulated bodies, then report contacts and triggers.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        Sync();
        AssignShapes();
        // No game code runs until the events: only bodies move, and each re-reads its own colliders.
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic) MoveKinematic(b, dt);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic) continue;
            // Code moved a resting body (or what it hangs from): simulate it again.
            if (b.Sleeping && b.Transform.Version != b.SleepVersion) b.WakeUp();
            if (!b.Sleeping) Integrate(b, dt);
        }
        Sync();
        DetectTriggers();
        FinishPairs();
        StepCount++;
        DispatchEvents();
    }

    private void AssignShapes()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Shape = null;
            bodies[i].Colliders.Clear();
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.AttachedRigidbody is not { } b) continue;
            b.Colliders.Add(c);
            if (c.IsTrigger) continue;
            // Prefer a collider on the body's own object over one on a child.
            if (b.Shape is null || (ReferenceEquals(c.SceneObject, b.SceneObject) && !ReferenceEquals(b.Shape.SceneObject, b.SceneObject)))
                b.Shape = c;
        }
    }

    // A body moved during the step: re-read its colliders now, so later bodies see it without a full sync.
    private void RefreshBody(Rigidbody b)
    {
        var list = b.Colliders;
        for (int i = 0; i < list.Count; i++) RefreshCollider(list[i]);
    }

    private void MoveKinematic(Rigidbody b, float dt)
    {
        bool moved = b.PendingPosition is not null || b.PendingRotation is not null;
        if (b.PendingPosition is { } p) b.Transform.Position = p;
        if (b.PendingRotation is { } r) b.Transform.Rotation = r;
        if (moved) RefreshBody(b);
        b.PendingPosition = null;
        b.PendingRotation = null;
        var now = b.Transform.Position;
        b.KinematicVelocity = b.HasLastPosition ? (now - b.LastPosition) / dt : Vector3.Zero;
        b.LastPosition = now;
        b.HasLastPosition = true;
    }

    private void Integrate(Rigidbody b, float dt)
    {
        var v = b.Velocity;
        if (b.UseGravity) v += Gravity * dt;
        v += (b.ForceAccumulator / b.Mass + b.AccelerationAccumulator) * dt;
        if (b.Drag > 0f) v /= 1f + b.Drag * dt;
        var w = b.AngularVelocity;
        if (!b.FreezeRotation)
        {
            w += (b.ApplyInverseInertia(b.TorqueAccumulator) + b.AngularAccelerationAccumulator) * dt;
            if (b.AngularDrag > 0f) w /= 1f + b.AngularDrag * dt;
        }
        b.ClearAccumulators();
        b.SetVelocityInternal(v);
        b.SetAngularVelocityInternal(w);
        b.ClampSpin();
        w = b.AngularVelocity;

        var transform = b.Transform;
        var shape = b.Shape;
        if (shape is null || !b.DetectCollisions)
        {
            transform.Position += v * dt;
            if (w != Vector3.Zero) transform.Rotation = Spin(w, dt) * transform.Rotation;
            b.LastPosition = transform.Position;
            return;
        }

        shape.GetCore(out var p, out var q, out float r);
        int mask = GetLayerCollisionMask(shape.SceneObject.Layer);
        var translation = Vector3.Zero;
        float remaining = 1f;
        Span<Vector3> planes = stackalloc Vector3[5];
        int planeCount = 0;
        for (int bump = 0; bump < 5; bump++)
        {
            var move = v * (dt * remaining);
            float length = move.Length();
            if (length < 1e-7f) break;
            var dir = move / length;
            if (!Sweep(p + translation, q + translation, r, dir, length + Skin, mask, false, b, out var hit, blockIfOverlapping: true))
            {
                translation += move;
                break;
            }
            var n = hit.Normal;
            float approach = MathF.Max(-Vector3.Dot(dir, n), 0.05f);
            float travel = Math.Clamp(hit.Distance - Skin / approach, 0f, length);
            translation += dir * travel;
            remaining *= 1f - travel / length;
            AddContact(shape, hit.Collider, hit.Point, n, 0f, v);
            Respond(b, shape, hit.Collider, n, hit.Point, (p + q) * 0.5f + translation, ref v, ref w);

            // Slide: stay out of every plane met this step, along the crease where two meet.
            if (planeCount < planes.Length) planes[planeCount++] = n;
            for (int i = 0; i < planeCount; i++)
            {
                if (Vector3.Dot(v, planes[i]) >= -1e-5f) continue;
                v -= planes[i] * Vector3.Dot(v, planes[i]);
                for (int j = 0; j < planeCount; j++)
                {
                    if (j == i || Vector3.Dot(v, planes[j]) >= -1e-5f) continue;
                    var crease = Vector3.Cross(planes[i], planes[j]);
                    if (crease.LengthSquared() < 1e-10f) { v -= planes[j] * Vector3.Dot(v, planes[j]); continue; }
                    crease = Vector3.Normalize(crease);
                    v = crease * Vector3.Dot(crease, v);
                    for (int k = 0; k < planeCount; k++)
                        if (k != i && k != j && Vector3.Dot(v, planes[k]) < -1e-5f) v = Vector3.Zero;
                }
            }
        }

        var rotation = transform.Rotation;
        var position = transform.Position + translation;
        if (!b.FreezeRotation && w.LengthSquared() > 1e-12f)
        {
            // Turn about the centre of mass, not the object's origin.
            var spin = Spin(w, dt);
            var com = (p + q) * 0.5f + translation;
            position = com + Vector3.Transform(position - com, spin);
            rotation = spin * rotation;
            transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            transform.Position = position;
        }
        RefreshBody(b);
        bool touching = Depenetrate(b, shape, mask, ref v);
        // Rolling resistance: a body lying on something stops spinning instead of turning in place for ever.
        if (touching && !b.FreezeRotation) w /= 1f + RollingDamping * dt;
        b.SetVelocityInternal(v);
        b.SetAngularVelocityInternal(w);
        b.ClampSpin();
        b.LastPosition = transform.Position;

        // Resting long enough: stop simulating it (shells lying about cost nothing).
        bool still = touching && v.LengthSquared() < SleepSpeed * SleepSpeed && b.AngularVelocity.LengthSquared() < SleepSpin * SleepSpin;
        b.RestSteps = still ? b.RestSteps + 1 : 0;
        if (b.RestSteps >= StepsBeforeSleep) b.Sleep();
    }

    private static Quaternion Spin(Vector3 w, float dt)
    {
        float speed = w.Length();
        if (speed < 1e-9f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
    }

    // Impulse at the contact point: restitution along the normal, Coulomb friction along the surface.
    private static void Respond(Rigidbody b, Collider shape, Collider other, Vector3 n, Vector3 point, Vector3 com, ref Vector3 v, ref Vector3 w)
    {
        var otherVelocity = Vector3.Zero;
        if (other.AttachedRigidbody is { } ob) otherVelocity = ob.IsKinematic ? ob.KinematicVelocity : ob.Velocity;
        var arm = point - com;
        var rel = v + Vector3.Cross(w, arm) - otherVelocity;
        float vn = Vector3.Dot(rel, n);
        if (vn >= 0f) return;
        float e = -vn < BounceThreshold ? 0f : Math.Clamp(MathF.Max(shape.Bounciness, other.Bounciness), 0f, 1f);
        float invMass = 1f / b.Mass;
        float k = invMass + Vector3.Dot(n, Vector3.Cross(b.ApplyInverseInertia(Vector3.Cross(arm, n)), arm));
        float jn = -(1f + e) * vn / k;
        v += n * (jn * invMass);
        w += b.ApplyInverseInertia(Vector3.Cross(arm, n * jn));
        // Upright bodies (the walker) slide freely: their own velocity changes decide how they stop.
        if (b.FreezeRotation) return;
        float mu = MathF.Max(0f, (shape.Friction + other.Friction) * 0.5f);
        rel = v + Vector3.Cross(w, arm) - otherVelocity;
        var vt = rel - n * Vector3.Dot(rel, n);
        float speed = vt.Length();
        if (speed < 1e-6f || mu <= 0f) return;
        var t = vt / speed;
        float kt = invMass + Vector3.Dot(t, Vector3.Cross(b.ApplyInverseInertia(Vector3.Cross(arm, t)), arm));
        float jt = MathF.Max(-speed / kt, -mu * jn);
        v += t * (jt * invMass);
        w += b.ApplyInverseInertia(Vector3.Cross(arm, t * jt));
    }

    // Pushes the body out of whatever it overlaps (kinematic movers, rotation, spawning inside) and records touches.
    private bool Depenetrate(Rigidbody b, Collider shape, int mask, ref Vector3 v)
    {
        bool touching = false;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            shape.GetCore(out var p, out var q, out float r);
            contactScratch.Clear();
            var visitor = new ContactVisitor { World = this, P = p, Q = q, Radius = r, Mask = mask, Body = b };
            QueryTrees(new Aabb(Vector3.Min(p, q), Vector3.Max(p, q)).Expanded(r + ContactOffset), ref visitor, LayerBits(mask));
            var push = Vector3.Zero;
            for (int i = 0; i < contactScratch.Count; i++)
            {
                var c = contactScratch[i];
                if (iteration == 0) AddContact(shape, c.OtherCollider, c.Point, c.Normal, c.Separation, v);
                if (c.Separation >= -1e-4f) continue;
                float need = -c.Separation + Skin * 0.5f - Vector3.Dot(push, c.Normal);
                if (need > 0f) push += c.Normal * need;
                float into = Vector3.Dot(v, c.Normal);
                if (into < 0f) v -= c.Normal * into;
            }
            if (contactScratch.Count > 0) touching = true;
            if (push.LengthSquared() < 1e-10f) break;
            b.Transform.Position += push;
            RefreshBody(b);
        }
        return touching;
    }

    private struct ContactVisitor : ITreeVisitor
    {
        public PhysicsWorld World;
        public Vector3 P, Q;
        public float Radius;
        public int Mask;
        public Rigidbody Body;

        public bool Visit(int item)
        {
            var c = World.colliders[item];
            if (c.IsTrigger || (Mask & (1 << c.SceneObject.Layer)) == 0) return true;
            var other = c.AttachedRigidbody;
            if (ReferenceEquals(other, Body)) return true;
            if (other is { IsKinematic: false } && !c.CoreIsExact)
            {
                // Another simulated body touches as the capsule it moves as.
                c.GetCore(out var cp, out var cq, out float cr);
                float gap = Geometry.SegmentCapsule(P, Q, cp, cq, cr, out var onOther, out var normal) - Radius;
                if (gap < ContactOffset) World.contactScratch.Add(new ContactPoint(onOther, normal, gap, c));
                return true;
            }
            c.CollectContacts(P, Q, Radius, ContactOffset, World.contactScratch);
            return true;
        }
    }
}

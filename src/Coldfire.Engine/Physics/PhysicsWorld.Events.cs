using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The member names are also passed to ReportException as text, so renaming one changes what
    /// error reports say.
    /// </summary>
    private enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    /// <summary>One touching pair of colliders; A has the smaller id. Reused through a pool.</summary>
    private sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        /// <summary>
        /// Set when the pair is created and kept for its whole life; it decides whether trigger or
        /// collision events are raised.
        /// </summary>
        public bool IsTrigger;
        /// <summary>
        /// True once an enter event has been queued, so later touches report stay, and an exit is
        /// only raised for a pair that was entered.
        /// </summary>
        public bool Entered;
        /// <summary>
        /// The last step in which the pair touched; -1 marks a pair that has not been stamped yet.
        /// </summary>
        public long Step = -1;
        /// <summary>
        /// Each side has its own view of the contact: this one names B as the other collider, and
        /// its normals and relative velocity are signed for A.
        /// </summary>
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();

        // A pooled pair must not keep its colliders (and with them a whole unloaded scene) alive.
        public void Release()
        {
            A = null!;
            B = null!;
            ForA.Release();
            ForB.Release();
        }
    }

    private readonly record struct PendingEvent(EventKind Kind, Pair Pair);

    private readonly Dictionary<long, Pair> pairs = [];
    private readonly Stack<Pair> pairPool = new();
    private readonly List<long> pairKeyScratch = [];
    private readonly List<PendingEvent> pending = [];
    /// <summary>
    /// Pairs already out of the table but perhaps still named by a queued event; they wait here
    /// until delivery is over.
    /// </summary>
    private readonly List<Pair> releaseAfterDispatch = [];

    /// <summary>Pairs made so far (in the table, the pool or waiting for their events); room for more is made ahead.</summary>
    private int pairsMade;

    /// <summary>At most this many pairs are made ahead of play; a crowd beyond it makes the rest as it meets.</summary>
    private const int MostPairsAhead = 2048;

    /// <summary>
    /// Touching pairs come and go as colliders meet, and a new peak of them at once (a crowd walking into trigger
    /// volumes) would build pairs and grow the tables in that frame: room for one pair a collider is made as the
    /// colliders register, in the scene's load, so play allocates nothing.
    /// </summary>
    private void ReservePairs(int colliderCount)
    {
        int want = Math.Min(colliderCount, MostPairsAhead);
        if (pairsMade >= want) return;
        while (pairsMade < want)
        {
            pairPool.Push(new Pair());
            pairsMade++;
        }
        pairs.EnsureCapacity(want);
        pairKeyScratch.EnsureCapacity(want);
        pending.EnsureCapacity(want);
        releaseAfterDispatch.EnsureCapacity(want);
    }

    /// <summary>
    /// Puts the smaller id in the upper 32 bits, so both argument orders give the same key. Ids 3
    /// and 7 give (3 &lt;&lt; 32) | 7 = 12884901895 either way. The uint cast keeps a negative low
    /// id from sign-extending over the upper half.
    /// </summary>
    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private Pair Touch(Collider a, Collider b, bool trigger)
    {
        long key = Key(a, b);
        if (!pairs.TryGetValue(key, out var pair))
        {
            if (pairPool.Count == 0)
            {
                pairPool.Push(new Pair());
                pairsMade++;
            }
            pair = pairPool.Pop();
            if (a.Id > b.Id) (a, b) = (b, a);
            pair.A = a;
            pair.B = b;
            pair.IsTrigger = trigger;
            pair.Entered = false;
            pair.Step = -1;
            pairs[key] = pair;
        }
        return pair;
    }

    private void AddContact(Collider self, Collider other, Vector3 point, Vector3 normalTowardsSelf, float separation, Vector3 selfVelocity)
    {
        var pair = Touch(self, other, trigger: false);
        // The pair may still be known as a trigger pair from an earlier step; its contacts are not
        // recorded.
        if (pair.IsTrigger) return;
        var otherVelocity = other.AttachedRigidbody is { } ob ? (ob.IsKinematic ? ob.KinematicVelocity : ob.Velocity) : Vector3.Zero;
        var relative = selfVelocity - otherVelocity;
        bool selfIsA = ReferenceEquals(pair.A, self);
        // The first contact of a step clears both sides' old contacts and sets the velocities;
        // further contacts in the same step are appended. With A moving at 5 and B at 2 along one
        // axis, A is given 3 and B is given -3, whichever of them is self.
        if (pair.Step != StepCount)
        {
            pair.Step = StepCount;
            pair.ForA.Reset(pair.B, selfIsA ? relative : -relative);
            pair.ForB.Reset(pair.A, selfIsA ? -relative : relative);
        }
        // Normals point towards the side that receives them. If self is B and the normal is +Y, A
        // stores -Y and B stores +Y.
        pair.ForA.Add(new ContactPoint(point, selfIsA ? normalTowardsSelf : -normalTowardsSelf, separation, pair.B));
        pair.ForB.Add(new ContactPoint(point, selfIsA ? -normalTowardsSelf : normalTowardsSelf, separation, pair.A));
    }

    // Triggers are few (pick-ups, volumes, mines), moving colliders many (every limb of every enemy): search
    // around each trigger.
    private void DetectTriggers()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger) continue;
            var visitor = new TriggerVisitor { World = this, Trigger = t, TriggerIsStatic = t.IsStatic };
            QueryTrees(t.WorldBounds, ref visitor, layerCollides[t.SceneObject.Layer]);
        }
    }

    private struct TriggerVisitor : ITreeVisitor
    {
        public PhysicsWorld World;
        public Collider Trigger;
        public bool TriggerIsStatic;

        public bool Visit(int item)
        {
            var o = World.colliders[item];
            var t = Trigger;
            if (ReferenceEquals(o, t)) return true;
            if (o.IsTrigger && o.Id < t.Id) return true; // two triggers: handled from the one with the smaller id
            if (TriggerIsStatic && o.IsStatic) return true;
            var body = t.AttachedRigidbody;
            // Colliders of one body are parts of the same object and do not trigger each other.
            if (body is not null && ReferenceEquals(body, o.AttachedRigidbody)) return true;
            if (!World.LayersCollide(t.SceneObject.Layer, o.SceneObject.Layer)) return true;
            // The tree only proposes candidates, so the cheap bounds test comes first and the
            // costlier shape test runs on what is left.
            if (!t.WorldBounds.Overlaps(o.WorldBounds) || !Overlap(t, o)) return true;
            var pair = World.Touch(t, o, trigger: true);
            pair.Step = World.StepCount;
            return true;
        }
    }

    /// <summary>
    /// Picks the most precise test the two shapes allow: an exact core (a segment p to q with
    /// radius r) against the other shape, then a box against the other shape. If neither applies,
    /// overlapping world bounds count as overlap, which can be true before the shapes really touch.
    /// </summary>
    private static bool Overlap(Collider a, Collider b)
    {
        if (a.CoreIsExact)
        {
            a.GetCore(out var p, out var q, out float r);
            return b.OverlapsCore(p, q, r);
        }
        if (b.CoreIsExact)
        {
            b.GetCore(out var p, out var q, out float r);
            return a.OverlapsCore(p, q, r);
        }
        if (a.TryGetBox(out var boxA)) return b.OverlapsBox(boxA);
        if (b.TryGetBox(out var boxB)) return a.OverlapsBox(boxB);
        return a.WorldBounds.Overlaps(b.WorldBounds);
    }

    /// <summary>
    /// Needs all contacts and triggers of the step to be stamped first. A pair touching in steps 10
    /// and 11 but not in 12 gives enter, stay and exit in turn.
    /// </summary>
    private void FinishPairs()
    {
        pending.Clear();
        pairKeyScratch.Clear();
        long step = StepCount;
        foreach (var entry in pairs)
        {
            var pair = entry.Value;
            bool touching = pair.Step == step;
            if (touching)
            {
                var kind = pair.IsTrigger
                    ? pair.Entered ? EventKind.TriggerStay : EventKind.TriggerEnter
                    : pair.Entered ? EventKind.CollisionStay : EventKind.CollisionEnter;
                pair.Entered = true;
                pending.Add(new PendingEvent(kind, pair));
            }
            else if (IsAsleep(pair.A) || IsAsleep(pair.B))
            {
                // A resting body still lies where it lay: its contacts and overlaps last, quietly.
                continue;
            }
            else
            {
                if (pair.Entered) pending.Add(new PendingEvent(pair.IsTrigger ? EventKind.TriggerExit : EventKind.CollisionExit, pair));
                pairKeyScratch.Add(entry.Key);
            }
        }
        // Removal waits until the table has been walked; the pairs stay intact because exit events
        // just queued still need their colliders.
        for (int i = 0; i < pairKeyScratch.Count; i++)
        {
            if (pairs.Remove(pairKeyScratch[i], out var pair)) releaseAfterDispatch.Add(pair);
        }
    }

    /// <summary>
    /// A collider without a body is never asleep, so a pair with scenery depends on the other
    /// side's state.
    /// </summary>
    private static bool IsAsleep(Collider c) => c.AttachedRigidbody is { Sleeping: true };

    private void DispatchEvents()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            var pair = e.Pair;
            Deliver(pair.A, pair.B, pair.ForA, e.Kind);
            Deliver(pair.B, pair.A, pair.ForB, e.Kind);
        }
        pending.Clear();
        // Recycling comes after all handlers have run, since Release clears the colliders and
        // contacts they read.
        for (int i = 0; i < releaseAfterDispatch.Count; i++)
        {
            var pair = releaseAfterDispatch[i];
            pair.Release();
            pairPool.Push(pair);
        }
        releaseAfterDispatch.Clear();
    }

    // To the behaviours on the collider's object and, when it differs, on its body's object.
    private void Deliver(Collider self, Collider other, Collision collision, EventKind kind)
    {
        if (self.IsDestroyed) return;
        var obj = self.SceneObject;
        DeliverTo(obj, other, collision, kind);
        var body = self.AttachedRigidbody;
        // A collider on a child object informs both that object and the body's object; when they
        // are the same, the event is delivered once.
        if (body is not null && !ReferenceEquals(body.SceneObject, obj)) DeliverTo(body.SceneObject, other, collision, kind);
    }

    private void DeliverTo(SceneObject obj, Collider other, Collision collision, EventKind kind)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Checked just before each call, so a behaviour disabled by an earlier handler is
            // skipped.
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            // Caught per behaviour, so one failing handler does not keep the others from getting
            // the event.
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: b.RunOnTriggerEnter(other); break;
                    case EventKind.TriggerStay: b.RunOnTriggerStay(other); break;
                    case EventKind.TriggerExit: b.RunOnTriggerExit(other); break;
                    case EventKind.CollisionEnter: b.RunOnCollisionEnter(collision); break;
                    case EventKind.CollisionStay: b.RunOnCollisionStay(collision); break;
                    default: b.RunOnCollisionExit(collision); break;
                }
            }
            catch (Exception ex)
            {
                scene.ReportException(b, kind.ToString(), ex);
            }
        }
    }

    // A collider that leaves the world ends its pairs without events (as when it is destroyed).
    private void ForgetPairs(Collider c)
    {
        pairKeyScratch.Clear();
        foreach (var entry in pairs)
            if (ReferenceEquals(entry.Value.A, c) || ReferenceEquals(entry.Value.B, c)) pairKeyScratch.Add(entry.Key);
        // The pairs go through the release list and not straight to the pool, because queued
        // events may still point at them. Adding only what Remove really took out keeps a pair
        // from being pooled twice.
        for (int i = 0; i < pairKeyScratch.Count; i++)
            if (pairs.Remove(pairKeyScratch[i], out var pair)) releaseAfterDispatch.Add(pair);
        pairKeyScratch.Clear();
    }
}

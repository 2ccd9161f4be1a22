using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Physics;

/// <summary>
/// The colliders and bodies of one host: the broad-phase tree, the layer collision matrix, the queries and the
/// fixed-step simulation with its contact and trigger events. Created on demand for the running host (the first
/// collider or query makes it), so neither the game nor tests wire it by hand.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private static readonly HostSystemCache<PhysicsWorld> current = new();

    private readonly EngineHost host;
    private readonly SceneWorld scene;
    private readonly List<Collider> colliders = [];
    private readonly AabbTree tree = new();
    private readonly uint[] layerCollides = new uint[32];
    // Colliders moved or reshaped since the last sync: a sync costs what moved, not every collider of the map.
    private readonly List<Collider> syncQueue = [];
    private int nextColliderId;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }
    internal int BodyEpoch;

    private PhysicsWorld(EngineHost host)
    {
        this.host = host;
        scene = host.World;
        Array.Fill(layerCollides, uint.MaxValue);
    }

    /// <summary>The physics world of the running host, created and registered on first use.</summary>
    public static PhysicsWorld ForCurrentHost() => current.Get(static h =>
    {
        h.AddSystem(new Navigation.DebugView(h));
        return new PhysicsWorld(h);
    });

    /// <summary>Physics runs before the other fixed-step systems.</summary>
    public override int Order => -100;

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => colliders.Count;

    internal IReadOnlyList<Collider> Colliders => colliders;

    // ---- layer matrix ----

    /// <summary>Makes contacts and triggers between the two layers ignored (or restored).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            layerCollides[layerA] &= ~(1u << layerB);
            layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1u << layerB;
            layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerCollides[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>Layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)layerCollides[layer]);
    }

    internal bool LayersCollide(int a, int b) => (layerCollides[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
    }

    // ---- registration ----

    internal void Add(Collider c)
    {
        if (c.World is not null && c.Index >= 0) return;
        c.World = this;
        c.Id = ++nextColliderId;
        c.RegisteredStep = StepCount;
        c.Index = colliders.Count;
        colliders.Add(c);
        (c.Transform.Colliders ??= []).Add(c);
        // The queue never holds more than the colliders there are: sized as they register, it does not grow in play.
        if (syncQueue.Capacity < colliders.Count) syncQueue.Capacity = colliders.Count * 2;
        c.RefreshNow();
        c.Proxy = tree.Insert(c.WorldBounds.Expanded(Margin(c)), c.Index);
    }

    internal void Remove(Collider c)
    {
        if (!ReferenceEquals(c.World, this) || c.Index < 0) return;
        WakeSleepersAround(c.WorldBounds, c.AttachedRigidbody);
        tree.Remove(c.Proxy);
        int last = colliders.Count - 1;
        if (c.Index != last)
        {
            var moved = colliders[last];
            colliders[c.Index] = moved;
            moved.Index = c.Index;
            tree.SetItem(moved.Proxy, moved.Index);
        }
        colliders.RemoveAt(last);
        c.Transform.Colliders?.Remove(c);
        c.Index = -1;
        c.Proxy = -1;
        ForgetPairs(c);
    }

    internal void BodiesChanged() => BodyEpoch++;

    // Something near resting bodies moved or went away: they may have lost their support.
    private void WakeSleepersAround(Aabb region, Rigidbody? except)
    {
        var grown = region.Expanded(ContactOffset * 2f);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Sleeping || ReferenceEquals(b, except) || b.Shape is not { } shape) continue;
            if (shape.WorldBounds.Overlaps(grown)) b.WakeUp();
        }
    }

    private static float Margin(Collider c) => c.Moved || c.AttachedRigidbody is not null ? 0.1f : 0f;

    internal void QueueSync(Collider c) => syncQueue.Add(c);

    /// <summary>Re-reads the poses of colliders whose transforms moved since the last sync; cheap when nothing moved.</summary>
    public void Sync()
    {
        // Refreshing reads poses and wakes bodies, which queues nothing more.
        for (int i = 0; i < syncQueue.Count; i++)
        {
            var c = syncQueue[i];
            c.SyncQueued = false;
            if (!ReferenceEquals(c.World, this) || c.Index < 0) continue;
            bool moved = c.Transform.Version != c.SyncedTransformVersion;
            if (!moved && c.ShapeVersion == c.SyncedShapeVersion) continue;
            // Placing a collider right after creating it is not motion; moving it after a physics step is.
            if (moved && c.RegisteredStep < StepCount) c.Moved = true;
            if (moved) c.CheckParent();
            var before = c.WorldBounds;
            c.RefreshNow();
            tree.Move(c.Proxy, c.WorldBounds, Margin(c));
            if (moved) WakeSleepersAround(Aabb.Union(before, c.WorldBounds), c.AttachedRigidbody);
        }
        syncQueue.Clear();
    }

    internal void RefreshCollider(Collider c)
    {
        c.RefreshNow();
        if (c.Proxy >= 0) tree.Move(c.Proxy, c.WorldBounds, Margin(c));
    }

    internal bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (!c.IsTrigger || includeTriggers) && (layerMask & (1 << c.SceneObject.Layer)) != 0 && (QueryFilter is null || QueryFilter(c));

    /// <summary>While set, queries only see colliders it accepts (the navigation bake looks at static geometry only).</summary>
    internal Func<Collider, bool>? QueryFilter;

    public override void Shutdown() => current.Release(this);
}

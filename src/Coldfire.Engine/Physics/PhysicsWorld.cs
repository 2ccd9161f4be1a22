using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Physics;

/// <summary>
/// The colliders and bodies of one host: the broad phase, the layer collision matrix, the queries and the
/// fixed-step simulation with its contact and trigger events. The broad phase is two trees: one of the colliders
/// that stay where they were placed (the level), whose boxes are tight and which hardly ever changes, and one of
/// those that move (bodies, and whatever code moved after it was placed), whose boxes are fattened and which is
/// re-sorted as they go; a query searches the first, then the second. Created on demand for the running host
/// (the first collider or query makes it), so neither the game nor tests wire it by hand.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private static readonly HostSystemCache<PhysicsWorld> current = new();

    private readonly EngineHost host;
    private readonly SceneWorld scene;
    private readonly List<Collider> colliders = [];
    private readonly AabbTree staticTree = new();
    private readonly AabbTree movingTree = new();
    private readonly uint[] layerCollides = new uint[32];
    // Colliders moved or reshaped since the last sync, one queue per layer: a sync costs what moved, not every
    // collider of the map, and a query for some layers re-reads only those (a sight line over the walls leaves
    // the crowd's limbs to the next query that can hit them, or to the next physics step).
    private readonly List<Collider>[] syncQueues = new List<Collider>[32];
    private uint queuedLayers;
    private readonly int[] layerColliders = new int[32];
    private int nextColliderId;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }
    internal int BodyEpoch;

    private PhysicsWorld(EngineHost host)
    {
        this.host = host;
        scene = host.World;
        Array.Fill(layerCollides, uint.MaxValue);
        for (int i = 0; i < syncQueues.Length; i++) syncQueues[i] = [];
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
        CountOnLayer(c.SceneObject.Layer, +1);
        // Either tree may come to hold every collider (they change trees as they start or stop moving, inside
        // queries): room is made as they register, so play allocates nothing.
        staticTree.Reserve(colliders.Count);
        movingTree.Reserve(colliders.Count);
        ReservePairs(colliders.Count);
        c.RefreshNow();
        float margin = Margin(c);
        c.InMovingTree = margin > 0f;
        c.Proxy = TreeOf(c).Insert(c.WorldBounds.Expanded(margin), c.Index, LayerBit(c));
    }

    private AabbTree TreeOf(Collider c) => c.InMovingTree ? movingTree : staticTree;

    // A collider just re-read goes to the tree its motion calls for, or has its box there updated.
    private void Place(Collider c)
    {
        float margin = Margin(c);
        bool moving = margin > 0f;
        if (moving == c.InMovingTree)
        {
            TreeOf(c).Move(c.Proxy, c.WorldBounds, margin);
            return;
        }
        TreeOf(c).Remove(c.Proxy);
        c.InMovingTree = moving;
        c.Proxy = TreeOf(c).Insert(c.WorldBounds.Expanded(margin), c.Index, LayerBit(c));
    }

    // Both trees in turn, the nearest hit so far carried over: returns the visitor's last maximum distance.
    private float RayCastTrees<T>(Vector3 origin, Vector3 dir, float maxDistance, ref T visitor, int layerMask) where T : struct, ITreeRayVisitor
    {
        uint layers = LayerBits(layerMask);
        maxDistance = staticTree.RayCast(origin, dir, maxDistance, ref visitor, layers);
        return maxDistance < 0f ? maxDistance : movingTree.RayCast(origin, dir, maxDistance, ref visitor, layers);
    }

    // Both trees in turn; false when the visitor stopped the query.
    private bool QueryTrees<T>(in Aabb box, ref T visitor, uint layers) where T : struct, ITreeVisitor =>
        staticTree.Query(box, ref visitor, layers) && movingTree.Query(box, ref visitor, layers);

    private static uint LayerBit(Collider c) => 1u << c.SceneObject.Layer;

    /// <summary>A query's layer mask as the tree's layer bits.</summary>
    internal static uint LayerBits(int layerMask) => unchecked((uint)layerMask);

    /// <summary>The object of <paramref name="c"/> went to another layer: queries for the new one must find it.</summary>
    internal void LayerChanged(Collider c)
    {
        if (!ReferenceEquals(c.World, this) || c.Proxy < 0) return;
        CountOnLayer(BitOperations.TrailingZeroCount(TreeOf(c).GetLayers(c.Proxy)), -1);
        CountOnLayer(c.SceneObject.Layer, +1);
        TreeOf(c).SetLayers(c.Proxy, LayerBit(c));
        // Still waiting under its old layer: a query for the new one must re-read it too.
        if (c.SyncQueued) QueueSync(c);
    }

    // A layer's queue holds each collider on it once at most, besides any that left the layer while queued:
    // sized at four times the colliders on it as they register, it does not grow in play.
    private void CountOnLayer(int layer, int change)
    {
        int count = layerColliders[layer] += change;
        if (syncQueues[layer].Capacity < count * 2) syncQueues[layer].Capacity = count * 4;
    }

    internal void Remove(Collider c)
    {
        if (!ReferenceEquals(c.World, this) || c.Index < 0) return;
        WakeSleepersAround(c.WorldBounds, c.AttachedRigidbody);
        CountOnLayer(BitOperations.TrailingZeroCount(TreeOf(c).GetLayers(c.Proxy)), -1);
        TreeOf(c).Remove(c.Proxy);
        int last = colliders.Count - 1;
        if (c.Index != last)
        {
            var moved = colliders[last];
            colliders[c.Index] = moved;
            moved.Index = c.Index;
            TreeOf(moved).SetItem(moved.Proxy, moved.Index);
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

    // How far a moving collider's box is grown in the tree: a walking character's limbs stay inside theirs for a
    // few frames, so the tree is re-sorted every few frames rather than every frame (0.1 m measured 8-10 % dearer
    // in a crowd; a larger box only lets a query look at a few more candidates).
    private const float MovingMargin = 0.3f;

    private static float Margin(Collider c) => c.Moved || c.AttachedRigidbody is not null ? MovingMargin : 0f;

    internal void QueueSync(Collider c)
    {
        int layer = c.SceneObject.Layer;
        syncQueues[layer].Add(c);
        queuedLayers |= 1u << layer;
    }

    /// <summary>Re-reads the poses of colliders whose transforms moved since the last sync; cheap when nothing moved.</summary>
    public void Sync() => Sync(AabbTree.AllLayers);

    /// <summary>
    /// Re-reads the poses of the moved colliders on <paramref name="layers"/>, all a query for them can meet;
    /// the others wait. Every physics step syncs all layers first, so whether a collider counts as moved
    /// (which needs a step between its placing and its move) comes out the same either way.
    /// </summary>
    internal void Sync(uint layers)
    {
        uint pending = queuedLayers & layers;
        // Refreshing reads poses and wakes bodies, which queues nothing more.
        while (pending != 0)
        {
            int layer = BitOperations.TrailingZeroCount(pending);
            pending &= pending - 1;
            var queue = syncQueues[layer];
            for (int i = 0; i < queue.Count; i++) SyncOne(queue[i]);
            queue.Clear();
        }
        queuedLayers &= ~layers;
    }

    private void SyncOne(Collider c)
    {
        c.SyncQueued = false;
        if (!ReferenceEquals(c.World, this) || c.Index < 0) return;
        bool moved = c.Transform.Version != c.SyncedTransformVersion;
        if (!moved && c.ShapeVersion == c.SyncedShapeVersion) return;
        // Placing a collider right after creating it is not motion; moving it after a physics step is.
        if (moved && c.RegisteredStep < StepCount) c.Moved = true;
        if (moved) c.CheckParent();
        var before = c.WorldBounds;
        c.RefreshNow();
        Place(c);
        if (moved) WakeSleepersAround(Aabb.Union(before, c.WorldBounds), c.AttachedRigidbody);
    }

    internal void RefreshCollider(Collider c)
    {
        c.RefreshNow();
        if (c.Proxy >= 0) Place(c);
    }

    internal bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (!c.IsTrigger || includeTriggers) && (layerMask & (1 << c.SceneObject.Layer)) != 0 && (QueryFilter is null || QueryFilter(c));

    /// <summary>While set, queries only see colliders it accepts (the navigation bake looks at static geometry only).</summary>
    internal Func<Collider, bool>? QueryFilter;

    public override void Shutdown() => current.Release(this);
}

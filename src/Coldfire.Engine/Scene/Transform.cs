/*
 * Keeps a tree of poses in which the local position, rotation and scale are the stored truth and
 * the world values are a cache worked out on demand. Setters for world values convert into the
 * parent's space and end in the local ones, which call MarkDirty to flag the subtree and queue its
 * colliders. Reading a world value goes through Refresh, which pulls fresh values from the parent
 * first, recursively up to the root. SetParent keeps the parent link and the child list in step
 * and converts the pose between the two spaces.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Engine.Scene;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, with cached world values.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    /// <summary>
    /// True when the cached world values are out of date. It starts false because the identity
    /// caches already match the default local pose. Whenever a transform is dirty, its descendants
    /// are too.
    /// </summary>
    private bool dirty;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform Root => Parent is null ? this : Parent.Root;
    public string Name => SceneObject.Name;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null) LocalPosition = value;
            else
            {
                // The parent's inverse undoes its scale and rotation as well as its offset: under
                // an unrotated parent at x = 10 with scale 2, world x = 14 becomes local x = 2.
                Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // World rotation is parent * local, so the parent's inverse has to stand on the left to
        // leave the local part.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        // Inverted anew on each read, not cached, so a loop over many points does better to read
        // it once.
        get { Matrix4x4.Invert(LocalToWorld, out var inverse); return inverse; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Rotations.Forward, Rotation);
        set => Rotation = QuaternionUtil.LookRotation(value, Rotations.Up);
    }

    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Written straight to the field because the LocalRotation setter on the next line marks
        // both changes dirty.
        localPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Only the rotation is applied, so a direction keeps its length whatever the scale;
    /// TransformPoint uses the whole matrix.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="delta"/> in world space, or in this transform's own axes when <paramref name="local"/>.</summary>
    public void Translate(Vector3 delta, bool local = true) =>
        Position += local ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler degrees about the local axes (or world axes when <paramref name="local"/> is false).</summary>
    public void Rotate(Vector3 eulerDegrees, bool local = true)
    {
        var q = Rotations.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first, so q on the right turns about
        // the object's own axes, and q on the left, below, about the world's.
        if (local) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Rotations.Up);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        // Within about 1e-6 units of the target there is no usable direction, so the rotation
        // stays as it was.
        if (direction.LengthSquared() > 1e-12f) Rotation = QuaternionUtil.LookRotation(direction, up);
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Position of this transform among its parent's children.</summary>
    public int GetSiblingIndex() => Parent is null ? 0 : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        // The index counts positions after the removal: in A, B, C, moving A to 2 gives B, C, A. A
        // larger index appends, a negative one puts it first.
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    /// <summary>
    /// Finds a descendant by a path of child names ("Map1/FreePoint"), one level per segment;
    /// destroyed objects are skipped, inactive ones are found.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty segments are skipped, so "/a//b" finds the same as "a/b", and a path of
            // nothing but slashes returns this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in current.children)
            {
                // The first match in sibling order is final: if the rest of the path fails below
                // it, a later sibling of the same name is not tried.
                if (!child.SceneObject.IsDestroyed && child.SceneObject.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search for a descendant with this name (not this transform itself).</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            if (child.SceneObject.Name == name) return child;
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child wins over a direct child further on.
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>This transform and all its descendants, node first (pre-order), destroyed ones left out.</summary>
    public List<Transform> GetSelfAndDescendants(bool includeInactive = true)
    {
        var result = new List<Transform>();
        CollectSelfAndDescendants(result, includeInactive);
        return result;
    }

    public void CollectSelfAndDescendants(List<Transform> into, bool includeInactive = true)
    {
        if (SceneObject.IsDestroyed) return;
        // Returning here drops the whole subtree, not just this node.
        if (!includeInactive && !SceneObject.ActiveInHierarchy) return;
        into.Add(this);
        foreach (var child in children) child.CollectSelfAndDescendants(into, includeInactive);
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child; SetParent relies on
        // that to refuse parenting a transform to itself, which would make the upward recursion
        // endless.
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Re-parents; by default the world pose stays where it is.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");

        // The world pose must be read before the links change, as the getters would otherwise work
        // with the new parent. Reading it also clears the dirty flag, so the MarkDirty call below
        // is sure to reach the descendants.
        var worldPosition = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        var oldScene = SceneObject.Scene;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                // The fields are set directly, leaving one MarkDirty after all three instead of
                // one for each setter.
                localPosition = worldPosition;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inverse);
                localPosition = Vector3.Transform(worldPosition, inverse);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                // Divided axis by axis: world scale 6 under parent scale 2 gives local 3. Where
                // the parent's axis is almost zero, the world value is kept as it is.
                localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged(wasActive, oldScene);
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this very list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    internal void RemoveChildInternal(Transform child)
    {
        children.Remove(child);
        child.Parent = null;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Bumped each time the world pose may have changed; the physics world re-reads poses whose version moved.</summary>
    internal int Version;

    /// <summary>The colliders on this object (kept by the physics world): a move queues them for its next sync.</summary>
    internal List<Physics.Collider>? Colliders;

    private void MarkDirty()
    {
        // Stopping here is sound only because the descendants of a dirty transform are already
        // dirty. It also means that several changes with no world read between them raise Version
        // once and queue the colliders once.
        if (dirty) return;
        dirty = true;
        Version++;
        if (Colliders is { } colliders)
            for (int i = 0; i < colliders.Count; i++) colliders[i].QueueSync();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Vectors are rows here, so the leftmost matrix acts first: scale, then rotation, then
        // translation, and the parent's matrix after them. Quaternion products below run the other
        // way, with the parent on the left.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            // Normalised again so that rounding errors do not build up down a deep hierarchy.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            lossyScale = Parent.LossyScale * localScale;
        }
        // By now the reads above have refreshed the parent, so a clean transform has only clean
        // ancestors, the rule MarkDirty's early return depends on.
        dirty = false;
    }
}

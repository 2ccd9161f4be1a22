using System.Numerics;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Scene;

/// <summary>
/// A node of a scene: a name (not unique), one tag, a layer, an active flag, a transform and an ordered
/// list of components. Created objects join the scene that is being built, or else the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private string tag = Untagged;
    private int layer;
    private bool activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        World = EngineHost.Require().World;
        World.ObjectsCreated++;
        World.AddRoot(this);
    }

    /// <summary>Makes an object under a parent, at a local position (no rotation).</summary>
    public SceneObject(string name, Transform parent, Vector3 localPosition = default) : this(name)
    {
        Transform.SetParent(parent, worldPositionStays: false);
        Transform.LocalPosition = localPosition;
    }

    internal SceneWorld World { get; }
    internal bool ActiveInHierarchyCached { get; set; } = true;
    internal LoadedScene? OwnerScene { get; set; }

    public string Name { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCached && !IsDestroyed;

    /// <summary>The scene this object belongs to (that of its root).</summary>
    public LoadedScene? Scene => Transform.Root.SceneObject.OwnerScene;

    public IReadOnlyList<Component> Components => components;

    public string Tag
    {
        get => tag;
        set
        {
            value ??= Untagged;
            if (value == tag) return;
            World.Retag(this, tag, value);
            tag = value;
        }
    }

    /// <summary>Physics and camera layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31.");
            if (value == layer) return;
            layer = value;
            if (Transform.Colliders is { } colliders)
                for (int i = 0; i < colliders.Count; i++) colliders[i].World?.LayerChanged(colliders[i]);
        }
    }

    public bool CompareTag(string other) => tag == other;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        World.RefreshActivation(this);
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int value)
    {
        Layer = value;
        foreach (var child in Transform.Children) child.SceneObject.SetLayerRecursively(value);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal void AttachCopy(Component component) => Attach(component);

    private Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.SceneObject = this;
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) into.Add(t);
    }

    /// <summary>First component of type T on this object or a descendant (depth first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(into);
        // By index: the children's list seen as a read-only list would box its enumerator at every level.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>First component of type T on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent) t.SceneObject.GetComponents(list);
        return [.. list];
    }

    /// <summary>Calls method <paramref name="message"/> on every behaviour of this object; no receiver is fine.</summary>
    public void SendMessage(string message, object? argument = null) => Messaging.Send(this, message, argument);

    /// <summary>Calls the method on this object and then on each ancestor.</summary>
    public void SendMessageUpwards(string message, object? argument = null)
    {
        for (var t = Transform; t is not null; t = t.Parent) Messaging.Send(t.SceneObject, message, argument);
    }

    /// <summary>Calls the method on this object and every active descendant.</summary>
    public void BroadcastMessage(string message, object? argument = null)
    {
        if (!ActiveInHierarchy) return;
        Messaging.Send(this, message, argument);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.BroadcastMessage(message, argument);
    }

    internal void OnParentChanged(bool wasActiveInHierarchy, LoadedScene? oldScene) => World.OnReparented(this, wasActiveInHierarchy, oldScene);

    /// <summary>
    /// Copies a live object tree (its components, children and the references between them) under a parent,
    /// keeping the original's local pose; the copy is active if the original is. Awake runs once it is complete.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var world = EngineHost.Require().World;
        world.BeginBuild();
        try
        {
            var copy = ObjectCloner.Clone(original);
            if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays: false);
            return copy;
        }
        finally
        {
            world.EndBuild();
        }
    }

    /// <summary>Copies a live object tree to a world position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = EngineHost.Require().World;
        world.BeginBuild();
        try
        {
            var copy = ObjectCloner.Clone(original);
            if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays: false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally
        {
            world.EndBuild();
        }
    }

    // Global lookups, over every loaded scene.

    /// <summary>An active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineHost.Require().World.FindWithTag(tag);

    /// <summary>All active objects with this tag.</summary>
    public static SceneObject[] FindAllWithTag(string tag) => EngineHost.Require().World.FindAllWithTag(tag);

    /// <summary>The active objects with <paramref name="tag"/> into <paramref name="results"/>, for code that looks every frame.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results) => EngineHost.Require().World.FindAllWithTag(tag, results);

    /// <summary>An active object by name, or by a path from a root ("Canvas/HUD/Fire").</summary>
    public static SceneObject? Find(string nameOrPath) => EngineHost.Require().World.Find(nameOrPath);

    /// <summary>The first active component of type T in the loaded scenes.</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class =>
        EngineHost.Require().World.FindComponent<T>(includeInactive);

    /// <summary>All components of type T in the loaded scenes.</summary>
    public static T[] FindComponents<T>(bool includeInactive = false) where T : class =>
        EngineHost.Require().World.FindComponents<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> (cleared first) with them: no allocation once the list has room (code that looks every frame).</summary>
    public static void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class =>
        EngineHost.Require().World.FindComponents(results, includeInactive);

    public override string ToString() => $"SceneObject '{Name}'";

    internal bool ActiveSelfRaw => activeSelf;
}

namespace Coldfire.Engine.Scene;

/// <summary>A part attached to a scene object. Lifecycle callbacks live on <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
        internal set => owner = value;
    }

    internal SceneObject? OwnerOrNull => owner;

    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T[] GetComponentsInParent<T>() where T : class => SceneObject.GetComponentsInParent<T>();

    public void SendMessage(string message, object? argument = null) => SceneObject.SendMessage(message, argument);
    public void SendMessageUpwards(string message, object? argument = null) => SceneObject.SendMessageUpwards(message, argument);
    public void BroadcastMessage(string message, object? argument = null) => SceneObject.BroadcastMessage(message, argument);

    /// <summary>Called by the world once the component has been attached (before Awake).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the world when the component is finally removed (after OnDestroy); engine parts unregister here.</summary>
    internal virtual void OnRemoved() { }

    /// <summary>A member-wise copy, detached, for <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/>.</summary>
    internal virtual Component CopyForClone()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.IsDestroyed = false;
        return copy;
    }

    /// <summary>Called on a copied component once its references point into the copy; engine parts reset caches here.</summary>
    internal virtual void AfterClone() { }

    public override string ToString() => $"{GetType().Name} on '{owner?.Name}'";
}

using System.Collections;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Scene;

/// <summary>
/// A component with an enabled switch and the lifecycle callbacks. Override only what you need;
/// the engine calls a phase callback only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awakened;
    internal bool Started;
    internal bool EnableCalled;
    internal bool StartQueued;
    internal BehaviourTypeInfo TypeInfo = null!;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed && OwnerOrNull is { } o) o.World.OnEnabledChanged(this);
        }
    }

    internal override Component CopyForClone()
    {
        var copy = (Behaviour)base.CopyForClone();
        copy.Awakened = false;
        copy.Started = false;
        copy.EnableCalled = false;
        copy.StartQueued = false;
        return copy;
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }

    // The engine calls the callbacks through these, so game code overrides them as plain protected members.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunOnDisable() => OnDisable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void RunOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    // Delayed calls by method name, on scaled time.

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => SceneObject.World.Scheduler.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls the method after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        SceneObject.World.Scheduler.Schedule(this, methodName, seconds, repeatRate);

    public void CancelInvoke(string methodName) => SceneObject.World.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => SceneObject.World.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => SceneObject.World.Scheduler.IsScheduled(this, methodName);
    public bool IsInvoking() => SceneObject.World.Scheduler.IsScheduled(this, null);

    // Timed sequences (coroutines).

    /// <summary>Starts a sequence; it runs up to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => SceneObject.World.Coroutines.Start(this, routine, null);

    /// <summary>Starts the sequence method <paramref name="methodName"/> (returning IEnumerator), with an optional argument.</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var routine = Messaging.CreateRoutine(this, methodName, argument);
        return routine is null ? null : SceneObject.World.Coroutines.Start(this, routine, methodName);
    }

    /// <summary>Stops every running sequence of this behaviour with that method name.</summary>
    public void StopCoroutine(string methodName) => SceneObject.World.Coroutines.Stop(this, methodName);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) SceneObject.World.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => SceneObject.World.Coroutines.StopAll(this);
}

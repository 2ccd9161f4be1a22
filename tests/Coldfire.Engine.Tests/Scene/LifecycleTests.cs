/*
 * Pins down when behaviour callbacks run: the phases of a frame, execution order, activation,
 * creation in mid-frame, failures and destruction. Recorder components append "id.callback"
 * strings to the static Calls list, the tests drive frames through Host, and then compare the
 * list. Since Calls is shared by all test instances, the constructor empties it; xUnit creates a
 * new instance for each test and runs the tests of one class one after another.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Scene;

public sealed class LifecycleTests : HostTest
{
    private static readonly List<string> Calls = [];

    public LifecycleTests() => Calls.Clear();

    private class Recorder : Behaviour
    {
        /// <summary>
        /// Awake and OnEnable run inside AddComponent on an active object, before the caller can
        /// set the id, so they are recorded under this placeholder.
        /// </summary>
        public string Id = "?";

        protected override void Awake() => Calls.Add(Id + ".Awake");
        protected override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected override void Start() => Calls.Add(Id + ".Start");
        protected override void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
        protected override void Update() => Calls.Add(Id + ".Update");
        protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    /// <summary>
    /// Lower values run first. Recorder has no attribute and is expected between -10 and 10.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class Early : Recorder;

    [ExecutionOrder(10)]
    private sealed class Late : Recorder;

    [Fact]
    public void PhasesRunInOrderAndStartSeesFieldsSetAfterCreation()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        r.Id = "a"; // set right after creation, as mode managers do
        // 0.02 s is exactly one physics step, so each of the two frames has one FixedUpdate.
        Host.FrameTime = 0.02f;
        Host.RunFrames(2);
        Assert.Equal(
            ["?.Awake", "?.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"],
            Calls);
    }

    [Fact]
    public void ExecutionOrderSortsWithinEachPhaseWhateverTheCreationOrder()
    {
        var obj = new SceneObject("o");
        // Added in the reverse of the expected order, so running in creation order would fail the
        // test.
        obj.AddComponent<Late>().Id = "late";
        obj.AddComponent<Recorder>().Id = "mid";
        obj.AddComponent<Early>().Id = "early";
        Host.FrameTime = 0.02f;
        Host.RunFrames(1);
        Assert.Equal(["early.FixedUpdate", "mid.FixedUpdate", "late.FixedUpdate"], Calls.FindAll(c => c.EndsWith(".FixedUpdate")));
        Assert.Equal(["early.Update", "mid.Update", "late.Update"], Calls.FindAll(c => c.EndsWith(".Update")));
    }

    [Fact]
    public void ObjectCreatedInactiveIsAwakenedAtItsFirstActivation()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Recorder>().Id = "c";
        Host.RunFrames(1);
        // The child's own flag is on, but the inactive parent holds back even Awake.
        Assert.Empty(Calls);

        parent.SetActive(true);
        // SetActive wakes the child before it returns, with no frame in between; Start waits for
        // the next frame.
        Assert.Equal(["c.Awake", "c.OnEnable"], Calls);
        Host.RunFrames(1);
        Assert.Contains("c.Start", Calls);

        parent.SetActive(false);
        Assert.Equal("c.OnDisable", Calls[^1]);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag, which a parent's deactivation leaves alone; only
        // ActiveInHierarchy takes the ancestors into account.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsBeforeItsFirstLateUpdate()
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        Host.RunFrames(1);
        // There is no new.FixedUpdate or new.Update, because the component was born while this
        // frame's Update phase was under way. Start must still come before LateUpdate.
        Assert.Equal(["new.Awake", "new.OnEnable", "new.Start", "new.LateUpdate"], Calls.FindAll(c => c.StartsWith("new.")));
        Assert.NotNull(spawner.Spawned);
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? Spawned;

        protected override void Update()
        {
            if (Spawned is not null) return;
            var obj = new SceneObject("spawned");
            // Awake runs inside AddComponent, before the id is set: that is the engine's contract.
            Spawned = obj.AddComponent<NamedRecorder>();
        }
    }

    private sealed class NamedRecorder : Recorder
    {
        /// <summary>
        /// The constructor runs before Awake, so even the first callbacks carry this id, unlike an
        /// id assigned after AddComponent.
        /// </summary>
        public NamedRecorder() => Id = "new";
    }

    [Fact]
    public void FailingCallbackIsLoggedOnceAndTheFrameGoesOn()
    {
        new SceneObject("broken enemy").AddComponent<Thrower>();
        var healthy = new SceneObject("healthy").AddComponent<Recorder>();
        healthy.Id = "h";
        Host.RunFrames(3);
        // One Update for each of the three frames: the exception in the other object must not cut
        // the phase short.
        Assert.Equal(3, Calls.Count(c => c == "h.Update"));
        var errors = Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // Three frames must leave one error line, not three, so that a broken component does not
        // flood the log.
        Assert.Single(errors);
        Assert.Contains("Thrower.Update on 'broken enemy'", errors[0].Line);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void DestroyedObjectReadsAsMissingAtOnceAndIsRemovedAtTheEndOfTheFrame()
    {
        var parent = new SceneObject("parent");
        var enemy = new SceneObject("enemy", parent.Transform) { Tag = "Gangsters" };
        var r = enemy.AddComponent<Recorder>();
        r.Id = "e";
        Host.RunFrames(1);
        // Forgets the callbacks of the first frame, so that the checks below see only what the
        // destruction causes.
        Calls.Clear();

        EngineObject.Destroy(enemy);
        // From here on the lookups by tag, component and path skip the enemy, although its removal
        // is still pending.
        Assert.False(enemy.Exists());
        Assert.False(r.Exists());
        Assert.Null(SceneObject.FindWithTag("Gangsters"));
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.Null(parent.Transform.Find("enemy"));
        Assert.Empty(Calls); // callbacks wait for the end of the frame

        Host.RunFrames(1);
        Assert.Equal(["e.OnDisable", "e.OnDestroy"], Calls);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void DelayedDestroyWaitsScaledTime()
    {
        var obj = new SceneObject("shell");
        EngineObject.Destroy(obj, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the further 0.2 s brings the total to 0.6 s, past it.
        Host.RunSeconds(0.4f);
        Assert.True(obj.Exists());
        Host.RunSeconds(0.2f);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        var obj = new SceneObject("o");
        var r = obj.AddComponent<Recorder>();
        r.Id = "r";
        EngineObject.Destroy(r);
        // The lookup misses the component at once, but the Components list is checked only after a
        // frame, when the removal has been carried out.
        Assert.Null(obj.GetComponent<Recorder>());
        Host.RunFrames(1);
        Assert.Empty(obj.Components);
        Assert.True(obj.Exists());
        Assert.Contains("r.OnDestroy", Calls);
        // It was destroyed before its first frame, so it gets OnDestroy without ever having
        // started.
        Assert.DoesNotContain("r.Start", Calls);
    }
}

using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = [];
        public string Id = "";

        protected override void Awake() => Calls.Add(Id + ".Awake");
        protected override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected override void Start() => Calls.Add(Id + ".Start");
        protected override void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
        protected override void Update() => Calls.Add(Id + ".Update");
        protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    [Fact]
    public void PhasesRunInOrderAndStartComesBeforeTheFirstPhaseCall()
    {
        Recorder.Calls.Clear();
        var r = new SceneObject("a").AddComponent<Recorder>();
        r.Id = "a"; // set after creation, as mode managers do; Start must see it
        host.FrameTime = 0.02f;
        host.RunFrames(1);
        Assert.Equal(new[] { ".Awake", ".OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
    }
}

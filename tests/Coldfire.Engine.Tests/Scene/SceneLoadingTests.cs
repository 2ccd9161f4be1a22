/*
 * Exercises scene switches: queued and immediate loads, a held asynchronous load, reloading,
 * unknown names and the clean-up on unload. The constructor registers UI2 with index 0 and map1
 * with index 1, each with a delegate that builds its objects, and the tests find these by tag or
 * name. SceneManager's loads need frames to run before the switch shows, while Host.LoadSceneNow
 * has switched by the time it returns.
 */
using System.Collections;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Scene;

public sealed class SceneLoadingTests : HostTest
{
    private static readonly List<string> Events = [];

    private sealed class Egg : Behaviour
    {
        /// <summary>
        /// Static, so it can still be read after its scene has gone: Awake sets it and OnDestroy
        /// clears it.
        /// </summary>
        public static bool bHasEgg;

        protected override void Awake() => bHasEgg = true;
        protected override void OnDestroy()
        {
            bHasEgg = false;
            Events.Add("egg destroyed");
        }
    }

    private sealed class Loader : Behaviour
    {
        public AsyncOperation? Operation;
        public readonly List<float> Progress = [];

        public void Begin(string scene) => StartCoroutine(Load(scene));

        private IEnumerator Load(string scene)
        {
            Operation = SceneManager.LoadSceneAsync(scene);
            // Cleared in the same step that starts the load, before the first yield, so the scene
            // cannot be activated before the hold is in place.
            Operation.AllowSceneActivation = false;
            // Takes one progress sample per frame until the new scene is active.
            while (!Operation.IsDone)
            {
                Progress.Add(Operation.Progress);
                yield return null;
            }
        }
    }

    public SceneLoadingTests()
    {
        Events.Clear();
        Host.Scenes.Register("UI2", 0, () => new SceneObject("Menu") { Tag = "Menu" });
        Host.Scenes.Register("map1", 1, () =>
        {
            new SceneObject("Player") { Tag = "Player" };
            new SceneObject("Decoy").AddComponent<Egg>();
        });
    }

    [Fact]
    public void UnloadRunsDestroyCallbacksAndSurvivorsAreKept()
    {
        Host.LoadSceneNow("map1");
        var keeper = new SceneObject("LoadLevelUnDestroy");
        EngineObject.DontDestroyOnLoad(keeper);
        var player = SceneObject.FindWithTag("Player");
        Assert.True(Egg.bHasEgg);

        SceneManager.LoadScene("UI2");
        Assert.True(player.Exists()); // the switch happens at the end of the frame
        Host.RunFrames(1);

        Assert.False(player.Exists());
        Assert.False(Egg.bHasEgg);
        // map1 holds a single Egg, so its callback must have run exactly once.
        Assert.Equal(["egg destroyed"], Events);
        Assert.True(keeper.Exists());
        Assert.Same(keeper, SceneObject.Find("LoadLevelUnDestroy"));
        Assert.NotNull(SceneObject.FindWithTag("Menu"));
        Assert.Equal("UI2", SceneManager.ActiveScene.Name);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void HeldAsynchronousLoadStopsAtNinetyPercentUntilAllowed()
    {
        Host.LoadSceneNow("UI2");
        var loader = new SceneObject("ProgressUI").AddComponent<Loader>();
        // Without this the loader would be destroyed along with UI2 when map1 takes over.
        EngineObject.DontDestroyOnLoad(loader.SceneObject);
        loader.Begin("map1");

        Host.RunSeconds(2f);
        var op = loader.Operation!;
        // Two seconds of frames are far more than the load needs, so the value shows where a held
        // load rests.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("UI2", SceneManager.ActiveScene.Name);
        Assert.True(loader.Progress.Count > 5);
        // Progress may stand still, as it does at 0.9, but must not go back.
        for (int i = 1; i < loader.Progress.Count; i++) Assert.True(loader.Progress[i] >= loader.Progress[i - 1]);

        op.AllowSceneActivation = true;
        // Allowing activation only lifts the hold; the switch itself happens in the frames that
        // follow.
        Host.RunFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("map1", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.FindWithTag("Player"));
    }

    [Fact]
    public void ReloadBuildsTheActiveSceneAfresh()
    {
        Host.LoadSceneNow(1);
        var first = SceneObject.FindWithTag("Player");
        SceneManager.ReloadActiveScene();
        Host.RunFrames(1);
        var second = SceneObject.FindWithTag("Player");
        // The old reference is not null, but it reads as missing, and the reload has built a
        // different object under the same tag.
        Assert.False(first.Exists());
        Assert.True(second.Exists());
        Assert.NotSame(first, second);
    }

    [Fact]
    public void UnknownScenesAreRefusedWithTheirName()
    {
        // The name is checked during the call itself, not when the switch would take place.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("map9"));
        Assert.Contains("map9", e.Message);
    }

    private sealed class LeavesSmoke : Behaviour
    {
        /// <summary>
        /// Creates an object in the middle of the unload. Its Egg sets the flag again on waking, so
        /// a smoke object left behind could show up there as well as in the lookup by name.
        /// </summary>
        protected override void OnDestroy() => new SceneObject("smoke").AddComponent<Egg>();
    }

    [Fact]
    public void ObjectsMadeWhileASceneUnloadsGoWithIt()
    {
        Host.LoadSceneNow("map1");
        new SceneObject("barrel").AddComponent<LeavesSmoke>();
        Host.LoadSceneNow("UI2");
        Assert.Null(SceneObject.Find("smoke"));
        Assert.False(Egg.bHasEgg);
    }
}

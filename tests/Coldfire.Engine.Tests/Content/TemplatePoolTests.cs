/*
 * Checks how a template builds, hands out, takes back and renews copies of a scene object.
 * Templates.Register ties a name to the Build function; Spawn reuses a waiting copy or builds one,
 * and Recycle puts it back, inactive, for the next Spawn. The Streak component on a copy counts
 * its lifecycle calls, which is how the tests tell a reused copy from a new one and see in what
 * order posing, renewing and waking happen.
 */
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Content;

public sealed class TemplatePoolTests : HostTest
{
    private sealed class Streak : Behaviour
    {
        public int Awakes, Enables, Starts, Fuses;
        public Vector3 StartedAt;

        protected override void Awake() => Awakes++;

        protected override void Start() => Starts++;

        public void Fuse() => Fuses++;

        /// <summary>
        /// Stores the position seen while waking, which proves that Spawn sets the pose before it
        /// activates the copy.
        /// </summary>
        protected override void OnEnable()
        {
            Enables++;
            StartedAt = Transform.Position;
        }
    }

    /// <summary>
    /// The tag lets tests ask whether an active copy is in the scene: FindWithTag returns null
    /// while the copies only wait.
    /// </summary>
    private static SceneObject Build()
    {
        var root = new SceneObject("Tracer") { Tag = "EF" };
        root.AddComponent<Streak>();
        return root;
    }

    [Fact]
    public void ARecycledCopyIsSpawnedAgainAtItsNewPoseAndSetUpInOnEnable()
    {
        var template = Templates.Register("Tracer", Build);
        var first = template.Spawn(new Vector3(1, 0, 0), Quaternion.Identity);
        Template.Recycle(first);
        Assert.False(first.ActiveSelf);
        Assert.True(first.Exists());
        Assert.Null(SceneObject.FindWithTag("EF"));

        var second = template.Spawn(new Vector3(0, 0, 5), Quaternion.Identity);
        var streak = second.GetComponent<Streak>()!;
        Assert.Same(first, second);
        // Reuse enables the copy a second time but does not repeat Awake, so per-spawn setup
        // belongs in OnEnable.
        Assert.Equal(1, streak.Awakes);
        Assert.Equal(2, streak.Enables);
        Assert.Equal(new Vector3(0, 0, 5), streak.StartedAt);

        var third = template.Spawn(Vector3.Zero, Quaternion.Identity); // the only copy is in use: a new one
        Assert.NotSame(second, third);
    }

    [Fact]
    public void RecyclingWhatNoPoolMadeDestroysIt_AndCopiesGoWithTheirScene()
    {
        Host.Scenes.Register("a", 0, () => { });
        var plain = Build();
        Template.Recycle(plain);
        Assert.False(plain.Exists());

        var template = Templates.Register("Tracer", Build);
        var copy = template.Spawn(Vector3.Zero, Quaternion.Identity);
        Template.Recycle(copy);
        // The waiting copy goes with its scene, so the next Spawn must pass over the dead entry
        // and build a live one.
        Host.LoadSceneNow("a");
        Assert.False(copy.Exists());
        var fresh = template.Spawn(Vector3.One, Quaternion.Identity);
        Assert.True(fresh.Exists());
        Assert.True(fresh.ActiveInHierarchy);
    }

    [Fact]
    public void APrewarmedPoolSpawnsCopiesThatWakeAtTheirFirstSpawn_AndKeepsAllOfThemWaiting()
    {
        var template = Templates.Register("Tracer", Build);
        // Goes past the plain capacity on purpose: prewarming raises how many copies the pool will
        // keep.
        const int crowd = TemplatePool.Capacity + 36;
        template.Prewarm(crowd);
        Assert.Equal(crowd, template.PooledCopies);
        Assert.Null(SceneObject.FindWithTag("EF"));

        // Taken after prewarming, so any object built by the spawns below would change the count.
        long made = Host.ObjectsCreated;
        var copies = new List<SceneObject>();
        for (int i = 0; i < crowd; i++) copies.Add(template.Spawn(new Vector3(i, 0, 0), Quaternion.Identity));
        Assert.Equal(made, Host.ObjectsCreated);
        var first = copies[0].GetComponent<Streak>()!;
        // Woken by the spawn, at its pose, as a copy built there would be.
        Assert.Equal((1, 1), (first.Awakes, first.Enables));
        Assert.Equal(new Vector3(crowd - 1, 0, 0), copies[^1].GetComponent<Streak>()!.StartedAt);

        // All of them given back at once are kept (more than the plain capacity): the next peak builds nothing.
        foreach (var c in copies) Template.Recycle(c);
        // Gives a destruction put off to the end of the frame the chance to happen before the
        // copies are checked.
        Host.RunFrames(1);
        Assert.True(copies.TrueForAll(c => c.Exists()));
        Assert.Equal(crowd, template.WaitingCopies);
        for (int i = 0; i < crowd; i++) template.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(made, Host.ObjectsCreated);

        template.Prewarm(10); // warming to less than there is builds nothing
        // At this point the copies are all in use and none waits, so PooledCopies counts those
        // handed out as well, and Prewarm measures against that total.
        Assert.Equal(crowd, template.PooledCopies);
    }

    [Fact]
    public void ARenewedCopyStartsAgain_AndRunsNoDelayedCallWhileItWaits()
    {
        var template = Templates.Register("Tracer", Build);
        // The callback does nothing, so the second Start seen below comes from the renewal itself
        // and not from this code.
        template.Renew = _ => { };
        var copy = template.Spawn(Vector3.Zero, Quaternion.Identity);
        var streak = copy.GetComponent<Streak>()!;
        Host.RunFrames(1);
        streak.Invoke(nameof(Streak.Fuse), 0.1f);
        Template.Recycle(copy);
        Host.RunFrames(30);
        // The delayed Fuse was still pending when the copy was recycled. It must not run while the
        // copy waits, nor after the next spawn, where Fuses is still 0.
        Assert.Equal((1, 0), (streak.Starts, streak.Fuses));

        Assert.Same(copy, template.Spawn(Vector3.One, Quaternion.Identity));
        Host.RunFrames(1);
        Assert.Equal((1, 2, 0), (streak.Awakes, streak.Starts, streak.Fuses));
    }

    [Fact]
    public void OnlyACopyThatHasLivedIsRenewed_BeforeItWakes()
    {
        var renewed = new List<(SceneObject Copy, bool Active, int Enables)>();
        var template = Templates.Register("Tracer", Build);
        template.Renew = c => renewed.Add((c, c.ActiveSelf, c.GetComponent<Streak>()!.Enables));
        template.Prewarm(1);
        var copy = template.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.Empty(renewed);
        Template.Recycle(copy);
        Assert.Same(copy, template.Spawn(Vector3.One, Quaternion.Identity));
        // The copy was inactive and had been enabled once when Renew ran, so the call falls before
        // the second OnEnable. Prewarming alone had not triggered it, as that copy had not yet
        // been spawned.
        Assert.Equal([(copy, false, 1)], renewed);

        var built = template.Spawn(Vector3.Zero, Quaternion.Identity); // none waiting: built awake, never renewed
        Template.Recycle(built);
        template.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(2, renewed.Count);
        Assert.Same(built, renewed[1].Copy);
        Assert.Equal(2, template.PooledCopies);
    }
}

/*
 * Checks how templates reuse spawned objects. Recycle switches a copy off and keeps it, and the
 * next Spawn of that template hands the same object back at a new pose. Objects that came from no
 * template are destroyed instead, and a scene change destroys parked copies.
 */
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Content;

public sealed class TemplatePoolTests : HostTest
{
    /// <summary>
    /// Counts its callbacks and records the position seen in OnEnable, which is right only if Spawn
    /// sets the pose before activating the object.
    /// </summary>
    private sealed class Streak : Behaviour
    {
        public int Awakes, Enables;
        public Vector3 StartedAt;

        protected override void Awake() => Awakes++;

        protected override void OnEnable()
        {
            Enables++;
            StartedAt = Transform.Position;
        }
    }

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
        // A parked copy is inactive, so the tag search must not find it.
        Assert.Null(SceneObject.FindWithTag("EF"));

        var second = template.Spawn(new Vector3(0, 0, 5), Quaternion.Identity);
        var streak = second.GetComponent<Streak>()!;
        Assert.Same(first, second);
        // Awake ran once for two spawns, so state that must be fresh per use belongs in OnEnable.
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
        Host.LoadSceneNow("a");
        Assert.False(copy.Exists());
        // The parked copy died with the old scene, so Spawn must build a new one rather than
        // return the dead object.
        var fresh = template.Spawn(Vector3.One, Quaternion.Identity);
        Assert.True(fresh.Exists());
        Assert.True(fresh.ActiveInHierarchy);
    }
}

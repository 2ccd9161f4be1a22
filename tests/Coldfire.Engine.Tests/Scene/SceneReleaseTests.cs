using System.Numerics;
using System.Runtime.CompilerServices;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Tests.Physics;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Scene;

/// <summary>
/// A scene that has been unloaded must become garbage: every match loads a fresh map, so anything an engine system
/// keeps of the last one (a pool, a scratch array) holds a whole map's objects and its navigation grid per match.
/// </summary>
public sealed class SceneReleaseTests : HostTest
{
    private const string Next = "next";

    public SceneReleaseTests() => Host.Scenes.Register(Next, 1, () => UiRoot.Create().SceneObject.AddComponent<Label>().Text = "next");

    [Fact]
    public void Colliders_whose_contacts_ended_are_not_kept_by_the_physics_engine()
    {
        var gone = Build(() =>
        {
            PhysicsScene.Floor();
            var ball = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f), radius: 0.5f);
            var zone = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f), name: "zone");
            zone.IsTrigger = true;
            return ball.SceneObject;
        });
        // The ball has settled on the floor inside the zone: both pairs exist when the scene goes.
        Host.RunSeconds(1f);
        AssertReleasedAfterSwitch(gone);
    }

    [Fact]
    public void Widgets_of_an_unloaded_screen_are_not_kept_by_the_layout()
    {
        var gone = Build(() =>
        {
            var root = UiRoot.Create("Screen");
            SceneObject? last = null;
            for (int i = 0; i < 40; i++)
            {
                last = new SceneObject("row" + i, root.Transform, new Vector3(0f, i * 10f, 0f));
                last.AddComponent<Label>().Text = "row " + i;
            }
            return last!;
        });
        Host.RunFrames(2);
        AssertReleasedAfterSwitch(gone);
    }

    // Builds in a method of its own so no local of the test keeps the objects reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Build(Func<SceneObject> build) => new(build());

    private void AssertReleasedAfterSwitch(WeakReference gone)
    {
        Host.LoadSceneNow(Next);
        Host.RunFrames(3); // physics steps and layouts of the new scene run
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "an object of the unloaded scene is still reachable");
    }
}

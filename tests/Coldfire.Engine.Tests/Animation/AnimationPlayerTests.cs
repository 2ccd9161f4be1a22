/*
 * Checks how the animation player turns clips into poses, weights, events and member values. The
 * constructor builds a Figure that carries the player and a child Arm; a test then adds clips,
 * starts one, lets the headless host step frames and reads the result from the arm, the clip's
 * state or a Receiver. Time moves only through RunFrames and RunSeconds, at 0.125 s a frame, so
 * the expected numbers follow from counting frames. xUnit creates a new instance for each test
 * case, so no clip or pose carries over.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Animations;

public sealed class AnimationPlayerTests : IDisposable
{
    // Binary-exact frame time, so times and weights compare exactly.
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly SceneObject figure;
    private readonly Transform arm;
    /// <summary>
    /// The full name is needed: inside this namespace the bare word Animation finds the namespace
    /// Coldfire.Engine.Animation before the using directives are looked at.
    /// </summary>
    private readonly Coldfire.Engine.Animation.Animation player;

    public AnimationPlayerTests()
    {
        figure = new SceneObject("Figure");
        // The name must stay "Arm" and the object a child of Figure, because the tracks made by
        // Slide find their target by that path.
        arm = new SceneObject("Arm", figure.Transform).Transform;
        player = figure.AddComponent<Coldfire.Engine.Animation.Animation>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Moves Arm along x from <paramref name="from"/> to <paramref name="to"/> over one second.</summary>
    private static AnimationClip Slide(string name, float from, float to, WrapMode wrap) =>
        new AnimationClip(name, wrap).Position("Arm", [0f, 1f], [new Vector3(from, 0, 0), new Vector3(to, 0, 0)]);

    /// <summary>
    /// Reflection on a derived type does not show a private setter inherited from its base, so
    /// writing Glow on a Receiver takes a lookup on the declaring type.
    /// </summary>
    public abstract class GlowingBehaviour : Behaviour
    {
        /// <summary>A property declared on a base type with a private setter, as a light's intensity might be.</summary>
        public float Glow { get; private set; }
    }

    /// <summary>
    /// Target for both clip events, which reach Step and Mark by method name, and float tracks,
    /// which write CameraYawAmt or Glow. The foot number goes into Heard so that two Step events
    /// can be told apart.
    /// </summary>
    public sealed class Receiver : GlowingBehaviour
    {
        public readonly List<string> Heard = [];
        public float CameraYawAmt;

        public void Step(int foot) => Heard.Add("Step" + foot);
        public void Mark() => Heard.Add("Mark");
    }

    [Fact]
    public void CrossFadeBlendsPosesByWeightOverTheFadeAndThenStopsTheOldClip()
    {
        player.AddClip(Slide("left", -1f, -1f, WrapMode.Loop));
        player.AddClip(Slide("right", 3f, 3f, WrapMode.Loop));
        player.Play("left");
        host.RunFrames(1);
        Assert.Equal(-1f, arm.LocalPosition.X, 5);

        // The fade lasts four frames. After two, both weights are 0.5 and the arm is at -1 * 0.5 +
        // 3 * 0.5 = 1. Both clips hold a constant position, so only the weights can move the arm.
        player.CrossFade("right", 0.5f);
        host.RunFrames(2); // a quarter second: half way
        Assert.Equal(0.5f, player["left"]!.Weight, 5);
        Assert.Equal(0.5f, player["right"]!.Weight, 5);
        Assert.Equal(1f, arm.LocalPosition.X, 5);

        host.RunFrames(2);
        Assert.Equal(3f, arm.LocalPosition.X, 5);
        Assert.False(player.IsPlaying("left"));
        Assert.True(player.IsPlaying("right"));
        Assert.Equal(0f, player["left"]!.Time);
    }

    /// <summary>
    /// Slide runs from 0 to 1 in one second, so x equals the wrapped time. Loop maps exactly 2.0 to
    /// 0, not to the end; PingPong maps 1.25 to 2 - 1.25 = 0.75 on the way back, and 2.5 to 0.5
    /// going out again.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, 2.0f, 0.0f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.5f, 0.5f)]
    [InlineData(WrapMode.ClampForever, 1.5f, 1.0f)]
    public void WrapModesMapFreeRunningTimeIntoTheClip(WrapMode wrap, float seconds, float expectedX)
    {
        player.AddClip(Slide("slide", 0f, 1f, wrap));
        player.Play("slide");
        host.RunSeconds(seconds);
        Assert.Equal(expectedX, arm.LocalPosition.X, 4);
        Assert.True(player.IsPlaying("slide"));
        Assert.Equal(seconds, player["slide"]!.Time, 4); // time counts on past the end
    }

    [Fact]
    public void OnceClipEndsOnItsLastPoseAndStopsPlaying()
    {
        player.AddClip(Slide("reload", 0f, 2f, WrapMode.Once));
        player.Play("reload");
        // Seven frames leave the clip one short of its end; the eighth reaches 1 s, where the last
        // pose stays on the arm while the state's time returns to 0.
        host.RunSeconds(0.875f);
        Assert.True(player.IsAnyPlaying);
        host.RunFrames(1);
        Assert.Equal(2f, arm.LocalPosition.X, 5);
        Assert.False(player.IsPlaying("reload"));
        Assert.False(player.IsAnyPlaying);
        Assert.Equal(0f, player["reload"]!.Time);

        player.Play("reload"); // plays again from the start
        host.RunFrames(1);
        Assert.Equal(0.25f, arm.LocalPosition.X, 5);
    }

    [Fact]
    public void NegativeSpeedPlaysBackwardsFromTheNormalizedTimeThatWasSet()
    {
        player.AddClip(Slide("sprint", 0f, 1f, WrapMode.ClampForever)).Speed = -1.5f;
        var state = player["sprint"]!;
        state.NormalizedTime = 1f;
        Assert.Equal(1f, state.Time);
        // Starting the clip must keep the time set above, or it would run backwards from 0. The
        // tiny fade is over within the first frame, and two frames at speed -1.5 take off 0.375,
        // leaving 0.625.
        player.CrossFade("sprint", 0.00025f);
        host.RunFrames(2);
        Assert.Equal(0.625f, state.NormalizedTime, 5);
        Assert.Equal(0.625f, arm.LocalPosition.X, 5);
        host.RunSeconds(1f);
        Assert.True(state.NormalizedTime < 0f); // free-running below the start; the pose holds the first key
        Assert.Equal(0f, arm.LocalPosition.X, 5);
    }

    /// <summary>
    /// At speed -2 a frame takes off 0.25, so the clip still plays at 0.25 after three frames and
    /// ends at 0 on the fourth.
    /// </summary>
    [Fact]
    public void OnceClipPlayedBackwardsStopsAtTheStart()
    {
        player.AddClip(Slide("reload", 0f, 1f, WrapMode.Once)).Speed = -2f;
        player["reload"]!.NormalizedTime = 1f;
        player.Play("reload");
        host.RunFrames(3);
        Assert.True(player.IsPlaying("reload"));
        host.RunFrames(1);
        Assert.False(player.IsPlaying("reload"));
        Assert.Equal(0f, arm.LocalPosition.X, 5);
    }

    [Theory]
    [InlineData(nameof(Receiver.CameraYawAmt))] // a field
    [InlineData(nameof(Receiver.Glow))] // a property of a base type, its setter private
    public void FloatTrackDrivesAComponentFieldOrProperty(string member)
    {
        var receiver = figure.AddComponent<Receiver>();
        // The empty path addresses the object that holds the player, and the component is found by
        // its type name. The value climbs to 4 at 0.5 s, so two frames give 2 and four give 4.
        player.AddClip(new AnimationClip("CameraSwitch", WrapMode.Once).Float("", nameof(Receiver), member, [0f, 0.5f, 1f], [0f, 4f, 0f]));
        float Value() => member == nameof(Receiver.Glow) ? receiver.Glow : receiver.CameraYawAmt;
        player.Play("CameraSwitch");
        host.RunFrames(2);
        Assert.Equal(2f, Value(), 5);
        host.RunFrames(2);
        Assert.Equal(4f, Value(), 5);
    }

    /// <summary>
    /// Frames land exactly on the event times, so an event on the border between two frames must
    /// fire once, neither twice nor not at all. Events at 0 and at 1 share the instant of the loop,
    /// yet Mark is heard 4 times and Step2 only 3.
    /// </summary>
    [Fact]
    public void EventsFireOncePerLoopAndAtTheStart()
    {
        var receiver = figure.AddComponent<Receiver>();
        var clip = Slide("walk", 0f, 1f, WrapMode.Loop).AddEvent(0f, "Mark").AddEvent(0.5f, "Step", 1).AddEvent(1f, "Step", 2);
        player.AddClip(clip);
        player.Play("walk");
        host.RunSeconds(3.25f); // start, then loops at 1, 2, 3; steps at 0.5, 1.5, 2.5
        Assert.Equal(4, receiver.Heard.Count(h => h == "Mark"));
        Assert.Equal(3, receiver.Heard.Count(h => h == "Step1"));
        Assert.Equal(3, receiver.Heard.Count(h => h == "Step2")); // the end of each loop, not the start
    }

    /// <summary>
    /// Over two seconds the event at 0.25 is met at 0.25 s and again at 1.75 s.
    /// </summary>
    [Fact]
    public void PingPongMeetsAnEventGoingOutAndComingBack()
    {
        var receiver = figure.AddComponent<Receiver>();
        player.AddClip(Slide("sway", 0f, 1f, WrapMode.PingPong).AddEvent(0.25f, "Mark"));
        player.Play("sway");
        host.RunSeconds(2f);
        Assert.Equal(2, receiver.Heard.Count);
    }

    [Fact]
    public void StopKeepsThePoseAndUnknownClipsAreReportedOnce()
    {
        player.AddClip(Slide("slide", 0f, 1f, WrapMode.Loop));
        player.Play("slide");
        host.RunFrames(2);
        player.Stop();
        host.RunFrames(2);
        Assert.Equal(0.25f, arm.LocalPosition.X, 5);
        Assert.False(player.Play("nope"));
        Assert.False(player.CrossFade("nope", 0.1f));
        // Play and CrossFade both fail on the same name, and together they may log only one line.
        Assert.Single(host.LogLines.Lines, l => l.Line.Contains("no clip 'nope'"));
    }
}

/*
 * Checks the animator's state machine and the reader that turns controller JSON into it.
 * AnimatorTests loads one two-layer controller, sets parameters, steps the host in 0.125 s frames
 * and reads both the state info and the position of Arm. Parameter writes take effect at the
 * animator's next step, so a frame has to run between a write and the check of its result.
 * ControllerFileTests feeds faulty JSON straight to the reader and checks the place and problem it
 * reports, then checks a controller assembled in code, which is validated on assignment.
 */
using Coldfire.Engine.Animation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Animations;

/// <summary>
/// Both int parameters start at -1, a code that no condition tests, so the layers stay where they
/// are until a test writes another. The anyState rules can fire from whichever state the layer is
/// in. Tests rely on the x values being distinct, so keep them so when adding a state.
/// </summary>
public sealed class AnimatorTests : IDisposable
{
    // Each state holds Arm at its own x (reload slides 0 → 2), so the pose shows which state plays.
    private const string Terrorist = """
        { "parameters": [
            { "name": "iBLState", "type": "int", "default": -1 },
            { "name": "iNLState", "type": "int", "default": -1 },
            { "name": "fDie", "type": "float" },
            { "name": "jump", "type": "trigger" } ],
          "layers": [
            { "name": "Base Layer", "defaultState": "idle",
              "states": [
                { "name": "run", "clip": { "wrapMode": "loop", "tracks": [ { "path": "Arm", "property": "position", "keys": [[0, 10, 0, 0], [1, 10, 0, 0]] } ] } },
                { "name": "reload", "loop": false, "clip": { "events": [ { "time": 0.5, "message": "ClipSound" } ],
                    "tracks": [ { "path": "Arm", "property": "position", "keys": [[0, 0, 0, 0], [1, 2, 0, 0]] } ] } },
                { "name": "die", "loop": false, "blend": { "parameter": "fDie", "motions": [
                    { "threshold": 0, "clip": { "tracks": [ { "path": "Arm", "property": "position", "keys": [[0, 20, 0, 0], [1, 20, 0, 0]] } ] } },
                    { "threshold": 1, "clip": { "tracks": [ { "path": "Arm", "property": "position", "keys": [[0, 30, 0, 0], [2, 30, 0, 0]] } ] } } ] } },
                { "name": "idle", "clip": { "wrapMode": "loop", "tracks": [ { "path": "Arm", "property": "position", "keys": [[0, 5, 0, 0], [1, 5, 0, 0]] } ] } },
                { "name": "up", "loop": false, "clip": { "tracks": [ { "path": "Arm", "property": "position", "keys": [[0, 7, 0, 0], [0.5, 7, 0, 0]] } ] },
                  "transitions": [ { "to": "idle", "exitTime": 1, "duration": 0 } ] } ],
              "anyState": [
                { "to": "run", "duration": 0, "conditions": [ "iBLState == 0" ] },
                { "to": "reload", "duration": 0.25, "conditions": [ "iBLState == 2" ] },
                { "to": "die", "duration": 0, "conditions": [ "iBLState == 4" ] },
                { "to": "idle", "duration": 0, "conditions": [ "iBLState == 5" ] },
                { "to": "up", "duration": 0, "conditions": [ "jump" ] } ] },
            { "name": "New Layer", "weight": 0, "mask": [ "Arm" ],
              "states": [
                { "name": "none", "clip": { "tracks": [ { "path": "Head", "property": "position", "keys": [[0, 1, 1, 1]] } ] } },
                { "name": "shoot", "clip": { "wrapMode": "loop", "tracks": [
                    { "path": "Arm", "property": "position", "keys": [[0, 100, 0, 0], [1, 100, 0, 0]] },
                    { "path": "Head", "property": "position", "keys": [[0, 9, 9, 9], [1, 9, 9, 9]] } ] } } ],
              "anyState": [ { "to": "shoot", "duration": 0, "conditions": [ "iNLState == 0" ] } ] } ] }
        """;

    /// <summary>
    /// A reload fade of 0.25 s takes two of these frames, and a one-second clip takes eight.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly Transform arm;
    private readonly Transform head;
    private readonly Animator animator;
    private readonly Listener listener;

    public AnimatorTests()
    {
        var figure = new SceneObject("Terrorist");
        arm = new SceneObject("Arm", figure.Transform).Transform;
        head = new SceneObject("Head", figure.Transform).Transform;
        // The listener sits on the same object as the animator, which is where the clip's events
        // deliver their messages.
        listener = figure.AddComponent<Listener>();
        animator = figure.AddComponent<Animator>();
        animator.Controller = AnimatorControllerReader.Read(Terrorist, "Terrorist.json", "Terrorist");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts deliveries of the reload clip's event. The JSON names ClipSound as text, so the
    /// method name and the "message" value must change together.
    /// </summary>
    public sealed class Listener : Behaviour
    {
        public int ClipSounds;
        public void ClipSound() => ClipSounds++;
    }

    private AnimatorStateInfo BaseState => animator.GetCurrentAnimatorStateInfo(0);

    [Fact]
    public void IntCodesPickStatesAndTheLayerIsInTheStateOnceItHasEnteredIt()
    {
        Assert.True(BaseState.IsName("Base Layer.idle")); // in the default state before the first frame
        Assert.False(default(AnimatorStateInfo).IsName(""));
        host.RunFrames(1);
        Assert.True(BaseState.IsName("Base Layer.idle"));
        Assert.True(BaseState.IsName("idle"));
        Assert.False(BaseState.IsName("New Layer.idle"));
        Assert.Equal(5f, arm.LocalPosition.X, 5);

        animator.SetInteger("iBLState", 0);
        Assert.True(BaseState.IsName("Base Layer.idle")); // parameters act at the animator's step
        // The rule to run has duration 0, so a single step both enters the state and shows its
        // full pose, with nothing of idle left in it.
        host.RunFrames(1);
        Assert.True(BaseState.IsName("Base Layer.run"));
        Assert.Equal(10f, arm.LocalPosition.X, 5);

        // A hash from StringToHash addresses the same parameter as its name does.
        animator.SetInteger(Animator.StringToHash("iBLState"), 2);
        host.RunFrames(1);
        Assert.True(BaseState.IsName("Base Layer.reload")); // while it still fades in from run
        Assert.True(animator.IsInTransition(0));
        // Entry came one frame ago, so these two finish the 0.25 s fade. The entering frame
        // already counts towards the state's time: 3 * 0.125 = 0.375 s, and x = 2 * 0.375 = 0.75.
        host.RunFrames(2);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0.75f, arm.LocalPosition.X, 4); // reload's own pose, three frames in
    }

    [Fact]
    public void WritingTheSameCodeAgainHoldsTheStateAndANonLoopingStateRunsPastOne()
    {
        // The anyState condition stays true while the code is 2, and the layer must not enter
        // reload again because of it. A restart would put the time back to zero and let the event
        // at 0.5 s fire a second time.
        animator.SetInteger("iBLState", 2);
        for (int i = 0; i < 12; i++)
        {
            host.RunFrames(1);
            // As the game's locomotion does: the wanted code while not there, -1 (hold) once there.
            animator.SetInteger("iBLState", i % 2 == 0 ? 2 : (BaseState.IsName("Base Layer.reload") ? -1 : 2));
        }
        Assert.True(BaseState.IsName("Base Layer.reload"));
        // Twelve frames make 1.5 s of a one-second clip. Normalized time runs on past 1 in a
        // non-looping state, while the pose stays on the last key.
        Assert.Equal(1.5f, BaseState.NormalizedTime, 4);
        Assert.Equal(1f, BaseState.Length, 4);
        Assert.False(BaseState.Loop);
        Assert.Equal(2f, arm.LocalPosition.X, 4); // held on the last pose
        Assert.Equal(1, listener.ClipSounds); // the event fired once, not once per write
    }

    [Fact]
    public void LayerWeightBlendsTheOverrideLayerOnlyOnItsMaskedNodes()
    {
        // The second layer changes state even at weight 0; the weight affects only how much of its
        // pose reaches the nodes.
        animator.SetInteger("iNLState", 0);
        host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("New Layer.shoot"));
        Assert.Equal(5f, arm.LocalPosition.X, 4); // weight 0: no effect

        animator.SetLayerWeight(1, 0.5f);
        host.RunFrames(1);
        // Half of idle's 5 plus half of shoot's 100 gives 52.5.
        Assert.Equal(52.5f, arm.LocalPosition.X, 4);
        // shoot also has a track that would move Head to 9, but the mask lists only Arm, so Head
        // stays at zero.
        Assert.Equal(0f, head.LocalPosition.X); // Head is outside the layer's mask

        animator.SetLayerWeight(animator.GetLayerIndex("New Layer"), 1f);
        host.RunFrames(1);
        Assert.Equal(100f, arm.LocalPosition.X, 4);
        Assert.Equal(1f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void TriggersAreConsumedAndExitTimeLeadsOn()
    {
        // The int codes remain at -1 here, so the trigger is the only thing that can start a
        // transition from anyState.
        animator.SetTrigger("jump");
        host.RunFrames(1);
        Assert.True(BaseState.IsName("up"));
        host.RunFrames(1);
        Assert.True(BaseState.IsName("up")); // the trigger was used up; no restart
        Assert.Equal(0.5f, BaseState.NormalizedTime, 4);
        // up lasts 0.5 s, so these two frames bring it to normalized time 1. Its exit-time
        // transition has no conditions and no fade, and leads to idle at that step.
        host.RunFrames(2);
        Assert.True(BaseState.IsName("idle"));
    }

    [Fact]
    public void BlendStateMixesClipsByItsParameter()
    {
        animator.SetFloat("fDie", 0.25f);
        // The earlier value 0.25 must survive this call; the blend and the GetFloat check below
        // both depend on it.
        animator.SetFloat("fDie", float.NaN); // ignored, logged
        animator.SetInteger("iBLState", 4);
        host.RunFrames(1);
        Assert.True(BaseState.IsName("Base Layer.die"));
        // At 0.25 between thresholds 0 and 1 the weights are 0.75 and 0.25: x = 0.75 * 20 + 0.25 *
        // 30 = 22.5, and the length is 0.75 * 1 + 0.25 * 2 = 1.25.
        Assert.Equal(22.5f, arm.LocalPosition.X, 4);
        Assert.Equal(1.25f, BaseState.Length, 4); // lengths blend too
        Assert.Equal(4, animator.GetInteger("iBLState"));
        Assert.Equal(0.25f, animator.GetFloat("fDie"));
    }

    [Fact]
    public void UnknownParametersAndStatesAreLoggedOnceAndChangeNothing()
    {
        // The name lacks the final "e" of the declared parameter. Writing it twice shows that the
        // report is made once per name, not once per call.
        animator.SetInteger("iBLStat", 2);
        animator.SetInteger("iBLStat", 2);
        animator.SetBool("iBLState", true); // wrong type
        // An unknown state makes Play return false and leaves the layer in its current state.
        Assert.False(animator.Play("sleep"));
        host.RunFrames(1);
        Assert.True(BaseState.IsName("idle"));
        Assert.Single(host.LogLines.Lines, l => l.Line.Contains("'iBLStat'"));
        Assert.Single(host.LogLines.Lines, l => l.Line.Contains("is a Int, not a Bool"));
        Assert.True(host.LogLines.Contains("no state 'sleep'"));
    }

    [Fact]
    public void PlayJumpsIntoAStateAtANormalizedTime()
    {
        // Starting at half of a one-second clip, one frame adds 0.125, giving 0.625 and x = 2 *
        // 0.625 = 1.25.
        Assert.True(animator.Play("Base Layer.reload", 0, 0.5f));
        host.RunFrames(1);
        Assert.True(BaseState.IsName("reload"));
        Assert.Equal(0.625f, BaseState.NormalizedTime, 4);
        Assert.Equal(1.25f, arm.LocalPosition.X, 4);
        // A state entered through Play still obeys the anyState rules, so code 5 takes the layer
        // to idle at the next step.
        animator.SetInteger("iBLState", 5);
        host.RunFrames(1);
        Assert.True(BaseState.IsName("idle"));
    }
}

/// <summary>
/// Needs no scene or content folder for the reader cases, because Read takes the text, the file
/// name to report and a clip loader as arguments.
/// </summary>
public sealed class ControllerFileTests
{
    /// <summary>
    /// A minimal valid clip that replaces the word CLIP in the cases below, so that the fault under
    /// test is the one that gets reported.
    /// </summary>
    private const string Clip = """{ "tracks": [ { "property": "position", "keys": [[0, 0, 0, 0]] } ] }""";

    /// <summary>
    /// The reader stops at the first mistake, so order matters. The first case has both an
    /// undeclared parameter and a missing target state, and the condition is reported; the second
    /// declares the parameter, and only then does the target come up.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "a", "clip": CLIP } ], "anyState": [ { "to": "b", "conditions": [ "x == 1" ] } ] } ] }""",
        "layers[0].anyState[0].conditions[0]", "no parameter \"x\"")]
    [InlineData("""{ "parameters": [ { "name": "x", "type": "int" } ], "layers": [ { "name": "L", "states": [ { "name": "a", "clip": CLIP } ], "anyState": [ { "to": "b", "conditions": [ "x == 1" ] } ] } ] }""",
        "layers[0].anyState[0].to", "no state \"b\" in layer \"L\"")]
    [InlineData("""{ "parameters": [ { "name": "x", "type": "float" } ], "layers": [ { "name": "L", "states": [ { "name": "a", "clip": CLIP, "transitions": [ { "to": "a", "conditions": [ "x == 1" ] } ] } ] } ] }""",
        "layers[0].states[0].transitions[0].conditions[0]", "a float parameter cannot be tested with Equals")]
    [InlineData("""{ "parameters": [ { "name": "x", "type": "int" } ], "layers": [ { "name": "L", "states": [ { "name": "a", "clip": CLIP, "transitions": [ { "to": "a", "conditions": [ "x = 1" ] } ] } ] } ] }""",
        "layers[0].states[0].transitions[0].conditions[0]", "unknown comparison \"=\"")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "a" } ] } ] }""", "layers[0].states[0]", "needs either \"clip\" or \"blend\"")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "a", "clip": "missing_clip" } ] } ] }""", "layers[0].states[0].clip", "clip \"missing_clip\" could not be loaded")]
    [InlineData("""{ "layers": [ { "name": "L", "defaultState": "z", "states": [ { "name": "a", "clip": CLIP } ] } ] }""", "layers[0].defaultState", "no state \"z\"")]
    [InlineData("""{ "parameters": [ { "name": "x", "type": "number" } ], "layers": [] }""", "parameters[0].type", "unknown parameter type \"number\"")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "a", "clip": { "tracks": [ { "property": "position", "keys": [[0, 1]] } ] } } ] } ] }""",
        "layers[0].states[0].clip.tracks[0].keys[0]", "expected [time, 3 values]")]
    public void AMistakeIsReportedWithFilePlaceAndProblem(string json, string place, string problem)
    {
        // Replace is case-sensitive, so it fills in CLIP and leaves the "clip" property names
        // alone. The loader returns null for each name, which is what makes "missing_clip" fail to
        // load.
        var e = Assert.Throws<AnimationFormatException>(() =>
            AnimatorControllerReader.Read(json.Replace("CLIP", Clip), "animations/controllers/T.json", "T", _ => null));
        Assert.Equal("animations/controllers/T.json", e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void ControllersBuiltInCodeAreValidatedWhenAssigned()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("C");
        // Building accepts the dangling target "b" without complaint, since states may be added in
        // any order; the check has to wait until the controller is complete.
        c.AddLayer("Base Layer").AddState("a", new AnimationClip("a").AddEvent(0f, "X")).AddTransition("b").When("p", ConditionMode.If);
        var animator = new SceneObject("o").AddComponent<Animator>();
        // With no file behind it, the mistake surfaces as InvalidOperationException and not as the
        // reader's AnimationFormatException.
        var e = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains("unknown state 'b'", e.Message);
    }
}

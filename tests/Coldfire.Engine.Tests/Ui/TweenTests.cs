/*
 * Checks tweens by running whole frames of 0.1 s and comparing the tweened value with the one
 * worked out by hand. Each test adds its tween to a widget or panel, sets it up before the first
 * frame, then advances the host, so ten frames are one second of tween time. Values are compared
 * to three decimals because the frame steps add up as floats. Together the tests cover delay,
 * direction, time scale, repeat styles, curves and the fading of a panel's children.
 */
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

public sealed class TweenTests : UiFixture
{
    /// <summary>
    /// The frame counts and expected values below rest on this step; changing it shifts them all.
    /// </summary>
    public TweenTests() => Host.FrameTime = 0.1f;

    private TweenAlpha Fade(Sprite target, float from, float to, float duration, float delay = 0f)
    {
        var t = target.SceneObject.AddComponent<TweenAlpha>();
        t.From = from;
        t.To = to;
        t.Duration = duration;
        t.Delay = delay;
        return t;
    }

    private Sprite Overlay() => Add<Sprite>("Blood", Vector2.Zero, new Vector2(854, 480));

    /// <summary>
    /// The delay comes before the duration and is not part of it: after 1.0 s the tween has moved
    /// for 0.5 s of its 1 s. On finishing it disables itself, which is why the last five frames
    /// raise no second event.
    /// </summary>
    [Fact]
    public void AOneShotTweenWaitsItsDelayMovesOverItsDurationThenStopsAndSaysSo()
    {
        var blood = Overlay();
        var fade = Fade(blood, 0f, 1f, duration: 1f, delay: 0.5f);
        int finished = 0;
        fade.OnFinished.AddListener(() => finished++);

        Host.RunFrames(5); // 0.5 s: the delay is over, nothing moved yet
        Assert.Equal(0f, blood.Alpha, 3);
        Host.RunFrames(5); // 1.0 s
        Assert.Equal(0.5f, blood.Alpha, 3);
        Host.RunFrames(5); // 1.5 s: done
        Assert.Equal(1f, blood.Alpha, 3);
        Assert.Equal(1, finished);
        Assert.False(fade.Enabled);
        Host.RunFrames(5);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Turning round keeps the current position: 0.6 reached, minus two frames, gives 0.4. Reaching
    /// the start in reverse counts as finishing, just like reaching the end, and PlayForward sets
    /// the tween moving again afterwards.
    /// </summary>
    [Fact]
    public void ReverseAndResetPlayBackFromWhereItIsAndRestart()
    {
        var blood = Overlay();
        var fade = Fade(blood, 0f, 1f, duration: 1f);
        int finished = 0;
        fade.OnFinished.AddListener(() => finished++);
        Host.RunFrames(6); // 0.6
        fade.PlayReverse();
        Host.RunFrames(2); // back to 0.4
        Assert.Equal(0.4f, blood.Alpha, 3);
        Host.RunFrames(4);
        Assert.Equal(0f, blood.Alpha, 3);
        Assert.Equal(1, finished);

        // The blood overlay on each hit: reset and play forward again.
        fade.PlayForward();
        Host.RunFrames(3);
        // The reset writes the start value at once, since it is checked before a frame runs.
        // Without it the next two frames would carry on from 0.3 and end at 0.5 instead of 0.2.
        fade.ResetToBeginning();
        Assert.Equal(0f, blood.Alpha, 3);
        fade.PlayForward();
        Host.RunFrames(2);
        Assert.Equal(0.2f, blood.Alpha, 3);

        // Enabled = false stops it where it is.
        fade.Enabled = false;
        Host.RunFrames(3);
        Assert.Equal(0.2f, blood.Alpha, 3);
    }

    [Fact]
    public void RealTimeTweensMoveWhileTheGameIsPausedAndOthersWait()
    {
        var spinnerBar = Overlay();
        var realTime = Fade(spinnerBar, 0f, 1f, duration: 1f);
        realTime.IgnoreTimeScale = true;
        var other = Add<Sprite>("Hint", Vector2.Zero, new Vector2(10, 10));
        var scaled = Fade(other, 0f, 1f, duration: 1f);
        // The time scale is global, so it stops both tweens alike unless one ignores it. It goes
        // back to 1 further down so that the second fade can run.
        Time.TimeScale = 0f;
        Host.RunFrames(5);
        Assert.Equal(0.5f, spinnerBar.Alpha, 3);
        Assert.Equal(0f, other.Alpha, 3);
        Time.TimeScale = 1f;
        Host.RunFrames(5);
        // Exactly 0.5 after five unpaused frames: the paused frames were not saved up and applied
        // later.
        Assert.Equal(0.5f, other.Alpha, 3);
    }

    [Theory]
    [InlineData(TweenStyle.Loop, 13, 0.3f)]      // 1.3 s of a 1 s loop
    [InlineData(TweenStyle.PingPong, 13, 0.7f)]  // turned round at 1 s
    [InlineData(TweenStyle.PingPong, 23, 0.3f)]  // and again at 2 s
    public void LoopsStartAgainAndPingPongsTurnRound(TweenStyle style, int frames, float expected)
    {
        var sprite = Overlay();
        var fade = Fade(sprite, 0f, 1f, duration: 1f);
        fade.Style = style;
        Host.RunFrames(frames);
        Assert.Equal(expected, sprite.Alpha, 3);
        // Unlike a one-shot tween, a repeating one stays enabled after passing its end.
        Assert.True(fade.Enabled);
    }

    [Fact]
    public void SeveralTweensOnOneObjectMoveTheirOwnValuesWithTheirCurves()
    {
        var dialog = Overlay();
        var move = dialog.SceneObject.AddComponent<TweenPosition>();
        move.From = new Vector3(0, -100, 0);
        move.To = new Vector3(0, 100, 0);
        move.Duration = 1f;
        var grow = dialog.SceneObject.AddComponent<TweenScale>();
        grow.From = new Vector3(0.5f);
        grow.To = Vector3.One;
        grow.Duration = 0.5f;
        grow.Curve = TweenCurve.EaseOut;
        Host.RunFrames(3); // 0.3 s
        // Three of ten frames: -100 + 0.3 * 200 = -40. The move has no curve set and runs evenly.
        Assert.Equal(-40f, dialog.Transform.LocalPosition.Y, 3);
        float eased = 1f - 0.4f * 0.4f; // ease-out at 0.6
        // The scale has run 0.3 of 0.5 s, so 0.6 of its way. Eased that is 1 - 0.16 = 0.84, and
        // the scale is 0.5 + 0.42 = 0.92.
        Assert.Equal(0.5f + 0.5f * eased, dialog.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The tween drives the panel's alpha, 0.2 s of 0.5 s giving 0.4. The label takes it in through
    /// its final colour while its own alpha stays 1, so the fade does not overwrite what a widget
    /// has set for itself.
    /// </summary>
    [Fact]
    public void AnAlphaTweenOnAPanelFadesEveryWidgetUnderIt()
    {
        var toast = Node("Toast", Vector2.Zero).AddComponent<Panel>();
        var text = Add<Label>("Msg", Vector2.Zero, new Vector2(200, 40), toast.Transform);
        text.Text = "Saved";
        var fade = toast.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.5f;
        Host.RunFrames(2);
        Assert.Equal(0.4f, toast.Alpha, 3);
        Assert.Equal(0.4f, text.FinalColor.A, 3);
        Assert.Equal(1f, text.Alpha);
    }
}

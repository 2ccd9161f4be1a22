/*
 * Pins down the numeric behaviour of animation curves and colour gradients. Curves are checked for
 * wrapping outside their keys, Hermite interpolation, automatic tangents and key editing;
 * gradients for blending, stepping and missing keys. Expected values are worked out by hand from a
 * few keys, with small tolerances where float rounding matters.
 */
using Coldfire.Engine.Mathematics;

namespace Coldfire.Engine.Tests.Mathematics;

public class CurveAndGradientTests
{
    /// <summary>
    /// The keys span 0 to 1, so Loop keeps the fraction (7.5 gives 0.5) and PingPong repeats every
    /// 2 (1.25 gives 2 - 1.25 = 0.75, and 2.25 gives 0.25).
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, -0.25f, 0f)]
    [InlineData(CurveWrap.Clamp, 1.25f, 1f)]
    [InlineData(CurveWrap.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrap.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrap.Loop, 7.5f, 0.5f)]
    [InlineData(CurveWrap.PingPong, -0.25f, 0.25f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrap.PingPong, 2.25f, 0.25f)]
    public void A_linear_curve_wraps_before_and_after_its_keys(CurveWrap wrap, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PreWrap = wrap;
        curve.PostWrap = wrap;

        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);
        Assert.Equal(0.3f, curve.Evaluate(0.3f), 1e-6f);
        // With Loop, wrapping the end time would give 0, so the range must include its last key.
        Assert.Equal(1f, curve.Evaluate(1f)); // the last key itself is inside the range
    }

    [Fact]
    public void Wrapping_uses_the_key_range_not_zero_to_one()
    {
        // The value rises by 5 per second between times 2 and 4. Looping takes 4.5 to 2.5, which
        // is 12.5. Ping-pong mirrors 1.5 about the first key to 2.5, takes 0 to 4, and brings -2,
        // a full cycle of 4 seconds back, to 2.
        var curve = AnimationCurve.Linear(2f, 10f, 4f, 20f);
        curve.PostWrap = CurveWrap.Loop;
        curve.PreWrap = CurveWrap.PingPong;
        Assert.Equal(15f, curve.Evaluate(3f), 1e-4f);
        Assert.Equal(12.5f, curve.Evaluate(4.5f), 1e-4f);
        Assert.Equal(12.5f, curve.Evaluate(1.5f), 1e-4f);
        Assert.Equal(20f, curve.Evaluate(0f), 1e-4f);
        Assert.Equal(10f, curve.Evaluate(-2f), 1e-4f);
    }

    [Fact]
    public void Segments_are_cubic_Hermite_with_tangents_in_value_per_second()
    {
        // Flat tangents give the smoothstep shape.
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Smoothstep is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 1e-5f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 1e-5f);

        // Slope 2 per second over a two-second segment is a straight line.
        var line = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 4f, 2f, 0f));
        // At the midpoint the two equal tangents cancel, so this passes even if they are not
        // scaled by the segment length. The check at 0.25 does depend on it: unscaled tangents
        // would give about 0.336.
        Assert.Equal(2f, line.Evaluate(1f), 1e-5f);
        Assert.Equal(0.5f, line.Evaluate(0.25f), 1e-5f);

        // The slope leaving a key is its out tangent.
        var steep = new AnimationCurve(new Keyframe(0f, 1f, 0f, 5f), new Keyframe(1f, 1f, -5f, 0f));
        // The curve bends away from its starting slope, so the measured value is about 4.995 and
        // needs the wide tolerance.
        Assert.Equal(5f, (steep.Evaluate(1e-3f) - steep.Evaluate(0f)) / 1e-3f, 0.05f);

        // An infinite tangent holds the value until the next key.
        var step = new AnimationCurve(new Keyframe(0f, 3f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, step.Evaluate(0.99f));
        Assert.Equal(7f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_added_by_value_get_smooth_tangents_that_pass_through_without_overshoot()
    {
        // The icon pulse: up to 1 at mid-cycle and back, symmetric and never above its peak.
        var pulse = new AnimationCurve();
        // Keys are added out of time order on purpose; the curve has to sort them.
        pulse.AddKey(1f, 0f);
        pulse.AddKey(0f, 0f);
        pulse.AddKey(0.5f, 1f);
        Assert.Equal([0f, 0.5f, 1f], pulse.Keys.Select(k => k.Time));
        Assert.Equal(1f, pulse.Evaluate(0.5f));
        Assert.Equal(pulse.Evaluate(0.2f), pulse.Evaluate(0.8f), 1e-5f);
        // The tangents are flat at the end and at the peak, so halfway between them the value is
        // exactly half.
        Assert.Equal(0.5f, pulse.Evaluate(0.25f), 1e-5f);
        for (float t = 0f; t <= 1f; t += 0.01f) Assert.True(pulse.Evaluate(t) is >= -1e-6f and <= 1f + 1e-6f, $"{pulse.Evaluate(t)} at {t:R}");

        // Rising keys with a sudden jump stay rising.
        var rising = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(1.1f, 5f), new Keyframe(3f, 6f));
        float previous = float.NegativeInfinity;
        // The slope jumps from 1 to 40 between times 1 and 1.1, then drops to about 0.5. Tangents
        // that simply averaged the neighbouring slopes would carry the curve past 5 and make it
        // fall again.
        for (float t = 0f; t <= 3f; t += 0.005f)
        {
            float v = rising.Evaluate(t);
            Assert.True(v >= previous - 1e-5f, $"falls at {t}");
            previous = v;
        }
        Assert.Equal(5f, rising.Evaluate(1.1f), 1e-5f);
    }

    [Fact]
    public void Editing_keys_keeps_them_ordered_and_retunes_smooth_neighbours()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));
        Assert.Equal(1f, curve[1].OutTangent, 1e-5f);
        // Two keys cannot share a time, so the add is refused with -1.
        Assert.Equal(-1, curve.AddKey(1f, 9f));

        curve.RemoveKey(2);
        Assert.Equal(0f, curve[1].InTangent); // now an end key: flat

        // MoveKey returns the key's index after sorting: moved from time 1 to -1, it now comes
        // before the key at 0.
        Assert.Equal(0, curve.MoveKey(1, new Keyframe(-1f, 5f)));
        Assert.Equal([-1f, 0f], curve.Keys.Select(k => k.Time));
        // Time 0 is taken, so the move is refused and the key keeps its old time and value.
        Assert.Equal(-1, curve.MoveKey(0, new Keyframe(0f, 3f)));
        Assert.Equal(5f, curve[0].Value);

        // Without keys the result is 0, and a single key gives its value at times far from it too.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(-10f));
        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 1f));
    }

    [Fact]
    public void A_gradient_blends_colour_and_alpha_keys_separately()
    {
        var gradient = new Gradient();
        // The colour keys are given last-first and must be sorted. At 0.25 the colour is a quarter
        // of the way to blue, while alpha is halfway from 1 to 0.5, hence 0.75.
        gradient.SetKeys(
            [new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 0.5f), new GradientAlphaKey(0f, 1f)]);

        AssertColor(new Color(1, 0, 0, 1), gradient.Evaluate(0f));
        AssertColor(new Color(0.75f, 0, 0.25f, 0.75f), gradient.Evaluate(0.25f));
        AssertColor(new Color(0.5f, 0, 0.5f, 0.5f), gradient.Evaluate(0.5f));
        AssertColor(new Color(0, 0, 1, 0), gradient.Evaluate(1f));
        AssertColor(new Color(1, 0, 0, 1), gradient.Evaluate(-3f));
        AssertColor(new Color(0, 0, 1, 0), gradient.Evaluate(3f));
    }

    [Fact]
    public void Gradient_end_keys_hold_fixed_mode_steps_and_no_keys_give_opaque_white()
    {
        AssertColor(Color.White, new Gradient().Evaluate(0.3f));

        var inner = new Gradient();
        // An empty alpha list counts as fully opaque.
        inner.SetKeys([new GradientColorKey(Color.Green, 0.25f), new GradientColorKey(Color.Black, 0.75f)], []);
        AssertColor(Color.Green, inner.Evaluate(0.1f));
        AssertColor(new Color(0, 0.5f, 0), inner.Evaluate(0.5f));
        AssertColor(Color.Black, inner.Evaluate(0.9f));

        var stepped = new Gradient { Mode = GradientMode.Fixed };
        // Fixed mode takes the first key at or after the time: 0.3 is still red, 0.31 is already
        // blue. The single alpha key applies throughout.
        stepped.SetKeys([new GradientColorKey(Color.Red, 0.3f), new GradientColorKey(Color.Blue, 0.6f), new GradientColorKey(Color.Green, 1f)], [new GradientAlphaKey(0.4f, 0f)]);
        AssertColor(Color.Red.WithAlpha(0.4f), stepped.Evaluate(0.3f));
        AssertColor(Color.Blue.WithAlpha(0.4f), stepped.Evaluate(0.31f));
        AssertColor(Color.Blue.WithAlpha(0.4f), stepped.Evaluate(0.6f));
        AssertColor(Color.Green.WithAlpha(0.4f), stepped.Evaluate(0.61f));
    }

    /// <summary>
    /// Compares channel by channel with a tolerance, because blended colours carry rounding errors
    /// that exact equality would reject.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        const float e = 1e-5f;
        Assert.True(MathF.Abs(expected.R - actual.R) < e && MathF.Abs(expected.G - actual.G) < e && MathF.Abs(expected.B - actual.B) < e && MathF.Abs(expected.A - actual.A) < e,
            $"expected {expected}, got {actual}");
    }
}

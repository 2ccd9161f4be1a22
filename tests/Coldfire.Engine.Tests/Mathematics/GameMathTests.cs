/*
 * Specifies the scalar, angle and vector helpers of GameMath by example. Most calls are plain
 * functions of their arguments, so the class needs no host. SmoothDamp keeps its velocity in a ref
 * argument that the caller carries from step to step, and it falls back on the engine's frame time
 * when no deltaTime is passed. A single test starts a host to check that fallback.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Tests.Mathematics;

public class GameMathTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)] // crossed bounds: min wins, no exception
    public void Clamp_limits_and_tolerates_crossed_bounds(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, GameMath.Clamp(value, min, max));
        // The rows hold whole numbers, so the casts lose nothing and the int overload must agree.
        Assert.Equal((int)expected, GameMath.Clamp((int)value, (int)min, (int)max));
    }

    [Fact]
    public void Lerps_and_inverse_lerp()
    {
        Assert.Equal(0f, GameMath.Clamp01(-3f));
        Assert.Equal(1f, GameMath.Clamp01(3f));
        Assert.Equal(7.5f, GameMath.Lerp(5f, 10f, 0.5f));
        // Lerp limits its factor to 0..1, while LerpUnclamped extrapolates: 5 + 5 * 2 = 15.
        Assert.Equal(10f, GameMath.Lerp(5f, 10f, 2f));
        Assert.Equal(5f, GameMath.Lerp(5f, 10f, -1f));
        Assert.Equal(15f, GameMath.LerpUnclamped(5f, 10f, 2f));
        Assert.Equal(0f, GameMath.LerpUnclamped(5f, 10f, -1f));
        Assert.Equal(0.25f, GameMath.InverseLerp(10f, 20f, 12.5f));
        // Reversed bounds work too: (12.5 - 20) / (10 - 20) = 0.75.
        Assert.Equal(0.75f, GameMath.InverseLerp(20f, 10f, 12.5f));
        Assert.Equal(1f, GameMath.InverseLerp(10f, 20f, 99f));
        // A range of zero width gives 0 rather than the NaN of 0 / 0.
        Assert.Equal(0f, GameMath.InverseLerp(3f, 3f, 3f));
        Assert.Equal(new Vector3(1, 2, 3), GameMath.Lerp(Vector3.Zero, new Vector3(1, 2, 3), 5f));
    }

    /// <summary>
    /// Results lie above -180 and up to 180, so a half turn is reported as +180 whichever way it is
    /// given. From 10 to 350 is 340 degrees, or -20 the short way.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 10f, 10f)]
    [InlineData(-30f, 300f, -30f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, 90f, 0f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float current, float target, float expected) =>
        Assert.Equal(expected, GameMath.DeltaAngle(current, target), 1e-4f);

    [Fact]
    public void Angle_interpolation_goes_the_short_way_round()
    {
        // The result is not wrapped back below 360: 350 plus half of the 20 degree turn is 360.
        Assert.Equal(360f, GameMath.LerpAngle(350f, 10f, 0.5f), 1e-4f);
        Assert.Equal(-10f, GameMath.LerpAngle(10f, 330f, 0.5f), 1e-4f);
        Assert.Equal(370f, GameMath.LerpAngle(350f, 10f, 7f), 1e-4f);
        Assert.Equal(355f, GameMath.MoveTowardsAngle(350f, 10f, 5f));
        // Once the target is within reach it is returned as given, so the answer is 10 and not
        // 370.
        Assert.Equal(10f, GameMath.MoveTowardsAngle(350f, 10f, 30f));
        // 270 is 90 degrees away backwards, so the step goes to -5.
        Assert.Equal(-5f, GameMath.MoveTowardsAngle(0f, 270f, 5f));
    }

    [Fact]
    public void MoveTowards_steps_by_at_most_the_limit_and_lands_exactly()
    {
        Assert.Equal(3f, GameMath.MoveTowards(1f, 10f, 2f));
        Assert.Equal(8f, GameMath.MoveTowards(10f, 1f, 2f));
        Assert.Equal(10f, GameMath.MoveTowards(9.5f, 10f, 2f));
        Assert.Equal(0f, GameMath.MoveTowards(1f, 10f, -1f)); // a negative step moves away

        // The distance is 5, so a step of 2 covers two fifths of each component.
        var v = GameMath.MoveTowards(Vector3.Zero, new Vector3(3, 4, 0), 2f);
        Assert.Equal(new Vector3(1.2f, 1.6f, 0), v);
        Assert.Equal(new Vector3(3, 4, 0), GameMath.MoveTowards(new Vector3(2.9f, 4, 0), new Vector3(3, 4, 0), 2f));
        // At zero distance there is no direction to normalise, and the result must still not be
        // NaN.
        Assert.Equal(Vector3.One, GameMath.MoveTowards(Vector3.One, Vector3.One, 0f));
    }

    /// <summary>
    /// The length itself is excluded, so 3 with length 3 gives 0. For -1e-9 the plain sum with 360
    /// rounds to 360 in float, so that case has to be brought back to 0.
    /// </summary>
    [Theory]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(-1e-9f, 360f, 0f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-370f, 360f, 350f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected) =>
        Assert.Equal(expected, GameMath.Repeat(t, length), 1e-4f);

    /// <summary>
    /// One cycle is twice the length: with length 2, 2.5 comes back to 1.5 and 5 is 1 into the
    /// second cycle.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(2.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    [InlineData(5f, 2f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected) =>
        Assert.Equal(expected, GameMath.PingPong(t, length), 1e-4f);

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-370f, 360f, -10f)]
    [InlineData(-0.25f, 1f, -0.25f)]
    [InlineData(2.75f, 1f, 0.75f)]
    [InlineData(-2.75f, 1f, -0.75f)]
    [InlineData(-720f, 360f, -0f)]
    public void Remainder_keeps_the_sign_of_the_dividend(float a, float b, float expected)
    {
        float r = GameMath.Remainder(a, b);
        Assert.Equal(expected, r, 1e-4f);
        // The tolerance check cannot tell -0 from 0, so the sign is compared separately; -720 by
        // 360 must give -0.
        Assert.Equal(float.IsNegative(expected), float.IsNegative(r));
    }

    [Fact]
    public void Approximately_and_Sign()
    {
        Assert.True(GameMath.Approximately(1f, 1f + 1e-7f));
        Assert.True(GameMath.Approximately(0.1f + 0.2f, 0.3f));
        Assert.True(GameMath.Approximately(0f, float.Epsilon));
        // The tolerance grows with the size of the numbers: a difference of 1 is accepted at ten
        // million, while 0.001 is rejected at 1.
        Assert.True(GameMath.Approximately(1e7f, 1e7f + 1f));
        Assert.False(GameMath.Approximately(1f, 1.001f));
        Assert.False(GameMath.Approximately(0f, 1e-30f));

        // Zero counts as positive here, unlike in Math.Sign, which returns 0.
        Assert.Equal(1f, GameMath.Sign(0f));
        Assert.Equal(1f, GameMath.Sign(3f));
        Assert.Equal(-1f, GameMath.Sign(-1e-30f));
    }

    [Theory]
    [InlineData(0.1f, 1f / 60f)]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.3f, 1f / 15f)]
    [InlineData(0.09f, 0.2f)] // frame longer than the smoothing time
    public void SmoothDamp_approaches_the_target_without_overshooting(float smoothTime, float dt)
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (float t = 0; t < smoothTime * 6f; t += dt)
        {
            value = GameMath.SmoothDamp(value, 10f, ref velocity, smoothTime, deltaTime: dt);
            // The previous value as lower bound also rules out moving backwards, not just passing
            // the target.
            Assert.InRange(value, previous, 10f);
            previous = value;
        }
        Assert.Equal(10f, value, 0.05f);
        // About 40 % of the way remains after one smoothing time at a fine step.
        float v2 = 0f, x = 0f;
        // 600 steps of 1/600 s make exactly one smoothing time of 1 s. A critically damped spring
        // of rate 2 / smoothTime then has 3e^-2, about 0.406, of the way left.
        for (int i = 0; i < 600; i++) x = GameMath.SmoothDamp(x, 1f, ref v2, 1f, deltaTime: 1f / 600f);
        Assert.InRange(1f - x, 0.38f, 0.43f);
    }

    [Fact]
    public void SmoothDamp_respects_the_speed_limit_and_settles_at_it()
    {
        float value = 0f, velocity = 0f;
        const float dt = 1f / 60f;
        // Two seconds at 5 per second cover at most 10 of the 100 units, so the target stays far
        // off and the limit is still in force when the velocity is read.
        for (int i = 0; i < 120; i++)
        {
            float before = value;
            value = GameMath.SmoothDamp(value, 100f, ref velocity, 0.2f, maxSpeed: 5f, deltaTime: dt);
            Assert.True((value - before) / dt <= 5f * 1.001f, $"frame {i} moved at {(value - before) / dt}");
        }
        // The stepped spring settles a little under the limit.
        Assert.InRange(velocity, 4.5f, 5f);
    }

    [Fact]
    public void SmoothDamp_with_no_frame_time_changes_nothing()
    {
        // Starts at a nonzero velocity so that a reset to zero would be noticed.
        float velocity = 3f;
        Assert.Equal(4f, GameMath.SmoothDamp(4f, 10f, ref velocity, 0.3f, deltaTime: 0f));
        Assert.Equal(3f, velocity);
        // Already at the target while paused: no division by the zero frame time.
        Assert.Equal(10f, GameMath.SmoothDamp(10f, 10f, ref velocity, 0.3f, deltaTime: 0f));
        Assert.Equal(3f, velocity);
        var v = new Vector3(1, 2, 3);
        Assert.Equal(Vector3.One, GameMath.SmoothDamp(Vector3.One, Vector3.One, ref v, 0.1f, deltaTime: 0f));
        Assert.Equal(new Vector3(1, 2, 3), v);
    }

    [Fact]
    public void SmoothDampAngle_takes_the_short_way_through_360()
    {
        float angle = 350f, velocity = 0f, previous = 350f;
        for (int i = 0; i < 120; i++)
        {
            angle = GameMath.SmoothDampAngle(angle, 10f, ref velocity, 0.1f, deltaTime: 1f / 60f);
            // The angle climbs from 350 to 370 without wrapping, so an upper bound of 370 catches
            // overshoot.
            Assert.InRange(angle, previous, 370f);
            previous = angle;
        }
        // 370 and 10 are the same direction, so the remaining turn is compared and not the raw
        // numbers.
        Assert.Equal(0f, GameMath.DeltaAngle(angle, 10f), 0.01f);
    }

    [Fact]
    public void SmoothDamp_of_a_vector_moves_along_the_line_without_overshoot_and_within_the_speed_limit()
    {
        var target = new Vector3(3, -4, 12);
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        const float dt = 1f / 30f;
        for (int i = 0; i < 90; i++)
        {
            var before = value;
            value = GameMath.SmoothDamp(value, target, ref velocity, 0.25f, maxSpeed: 20f, deltaTime: dt);
            Assert.True(Vector3.Distance(before, value) / dt <= 20f * 1.001f);
            // Once the target is passed, the remaining vector points against the path and the dot
            // product turns negative; the small allowance is for rounding.
            Assert.True(Vector3.Dot(target - value, target) >= -1e-4f, $"overshot to {value}");
            // The path starts at the origin, so a value on the line is parallel to the target and
            // their cross product is near zero.
            Assert.True(Vector3.Cross(value, target).Length() < 1e-3f, $"left the line at {value}");
        }
        Assert.True(Vector3.Distance(target, value) < 0.01f);
    }

    [Fact]
    public void SmoothDamp_uses_the_frame_time_when_none_is_given()
    {
        using var host = new HeadlessHost(frameTime: 1f / 30f);
        // A frame has to run first so that the engine has a frame time to offer.
        host.RunFrames(1);
        float v1 = 0f, v2 = 0f;
        float implicitStep = GameMath.SmoothDamp(0f, 10f, ref v1, 0.3f);
        float explicitStep = GameMath.SmoothDamp(0f, 10f, ref v2, 0.3f, deltaTime: 1f / 30f);
        Assert.True(implicitStep > 0f);
        Assert.Equal(explicitStep, implicitStep);
        Assert.Equal(v2, v1);

        // A time scale of 0 makes the next frame's time zero, so the implicit step must not move
        // the value.
        Time.TimeScale = 0f;
        host.RunFrames(1);
        float v3 = 0f;
        Assert.Equal(0f, GameMath.SmoothDamp(0f, 10f, ref v3, 0.3f));
    }

    /// <summary>
    /// In the last row the cosine differs from 1 by about 1.5e-10, which float cannot hold; an
    /// arccosine of the dot product would return 0 and fail. A zero vector has no direction and
    /// counts as angle 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> VectorAngles => new()
    {
        { Rotations.Forward, Rotations.Right, 90f },
        { Rotations.Forward, Rotations.Forward * 5f, 0f },
        { Rotations.Forward, Rotations.Back, 180f },
        { new Vector3(1, 1, 0), Rotations.Right, 45f },
        { Vector3.Zero, Rotations.Right, 0f },
        { new Vector3(1000, 0, 0), new Vector3(1000, 0.01745f, 0), 0.001f }, // a thousandth of a degree
    };

    [Theory]
    [MemberData(nameof(VectorAngles))]
    public void Angle_between_vectors_is_unsigned_and_accurate_for_small_angles(Vector3 from, Vector3 to, float expected)
    {
        Assert.Equal(expected, GameMath.Angle(from, to), 1e-4f);
        Assert.Equal(expected, GameMath.Angle(to, from), 1e-4f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    [InlineData(135f)]
    [InlineData(-170f)]
    public void SignedAngle_is_the_turn_that_AngleAxis_makes(float degrees)
    {
        // Turning forward about up and measuring it again must return the same degrees, which ties
        // the sign convention of SignedAngle to AngleAxis. Measuring about the opposite axis flips
        // the sign.
        var turned = Rotations.AngleAxis(degrees, Rotations.Up).Rotate(Rotations.Forward);
        Assert.Equal(degrees, GameMath.SignedAngle(Rotations.Forward, turned, Rotations.Up), 1e-3f);
        Assert.Equal(-degrees, GameMath.SignedAngle(Rotations.Forward, turned, Rotations.Down), 1e-3f);
        Assert.Equal(90f, GameMath.SignedAngle(Rotations.Forward, Rotations.Right, Rotations.Up), 1e-3f);
    }

    [Fact]
    public void Projections_and_magnitude_clamp()
    {
        // Neither the axis nor the plane normal below has unit length, so the helpers must divide
        // by its squared length themselves.
        Assert.Equal(new Vector3(3, 0, 0), GameMath.Project(new Vector3(3, 4, 5), new Vector3(2, 0, 0)));
        Assert.Equal(Vector3.Zero, GameMath.Project(new Vector3(3, 4, 5), Vector3.Zero));
        Assert.Equal(new Vector3(3, 0, 5), GameMath.ProjectOnPlane(new Vector3(3, 4, 5), new Vector3(0, 7, 0)));
        var onSlope = GameMath.ProjectOnPlane(new Vector3(1, -2, 0.5f), Vector3.Normalize(new Vector3(1, 1, 0)));
        // A vector lying in the plane is perpendicular to its normal, so the dot product must
        // vanish.
        Assert.Equal(0f, Vector3.Dot(onSlope, new Vector3(1, 1, 0)), 1e-5f);

        Assert.Equal(new Vector3(3, 4, 0), GameMath.ClampMagnitude(new Vector3(3, 4, 0), 5f));
        Assert.Equal(new Vector3(0.6f, 0.8f, 0), GameMath.ClampMagnitude(new Vector3(3, 4, 0), 1f));
        Assert.Equal(Vector3.Zero, GameMath.ClampMagnitude(new Vector3(3, 4, 0), 0f));
        // An infinite limit must leave the vector as it is, without infinity entering the scaling.
        Assert.Equal(new Vector3(3, 4, 0), GameMath.ClampMagnitude(new Vector3(3, 4, 0), float.PositiveInfinity));
    }
}

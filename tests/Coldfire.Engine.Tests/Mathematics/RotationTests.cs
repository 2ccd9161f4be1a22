/*
 * Pins down the rotation conventions shared by Rotations and QuaternionUtil: axis directions,
 * Euler order, conversion back to angles, look rotations and interpolation. Most checks rotate a
 * known axis and compare vectors through AssertClose, or measure the angle in degrees between two
 * quaternions. Theories feed in tables that mix ordinary values with degenerate ones such as pitch
 * at 90 degrees or opposite directions. No host is needed, since the tests work on values alone.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Engine.Tests.Mathematics;

public class RotationTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_turns_it_down()
    {
        AssertClose(Rotations.Right, Rotations.Euler(0, 90, 0).Rotate(Rotations.Forward));
        AssertClose(new Vector3(MathF.Sin(30 * Rotations.Deg2Rad), 0, MathF.Cos(30 * Rotations.Deg2Rad)), Rotations.Euler(0, 30, 0).Rotate(Rotations.Forward));
        // Pitch 30 takes forward to about (0, -0.5, 0.866), so a positive pitch looks down.
        AssertClose(new Vector3(0, -MathF.Sin(30 * Rotations.Deg2Rad), MathF.Cos(30 * Rotations.Deg2Rad)), Rotations.Euler(30, 0, 0).Rotate(Rotations.Forward));
        AssertClose(Rotations.Down, Rotations.Euler(90, 0, 0).Rotate(Rotations.Forward));
        AssertClose(Rotations.Up, Rotations.Euler(0, 0, 90).Rotate(Rotations.Right));
        // Yaw leaves up alone; pitch leaves right alone; roll leaves forward alone.
        AssertClose(Rotations.Up, Rotations.Euler(0, 123, 0).Rotate(Rotations.Up));
        AssertClose(Rotations.Right, Rotations.Euler(-47, 0, 0).Rotate(Rotations.Right));
        AssertClose(Rotations.Forward, Rotations.Euler(0, 0, 200).Rotate(Rotations.Forward));
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw_and_a_times_b_applies_b_first()
    {
        // The rightmost factor acts first, so this rolls 70 about forward, pitches 20 about right,
        // then yaws 50 about up. Euler takes the same angles in x, y, z order: pitch, yaw, roll.
        var composed = Rotations.AngleAxis(50, Rotations.Up) * Rotations.AngleAxis(20, Rotations.Right) * Rotations.AngleAxis(70, Rotations.Forward);
        Assert.True(QuaternionUtil.Angle(composed, Rotations.Euler(20, 50, 70)) < 1e-3f);

        var yawThenPitch = Rotations.AngleAxis(90, Rotations.Right) * Rotations.AngleAxis(90, Rotations.Up);
        // Yaw first sends forward to right, and a pitch about right leaves it there.
        AssertClose(Rotations.Right, yawThenPitch.Rotate(Rotations.Forward));
    }

    /// <summary>
    /// Beyond the ordinary triples, the rows close in on a pitch of 90 from both sides, sit exactly
    /// on it, and then go past it or use whole turns.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 10, 20, 30 }, { -10, -20, -30 }, { 45, 90, 0 }, { 30, 180, 0 }, { 0, 270, 0 },
        { 80, 359, 5 }, { -80, 1, 355 }, { 60, 45, 180 }, { 12.5f, 300, 90 },
        { 89, 30, 40 }, { 89.9f, 30, 40 }, { 89.99f, 200, 10 }, { -89, 120, 60 }, { -89.9f, 75, 300 }, { -89.99f, 10, 10 }, { 89.999f, 5, 300 }, { -89.9999f, 250, 33 },
        { 90, 0, 0 }, { 90, 45, 0 }, { -90, 135, 0 }, { 270, 20, 0 }, { 90, 30, 40 }, { -90, 10, 80 },
        { 100, 0, 0 }, { 180, 0, 0 }, { 200, 50, 20 }, { 720, -720, 360 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_to_quaternion_to_Euler_gives_the_same_rotation_with_angles_in_0_to_360(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var e = Rotations.ToEuler(q);

        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.99999f));
        // Compares rotations rather than angles, because different triples can mean the same turn:
        // (100, 0, 0) equals (80, 180, 180).
        Assert.True(QuaternionUtil.Angle(q, Rotations.Euler(e)) < 0.005f, $"({x}, {y}, {z}) came back as {e}");
        // Within the open pitch range the angles themselves come back (modulo 360).
        float pitch = GameMath.DeltaAngle(0, x);
        // DeltaAngle brings the pitch to a signed angle first: 720 becomes 0 and is checked, 200
        // becomes -160 and is skipped. Near 90 degrees yaw and roll turn about almost the same
        // axis, so a tiny rounding error can shift a lot of angle from one to the other while the
        // rotation stays the same.
        if (MathF.Abs(pitch) < 89.5f)
        {
            Assert.True(MathF.Abs(GameMath.DeltaAngle(x, e.X)) < 0.01f, $"pitch of ({x}, {y}, {z}) came back as {e}");
            Assert.True(MathF.Abs(GameMath.DeltaAngle(y, e.Y)) < 0.01f, $"yaw of ({x}, {y}, {z}) came back as {e}");
            Assert.True(MathF.Abs(GameMath.DeltaAngle(z, e.Z)) < 0.01f, $"roll of ({x}, {y}, {z}) came back as {e}");
        }
    }

    [Fact]
    public void Random_rotations_survive_the_round_trip()
    {
        var random = new Random(3);
        float worst = 0f;
        for (int i = 0; i < 5000; i++)
        {
            // Four independent normal samples, scaled to unit length, spread evenly over all
            // rotations. The fixed seed makes a failure repeatable.
            var q = Quaternion.Normalize(new Quaternion(Gauss(random), Gauss(random), Gauss(random), Gauss(random)));
            worst = MathF.Max(worst, QuaternionUtil.Angle(q, Rotations.Euler(Rotations.ToEuler(q))));
        }
        Assert.True(worst < 0.005f, $"worst round trip error {worst}°");
    }

    public static TheoryData<Vector3> Directions => new()
    {
        Rotations.Forward, Rotations.Back, Rotations.Right, Rotations.Left, new Vector3(1, 1, 1), new Vector3(-3, -2, 0.5f),
        new Vector3(0, -1, 1), new Vector3(0, 1, 0.001f), new Vector3(0.001f, -1, 0),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up_on_the_up_side(Vector3 direction)
    {
        var q = QuaternionUtil.LookRotation(direction);
        var forward = q.Rotate(Rotations.Forward);
        var up = q.Rotate(Rotations.Up);
        var right = q.Rotate(Rotations.Right);

        AssertClose(Vector3.Normalize(direction), forward, 1e-3f);
        // The small negative allowance covers rounding for directions that are almost vertical,
        // where up lies nearly level.
        Assert.True(up.Y >= -1e-4f, $"up {up} points down");
        // A level right axis means that no roll was added.
        Assert.True(MathF.Abs(right.Y) < 1e-3f, $"right {right} is not level");
        Assert.Equal(1f, q.Length(), 1e-4f);
    }

    [Fact]
    public void LookRotation_agrees_with_the_Euler_convention()
    {
        Assert.True(QuaternionUtil.Angle(Rotations.Euler(0, 90, 0), QuaternionUtil.LookRotation(Rotations.Right)) < 1e-3f);
        Assert.True(QuaternionUtil.Angle(Rotations.Euler(0, 180, 0), QuaternionUtil.LookRotation(Rotations.Back)) < 1e-3f);
        var downAndLeft = Rotations.Euler(30, -45, 0).Rotate(Rotations.Forward);
        // Rebuilding the rotation from its forward vector alone works here because its roll is 0;
        // a rolled rotation would not come back.
        Assert.True(QuaternionUtil.Angle(Rotations.Euler(30, -45, 0), QuaternionUtil.LookRotation(downAndLeft)) < 1e-3f);
        // A given up vector sets the roll: looking forward with up = right is a roll of -90 (right side up).
        var rolled = QuaternionUtil.LookRotation(Rotations.Forward, Rotations.Right);
        AssertClose(Rotations.Right, rolled.Rotate(Rotations.Up));
        Assert.True(QuaternionUtil.Angle(Rotations.Euler(0, 0, -90), rolled) < 1e-3f);
        // Straight up or down still gives a valid rotation with the right forward.
        AssertClose(Rotations.Up, QuaternionUtil.LookRotation(Rotations.Up).Rotate(Rotations.Forward));
        // A zero vector has no direction, and the result is exactly the identity rather than NaN.
        Assert.Equal(Quaternion.Identity, QuaternionUtil.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// Includes equal and exactly opposite pairs, where the cross product is zero and gives no
    /// axis, and pairs just beside those cases. Lengths differ in places, so the inputs need not be
    /// normalized.
    /// </summary>
    public static TheoryData<Vector3, Vector3> DirectionPairs => new()
    {
        { Rotations.Forward, Rotations.Right }, { Rotations.Forward, Rotations.Forward }, { Rotations.Forward, Rotations.Back },
        { Rotations.Up, Rotations.Down }, { Rotations.Right, Rotations.Left }, { new Vector3(1, 2, 3), new Vector3(-4, 0.5f, 2) },
        { new Vector3(0, 0, 2), new Vector3(0, 0.0001f, -1) }, { new Vector3(5, 0, 0), new Vector3(5, 0.01f, 0) },
    };

    [Theory]
    [MemberData(nameof(DirectionPairs))]
    public void FromToRotation_turns_one_direction_onto_the_other_the_shortest_way(Vector3 from, Vector3 to)
    {
        var q = QuaternionUtil.FromToRotation(from, to);

        AssertClose(Vector3.Normalize(to), Vector3.Normalize(q.Rotate(from)), 2e-3f);
        // Many rotations carry one direction onto another, but only the shortest has the angle
        // between them as its own. Forward to right must measure 90 degrees, with no extra twist.
        Assert.Equal(GameMath.Angle(from, to), QuaternionUtil.Angle(Quaternion.Identity, q), 0.05f);
        Assert.Equal(1f, q.Length(), 1e-4f);
    }

    [Fact]
    public void AngleAxis_Slerp_and_RotateTowards_follow_the_same_convention()
    {
        AssertClose(Rotations.Right, Rotations.AngleAxis(90, Rotations.Up).Rotate(Rotations.Forward));
        // Negating both the axis and the angle gives the same rotation.
        AssertClose(Rotations.Right, Rotations.AngleAxis(-90, Rotations.Down).Rotate(Rotations.Forward));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45, Vector3.Zero));

        var a = Rotations.Euler(0, 10, 0);
        var b = Rotations.Euler(0, 110, 0);
        // The yaws are 10 and 110, so halfway is 60.
        Assert.True(QuaternionUtil.Angle(Rotations.Euler(0, 60, 0), QuaternionUtil.Slerp(a, b, 0.5f)) < 1e-2f);
        // A factor of 3 is clamped to 1 and ends at b instead of overshooting.
        Assert.True(QuaternionUtil.Angle(b, QuaternionUtil.Slerp(a, b, 3f)) < 1e-2f);
        // A step of 30 from yaw 10 gives 40. A step of 500 exceeds the 100 degrees available and
        // returns b exactly.
        Assert.True(QuaternionUtil.Angle(Rotations.Euler(0, 40, 0), QuaternionUtil.RotateTowards(a, b, 30)) < 1e-2f);
        Assert.Equal(b, QuaternionUtil.RotateTowards(a, b, 500));
        Assert.Equal(100f, QuaternionUtil.Angle(a, b), 0.01f);
    }

    /// <summary>
    /// Box-Muller transform: two uniform samples give one normal sample. NextSingle can return 0
    /// but not 1, so 1 - NextSingle stays above 0 and the logarithm stays finite.
    /// </summary>
    private static float Gauss(Random random) =>
        MathF.Sqrt(-2f * MathF.Log(1f - random.NextSingle())) * MathF.Cos(2f * MathF.PI * random.NextSingle());

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}

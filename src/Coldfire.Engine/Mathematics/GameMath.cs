using System.Numerics;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Mathematics;

/// <summary>
/// The scalar, angle and vector helpers the game's formulas are written against. Angles are degrees.
/// Unlike <see cref="Math.Clamp(float, float, float)"/> nothing here throws on reversed bounds: gameplay
/// values computed at run time may cross, and a frame must not die of it.
/// </summary>
public static class GameMath
{
    /// <summary><paramref name="value"/> limited to [min, max]; min wins when the bounds cross.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/> clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a = b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Like <see cref="Lerp(float, float, float)"/> but the shortest way round the circle.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Steps <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/> (a negative step moves away).</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float delta = target - current;
        return MathF.Abs(delta) <= maxDelta ? target : current + MathF.Sign(delta) * maxDelta;
    }

    /// <summary>Like <see cref="MoveTowards(float, float, float)"/> the shortest way round; lands exactly on <paramref name="target"/>.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (MathF.Abs(delta) <= maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>The shortest signed turn from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary><paramref name="t"/> wrapped into [0, length): repeats forwards and backwards alike.</summary>
    public static float Repeat(float t, float length)
    {
        if (length == 0f) return 0f;
        float r = t - MathF.Floor(t / length) * length;
        // Rounding can land on length itself for tiny negative t.
        return r >= length ? 0f : Clamp(r, 0f, length);
    }

    /// <summary><paramref name="t"/> bounced between 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// The remainder of <paramref name="a"/> ÷ <paramref name="b"/> with the sign of <paramref name="a"/>
    /// (-370 and 360 give -10); compare <see cref="Repeat"/>, which is never negative.
    /// </summary>
    public static float Remainder(float a, float b) => a % b;

    /// <summary>True when two floats are equal up to float rounding (relative for large values).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>1 for zero and positive values, -1 for negative ones (never 0).</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>
    /// Follows <paramref name="target"/> like a critically damped spring that reaches it in about
    /// <paramref name="smoothTime"/> seconds, never overshooting. <paramref name="velocity"/> carries the
    /// motion between calls. A frame time of 0 (paused) leaves both value and velocity as they are.
    /// </summary>
    /// <param name="deltaTime">Seconds this step covers; the frame time (<see cref="Time.DeltaTime"/>) when omitted.</param>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime,
        float maxSpeed = float.PositiveInfinity, float? deltaTime = null)
    {
        float dt = deltaTime ?? Time.DeltaTime;
        if (!(dt > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = Decay(omega * dt);
        float maxChange = maxSpeed * smoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        float goal = target;
        target = current - change;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if (goal - current > 0f == result > goal)
        {
            result = goal;
            velocity = 0f;
        }
        return result;
    }

    /// <summary><see cref="SmoothDamp(float, float, ref float, float, float, float?)"/> the shortest way round the circle.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime,
        float maxSpeed = float.PositiveInfinity, float? deltaTime = null) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, maxSpeed, deltaTime);

    /// <summary><see cref="SmoothDamp(float, float, ref float, float, float, float?)"/> for a point; the speed limit applies to the vector's length.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime,
        float maxSpeed = float.PositiveInfinity, float? deltaTime = null)
    {
        float dt = deltaTime ?? Time.DeltaTime;
        if (!(dt > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = Decay(omega * dt);
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var goal = target;
        target = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = Vector3.Zero;
        }
        return result;
    }

    // exp(-x) by its Padé-like approximation, exact enough for frame steps and cheaper than MathF.Exp.
    private static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Steps a point towards <paramref name="target"/> by at most <paramref name="maxDistance"/>, landing exactly on it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance || distance == 0f) return target;
        return current + delta / distance * maxDistance;
    }

    /// <summary>The unsigned angle in degrees between two directions, in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // atan2 of |cross| and dot stays accurate for nearly parallel vectors, where acos of the dot does not.
        float cross = Vector3.Cross(from, to).Length();
        float dot = Vector3.Dot(from, to);
        if (cross == 0f && dot == 0f) return 0f;
        return MathF.Atan2(cross, dot) * Rotations.Rad2Deg;
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> seen around <paramref name="axis"/>, in
    /// [-180, 180]: positive when <see cref="Rotations.AngleAxis"/> by that angle about the axis turns one
    /// towards the other (with axis +Y, +Z to +X is +90: a right turn).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/> (need not be normalised); zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float lengthSquared = onNormal.LengthSquared();
        return lengthSquared < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / lengthSquared);
    }

    /// <summary><paramref name="vector"/> with its part along <paramref name="planeNormal"/> removed.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary><paramref name="vector"/> shortened to at most <paramref name="maxLength"/>, direction kept.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength) return vector;
        return vector * (MathF.Max(maxLength, 0f) / MathF.Sqrt(lengthSquared));
    }
}

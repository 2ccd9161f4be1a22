using System.Numerics;

namespace Coldfire.Engine.Animation;

/// <summary>What a track animates on its node.</summary>
public enum TrackProperty
{
    LocalPosition,
    /// <summary>Local rotation keyed as Euler degrees (pitch, yaw, roll).</summary>
    LocalEulerAngles,
    /// <summary>Local rotation keyed as quaternions (x, y, z, w).</summary>
    LocalRotation,
    LocalScale,
    /// <summary>A float field or property of a component on the node.</summary>
    ComponentFloat,
}

/// <summary>How values between two keys are found.</summary>
public enum Interpolation
{
    Linear,
    /// <summary>A smooth curve through the keys (cubic, tangents from the neighbouring keys).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>
/// One keyframed curve of a clip: the node it moves (a path relative to the animated object, "" for the
/// object itself) and the property it writes. Keys are stored flat so sampling touches no heap.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] times;
    private readonly float[] values;

    /// <param name="path">Child path from the animated object ("Hips/LegL"); empty for the object itself.</param>
    /// <param name="times">Key times in seconds, ascending.</param>
    /// <param name="values">Key values, <see cref="Dimension"/> numbers per key.</param>
    public AnimationTrack(string path, TrackProperty property, float[] times, float[] values,
        Interpolation interpolation = Interpolation.Linear, string? componentType = null, string? member = null)
    {
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(values);
        Path = path ?? "";
        Property = property;
        Interpolation = interpolation;
        Dimension = DimensionOf(property);
        if (property == TrackProperty.ComponentFloat)
        {
            ArgumentException.ThrowIfNullOrEmpty(componentType);
            ArgumentException.ThrowIfNullOrEmpty(member);
        }
        ComponentType = componentType;
        Member = member;
        if (times.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(times));
        if (values.Length != times.Length * Dimension)
            throw new ArgumentException($"Expected {times.Length * Dimension} values for {times.Length} keys of {property}, got {values.Length}.", nameof(values));
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] > times[i - 1])) throw new ArgumentException($"Key times must increase (key {i} at {times[i]} follows {times[i - 1]}).", nameof(times));
        this.times = times;
        this.values = values;
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public Interpolation Interpolation { get; }
    /// <summary>The component's type name (ComponentFloat tracks).</summary>
    public string? ComponentType { get; }
    /// <summary>The float field or property written (ComponentFloat tracks).</summary>
    public string? Member { get; }
    /// <summary>Numbers per key: 1, 3 or 4.</summary>
    public int Dimension { get; }
    public int KeyCount => times.Length;
    public float StartTime => times[0];
    public float EndTime => times[^1];

    public float KeyTime(int index) => times[index];

    public static int DimensionOf(TrackProperty property) => property switch
    {
        TrackProperty.ComponentFloat => 1,
        TrackProperty.LocalRotation => 4,
        _ => 3,
    };

    /// <summary>A float track on a component member, e.g. ("", "CameraKick", "CameraYawAmt").</summary>
    public static AnimationTrack Float(string path, string componentType, string member, float[] times, float[] values, Interpolation interpolation = Interpolation.Linear) =>
        new(path, TrackProperty.ComponentFloat, times, values, interpolation, componentType, member);

    /// <summary>The value at <paramref name="time"/> (clamped to the key range); rotations come out as a quaternion.</summary>
    public Vector4 Sample(float time)
    {
        var raw = SampleRaw(time);
        return Property == TrackProperty.LocalEulerAngles ? AsVector(Mathematics.Rotations.Euler(raw.X, raw.Y, raw.Z)) : raw;
    }

    private Vector4 SampleRaw(float time)
    {
        int n = times.Length;
        if (n == 1 || time <= times[0]) return Key(0);
        if (time >= times[n - 1]) return Key(n - 1);
        int hi = FirstKeyNotBefore(time);
        if (times[hi] == time) return Key(hi);
        int lo = hi - 1;
        float span = times[hi] - times[lo];
        float t = (time - times[lo]) / span;
        if (Interpolation == Interpolation.Step) return Key(lo);
        var a = Key(lo);
        var b = Key(hi);
        if (Property == TrackProperty.LocalRotation)
        {
            if (Vector4.Dot(a, b) < 0f) b = -b;
            if (Interpolation == Interpolation.Smooth) t = t * t * (3f - 2f * t);
            return Vector4.Normalize(Vector4.Lerp(a, b, t));
        }
        if (Interpolation == Interpolation.Linear) return Vector4.Lerp(a, b, t);

        // Cubic Hermite with Catmull-Rom tangents, scaled for uneven key spacing; flat at the ends.
        Vector4 m0 = lo > 0 ? (b - Key(lo - 1)) / (times[hi] - times[lo - 1]) * span : Vector4.Zero;
        Vector4 m1 = hi < n - 1 ? (Key(hi + 1) - a) / (times[hi + 1] - times[lo]) * span : Vector4.Zero;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * b + (t3 - t2) * m1;
    }

    // The first key at or after the time, by halving (the keys are strictly increasing): a plain loop over the
    // array is several times quicker than the framework's generic search, and every character samples every frame.
    private int FirstKeyNotBefore(float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (times[mid] < time) lo = mid + 1;
            else hi = mid;
        }
        return hi;
    }

    private Vector4 Key(int index)
    {
        int i = index * Dimension;
        return Dimension switch
        {
            1 => new Vector4(values[i], 0f, 0f, 0f),
            3 => new Vector4(values[i], values[i + 1], values[i + 2], 0f),
            _ => new Vector4(values[i], values[i + 1], values[i + 2], values[i + 3]),
        };
    }

    internal static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public override string ToString() => Property == TrackProperty.ComponentFloat
        ? $"track '{Path}' {ComponentType}.{Member}"
        : $"track '{Path}' {Property}";
}

namespace Coldfire.Engine.Mathematics;

/// <summary>What a curve gives for times before its first key or after its last.</summary>
public enum CurveWrap
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,
    /// <summary>Repeats the key range.</summary>
    Loop,
    /// <summary>Runs the key range forwards and backwards in turn.</summary>
    PingPong,
}

/// <summary>
/// One key of a curve. Tangents are slopes (value per second) on the incoming and outgoing side; an
/// infinite tangent holds the value until the next key. A key made without tangents gets smooth ones
/// from its neighbours, recomputed whenever the curve's keys change.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent, bool AutoTangents = false)
{
    /// <summary>A key with smooth tangents worked out by the curve.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f, AutoTangents: true)
    {
    }
}

/// <summary>
/// A float over time through keyframes, cubic Hermite between keys, with a wrap mode on each side. Used
/// for authored motion (material scrolling, icon pulses, tween shapes).
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys) Insert(key);
        UpdateAutoTangents();
    }

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    public int Length => keys.Count;
    public IReadOnlyList<Keyframe> Keys => keys;
    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1), held beyond the ends.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A constant value between the two times.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value, 0f, 0f), new Keyframe(t1, value, 0f, 0f));

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, 0f, 0f));

    /// <summary>Adds a key with smooth tangents and returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key and returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = Insert(key);
        if (index >= 0) UpdateAutoTangents();
        return index;
    }

    /// <summary>Replaces key <paramref name="index"/> (the time may change); returns the key's new index, or -1 when another key sits at that time (nothing changes).</summary>
    public int MoveKey(int index, Keyframe key)
    {
        var old = keys[index];
        keys.RemoveAt(index);
        int newIndex = Insert(key);
        if (newIndex < 0) keys.Insert(index, old);
        else UpdateAutoTangents();
        return newIndex;
    }

    public void RemoveKey(int index)
    {
        keys.RemoveAt(index);
        UpdateAutoTangents();
    }

    public void ClearKeys() => keys.Clear();

    /// <summary>The curve's value at <paramref name="time"/>; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;
        float start = keys[0].Time, end = keys[n - 1].Time, span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrap);
        else if (time > end) time = Wrap(time, start, span, PostWrap);

        int hi = FindSegment(time);
        if (hi == 0) return keys[0].Value;
        var a = keys[hi - 1];
        var b = keys[hi];
        float dt = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return time >= b.Time ? b.Value : a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * dt * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * dt * b.InTangent;
    }

    private static float Wrap(float time, float start, float span, CurveWrap mode) => mode switch
    {
        CurveWrap.Loop => start + GameMath.Repeat(time - start, span),
        CurveWrap.PingPong => start + GameMath.PingPong(time - start, span),
        _ => GameMath.Clamp(time, start, start + span),
    };

    /// <summary>Index of the first key later than <paramref name="time"/> (the end of its segment), at most the last key.</summary>
    private int FindSegment(float time)
    {
        int lo = 0, hi = keys.Count - 1;
        if (time <= keys[0].Time) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private int Insert(Keyframe key)
    {
        if (!float.IsFinite(key.Time)) throw new ArgumentException($"A key's time must be finite (got {key.Time}).", nameof(key));
        int index = 0;
        while (index < keys.Count && keys[index].Time < key.Time) index++;
        if (index < keys.Count && keys[index].Time == key.Time) return -1;
        keys.Insert(index, key);
        return index;
    }

    /// <summary>
    /// Smooth tangents for auto keys: the slope through the two neighbours, flat at the ends and at a
    /// peak or dip, so the curve passes through its keys without swinging past them.
    /// </summary>
    private void UpdateAutoTangents()
    {
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (!k.AutoTangents) continue;
            float slope = 0f;
            if (i > 0 && i < keys.Count - 1)
            {
                var prev = keys[i - 1];
                var next = keys[i + 1];
                float left = (k.Value - prev.Value) / (k.Time - prev.Time);
                float right = (next.Value - k.Value) / (next.Time - k.Time);
                if (left * right > 0f)
                {
                    slope = (next.Value - prev.Value) / (next.Time - prev.Time);
                    // Limiting the slope to three times either side's keeps each segment from overshooting.
                    float limit = 3f * MathF.Min(MathF.Abs(left), MathF.Abs(right));
                    slope = MathF.CopySign(MathF.Min(MathF.Abs(slope), limit), slope);
                }
            }
            keys[i] = k with { InTangent = slope, OutTangent = slope };
        }
    }
}

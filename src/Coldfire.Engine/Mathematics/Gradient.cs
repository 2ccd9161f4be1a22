namespace Coldfire.Engine.Mathematics;

/// <summary>A colour (its alpha is ignored) at a time in [0, 1] of a gradient.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An opacity at a time in [0, 1] of a gradient.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>How a gradient goes from one key's colour to the next.</summary>
public enum GradientMode
{
    /// <summary>Colours blend linearly between keys.</summary>
    Blend,
    /// <summary>Each key's colour holds from the previous key up to its own time.</summary>
    Fixed,
}

/// <summary>
/// Colour over a 0..1 range from separate colour and alpha keys. Without colour keys the colour is white,
/// without alpha keys it is opaque; before the first key and after the last the end key holds.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [];
    private GradientAlphaKey[] alphaKeys = [];
    // Key times apart from the keys, so a lookup shares one search and allocates nothing.
    private float[] colorTimes = [];
    private float[] alphaTimes = [];

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces the keys; they may come in any order and times are clamped to [0, 1].</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas)
    {
        colorKeys = colors.Select(k => k with { Time = GameMath.Clamp01(k.Time) }).OrderBy(k => k.Time).ToArray();
        colorTimes = colorKeys.Select(k => k.Time).ToArray();
        alphaKeys = alphas.Select(k => k with { Time = GameMath.Clamp01(k.Time) }).OrderBy(k => k.Time).ToArray();
        alphaTimes = alphaKeys.Select(k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        time = GameMath.Clamp01(time);
        float r = 1f, g = 1f, b = 1f, a = 1f;
        if (colorKeys.Length > 0)
        {
            var (lo, hi, t) = Find(colorTimes, time);
            var c = Color.Lerp(colorKeys[lo].Color, colorKeys[hi].Color, t);
            (r, g, b) = (c.R, c.G, c.B);
        }
        if (alphaKeys.Length > 0)
        {
            var (lo, hi, t) = Find(alphaTimes, time);
            a = GameMath.Lerp(alphaKeys[lo].Alpha, alphaKeys[hi].Alpha, t);
        }
        return new Color(r, g, b, a);
    }

    /// <summary>The keys around <paramref name="time"/> and the blend between them (0 or 1 in fixed mode).</summary>
    private (int Lo, int Hi, float T) Find(float[] times, float time)
    {
        int last = times.Length - 1;
        if (time <= times[0]) return (0, 0, 0f);
        if (time >= times[last]) return (last, last, 0f);
        int hi = 1;
        while (times[hi] < time) hi++;
        int lo = hi - 1;
        if (Mode == GradientMode.Fixed) return (hi, hi, 0f);
        float span = times[hi] - times[lo];
        return (lo, hi, span > 0f ? (time - times[lo]) / span : 1f);
    }
}

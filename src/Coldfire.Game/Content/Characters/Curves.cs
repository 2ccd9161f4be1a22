namespace Coldfire.Game.Content.Characters;

/// <summary>Small shaping functions the clip definitions are written with.</summary>
public static class Curves
{
    public const float Tau = MathF.PI * 2f;

    public static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    /// <summary>0 before <paramref name="a"/>, 1 after <paramref name="b"/>, smooth between.</summary>
    public static float Span(float t, float a, float b) => Smooth(Clamp01((t - a) / (b - a)));

    /// <summary>Like <see cref="Span"/> but accelerating (a fall under gravity).</summary>
    public static float Drop(float t, float a, float b)
    {
        float x = Clamp01((t - a) / (b - a));
        return x * x;
    }

    public static float Smooth(float x) => x * x * (3f - 2f * x);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A bump 0 → 1 → 0 between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static float Bump(float t, float a, float b)
    {
        if (t <= a || t >= b) return 0f;
        return MathF.Sin(MathF.PI * (t - a) / (b - a));
    }

    /// <summary>A recoil kick for a shot at <paramref name="shot"/>: fast up, slower back, 0 outside.</summary>
    public static float Kick(float t, float shot, float recover = 0.14f)
    {
        float x = t - shot;
        if (x < 0f || x > recover) return 0f;
        const float rise = 0.03f;
        return x < rise ? x / rise : Smooth(1f - (x - rise) / (recover - rise));
    }

    public static float Sin(float phase) => MathF.Sin(phase * Tau);
    public static float Cos(float phase) => MathF.Cos(phase * Tau);
}

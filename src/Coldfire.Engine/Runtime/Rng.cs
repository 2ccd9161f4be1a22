using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Engine.Runtime;

/// <summary>
/// The game's one seeded random source. Integer ranges exclude the upper bound, float ranges include both.
/// </summary>
public static class Rng
{
    private static Random Source => EngineHost.Require().Random;

    /// <summary>
    /// A random stream of its own from a fixed seed: the host's source (seeded by --seed), and generators that must
    /// give the same result every run whatever the seed (effect meshes, the viewer's scene). The one place a
    /// stream is made.
    /// </summary>
#pragma warning disable RS0030 // the seeded source itself
    public static Random Seeded(int seed) => new(seed);
#pragma warning restore RS0030

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A float in [min, max] (both ends reachable).</summary>
    public static float Range(float min, float max) => FromUnit(min, max, Value);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Source.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>Maps t in [0, 1] onto [min, max] so that 0 and 1 give the ends exactly.</summary>
    internal static float FromUnit(float min, float max, float t)
    {
        if (t >= 1f) return max;
        float v = min + (max - min) * t;
        // Rounding of the product can step one ulp past the far end.
        return min <= max ? GameMath.Clamp(v, min, max) : GameMath.Clamp(v, max, min);
    }

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}

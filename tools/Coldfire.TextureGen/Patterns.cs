namespace Coldfire.TextureGen;

/// <summary>The surface patterns, each a brightness over the unit square that tiles at its edges.</summary>
internal static class Patterns
{
    public static readonly (string Name, Func<float, float, float> Shade)[] All =
    [
        ("noise", (u, v) => 0.84f + 0.16f * Fbm(u, v, 4, 5)),
        ("sand", (u, v) => 0.84f + 0.12f * Fbm(u, v, 8, 4) + 0.025f * MathF.Sin((v * 3 + 0.3f * Fbm(u, v, 2, 2)) * MathF.Tau)),
        ("brick", Brick),
        ("planks", Planks),
        ("tiles", Tiles),
        ("stripes", (u, v) => (Frac((u + v) * 2) < 0.5f ? 1f : 0.62f) - 0.05f * Fbm(u, v, 8, 3)),
        ("corrugated", (u, v) => 0.8f + 0.2f * MathF.Cos(u * 8 * MathF.Tau) - 0.04f * Fbm(u, v, 8, 3)),
        ("checker", (u, v) => ((int)(u * 2) + (int)(v * 2)) % 2 == 0 ? 1f : 0.72f),
        ("water", (u, v) => 0.8f + 0.2f * MathF.Pow(1f - MathF.Abs(Fbm(u, v, 3, 4) * 2f - 1f), 3f)),
    ];

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Four courses of two bricks, every other course shifted by half a brick, with mortar between.</summary>
    private static float Brick(float u, float v)
    {
        float row = v * 4;
        int course = (int)row;
        float along = Frac(u * 2 + (course % 2) * 0.5f);
        float across = Frac(row);
        bool mortar = across < 0.08f || along < 0.04f;
        if (mortar) return 0.58f;
        int brick = course * 7 + (int)(u * 2 + (course % 2) * 0.5f);
        return 0.86f + 0.1f * Hash(brick % 8, course) - 0.08f * Fbm(u, v, 8, 3);
    }

    /// <summary>Four planks across the tile with dark seams, staggered butt joints and a wavy grain.</summary>
    private static float Planks(float u, float v)
    {
        float row = v * 4;
        int plank = (int)row;
        float across = Frac(row);
        if (across < 0.05f) return 0.5f;
        float joint = Frac(u + Hash(plank, 3) * 0.7f);
        if (joint < 0.012f) return 0.55f;
        float grain = MathF.Sin((across * 6 + 0.8f * Fbm(u, v, 2, 3)) * MathF.Tau);
        return 0.84f + 0.06f * grain + 0.08f * Hash(plank, 9);
    }

    /// <summary>Four by four square tiles with grout lines.</summary>
    private static float Tiles(float u, float v)
    {
        float a = Frac(u * 4), b = Frac(v * 4);
        if (a < 0.05f || b < 0.05f) return 0.62f;
        return 0.88f + 0.08f * Hash((int)(u * 4), (int)(v * 4)) - 0.06f * Fbm(u, v, 8, 2);
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Tileable value noise summed over octaves, in 0..1; <paramref name="cells"/> lattice cells per tile at the first octave.</summary>
    private static float Fbm(float u, float v, int cells, int octaves)
    {
        float sum = 0, weight = 0, amplitude = 1;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * ValueNoise(u, v, cells << o);
            weight += amplitude;
            amplitude *= 0.5f;
        }
        return sum / weight;
    }

    private static float ValueNoise(float u, float v, int cells)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float Corner(int cx, int cy) => Hash(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells + cells * 31);
        float top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * fx;
        float bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }
}

using Coldfire.PictureGen.Raster;

namespace Coldfire.PictureGen.Art;

/// <summary>Seamless face-cloth textures for the sniper-mode gangsters: red bandana, desert camouflage, black with white dots.</summary>
public static class ClothArt
{
    public const int Size = 128;

    public static Canvas Make(int variant)
    {
        var c = new Canvas(Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var col = variant switch { 0 => Bandana(x, y), 1 => Camo(x, y), _ => Dots(x, y) };
                // A fine weave so the cloth reads as fabric up close.
                float weave = ((x + y) & 1) == 0 ? 0.04f : -0.04f;
                col = col.Shade(weave);
                c.Blend(x, y, col.R, col.G, col.B, 1f);
            }
        return c;
    }

    // Every pattern repeats over the texture: periodic functions of whole turns only.
    private static float Wave(float x, float y, float fx, float fy, float phase) =>
        MathF.Sin(MathF.Tau * (fx * x + fy * y) / Size + phase);

    private static Rgba Bandana(int x, int y)
    {
        var red = Rgba.Hex("#a3231b");
        float v = Wave(x, y, 4, 4, 0) * Wave(x, y, 4, -4, 1.3f);
        float ring = MathF.Abs(Wave(x, y, 8, 0, 0) + Wave(x, y, 0, 8, 0.7f));
        if (ring < 0.18f) return Palette.Paper;
        if (v > 0.55f) return Palette.Ink;
        return red.Shade(v * 0.12f);
    }

    private static Rgba Camo(int x, int y)
    {
        float n = Wave(x, y, 2, 1, 0.4f) + 0.7f * Wave(x, y, 3, -2, 2.1f) + 0.5f * Wave(x, y, 5, 4, 4.0f) + 0.3f * Wave(x, y, -7, 5, 1.0f);
        return n switch
        {
            > 1.0f => Rgba.Hex("#6b5a3a"),
            > 0.1f => Rgba.Hex("#b49a6a"),
            > -0.9f => Rgba.Hex("#d2bd8e"),
            _ => Rgba.Hex("#8a7448"),
        };
    }

    private static Rgba Dots(int x, int y)
    {
        int cell = 16;
        float cx = x % cell - cell / 2f + 0.5f, cy = y % cell - cell / 2f + 0.5f;
        bool odd = (x / cell + y / cell) % 2 == 0;
        float r = odd ? 3.2f : 1.8f;
        return cx * cx + cy * cy <= r * r ? Rgba.Hex("#d8d4c8") : Rgba.Hex("#1d1f22");
    }
}

using Coldfire.PictureGen.Raster;

namespace Coldfire.PictureGen.Art;

/// <summary>Seamless face-cloth textures for the sniper-mode gangsters: red bandana, black with white skulls, desert camouflage.</summary>
public static class ClothArt
{
    public const int Size = 128;

    public static Canvas Make(int variant)
    {
        if (variant == 1) return Skulls();
        var c = new Canvas(Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var col = variant == 0 ? Bandana(x, y) : Camo(x, y);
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

    // Small white skulls on black in a staggered grid; the ones that cross an edge are drawn on both sides.
    private static Canvas Skulls()
    {
        var c = new Canvas(Size, Size);
        c.Fill(c.Shape(new Figure().Rect(0, 0, Size, Size)), Rgba.Hex("#1d1f22"));
        const int cell = 32;
        for (int row = 0; row < Size / cell; row++)
            for (int col = 0; col < Size / cell; col++)
            {
                float x = col * cell + cell / 2f + (row % 2) * cell / 2f, y = row * cell + cell / 2f;
                foreach (float dx in new[] { 0f, -Size })
                {
                    var skull = Glyphs.Make(Size, Size, d => Glyphs.Skull(d, x + dx, y, 20f, Rgba.Hex("#d8d4c8")), 0f);
                    c.Draw(skull, 0, 0);
                }
            }
        for (int i = 0; i < c.Px.Length; i += 4) c.Px[i + 3] = 1f;
        return c;
    }
}

using Coldfire.Engine.Rendering;

namespace Coldfire.Engine.Ui;

/// <summary>
/// Plain white sprites every screen can use before (and besides) the generated art: a solid block, a rounded
/// panel and its outline (both sliced), a vertical shade, a disc and a ring. Tint them with a widget's colour.
/// The picture and its index are generated from this code into content/ui/atlases/builtin.*; a test keeps
/// the checked-in files equal to what the code makes.
/// </summary>
public static class BuiltinSprites
{
    public const string AtlasName = "builtin";
    public const string TexturePath = "ui/atlases/builtin.png";
    public const string IndexPath = "ui/atlases/builtin.json";

    public const string White = "white";
    public const string Panel = "panel";
    public const string Outline = "outline";
    public const string Shade = "shade";
    public const string Circle = "circle";
    public const string Ring = "ring";

    public const int Size = 128;

    /// <summary>The index, made in code so it is there even when the content folder is not.</summary>
    /// <remarks>
    /// Sprites stand apart with transparent gaps, so filtering never pulls a neighbour's edge in; the solid
    /// block and the shade sit inside larger copies of themselves, so their own edges stay crisp when stretched.
    /// </remarks>
    public static SpriteAtlas CreateAtlas()
    {
        var atlas = new SpriteAtlas(AtlasName, TexturePath, Size, Size);
        atlas.Add(White, new PixelRect(2, 2, 8, 8), 2, 2, 2, 2);
        atlas.Add(Panel, new PixelRect(16, 0, 32, 32), 12, 12, 12, 12);
        atlas.Add(Outline, new PixelRect(52, 0, 32, 32), 12, 12, 12, 12);
        atlas.Add(Shade, new PixelRect(90, 2, 8, 32), 0, 4, 0, 4);
        atlas.Add(Circle, new PixelRect(0, 40, 64, 64));
        atlas.Add(Ring, new PixelRect(64, 40, 64, 64));
        return atlas;
    }

    /// <summary>The picture's pixels (RGBA, rows from the top): white with the shapes in the alpha channel.</summary>
    public static byte[] RenderPixels()
    {
        var rgba = new byte[Size * Size * 4];
        Fill(rgba, 0, 0, 12, 12, (_, _) => 1f);
        Fill(rgba, 16, 0, 32, 32, (x, y) => RoundedRect(x, y, 32, 32, 10f));
        Fill(rgba, 52, 0, 32, 32, (x, y) => RoundedRect(x, y, 32, 32, 10f) - RoundedRectInset(x, y, 32, 32, 10f, 3f));
        Fill(rgba, 88, 0, 12, 36, (_, _) => 1f, (_, y) => 1f - 0.45f * Math.Clamp((y - 2f) / 32f, 0f, 1f));
        Fill(rgba, 0, 40, 64, 64, (x, y) => Disc(x, y, 32f, 32f, 31.5f));
        Fill(rgba, 64, 40, 64, 64, (x, y) => Disc(x, y, 32f, 32f, 31.5f) - Disc(x, y, 32f, 32f, 23.5f));
        return rgba;
    }

    public static byte[] EncodePng() => PngFile.EncodeRgba(Size, Size, RenderPixels());

    /// <summary>Writes the picture and its index under a content folder (the generator's entry point).</summary>
    public static void WriteTo(string contentRoot)
    {
        var png = Path.Combine(contentRoot, TexturePath);
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.WriteAllBytes(png, EncodePng());
        File.WriteAllText(Path.Combine(contentRoot, IndexPath), CreateAtlas().ToJson(Path.GetFileName(TexturePath)));
    }

    // Coverage of a pixel by a shape, sampled 4 × 4 inside the pixel for smooth edges.
    private static void Fill(byte[] rgba, int ox, int oy, int w, int h, Func<float, float, float> shape, Func<float, float, float>? brightness = null)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cover = 0f;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        cover += Math.Clamp(shape(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f), 0f, 1f);
                cover /= 16f;
                float v = brightness?.Invoke(x + 0.5f, y + 0.5f) ?? 1f;
                int i = ((oy + y) * Size + ox + x) * 4;
                byte c = (byte)MathF.Round(255f * v);
                rgba[i] = c; rgba[i + 1] = c; rgba[i + 2] = c;
                rgba[i + 3] = (byte)MathF.Round(255f * cover);
            }
    }

    private static float Disc(float x, float y, float cx, float cy, float r) =>
        (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r ? 1f : 0f;

    private static float RoundedRect(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Max(MathF.Abs(x - w / 2f) - (w / 2f - r), 0f);
        float qy = MathF.Max(MathF.Abs(y - h / 2f) - (h / 2f - r), 0f);
        return qx * qx + qy * qy <= r * r ? 1f : 0f;
    }

    private static float RoundedRectInset(float x, float y, float w, float h, float r, float inset)
    {
        if (x < inset || y < inset || x > w - inset || y > h - inset) return 0f;
        return RoundedRect(x - inset, y - inset, w - 2 * inset, h - 2 * inset, MathF.Max(r - inset, 0.5f));
    }
}

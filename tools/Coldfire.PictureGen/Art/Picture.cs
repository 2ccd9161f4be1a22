using Coldfire.PictureGen.Raster;

namespace Coldfire.PictureGen.Art;

/// <summary>
/// One picture in the house style. Parts are painted in order on a body layer; <see cref="Finish"/> puts a dark
/// outline around everything the parts cover and a soft drop shadow under it, so every icon reads the same
/// way on any background.
/// </summary>
public sealed class Picture
{
    private readonly Canvas body;

    public Picture(int width, int height)
    {
        body = new Canvas(width, height);
    }

    public int Width => body.Width;
    public int Height => body.Height;
    public Canvas Body => body;

    /// <summary>Outline width in pixels (0 for none).</summary>
    public float Outline { get; set; } = 3f;

    public Rgba OutlineColor { get; set; } = Palette.Ink;

    /// <summary>Drop shadow: blur radius and offset in pixels (radius 0 for none).</summary>
    public int ShadowBlur { get; set; } = 3;
    public int ShadowX { get; set; } = 2;
    public int ShadowY { get; set; } = 3;
    public float ShadowOpacity { get; set; } = 0.55f;

    public Mask Mask(Figure p, FillRule rule = FillRule.NonZero) => body.Shape(p, rule);

    /// <summary>Paints a part and returns what it covers.</summary>
    public Mask Part(Figure p, Paint paint, float opacity = 1f)
    {
        var m = body.Shape(p);
        body.Fill(m, paint, opacity);
        return m;
    }

    public void Part(Mask m, Paint paint, float opacity = 1f) => body.Fill(m, paint, opacity);

    /// <summary>A light rim along the top edges and a dark one along the bottom edges of a part: cheap relief.</summary>
    public void Bevel(Mask m, float width = 2f, float light = 0.35f, float dark = 0.3f)
    {
        int w = Math.Max(1, (int)MathF.Round(width));
        var top = m.Clone();
        top.Subtract(m.Offset(0, w));
        body.Fill(top, Palette.White, light);
        var bottom = m.Clone();
        bottom.Subtract(m.Offset(0, -w));
        body.Fill(bottom, Palette.Black, dark);
    }

    /// <summary>Thin dark lines inside a part (panel seams, grooves), not outlined again.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Rgba color, float opacity = 1f) =>
        body.Fill(new Figure().Line(ax, ay, bx, by, width), color, opacity);

    public Canvas Finish()
    {
        var cover = body.Alpha();
        var result = new Canvas(Width, Height);
        var outline = Outline > 0 ? cover.Dilate(Outline) : cover;
        if (ShadowBlur > 0 && ShadowOpacity > 0)
        {
            var shadow = outline.Offset(ShadowX, ShadowY).Blur(ShadowBlur);
            result.Fill(shadow, Palette.Black, ShadowOpacity);
        }
        if (Outline > 0) result.Fill(outline, OutlineColor);
        result.Draw(body, 0, 0);
        return result;
    }
}

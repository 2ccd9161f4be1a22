using Coldfire.PictureGen.Raster;

namespace Coldfire.PictureGen.Art;

/// <summary>Small drawing helpers over a <see cref="Picture"/>: bevelled boxes and polygons in one call.</summary>
public sealed class Draw(Picture p)
{
    public Picture Picture { get; } = p;

    public Mask Box(float x, float y, float w, float h, Paint paint, float radius = 1.5f, bool bevel = true)
    {
        var m = Picture.Part(new Figure().RoundRect(x, y, w, h, radius), paint);
        if (bevel) Picture.Bevel(m);
        return m;
    }

    public Mask Poly(Paint paint, params float[] xy)
    {
        var m = Picture.Part(new Figure().Polygon(xy), paint);
        Picture.Bevel(m);
        return m;
    }

    public Mask Flat(Paint paint, params float[] xy) => Picture.Part(new Figure().Polygon(xy), paint);

    public Mask Shape(Figure path, Paint paint, bool bevel = true)
    {
        var m = Picture.Part(path, paint);
        if (bevel) Picture.Bevel(m);
        return m;
    }

    public Mask Circle(float cx, float cy, float r, Paint paint, bool bevel = true) => Shape(new Figure().Circle(cx, cy, r), paint, bevel);

    public void Line(float ax, float ay, float bx, float by, float width, Rgba color, float opacity = 0.6f) =>
        Picture.Line(ax, ay, bx, by, width, color, opacity);

    /// <summary>A vertical gradient from a lighter top to a darker bottom of one colour: the standard fill of a part.</summary>
    public static Paint Metal(Rgba c, float y0, float y1) => Paint.Vertical(y0, y1, c.Shade(0.25f), c, c.Shade(-0.3f));
}

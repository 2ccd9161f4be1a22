/*
 * Holds a picture as floats with colour already multiplied by alpha, so layers can be stacked
 * without rounding to bytes in between. Fill turns an outline into a coverage mask, asks the paint
 * for a colour at each covered pixel and passes it to Blend, while Draw stacks a whole canvas.
 * ToRgba8 comes last: it divides the alpha out again for the PNG writer.
 */
namespace Coldfire.PictureGen.Raster;

/// <summary>A picture being drawn: premultiplied RGBA floats, composited source-over.</summary>
public sealed class Canvas
{
    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        Px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied red, green, blue, alpha per pixel, rows from the top.</summary>
    public float[] Px { get; }

    public Mask Shape(Figure path, FillRule rule = FillRule.NonZero) => Rasterizer.Fill(path, Width, Height, rule);

    /// <summary>
    /// Returns the mask so that a caller can paint the same shape again without rasterizing it
    /// twice.
    /// </summary>
    public Mask Fill(Figure path, Paint paint, float opacity = 1f)
    {
        var m = Shape(path);
        Fill(m, paint, opacity);
        return m;
    }

    /// <summary>
    /// The mask is indexed with this canvas's width, so it must have been made for the same size.
    /// Paint is sampled at pixel centres, hence the added 0.5.
    /// </summary>
    public void Fill(Mask mask, Paint paint, float opacity = 1f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float cover = mask.A[y * Width + x] * opacity;
                if (cover <= 0f) continue;
                var c = paint.At(x + 0.5f, y + 0.5f);
                Blend(x, y, c.R, c.G, c.B, c.A * cover);
            }
    }

    /// <summary>
    /// Takes straight colour and multiplies it by alpha itself, unlike Draw, whose source is
    /// already multiplied. Red (1, 0, 0) at alpha 0.5 over opaque white gives (1, 0.5, 0.5, 1).
    /// Pixels outside the canvas are ignored.
    /// </summary>
    public void Blend(int x, int y, float r, float g, float b, float a)
    {
        if (a <= 0f || x < 0 || y < 0 || x >= Width || y >= Height) return;
        int i = (y * Width + x) * 4;
        float k = 1f - a;
        Px[i] = r * a + Px[i] * k;
        Px[i + 1] = g * a + Px[i + 1] * k;
        Px[i + 2] = b * a + Px[i + 2] * k;
        Px[i + 3] = a + Px[i + 3] * k;
    }

    /// <summary>Another canvas drawn on this one at an offset.</summary>
    public void Draw(Canvas src, int dx, int dy)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                int tx = x + dx, ty = y + dy;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
                int s = (y * src.Width + x) * 4, t = (ty * Width + tx) * 4;
                float a = src.Px[s + 3];
                if (a <= 0f) continue;
                float k = 1f - a;
                Px[t] = src.Px[s] + Px[t] * k;
                Px[t + 1] = src.Px[s + 1] + Px[t + 1] * k;
                Px[t + 2] = src.Px[s + 2] + Px[t + 2] * k;
                Px[t + 3] = a + Px[t + 3] * k;
            }
    }

    /// <summary>The alpha channel as a mask.</summary>
    public Mask Alpha()
    {
        var m = new Mask(Width, Height);
        for (int i = 0; i < m.A.Length; i++) m.A[i] = Px[i * 4 + 3];
        return m;
    }

    /// <summary>8-bit straight RGBA, rows from the top (what a PNG stores).</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = Px[i * 4 + 3];
            byte ab = Quantize(a);
            bytes[i * 4 + 3] = ab;
            if (ab == 0) continue; // fully clear pixels stay black, which compresses best
            // Undoes the multiplication: a stored red of 0.25 at alpha 0.5 is 0.5 again and
            // becomes 128.
            float inv = 1f / a;
            bytes[i * 4] = Quantize(Px[i * 4] * inv);
            bytes[i * 4 + 1] = Quantize(Px[i * 4 + 1] * inv);
            bytes[i * 4 + 2] = Quantize(Px[i * 4 + 2] * inv);
        }
        return bytes;
    }

    /// <summary>
    /// The clamp catches values that the division pushed slightly above 1, which would otherwise
    /// wrap in the byte cast.
    /// </summary>
    private static byte Quantize(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

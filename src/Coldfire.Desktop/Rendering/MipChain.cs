using Raylib_cs;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// Mipmaps made on the CPU and uploaded with the picture. The driver's own mipmap generation
/// (glGenerateMipmap) leaves software GL treating the texture as a large one: a frame that samples
/// six or seven such textures is cut short and waited for mid-frame, every frame. Each level is
/// a linear-filtered half of the one above, as the GPU path makes it (a 2 × 2 average for even sizes).
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Replaces an image by 8-bit RGBA with every mip level down to 1 × 1.</summary>
    public static void Build(ref Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height;
        int levels = Levels(w, h);
        if (levels <= 1) return;
        long total = 0;
        for (int l = 0, lw = w, lh = h; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += (long)lw * lh * 4;
        var data = (byte*)Raylib.MemAlloc((uint)total);
        new ReadOnlySpan<byte>(image.Data, w * h * 4).CopyTo(new Span<byte>(data, w * h * 4));
        byte* src = data;
        int sw = w, sh = h;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + sw * sh * 4;
            Halve(new ReadOnlySpan<byte>(src, sw * sh * 4), sw, sh, new Span<byte>(dst, dw * dh * 4), dw, dh);
            src = dst;
            sw = dw;
            sh = dh;
        }
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>Levels of a full chain: 1 + floor(log2(largest side)).</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>One level from the one above: each texel is a bilinear sample at its centre, edges clamped.</summary>
    internal static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        float sx = sw / (float)dw, sy = sh / (float)dh;
        for (int y = 0; y < dh; y++)
        {
            float fy = (y + 0.5f) * sy - 0.5f;
            int y0 = Math.Clamp((int)MathF.Floor(fy), 0, sh - 1), y1 = Math.Min(y0 + 1, sh - 1);
            float ty = Math.Clamp(fy - y0, 0f, 1f);
            for (int x = 0; x < dw; x++)
            {
                float fx = (x + 0.5f) * sx - 0.5f;
                int x0 = Math.Clamp((int)MathF.Floor(fx), 0, sw - 1), x1 = Math.Min(x0 + 1, sw - 1);
                float tx = Math.Clamp(fx - x0, 0f, 1f);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4;
                int c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * dw + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    float top = src[a + k] + (src[b + k] - src[a + k]) * tx;
                    float bottom = src[c + k] + (src[d + k] - src[c + k]) * tx;
                    dst[o + k] = (byte)Math.Clamp((int)MathF.Round(top + (bottom - top) * ty, MidpointRounding.AwayFromZero), 0, 255);
                }
            }
        }
    }
}

using System.Globalization;

namespace Coldfire.PictureGen.Raster;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex, float alpha = 1f)
    {
        var h = hex.TrimStart('#');
        float C(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Rgba(C(0), C(2), C(4), alpha);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Towards white (amount &gt; 0) or black (amount &lt; 0).</summary>
    public Rgba Shade(float amount) => amount >= 0
        ? new Rgba(R + (1 - R) * amount, G + (1 - G) * amount, B + (1 - B) * amount, A)
        : new Rgba(R * (1 + amount), G * (1 + amount), B * (1 + amount), A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

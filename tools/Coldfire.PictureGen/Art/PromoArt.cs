/*
 * Composes the emblem and the poster that carries it. Emblem goes through Picture for its outline
 * and shadow and scales its measures from a 256 px design. Poster paints straight onto a Canvas
 * from the farthest layer to the nearest, then places a 128 px Emblem in the top right corner and
 * hands the result to MapArt.Framed. The paint order is what hides one layer behind the next.
 */
using System.Numerics;
using Coldfire.PictureGen.Raster;
using static Coldfire.PictureGen.Art.Palette;

namespace Coldfire.PictureGen.Art;

/// <summary>The game's emblem (window icon, promotion icon) and the two promotion posters.</summary>
public static class PromoArt
{
    /// <summary>A frost-blue sight ring around an amber flame on a dark olive tile.</summary>
    public static Canvas Emblem(int size)
    {
        // Scale against the 256 px design: a size of 128 gives k = 0.5, hence a 2 px outline and a
        // ring radius of 41.
        float k = size / 256f;
        // The lower bound of 1 matters at small sizes: at 32 px, 4 * k is 0.5, which the cast
        // would turn into 0, and a blur of 0 makes Finish skip the shadow.
        var p = new Picture(size, size) { Outline = 4f * k, ShadowBlur = (int)MathF.Max(1, 4 * k), ShadowX = 0, ShadowY = (int)MathF.Max(1, 4 * k) };
        var d = new Draw(p);
        float pad = 12 * k, c = size / 2f;
        var tile = d.Box(pad, pad, size - 2 * pad, size - 2 * pad, Paint.Vertical(pad, size - pad, DrabLight, Drab, Black.WithAlpha(1)), 40 * k);
        _ = tile;
        var ice = Rgba.Hex("#bfe6ff");
        float r = 82 * k;
        p.Part(new Figure().Ring(c, c + 4 * k, r, r - 14 * k), Paint.Vertical(c - r, c + r, White, ice, Rgba.Hex("#4f8fc0")));
        float t = 10 * k;
        // Four ticks, each 44 k long and centred on the ring's outer radius, so they cross the
        // band. At 256 px the top tick spans y 28 to 72 and the band there 50 to 64.
        p.Part(new Figure().Rect(c - t / 2, c + 4 * k - r - 22 * k, t, 44 * k).Rect(c - t / 2, c + 4 * k + r - 22 * k, t, 44 * k)
            .Rect(c - r - 22 * k, c + 4 * k - t / 2, 44 * k, t).Rect(c + r - 22 * k, c + 4 * k - t / 2, 44 * k, t), ice);
        // The flame: two nested teardrops.
        Figure Flame(float cx, float cy, float w, float h) => new Figure().MoveTo(cx, cy - h).CubicTo(cx + w * 0.2f, cy - h * 0.5f, cx + w, cy - h * 0.2f, cx + w * 0.7f, cy + h * 0.35f)
            .QuadTo(cx, cy + h * 0.75f, cx - w * 0.7f, cy + h * 0.35f).CubicTo(cx - w, cy - h * 0.1f, cx - w * 0.4f, cy - h * 0.4f, cx, cy - h).Close();
        p.Part(Flame(c, c + 8 * k, 46 * k, 78 * k), Paint.Vertical(c - 70 * k, c + 60 * k, AmberLight, Amber, Red));
        // The inner flame is smaller but centred 18 k lower, so both flames end at nearly the same
        // height: at 256 px their bottoms lie near y 179 and their tips at 58 and 110.
        p.Part(Flame(c, c + 26 * k, 24 * k, 44 * k), Paint.Vertical(c - 20 * k, c + 50 * k, White, AmberLight));
        return p.Finish();
    }

    /// <summary>A promotion poster: sky, ridges, a soldier on watch and the emblem.</summary>
    public static Canvas Poster(int w, int h, bool dusk)
    {
        var c = new Canvas(w, h);
        var sky = dusk ? new[] { Rgba.Hex("#2b2f52"), Rgba.Hex("#c4573a"), Rgba.Hex("#f3b35a") } : new[] { Rgba.Hex("#3c6fb0"), Rgba.Hex("#9cc3e6"), Rgba.Hex("#e8eef0") };
        c.Fill(c.Shape(new Figure().Rect(0, 0, w, h)), Paint.Vertical(0, h * 0.75f, sky));
        // Painted before the ridges, which then hide its lower part.
        c.Fill(c.Shape(new Figure().Circle(w * 0.72f, h * 0.52f, h * 0.16f)), dusk ? AmberLight : White, 0.85f);
        // A fixed seed per variant gives the same ridges on each run. The layers share one
        // sequence, so an extra draw would change all the points after it.
        var random = new Random(dusk ? 21 : 12);
        Rgba[] ridges = dusk ? [Rgba.Hex("#5a3a3a"), Rgba.Hex("#3a2a2e"), Rgba.Hex("#1c1719")] : [Rgba.Hex("#7c9a8a"), Rgba.Hex("#556b4e"), Rgba.Hex("#2c3a26")];
        for (int layer = 0; layer < 3; layer++)
        {
            var f = new Figure().MoveTo(0, h);
            // Each layer starts 0.12 h lower, at 0.55, 0.67 and 0.79 h, and its 17 points rise
            // from there by up to 0.12 h.
            float baseY = h * (0.55f + layer * 0.12f);
            for (int i = 0; i <= 16; i++)
                f.LineTo(i * w / 16f, baseY - (float)random.NextDouble() * h * 0.12f);
            f.LineTo(w, h).Close();
            c.Fill(c.Shape(f), ridges[layer]);
        }
        // Soldier silhouette on the near ridge, rifle raised.
        var s = new Figure();
        // u scales the figure from a 360 px high poster. y lies between hips and feet: the head is
        // centred 92 u above it and the feet end 10 u below.
        float x = w * 0.25f, y = h * 0.74f, u = h / 360f;
        s.Circle(x, y - 92 * u, 11 * u);
        s.RoundRect(x - 9 * u, y - 100 * u, 20 * u, 8 * u, 3 * u);
        s.Polygon(x - 16 * u, y - 78 * u, x + 14 * u, y - 78 * u, x + 12 * u, y - 30 * u, x - 14 * u, y - 30 * u);
        s.Polygon(x - 14 * u, y - 32 * u, x - 2 * u, y - 32 * u, x - 8 * u, y + 10 * u, x - 20 * u, y + 10 * u);
        s.Polygon(x + 2 * u, y - 32 * u, x + 12 * u, y - 32 * u, x + 20 * u, y + 10 * u, x + 8 * u, y + 10 * u);
        s.Add(new Figure().Line(x - 4 * u, y - 66 * u, x + 62 * u, y - 84 * u, 6 * u));
        s.Add(new Figure().Line(x + 8 * u, y - 70 * u, x + 30 * u, y - 76 * u, 10 * u));
        c.Fill(c.Shape(s), ridges[2].Shade(-0.5f));
        c.Fill(c.Shape(new Figure().Rect(0, h - 10 * u, w, 10 * u)), Amber, 0.9f);
        var emblem = Emblem(128);
        // The margins scale with u but the emblem stays 128 px: a 640 by 360 poster puts it at x
        // 494, y 14.
        c.Draw(emblem, w - 128 - (int)(18 * u), (int)(14 * u));
        return MapArt.Framed(c, 16f);
    }
}

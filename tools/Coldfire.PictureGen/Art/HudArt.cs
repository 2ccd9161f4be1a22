/*
 * Paints the match HUD's pictures; each method returns one Canvas, and no state is kept between
 * calls. Most methods lay parts on a Picture from back to front and end with Finish, so the order
 * of the calls decides what covers what. Symbols are made by Glyphs.Make on a canvas of the same
 * size and drawn onto the picture's Body at 0, 0, which lets both share one set of coordinates.
 * Scope and Blood fill a bare Canvas through masks instead, and Icon is a glyph canvas alone.
 */
using Coldfire.PictureGen.Raster;
using static Coldfire.PictureGen.Art.Palette;

namespace Coldfire.PictureGen.Art;

/// <summary>
/// The match HUD: round translucent buttons with a light symbol, the joystick, crosshair pieces, bars,
/// overlays and the transient banners.
/// </summary>
public static class HudArt
{
    /// <summary>A round HUD button: a dark translucent plate with a rim of the given colour and a symbol.</summary>
    public static Canvas Button(int size, Rgba rim, Action<Draw, float, float, float> glyph, float plateAlpha = 0.72f)
    {
        var p = new Picture(size, size) { Outline = 2.5f, ShadowBlur = 3, ShadowY = 3, ShadowX = 0, ShadowOpacity = 0.4f };
        // The radius stops 8 pixels short of the picture's sides to leave room for outline and
        // shadow, so size must be above 16. At 128 the centre is 64 and the radius 56.
        float c = size / 2f, r = c - 8;
        p.Part(new Figure().Circle(c, c, r), Paint.Vertical(c - r, c + r, Drab.Shade(0.15f).WithAlpha(plateAlpha), Drab.Shade(-0.3f).WithAlpha(plateAlpha)));
        // The rim's width follows the size: at 128 it runs from radius 56 in to 49.6, and the thin
        // dark line after it starts exactly there and ends at 47.7.
        p.Part(new Figure().Ring(c, c, r, r - size * 0.05f), Paint.Vertical(c - r, c + r, rim.Shade(0.35f), rim, rim.Shade(-0.3f)));
        p.Part(new Figure().Ring(c, c, r - size * 0.05f, r - size * 0.065f), Black, 0.4f);
        // The callback gets the centre and a nominal symbol size of 1.1 radii, about 62 pixels for
        // a 128 button, so it fits inside the rim's inner diameter of 99.
        var g = Glyphs.Make(size, size, d => glyph(d, c, c, r * 1.1f));
        p.Body.Draw(g, 0, 0);
        return p.Finish();
    }

    public static Canvas JoystickBase(int size)
    {
        // Plate, rim and inner ring come first, then four arrowheads pointing up, right, down and
        // left on top.
        var p = new Picture(size, size) { Outline = 2.5f, ShadowBlur = 4, ShadowX = 0, ShadowY = 3, ShadowOpacity = 0.35f };
        float c = size / 2f, r = c - 8;
        p.Part(new Figure().Circle(c, c, r), Paint.Vertical(0, size, Drab.WithAlpha(0.55f), Black.WithAlpha(0.55f)));
        p.Part(new Figure().Ring(c, c, r, r - 7), Paint.Vertical(0, size, OliveLight, OliveDark));
        p.Part(new Figure().Ring(c, c, r * 0.55f, r * 0.55f - 3), OliveLight, 0.45f);
        var g = Glyphs.Make(size, size, d =>
        {
            // Arrow centres sit at 0.78 of the radius, and s is half an arrow's length.
            float a = r * 0.78f, s = r * 0.16f;
            foreach (var (dx, dy) in new[] { (0f, -1f), (1f, 0f), (0f, 1f), (-1f, 0f) })
            {
                // (px, py) is the direction turned a quarter, so one formula serves all four
                // arrows. For up, (0, -1), the tip lies at y - s and the base corners at x ± 1.2
                // s, y + s.
                float x = c + dx * a, y = c + dy * a, px = -dy, py = dx;
                d.Shape(new Figure().Polygon(x + dx * s, y + dy * s, x - dx * s + px * s * 1.2f, y - dy * s + py * s * 1.2f, x - dx * s - px * s * 1.2f, y - dy * s - py * s * 1.2f), Paper);
            }
        }, 2f);
        p.Body.Draw(g, 0, 0);
        return p.Finish();
    }

    public static Canvas JoystickKnob(int size)
    {
        var p = new Picture(size, size) { Outline = 2.5f, ShadowBlur = 4, ShadowX = 0, ShadowY = 4, ShadowOpacity = 0.5f };
        float c = size / 2f, r = c - 9;
        // The highlight is moved up and to the left by about 0.46 r, so the knob's farthest point
        // is 1.46 r away, and a gradient of 1.5 r still spans the whole disc.
        p.Part(new Figure().Circle(c, c, r), new Paint.Radial(new System.Numerics.Vector2(c - r * 0.3f, c - r * 0.35f), r * 1.5f, [OliveLight.Shade(0.3f), Olive, OliveDark]));
        p.Part(new Figure().Ring(c, c, r * 0.6f, r * 0.5f), OliveDark, 0.8f);
        p.Part(new Figure().Ring(c, c, r * 0.3f, r * 0.2f), OliveDark, 0.8f);
        return p.Finish();
    }

    public static Canvas CrosshairBar(int w, int h)
    {
        var p = new Picture(w, h) { Outline = 1.5f, ShadowBlur = 0 };
        // The 2 pixel margin holds the outline, so both sides must be longer than 4.
        p.Part(new Figure().RoundRect(2, 2, w - 4, h - 4, 1.5f), White);
        return p.Finish();
    }

    public static Canvas CrosshairDot(int size)
    {
        var p = new Picture(size, size) { Outline = 1.5f, ShadowBlur = 0 };
        // The margin is 3 pixels here, so size must be above 6.
        p.Part(new Figure().Circle(size / 2f, size / 2f, size / 2f - 3), White);
        return p.Finish();
    }

    /// <summary>The sniper scope: black outside a circle that fills the picture, the reticle with mil dots, a dark rim inside the glass.</summary>
    public static Canvas Scope(int size)
    {
        var c = new Canvas(size, size);
        float m = size / 2f, r = m - 2;
        // The hole leaves black in the corners and a 2 pixel edge, which hides everything outside
        // the round glass.
        var outside = c.Shape(new Figure().Rect(0, 0, size, size).CircleHole(m, m, r));
        c.Fill(outside, Black);
        // Glass rim: a soft darkening towards the edge.
        var glass = c.Shape(new Figure().Circle(m, m, r));
        // The first two stops are both clear, which keeps the middle of the view free of tint.
        c.Fill(glass, new Paint.Radial(new System.Numerics.Vector2(m, m), r, [Black.WithAlpha(0), Black.WithAlpha(0), Black.WithAlpha(0.05f), Black.WithAlpha(0.55f)]));
        // Both are half widths: at size 480 the hairlines are 2 pixels wide and the posts 8.
        float thin = size / 480f, thick = size / 120f;
        // The two hairlines cross the full picture. The four posts begin 0.35 r from the centre
        // and are 0.65 r long, so they end at the glass edge.
        var lines = new Figure()
            .Rect(m - thin, 0, thin * 2, size).Rect(0, m - thin, size, thin * 2)
            .Rect(m - thick, m + r * 0.35f, thick * 2, r * 0.65f).Rect(m - r, m - thick, r * 0.65f, thick * 2).Rect(m + r * 0.35f, m - thick, r * 0.65f, thick * 2)
            .Rect(m - thick, m - r, thick * 2, r * 0.65f);
        c.Fill(c.Shape(lines), Black);
        // Each step puts one dot on each hairline. The farthest lie 0.28 r out, short of the posts
        // at 0.35 r; the centre is skipped for the red dot.
        for (int i = -4; i <= 4; i++)
        {
            if (i == 0) continue;
            float off = i * r * 0.07f;
            c.Fill(c.Shape(new Figure().Circle(m + off, m, thick * 0.6f).Circle(m, m + off, thick * 0.6f)), Black);
        }
        c.Fill(c.Shape(new Figure().Circle(m, m, thick * 0.5f)), Rgba.Hex("#ff3b2a"));
        return c;
    }

    /// <summary>
    /// Shown briefly when the player is hit, turned to a new angle each time: so it is round, red towards the rim
    /// and clear in the middle, with splashes in a ring. Drawn as large as the screen's diagonal, the ring's inner
    /// half crosses the screen's edges at any angle and the outer half fills its corners.
    /// </summary>
    public static Canvas Blood(int size)
    {
        var c = new Canvas(size, size);
        float half = size / 2f;
        var edge = new Mask(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Radius over the half side: the screen's top and bottom edges lie at about 0.49, its sides at 0.87.
                float r = MathF.Sqrt(MathF.Pow((x + 0.5f - half) / half, 2) + MathF.Pow((y + 0.5f - half) / half, 2));
                // Coverage is zero up to radius 0.36 and full from 1 outwards, where the clamp
                // holds the corners. At the top edge, 0.49, it is about 0.2, and at the sides,
                // 0.87, about 0.8.
                edge.A[y * size + x] = Math.Clamp((r - 0.36f) / 0.64f, 0f, 1f);
            }
        c.Fill(edge, RedDark.WithAlpha(0.85f));
        // The fixed seed repeats the same splashes on each run. Adding, removing or reordering a
        // call to R changes every splash after it.
        var random = new Random(7);
        float R() => (float)random.NextDouble();
        var splats = new Figure();
        // Each splash has its own 26th of the circle and starts within the first 80 percent of it,
        // so the ring has no large gaps. Its distance is 0.5 to 0.95 of the half side.
        for (int i = 0; i < 26; i++)
        {
            // A core with droplets thrown outwards, and a streak away from the middle, as blood flies from a hit.
            float angle = (i + R() * 0.8f) / 26f * MathF.Tau, ring = half * (0.5f + R() * 0.45f);
            float ux = MathF.Cos(angle), uy = MathF.Sin(angle);
            float x = half + ux * ring, y = half + uy * ring;
            float r = size * (0.014f + R() * 0.022f);
            for (int k = 0; k < 5; k++)
                splats.Circle(x + (R() - 0.5f) * r * 1.4f, y + (R() - 0.5f) * r * 1.4f, r * (0.55f + R() * 0.45f));
            // Droplets land 1.4 to 3.2 r from the centre, mostly clear of the core, whose circles
            // are shifted by at most 0.7 r on each axis.
            for (int k = 0; k < 6; k++)
            {
                float a = R() * MathF.Tau, d = r * (1.4f + R() * 1.8f);
                splats.Circle(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, r * (0.08f + R() * 0.2f));
            }
            float streak = r * (2f + R() * 3f);
            // The circles shrink from 0.37 r to 0.13 r on the way out, so the streak tapers. More
            // than five steps would make the radius negative.
            for (int k = 1; k <= 4; k++)
                splats.Circle(x + ux * streak * k / 4f, y + uy * streak * k / 4f, r * (0.45f - k * 0.08f));
        }
        // All circles go into one mask that is filled once, so the 0.85 opacity is not applied
        // again where they overlap.
        var sm = c.Shape(splats).Blur(1);
        c.Fill(sm, new Paint.Radial(new System.Numerics.Vector2(half, half), half, [RedDark.Shade(0.2f), Red, RedDark]), 0.85f);
        return c;
    }

    /// <summary>
    /// The glyph is 12 pixels smaller than the picture, which leaves 6 on each side for its
    /// outline.
    /// </summary>
    public static Canvas Icon(int size, Action<Draw, float, float, float> glyph) => Glyphs.Make(size, size, d => glyph(d, size / 2f, size / 2f, size - 12f), 3f);

    /// <summary>A horizontal bar piece, sliced: round ends, a darker groove or a bright fill.</summary>
    public static Canvas Bar(int w, int h, Paint fill, bool groove)
    {
        var p = new Picture(w, h) { Outline = groove ? 2.5f : 0f, ShadowBlur = groove ? 2 : 0, ShadowX = 0, ShadowY = 2 };
        // A groove keeps 4 pixels for its outline and shadow; a fill has neither and reaches the
        // picture's edges.
        float pad = groove ? 4 : 0;
        // Half the height as corner radius gives round ends: a groove 24 high has a 16 pixel body
        // with radius 8.
        var m = p.Part(new Figure().RoundRect(pad, pad, w - 2 * pad, h - 2 * pad, (h - 2 * pad) / 2f), fill);
        // A fill gets a pale gloss over its upper third, a groove a dark 3 pixel line under its
        // top edge that makes it look sunken.
        if (!groove) p.Part(new Figure().RoundRect(3, 2, w - 6, (h - 4) * 0.35f, (h - 4) * 0.17f), White, 0.3f);
        else p.Part(new Figure().RoundRect(pad + 2, pad + 2, w - 2 * pad - 4, 3, 1.5f), Black, 0.35f);
        _ = m;
        return p.Finish();
    }

    /// <summary>The upright bar piece (the scope's zoom slider).</summary>
    public static Canvas BarVertical(int w, int h, Paint fill, bool groove)
    {
        // The same piece as Bar with the axes swapped, except that the shadow still falls
        // downwards.
        var p = new Picture(w, h) { Outline = groove ? 2.5f : 0f, ShadowBlur = groove ? 2 : 0, ShadowX = 0, ShadowY = 2 };
        float pad = groove ? 4 : 0;
        p.Part(new Figure().RoundRect(pad, pad, w - 2 * pad, h - 2 * pad, (w - 2 * pad) / 2f), fill);
        // Gloss and groove line run down the left side here, and the end radius comes from the
        // width.
        if (!groove) p.Part(new Figure().RoundRect(2, 3, (w - 4) * 0.35f, h - 6, (w - 4) * 0.17f), White, 0.3f);
        else p.Part(new Figure().RoundRect(pad + 2, pad + 2, 3, h - 2 * pad - 4, 1.5f), Black, 0.35f);
        return p.Finish();
    }

    public static Canvas HeadShot(int w, int h)
    {
        var p = new Picture(w, h) { Outline = 3.5f };
        var d = new Draw(p);
        float cx = w / 2f, cy = h / 2f;
        // Star, skull and crosshair are all sized from the height, so a wider picture only adds
        // empty space at the sides.
        p.Part(new Figure().Star(cx, cy, 12, h * 0.47f, h * 0.33f), Paint.Vertical(0, h, AmberLight, Amber, Red));
        Glyphs.Skull(d, cx, cy, h * 0.62f, Paper);
        // Drawn last and off centre, so the crosshair lies over the skull's lower right.
        var g = Glyphs.Make(w, h, dd => Glyphs.Crosshair(dd, cx + h * 0.22f, cy + h * 0.2f, h * 0.4f, RedLight), 2f);
        p.Body.Draw(g, 0, 0);
        return p.Finish();
    }

    public static Canvas BossWarning(int w, int h)
    {
        var p = new Picture(w, h) { Outline = 3f };
        var d = new Draw(p);
        float bandTop = h * 0.3f, bandH = h * 0.4f;
        // Hazard band: yellow with black diagonal stripes.
        var band = p.Part(new Figure().Rect(8, bandTop, w - 16, bandH), Paint.Vertical(bandTop, bandTop + bandH, AmberLight, Amber));
        var stripes = new Figure();
        // A stripe is 0.45 of the band's height wide and the step is twice that, so dark and amber
        // are equally wide.
        float step = bandH * 0.9f;
        // Stripes lean right by the band's full height, so the first starts that far left of the
        // picture to cover the band's left end.
        for (float x = -bandH; x < w; x += step)
            stripes.Polygon(x, bandTop + bandH, x + bandH * 0.45f, bandTop + bandH, x + bandH * 0.45f + bandH, bandTop, x + bandH, bandTop);
        var sm = p.Mask(stripes);
        // Without this the stripes would run past the band's ends.
        sm.IntersectWith(band);
        p.Part(sm, Ink, 0.9f);
        // Warning triangle in the middle.
        float cx = w / 2f, top = 8, bottom = h - 8, half = (bottom - top) * 0.6f;
        var tri = new Figure().MoveTo(cx, top).LineTo(cx + half, bottom).LineTo(cx - half, bottom).Close();
        // The grown copy must go down before the triangle, leaving a dark edge 8 pixels wide
        // around it.
        p.Part(p.Mask(tri).Dilate(8), Ink);
        d.Shape(tri, Paint.Vertical(top, bottom, RedLight, Red, RedDark));
        // Bar and dot form the exclamation mark. At a height of 100 the bar spans 36 to 70 and the
        // dot 72 to 84.
        d.Box(cx - h * 0.05f, top + h * 0.28f, h * 0.1f, h * 0.34f, Paper, 3f);
        d.Circle(cx, bottom - h * 0.14f, h * 0.06f, Paper);
        return p.Finish();
    }

    public static Canvas WaveBanner(int w, int h)
    {
        var p = new Picture(w, h) { Outline = 3f };
        var d = new Draw(p);
        // The tails reach 10 pixels past this width, under the ribbon painted later, so no gap
        // shows at the joint.
        float tail = h * 0.45f, y0 = h * 0.18f, y1 = h * 0.82f;
        // Folded tails behind the ribbon.
        d.Flat(Paint.Vertical(y0, y1, OliveDark, OliveDark.Shade(-0.3f)), 8, y0 + h * 0.14f, tail + 10, y0 + h * 0.14f, tail + 10, y1 + h * 0.1f, 8, y1 + h * 0.1f, 8 + tail * 0.4f, (y0 + y1) / 2 + h * 0.12f);
        // The mirror of the left tail, with each x taken from w; change both together.
        d.Flat(Paint.Vertical(y0, y1, OliveDark, OliveDark.Shade(-0.3f)), w - 8, y0 + h * 0.14f, w - tail - 10, y0 + h * 0.14f, w - tail - 10, y1 + h * 0.1f, w - 8, y1 + h * 0.1f, w - 8 - tail * 0.4f, (y0 + y1) / 2 + h * 0.12f);
        var ribbon = d.Box(tail, y0, w - 2 * tail, y1 - y0, Paint.Vertical(y0, y1, OliveLight, Olive, OliveDark), 4f);
        p.Part(new Figure().Rect(tail, y0 + 6, w - 2 * tail, 3).Rect(tail, y1 - 9, w - 2 * tail, 3), AmberLight, 0.9f);
        // Each star's centre is 0.45 h in from its end of the ribbon, so the pair stays symmetric
        // at any width.
        foreach (float x in new[] { tail + h * 0.45f, w - tail - h * 0.45f })
            p.Part(new Figure().Star(x, (y0 + y1) / 2, 5, h * 0.2f, h * 0.085f), AmberLight);
        _ = ribbon;
        return p.Finish();
    }
}

/*
 * Paints the pieces a menu is assembled from and returns each as a finished Canvas. The usual path
 * is to set up a Picture with its outline and shadow, paint parts from back to front and let
 * Finish add the ink outline and the drop shadow; Highlight works on a bare Canvas and so has
 * neither. CrossedRifles, ZombieHand and EliteChevrons return nothing: they match the emblem
 * delegate of Badge, which supplies a Draw, a centre and a size. Measures are pixels with y
 * pointing down, and nothing is kept between calls.
 */
using Coldfire.PictureGen.Raster;
using static Coldfire.PictureGen.Art.Palette;

namespace Coldfire.PictureGen.Art;

/// <summary>
/// Menu pieces: sliced metal plates, buttons, tabs, bars and arrows, the mode badges, the level boxes
/// and grid cells, and the stars.
/// </summary>
public static class MenuArt
{
    /// <summary>A riveted plate with a bevelled rim (sliced: the corners hold the rivets).</summary>
    public static Canvas Plate(int size, Rgba face, Rgba rim, bool rivets, float radius = 10f, float pad = 6f)
    {
        var p = new Picture(size, size) { Outline = 2.5f, ShadowBlur = 3, ShadowX = 0, ShadowY = 3, ShadowOpacity = 0.45f };
        var d = new Draw(p);
        float s = size - 2 * pad;
        var outer = d.Box(pad, pad, s, s, Paint.Vertical(pad, pad + s, rim.Shade(0.25f), rim, rim.Shade(-0.3f)), radius);
        // The rim is 6 px wide: with size 96 and pad 6 the plate covers 6 to 90 and the face 12 to
        // 84.
        float inset = 6f;
        p.Part(new Figure().RoundRect(pad + inset, pad + inset, s - 2 * inset, s - 2 * inset, radius * 0.6f), Paint.Vertical(pad, pad + s, face.Shade(0.08f), face.Shade(-0.12f)));
        // Two nested outlines under even-odd filling leave the 2 px band between them; painting
        // the outer outline alone would darken the whole face.
        var groove = p.Mask(new Figure().RoundRect(pad + inset, pad + inset, s - 2 * inset, s - 2 * inset, radius * 0.6f).Add(new Figure().RoundRect(pad + inset + 2f, pad + inset + 2f, s - 2 * inset - 4, s - 2 * inset - 4, radius * 0.5f)), FillRule.EvenOdd);
        p.Part(groove, Black, 0.45f);
        // Each rivet centre lies 3.5 px in from two plate edges, so it depends on pad and stays
        // within the corner slice at any size. The smaller dark spot goes on second, shifted right
        // and down, so the head looks lit from the upper left.
        if (rivets)
            foreach (var (x, y) in new[] { (pad + 3.5f, pad + 3.5f), (size - pad - 3.5f, pad + 3.5f), (pad + 3.5f, size - pad - 3.5f), (size - pad - 3.5f, size - pad - 3.5f) })
            {
                p.Part(new Figure().Circle(x, y, 2.2f), rim.Shade(0.45f));
                p.Part(new Figure().Circle(x + 0.6f, y + 0.8f, 1.2f), Black, 0.35f);
            }
        // Box has already painted the rim and its mask is not needed again.
        _ = outer;
        return p.Finish();
    }

    /// <summary>A button face: a bevelled rounded block with a bright top and a dark lip (sliced).</summary>
    public static Canvas ButtonFace(int w, int h, Rgba c, float radius = 10f)
    {
        var p = new Picture(w, h) { Outline = 2.5f, ShadowBlur = 2, ShadowX = 0, ShadowY = 3 };
        float pad = 5;
        // The lip goes first because the face must cover it. With h = 64 the lip spans y 8 to 59
        // and the face 5 to 55, so 4 px of the dark lip show below.
        p.Part(new Figure().RoundRect(pad, pad + 3, w - 2 * pad, h - 2 * pad - 3, radius), c.Shade(-0.45f)); // lip
        var face = p.Part(new Figure().RoundRect(pad, pad, w - 2 * pad, h - 2 * pad - 4, radius), Paint.Vertical(pad, h - pad, c.Shade(0.3f), c, c.Shade(-0.15f)));
        p.Bevel(face, 2f, 0.45f, 0.15f);
        // The gloss covers the upper 30% of the padded height, inset far enough to leave the
        // bevel's 2 px light rim uncovered.
        p.Part(new Figure().RoundRect(pad + 4, pad + 3, w - 2 * pad - 8, (h - 2 * pad) * 0.3f, radius * 0.6f), White, 0.18f);
        return p.Finish();
    }

    /// <summary>
    /// A tab with round top corners. Its sides run down to y = h without padding, so the canvas
    /// edge cuts off the outline and shadow there and the tab can sit flush on what lies below.
    /// </summary>
    public static Canvas Tab(int w, int h, Rgba c, bool selected)
    {
        var p = new Picture(w, h) { Outline = 2.5f, ShadowBlur = 2, ShadowX = 0, ShadowY = 2 };
        float pad = 5, r = 10;
        // Arc angles are in degrees: 180 is the left point of the corner circle and 270 its top,
        // so the first arc leads from the left side into the top edge and the second from the top
        // edge into the right side.
        var shape = new Figure().MoveTo(pad, h).LineTo(pad, pad + r).ArcTo(pad + r, pad + r, r, r, 180, 270).LineTo(w - pad - r, pad).ArcTo(w - pad - r, pad + r, r, r, 270, 360).LineTo(w - pad, h).Close();
        var m = p.Part(shape, Paint.Vertical(pad, h, c.Shade(0.25f), c, c.Shade(-0.2f)));
        // A dark strength of 0 leaves out the lower shade, which would draw a line along the open
        // bottom.
        p.Bevel(m, 2f, 0.4f, 0f);
        if (selected) p.Part(new Figure().Rect(pad + 6, pad + 3, w - 2 * pad - 12, 4), AmberLight);
        return p.Finish();
    }

    public static Canvas Highlight(int size)
    {
        var c = new Canvas(size, size);
        float pad = 4;
        var ring = c.Shape(new Figure().RoundRect(pad, pad, size - 2 * pad, size - 2 * pad, 12).Add(new Figure().RoundRect(pad + 5, pad + 5, size - 2 * pad - 10, size - 2 * pad - 10, 8)), FillRule.EvenOdd);
        // The glow is the ring widened by 2 px and then blurred; it goes down first so the 5 px
        // ring stays sharp on top.
        c.Fill(ring.Dilate(2).Blur(3), Amber, 0.7f);
        c.Fill(ring, Paint.Vertical(0, size, AmberLight, Amber));
        return c;
    }

    public static Canvas Round(int size, Rgba c, Action<Draw, float, float, float> glyph) => HudArt.Button(size, c, glyph, 0.95f);

    public static Canvas Arrow(int w, int h, bool right)
    {
        var p = new Picture(w, h) { Outline = 3f };
        var d = new Draw(p);
        // The smaller side limits the size: 60 by 96 gives min(84, 96) - 16 = 68. Both w * 1.4 and
        // h must be above 16 for the size to stay positive.
        Glyphs.Chevrons(d, w / 2f, h / 2f, MathF.Min(w * 1.4f, h) - 16, AmberLight, right);
        return p.Finish();
    }

    public static Canvas LevelMark(int size, bool on)
    {
        var p = new Picture(size, size) { Outline = 2f, ShadowBlur = 1, ShadowX = 0, ShadowY = 1 };
        float c = size / 2f;
        // The diamond's tips stop 3 px from the canvas edge, which leaves room for the 2 px
        // outline.
        p.Part(new Figure().Polygon(c, 3, size - 3, c, c, size - 3, 3, c), on ? Paint.Vertical(0, size, AmberLight, Amber) : Paint.Vertical(0, size, SteelLight.Shade(-0.2f), Steel.Shade(-0.3f)));
        return p.Finish();
    }

    // ---- mode badges ----

    /// <summary>A shield badge with an emblem: the mode pictures.</summary>
    public static Canvas Badge(int size, Rgba field, Action<Draw, float, float, float> emblem)
    {
        var p = new Picture(size, size) { Outline = 3f };
        var d = new Draw(p);
        float cx = size / 2f, top = 10, bottom = size - 8, half = size * 0.4f;
        var shield = new Figure().MoveTo(cx - half, top + 8).QuadTo(cx, top - 6, cx + half, top + 8).LineTo(cx + half, size * 0.55f).QuadTo(cx + half * 0.9f, bottom - 18, cx, bottom).QuadTo(cx - half * 0.9f, bottom - 18, cx - half, size * 0.55f).Close();
        var m = d.Shape(shield, Paint.Vertical(top, bottom, SteelLight, Steel, SteelDark));
        // Eroding the shield's own mask keeps the field parallel to its curves and leaves a steel
        // rim 7 px wide.
        var inner = m.Erode(7);
        p.Part(inner, Paint.Vertical(top, bottom, field.Shade(0.25f), field, field.Shade(-0.35f)));
        // The emblem gets its own canvas of the badge's size, so it can use the badge's
        // coordinates; copying it onto Body before Finish lays it over the field.
        var g = Glyphs.Make(size, size, dd => emblem(dd, cx, size * 0.5f, size * 0.5f));
        p.Body.Draw(g, 0, 0);
        return p.Finish();
    }

    public static void CrossedRifles(Draw d, float cx, float cy, float s)
    {
        foreach (int k in new[] { -1, 1 })
        {
            // k mirrors the rifle about cx: 1 runs from lower left to upper right, -1 from lower
            // right to upper left. The one for k = 1 is painted last and lies on top.
            float ax = cx - k * s * 0.42f, ay = cy + s * 0.42f, bx = cx + k * s * 0.42f, by = cy - s * 0.42f;
            d.Shape(new Figure().Line(ax, ay, bx, by, s * 0.1f), Draw.Metal(SteelLight, cy - s / 2, cy + s / 2));
            // The stock is the first 30% of the same line from its lower end, drawn thicker: 0.17
            // s against 0.1 s for the barrel.
            d.Shape(new Figure().Line(ax, ay, ax + (bx - ax) * 0.3f, ay + (by - ay) * 0.3f, s * 0.17f), Draw.Metal(WoodLight, cy - s / 2, cy + s / 2));
        }
        d.Picture.Part(new Figure().Star(cx, cy - s * 0.02f, 5, s * 0.2f, s * 0.085f), AmberLight);
    }

    /// <summary>
    /// Draws a green skull with two dark red scratches. The scratches' positions scale with s, but
    /// their width stays 3 px.
    /// </summary>
    public static void ZombieHand(Draw d, float cx, float cy, float s)
    {
        var skin = Rgba.Hex("#8fb36a");
        Glyphs.Skull(d, cx, cy, s * 0.95f, skin);
        d.Picture.Part(new Figure().Line(cx - s * 0.3f, cy - s * 0.3f, cx - s * 0.1f, cy - s * 0.18f, 3f).Line(cx + s * 0.05f, cy - s * 0.36f, cx + s * 0.2f, cy - s * 0.2f, 3f), RedDark);
    }

    public static void EliteChevrons(Draw d, float cx, float cy, float s)
    {
        d.Picture.Part(new Figure().Star(cx, cy - s * 0.2f, 5, s * 0.24f, s * 0.1f), AmberLight);
        // The chevrons sit 0.14 s and 0.32 s below cy, under the star: 14 and 32 px for s = 100.
        for (int i = 0; i < 2; i++)
            Glyphs.Chevron(d, cx, cy + s * 0.14f + i * s * 0.18f, s * 0.95f, true);
    }

    // ---- level boxes and grid cells ----

    public static Canvas LevelBox(int size, Rgba c, bool locked, bool glow)
    {
        var p = new Picture(size, size) { Outline = 2.5f, ShadowBlur = 2, ShadowX = 0, ShadowY = 3 };
        var d = new Draw(p);
        float pad = 8;
        if (glow)
        {
            // The halo reaches 4 px beyond the box and is painted before it, so just its blurred
            // edge shows. Being on the body, it is outlined and shadowed along with the box.
            var halo = p.Mask(new Figure().RoundRect(pad - 4, pad - 4, size - 2 * pad + 8, size - 2 * pad + 8, 14)).Blur(3);
            p.Part(halo, AmberLight, 0.8f);
        }
        var m = d.Box(pad, pad, size - 2 * pad, size - 2 * pad, Paint.Vertical(pad, size - pad, c.Shade(0.3f), c, c.Shade(-0.3f)), 10f);
        p.Part(m.Erode(6), Paint.Vertical(pad, size - pad, c.Shade(-0.1f), c.Shade(-0.3f)), 0.9f);
        if (locked)
        {
            var g = Glyphs.Make(size, size, dd => Glyphs.Lock(dd, size / 2f, size * 0.54f, size * 0.5f));
            p.Body.Draw(g, 0, 0);
        }
        return p.Finish();
    }

    // ---- stars ----

    public static Canvas Star(int size, bool filled, float tiltDeg = 0)
    {
        var p = new Picture(size, size) { Outline = 3f, ShadowBlur = 2, ShadowX = 0, ShadowY = 2 };
        float c = size / 2f, r = c - 6;
        // The star turns about the canvas centre, not its own slightly lower one, so a tilt also
        // shifts it a little. Positive degrees turn it clockwise on screen.
        var star = new Figure().Star(c, c + r * 0.06f, 5, r, r * 0.45f)
            .Transformed(System.Numerics.Matrix3x2.CreateRotation(tiltDeg * MathF.PI / 180f, new System.Numerics.Vector2(c, c)));
        if (filled)
        {
            var m = p.Part(star, Paint.Vertical(c - r, c + r, GoldLight, Gold, GoldDark));
            p.Bevel(m, 2f, 0.5f, 0.2f);
        }
        else
        {
            // The fill is translucent, so the ink that Finish lays under the whole body shows
            // through and darkens it.
            p.Part(star, Paint.Vertical(c - r, c + r, Black.WithAlpha(0.65f), Drab.WithAlpha(0.8f)));
        }
        return p.Finish();
    }

    /// <summary>The empty trough of three stars (the level cards' star row).</summary>
    public static Canvas StarTrough(int w, int h)
    {
        var p = new Picture(w, h) { Outline = 2.5f, ShadowBlur = 2, ShadowX = 0, ShadowY = 2 };
        // The corner radius of 0.3 h is half the trough's height of 0.6 h, which makes the ends
        // full half circles.
        p.Part(new Figure().RoundRect(6, h * 0.25f, w - 12, h * 0.6f, h * 0.3f), Paint.Vertical(0, h, Drab, Black.WithAlpha(0.9f)));
        // The middle star is the largest: a 200 by 60 trough puts radii 18, 24 and 18 at x 40, 100
        // and 160. The inner radius uses the same 0.45 ratio as Star, so both have the same shape.
        foreach (var (x, r) in new[] { (w * 0.2f, h * 0.3f), (w * 0.5f, h * 0.4f), (w * 0.8f, h * 0.3f) })
            p.Part(new Figure().Star(x, h * 0.52f, 5, r, r * 0.45f), Black, 0.6f);
        return p.Finish();
    }
}

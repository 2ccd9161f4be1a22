/*
 * Draws button and badge symbols as vector parts on a Draw that comes from the caller or from
 * Make. The points of a glyph are derived from its centre and size, so a symbol can be drawn at
 * different scales and several can share one picture; Jump stacks two Chevrons and Magazine places
 * a Bullet this way. Y grows downwards, so subtracting from cy moves up, and angles run clockwise
 * from the right. Later parts cover earlier ones, which makes the call order matter. Some line
 * widths and corner radii are fixed pixels and weigh more in small glyphs.
 */
using Coldfire.PictureGen.Raster;
using static Coldfire.PictureGen.Art.Palette;

namespace Coldfire.PictureGen.Art;

/// <summary>
/// Symbols drawn inside buttons and badges, in a box of side s centred on (cx, cy). Each is a light figure
/// with its own thin dark outline so it reads on any plate.
/// </summary>
public static class Glyphs
{
    /// <summary>
    /// Runs the callback on a fresh picture and finishes it once afterwards, so one callback may
    /// draw several glyphs. Passing an outline of 0 suits shapes that should have no dark edge; the
    /// shadow settings stay the same.
    /// </summary>
    public static Canvas Make(int w, int h, Action<Draw> draw, float outline = 2.5f)
    {
        var p = new Picture(w, h) { Outline = outline, ShadowBlur = 2, ShadowX = 0, ShadowY = 2, ShadowOpacity = 0.45f };
        draw(new Draw(p));
        return p.Finish();
    }

    /// <summary>
    /// Callers pass the top and bottom of the part being painted, so the whole run from white to
    /// khaki falls on it.
    /// </summary>
    private static Paint Light(float y0, float y1) => Paint.Vertical(y0, y1, White, Paper, Khaki);

    public static void Bullet(Draw d, float cx, float cy, float s)
    {
        float w = s * 0.26f, h = s * 0.8f, top = cy - h / 2;
        // The tip takes 38% of the height and the case the other 62%, so the two shares must keep
        // adding up to one. With s = 100 the bullet is 80 high and they meet 30.4 below its top.
        d.Shape(new Figure().MoveTo(cx - w / 2, top + h * 0.38f).QuadTo(cx - w / 2, top, cx, top).QuadTo(cx + w / 2, top, cx + w / 2, top + h * 0.38f).Close(), Paint.Vertical(top, top + h * 0.4f, AmberLight, Gold));
        d.Box(cx - w / 2, top + h * 0.38f, w, h * 0.62f, Paint.Vertical(top, top + h, GoldLight, Gold, GoldDark), 1.5f);
        // The rim is 5 high and sticks out 2 on either side in fixed pixels, whatever the size.
        d.Box(cx - w / 2 - 2, top + h - 5, w + 4, 5, GoldDark, 1f, bevel: false);
    }

    public static void Crosshair(Draw d, float cx, float cy, float s, Rgba? color = null)
    {
        // A missing colour means Paper. The centre dot stays red even when a colour is given.
        var c = color ?? Paper;
        float r = s * 0.34f;
        d.Picture.Part(new Figure().Ring(cx, cy, r, r - s * 0.07f), c);
        float t = s * 0.07f;
        // The four ticks run from the edge of the box inwards and leave the middle free: with s =
        // 100 they span 50 to 20 from the centre and cross the ring, which lies between 34 and 27.
        d.Picture.Part(new Figure().Rect(cx - t / 2, cy - s / 2, t, s * 0.3f).Rect(cx - t / 2, cy + s * 0.2f, t, s * 0.3f)
            .Rect(cx - s / 2, cy - t / 2, s * 0.3f, t).Rect(cx + s * 0.2f, cy - t / 2, s * 0.3f, t), c);
        d.Picture.Part(new Figure().Circle(cx, cy, t * 0.8f), RedLight);
    }

    public static void Reload(Draw d, float cx, float cy, float s)
    {
        float r = s * 0.36f, t = s * 0.11f;
        // The band goes out along r from 0 to 280 degrees and returns along r - t. Running
        // clockwise from the right, it leaves an 80-degree gap at the upper right.
        var arc = new Figure().MoveTo(cx + r, cy).ArcTo(cx, cy, r, r, 0, 280).ArcTo(cx, cy, r - t, r - t, 280, 0).Close();
        d.Shape(arc, Light(cy - r, cy + r));
        // Arrow head at the arc's start, pointing along the turn.
        d.Shape(new Figure().Polygon(cx + r - t * 2.2f, cy - t * 0.6f, cx + r + t * 1.2f, cy - t * 0.6f, cx + r - t * 0.5f, cy + t * 2f), Light(cy, cy + t * 2));
    }

    public static void Chevron(Draw d, float cx, float cy, float s, bool up)
    {
        // k flips the vertical offsets, so one list of points serves both directions. For up with
        // s = 100, the apex is 22 above the centre, the ends 22 below, and the band is 13 thick.
        float w = s * 0.42f, h = s * 0.22f, t = s * 0.13f, k = up ? 1 : -1;
        d.Shape(new Figure().Polygon(cx - w, cy + k * h, cx, cy - k * h, cx + w, cy + k * h, cx + w, cy + k * (h + t), cx, cy - k * (h - t), cx - w, cy + k * (h + t)), Light(cy - h, cy + h));
    }

    public static void Jump(Draw d, float cx, float cy, float s)
    {
        Chevron(d, cx, cy - s * 0.14f, s, true);
        // The lower chevron is drawn at 80% size, and second, so it lies on top where the two come
        // close.
        Chevron(d, cx, cy + s * 0.14f, s * 0.8f, true);
    }

    public static void Crouch(Draw d, float cx, float cy, float s)
    {
        Chevron(d, cx, cy - s * 0.12f, s, false);
        // The chevron's point reaches 0.10s below the centre and the bar starts at 0.18s, which
        // keeps a gap between them.
        d.Box(cx - s * 0.38f, cy + s * 0.18f, s * 0.76f, s * 0.1f, Light(cy, cy + s * 0.3f), 2f);
    }

    public static void Swap(Draw d, float cx, float cy, float s)
    {
        float w = s * 0.4f, t = s * 0.09f, a = s * 0.16f;
        // The upper arrow points right and the lower one left; each is the other turned by half a
        // turn about the centre. The heads occupy 2a above and 2a below cy and touch at that line,
        // so a change to one needs the same change in the other.
        d.Shape(new Figure().Polygon(cx - w, cy - a - t / 2, cx + w - a, cy - a - t / 2, cx + w - a, cy - a * 2, cx + w + a * 0.2f, cy - a, cx + w - a, cy, cx + w - a, cy - a + t / 2, cx - w, cy - a + t / 2), Light(cy - a * 2, cy));
        d.Shape(new Figure().Polygon(cx + w, cy + a - t / 2, cx - w + a, cy + a - t / 2, cx - w + a, cy, cx - w - a * 0.2f, cy + a, cx - w + a, cy + a * 2, cx - w + a, cy + a + t / 2, cx + w, cy + a + t / 2), Light(cy, cy + a * 2));
    }

    public static void Cross(Draw d, float cx, float cy, float s, Rgba color)
    {
        float a = s * 0.4f, b = s * 0.14f;
        // The bars form one figure, so the gradient and bevel treat the cross as a single part.
        d.Shape(new Figure().RoundRect(cx - b, cy - a, b * 2, a * 2, 2).Add(new Figure().RoundRect(cx - a, cy - b, a * 2, b * 2, 2)), Paint.Vertical(cy - a, cy + a, color.Shade(0.3f), color, color.Shade(-0.2f)));
    }

    public static void PauseBars(Draw d, float cx, float cy, float s)
    {
        // The bars cover -0.3s to -0.1s and 0.1s to 0.3s, so the gap is as wide as a bar.
        d.Box(cx - s * 0.3f, cy - s * 0.36f, s * 0.2f, s * 0.72f, Light(cy - s / 2, cy + s / 2), 2f);
        d.Box(cx + s * 0.1f, cy - s * 0.36f, s * 0.2f, s * 0.72f, Light(cy - s / 2, cy + s / 2), 2f);
    }

    /// <summary>
    /// Shares its shape with Cross, so a change there alters both.
    /// </summary>
    public static void Plus(Draw d, float cx, float cy, float s, Rgba color) => Cross(d, cx, cy, s, color);

    /// <summary>
    /// Takes a radius, not a box side like the other glyphs: passing a box side would make the coin
    /// twice as wide as the box.
    /// </summary>
    public static void Coin(Draw d, float cx, float cy, float r)
    {
        d.Circle(cx, cy, r, Paint.Vertical(cy - r, cy + r, GoldLight, Gold, GoldDark));
        d.Picture.Part(new Figure().Ring(cx, cy, r * 0.78f, r * 0.68f), GoldDark, 0.7f);
        d.Picture.Part(new Figure().Star(cx, cy, 5, r * 0.5f, r * 0.22f), GoldLight);
    }

    public static void Skull(Draw d, float cx, float cy, float s, Rgba bone)
    {
        float r = s * 0.34f;
        // The jaw starts inside the circle and reaches below it, and both belong to one figure.
        // With s = 100, r is 34, the circle ends 28 below the centre, and the jaw runs from 13.6
        // to 39.1.
        var head = new Figure().Circle(cx, cy - s * 0.06f, r).Add(new Figure().RoundRect(cx - r * 0.62f, cy + r * 0.4f, r * 1.24f, r * 0.75f, r * 0.2f));
        d.Shape(head, Paint.Vertical(cy - r, cy + r, bone.Shade(0.3f), bone, bone.Shade(-0.25f)));
        d.Picture.Part(new Figure().Ellipse(cx - r * 0.4f, cy + r * 0.05f, r * 0.27f, r * 0.3f).Ellipse(cx + r * 0.4f, cy + r * 0.05f, r * 0.27f, r * 0.3f), Ink);
        d.Picture.Part(new Figure().Polygon(cx, cy + r * 0.35f, cx - r * 0.12f, cy + r * 0.58f, cx + r * 0.12f, cy + r * 0.58f), Ink);
        // Three tooth gaps at -0.25r, 0 and 0.25r end at 1.12r, just short of the jaw's lower edge
        // at 1.15r.
        for (int i = -1; i <= 1; i++) d.Line(cx + i * r * 0.25f, cy + r * 0.78f, cx + i * r * 0.25f, cy + r * 1.12f, 2f, Ink, 0.8f);
    }

    public static void Person(Draw d, float cx, float cy, float s, Rgba color)
    {
        // One gradient over the whole box serves head and shoulders, so the shading continues from
        // one to the other instead of starting again.
        var p = Paint.Vertical(cy - s / 2, cy + s / 2, color.Shade(0.3f), color, color.Shade(-0.25f));
        d.Circle(cx, cy - s * 0.27f, s * 0.15f, p);
        d.Shape(new Figure().MoveTo(cx - s * 0.3f, cy + s * 0.42f).LineTo(cx - s * 0.26f, cy - s * 0.02f).QuadTo(cx, cy - s * 0.14f, cx + s * 0.26f, cy - s * 0.02f).LineTo(cx + s * 0.3f, cy + s * 0.42f).Close(), p);
    }

    public static void Bomb(Draw d, float cx, float cy, float s)
    {
        d.Box(cx - s * 0.42f, cy - s * 0.22f, s * 0.84f, s * 0.5f, Draw.Metal(Khaki, cy - s * 0.22f, cy + s * 0.28f), 3f);
        // The body is 0.84s wide, so seams 0.21s apart divide it into four equal sticks. The
        // display comes afterwards and hides the middle of the seams.
        for (int i = 0; i < 3; i++) d.Line(cx - s * 0.42f + s * 0.21f * (i + 1), cy - s * 0.22f, cx - s * 0.42f + s * 0.21f * (i + 1), cy + s * 0.28f, 2f, Ink, 0.5f);
        d.Box(cx - s * 0.2f, cy - s * 0.12f, s * 0.4f, s * 0.2f, Gunmetal, 2f, bevel: false);
        d.Picture.Part(new Figure().Rect(cx - s * 0.16f, cy - s * 0.08f, s * 0.32f, s * 0.12f), RedLight);
        d.Line(cx + s * 0.3f, cy - s * 0.22f, cx + s * 0.38f, cy - s * 0.42f, 2.5f, Red, 1f);
    }

    public static void Stopwatch(Draw d, float cx, float cy, float s)
    {
        float r = s * 0.36f;
        d.Box(cx - s * 0.08f, cy - r - s * 0.16f, s * 0.16f, s * 0.12f, Light(cy - s / 2, cy), 1.5f);
        // The dial sits 0.04s below the centre to make room for the button, and both hands start
        // from that same shifted point. They show twelve and three o'clock.
        d.Circle(cx, cy + s * 0.04f, r, Light(cy - r, cy + r));
        d.Line(cx, cy + s * 0.04f, cx, cy - r * 0.6f, 3f, Ink, 1f);
        d.Line(cx, cy + s * 0.04f, cx + r * 0.5f, cy + s * 0.04f, 3f, Ink, 1f);
    }

    public static void Magazine(Draw d, float cx, float cy, float s)
    {
        var m = new Figure().MoveTo(cx - s * 0.2f, cy - s * 0.4f).LineTo(cx + s * 0.12f, cy - s * 0.4f).QuadTo(cx + s * 0.14f, cy + s * 0.05f, cx + s * 0.34f, cy + s * 0.36f)
            .LineTo(cx + s * 0.04f, cy + s * 0.46f).QuadTo(cx - s * 0.18f, cy + s * 0.1f, cx - s * 0.2f, cy - s * 0.4f).Close();
        d.Shape(m, Draw.Metal(SteelLight, cy - s / 2, cy + s / 2));
        // Drawn after the body so the round lies over its upper edge. With s = 100 it spans 55.6
        // to 28.4 above the centre, so it rises a little out of the box and needs room there.
        Bullet(d, cx - s * 0.04f, cy - s * 0.42f, s * 0.34f);
    }

    public static void Lock(Draw d, float cx, float cy, float s)
    {
        float w = s * 0.64f, h = s * 0.46f, top = cy - s * 0.06f;
        // The shackle goes up the left leg, over the top from 180 to 360 degrees, and back along
        // the inner radius in the opposite direction. Its legs end at the top of the body, which
        // is drawn next.
        d.Shape(new Figure().MoveTo(cx - w * 0.36f, top).LineTo(cx - w * 0.36f, top - s * 0.16f).ArcTo(cx, top - s * 0.16f, w * 0.36f, w * 0.36f, 180, 360).LineTo(cx + w * 0.36f, top)
            .LineTo(cx + w * 0.2f, top).LineTo(cx + w * 0.2f, top - s * 0.16f).ArcTo(cx, top - s * 0.16f, w * 0.2f, w * 0.2f, 360, 180).LineTo(cx - w * 0.2f, top).Close(), Draw.Metal(SteelLight, top - s * 0.4f, top));
        d.Box(cx - w / 2, top, w, h, Paint.Vertical(top, top + h, GoldLight, Gold, GoldDark), s * 0.06f);
        d.Picture.Part(new Figure().Circle(cx, top + h * 0.4f, s * 0.06f).Rect(cx - s * 0.025f, top + h * 0.4f, s * 0.05f, h * 0.35f), Ink);
    }

    public static void ArrowLeft(Draw d, float cx, float cy, float s, Rgba color)
    {
        float w = s * 0.36f, t = s * 0.12f;
        // The tip is at the left, the head's arms reach w above and below it, and a shaft t thick
        // runs to the right. The points below cy mirror those above, so edit them in pairs.
        d.Shape(new Figure().Polygon(cx - w, cy, cx, cy - w, cx + t, cy - w + t, cx - w + t * 1.5f, cy - t * 0.5f, cx + w, cy - t * 0.5f, cx + w, cy + t * 0.5f, cx - w + t * 1.5f, cy + t * 0.5f, cx + t, cy + w - t, cx, cy + w),
            Paint.Vertical(cy - w, cy + w, color.Shade(0.3f), color, color.Shade(-0.2f)));
    }

    public static void Chevrons(Draw d, float cx, float cy, float s, Rgba color, bool right)
    {
        // k flips the horizontal offsets, and one call draws one chevron. With s = 100 and right
        // set, the outer tip is 30 right of the centre and the inner corner 14, a band 16 wide.
        float w = s * 0.3f, h = s * 0.45f, t = s * 0.16f, k = right ? 1 : -1;
        d.Shape(new Figure().Polygon(cx - k * w, cy - h, cx - k * (w - t), cy - h, cx + k * w, cy, cx - k * (w - t), cy + h, cx - k * w, cy + h, cx + k * (w - t), cy),
            Paint.Vertical(cy - h, cy + h, color.Shade(0.3f), color, color.Shade(-0.2f)));
    }

    public static void X(Draw d, float cx, float cy, float s)
    {
        float a = s * 0.3f, t = s * 0.14f;
        d.Shape(new Figure().Line(cx - a, cy - a, cx + a, cy + a, t).Add(new Figure().Line(cx - a, cy + a, cx + a, cy - a, t)), Light(cy - a, cy + a));
    }

    public static void Check(Draw d, float cx, float cy, float s, Rgba color)
    {
        float t = s * 0.16f;
        // The inner corner at 0.06s and the outer elbow at 0.3s share the same x, which makes the
        // tick 0.24s thick where its arms meet.
        d.Shape(new Figure().Polygon(cx - s * 0.38f, cy, cx - s * 0.26f, cy - s * 0.12f, cx - s * 0.1f, cy + s * 0.06f, cx + s * 0.28f, cy - s * 0.34f, cx + s * 0.4f, cy - s * 0.22f, cx - s * 0.1f, cy + s * 0.3f),
            Paint.Vertical(cy - s * 0.3f, cy + s * 0.3f, color.Shade(0.3f), color));
        _ = t;
    }

    public static void Play(Draw d, float cx, float cy, float s)
    {
        float h = s * 0.42f;
        // The triangle is moved right of a centred box because its weight lies near the flat side.
        // The centroid ends up 0.15h left of cx; with equal margins it would be 0.275h.
        d.Shape(new Figure().Polygon(cx - h * 0.7f, cy - h, cx + h * 0.95f, cy, cx - h * 0.7f, cy + h), Light(cy - h, cy + h));
    }

    public static void Gear(Draw d, float cx, float cy, float s)
    {
        float outer = s * 0.42f, inner = s * 0.32f;
        var f = new Figure();
        const int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            // Each tooth: two points out, two points in, so the teeth have flat tops.
            float a = (i - 0.5f) * MathF.Tau / (teeth * 4);
            float r = (i % 4) is 0 or 1 ? outer : inner;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) f.MoveTo(x, y);
            else f.LineTo(x, y);
        }
        // The hub is cut out of the figure rather than painted, so the plate behind shows through
        // it.
        f.Close().CircleHole(cx, cy, s * 0.13f);
        d.Shape(f, Light(cy - outer, cy + outer));
    }

    public static void Share(Draw d, float cx, float cy, float s)
    {
        float r = s * 0.11f;
        (float X, float Y) a = (cx + s * 0.24f, cy - s * 0.26f), b = (cx - s * 0.26f, cy), c = (cx + s * 0.24f, cy + s * 0.26f);
        // The links come first, so the dots drawn afterwards cover their ends.
        d.Shape(new Figure().Line(a.X, a.Y, b.X, b.Y, s * 0.07f).Add(new Figure().Line(b.X, b.Y, c.X, c.Y, s * 0.07f)), Paper, bevel: false);
        foreach (var (x, y) in new[] { a, b, c }) d.Circle(x, y, r, Light(y - r, y + r));
    }

    public static void RateStar(Draw d, float cx, float cy, float s) =>
        d.Shape(new Figure().Star(cx, cy + s * 0.03f, 5, s * 0.44f, s * 0.2f), Paint.Vertical(cy - s / 2, cy + s / 2, GoldLight, Gold, GoldDark));

    public static void Grid(Draw d, float cx, float cy, float s)
    {
        float q = s * 0.3f, gap = s * 0.06f;
        for (int i = 0; i < 4; i++)
        {
            // i % 2 is the column and i / 2, an integer division, the row. With s = 100 the tiles
            // are 30 wide with a gap of 6, so the left column spans -33 to -3 and the right one 3
            // to 33.
            float x = cx - q - gap / 2 + (i % 2) * (q + gap), y = cy - q - gap / 2 + (i / 2) * (q + gap);
            d.Box(x, y, q, q, Light(y, y + q), q * 0.25f);
        }
    }

    public static void Cart(Draw d, float cx, float cy, float s)
    {
        // Basket, handle and wheels share one gradient over the whole box, so the wheels at the
        // bottom come out darker than the basket.
        var p = Light(cy - s / 2, cy + s / 2);
        d.Shape(new Figure().Polygon(cx - s * 0.32f, cy - s * 0.22f, cx + s * 0.4f, cy - s * 0.22f, cx + s * 0.3f, cy + s * 0.12f, cx - s * 0.22f, cy + s * 0.12f), p);
        d.Shape(new Figure().Line(cx - s * 0.46f, cy - s * 0.34f, cx - s * 0.3f, cy - s * 0.3f, s * 0.07f), p, bevel: false);
        d.Circle(cx - s * 0.14f, cy + s * 0.28f, s * 0.08f, p);
        d.Circle(cx + s * 0.22f, cy + s * 0.28f, s * 0.08f, p);
    }

    public static void Video(Draw d, float cx, float cy, float s)
    {
        float w = s * 0.8f, h = s * 0.56f;
        d.Box(cx - w / 2, cy - h / 2, w, h, Light(cy - h / 2, cy + h / 2), s * 0.1f);
        float t = h * 0.28f;
        // A flat triangle drawn after the box, so it lies on top. It is placed off centre to the
        // right, much as in Play.
        d.Picture.Part(new Figure().Polygon(cx - t * 0.7f, cy - t, cx + t, cy, cx - t * 0.7f, cy + t), Red);
    }

    /// <summary>The decoy: a noise-maker canister sending out sound waves (the gear icon's shape, small).</summary>
    public static void Decoy(Draw d, float cx, float cy, float s)
    {
        // The canister is moved 0.2s to the left to leave room for the waves, which are centred on
        // its right side at about cx + 0.016s.
        float w = s * 0.36f, h = s * 0.56f, x = cx - s * 0.2f, top = cy - h / 2 + s * 0.06f;
        d.Box(x - w / 2, top, w, h, Draw.Metal(Khaki, top, top + h), s * 0.06f);
        d.Box(x - w * 0.6f, top - s * 0.06f, w * 1.2f, s * 0.1f, Draw.Metal(SteelDark, top - s * 0.06f, top + s * 0.04f), s * 0.03f);
        // The grille lines sit at 30%, 50% and 70% of the canister's height.
        for (int i = 0; i < 3; i++) d.Line(x - w * 0.35f, top + h * (0.3f + i * 0.2f), x + w * 0.35f, top + h * (0.3f + i * 0.2f), s * 0.035f, Ink, 0.6f);
        // Each wave is a band 0.06s wide between two arcs; with s = 100 the radii are 16 and 10,
        // then 30 and 24.
        foreach (var r in new[] { s * 0.16f, s * 0.3f })
            d.Picture.Part(new Figure().MoveTo(x + w * 0.6f, cy - r).ArcTo(x + w * 0.6f, cy, r, r, -60, 60).ArcTo(x + w * 0.6f, cy, r - s * 0.06f, r - s * 0.06f, 60, -60).Close(), AmberLight);
    }
}

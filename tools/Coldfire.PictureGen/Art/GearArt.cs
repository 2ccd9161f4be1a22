/*
 * Paints the gear icons, with ForSprite choosing the drawing and its variant from a sprite name.
 * The drawing methods share one path: New makes a picture and a Draw bound to it, parts are added
 * from back to front, and Finish turns the picture into a canvas. The order of the calls is
 * therefore part of the image, since later parts cover earlier ones. FragGrenade and MedKit take a
 * size and are public for use elsewhere, while the others are laid out in fixed coordinates for
 * the 128-pixel canvas.
 */
using Coldfire.PictureGen.Raster;
using static Coldfire.PictureGen.Art.Palette;

namespace Coldfire.PictureGen.Art;

/// <summary>Gear icons on a 128 × 128 canvas (64 design units): gloves, armour, grenades, kit, decoy, radar.</summary>
public static class GearArt
{
    public const int Size = 128;

    /// <summary>
    /// Names must match exactly, case included. An unknown name gives null rather than an
    /// exception, so the caller has to handle it.
    /// </summary>
    public static Canvas? ForSprite(string spriteName) => spriteName switch
    {
        "pGlovesLeather" => Glove(Wood, WoodLight, knuckles: false),
        "pGlovesTactical" => Glove(Olive, OliveLight, knuckles: true),
        "pGlovesKevlar" => Glove(Polymer, SteelDark, knuckles: true, plates: true),
        "pArmorLight" => Vest(Tan, plates: 0),
        "pArmorCombat" => Vest(Olive, plates: 2),
        "pArmorHeavy" => Vest(SteelDark, plates: 4, collar: true),
        "pGrenadeFrag" => FragGrenade(Size, Size, 64, 70, 34),
        "pGrenadeCluster" => Cluster(),
        "pMedical" => MedKit(Size),
        "pDecoy" => Decoy(),
        "pRadar" => Radar(),
        _ => null,
    };

    /// <summary>
    /// Parts that keep the default range share one gradient over nearly the whole canvas, so pieces
    /// at the same height get matching shades. Small parts pass their own range to show the full
    /// light-to-dark run.
    /// </summary>
    private static Paint M(Rgba c, float y0 = 12, float y1 = 116) => Draw.Metal(c, y0, y1);

    /// <summary>
    /// Both halves refer to the same picture: the Draw adds bevelled parts, while the Picture is
    /// used directly for flat or translucent ones and for Finish.
    /// </summary>
    private static (Picture, Draw) New(int w = Size, int h = Size)
    {
        var p = new Picture(w, h) { Outline = 3f };
        return (p, new Draw(p));
    }

    /// <summary>
    /// The plates flag adds the steel plate on the back by itself, but it turns the knuckle pad to
    /// steel only when knuckles is set too.
    /// </summary>
    private static Canvas Glove(Rgba c, Rgba light, bool knuckles, bool plates = false)
    {
        var (p, d) = New();
        // Palm, four fingers and the thumb, seen from the back of the hand.
        d.Box(36, 50, 50, 46, M(c), 10f);
        for (int i = 0; i < 4; i++)
        {
            // The fingers start at x = 37, 49.5, 62 and 74.5, which leaves 1.5 between them. They
            // end at y = 60 or 66, below the palm's top edge at 50, so no gap opens at the
            // knuckles.
            float x = 37 + i * 12.5f, top = i is 1 or 2 ? 16 : 22;
            d.Box(x, top, 11, 44, M(c), 5.5f);
        }
        d.Shape(new Figure().MoveTo(40, 72).QuadTo(24, 66, 18, 50).LineTo(26, 44).QuadTo(34, 58, 46, 60).Close(), M(c));
        d.Box(34, 92, 54, 18, M(light.Shade(-0.2f)), 4f); // cuff
        d.Line(36, 100, 86, 100, 2f, Palette.Ink, 0.4f);
        if (knuckles)
        {
            var pad = plates ? Steel : c.Shade(-0.25f);
            d.Box(38, 50, 48, 10, M(pad), 4f);
            // Lines at x = 50, 62 and 74 divide the 48-wide pad into four equal knuckles.
            for (int i = 1; i < 4; i++) d.Line(38 + i * 12, 50, 38 + i * 12, 60, 1.5f, Palette.Ink, 0.6f);
        }
        if (plates) d.Box(46, 68, 30, 16, M(Steel), 4f);
        else d.Line(50, 70, 72, 70, 1.5f, Palette.Ink, 0.35f);
        return p.Finish();
    }

    private static Canvas Vest(Rgba c, int plates, bool collar = false)
    {
        var (p, d) = New();
        var body = new Figure().MoveTo(30, 20).LineTo(46, 16).QuadTo(64, 34, 82, 16).LineTo(98, 20).LineTo(100, 52)
            .LineTo(106, 60).LineTo(104, 108).LineTo(24, 108).LineTo(22, 60).LineTo(28, 52).Close();
        d.Shape(body, M(c));
        // Straps, seams and pouches.
        d.Line(64, 36, 64, 108, 2f, Palette.Ink, 0.45f);
        if (collar) d.Shape(new Figure().MoveTo(44, 16).QuadTo(64, 40, 84, 16).LineTo(88, 22).QuadTo(64, 50, 40, 22).Close(), M(c.Shade(0.15f)));
        for (int i = 0; i < plates; i++)
        {
            // Fills two columns row by row, and i / 2 must stay an integer division before the
            // multiplication: plates 0 and 1 sit at y = 52, plates 2 and 3 at y = 78.
            float x = i % 2 == 0 ? 34 : 68, y = 52 + i / 2 * 26;
            d.Box(x, y, 26, 22, M(c.Shade(-0.2f)), 3f);
            d.Box(x + 2, y, 22, 6, M(c.Shade(0.1f)), 2f);
        }
        // A vest without plates gets two sewn bands so its front is not blank.
        if (plates == 0)
        {
            d.Box(34, 66, 60, 8, M(c.Shade(-0.25f)), 2f);
            d.Box(34, 86, 60, 8, M(c.Shade(-0.25f)), 2f);
        }
        return p.Finish();
    }

    /// <summary>The frag grenade, also the weapon icon of the grenade in hand.</summary>
    public static Canvas FragGrenade(int w, int h, float cx, float cy, float r)
    {
        // Positions and shapes are multiples of r around (cx, cy), so the grenade scales with r.
        // Line widths, corner radii and the outline stay in fixed pixels.
        var (p, d) = New(w, h);
        // Body with its segmented shell.
        var body = d.Shape(new Figure().Ellipse(cx, cy + r * 0.1f, r * 0.82f, r), Paint.Vertical(cy - r, cy + r, OliveLight, Olive, OliveDark));
        for (int i = -1; i <= 1; i++)
        {
            // Three lines each way cut the shell into segments; with r = 34 the upright ones are
            // 12.92 apart. The level ones are shifted down by a tenth of r, as the body's centre
            // is.
            d.Line(cx + i * r * 0.38f, cy - r * 0.8f, cx + i * r * 0.38f, cy + r, 1.8f, Palette.Ink, 0.5f);
            d.Line(cx - r * 0.8f, cy + i * r * 0.4f + r * 0.1f, cx + r * 0.8f, cy + i * r * 0.4f + r * 0.1f, 1.8f, Palette.Ink, 0.5f);
        }
        p.Part(new Figure().Ellipse(cx - r * 0.3f, cy - r * 0.4f, r * 0.22f, r * 0.3f), Palette.White, 0.3f);
        _ = body;
        // Fuse and spoon.
        d.Box(cx - r * 0.35f, cy - r * 1.25f, r * 0.7f, r * 0.4f, Draw.Metal(Steel, cy - r * 1.3f, cy - r), 2f);
        d.Shape(new Figure().MoveTo(cx + r * 0.3f, cy - r * 1.2f).LineTo(cx + r * 0.62f, cy - r * 1.2f).QuadTo(cx + r * 0.95f, cy - r * 0.6f, cx + r * 0.86f, cy + r * 0.1f)
            .LineTo(cx + r * 0.7f, cy).QuadTo(cx + r * 0.72f, cy - r * 0.7f, cx + r * 0.3f, cy - r * 0.9f).Close(), Draw.Metal(SteelLight, cy - r, cy));
        // Ring pin.
        p.Part(new Figure().Ring(cx - r * 0.62f, cy - r * 1.1f, r * 0.3f, r * 0.2f), Amber);
        return p.Finish();
    }

    private static Canvas Cluster()
    {
        var (p, d) = New();
        // Three small bomblets bound together.
        foreach (var (x, y) in new[] { (44f, 76f), (84f, 76f), (64f, 56f) })
        {
            d.Shape(new Figure().Ellipse(x, y, 19, 22), Paint.Vertical(y - 22, y + 22, RedLight, Red, RedDark));
            d.Line(x - 18, y, x + 18, y, 2f, Palette.Ink, 0.45f);
            d.Box(x - 6, y - 28, 12, 8, M(Steel, y - 30, y - 20), 2f);
        }
        d.Box(30, 84, 68, 8, M(Khaki), 2f); // strap
        p.Part(new Figure().Ring(52, 26, 9, 6), Amber);
        return p.Finish();
    }

    public static Canvas MedKit(int size)
    {
        var (p, d) = New(size, size);
        // The layout is written for 128 pixels and multiplied by k: at size 64, k is 0.5 and the
        // case is 46 wide instead of 92.
        float k = size / 128f;
        d.Box(18 * k, 34 * k, 92 * k, 72 * k, Draw.Metal(Paper, 34 * k, 106 * k), 10 * k);
        d.Box(46 * k, 20 * k, 36 * k, 18 * k, Draw.Metal(SteelDark, 20 * k, 38 * k), 5 * k); // handle
        p.Part(new Figure().RoundRect(52 * k, 26 * k, 24 * k, 8 * k, 3 * k), Palette.Ink);
        d.Box(18 * k, 46 * k, 92 * k, 6 * k, Draw.Metal(Red, 46 * k, 52 * k), 1f, bevel: false);
        // Both bars go into one figure, so they are painted and bevelled as a single cross instead
        // of two crossing parts.
        var cross = new Figure().RoundRect(56 * k, 54 * k, 16 * k, 44 * k, 2 * k).Add(new Figure().RoundRect(42 * k, 68 * k, 44 * k, 16 * k, 2 * k));
        d.Shape(cross, Paint.Vertical(54 * k, 98 * k, RedLight, Red));
        return p.Finish();
    }

    private static Canvas Decoy()
    {
        var (p, d) = New();
        // A noise maker: a canister with a speaker grille and sound waves.
        d.Box(34, 38, 44, 70, M(Khaki), 8f);
        d.Box(30, 30, 52, 12, M(SteelDark), 4f);
        for (int i = 0; i < 4; i++) d.Line(40, 56 + i * 10, 72, 56 + i * 10, 3f, Palette.Ink, 0.6f);
        d.Box(50, 18, 12, 14, M(Steel), 2f);
        // Each wave is a closed band 5 wide: out along radius r from -60 to 60 degrees, then back
        // along r - 5, for example 24 and 19.
        foreach (var r in new[] { 14f, 24f })
            p.Part(new Figure().MoveTo(86 + r * 0.2f, 72 - r).ArcTo(84, 72, r, r, -60, 60).ArcTo(84, 72, r - 5, r - 5, 60, -60).Close(), AmberLight);
        return p.Finish();
    }

    private static Canvas Radar()
    {
        var (p, d) = New();
        d.Circle(64, 64, 48, Paint.Vertical(16, 112, Rgba.Hex("#2d4a2a"), Rgba.Hex("#142414")));
        var grid = Rgba.Hex("#6fdc6a");
        p.Part(new Figure().Ring(64, 64, 48, 45), Steel);
        // The range rings are 1.5 wide, for example from 31.5 to 33, and half transparent so the
        // disc shows through.
        foreach (var r in new[] { 32f, 17f }) p.Part(new Figure().Ring(64, 64, r + 1, r - 0.5f), grid, 0.5f);
        d.Line(64, 18, 64, 110, 1.5f, grid, 0.5f);
        d.Line(18, 64, 110, 64, 1.5f, grid, 0.5f);
        // Sweep and two contacts.
        p.Part(new Figure().MoveTo(64, 64).ArcTo(64, 64, 44, 44, -90, -30).Close(), grid, 0.55f);
        p.Part(new Figure().Circle(82, 44, 4.5f), Palette.RedLight);
        p.Part(new Figure().Circle(46, 84, 3.5f), Palette.RedLight);
        return p.Finish();
    }
}

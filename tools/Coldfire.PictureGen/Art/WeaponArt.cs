/*
 * Draws the weapon icons of the catalog from hand-placed shapes. `ForSprite` matches the exact,
 * case-sensitive icon name and calls one family method, whose flags or colours select the variant.
 * Apart from the grenade, which `GearArt` draws, a family method gets a fresh `Picture` and `Draw`
 * from `New`, paints parts from back to front and returns `Finish()`, which adds the outline and
 * shadow. The order of calls therefore matters: a later part hides the ends of earlier ones.
 * `Barrel`, `TriggerGuard`, `Scope` and `M` are the pieces the families share, and no state is
 * kept between drawings.
 */
using Coldfire.PictureGen.Raster;
using static Coldfire.PictureGen.Art.Palette;

namespace Coldfire.PictureGen.Art;

/// <summary>
/// Side views of the guns, muzzle to the right, on a 256 × 112 canvas (128 × 56 design units). Each family
/// is one drawing with a few variants, so the catalog's look stays consistent.
/// </summary>
public static class WeaponArt
{
    /// <summary>
    /// Coordinates in the drawings are pixels of this canvas, with y growing downwards. Parts need
    /// room for what `Finish` adds: the longest muzzles end at x = 246, and 3 of outline, 2 of
    /// shadow offset and 3 of blur radius bring that to 254 of 256.
    /// </summary>
    public const int Width = 256, Height = 112;

    /// <summary>The drawing for a catalog icon name; null when no drawing is known for it.</summary>
    public static Canvas? ForSprite(string spriteName) => spriteName switch
    {
        "wpAWP" => BoltSniper(SniperGreen, Gunmetal, longBarrel: true),
        "wpAWPArctic" => BoltSniper(Arctic, Steel, longBarrel: true),
        "wpScout" => Scout(),
        "wpM82" => Barrett(),
        "wpSG550" => Marksman(Olive, sg: true),
        "wpG3SG1" => Marksman(Polymer, sg: false),
        "wpMP5" => Smg(mp5: true),
        "wpUMP45" => Smg(mp5: false),
        "wpM16" => Ar15(m4: false),
        "wpM4A1" => Ar15(m4: true),
        "wpAK47" or "1AK47" => Ak(gold: false),
        "wpAKGold" or "ak47_gold" => Ak(gold: true),
        "wpFAMAS" => Bullpup(famas: true),
        "wpAUG" => Bullpup(famas: false),
        "wpSCARH" => Scar(),
        "wpM249" => Saw(),
        "wpM3" => Shotgun(spas: false),
        "wpSPAS12" => Shotgun(spas: true),
        "wpDeagle" => Deagle(),
        "wpGrenade" => Grenade(),
        _ => null,
    };

    /// <summary>
    /// Both values work on the same picture: `Draw` only wraps it, so painting through either lands
    /// on one body layer, and `Finish` is called on the picture once the last part is in place.
    /// </summary>
    private static (Picture, Draw) New()
    {
        var p = new Picture(Width, Height) { Outline = 3f };
        return (p, new Draw(p));
    }

    /// <summary>
    /// The gradient runs over the fixed span from y = 20 to 90 rather than over the part itself.
    /// Parts of one colour at the same height thus get the same shade and look lit by one light.
    /// </summary>
    private static Paint M(Rgba c) => Draw.Metal(c, 20, 90);

    /// <summary>
    /// `y` is the centre line, not the top edge. With y = 52 and thick = 5 the box covers 49.5 to
    /// 54.5. The gradient spans just this thickness, which makes the thin bar look round; the fixed
    /// span of `M` would leave it almost flat.
    /// </summary>
    private static void Barrel(Draw d, float x0, float x1, float y, float thick, Rgba c)
    {
        d.Box(x0, y - thick / 2, x1 - x0, thick, Draw.Metal(c, y - thick / 2, y + thick / 2), 1f);
    }

    private static void TriggerGuard(Draw d, float x, float y, float w = 16, float h = 9)
    {
        // Both rectangles share their top edge, so apart from the rounded corners what remains is
        // a U, 2.5 wide, that hangs open under the receiver. At the default 16 by 9 the opening
        // measures 11 by 6.5. `x` and `y` give the top left corner.
        var path = new Figure().RoundRect(x, y, w, h, 4).Add(new Figure().RoundRect(x + 2.5f, y, w - 5, h - 2.5f, 2.5f).Transformed(System.Numerics.Matrix3x2.Identity));
        // The inner opening is cut with even-odd filling.
        var m = d.Picture.Mask(path, FillRule.EvenOdd);
        // Painted from the mask because the `Part` overload that takes a figure fills by the
        // default non-zero rule and would not use the even-odd one. It gets no bevel, since 2 px
        // of light and dark would swamp walls this thin.
        d.Picture.Part(m, SteelDark);
    }

    /// <summary>
    /// `y` is the centre line and `r` half the height of the rear bell; the front bell, at `x1`, is
    /// 1.15 times as tall. For x0 = 96, x1 = 170, y = 30 and r = 7.5 the tube runs from x = 104 to
    /// 162, the rear bell from y = 22.5 to 37.5 and the front one from about 21.4 to 38.6.
    /// </summary>
    private static void Scope(Draw d, float x0, float x1, float y, float r, Rgba c)
    {
        // Tube, the two bells and the turret.
        d.Box(x0 + 8, y - r * 0.55f, x1 - x0 - 16, r * 1.1f, Draw.Metal(c, y - r, y + r), 2f);
        // The bell narrows over 12 px to the tube's half height of 0.55 r. The tube starts 8 px
        // in, so the two overlap by 4 px and leave no gap.
        d.Poly(Draw.Metal(c, y - r, y + r), x0, y - r, x0 + 12, y - r * 0.55f, x0 + 12, y + r * 0.55f, x0, y + r);
        d.Poly(Draw.Metal(c, y - r, y + r), x1, y - r * 1.15f, x1 - 14, y - r * 0.55f, x1 - 14, y + r * 0.55f, x1, y + r * 1.15f);
        float mid = (x0 + x1) / 2;
        // The turret reaches down to 0.45 r above the centre line, while the tube's top lies at
        // 0.55 r, so it sinks slightly into the tube.
        d.Box(mid - 5, y - r * 1.15f, 10, r * 0.7f, M(c), 1f);
        // Lens glint.
        d.Flat(Paint.Vertical(y - r, y + r, Rgba.Hex("#9fd3ff"), Rgba.Hex("#1e4a6e")), x1 - 3, y - r * 0.95f, x1, y - r * 1.1f, x1, y + r * 1.1f, x1 - 3, y + r * 0.95f);
        // Mounts.
        d.Box(x0 + 14, y + r * 0.5f, 8, 5, SteelDark, 1f, bevel: false);
        // The mounts are 8 px wide and start at x0 + 14 and x1 - 24, so a scope needs more than 46
        // px of length to keep them apart.
        d.Box(x1 - 24, y + r * 0.5f, 8, 5, SteelDark, 1f, bevel: false);
    }

    /// <summary>
    /// `longBarrel` moves the muzzle 10 px to the right and adds the bipod; the rest of the gun
    /// stays where it is. The barrel and its brake are placed relative to `muzzle` and follow it.
    /// </summary>
    private static Canvas BoltSniper(Rgba body, Rgba metal, bool longBarrel)
    {
        var (p, d) = New();
        float muzzle = longBarrel ? 246 : 236;
        // The barrel starts at x = 150, under the stock painted next, which reaches x = 164 and
        // hides the square end. At the other end it runs 4 px into the brake.
        Barrel(d, 150, muzzle - 6, 52, 5, metal);
        d.Box(muzzle - 10, 48, 10, 8, M(metal), 1f); // muzzle brake
        // Thumbhole stock and body in one piece.
        var stock = new Figure().MoveTo(12, 50).LineTo(20, 46).LineTo(70, 46).LineTo(84, 43).LineTo(160, 44).LineTo(164, 58)
            .LineTo(110, 60).LineTo(100, 78).LineTo(86, 78).LineTo(84, 64).LineTo(58, 66).LineTo(22, 76).LineTo(12, 76).Close();
        // The path is one closed figure, so stock, grip and fore-end share a single bevel and show
        // no seams between them.
        var s = d.Shape(stock, M(body));
        // Thumbhole.
        d.Picture.Part(new Figure().RoundRect(60, 53, 20, 6, 3), Palette.Ink);
        d.Box(12, 48, 5, 28, Polymer, 1f); // butt pad
        d.Line(84, 60, 150, 58, 1.2f, Palette.Ink, 0.35f);
        d.Box(98, 40, 50, 9, M(metal), 1.5f); // receiver
        d.Box(120, 46, 8, 14, M(metal), 1f); // magazine
        d.Circle(108, 38, 3.5f, M(metal)); // bolt knob
        d.Line(108, 38, 114, 45, 2.5f, metal, 1f);
        TriggerGuard(d, 98, 60);
        // The scope comes last so that its mounts lie over the parts below. Its centre at y = 30
        // puts their lower ends at 38.75, just above the receiver's top at 40.
        Scope(d, 96, 170, 30, 7.5f, Gunmetal);
        if (longBarrel)
        {
            // Folded bipod under the fore-end.
            d.Line(150, 60, 186, 62, 3f, SteelDark, 1f);
        }
        return p.Finish();
    }

    /// <summary>The light bolt-action: a slim sporter stock in dark wood (no thumbhole), a thin bare barrel, a small scope.</summary>
    private static Canvas Scout()
    {
        var (p, d) = New();
        var wood = Wood.Shade(-0.3f);
        // This barrel has no muzzle part to cover its end, so it runs the full way to x = 244 by
        // itself.
        Barrel(d, 150, 244, 50, 3.5f, Steel);
        // One piece of wood from the butt to the fore-end, with a pistol-grip wrist.
        var stock = new Figure().MoveTo(14, 48).LineTo(72, 44).LineTo(92, 45).LineTo(176, 46).LineTo(178, 55)
            .LineTo(116, 56).LineTo(104, 58).LineTo(98, 74).LineTo(86, 74).LineTo(84, 60).LineTo(40, 66).LineTo(20, 72).LineTo(14, 72).Close();
        d.Shape(stock, M(wood));
        d.Line(30, 54, 72, 50, 1.2f, Palette.Ink, 0.3f); // cheek line
        d.Box(14, 47, 4, 26, Polymer, 1f); // butt pad
        d.Box(100, 41, 44, 8, M(Steel), 1.5f); // receiver
        d.Box(122, 49, 10, 9, M(SteelDark), 1f); // short box magazine
        d.Circle(104, 39, 3f, M(Steel)); // bolt knob
        d.Line(104, 39, 110, 44, 2f, Steel, 1f);
        TriggerGuard(d, 100, 56, 14, 8);
        Scope(d, 100, 158, 32, 6f, Gunmetal);
        return p.Finish();
    }

    private static Canvas Barrett()
    {
        var (p, d) = New();
        Barrel(d, 160, 236, 48, 7, Gunmetal);
        d.Box(228, 41, 18, 14, M(Steel), 2f); // big muzzle brake
        d.Line(233, 43, 233, 53, 2f, Palette.Ink, 0.8f);
        d.Line(239, 43, 239, 53, 2f, Palette.Ink, 0.8f);
        d.Box(70, 40, 100, 18, M(Tan), 2f); // upper receiver
        d.Box(158, 38, 34, 22, M(SteelDark), 2f); // barrel shroud
        // The slots start at x = 162, 172 and 182 and are 6 wide, so the last ends at 188, inside
        // the shroud that spans 158 to 192.
        for (int i = 0; i < 3; i++) d.Picture.Part(new Figure().RoundRect(162 + i * 10, 44, 6, 10, 2), Palette.Ink);
        d.Poly(M(Polymer), 14, 42, 74, 44, 74, 60, 40, 62, 20, 72, 14, 72); // stock
        d.Box(14, 40, 6, 34, Polymer, 1f);
        d.Box(112, 58, 18, 26, M(SteelDark), 1.5f); // box magazine
        d.Poly(M(Polymer), 86, 58, 98, 58, 94, 82, 82, 82); // grip
        TriggerGuard(d, 96, 58);
        Scope(d, 80, 158, 30, 8f, Gunmetal);
        // Bipod legs splayed forward.
        d.Line(190, 58, 206, 92, 3.5f, SteelDark, 1f);
        // The legs share their upper point, which lies on the shroud. Outside the gun they add to
        // the covered area, so `Finish` outlines them like any other part. Full opacity is passed
        // because the default of 0.6 would leave them see-through.
        d.Line(190, 58, 198, 94, 3.5f, SteelDark, 1f);
        return p.Finish();
    }

    /// <summary>
    /// `sg` chooses the stock, the magazine and the receiver's colour, while `body` colours the
    /// stock and handguard. Butt pad, grip, guard and scope are shared and painted after the
    /// branch, so both stocks must keep their rear edge near x = 14 and meet the receiver at x =
    /// 78.
    /// </summary>
    private static Canvas Marksman(Rgba body, bool sg)
    {
        var (p, d) = New();
        Barrel(d, 170, 240, 50, 5, Gunmetal);
        d.Box(232, 46, 10, 8, M(Steel), 1f);
        d.Box(78, 42, 82, 16, M(sg ? Polymer : Steel), 2f); // receiver
        d.Box(150, 42, 40, 14, M(body), 3f); // handguard
        if (sg)
        {
            d.Poly(M(body), 16, 46, 80, 44, 80, 58, 60, 58, 36, 74, 16, 74); // skeleton stock
            d.Picture.Part(new Figure().Polygon(34, 52, 62, 51, 44, 64, 34, 66), Palette.Ink);
            // The first pair of each `QuadTo` is the control point. Here it lies straight below
            // the upper corner, so the magazine leaves the receiver vertically and then bends
            // towards the muzzle.
            d.Shape(new Figure().MoveTo(122, 58).LineTo(136, 58).QuadTo(136, 76, 144, 88).LineTo(132, 90).QuadTo(122, 76, 122, 58).Close(), M(Polymer)); // curved mag
        }
        else
        {
            d.Poly(M(body), 14, 46, 80, 44, 80, 58, 30, 72, 14, 72); // solid stock with cheek rest
            d.Box(40, 40, 34, 6, M(body), 2f);
            d.Shape(new Figure().MoveTo(122, 58).LineTo(136, 58).LineTo(140, 86).LineTo(126, 86).Close(), M(Steel)); // straight mag
        }
        d.Box(14, 44, 5, 30, Polymer, 1f);
        d.Poly(M(Polymer), 98, 58, 110, 58, 104, 80, 92, 80);
        TriggerGuard(d, 104, 58, 14);
        Scope(d, 86, 158, 32, 7f, Gunmetal);
        return p.Finish();
    }

    private static Canvas Smg(bool mp5)
    {
        var (p, d) = New();
        // Rear end of the stock's rails. The pad starts 6 px further back, at 48, and the receiver
        // painted afterwards hides the rails' front ends between 90 and 92.
        float left = 54;
        // Retracted stock: two rails and a pad.
        d.Line(left, 46, 92, 46, 3f, SteelDark, 1f);
        d.Line(left, 56, 92, 56, 3f, SteelDark, 1f);
        d.Box(left - 6, 40, 8, 24, M(Polymer), 2f);
        d.Box(90, 38, 90, 18, M(mp5 ? Steel : Polymer), 3f); // receiver
        if (mp5)
        {
            d.Box(174, 40, 34, 14, M(Polymer), 5f); // tropical fore-end
            // In both variants the barrel is painted after the fore-end and starts 2 px inside it,
            // here at 206 against a fore-end that ends at 208.
            Barrel(d, 206, 224, 47, 5, Gunmetal);
            d.Box(216, 42, 8, 10, M(Gunmetal), 1f);
            d.Shape(new Figure().MoveTo(150, 56).LineTo(162, 56).QuadTo(164, 74, 176, 88).LineTo(164, 92).QuadTo(150, 76, 150, 56).Close(), M(SteelDark)); // curved mag
            d.Box(96, 32, 8, 6, SteelDark, 1f, bevel: false); // drum sight
            d.Box(186, 32, 6, 8, SteelDark, 1f, bevel: false);
            d.Line(170, 42, 188, 42, 2.5f, SteelDark, 1f); // cocking tube
        }
        else
        {
            d.Box(174, 40, 30, 16, M(Polymer), 2f);
            Barrel(d, 202, 218, 47, 5, Gunmetal);
            d.Box(150, 56, 13, 34, M(Polymer), 1.5f); // straight mag
            d.Box(96, 32, 80, 6, M(SteelDark), 1f); // rail
            // Ten grooves from x = 99 to 171 in steps of 8, within the rail's span of 96 to 176.
            // Changing the rail's length means changing the count or the step too.
            for (int i = 0; i < 10; i++) d.Line(99 + i * 8, 32, 99 + i * 8, 38, 1.2f, Palette.Ink, 0.6f);
        }
        d.Poly(M(Polymer), 112, 56, 126, 56, 120, 82, 106, 82);
        TriggerGuard(d, 124, 56, 16);
        return p.Finish();
    }

    /// <summary>
    /// `m4` shortens the gun by 10 px at the muzzle and swaps stock, handguard and sights. Barrel,
    /// flash hider and front sight are offsets from `muzzle` and move with it.
    /// </summary>
    private static Canvas Ar15(bool m4)
    {
        var (p, d) = New();
        float muzzle = m4 ? 236 : 246;
        Barrel(d, 170, muzzle - 8, 48, 4.5f, Gunmetal);
        d.Box(muzzle - 10, 44, 10, 8, M(Gunmetal), 1f); // flash hider
        // Front sight block.
        d.Poly(M(Gunmetal), muzzle - 34, 48, muzzle - 28, 32, muzzle - 24, 32, muzzle - 20, 48);
        if (m4)
        {
            // The stock painted next covers the tube up to x = 62, so only the stretch from there
            // to the receiver at 84 stays visible.
            d.Line(40, 46, 84, 46, 5f, SteelDark, 1f); // buffer tube
            d.Poly(M(Polymer), 30, 40, 62, 42, 62, 54, 44, 58, 30, 70, 24, 70, 24, 42); // collapsible stock
            d.Box(160, 38, 56, 18, M(Polymer), 2f); // rail handguard
            for (int i = 0; i < 7; i++) d.Line(164 + i * 7.5f, 40, 164 + i * 7.5f, 54, 1.2f, Palette.Ink, 0.5f);
            d.Box(92, 32, 66, 5, M(SteelDark), 1f); // flat-top rail
            d.Box(106, 24, 24, 9, M(Gunmetal), 2f); // red-dot
            d.Flat(Rgba.Hex("#ff5a40"), 128, 26, 130, 26, 130, 31, 128, 31);
            d.Poly(M(Polymer), 186, 56, 196, 56, 198, 76, 188, 76); // vertical fore grip
        }
        else
        {
            d.Poly(M(Polymer), 14, 42, 86, 42, 86, 56, 30, 70, 14, 70); // fixed stock
            d.Box(14, 40, 5, 32, Polymer, 1f);
            d.Shape(new Figure().MoveTo(150, 40).LineTo(214, 42).LineTo(214, 54).LineTo(150, 56).Close(), M(Polymer)); // round handguard
            for (int i = 0; i < 6; i++) d.Line(156 + i * 9, 44, 156 + i * 9, 53, 1.2f, Palette.Ink, 0.45f);
            // Carry handle.
            var handle = new Figure().MoveTo(100, 38).LineTo(104, 26).LineTo(142, 26).LineTo(146, 38).LineTo(138, 38).LineTo(136, 32).LineTo(110, 32).LineTo(108, 38).Close();
            d.Shape(handle, M(Gunmetal));
        }
        // Painted after the branch so that it covers the front of either stock and the rear of
        // either handguard. Its left edge at x = 84 and right edge at 160 are what those parts
        // must reach.
        d.Box(84, 38, 76, 18, M(Gunmetal), 2f); // receiver
        d.Shape(new Figure().MoveTo(128, 56).LineTo(142, 56).LineTo(146, 86).LineTo(132, 88).Close(), M(SteelDark)); // mag
        d.Poly(M(Polymer), 98, 56, 110, 56, 104, 80, 92, 80);
        TriggerGuard(d, 108, 56, 16);
        return p.Finish();
    }

    /// <summary>
    /// Both editions share the whole shape; `gold` only changes the three colours and the
    /// magazine's, and adds the sparkles. A change to the outline therefore shows in both icons.
    /// </summary>
    private static Canvas Ak(bool gold)
    {
        var (p, d) = New();
        var metal = gold ? Gold : Gunmetal;
        var wood = gold ? GoldDark.Shade(0.25f) : Wood;
        var accent = gold ? GoldLight : SteelDark;
        // The rear end at x = 190 disappears under the handguard, which reaches 194, and the brake
        // overlaps the front end by 4 px.
        Barrel(d, 190, 236, 48, 4.5f, metal);
        d.Box(232, 44, 12, 8, M(metal), 1f); // muzzle brake
        d.Poly(M(metal), 222, 48, 226, 32, 230, 32, 232, 48); // front sight
        d.Box(150, 34, 56, 5, M(metal), 2f); // gas tube
        d.Shape(new Figure().MoveTo(12, 50).LineTo(76, 40).LineTo(80, 56).LineTo(22, 76).LineTo(12, 74).Close(), M(wood)); // stock
        d.Box(12, 48, 5, 27, M(accent), 1f);
        d.Box(76, 38, 80, 18, M(metal), 2f); // receiver
        d.Line(80, 42, 150, 42, 1.2f, Palette.Ink, 0.45f);
        d.Box(150, 40, 44, 15, M(wood), 4f); // handguard
        d.Line(158, 47, 188, 47, 1.5f, Palette.Ink, 0.35f);
        // The curved magazine with its ribs.
        var mag = new Figure().MoveTo(124, 56).LineTo(142, 56).QuadTo(146, 76, 162, 90).LineTo(148, 98).QuadTo(126, 80, 124, 56).Close();
        // The magazine has its own choice of colour because the plain edition uses a different
        // steel here than for the receiver. Its tip at y = 98 is as low as these drawings go;
        // outline, shadow offset and blur radius add 9 px, giving 107 of 112.
        d.Shape(mag, M(gold ? Gold : SteelDark));
        d.Line(134, 62, 138, 62, 1.5f, Palette.Ink, 0.5f);
        d.Line(140, 78, 146, 76, 1.5f, Palette.Ink, 0.5f);
        d.Poly(M(wood), 94, 56, 108, 56, 100, 82, 86, 82);
        TriggerGuard(d, 106, 56, 16);
        d.Line(96, 44, 118, 44, 3f, accent, 1f); // selector lever
        if (gold)
        {
            // A few sparkles so the gold edition reads as special.
            foreach (var (x, y, r) in new[] { (90f, 42f, 6f), (180f, 38f, 5f), (140f, 86f, 4f) })
                d.Picture.Part(new Figure().Star(x, y, 4, r, r * 0.25f), Palette.White, 0.9f);
        }
        return p.Finish();
    }

    /// <summary>
    /// `famas` chooses the body colour and what sits above and in front of it: a carry handle with
    /// a bipod, or an optic with a fore grip. The shell, magazine, grip and barrel are the same for
    /// both.
    /// </summary>
    private static Canvas Bullpup(bool famas)
    {
        var (p, d) = New();
        var body = famas ? Polymer : Olive;
        Barrel(d, 186, 236, 50, 4.5f, Gunmetal);
        d.Box(230, 46, 10, 8, M(Gunmetal), 1f);
        // Body: butt at the back, magazine behind the grip.
        var shell = new Figure().MoveTo(24, 40).LineTo(186, 40).LineTo(192, 48).LineTo(188, 60).LineTo(150, 60).LineTo(150, 58).LineTo(24, 62).Close();
        d.Shape(shell, M(body));
        d.Box(20, 38, 8, 28, M(Polymer), 2f);
        d.Shape(new Figure().MoveTo(62, 58).LineTo(78, 58).LineTo(82, 88).LineTo(66, 88).Close(), M(SteelDark)); // mag behind grip
        d.Poly(M(body), 120, 58, 134, 58, 128, 84, 114, 84); // grip
        // Wider than the default because it starts at x = 112, behind the grip's upper edge, and
        // has to reach past its front at 134. It ends at 138.
        TriggerGuard(d, 112, 58, 26, 10);
        if (famas)
        {
            // The long carry handle that doubles as the sight rail.
            var handle = new Figure().MoveTo(52, 40).LineTo(60, 24).LineTo(176, 24).LineTo(182, 40).LineTo(172, 40).LineTo(168, 30).LineTo(66, 30).LineTo(62, 40).Close();
            // The handle's underside is at y = 30 and the shell's top at 40. The outline takes 3
            // px from each side, so about 4 px of the gap stay open; a lower handle would close
            // up.
            d.Shape(handle, M(Polymer));
            d.Line(150, 60, 170, 78, 3f, SteelDark, 1f); // folded bipod
        }
        else
        {
            d.Box(96, 26, 44, 12, M(Olive), 4f); // optic
            d.Flat(Rgba.Hex("#7fc0ff"), 138, 28, 141, 28, 141, 36, 138, 36);
            d.Poly(M(body), 160, 60, 170, 60, 176, 80, 166, 82); // fore grip
        }
        return p.Finish();
    }

    private static Canvas Scar()
    {
        var (p, d) = New();
        Barrel(d, 196, 236, 48, 5, Gunmetal);
        d.Box(230, 44, 12, 9, M(Gunmetal), 1f);
        d.Poly(M(Tan), 18, 40, 64, 42, 64, 58, 44, 60, 26, 72, 18, 72); // folding stock
        // The link between stock and receiver: both of its ends lie inside a neighbour, and the
        // upper receiver is painted later, so only the part between x = 64 and 84 is seen.
        d.Line(60, 48, 86, 48, 5f, Polymer, 1f);
        d.Box(84, 36, 116, 20, M(Tan), 2f); // upper receiver and fore-end
        d.Box(86, 30, 112, 6, M(SteelDark), 1f); // top rail
        // Thirteen grooves from x = 89 to 191 in steps of 8.5, within the rail's span of 86 to
        // 198.
        for (int i = 0; i < 13; i++) d.Line(89 + i * 8.5f, 30, 89 + i * 8.5f, 36, 1.2f, Palette.Ink, 0.6f);
        d.Box(84, 56, 54, 6, M(Polymer), 1.5f); // lower
        d.Shape(new Figure().MoveTo(120, 60).LineTo(136, 60).LineTo(138, 88).LineTo(122, 88).Close(), M(Polymer));
        d.Poly(M(Polymer), 96, 60, 108, 60, 102, 84, 90, 84);
        TriggerGuard(d, 106, 60, 14);
        d.Box(110, 20, 22, 10, M(Gunmetal), 2f);
        return p.Finish();
    }

    private static Canvas Saw()
    {
        var (p, d) = New();
        Barrel(d, 176, 238, 48, 6, Gunmetal);
        d.Box(232, 43, 12, 10, M(Gunmetal), 1f);
        d.Poly(M(Polymer), 14, 40, 72, 40, 72, 58, 40, 62, 20, 72, 14, 72); // stock
        d.Box(70, 34, 96, 24, M(Steel), 2f); // receiver with feed cover
        d.Box(72, 30, 60, 6, M(SteelDark), 1f);
        d.Box(160, 40, 24, 16, M(Polymer), 2f); // heat shield
        // The vents start at x = 163, 170 and 177 and are 4 wide, so the last one ends at 181,
        // inside the shield's right edge at 184.
        for (int i = 0; i < 3; i++) d.Picture.Part(new Figure().RoundRect(163 + i * 7, 44, 4, 8, 2), Palette.Ink);
        // Carry handle over the barrel.
        d.Shape(new Figure().MoveTo(186, 44).LineTo(192, 28).LineTo(210, 28).LineTo(210, 32).LineTo(196, 32).LineTo(192, 44).Close(), M(Polymer));
        d.Box(108, 58, 40, 30, M(Olive), 4f); // ammunition box
        d.Line(112, 66, 144, 66, 1.5f, Palette.Ink, 0.4f);
        d.Poly(M(Polymer), 84, 58, 98, 58, 92, 84, 78, 84);
        TriggerGuard(d, 96, 58, 12);
        d.Line(200, 54, 214, 92, 3.5f, SteelDark, 1f); // bipod
        // The second leg starts at the same point as the first and ends 12 px further forward,
        // which gives the pair its spread.
        d.Line(200, 54, 226, 90, 3.5f, SteelDark, 1f);
        return p.Finish();
    }

    private static Canvas Shotgun(bool spas)
    {
        var (p, d) = New();
        Barrel(d, 130, 244, 42, 6, Gunmetal);
        // The tube covers y = 49 to 55 and the barrel above it 39 to 45. The 4 px between them is
        // less than two outlines of 3 px, so the gap fills with the outline's colour and reads as
        // a dark seam.
        Barrel(d, 130, 226, 52, 6, SteelDark); // tube magazine
        if (spas)
        {
            // The shield covers y = 38 to 58 and so hides barrel and tube together. Its holes are
            // painted afterwards, at x = 182 to 218 in steps of 9.
            d.Box(176, 38, 48, 20, M(Polymer), 3f); // perforated heat shield
            for (int i = 0; i < 5; i++) d.Picture.Part(new Figure().Circle(182 + i * 9, 46, 2.5f), Palette.Ink);
            d.Box(136, 44, 38, 16, M(Polymer), 4f); // pump
            d.Poly(M(Polymer), 20, 42, 74, 42, 74, 56, 22, 62, 20, 54); // folding stock
            d.Line(20, 64, 62, 58, 3f, SteelDark, 1f);
        }
        else
        {
            d.Box(140, 46, 48, 12, M(Polymer), 4f); // pump
            for (int i = 0; i < 5; i++) d.Line(146 + i * 8, 47, 146 + i * 8, 57, 1.5f, Palette.Ink, 0.4f);
            d.Shape(new Figure().MoveTo(12, 50).LineTo(74, 40).LineTo(76, 56).LineTo(20, 74).LineTo(12, 72).Close(), M(Polymer)); // stock
            d.Box(12, 48, 5, 25, M(Polymer), 1f);
        }
        // Shared by both variants and painted late: it hides the rear ends of barrel and tube,
        // which start at x = 130, and the front edge of either stock.
        d.Box(72, 36, 64, 22, M(Gunmetal), 3f); // receiver
        d.Poly(M(Polymer), 84, 58, 98, 58, 92, 82, 78, 82);
        TriggerGuard(d, 96, 58, 16);
        // No bevel here: its light and dark rims are 2 px each and would leave hardly any gold on
        // a bead 5 px across.
        d.Circle(240, 36, 2.5f, Palette.Gold, bevel: false); // bead sight
        return p.Finish();
    }

    /// <summary>
    /// The pistol fills most of the same canvas, so it is not to scale with the rifles. The slide
    /// goes down first, and frame and grip then cover its lower edge.
    /// </summary>
    private static Canvas Deagle()
    {
        var (p, d) = New();
        // Slide and frame, large and centred.
        var slide = new Figure().MoveTo(70, 30).LineTo(196, 30).LineTo(200, 34).LineTo(200, 52).LineTo(70, 52).Close();
        d.Shape(slide, M(SteelLight)); // chrome
        for (int i = 0; i < 6; i++) d.Line(80 + i * 5, 33, 80 + i * 5, 49, 1.5f, Palette.Ink, 0.45f); // serrations
        d.Line(74, 44, 196, 44, 1.2f, Palette.Ink, 0.3f);
        d.Box(110, 52, 82, 10, M(SteelDark), 2f); // frame
        d.Box(190, 26, 6, 5, SteelDark, 1f, bevel: false);
        d.Box(74, 25, 10, 6, SteelDark, 1f, bevel: false);
        var grip = new Figure().MoveTo(74, 50).LineTo(110, 52).LineTo(104, 98).LineTo(70, 98).LineTo(66, 90).Close();
        d.Shape(grip, M(Polymer));
        // Five grooves from y = 62 to 90 in steps of 7, short enough to stay inside the slanted
        // sides of the grip.
        for (int i = 0; i < 5; i++) d.Line(78, 62 + i * 7, 100, 62 + i * 7, 1.2f, Palette.Ink, 0.35f);
        // The guard's open top at y = 60 lies 2 px inside the frame, which ends at 62, so the two
        // join without a gap.
        TriggerGuard(d, 108, 60, 26, 16);
        // Runs from the slide's rear edge at x = 70 out to 62, so it changes the silhouette and is
        // outlined with the rest.
        d.Line(70, 40, 62, 34, 4f, Palette.SteelDark, 1f); // hammer
        return p.Finish();
    }

    /// <summary>
    /// Passes this class's canvas size so the icon matches the guns, and 128 is half of `Width`.
    /// Changes to `New` or `M` do not reach this picture, since both are private here.
    /// </summary>
    private static Canvas Grenade() => GearArt.FragGrenade(Width, Height, 128, 58, 30);
}

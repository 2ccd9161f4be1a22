/*
 * Builds the game's picture assets and writes them under a content folder. Run walks a table of
 * atlas names and builder methods; each builder fills a Sheet with drawn canvases, and Sheet.Write
 * then packs them and writes the PNG and its JSON index. Textures comes last and goes through
 * Save, which writes single PNG files without an atlas. The weapon and gear sheets take their
 * sprite names from the XML catalogs and the map sheet reads the map JSON files, so those inputs
 * must be in the content folder first. Sheet.PreviewFolder, a static setting, adds preview output
 * on both paths.
 */
using System.Xml.Linq;
using Coldfire.PictureGen.Art;
using Coldfire.PictureGen.Atlas;
using Coldfire.PictureGen.Raster;
using static Coldfire.Game.Content.Pictures.GameSprites;

namespace Coldfire.PictureGen;

/// <summary>Which sprites go into which atlas, and the standalone pictures.</summary>
public static class Generator
{
    /// <summary>
    /// A null filter builds everything. Otherwise it must equal a sheet name from the table or
    /// "pictures", compared with case; a filter that matches nothing writes no files and raises no
    /// error.
    /// </summary>
    public static void Run(string content, string? only)
    {
        // The builders are held as delegates so that a filtered run draws only the sheet it asked
        // for. The name here serves the filter and the console line, while the output files take
        // the name given to the Sheet constructor, so the two must be kept equal.
        var sheets = new (string Name, Func<Sheet> Build)[]
        {
            ("weapons", () => Weapons(content)),
            ("gear", () => Gear(content)),
            ("hud", HudSheet),
            ("overlays", Overlays),
            ("menu", MenuSheet),
            ("maps", () => Maps(content)),
        };
        // Sheets are built and written one at a time, in table order. An exception in one builder
        // therefore leaves the earlier sheets already on disk and the later ones untouched.
        foreach (var (name, build) in sheets)
        {
            if (only is not null && only != name) continue;
            var sheet = build();
            // Write returns the size of the PNG alone, so the figure printed below leaves out the
            // JSON index. The integer division rounds down: 2047 bytes shows as 1 KiB.
            long bytes = sheet.Write(content);
            Console.WriteLine($"{name,-10} {sheet.SpriteNames.Count(),3} sprites  {bytes / 1024,5} KiB");
        }
        if (only is null or "pictures") Textures(content);
    }

    /// <summary>Icon names listed by a catalog file (its records' spriteName elements, in order).</summary>
    public static List<string> CatalogSprites(string content, string file)
    {
        var doc = XDocument.Load(Path.Combine(content, "catalog", file));
        // A record without a spriteName element gives null, which OfType drops, and blank names
        // are filtered out after trimming. Distinct matters because Sheet.Add throws on a repeated
        // name: records holding " a ", nothing, "" and "a" yield the single name "a".
        return doc.Root!.Elements().Select(e => e.Element("spriteName")?.Value.Trim()).OfType<string>().Where(s => s.Length > 0).Distinct().ToList();
    }

    /// <summary>
    /// Draws one icon for each distinct sprite name in the weapon catalog, plus two reference
    /// pictures that are added by hand.
    /// </summary>
    private static Sheet Weapons(string content)
    {
        var sheet = new Sheet("weapons");
        var names = CatalogSprites(content, "Weapons.xml");
        // These two join after CatalogSprites has removed duplicates, so neither may also be
        // listed in the catalog, or Sheet.Add throws.
        names.Add(Coldfire.Game.Content.Pictures.GameSprites.ReferenceGold);
        names.Add(Coldfire.Game.Content.Pictures.GameSprites.ReferenceStore);
        // A null from ForSprite means there is no drawing for that name. Throwing here stops the
        // run before this sheet is written, so a new catalog entry can't end up without its icon
        // unnoticed.
        foreach (var n in names)
            sheet.Add(n, WeaponArt.ForSprite(n) ?? throw new InvalidOperationException($"No drawing for the weapon icon '{n}' (add one to WeaponArt)."));
        return sheet;
    }

    /// <summary>
    /// Works like Weapons but from the props catalog alone: each distinct name needs a drawing in
    /// GearArt, or the run stops.
    /// </summary>
    private static Sheet Gear(string content)
    {
        var sheet = new Sheet("gear");
        foreach (var n in CatalogSprites(content, "props.xml"))
            sheet.Add(n, GearArt.ForSprite(n) ?? throw new InvalidOperationException($"No drawing for the gear icon '{n}' (add one to GearArt)."));
        return sheet;
    }

    /// <summary>
    /// Builds the in-game controls, icons and bars. The lambdas draw the glyph on a button or icon,
    /// and the factors on s set the glyph's size relative to what the button hands them.
    /// </summary>
    private static Sheet HudSheet()
    {
        var sheet = new Sheet("hud");
        const int B = 160; // round buttons: 80 design units
        sheet.Add(Hud.Fire, HudArt.Button(200, Palette.Red, (d, x, y, s) => Glyphs.Bullet(d, x, y, s)));
        sheet.Add(Hud.Aim, HudArt.Button(B, Palette.OliveLight, (d, x, y, s) => Glyphs.Crosshair(d, x, y, s * 0.9f)));
        sheet.Add(Hud.Reload, HudArt.Button(B, Palette.OliveLight, (d, x, y, s) => Glyphs.Reload(d, x, y, s * 0.9f)));
        sheet.Add(Hud.Jump, HudArt.Button(B, Palette.OliveLight, (d, x, y, s) => Glyphs.Jump(d, x, y, s * 0.9f)));
        sheet.Add(Hud.Crouch, HudArt.Button(B, Palette.OliveLight, (d, x, y, s) => Glyphs.Crouch(d, x, y, s * 0.9f)));
        sheet.Add(Hud.Switch, HudArt.Button(B, Palette.OliveLight, (d, x, y, s) => Glyphs.Swap(d, x, y, s * 0.9f)));
        // The grenade is a finished canvas, not a glyph, so it is pasted by its top left corner.
        // Its side is 1.2 s and the corner is moved back by 0.6 s, which centres it on x, y: with
        // s = 100, a 120 pixel picture starts 60 pixels left of and above the point.
        sheet.Add(Hud.Grenade, HudArt.Button(B, Palette.OliveLight, (d, x, y, s) => d.Picture.Body.Draw(GearArt.FragGrenade((int)(s * 1.2f), (int)(s * 1.2f), s * 0.6f, s * 0.64f, s * 0.3f), (int)(x - s * 0.6f), (int)(y - s * 0.6f))));
        sheet.Add(Hud.Decoy, HudArt.Button(B, Palette.OliveLight, (d, x, y, s) => Glyphs.Decoy(d, x + s * 0.06f, y, s * 1.2f)));
        sheet.Add(Hud.Medical, HudArt.Button(B, Palette.OliveLight, (d, x, y, s) => Glyphs.Cross(d, x, y, s * 0.8f, Palette.RedLight)));
        sheet.Add(Hud.Pause, HudArt.Button(96, Palette.OliveLight, (d, x, y, s) => Glyphs.PauseBars(d, x, y, s * 0.8f)));
        sheet.Add(Hud.Buy, HudArt.Button(96, Palette.Amber, (d, x, y, s) => Glyphs.Plus(d, x, y, s * 0.8f, Palette.GreenLight)));
        sheet.Add(Hud.Cooldown, Cooldown(B));
        sheet.Add(Hud.JoystickBase, HudArt.JoystickBase(320));
        sheet.Add(Hud.JoystickKnob, HudArt.JoystickKnob(128));
        sheet.Add(Hud.CrosshairH, HudArt.CrosshairBar(40, 10));
        sheet.Add(Hud.CrosshairV, HudArt.CrosshairBar(10, 40));
        sheet.Add(Hud.CrosshairDot, HudArt.CrosshairDot(14));
        sheet.Add(Hud.Coin, HudArt.Icon(64, (d, x, y, s) => Glyphs.Coin(d, x, y, s / 2)));
        sheet.Add(Hud.Kill, HudArt.Icon(64, (d, x, y, s) => Glyphs.Skull(d, x, y, s, Palette.Paper)));
        sheet.Add(Hud.Clip, HudArt.Icon(64, (d, x, y, s) => Glyphs.Magazine(d, x, y, s)));
        sheet.Add(Hud.Health, HudArt.Icon(64, (d, x, y, s) => Glyphs.Cross(d, x, y, s, Palette.RedLight)));
        sheet.Add(Hud.Timer, HudArt.Icon(64, (d, x, y, s) => Glyphs.Stopwatch(d, x, y, s)));
        sheet.Add(Hud.Hostage, HudArt.Icon(64, (d, x, y, s) => Glyphs.Person(d, x, y, s, Palette.Khaki)));
        sheet.Add(Hud.Bomb, HudArt.Icon(64, (d, x, y, s) => Glyphs.Bomb(d, x, y, s)));
        sheet.Add(Hud.SniperIcon, HudArt.Icon(64, (d, x, y, s) => Glyphs.Crosshair(d, x, y, s)));
        // The four trailing numbers are the slice border: left, top, right, bottom. For the 64 by
        // 32 asked for here, they leave a middle of 32 by 4 pixels to stretch.
        sheet.Add(Hud.HealthBarBack, HudArt.Bar(64, 32, Palette.Black.WithAlpha(0.7f), groove: true), 16, 14, 16, 14);
        // The gradient runs from 0 to 24 to match the bar's height, so the two numbers should
        // change together.
        sheet.Add(Hud.HealthBarFill, HudArt.Bar(48, 24, Paint.Vertical(0, 24, Palette.GreenLight, Palette.Green, Palette.Green.Shade(-0.3f)), groove: false), 12, 10, 12, 10);
        sheet.Add(Hud.EnemyBarFill, HudArt.Bar(48, 24, Paint.Vertical(0, 24, Palette.RedLight, Palette.Red, Palette.RedDark), groove: false), 12, 10, 12, 10);
        sheet.Add(Hud.HeadShot, HudArt.HeadShot(200, 200));
        sheet.Add(Hud.BossWarning, HudArt.BossWarning(512, 176));
        // Only the left and right ends are kept from stretching. The zeros are still required,
        // because Sheet ignores a border that does not have exactly four values.
        sheet.Add(Hud.WaveBanner, HudArt.WaveBanner(560, 112), 90, 0, 90, 0);
        return sheet;
    }

    /// <summary>
    /// A translucent black disc on a clear square, with its rim 8 pixels inside the edge: size 160
    /// gives radius 72 around (80, 80). The size must be above 16 for the radius to stay positive.
    /// </summary>
    private static Canvas Cooldown(int size)
    {
        var c = new Canvas(size, size);
        c.Fill(c.Shape(new Figure().Circle(size / 2f, size / 2f, size / 2f - 8)), Palette.Black.WithAlpha(0.6f));
        return c;
    }

    private static Sheet Overlays()
    {
        // Large pictures drawn over the whole view, in their own atlas.
        var sheet = new Sheet("overlays", 1024);
        // Sheet.Add rejects a picture wider than the sheet, so the scope can't grow past 1024
        // unless the limit above is raised too.
        sheet.Add(Hud.SniperScope, HudArt.Scope(960));
        sheet.Add(Hud.Blood, HudArt.Blood(490));
        return sheet;
    }

    /// <summary>
    /// Builds the menu frames, buttons, mode badges and level markers. Sprites given four border
    /// numbers can be sliced; the others are stored with a zero border.
    /// </summary>
    private static Sheet MenuSheet()
    {
        var sheet = new Sheet("menu");
        sheet.Add(Frames.Panel, MenuArt.Plate(96, Palette.Drab, Palette.DrabLight.Shade(0.1f), rivets: true), 30, 30, 30, 30);
        sheet.Add(Frames.PanelInset, MenuArt.Plate(64, Palette.Drab.Shade(-0.35f), Palette.Drab, rivets: false, radius: 8), 20, 20, 20, 20);
        sheet.Add(Frames.TitleBar, MenuArt.Plate(64, Palette.OliveDark, Palette.Olive, rivets: true, radius: 6), 20, 20, 20, 20);
        sheet.Add(Frames.Row, MenuArt.Plate(56, Palette.DrabLight, Palette.Drab.Shade(0.2f), rivets: false, radius: 6, pad: 4), 16, 16, 16, 16);
        sheet.Add(Frames.Highlight, MenuArt.Highlight(64), 20, 20, 20, 20);
        // The four button faces share one size and one border, so they stretch alike and can be
        // swapped without moving the content. The border leaves 44 by 14 pixels of the 96 by 64
        // face to stretch.
        sheet.Add(Frames.ButtonPrimary, MenuArt.ButtonFace(96, 64, Palette.Amber), 26, 24, 26, 26);
        sheet.Add(Frames.ButtonSecondary, MenuArt.ButtonFace(96, 64, Palette.Olive), 26, 24, 26, 26);
        sheet.Add(Frames.ButtonDanger, MenuArt.ButtonFace(96, 64, Palette.Red), 26, 24, 26, 26);
        sheet.Add(Frames.ButtonDisabled, MenuArt.ButtonFace(96, 64, Palette.Steel.Shade(-0.2f)), 26, 24, 26, 26);
        sheet.Add(Frames.Tab, MenuArt.Tab(96, 56, Palette.DrabLight, selected: false), 24, 24, 24, 4);
        sheet.Add(Frames.TabSelected, MenuArt.Tab(96, 56, Palette.Olive, selected: true), 24, 24, 24, 4);
        sheet.Add(Frames.SliderTrack, HudArt.Bar(64, 28, Palette.Black.WithAlpha(0.75f), groove: true), 14, 12, 14, 12);
        sheet.Add(Frames.SliderFill, HudArt.Bar(40, 20, Paint.Vertical(0, 20, Palette.AmberLight, Palette.Amber), groove: false), 10, 8, 10, 8);
        // The empty lambda leaves the thumb as a plain disc with no glyph.
        sheet.Add(Frames.SliderThumb, MenuArt.Round(64, Palette.AmberLight, (d, x, y, s) => { }));
        sheet.Add(Frames.ProgressTrack, HudArt.Bar(64, 32, Palette.Black.WithAlpha(0.75f), groove: true), 16, 14, 16, 14);
        sheet.Add(Frames.ProgressFill, HudArt.Bar(48, 24, Paint.Vertical(0, 24, Palette.GreenLight, Palette.Green), groove: false), 12, 10, 12, 10);
        sheet.Add(Frames.Close, MenuArt.Round(88, Palette.RedLight, (d, x, y, s) => Glyphs.X(d, x, y, s)));
        sheet.Add(Frames.Back, MenuArt.Round(88, Palette.OliveLight, (d, x, y, s) => Glyphs.ArrowLeft(d, x, y, s, Palette.Paper)));
        sheet.Add(Frames.ArrowLeft, MenuArt.Arrow(56, 88, right: false));
        sheet.Add(Frames.ArrowRight, MenuArt.Arrow(56, 88, right: true));
        sheet.Add(Frames.Lock, HudArt.Icon(96, (d, x, y, s) => Glyphs.Lock(d, x, y, s)));
        sheet.Add(Frames.LockSmall, HudArt.Icon(48, (d, x, y, s) => Glyphs.Lock(d, x, y, s)));
        sheet.Add(Frames.LevelMarkOn, MenuArt.LevelMark(28, on: true));
        sheet.Add(Frames.LevelMarkOff, MenuArt.LevelMark(28, on: false));
        sheet.Add(Frames.Check, HudArt.Icon(64, (d, x, y, s) => Glyphs.Check(d, x, y, s, Palette.GreenLight)));
        // The vertical slider is the horizontal one turned: width and height trade places, the
        // border 14, 12, 14, 12 becomes 12, 14, 12, 14, and the fill's gradient runs across its 20
        // pixel width.
        sheet.Add(Frames.SliderTrackV, HudArt.BarVertical(28, 64, Palette.Black.WithAlpha(0.75f), groove: true), 12, 14, 12, 14);
        sheet.Add(Frames.SliderFillV, HudArt.BarVertical(20, 40, Paint.Horizontal(0, 20, Palette.AmberLight, Palette.Amber), groove: false), 8, 10, 8, 10);
        sheet.Add(Frames.Play, MenuArt.Round(160, Palette.Amber, (d, x, y, s) => Glyphs.Play(d, x, y, s)));
        sheet.Add(Frames.Settings, MenuArt.Round(96, Palette.OliveLight, (d, x, y, s) => Glyphs.Gear(d, x, y, s)));
        sheet.Add(Frames.Share, MenuArt.Round(96, Palette.OliveLight, (d, x, y, s) => Glyphs.Share(d, x, y, s)));
        sheet.Add(Frames.Rate, MenuArt.Round(96, Palette.OliveLight, (d, x, y, s) => Glyphs.RateStar(d, x, y, s)));
        sheet.Add(Frames.More, MenuArt.Round(96, Palette.OliveLight, (d, x, y, s) => Glyphs.Grid(d, x, y, s)));
        sheet.Add(Frames.Shop, MenuArt.Round(96, Palette.Amber, (d, x, y, s) => Glyphs.Cart(d, x, y, s)));
        sheet.Add(Frames.Video, MenuArt.Round(96, Palette.Amber, (d, x, y, s) => Glyphs.Video(d, x, y, s)));

        sheet.Add(Modes.Competitive, MenuArt.Badge(176, Palette.Olive, MenuArt.CrossedRifles));
        sheet.Add(Modes.Zombie, MenuArt.Badge(176, Rgba.Hex("#3d5a2a"), MenuArt.ZombieHand));
        sheet.Add(Modes.Elite, MenuArt.Badge(176, Palette.RedDark, MenuArt.EliteChevrons));
        sheet.Add(Modes.BreakBomb, MenuArt.Badge(176, Palette.Blue.Shade(-0.3f), (d, x, y, s) => Glyphs.Bomb(d, x, y, s)));
        sheet.Add(Modes.HostageRescue, MenuArt.Badge(176, Palette.Sand.Shade(-0.35f), (d, x, y, s) => Glyphs.Person(d, x, y, s * 0.9f, Palette.Paper)));
        sheet.Add(Modes.Sniper, MenuArt.Badge(176, Palette.Gunmetal, (d, x, y, s) => Glyphs.Crosshair(d, x, y, s)));

        sheet.Add(Levels.BoxLocked, MenuArt.LevelBox(104, Palette.Steel.Shade(-0.3f), locked: true, glow: false));
        sheet.Add(Levels.BoxSelected, MenuArt.LevelBox(104, Palette.Amber, locked: false, glow: true));
        sheet.Add(Levels.BoxOpen, MenuArt.LevelBox(104, Palette.Olive, locked: false, glow: false));
        sheet.Add(Levels.GridLocked, MenuArt.LevelBox(96, Palette.SteelDark, locked: true, glow: false));
        sheet.Add(Levels.GridOpen, MenuArt.LevelBox(96, Palette.OliveDark.Shade(0.1f), locked: false, glow: false));
        sheet.Add(Levels.GridSelected, MenuArt.LevelBox(96, Palette.Amber.Shade(-0.1f), locked: false, glow: true));
        sheet.Add(Levels.Star, MenuArt.Star(64, filled: true));
        sheet.Add(Levels.StarEmpty, MenuArt.Star(64, filled: false));
        sheet.Add(Levels.StarLeft, MenuArt.Star(52, filled: true, tiltDeg: -14));
        sheet.Add(Levels.StarMid, MenuArt.Star(64, filled: true));
        sheet.Add(Levels.StarRight, MenuArt.Star(52, filled: true, tiltDeg: 14));
        sheet.Add(Levels.StarTrough, MenuArt.StarTrough(176, 72));
        return sheet;
    }

    /// <summary>
    /// Adds three pictures per map: a perspective view, a wider one for the level page and a plan
    /// tile.
    /// </summary>
    private static Sheet Maps(string content)
    {
        var sheet = new Sheet("maps", 1280);
        // Map numbers start at 1 and MapCount is included, so each file from map1.json up to that
        // number must exist. The yaw below goes 35, 107, 179, 251, 323 for maps 1 to 5; the 72
        // degree step fills a full turn with exactly five maps.
        for (int n = 1; n <= MapCount; n++)
        {
            var render = new MapRender(Path.Combine(content, "maps", $"map{n}.json"));
            // Each map from its own corner, so the five pictures do not look alike.
            float yaw = 35f + 72f * (n - 1);
            sheet.Add(MapPicture(n), MapArt.Framed(render.Perspective(384, 224, yaw, 40f, 1.3f)));
            // The level page looks from the opposite side to the picture above, 180 degrees
            // further round. The sum is passed on unwrapped, so map 5 gets 503.
            sheet.Add(LevelPagePicture(n), MapArt.Framed(render.Perspective(464, 176, yaw + 180f, 26f, 1.15f, 58f)));
            sheet.Add(MapTile(n), MapArt.PlanWithGrid(render.Plan(176)));
        }
        return sheet;
    }

    /// <summary>Pictures outside the atlases: the window icon and the face-cloth textures.</summary>
    private static void Textures(string content)
    {
        Save(content, AppIcon, PromoArt.Emblem(256));
        Save(content, Promotion.PicturePath(Promotion.DefaultIcon), PromoArt.Emblem(128));
        Save(content, Promotion.PicturePath(Promotion.DefaultImage1), PromoArt.Poster(640, 360, dusk: false));
        Save(content, Promotion.PicturePath(Promotion.DefaultImage2), PromoArt.Poster(640, 360, dusk: true));
        var cloths = Coldfire.Game.Content.Characters.CharacterTemplates.FaceClothTextures;
        // The index picks the drawing and the array entry picks the path, so reordering
        // FaceClothTextures changes which cloth is drawn into which file.
        for (int i = 0; i < cloths.Length; i++) Save(content, Coldfire.Game.Content.Characters.CharacterTemplates.FaceClothTexturePath(cloths[i]), ClothArt.Make(i));
        // The 4 stands for the four fixed Save calls above and must follow them if one is added or
        // removed.
        Console.WriteLine($"pictures   {cloths.Length + 4,3} (window icon, promotion placeholders, face cloths)");
    }

    /// <summary>
    /// Writes one canvas as a PNG at a path relative to the content folder, creating missing
    /// folders and replacing an existing file.
    /// </summary>
    private static void Save(string content, string resource, Canvas picture)
    {
        var path = Path.Combine(content, resource);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Coldfire.Engine.Ui.PngFile.EncodeRgba(picture.Width, picture.Height, picture.ToRgba8()));
        // The preview copy keeps only the file name, so resources with the same name in different
        // folders would overwrite each other there. File.Copy does not create the preview folder,
        // which must exist by this point; writing a sheet with previews on creates it.
        if (Sheet.PreviewFolder is { } preview) File.Copy(path, Path.Combine(preview, Path.GetFileName(path)), overwrite: true);
    }
}

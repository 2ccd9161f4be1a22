/*
 * Registers the sprite sheet scenes and builds them from the atlases in the content folder.
 * Register adds the plain scene and one named variant per page, and each variant runs Build with
 * the page to open on. Build creates all pages as siblings under one UI root, then hands them to
 * SpriteSheetPager, whose Show leaves one active and writes its title. Pages are tied to scene
 * names by object name: the pager finds its first page, and cuts the title text, by the "Page "
 * prefix.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace Coldfire.Desktop.Viewer;

/// <summary>
/// Every generated sprite with its name at its design size, one atlas per page (the arrow keys or Page
/// Up/Down turn the pages; "sprites/hud" opens on the hud atlas), then the sprites put together as a match
/// HUD and a menu ("sprites/in-match", "sprites/in-menu"). Sliced sprites are shown stretched wider than they
/// are, so their borders can be checked too.
/// </summary>
public static class SpriteSheetScene
{
    public const string Name = "sprites";
    /// <summary>
    /// The plain scene takes this index and the named pages take the ones straight after it, so a
    /// folder of three atlases uses 1100 to 1106.
    /// </summary>
    public const int BuildIndex = 1100;

    /// <summary>The last two pages: the sprites put together as a match HUD and as a menu.</summary>
    public const string InMatch = "in-match", InMenu = "in-menu";

    /// <summary>The page of whole pictures (promotion placeholders, window icon), drawn without an atlas.</summary>
    public const string Pictures = "pictures";

    public static readonly Color Backdrop = new(0.36f, 0.38f, 0.36f);

    public static void Register(EngineHost host)
    {
        host.Scenes.Register(Name, BuildIndex, () => Build(null));
        var atlases = new List<string>();
        foreach (var file in host.Content.List(Atlases.GameFolder))
            if (file.EndsWith(".json", StringComparison.Ordinal)) atlases.Add(System.IO.Path.GetFileNameWithoutExtension(file));
        // The ordinal sort fixes which build index an atlas gets, whatever order the content
        // listing comes in. Adding an atlas shifts the indices of those sorted after it, so the
        // names are the steadier way to refer to a page.
        atlases.Sort(StringComparer.Ordinal);
        atlases.Add(Pictures);
        atlases.Add(InMatch);
        atlases.Add(InMenu);
        for (int i = 0; i < atlases.Count; i++)
        {
            // A copy for this turn of the loop: the lambda runs later, when the scene is loaded,
            // and must see its own atlas name.
            var atlas = atlases[i];
            host.Scenes.Register(Name + "/" + atlas, BuildIndex + 1 + i, () => Build(atlas));
        }
    }

    private static void Build(string? firstAtlas)
    {
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;
        var root = UiRoot.Create("SpriteSheet");
        var atlases = Atlases.LoadFolder();
        var pages = new List<SceneObject>();
        int total = 0;
        foreach (var atlas in atlases)
        {
            // The engine's own built-in atlas gets no page and is not counted in the total.
            if (atlas.Name == BuiltinSprites.AtlasName) continue;
            var frames = atlas.Frames.OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
            total += frames.Count;
            pages.Add(BuildPage(root.Transform, atlas, frames));
        }
        // Taken before the pictures page and the previews join the list, so the summary counts
        // atlases alone.
        int atlasPages = pages.Count;
        var pictures = WholePictures();
        if (pictures.Count > 0)
        {
            // BuildPage reads just the name of the atlas it is given and takes the frames
            // separately, so an atlas made on the spot is enough to carry the title of the
            // pictures page.
            pages.Add(BuildPage(root.Transform, new SpriteAtlas(Pictures, "", 1, 1), pictures));
        }
        // The previews are added only when there is something else to show, which keeps the list
        // empty for the "no atlases" message below.
        if (pages.Count > 0)
        {
            pages.Add(SpritePreviews.Hud(root.Transform));
            pages.Add(SpritePreviews.Menu(root.Transform));
        }
        if (pages.Count == 0)
        {
            Text(root.Transform, "Empty", Vector2.Zero, new Vector2(600, 40), "No atlases in content/ui/atlases: run tools/Coldfire.PictureGen.", 18f);
            return;
        }
        var pager = root.SceneObject.AddComponent<SpriteSheetPager>();
        // Pages and Summary have to be set before Show, which returns at once on an empty list and
        // otherwise writes the summary into the title.
        pager.Pages = pages;
        pager.Summary = $"{total} sprites in {atlasPages} atlases, {pictures.Count} whole pictures";
        // FindIndex gives -1 for a name without a page, and Math.Max turns that into the first
        // page.
        int first = firstAtlas is null ? 0 : pages.FindIndex(p => p.Name == "Page " + firstAtlas);
        pager.Show(Math.Max(0, first));
    }

    /// <summary>
    /// Collects pictures that belong to no atlas as frames, so BuildPage can lay them out like
    /// atlas sprites. Files that are not PNGs, or for which Atlases.Picture gives null, are left
    /// out.
    /// </summary>
    private static List<SpriteFrame> WholePictures()
    {
        var list = new List<SpriteFrame>();
        var host = EngineHost.Current ?? throw new InvalidOperationException("The sprite sheet scene needs a running host.");
        var files = new List<string>(host.Content.List("ui/ads"));
        files.Add("ui/icon.png");
        files.Sort(StringComparer.Ordinal);
        foreach (var file in files)
            if (file.EndsWith(".png", StringComparison.Ordinal) && Atlases.Picture(file) is { } frame) list.Add(frame);
        return list;
    }

    private static SceneObject BuildPage(Transform parent, SpriteAtlas atlas, List<SpriteFrame> frames)
    {
        var page = new SceneObject("Page " + atlas.Name, parent, Vector3.Zero);
        // The largest square cell that fits every sprite of the atlas in the area under the title.
        const float areaW = 838f, areaH = 430f, labelH = 12f;
        // Shrinks the cell by 2 until columns times rows hold all frames. With 40 frames it stops
        // at 86, where 9 columns by 5 rows give 45 places; at 88 there are still only 36. The
        // search ends at 24 whatever the count, so more than 578 frames would run on below the
        // area.
        float cell = 150f;
        while (cell > 24f && (int)(areaW / cell) * (int)(areaH / cell) < frames.Count) cell -= 2f;
        int columns = Math.Max(1, (int)(areaW / cell));
        // Positions are measured from the middle of the page with y pointing up: 240 is the top
        // edge, and 44 is kept free for the title.
        float left = -areaW / 2 + cell / 2, top = 240 - 44 - cell / 2;
        for (int i = 0; i < frames.Count; i++)
        {
            var frame = frames[i];
            var centre = new Vector2(left + i % columns * cell, top - i / columns * cell);
            var back = Picture(page.Transform, "Cell " + frame.Name, centre, new Vector2(cell - 4, cell - 4), BuiltinSprites.Panel, new Color(0.2f, 0.22f, 0.2f, 0.55f));
            back.Type = SpriteType.Sliced;
            // Fit the sprite's design size into the cell, keeping its proportions.
            float w = frame.Rect.Width / frame.Scale, h = frame.Rect.Height / frame.Scale;
            // The limit of 1 means small sprites are not enlarged. In a cell of 86 the room is 76,
            // so a 152 by 40 sprite gets a fit of 0.5 and is drawn 76 by 20.
            float room = cell - 10, fit = MathF.Min(1f, MathF.Min(room / w, (room - labelH) / h));
            var size = new Vector2(w * fit, h * fit);
            // A sliced sprite fills the width of the cell. Its height is at least both borders
            // plus 8, so that some middle remains between them, but the room above the label has
            // the last word.
            if (frame.HasBorder) size = new Vector2(room, MathF.Min(room - labelH, MathF.Max(size.Y, (frame.BorderTop + frame.BorderBottom) / frame.Scale + 8)));
            // Raised by half the label's height to leave the bottom of the cell to the name. The
            // sprite name is null because the frame is set directly on the next line.
            var sprite = Picture(page.Transform, frame.Name, centre + new Vector2(0, labelH / 2), size, null, Color.White);
            sprite.Frame = frame;
            sprite.Type = frame.HasBorder ? SpriteType.Sliced : SpriteType.Simple;
            sprite.Depth = 1;
            var label = Text(page.Transform, "Name " + frame.Name, centre + new Vector2(0, -cell / 2 + labelH / 2 + 3), new Vector2(cell - 4, labelH), System.IO.Path.GetFileNameWithoutExtension(frame.Name), MathF.Min(11f, cell / 9f));
            label.Depth = 2;
        }
        // Left empty here: SpriteSheetPager.Show finds this label by the name "Title" and fills it
        // when the page is shown.
        Text(page.Transform, "Title", new Vector2(0, 240 - 20), new Vector2(830, 28), "", 18f).Depth = 2;
        return page;
    }

    private static Sprite Picture(Transform parent, string name, Vector2 position, Vector2 size, string? sprite, Color color)
    {
        var s = new SceneObject(name, parent, new Vector3(position, 0f)).AddComponent<Sprite>();
        s.Size = size;
        s.SpriteName = sprite;
        s.Color = color;
        return s;
    }

    private static Label Text(Transform parent, string name, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var l = new SceneObject(name, parent, new Vector3(position, 0f)).AddComponent<Label>();
        l.Size = size;
        l.Text = text;
        l.FontSize = fontSize;
        l.Alignment = TextAlignment.MiddleCenter;
        l.Effect = LabelEffect.Outline;
        return l;
    }
}

/// <summary>Turns the sprite sheet's pages with the arrow and page keys.</summary>
public sealed class SpriteSheetPager : Behaviour
{
    public List<SceneObject> Pages { get; set; } = [];
    public string Summary { get; set; } = "";
    public int Current { get; private set; }

    public void Show(int page)
    {
        if (Pages.Count == 0) return;
        // Wraps both ways, since % keeps the sign of a negative number: with 5 pages, -1 becomes 4
        // and 5 becomes 0.
        Current = (page % Pages.Count + Pages.Count) % Pages.Count;
        for (int i = 0; i < Pages.Count; i++) Pages[i].SetActive(i == Current);
        var title = Pages[Current].Transform.Find("Title")?.SceneObject.GetComponent<Label>();
        if (title is not null)
            title.Text = $"{Pages[Current].Name["Page ".Length..]}   ·   page {Current + 1} of {Pages.Count}   ·   {Summary}   ·   arrow keys turn the pages";
    }

    protected override void Update()
    {
        if (Coldfire.Engine.Input.Input.GetKeyDown(Key.Right) || Coldfire.Engine.Input.Input.GetKeyDown(Key.PageDown) || Coldfire.Engine.Input.Input.GetKeyDown(Key.Space)) Show(Current + 1);
        else if (Coldfire.Engine.Input.Input.GetKeyDown(Key.Left) || Coldfire.Engine.Input.Input.GetKeyDown(Key.PageUp)) Show(Current - 1);
    }
}

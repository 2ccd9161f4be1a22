using Coldfire.Engine.Rendering;
using Coldfire.Engine.Ui;
using Coldfire.PictureGen.Raster;

namespace Coldfire.PictureGen.Atlas;

/// <summary>
/// The sprites of one atlas: packed on shelves (tallest first, names breaking ties so the layout never
/// changes by accident), composed into one picture and written with its JSON index.
/// </summary>
public sealed class Sheet(string name, int maxWidth = 1024, float scale = 2f)
{
    private const int Gap = 2;

    private readonly List<Entry> entries = [];

    private sealed record Entry(string Name, Canvas Picture, float[]? Border);

    public string Name { get; } = name;

    /// <summary>When set, each atlas is also written there over a grey checkerboard, for looking at.</summary>
    public static string? PreviewFolder { get; set; }
    public IEnumerable<string> SpriteNames => entries.Select(e => e.Name);

    /// <summary>Adds a sprite; a border (left, top, right, bottom, in atlas pixels) makes it sliceable.</summary>
    public void Add(string spriteName, Canvas picture, params float[] border)
    {
        if (entries.Any(e => e.Name == spriteName)) throw new InvalidOperationException($"Sprite '{spriteName}' is in atlas '{Name}' twice.");
        if (picture.Width > maxWidth) throw new InvalidOperationException($"Sprite '{spriteName}' is wider than atlas '{Name}'.");
        entries.Add(new Entry(spriteName, picture, border.Length == 4 ? border : null));
    }

    /// <summary>Writes ui/atlases/NAME.png and NAME.json under the content folder; returns the PNG's size in bytes.</summary>
    public long Write(string contentRoot)
    {
        var order = entries.OrderByDescending(e => e.Picture.Height).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        var places = new Dictionary<string, (int X, int Y)>();
        int x = 0, y = 0, shelf = 0, width = 0;
        foreach (var e in order)
        {
            if (x > 0 && x + e.Picture.Width > maxWidth)
            {
                x = 0;
                y += shelf + Gap;
                shelf = 0;
            }
            places[e.Name] = (x, y);
            x += e.Picture.Width + Gap;
            shelf = Math.Max(shelf, e.Picture.Height);
            width = Math.Max(width, x - Gap);
        }
        int height = y + shelf;
        // Round up to a multiple of 4: some drivers dislike odd texture sizes.
        width = (width + 3) / 4 * 4;
        height = (height + 3) / 4 * 4;

        var texture = $"{Atlases.GameFolder}/{Name}.png";
        var atlas = new SpriteAtlas(Name, texture, width, height, scale);
        var canvas = new Canvas(width, height);
        foreach (var e in entries)
        {
            var (px, py) = places[e.Name];
            canvas.Draw(e.Picture, px, py);
            var b = e.Border ?? [0, 0, 0, 0];
            atlas.Add(e.Name, new PixelRect(px, py, e.Picture.Width, e.Picture.Height), b[0], b[1], b[2], b[3]);
        }
        var folder = Path.Combine(contentRoot, Atlases.GameFolder);
        Directory.CreateDirectory(folder);
        var png = Coldfire.Engine.Ui.PngFile.EncodeRgba(width, height, canvas.ToRgba8());
        File.WriteAllBytes(Path.Combine(folder, Name + ".png"), png);
        File.WriteAllText(Path.Combine(folder, Name + ".json"), atlas.ToJson(Name + ".png"));
        if (PreviewFolder is not null) WritePreview(canvas);
        return png.Length;
    }

    private void WritePreview(Canvas atlas)
    {
        var back = new Canvas(atlas.Width, atlas.Height);
        for (int y = 0; y < back.Height; y++)
            for (int x = 0; x < back.Width; x++)
            {
                float v = ((x / 16 + y / 16) & 1) == 0 ? 0.32f : 0.4f;
                back.Blend(x, y, v, v * 1.02f, v * 0.95f, 1f);
            }
        back.Draw(atlas, 0, 0);
        Directory.CreateDirectory(PreviewFolder!);
        File.WriteAllBytes(System.IO.Path.Combine(PreviewFolder!, Name + ".png"), Coldfire.Engine.Ui.PngFile.EncodeRgba(back.Width, back.Height, back.ToRgba8()));
    }
}

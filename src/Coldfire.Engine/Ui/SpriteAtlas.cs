using System.Text.Json;
using Coldfire.Engine.Rendering;

namespace Coldfire.Engine.Ui;

/// <summary>
/// One named picture inside an atlas: its rectangle in the atlas texture (pixels, top-left origin) and the
/// borders that stay unscaled when the sprite is drawn sliced (left, top, right, bottom, in pixels).
/// </summary>
public sealed record SpriteFrame(string Name, string Texture, PixelRect Rect, float BorderLeft = 0, float BorderTop = 0, float BorderRight = 0, float BorderBottom = 0)
{
    public bool HasBorder => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;

    /// <summary>Atlas pixels per design unit: 2 for art drawn at twice the design size, so it stays sharp on large windows.</summary>
    public float Scale { get; init; } = 1f;
}

/// <summary>
/// A texture holding many sprites, with its index of names and rectangles. The index is JSON:
/// <code>{ "image": "hud.png", "width": 512, "height": 256,
///   "sprites": [ { "name": "fire", "x": 0, "y": 0, "w": 96, "h": 96, "border": [l, t, r, b] } ] }</code>
/// "image" is relative to the index file; "width"/"height" may be left out (they are read from the PNG
/// header); "border" is optional; "scale" (atlas pixels per design unit, default 1) tells how large the art
/// was drawn. Only sizes are ever read from the picture, never its pixels.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, SpriteFrame> frames = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, string texture, int width, int height, float scale = 1f)
    {
        if (!(scale > 0f) || !float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale must be a positive number.");
        Name = name;
        Texture = texture;
        Width = width;
        Height = height;
        Scale = scale;
    }

    public string Name { get; }

    /// <summary>Texture resource name the renderer loads (the image's path inside the content folder).</summary>
    public string Texture { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Atlas pixels per design unit (see <see cref="SpriteFrame.Scale"/>).</summary>
    public float Scale { get; }

    public IReadOnlyCollection<SpriteFrame> Frames => frames.Values;

    public SpriteFrame? Find(string spriteName) => frames.GetValueOrDefault(spriteName);

    /// <summary>Adds a sprite; a rectangle outside the texture, borders wider than the sprite or a repeated name are refused.</summary>
    public SpriteFrame Add(string spriteName, PixelRect rect, float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        TryAdd(spriteName, rect, left, top, right, bottom, out var frame) is { } problem
            ? throw new ArgumentException($"Atlas '{Name}': sprite '{spriteName}': {problem}.")
            : frame;

    private string? TryAdd(string spriteName, PixelRect rect, float left, float top, float right, float bottom, out SpriteFrame frame)
    {
        frame = null!;
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.Right > Width || rect.Bottom > Height)
            return $"rectangle {rect} lies outside the {Width} × {Height} texture";
        if (left < 0 || top < 0 || right < 0 || bottom < 0) return "borders cannot be negative";
        if (left + right > rect.Width || top + bottom > rect.Height) return "borders are wider than the sprite";
        if (frames.ContainsKey(spriteName)) return "listed twice";
        frame = new SpriteFrame(spriteName, Texture, rect, left, top, right, bottom) { Scale = Scale };
        frames.Add(spriteName, frame);
        return null;
    }

    /// <summary>
    /// Reads an atlas index. <paramref name="imageSize"/> gives the picture's size by its path relative to
    /// the index when the index does not carry it. A mistake raises an <see cref="AtlasFormatException"/>
    /// naming <paramref name="file"/> (by default the index's place, "folder/name.json"), the place and the problem.
    /// </summary>
    public static SpriteAtlas Parse(string name, string json, string indexFolder, Func<string, (int Width, int Height)?> imageSize, string? file = null)
    {
        file ??= indexFolder.Length == 0 ? name + ".json" : indexFolder.TrimEnd('/') + "/" + name + ".json";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            throw new AtlasFormatException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", $"not valid JSON ({FirstSentence(e.Message)})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (Coldfire.Engine.Content.JsonTexts.FirstUndecodable(root) is { } badText) throw new AtlasFormatException(file, badText, Coldfire.Engine.Content.JsonTexts.Problem);
            if (root.ValueKind != JsonValueKind.Object) throw new AtlasFormatException(file, "top level", "the index must be a JSON object");
            if (!root.TryGetProperty("image", out var imageEl) || imageEl.ValueKind != JsonValueKind.String || imageEl.GetString() is not { Length: > 0 } image)
                throw new AtlasFormatException(file, "image", "the texture file is missing");
            var texture = indexFolder.Length == 0 ? image : indexFolder.TrimEnd('/') + "/" + image;
            int width = ReadInt(root, "width", file, "width", -1), height = ReadInt(root, "height", file, "height", -1);
            if (width <= 0 || height <= 0)
            {
                var size = imageSize(texture) ?? throw new AtlasFormatException(file, "width, height", $"no size given and '{texture}' is not a readable PNG");
                (width, height) = size;
            }
            float scale = 1f;
            if (root.TryGetProperty("scale", out var scaleEl)
                && (scaleEl.ValueKind != JsonValueKind.Number || !scaleEl.TryGetSingle(out scale) || !(scale > 0f) || !float.IsFinite(scale)))
                throw new AtlasFormatException(file, "scale", "must be a positive number");
            var atlas = new SpriteAtlas(name, texture, width, height, scale);
            if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
                throw new AtlasFormatException(file, "sprites", "the list of sprites is missing");
            int index = 0;
            Span<float> b = stackalloc float[4];
            foreach (var s in sprites.EnumerateArray())
            {
                string at = $"sprites[{index}]";
                if (s.ValueKind != JsonValueKind.Object || !s.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || n.GetString() is not { Length: > 0 } spriteName)
                    throw new AtlasFormatException(file, at, "the sprite has no name");
                at = $"sprite '{spriteName}'";
                var rect = new PixelRect(ReadInt(s, "x", file, at, 0), ReadInt(s, "y", file, at, 0), ReadInt(s, "w", file, at, 0), ReadInt(s, "h", file, at, 0));
                b.Clear();
                if (s.TryGetProperty("border", out var border))
                {
                    if (border.ValueKind != JsonValueKind.Array || border.GetArrayLength() != 4)
                        throw new AtlasFormatException(file, at + ".border", "must be [left, top, right, bottom]");
                    for (int i = 0; i < 4; i++)
                        if (border[i].ValueKind != JsonValueKind.Number || !border[i].TryGetSingle(out b[i]) || !float.IsFinite(b[i]))
                            throw new AtlasFormatException(file, at + ".border", "must be [left, top, right, bottom]");
                }
                if (atlas.TryAdd(spriteName, rect, b[0], b[1], b[2], b[3], out _) is { } problem) throw new AtlasFormatException(file, at, problem);
                index++;
            }
            return atlas;
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).Trim().TrimEnd('.');
    }

    private static int ReadInt(JsonElement obj, string property, string file, string place, int fallback)
    {
        if (!obj.TryGetProperty(property, out var el)) return fallback;
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out int v))
            throw new AtlasFormatException(file, place == property ? place : $"{place}.{property}", "must be a whole number");
        return v;
    }

    /// <summary>The index as JSON (the generator of the built-in sprites writes it).</summary>
    public string ToJson(string imageFileName)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("image", imageFileName);
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            if (Scale != 1f) w.WriteNumber("scale", Scale);
            w.WriteStartArray("sprites");
            foreach (var f in frames.Values.OrderBy(f => f.Rect.Y).ThenBy(f => f.Rect.X))
            {
                w.WriteStartObject();
                w.WriteString("name", f.Name);
                w.WriteNumber("x", (int)f.Rect.X);
                w.WriteNumber("y", (int)f.Rect.Y);
                w.WriteNumber("w", (int)f.Rect.Width);
                w.WriteNumber("h", (int)f.Rect.Height);
                if (f.HasBorder)
                {
                    w.WriteStartArray("border");
                    w.WriteNumberValue(f.BorderLeft); w.WriteNumberValue(f.BorderTop); w.WriteNumberValue(f.BorderRight); w.WriteNumberValue(f.BorderBottom);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}

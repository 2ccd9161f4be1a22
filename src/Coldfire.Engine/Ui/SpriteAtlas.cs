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
        if (!(scale > 0f) || !float.IsFinite(scale)) throw new FormatException($"Atlas '{name}': \"scale\" must be a positive number.");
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

    public SpriteFrame Add(string spriteName, PixelRect rect, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.Right > Width || rect.Bottom > Height)
            throw new FormatException($"Atlas '{Name}': sprite '{spriteName}' rectangle {rect} lies outside the {Width} × {Height} texture.");
        if (left + right > rect.Width || top + bottom > rect.Height)
            throw new FormatException($"Atlas '{Name}': sprite '{spriteName}' borders are wider than the sprite.");
        var frame = new SpriteFrame(spriteName, Texture, rect, left, top, right, bottom) { Scale = Scale };
        if (!frames.TryAdd(spriteName, frame)) throw new FormatException($"Atlas '{Name}': sprite '{spriteName}' is listed twice.");
        return frame;
    }

    /// <summary>
    /// Reads an atlas index. <paramref name="imageSize"/> gives the picture's size by its path relative to
    /// the index when the index does not carry it. Errors name the atlas and what is wrong.
    /// </summary>
    public static SpriteAtlas Parse(string name, string json, string indexFolder, Func<string, (int Width, int Height)?> imageSize)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"Atlas '{name}': not valid JSON ({e.Message})."); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"Atlas '{name}': the index must be a JSON object.");
            if (!root.TryGetProperty("image", out var imageEl) || imageEl.ValueKind != JsonValueKind.String || imageEl.GetString() is not { Length: > 0 } image)
                throw new FormatException($"Atlas '{name}': \"image\" (the texture file) is missing.");
            var texture = indexFolder.Length == 0 ? image : indexFolder.TrimEnd('/') + "/" + image;
            int width = ReadInt(root, "width", name, -1), height = ReadInt(root, "height", name, -1);
            if (width <= 0 || height <= 0)
            {
                var size = imageSize(texture) ?? throw new FormatException($"Atlas '{name}': no size given and '{texture}' is not a readable PNG.");
                (width, height) = size;
            }
            float scale = 1f;
            if (root.TryGetProperty("scale", out var scaleEl))
            {
                if (scaleEl.ValueKind != JsonValueKind.Number) throw new FormatException($"Atlas '{name}': \"scale\" must be a positive number.");
                scale = scaleEl.GetSingle();
            }
            var atlas = new SpriteAtlas(name, texture, width, height, scale);
            if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
                throw new FormatException($"Atlas '{name}': \"sprites\" (the list of sprites) is missing.");
            int index = 0;
            foreach (var s in sprites.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.Object || !s.TryGetProperty("name", out var n) || n.GetString() is not { Length: > 0 } spriteName)
                    throw new FormatException($"Atlas '{name}': sprite #{index} has no name.");
                var rect = new PixelRect(ReadInt(s, "x", name, 0), ReadInt(s, "y", name, 0), ReadInt(s, "w", name, 0), ReadInt(s, "h", name, 0));
                float l = 0, t = 0, r = 0, b = 0;
                if (s.TryGetProperty("border", out var border))
                {
                    if (border.ValueKind != JsonValueKind.Array || border.GetArrayLength() != 4 || border.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
                        throw new FormatException($"Atlas '{name}': sprite '{spriteName}' border must be [left, top, right, bottom].");
                    l = border[0].GetSingle(); t = border[1].GetSingle(); r = border[2].GetSingle(); b = border[3].GetSingle();
                }
                atlas.Add(spriteName, rect, l, t, r, b);
                index++;
            }
            return atlas;
        }
    }

    private static int ReadInt(JsonElement obj, string property, string atlas, int fallback)
    {
        if (!obj.TryGetProperty(property, out var el)) return fallback;
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out int v))
            throw new FormatException($"Atlas '{atlas}': \"{property}\" must be a whole number.");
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

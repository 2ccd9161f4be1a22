/*
 * Walks a parsed JSON file one value at a time, pairing each element with the path that led to it
 * so that a refusal can name the spot. Members and Items hand out child nodes with longer paths;
 * the typed readers turn a value into a plain result or throw through Fail. They check the kind
 * before calling a JsonElement getter, because a getter throws InvalidOperationException on a
 * wrong kind, which the map reader does not catch. A node is only a view, so it must be read
 * before its JsonDocument is disposed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Game.Content.Maps;

/// <summary>
/// A JSON value with its place in the file ("geometry[4].size"), and typed readers that refuse wrong
/// types, missing or unknown keys and duplicate keys with a <see cref="MapFileException"/> naming the place.
/// </summary>
internal readonly struct JsonNode(JsonElement element, string place)
{
    public JsonElement Element { get; } = element;
    public string Place { get; } = place;
    public JsonValueKind Kind => Element.ValueKind;

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    public MapFileException Fail(string problem) => new(Place, problem);

    private void Expect(JsonValueKind kind, string what)
    {
        if (Element.ValueKind != kind) throw Fail($"expected {what}, found {Describe(Element.ValueKind)}");
    }

    /// <summary>The members of an object, refusing duplicates and names outside <paramref name="allowed"/>.</summary>
    public Dictionary<string, JsonNode> Members(params string[] allowed)
    {
        Expect(JsonValueKind.Object, "an object");
        var result = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
        foreach (var property in Element.EnumerateObject())
        {
            // The root's place is empty, so its members get no leading dot: "fog", then
            // "fog.start" one level down.
            string childPlace = Place.Length == 0 ? property.Name : $"{Place}.{property.Name}";
            // An empty allowed list turns the name check off, which is how NamedMembers accepts
            // free names.
            if (allowed.Length > 0 && Array.IndexOf(allowed, property.Name) < 0)
                throw new MapFileException(childPlace, $"unknown key '{property.Name}' (expected one of {string.Join(", ", allowed)})");
            // JsonDocument keeps repeated keys, so TryAdd has to catch them; writing through the
            // indexer would let the last one win silently.
            if (!result.TryAdd(property.Name, new JsonNode(property.Value, childPlace)))
                throw new MapFileException(childPlace, $"key '{property.Name}' appears twice");
        }
        return result;
    }

    /// <summary>The members of an object whose names are free (checked for duplicates only).</summary>
    public Dictionary<string, JsonNode> NamedMembers() => Members();

    public List<JsonNode> Items(int minCount = 0)
    {
        Expect(JsonValueKind.Array, "a list");
        var result = new List<JsonNode>();
        int i = 0;
        foreach (var item in Element.EnumerateArray()) result.Add(new JsonNode(item, $"{Place}[{i++}]"));
        if (result.Count < minCount) throw Fail($"needs at least {minCount} entries, has {result.Count}");
        return result;
    }

    public string String()
    {
        Expect(JsonValueKind.String, "a text");
        var s = Element.GetString()!;
        // Callers may count on at least one character: Color reads s[0] without a length check.
        if (s.Length == 0) throw Fail("must not be empty");
        return s;
    }

    public bool Bool()
    {
        if (Element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"expected true or false, found {Describe(Element.ValueKind)}");
        return Element.GetBoolean();
    }

    public float Number(float min = float.MinValue, float max = float.MaxValue)
    {
        Expect(JsonValueKind.Number, "a number");
        double value = Element.GetDouble();
        // A literal too large for a double, such as 1e999, can arrive as infinity and stops here.
        // The default bounds then stop finite values that a float cannot hold, such as 1e39,
        // before the cast.
        if (!double.IsFinite(value)) throw Fail("must be a finite number");
        if (value < min || value > max) throw Fail($"{Format(value)} is outside {Format(min)}..{Format(max)}");
        return (float)value;
    }

    public int Integer(int min, int max)
    {
        Expect(JsonValueKind.Number, "a whole number");
        // Fails for a fraction such as 1.5 as well as for a number beyond the int range, so the
        // message quotes the raw text.
        if (!Element.TryGetInt32(out int value)) throw Fail($"expected a whole number, found {Element.GetRawText()}");
        if (value < min || value > max) throw Fail($"{value} is outside {min}..{max}");
        return value;
    }

    /// <summary>A list of <paramref name="minCount"/>..<paramref name="maxCount"/> numbers.</summary>
    public float[] Numbers(int minCount, int maxCount, float min = float.MinValue, float max = float.MaxValue)
    {
        var items = Items();
        if (items.Count < minCount || items.Count > maxCount)
            throw Fail(minCount == maxCount ? $"needs {minCount} numbers, has {items.Count}" : $"needs {minCount} to {maxCount} numbers, has {items.Count}");
        var result = new float[items.Count];
        // Each entry checks its own range, so the error names the entry, as in
        // "geometry[4].at[1]", and not the whole list.
        for (int i = 0; i < result.Length; i++) result[i] = items[i].Number(min, max);
        return result;
    }

    public Vector3 Vector(float min = float.MinValue, float max = float.MaxValue)
    {
        var n = Numbers(3, 3, min, max);
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public Color Color()
    {
        string s = String();
        if (s[0] != '#' || (s.Length != 7 && s.Length != 9) ||
            !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            throw Fail($"'{s}' is not a colour (write #rrggbb or #rrggbbaa)");
        // Six digits carry no alpha, so it is filled in as opaque: "#ff8000" parses to 0xFF8000
        // and becomes 0xFF8000FF, giving the bytes 255, 128, 0, 255.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        return Coldfire.Engine.Mathematics.Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>A rotation: a number is a yaw in degrees, a list is pitch, yaw and roll.</summary>
    public Quaternion Rotation()
    {
        if (Element.ValueKind == JsonValueKind.Number) return Rotations.Euler(0, Number(-360, 360), 0);
        var n = Numbers(3, 3, -360, 360);
        return Rotations.Euler(n[0], n[1], n[2]);
    }

    /// <summary>
    /// Gives a scalar as text for free-form parameters. A number keeps its spelling (2.50 stays
    /// "2.50"), an empty text is allowed here, and null, lists and objects are refused.
    /// </summary>
    public string Raw() => Element.ValueKind switch
    {
        JsonValueKind.String => Element.GetString()!,
        JsonValueKind.Number => Element.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => throw Fail($"expected a text, number or true/false, found {Describe(Element.ValueKind)}"),
    };

    /// <summary>
    /// Rounds to three decimals for messages only; the range checks use the unrounded value.
    /// </summary>
    private static string Format(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

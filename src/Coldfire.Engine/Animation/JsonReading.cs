/*
 * Parses JSON text and reads typed values out of it for the animation readers, turning each fault
 * it finds into an AnimationFormatException that carries the file and the place. A reader calls
 * Parse once, then passes elements to the getters with a place string, which Join extends by a
 * property name. An absent property and an explicit null count as the same thing: the getter
 * returns its fallback, or throws if it has none. The only state is the file name, so the getters
 * can be called in any order.
 */
using System.Text.Json;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Animation;

/// <summary>Validating helpers shared by the clip and controller readers: every failure names file and place.</summary>
internal readonly struct JsonReading(string file)
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public string File { get; } = file;

    /// <summary>A short name for messages: the path inside the content folder when it is there.</summary>
    public static string DisplayName(string path)
    {
        var root = EngineHost.Current?.Content.Root;
        if (root is not null)
        {
            var relative = Path.GetRelativePath(root, path);
            // GetRelativePath climbs with ".." for a path outside the root and returns a rooted
            // path when the two are on different drives; either way the path is shown as given.
            if (!relative.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(relative)) return relative.Replace('\\', '/');
        }
        return path;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it; elements read from it stop
    /// working after that.
    /// </summary>
    public JsonDocument Parse(string text)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            throw new AnimationFormatException(File, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON (" + FirstSentence(e.Message) + ")");
        }
        if (Coldfire.Engine.Content.JsonTexts.FirstUndecodable(document.RootElement) is { } badText)
        {
            // The caller never receives the document on this path, so it is released here.
            document.Dispose();
            throw new AnimationFormatException(File, badText, Coldfire.Engine.Content.JsonTexts.Problem);
        }
        return document;
    }

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        // Drops the position that the JSON exception appends after its first sentence, since the
        // place already states it.
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }

    public AnimationFormatException Error(string place, string problem) => new(File, place, problem);

    /// <summary>
    /// Call this before the getters: TryGetProperty throws a plain InvalidOperationException,
    /// without file or place, on anything but an object.
    /// </summary>
    public void ExpectObject(JsonElement e, string place)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(place, $"expected an object, found {Describe(e)}");
    }

    public JsonElement Array(JsonElement obj, string property, string place, bool required)
    {
        if (!obj.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            if (required) throw Error(place, $"missing \"{property}\" (a list)");
            // The default element has ValueKind Undefined; test for that before enumerating, which
            // would throw.
            return default;
        }
        if (value.ValueKind != JsonValueKind.Array) throw Error(Join(place, property), $"expected a list, found {Describe(value)}");
        return value;
    }

    public string String(JsonElement obj, string property, string place, string? fallback = null)
    {
        if (!obj.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null)
            return fallback ?? throw Error(place, $"missing \"{property}\" (a text)");
        if (value.ValueKind != JsonValueKind.String) throw Error(Join(place, property), $"expected a text, found {Describe(value)}");
        var s = value.GetString()!;
        // An empty text is refused only when there is no fallback; with one, "" is returned as
        // written.
        if (s.Length == 0 && fallback is null) throw Error(Join(place, property), "must not be empty");
        return s;
    }

    public float Number(JsonElement obj, string property, string place, float? fallback = null)
    {
        if (!obj.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null)
            return fallback ?? throw Error(place, $"missing \"{property}\" (a number)");
        return Number(value, Join(place, property));
    }

    public float Number(JsonElement value, string place)
    {
        // The kind is tested first because TryGetSingle throws on a non-number. IsFinite catches
        // values too large for a float, such as 1e39, which can parse as infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var f) || !float.IsFinite(f))
            throw Error(place, $"expected a number, found {Describe(value)}");
        return f;
    }

    public bool Bool(JsonElement obj, string property, string place, bool fallback)
    {
        if (!obj.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(Join(place, property), $"expected true or false, found {Describe(value)}"),
        };
    }

    /// <summary>Rejects unknown properties, so a misspelt key is reported instead of silently ignored.</summary>
    public void OnlyKnown(JsonElement obj, string place, params string[] known)
    {
        // Names are compared by exact case, so "Name" is rejected where "name" is known.
        foreach (var p in obj.EnumerateObject())
            if (System.Array.IndexOf(known, p.Name) < 0)
                throw Error(place, $"unknown property \"{p.Name}\" (expected one of {string.Join(", ", known)})");
    }

    public static string Join(string place, string property) => place.Length == 0 ? property : place + "." + property;

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "nothing",
    };
}

/*
 * Turns clip JSON into an AnimationClip in one pass over the parsed document. ReadFile supplies
 * the text and names, the string overload of Read parses it, and the JsonElement overload builds
 * the clip, calling ReadTrack for each track and ParseWrapMode and ReadArgument for the smaller
 * values. One JsonReading travels through all of them, together with a text giving the current
 * place in the document, so that an error can say where it happened. The first mistake throws, so
 * a caller gets a complete clip or none.
 */
using System.Text.Json;

namespace Coldfire.Engine.Animation;

/// <summary>
/// Reads a clip file:
/// <code>
/// { "wrapMode": "loop", "length": 1.0,
///   "tracks": [ { "path": "LegL", "property": "rotation", "interpolation": "smooth",
///                 "keys": [[0, 30, 0, 0], [0.5, -30, 0, 0], [1, 30, 0, 0]] },
///               { "path": "", "property": "CameraKick.CameraYawAmt", "keys": [[0, 0], [0.2, 1.5]] } ],
///   "events": [ { "time": 0.5, "message": "FootStep", "argument": 1 } ] }
/// </code>
/// Properties: "position", "rotation" (Euler degrees), "quaternion" (x, y, z, w), "scale", or
/// "Component.member" for a float. Each key is [time, values…]. Any mistake raises an
/// <see cref="AnimationFormatException"/> naming the file, the place and the problem.
/// </summary>
public static class AnimationClipReader
{
    /// <summary>
    /// These lists are what OnlyKnown checks an object against, so a property newly read below must
    /// be added here too.
    /// </summary>
    private static readonly string[] ClipKeys = ["name", "length", "wrapMode", "tracks", "events"];
    private static readonly string[] TrackKeys = ["path", "property", "interpolation", "keys"];
    private static readonly string[] EventKeys = ["time", "message", "argument"];

    /// <summary>Reads a clip file; the clip is named after the file unless it names itself.</summary>
    public static AnimationClip ReadFile(string path) =>
        Read(File.ReadAllText(path), JsonReading.DisplayName(path), Path.GetFileNameWithoutExtension(path));

    public static AnimationClip Read(string json, string fileName, string defaultName)
    {
        var r = new JsonReading(fileName);
        // The document is disposed on return, so the clip may keep no JsonElement: names, numbers
        // and event arguments are all extracted before then.
        using var doc = r.Parse(json);
        return Read(doc.RootElement, r, "", defaultName);
    }

    /// <summary>
    /// Works on any element, so a clip can also sit inside a larger document; place is then its
    /// position there, and empty means the clip is the root.
    /// </summary>
    internal static AnimationClip Read(JsonElement root, JsonReading r, string place, string defaultName)
    {
        r.ExpectObject(root, place.Length == 0 ? "top level" : place);
        r.OnlyKnown(root, place.Length == 0 ? "top level" : place, ClipKeys);
        var clip = new AnimationClip(r.String(root, "name", place, defaultName), ParseWrapMode(r, root, place));

        var tracks = r.Array(root, "tracks", place.Length == 0 ? "top level" : place, required: false);
        if (tracks.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var t in tracks.EnumerateArray())
            {
                clip.AddTrack(ReadTrack(t, r, $"{JsonReading.Join(place, "tracks")}[{i}]"));
                i++;
            }
        }
        var events = r.Array(root, "events", place, required: false);
        if (events.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var e in events.EnumerateArray())
            {
                string at = $"{JsonReading.Join(place, "events")}[{i++}]";
                r.ExpectObject(e, at);
                r.OnlyKnown(e, at, EventKeys);
                float time = r.Number(e, "time", at);
                if (time < 0f) throw r.Error(JsonReading.Join(at, "time"), "an event time cannot be negative");
                // AddEvent inserts by time, so the file may list events in any order; events with
                // equal times keep their file order.
                clip.AddEvent(time, r.String(e, "message", at), ReadArgument(e, r, at));
            }
        }
        // Length is set only when the file gives it. Otherwise the clip derives it from its last
        // key or event: keys ending at 1 and an event at 1.2 give 1.2. A given length wins even
        // when it is shorter than that.
        if (root.TryGetProperty("length", out _))
        {
            float length = r.Number(root, "length", place);
            if (length < 0f) throw r.Error(JsonReading.Join(place, "length"), "a clip length cannot be negative");
            clip.Length = length;
        }
        if (clip.Tracks.Count == 0 && clip.Events.Count == 0)
            throw r.Error(place.Length == 0 ? "top level" : place, "a clip needs at least one track or event");
        return clip;
    }

    private static WrapMode ParseWrapMode(JsonReading r, JsonElement root, string place)
    {
        // Matching is case-sensitive, so "Loop" is an error. A missing entry reads as Default,
        // which leaves the choice to the player's own wrap mode.
        var text = r.String(root, "wrapMode", place, "default");
        return text switch
        {
            "default" => WrapMode.Default,
            "once" => WrapMode.Once,
            "loop" => WrapMode.Loop,
            "pingPong" => WrapMode.PingPong,
            "clampForever" => WrapMode.ClampForever,
            _ => throw r.Error(JsonReading.Join(place, "wrapMode"), $"unknown wrap mode \"{text}\" (expected default, once, loop, pingPong or clampForever)"),
        };
    }

    /// <summary>
    /// The boxed type depends on how the number is written, and the receiver of the message sees
    /// that type: 1 gives an int, while 1.5, 1.0 or a value beyond the int range falls through to
    /// the next arm and gives a float.
    /// </summary>
    private static object? ReadArgument(JsonElement e, JsonReading r, string at)
    {
        if (!e.TryGetProperty("argument", out var a) || a.ValueKind == JsonValueKind.Null) return null;
        return a.ValueKind switch
        {
            JsonValueKind.String => a.GetString(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number when a.TryGetInt32(out var i) => i,
            JsonValueKind.Number => r.Number(a, JsonReading.Join(at, "argument")),
            _ => throw r.Error(JsonReading.Join(at, "argument"), $"expected a text, number or true/false, found {JsonReading.Describe(a)}"),
        };
    }

    private static AnimationTrack ReadTrack(JsonElement t, JsonReading r, string at)
    {
        r.ExpectObject(t, at);
        r.OnlyKnown(t, at, TrackKeys);
        string path = r.String(t, "path", at, "");
        string propertyText = r.String(t, "property", at);
        string? componentType = null, member = null;
        TrackProperty property;
        switch (propertyText)
        {
            case "position": property = TrackProperty.LocalPosition; break;
            case "rotation": property = TrackProperty.LocalEulerAngles; break;
            case "quaternion": property = TrackProperty.LocalRotation; break;
            case "scale": property = TrackProperty.LocalScale; break;
            default:
                // Splitting at the last dot lets the component name contain dots: "A.B.speed"
                // gives "A.B" and "speed". The test refuses text with no dot (-1), a leading dot
                // or a trailing one, so neither half is empty.
                int dot = propertyText.LastIndexOf('.');
                if (dot <= 0 || dot == propertyText.Length - 1)
                    throw r.Error(JsonReading.Join(at, "property"), $"unknown property \"{propertyText}\" (expected position, rotation, quaternion, scale or Component.member)");
                property = TrackProperty.ComponentFloat;
                componentType = propertyText[..dot];
                member = propertyText[(dot + 1)..];
                break;
        }
        string interpolationText = r.String(t, "interpolation", at, "linear");
        var interpolation = interpolationText switch
        {
            "linear" => Interpolation.Linear,
            "smooth" => Interpolation.Smooth,
            "step" => Interpolation.Step,
            _ => throw r.Error(JsonReading.Join(at, "interpolation"), $"unknown interpolation \"{interpolationText}\" (expected linear, smooth or step)"),
        };

        int dimension = AnimationTrack.DimensionOf(property);
        var keys = r.Array(t, "keys", at, required: true);
        int count = keys.GetArrayLength();
        if (count == 0) throw r.Error(JsonReading.Join(at, "keys"), "a track needs at least one key");
        var times = new float[count];
        // Values of all keys lie in one flat array, key k starting at k * dimension. With three
        // values per key, the -30 in a second key [0.5, -30, 0, 0] has j = 1 and lands at 1 * 3 +
        // 1 - 1 = 3.
        var values = new float[count * dimension];
        int k = 0;
        foreach (var key in keys.EnumerateArray())
        {
            string keyAt = $"{JsonReading.Join(at, "keys")}[{k}]";
            // The exact count keeps the writes below inside this key's slots; an extra number
            // would spill into the next key or past the array.
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != dimension + 1)
                throw r.Error(keyAt, $"expected [time, {dimension} value{(dimension == 1 ? "" : "s")}] for {propertyText}, found {(key.ValueKind == JsonValueKind.Array ? $"{key.GetArrayLength()} numbers" : JsonReading.Describe(key))}");
            int j = 0;
            foreach (var number in key.EnumerateArray())
            {
                float f = r.Number(number, $"{keyAt}[{j}]");
                if (j == 0) times[k] = f;
                else values[k * dimension + j - 1] = f;
                j++;
            }
            if (times[k] < 0f) throw r.Error(keyAt, "a key time cannot be negative");
            // Times must rise strictly, so 0, 0.5, 0.5 fails at the third key. The first key may
            // start later than 0.
            if (k > 0 && !(times[k] > times[k - 1])) throw r.Error(keyAt, $"key times must increase ({times[k]} follows {times[k - 1]})");
            if (property == TrackProperty.LocalRotation)
            {
                // Quaternions are stored at unit length: (0, 0, 0, 2) has len2 = 4 and inv = 0.5,
                // giving (0, 0, 0, 1). A length below 0.0001 is refused first, as it has no usable
                // direction and zero would divide by zero.
                float len2 = 0f;
                for (int c = 0; c < 4; c++) len2 += values[k * 4 + c] * values[k * 4 + c];
                if (len2 < 1e-8f) throw r.Error(keyAt, "a quaternion key cannot be all zeros");
                float inv = 1f / MathF.Sqrt(len2);
                for (int c = 0; c < 4; c++) values[k * 4 + c] *= inv;
            }
            k++;
        }
        // componentType and member are null here unless the property was written as
        // Component.member.
        return new AnimationTrack(path, property, times, values, interpolation, componentType, member);
    }
}

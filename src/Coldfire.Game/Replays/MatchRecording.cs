using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Coldfire.Engine.Storage;
using Coldfire.Game.Combat.Commands;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Desktop;

namespace Coldfire.Game.Replays;

/// <summary>A recording that cannot be read: the file, the line and what is wrong with it.</summary>
public sealed class RecordingFormatException(string message) : Exception(message);

/// <summary>One frame of a recording: its length in seconds and the player's command.</summary>
public sealed record RecordedFrame(float Seconds, PlayerCommand Command);

/// <summary>
/// A recorded match (<c>--record</c>): what it started from — the seed, the match asked for, the saved progress
/// and the desktop settings — the player's command and the length of every frame, and the checks of the match's
/// state (<see cref="MatchCheck"/>) a replay is held to.
/// </summary>
/// <remarks>
/// The file is UTF-8 text, one item a line; "#" starts a comment line. Version 1:
/// <code>
/// coldfire-recording 1
/// seed 3                       the random source's seed
/// mode competitive             then, each only when the run gave it: level N, enemies N, ai N
/// map 1
/// desktop {…}                  the desktop settings (desktop.json's members, on one line)
/// prefs {"key":{"int":5},…}    the saved progress the match started from ("int", "float" or "text")
/// f 0.016666668 m 0 0.48 l 1.5 -0.25 z -0.1 fire use k 3 w 2 b ReloadBtn,Jump
/// check 100 player 9c0e…  body=… health=150 …
/// end 3000
/// </code>
/// A frame line gives the frame's seconds, then only what the command holds: "m" the stick (x, y), "l" the look
/// in degrees (right, up), "z" the raised scope's zoom slider moved (a share of its travel), "fire" and "use"
/// held, "k" the body keys (<see cref="BodyKeys"/> as a number), "w" the weapon slot, "b" the HUD buttons
/// pressed. A check line gives the frame it follows, the part, the part's hash and the part's values for people.
/// "end" closes the file with its number of frames.
/// </remarks>
public sealed class MatchRecording
{
    public const int Version = 1;
    public const string Magic = "coldfire-recording";

    public int Seed { get; init; }
    public GameMode Mode { get; init; }
    public int Map { get; init; } = 1;
    public int? Level { get; init; }
    public int? Enemies { get; init; }
    public int? Ai { get; init; }
    public DesktopSettings Desktop { get; init; } = DesktopSettings.Defaults;

    /// <summary>The saved progress the match started from.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Preferences { get; init; } = new Dictionary<string, PreferenceValue>();

    public List<RecordedFrame> Frames { get; } = [];

    /// <summary>The checks, by the frame count they were taken after.</summary>
    public SortedDictionary<int, List<CheckPart>> Checks { get; } = [];

    /// <summary>The saved progress of a store, to start a recording from.</summary>
    public static Dictionary<string, PreferenceValue> Snapshot(PreferenceStore store)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
            if (store.TryGet(key, out var v)) values[key] = v;
        return values;
    }

    /// <summary>Puts the recorded progress in a store, in place of what it held.</summary>
    public void RestorePreferences(PreferenceStore store)
    {
        store.DeleteAll();
        foreach (var (key, v) in Preferences)
        {
            switch (v.Kind)
            {
                case PreferenceKind.Int: store.SetInt(key, v.Int); break;
                case PreferenceKind.Float: store.SetFloat(key, v.Float); break;
                default: store.SetString(key, v.Text ?? ""); break;
            }
        }
    }

    // ---- Writing ---------------------------------------------------------------------------------------------

    public string Write()
    {
        var s = new StringBuilder();
        s.Append("# A Coldfire match recording: ./play.sh --replay FILE plays it back.\n");
        s.Append(Magic).Append(' ').Append(Version).Append('\n');
        Line(s, "seed", Seed);
        s.Append("mode ").Append(DirectMatch.Name(Mode)).Append('\n');
        Line(s, "map", Map);
        if (Level is { } level) Line(s, "level", level);
        if (Enemies is { } enemies) Line(s, "enemies", enemies);
        if (Ai is { } ai) Line(s, "ai", ai);
        s.Append("desktop ").Append(Compact(Desktop.ToJson())).Append('\n');
        s.Append("prefs ").Append(PreferencesJson()).Append('\n');
        for (int i = 0; i < Frames.Count; i++)
        {
            WriteFrame(s, Frames[i]);
            if (Checks.TryGetValue(i + 1, out var parts))
                foreach (var p in parts) s.Append("check ").Append(i + 1).Append(' ').Append(Quote(p.Name)).Append(' ').Append(p.HashText).Append(' ').Append(p.Text.Trim()).Append('\n');
        }
        Line(s, "end", Frames.Count);
        return s.ToString();
    }

    private static void Line(StringBuilder s, string word, int value) => s.Append(word).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    // Names of parts hold a space ("enemy 3"); written with an underscore, read back with the space.
    private static string Quote(string name) => name.Replace(' ', '_');

    private static void WriteFrame(StringBuilder s, RecordedFrame frame)
    {
        var c = frame.Command;
        s.Append("f ").Append(F(frame.Seconds));
        if (c.move != Vector2.Zero) s.Append(" m ").Append(F(c.move.X)).Append(' ').Append(F(c.move.Y));
        if (c.look != Vector2.Zero) s.Append(" l ").Append(F(c.look.X)).Append(' ').Append(F(c.look.Y));
        if (c.scope != 0f) s.Append(" z ").Append(F(c.scope));
        if (c.fire) s.Append(" fire");
        if (c.use) s.Append(" use");
        if (c.keys != BodyKeys.None) s.Append(" k ").Append(((int)c.keys).ToString(CultureInfo.InvariantCulture));
        if (c.weaponSlot != 0) s.Append(" w ").Append(c.weaponSlot.ToString(CultureInfo.InvariantCulture));
        if (c.Buttons.Count > 0) s.Append(" b ").Append(string.Join(',', c.Buttons));
        s.Append('\n');
    }

    private static string Compact(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        return JsonSerializer.Serialize(doc.RootElement);
    }

    private string PreferencesJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            var keys = new List<string>(Preferences.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var v = Preferences[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PreferenceKind.Int: w.WriteNumber("int", v.Int); break;
                    case PreferenceKind.Float: w.WriteString("float", F(v.Float)); break;
                    default: w.WriteString("text", v.Text ?? ""); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // ---- Reading ---------------------------------------------------------------------------------------------

    /// <summary>Reads a recording file; a file that cannot be read or is no recording throws <see cref="RecordingFormatException"/>.</summary>
    public static MatchRecording Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new RecordingFormatException($"The recording {path} cannot be read ({e.Message.ReplaceLineEndings(" ")}).");
        }
        return Parse(text, path);
    }

    /// <summary>Reads a recording from its text; <paramref name="name"/> names it in the messages.</summary>
    public static MatchRecording Parse(string text, string name)
    {
        var reader = new Reader(text, name);
        return reader.Read();
    }

    private sealed class Reader(string text, string name)
    {
        private int lineNumber;
        private string[] words = [];

        private RecordingFormatException Fail(string what) => new($"The recording {name}, line {lineNumber}: {what}");

        public MatchRecording Read()
        {
            var lines = text.Split('\n');
            int i = 0;
            if (!NextLine(lines, ref i) || words[0] != Magic)
            {
                lineNumber = Math.Max(lineNumber, 1);
                throw Fail($"it is not a Coldfire match recording (the first line should be \"{Magic} {Version}\").");
            }
            if (words.Length != 2 || !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
                throw Fail($"the version should be a number (\"{Magic} {Version}\").");
            if (version != Version) throw Fail($"it is a recording of version {version}; this version of the game plays version {Version} (record it again).");

            int? seed = null, map = null, level = null, enemies = null, ai = null, end = null;
            GameMode? mode = null;
            DesktopSettings desktop = DesktopSettings.Defaults;
            Dictionary<string, PreferenceValue>? prefs = null;
            var frames = new List<RecordedFrame>();
            var checks = new SortedDictionary<int, List<CheckPart>>();
            while (NextLine(lines, ref i))
            {
                if (end is not null) throw Fail("nothing may follow the \"end\" line.");
                string rest = Rest(1);
                switch (words[0])
                {
                    case "seed": seed = Int(1, int.MinValue, int.MaxValue); break;
                    case "mode":
                        mode = DirectMatch.ParseMode(rest) ?? throw Fail($"\"{rest}\" is no mode (the modes: {DirectMatch.ModeNames}).");
                        break;
                    case "map": map = Int(1, 1, 5); break;
                    case "level": level = Int(1, 1, 9999); break;
                    case "enemies": enemies = Int(1, Modes.GangsterQModeManager.MinEnemyCount, Modes.GangsterQModeManager.MaxEnemyCount); break;
                    case "ai": ai = Int(1, 0, 100); break;
                    case "desktop":
                        desktop = DesktopSettings.Parse(rest, out var problems, out _);
                        if (problems.Count > 0) throw Fail("the desktop settings: " + string.Join("; ", problems) + ".");
                        break;
                    case "prefs": prefs = Preferences(rest); break;
                    case "f": frames.Add(Frame()); break;
                    case "check": Check(checks, frames.Count); break;
                    case "end":
                        end = Int(1, 0, int.MaxValue);
                        if (end != frames.Count) throw Fail($"the end says {end} frames, but the file holds {frames.Count} (a cut or edited file).");
                        break;
                    default: throw Fail($"\"{words[0]}\" is not a line of a recording.");
                }
            }
            lineNumber = lines.Length;
            if (end is null) throw Fail("the file ends without its \"end\" line (cut short while it was written?).");
            if (seed is null) throw Fail("there is no \"seed\" line.");
            if (mode is null) throw Fail("there is no \"mode\" line.");
            if (prefs is null) throw Fail("there is no \"prefs\" line.");
            var recording = new MatchRecording
            {
                Seed = seed.Value, Mode = mode.Value, Map = map ?? 1, Level = level, Enemies = enemies, Ai = ai,
                Desktop = desktop, Preferences = prefs,
            };
            recording.Frames.AddRange(frames);
            foreach (var (frame, parts) in checks) recording.Checks[frame] = parts;
            return recording;
        }

        private bool NextLine(string[] lines, ref int i)
        {
            while (i < lines.Length)
            {
                lineNumber = i + 1;
                string line = lines[i++].TrimEnd('\r');
                if (line.Length == 0 || line[0] == '#') continue;
                words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 0) continue;
                return true;
            }
            return false;
        }

        private string Rest(int from) => from < words.Length ? string.Join(' ', words, from, words.Length - from) : "";

        private int Int(int at, int min, int max)
        {
            if (at >= words.Length || !int.TryParse(words[at], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                throw Fail($"\"{words[0]}\" needs a whole number{(at < words.Length ? $", not \"{words[at]}\"" : "")}.");
            if (v < min || v > max) throw Fail($"\"{words[0]}\" {v} is out of range ({min} to {max}).");
            return v;
        }

        private float Float(int at, string what)
        {
            if (at >= words.Length || !float.TryParse(words[at], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Fail($"{what} needs a number{(at < words.Length ? $", not \"{words[at]}\"" : "")}.");
            return v;
        }

        private RecordedFrame Frame()
        {
            float seconds = Float(1, "a frame");
            if (seconds < 0f || seconds > 1f) throw Fail($"a frame of {seconds} s is not a frame's length (0 to 1 s).");
            var c = new PlayerCommand();
            for (int at = 2; at < words.Length; at++)
            {
                switch (words[at])
                {
                    case "m": c.move = new Vector2(Float(++at, "the stick"), Float(++at, "the stick")); break;
                    case "l": c.look = new Vector2(Float(++at, "the look"), Float(++at, "the look")); break;
                    case "z": c.scope = Float(++at, "the scope"); break;
                    case "fire": c.fire = true; break;
                    case "use": c.use = true; break;
                    case "k":
                        c.keys = (BodyKeys)Int(++at, 0, (int)AllKeys);
                        break;
                    case "w": c.weaponSlot = Int(++at, 1, 10); break;
                    case "b":
                        if (++at >= words.Length) throw Fail("\"b\" needs the names of the buttons pressed.");
                        foreach (var button in words[at].Split(',', StringSplitOptions.RemoveEmptyEntries)) c.Press(button);
                        break;
                    default: throw Fail($"\"{words[at]}\" is not part of a frame (m, l, z, fire, use, k, w, b).");
                }
            }
            return new RecordedFrame(seconds, c);
        }

        private static readonly BodyKeys AllKeys = AllOf();

        private static BodyKeys AllOf()
        {
            var all = BodyKeys.None;
            foreach (var k in Enum.GetValues<BodyKeys>()) all |= k;
            return all;
        }

        private void Check(SortedDictionary<int, List<CheckPart>> checks, int framesSoFar)
        {
            int frame = Int(1, 1, int.MaxValue);
            if (frame != framesSoFar) throw Fail($"a check after frame {frame} stands after frame {framesSoFar}.");
            if (words.Length < 4) throw Fail("a check needs the part and its hash.");
            if (!ulong.TryParse(words[3], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong hash) || words[3].Length != 16)
                throw Fail($"\"{words[3]}\" is not a check's hash (16 hexadecimal digits).");
            if (!checks.TryGetValue(frame, out var parts)) checks[frame] = parts = [];
            parts.Add(new CheckPart(words[2].Replace('_', ' '), hash, Rest(4)));
        }

        private Dictionary<string, PreferenceValue> Preferences(string json)
        {
            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            try
            {
                using var doc = JsonDocument.Parse(json);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw Fail("the saved progress should be a JSON object.");
                foreach (var entry in doc.RootElement.EnumerateObject())
                {
                    var v = entry.Value;
                    if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("int", out var i) && i.TryGetInt32(out int n)) values[entry.Name] = PreferenceValue.Of(n);
                    else if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.String
                             && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float x)) values[entry.Name] = PreferenceValue.Of(x);
                    else if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String) values[entry.Name] = PreferenceValue.Of(t.GetString()!);
                    else throw Fail($"the saved value \"{entry.Name}\" should be {{\"int\": n}}, {{\"float\": \"x\"}} or {{\"text\": \"…\"}}.");
                }
            }
            catch (JsonException e)
            {
                throw Fail("the saved progress is not JSON (" + e.Message.ReplaceLineEndings(" ") + ").");
            }
            return values;
        }
    }
}

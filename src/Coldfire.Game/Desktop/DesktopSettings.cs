using System.Globalization;
using System.Text;
using System.Text.Json;
using Coldfire.Engine.Runtime;

namespace Coldfire.Game.Desktop;

/// <summary>
/// What a desktop player sets in Options: the view, the mouse, the volumes and the window. Kept in "desktop.json"
/// in the config folder, apart from the saved progress. Values out of range or of the wrong kind are not guessed
/// at: each such entry keeps its default, and the file's problems are said in one log line.
/// </summary>
public sealed record DesktopSettings
{
    public const string FileName = "desktop.json";

    public const int MinFieldOfView = 60, MaxFieldOfView = 110;
    public const float MinMouseSensitivity = 0.2f, MaxMouseSensitivity = 3f;
    public const float MinPadDeadZone = 0.05f, MaxPadDeadZone = 0.5f;
    /// <summary>The frame caps Options offers; 0 is uncapped.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The vertical field of view from the hip, in degrees; every zoom scales from it.</summary>
    public int FieldOfView { get; init; } = MinFieldOfView;
    public bool InvertY { get; init; }
    /// <summary>A factor on the mouse's share of the look, over the game's own sensitivity setting.</summary>
    public float MouseSensitivity { get; init; } = 1f;
    /// <summary>A factor on the gamepad's right-stick look (same range as the mouse's).</summary>
    public float PadLookSensitivity { get; init; } = 1f;
    /// <summary>The sticks' dead zone, a share of their travel.</summary>
    public float PadDeadZone { get; init; } = 0.15f;
    public int MasterVolume { get; init; } = 100;
    public int MusicVolume { get; init; } = 100;
    public int EffectsVolume { get; init; } = 100;
    public WindowMode WindowMode { get; init; } = WindowMode.Windowed;
    /// <summary>The window's size, and the monitor's video mode in full screen.</summary>
    public Resolution WindowSize { get; init; } = new(1280, 720);
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second at most, one of <see cref="FrameCaps"/> (0: uncapped).</summary>
    public int FrameCap { get; init; } = 60;
    /// <summary>The keys, mouse buttons and gamepad buttons of the match's commands (the file keeps the pad's apart, as "PadBindings").</summary>
    public BindingSet Bindings { get; init; } = BindingSet.Default;

    private const string PadBindings = "PadBindings";

    public static DesktopSettings Defaults { get; } = new();

    /// <summary>
    /// Reads settings from the file's text; <paramref name="problems"/> lists what fell back to a default (empty:
    /// none), and <paramref name="unusable"/> says the text is no settings at all.
    /// </summary>
    public static DesktopSettings Parse(string json, out List<string> problems, out bool unusable)
    {
        problems = [];
        unusable = true;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problems.Add("it is not JSON (" + e.Message.ReplaceLineEndings(" ") + ")");
            return Defaults;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("it is not a JSON object");
                return Defaults;
            }
            unusable = false;
            var s = Defaults;
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                var v = m.Value;
                if (!IsKnown(m.Name))
                {
                    problems.Add($"\"{m.Name}\" is not a setting");
                    continue;
                }
                DesktopSettings? read = m.Name switch
                {
                    nameof(FieldOfView) => Int(v, MinFieldOfView, MaxFieldOfView) is { } fov ? s with { FieldOfView = fov } : null,
                    nameof(InvertY) => Bool(v) is { } invert ? s with { InvertY = invert } : null,
                    nameof(MouseSensitivity) => Float(v, MinMouseSensitivity, MaxMouseSensitivity) is { } sens ? s with { MouseSensitivity = sens } : null,
                    nameof(PadLookSensitivity) => Float(v, MinMouseSensitivity, MaxMouseSensitivity) is { } pad ? s with { PadLookSensitivity = pad } : null,
                    nameof(PadDeadZone) => Float(v, MinPadDeadZone, MaxPadDeadZone) is { } zone ? s with { PadDeadZone = zone } : null,
                    nameof(MasterVolume) => Int(v, 0, 100) is { } master ? s with { MasterVolume = master } : null,
                    nameof(MusicVolume) => Int(v, 0, 100) is { } music ? s with { MusicVolume = music } : null,
                    nameof(EffectsVolume) => Int(v, 0, 100) is { } effects ? s with { EffectsVolume = effects } : null,
                    nameof(WindowMode) => v.ValueKind == JsonValueKind.String && Enum.TryParse<WindowMode>(v.GetString(), ignoreCase: true, out var mode) && Enum.IsDefined(mode)
                        && !int.TryParse(v.GetString(), out _) ? s with { WindowMode = mode } : null,
                    nameof(WindowSize) => v.ValueKind == JsonValueKind.String && Resolution.TryParse(v.GetString(), out var size) ? s with { WindowSize = size } : null,
                    nameof(VSync) => Bool(v) is { } vsync ? s with { VSync = vsync } : null,
                    nameof(Bindings) => ReadBindings(v, s.Bindings, pad: false, problems) is { } bindings ? s with { Bindings = bindings } : null,
                    PadBindings => ReadBindings(v, s.Bindings, pad: true, problems) is { } pads ? s with { Bindings = pads } : null,
                    nameof(FrameCap) => Int(v, 0, 1000) is { } cap && Array.IndexOf(FrameCaps, cap) >= 0 ? s with { FrameCap = cap } : null,
                    _ => s,
                };
                if (read is null) problems.Add($"\"{m.Name}\" cannot be {Shown(v)}");
                else s = read;
            }
            return s;
        }
    }

    private static bool IsKnown(string name) => name is nameof(FieldOfView) or nameof(InvertY) or nameof(MouseSensitivity) or nameof(MasterVolume)
        or nameof(PadLookSensitivity) or nameof(PadDeadZone)
        or nameof(MusicVolume) or nameof(EffectsVolume) or nameof(WindowMode) or nameof(WindowSize) or nameof(VSync) or nameof(FrameCap) or nameof(Bindings) or PadBindings;

    /// <summary>
    /// The file's keys and mouse buttons (or with <paramref name="pad"/> its pad buttons) over <paramref name="start"/>,
    /// one command at a time (so two commands given the same input swap, as in Options); a command or input the game
    /// does not know, or a pad button for a command the pad works with a stick or trigger, keeps what it had and is
    /// named in the problems.
    /// </summary>
    private static BindingSet? ReadBindings(JsonElement v, BindingSet start, bool pad, List<string> problems)
    {
        if (v.ValueKind != JsonValueKind.Object) return null;
        string name = pad ? PadBindings : nameof(Bindings);
        var table = start.ToTable();
        foreach (var entry in v.EnumerateObject())
        {
            bool known = false;
            foreach (var b in HudBindings.Defaults) known |= b.command == entry.Name;
            string? text = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
            if (!known) problems.Add($"\"{name}\" has no command \"{entry.Name}\"");
            else if (pad && HudBindings.PadFixed(entry.Name)) problems.Add($"\"{name}\": \"{entry.Name}\" is worked by a stick or a trigger");
            else if (pad && text is not null && HudBinding.TryParsePad(text, out var button)) table.BindPad(entry.Name, button);
            else if (!pad && text is not null && HudBinding.TryParseInput(text, out var key, out var mouse)) table.Bind(entry.Name, key, mouse);
            else problems.Add($"\"{name}\": \"{entry.Name}\" cannot be {Shown(entry.Value)}");
        }
        return new BindingSet(table.bindings);
    }

    private static int? Int(JsonElement v, int min, int max) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= min && i <= max ? i : null;

    private static float? Float(JsonElement v, float min, float max) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= min && f <= max ? f : null;

    private static bool? Bool(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static string Shown(JsonElement v)
    {
        var text = v.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    /// <summary>The file's content: every setting, named, in a form a player can edit by hand.</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(FieldOfView), FieldOfView);
            w.WriteBoolean(nameof(InvertY), InvertY);
            // Two decimals are all Options sets; a hand-edited value keeps its own.
            w.WritePropertyName(nameof(MouseSensitivity));
            w.WriteRawValue(MouseSensitivity.ToString("R", CultureInfo.InvariantCulture));
            w.WritePropertyName(nameof(PadLookSensitivity));
            w.WriteRawValue(PadLookSensitivity.ToString("R", CultureInfo.InvariantCulture));
            w.WritePropertyName(nameof(PadDeadZone));
            w.WriteRawValue(PadDeadZone.ToString("R", CultureInfo.InvariantCulture));
            w.WriteNumber(nameof(MasterVolume), MasterVolume);
            w.WriteNumber(nameof(MusicVolume), MusicVolume);
            w.WriteNumber(nameof(EffectsVolume), EffectsVolume);
            w.WriteString(nameof(WindowMode), WindowMode.ToString());
            w.WriteString(nameof(WindowSize), WindowSize.ToString());
            w.WriteBoolean(nameof(VSync), VSync);
            w.WriteNumber(nameof(FrameCap), FrameCap);
            w.WriteStartObject(nameof(Bindings));
            foreach (var b in Bindings.Items) w.WriteString(b.command, b.InputName);
            w.WriteEndObject();
            w.WriteStartObject(PadBindings);
            foreach (var b in Bindings.Items)
                if (b.pad is { } button) w.WriteString(b.command, button.ToString());
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    public override string ToString() => Encoding.UTF8.GetString(ToJson());
}

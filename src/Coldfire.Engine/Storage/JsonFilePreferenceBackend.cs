using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Coldfire.Engine.Storage;

/// <summary>
/// Keeps the preference store in one JSON file. A save writes a temporary file in the same folder, flushes
/// it to disk, copies the current file to ".bak" and then renames the new file over the old one, so a crash
/// at any point leaves either the old or the new content readable. A file that cannot be read is moved aside
/// under a time-stamped name (never deleted), and the ".bak" copy is tried next.
/// </summary>
/// <remarks>
/// Format 2 carries a checksum of its values (SHA-256 of their compact form), so a file that parses but was
/// damaged on the disk — a flipped bit turning 5000 coins into 5001 — is caught like one that does not parse.
/// Files of format 1, written before the checksum, load as they always did, and so does a file whose checksum line
/// was taken out (the way to edit one by hand).
/// </remarks>
public sealed class JsonFilePreferenceBackend(string path, TimeProvider? clock = null) : IPreferenceBackend
{
    public const int FormatVersion = 2;
    private const int FirstFormatVersion = 1;
    private const string ChecksumPrefix = "sha256:";

    public string FilePath { get; } = Path.GetFullPath(path);
    public string BackupPath => AtomicFile.BackupPath(FilePath);

    /// <summary>
    /// True when an unreadable file could not be moved aside: saving would overwrite it, so this session does not
    /// save at all and the player's file stays as it is.
    /// </summary>
    public bool SavesRefused { get; private set; }

    /// <summary>Opens the temporary file a save writes (tests put a failing stream here to stand in for a full disk).</summary>
    internal Func<string, Stream> CreateFile { get; init; } = file => new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);

    public Dictionary<string, PreferenceValue> Load(out PreferenceLoadReport? report)
    {
        try
        {
            var values = LoadOrRecover(out var line, out bool fromBackup);
            report = line is null ? null : new PreferenceLoadReport(fromBackup ? PreferenceRecovery.RestoredBackup : PreferenceRecovery.StartedFresh, line);
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavesRefused = true;
            report = new PreferenceLoadReport(PreferenceRecovery.SavesRefused,
                OneLine($"Saved progress in {FilePath} could not be read, nor moved aside to keep it safe ({e.Message}); the game starts fresh and saves nothing this session, so the file stays as it is."));
            return NewMap();
        }
    }

    private Dictionary<string, PreferenceValue> LoadOrRecover(out string? report, out bool fromBackup)
    {
        fromBackup = false;
        report = null;
        if (!File.Exists(FilePath) && !File.Exists(BackupPath)) return NewMap();

        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, out var values, out var problem)) return values;
            var kept = MoveAside(FilePath);
            if (!File.Exists(BackupPath))
            {
                report = OneLine($"Saved progress in {FilePath} could not be read ({problem}); it was kept as {kept}, and there is no backup, so the game starts fresh.");
                return NewMap();
            }
            if (TryRead(BackupPath, out var restored, out var badBackup))
            {
                report = OneLine($"Saved progress in {FilePath} could not be read ({problem}); it was kept as {kept} and the previous save was restored.");
                fromBackup = true;
                return restored;
            }
            // The next save would replace the backup, so a bad one is kept aside as well.
            var keptBackup = MoveAside(BackupPath);
            report = OneLine($"Saved progress in {FilePath} could not be read ({problem}) nor its backup ({badBackup}); both were kept, as {kept} and {keptBackup}, and the game starts fresh.");
            return NewMap();
        }

        // Only the backup is there (a save was interrupted between its two renames on an older version).
        if (TryRead(BackupPath, out var backupOnly, out var backupProblem))
        {
            report = OneLine($"Saved progress was missing from {FilePath}; the previous save was restored from {BackupPath}.");
            fromBackup = true;
            return backupOnly;
        }
        var keptOnlyBackup = MoveAside(BackupPath);
        report = OneLine($"The backup of saved progress could not be read ({backupProblem}); it was kept as {keptOnlyBackup}, and the game starts fresh.");
        return NewMap();
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (SavesRefused) throw new IOException($"Not saving over {FilePath}: it could not be read or moved aside when the game started.");
        try
        {
            AtomicFile.Write(FilePath, Serialize(values), CreateFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{FilePath}: {e.Message}", e);
        }
    }

    private static Dictionary<string, PreferenceValue> NewMap() => new(StringComparer.Ordinal);

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    // The local time names the kept file, so a player can tell when it went bad; tests give their own clock.
    private string MoveAside(string file) => AtomicFile.MoveAside(file, clock);

    internal static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteString("checksum", Checksum(values));
            writer.WritePropertyName("values");
            WriteValues(writer, values);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The checksum of a set of values: SHA-256 of their compact form, keys sorted. A reader recomputes it from
    /// the values it parsed, so the layout of the file (spaces, line breaks, a byte order mark) does not count.
    /// </summary>
    internal static string Checksum(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer)) WriteValues(writer, values);
        return ChecksumPrefix + Convert.ToHexStringLower(SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
    }

    private static void WriteValues(Utf8JsonWriter writer, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        writer.WriteStartObject();
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var v = values[key];
            writer.WriteStartObject(key);
            switch (v.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber("int", v.Int);
                    break;
                case PreferenceKind.Float:
                    // Round-trip text keeps every bit of the float, and names NaN and the infinities.
                    writer.WriteString("float", v.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("text", v.Text ?? "");
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    internal static bool TryRead(string file, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            values = NewMap();
            problem = OneLine(e.Message);
            return false;
        }
        return TryParse(bytes, out values, out problem);
    }

    /// <summary>Reads the content of a preferences file; false, saying why, for anything but one complete, intact save.</summary>
    internal static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        values = NewMap();
        problem = "";
        try
        {
            // A file edited by hand may start with a UTF-8 byte order mark, which the parser does not skip.
            if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            using var doc = JsonDocument.Parse(bytes);
            if (ReadDocument(doc.RootElement, values) is { } bad)
            {
                problem = bad;
                values.Clear();
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            problem = OneLine(e.Message);
        }
        catch (InvalidOperationException)
        {
            // The parser leaves the bytes of texts alone; they are decoded only when read, which fails here.
            problem = "a key or text is not valid UTF-8, or holds half of a surrogate pair";
        }
        values.Clear();
        return false;
    }

    /// <summary>Fills <paramref name="values"/> from a parsed file; returns what is wrong with it, or null.</summary>
    private static string? ReadDocument(JsonElement root, Dictionary<string, PreferenceValue> values)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var map) || map.ValueKind != JsonValueKind.Object)
            return "no \"values\" object";
        int version = FirstFormatVersion;
        if (root.TryGetProperty("version", out var versionElement) && !(versionElement.ValueKind == JsonValueKind.Number && versionElement.TryGetInt32(out version)))
            return "the version is not a whole number";
        if (version is not (FirstFormatVersion or FormatVersion))
            return $"format {version} is not one this build reads ({FirstFormatVersion} or {FormatVersion})";
        string? checksum = null;
        if (root.TryGetProperty("checksum", out var checksumElement))
        {
            if (checksumElement.ValueKind != JsonValueKind.String) return "the checksum is not a text";
            checksum = checksumElement.GetString();
        }
        foreach (var entry in map.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out var value)) return $"bad value for key \"{entry.Name}\"";
            // Twice the same key would let the last one win unseen; a file the game wrote never has that.
            if (!values.TryAdd(entry.Name, value)) return $"key \"{entry.Name}\" appears twice";
        }
        if (checksum is not null && checksum != Checksum(values)) return "its checksum does not match its content";
        return null;
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        if (element.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int iv)) { value = PreferenceValue.Of(iv); return true; }
        if (element.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.String
            && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float fv)) { value = PreferenceValue.Of(fv); return true; }
        if (element.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String) { value = PreferenceValue.Of(t.GetString()!); return true; }
        return false;
    }
}

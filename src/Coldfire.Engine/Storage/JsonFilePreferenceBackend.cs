using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Coldfire.Engine.Storage;

/// <summary>
/// Keeps the preference store in one JSON file. A save writes a temporary file in the same folder, flushes
/// it to disk, copies the current file to ".bak" and then renames the new file over the old one, so a crash
/// at any point leaves either the old or the new content readable. A file that cannot be read is moved aside
/// under a time-stamped name (never deleted), and the ".bak" copy is tried next.
/// </summary>
public sealed class JsonFilePreferenceBackend(string path) : IPreferenceBackend
{
    private const int FormatVersion = 1;

    public string FilePath { get; } = Path.GetFullPath(path);
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";

    /// <summary>
    /// True when an unreadable file could not be moved aside: saving would overwrite it, so this session does not
    /// save at all and the player's file stays as it is.
    /// </summary>
    public bool SavesRefused { get; private set; }

    public Dictionary<string, PreferenceValue> Load(out string? report)
    {
        try
        {
            return LoadOrRecover(out report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavesRefused = true;
            report = OneLine($"Saved progress in {FilePath} could not be read, nor moved aside to keep it safe ({e.Message}); the game starts fresh and saves nothing this session, so the file stays as it is.");
            return NewMap();
        }
    }

    private Dictionary<string, PreferenceValue> LoadOrRecover(out string? report)
    {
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
            if (TryRead(BackupPath, out var fromBackup, out var badBackup))
            {
                report = OneLine($"Saved progress in {FilePath} could not be read ({problem}); it was kept as {kept} and the previous save was restored.");
                return fromBackup;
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
            return backupOnly;
        }
        var keptOnlyBackup = MoveAside(BackupPath);
        report = OneLine($"The backup of saved progress could not be read ({backupProblem}); it was kept as {keptOnlyBackup}, and the game starts fresh.");
        return NewMap();
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (SavesRefused) throw new IOException($"Not saving over {FilePath}: it could not be read or moved aside when the game started.");
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var bytes = Serialize(values);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(FilePath))
        {
            // The backup is replaced by a rename too, so it is never half written.
            var backupTemp = BackupPath + ".tmp";
            File.Copy(FilePath, backupTemp, overwrite: true);
            using (var s = new FileStream(backupTemp, FileMode.Open, FileAccess.ReadWrite)) s.Flush(flushToDisk: true);
            File.Move(backupTemp, BackupPath, overwrite: true);
        }
        File.Move(TempPath, FilePath, overwrite: true);
    }

    private static Dictionary<string, PreferenceValue> NewMap() => new(StringComparer.Ordinal);

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>Renames a bad file to "name.unreadable-YYYYMMDD-HHMMSS[-n]" next to it and returns the new path.</summary>
    private static string MoveAside(string file)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{file}.unreadable-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{file}.unreadable-{stamp}-{n}";
        File.Move(file, target);
        return target;
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("values");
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
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    internal static bool TryRead(string file, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        values = NewMap();
        problem = "";
        try
        {
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(file);
            // A file edited by hand may start with a UTF-8 byte order mark, which the parser does not skip.
            if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var map) || map.ValueKind != JsonValueKind.Object)
            {
                problem = "no \"values\" object";
                return false;
            }
            foreach (var entry in map.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                {
                    problem = $"bad value for key \"{entry.Name}\"";
                    values.Clear();
                    return false;
                }
                values[entry.Name] = value;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e.Message;
            values.Clear();
            return false;
        }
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

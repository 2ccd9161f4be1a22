using System.Text.Json;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;

namespace Coldfire.Game.Sound;

/// <summary>
/// The authored sound assignments: which clips fill which field of which component, as written by the sound
/// generator into content/sounds/manifest.json. Components take their clips from here unless their builder
/// set them already. A missing or broken manifest leaves the game silent, never stopped.
/// </summary>
public sealed class SoundManifest
{
    public const string ResourceName = "sounds/manifest";

    private readonly Dictionary<string, string> clipFiles;
    private readonly Dictionary<string, Dictionary<string, string[]>> sets;
    private readonly HashSet<string> reported = [];

    private SoundManifest(Dictionary<string, string> clipFiles, Dictionary<string, Dictionary<string, string[]>> sets)
    {
        this.clipFiles = clipFiles;
        this.sets = sets;
    }

    /// <summary>A manifest with no clips: what the game uses when the file is missing or broken.</summary>
    public static SoundManifest Empty { get; } = new([], []);

    /// <summary>The running host's manifest, read once per host.</summary>
    public static SoundManifest Current
    {
        get
        {
            var cache = (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")).ResourceCache;
            if (!cache.HasLoader<SoundManifest>()) cache.RegisterLoader(path => Parse(File.ReadAllText(path), path));
            return Resources.Load<SoundManifest>(ResourceName) ?? Empty;
        }
    }

    /// <summary>Reads manifest text; a malformed file is reported with its place and gives the empty manifest.</summary>
    public static SoundManifest Parse(string json, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (JsonTexts.FirstUndecodable(root) is { } badText)
            {
                Log.Error($"{file}: {badText}: {JsonTexts.Problem}. The game plays without sounds.".ReplaceLineEndings(" "));
                return Empty;
            }
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{file}: the sound manifest is not a JSON object. The game plays without sounds.");
                return Empty;
            }
            var clips = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!root.TryGetProperty("clips", out var clipsElement) || clipsElement.ValueKind != JsonValueKind.Object)
                Log.Error($"{file}: the sound manifest has no \"clips\" object; no clip can be found.");
            else
                foreach (var c in clipsElement.EnumerateObject())
                    if (c.Value.ValueKind == JsonValueKind.String) clips[c.Name] = c.Value.GetString()!;
                    else Log.Warning($"{file}: clip '{c.Name}' has no file name; skipped.");
            var sets = new Dictionary<string, Dictionary<string, string[]>>(StringComparer.Ordinal);
            if (root.TryGetProperty("sets", out var setsElement) && setsElement.ValueKind == JsonValueKind.Object)
                foreach (var owner in setsElement.EnumerateObject())
                {
                    if (owner.Value.ValueKind != JsonValueKind.Object) { Log.Warning($"{file}: set '{owner.Name}' is not an object; skipped."); continue; }
                    var fields = new Dictionary<string, string[]>(StringComparer.Ordinal);
                    foreach (var field in owner.Value.EnumerateObject())
                    {
                        if (field.Value.ValueKind != JsonValueKind.Array) { Log.Warning($"{file}: {owner.Name}.{field.Name} is not a list; skipped."); continue; }
                        var names = new List<string>();
                        foreach (var n in field.Value.EnumerateArray())
                            if (n.ValueKind == JsonValueKind.String) names.Add(n.GetString()!);
                        fields[field.Name] = [.. names];
                    }
                    sets[owner.Name] = fields;
                }
            return new SoundManifest(clips, sets);
        }
        catch (JsonException e)
        {
            Log.Error($"{file}: the sound manifest is not valid JSON (line {e.LineNumber + 1}): {e.Message} The game plays without sounds.".ReplaceLineEndings(" "));
            return Empty;
        }
    }

    /// <summary>Clip names of a component's field, empty when the manifest has none.</summary>
    public IReadOnlyList<string> Names(string owner, string field) =>
        sets.TryGetValue(owner, out var fields) && fields.TryGetValue(field, out var names) ? names : [];

    /// <summary>A clip by its manifest name, or null (reported once) when unknown or unloadable.</summary>
    public AudioClip? Clip(string name)
    {
        if (clipFiles.TryGetValue(name, out var file))
        {
            // The manifest names files inside the content folder ("sounds/weapons/x.wav"); clips load by their path under sounds/.
            var prefix = AudioClip.Folder + "/";
            var relative = file.StartsWith(prefix, StringComparison.Ordinal) ? file[prefix.Length..] : file;
            var clip = AudioClip.Load(Path.ChangeExtension(relative, null)!);
            if (clip is not null) return clip;
        }
        else if (reported.Add(name)) Log.Warning($"Sound manifest: no clip named '{name}'.");
        return null;
    }

    /// <summary>The clips of a component's field (those that load), in manifest order.</summary>
    public AudioClip[] Clips(string owner, string field)
    {
        var names = Names(owner, field);
        var clips = new List<AudioClip>(names.Count);
        foreach (var n in names)
            if (Clip(n) is { } c) clips.Add(c);
        if (clips.Count == 0 && reported.Add(owner + "." + field)) Log.Warning($"Sound manifest: no clips for {owner}.{field}.");
        return [.. clips];
    }

    /// <summary>The first clip of a component's field, or null.</summary>
    public AudioClip? First(string owner, string field)
    {
        var names = Names(owner, field);
        var clip = names.Count > 0 ? Clip(names[0]) : null;
        if (clip is null && names.Count == 0 && reported.Add(owner + "." + field)) Log.Warning($"Sound manifest: no clips for {owner}.{field}.");
        return clip;
    }
}

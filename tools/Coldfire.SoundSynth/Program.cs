/*
 * Parses the options, renders the selected clips in parallel, and then reads the whole catalog
 * back from disk to write the manifest and the loudness table. The second half depends on the
 * first having succeeded: a failed or missing clip ends the run before either summary is written.
 * Because the summaries cover clips kept from earlier runs, a partial run with --only or
 * --skip-speech still yields a complete manifest. The exit code is 2 for bad arguments, 1 for a
 * missing speech program, failed clips or missing clips, and 0 otherwise.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Coldfire.SoundSynth;
using Coldfire.SoundSynth.Dsp;
using Coldfire.SoundSynth.Recipes;

// Writes every clip of the game into content/sounds from the recipes in this project, plus the manifest that
// the sound banks and templates read, and a loudness table. Same recipes, same bytes: rerun it at will.
var options = Options.Parse(args);
if (options is null) return 2;

var catalog = Catalog.Build();
var outDir = options.OutDir ?? Path.Combine(Options.FindRepoRoot(), "content", "sounds");
var speech = Speech.Available();
if (options.Check)
{
    Console.WriteLine($"{Speech.Program}: {(speech ? "found" : "MISSING (apt-get install espeak-ng)")}");
    return speech ? 0 : 1;
}

// Name parts are case-sensitive and combine as "or": a clip is taken if it contains at least one
// of them. With no parts given, the whole catalog is taken.
var selected = catalog.Clips.Where(c => options.Only.Count == 0 || options.Only.Any(o => c.Name.Contains(o, StringComparison.Ordinal))).ToList();
var spokenWanted = selected.Where(c => c.Spoken).ToList();
// The speech program is demanded only if the selection holds spoken clips, so --only with plain
// effects works without it.
if (spokenWanted.Count > 0 && !speech)
{
    if (!options.SkipSpeech)
    {
        Console.Error.WriteLine($"{Speech.Program} is needed for the {spokenWanted.Count} spoken lines. Install it (apt-get install espeak-ng), " +
                                "or pass --skip-speech to keep the checked-in voice clips.");
        return 1;
    }
}
if (options.SkipSpeech) selected.RemoveAll(c => c.Spoken);

// Clips fail on several threads at once, hence a concurrent collection. One bad recipe does not
// stop the others, and their files stay on disk.
var failures = new ConcurrentBag<string>();
Parallel.ForEach(selected, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, clip =>
{
    try
    {
        // The generator is made from the clip's name, not shared, so the order in which threads
        // pick up clips does not change the sound.
        var channels = clip.Make(Rng.ForName(clip.Name));
        // Music and loops skip the edge treatment, since altering their ends would be heard where
        // the end meets the start again.
        for (var i = 0; i < channels.Length; i++)
            if (clip.Kind != Kind.Music && clip.Kind != Kind.Loop) channels[i] = Synth.Edges(channels[i], 0.0003, 0.01);
        // Mastering works on the arrays in place; the write below uses the same ones. As amplitude
        // ratios, 3.0 and 2.0 are the 9.5 dB and 6 dB quoted in the table's text, so change them
        // together.
        Mastering.Master(channels, clip.TargetLufs, clip.Kind == Kind.Effect ? 3.0 : 2.0);
        WavFile.Write(Path.Combine(outDir, clip.Folder, clip.Name + ".wav"), channels);
    }
    catch (Exception e)
    {
        failures.Add($"{clip.Name}: {e.Message}");
    }
});
// The bag has no fixed order, so sorting keeps the report the same from run to run.
foreach (var f in failures.OrderBy(f => f, StringComparer.Ordinal)) Console.Error.WriteLine(f);
if (!failures.IsEmpty) return 1;

// Measure what is on disk (also the clips kept from an earlier run), then write the manifest and the table.
var rows = new List<(ClipDef clip, double lufs, double peakDb, double seconds, int channels)>();
var missing = new List<string>();
// Goes through the full catalog rather than the selection, so a first run with --only ends at the
// missing-clips error unless the other files are already there.
foreach (var clip in catalog.Clips)
{
    var path = Path.Combine(outDir, clip.Folder, clip.Name + ".wav");
    if (!File.Exists(path)) { missing.Add(clip.Name); continue; }
    var (ch, _) = WavFile.Read(path);
    var peak = ch.Max(c => Synth.Peak(c));
    // A peak of 1 gives 0 dB and 0.5 gives about -6 dB; a silent clip gives negative infinity. The
    // length assumes the project's sample rate, which is what Write puts in the file.
    rows.Add((clip, Loudness.Integrated(ch), 20 * Math.Log10(peak), ch[0].Length / (double)Synth.SampleRate, ch.Length));
}
if (missing.Count > 0)
{
    Console.Error.WriteLine("Missing clips (run without --skip-speech on a machine with espeak-ng): " + string.Join(", ", missing));
    return 1;
}

WriteManifest(Path.Combine(outDir, "manifest.json"), catalog);
WriteTable(Path.Combine(outDir, "LOUDNESS.md"), rows);
long bytes = 0;
foreach (var c in catalog.Clips) bytes += new FileInfo(Path.Combine(outDir, c.Folder, c.Name + ".wav")).Length;
Console.WriteLine($"{selected.Count} clips written, {catalog.Clips.Count} in the manifest, {bytes / 1048576.0:F1} MB in {outDir}");
return 0;

static void WriteManifest(string path, Catalog catalog)
{
    using var stream = new MemoryStream();
    // The writer must be disposed before the stream is copied, because disposing flushes the
    // buffered JSON into it.
    using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
    {
        w.WriteStartObject();
        w.WriteNumber("sampleRate", Synth.SampleRate);
        w.WriteStartObject("clips");
        // Sorting by ordinal name keeps the manifest stable when recipes are reordered in the
        // catalog; the sets further down keep the catalog's own order.
        foreach (var c in catalog.Clips.OrderBy(c => c.Name, StringComparer.Ordinal)) w.WriteString(c.Name, c.File);
        w.WriteEndObject();
        w.WriteStartArray("loops");
        foreach (var c in catalog.Clips.Where(c => c.Loops).OrderBy(c => c.Name, StringComparer.Ordinal)) w.WriteStringValue(c.Name);
        w.WriteEndArray();
        w.WriteStartObject("sets");
        foreach (var (owner, fields) in catalog.Sets)
        {
            w.WriteStartObject(owner);
            foreach (var (field, clips) in fields)
            {
                w.WriteStartArray(field);
                foreach (var clip in clips) w.WriteStringValue(clip);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
    File.WriteAllBytes(path, stream.ToArray());
    // Every name listed in a set has to match a catalog clip exactly, or the run ends with an
    // exception that names the owner and field.
    foreach (var (owner, fields) in catalog.Sets)
        foreach (var (field, clips) in fields)
            foreach (var clip in clips)
                if (!catalog.Clips.Any(c => c.Name == clip)) throw new InvalidOperationException($"{owner}.{field} names unknown clip {clip}");
}

static void WriteTable(string path, List<(ClipDef clip, double lufs, double peakDb, double seconds, int channels)> rows)
{
    var sb = new StringBuilder();
    sb.AppendLine("# Loudness of the generated clips");
    sb.AppendLine();
    sb.AppendLine("Written by tools/Coldfire.SoundSynth. Integrated loudness (K-weighted, gated; one block for clips under 0.4 s)");
    sb.AppendLine("and sample peak. Targets: effects -14 LUFS, voices and cues -15, ambient loops -24, music -19; peaks at most");
    sb.AppendLine("-1 dBFS. Very short clicks stay below their target rather than being limited by more than 9.5 dB (effects) or 6 dB.");
    sb.AppendLine();
    sb.AppendLine("| kind | clips | LUFS min | LUFS mean | LUFS max | peak max dBFS |");
    sb.AppendLine("|---|---|---|---|---|---|");
    // Groups follow the numeric order of the Kind enum. The mean is a plain average of the LUFS
    // values, not of their energy. The invariant culture keeps the decimal point whatever the
    // machine's locale.
    foreach (var g in rows.GroupBy(r => r.clip.Kind).OrderBy(g => g.Key))
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"| {g.Key} | {g.Count()} | {g.Min(r => r.lufs):F1} | {g.Average(r => r.lufs):F1} | {g.Max(r => r.lufs):F1} | {g.Max(r => r.peakDb):F1} |"));
    sb.AppendLine();
    sb.AppendLine("| clip | kind | ch | seconds | LUFS | peak dBFS |");
    sb.AppendLine("|---|---|---|---|---|---|");
    foreach (var r in rows.OrderBy(r => r.clip.Folder, StringComparer.Ordinal).ThenBy(r => r.clip.Name, StringComparer.Ordinal))
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"| {r.clip.Folder}/{r.clip.Name} | {r.clip.Kind} | {r.channels} | {r.seconds:F2} | {r.lufs:F1} | {r.peakDb:F1} |"));
    File.WriteAllText(path, sb.ToString());
}

internal sealed class Options
{
    public string? OutDir { get; private set; }
    public List<string> Only { get; } = [];
    public bool SkipSpeech { get; private set; }
    public bool Check { get; private set; }

    /// <summary>
    /// Returns null after printing the usage, which the caller turns into exit code 2.
    /// </summary>
    public static Options? Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument, so a trailing --out falls through to the
                // usage text. The increment consumes the value so that the loop does not read it
                // as an option.
                case "--out" when i + 1 < args.Length: o.OutDir = Path.GetFullPath(args[++i]); break;
                case "--only" when i + 1 < args.Length: o.Only.Add(args[++i]); break;
                case "--skip-speech": o.SkipSpeech = true; break;
                case "--check": o.Check = true; break;
                default:
                    Console.Error.WriteLine("usage: Coldfire.SoundSynth [--out DIR] [--only NAME-PART]... [--skip-speech] [--check]");
                    return null;
            }
        }
        return o;
    }

    public static string FindRepoRoot()
    {
        // Climbs from the current directory, not from the program's location, until a folder holds
        // the solution file.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Coldfire.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run inside the repository, or pass --out.");
    }
}

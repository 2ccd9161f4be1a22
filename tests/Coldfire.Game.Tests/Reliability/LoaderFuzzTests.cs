/*
 * Damages copies of the shipped content files in a repeatable way and holds the loaders to two
 * outcomes: the copy loads, or the refusal is one line containing the file name. A fuzz test
 * passes Fuzz its files from Shipped and an adapter that returns an error text, or null for a
 * load. Fuzz tries the undamaged file first, then the copies from Mutants. The sound manifest
 * reports to the log instead of throwing, so its tests add a MemoryLogSink around the work and
 * remove it in a finally block.
 */
using System.Text;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Sound;
using Xunit.Abstractions;

namespace Coldfire.Game.Tests.Reliability;

/// <summary>
/// Seeded fuzzing of every content loader, starting from the files the game ships: each damaged copy must load,
/// or be refused with the loader's own error on one line that names the file. Any other exception is a loader
/// fault that would take the game down (or silently lose the resource) on a damaged install.
/// </summary>
public class LoaderFuzzTests(ITestOutputHelper output) : GameTest
{
    /// <summary>
    /// Shared out among a loader's files, with one added to each share: a single file gets 401
    /// mutants, three files get 134 each, 402 in all.
    /// </summary>
    private const int CasesPerLoader = 400;

    /// <summary>Pieces that break files in the ways disks and hand edits do, encoding faults among them.</summary>
    private static readonly string[] Splices =
    [
        "\\ud800", "\\udc00", "\\uDBFF\\u0041", "\"", "\\", "{", "}", "[", "]", ",", ":", "null", "true", "-1",
        "1e39", "-1e999", "99999999999", "NaN", "0.0000001", "\n", "\r\n", "\u0000", "\uFFFD", "&#xD800;", "<", "/>",
        "</weapon>", "&amp", "\"\"", "[]", "{}",
    ];

    /// <summary>
    /// Every mutant starts again from the undamaged text, so damage does not pile up across cases.
    /// One generator feeds the whole run: the same seed and text give the same cases, so a failure
    /// can be found again by its number, but changing Splices or the random calls changes the
    /// cases.
    /// </summary>
    private static IEnumerable<string> Mutants(string original, int seed, int count)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var text = new StringBuilder(original);
            int edits = 1 + random.Next(3);
            // Stops once a removal has emptied the text, since there is then no character left to
            // index.
            for (int e = 0; e < edits && text.Length > 0; e++)
            {
                int at = random.Next(text.Length);
                switch (random.Next(5))
                {
                    case 0: text.Insert(at, Splices[random.Next(Splices.Length)]); break;
                    // Cuts 1 to 40 characters, but not past the end: at 95 of 100, at most 5 go.
                    case 1: text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(40))); break;
                    // Flips one of the low seven bits, so ASCII stays ASCII: '0' becomes '1' with
                    // bit 0 and 'p' with bit 6.
                    case 2: text[at] = (char)(text[at] ^ (1 << random.Next(7))); break;
                    case 3:
                        // Repeats a run of 1 to 60 characters at another place, which can double
                        // keys, tags or brackets.
                        int from = random.Next(text.Length), length = Math.Min(text.Length - from, 1 + random.Next(60));
                        text.Insert(at, text.ToString(from, length));
                        break;
                    default:
                        // A digit becomes another number, so values go out of range rather than only out of shape.
                        int digit = FindDigit(text, at);
                        // The piece goes in front of the digit: 12 becomes -12, 999912, .512 or
                        // 012. With no digit from here to the end the edit does nothing, so a
                        // mutant can equal the shipped text.
                        if (digit >= 0) text.Insert(digit, random.Next(4) switch { 0 => "-", 1 => "9999", 2 => ".5", _ => "0" });
                        break;
                }
            }
            yield return text.ToString();
        }
    }

    private static int FindDigit(StringBuilder text, int from)
    {
        for (int i = from; i < text.Length; i++) if (char.IsAsciiDigit(text[i])) return i;
        return -1;
    }

    /// <summary>
    /// Sorted because the file system promises no order, and Fuzz derives a file's seed from its
    /// index in this array.
    /// </summary>
    private static string[] Shipped(string folder, string pattern) =>
        Directory.GetFiles(Path.Combine(ContentLibrary.DefaultRoot, folder), pattern).Order(StringComparer.Ordinal).ToArray();

    /// <summary>The first text value of a JSON file, with a lone surrogate escape put at its start.</summary>
    private static string WithLoneSurrogate(string json)
    {
        int at = json.IndexOf("\": \"", StringComparison.Ordinal);
        Assert.True(at > 0, "no text value to damage");
        return json.Insert(at + 4, "\\ud800");
    }

    [Fact]
    public void A_lone_surrogate_escape_is_refused_in_each_json_loaders_own_words()
    {
        var sprites = WeaponManagerR.FromText(File.ReadAllText(Shipped("catalog", "Weapons.xml")[0]), "Weapons.xml").weapons.Select(w => w.spriteName).ToArray();
        // The map reader returns its error instead of throwing, so its adapter hands the text to
        // Assert.Fail; that is why FailException is among the accepted types below. A map that
        // loaded would fail as "map loaded" and be caught by the message checks.
        var cases = new (string File, Action<string> Load)[]
        {
            (Shipped("maps", "map1.json")[0], text => Assert.Fail(MapFileReader.Read("map1.json", text, _ => true).Error ?? "map loaded")),
            (Shipped("ui/atlases", "hud.json")[0], text => SpriteAtlas.Parse("hud", text, "", _ => (1024, 1024), "hud.json")),
            (Shipped("animations/camera", "CameraLand.json")[0], text => AnimationClipReader.Read(text, "CameraLand.json", "CameraLand")),
            (Shipped("catalog", "weapon-handling.json")[0], text => WeaponHandling.Parse(text, "weapon-handling.json", sprites)),
        };
        foreach (var (file, load) in cases)
        {
            // Null when the load succeeds, which the type check on the next line rejects.
            var error = Record.Exception(() => load(WithLoneSurrogate(File.ReadAllText(file))));
            Assert.True(error is ContentFormatException or CatalogDataException or Xunit.Sdk.FailException, $"{Path.GetFileName(file)}: {error}");
            Assert.Contains(Path.GetFileName(file), error!.Message);
            Assert.Contains("not valid Unicode", error.Message);
        }
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // A refused manifest still gives an object that can be asked for names and has none;
            // the refusal itself is the one error line in the log.
            Assert.Empty(SoundManifest.Parse(WithLoneSurrogate(File.ReadAllText(Shipped("sounds", "manifest.json")[0])), "manifest.json").Names("x", "y"));
            Assert.Contains("manifest.json", Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Line);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>Runs <paramref name="load"/> on mutants of each file; it returns an error line (or null) and may throw only <typeparamref name="TError"/>.</summary>
    private void Fuzz<TError>(string loader, string[] files, Func<string, string, string?> load) where TError : Exception
    {
        // A pattern that matches no file must fail here: the next line divides by the count, and a
        // run without cases would prove nothing.
        Assert.NotEmpty(files);
        int refused = 0, loaded = 0, perFile = CasesPerLoader / files.Length + 1;
        for (int f = 0; f < files.Length; f++)
        {
            string name = Path.GetFileName(files[f]);
            string original = File.ReadAllText(files[f]);
            Assert.Null(load(original, name)); // the shipped file itself loads
            int n = 0;
            // Files get the seeds 41000, 41001 and so on, so each has its own run of damage that
            // repeats from run to run.
            foreach (var mutant in Mutants(original, seed: 41 * 1000 + f, perFile))
            {
                string? error;
                try
                {
                    error = load(mutant, name);
                }
                catch (TError e)
                {
                    // A thrown refusal joins the returned ones here, so both go through the same
                    // two checks on the message.
                    error = e.Message;
                }
                catch (Exception e)
                {
                    Assert.Fail($"{loader}, {name}, case {n}: {e.GetType().Name} escaped the loader: {e.Message}");
                    // Not reached, since Assert.Fail throws; the compiler needs it to see that
                    // error is assigned wherever the code goes on.
                    throw;
                }
                if (error is null) loaded++;
                else
                {
                    Assert.True(!error.Contains('\n') && !error.Contains('\r'), $"{loader}, {name}, case {n}: the error spans lines: {error}");
                    Assert.True(error.Contains(name, StringComparison.Ordinal), $"{loader}, {name}, case {n}: the error does not name the file: {error}");
                    refused++;
                }
                n++;
            }
        }
        output.WriteLine($"{loader}: {refused + loaded} cases from {files.Length} shipped files, {refused} refused with one line naming the file, {loaded} loaded, 0 unexpected exceptions");
    }

    [Fact]
    public void Maps() => Fuzz<MapFileException>("maps", Shipped("maps", "map*.json"),
        (text, name) => MapFileReader.Read(name, text, _ => true).Error);

    /// <summary>
    /// The size callback answers 1024 by 1024 whatever it is asked, so the outcome hangs on the
    /// JSON text. Reaching the return means that nothing was thrown, which counts as loaded.
    /// </summary>
    [Fact]
    public void Atlases() => Fuzz<AtlasFormatException>("atlases", Shipped("ui/atlases", "*.json"),
        (text, name) => { SpriteAtlas.Parse(Path.GetFileNameWithoutExtension(name), text, "", _ => (1024, 1024), name); return null; });

    [Fact]
    public void Clips() => Fuzz<AnimationFormatException>("clips", Shipped("animations/camera", "*.json"),
        (text, name) => { AnimationClipReader.Read(text, name, Path.GetFileNameWithoutExtension(name)); return null; });

    [Fact]
    public void Sound_manifest()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Fuzz<ContentFormatException>("sound manifest", Shipped("sounds", "manifest.json"), (text, name) =>
            {
                // The manifest never throws: a broken one is said in the log and the game goes on silent.
                log.Clear();
                SoundManifest.Parse(text, name);
                var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToArray();
                // The log was cleared for this case, so the errors belong to it. Two or more make
                // Assert.Single throw, and as that is no ContentFormatException, Fuzz reports it
                // as an escaped exception.
                return errors.Length == 0 ? null : Assert.Single(errors);
            });
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Weapon_handling()
    {
        // The names come from the undamaged weapon catalog, so only the handling file varies
        // between cases.
        var sprites = WeaponManagerR.FromText(File.ReadAllText(Shipped("catalog", "Weapons.xml")[0]), "Weapons.xml").weapons.Select(w => w.spriteName).ToArray();
        Fuzz<CatalogDataException>("weapon handling", Shipped("catalog", "weapon-handling.json"),
            (text, name) => { WeaponHandling.Parse(text, name, sprites); return null; });
    }

    [Fact]
    public void Catalogs()
    {
        Fuzz<CatalogDataException>("weapon catalog", Shipped("catalog", "Weapons.xml"), (text, name) => { WeaponManagerR.FromText(text, name); return null; });
        Fuzz<CatalogDataException>("gear catalog", Shipped("catalog", "props.xml"), (text, name) => { PropManagerR.FromText(text, name); return null; });
    }
}

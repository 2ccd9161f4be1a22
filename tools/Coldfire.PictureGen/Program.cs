/*
 * Reads the options, checks that the content folder looks right, then either redraws the pictures
 * through Generator.Run or, with --check, compares a fresh drawing with the files on disk. The
 * exit code tells a calling script the result: 0 for success, 1 for a failed run or stale files, 2
 * for a bad argument or a wrong folder. The preview folder is a static property of Sheet, so it is
 * set here before any drawing starts.
 */
using System.Diagnostics;
using Coldfire.PictureGen;

// Writes every generated picture into the content folder: the UI atlases with their indexes, the
// face-cloth textures and the window icon. The same code gives the same files.
string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
string? only = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // An option that takes a value matches only if something follows it: --only as the last
        // argument reaches the default case and exits with 2. The ++i consumes the value, so the
        // loop does not read it as an option.
        case "--content" when i + 1 < args.Length: content = Path.GetFullPath(args[++i]); break;
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--check": check = true; break;
        case "--preview" when i + 1 < args.Length: Coldfire.PictureGen.Atlas.Sheet.PreviewFolder = Path.GetFullPath(args[++i]); break;
        case "--help" or "-h":
            Console.WriteLine("Coldfire.PictureGen [--content DIR] [--only ATLAS] [--preview DIR] [--check]\n" +
                "  writes content/ui/atlases/*, content/ui/icon.png, content/ui/ads/*, content/textures/characters/*;\n" +
                "  --check writes nothing and lists the checked-in files that differ from what the code draws (exit 1 if any).");
            return 0;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}' (try --help).");
            return 2;
    }
}
if (!Directory.Exists(Path.Combine(content, "catalog")))
{
    Console.Error.WriteLine($"'{content}' does not look like the content folder (no catalog/ in it); pass --content DIR.");
    return 2;
}
var clock = Stopwatch.StartNew();
try
{
    if (check) return Check(content, only);
    Generator.Run(content, only);
}
catch (Exception e) when (e is IOException or InvalidOperationException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
Console.WriteLine($"Done in {clock.Elapsed.TotalSeconds:0.0} s.");
return 0;

// Draws everything into a scratch copy of the inputs and compares it with the checked-in files.
static int Check(string content, string? only)
{
    var scratch = Directory.CreateTempSubdirectory("coldfire-pictures").FullName;
    try
    {
        foreach (var input in new[] { "catalog", "maps" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(content, input)))
            {
                Directory.CreateDirectory(Path.Combine(scratch, input));
                File.Copy(file, Path.Combine(scratch, input, Path.GetFileName(file)));
            }
        Generator.Run(scratch, only);
        int stale = 0;
        // The walk starts from the files just drawn, so with --only just that part is compared.
        foreach (var made in Directory.EnumerateFiles(scratch, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(scratch, made);
            if (relative.StartsWith("catalog", StringComparison.Ordinal) || relative.StartsWith("maps", StringComparison.Ordinal)) continue;
            var kept = Path.Combine(content, relative);
            // The comparison is byte for byte, and a file absent from the content folder counts as
            // stale.
            if (File.Exists(kept) && File.ReadAllBytes(kept).AsSpan().SequenceEqual(File.ReadAllBytes(made))) continue;
            Console.WriteLine($"stale: {relative}");
            stale++;
        }
        Console.WriteLine(stale == 0 ? "Every picture is up to date." : $"{stale} file(s) differ: run the tool without --check to redraw them.");
        return stale == 0 ? 0 : 1;
    }
    finally
    {
        // Runs when drawing throws as well, so a failed check leaves no scratch folder behind.
        Directory.Delete(scratch, recursive: true);
    }
}

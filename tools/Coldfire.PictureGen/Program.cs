using System.Diagnostics;
using Coldfire.PictureGen;

// Writes every generated picture into the content folder: the UI atlases with their indexes, the
// face-cloth textures and the window icon. The same code gives the same files.
string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--content" when i + 1 < args.Length: content = Path.GetFullPath(args[++i]); break;
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--preview" when i + 1 < args.Length: Coldfire.PictureGen.Atlas.Sheet.PreviewFolder = Path.GetFullPath(args[++i]); break;
        case "--help" or "-h":
            Console.WriteLine("Coldfire.PictureGen [--content DIR] [--only ATLAS] [--preview DIR]   writes content/ui/atlases/*, content/ui/icon.png, content/textures/*");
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
    Generator.Run(content, only);
}
catch (Exception e) when (e is IOException or InvalidOperationException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
Console.WriteLine($"Done in {clock.Elapsed.TotalSeconds:0.0} s.");
return 0;

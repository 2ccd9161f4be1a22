using Coldfire.Engine.Ui;
using Coldfire.TextureGen;

// Makes the tileable surface pictures the maps' materials name (content/textures/surfaces/<kind>.png).
// They are light grey patterns: the material's colour tints them. Run from the repository root:
//   dotnet run --project tools/Coldfire.TextureGen
string folder = args.Length > 0 ? args[0] : Path.Combine("content", "textures", "surfaces");
Directory.CreateDirectory(folder);
const int Size = 128;
foreach (var (name, shade) in Patterns.All)
{
    string path = Path.Combine(folder, name + ".png");
    var rgb = new byte[Size * Size * 3];
    for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float v = Math.Clamp(shade(x / (float)Size, y / (float)Size), 0f, 1f);
            rgb.AsSpan((y * Size + x) * 3, 3).Fill((byte)MathF.Round(v * 255f));
        }
    File.WriteAllBytes(path, PngFile.Encode(Size, Size, rgb, 3));
    Console.WriteLine(path);
}

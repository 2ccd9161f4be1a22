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
    PngWriter.Write(path, Size, Size, (x, y) =>
    {
        float v = Math.Clamp(shade(x / (float)Size, y / (float)Size), 0f, 1f);
        byte b = (byte)MathF.Round(v * 255f);
        return (b, b, b);
    });
    Console.WriteLine(path);
}

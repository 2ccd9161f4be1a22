using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

public sealed class AtlasTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-atlas").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The checked-in built-in picture and index are exactly what the code makes (set COLDFIRE_WRITE_CONTENT=1 to rewrite them).</summary>
    [Fact]
    public void TheBuiltInSpritesInTheContentFolderMatchTheCode()
    {
        var sourceContent = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
        if (Environment.GetEnvironmentVariable("COLDFIRE_WRITE_CONTENT") == "1") BuiltinSprites.WriteTo(sourceContent);

        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var index = File.ReadAllText(Path.Combine(content, BuiltinSprites.IndexPath));
        Assert.Equal(BuiltinSprites.CreateAtlas().ToJson("builtin.png"), index);
        var png = File.ReadAllBytes(Path.Combine(content, BuiltinSprites.TexturePath));
        Assert.Equal(BuiltinSprites.RenderPixels(), PngFile.DecodeOwnRgba(png, out int w, out int h));
        Assert.Equal((BuiltinSprites.Size, BuiltinSprites.Size), (w, h));
    }

    [Fact]
    public void AnAtlasIndexLoadsFromContentWithItsSizeReadFromThePictureHeader()
    {
        Directory.CreateDirectory(Path.Combine(folder, "ui"));
        File.WriteAllBytes(Path.Combine(folder, "ui/hud.png"), PngFile.EncodeRgba(64, 32, new byte[64 * 32 * 4]));
        File.WriteAllText(Path.Combine(folder, "ui/hud.json"), """
            { "image": "hud.png", "sprites": [
              { "name": "fire", "x": 0, "y": 0, "w": 32, "h": 32 },
              { "name": "bar", "x": 32, "y": 0, "w": 32, "h": 16, "border": [4, 2, 4, 2] } ] }
            """);
        using var host = new HeadlessHost(contentRoot: folder);
        var atlas = Atlases.Load("ui/hud.json");
        Assert.NotNull(atlas);
        Assert.Equal((64, 32), (atlas.Width, atlas.Height));
        var bar = Atlases.Find("bar")!;
        Assert.Equal("ui/hud.png", bar.Texture);
        Assert.Equal(new PixelRect(32, 0, 32, 16), bar.Rect);
        Assert.Equal((4f, 2f, 4f, 2f), (bar.BorderLeft, bar.BorderTop, bar.BorderRight, bar.BorderBottom));
        Assert.NotNull(Atlases.Find(BuiltinSprites.Circle)); // the built-in set is always there
        Assert.Null(Atlases.Find("nothing"));
        Assert.True(host.LogLines.Contains("no sprite named 'nothing'"));
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{ "sprites": [] }""", "\"image\"")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16 }""", "\"sprites\"")]
    [InlineData("""{ "image": "x.png", "sprites": [] }""", "not a readable PNG")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 8, "y": 0, "w": 16, "h": 8 } ] }""", "outside the 16 × 16")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 8, "h": 8 }, { "name": "a", "x": 0, "y": 0, "w": 8, "h": 8 } ] }""", "listed twice")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 8, "h": 8, "border": [1, 2] } ] }""", "border must be")]
    [InlineData("""{ "image": "x.png", "width": "wide", "sprites": [] }""", "\"width\" must be a whole number")]
    public void BadIndexesAreRefusedWithTheAtlasAndTheProblem(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => SpriteAtlas.Parse("hud", json, "ui", _ => null));
        Assert.Contains("Atlas 'hud'", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ABrokenAtlasFileIsLoggedAndLoadsAsNothing()
    {
        File.WriteAllText(Path.Combine(folder, "bad.json"), "{");
        using var host = new HeadlessHost(contentRoot: folder);
        Assert.Null(Atlases.Load("bad.json"));
        Assert.True(host.LogLines.Contains("Atlas 'bad'"));
    }

    [Fact]
    public void AWholePictureBecomesOneFrameOfItsOwnSize()
    {
        using var host = new HeadlessHost();
        var picture = Atlases.Picture(BuiltinSprites.TexturePath);
        Assert.NotNull(picture);
        Assert.Equal(new PixelRect(0, 0, BuiltinSprites.Size, BuiltinSprites.Size), picture.Rect);
        Assert.Null(Atlases.Picture("ui/none.png"));
        Assert.True(host.LogLines.Contains("picture 'ui/none.png' is missing"));
    }
}

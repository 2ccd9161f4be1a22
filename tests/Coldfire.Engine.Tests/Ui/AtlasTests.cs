/*
 * Covers the way from an atlas index and its picture to named sprites: the built-in set, an index
 * loaded from a content folder, the errors for malformed indexes, and a whole picture used as one
 * frame. Tests that go through the static Atlases create a HeadlessHost first, which sets the
 * content root and collects the log lines for names that are not found. The parsing cases need no
 * host, because they call SpriteAtlas.Parse directly.
 */
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

public sealed class AtlasTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has a folder of
    /// its own and Dispose can delete it without touching another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-atlas").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The checked-in built-in picture and index are exactly what the code makes (set COLDFIRE_WRITE_CONTENT=1 to rewrite them).</summary>
    [Fact]
    public void TheBuiltInSpritesInTheContentFolderMatchTheCode()
    {
        // Five levels up from an output folder such as
        // tests/Coldfire.Engine.Tests/bin/Debug/<framework> is the folder that holds tests, with
        // content beside it.
        var sourceContent = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
        if (Environment.GetEnvironmentVariable("COLDFIRE_WRITE_CONTENT") == "1") BuiltinSprites.WriteTo(sourceContent);

        // The comparison reads the content folder next to the test assembly, not the source folder
        // written above, so rewritten files count here only once they have been copied to the
        // output.
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var index = File.ReadAllText(Path.Combine(content, BuiltinSprites.IndexPath));
        Assert.Equal(BuiltinSprites.CreateAtlas().ToJson("builtin.png"), index);
        var png = File.ReadAllBytes(Path.Combine(content, BuiltinSprites.TexturePath));
        // Comparing decoded pixels rather than file bytes keeps the check independent of how the
        // PNG was compressed.
        Assert.Equal(BuiltinSprites.RenderPixels(), PngFile.DecodeOwnRgba(png, out int w, out int h));
        Assert.Equal((BuiltinSprites.Size, BuiltinSprites.Size), (w, h));
    }

    [Fact]
    public void AnAtlasIndexLoadsFromContentWithItsSizeReadFromThePictureHeader()
    {
        Directory.CreateDirectory(Path.Combine(folder, "ui"));
        // Four bytes a pixel, all zero: only the 64 × 32 in the header matters, since the index
        // below gives no width or height.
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
        // The image name in an index is relative to the index's own folder, so "hud.png" in
        // ui/hud.json becomes "ui/hud.png".
        Assert.Equal("ui/hud.png", bar.Texture);
        Assert.Equal(new PixelRect(32, 0, 32, 16), bar.Rect);
        Assert.Equal((4f, 2f, 4f, 2f), (bar.BorderLeft, bar.BorderTop, bar.BorderRight, bar.BorderBottom));
        Assert.NotNull(Atlases.Find(BuiltinSprites.Circle)); // the built-in set is always there
        // An unknown name gives null and a log line instead of an exception.
        Assert.Null(Atlases.Find("nothing"));
        Assert.True(host.LogLines.Contains("no sprite named 'nothing'"));
    }

    /// <summary>
    /// Each row breaks one rule and expects the message to name the place first. The rectangle case
    /// starts at x = 8 and is 16 wide, so it ends at 24 in a picture of 16. The value 1e999 is too
    /// large for a float and gets the same message as any other scale that is not a positive
    /// number.
    /// </summary>
    [Theory]
    [InlineData("not json", "line 1, column 2: not valid JSON")]
    [InlineData("""[ 1 ]""", "top level: the index must be a JSON object")]
    [InlineData("""{ "sprites": [] }""", "image: the texture file is missing")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16 }""", "sprites: the list of sprites is missing")]
    [InlineData("""{ "image": "x.png", "sprites": [] }""", "width, height: no size given and 'ui/x.png' is not a readable PNG")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 8, "y": 0, "w": 16, "h": 8 } ] }""", "sprite 'a': rectangle")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 8, "h": 8 }, { "name": "a", "x": 0, "y": 0, "w": 8, "h": 8 } ] }""", "sprite 'a': listed twice")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 8, "h": 8, "border": [1, 2] } ] }""", "sprite 'a'.border: must be")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 8, "h": 8, "border": [-2, 0, 0, 0] } ] }""", "sprite 'a': borders cannot be negative")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16, "sprites": [ { "name": 7, "x": 0, "y": 0, "w": 8, "h": 8 } ] }""", "sprites[0]: the sprite has no name")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0.5, "y": 0, "w": 8, "h": 8 } ] }""", "sprite 'a'.x: must be a whole number")]
    [InlineData("""{ "image": "x.png", "width": "wide", "sprites": [] }""", "width: must be a whole number")]
    [InlineData("""{ "image": "x.png", "width": 16, "height": 16, "scale": 1e999, "sprites": [] }""", "scale: must be a positive number")]
    public void BadIndexesAreRefusedWithTheFileThePlaceAndTheProblem(string json, string message)
    {
        // The callback finds no picture, which is what makes the row without a size fail. The row
        // without an image has no size either, so the image must be checked before the size.
        var e = Assert.Throws<AtlasFormatException>(() => SpriteAtlas.Parse("hud", json, "ui", _ => null));
        // Only the start is compared, so a message may go on with details such as the numbers of
        // the offending rectangle.
        Assert.StartsWith("ui/hud.json: " + message, e.Message);
    }

    [Fact]
    public void AWholePictureBecomesOneFrameOfItsOwnSize()
    {
        using var host = new HeadlessHost();
        // Takes the path of a texture rather than a sprite name and needs no index; the frame
        // covers the full picture from (0, 0).
        var picture = Atlases.Picture(BuiltinSprites.TexturePath);
        Assert.NotNull(picture);
        Assert.Equal(new PixelRect(0, 0, BuiltinSprites.Size, BuiltinSprites.Size), picture.Rect);
        Assert.Null(Atlases.Picture("ui/none.png"));
        Assert.True(host.LogLines.Contains("picture 'ui/none.png' is missing"));
    }
}

/*
 * Checks that an atlas with scale 2 hands that number to its frames and keeps it through a JSON
 * round trip, and that sprites using it come out at half their pixel size. The first test works on
 * parsed data alone. The second registers the atlas and draws one frame through the fixture's
 * headless host, then reads the recorded commands.
 */
using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

/// <summary>Atlases drawn at twice the design size: sizes and sliced borders come out in design units.</summary>
public sealed class AtlasScaleTests : UiFixture
{
    /// <summary>
    /// The index states width and height, so the callback that would supply the picture can return
    /// null. Folder "ui" and image "hud.png" join to the texture path "ui/hud.png", which the
    /// drawing test filters on.
    /// </summary>
    private static SpriteAtlas DoubleSized() => SpriteAtlas.Parse("hud", """
        { "image": "hud.png", "width": 256, "height": 128, "scale": 2, "sprites": [
          { "name": "plate", "x": 0, "y": 0, "w": 96, "h": 96, "border": [24, 24, 24, 24] },
          { "name": "icon", "x": 128, "y": 0, "w": 64, "h": 32 } ] }
        """, "ui", _ => null);

    [Fact]
    public void ScaleIsReadWrittenAndGivenToEveryFrame()
    {
        var atlas = DoubleSized();
        Assert.Equal(2f, atlas.Scale);
        Assert.Equal(2f, atlas.Find("plate")!.Scale);
        var again = SpriteAtlas.Parse("hud", atlas.ToJson("hud.png"), "ui", _ => null);
        Assert.Equal(2f, again.Find("icon")!.Scale);
        // Plain atlases keep one pixel per unit and write no scale.
        Assert.DoesNotContain("scale", BuiltinSprites.CreateAtlas().ToJson("builtin.png"));
        // Zero is refused at parse time, and with an empty folder the message names the file
        // without a leading slash.
        var e = Assert.Throws<AtlasFormatException>(() => SpriteAtlas.Parse("bad", """{ "image": "x.png", "width": 8, "height": 8, "scale": 0, "sprites": [] }""", "", _ => null));
        Assert.Equal("bad.json: scale: must be a positive number", e.Message);
    }

    [Fact]
    public void PixelPerfectSizeAndSlicedBordersAreInDesignUnits()
    {
        Atlases.Register(DoubleSized());
        var icon = Add<Sprite>("Icon", new Vector2(-200, 0), Vector2.One);
        icon.SpriteName = "icon";
        // Replaces the 1 × 1 size with the frame's own: 64 × 32 pixels at scale 2 give 32 × 16.
        icon.MakePixelPerfect();
        Assert.Equal(new Vector2(32, 16), icon.Size);

        var plate = Add<Sprite>("Plate", Vector2.Zero, new Vector2(200, 100));
        plate.SpriteName = "plate";
        plate.Type = SpriteType.Sliced;
        Host.RunFrames(1);
        // Only the corners have a 24 × 24 source. The plate's middle is 96 − 24 − 24 = 48 pixels,
        // so edge and centre pieces do not match the filter.
        var pieces = Commands.Where(c => c.Kind == DrawCommand2DKind.Image && c.Texture == "ui/hud.png" && c.Source.Width == 24 && c.Source.Height == 24).ToArray();
        Assert.Equal(4, pieces.Length);
        // A 24-pixel corner of a 2× atlas is 12 design units: 12 window pixels at 854 × 480.
        foreach (var corner in pieces)
        {
            Assert.Equal(12f, corner.Dest.Width, 3);
            Assert.Equal(12f, corner.Dest.Height, 3);
        }
    }
}

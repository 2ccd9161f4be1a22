/*
 * Checks what the UI draws: the order of widgets, panel clipping, the pieces of sliced and filled
 * sprites, and the breaking, placing and measuring of text. Each test sets up widgets, runs a
 * frame and reads the resulting draw commands, whose positions are window pixels from the top
 * left. Expected values start from the 854 × 480 design and are multiplied by one factor, the
 * smaller of the two window ratios. Text widths come from the approximate measurer, so they are a
 * fixed advance per character and can be worked out by hand.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

public sealed class DrawingTests : UiFixture
{
    /// <summary>
    /// In this window the factor is 1280 ÷ 854 ≈ 1.4988; tests that call for other numbers resize
    /// first.
    /// </summary>
    public DrawingTests() : base(1280, 720) { }

    /// <summary>
    /// Passes measuring on to the approximate measurer and counts the calls, so a test can tell a
    /// stored width from a fresh one while the layout stays the same.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly ApproximateTextMeasurer inner = new();
        public int Calls;

        public Vector2 Measure(string text, float fontSize)
        {
            Calls++;
            return inner.Measure(text, fontSize);
        }
    }

    [Fact]
    public void WidgetsDrawByPanelDepthThenWidgetDepthAndPanelsClipTheirChildren()
    {
        var front = Node("Front", Vector2.Zero).AddComponent<Panel>();
        front.Depth = 5;
        front.SetClipRegion(Vector2.Zero, new Vector2(200, 100));
        var inside = Add<Sprite>("Inside", Vector2.Zero, new Vector2(50, 50), front.Transform);
        inside.SpriteName = BuiltinSprites.White;
        var back = Add<Sprite>("Back", Vector2.Zero, new Vector2(854, 480));
        back.SpriteName = BuiltinSprites.White;
        // Back is created before Below but given the greater depth, so the expected order cannot
        // come from creation order.
        back.Depth = 3;
        var below = Add<Sprite>("Below", Vector2.Zero, new Vector2(10, 10));
        below.SpriteName = BuiltinSprites.White;
        below.Depth = 1;
        Host.RunFrames(1);

        // Inside comes last because its panel's depth of 5 is compared before widget depths; the
        // depth of 3 on Back only ranks it against Below.
        Assert.Equal(["Below", "Back", "Inside"], UiSystem.Current!.DrawOrder().Select(w => w.Name));
        var c = Commands;
        // The clip opens just before the panel's child and closes right after it, so the two
        // full-window widgets are left unclipped.
        Assert.Equal([DrawCommand2DKind.Image, DrawCommand2DKind.Image, DrawCommand2DKind.PushClip, DrawCommand2DKind.Image, DrawCommand2DKind.PopClip], c.Select(x => x.Kind));
        // 200 × 100 design units around the centre of a 1280 × 720 window, at one factor (1280 ÷ 854 is the smaller).
        var clip = c[2].Dest;
        const float k = 1280 / 854f;
        // In numbers: the left edge is 640 - 149.9 = 490.1 and the width 299.8 pixels.
        Assert.Equal(640 - 100 * k, clip.X, 3);
        Assert.Equal(360 - 50 * k, clip.Y, 3);
        Assert.Equal(200 * k, clip.Width, 3);
        Assert.Equal(100 * k, clip.Height, 3);
        Assert.Equal("ui/atlases/builtin.png", c[3].Texture);
    }

    [Fact]
    public void AScrolledClipOffsetMovesTheWindowNotTheContentAndHidesWhatIsOutside()
    {
        var panel = Node("List", Vector2.Zero).AddComponent<Panel>();
        panel.SetClipRegion(Vector2.Zero, new Vector2(200, 100));
        // The clip window covers y from -50 to 50 and the row y from 130 to 170, so it starts
        // wholly outside.
        var row = AddButton("Row", new Vector2(0, 150), new Vector2(180, 40), panel.Transform);
        int clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        Host.RunFrames(1);

        // Outside the window: neither drawn into view nor clickable.
        ClickAt(new Vector2(0, 150));
        Assert.Equal(0, clicks);
        // The pixel lies in the middle of the row's own rectangle; the answer is no only because
        // the panel's clip counts in hit testing too.
        Assert.False(row.GetComponent<Widget>()!.ContainsPixel(Root.DesignToPixels(new Vector2(0, 150))));

        // Scroll the content down by 150 the way a scroll view does; the row is now in the window.
        panel.Transform.LocalPosition = new Vector3(0, -150, 0);
        // Moving the panel down by 150 would take its clip window along; the opposite offset
        // cancels that. The window stays centred on the origin, with its top left corner at (-100,
        // 50), while the row moves from y = 150 to 0.
        panel.ClipOffset = new Vector2(0, 150);
        Host.RunFrames(1);
        Assert.Equal(Root.DesignToPixels(new Vector2(-100, 50)), new Vector2(panel.ClipPixelRect.X, panel.ClipPixelRect.Y));
        ClickAt(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SlicedSpritesKeepTheirCornersAndFilledSpritesShowTheirPart()
    {
        var sliced = Add<Sprite>("Panel", Vector2.Zero, new Vector2(300, 100));
        sliced.SpriteName = BuiltinSprites.Panel;
        sliced.Type = SpriteType.Sliced;
        Host.RunFrames(1);
        var pieces = Commands;
        // Three columns by three rows: four corners, four edges and the middle.
        Assert.Equal(9, pieces.Length);
        var source = Atlases.Find(BuiltinSprites.Panel)!.Rect;
        Assert.Equal(new PixelRect(source.X, source.Y, 12, 12), pieces[0].Source); // the panel sprite's top-left corner
        // The corner's 12 source pixels become 12 design units, about 18 window pixels, both ways,
        // although the sprite is 300 × 100; stretching is left to the other pieces.
        Assert.Equal(12 * 1280 / 854f, pieces[0].Dest.Width, 3);
        Assert.Equal(12 * 1280 / 854f, pieces[0].Dest.Height, 3);

        sliced.Type = SpriteType.Filled;
        sliced.FillMethod = FillMethod.Horizontal;
        sliced.FillAmount = 0.25f;
        Host.RunFrames(1);
        var bar = Assert.Single(Commands);
        // A quarter of the 32-pixel picture is 8 pixels, drawn over a quarter of the 300-unit
        // width, or 75 units. Source and target are cut alike, so the picture is uncovered and not
        // squeezed.
        Assert.Equal(new PixelRect(source.X, source.Y, 8, 32), bar.Source);
        Assert.Equal(75 * 1280 / 854f, bar.Dest.Width, 3);

        sliced.FillMethod = FillMethod.Radial360;
        sliced.FillAmount = 0.6f; // two full quarters and part of the third
        Host.RunFrames(1);
        // Each quarter of the turn gets its own quad: 0.6 × 4 = 2.4, so two whole ones and a
        // partial third.
        Assert.Equal(3, Commands.Length);
        Assert.All(Commands, q => Assert.Equal(DrawCommand2DKind.Quad, q.Kind));
        var centre = Root.DesignToPixels(Vector2.Zero);
        Assert.Equal(centre, Commands[0].Corners.P0);

        // Clockwise from twelve o'clock as seen on screen: a quarter fill covers the top right quarter.
        sliced.FillAmount = 0.25f;
        Host.RunFrames(1);
        var quarter = Assert.Single(Commands);
        var top = Root.DesignToPixels(new Vector2(0, 50));
        var corner = Root.DesignToPixels(new Vector2(150, 50));
        var right = Root.DesignToPixels(new Vector2(150, 0));
        // The corners run from the centre to the top middle, the top right corner and the right
        // middle; the comparison below goes pair by pair, so their order matters.
        var drawn = new[] { quarter.Corners.P0, quarter.Corners.P1, quarter.Corners.P2, quarter.Corners.P3 };
        Assert.All(new[] { centre, top, corner, right }.Zip(drawn), p => Assert.True(Vector2.Distance(p.First, p.Second) < 1e-3f, $"{p.First} drawn at {p.Second}"));
        Assert.Equal(new Vector2(source.X + 16, source.Y), quarter.TexCorners.P1); // the top middle of the panel sprite
    }

    [Fact]
    public void LabelsBreakLinesAlignThemAndAreMeasuredOnlyWhenTheirTextChanges()
    {
        var measurer = new CountingMeasurer();
        // Installed before the label exists, so the counter sees its measurements from the start.
        Host.TextMeasurer = measurer;
        var label = Add<Label>("Title", Vector2.Zero, new Vector2(400, 100));
        label.FontSize = 20;
        label.Text = "GAME OVER\r\nTry again";
        label.Alignment = TextAlignment.MiddleCenter;
        label.Effect = LabelEffect.Shadow;
        label.EffectColor = Color.Black;
        Host.RunFrames(1);

        Assert.Equal(2, label.LineCount);
        var texts = Commands.Where(c => c.Kind == DrawCommand2DKind.Text).ToArray();
        // The shadow is drawn before the text of the same line, so even indices are shadows and
        // odd ones the text itself. The Windows line ending counts as one break, not two.
        Assert.Equal(["GAME OVER", "GAME OVER", "Try again", "Try again"], texts.Select(t => t.Text));
        Assert.Equal(Color.Black, texts[0].Color);
        float pixelSize = 20 * 1280 / 854f; // the smaller of the two scales (1.4988 across, 1.5 down)
        Assert.Equal(pixelSize, texts[1].FontSize, 3);
        // Each line is centred on its own: both have 9 characters, so they start at the same x.
        Assert.Equal(texts[1].Dest.X, texts[3].Dest.X, 3);
        // A line is nine advances wide, and half of that lies to the left of the window's centre
        // at 640.
        Assert.Equal(640 - 9 * pixelSize * ApproximateTextMeasurer.AdvancePerEm / 2f, texts[1].Dest.X, 2);
        Assert.True(texts[3].Dest.Y > texts[1].Dest.Y);

        int calls = measurer.Calls;
        // This string differs from the first in its line ending only, so the label has to compare
        // the text after line endings are made alike; a plain comparison would measure again.
        label.Text = "GAME OVER\nTry again"; // the same text: nothing is measured again
        Host.RunFrames(5);
        Assert.Equal(calls, measurer.Calls);
        label.Text = "1234";
        Host.RunFrames(1);
        // One line needs one measurement, and drawing it a second time as a shadow adds none.
        Assert.Equal(calls + 1, measurer.Calls);
        var single = Commands.Last();
        Assert.Equal("1234", single.Text);
    }

    [Fact]
    public void RootsDrawInSortOrderAndTheUiFollowsResizes()
    {
        var overlay = UiRoot.Create("Overlay", sortOrder: 10);
        var top = new Coldfire.Engine.Scene.SceneObject("Top", overlay.Transform).AddComponent<Sprite>();
        top.SpriteName = BuiltinSprites.White;
        // The depths are set against the expected order: -100 on the overlay still draws after 100
        // on the default root, because the root's sort order is compared first.
        top.Depth = -100;
        var low = Add<Sprite>("Low", Vector2.Zero, new Vector2(10, 10));
        low.SpriteName = BuiltinSprites.White;
        low.Depth = 100;
        Host.RunFrames(1);
        Assert.Equal(["Low", "Top"], UiSystem.Current!.DrawOrder().Select(w => w.Name));

        Resize(854, 480);
        Host.RunFrames(1);
        // At the design size the factor is 1, so the widget's centre is at (427, 240) and its
        // corner 5 pixels up and left of it.
        Assert.Equal(new PixelRect(422, 235, 10, 10), low.PixelBounds);
    }

    [Fact]
    public void OnATallWindowTextTakesTheNarrowerScaleAndStillFitsItsBox()
    {
        Resize(720, 1280);
        var label = Add<Label>("Coins", Vector2.Zero, new Vector2(200, 40));
        label.FontSize = 20;
        label.Text = "Coins: 1234567"; // 14 characters: 154 design units wide at the design size
        Host.RunFrames(1);
        var text = Commands.Single(c => c.Kind == DrawCommand2DKind.Text);
        Assert.Equal(20 * 720 / 854f, text.FontSize, 3);
        // The font shrinks with the width, 20 × 0.843 ≈ 16.9 pixels, giving about 130 pixels of
        // text in a box of about 169. Scaled by the height instead, at 2.67, the text would be
        // some 411 pixels wide and spill out.
        float width = 14 * text.FontSize * ApproximateTextMeasurer.AdvancePerEm;
        var box = label.PixelBounds;
        Assert.True(text.Dest.X >= box.X && text.Dest.X + width <= box.Right, $"text {text.Dest.X}..{text.Dest.X + width} outside {box}");
    }

    [Fact]
    public void AWrappingLabelBreaksBetweenWordsAndGrowsToHoldTheLines()
    {
        Resize(854, 480);
        var label = Add<Label>("Task", Vector2.Zero, new Vector2(100, 20));
        label.FontSize = 20; // 11 units a character headless
        label.Overflow = LabelOverflow.Wrap;
        label.Alignment = TextAlignment.UpperLeft;
        label.Text = "Kill ten zombies with the knife\nGo";
        Host.RunFrames(1);
        var texts = Commands.Where(c => c.Kind == DrawCommand2DKind.Text).Select(c => c.Text!).ToArray();
        // At 11 units a character, 100 units hold nine. "Kill ten" takes 88, but adding the next
        // word makes 176, so the line breaks there; "Go" starts a line because of the break in the
        // text.
        Assert.Equal(["Kill ten", "zombies", "with the", "knife", "Go"], texts);
        // Five lines of 24 units each, 1.2 times the font size, replace the height of 20 given at
        // creation.
        Assert.Equal(5 * 24f, label.Height, 3);

        // Now 18 characters fit: "Kill ten zombies" takes 176 units and one more word would make
        // 231. The text is unchanged, so the new width alone has to trigger the wrapping.
        label.Width = 200; // wider: fewer lines
        Host.RunFrames(1);
        Assert.Equal(["Kill ten zombies", "with the knife", "Go"], Commands.Where(c => c.Kind == DrawCommand2DKind.Text).Select(c => c.Text!).ToArray());
    }
}

/*
 * Checks how anchored rectangles, pinned design widgets and immediate-mode buttons land in windows
 * of different shapes, and how presses reach them. The tests build objects through the UiFixture
 * helpers, run a frame so that layout and drawing happen, then compare pixel bounds or draw
 * commands with values worked out by hand. The design is 854 × 480 units with its origin in the
 * centre and y up; one factor, the smaller of width ÷ 854 and height ÷ 480, turns units into
 * pixels. Pixel bounds count from the top left with y down, so expected vertical values are
 * flipped against design coordinates.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

/// <summary>
/// Tests start in a 1280 × 720 window, where the width sets the factor (1280 ÷ 854 ≈ 1.4988 against
/// 1.5); those that need another shape resize before building their widgets.
/// </summary>
public sealed class AnchoredTests : UiFixture
{
    public AnchoredTests() : base(1280, 720) { }

    /// <summary>
    /// Each row holds a preset, then the expected minimum x and y and maximum x and y. Anchors are
    /// fractions of the parent with y up, so a top preset has y = 1; where minimum and maximum
    /// differ on an axis, the rectangle stretches along it.
    /// </summary>
    public static TheoryData<AnchorPresets, float, float, float, float> Presets => new()
    {
        { AnchorPresets.TopLeft, 0, 1, 0, 1 },
        { AnchorPresets.TopCenter, 0.5f, 1, 0.5f, 1 },
        { AnchorPresets.TopRight, 1, 1, 1, 1 },
        { AnchorPresets.MiddleLeft, 0, 0.5f, 0, 0.5f },
        { AnchorPresets.MiddleCenter, 0.5f, 0.5f, 0.5f, 0.5f },
        { AnchorPresets.MiddleRight, 1, 0.5f, 1, 0.5f },
        { AnchorPresets.BottomLeft, 0, 0, 0, 0 },
        { AnchorPresets.BottomCenter, 0.5f, 0, 0.5f, 0 },
        { AnchorPresets.BottomRight, 1, 0, 1, 0 },
        { AnchorPresets.VertStretchLeft, 0, 0, 0, 1 },
        { AnchorPresets.VertStretchRight, 1, 0, 1, 1 },
        { AnchorPresets.VertStretchCenter, 0.5f, 0, 0.5f, 1 },
        { AnchorPresets.HorStretchTop, 0, 1, 1, 1 },
        { AnchorPresets.HorStretchMiddle, 0, 0.5f, 1, 0.5f },
        { AnchorPresets.HorStretchBottom, 0, 0, 1, 0 },
        { AnchorPresets.StretchAll, 0, 0, 1, 1 },
        { AnchorPresets.BottomStretch, 0.2f, 0.3f, 0.4f, 0.5f }, // keeps what it had
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void PresetsSetTheAnchorsAndTheOffset(AnchorPresets preset, float minX, float minY, float maxX, float maxY)
    {
        var rect = Node("Icon", Vector2.Zero).AddComponent<AnchoredRect>();
        // These starting anchors match no value the other presets set, so a preset that failed to
        // write one of the four numbers would show. The BottomStretch row relies on them too: it
        // expects exactly these four back, with only the offset changed.
        rect.AnchorMin = new Vector2(0.2f, 0.3f);
        rect.AnchorMax = new Vector2(0.4f, 0.5f);
        rect.SetAnchor(preset, 12, -7);
        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        Assert.Equal(new Vector2(12, -7), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void AnchoredPicturesAndTextsFollowTheEdgesOfTheirParent(int width, int height)
    {
        Resize(width, height);
        var panel = Node("FullSelfAdsPanelHorizontal", Vector2.Zero).AddComponent<Image>();
        panel.SpriteName = BuiltinSprites.Panel;
        panel.Rect.SetAnchor(AnchorPresets.StretchAll);
        // On a stretched axis SizeDelta is added to the parent's size, so -40 makes the panel 40
        // units smaller than the window, split evenly between two opposite edges.
        panel.Rect.SizeDelta = new Vector2(-40, -40); // 20 units in from every edge
        var close = Node("BtnClose", Vector2.Zero, panel.Transform).AddComponent<Image>();
        close.SpriteName = BuiltinSprites.Circle;
        close.Rect.SetAnchor(AnchorPresets.TopRight, -10, -10);
        // With the pivot in its own top right corner, the offset of -10 runs from the panel's
        // corner to the button's corner. Added to the panel's margin of 20, that leaves 30 units
        // to the window's edges, the figure asserted below.
        close.Rect.Pivot = new Vector2(1, 1);
        close.Rect.SizeDelta = new Vector2(40, 40);
        var countdown = Node("TxtCountDown", Vector2.Zero, panel.Transform).AddComponent<Text>();
        // The offset of 30 lifts the middle of the text, not its lower edge, above the panel's
        // bottom. The panel itself ends 20 units above the window's bottom, hence the 20 + 30 in
        // the last assertion.
        countdown.Rect.SetAnchor(AnchorPresets.HorStretchBottom, 0, 30);
        countdown.Rect.SizeDelta = new Vector2(0, 40);
        countdown.Text = "5";
        Host.RunFrames(1);

        // One factor on both axes; the panel spans the whole window less its margins, whatever its shape.
        float s = MathF.Min(width / 854f, height / 480f);
        // At 1280 × 720 the factor is 1.4988, so the window measures 854 × 480.4 units and the
        // panel 814 × 440.4. At 720 × 1280 the factor is 0.843 and the window is about 1518 units
        // tall, which the panel has to follow.
        Assert.Equal(width / s - 40, panel.Size.X, 2);
        Assert.Equal(height / s - 40, panel.Size.Y, 2);
        var closeBounds = close.PixelBounds;
        Assert.Equal(width - 30 * s, closeBounds.Right, 2);
        Assert.Equal(30 * s, closeBounds.Y, 2);
        Assert.Equal(40 * s, closeBounds.Width, 2);
        Assert.Equal(40 * s, closeBounds.Height, 2);
        Assert.Equal(width / s - 40, countdown.Width, 2);
        Assert.Equal(height - (20 + 30) * s, countdown.PixelBounds.Center().Y, 2);
    }

    [Theory]
    [InlineData(854, 480)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void PinnedDesignWidgetsKeepTheirDistanceFromTheirEdgeAndStretchedOnesCoverTheWindow(int width, int height)
    {
        Resize(width, height);
        // A screen laid out in the design: a group at the origin holding a button in the lower right corner.
        var group = Node("Hud", Vector2.Zero);
        var fire = Add<Sprite>("Fire", new Vector2(360, -180), new Vector2(80, 80), group.Transform);
        // The pivot makes the position name the lower right corner: x = 360 and y = -180. The
        // design ends at 427 and -240, which leaves the 67 and 60 units checked below.
        fire.Pivot = new Vector2(1f, 0f);
        // Larger than the design on purpose: 900 is 46 more than 854 and 520 is 40 more than 480,
        // so it sticks out by 23 units at the sides and 20 at top and bottom.
        var shade = Add<Sprite>("Shade", new Vector2(0, 0), new Vector2(900, 520), group.Transform);
        var lens = Add<Sprite>("Lens", Vector2.Zero, new Vector2(480, 480));
        // Pinning comes after position, size and pivot are set, since the distances it must keep
        // are those of this layout.
        AnchoredRect.Pin(fire.SceneObject, AnchorPresets.BottomRight);
        AnchoredRect.Pin(shade.SceneObject, AnchorPresets.StretchAll);
        var fit = AnchoredRect.Pin(lens.SceneObject, AnchorPresets.StretchAll);
        // Clearing the size difference makes the lens fit the window rather than keep its design
        // margins; the aspect ratio of 1 then holds it square, so the shorter side decides. At
        // 1024 × 768 it is 768 pixels both ways.
        fit.SizeDelta = Vector2.Zero;
        fit.AspectRatio = 1f;
        Host.RunFrames(1);

        float s = MathF.Min(width / 854f, height / 480f);
        // 67 design units from the right edge and 60 from the bottom, at one factor, at any shape.
        var b = fire.PixelBounds;
        Assert.Equal(new Vector2(80, 80), fire.Size);
        Assert.Equal(67 * s, width - b.Right, 2);
        Assert.Equal(60 * s, height - b.Bottom, 2);
        Assert.Equal(b.Width, b.Height, 3);
        // The shade overhangs the window by what it overhung the design; the lens is as tall as the window's shorter side.
        var c = shade.PixelBounds;
        Assert.Equal(-23 * s, c.X, 2);
        Assert.Equal(-20 * s, c.Y, 2);
        Assert.Equal(width + 46 * s, c.Width, 2);
        Assert.Equal(Math.Min(width, height), lens.PixelBounds.Width, 2);
        Assert.Equal(lens.PixelBounds.Width, lens.PixelBounds.Height, 3);
    }

    [Fact]
    public void AnOverlayButtonsListenersCanBeReplaced()
    {
        var image = Node("BtnSelfAd", Vector2.Zero).AddComponent<Image>();
        image.SpriteName = BuiltinSprites.Panel;
        image.Rect.SizeDelta = new Vector2(120, 60);
        var button = image.SceneObject.AddComponent<Button>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("open store"));
        // The frame lets the button go live with its first listener, so the removal is tested on a
        // working button and not on one still being set up.
        Host.RunFrames(1);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => log.Add("report click"));
        button.OnClick.AddListener(() => log.Add("open entry"));
        ClickAt(Vector2.Zero);
        // The removed listener must leave no entry, and the two new ones must run in the order
        // they were added.
        Assert.Equal(["report click", "open entry"], log);
    }

    [Fact]
    public void OrientationPicksTheTemplateByTheWindowsAspect()
    {
        // The fixture's 1280 × 720 window is wider than tall and gives the first name; after the
        // resize to 720 × 1280 the second is expected, without a frame in between.
        Assert.Equal("H", UiScreen.ForOrientation("H", "V"));
        Resize(720, 1280);
        Assert.Equal("V", UiScreen.ForOrientation("H", "V"));
    }

    /// <summary>
    /// Draws three picture buttons in a row and notes the index of a clicked one. Sizes are
    /// multiplied by the UI scale because the immediate pass works in window pixels.
    /// </summary>
    private sealed class PromoButtons : ImmediateGuiBehaviour
    {
        public readonly List<int> Clicks = [];
        public SpriteFrame Picture = null!;

        protected internal override void OnGui(ImmediateGui gui)
        {
            float s = UiScreen.Scale, x = 20 * s;
            for (int i = 0; i < 3; i++)
            {
                var rect = new PixelRect(x, 10 * s, 60 * s, 60 * s);
                if (gui.Button(rect, Picture)) Clicks.Add(i);
                // A step is 60 units of button and 5 of gap, so the buttons begin at 20, 85 and
                // 150 units from the left.
                x += rect.Width + 5 * s;
            }
        }
    }

    [Fact]
    public void TheImmediatePassDrawsPictureButtonsOnTopAndReportsClicks()
    {
        var under = Add<Sprite>("Hud", Vector2.Zero, new Vector2(854, 480));
        under.SpriteName = BuiltinSprites.White;
        int underClicks = 0;
        under.SceneObject.AddComponent<Button>().OnClick.AddListener(() => underClicks++);
        var promo = new Coldfire.Engine.Scene.SceneObject("GameBtnManager").AddComponent<PromoButtons>();
        promo.Picture = Atlases.Find(BuiltinSprites.Circle)!;
        Host.RunFrames(1);
        var c = Commands;
        // One command for the sprite below, then one for each button in loop order: c[1] to c[3]
        // are buttons 0 to 2, and c[2] is the one pressed first.
        Assert.Equal(4, c.Length);
        float k = 1280 / 854f; // 720 ÷ 480 is larger: the width sets the factor
        Assert.Equal(new PixelRect((20 + 65) * k, 10 * k, 60 * k, 60 * k), c[2].Dest);

        // Press on the second, release on it: one click, on the release frame.
        var second = new Vector2(c[2].Dest.X + 5, c[2].Dest.Y + 5);
        // Draw rectangles count from the top left while the mouse position counts from the lower
        // left, so the point is converted before it goes to the input.
        In.MoveMouse(UiScreen.ToLowerLeft(second));
        In.Hold(MouseButton.Left);
        Host.RunFrames(1);
        Assert.Empty(promo.Clicks);
        In.Release(MouseButton.Left);
        Host.RunFrames(1);
        Assert.Equal([1], promo.Clicks);
        // What the pass drew lies over the widgets: the press did not reach the one below; off the buttons it does.
        Assert.Equal(0, underClicks);
        // The buttons end 70 units, about 105 pixels, below the top edge; y = 400 is well clear of
        // them, and only the large sprite lies there.
        In.MoveMouse(UiScreen.ToLowerLeft(new Vector2(640, 400)));
        In.Hold(MouseButton.Left);
        Host.RunFrames(1);
        In.Release(MouseButton.Left);
        Host.RunFrames(1);
        Assert.Equal(1, underClicks);

        // A finger pressed on the first and lifted over the third clicks nothing.
        var first = new Vector2(c[1].Dest.X + 5, c[1].Dest.Y + 5);
        var third = new Vector2(c[3].Dest.X + 5, c[3].Dest.Y + 5);
        In.SetTouches(Finger(0, UiScreen.ToLowerLeft(first), TouchPhase.Began));
        Host.RunFrames(1);
        In.SetTouches(Finger(0, UiScreen.ToLowerLeft(third), TouchPhase.Ended));
        Host.RunFrames(1);
        // Still just the earlier click on index 1: press and release have to fall on the same
        // button.
        Assert.Equal([1], promo.Clicks);

        promo.Enabled = false;
        Host.RunFrames(1);
        // With the behaviour disabled its three pictures are gone from the next frame, and only
        // the sprite's command remains.
        Assert.Single(Commands);
    }
}

internal static class PixelRectTestExtensions
{
    public static Vector2 Center(this PixelRect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);
}

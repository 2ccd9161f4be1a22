/*
 * Checks which button a pointer hits, which messages and clicks follow, and how a press stays with
 * the button it began on. Tests place widgets in design units, feed the mouse or touches through
 * the fixture's helpers and run frames so the UI system can turn input into events; taps from code
 * go to the UI system directly. A Receiver beside a button logs the messages in order, which pins
 * down the sequence as well as the outcome. Design coordinates have y up from the centre, mouse
 * and touch input counts from the lower left, and widget bounds count from the top left.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

public sealed class ButtonTests : UiFixture
{
    /// <summary>Records the widget messages its object receives, and the clicked name at the time.</summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Events = [];

        /// <summary>
        /// These handlers are private and called from nowhere in the class: the UI reaches them by
        /// name, so renaming one would silently drop its entries from the log.
        /// </summary>
        private void OnPress(bool pressed) => Events.Add(pressed ? "press" : "unpress");
        private void OnRelease() => Events.Add("release");
        /// <summary>
        /// The name is read during the call because it is set only while a click is being
        /// dispatched and is empty again afterwards.
        /// </summary>
        private void OnClick() => Events.Add("click:" + UiEvents.CurrentButtonName);
        private void OnHover(bool over) => Events.Add(over ? "hover" : "unhover");
        private void OnPressOver(bool over) => Events.Add(over ? "back on" : "slid off");
    }

    [Theory]
    [InlineData(854, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void HitTestingIsPixelExactAtEveryWindowSize(int width, int height)
    {
        Resize(width, height);
        var button = AddButton("Fire", new Vector2(300, -150), new Vector2(100, 60));
        Host.RunFrames(1);
        var ui = UiSystem.Current!;
        ui.Layout();

        // The rectangle spans design x 250..350, y -180..-120; in pixels from the top left, at the one factor
        // that fits the design in the window:
        float s = MathF.Min(width / 854f, height / 480f);
        // At 854 × 480 the factor is 1, so the edges are 427 + 250 = 677 and 777 across, 240 + 120
        // = 360 and 420 down. The upper edge, y = -120 in the design, becomes plus 120 because
        // pixel y grows downward.
        float left = width / 2f + 250 * s, right = width / 2f + 350 * s;
        float top = height / 2f + 120 * s, bottom = height / 2f + 180 * s;
        var bounds = button.GetComponent<Widget>()!.PixelBounds;
        Assert.Equal(left, bounds.X, 2);
        Assert.Equal(top, bounds.Y, 2);
        Assert.Equal(right - left, bounds.Width, 2);
        Assert.Equal(bottom - top, bounds.Height, 2);

        // Takes a point from the top left, as the edges above are given, and flips it for the
        // lookup, which expects input coordinates.
        bool Hit(float x, float y) => UiEvents.ObjectUnder(UiScreen.ToLowerLeft(new Vector2(x, y))) == button.SceneObject;
        // Half a pixel inside two opposite corners must hit, and half a pixel beyond each of the
        // four edges must miss, so an error of one pixel in the scaling shows at some size.
        Assert.True(Hit(left + 0.5f, top + 0.5f));
        Assert.True(Hit(right - 0.5f, bottom - 0.5f));
        Assert.False(Hit(left - 0.5f, top + 5f));
        Assert.False(Hit(right + 0.5f, top + 5f));
        Assert.False(Hit(left + 5f, top - 0.5f));
        Assert.False(Hit(left + 5f, bottom + 0.5f));
    }

    [Fact]
    public void RotatedButtonsAreHitOnlyInsideTheirShape()
    {
        var button = AddButton("Diamond", Vector2.Zero, new Vector2(100, 100));
        // Turned by 45 degrees, the square reaches 70.7 units along the axes but no further than
        // |x| + |y| = 70.7. The point (0, 65) is therefore inside and (45, 45), with a sum of 90,
        // outside, though it lay within the unturned square.
        button.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        Host.RunFrames(1);
        UiSystem.Current!.Layout();
        Assert.Equal(button.SceneObject, UiEvents.ObjectUnder(InputPixel(new Vector2(0, 65)))); // tip of the diamond
        Assert.Null(UiEvents.ObjectUnder(InputPixel(new Vector2(45, 45)))); // the square's corner, now outside
    }

    [Fact]
    public void APressKeepsItsCaptureUntilReleaseAndOnlyAReleaseOverTheButtonClicks()
    {
        // Covers x from -250 to -150 and y from -50 to 50: (-190, 10) and (-180, 10) are on it,
        // (200, 100) is far off.
        var button = AddButton("Fire", new Vector2(-200, 0), new Vector2(100, 100));
        var receiver = button.SceneObject.AddComponent<Receiver>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.RunFrames(1);

        PressAt(new Vector2(-200, 0));
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, button.GetComponent<Widget>()!.FinalColor);
        DragTo(new Vector2(-190, 10)); // moves on the button: nothing to say
        Assert.True(button.IsPressedOver);
        DragTo(new Vector2(200, 100)); // slides off: still pressed, no longer over it
        Assert.True(button.IsPressed);
        Assert.False(button.IsPressedOver);
        // The mouse counts as taken although nothing lies under it here, because the button still
        // holds the press.
        Assert.True(UiEvents.IsMouseTaken);
        ReleaseAt(new Vector2(200, 100));
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);
        Assert.Equal(["press", "slid off", "unpress", "release"], receiver.Events);

        receiver.Events.Clear();
        PressAt(new Vector2(-200, 0));
        DragTo(new Vector2(200, 100));
        DragTo(new Vector2(-180, 10));
        ReleaseAt(new Vector2(-180, 10)); // back over it: a click
        Assert.Equal(1, clicks);
        // Sliding off and back is reported once each way. The click follows unpress and release,
        // and hover comes last, once the press is over with the pointer resting on the button.
        Assert.Equal(["press", "slid off", "back on", "unpress", "release", "click:Fire", "hover"], receiver.Events);
        Assert.Equal("", UiEvents.CurrentButtonName);
    }

    [Fact]
    public void ClicksExposeTheButtonNameToARouterAndHandlersCanBeReplacedMidClick()
    {
        var names = new List<string>();
        var a = AddButton("BackBtn", new Vector2(-200, 0), new Vector2(80, 80));
        var b = AddButton("StartBtn", new Vector2(200, 0), new Vector2(80, 80));
        // One handler serves both buttons and can tell them apart only by the current name, which
        // must be right for each click.
        Action route = () => names.Add(UiEvents.CurrentButtonName);
        a.OnClick.AddListener(route);
        b.OnClick.AddListener(route);
        // A handler that replaces the button's handlers while the click is being dispatched: the current click
        // still runs the old list, the next one the new.
        b.OnClick.AddListener(() => b.OnClick.SetListener(() => names.Add("replaced:" + UiEvents.CurrentButtonName)));
        Host.RunFrames(1);

        ClickAt(new Vector2(-200, 0));
        ClickAt(new Vector2(200, 0));
        ClickAt(new Vector2(200, 0));
        // The first click on StartBtn runs the shared handler and then the one that swaps the
        // list; the second runs only the replacement. Had the swap taken effect at once, the first
        // click would have logged a replaced entry too.
        Assert.Equal(["BackBtn", "StartBtn", "replaced:StartBtn"], names);
        Assert.Equal("", UiEvents.CurrentButtonName);
    }

    [Fact]
    public void TouchesReachButtonsAndReportWhetherTheyWereTaken()
    {
        var fire = AddButton("Fire", new Vector2(300, -150), new Vector2(100, 100));
        var receiver = fire.SceneObject.AddComponent<Receiver>();
        Host.RunFrames(1);

        var onButton = InputPixel(new Vector2(300, -150));
        var onLookArea = InputPixel(new Vector2(100, 100));
        // Two fingers land in the same frame, one on the button and one on empty space, so being
        // taken must be tracked by finger number and not for touch input as a whole.
        In.SetTouches(Finger(3, onButton, TouchPhase.Began), Finger(5, onLookArea, TouchPhase.Began));
        Host.RunFrames(1);
        Assert.True(UiEvents.IsTouchTaken(3));
        Assert.False(UiEvents.IsTouchTaken(5));
        Assert.True(fire.IsPressed);

        // Finger 3 slides onto the look area: the fire button keeps it.
        In.SetTouches(Finger(3, onLookArea, TouchPhase.Moved), Finger(5, onLookArea, TouchPhase.Stationary));
        Host.RunFrames(1);
        Assert.True(fire.IsPressed);
        Assert.True(UiEvents.IsTouchTaken(3));

        // The finger lifts away from the button, so the log ends with a release and holds no
        // click. Its taken state is dropped in the same frame.
        In.SetTouches(Finger(3, onLookArea, TouchPhase.Ended));
        Host.RunFrames(1);
        Assert.False(fire.IsPressed);
        Assert.False(UiEvents.IsTouchTaken(3));
        Assert.Equal(["press", "slid off", "unpress", "release"], receiver.Events);

        // A finger that disappears without ending releases the button too.
        In.SetTouches(Finger(7, onButton, TouchPhase.Began));
        Host.RunFrames(1);
        // An empty touch list with no Ended phase before it; unless this counted as a lift, the
        // button would stay pressed for good.
        In.SetTouches();
        Host.RunFrames(1);
        Assert.False(fire.IsPressed);
    }

    [Fact]
    public void HiddenOrDisabledButtonsTakeNoPointersAndABackdropBlocksWhatIsUnderIt()
    {
        var button = AddButton("Buy", Vector2.Zero, new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.RunFrames(1);

        // The two ways of switching the button off are tried one after the other, each undone
        // before the next step, so the count of zero covers both and the final click can succeed.
        button.SceneObject.SetActive(false);
        ClickAt(Vector2.Zero);
        button.SceneObject.SetActive(true);
        button.Interactable = false;
        ClickAt(Vector2.Zero);
        Assert.Equal(0, clicks);
        button.Interactable = true;

        var backdrop = Add<Sprite>("Backdrop", Vector2.Zero, new Vector2(854, 480));
        backdrop.SpriteName = BuiltinSprites.White;
        // This lets a widget without a handler stop pointers, and the depth of 10 puts it above
        // the button.
        backdrop.RaycastTarget = true;
        backdrop.Depth = 10;
        ClickAt(Vector2.Zero);
        Assert.Equal(0, clicks);
        PressAt(new Vector2(300, 200));
        Assert.True(UiEvents.IsMouseTaken); // the backdrop took it even though it has no handler
        ReleaseAt(new Vector2(300, 200));

        // The same click now gets through, which shows that the backdrop alone had been blocking
        // it.
        backdrop.SceneObject.SetActive(false);
        ClickAt(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ATapFromCodeTakesTheMousesPathWithoutDisturbingTheMouse()
    {
        var buy = AddButton("Buy", new Vector2(-200, 0), new Vector2(100, 60));
        var events = buy.SceneObject.AddComponent<Receiver>().Events;
        var fire = AddButton("Fire", new Vector2(200, 0), new Vector2(100, 60));
        Host.RunFrames(1);
        var ui = UiSystem.Current!;
        // Taps from code take window pixels straight from the design conversion, unlike the mouse
        // helpers, which go through input coordinates.
        var centre = Root.DesignToPixels(new Vector2(-200, 0));

        PressAt(new Vector2(200, 0)); // the mouse holds another button meanwhile
        Assert.Same(buy, ui.HandlerAt(centre));
        Assert.Same(buy, ui.Tap(centre));
        // No frame runs between the tap and this check, so the whole sequence has to happen inside
        // the call. There is no hover entry, since no pointer stays behind on the button.
        Assert.Equal(["press", "unpress", "release", "click:Buy"], events);
        Assert.True(fire.IsPressed && UiEvents.IsMouseTaken);

        // Slid off before the release: pressed, but no click, as with the mouse.
        events.Clear();
        // Ends at the origin, in the gap between the buttons: Buy stops at x = -150 and Fire
        // starts at 150.
        ui.Swipe(centre, Root.DesignToPixels(new Vector2(0, 0)));
        Assert.DoesNotContain("click:Buy", events);
        // Lets go of the mouse's own press, so the last part starts with nothing held.
        ReleaseAt(new Vector2(200, 0));

        var backdrop = Add<Sprite>("Backdrop", Vector2.Zero, new Vector2(854, 480));
        backdrop.SpriteName = BuiltinSprites.White;
        backdrop.RaycastTarget = true;
        backdrop.Depth = 10;
        Host.RunFrames(1);
        events.Clear();
        // The backdrop is on top but has no handler, so the lookup gives nothing and does not fall
        // through to the button beneath; the tap then sends no message.
        Assert.Null(ui.HandlerAt(centre));
        Assert.Null(ui.Tap(centre));
        Assert.Empty(events);
    }
}

/*
 * Builds a widget tree in code and leaves it running by itself. Build makes the root, then one
 * method per screen area hangs panels on it, nearly all through the helpers Widget, Picture, Text
 * and TextButton, each of which builds on the one before or on Widget. Clicks and value changes
 * reach the labels through lambdas that capture them, so no fields link the widgets. What moves by
 * itself is driven by tweens and by small private behaviours, which find their widget with
 * GetComponent on their own object and so must be added to the object that carries it.
 */
using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// One of each widget on one screen, for trying the toolkit in the viewer: buttons (one held, one clicked),
/// a slider, a progress bar, a sliding switch, a numeric field, radial and bar fills, a scroll view of 30 rows
/// copied from a row template, a grid, an anchored overlay corner, a pulsing icon, an immediate-mode picture
/// button and a toast whose tween replays on the T key. The middle of the screen stays clear for the 3D view.
/// </summary>
public static class UiDemoScreen
{
    public const string RootName = "UiDemo";
    public const int RowCount = 30;

    /// <summary>
    /// The fourth value is alpha: at 0.86 the 3D view still shows faintly through the panels.
    /// </summary>
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.86f);
    public static readonly Color Accent = new(1f, 0.55f, 0.15f);
    public static readonly Color Blue = new(0.25f, 0.55f, 0.95f);
    public static readonly Color RowColor = new(0.18f, 0.22f, 0.3f);

    /// <summary>Builds the screen under a new root and returns the root.</summary>
    public static UiRoot Build()
    {
        // Order 5 puts this root above roots with a lower order, both for drawing and for
        // receiving pointers. The design size stays at the default 854 × 480, so positions below
        // run from -427 to 427 across and from -240 to 240 up.
        var root = UiRoot.Create(RootName, sortOrder: 5);
        BuildLeftColumn(root.Transform);
        BuildRightColumn(root.Transform);
        BuildFills(root.Transform);
        BuildToast(root.Transform);
        // Sits on the root object only to get its calls; it takes its place from UiScreen, not
        // from the root's transform.
        root.SceneObject.AddComponent<DemoPromo>();
        return root;
    }

    /// <summary>
    /// The position is relative to the parent's origin, so Vector2.Zero lays a child over the
    /// middle of its parent. Overlapping widgets share z = 0 and are told apart by Depth, which
    /// callers set on the returned widget.
    /// </summary>
    private static T Widget<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var w = new SceneObject(name, parent, new Vector3(position, 0f)).AddComponent<T>();
        w.Size = size;
        return w;
    }

    private static Sprite Picture(string name, Transform parent, Vector2 position, Vector2 size, string sprite, Color color, SpriteType type = SpriteType.Sliced)
    {
        var s = Widget<Sprite>(name, parent, position, size);
        s.SpriteName = sprite;
        s.Color = color;
        s.Type = type;
        return s;
    }

    /// <summary>
    /// Gives each label a shadow; a caller that wants another effect overwrites it on the returned
    /// label, as the column titles do with Outline.
    /// </summary>
    private static Label Text(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize = 16f, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var l = Widget<Label>(name, parent, position, size);
        l.Text = text;
        l.FontSize = fontSize;
        l.Alignment = alignment;
        l.Effect = LabelEffect.Shadow;
        return l;
    }

    /// <summary>
    /// Sprite and Button share one object, so the name passed here is also what
    /// UiEvents.CurrentButtonName reports during a click. The caption is a child at depth 1 to stay
    /// above the face.
    /// </summary>
    private static Button TextButton(string name, Transform parent, Vector2 position, Vector2 size, string caption, Color color)
    {
        var face = Picture(name, parent, position, size, BuiltinSprites.Panel, color);
        Text("Caption", face.Transform, Vector2.Zero, size, caption, 16f, TextAlignment.MiddleCenter).Depth = 1;
        return face.SceneObject.AddComponent<Button>();
    }

    private static void BuildLeftColumn(Transform root)
    {
        // Centred at x = -298 and 244 wide, the column spans -420 to -176, which leaves 7 units to
        // the design area's left edge.
        var column = Picture("Controls", root, new Vector2(-298, 17), new Vector2(244, 336), BuiltinSprites.Panel, PanelColor);
        var t = column.Transform;
        Text("Title", t, new Vector2(0, 146), new Vector2(220, 28), "Widgets", 22f, TextAlignment.MiddleCenter).Effect = LabelEffect.Outline;

        // A hold button (captures the pointer until release) and a click counter.
        var fire = TextButton("Fire", t, new Vector2(-58, 108), new Vector2(104, 40), "Hold", Accent);
        var held = Text("FireState", t, new Vector2(-58, 80), new Vector2(104, 18), "released", 13f, TextAlignment.MiddleCenter);
        fire.OnPress.AddListener(down => held.Text = down ? "HELD" : "released");
        var click = TextButton("ClickMe", t, new Vector2(58, 108), new Vector2(104, 40), "Click", Blue);
        var count = Text("Clicks", t, new Vector2(58, 80), new Vector2(104, 18), "clicks: 0", 13f, TextAlignment.MiddleCenter);
        // Captured by the handler below, so the count lives as long as that handler, and each call
        // of Build starts its own.
        int clicks = 0;
        // CurrentButtonName is filled only while a click is dispatched, so it has to be read
        // inside the handler. The first click shows "clicks: 1 (ClickMe)".
        click.OnClick.AddListener(() => count.Text = "clicks: " + (++clicks).ToString(CultureInfo.InvariantCulture) + " (" + UiEvents.CurrentButtonName + ")");

        // Slider with its value.
        Text("SliderLabel", t, new Vector2(0, 56), new Vector2(210, 18), "Sensitivity", 14f);
        var track = Picture("Sensitivity", t, new Vector2(-20, 36), new Vector2(160, 14), BuiltinSprites.Panel, new Color(0.25f, 0.28f, 0.35f));
        // The slider lives on the track's object; fill and thumb are children at depths 1 and 2,
        // so they stack above the track in that order. The fill has the track's full 160 units, so
        // a full slider covers it.
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = Picture("Fill", track.Transform, Vector2.Zero, new Vector2(160, 14), BuiltinSprites.White, Blue, SpriteType.Filled);
        fill.Depth = 1;
        slider.Foreground = fill;
        var thumb = Picture("Thumb", track.Transform, Vector2.Zero, new Vector2(22, 22), BuiltinSprites.Circle, Color.White, SpriteType.Simple);
        thumb.Depth = 2;
        slider.Thumb = thumb;
        var sliderValue = Text("SliderValue", t, new Vector2(88, 36), new Vector2(44, 18), "0.50", 14f, TextAlignment.MiddleRight);
        slider.OnChange.AddListener(v => sliderValue.Text = v.ToString("0.00", CultureInfo.InvariantCulture));
        // Set after the foreground and thumb are assigned. The change handler is not relied on
        // here: the value label was already created with "0.50", so a new start value must be
        // changed in both places.
        slider.SetValueWithoutNotify(0.5f);

        // A loading bar that fills on real time.
        Text("LoadingLabel", t, new Vector2(0, 12), new Vector2(210, 18), "Loading", 14f);
        var barTrack = Picture("Loading", t, new Vector2(0, -6), new Vector2(210, 12), BuiltinSprites.Panel, new Color(0.25f, 0.28f, 0.35f));
        var bar = barTrack.SceneObject.AddComponent<ProgressBar>();
        var barFill = Picture("Fill", barTrack.Transform, Vector2.Zero, new Vector2(210, 12), BuiltinSprites.Shade, Accent, SpriteType.Filled);
        barFill.Depth = 1;
        bar.Foreground = barFill;
        // Must share the object with the ProgressBar, which it looks up without a null check.
        barTrack.SceneObject.AddComponent<LoopingBar>();

        // Sliding switch.
        Text("SoundLabel", t, new Vector2(-40, -38), new Vector2(130, 24), "Sound", 16f);
        var switchBg = Picture("SoundSwitch", t, new Vector2(68, -38), new Vector2(64, 28), BuiltinSprites.Panel, new Color(0.3f, 0.75f, 0.4f));
        var toggle = switchBg.SceneObject.AddComponent<Toggle>();
        toggle.Handle = Picture("Handle", switchBg.Transform, Vector2.Zero, new Vector2(24, 24), BuiltinSprites.Circle, Color.White, SpriteType.Simple);
        toggle.Handle.Depth = 1;
        toggle.OnChange.AddListener(on => switchBg.Color = on ? new Color(0.3f, 0.75f, 0.4f) : new Color(0.45f, 0.45f, 0.5f));
        // The background was created in the same green the handler uses for "on", so the switch
        // looks right without a notification. Keep the two greens and this start state in step.
        toggle.SetWithoutNotify(true);

        // Numeric field.
        Text("CoinsLabel", t, new Vector2(-40, -76), new Vector2(130, 24), "Coins", 16f);
        var box = Picture("CoinsField", t, new Vector2(58, -76), new Vector2(104, 28), BuiltinSprites.Outline, new Color(0.8f, 0.82f, 0.9f));
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextLabel = Text("Text", box.Transform, Vector2.Zero, new Vector2(92, 24), "", 16f, TextAlignment.MiddleCenter);
        field.MaxLength = 6;
        // Comes after the label and the length limit are in place; the four digits fit within the
        // limit of six.
        field.SetText("1250");

        Text("Hint", t, new Vector2(0, -128), new Vector2(220, 18), "T replays the toast", 13f, TextAlignment.MiddleCenter).Color = new Color(0.7f, 0.75f, 0.85f);
    }

    private static void BuildFills(Transform root)
    {
        // A radial cool-down, a vertical gauge and a pulsing icon (a ping-pong tween on real time).
        var strip = Picture("Fills", root, new Vector2(70, -190), new Vector2(250, 84), BuiltinSprites.Panel, PanelColor);
        var t = strip.Transform;
        var cool = Picture("Cooldown", t, new Vector2(-80, 0), new Vector2(60, 60), BuiltinSprites.Circle, Accent, SpriteType.Filled);
        cool.FillMethod = FillMethod.Radial360;
        cool.FillAmount = 0.65f;
        cool.SceneObject.AddComponent<RadialSweep>();
        // Three units wider than the disc on each side, and one depth higher, so it frames the
        // sweep without hiding it.
        Picture("CooldownRing", t, new Vector2(-80, 0), new Vector2(66, 66), BuiltinSprites.Ring, Color.White, SpriteType.Simple).Depth = 1;
        var gauge = Picture("Gauge", t, new Vector2(-22, 0), new Vector2(20, 60), BuiltinSprites.White, Blue, SpriteType.Filled);
        gauge.FillMethod = FillMethod.Vertical;
        gauge.FillAmount = 0.7f;
        var pulse = Picture("Pulse", t, new Vector2(28, 0), new Vector2(44, 44), BuiltinSprites.Circle, new Color(0.95f, 0.3f, 0.35f), SpriteType.Simple);
        var beat = pulse.SceneObject.AddComponent<TweenScale>();
        beat.From = new Vector3(0.92f, 0.92f, 1f);
        beat.To = Vector3.One;
        // One way takes half a second, so a full beat from 0.92 to 1 and back lasts one second.
        beat.Duration = 0.5f;
        beat.Style = TweenStyle.PingPong;
        beat.IgnoreTimeScale = true;
        Text("FillsLabel", t, new Vector2(90, 0), new Vector2(60, 20), "Fills", 15f, TextAlignment.MiddleCenter);
    }

    private static void BuildRightColumn(Transform root)
    {
        var column = Picture("ListPanel", root, new Vector2(298, -20), new Vector2(244, 420), BuiltinSprites.Panel, PanelColor);
        var t = column.Transform;
        Text("Title", t, new Vector2(-20, 188), new Vector2(180, 28), "Scroll view", 22f, TextAlignment.MiddleLeft).Effect = LabelEffect.Outline;

        // An anchored corner: the close button sits at the column's top right whatever its size.
        var close = new SceneObject("BtnClose", t).AddComponent<Image>();
        close.SpriteName = BuiltinSprites.Circle;
        close.Color = new Color(0.85f, 0.25f, 0.25f);
        close.Rect.SetAnchor(AnchorPresets.TopRight, -8, -8);
        // With the pivot in the button's own top right corner, the offset of -8 is measured from
        // that corner: the 28-unit button covers 8 to 36 units in from the column's top and right
        // edges.
        close.Rect.Pivot = new Vector2(1, 1);
        close.Rect.SizeDelta = new Vector2(28, 28);
        close.Depth = 2;
        var x = new SceneObject("X", close.Transform).AddComponent<Text>();
        x.Rect.SetAnchor(AnchorPresets.StretchAll);
        // Zero extra size on stretched anchors makes the text area equal to the button, whatever
        // size the button has.
        x.Rect.SizeDelta = Vector2.Zero;
        x.Text = "x";
        x.FontSize = 16f;
        x.Depth = 3;
        close.SceneObject.AddComponent<Button>();

        var view = new SceneObject("List", t, new Vector3(0, 40, 0));
        var panel = view.AddComponent<Panel>();
        panel.Depth = 1;
        // The region reaches 118 units above and below the list's origin. The first row is centred
        // at 100 and 30 high, so its top at 115 lies just inside; at 34 units per row, nearly
        // seven of the 30 rows show at once.
        panel.SetClipRegion(Vector2.Zero, new Vector2(224, 236));
        var scroll = view.AddComponent<ScrollView>();
        var grid = new SceneObject("Rows", view.Transform, new Vector3(0, 100, 0)).AddComponent<Grid>();
        grid.Arrangement = GridArrangement.Vertical;
        grid.CellHeight = 34;
        var status = Text("Picked", t, new Vector2(0, -96), new Vector2(220, 20), "Tap a row", 14f, TextAlignment.MiddleCenter);

        // The row template: built once, hidden, and copied 30 times under the grid.
        var template = Picture("RowTemplate", t, Vector2.Zero, new Vector2(216, 30), BuiltinSprites.Panel, RowColor);
        Text("Name", template.Transform, new Vector2(-6, 0), new Vector2(190, 24), "", 15f).Depth = 1;
        template.SceneObject.AddComponent<Button>();
        // Hidden before the copying starts; each copy is switched on only at the end of the loop,
        // once its name, text, colour and handler are set.
        template.SceneObject.SetActive(false);
        for (int i = 1; i <= RowCount; i++)
        {
            var row = SceneObject.Instantiate(template.SceneObject, grid.Transform);
            row.Name = "Row" + i.ToString(CultureInfo.InvariantCulture);
            // "Name" is the label child of the template, not the row's own name; renaming that
            // child breaks this lookup. Every third row gets a star, so row 6 reads "Row 6  *".
            row.Transform.Find("Name")!.SceneObject.GetComponent<Label>()!.Text = "Row " + i.ToString(CultureInfo.InvariantCulture) + (i % 3 == 0 ? "  *" : "");
            // Even rows are a quarter brighter, for example 0.18 becomes 0.225 in red, and
            // WithAlpha sets the alpha to 1 after the multiplication.
            if (i % 2 == 0) row.GetComponent<Sprite>()!.Color = (RowColor * 1.25f).WithAlpha(1f);
            // The row is identified by its object name at click time, giving "Picked Row7" for row
            // 7. Capturing i instead would go wrong: the loop has one variable for all handlers,
            // and it stands at 31 when the loop ends.
            row.GetComponent<Button>()!.OnClick.AddListener(() => status.Text = "Picked " + UiEvents.CurrentButtonName);
            row.SetActive(true);
        }
        scroll.Movement = ScrollMovement.Vertical;

        // A grid of icons.
        var icons = new SceneObject("Icons", t, new Vector3(-84, -128, 0)).AddComponent<Grid>();
        icons.CellWidth = 42;
        icons.CellHeight = 42;
        // Five cells of 42 starting at x = -84 end at 84, so the block is centred in the column;
        // the ten icons fill two lines.
        icons.MaxPerLine = 5;
        Color[] palette = [Accent, Blue, new(0.3f, 0.75f, 0.4f), new(0.95f, 0.3f, 0.35f), new(0.75f, 0.5f, 0.95f)];
        // Shapes alternate by two and colours repeat by five, so icons that share a colour differ
        // in shape: 1 is a blue circle, 6 a blue panel.
        for (int i = 0; i < 10; i++)
            Picture("Icon" + i.ToString(CultureInfo.InvariantCulture), icons.Transform, Vector2.Zero, new Vector2(34, 34), i % 2 == 0 ? BuiltinSprites.Panel : BuiltinSprites.Circle, palette[i % palette.Length], i % 2 == 0 ? SpriteType.Sliced : SpriteType.Simple);
    }

    private static void BuildToast(Transform root)
    {
        var toast = Picture("Toast", root, new Vector2(70, -124), new Vector2(220, 36), BuiltinSprites.Panel, new Color(0.1f, 0.12f, 0.16f, 0.92f));
        var panel = toast.SceneObject.AddComponent<Panel>();
        panel.Depth = 3;
        Text("Msg", toast.Transform, Vector2.Zero, new Vector2(200, 30), "Toast: tween on a key", 16f, TextAlignment.MiddleCenter).Depth = 1;
        var fade = toast.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.3f;
        fade.IgnoreTimeScale = true;
        var grow = toast.SceneObject.AddComponent<TweenScale>();
        grow.From = new Vector3(0.6f, 0.6f, 1f);
        grow.To = Vector3.One;
        grow.Duration = 0.3f;
        grow.Curve = TweenCurve.Bounce;
        grow.IgnoreTimeScale = true;
        // Has to be on the toast itself, since it collects the tweens from its own object.
        toast.SceneObject.AddComponent<ReplayOnKey>();
    }

    /// <summary>Replays the toast's tweens when T is pressed.</summary>
    private sealed class ReplayOnKey : Behaviour
    {
        /// <summary>
        /// Kept between key presses, so the list is reused instead of allocated again.
        /// </summary>
        private readonly List<Tween> tweens = [];

        protected override void Update()
        {
            // The doubled name is needed: within this namespace, plain Input means the namespace
            // Coldfire.Engine.Input, not the class in it.
            if (!Input.Input.GetKeyDown(Key.T)) return;
            // Emptied first, so tweens found at an earlier press are not left in the list and
            // played twice.
            tweens.Clear();
            // Asks for the base type, so both the fade and the scale are found, and so is any
            // further tween put on the toast.
            SceneObject.GetComponents(tweens);
            foreach (var tween in tweens)
            {
                // Rewinds before playing, so that a tween that has already finished runs again
                // from its start.
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        }
    }

    /// <summary>Fills and empties the loading bar on real time.</summary>
    private sealed class LoopingBar : Behaviour
    {
        protected override void Update()
        {
            var bar = GetComponent<ProgressBar>()!;
            // A quarter per second: a full run takes about 4 seconds, and the first one, from 0.6,
            // about 1.6.
            float v = bar.Value + Time.UnscaledDeltaTime * 0.25f;
            // Past 1 the bar drops straight to 0 and the overshoot is discarded, so 1.01 becomes
            // 0, not 0.01. A value of exactly 1 is kept for that frame.
            bar.Value = v > 1f ? 0f : v;
        }

        protected override void Start() => GetComponent<ProgressBar>()!.Value = 0.6f;
    }

    /// <summary>Sweeps the radial fill like a cool-down.</summary>
    private sealed class RadialSweep : Behaviour
    {
        protected override void Update()
        {
            var s = GetComponent<Sprite>()!;
            float v = s.FillAmount + Time.UnscaledDeltaTime * 0.2f;
            // Restarts at 0.05, so a sliver stays visible; from there to full takes 0.95 / 0.2 =
            // 4.75 seconds.
            s.FillAmount = v >= 1f ? 0.05f : v;
        }
    }

    /// <summary>An immediate-mode picture button at the top right, placed in design units × the window scale.</summary>
    private sealed class DemoPromo : ImmediateGuiBehaviour
    {
        private int clicks;
        private SpriteFrame? picture;

        /// <summary>
        /// Works in window pixels. The design rectangle starts at x = 684 and ends 20 units short
        /// of the right edge. In a 1708 × 960 window the scale is 2, so it lands at x = 1708 + (684
        /// - 854) × 2 = 1368, y = 20, and measures 300 × 60.
        /// </summary>
        protected internal override void OnGui(ImmediateGui gui)
        {
            // The lookup is repeated on each call until it finds the picture, then the result is
            // kept; until then nothing is drawn.
            picture ??= Atlases.Find(BuiltinSprites.Panel);
            if (picture is null) return;
            // Kept in the top right corner at any window shape.
            var rect = UiScreen.DesignToWindow(new PixelRect(854 - 20 - 150, 10, 150, 30), new Vector2(1f, 0f));
            // The call both draws the button and reports a click, so it runs on each pass.
            // Counting before the label is drawn lets the same pass show the new number.
            if (gui.Button(rect, picture, Blue)) clicks++;
            // The label offsets and font size are in design units too, so they need the same
            // factor as the rectangle; at scale 2 the text is 30 pixels high.
            float s = UiScreen.Scale;
            gui.Label(new Vector2(rect.X + 10 * s, rect.Y + 6 * s), clicks == 0 ? "Immediate button" : ClickText(), 15f * s, Color.White);
        }

        private string? cached;
        /// <summary>
        /// Starts at a value the click count does not have, which forces the first ClickText call
        /// to build the string.
        /// </summary>
        private int cachedClicks = -1;

        /// <summary>
        /// Formats the text only when the count has changed, so repeated passes reuse one string.
        /// OnGui calls it only once there has been a click.
        /// </summary>
        private string ClickText()
        {
            if (cachedClicks != clicks) { cachedClicks = clicks; cached = "Immediate: " + clicks.ToString(CultureInfo.InvariantCulture); }
            return cached!;
        }
    }
}

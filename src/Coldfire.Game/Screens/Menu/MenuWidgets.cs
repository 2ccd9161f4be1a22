using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;

namespace Coldfire.Game.Screens.Menu;

/// <summary>Builders for the menu screens' widgets, in design units, so every screen shares one look.</summary>
public static class MenuWidgets
{
    public static readonly Color TextColor = new(0.93f, 0.95f, 0.98f);
    public static readonly Color Amber = new(1f, 0.76f, 0.24f);
    public static readonly Color Muted = new(0.62f, 0.68f, 0.76f);
    public static readonly Color Green = new(0.45f, 0.92f, 0.45f);
    /// <summary>
    /// An alpha of 0.62 darkens the screen below but leaves it faintly visible.
    /// </summary>
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.62f);

    public static SceneObject Node(string name, Transform parent, float x = 0, float y = 0) =>
        new(name, parent, new Vector3(x, y, 0f));

    public static Sprite Picture(string name, Transform parent, float x, float y, float w, float h, string sprite, bool sliced = false, int depth = 0)
    {
        var s = new SceneObject(name, parent, new Vector3(x, y, 0f)).AddComponent<Sprite>();
        s.SpriteName = sprite;
        s.Size = new Vector2(w, h);
        s.Type = sliced ? SpriteType.Sliced : SpriteType.Simple;
        s.Depth = depth;
        return s;
    }

    /// <summary>
    /// A null color stands for TextColor, because a static readonly value cannot be a parameter's
    /// default.
    /// </summary>
    public static Label Text(string name, Transform parent, float x, float y, float w, float h, string text, float size = 16f,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, int depth = 2)
    {
        var l = new SceneObject(name, parent, new Vector3(x, y, 0f)).AddComponent<Label>();
        l.Size = new Vector2(w, h);
        l.Text = text;
        l.FontSize = size;
        l.Alignment = alignment;
        l.Color = color ?? TextColor;
        l.Effect = LabelEffect.Outline;
        l.Overflow = LabelOverflow.Shrink;
        l.Depth = depth;
        return l;
    }

    /// <summary>A button whose object carries <paramref name="name"/> (the click handlers go by it) and a caption child "Caption".</summary>
    public static Button Button(string name, Transform parent, float x, float y, float w, float h, string sprite, string caption,
        Action onClick, float fontSize = 18f, int depth = 1)
    {
        var face = Picture(name, parent, x, y, w, h, sprite, sliced: true, depth: depth);
        // The caption is 12 units narrower and 6 lower than the face, and lies one depth above it.
        // An empty caption creates no child at all, so code that looks for "Caption" must expect
        // none.
        if (caption.Length > 0) Text("Caption", face.Transform, 0, 1, w - 12, h - 6, caption, fontSize, depth: depth + 1);
        var b = face.SceneObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round picture button with its caption under it.</summary>
    public static Button RoundButton(string name, Transform parent, float x, float y, float size, string sprite, string caption, Action onClick)
    {
        var face = Picture(name, parent, x, y, size, size, sprite, depth: 1);
        // The label's centre lies 11 units below the picture's lower edge, and its height of 18
        // leaves a gap of 2. For a size of 60 the edge is at -30, the label's centre at -41 and
        // its top at -32. The text box is 40 units wider than the picture, so leave room between
        // neighbours.
        if (caption.Length > 0) Text("Caption", face.Transform, 0, -size / 2 - 11, size + 40, 18, caption, 14f, color: Muted);
        var b = face.SceneObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A map's title as its tiles show it.</summary>
    public static string MapTitle(int number) => Catalog.MapManagerR.TitleOf(number).ToUpperInvariant();

    /// <summary>Keeps widgets a screen placed in the design where they are relative to an edge or corner of the window.</summary>
    public static void Pin(AnchorPresets edge, params Behaviour[] widgets)
    {
        foreach (var w in widgets) AnchoredRect.Pin(w.SceneObject, edge);
    }

    /// <summary>A framed dialog panel with a title bar; returns the panel's transform.</summary>
    public static Sprite Frame(string name, Transform parent, float x, float y, float w, float h, string title = "")
    {
        var frame = Picture(name, parent, x, y, w, h, GameSprites.Frames.Panel, sliced: true);
        // The panel takes the clicks that land on it, so they do not fall through to widgets
        // behind the dialog.
        frame.RaycastTarget = true;
        if (title.Length > 0)
        {
            // The bar is 80 units narrower than the frame up to a limit of 340, and the title
            // stays 20 narrower than the bar: a frame of 400 gives 320 and 300, and from 420 on
            // they remain 340 and 320. Centred 4 units below the frame's top edge, the bar of
            // height 40 sticks out 16 above it.
            Picture("TitleBar", frame.Transform, 0, h / 2 - 4, MathF.Min(w - 80, 340), 40, GameSprites.Frames.TitleBar, sliced: true, depth: 1);
            Text("Title", frame.Transform, 0, h / 2 - 4, MathF.Min(w - 100, 320), 30, title, 22f, color: Amber, depth: 2);
        }
        // Content is added under this sprite's Transform, where (0, 0) is the middle of the panel.
        return frame;
    }

    /// <summary>A darkened full-screen layer that keeps clicks from reaching what is under a dialog; it covers a window of any shape.</summary>
    public static Sprite Shade(string name, Transform parent)
    {
        var s = Picture(name, parent, 0, 0, 900, 520, BuiltinSprites.White);
        s.Color = Backdrop;
        s.RaycastTarget = true;
        AnchoredRect.Pin(s.SceneObject, AnchorPresets.StretchAll);
        return s;
    }

    /// <summary>A horizontal slider (track, fill, thumb) that reports its value.</summary>
    public static Slider Slider(string name, Transform parent, float x, float y, float w, Action<float> onChange)
    {
        var track = Picture(name, parent, x, y, w, 18, GameSprites.Frames.SliderTrack, sliced: true, depth: 1);
        var slider = track.SceneObject.AddComponent<Slider>();
        // Sliced, so the bar's rounded ends keep their shape at any value.
        var fill = Picture("Fill", track.Transform, 0, 0, w - 6, 12, GameSprites.Frames.SliderFill, sliced: true, depth: 2);
        slider.Foreground = fill;
        // At 28 units the thumb is taller than the track of 18 and sticks out 5 above and below
        // it.
        var thumb = Picture("Thumb", track.Transform, 0, 0, 28, 28, GameSprites.Frames.SliderThumb, depth: 3);
        slider.Thumb = thumb;
        // The handler is added once fill and thumb are in place, so it is not yet listening while
        // the slider is being put together.
        slider.OnChange.AddListener(onChange);
        return slider;
    }

    /// <summary>A load bar: track and fill, no handle.</summary>
    public static ProgressBar Bar(string name, Transform parent, float x, float y, float w, float h)
    {
        var track = Picture(name, parent, x, y, w, h, GameSprites.Frames.ProgressTrack, sliced: true, depth: 1);
        var bar = track.SceneObject.AddComponent<ProgressBar>();
        // The fill leaves a margin of 3 units on every side, so a bar of 300 by 18 gets a fill of
        // 294 by 12; width and height must both be above 6.
        var fill = Picture("Fill", track.Transform, 0, 0, w - 6, h - 6, GameSprites.Frames.ProgressFill, sliced: true, depth: 2);
        bar.Foreground = fill;
        return bar;
    }
}

using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>Widget makers for the result, pause and dialog screens, drawn from the generated menu sprite sheet.</summary>
internal static class ScreenKit
{
    public const string MenuAtlas = "ui/atlases/menu.json";
    public const string HudAtlas = "ui/atlases/hud.json";

    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Caption = new(0.78f, 0.82f, 0.9f);
    public static readonly Color Value = new(1f, 0.86f, 0.35f);
    public static readonly Color Title = new(0.95f, 0.96f, 1f);

    public static void LoadAtlases()
    {
        Atlases.Load(MenuAtlas);
        Atlases.Load(HudAtlas);
    }

    /// <summary>An object with its own draw layer, hidden or shown as one.</summary>
    public static SceneObject Layer(string name, Transform parent, int depth)
    {
        var o = new SceneObject(name, parent, Vector3.Zero);
        o.AddComponent<Panel>().Depth = depth;
        return o;
    }

    /// <summary>
    /// An invisible 854 × 480 rectangle at the centre of <paramref name="parent"/>, made once: what is anchored under
    /// it keeps its place by the centred design at any window shape (the panels sit there), not by the window's corners.
    /// </summary>
    public static Transform DesignArea(Transform parent)
    {
        if (parent.Find("DesignArea") is { } made) return made;
        return Widget<Widget>("DesignArea", parent, Vector2.Zero, new Vector2(UiRoot.DefaultDesignWidth, UiRoot.DefaultDesignHeight)).Transform;
    }

    public static T Widget<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var w = new SceneObject(name, parent, new Vector3(position, 0f)).AddComponent<T>();
        w.Size = size;
        return w;
    }

    public static Sprite Picture(string name, Transform parent, Vector2 position, Vector2 size, string sprite, SpriteType type = SpriteType.Sliced, int depth = 0)
    {
        var s = Widget<Sprite>(name, parent, position, size);
        s.SpriteName = sprite;
        s.Type = type;
        s.Depth = depth;
        return s;
    }

    /// <summary>A full-screen dimmer that also keeps clicks from reaching what is under the dialog; it covers a window of any shape.</summary>
    public static Sprite Dimmer(Transform parent)
    {
        var s = Picture("Backdrop", parent, Vector2.Zero, new Vector2(UiRoot.DefaultDesignWidth, UiRoot.DefaultDesignHeight), BuiltinSprites.White, SpriteType.Simple, -1);
        s.Color = Backdrop;
        s.RaycastTarget = true;
        AnchoredRect.Pin(s.SceneObject, AnchorPresets.StretchAll);
        return s;
    }

    public static Label Text(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize, TextAlignment alignment = TextAlignment.MiddleCenter, int depth = 2)
    {
        var l = Widget<Label>(name, parent, position, size);
        l.Text = text;
        l.FontSize = fontSize;
        l.Alignment = alignment;
        l.Effect = LabelEffect.Shadow;
        l.Overflow = LabelOverflow.Shrink;
        l.Depth = depth;
        return l;
    }

    /// <summary>A dialog frame with a title bar.</summary>
    public static Sprite Frame(string name, Transform parent, Vector2 position, Vector2 size, string title, out Label titleLabel)
    {
        var frame = Picture(name, parent, position, size, "PanelFrame");
        frame.RaycastTarget = true;
        var bar = Picture("TitleBar", frame.Transform, new Vector2(0f, size.Y / 2f - 26f), new Vector2(size.X - 40f, 44f), "TitleBar", depth: 1);
        titleLabel = Text("Title", bar.Transform, Vector2.Zero, new Vector2(size.X - 60f, 40f), title, 26f);
        titleLabel.Color = Title;
        return frame;
    }

    /// <summary>
    /// The shape every dialog shares: a holder named <paramref name="holderName"/> carrying the dialog's behaviour,
    /// under it the panel that is shown and hidden (its own draw layer at <paramref name="depth"/>), a dimmer over
    /// the screen behind, and a titled frame for the content.
    /// </summary>
    public static DialogShell<T> Dialog<T>(Transform parent, string holderName, string panelName, int depth, Vector2 position, Vector2 size, string title)
        where T : Behaviour, new()
    {
        var holder = new SceneObject(holderName, parent, Vector3.Zero);
        var dialog = holder.AddComponent<T>();
        var panel = Layer(panelName, holder.Transform, depth);
        Dimmer(panel.Transform);
        var frame = Frame("Frame", panel.Transform, position, size, title, out var titleLabel);
        return new DialogShell<T>(dialog, panel, frame, titleLabel);
    }

    /// <summary>A captioned row's caption: left-aligned, in the caption colour.</summary>
    public static Label CaptionText(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var l = Text(name, parent, position, size, text, fontSize, TextAlignment.MiddleLeft);
        l.Color = Caption;
        return l;
    }

    /// <summary>
    /// A captioned button named <paramref name="name"/> (the click handlers read the name). Without
    /// <paramref name="onClick"/> its clicks go through the state-routed dispatcher (<see cref="BtnClick"/>),
    /// which plays the click sound; with it, a click plays the interface click and calls it.
    /// </summary>
    public static Button TextButton(string name, Transform parent, Vector2 position, Vector2 size, string caption, string face, Action? onClick = null, float fontSize = 18f, bool clickSound = true)
    {
        var s = Picture(name, parent, position, size, face, depth: 1);
        Text("Caption", s.Transform, new Vector2(0f, 2f), size - new Vector2(16f, 8f), caption, fontSize, depth: 3);
        var b = s.SceneObject.AddComponent<Button>();
        if (onClick is null)
        {
            s.SceneObject.AddComponent<BtnClick>();
            return b;
        }
        b.OnClick.AddListener(() =>
        {
            if (!clickSound) { }
            else if (GamePlayR.gameSoundResPlay is { } play) play.ButtonClick();
            else GameR.gameSoundRes?.ButtonClick();
            onClick();
        });
        return b;
    }

    public static Slider Slider(string name, Transform parent, Vector2 position, float width)
    {
        var track = Picture(name, parent, position, new Vector2(width, 16f), "SliderTrack", depth: 1);
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = Picture("Fill", track.Transform, Vector2.Zero, new Vector2(width - 6f, 10f), "SliderFill", SpriteType.Sliced, 2);
        slider.Foreground = fill;
        slider.Thumb = Picture("Thumb", track.Transform, Vector2.Zero, new Vector2(30f, 30f), "SliderThumb", SpriteType.Simple, 3);
        return slider;
    }

    public static ProgressBar Bar(string name, Transform parent, Vector2 position, float width)
    {
        var track = Picture(name, parent, position, new Vector2(width, 18f), "ProgressTrack", depth: 1);
        var bar = track.SceneObject.AddComponent<ProgressBar>();
        bar.Foreground = Picture("Fill", track.Transform, Vector2.Zero, new Vector2(width - 6f, 12f), "ProgressFill", SpriteType.Sliced, 2);
        return bar;
    }
}

/// <summary>What <see cref="ScreenKit.Dialog{T}"/> made: the behaviour, the panel it shows, the frame and its title.</summary>
internal readonly record struct DialogShell<T>(T Dialog, SceneObject Panel, Sprite Frame, Label Title)
{
    /// <summary>Where the dialog's content goes.</summary>
    public Transform Content => Frame.Transform;
}

using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace VoroSDK;

/// <summary>
/// Builds the package's overlays from the anchored widget family and the built-in sprites, so they need no art
/// of the game: a root of their own above every screen, a backdrop that takes all pointers, panels, texts,
/// buttons, link labels and a sliding switch.
/// </summary>
public static class SdkUi
{
    /// <summary>Overlays draw above every screen of the game and get the pointer first.</summary>
    public const int OverlaySortOrder = 1000;

    public static readonly Color PanelColor = new(0.09f, 0.11f, 0.15f, 1f);
    public static readonly Color TextColor = new(0.92f, 0.93f, 0.95f);
    public static readonly Color MutedColor = new(0.64f, 0.68f, 0.75f);
    public static readonly Color LinkColor = new(0.45f, 0.7f, 1f);
    public static readonly Color AccentColor = new(0.96f, 0.62f, 0.16f);
    public static readonly Color OnColor = new(0.3f, 0.75f, 0.4f);
    public static readonly Color OffColor = new(0.35f, 0.37f, 0.42f);

    /// <summary>A root named after its template, portrait or landscape by the window, kept across scene loads.</summary>
    public static UiRoot Root(string name, bool portrait)
    {
        var root = portrait
            ? UiRoot.Create(name, UiRoot.DefaultDesignHeight, UiRoot.DefaultDesignWidth, OverlaySortOrder)
            : UiRoot.Create(name, sortOrder: OverlaySortOrder);
        EngineObject.DontDestroyOnLoad(root.SceneObject);
        var shade = Image("Backdrop", root.Transform, new Color(0f, 0f, 0f, 0.6f));
        shade.Rect.SetAnchor(AnchorPresets.StretchAll);
        shade.Rect.SizeDelta = Vector2.Zero;
        // Nothing under a modal dialog can be pressed.
        shade.RaycastTarget = true;
        return root;
    }

    public static Image Image(string name, Transform parent, Color color, string sprite = BuiltinSprites.White, int depth = 0)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.SpriteName = sprite;
        if (sprite == BuiltinSprites.Panel) image.Type = SpriteType.Sliced;
        image.Color = color;
        image.Depth = depth;
        return image;
    }

    /// <summary>A rectangle centred at (x, y) of its parent's centre, w × h design units.</summary>
    public static T Place<T>(T widget, float x, float y, float w, float h) where T : Behaviour
    {
        var rect = widget.GetComponent<AnchoredRect>()!;
        rect.SetAnchor(AnchorPresets.MiddleCenter);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        // Sized now too, so what reads the size before the first layout (a switch placing its handle) sees it.
        if (widget is Widget sized) sized.Size = new Vector2(w, h);
        return widget;
    }

    public static Text Text(string name, Transform parent, string text, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, int depth = 2)
    {
        var label = new SceneObject(name, parent).AddComponent<Text>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Depth = depth;
        return label;
    }

    /// <summary>A panel button with a caption; <paramref name="click"/> runs on release over it.</summary>
    public static Button Button(string name, Transform parent, string caption, Color color, Action click)
    {
        var face = Image(name, parent, color, BuiltinSprites.Panel, depth: 1);
        var caption1 = Text("Caption", face.Transform, caption, 18f, TextColor, depth: 3);
        caption1.Rect.SetAnchor(AnchorPresets.StretchAll);
        caption1.Rect.SizeDelta = Vector2.Zero;
        var button = face.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>
    /// A sliding switch: a track showing the on or off colour and a round handle at its right (on) or left (off)
    /// edge. A click flips it.
    /// </summary>
    public static Toggle SlidingToggle(string name, Transform parent)
    {
        var track = Image(name, parent, new Color(1f, 1f, 1f, 0.001f), depth: 1);
        var on = Image("On", track.Transform, OnColor, BuiltinSprites.Panel, depth: 1);
        var off = Image("Off", track.Transform, OffColor, BuiltinSprites.Panel, depth: 1);
        foreach (var face in new[] { on, off })
        {
            face.Rect.SetAnchor(AnchorPresets.StretchAll);
            face.Rect.SizeDelta = Vector2.Zero;
        }
        var handle = new SceneObject("Handle", track.Transform).AddComponent<Sprite>();
        handle.SpriteName = BuiltinSprites.Circle;
        handle.Size = new Vector2(30f, 30f);
        handle.Depth = 2;
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.OnFace = on.SceneObject;
        toggle.OffFace = off.SceneObject;
        toggle.Handle = handle;
        return toggle;
    }
}

using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>The anchor presets of the overlays: where a rectangle's anchors sit in its parent.</summary>
public enum AnchorPresets
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    /// <summary>Leaves the anchors as they are.</summary>
    BottomStretch,
    VertStretchLeft, VertStretchRight, VertStretchCenter,
    HorStretchTop, HorStretchMiddle, HorStretchBottom,
    StretchAll,
}

/// <summary>
/// A rectangle placed relative to its parent's rectangle (the parent's widget or anchored rectangle; under the
/// root, or groups without a rectangle of their own, the whole window): anchors min and max as fractions of the
/// parent (0,0 lower left … 1,1 upper right), a pivot, the pivot's offset from the anchors
/// (<see cref="AnchoredPosition"/>) and the size beyond the anchors' span (<see cref="SizeDelta"/>). Each layout
/// it moves the object's transform to its pivot and sizes the widget on the same object, so what sits in a corner
/// stays in that corner and a backdrop covers the window at any shape. <see cref="Pin"/> anchors what a screen
/// placed in the 854 × 480 design.
/// </summary>
public sealed class AnchoredRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// Width ÷ height kept inside the anchored size (the larger side shrinks to it, about the pivot), so a
    /// stretched round picture stays round; 0 keeps no ratio.
    /// </summary>
    public float AspectRatio { get; set; }

    /// <summary>
    /// The lower-left corner's offset from the lower-left anchor. Setting it moves that corner alone (the size
    /// and position change, the other corner stays).
    /// </summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor; setting it moves that corner alone.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    /// <summary>The rectangle in its own local units (pivot at the origin), as last laid out.</summary>
    public UiRect LocalRect { get; private set; }

    /// <summary>Its size as last laid out.</summary>
    public Vector2 Size => new(LocalRect.Width, LocalRect.Height);

    /// <summary>Sets the anchored position and the anchors of a preset (the offsets are whole design units).</summary>
    public void SetAnchor(AnchorPresets preset, int offsetX = 0, int offsetY = 0)
    {
        AnchoredPosition = new Vector2(offsetX, offsetY);
        if (AnchorsOf(preset) is not { } a) return;
        AnchorMin = a.Min;
        AnchorMax = a.Max;
    }

    /// <summary>
    /// Anchors an object a screen placed in its parent's 854 × 480 design area (under the root, directly or
    /// through groups) to a side, corner or the whole of the window: it keeps its place and size on a window of the
    /// design's shape, and on another shape keeps its distance from that edge (a stretch preset grows with the
    /// window instead). Widgets on the object keep their size and pivot.
    /// </summary>
    public static AnchoredRect Pin(SceneObject obj, AnchorPresets preset)
    {
        var rect = obj.GetComponent<AnchoredRect>() ?? obj.AddComponent<AnchoredRect>();
        var widget = obj.GetComponent<Widget>();
        var size = widget?.Size ?? Vector2.Zero;
        var pivot = widget?.Pivot ?? new Vector2(0.5f, 0.5f);
        var (min, max) = AnchorsOf(preset) ?? (rect.AnchorMin, rect.AnchorMax);
        var parent = DesignRectOf(obj.Transform.Parent);
        var p = obj.Transform.LocalPosition;
        var span = new Vector2((max.X - min.X) * parent.Width, (max.Y - min.Y) * parent.Height);
        var reference = new Vector2(parent.X + min.X * parent.Width, parent.Y + min.Y * parent.Height) + span * pivot;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.SizeDelta = size - span;
        rect.AnchoredPosition = new Vector2(p.X, p.Y) - reference;
        return rect;
    }

    /// <summary>The rectangle a parent hands its children in the design: its widget's, or the root's design area through plain groups.</summary>
    private static UiRect DesignRectOf(Transform? parent)
    {
        if (parent is null) return new UiRect(-UiRoot.DefaultDesignWidth / 2f, -UiRoot.DefaultDesignHeight / 2f, UiRoot.DefaultDesignWidth, UiRoot.DefaultDesignHeight);
        var o = parent.SceneObject;
        if (o.GetComponent<UiRoot>() is { } root) return root.DesignRect;
        if (o.GetComponent<Widget>() is { } w) return w.LocalRect;
        if (o.GetComponent<AnchoredRect>() is { } a) return a.LocalRect;
        var r = DesignRectOf(parent.Parent);
        var lp = parent.LocalPosition;
        var ls = parent.LocalScale;
        if (ls.X == 0f || ls.Y == 0f) return default;
        return new UiRect((r.X - lp.X) / ls.X, (r.Y - lp.Y) / ls.Y, r.Width / ls.X, r.Height / ls.Y);
    }

    /// <summary>The anchors of a preset; null for <see cref="AnchorPresets.BottomStretch"/>, which keeps them.</summary>
    public static (Vector2 Min, Vector2 Max)? AnchorsOf(AnchorPresets preset) => preset switch
    {
        AnchorPresets.TopLeft => (new(0, 1), new(0, 1)),
        AnchorPresets.TopCenter => (new(0.5f, 1), new(0.5f, 1)),
        AnchorPresets.TopRight => (new(1, 1), new(1, 1)),
        AnchorPresets.MiddleLeft => (new(0, 0.5f), new(0, 0.5f)),
        AnchorPresets.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPresets.MiddleRight => (new(1, 0.5f), new(1, 0.5f)),
        AnchorPresets.BottomLeft => (new(0, 0), new(0, 0)),
        AnchorPresets.BottomCenter => (new(0.5f, 0), new(0.5f, 0)),
        AnchorPresets.BottomRight => (new(1, 0), new(1, 0)),
        AnchorPresets.VertStretchLeft => (new(0, 0), new(0, 1)),
        AnchorPresets.VertStretchRight => (new(1, 0), new(1, 1)),
        AnchorPresets.VertStretchCenter => (new(0.5f, 0), new(0.5f, 1)),
        AnchorPresets.HorStretchTop => (new(0, 1), new(1, 1)),
        AnchorPresets.HorStretchMiddle => (new(0, 0.5f), new(1, 0.5f)),
        AnchorPresets.HorStretchBottom => (new(0, 0), new(1, 0)),
        AnchorPresets.StretchAll => (new(0, 0), new(1, 1)),
        _ => null,
    };

    /// <summary>Places the rectangle in its parent's rectangle (parent's local units) and sizes the widget.</summary>
    internal void Apply(UiRect parent, Widget? widget)
    {
        float minX = parent.X + AnchorMin.X * parent.Width, maxX = parent.X + AnchorMax.X * parent.Width;
        float minY = parent.Y + AnchorMin.Y * parent.Height, maxY = parent.Y + AnchorMax.Y * parent.Height;
        float w = MathF.Max(0f, maxX - minX + SizeDelta.X), h = MathF.Max(0f, maxY - minY + SizeDelta.Y);
        if (AspectRatio > 0f && h > 0f)
        {
            if (w / h > AspectRatio) w = h * AspectRatio;
            else h = w / AspectRatio;
        }
        // The pivot sits at the anchored position from the anchors' reference point (interpolated by the pivot).
        float px = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        float py = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        var t = Transform;
        var lp = t.LocalPosition;
        if (lp.X != px || lp.Y != py) t.LocalPosition = new Vector3(px, py, lp.Z);
        LocalRect = new UiRect(-Pivot.X * w, -Pivot.Y * h, w, h);
        if (widget is null) return;
        widget.Width = w;
        widget.Height = h;
        widget.Pivot = Pivot;
    }
}

/// <summary>A picture of the anchored family: a sprite whose rectangle always comes from an <see cref="AnchoredRect"/>.</summary>
public sealed class Image : Sprite
{
    public AnchoredRect Rect => GetComponent<AnchoredRect>() ?? SceneObject.AddComponent<AnchoredRect>();

    protected override void Awake()
    {
        if (GetComponent<AnchoredRect>() is null) SceneObject.AddComponent<AnchoredRect>();
    }
}

/// <summary>A text of the anchored family: a label whose rectangle always comes from an <see cref="AnchoredRect"/>.</summary>
public sealed class Text : Label
{
    public AnchoredRect Rect => GetComponent<AnchoredRect>() ?? SceneObject.AddComponent<AnchoredRect>();

    protected override void Awake()
    {
        if (GetComponent<AnchoredRect>() is null) SceneObject.AddComponent<AnchoredRect>();
    }
}

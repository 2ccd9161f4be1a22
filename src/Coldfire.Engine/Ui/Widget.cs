using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// A rectangle of the UI on a scene object: size and pivot in design units, colour and alpha, and a draw depth
/// within its panel. The plain widget draws nothing; it serves as a hit area or a layout box. Its place is the
/// object's transform (local position in design units, z rotation, scale) under a <see cref="UiRoot"/>.
/// </summary>
public class Widget : Behaviour
{
    private float width = 100f;
    private float height = 100f;

    public float Width
    {
        get => width;
        set => width = MathF.Max(0f, value);
    }

    public float Height
    {
        get => height;
        set => height = MathF.Max(0f, value);
    }

    public Vector2 Size
    {
        get => new(width, height);
        set { Width = value.X; Height = value.Y; }
    }

    /// <summary>Where the object's origin sits in the rectangle: (0, 0) lower left, (0.5, 0.5) centre, (1, 1) upper right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Draw order within the panel: higher draws on top.</summary>
    public int Depth { get; set; }

    /// <summary>Takes pointers even without a handler (a dialog's backdrop that blocks what is under it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// Boxes that find themselves a free place (the toast line) keep off this picture as they keep off controls
    /// and text, though it takes no pointer: a banner whose words are only part of what it says.
    /// </summary>
    public bool KeepClear { get; set; }

    /// <summary>The rectangle in the object's local design units, placed by the pivot.</summary>
    public UiRect LocalRect => new(-Pivot.X * width, -Pivot.Y * height, width, height);

    // Layout results of the frame, filled by the UI system.
    internal Matrix3x2 WorldMatrix = Matrix3x2.Identity;
    internal Matrix3x2 PixelMatrix = Matrix3x2.Identity;
    internal UiRoot? Root;
    internal float InheritedAlpha = 1f;
    internal PixelRect ClipRect;
    internal bool Clipped;
    internal long LaidOutFrame = -1;
    internal Color StateTint = Color.White;

    /// <summary>True when the widget was laid out this frame (active under an enabled root).</summary>
    public bool IsLaidOut => LaidOutFrame == UiSystem.Current?.LayoutFrame && !IsDestroyed;

    /// <summary>Colour as drawn: own colour × state tint, alpha × the panels' alpha.</summary>
    public Color FinalColor
    {
        get
        {
            var c = Color * StateTint;
            return c.WithAlpha(c.A * InheritedAlpha);
        }
    }

    /// <summary>The widget's bounding box in window pixels (top-left origin) as last laid out.</summary>
    public PixelRect PixelBounds => PixelBoundsOf(LocalRect);

    /// <summary>The window-pixel bounding box of a rectangle in this widget's local units, as last laid out.</summary>
    protected PixelRect PixelBoundsOf(UiRect r) => UiSystem.Bounds(r, PixelMatrix);

    /// <summary>A window pixel (top-left origin) in this widget's local design units.</summary>
    public Vector2 PixelToLocal(Vector2 pixel) =>
        Matrix3x2.Invert(PixelMatrix, out var inverse) ? Vector2.Transform(pixel, inverse) : new Vector2(float.NaN);

    /// <summary>A local point in window pixels (top-left origin).</summary>
    public Vector2 LocalToPixel(Vector2 local) => Vector2.Transform(local, PixelMatrix);

    /// <summary>Exact hit test against the (possibly rotated) rectangle and the enclosing clip region.</summary>
    public bool ContainsPixel(Vector2 pixel)
    {
        if (Clipped && !ClipRect.Contains(pixel)) return false;
        var local = PixelToLocal(pixel);
        var r = LocalRect;
        return local.X >= r.X && local.X < r.XMax && local.Y > r.Y && local.Y <= r.YMax;
    }

    /// <summary>Draws the widget; the context maps local design units to window pixels.</summary>
    internal virtual void Draw(UiDrawContext context) { }

    /// <summary>Called by the layout before drawing, once the transform chain is known (labels size themselves).</summary>
    internal virtual void BeforeDraw() { }

    /// <summary>Pixels per design unit along the widget's local x and y axes.</summary>
    internal Vector2 PixelScale => new(new Vector2(PixelMatrix.M11, PixelMatrix.M12).Length(), new Vector2(PixelMatrix.M21, PixelMatrix.M22).Length());
}

/// <summary>Draws one widget into the frame's draw list, mapping its local design units to window pixels.</summary>
internal sealed class UiDrawContext(DrawList2D list)
{
    private Matrix3x2 m;
    private bool axisAligned;

    public DrawList2D List { get; } = list;

    public void Begin(Widget widget)
    {
        m = widget.PixelMatrix;
        // No rotation or shear, and no mirroring (y grows down on screen because design y grows up).
        axisAligned = MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f && m.M11 > 0f && m.M22 < 0f;
    }

    public Vector2 ToPixel(Vector2 local) => Vector2.Transform(local, m);

    /// <summary>A picture part: source rectangle in texture pixels (top-left origin) onto a local rectangle.</summary>
    public void Image(string texture, PixelRect source, UiRect local, Color color)
    {
        if (local.Width <= 0f || local.Height <= 0f || color.A <= 0f) return;
        if (axisAligned)
        {
            var tl = ToPixel(new Vector2(local.X, local.YMax));
            var br = ToPixel(new Vector2(local.XMax, local.Y));
            List.AddImage(texture, source, new PixelRect(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y), color);
            return;
        }
        var corners = new QuadCorners(
            ToPixel(new Vector2(local.X, local.YMax)), ToPixel(new Vector2(local.XMax, local.YMax)),
            ToPixel(new Vector2(local.XMax, local.Y)), ToPixel(new Vector2(local.X, local.Y)));
        var uv = new QuadCorners(
            new Vector2(source.X, source.Y), new Vector2(source.Right, source.Y),
            new Vector2(source.Right, source.Bottom), new Vector2(source.X, source.Bottom));
        List.AddQuad(texture, corners, uv, color);
    }

    /// <summary>A quad of local points (in order around the shape) with the texture pixels each one samples.</summary>
    public void Quad(string texture, in QuadCorners local, in QuadCorners texCorners, Color color)
    {
        if (color.A <= 0f) return;
        var corners = new QuadCorners(ToPixel(local.P0), ToPixel(local.P1), ToPixel(local.P2), ToPixel(local.P3));
        List.AddQuad(texture, corners, texCorners, color);
    }

    /// <summary>Text whose top left corner is at a local point; the size is in pixels.</summary>
    public void Text(string text, Vector2 localTopLeft, Vector2 pixelOffset, float pixelSize, Color color)
    {
        if (color.A <= 0f || text.Length == 0) return;
        List.AddText(text, ToPixel(localTopLeft) + pixelOffset, pixelSize, color);
    }
}

using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;

namespace Coldfire.Engine.Ui;

/// <summary>How a sprite covers its rectangle.</summary>
public enum SpriteType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Corners keep their size, edges stretch one way, the middle both (panels, buttons).</summary>
    Sliced,
    /// <summary>Only <see cref="Sprite.FillAmount"/> of the picture shows, by <see cref="Sprite.FillMethod"/>.</summary>
    Filled,
}

/// <summary>Which way a filled sprite grows as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (from the right when inverted).</summary>
    Horizontal,
    /// <summary>From the bottom edge (from the top when inverted).</summary>
    Vertical,
    /// <summary>Clockwise from twelve o'clock (anticlockwise when inverted).</summary>
    Radial360,
}

/// <summary>
/// A picture from an atlas, found by sprite name (or a whole texture), tinted by the widget colour, drawn
/// simple, sliced or partly filled. Sliced borders are the sprite's own, one design unit per atlas pixel.
/// </summary>
public class Sprite : Widget
{
    private string? spriteName;
    private SpriteFrame? frame;
    private int resolvedVersion = -1;
    private float fillAmount = 1f;

    /// <summary>The sprite's name in the registered atlases; unknown names draw nothing (logged once).</summary>
    public string? SpriteName
    {
        get => spriteName;
        set
        {
            if (spriteName == value) return;
            spriteName = value;
            resolvedVersion = -1;
        }
    }

    /// <summary>Shows a frame directly (a whole texture, or a sprite of an atlas that is not registered).</summary>
    public SpriteFrame? Frame
    {
        get
        {
            Resolve();
            return frame;
        }
        set
        {
            frame = value;
            spriteName = value?.Name;
            resolvedVersion = int.MaxValue;
        }
    }

    public SpriteType Type { get; set; } = SpriteType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool FillInvert { get; set; }

    /// <summary>0..1 of the picture shown when the type is <see cref="SpriteType.Filled"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Sets the size to the sprite's own size (atlas pixels over the atlas scale).</summary>
    public void MakePixelPerfect()
    {
        if (Frame is { } f) Size = new Vector2(f.Rect.Width / f.Scale, f.Rect.Height / f.Scale);
    }

    private void Resolve()
    {
        if (resolvedVersion == int.MaxValue) return;
        var system = UiSystem.Current;
        int version = system?.AtlasVersion ?? 0;
        if (resolvedVersion == version) return;
        resolvedVersion = version;
        frame = spriteName is null || system is null ? null : system.FindSprite(spriteName, this);
    }

    internal override void Draw(UiDrawContext context)
    {
        Resolve();
        if (frame is null) return;
        var color = FinalColor;
        if (color.A <= 0f) return;
        var rect = LocalRect;
        switch (Type)
        {
            case SpriteType.Sliced when frame.HasBorder:
                DrawSliced(context, frame, rect, color);
                break;
            case SpriteType.Filled:
                DrawFilled(context, frame, rect, color);
                break;
            default:
                context.Image(frame.Texture, frame.Rect, rect, color);
                break;
        }
    }

    private static void DrawSliced(UiDrawContext context, SpriteFrame f, UiRect r, Color color)
    {
        // Borders shrink together when the rectangle is smaller than both borders. They are drawn at the
        // atlas's design size (art drawn at 2× has borders of half as many design units).
        float l = f.BorderLeft, rt = f.BorderRight, t = f.BorderTop, b = f.BorderBottom;
        float unit = 1f / f.Scale;
        float kx = (l + rt) * unit > r.Width ? r.Width / (l + rt) : unit, ky = (t + b) * unit > r.Height ? r.Height / (t + b) : unit;
        float dl = l * kx, dr = rt * kx, dt = t * ky, db = b * ky;
        var s = f.Rect;
        Span<float> dx = [r.X, r.X + dl, r.XMax - dr, r.XMax];
        Span<float> dy = [r.YMax, r.YMax - dt, r.Y + db, r.Y]; // top to bottom
        Span<float> sx = [s.X, s.X + l, s.Right - rt, s.Right];
        Span<float> sy = [s.Y, s.Y + t, s.Bottom - b, s.Bottom];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var src = new PixelRect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                if (src.Width <= 0 || src.Height <= 0) continue;
                context.Image(f.Texture, src, new UiRect(dx[col], dy[row + 1], dx[col + 1] - dx[col], dy[row] - dy[row + 1]), color);
            }
    }

    private void DrawFilled(UiDrawContext context, SpriteFrame f, UiRect r, Color color)
    {
        float a = fillAmount;
        if (a <= 0f) return;
        var s = f.Rect;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * a, sw = s.Width * a;
                if (FillInvert) context.Image(f.Texture, new PixelRect(s.Right - sw, s.Y, sw, s.Height), new UiRect(r.XMax - w, r.Y, w, r.Height), color);
                else context.Image(f.Texture, new PixelRect(s.X, s.Y, sw, s.Height), new UiRect(r.X, r.Y, w, r.Height), color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * a, sh = s.Height * a;
                if (FillInvert) context.Image(f.Texture, new PixelRect(s.X, s.Y, s.Width, sh), new UiRect(r.X, r.YMax - h, r.Width, h), color);
                else context.Image(f.Texture, new PixelRect(s.X, s.Bottom - sh, s.Width, sh), new UiRect(r.X, r.Y, r.Width, h), color);
                break;
            }
            default:
                DrawRadial(context, f, r, color, a, FillInvert);
                break;
        }
    }

    // The circle is cut into four quarters starting at twelve o'clock; each is a quad from the centre: full
    // quarters are the quarter rectangle, the partial one ends on the edge point at the fill angle.
    private static void DrawRadial(UiDrawContext context, SpriteFrame f, UiRect r, Color color, float amount, bool anticlockwise)
    {
        if (amount >= 1f)
        {
            context.Image(f.Texture, f.Rect, r, color);
            return;
        }
        var center = r.Center;
        float total = amount * 360f;
        for (int q = 0; q < 4 && total > 0f; q++)
        {
            float sweep = MathF.Min(90f, total);
            total -= sweep;
            float start = q * 90f;
            // Corners of this quarter, in the order the sweep meets them: top/right/bottom/left edge midpoints and the corner between.
            var edgeA = EdgePoint(r, start, anticlockwise);
            var corner = EdgePoint(r, start + 45f, anticlockwise);
            var end = EdgePoint(r, start + sweep, anticlockwise);
            var mid = sweep > 45f ? corner : end;
            var quad = new QuadCorners(center, edgeA, mid, end);
            var uv = new QuadCorners(Uv(f, r, center), Uv(f, r, edgeA), Uv(f, r, mid), Uv(f, r, end));
            context.Quad(f.Texture, quad, uv, color);
        }
    }

    /// <summary>
    /// Where a ray from the centre at a clock angle (degrees from twelve o'clock) leaves the rectangle, measured
    /// as if it were square, so the quarters always meet at the corners.
    /// </summary>
    private static Vector2 EdgePoint(UiRect r, float clockDegrees, bool anticlockwise)
    {
        float rad = clockDegrees * MathF.PI / 180f;
        float dx = MathF.Sin(rad) * (anticlockwise ? -1f : 1f), dy = MathF.Cos(rad);
        float t = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return r.Center + new Vector2(dx * t * r.Width / 2f, dy * t * r.Height / 2f);
    }

    private static Vector2 Uv(SpriteFrame f, UiRect r, Vector2 local)
    {
        float u = (local.X - r.X) / r.Width, v = (local.Y - r.Y) / r.Height;
        return new Vector2(f.Rect.X + u * f.Rect.Width, f.Rect.Bottom - v * f.Rect.Height);
    }
}

using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Engine.Rendering;

/// <summary>What one overlay command draws; clips nest and are undone in order.</summary>
public enum DrawCommand2DKind { Rect, Image, Text, PushClip, PopClip, Quad }

/// <summary>A rectangle in window pixels, origin at the top left, y down (the drawing convention).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    /// <summary>True when the two share an area (touching edges do not count).</summary>
    public bool Overlaps(PixelRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public PixelRect Intersect(PixelRect other)
    {
        float x = MathF.Max(X, other.X), y = MathF.Max(Y, other.Y);
        float r = MathF.Min(Right, other.Right), b = MathF.Min(Bottom, other.Bottom);
        return new PixelRect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}

/// <summary>One 2D drawing command. Images name a texture resource and a source rectangle in its pixels.</summary>
public struct DrawCommand2D
{
    public DrawCommand2DKind Kind;
    public PixelRect Dest;
    public PixelRect Source;
    public string? Texture;
    public Color Color;
    public string? Text;
    public float FontSize;
    /// <summary>Degrees clockwise about <see cref="Origin"/> (relative to Dest's top left).</summary>
    public float Rotation;
    public Vector2 Origin;
    /// <summary>Quads: the corners in window pixels (convex, in order around the shape) and their texture pixels.</summary>
    public QuadCorners Corners;
    public QuadCorners TexCorners;
}

/// <summary>Four points of a textured quad, drawn as the triangles (0, 1, 2) and (0, 2, 3).</summary>
public struct QuadCorners
{
    public Vector2 P0, P1, P2, P3;

    public QuadCorners(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        P0 = p0; P1 = p1; P2 = p2; P3 = p3;
    }
}

/// <summary>
/// The 2D commands of one frame (UI, overlays, immediate-mode buttons), in drawing order. The UI fills it
/// each frame; the desktop renderer draws it after the 3D cameras; headless it is simply discarded.
/// Reused frame to frame, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList2D
{
    private DrawCommand2D[] commands = new DrawCommand2D[256];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand2D> Commands => commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void AddRect(PixelRect dest, Color color) =>
        Add(new DrawCommand2D { Kind = DrawCommand2DKind.Rect, Dest = dest, Color = color });

    public void AddImage(string texture, PixelRect source, PixelRect dest, Color tint, float rotation = 0f, Vector2 origin = default) =>
        Add(new DrawCommand2D { Kind = DrawCommand2DKind.Image, Texture = texture, Source = source, Dest = dest, Color = tint, Rotation = rotation, Origin = origin });

    /// <summary>
    /// A textured quad of any shape (rotated, sheared or partly filled pictures, radial fills); each corner
    /// samples the texture at its own pixel position. Dest holds the quad's bounding box.
    /// </summary>
    public void AddQuad(string texture, in QuadCorners corners, in QuadCorners texCorners, Color tint)
    {
        float minX = MathF.Min(MathF.Min(corners.P0.X, corners.P1.X), MathF.Min(corners.P2.X, corners.P3.X));
        float minY = MathF.Min(MathF.Min(corners.P0.Y, corners.P1.Y), MathF.Min(corners.P2.Y, corners.P3.Y));
        float maxX = MathF.Max(MathF.Max(corners.P0.X, corners.P1.X), MathF.Max(corners.P2.X, corners.P3.X));
        float maxY = MathF.Max(MathF.Max(corners.P0.Y, corners.P1.Y), MathF.Max(corners.P2.Y, corners.P3.Y));
        Add(new DrawCommand2D
        {
            Kind = DrawCommand2DKind.Quad, Texture = texture, Color = tint, Corners = corners, TexCorners = texCorners,
            Dest = new PixelRect(minX, minY, maxX - minX, maxY - minY),
        });
    }

    /// <summary>Text with its top left at Dest's corner; '\n' breaks lines.</summary>
    public void AddText(string text, Vector2 topLeft, float fontSize, Color color) =>
        Add(new DrawCommand2D { Kind = DrawCommand2DKind.Text, Text = text, Dest = new PixelRect(topLeft.X, topLeft.Y, 0, 0), FontSize = fontSize, Color = color });

    /// <summary>Clips the following commands to a rectangle (intersected with any enclosing clip) until <see cref="PopClip"/>.</summary>
    public void PushClip(PixelRect rect) => Add(new DrawCommand2D { Kind = DrawCommand2DKind.PushClip, Dest = rect });

    public void PopClip() => Add(new DrawCommand2D { Kind = DrawCommand2DKind.PopClip });

    private void Add(in DrawCommand2D command)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = command;
    }
}

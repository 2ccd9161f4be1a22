using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Engine.Rendering;

/// <summary>
/// A strip of camera-facing quads through a list of points (tracers, beams), its width and colour going
/// from the start values to the end values along the line.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2];

    public int PositionCount
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > positions.Length) Array.Resize(ref positions, value);
            field = value;
        }
    } = 2;

    /// <summary>True: points are world positions; false: they are in this object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>
    /// The widest the strip may look, as a fraction of the view's height (0: no limit). A line passing right by the
    /// eye would otherwise fill a good part of the screen with its few centimetres of width.
    /// </summary>
    public float MaxScreenWidth { get; set; }

    /// <summary>
    /// The width to draw at a point <paramref name="distance"/> metres from the eye of a camera with that vertical field
    /// of view: <paramref name="width"/>, narrowed where it would look wider than <see cref="MaxScreenWidth"/>.
    /// </summary>
    public float WidthSeenFrom(float width, float distance, float fieldOfViewDegrees)
    {
        if (!(MaxScreenWidth > 0f)) return width;
        float viewHeight = 2f * MathF.Max(distance, 0f) * MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        return MathF.Min(width, MaxScreenWidth * viewHeight);
    }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, PositionCount);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {PositionCount} points.");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)PositionCount ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {PositionCount} points.");

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    private protected override void Join(RenderWorld world) => world.Add(this);
    private protected override void Leave(RenderWorld world) => world.Remove(this);
}

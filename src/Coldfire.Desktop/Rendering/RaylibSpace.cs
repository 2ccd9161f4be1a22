using System.Numerics;
using EngineColor = Coldfire.Engine.Mathematics.Color;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed space (+Z forward) meets raylib's right-handed one
/// (−Z forward): z is negated, which mirrors the picture, so triangle winding flips as well. X and Y,
/// and therefore "right" and "up" on the screen, stay the same.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A System.Numerics (row-vector) engine transform as the raylib matrix of the same placement.</summary>
    public static Matrix4x4 Transform(in Matrix4x4 engineLocalToWorld) =>
        // raylib reads its matrices column-major: a transpose turns System.Numerics' layout into it.
        Matrix4x4.Transpose(Mirror * engineLocalToWorld * Mirror);

    public static Raylib_cs.Color Color(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    public static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);
}

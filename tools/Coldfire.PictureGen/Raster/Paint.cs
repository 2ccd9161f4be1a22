/*
 * Gives the colour at a pixel position, either a fixed one or a gradient that turns the position
 * into a number t and leaves the blending to the shared Sample.
 */
using System.Numerics;

namespace Coldfire.PictureGen.Raster;

/// <summary>What fills a shape: one colour or a gradient, sampled per pixel.</summary>
public abstract class Paint
{
    public abstract Rgba At(float x, float y);

    public static implicit operator Paint(Rgba c) => new Solid(c);

    public static Paint Vertical(float y0, float y1, params Rgba[] stops) => new Linear(new Vector2(0, y0), new Vector2(0, y1), stops);
    public static Paint Horizontal(float x0, float x1, params Rgba[] stops) => new Linear(new Vector2(x0, 0), new Vector2(x1, 0), stops);

    public sealed class Solid(Rgba color) : Paint
    {
        public override Rgba At(float x, float y) => color;
    }

    /// <summary>Evenly spaced colour stops along a line from a to b, clamped at the ends.</summary>
    public sealed class Linear(Vector2 a, Vector2 b, Rgba[] stops) : Paint
    {
        /// <summary>
        /// Dividing by the squared length makes the dot product run from 0 at a to 1 at b. The
        /// lower bound avoids a division by zero when both points coincide.
        /// </summary>
        private readonly Vector2 d = (b - a) / MathF.Max(1e-6f, (b - a).LengthSquared());

        public override Rgba At(float x, float y) => Sample(stops, Vector2.Dot(new Vector2(x, y) - a, d));
    }

    public sealed class Radial(Vector2 centre, float radius, Rgba[] stops) : Paint
    {
        public override Rgba At(float x, float y) => Sample(stops, Vector2.Distance(new Vector2(x, y), centre) / radius);
    }

    /// <summary>
    /// Needs at least one stop. With three stops, t = 0.75 becomes 1.5, which blends stops 1 and 2
    /// half and half.
    /// </summary>
    internal static Rgba Sample(Rgba[] stops, float t)
    {
        if (stops.Length == 1) return stops[0];
        t = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        // Keeps t = 1 in the last pair, so i + 1 stays within the array.
        int i = Math.Min((int)t, stops.Length - 2);
        return Rgba.Lerp(stops[i], stops[i + 1], t - i);
    }
}

/*
 * Builds outlines as lists of points that the rasterizer can fill. The path calls (MoveTo, LineTo,
 * the curves, Close) work on one open contour, and the shape methods are built from them, each
 * starting and closing its own. Curves become short straight lines at once, in the pixel size they
 * are added at, so enlarging a figure afterwards also enlarges those steps. Most calls return the
 * same figure for chaining, while Transformed returns a new one.
 */
using System.Numerics;

namespace Coldfire.PictureGen.Raster;

/// <summary>
/// Closed outlines in pixel coordinates (y down). Curves are flattened as they are added; several
/// contours make one shape (non-zero winding by default, so overlapping parts merge and reversed
/// contours cut holes).
/// </summary>
public sealed class Figure
{
    private readonly List<List<Vector2>> contours = [];
    private List<Vector2>? current;

    public IReadOnlyList<IReadOnlyList<Vector2>> Contours => contours;

    /// <summary>
    /// The contour joins the list at once, so it is part of the shape even if Close is never
    /// called.
    /// </summary>
    public Figure MoveTo(float x, float y)
    {
        current = [new Vector2(x, y)];
        contours.Add(current);
        return this;
    }

    public Figure LineTo(float x, float y)
    {
        if (current is null) return MoveTo(x, y);
        current.Add(new Vector2(x, y));
        return this;
    }

    /// <summary>
    /// Starts from the last point of the open contour, so call MoveTo or LineTo first: with none
    /// open, Last gives (0, 0).
    /// </summary>
    public Figure QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = Last;
        var c = new Vector2(cx, cy);
        var p1 = new Vector2(x, y);
        // The path through the control point is at least as long as the curve, so it gives a cheap
        // upper estimate of the length.
        int n = Segments(Vector2.Distance(p0, c) + Vector2.Distance(c, p1));
        // Starts at 1 because the point for t = 0 is already in the contour.
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            var p = u * u * p0 + 2 * u * t * c + t * t * p1;
            LineTo(p.X, p.Y);
        }
        return this;
    }

    public Figure CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = Last;
        var c1 = new Vector2(c1x, c1y);
        var c2 = new Vector2(c2x, c2y);
        var p1 = new Vector2(x, y);
        int n = Segments(Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p1));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            var p = u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1;
            LineTo(p.X, p.Y);
        }
        return this;
    }

    /// <summary>An arc around a centre, angles in degrees clockwise from +x (y is down).</summary>
    public Figure ArcTo(float cx, float cy, float rx, float ry, float fromDeg, float toDeg)
    {
        int n = Segments(MathF.Abs(toDeg - fromDeg) / 360f * MathF.Tau * MathF.Max(rx, ry));
        // Starts at 0, unlike the other curves: the first LineTo joins the open contour to the
        // start of the arc, or opens a contour there if none is open.
        for (int i = 0; i <= n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
            LineTo(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return this;
    }

    /// <summary>
    /// Adds no closing point. It only ends the contour, so that the next LineTo begins a new one.
    /// </summary>
    public Figure Close()
    {
        current = null;
        return this;
    }

    private Vector2 Last => current is { Count: > 0 } c ? c[^1] : Vector2.Zero;

    /// <summary>
    /// Aims at steps of 1.5 pixels, held between 4 and 256: a length of 30 gives 20 steps, 3 gives
    /// 4 and 600 gives 256.
    /// </summary>
    private static int Segments(float length) => Math.Clamp((int)MathF.Ceiling(length / 1.5f), 4, 256);

    // ---- shapes ----

    public Figure Polygon(params float[] xy)
    {
        // Needs at least one x, y pair. An odd number left over at the end is ignored.
        MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) LineTo(xy[i], xy[i + 1]);
        return Close();
    }

    public Figure Rect(float x, float y, float w, float h) => Polygon(x, y, x + w, y, x + w, y + h, x, y + h);

    /// <summary>A rectangle cut out of the shape (drawn anticlockwise).</summary>
    public Figure RectHole(float x, float y, float w, float h) => Polygon(x, y, x, y + h, x + w, y + h, x + w, y);

    public Figure RoundRect(float x, float y, float w, float h, float r)
    {
        // The radius is limited to half the shorter side so that the corners cannot overlap: 20 by
        // 10 with a radius of 8 uses 5.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        if (r <= 0.01f) return Rect(x, y, w, h);
        MoveTo(x + r, y);
        LineTo(x + w - r, y);
        ArcTo(x + w - r, y + r, r, r, -90, 0);
        LineTo(x + w, y + h - r);
        ArcTo(x + w - r, y + h - r, r, r, 0, 90);
        LineTo(x + r, y + h);
        ArcTo(x + r, y + h - r, r, r, 90, 180);
        LineTo(x, y + r);
        ArcTo(x + r, y + r, r, r, 180, 270);
        return Close();
    }

    public Figure Ellipse(float cx, float cy, float rx, float ry)
    {
        MoveTo(cx + rx, cy);
        ArcTo(cx, cy, rx, ry, 0, 360);
        return Close();
    }

    public Figure Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    /// <summary>A circle cut out of the shape.</summary>
    public Figure CircleHole(float cx, float cy, float r)
    {
        MoveTo(cx + r, cy);
        // Running from 360 to 0 reverses the direction, so inside a Circle the windings +1 and -1
        // cancel to 0 and leave a hole. Alone, the contour would be filled, since -1 is not zero.
        ArcTo(cx, cy, r, r, 360, 0);
        return Close();
    }

    /// <summary>A ring (annulus) between two radii.</summary>
    public Figure Ring(float cx, float cy, float outer, float inner) => Circle(cx, cy, outer).CircleHole(cx, cy, inner);

    /// <summary>A thick line from a to b with square ends.</summary>
    public Figure Line(float ax, float ay, float bx, float by, float width)
    {
        var d = new Vector2(bx - ax, by - ay);
        // Ends less than 0.001 apart add nothing, as normalizing a zero vector would give NaN
        // corners.
        if (d.LengthSquared() < 1e-6f) return this;
        // Half the width at right angles to the line: from (0, 0) to (10, 0) with width 4 this is
        // (0, 2), so the corners lie at y = 2 and y = -2.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        return Polygon(ax + n.X, ay + n.Y, bx + n.X, by + n.Y, bx - n.X, by - n.Y, ax - n.X, ay - n.Y);
    }

    /// <summary>A star with points, outer and inner radius, first point straight up.</summary>
    public Figure Star(float cx, float cy, int points, float outer, float inner)
    {
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up and alternates outer and inner points: 5 points give 10 corners,
            // 36 degrees apart.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            if (i == 0) MoveTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            else LineTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Close();
    }

    /// <summary>Every point through a transform (build a part once, place it anywhere).</summary>
    public Figure Transformed(Matrix3x2 m)
    {
        // This figure stays unchanged. No contour is open in the result, so a LineTo on it starts
        // a new one.
        var p = new Figure();
        foreach (var c in contours)
        {
            var list = new List<Vector2>(c.Count);
            foreach (var v in c) list.Add(Vector2.Transform(v, m));
            p.contours.Add(list);
        }
        return p;
    }

    public Figure Add(Figure other)
    {
        // The points are copied, so later changes to other do not show here. It must be a
        // different figure, because the list cannot grow while it is being enumerated.
        foreach (var c in other.contours) contours.Add([.. c]);
        return this;
    }
}

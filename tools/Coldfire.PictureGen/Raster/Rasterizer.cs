/*
 * Turns the contours of a Figure into a Mask. Fill collects the edges sorted by their top, then
 * sweeps down the sub-scanlines, moving edges in and out of an active list and sorting their
 * crossings by x. The fill rule picks the gaps between crossings that lie inside, and Span adds
 * them to a row buffer that goes to the mask once the pixel row is done.
 */
namespace Coldfire.PictureGen.Raster;

public enum FillRule { NonZero, EvenOdd }

/// <summary>
/// Scan conversion with anti-aliasing: 16 sub-scanlines per pixel row, exact horizontal coverage on each
/// (the ends of a span add their fraction of a pixel).
/// </summary>
public static class Rasterizer
{
    private const int SubLines = 16;

    /// <summary>
    /// Y0 is smaller than Y1 in each edge Fill makes; Dir remembers whether the contour ran towards
    /// larger y (1) or smaller y (-1).
    /// </summary>
    private readonly record struct Edge(float X0, float Y0, float X1, float Y1, int Dir);

    public static Mask Fill(Figure path, int width, int height, FillRule rule = FillRule.NonZero)
    {
        var mask = new Mask(width, height);
        var edges = new List<Edge>();
        foreach (var c in path.Contours)
        {
            for (int i = 0; i < c.Count; i++)
            {
                var a = c[i];
                // The modulo joins the last point to the first, so an open contour is closed.
                var b = c[(i + 1) % c.Count];
                // A horizontal edge adds no crossing and would make the division for t below a
                // division by zero.
                if (a.Y == b.Y) continue;
                edges.Add(a.Y < b.Y ? new Edge(a.X, a.Y, b.X, b.Y, 1) : new Edge(b.X, b.Y, a.X, a.Y, -1));
            }
        }
        if (edges.Count == 0) return mask;
        edges.Sort((p, q) => p.Y0.CompareTo(q.Y0));
        var row = new float[width + 2];
        var crossings = new List<(float X, int Dir)>();
        var active = new List<Edge>();
        int next = 0;
        float minY = edges[0].Y0, maxY = float.MinValue;
        foreach (var e in edges) maxY = MathF.Max(maxY, e.Y1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY));
        const float weight = 1f / SubLines;
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(row);
            bool any = false;
            for (int s = 0; s < SubLines; s++)
            {
                // Samples the middle of each sub-line: the first one in row y lies at y + 0.03125.
                float sy = y + (s + 0.5f) / SubLines;
                while (next < edges.Count && edges[next].Y0 <= sy) active.Add(edges[next++]);
                // An edge counts from Y0 up to but not including Y1, so a point where two edges
                // continue downwards is crossed once, not twice.
                active.RemoveAll(e => e.Y1 <= sy);
                crossings.Clear();
                foreach (var e in active)
                {
                    if (e.Y0 > sy) continue;
                    float t = (sy - e.Y0) / (e.Y1 - e.Y0);
                    crossings.Add((e.X0 + (e.X1 - e.X0) * t, e.Dir));
                }
                if (crossings.Count < 2) continue;
                crossings.Sort((p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Dir;
                    // Inside two nested contours of the same direction the winding is 2: NonZero
                    // fills there, EvenOdd leaves a hole.
                    bool inside = rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;
                    if (!inside) continue;
                    Span(row, width, crossings[i].X, crossings[i + 1].X, weight);
                    any = true;
                }
            }
            if (!any) continue;
            for (int x = 0; x < width; x++) mask.A[y * width + x] = MathF.Min(1f, row[x]);
        }
        return mask;
    }

    private static void Span(float[] row, int width, float xa, float xb, float weight)
    {
        xa = Math.Clamp(xa, 0f, width);
        xb = Math.Clamp(xb, 0f, width);
        if (xb <= xa) return;
        int ia = (int)MathF.Floor(xa), ib = (int)MathF.Floor(xb);
        if (ia == ib)
        {
            row[ia] += (xb - xa) * weight;
            return;
        }
        // From 1.25 to 3.5, pixel 1 gets 0.75, pixel 2 gets 1 and pixel 3 gets 0.5, each times the
        // weight.
        row[ia] += (ia + 1 - xa) * weight;
        for (int x = ia + 1; x < ib; x++) row[x] += weight;
        if (ib < width) row[ib] += (xb - ib) * weight;
    }
}

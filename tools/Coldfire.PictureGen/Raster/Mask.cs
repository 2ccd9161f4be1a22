/*
 * Holds a grid of per-pixel coverage and the operations that combine or reshape it. UnionWith,
 * Subtract, IntersectWith and Scale change the mask in place, while Offset, Dilate, Erode and Blur
 * return a new mask and leave the source as it was. Dilate and Erode both rest on
 * DistanceToInside, which runs Transform1D down the columns and then along the rows. The two-mask
 * operations pair pixels by array index, so both masks need the same size.
 */
namespace Coldfire.PictureGen.Raster;

/// <summary>Coverage 0..1 per pixel: what a shape, an outline or a shadow covers.</summary>
public sealed class Mask
{
    public Mask(int width, int height)
    {
        Width = width;
        Height = height;
        A = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public float[] A { get; }

    /// <summary>
    /// Pixels are stored row by row. Reads outside the grid give 0, and Offset relies on this for
    /// the pixels that slide in from beyond an edge.
    /// </summary>
    public float this[int x, int y] => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : A[y * Width + x];

    public Mask Clone()
    {
        var m = new Mask(Width, Height);
        Array.Copy(A, m.A, A.Length);
        return m;
    }

    /// <summary>
    /// Takes the larger coverage rather than the sum, so two overlapping halves of 0.5 stay 0.5.
    /// </summary>
    public void UnionWith(Mask other)
    {
        for (int i = 0; i < A.Length; i++) A[i] = MathF.Max(A[i], other.A[i]);
    }

    public void Subtract(Mask other)
    {
        // Multiplies by what the other mask leaves free: 0.8 with 0.25 taken away becomes 0.6.
        for (int i = 0; i < A.Length; i++) A[i] *= 1f - other.A[i];
    }

    public void IntersectWith(Mask other)
    {
        for (int i = 0; i < A.Length; i++) A[i] *= other.A[i];
    }

    public void Scale(float k)
    {
        for (int i = 0; i < A.Length; i++) A[i] *= k;
    }

    public bool IsEmpty()
    {
        // The threshold lies just above 1/255, so coverage worth a single 8-bit step still counts
        // as empty.
        foreach (var a in A) if (a > 0.004f) return false;
        return true;
    }

    /// <summary>Moved by whole pixels (shadows).</summary>
    public Mask Offset(int dx, int dy)
    {
        var m = new Mask(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                m.A[y * Width + x] = this[x - dx, y - dy];
        return m;
    }

    /// <summary>Grown by a radius in pixels, with a smooth edge: the outline of a shape.</summary>
    public Mask Dilate(float radius)
    {
        // With radius 2, a pixel at distance 1.5 gets 1, at distance 2 gets 0.5 and from 2.5 on
        // gets 0. The maximum with A keeps the original soft edge.
        var dist = DistanceToInside();
        var m = new Mask(Width, Height);
        for (int i = 0; i < A.Length; i++)
            m.A[i] = MathF.Max(A[i], Math.Clamp(radius + 0.5f - dist[i], 0f, 1f));
        return m;
    }

    /// <summary>Shrunk by a radius (bevel highlights sit inside the shape).</summary>
    public Mask Erode(float radius)
    {
        // Inverting makes the distance run to the nearest pixel at most half covered. Only pixels
        // in the grid count, so a shape cut off by the border does not shrink from that side.
        var inverse = new Mask(Width, Height);
        for (int i = 0; i < A.Length; i++) inverse.A[i] = 1f - A[i];
        var dist = inverse.DistanceToInside();
        var m = new Mask(Width, Height);
        for (int i = 0; i < A.Length; i++)
            m.A[i] = MathF.Min(A[i], Math.Clamp(dist[i] - radius + 0.5f, 0f, 1f));
        return m;
    }

    /// <summary>Three box passes each way, close to a Gaussian of the given radius.</summary>
    public Mask Blur(int radius)
    {
        var m = Clone();
        if (radius <= 0) return m;
        var tmp = new float[Math.Max(Width, Height)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < Height; y++) BoxLine(m.A, y * Width, 1, Width, radius, tmp);
            for (int x = 0; x < Width; x++) BoxLine(m.A, x, Width, Height, radius, tmp);
        }
        return m;
    }

    /// <summary>
    /// Averages one row or column with a running sum, so the cost does not grow with r. Results go
    /// to tmp first because later steps still subtract original values. The divisor stays 2r + 1 at
    /// the ends, where missing neighbours count as 0.
    /// </summary>
    private static void BoxLine(float[] a, int start, int stride, int n, int r, float[] tmp)
    {
        float sum = 0f;
        float inv = 1f / (2 * r + 1);
        for (int i = -r; i <= r; i++) sum += i >= 0 && i < n ? a[start + i * stride] : 0f;
        for (int i = 0; i < n; i++)
        {
            tmp[i] = sum * inv;
            int add = i + r + 1, drop = i - r;
            if (add < n) sum += a[start + add * stride];
            if (drop >= 0) sum -= a[start + drop * stride];
        }
        for (int i = 0; i < n; i++) a[start + i * stride] = tmp[i];
    }

    // Euclidean distance from each pixel to the nearest half-covered pixel (exact two-pass transform).
    private float[] DistanceToInside()
    {
        const double Inf = 1e20;
        int w = Width, h = Height, n = Math.Max(w, h);
        var f = new double[w * h];
        for (int i = 0; i < f.Length; i++) f[i] = A[i] >= 0.5f ? 0 : Inf;
        var line = new double[n];
        var outp = new double[n];
        var v = new int[n];
        var z = new double[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) line[y] = f[y * w + x];
            Transform1D(line, h, outp, v, z);
            for (int y = 0; y < h; y++) f[y * w + x] = outp[y];
        }
        for (int y = 0; y < h; y++)
        {
            Array.Copy(f, y * w, line, 0, w);
            Transform1D(line, w, outp, v, z);
            Array.Copy(outp, 0, f, y * w, w);
        }
        var result = new float[f.Length];
        // With no half-covered pixel the values stay huge; the cap turns them into a distance of
        // 1,000,000.
        for (int i = 0; i < f.Length; i++) result[i] = (float)Math.Sqrt(Math.Min(f[i], 1e12));
        return result;
    }

    /// <summary>
    /// Finds, for each q, the smallest (q - p)² + f[p], using the lower envelope of parabolas. v
    /// holds the parabolas that form the envelope, and z[k] to z[k + 1] is the stretch where v[k]
    /// is lowest.
    /// </summary>
    private static void Transform1D(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, q, v[k]);
            // A parabola that the new one undercuts over its whole stretch is dropped. The
            // negative infinity in z[0] ends the loop before k goes below 0.
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (double)(q - p) * (q - p) + f[p];
        }
    }

    /// <summary>
    /// The position where the parabolas of q and p are equally high; q and p must differ. With both
    /// f values 0, q = 4 and p = 0 meet at 16 / 8 = 2.
    /// </summary>
    private static double Meet(double[] f, int q, int p) => ((f[q] + (double)q * q) - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
}

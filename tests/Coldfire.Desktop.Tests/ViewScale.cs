namespace Coldfire.Desktop.Tests;

/// <summary>
/// How much smaller the world looks in one picture of a view than in another taken from the same place: the
/// shrink about the picture's centre that best lays the second over the first. Widening a camera's field of view
/// from <c>a</c> to <c>b</c> shrinks what it shows about the centre by tan(a/2) / tan(b/2), whichever way the
/// angle is measured.
/// </summary>
internal static class ViewScale
{
    /// <summary>The shrink a pinhole camera's picture shows when its field of view widens from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    public static float Expected(float from, float to) => MathF.Tan(from * MathF.PI / 360f) / MathF.Tan(to * MathF.PI / 360f);

    /// <summary>
    /// The best shrink from <paramref name="first"/> to <paramref name="second"/> (0.25 to 1.2), with the mean
    /// brightness difference it leaves and the one the pictures have unshrunk. Only the part of the first picture in
    /// <paramref name="region"/> is compared (keep the HUD out of it), less a square round the crosshair.
    /// </summary>
    public static (float Scale, float Error, float Unscaled) Measure(Picture first, Picture second, (int X0, int Y0, int X1, int Y1) region)
    {
        if ((first.Width, first.Height) != (second.Width, second.Height)) throw new ArgumentException("The pictures differ in size.");
        int w = first.Width, h = first.Height;
        float[] a = first.Brightness(), b = second.Brightness();
        float cx = w / 2f, cy = h / 2f;
        float Error(float s)
        {
            double sum = 0;
            int n = 0;
            for (int y = region.Y0; y < region.Y1; y += 3)
                for (int x = region.X0; x < region.X1; x += 3)
                {
                    if (MathF.Abs(x - cx) < 30 && MathF.Abs(y - cy) < 30) continue;
                    int u = (int)MathF.Round(cx + s * (x - cx)), v = (int)MathF.Round(cy + s * (y - cy));
                    if (u < 0 || v < 0 || u >= w || v >= h) continue;
                    sum += MathF.Abs(a[y * w + x] - b[v * w + u]);
                    n++;
                }
            return n == 0 ? float.MaxValue : (float)(sum / n);
        }
        float best = 1f, bestError = float.MaxValue;
        for (float s = 0.25f; s <= 1.2f; s += 0.005f)
        {
            float e = Error(s);
            if (e < bestError) (best, bestError) = (s, e);
        }
        return (best, bestError, Error(1f));
    }
}

using Raylib_cs;

namespace Coldfire.Desktop.Tests;

/// <summary>A screenshot loaded for checks on its pixels; disposing it frees the image.</summary>
internal sealed class Picture : IDisposable
{
    private Image image;

    public Picture(string path) => image = Raylib.LoadImage(path);

    public int Width => image.Width;
    public int Height => image.Height;

    public Color At(int x, int y) => Raylib.GetImageColor(image, x, y);

    /// <summary>The pixel at a fraction of the width and height.</summary>
    public Color AtFraction(float x, float y) => At((int)(x * Width), (int)(y * Height));

    /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1), taken every <paramref name="step"/> pixels, pass the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color, bool> test, int step = 1)
    {
        int count = 0;
        for (int y = y0; y < y1; y += step)
            for (int x = x0; x < x1; x += step)
                if (test(At(x, y))) count++;
        return count;
    }

    /// <summary>Whether any pixel of the rectangle [x0, x1) × [y0, y1) passes the test.</summary>
    public bool Any(int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(At(x, y))) return true;
        return false;
    }

    /// <summary>The brightness (0–255) of every pixel, row by row.</summary>
    public float[] Brightness()
    {
        var values = new float[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = At(x, y);
                values[y * Width + x] = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
            }
        return values;
    }

    public static bool White(Color c) => c.R > 230 && c.G > 230 && c.B > 230;

    public void Dispose()
    {
        Raylib.UnloadImage(image);
        image = default;
    }
}

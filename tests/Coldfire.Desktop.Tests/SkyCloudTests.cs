using Coldfire.Desktop.Rendering;

namespace Coldfire.Desktop.Tests;

/// <summary>The cloud ring's picture: more cover gives more cloud, and its left and right edges meet without a seam.</summary>
public sealed class SkyCloudTests
{
    private const int Width = 512, Height = 128;

    [Fact]
    public void Cloud_cover_grows_with_the_setting_and_the_picture_wraps_round()
    {
        float clear = Coverage(SkyPainter.CloudPixels(0.15f));
        float usual = Coverage(SkyPainter.CloudPixels(0.4f));
        float overcast = Coverage(SkyPainter.CloudPixels(0.8f));
        Assert.True(clear > 0.02f && clear < usual && usual < overcast, $"cover 0.15 / 0.4 / 0.8 gave {clear:0.00} / {usual:0.00} / {overcast:0.00}");

        // The last column runs on into the first as smoothly as any two neighbouring columns do.
        var pixels = SkyPainter.CloudPixels(0.5f);
        Assert.True(ColumnStep(pixels, Width - 1, 0) <= 2f * ColumnStep(pixels, Width / 2 - 1, Width / 2) + 2f);
    }

    private static float Coverage(byte[] rgba)
    {
        long sum = 0;
        for (int i = 3; i < rgba.Length; i += 4) sum += rgba[i];
        return sum / (255f * (rgba.Length / 4));
    }

    private static float ColumnStep(byte[] rgba, int a, int b)
    {
        float worst = 0f;
        for (int y = 0; y < Height; y++)
            worst = MathF.Max(worst, MathF.Abs(rgba[(y * Width + a) * 4 + 3] - rgba[(y * Width + b) * 4 + 3]));
        return worst;
    }
}

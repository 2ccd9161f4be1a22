/*
 * Checks the two parts of building mipmaps: how many levels a texture size needs, and how one RGBA
 * level is shrunk into the next for even and odd sizes.
 */
using Coldfire.Desktop.Rendering;

namespace Coldfire.Desktop.Tests;

public sealed class MipChainTests
{
    /// <summary>
    /// The count includes the full-size level, and sides halve rounding down but not below 1: 5 ×
    /// 3, 2 × 1, 1 × 1 makes 3.
    /// </summary>
    [Theory]
    [InlineData(128, 128, 8)]
    [InlineData(128, 32, 8)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 1, 1)]
    public void A_full_chain_goes_down_to_one_texel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void Even_sizes_average_each_two_by_two_block_rounding_halves_up()
    {
        // 4 × 2 RGBA: the left block averages 10, 20, 30, 41 (25.25 → 25), the right 0, 1, 0, 1 (0.5 → 1).
        byte[] src =
        [
            10, 0, 0, 255,   20, 0, 0, 255,   0, 0, 0, 255,   1, 0, 0, 255,
            30, 0, 0, 255,   41, 0, 0, 255,   0, 0, 0, 255,   1, 0, 0, 255,
        ];
        var dst = new byte[2 * 1 * 4];
        MipChain.Halve(src, 4, 2, dst, 2, 1);
        Assert.Equal(new byte[] { 25, 0, 0, 255, 1, 0, 0, 255 }, dst);
    }

    [Fact]
    public void Odd_sizes_sample_between_texels_and_never_read_past_the_edge()
    {
        // 3 × 1 → 1 × 1: the centre texel, exactly (the filter lands on it); a 1-texel row stays as it is.
        byte[] row = [0, 0, 0, 0,   200, 100, 50, 255,   0, 0, 0, 0];
        // Averaging all three texels would give about 67 for red instead of 200.
        var one = new byte[4];
        MipChain.Halve(row, 3, 1, one, 1, 1);
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, one);
    }
}

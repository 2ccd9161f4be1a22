/*
 * Runs the executable once on the weapons scene with a gallery script, then judges the saved
 * screenshot by counting pixels. The script's fire@30 and the screenshot frame carry the same
 * number, so the two must change together for the flash to be in the picture. The exit code and
 * the absence of warnings are checked before the picture is opened.
 */
namespace Coldfire.Desktop.Tests;

/// <summary>The weapon gallery in a real window: the weapon in hand is drawn, and a shot shows its flash.</summary>
public sealed class WeaponGalleryWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "coldfire-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_rifle_in_hand_fires_with_a_flash_in_the_lower_right_of_the_view()
    {
        var shot = Path.Combine(folder, "gallery.png");
        var run = GameProcess.Run(
            ["--scene", "weapons", "--size", "1280x720", "--mute", "--screenshot", shot, "--screenshot-frame", "30", "--data-dir", Path.Combine(folder, "data"), "--seed", "3", "--gallery", "6 fire@30"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("warning", run.Output + run.Errors, StringComparison.OrdinalIgnoreCase);
        using var image = new Picture(shot);
        // The lower right quarter, above the bottom strip, every third pixel.
        int x0 = image.Width / 2, y0 = image.Height / 2, y1 = image.Height - 40;
        int samples = image.Count(x0, y0, image.Width, y1, _ => true, step: 3);
        int dark = image.Count(x0, y0, image.Width, y1, c => c.R < 80 && c.G < 80 && c.B < 80, step: 3);
        int flash = image.Count(x0, y0, image.Width, y1, c => c.R > 240 && c.G > 200 && c.B > 120, step: 3);
        // The dark limit is a share of the sampled pixels, while the flash limit below is a plain
        // count that does not grow with the region.
        Assert.True(dark > samples / 10, $"only {dark} of {samples} dark gun pixels in the lower right");
        Assert.True(flash > 10, $"only {flash} flash-bright pixels in the lower right");
    }
}

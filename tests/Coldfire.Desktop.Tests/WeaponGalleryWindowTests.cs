using Raylib_cs;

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
            ["--scene", "weapons", "--size", "1280x720", "--mute", "--screenshot", shot, "--screenshot-frame", "30", "--data-dir", Path.Combine(folder, "data"), "--seed", "3"],
            environment: new Dictionary<string, string?> { ["COLDFIRE_GALLERY"] = "6 fire@30" });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("warning", run.Output + run.Errors, StringComparison.OrdinalIgnoreCase);
        var image = Raylib.LoadImage(shot);
        try
        {
            int dark = 0, flash = 0, samples = 0;
            for (int y = image.Height / 2; y < image.Height - 40; y += 3)
                for (int x = image.Width / 2; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    samples++;
                    if (c.R < 80 && c.G < 80 && c.B < 80) dark++;
                    if (c.R > 240 && c.G > 200 && c.B > 120) flash++;
                }
            Assert.True(dark > samples / 10, $"only {dark} of {samples} dark gun pixels in the lower right");
            Assert.True(flash > 10, $"only {flash} flash-bright pixels in the lower right");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

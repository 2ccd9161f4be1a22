namespace Coldfire.Desktop.Tests;

/// <summary>The game from launch: the start-up overlay, then the main menu over the turning map, and the store.</summary>
public sealed class MenuWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "coldfire-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static bool Orange(Raylib_cs.Color c) => c.R > 200 && c.G > 110 && c.G < 200 && c.B < 90;

    private Picture Shoot(string name, params string[] extra)
    {
        var shot = Path.Combine(folder, name + ".png");
        // These pictures are of the menu: the first start's consent question is settled beforehand.
        var config = Path.Combine(folder, "data", "config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "services.json"), "{ \"ConsentRegion\": \"outside\" }");
        var run = GameProcess.Run(["--size", "854x480", "--mute", "--screenshot", shot, "--screenshot-frame", "345",
            "--data-dir", Path.Combine(folder, "data"), "--seed", "7", .. extra]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Scene 'UI2' loaded.", run.Output);
        Assert.DoesNotContain("no sprite named", run.Output + run.Errors);
        Assert.True(File.Exists(shot), $"no screenshot\n{run.Output}\n{run.Errors}");
        return new Picture(shot);
    }

    [Fact]
    public void The_game_starts_in_the_main_menu_with_its_play_button_over_the_map()
    {
        using var image = Shoot("menu");
        // PLAY (design -250, 10; 250 × 70): an orange face with white text.
        Assert.True(image.Count(120, 210, 300, 250, Orange, step: 2) > 300, "no orange PLAY button");
        Assert.True(image.Any(140, 215, 300, 245, Picture.White), "no caption on the PLAY button");
        // The right half is the 3D backdrop, not a cleared screen.
        var colours = new HashSet<int>();
        for (int y = 60; y < 400; y += 4)
            for (int x = 480; x < 840; x += 4)
            {
                var c = image.At(x, y);
                colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
            }
        Assert.True(colours.Count > 100, $"only {colours.Count} colours behind the menu: no map drawn");
    }

    [Fact]
    public void Play_opens_the_level_tab_with_the_maps_and_its_own_play_button()
    {
        using var image = Shoot("level", "--menu-clicks", "PlayBtn");
        // The tab's PLAY (design 322, -176): orange at the lower right; the menu's PLAY is gone.
        Assert.True(image.Count(680, 395, 820, 440, Orange, step: 2) > 300, "no PLAY button on the level tab");
        Assert.True(image.Count(120, 210, 300, 250, Orange, step: 2) < 50, "the main menu is still shown");
    }
}

using Coldfire.Engine.Runtime;

namespace Coldfire.Desktop.Tests;

public sealed class DisplayModeTests
{
    [Fact]
    public void The_display_lists_its_own_screen_size_among_the_modes()
    {
        using var screen = VirtualScreen.Start();
        using var x11 = X11Display.Connect(screen.Name, out var problem);
        Assert.True(x11 is not null, problem);

        Assert.Contains(new Resolution(VirtualScreen.Width, VirtualScreen.Height), x11.ScreenSizes());
    }

    public static TheoryData<Resolution[], Resolution, Resolution[]> Lists => new()
    {
        // The display's own modes, sorted, without repeats or sizes too small for a window, and with the monitor's size.
        { [new(1920, 1080), new(800, 600), new(1920, 1080), new(160, 120)], new(2560, 1440), [new(800, 600), new(1920, 1080), new(2560, 1440)] },
        // None listed: the common sizes that fit the monitor.
        { [], new(1366, 768), [new(1024, 768), new(1280, 720), new(1366, 768)] },
        // Nothing known at all (a monitor of size 0): the common sizes.
        { [], new(0, 0), [new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768), new(1600, 900), new(1920, 1080),
            new(1920, 1200), new(2560, 1080), new(2560, 1440), new(3440, 1440), new(3840, 2160)] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Options_offer_the_usable_sizes_narrowest_first(Resolution[] listed, Resolution monitor, Resolution[] offered) =>
        Assert.Equal(offered, DisplayModeList.Choose(listed, monitor));
}

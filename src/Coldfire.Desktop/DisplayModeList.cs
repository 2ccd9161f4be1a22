using Coldfire.Engine.Runtime;

namespace Coldfire.Desktop;

/// <summary>Turns what the display reports into the list of sizes Options offers.</summary>
public static class DisplayModeList
{
    /// <summary>Sizes offered when the display lists no modes of its own (those that fit the monitor).</summary>
    private static readonly Resolution[] Common =
    [
        new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768), new(1600, 900), new(1920, 1080),
        new(1920, 1200), new(2560, 1080), new(2560, 1440), new(3440, 1440), new(3840, 2160),
    ];

    /// <summary>
    /// The distinct usable sizes of <paramref name="listed"/> (or the common sizes no larger than the monitor when it
    /// is empty), with the monitor's <paramref name="native"/> size, narrowest first (then the lower first).
    /// </summary>
    public static IReadOnlyList<Resolution> Choose(IReadOnlyList<Resolution> listed, Resolution native)
    {
        bool nativeKnown = native.Width >= Resolution.Minimum.Width && native.Height >= Resolution.Minimum.Height;
        IEnumerable<Resolution> sizes = listed.Count > 0
            ? listed
            : Common.Where(r => !nativeKnown || (r.Width <= native.Width && r.Height <= native.Height));
        if (nativeKnown) sizes = sizes.Append(native);
        return sizes
            .Where(r => r.Width >= Resolution.Minimum.Width && r.Height >= Resolution.Minimum.Height)
            .Distinct()
            .OrderBy(r => r.Width).ThenBy(r => r.Height)
            .ToArray();
    }
}

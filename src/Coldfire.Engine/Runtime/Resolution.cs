using System.Globalization;

namespace Coldfire.Engine.Runtime;

/// <summary>A window size or a monitor's video mode, in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    /// <summary>The smallest window the desktop backend opens.</summary>
    public static readonly Resolution Minimum = new(320, 200);

    /// <summary>Reads "1280x720" (an × works too); false for anything else or below <see cref="Minimum"/>.</summary>
    public static bool TryParse(string? text, out Resolution resolution)
    {
        resolution = default;
        var parts = text?.Split('x', '×', 'X');
        if (parts is not [var w, var h]) return false;
        const NumberStyles digits = NumberStyles.None;
        if (!int.TryParse(w, digits, CultureInfo.InvariantCulture, out int width) || !int.TryParse(h, digits, CultureInfo.InvariantCulture, out int height)) return false;
        if (width < Minimum.Width || height < Minimum.Height || width > 16384 || height > 16384) return false;
        resolution = new Resolution(width, height);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}

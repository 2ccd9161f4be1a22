/*
 * Holds the shared colours as read-only static values, which the drawing classes pull in with a
 * static using and pass to fills and gradients. Changing one recolours each drawing that names it,
 * while a few scenes and accents use hex literals of their own and stay as they are. The Light and
 * Dark partners of a colour mostly serve as the ends of a vertical gradient.
 */
using Coldfire.PictureGen.Raster;

namespace Coldfire.PictureGen.Art;

/// <summary>The one palette every picture draws from: olive drab, gunmetal, sand, with amber for action and red for danger.</summary>
public static class Palette
{
    /// <summary>
    /// Default of Picture.OutlineColor, and also the paint for slots, seams and holes inside the
    /// guns.
    /// </summary>
    public static readonly Rgba Ink = Rgba.Hex("#15180f");          // outlines
    /// <summary>
    /// The second argument is the opacity, so this is black at half strength.
    /// </summary>
    public static readonly Rgba Shadow = Rgba.Hex("#000000", 0.5f);

    public static readonly Rgba Olive = Rgba.Hex("#5a6b34");
    public static readonly Rgba OliveLight = Rgba.Hex("#849a4e");
    public static readonly Rgba OliveDark = Rgba.Hex("#3a4622");
    public static readonly Rgba Khaki = Rgba.Hex("#c7b487");
    public static readonly Rgba Sand = Rgba.Hex("#a8925e");
    public static readonly Rgba Drab = Rgba.Hex("#2b3123");         // panel ground
    public static readonly Rgba DrabLight = Rgba.Hex("#434b35");

    public static readonly Rgba Steel = Rgba.Hex("#5c6469");
    public static readonly Rgba SteelLight = Rgba.Hex("#9aa3a8");
    public static readonly Rgba SteelDark = Rgba.Hex("#33383c");
    public static readonly Rgba Gunmetal = Rgba.Hex("#2f3438");
    public static readonly Rgba Polymer = Rgba.Hex("#3a3e3c");

    public static readonly Rgba Wood = Rgba.Hex("#7b4a26");
    public static readonly Rgba WoodLight = Rgba.Hex("#a8693a");
    public static readonly Rgba Gold = Rgba.Hex("#d9a931");
    public static readonly Rgba GoldLight = Rgba.Hex("#ffe17a");
    public static readonly Rgba GoldDark = Rgba.Hex("#8a6412");
    public static readonly Rgba Arctic = Rgba.Hex("#d5dcd8");
    public static readonly Rgba SniperGreen = Rgba.Hex("#4d5e3a");
    public static readonly Rgba Tan = Rgba.Hex("#b39a6a");

    /// <summary>
    /// Amber and AmberLight are paired in the gradients of menu marks, the highlight ring and the
    /// emblem's flame.
    /// </summary>
    public static readonly Rgba Amber = Rgba.Hex("#f0a020");
    public static readonly Rgba AmberLight = Rgba.Hex("#ffd05a");
    public static readonly Rgba Red = Rgba.Hex("#c23a2b");
    public static readonly Rgba RedLight = Rgba.Hex("#ee5b47");
    public static readonly Rgba RedDark = Rgba.Hex("#7a1d14");
    public static readonly Rgba Green = Rgba.Hex("#5fae3e");
    public static readonly Rgba GreenLight = Rgba.Hex("#93d867");
    public static readonly Rgba Blue = Rgba.Hex("#3d6f9e");
    public static readonly Rgba Paper = Rgba.Hex("#efe9d6");
    /// <summary>
    /// Components run from 0 to 1, not to 255. Picture.Bevel uses White for the light rim and Black
    /// for the dark one, each thinned by its own opacity.
    /// </summary>
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
}

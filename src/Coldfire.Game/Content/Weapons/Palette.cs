/*
 * Holds one material instance per surface, created when the class is first used and then handed to
 * the renderers of many parts. Model code passes these fields along and also compares against some
 * of them to choose a contrasting part, so a look must use the field itself for such a choice to
 * work.
 */
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;

namespace Coldfire.Game.Content.Weapons;

/// <summary>The shared materials of weapons, hands and props. Renderers share them; per-object changes go through a renderer's own copy.</summary>
public static class Palette
{
    public static readonly Material Gunmetal = Lit("Gunmetal", 0.23f, 0.24f, 0.26f);
    public static readonly Material Steel = Lit("Steel", 0.42f, 0.43f, 0.45f);
    public static readonly Material DarkSteel = Lit("DarkSteel", 0.12f, 0.12f, 0.13f);
    /// <summary>
    /// Also a signal in BuildPistol: furniture equal to this gives the frame the body's material.
    /// </summary>
    public static readonly Material Polymer = Lit("Polymer", 0.15f, 0.15f, 0.15f);
    public static readonly Material Olive = Lit("Olive", 0.3f, 0.32f, 0.2f);
    public static readonly Material Tan = Lit("Tan", 0.62f, 0.53f, 0.38f);
    public static readonly Material Wood = Lit("Wood", 0.45f, 0.24f, 0.11f);
    public static readonly Material DarkWood = Lit("DarkWood", 0.3f, 0.16f, 0.08f);
    public static readonly Material Arctic = Lit("Arctic", 0.78f, 0.8f, 0.78f);
    public static readonly Material Gold = Lit("Gold", 0.95f, 0.72f, 0.22f);
    /// <summary>
    /// Stands in for Gold on curved magazines, so they contrast with a gold body.
    /// </summary>
    public static readonly Material DarkGold = Lit("DarkGold", 0.62f, 0.42f, 0.1f);
    public static readonly Material Chrome = Lit("Chrome", 0.7f, 0.72f, 0.76f);
    /// <summary>
    /// Calls the constructor directly because Lit cannot make an unlit material.
    /// </summary>
    public static readonly Material Lens = new("Lens", MaterialKind.Unlit, new Color(0.18f, 0.32f, 0.45f));
    public static readonly Material Brass = Lit("Brass", 0.85f, 0.64f, 0.25f);
    public static readonly Material ShotShell = Lit("ShotShell", 0.7f, 0.12f, 0.1f);

    public static readonly Material Skin = Lit("Skin", 0.78f, 0.58f, 0.45f);
    public static readonly Material Glove = Lit("Glove", 0.2f, 0.18f, 0.16f);
    public static readonly Material Sleeve = Lit("Sleeve", 0.33f, 0.35f, 0.26f);
    public static readonly Material Cuff = Lit("Cuff", 0.24f, 0.25f, 0.19f);

    /// <summary>
    /// Creates a new material on each call, so store the result and reuse it instead of calling
    /// this per part.
    /// </summary>
    public static Material Lit(string name, float r, float g, float b) => new(name, MaterialKind.Lit, new Color(r, g, b));
}

using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;

namespace Coldfire.Game.Content.Weapons;

/// <summary>The shared materials of weapons, hands and props. Renderers share them; per-object changes go through a renderer's own copy.</summary>
public static class Palette
{
    // Metals carry a sheen (the sun's highlight sliding over their faces as the gun moves), polymer and wood
    // almost none, so a black rifle shows its blocks and a polished pistol reads as steel rather than white.
    public static readonly Material Gunmetal = Lit("Gunmetal", 0.23f, 0.24f, 0.26f, gloss: 0.5f);
    public static readonly Material Steel = Lit("Steel", 0.4f, 0.41f, 0.43f, gloss: 0.6f);
    public static readonly Material DarkSteel = Lit("DarkSteel", 0.13f, 0.13f, 0.14f, gloss: 0.35f);
    public static readonly Material Polymer = Lit("Polymer", 0.2f, 0.21f, 0.205f, gloss: 0.1f);
    public static readonly Material Olive = Lit("Olive", 0.3f, 0.32f, 0.2f, gloss: 0.1f);
    public static readonly Material Tan = Lit("Tan", 0.6f, 0.51f, 0.37f, gloss: 0.1f);
    public static readonly Material Wood = Lit("Wood", 0.45f, 0.24f, 0.11f, gloss: 0.15f);
    public static readonly Material DarkWood = Lit("DarkWood", 0.3f, 0.16f, 0.08f, gloss: 0.15f);
    public static readonly Material Arctic = Lit("Arctic", 0.7f, 0.72f, 0.7f, gloss: 0.1f);
    public static readonly Material Gold = Lit("Gold", 0.8f, 0.58f, 0.16f, gloss: 0.9f);
    public static readonly Material DarkGold = Lit("DarkGold", 0.55f, 0.37f, 0.09f, gloss: 0.7f);
    public static readonly Material Chrome = Lit("Chrome", 0.46f, 0.47f, 0.5f, gloss: 0.9f);
    public static readonly Material Lens = new("Lens", MaterialKind.Unlit, new Color(0.18f, 0.32f, 0.45f));
    public static readonly Material Brass = Lit("Brass", 0.75f, 0.55f, 0.2f, gloss: 0.8f);
    public static readonly Material ShotShell = Lit("ShotShell", 0.7f, 0.12f, 0.1f);

    public static readonly Material Skin = Lit("Skin", 0.78f, 0.58f, 0.45f);
    public static readonly Material Glove = Lit("Glove", 0.2f, 0.18f, 0.16f);
    public static readonly Material Sleeve = Lit("Sleeve", 0.33f, 0.35f, 0.26f);
    public static readonly Material Cuff = Lit("Cuff", 0.24f, 0.25f, 0.19f);

    public static Material Lit(string name, float r, float g, float b, float gloss = 0f)
    {
        var m = new Material(name, MaterialKind.Lit, new Color(r, g, b));
        if (gloss > 0f) m.SetFloat(Material.GlossProperty, gloss);
        return m;
    }
}

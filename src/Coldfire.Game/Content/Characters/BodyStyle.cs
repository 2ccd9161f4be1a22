using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;

namespace Coldfire.Game.Content.Characters;

/// <summary>What sits on the head of a body.</summary>
public enum Headgear { None, Cap, Helmet, Beanie, Balaclava, Bald }

/// <summary>
/// How a body looks: colours of skin and clothes, bulk, headgear and extras. Bones are the same for all
/// (<see cref="Skeleton"/>); <see cref="Scale"/> sizes the whole body through its root.
/// </summary>
public sealed class BodyStyle
{
    public required string Name { get; init; }
    public Color Skin { get; init; } = new(0.82f, 0.64f, 0.5f);
    public Color Shirt { get; init; } = new(0.4f, 0.42f, 0.3f);
    public Color Pants { get; init; } = new(0.3f, 0.3f, 0.28f);
    public Color Boots { get; init; } = new(0.15f, 0.13f, 0.12f);
    /// <summary>A vest over the shirt, or none.</summary>
    public Color? Vest { get; init; }
    public Headgear Headgear { get; init; }
    public Color HeadgearColor { get; init; } = new(0.2f, 0.2f, 0.2f);
    /// <summary>Thickness of torso and limbs relative to an ordinary man.</summary>
    public float Bulk { get; init; } = 1f;
    /// <summary>Uniform size of the body (1 = 1.8 m tall).</summary>
    public float Scale { get; init; } = 1f;
    /// <summary>Eyes that glow (unlit), or none.</summary>
    public Color? Eyes { get; init; }
    /// <summary>Spikes on the shoulders and back (a boss).</summary>
    public bool Spikes { get; init; }
    /// <summary>Torn sleeves and trousers show skin on the forearms and shins.</summary>
    public bool Torn { get; init; }

    private readonly Dictionary<string, Material> materials = [];

    /// <summary>Strength of the rim of light round a body's outline, so it reads against sand, walls and sky at range.</summary>
    public const float Rim = 0.55f;

    /// <summary>Width in pixels of the dark outline round a body, the same near and far: it keeps a figure 50 m away distinct.</summary>
    public const float Outline = 1.2f;

    /// <summary>The style's material for a part, made once and shared by every body of the style.</summary>
    public Material Material(string part, Color color, MaterialKind kind = MaterialKind.Lit)
    {
        lock (materials)
        {
            if (!materials.TryGetValue(part, out var m))
            {
                materials[part] = m = new Material($"{Name} {part}", kind, color);
                m.SetFloat(Engine.Rendering.Material.RimProperty, Rim);
                if (kind == MaterialKind.Lit) m.SetFloat(Engine.Rendering.Material.OutlineProperty, Outline);
            }
            return m;
        }
    }
}

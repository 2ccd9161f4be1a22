/*
 * Holds the shared looks that CharacterTemplates hands to the rig builder, one BodyStyle instance
 * per look, created once when the class is initialised. Bodies of the same look share that
 * instance and, through it, its cached materials, which are keyed by part and keep the colour of
 * the first request. Properties left out here take the BodyStyle defaults. The zombie and boss
 * arrays are read by the same index as the template names, so each needs at least as many entries
 * as its name array.
 */
using Coldfire.Engine.Mathematics;

namespace Coldfire.Game.Content.Characters;

/// <summary>The looks of every body the game spawns.</summary>
public static class CharacterStyles
{
    // Terrorists: the rifle kind in desert clothes and a balaclava, the carbine kind in dark gear and a helmet.
    public static readonly BodyStyle TerroristAK47 = new()
    {
        Name = "TerroristAK47", Shirt = new Color(0.66f, 0.58f, 0.4f), Pants = new Color(0.5f, 0.44f, 0.3f),
        Vest = new Color(0.36f, 0.32f, 0.22f), Headgear = Headgear.Balaclava, HeadgearColor = new Color(0.12f, 0.12f, 0.12f),
    };

    /// <summary>
    /// Shares its rig building and state machine with the other terrorist; only this style and the
    /// gun differ. Boots are not set, so they keep the default dark colour.
    /// </summary>
    public static readonly BodyStyle TerroristM4 = new()
    {
        Name = "TerroristM4", Shirt = new Color(0.2f, 0.23f, 0.28f), Pants = new Color(0.16f, 0.18f, 0.22f),
        Vest = new Color(0.1f, 0.1f, 0.11f), Headgear = Headgear.Helmet, HeadgearColor = new Color(0.22f, 0.25f, 0.2f),
        Skin = new Color(0.7f, 0.52f, 0.4f),
    };

    // Gangsters of the clip-by-name family: street clothes.
    public static readonly BodyStyle GangsterAK47 = new()
    {
        Name = "GangsterAK47", Shirt = new Color(0.42f, 0.24f, 0.14f), Pants = new Color(0.18f, 0.24f, 0.4f),
        Headgear = Headgear.Cap, HeadgearColor = new Color(0.7f, 0.12f, 0.1f),
    };

    /// <summary>
    /// With no Vest given the property stays null, which means none. Skin is set because the
    /// default tone would apply otherwise.
    /// </summary>
    public static readonly BodyStyle GangsterM4 = new()
    {
        Name = "GangsterM4", Shirt = new Color(0.46f, 0.47f, 0.5f), Pants = new Color(0.12f, 0.12f, 0.13f),
        Headgear = Headgear.Beanie, HeadgearColor = new Color(0.1f, 0.28f, 0.2f), Skin = new Color(0.56f, 0.4f, 0.3f),
    };

    /// <summary>The sniper-mode gangster: singlet and cargo trousers; the face cloth comes on top.</summary>
    public static readonly BodyStyle GangsterS = new()
    {
        Name = "GangsterS", Shirt = new Color(0.85f, 0.82f, 0.74f), Pants = new Color(0.38f, 0.4f, 0.3f),
        Headgear = Headgear.Beanie, HeadgearColor = new Color(0.12f, 0.1f, 0.08f),
    };

    /// <summary>
    /// The hostage's rope also takes its material from this instance, cached under the part "rope",
    /// so all hostages share one. Bald has to be named, because an unset Headgear is None, the
    /// enum's zero value.
    /// </summary>
    public static readonly BodyStyle Hostage = new()
    {
        Name = "Hostage", Shirt = new Color(0.3f, 0.55f, 0.85f), Pants = new Color(0.72f, 0.68f, 0.6f),
        Boots = new Color(0.35f, 0.22f, 0.14f), Headgear = Headgear.Bald, Skin = new Color(0.88f, 0.7f, 0.56f),
    };

    /// <summary>
    /// Must stay above Zombie1: static initialisers run in textual order, so below it the first
    /// zombie would read this field before it is set and get the default value as its skin.
    /// </summary>
    private static readonly Color Rot = new(0.45f, 0.56f, 0.4f);

    /// <summary>Ordinary zombies: grey-green skin in rags.</summary>
    public static readonly BodyStyle[] Zombie1 =
    [
        new() { Name = "Zombie1a", Skin = Rot, Shirt = new Color(0.42f, 0.36f, 0.3f), Pants = new Color(0.26f, 0.26f, 0.3f), Torn = true, Eyes = new Color(0.9f, 0.9f, 0.5f) },
        new() { Name = "Zombie1b", Skin = new Color(0.55f, 0.58f, 0.52f), Shirt = new Color(0.55f, 0.18f, 0.15f), Pants = new Color(0.3f, 0.24f, 0.18f), Torn = true, Eyes = new Color(0.9f, 0.9f, 0.5f), Headgear = Headgear.Bald },
    ];

    /// <summary>Medium bosses: a head taller, heavy-set, darker.</summary>
    public static readonly BodyStyle[] Zombie2 =
    [
        new() { Name = "Zombie2a", Skin = new Color(0.36f, 0.45f, 0.32f), Shirt = new Color(0.2f, 0.22f, 0.16f), Pants = new Color(0.18f, 0.17f, 0.15f), Bulk = 1.4f, Scale = 1.15f, Torn = true, Eyes = new Color(1f, 0.55f, 0.1f) },
        new() { Name = "Zombie2b", Skin = new Color(0.42f, 0.38f, 0.46f), Shirt = new Color(0.28f, 0.3f, 0.36f), Pants = new Color(0.15f, 0.15f, 0.18f), Bulk = 1.45f, Scale = 1.18f, Torn = true, Eyes = new Color(1f, 0.55f, 0.1f), Vest = new Color(0.35f, 0.3f, 0.22f) },
    ];

    /// <summary>Bosses: huge, blood-red, spiked, with burning eyes.</summary>
    public static readonly BodyStyle[] Boss =
    [
        new() { Name = "Bossa", Skin = new Color(0.55f, 0.12f, 0.1f), Shirt = new Color(0.2f, 0.05f, 0.05f), Pants = new Color(0.1f, 0.08f, 0.08f), Bulk = 1.7f, Scale = 1.5f, Spikes = true, Torn = true, Eyes = new Color(1f, 0.95f, 0.2f) },
        new() { Name = "Bossb", Skin = new Color(0.3f, 0.16f, 0.4f), Shirt = new Color(0.12f, 0.06f, 0.15f), Pants = new Color(0.08f, 0.06f, 0.1f), Bulk = 1.75f, Scale = 1.55f, Spikes = true, Torn = true, Eyes = new Color(0.3f, 1f, 0.4f) },
    ];
}

using Coldfire.Engine.Physics;

namespace Coldfire.Game.Content;

/// <summary>
/// The game's physics and drawing layers, in one place. Maps, characters, weapons and props all take their
/// layer numbers from here, and the player's start switches off the pairs in <see cref="PlayerIgnoredPairs"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Effects: drawn by the world camera, never hit by rays.</summary>
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>First-person weapon models and arms: seen only by the weapon camera, touch nothing.</summary>
    public const int Weapon = 8;
    /// <summary>Enemy hit colliders ("GangsterHead", "GangsterBody") and enemy bodies.</summary>
    public const int Enemy = 9;
    /// <summary>Loose physics props knocked about by shots.</summary>
    public const int Debris = 10;
    /// <summary>The player's body capsule.</summary>
    public const int Player = 11;
    /// <summary>What the player throws or ejects (grenades, decoys, shells): never touches the player, the weapon or each other.</summary>
    public const int Thrown = 12;
    /// <summary>Things lying in the map for the player to shoot or take (medical kits): the weapon ray sees them, enemies walk through them.</summary>
    public const int Pickup = 13;
    /// <summary>Objects the far-travel recentring leaves where they are.</summary>
    public const int NoRecenter = 14;
    /// <summary>Surfaces on which spent shells vanish at once (water, moving platforms).</summary>
    public const int ShellSink = 15;

    // Surface layers: the impact effect and sound of a hit follow the layer of what was hit.
    public const int Brick = 27;
    public const int Metal = 28;
    public const int Wood = 29;
    public const int Concrete = 30;
    public const int Sand = 31;

    public static bool IsSurface(int layer) => layer is >= Brick and <= Sand;

    /// <summary>Pairs that never collide, switched off when the player's body starts.</summary>
    public static readonly (int A, int B)[] PlayerIgnoredPairs =
    [
        (Player, Thrown), (Thrown, Thrown), (Player, Enemy), (Enemy, Pickup), (Weapon, Pickup),
        (Weapon, Thrown), (Weapon, Player), (Weapon, Debris), (Weapon, Enemy),
    ];

    /// <summary>Switches off every pair of <see cref="PlayerIgnoredPairs"/> in the running host's physics.</summary>
    public static void ApplyPlayerCollisionMatrix()
    {
        foreach (var (a, b) in PlayerIgnoredPairs) Physics.IgnoreLayerCollision(a, b);
    }

    /// <summary>What the player's shots see: the level, its surfaces, enemies, debris and pick-ups.</summary>
    public static readonly int BulletMask = LayerMask.Of(Default, Enemy, Debris, Pickup, ShellSink, Water, Brick, Metal, Wood, Concrete, Sand);

    /// <summary>What shadows fall on: the level and its surfaces, never the bodies and things that cast them.</summary>
    public static readonly int ShadowGroundMask = LayerMask.Of(Default, ShellSink, Water, NoRecenter, Brick, Metal, Wood, Concrete, Sand);

    /// <summary>The layers the world camera draws (everything but the first-person weapon).</summary>
    public const int WorldCameraMask = ~(1 << Weapon);

    public const int WeaponCameraMask = 1 << Weapon;
}

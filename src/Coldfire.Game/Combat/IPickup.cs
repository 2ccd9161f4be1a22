namespace Coldfire.Game.Combat;

public enum PickupKind { Weapon, Health, Ammo, Other }

/// <summary>
/// A pick-up under the use ray (an object tagged "Usable"): what the body needs to choose the reticle.
/// The world objects implement it.
/// </summary>
public interface IPickup
{
    PickupKind Kind { get; }

    /// <summary>The pick-up's own reticle picture, or null for the body's default.</summary>
    string? pickupReticle { get; }

    /// <summary>For a weapon pick-up: the rack slot it fills.</summary>
    int weaponNumber { get; }

    /// <summary>The pick-up disappears when taken (false: it stays and hands out copies).</summary>
    bool removeOnUse { get; }

    /// <summary>The player used it: heal, refill or hand over the weapon.</summary>
    void PickUpItem();
}

/// <summary>
/// Something else under the use ray that acts when used (an enemy trap that wakes its monsters). The body calls
/// it directly: a message by name to a map without such objects would reach nobody and say nothing.
/// </summary>
public interface IActivatable
{
    void ActivateObject();
}

namespace Coldfire.Game.Combat;

/// <summary>The weapon in hand as the body sees it.</summary>
/// <param name="canZoom">May aim (false for melee and empty hands).</param>
/// <param name="firearm">Neither a melee weapon nor empty hands.</param>
/// <param name="showAimingCrosshair">The crosshair is drawn for this weapon.</param>
public readonly record struct WeaponInHand(bool canZoom, bool firearm, bool showAimingCrosshair)
{
    /// <summary>Empty hands: nothing to aim, no crosshair.</summary>
    public static readonly WeaponInHand EmptyHands = new(false, false, false);
}

/// <summary>
/// What the body reads of the weapon rack (<c>PlayerWeapons</c>), which implements it under the main camera.
/// Without a rack the player holds nothing.
/// </summary>
public interface IWeaponRack
{
    WeaponInHand Current { get; }

    /// <summary>A weapon switch is running.</summary>
    bool switching { get; }

    int maxWeapons { get; }
    int totalWeapons { get; }

    /// <summary>The slot is owned (<c>haveWeapon</c>).</summary>
    bool Owns(int weaponNumber);

    /// <summary>The slot's weapon counts toward <c>totalWeapons</c> (<c>addsToTotalWeaps</c>).</summary>
    bool Counts(int weaponNumber);
}

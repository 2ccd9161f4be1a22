using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Weapons;

namespace Coldfire.Game.Content.Characters;

/// <summary>The weapons the bodies carry: the long guns and the knife.</summary>
public enum HeldWeaponKind { AK47, M4, ShotGun, SniperRifle, Knife }

/// <summary>
/// Puts one of the enemies' guns (<see cref="EnemyWeapons"/>: origin at the right hand's grip, barrel along
/// +Z, "Muzzle" at its end with the "FireEffect" flash) on a body's weapon mount, and says where on it the
/// hands and the magazine go, so every clip fits every gun.
/// </summary>
public static class HeldWeapons
{
    /// <summary>The right wrist behind the pistol grip, in the gun's space.</summary>
    public static readonly Vector3 RightWrist = new(0.01f, -0.01f, -0.07f);
    /// <summary>The left wrist under the fore-end, in the gun's space.</summary>
    public static readonly Vector3 LeftWrist = new(-0.01f, -0.035f, 0.24f);
    /// <summary>Where the magazine sits in the gun's space (the enemies' rifle and carbine share it).</summary>
    public static readonly Vector3 MagazineRest = new(0f, 0.005f, 0.07f);

    /// <summary>Builds the gun as <paramref name="name"/> on the mount, its muzzle renamed to <paramref name="muzzleName"/> when given.</summary>
    public static SceneObject Build(Transform mount, HeldWeaponKind kind, string name, string? muzzleName = null)
    {
        var gun = kind switch
        {
            HeldWeaponKind.AK47 => EnemyWeapons.Rifle(),
            HeldWeaponKind.M4 => EnemyWeapons.Carbine(),
            HeldWeaponKind.SniperRifle => EnemyWeapons.SniperRifle(),
            HeldWeaponKind.Knife => EnemyWeapons.Knife(),
            _ => EnemyWeapons.Shotgun(),
        };
        gun.Name = name;
        gun.Transform.SetParent(mount, worldPositionStays: false);
        if (muzzleName is not null) gun.Transform.Find(WeaponNodes.Muzzle)!.SceneObject.Name = muzzleName;
        return gun;
    }
}

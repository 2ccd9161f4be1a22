using Coldfire.Engine.Audio;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Combat.World;

/// <summary>What every pick-up shares: its sounds at its place, and going when used.</summary>
public abstract class Pickup : Behaviour, IPickup
{
    public Transform? myTransform;
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;

    public abstract PickupKind Kind { get; }
    public abstract string? pickupReticle { get; }
    public virtual int weaponNumber => 0;
    bool IPickup.removeOnUse => removeOnUse;

    protected override void Awake()
    {
        string owner = GetType().Name;
        pickupSound = BankAudio.Fill(pickupSound, owner, nameof(pickupSound));
        fullSound = BankAudio.Fill(fullSound, owner, nameof(fullSound));
    }

    protected override void Start() => myTransform = Transform;

    public abstract void PickUpItem();

    protected void Play(AudioClip? clip)
    {
        if (clip is not null && GameR.bSound) AudioSource.PlayClipAtPoint(clip, Transform.Position, 0.75f);
    }

    /// <summary>Taken: its sound, and gone unless it hands out copies.</summary>
    protected void Taken()
    {
        Play(pickupSound);
        if (removeOnUse) Destroy(SceneObject);
    }
}

/// <summary>
/// A first-aid pack: heals <see cref="healthToAdd"/>, never above the health the match started with (armour
/// included). At full health it stays where it is and only sounds "full".
/// </summary>
public sealed class HealthPickup : Pickup
{
    public float healthToAdd = 25f;
    public string? healthPickupReticle = "PickupHealth";

    public override PickupKind Kind => PickupKind.Health;
    public override string? pickupReticle => healthPickupReticle;

    public override void PickUpItem()
    {
        if (PlayerRManager.player is not { } profile) return;
        float full = MathF.Max(GameManagerR.startBlood, 100f);
        if (profile.blood >= full)
        {
            Play(fullSound);
            return;
        }
        profile.blood = MathF.Min(profile.blood + healthToAdd, full);
        WorldPlayer.Body?.SendMessage("HealPlayer", healthToAdd);
        Modes.MatchHooks.updatePlayData?.Invoke();
        Taken();
    }
}

/// <summary>A box of magazines for one gun of the rack: adds spare clips up to the gun's most.</summary>
public sealed class AmmoPickup : Pickup
{
    public SceneObject? weaponObj;
    public int weaponNumberSlot;
    public int ammoToAdd = 1;
    public string? ammoPickupReticle = "PickupAmmo";

    public override PickupKind Kind => PickupKind.Ammo;
    public override string? pickupReticle => ammoPickupReticle;
    public override int weaponNumber => weaponNumberSlot;

    protected override void Start()
    {
        base.Start();
        weaponObj = RackSlot(weaponNumberSlot);
    }

    public override void PickUpItem()
    {
        if (weaponObj?.GetComponent<WeaponBehavior>() is not { } w) return;
        if (w.ammo >= w.maxAmmo)
        {
            Play(fullSound);
            return;
        }
        w.ammo = Math.Min(w.ammo + ammoToAdd, w.maxAmmo);
        Taken();
    }

    /// <summary>The rack's slot holding the gun of that number (slot numbers: 0 the hands, catalog index + 1 the guns).</summary>
    internal static SceneObject? RackSlot(int number)
    {
        if (WorldPlayer.Rack is not { } rack) return null;
        foreach (var slot in rack.weaponOrder)
            if (slot.GetComponent<WeaponBehavior>() is { } w && w.weaponNumber == number) return slot;
        return null;
    }
}

/// <summary>
/// A gun lying in the map. Owned already, it tops up the spare clips by one clip's worth (a gun that stays hands
/// out nothing but sounds "full"). Not owned, the player carries it for the rest of the match and it comes up at
/// once; with the rack full, the gun in hand (or the next one that can go) is put down for it. It never changes
/// what the player owns in the store.
/// </summary>
public sealed class WeaponPickup : Pickup
{
    public SceneObject? weaponObj;
    public int weaponNumberSlot;
    public int weaponToDrop;
    public string? weaponPickupReticle = "PickupWeapon";

    public override PickupKind Kind => PickupKind.Weapon;
    public override string? pickupReticle => weaponPickupReticle;
    public override int weaponNumber => weaponNumberSlot;

    protected override void Start()
    {
        base.Start();
        weaponObj = AmmoPickup.RackSlot(weaponNumberSlot);
    }

    public override void PickUpItem()
    {
        if (WorldPlayer.Rack is not { } rack || weaponObj?.GetComponent<WeaponBehavior>() is not { } target) return;
        if (target.haveWeapon)
        {
            if (target.ammo < target.maxAmmo && removeOnUse && !target.IsMelee)
            {
                target.ammo = Math.Min(target.ammo + target.bulletsPerClip, target.maxAmmo);
                Taken();
            }
            else Play(fullSound);
            return;
        }
        if (rack.totalWeapons >= rack.maxWeapons && target.addsToTotalWeaps)
        {
            var current = rack.CurrentBehaviour;
            weaponToDrop = current is { droppable: true } ? rack.currentWeapon : FirstDroppable(rack);
            if (rack.Slot(weaponToDrop) is { } put) put.haveWeapon = false;
        }
        target.haveWeapon = true;
        target.dropWillDupe = !removeOnUse;
        rack.SelectWeapon(target.weaponNumber);
        rack.UpdateTotalWeapons();
        Taken();
    }

    /// <summary>The first owned slot that may be put down, from the one in hand upwards, then from the start.</summary>
    private static int FirstDroppable(PlayerWeapons rack)
    {
        int n = rack.weaponOrder.Length;
        for (int k = 0; k < n; k++)
        {
            int i = (rack.currentWeapon + k) % n;
            if (rack.Slot(i) is { haveWeapon: true, droppable: true }) return i;
        }
        return rack.currentWeapon;
    }
}

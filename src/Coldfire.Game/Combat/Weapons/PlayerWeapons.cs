using System.Collections;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;
using Coldfire.Game.Combat.Commands;

namespace Coldfire.Game.Combat.Weapons;

/// <summary>
/// The rack of weapon slots in front of the camera: slot 0 is empty hands, slot i + 1 the weapon of catalog index
/// i. Exactly one slot is active; switching takes 0.87 s, and the weapon in hand is dropped when the player dies.
/// </summary>
public sealed class PlayerWeapons : Behaviour, IWeaponRack
{
    public const float SwitchSeconds = 0.87f;
    public const float SprintSwitchSeconds = 0.44f;
    /// <summary>No switch sound, camera clip or reload during the first seconds after the scene loads.</summary>
    public const float StartQuietSeconds = 2f;

    public int firstWeapon = 1;
    public int backupWeapon = 1;
    public int maxWeapons = 10;
    public int totalWeapons;
    public int currentWeapon;
    public SceneObject[] weaponOrder = [];
    public SceneObject? playerObj, cameraObj, weaponObj;
    public Template? ammoGuiObj;
    public SceneObject? ammoGuiObjInstance;
    public Transform? myTransform, mainCamTransform;
    public Color waterMuzzleFlashColor = new(0.4f, 0.55f, 0.7f, 0.4f);
    public float switchTime;
    public float sprintSwitchTime;
    public bool switching;
    public bool sprintSwitching;
    public bool dropWeapon;
    public bool deadDropped;
    public AudioClip? changesnd;
    public bool audioPaused;

    /// <summary>Shots play on the first source, everything else on the second.</summary>
    public AudioSource[] aSources = [];
    public FPSPlayer? player;
    public IWeaponWalker? walker;
    public IWeaponSights? sights;
    public IWeaponRecoil? look;
    /// <summary>The camera clips ("CameraSwitch", "CameraReload…", "CameraMelee…") on the camera rig.</summary>
    public Animation? cameraAnimation;

    private bool ownReloading;
    private WeaponBehavior? backupBehaviour;
    private bool scopeUp;
    private float scopeFov;

    /// <summary><c>reloading</c> of the aiming view, kept here while there is none.</summary>
    public bool reloading
    {
        get => sights?.reloading ?? ownReloading;
        set
        {
            if (sights is not null) sights.reloading = value;
            else ownReloading = value;
        }
    }

    public WeaponBehavior? CurrentBehaviour => Slot(currentWeapon);

    public WeaponBehavior? Slot(int i) => (uint)i < (uint)weaponOrder.Length ? weaponOrder[i].GetComponent<WeaponBehavior>() : null;

    public static bool SinceLoadOver => Time.TimeSinceLevelLoad > StartQuietSeconds;

    // ---- what the body reads ----

    WeaponInHand IWeaponRack.Current => CurrentBehaviour is { unarmed: false } w
        ? new WeaponInHand(w.canZoom, w.meleeSwingDelay == 0f, w.showAimingCrosshair)
        : WeaponInHand.EmptyHands;
    bool IWeaponRack.switching => switching;
    int IWeaponRack.maxWeapons => maxWeapons;
    int IWeaponRack.totalWeapons => totalWeapons;
    public bool Owns(int weaponNumber) => Slot(weaponNumber) is { haveWeapon: true };
    public bool Counts(int weaponNumber) => Slot(weaponNumber) is { addsToTotalWeaps: true };

    protected override void Awake()
    {
        changesnd = BankAudio.Fill(changesnd, nameof(PlayerWeapons), nameof(changesnd));
        if (aSources.Length < 2)
        {
            var list = new List<AudioSource>(SceneObject.GetComponents<AudioSource>());
            while (list.Count < 2) list.Add(BankAudio.Source(SceneObject));
            aSources = [.. list];
        }
    }

    protected override void Start()
    {
        myTransform = Transform;
        mainCamTransform ??= Camera.Main?.Transform;
        cameraObj ??= mainCamTransform?.SceneObject;
        playerObj ??= SceneObject.FindWithTag(FPSPlayer.PlayerTag);
        player ??= playerObj?.GetComponent<FPSPlayer>();
        walker ??= playerObj?.GetComponentInChildren<IWeaponWalker>();
        var rig = SceneObject.FindWithTag(FPSPlayer.CameraRigTag);
        sights ??= rig?.GetComponentInChildren<IWeaponSights>();
        look ??= rig?.GetComponentInChildren<IWeaponRecoil>();

        backupBehaviour = Slot(backupWeapon);
        if (ammoGuiObj is not null) ammoGuiObjInstance = ammoGuiObj.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);

        for (int i = 0; i < weaponOrder.Length; i++)
            if (weaponOrder[i].GetComponent<WeaponBehavior>() is { } w) w.weaponNumber = i;

        int first = 0;
        if (GameR.weaponManager is { } manager)
        {
            // Slot i + 1 is catalog weapon i: owned when the player owns it, reloading in the catalog's time.
            for (int i = 1; i < weaponOrder.Length; i++)
            {
                if (Slot(i) is not { } w) continue;
                w.haveWeapon = manager.IsIndex(i - 1) && manager.GetWeapon(i - 1).active;
                if (manager.IsIndex(i - 1)) w.reloadTime = ReloadSeconds(manager.GetWeapon(i - 1), w.reloadTime);
            }

            // A match never starts with the grenade in hand (owned as a weapon or not): the side gun comes up.
            int gun = manager.getCurSelectedGun();
            if (gun == (int)GUNS.BOMB)
            {
                manager.EquipeGun(manager.getCurSelectedSubGun());
                gun = manager.getCurSelectedGun();
            }
            if (Owns(gun + 1)) first = gun + 1;
        }
        SelectWeapon(first);
        if (backupBehaviour is not null)
        {
            backupBehaviour.droppable = false;
            backupBehaviour.addsToTotalWeaps = false;
        }
        UpdateTotalWeapons();
    }

    /// <summary>
    /// The HUD's scope comes up: no weapon model shows and the weapon aims at <paramref name="fov"/>. This holds for
    /// a weapon that comes into hand while the scope is up too, since a switch can still be bringing it.
    /// </summary>
    public void ScopeUp(float fov)
    {
        scopeUp = true;
        scopeFov = fov;
        if (CurrentBehaviour is { } w) ApplyScope(w);
    }

    /// <summary>The scope goes down: the weapon in hand shows again and aims at <paramref name="fov"/>.</summary>
    public void ScopeDown(float fov)
    {
        scopeUp = false;
        if (CurrentBehaviour is not { } w) return;
        w.zoomFOV = fov;
        ApplyScope(w);
    }

    /// <summary>The scope's zoom moved: the weapon in hand, and one still coming while the scope is up, aim at <paramref name="fov"/>.</summary>
    public void SetZoomFov(float fov)
    {
        if (scopeUp) scopeFov = fov;
        if (CurrentBehaviour is { } w) w.zoomFOV = fov;
    }

    private void ApplyScope(WeaponBehavior w)
    {
        w.WeaponModel?.SetActive(!scopeUp);
        if (scopeUp) w.zoomFOV = scopeFov;
    }

    /// <summary>Shortest and longest reload the catalog's RELOAD may ask for, in seconds.</summary>
    public const float MinReloadSeconds = 0.1f, MaxReloadSeconds = 30f;

    /// <summary>
    /// The catalog's RELOAD is both the figure the store shows and how long the reload takes; a record without a
    /// usable one keeps <paramref name="fallback"/> and says so.
    /// </summary>
    private static float ReloadSeconds(WeaponR record, float fallback)
    {
        float s = record.getRELOAD();
        if (s is >= MinReloadSeconds and <= MaxReloadSeconds) return s;
        Log.Warning($"Weapon catalog: \"{record.getName()}\" has no usable RELOAD ({s} s, {MinReloadSeconds}–{MaxReloadSeconds}); it reloads in {fallback} s.");
        return fallback;
    }

    public void UpdateTotalWeapons()
    {
        totalWeapons = 0;
        for (int i = 1; i < weaponOrder.Length; i++)
            if (Slot(i) is { haveWeapon: true, addsToTotalWeaps: true }) totalWeapons++;
    }

    /// <summary>Switches to slot <paramref name="index"/>: the outgoing weapon drops away and the new one rises into place.</summary>
    public void SelectWeapon(int index)
    {
        if ((uint)index >= (uint)weaponOrder.Length) return;
        StartCoroutine(nameof(SelectWeaponSequence), index);
    }

    public IEnumerator SelectWeaponSequence(int index)
    {
        dropWeapon = false;
        var target = Slot(index);
        if ((target is not { haveWeapon: true } && index != 0) || walker is { climbing: true, lowerGunForClimb: true }) yield return null;
        if (index != 0 && Slot(0) is { } hands) hands.haveWeapon = false;

        if (player is not null) player.zoomed = false;
        reloading = false;
        var outgoing = CurrentBehaviour;
        outgoing?.StopCoroutine(nameof(WeaponBehavior.Reload));
        switchTime = Time.Elapsed - Time.DeltaTime;

        if (SinceLoadOver)
        {
            if (changesnd is not null && GameR.bSound) AudioSource.PlayClipAtPoint(changesnd, (mainCamTransform ?? Transform).Position, 1f);
            if (cameraAnimation?["CameraSwitch"] is not null)
            {
                cameraAnimation.Rewind("CameraSwitch");
                cameraAnimation.CrossFade("CameraSwitch", 0.35f);
            }
        }

        if (outgoing is not null)
        {
            var sprint = outgoing.SprintState();
            if (sprint is not null)
            {
                if (walker is { canRun: true }) sprint.NormalizedTime = 1f;
                else
                {
                    sprint.NormalizedTime = 0f;
                    sprint.Speed = 1.5f;
                    outgoing.SprintAnimation?.CrossFade(sprint.Name, 0.00025f);
                }
            }
        }

        if (SinceLoadOver && sights is not null && outgoing is not null)
        {
            sights.switchMove = outgoing.meleeSwingDelay != 0f ? -1.2f : -0.4f;
            yield return new WaitForSeconds(0.2f);
        }

        for (int i = 0; i < weaponOrder.Length; i++)
        {
            var slot = weaponOrder[i];
            var w = slot.GetComponent<WeaponBehavior>();
            if (i == index)
            {
                currentWeapon = index;
                var p = slot.Transform.LocalPosition;
                slot.Transform.LocalPosition = p with { Y = p.Y - 0.3f };
                slot.SetActive(true);
                if (SinceLoadOver && sights is not null) sights.switchMove = 0f;
                if (w?.SprintState() is { } sprint)
                {
                    sprint.NormalizedTime = 1f;
                    sprint.Speed = walker is { canRun: true } ? 1.5f : -1.5f;
                    w.SprintAnimation?.CrossFade(sprint.Name, 0.00025f);
                }
                if (w is not null)
                {
                    ApplyScope(w);
                    sights?.TakeGun(w);
                }
            }
            else
            {
                slot.Transform.Position = Transform.Position;
                if (w?.SprintState() is { } sprint) sprint.NormalizedTime = 1f;
                if (w is not null) w.sprintState = true;
                slot.SetActive(false);
            }
        }
    }

    /// <summary>Drops a slot (nothing is left lying in the map) and falls back to another weapon.</summary>
    public void DropIndicatedWeapon(int slot)
    {
        if (Slot(slot) is { } w) w.haveWeapon = false;
        if (currentWeapon != 0 && (deadDropped || currentWeapon != backupWeapon)) dropWeapon = true;
        UpdateTotalWeapons();
        if (deadDropped)
        {
            SelectWeapon(0);
            return;
        }
        if (totalWeapons == 0 && currentWeapon != 0 && currentWeapon != backupWeapon)
        {
            bool backupOwned = backupBehaviour is { haveWeapon: true };
            SelectWeapon(backupOwned && !FPSPlayer.IsDead(PlayerRManager.player) ? backupWeapon : 0);
        }
    }

    protected override void Update()
    {
        float now = Time.Elapsed;
        var current = CurrentBehaviour;
        if (SinceLoadOver && (walker is null || walker.grounded || !walker.sprintActive) && !switching
            && current is not { shooting: true } && !sprintSwitching)
        {
            if (FPSPlayer.IsDead(PlayerRManager.player) && !deadDropped && current is not null)
            {
                current.droppable = true;
                deadDropped = true;
                DropIndicatedWeapon(currentWeapon);
            }
            else if (Pressed(BodyKeys.PreviousWeapon))
            {
                SelectOwned(-1);
            }
            else if (Pressed(BodyKeys.NextWeapon) || (dropWeapon && totalWeapons > 0))
            {
                SelectOwned(+1);
            }
            else if (Pressed(BodyKeys.DropWeapon) && currentWeapon != 0 && walker is not { sprintActive: true }
                     && current is { droppable: true, dropWillDupe: false })
            {
                DropIndicatedWeapon(currentWeapon);
            }
        }

        if (player is not null && !switching)
        {
            if (Pressed(BodyKeys.HolsterWeapon) && currentWeapon != 0) SelectWeapon(0);
            int slot = PlayerCommands.Current.weaponSlot;
            if (slot is >= 1 and <= 6 && currentWeapon != slot && Owns(slot)) TakeInHand(slot);
        }

        switching = now < switchTime + SwitchSeconds;
        sprintSwitching = now < sprintSwitchTime + SprintSwitchSeconds;

        var second = aSources.Length > 1 ? aSources[1] : null;
        if (second is not null)
        {
            if (Time.TimeScale == 0f && second.IsPlaying)
            {
                second.Pause();
                audioPaused = true;
            }
            else if (Time.TimeScale > 0f && audioPaused)
            {
                second.UnPause();
                audioPaused = false;
            }
        }
    }

    // The next owned weapon up or down the rack; empty hands only when nothing else is owned.
    private void SelectOwned(int step)
    {
        int n = weaponOrder.Length;
        for (int k = 1; k < n; k++)
        {
            int i = ((currentWeapon + step * k) % n + n) % n;
            if (i != 0 && Owns(i))
            {
                TakeInHand(i);
                return;
            }
        }
        if (currentWeapon != 0) SelectWeapon(0);
    }

    /// <summary>
    /// Brings up slot <paramref name="slot"/> and makes its weapon the gun in hand, so the catalog record the
    /// HUD and the store read is the one the model in hand fires with.
    /// </summary>
    public void TakeInHand(int slot)
    {
        if (GameR.weaponManager is { } manager && manager.IsIndex(slot - 1))
        {
            if (slot - 1 == (int)GUNS.BOMB) PlayerRManager.player?.setCurSelectedGun(slot - 1);
            else manager.EquipeGun(slot - 1);
        }
        SelectWeapon(slot);
    }

    // The body's weapon keys, through the frame's command.
    private static bool Pressed(BodyKeys key) => (PlayerCommands.Current.keys & key) != 0;

    protected override void LateUpdate()
    {
        if (mainCamTransform is not null) Transform.Position = mainCamTransform.Position;
    }
}

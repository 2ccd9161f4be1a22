using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Combat.Weapons;

/// <summary>
/// The weapon of one rack slot: trigger, fire interval, hit test, recoil, muzzle flash, reload, sprint pose, shells
/// and the grenade throw. Clip size, fire interval, bullets and clips come from the catalog record of the gun in
/// hand on every activation, and bullets and clips are written straight back to it.
/// </summary>
public sealed partial class WeaponBehavior : Behaviour
{
    /// <summary>
    /// Keys into ModelAnimation; SetSpeed passes over a clip the model does not have.
    /// </summary>
    public const string FireClip = "Fire", ReloadClip = "Reload", ReadyClip = "Ready", NeutralClip = "Neutral";
    public const string MeleeSwingLeft = "MeleeSwingLeft", MeleeSwingRight = "MeleeSwingRight";
    public const string RifleSprinting = "RifleSprinting", PistolSprinting = "PistolSprinting";
    public const string MedicalTag = "Medical", BombBreakTag = "BombBreak", HostageTag = "Hostage";
    /// <summary>
    /// Handed to Invoke as a string, so it has to stay equal to the name of the HideWp method.
    /// </summary>
    public const string HideWpInvoke = "HideWp";

    public bool haveWeapon;
    public int weaponNumber;
    public SceneObject? playerObj, weaponObj, weaponMesh, weaponDropObj, cameraObj, ammoGuiObj;
    public Transform? myTransform, mainCamTransform;
    public bool showAimingCrosshair = true;
    public bool droppable = true;
    public bool addsToTotalWeaps = true;
    public bool dropWillDupe;
    public float weaponUnzoomXPosition = -0.02f, weaponUnzoomYPosition = 0.0127f;
    public float weaponUnzoomXPositionSprint = 0.075f, weaponUnzoomYPositionSprint = 0.0075f;
    public float weaponZoomXPosition = -0.07f, weaponZoomYPosition = 0.032f;
    public bool canZoom = true;
    public float zoomFOV = 55f;
    public float swayAmountUnzoomed = 1f, swayAmountZoomed = 1f;
    public bool PistolSprintAnim;
    public float sprintBobAmountX = 1f, sprintBobAmountY = 1f;
    /// <summary>
    /// Rewritten by FiringPose on each physics step while the player lives, so a value set
    /// elsewhere lasts only until the next step.
    /// </summary>
    public bool canShoot = true;
    /// <summary>
    /// True from a shot until its fire interval has passed, or until a dry click.
    /// </summary>
    public bool shooting;
    /// <summary>
    /// True while the sprint pose is in; SprintPose acts only when this has to change.
    /// </summary>
    public bool sprintAnimState;
    /// <summary>
    /// True once the return from a sprint or climb has been stamped in recoveryTime; cleared when
    /// the gun is lowered again.
    /// </summary>
    public bool sprintState;
    public float recoveryTime;
    public float horizontal, vertical;
    public int projectileCount = 1;
    public bool fireModeSelectable, fireModeState;
    public bool semiAuto;
    /// <summary>
    /// Marks the current press as used up in single-shot mode; cleared when the trigger is
    /// released.
    /// </summary>
    public bool semiState;
    public bool fireableUnderwater = true;
    /// <summary>
    /// Makes Update treat the held trigger as released after an underwater click, until DryClick
    /// sees a real release.
    /// </summary>
    public bool waterFireState;
    public bool unarmed;
    public float meleeSwingDelay;
    public bool swingSide;
    /// <summary>
    /// The start value of -1 lies far enough back that a weapon with an interval under 1 s can fire
    /// at time 0.
    /// </summary>
    public float shootStartTime = -1f;
    public float range = 100f;
    /// <summary>
    /// Seconds between shots, not shots per second: 0.097 gives about ten a second. Activate
    /// replaces it with the record's FRATES.
    /// </summary>
    public float fireRate = 0.097f;
    public float fireAnimSpeed = 1f;
    public int force = 200;
    public int damage = 10;
    public int bulletMask;
    public int bulletsPerClip = 30;
    public int bulletsToReload = 50;
    public int bulletsNeeded;
    /// <summary>
    /// Backing value of bulletsLeft. Writing it directly leaves the catalog record alone, which
    /// Start and Activate rely on while loading.
    /// </summary>
    public int bulletsLefttmp;
    public int bulletsReloaded;
    /// <summary>
    /// Backing value of ammo, with the same rule: a direct write does not reach the record.
    /// </summary>
    public int ammotmp = 150;
    public int maxAmmo = 999;
    public float reloadTime = 1.75f;
    public float reloadStartTime;
    public bool sprintReloadState;
    public float reloadEndTime;
    public float reloadAnimSpeed = 1.15f;
    public float shellRldAnimSpeed = 0.7f;
    public float readyAnimSpeed = 1f;
    /// <summary>
    /// Seconds after startTime during which neither a shot nor an automatic reload may begin.
    /// </summary>
    public float readyTime = 0.6f;
    public float recoveryTimeAmt;
    public float startTime;
    public float reloadLastTime = 1.2f;
    public float reloadLastStartTime;
    public bool lastReload;
    /// <summary>
    /// Armed while the trigger is up and spent by the first refusal click, so a held trigger clicks
    /// once.
    /// </summary>
    public bool cantFireState;
    public Transform? muzzleFlash;
    public ParticleSystem? barrelSmokeParticles;
    public Transform? barrelSmokePos;
    public int bulletsJustFired;
    public int barrelSmokeShots;
    public ParticleSystem? muzzleSmokeParticles;
    public Color muzzleSmokeColor = Color.White;
    public float muzzleSmokeAlpha = 0.25f;
    /// <summary>
    /// Alpha the flash loses per second; recomputed by FlashReduction.
    /// </summary>
    public float muzzleFlashReduction = 6.5f;
    public Color muzzleFlashColor = new(1f, 1f, 1f, 0f);
    public SceneObject? muzzleLightObj;
    public float muzzleLightDelay = 0.1f;
    /// <summary>
    /// Intensity lost per second once muzzleLightDelay has passed since the shot: at 100, a light
    /// of intensity 2 is out 0.02 s later.
    /// </summary>
    public float muzzleLightReduction = 100f;
    public float shotSpread, shotSpreadAmt;
    public Quaternion kickRotation = Quaternion.Identity;
    public float kickUp = 7f, kickSide = 2f;
    public float kickUpAmt, kickSideAmt;
    public bool useViewClimb;
    public float viewClimbUp = 1f, viewClimbSide = 1f, viewClimbRight = 0.75f;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f;
    public float aimDirRecoilIncrease = 2f;
    public Template? shellPrefabRB, shellPrefabMesh;
    public Vector3 shellEjectDirection;
    public Transform? shellEjectPosition;
    public Vector3 shellScale = new(4.445f, 4.445f, 4.445f);
    public float shellEjectDelay;
    public float shellForce = 0.2f;
    public float shellUp = 0.75f, shellSide = 1f, shellForward = 0.1f;
    public float shellRotateUp = 0.25f, shellRotateSide = 0.25f;
    public int shellDuration = 5;
    public AudioClip? fireSnd, reloadSnd, reloadLastSnd, noammoSnd, readySnd;
    /// <summary>Sounds of the spent case hitting the ground, handed to each shell.</summary>
    public AudioClip[] shellSounds = [];
    public WeaponR? weapon;

    /// <summary>The fire-mode key (keyboard only; unbound on a touch screen).</summary>
    public Coldfire.Engine.Input.Key fireModeKey = Coldfire.Engine.Input.Key.None;

    /// <summary>The rack this slot hangs in.</summary>
    public PlayerWeapons? rack;
    /// <summary>Clip player of the slot root ("RifleSprinting", "PistolSprinting").</summary>
    public Animation? SprintAnimation { get; private set; }
    /// <summary>Clip player of the weapon model ("Fire", "Reload", "Ready", melee swings).</summary>
    public Animation? ModelAnimation { get; private set; }

    private MeshRenderer? flashRenderer;
    private Light? muzzleLight;
    private bool started;
    /// <summary>
    /// Remembers an OnEnable that came before Start, so Start can make up for the activation it
    /// missed.
    /// </summary>
    private bool wasActivated;
    /// <summary>
    /// Lets AimTest stop the objective bars once when aiming ends instead of on every idle frame.
    /// </summary>
    private bool aimTesting;

    /// <summary>
    /// Bullets in the clip; written through to this slot's catalog record (for the grenade, to the grenade count).
    /// </summary>
    public int bulletsLeft
    {
        get => bulletsLefttmp;
        set
        {
            bulletsLefttmp = value;
            if (GrenadeCount() is { } g) g.setCount(bulletsLefttmp + ammotmp);
            else weapon?.storeBullets(value);
        }
    }

    /// <summary>Spare clips; written through to this slot's catalog record (for the grenade, to the grenade count).</summary>
    public int ammo
    {
        get => ammotmp;
        set
        {
            ammotmp = value;
            if (GrenadeCount() is { } g) g.setCount(bulletsLefttmp + ammotmp);
            else weapon?.storeClips(value);
        }
    }

    /// <summary>
    /// The catalog record this slot fires with: slot i + 1 holds catalog weapon i. Bound to the slot rather than
    /// to the gun in hand, so a change of the gun in hand under a running shot or reload (the result screen
    /// sets the next match's guns while the match is still on screen) cannot write into another gun.
    /// </summary>
    private WeaponR? OwnRecord() =>
        !unarmed && GameR.weaponManager is { } m && m.IsIndex(weaponNumber - 1) ? m.GetWeapon(weaponNumber - 1) : null;

    /// <summary>This slot throws grenades (catalog index 10): its clip and spares are the selected grenade item.</summary>
    public bool IsGrenade => !unarmed && weaponNumber - 1 == (int)GUNS.BOMB;

    // One grenade count, the gear item's: the one in hand is the clip, the rest are the spares. The HUD shows
    // it, buys into it, and a throw takes from it.
    private PropR? GrenadeCount() => IsGrenade ? WeaponManagerR.Grenades : null;

    /// <summary>
    /// A non-zero swing delay is what marks a melee weapon; there is no separate flag.
    /// </summary>
    public bool IsMelee => meleeSwingDelay != 0f;
    /// <summary>
    /// The grenade can pass this test too, which is why Fire also asks GrenadeInHand before showing
    /// a flash or ejecting a shell.
    /// </summary>
    public bool IsFirearm => !unarmed && !IsMelee;

    private IWeaponWalker? Walker => rack?.walker;
    private FPSPlayer? Player => rack?.player;
    private static PlayerR? Profile => PlayerRManager.player;
    private static bool FireHeld => FireBtnClick.bPressedFireBtn;
    private AudioSource? FirstSource => rack is { aSources.Length: > 0 } r ? r.aSources[0] : null;
    private AudioSource? SecondSource => rack is { aSources.Length: > 1 } r ? r.aSources[1] : null;
    /// <summary>
    /// The flag sits on the rack, so its slots share it. Without a rack it reads false and a write
    /// is dropped.
    /// </summary>
    private bool Reloading
    {
        get => rack?.reloading ?? false;
        set { if (rack is not null) rack.reloading = value; }
    }
    private bool Switching => rack is { switching: true };
    /// <summary>
    /// Strictly greater, whereas Fire already accepts the exact end of the interval.
    /// </summary>
    private bool FireIntervalOver => Time.Elapsed - shootStartTime > fireRate;

    public AnimationState? SprintState() => SprintAnimation?[PistolSprintAnim ? PistolSprinting : RifleSprinting];

    /// <summary>The model drawn in hand (<c>weaponMesh</c>), found when first needed: a slot coming into hand has not started yet.</summary>
    public SceneObject? WeaponModel => weaponMesh ??= SceneObject.Transform.FindDeep(Content.Weapons.WeaponNodes.Model)?.SceneObject;

    /// <summary>Finds the rack and the slot's pieces; the builder may set fields after the component was added.</summary>
    private void Bind()
    {
        rack ??= SceneObject.GetComponentInParent<PlayerWeapons>();
        SprintAnimation = SceneObject.GetComponent<Animation>();
        var model = weaponMesh?.GetComponent<Animation>();
        ModelAnimation = model ?? SceneObject.Transform.FindDeep(Content.Weapons.WeaponNodes.Model)?.SceneObject.GetComponent<Animation>();
        weaponMesh ??= ModelAnimation?.SceneObject;
        if (muzzleFlash is not null) flashRenderer = muzzleFlash.SceneObject.GetComponent<MeshRenderer>();
        if (muzzleLightObj is not null) muzzleLight = muzzleLightObj.GetComponent<Light>();
    }

    protected override void Start()
    {
        Bind();
        started = true;
        ammoGuiObj = rack?.ammoGuiObjInstance;
        if (!unarmed)
        {
            myTransform = Transform;
            mainCamTransform = rack?.mainCamTransform ?? Camera.Main?.Transform;
            if (!IsMelee)
            {
                if (flashRenderer is not null)
                {
                    flashRenderer.Enabled = false;
                    // The tint is read from the material so that later fades change only its alpha
                    // and keep the colour.
                    muzzleFlashColor = flashRenderer.Material.GetColor(Material.TintColorProperty);
                }
                if (muzzleLight is not null)
                {
                    muzzleLight.Intensity = 0f;
                    muzzleLight.Enabled = false;
                }
                // Clamps the backing value, not bulletsLeft, so inspector defaults are not written
                // into the record before Activate has read it.
                bulletsLefttmp = Math.Clamp(bulletsLefttmp, 0, bulletsPerClip);
            }
            else
            {
                // Fire refuses an empty clip, so a melee weapon needs a positive count to swing at
                // all.
                bulletsLefttmp = bulletsPerClip;
            }
        }
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        muzzleFlashReduction = FlashReduction();
        if (SprintAnimation is { } sprint)
        {
            SetSpeed(sprint, RifleSprinting, -1.5f);
            if (PistolSprintAnim) SetSpeed(sprint, PistolSprinting, -1.5f);
        }
        if (ModelAnimation is { } m)
        {
            SetSpeed(m, FireClip, fireAnimSpeed);
            SetSpeed(m, ReloadClip, reloadAnimSpeed);
            SetSpeed(m, ReadyClip, readyAnimSpeed);
        }
        ammotmp = Math.Clamp(ammotmp, 0, maxAmmo);
        bulletsToReload = Math.Clamp(bulletsToReload, 0, bulletsPerClip);
        if (unarmed || IsMelee) canZoom = false;
        // The first activation ran before Start had the rack's references: take the record now.
        if (wasActivated) Activate();
    }

    /// <summary>
    /// The projectile count is tested first, so a single-shot weapon with several projectiles gets
    /// 2. From full alpha the flash lasts about 0.5 s at 2, 0.29 s at 3.5 and 0.15 s at 6.5.
    /// </summary>
    private float FlashReduction() => projectileCount >= 2 ? 2f : semiAuto ? 3.5f : 6.5f;

    private static void SetSpeed(Animation a, string clip, float speed)
    {
        if (a[clip] is { } s) s.Speed = speed;
    }

    protected override void OnEnable()
    {
        wasActivated = true;
        if (started) Activate();
    }

    /// <summary>Every activation: clip size, fire interval, bullets and clips from the slot's catalog record.</summary>
    private void Activate()
    {
        weapon = OwnRecord();
        if (weapon is not null)
        {
            bulletsPerClip = weapon.bulletsPerClip;
            bulletsToReload = weapon.bulletsPerClip;
            fireRate = weapon.FRATES;
            if (GrenadeCount() is not null) ReadGrenadeCount();
            else
            {
                bulletsLefttmp = weapon.bullets;
                if (bulletsLefttmp == 0) bulletsLeft = bulletsPerClip;
                ammotmp = weapon.clips;
            }
        }
        if (unarmed) return;
        if (PlayerWeapons.SinceLoadOver && Switching)
        {
            StopCoroutine(nameof(Reload));
            Reloading = false;
            if (SecondSource is { } s && readySnd is not null && GameR.bSound)
            {
                s.Volume = 1f;
                s.Pitch = Time.TimeScale;
                s.PlayOneShot(readySnd, 1f / s.Volume);
            }
            startTime = Time.Elapsed - Time.DeltaTime;
            if (ModelAnimation?[ReadyClip] is { } ready)
            {
                ready.Speed = readyAnimSpeed;
                ModelAnimation.CrossFade(ReadyClip, 0.35f);
            }
        }
    }

    protected override void Update()
    {
        if (Time.TimeScale <= 0f) return;
        if (FirstSource is { } a) a.Pitch = Time.TimeScale;
        if (SecondSource is { } b) b.Pitch = Time.TimeScale;
        if (unarmed || FPSPlayer.IsDead(Profile)) return;

        FadeMuzzleEffects();

        if (!FireHeld || waterFireState)
        {
            semiState = false;
        }
        else if (!semiAuto)
        {
            Fire();
        }
        else if (!semiState)
        {
            Fire();
            semiState = true;
        }

        if (Time.Elapsed >= shootStartTime + fireRate) shooting = false;

        AimTest();
    }

    /// <summary>The defusal and rescue bars run while the player aims or holds fire with the crosshair on their target.</summary>
    private void AimTest()
    {
        // A missing mode manager fails this test as well, so the bars are left alone outside the
        // two objective modes.
        if (GameR.modeManager?.getCurMode() is not (GameMode.BreakBomb or GameMode.HostageRescue)) return;
        if (FireHeld || Player is { zoomed: true })
        {
            BreakBombAndRescueHostage();
            aimTesting = true;
        }
        else if (aimTesting)
        {
            aimTesting = false;
            StopObjectiveBars();
        }
    }

    private void FadeMuzzleEffects()
    {
        float dt = Time.DeltaTime;
        if (flashRenderer is { Enabled: true })
        {
            muzzleFlashColor = muzzleFlashColor.WithAlpha(muzzleFlashColor.A - muzzleFlashReduction * dt);
            flashRenderer.Material.SetColor(Material.TintColorProperty, muzzleFlashColor);
            // Disabling the renderer at zero alpha also ends this block until another shot enables
            // it.
            if (muzzleFlashColor.A <= 0f) flashRenderer.Enabled = false;
        }
        if (muzzleLight is { Intensity: > 0f } light && Time.Elapsed > shootStartTime + muzzleLightDelay)
        {
            light.Intensity -= muzzleLightReduction * dt;
            if (light.Intensity <= 0f)
            {
                light.Intensity = 0f;
                light.Enabled = false;
            }
        }
    }

    /// <summary>One trigger pull, gated by the clip, the fire interval, a reload, a switch and the sprint pose.</summary>
    public void Fire()
    {
        float now = Time.Elapsed;
        if (bulletsLeft <= 0 || (semiAuto && semiState) || now < shootStartTime + fireRate) return;
        if (Walker is { holdingBreath: true } && !fireableUnderwater)
        {
            if (cantFireState)
            {
                PlayOnce(noammoSnd);
                cantFireState = false;
                waterFireState = true;
            }
            return;
        }
        if (Reloading || !canShoot || Switching) return;
        recoveryTimeAmt = PistolSprintAnim ? 0.3f : 0.6f;
        if (!(now > recoveryTime + recoveryTimeAmt && now > startTime + readyTime)) return;

        StartCoroutine(nameof(FireOneShot));
        StopCoroutine(nameof(Reload));
        Reloading = false;
        if (SecondSource is { } s) s.Clip = null;
        if (IsFirearm && !IsGrenade)
        {
            MuzzFlash();
            StartCoroutine(nameof(SpawnShell));
            bulletsJustFired++;
        }
        shooting = true;
        shootStartTime = now - Time.DeltaTime / 20f;
        if (Profile is { } p) p.shootCount++;
    }

    /// <summary>
    /// Does nothing without a clip, without a second source or with sound switched off. Volume and
    /// pitch are reset first because the source is shared with the other weapon sounds.
    /// </summary>
    private void PlayOnce(AudioClip? clip)
    {
        if (clip is null || SecondSource is not { } s || !GameR.bSound) return;
        s.Volume = 1f;
        s.Pitch = 1f;
        s.PlayOneShot(clip);
    }

    /// <summary>Reloads the spare clips from the catalog record (after the HUD bought clips or grenades).</summary>
    public void SetAmmo()
    {
        if (GrenadeCount() is not null) ReadGrenadeCount();
        else if (weapon is { } w) ammotmp = w.clips;
    }

    // The grenade in hand is one of the count; a throw that is still in the air has been taken already.
    private void ReadGrenadeCount()
    {
        bulletsPerClip = bulletsToReload = 1;
        int count = GrenadeCount()!.getCount();
        bulletsLefttmp = count > 0 ? 1 : 0;
        ammotmp = Math.Max(0, count - 1);
    }

    /// <summary>The HUD leaves the scope; it comes back in a second.</summary>
    public void ShowWp()
    {
        WeaponHooks.ShowWp?.Invoke();
        Invoke(HideWpInvoke, 1f);
    }

    public void HideWp() => WeaponHooks.HideWp?.Invoke();

    /// <summary>The ray through the centre of the screen: the main camera's forward.</summary>
    public Vector3 SprayDirection() => (mainCamTransform ?? Camera.Main?.Transform)?.Forward ?? Transform.Forward;

    /// <summary>
    /// Falls back in the same order as SprayDirection, camera first and then the weapon itself, so
    /// origin and direction come from the same transform.
    /// </summary>
    private Vector3 RayOrigin => (mainCamTransform ?? Camera.Main?.Transform)?.Position ?? Transform.Position;
}

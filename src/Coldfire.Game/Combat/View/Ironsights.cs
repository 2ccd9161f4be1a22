/*
 * Turns the player's zoom request, movement and weapon settings into a field of view and a weapon
 * position, and feeds the two bobs. Update first adopts values that others set on the camera or
 * the weapon, then runs the fixed steps, then writes out the blend of the last two. Within a step
 * the values ease toward the current targets, Stance sets the resting ones, and the aimed or
 * unaimed branch completes them and calls SetBobs. The classes share state through public fields:
 * GunSway writes side and raise, CameraKick writes jumpAmt, and the bobs' translateChange comes
 * back here as weapon movement. Nothing moves until TakeGun, or an earlier assignment, has
 * supplied both gun and gunObj.
 */
using Coldfire.Engine.Audio;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Combat.View;

/// <summary>
/// Aiming down the sights and the weapon's place in the view (on the camera rig, where the body and the weapon
/// rack look for it): eases the field of view to the weapon's zoom value while the body aims and back after, keeps
/// the weapon camera 20° narrower, places the weapon with its bob, idle drift, turn lag, landing dip and stance
/// offsets, and sets the bobs' speeds and amounts. Its per-frame formulas run on the view effects' 60 Hz clock, so
/// the weapon moves the same at every frame rate, and the field of view and the weapon's place are shown blended
/// between the last two steps, so they move on every frame however fast the frames come.
/// </summary>
[ExecutionOrder(20)]
public sealed class Ironsights : Behaviour, IAimingView, IWeaponSights
{
    public SceneObject? playerObj, weaponObj, CameraObj, WeapCameraObj;
    public SceneObject? gunObj;
    public WeaponBehavior? gun;
    public Transform? mainCamTransform;
    public float nextPosX, nextPosY, newPosX, newPosY;
    public float dampVelocity, dampVelocity2, dampVelocity3;
    public System.Numerics.Vector3 tempGunPos;
    /// <summary>The field of view from the hip (the player's setting): the match cameras start at it and every unzoomed view returns to it.</summary>
    public static float HipFieldOfView => ViewSettings.HipFieldOfView;
    /// <summary>How much narrower the weapon camera is than the main camera.</summary>
    public const float WeaponCameraNarrowing = 20f;

    /// <summary>
    /// Reads the setting on each access, and Stance copies it into nextFov, so a changed setting is
    /// picked up at the next step.
    /// </summary>
    public float defaultFov => HipFieldOfView;
    public float sprintFov = 85f;
    public float weaponCamFovDiff = WeaponCameraNarrowing;
    public float nextFov = ViewSettings.StandardFieldOfView, newFov = ViewSettings.StandardFieldOfView;
    public float FovSmoothSpeed = 0.15f;
    public ZoomMode zoomMode { get; set; } = ZoomMode.both;
    public float zoomSensitivity = 0.5f;
    public AudioClip? sightsUpSnd, sightsDownSnd;
    /// <summary>
    /// True while the sights are down. It makes each sound play once per change: raising the sights
    /// clears it, lowering them sets it again.
    /// </summary>
    public bool zoomSfxState = true;
    public bool reloading { get; set; }
    public float WalkHorizontalBobAmount = 0.11f, WalkVerticalBobAmount = 0.075f, WalkBobPitchAmount = 0.0175f, WalkBobRollAmount = 0.01f, WalkBobSpeed = 12f;
    public float CrouchHorizontalBobAmount = 0.11f, CrouchVerticalBobAmount = 0.075f, CrouchBobPitchAmount = 0.025f, CrouchBobRollAmount = 0.055f, CrouchBobSpeed = 8f;
    public float ZoomHorizontalBobAmount = 0.016f, ZoomVerticalBobAmount = 0.0075f, ZoomBobPitchAmount = 0.001f, ZoomBobRollAmount = 0.008f, ZoomBobSpeed = 8f;
    public float SprintHorizontalBobAmount = 0.135f, SprintVerticalBobAmount = 0.16f, SprintBobPitchAmount = 0.12f, SprintBobRollAmount = 0.075f, SprintBobSpeed = 19f;
    public float horizontalGunPosAmt = -0.02f;
    public float weaponUnzoomXPositionSprintAmt;
    /// <summary>
    /// The current bob amounts, moved a little each step toward the walk, crouch or zoom values.
    /// GBamt is the sideways amount that goes to HorizontalBob; HBamt, HRamt and HPamt are the
    /// height, roll and pitch that go to VerticalBob.
    /// </summary>
    public float HBamt = 0.075f, HRamt = 0.125f, HPamt = 0.1f, GBamt = 0.075f;
    public float gunup = 0.015f;
    public float gunRunSide = 1f, gunRunUp = 1f;
    /// <summary>
    /// A divisor for the weapon's share of the bob, so a larger number means less movement. Its
    /// initial zero is not divided by, because each path through Stance sets it to 96 or 216 before
    /// Step uses it.
    /// </summary>
    public float sprintBob, sprintBobAmtX, sprintBobAmtY;
    /// <summary>
    /// Smoothing time of the weapon's place on both axes, X as well as Y.
    /// </summary>
    public float yDampSpeed;
    public float bobDir;
    public float bobMove, sideMove;
    public float switchMove { get; set; }
    public float climbMove { get; set; }
    public float jumpmove, jumpAmt;
    public float idleX, idleY;
    /// <summary>
    /// Turn lag written by GunSway, which clamps both to plus or minus its swingAmt.
    /// </summary>
    public float side, raise;
    public float gunAnimTime;

    /// <summary>The aiming that took effect in the last step (the body's request passed every gate).</summary>
    public bool aiming { get; private set; }

    private FPSRigidBodyWalker? walker;
    private FPSPlayer? player;
    private SmoothMouseLook? look;
    private HorizontalBob? hBob;
    private VerticalBob? vBob;
    private PlayerWeapons? rack;
    private Camera? mainCamera, weaponCamera;
    private FixedRate rate;
    /// <summary>
    /// Time for the idle drift, advanced by one fixed step at a time so that several steps in one
    /// frame each get their own point on the sine wave.
    /// </summary>
    private float clock;
    // The field of view and the weapon's place one step before the last, and what was last shown of them: a
    // different value there means someone else set it (a weapon switch drops the weapon), and the steps go on from it.
    private float previousFov, previousPosX, previousPosY;
    /// <summary>
    /// NaN is unequal to any number, so the first comparison in TakeOutsideChanges takes the
    /// camera's and the weapon's own values as the starting point.
    /// </summary>
    private float shownFov = float.NaN;
    private System.Numerics.Vector2 shownPos = new(float.NaN);

    protected override void Awake()
    {
        sightsUpSnd = BankAudio.Fill(sightsUpSnd, nameof(Ironsights), nameof(sightsUpSnd));
        sightsDownSnd = BankAudio.Fill(sightsDownSnd, nameof(Ironsights), nameof(sightsDownSnd));
    }

    protected override void Start()
    {
        playerObj ??= SceneObject.FindWithTag(FPSPlayer.PlayerTag);
        CameraObj ??= SceneObject;
        walker = playerObj?.GetComponent<FPSRigidBodyWalker>();
        player = playerObj?.GetComponent<FPSPlayer>();
        look = CameraObj.GetComponent<SmoothMouseLook>() ?? SmoothMouseLook.smoothMouseLook;
        hBob = playerObj?.GetComponent<HorizontalBob>();
        vBob = playerObj?.GetComponent<VerticalBob>();
        mainCamera = mainCamTransform?.SceneObject.GetComponent<Camera>() ?? Camera.Main;
        // Must be set before the TakeGun call below, which finds the CameraKick through this
        // transform and otherwise leaves it without the gun.
        mainCamTransform ??= mainCamera?.Transform;
        WeapCameraObj ??= player?.weaponCameraObj;
        weaponCamera = WeapCameraObj?.GetComponent<Camera>();
        rack = SceneObject.FindComponent<PlayerWeapons>();
        weaponObj ??= rack?.SceneObject;
        if (gun is null && rack?.CurrentBehaviour is { } inHand) TakeGun(inHand);
        nextFov = newFov = defaultFov;
        clock = Time.Elapsed;
    }

    /// <summary>
    /// Makes this weapon the one being placed and passes it to the camera kick. Resetting shownPos
    /// to NaN makes the next Update start from the new weapon's own local position instead of
    /// carrying over the last one's.
    /// </summary>
    public void TakeGun(WeaponBehavior weapon)
    {
        gun = weapon;
        gunObj = weapon.SceneObject;
        shownPos = new System.Numerics.Vector2(float.NaN);
        if (mainCamTransform?.SceneObject.GetComponent<CameraKick>() is { } kick) kick.gun = weapon;
    }

    protected override void Update()
    {
        if (gun is null || gunObj is null || !(Time.TimeScale > 0f) || !(Time.DeltaTime > 0f)) return;
        var slot = gunObj.Transform;
        // Has to run before the steps, since it compares against what the previous frame showed
        // and the steps would otherwise ease on from outdated values.
        TakeOutsideChanges(slot);
        // A frame may run no step at all; then only the blend below moves on.
        for (int n = rate.Advance(); n > 0; n--)
        {
            clock += FixedRate.Step;
            previousFov = newFov;
            previousPosX = newPosX;
            previousPosY = newPosY;
            Step(FixedRate.Step);
        }

        shownFov = rate.Blend(previousFov, newFov);
        if (mainCamera is not null) mainCamera.FieldOfView = shownFov;
        // The weapon camera follows the zoom but not the player's wider view, so the gun looks the same at any setting.
        if (weaponCamera is not null) weaponCamera.FieldOfView = shownFov / ViewSettings.ZoomScale - weaponCamFovDiff;
        shownPos = new System.Numerics.Vector2(rate.Blend(previousPosX, newPosX), rate.Blend(previousPosY, newPosY));
        // Only X and Y are driven here; Z is read back from the weapon and kept.
        tempGunPos = new System.Numerics.Vector3(shownPos, slot.LocalPosition.Z);
        slot.LocalPosition = tempGunPos;
    }

    private void TakeOutsideChanges(Transform slot)
    {
        // Sets the current and the previous value together, so the blend shows the outside value
        // at once instead of sliding from the old one. The easing velocity is kept.
        if (mainCamera is not null && mainCamera.FieldOfView != shownFov) newFov = previousFov = mainCamera.FieldOfView;
        var local = slot.LocalPosition;
        if (local.X != shownPos.X || local.Y != shownPos.Y)
        {
            newPosX = previousPosX = local.X;
            newPosY = previousPosY = local.Y;
        }
    }

    private void Step(float dt)
    {
        var weapon = gun!;
        float now = clock;
        // The easing uses the targets and smoothing times left by the previous step, so what is
        // decided further down takes effect one step later.
        newFov = GameMath.SmoothDamp(newFov, nextFov, ref dampVelocity, FovSmoothSpeed, deltaTime: dt);
        newPosX = GameMath.SmoothDamp(newPosX, nextPosX, ref dampVelocity2, yDampSpeed, deltaTime: dt);
        newPosY = GameMath.SmoothDamp(newPosY, nextPosY, ref dampVelocity3, yDampSpeed, deltaTime: dt);

        bool zoomed = player is { zoomed: true };
        bool firearm = weapon.IsFirearm;
        // Runs before the aiming branch because it resets nextFov to the hip view, which aiming
        // then replaces with the zoom, and because it sets the sprintBob copied below.
        Stance(weapon, zoomed && firearm, now);

        bobDir = hBob is { waveslice: not 0f } ? 1f : -1f;
        sprintBobAmtX = sprintBobAmtY = sprintBob;

        jumpmove = 0f;
        if (walker is { } w && (w.jumping || w.fallingDistance > 1.25f))
            jumpmove = zoomed ? -0.01f : Time.Elapsed - w.airTime < 0.175f ? 0.015f : -0.025f;

        // Zero when no sprint clip is enabled, so it holds aiming back only from 0.35 of a sprint
        // clip onward.
        gunAnimTime = SprintTime(weapon);

        float f = dt * 100f;
        // Cancels the step time that SetBobs puts into the amounts: 0.12 / dt times 100 * dt is
        // 12. Walking with GBamt 0.11 and sprintBob 216, the weapon swings sideways by at most 12
        // * 0.11 / 216, about 0.006.
        float wave = 0.12f / dt;
        float hTranslate = hBob?.translateChange ?? 0f, vTranslate = vBob?.translateChange ?? 0f;
        bool alive = !FPSPlayer.IsDead(PlayerRManager.player);
        bool switching = rack is { switching: true };
        bool ready = Time.Elapsed - weapon.startTime > weapon.readyTime && !switching;
        // The player's zoomed flag is only a request. While it is set but a gate here fails, the
        // unaimed branch runs, though Stance already uses the aimed drift and bob divisor for a
        // firearm.
        aiming = zoomed && alive && ready && !reloading && gunAnimTime < 0.35f && firearm && !weapon.unarmed;
        bool swimming = walker?.swimming ?? false;

        if (aiming)
        {
            FovSmoothSpeed = 0.09f;
            yDampSpeed = 0.09f;
            // Zooms are tuned at the standard view: a wider view zooms from wider, keeping each zoom's share.
            nextFov = weapon.zoomFOV * ViewSettings.ZoomScale;
            // Leaves out sideMove and horizontalGunPosAmt, so the stance does not pull the sights
            // off centre, and takes only two thirds of the turn lag.
            nextPosX = idleX + weapon.weaponZoomXPosition + side / 1.5f + bobDir * gunRunSide * wave * (hTranslate / sprintBobAmtX);
            nextPosY = jumpmove + jumpAmt + climbMove + switchMove + bobMove + idleY + weapon.weaponZoomYPosition + raise / 1.5f
                + bobDir * gunRunUp * wave * (vTranslate / sprintBobAmtY);
            if (walker is not null) walker.zoomSpeed = true;
            if (zoomSfxState)
            {
                PlayAtCamera(sightsUpSnd);
                zoomSfxState = false;
            }
            if (look is not null) look.sensitivityAmt = look.sensitivity * zoomSensitivity;
            // The change is 0.5 per second: from the walking 0.11 to 0.016 takes 12 steps, about
            // 0.2 seconds.
            GBamt = GameMath.MoveTowards(GBamt, ZoomHorizontalBobAmount, 0.005f * f);
            HBamt = GameMath.MoveTowards(HBamt, ZoomVerticalBobAmount, 0.005f * f);
            HPamt = GameMath.MoveTowards(HPamt, ZoomBobPitchAmount, 0.0075f * f);
            HRamt = GameMath.MoveTowards(HRamt, ZoomBobRollAmount, 0.0075f * f);
            SetBobs(swimming ? ZoomBobSpeed * 0.5f : ZoomBobSpeed, ZoomBobSpeed * (swimming ? 0.25f : 0.5f), f);
            return;
        }

        FovSmoothSpeed = 0.18f;
        yDampSpeed = switching ? 0.2f : 0.18f;
        nextPosX = side + idleX + sideMove + horizontalGunPosAmt + bobDir * gunRunSide * wave * (hTranslate / sprintBobAmtX);
        nextPosY = weapon.weaponUnzoomYPosition + idleY + raise + jumpmove + jumpAmt + switchMove + climbMove + bobMove
            + bobDir * gunRunUp * wave * (vTranslate / sprintBobAmtY);
        if (walker is not null) walker.zoomSpeed = false;
        // With a weapon that is not a firearm the flag stays false, so the sound waits until a
        // firearm is held unaimed.
        if (!zoomSfxState && firearm)
        {
            PlayAtCamera(sightsDownSnd);
            zoomSfxState = true;
        }
        if (look is not null) look.sensitivityAmt = look.sensitivity;

        // Crouch bob amounts apply until the eyes are fully back at standing height, whereas the
        // crouched weapon offsets in Stance already end at 85 percent of it.
        bool low = walker is { } wk && (wk.crouched || wk.midPos < wk.standingCamHeight);
        if (walker is { grounded: false })
        {
            // In the air the bob fades out rather than stopping dead; 0.01 * f is 1 per second, so
            // a sideways amount of 0.11 is gone in about 0.11 seconds.
            if (HBamt > 0f) HBamt = MathF.Max(0f, HBamt - 0.01f * f);
            if (GBamt > 0f) GBamt = MathF.Max(0f, GBamt - 0.01f * f);
            if (HRamt > 0f) HRamt = MathF.Max(0f, HRamt - 0.02f * f);
            if (HPamt > 0f) HPamt = MathF.Max(0f, HPamt - 0.02f * f);
        }
        else
        {
            float gTo = low ? CrouchHorizontalBobAmount : WalkHorizontalBobAmount;
            float hTo = low ? CrouchVerticalBobAmount : WalkVerticalBobAmount;
            float pTo = low ? CrouchBobPitchAmount : WalkBobPitchAmount;
            float rTo = low ? CrouchBobRollAmount : WalkBobRollAmount * (swimming ? 2f : 1f);
            GBamt = GameMath.MoveTowards(GBamt, gTo, 0.005f * f);
            HBamt = GameMath.MoveTowards(HBamt, hTo, 0.005f * f);
            HPamt = GameMath.MoveTowards(HPamt, pTo, 0.0075f * f);
            HRamt = GameMath.MoveTowards(HRamt, rTo, 0.0075f * f);
        }
        float speed = low ? CrouchBobSpeed : WalkBobSpeed;
        // The sideways wave runs at half the vertical speed, in water too, so one sway spans two
        // up-and-down waves, and VerticalBob ends each of those with a footstep.
        SetBobs(swimming ? speed * 0.5f : speed, speed * (swimming ? 0.25f : 0.5f), f);
    }

    private void Stance(WeaponBehavior weapon, bool aimingFirearm, float now)
    {
        var w = walker;
        // Can be true only when there is a walker, which the w! further down relies on.
        bool moving = w is not null && (w.inputX != 0f || MoveR.move is { } m && (m.bForward() || m.bBack()) || w.inputY != 0f);
        bool low = w is not null && (w.crouched || w.midPos < 0.85f * w.standingCamHeight);
        horizontalGunPosAmt = weapon.weaponUnzoomXPosition;
        nextFov = defaultFov;
        if (!moving)
        {
            sprintBob = 96f;
            if (low && !aimingFirearm && !reloading)
            {
                bobMove = -0.005f;
                sideMove = -0.0125f;
            }
            else bobMove = sideMove = 0f;
            // The divisor sets the drift's size: 1/800 = 0.00125 from the hip, double that when
            // swimming, a sixth when aiming. The two sines differ in speed, so the weapon wanders
            // instead of sliding along one line.
            float d = aimingFirearm ? 4800f : w is { swimming: true } ? 400f : 800f;
            idleX = MathF.Sin(1.25f * now) / d;
            idleY = MathF.Sin(1.5f * now) / d;
            return;
        }
        idleX = idleY = 0f;
        gunRunSide = gunRunUp = 1f;
        if (reloading)
        {
            sprintBob = 216f;
            sideMove = bobMove = 0f;
        }
        else if (aimingFirearm)
        {
            sprintBob = 96f;
            // sideMove keeps its last value here; the aimed position does not read it.
            bobMove = 0f;
        }
        else
        {
            sprintBob = 216f;
            // Moving forward or back at up to 0.75 of full input, without sidestepping, leaves the
            // weapon at its resting place.
            if (w!.inputX == 0f && MathF.Abs(w.inputY) <= 0.75f) bobMove = sideMove = 0f;
            else if (low)
            {
                bobMove = -0.01f;
                sideMove = -0.0125f;
            }
            else
            {
                bobMove = -0.005f;
                sideMove = 0f;
            }
        }
    }

    /// <summary>
    /// Amounts carry f, which is 100 * dt. The bobs divide their shifts by dt and multiply by 0.01,
    /// so the camera's target shift peaks at GBamt or HBamt itself; pitch and roll are not divided,
    /// as CameraKick subtracts them once per step.
    /// </summary>
    private void SetBobs(float verticalSpeed, float horizontalSpeed, float f)
    {
        if (vBob is not null)
        {
            vBob.bobbingSpeed = verticalSpeed;
            vBob.bobbingAmount = f * HBamt;
            vBob.rollingAmount = f * HRamt;
            vBob.pitchingAmount = f * HPamt;
        }
        if (hBob is not null)
        {
            hBob.bobbingSpeed = horizontalSpeed;
            hBob.bobbingAmount = f * GBamt;
        }
    }

    private static float SprintTime(WeaponBehavior weapon)
    {
        if (weapon.SprintAnimation is not { } anim) return 0f;
        // The pistol clip wins if it is enabled; otherwise the rifle clip is looked up, and it too
        // counts only while enabled.
        var state = anim["PistolSprinting"] is { Enabled: true } p ? p : anim["RifleSprinting"];
        return state is { Enabled: true } ? state.NormalizedTime : 0f;
    }

    private void PlayAtCamera(AudioClip? clip)
    {
        if (clip is null || !GameR.bSound) return;
        AudioSource.PlayClipAtPoint(clip, (mainCamTransform ?? Transform).Position);
    }
}

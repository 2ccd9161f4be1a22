/*
 * Runs the slot's per-step state machine. FixedUpdate first settles reloads, then FiringPose
 * decides canShoot, and only then do DryClick, FireModeKey and SprintPose read that flag, so their
 * order matters. State is carried between steps in latches such as sprintState, sprintAnimState
 * and cantFireState, which make an effect happen once per change instead of on every step. Fire,
 * called from Update, depends on the canShoot and recoveryTime left here.
 */
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Combat.Commands;

namespace Coldfire.Game.Combat.Weapons;

public sealed partial class WeaponBehavior
{
    private static readonly string[] CameraReloadClips = ["CameraReloadMP5", "CameraReloadAK47", "CameraReloadPistol", "CameraReloadSingle", "CameraSwitch"];

    /// <summary>Per physics step: reload break-off and start, the firing pose, the dry click, the fire-mode key and barrel smoke.</summary>
    protected override void FixedUpdate()
    {
        // With time stopped nothing below runs, so the inputs and latches keep their last values.
        if (Time.TimeScale <= 0f || Time.DeltaTime <= 0f) return;
        var walker = Walker;
        horizontal = walker?.inputX ?? 0f;
        vertical = walker?.inputY ?? 0f;
        if (unarmed) return;

        float now = Time.Elapsed;
        bool fireHeld = FireHeld;
        if (!FPSPlayer.IsDead(Profile))
        {
            // The sprint flag alone is not enough: the player must also be moving. Held fire
            // overrides a sprint below, but not a climb that lowers the gun.
            bool sprinting = walker is { sprintActive: true, cancelSprint: false } && (horizontal != 0f || vertical != 0f);
            bool climbLowered = walker is { climbing: true, lowerGunForClimb: true };
            if ((sprinting && !fireHeld) || climbLowered)
            {
                if (Reloading) BreakOffReload(now);
            }
            else if (bulletsLeft < 1 && FireIntervalOver && canShoot && ammo > 0 && !Reloading && !Switching && now > startTime + readyTime)
            {
                StartReload();
            }

            if (walker is { canRun: true }) StopCoroutine(nameof(SpawnShell));

            var hud = PlayUI.playUIScript;
            if (hud is { bReload: true } && !Reloading && ammo > 0 && bulletsLeft < bulletsPerClip && FireIntervalOver && !fireHeld)
            {
                // The HUD's request stays set until every condition above holds, and is cleared
                // here so that one request starts one reload.
                hud.bReload = false;
                StartCoroutine(nameof(Reload));
            }

            FiringPose(walker, now, fireHeld);
            DryClick(fireHeld);
            FireModeKey();
            BarrelSmoke(now, fireHeld);
        }
        // Runs for a dead player too, using the canShoot left by the last living step.
        SprintPose(walker, now);
    }

    private void StartReload()
    {
        StartCoroutine(nameof(Reload));
        if (ModelAnimation is { } m)
        {
            // BreakOffReload can leave this clip with a negative speed, so forward playback is
            // restored here.
            SetSpeed(m, ReloadClip, reloadAnimSpeed);
            SetSpeed(m, ReadyClip, readyAnimSpeed);
        }
    }

    /// <summary>Breaking into a sprint: a reload past its half completes at once, an earlier one is undone.</summary>
    private void BreakOffReload(float now)
    {
        Reloading = false;
        StopCoroutine(nameof(Reload));
        if (rack?.cameraAnimation is { } cam)
            foreach (var clip in CameraReloadClips)
                if (cam[clip] is { } s) s.NormalizedTime = 1f;
        // With reloadTime 1.75 the threshold is 0.875 s. sprintReloadState limits this to one
        // completion per sprint; FiringPose clears it once the player is out of the sprint.
        if (now - reloadStartTime > reloadTime / 2f && !sprintReloadState)
        {
            CompleteReload();
            sprintReloadState = true;
        }
        else
        {
            // The source is shared with other sounds, so it is stopped only while it holds the
            // reload clip.
            if (SecondSource is { } source && ReferenceEquals(source.Clip, reloadSnd)) source.Stop();
            if (ModelAnimation?[ReloadClip] is { } r)
            {
                // A negative speed plays the reload backwards: 1.15 becomes -1.725.
                r.Speed = reloadAnimSpeed * -1.5f;
                ModelAnimation.CrossFade(ReloadClip, 0.35f);
            }
        }
    }

    private void StartRecovery(float now)
    {
        // Only the first step out of a sprint stamps the time. Fire waits 0.3 or 0.6 s from
        // recoveryTime, so stamping on every step would block it for good.
        if (sprintState) return;
        recoveryTime = now;
        sprintState = true;
    }

    private void FiringPose(IWeaponWalker? walker, float now, bool fireHeld)
    {
        if (walker is { climbing: true })
        {
            if (walker.lowerGunForClimb)
            {
                if (rack?.sights is { } s) s.climbMove = IsMelee ? -1.4f : -0.4f;
                canShoot = false;
                // Clearing the latch lets the next StartRecovery stamp a fresh time.
                sprintState = false;
            }
            else
            {
                StartRecovery(now);
                canShoot = true;
            }
            return;
        }

        if (rack?.sights is { } sights) sights.climbMove = 0f;
        // A null walker counts as out of the sprint, which is why the code after this branch can
        // dereference walker.
        bool outOfSprint = walker is null || !walker.sprintActive || walker.crouched || (Player is { zoomed: true } && IsFirearm)
            || (horizontal != 0f && MathF.Abs(vertical) < 1f) || walker.cancelSprint || (walker.jumping && !walker.grounded)
            || walker.fallingDistance > 0.75f || fireHeld;
        if (outOfSprint)
        {
            StartRecovery(now);
            canShoot = true;
            sprintReloadState = false;
            return;
        }

        bool running = Player is { useAxisInput: true } ? MathF.Abs(walker!.inputY) > 0.1f : walker!.forwardOrBack;
        if (running)
        {
            sprintState = false;
            canShoot = false;
        }
        else
        {
            StartRecovery(now);
            canShoot = true;
        }
    }

    /// <summary>
    /// Zero when there is no sprint clip, so the 0.35 checks then pass.
    /// </summary>
    private float SprintClipTime => SprintState()?.NormalizedTime ?? 0f;

    private void DryClick(bool fireHeld)
    {
        if (!fireHeld)
        {
            // Releasing the trigger re-arms the click, giving one per press, and lifts the
            // underwater block that Update checks.
            cantFireState = true;
            waterFireState = false;
            return;
        }
        if (cantFireState && canShoot && bulletsLeft <= 0 && ammo <= 0 && SprintClipTime < 0.35f)
        {
            PlayOnce(noammoSnd);
            shooting = false;
            cantFireState = false;
        }
    }

    private void FireModeKey()
    {
        if (fireModeKey == Key.None) return;
        bool down = (PlayerCommands.Current.keys & BodyKeys.FireMode) != 0;
        if (down && !fireModeState && canShoot && !Reloading && SprintClipTime < 0.35f && fireModeSelectable)
        {
            semiAuto = !semiAuto;
            // The fade rate depends on semiAuto, so it is recomputed after the toggle: for a
            // single projectile, 6.5 automatic and 3.5 semi-automatic.
            muzzleFlashReduction = FlashReduction();
            PlayOnce(noammoSnd);
        }
        // Recorded even when the toggle was refused, so a key held through a reload does not
        // switch modes when the reload ends.
        fireModeState = down;
    }

    private void BarrelSmoke(float now, bool fireHeld)
    {
        // Shots count towards smoke only until 0.25 s after the latest one; a longer pause drops
        // the count.
        if (now - shootStartTime < 0.25f)
        {
            if (bulletsJustFired >= barrelSmokeShots && barrelSmokeParticles is not null && barrelSmokeShots > 0
                && (!fireHeld || Reloading || FireIntervalOver))
            {
                if (barrelSmokePos is not null) barrelSmokeParticles.Transform.Position = barrelSmokePos.Position;
                barrelSmokeParticles.Play();
                bulletsJustFired = 0;
            }
        }
        else
        {
            bulletsJustFired = 0;
        }
    }

    /// <summary>The slot root's sprint clip: forwards into the sprint pose, backwards out of it.</summary>
    private void SprintPose(IWeaponWalker? walker, float now)
    {
        var sprint = SprintState();
        // Despite its name, true means the gun leaves the sprint pose.
        bool lowered = canShoot || walker is { climbing: true, lowerGunForClimb: true } || walker is { crouched: true }
            || (walker is not null && walker.midPos < walker.standingCamHeight) || Reloading || walker is { cancelSprint: true };
        if (lowered)
        {
            if (sprintAnimState)
            {
                if (rack is not null) rack.sprintSwitchTime = now;
                if (sprint is not null)
                {
                    // Time past the end would have to run back to 1 before the pose moved, so it
                    // is clamped; the forward case clamps at 0 likewise.
                    if (sprint.NormalizedTime > 1f) sprint.NormalizedTime = 1f;
                    sprint.Speed = PistolSprintAnim ? -1.75f : -1.4f;
                    SprintAnimation!.CrossFade(sprint.Name, 0.35f);
                }
            }
            sprintAnimState = false;
            return;
        }
        if (sprintAnimState) return;
        if (rack is not null) rack.sprintSwitchTime = now;
        if (sprint is not null)
        {
            if (sprint.NormalizedTime < 0f) sprint.NormalizedTime = 0f;
            sprint.Speed = PistolSprintAnim ? 1.75f : 1.4f;
            SprintAnimation!.CrossFade(sprint.Name, 0.35f);
        }
        sprintAnimState = true;
        if (Switching && Reloading) ModelAnimation?.CrossFade(ReloadClip, 0.35f);
    }
}

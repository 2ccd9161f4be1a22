/*
 * Runs what a weapon does once a shot, reload or aim check is asked for, with the timed parts as
 * coroutines. FireOneShot casts its pellets, passes what they strike to HitObject, then either
 * plays a melee swing or goes on to WeaponKick and takes a bullet. A grenade takes the same path,
 * but its rays do no harm: BomeToReady throws a body whose Bomb component does the damage on
 * contact. MuzzFlash, SpawnShell, Reload and the objective check are not started by the shot and
 * work on their own. Shots and reloads share bulletsLeft, rounds in the clip, and ammo, spare
 * clips.
 */
using System.Collections;
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Combat.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>The grenade leaves the hand this fast along the camera's forward.</summary>
    public const float GrenadeThrowForce = 2000f;

    /// <summary>One shot: the sound, one hit test per pellet through the screen centre, then the swing or the recoil.</summary>
    public IEnumerator FireOneShot()
    {
        // This comes before the canShoot test, so a shot that is then refused has still called the
        // hook.
        if (WeaponHooks.bSight?.Invoke() == true) WeaponHooks.ShowWpFromSniper?.Invoke();
        if (!canShoot) yield break;
        // With no cooldown hook set the comparison is null == false, which is not true, so the
        // throw goes ahead.
        if (IsGrenade && WeaponHooks.GrenadeCooldownAllows?.Invoke() == false) yield break;

        if (FirstSource is { } source && fireSnd is not null && GameR.bSound)
        {
            // Pitch follows the time scale so the shot slows with the game: at 0.5 it falls
            // between 0.48 and 0.5. Dividing 0.9 by the source's volume offsets that volume, and
            // the 0.01 floor keeps a muted source from dividing by zero.
            source.Pitch = Rng.Range(0.96f * Time.TimeScale, Time.TimeScale);
            source.PlayOneShot(fireSnd, 0.9f / MathF.Max(source.Volume, 0.01f));
        }

        var origin = RayOrigin;
        for (int i = 0; i < projectileCount; i++)
        {
            // Asked for once per pellet, so each pellet gets a direction of its own.
            var direction = SprayDirection();
            if (IsMelee)
            {
                // The swing is a thick ray, a third of the player's capsule radius, or 0.1 without
                // a capsule. Its reach grows with half of playerHeightMod: range 2 and a modifier
                // of 0.5 give 2.5. The thin ray is tried only when the sphere finds nothing, and
                // stays at the plain range.
                float radius = (playerObj?.GetComponent<CapsuleCollider>()?.Radius ?? 0.3f) / 3f;
                float reach = range + range * (Walker?.playerHeightMod ?? 0f) * 0.5f;
                if (Physics.SphereCast(origin, radius, direction, out var swing, reach, bulletMask)
                    || Physics.Raycast(origin, direction, out swing, range, bulletMask))
                    HitObject(swing, direction);
            }
            else if (Physics.Raycast(origin, direction, out var hit, range, bulletMask))
            {
                HitObject(hit, direction);
            }
        }

        if (IsMelee)
        {
            var cam = rack?.cameraAnimation;
            string camClip = swingSide ? "CameraMeleeSwingRight" : "CameraMeleeSwingLeft";
            if (cam?[camClip] is { } c)
            {
                c.Speed = swingSide ? 1.7f : 1.6f;
                cam.Rewind(camClip);
                cam.CrossFade(camClip, 0.35f);
            }
            string clip = swingSide ? MeleeSwingRight : MeleeSwingLeft;
            if (ModelAnimation?[clip] is { } m)
            {
                m.Speed = fireAnimSpeed;
                ModelAnimation.Rewind(clip);
                ModelAnimation.CrossFade(clip, 0.1f);
            }
            // Flipped only after both clips are chosen, so camera and model swing to the same side
            // and the next swing takes the other. Melee leaves before the kick and the bullet
            // count, and the wait keeps this coroutine running for the length of the swing.
            swingSide = !swingSide;
            yield return new WaitForSeconds(meleeSwingDelay);
            yield break;
        }

        bool grenade = IsGrenade;
        if (ModelAnimation?[FireClip] is { } fire)
        {
            fire.Speed = grenade ? 1.7f : fireAnimSpeed;
            ModelAnimation.Rewind(FireClip);
            ModelAnimation.CrossFade(FireClip, 0.35f);
        }
        // Started as a separate coroutine, because the throw takes over a second while this one
        // ends after a frame.
        if (grenade) StartCoroutine(nameof(BomeToReady));
        WeaponKick();
        bulletsLeft -= 1;
        yield return null;
    }

    /// <summary>Resolves one hit: a push for bodies, the hit message for enemies, healing for a medical kit, and the impact effect.</summary>
    public void HitObject(RaycastHit hit, Vector3 direction)
    {
        // A grenade's aiming rays reach this method too; without this return it would hurt
        // whatever the crosshair covers before it lands.
        if (IsGrenade) return;
        // The push is divided by a hundred fixed steps: a step of 0.02 s halves force, one of 0.01
        // s leaves it whole.
        if (hit.Rigidbody is { } body)
            body.AddForceAtPosition(force * direction / (Time.FixedDeltaTime * 100f), hit.Point);

        var target = hit.SceneObject;
        // The tag is read from the hit transform's object, while the message starts at
        // hit.SceneObject and climbs its parents. The flag sent is true for a head and false for a
        // body, the same false that Bomb sends.
        if (hit.Transform.SceneObject.CompareTag(RoleDamage.HeadTag))
        {
            target.SendMessageUpwards("ApplyDamage", Boxed.True);
        }
        else if (target.CompareTag(MedicalTag))
        {
            WeaponHooks.ShowAddBlood?.Invoke();
            // Health is set to 100 whatever it was, not added to, and the kit is destroyed so it
            // serves once.
            if (Profile is { } p) p.blood = 100f;
            SceneObject.FindComponent<GameSoundResPlayR>()?.DrinkMedkitSound();
            Destroy(target);
        }
        else if (hit.Transform.SceneObject.CompareTag(RoleDamage.BodyTag))
        {
            target.SendMessageUpwards("ApplyDamage", Boxed.False);
        }

        rack?.GetComponent<WeaponEffects>()?.ImpactEffects2(hit);
    }

    /// <summary>Camera kick and look recoil of one shot: 1× aimed, 2.75× crouch-walking, 1.75× otherwise.</summary>
    public void WeaponKick()
    {
        bool aimed = Player is { zoomed: true } && IsFirearm;
        // Crouching alone is not enough for 2.75: with both movement inputs at zero the factor is
        // 1.75. A kickUp of 2 thus becomes 2, 5.5 or 3.5.
        float factor = aimed ? 1f : Walker is { crouched: true } && (horizontal != 0f || vertical != 0f) ? 2.75f : 1.75f;
        kickUpAmt = kickUp * factor;
        kickSideAmt = kickSide * factor;

        // The side kick goes either way, the upward one only varies in size: amounts of 2 give a
        // side of -4 to 4 and an up of 3 to 4.
        float side = Rng.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = Rng.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        var cam = mainCamTransform;
        if (cam is null) return;
        kickRotation = Rotations.Euler(Rotations.ToEuler(cam.LocalRotation) - new Vector3(up, side, 0f));

        if (useViewClimb && Look is { } look)
        {
            // Climb is what stays in the look after the kick. With up at 4 and viewClimbUp at 2 it
            // is 1. viewClimbRight is added outside the random part, so it pulls steadily to one
            // side.
            float climbUp = viewClimbUp > 0f ? up * 0.125f * viewClimbUp : 0f;
            float climbSide = viewClimbSide > 0f || viewClimbRight > 0f ? side * 0.25f * viewClimbSide + viewClimbRight : 0f;
            if (!useRecoilIncrease)
            {
                look.recoilY += climbUp;
                look.recoilX += climbSide;
            }
            else
            {
                // Past shotsBeforeRecoil the climb grows with every bullet. With 10 fired, a
                // threshold of 4 and viewKickIncrease 1.2, the base is 7 and the exponent 1, so c
                // is 7: climb up is scaled by 7/6 and side by 3.5. Up to the threshold c is 1.2,
                // giving 0.2 and 0.6. A larger viewKickIncrease lowers the exponent and slows the
                // growth.
                float c = bulletsJustFired > shotsBeforeRecoil
                    ? MathF.Pow(bulletsJustFired - shotsBeforeRecoil + 1, 1.2f / viewKickIncrease)
                    : 1.2f;
                look.recoilY += c / 6f * climbUp;
                look.recoilX += c * 0.5f * climbSide;
            }
        }

        // The blend starts from this object's own local rotation, not the camera's, and goes a
        // tenth of the way to kickRotation.
        cam.LocalRotation = QuaternionUtil.Slerp(Transform.LocalRotation, kickRotation, 0.1f);
    }

    /// <summary>The look component's recoil (<c>recoilX</c>/<c>recoilY</c>), found on the camera rig when there is one.</summary>
    public IWeaponRecoil? Look => rack?.look;

    /// <summary>Shows the muzzle flash at a random turn, the muzzle light and the muzzle smoke.</summary>
    public void MuzzFlash()
    {
        // Without a flash renderer the light and smoke are skipped too. Where there is one,
        // muzzleFlash must be set as well, since it is used below without a check.
        if (flashRenderer is null) return;
        Color tint;
        if (Walker is { holdingBreath: true })
        {
            tint = rack?.waterMuzzleFlashColor ?? Color.White;
        }
        else
        {
            if (muzzleLight is not null)
            {
                muzzleLight.Enabled = true;
                muzzleLight.Intensity = 8f;
            }
            if (muzzleSmokeParticles is not null)
            {
                muzzleSmokeParticles.StartColor = muzzleSmokeColor.WithAlpha(muzzleSmokeAlpha);
                muzzleSmokeParticles.Transform.Position = muzzleFlash!.Position;
                muzzleSmokeParticles.Play();
            }
            tint = Color.White;
        }
        // Replaces the tint's own alpha, so the water colour's alpha has no effect here.
        muzzleFlashColor = tint.WithAlpha(Rng.Range(0.4f, 0.5f));
        flashRenderer.Material.SetColor(Material.TintColorProperty, muzzleFlashColor);
        muzzleFlash!.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rng.Range(0f, 360f) * MathF.PI / 180f);
        flashRenderer.Enabled = true;
    }

    /// <summary>Ejects a spent case from the ejection port, spinning, on the weapon until the shell lets go.</summary>
    public IEnumerator SpawnShell()
    {
        // The delay comes first, so the templates and port are checked, and the port's position
        // read, at the moment of ejection.
        if (shellEjectDelay > 0f) yield return new WaitForSeconds(shellEjectDelay);
        if (shellPrefabRB is null || shellPrefabMesh is null || shellEjectPosition is null) yield break;
        var port = shellEjectPosition;
        var bodyObj = shellPrefabRB.Instantiate(port.Position, port.Rotation);
        var meshObj = shellPrefabMesh.Instantiate(port.Position, port.Rotation);
        meshObj.Transform.LocalScale = shellScale;
        shellEjectDirection = new Vector3(
            shellSide * (0.7f + 0.4f * Rng.Value),
            shellUp * (0.6f + 0.5f * Rng.Value),
            shellForward * (0.4f + 0.2f * Rng.Value));
        bodyObj.GetComponent<Rigidbody>()?.AddForce(Transform.TransformDirection(shellEjectDirection) * shellForce, ForceMode.Impulse);
        // The case is two objects, a physics body and a visible mesh, and ShellEjection is handed
        // the mesh to tie them together. A template that already carries the component keeps it.
        var shell = bodyObj.GetComponent<ShellEjection>() ?? bodyObj.AddComponent<ShellEjection>();
        shell.Take(playerObj, meshObj, this);
        bodyObj.Transform.SetParent(Transform);
        meshObj.Transform.SetParent(Transform);
    }

    /// <summary>The grenade leaves the hand a second after the throw starts; the hand readies the next one.</summary>
    public IEnumerator BomeToReady()
    {
        yield return new WaitForSeconds(1f);
        var template = SceneObject.FindComponent<GameResR>()?.bombalone;
        if (template is not null)
        {
            // Position and direction are read after the wait, so the grenade goes where the camera
            // looks on release, not where it looked when the throw began.
            var at = muzzleFlash?.Position ?? Transform.FindDeep(Content.Weapons.WeaponNodes.Muzzle)?.Position ?? RayOrigin;
            var grenade = template.Instantiate(at, Quaternion.Identity);
            // Bomb is what makes the grenade explode on contact, so it is added when the template
            // lacks it.
            if (grenade.GetComponent<Bomb>() is null) grenade.AddComponent<Bomb>();
            var forward = (mainCamTransform ?? Transform).Forward;
            grenade.GetComponent<Rigidbody>()?.AddForce(forward * GrenadeThrowForce);
        }
        yield return new WaitForSeconds(0.35f);
        if (ModelAnimation?[ReadyClip] is { } ready)
        {
            ready.Speed = 1f;
            ModelAnimation.Rewind(ReadyClip);
            ModelAnimation.CrossFade(ReadyClip, 0.1f);
        }
    }

    /// <summary>A whole-clip reload: the old clip's bullets are lost with it, and one spare clip is spent.</summary>
    public IEnumerator Reload()
    {
        // A grenade reloads at once: no wait, no reload clip, and none of the refusals below
        // apply.
        if (IsGrenade)
        {
            CancelInvoke(HideWpInvoke);
            WeaponHooks.ShowWp?.Invoke();
            ammo -= 1;
            bulletsLeft = bulletsPerClip;
            yield break;
        }
        if (!PlayerWeapons.SinceLoadOver) yield break;
        CancelInvoke(HideWpInvoke);
        WeaponHooks.ShowWp?.Invoke();
        horizontal = Walker?.inputX ?? 0f;
        vertical = Walker?.inputY ?? 0f;
        // Refused while sprinting with either input beyond 0.75, while climbing with the gun
        // lowered, or with no spare clip. The weapon has already been shown by then, even when the
        // reload is refused.
        if ((Walker is { sprintActive: true, cancelSprint: false } && (MathF.Abs(horizontal) > 0.75f || MathF.Abs(vertical) > 0.75f))
            || Walker is { climbing: true, lowerGunForClimb: true } || ammo <= 0)
            yield break;

        if (Player is { } player) player.zoomed = false;
        if (SecondSource is { } s && reloadSnd is not null && GameR.bSound)
        {
            s.Clip = reloadSnd;
            s.Volume = 1f;
            s.Pitch = Time.TimeScale;
            s.Play();
        }
        var cam = rack?.cameraAnimation;
        // The pistol flag wins over the slot number. weaponNumber is the rack slot, one above the
        // catalog index.
        string camClip = PistolSprintAnim ? "CameraReloadPistol" : weaponNumber is 5 or 6 ? "CameraReloadAK47" : "CameraReloadMP5";
        if (cam?[camClip] is { } c)
        {
            c.Speed = 1f;
            cam.Rewind(camClip);
            cam.CrossFade(camClip, 0.35f);
        }
        if (ModelAnimation?[ReloadClip] is { } r)
        {
            r.Speed = reloadAnimSpeed;
            ModelAnimation.Rewind(ReloadClip);
            ModelAnimation.CrossFade(ReloadClip, 0.35f);
        }

        // The counts change only after the wait. PlayerWeapons stops this coroutine on a switch
        // and clears the rack's reloading flag itself, so an interrupted reload costs no clip.
        Reloading = true;
        reloadStartTime = Time.Elapsed;
        yield return new WaitForSeconds(reloadTime);
        CompleteReload();
        Reloading = false;
    }

    /// <summary>
    /// With 30 to a clip, 12 left and 3 spare clips, the result is 30 bullets and 2 clips; the 12
    /// are not carried over. bulletsNeeded becomes 18 but does not enter the sum.
    /// </summary>
    private void CompleteReload()
    {
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        ammo -= 1;
        bulletsLeft = bulletsPerClip;
    }

    /// <summary>
    /// True while the crosshair rests on a bomb or a hostage not yet rescued: the bomb is reported to its mode,
    /// the hostage's bar starts.
    /// </summary>
    public bool BreakBombAndRescueHostage()
    {
        var direction = SprayDirection();
        var mode = GameR.modeManager?.getCurMode();
        if (mode == GameMode.BreakBomb)
        {
            if (Physics.Raycast(RayOrigin, direction, out var hit, range, bulletMask) && hit.Transform.SceneObject.CompareTag(BombBreakTag))
            {
                WeaponHooks.AimAtBomb?.Invoke(hit.Transform);
                return true;
            }
            // Reporting null on a miss tells the mode that the aim has left the bomb.
            WeaponHooks.AimAtBomb?.Invoke(null);
        }
        else if (mode == GameMode.HostageRescue)
        {
            // With no HostageRescued hook the result is null, which counts as not yet rescued.
            if (Physics.Raycast(RayOrigin, direction, out var hit, range, bulletMask) && hit.Transform.SceneObject.CompareTag(HostageTag)
                && WeaponHooks.HostageRescued?.Invoke(hit.Transform) != true)
            {
                WeaponHooks.ShowRescueHostage?.Invoke(true, hit.Transform);
                WeaponHooks.setRescueingHostag?.Invoke(true);
                return true;
            }
            StopObjectiveBars();
        }
        return false;
    }

    /// <summary>Tells the bomb mode the crosshair left its bomb; stops a running rescue bar and clears its mode's flag.</summary>
    private static void StopObjectiveBars()
    {
        WeaponHooks.AimAtBomb?.Invoke(null);
        // The flag is checked first so the bar is hidden only when a rescue was running, not on
        // each miss.
        if (WeaponHooks.getRescueingHostag?.Invoke() == true)
        {
            WeaponHooks.ShowRescueHostage?.Invoke(false, null);
            WeaponHooks.setRescueingHostag?.Invoke(false);
        }
    }

    /// <summary>
    /// The damage flag travels as an object; these two boxes are reused so that a hit does not
    /// allocate a new one.
    /// </summary>
    private static class Boxed
    {
        public static readonly object True = true;
        public static readonly object False = false;
    }
}

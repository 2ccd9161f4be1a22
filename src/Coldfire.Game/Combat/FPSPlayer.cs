/*
 * Carries the player's body through a match in two phases fed by the frame's command.
 * PlayerCommands calls the static ReadKeys, which adds this body's key bindings to the command;
 * Update then acts on the time keys and eases the time scale, while FixedUpdate acts on restart,
 * aiming and use. Awake must register the body before its keys count, and Start looks up the
 * walker, aiming view, rack and camera where none was assigned, so later code allows for their
 * being null. Damage enters through ApplyDamage, which lowers the shared profile's blood and, at
 * zero, ends in Die; IsDead reads that same value.
 */
using System.Numerics;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;
using Coldfire.Game.Sound;
using Coldfire.Game.Combat.Commands;
using EngineInput = Coldfire.Engine.Input.Input;

namespace Coldfire.Game.Combat;

/// <summary>
/// The player's body in a match (on the object tagged "Player"): takes the enemies' damage through the profile's
/// health and defence, plays pain and death, kicks the view on hits, toggles aiming on the HUD's aim taps, shows or
/// hides the crosshair, and runs the use test. It clears the HUD's one-step requests at the end of each physics
/// step, after the walker read them (so it runs late in the physics phase).
/// </summary>
[ExecutionOrder(100)]
public sealed class FPSPlayer : Behaviour
{
    public const string PlayerTag = "Player";
    public const string CameraRigTag = "FPSCamera";
    public const string UsableTag = "Usable";
    private const string SoundOwner = nameof(FPSPlayer);

    /// <summary>The one death threshold of the match: the walker, the look and the weapons use it too.</summary>
    public static bool IsDead(PlayerR? player) => player is not null && player.blood <= 0f;

    /// <summary>
    /// The roots whose behaviours Restart switches off, inactive ones included.
    /// </summary>
    public SceneObject[] children = [];
    public SceneObject? weaponCameraObj, weaponObj, painFadeObj;
    public Template? levelLoadFadeObj;
    public Template? healthGuiObj, helpGuiObj, PickUpGuiObj, CrosshairGuiObj;
    public SceneObject? healthGuiObjInstance, helpGuiObjInstance, PickUpGuiObjGuiObjInstance, CrosshairGuiObjInstance;
    public AudioSource[] aSources = [];
    public Transform? mainCamTransform;

    public float maximumHitPoints = 200f;
    /// <summary>
    /// Game time up to which further hits stay silent; -1 lets the first hit sound at once.
    /// </summary>
    public float gotHitTimer = -1f;
    public Color PainColor = new(0.75f, 0f, 0f, 0.5f);
    public float painScreenKickAmt = 0.016f;
    public float bulletTimeSpeed = 0.35f;
    /// <summary>
    /// The time scale in force when the pause key stopped time, put back by the next press.
    /// </summary>
    public float pausedTime;
    public bool bulletTimeActive;

    /// <summary>
    /// False while aiming; the step that finds it false with aiming over stamps zoomStopTime and
    /// sets it true again.
    /// </summary>
    public bool zoomBtnState = true;
    public float zoomStopTime;
    public bool zoomed;
    public float zoomStart = -2f;
    /// <summary>
    /// This flag and zoomEndState latch the two edges of the aim request, so a press and a release
    /// each act once however many steps they last.
    /// </summary>
    public bool zoomStartState;
    public bool zoomEndState;
    public float zoomEnd;
    public float zoomDelay = 0.4f;

    public bool crosshairEnabled = true;
    public bool crosshairVisibleState = true;
    public bool crosshairTextureState;
    public bool useSwapReticle = true;
    public string? aimingReticle, pickupReticle, swapReticle, noPickupReticle, pickupTex;
    public Color pickupReticleColor = Color.White;
    public Color reticleColor = Color.White;
    public int rayMask = Layers.BulletMask;
    /// <summary>
    /// True once the use key has been seen up, so holding the key takes one item and not one per
    /// step.
    /// </summary>
    public bool pickUpBtnState = true;
    public bool restarting;

    public AudioClip? painLittle, painBig, painDrown, gasp, catchBreath, die, dieDrown, jumpfx, enterBulletTimeFx, exitBulletTimeFx;

    public bool useAxisInput;
    // Keyboard bindings: a touch build never presses them; Key.None leaves one unbound.
    public Key moveForward = Key.None, moveBack = Key.None, strafeLeft = Key.None, strafeRight = Key.None;
    public Key jump = Key.None, crouch = Key.None, sprint = Key.None, fire = Key.None, zoom = Key.None, reload = Key.None;
    public Key fireMode = Key.None, holsterWeapon = Key.None, selectNextWeapon = Key.None, selectPreviousWeapon = Key.None;
    public Key[] selectWeapon = new Key[10];
    public Key dropWeapon = Key.None, use = Key.None, moveObject = Key.None, throwObject = Key.None;
    public Key enterBulletTime = Key.None, showHelp = Key.None, restartScene = Key.None, pauseGame = Key.None, exitGame = Key.None;

    // The rig around the body; each joins with its own component and is looked up at start when not set.
    public IPlayerWalker? walker;
    public IAimingView? ironsights;
    public IWeaponRack? weapons;
    public Transform? cameraRig;

    private const float DeadRollSpeed = 45f;
    private const float CrosshairReturnDelay = 0.2f;
    private const float SprintUseDelay = 0.4f;
    private const float FadeSeconds = 0.5f;
    private const float FullCrosshairAlpha = 0.25f;

    /// <summary>
    /// Looked up afresh at each use. Without a profile IsDead answers false and ApplyDamage ignores
    /// the hit.
    /// </summary>
    private static PlayerR? Profile => PlayerRManager.player;

    protected override void Awake()
    {
        // The body that woke last is the one ReadKeys serves.
        body = this;
        PlayerCommands.Join();
        // Each clip is asked for by its field's own name, so renaming one of these fields also
        // changes the name passed to the bank.
        painLittle = BankAudio.Fill(painLittle, SoundOwner, nameof(painLittle));
        painBig = BankAudio.Fill(painBig, SoundOwner, nameof(painBig));
        painDrown = BankAudio.Fill(painDrown, SoundOwner, nameof(painDrown));
        gasp = BankAudio.Fill(gasp, SoundOwner, nameof(gasp));
        catchBreath = BankAudio.Fill(catchBreath, SoundOwner, nameof(catchBreath));
        die = BankAudio.Fill(die, SoundOwner, nameof(die));
        dieDrown = BankAudio.Fill(dieDrown, SoundOwner, nameof(dieDrown));
        jumpfx = BankAudio.Fill(jumpfx, SoundOwner, nameof(jumpfx));
        enterBulletTimeFx = BankAudio.Fill(enterBulletTimeFx, SoundOwner, nameof(enterBulletTimeFx));
        exitBulletTimeFx = BankAudio.Fill(exitBulletTimeFx, SoundOwner, nameof(exitBulletTimeFx));
    }

    protected override void Start()
    {
        mainCamTransform ??= Camera.Main?.Transform;
        cameraRig ??= SceneObject.FindWithTag(CameraRigTag)?.Transform;
        walker ??= SceneObject.GetComponentInChildren<IPlayerWalker>();
        // The camera rig's tree is searched first and the body's own only if that finds nothing.
        ironsights ??= cameraRig?.SceneObject.GetComponentInChildren<IAimingView>() ?? SceneObject.GetComponentInChildren<IAimingView>();
        weapons ??= (mainCamTransform?.SceneObject ?? SceneObject).GetComponentInChildren<IWeaponRack>();
        if (aSources.Length == 0) aSources = SceneObject.GetComponents<AudioSource>();
        // The time scale is shared by the whole game, and this class can leave it at 0 or in slow
        // motion, so a match sets it back before play.
        Time.TimeScale = 1f;

        Layers.ApplyPlayerCollisionMatrix();

        if (levelLoadFadeObj is not null) levelLoadFadeObj.Instantiate().GetComponent<ScreenFade>()?.FadeIn(FadeSeconds);

        var rotation = Transform.Rotation;
        if (healthGuiObj is not null) healthGuiObjInstance = healthGuiObj.Instantiate(Vector3.Zero, rotation);
        if (helpGuiObj is not null) helpGuiObjInstance = helpGuiObj.Instantiate(Vector3.Zero, rotation);
        if (CrosshairGuiObj is not null) CrosshairGuiObjInstance = CrosshairGuiObj.Instantiate(new Vector3(0.5f, 0.5f, 0f), rotation);

        pickupReticleColor = pickupReticleColor.WithAlpha(0.5f);
        reticleColor = reticleColor.WithAlpha(crosshairEnabled ? FullCrosshairAlpha : 0f);

        if (Profile is { } player) player.playerController = SceneObject;
    }

    protected override void Update()
    {
        // The time keys are handled before the easing further down, so a pause pressed this frame
        // already skips it and the scale stays at exactly 0.
        var command = PlayerCommands.Current;
        if ((command.keys & BodyKeys.PauseTime) != 0)
        {
            if (Time.TimeScale > 0f)
            {
                pausedTime = Time.TimeScale;
                Time.TimeScale = 0f;
                GamePrefs.FlushPending();
            }
            else
            {
                Time.TimeScale = pausedTime;
            }
        }

        if ((command.keys & BodyKeys.BulletTime) != 0)
        {
            bulletTimeActive = !bulletTimeActive;
            // The flag has already flipped, so the clip matches the state being entered.
            if (aSources.Length > 0 && GameR.bSound) aSources[0].PlayOneShot(bulletTimeActive ? enterBulletTimeFx : exitBulletTimeFx);
        }

        if (aSources.Length > 0) aSources[0].Pitch = Time.TimeScale;

        if (Time.TimeScale > 0f)
        {
            // Eases at 3 units of scale per second of DeltaTime: with a delta of 0.02 the step is
            // 0.06, so leaving bullet time goes 0.35, 0.41, 0.47 and so on, and from 0.95 up it
            // snaps to 1. A scale that other code sets is pulled back the same way.
            float step = 3f * Time.DeltaTime;
            if (bulletTimeActive) Time.TimeScale = MoveTowards(Time.TimeScale, bulletTimeSpeed, step);
            else if (Time.TimeScale < 0.95f) Time.TimeScale = MoveTowards(Time.TimeScale, 1f, step);
            else Time.TimeScale = 1f;
        }

        // Refreshed each frame from the aiming view's mode, so a value assigned to the field lasts
        // only until here. Without a view the mode is both, which gives 0.4.
        zoomDelay = ZoomDelayFor(ironsights?.zoomMode ?? ZoomMode.both);
    }

    // The body in play, whose key codes the frame's command reads.
    private static FPSPlayer? body;

    /// <summary>
    /// The body's keyboard bindings' share of the frame's command: the use key, the time and restart keys, the
    /// weapon keys and the fire-mode key of the gun in hand (a key code of <see cref="Key.None"/> is unbound).
    /// </summary>
    public static void ReadKeys(PlayerCommand into)
    {
        // Called while the command is gathered, after the other devices. It only adds to what they
        // asked, so a use or key flag already set stays set.
        if (body is not { } p || !p.IsActiveAndEnabled) return;
        // Taking a pick-up is the player's "Use" binding (E unless rebound); the body's own key adds to it.
        into.use |= Held(p.use) || Desktop.HudControls.Binding(Desktop.HudBindings.Use).Held;
        if (Held(p.restartScene)) into.keys |= BodyKeys.Restart;
        // Pause and bullet time flip a state, so they count only on the frame the key goes down; a
        // held key would flip them every frame. Restart may be read as held because the restarting
        // flag stops it repeating.
        if (Down(p.pauseGame)) into.keys |= BodyKeys.PauseTime;
        if (Down(p.enterBulletTime)) into.keys |= BodyKeys.BulletTime;
        if (Down(p.selectNextWeapon)) into.keys |= BodyKeys.NextWeapon;
        if (Down(p.selectPreviousWeapon)) into.keys |= BodyKeys.PreviousWeapon;
        if (Down(p.dropWeapon)) into.keys |= BodyKeys.DropWeapon;
        if (Down(p.holsterWeapon)) into.keys |= BodyKeys.HolsterWeapon;
        if ((p.weapons as Weapons.PlayerWeapons)?.CurrentBehaviour is { } gun && Held(gun.fireModeKey)) into.keys |= BodyKeys.FireMode;
        // Slots count from 1 because 0 means no choice: the key at index 2 asks for slot 3. The
        // loop ends at the first key found, and does not run if a slot was already asked for.
        for (int k = 0; k < p.selectWeapon.Length && into.weaponSlot == 0; k++)
            if (Down(p.selectWeapon[k])) into.weaponSlot = k + 1;
    }

    protected override void OnDestroy()
    {
        // A body destroyed after its successor woke must not clear the successor's registration.
        if (ReferenceEquals(body, this)) body = null;
    }

    private static bool Held(Key key) => key != Key.None && EngineInput.GetKey(key);
    private static bool Down(Key key) => key != Key.None && EngineInput.GetKeyDown(key);

    /// <summary>The tap threshold of an aiming mode.</summary>
    public static float ZoomDelayFor(ZoomMode mode) => mode switch
    {
        ZoomMode.hold => 0f,
        ZoomMode.toggle => 999f,
        _ => 0.4f,
    };

    /// <summary>
    /// Lands exactly on the target once it is within one step, so the value never swings past it.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    protected override void FixedUpdate()
    {
        float now = Time.Elapsed;
        var hand = weapons?.Current ?? WeaponInHand.EmptyHands;
        bool reloading = ironsights?.reloading ?? false;

        // Rolls the dead player's view onto its side, keeping pitch and heading. The speed is a
        // slerp rate, not degrees per second: a delta of 0.02 gives a fraction of 0.9 of the
        // remaining turn.
        if (IsDead(Profile) && cameraRig is not null)
        {
            var e = cameraRig.EulerAngles;
            cameraRig.Rotation = QuaternionUtil.Slerp(cameraRig.Rotation, Rotations.Euler(e.X, e.Y, 270f), DeadRollSpeed * Time.DeltaTime);
        }

        if (!restarting && (PlayerCommands.Current.keys & BodyKeys.Restart) != 0) Restart();

        UpdateAiming(now, hand);

        if (zoomed) zoomBtnState = false;
        else if (!zoomBtnState)
        {
            zoomStopTime = now;
            zoomBtnState = true;
        }

        // Aiming or reloading hides the crosshair only for a firearm. After aiming it returns 0.2
        // s past zoomStopTime; a reload does not move that stamp, so it adds no delay of its own.
        if ((reloading || zoomed) && hand.firearm) crosshairVisibleState = false;
        else if (now > zoomStopTime + CrosshairReturnDelay) crosshairVisibleState = true;
        // Overwrites the alpha set in Start on every physics step, following the weapon in hand.
        reticleColor = reticleColor.WithAlpha(hand.showAimingCrosshair ? FullCrosshairAlpha : 0f);

        UseTest(now, reloading);

        // Must stay last: UpdateAiming reads bZoom, which this clears.
        FixedUpdateDelay();
    }

    private void UpdateAiming(float now, WeaponInHand hand)
    {
        // Climbing with the gun lowered counts as letting go of the aim request.
        bool climbingLowered = walker is { climbing: true, lowerGunForClimb: true };
        bool request = PlayUI.playUIScript is { bZoom: true } && hand.canZoom && !climbingLowered;
        // In mode both the threshold is 0.4 at normal speed and 0.14 at a time scale of 0.35. A
        // tap at 10.00 turns aiming on; its release at 10.02 is within 0.4, so aiming stays until
        // the next tap flips it. A request kept up until 10.50 ends aiming on release. Mode hold
        // has threshold 0, so a later release ends it, while toggle's 999 leaves it to the next
        // press.
        float threshold = zoomDelay * Time.TimeScale;
        if (!request)
        {
            if (!zoomEndState)
            {
                zoomEnd = now;
                zoomEndState = true;
                zoomStartState = false;
                // A held request released after the tap threshold ends aiming.
                if (now - zoomStart > threshold) zoomed = false;
            }
        }
        else if (!zoomStartState)
        {
            zoomStart = now;
            zoomStartState = true;
            zoomEndState = false;
            if (zoomEnd - now < threshold) zoomed = !zoomed;
        }
    }

    private void Restart()
    {
        Time.TimeScale = 1f;
        if (levelLoadFadeObj is not null) levelLoadFadeObj.Instantiate().GetComponent<ScreenFade>()?.FadeOut(FadeSeconds);
        // Keeps a held restart key from running this again on the next step; this class does not
        // set it back.
        restarting = true;
        var behaviours = new List<Behaviour>();
        foreach (var child in children)
        {
            if (!child.Exists()) continue;
            child.GetComponentsInChildren(behaviours, includeInactive: true);
            foreach (var b in behaviours) b.Enabled = false;
        }
    }

    /// <summary>The use ray: takes what it points at when the use key is pressed anew, and picks the reticle.</summary>
    private void UseTest(float now, bool reloading)
    {
        // These early returns leave pickUpBtnState and the reticle as they were. A use key first
        // pressed during a reload therefore still takes the item once the reload ends, if it is
        // still held.
        if (reloading || weapons is { switching: true }) return;
        if (walker is { canRun: true, inputY: > 0f }) return;
        // Without a walker the stop time is negative infinity, so the delay never blocks.
        if (now <= (walker?.sprintStopTime ?? float.NegativeInfinity) + SprintUseDelay) return;
        var eye = mainCamTransform;
        if (eye is null) return;

        bool useHeld = PlayerCommands.Current.use;
        float reach = (walker?.playerHeightMod ?? 0f) + 2f;
        if (Physics.Raycast(eye.Position, eye.Forward, out var hit, reach, rayMask) && hit.SceneObject.CompareTag(UsableTag))
        {
            var pickup = hit.SceneObject.GetComponentInParent<IPickup>();
            if (pickUpBtnState && useHeld)
            {
                pickup?.PickUpItem();
                hit.SceneObject.GetComponentInParent<IActivatable>()?.ActivateObject();
                pickUpBtnState = false;
                walker?.CancelSprint();
            }
            // A usable object without a pick-up, or one that yields no reticle of its own, falls
            // back to the general one.
            pickupTex = ReticleFor(pickup) ?? pickupReticle;
            crosshairTextureState = true;
        }
        else
        {
            crosshairTextureState = false;
        }
        // Runs whether or not the ray hit, so a key pressed while looking at nothing is spent and
        // must be released before it takes anything.
        pickUpBtnState = !useHeld;
    }

    private string? ReticleFor(IPickup? pickup)
    {
        if (pickup is null) return null;
        if (pickup.Kind != PickupKind.Weapon) return pickup.pickupReticle;
        var rack = weapons;
        if (rack is null) return pickup.pickupReticle;
        int slot = pickup.weaponNumber;
        bool owned = rack.Owns(slot);
        // A full rack offers a swap for a counted weapon the player lacks. This is tested first
        // because the rule below looks only at owned or uncounted weapons, which show the refusal
        // reticle unless the pick-up is removed on use.
        if (useSwapReticle && rack.maxWeapons == rack.totalWeapons && rack.Counts(slot) && !owned) return swapReticle;
        if ((owned || !rack.Counts(slot)) && !pickup.removeOnUse) return noPickupReticle;
        return pickup.pickupReticle;
    }

    /// <summary>Clears the HUD's one-step requests: aim, crouch and jump.</summary>
    public void FixedUpdateDelay()
    {
        if (PlayUI.playUIScript is not { } hud) return;
        hud.bZoom = false;
        hud.bCrouch = false;
        hud.bJump = false;
    }

    /// <summary>An enemy's hit, a fall or a crushing elevator: health down by the damage times the defence factor.</summary>
    public void ApplyDamage(float damage)
    {
        // Enemies reach this by name through the "ApplyDamage" message, so a rename would cut them
        // off. Hits outside gameplay or after death are dropped, which keeps the match from being
        // finished twice here.
        if (GameR.gameState != GameState.GAMEPLAY || Profile is not { } player || IsDead(player)) return;
        float e = damage * player.defensePower;
        player.blood -= e;
        bool died = player.blood <= 0f;
        if (died)
        {
            // Clamped before the match end and the hooks run, so they read 0: with blood 8, damage
            // 20 and a factor of 0.5, 10 is taken and -2 becomes 0.
            player.blood = 0f;
            MatchEnd.Finish(win: false);
        }

        MatchHooks.ShowPlayerHit?.Invoke(Rng.Range(0, 360));
        // The origin is set only while HitOrigin.Send runs, so a fall shows no direction. It has
        // to be read during this call and not stored for later.
        if (HitOrigin.Current is { } from && (mainCamTransform ?? Transform) is { } view)
            MatchHooks.ShowDamageFrom?.Invoke(from, view);
        MatchHooks.updatePlayData?.Invoke();

        float now = Time.Elapsed;
        if (now > gotHitTimer)
        {
            // Held breath wins over the rest. Otherwise both clips must be present, and the big
            // one plays above 30 damage or below 40 remaining blood: a hit of 10 that leaves 35
            // plays painBig.
            AudioClip? pain = walker is { holdingBreath: true } ? painDrown
                : painLittle is not null && painBig is not null ? (e > 30f || player.blood < 40f ? painBig : painLittle)
                : null;
            if (pain is not null)
            {
                PlayAtCamera(pain);
                gotHitTimer = now + Rng.Range(0.5f, 0.75f);
            }
        }

        if (Rng.Range(0, 10) >= 5) Kick(e);

        // Comes last, so a fatal hit still gives its hooks, pain sound and kick first.
        if (died) Die();
    }

    /// <summary>Jolts the view by at least 50 degrees' worth of target on each kicked axis, scaled by the damage.</summary>
    private void Kick(float e)
    {
        if (mainCamTransform is not { } cam) return;
        float a = KickAngle(Rng.Range(-100, 101));
        float b = KickAngle(Rng.Range(-100, 101));
        var target = cam.LocalEulerAngles - new Vector3(a, b, 0f);
        // With the default amount of 0.016 this is e / 0.16, so the cap of 0.15 is reached from e
        // = 0.024, or 0.072 while aiming. At the cap, a 50 degree offset on one axis alone turns
        // the view 7.5 degrees.
        float t = e / (painScreenKickAmt * 10f);
        if (zoomed) t /= 3f;
        t = Math.Clamp(t, 0f, 0.15f);
        cam.LocalRotation = QuaternionUtil.Slerp(cam.LocalRotation, Rotations.Euler(target), t);
    }

    /// <summary>
    /// Lifts small rolls to 50 and keeps their sign: 20 gives 50, -73 stays -73, and 0 stays 0,
    /// leaving that axis still.
    /// </summary>
    private static float KickAngle(int v) => v switch
    {
        >= 1 and <= 49 => 50f,
        <= -1 and >= -49 => -50f,
        _ => v,
    };

    /// <summary>Sent by the health pick-up; the body's health is raised only by the medical kit.</summary>
    public void HealPlayer(float amount) { }

    /// <summary>Death: slow motion off, the death sound, the walker stopped. The rack drops the weapon itself.</summary>
    public void Die()
    {
        // Only drops the flag; Update then eases the time scale back to 1.
        bulletTimeActive = false;
        PlayAtCamera(walker is { drowning: true } ? dieDrown : die);
        walker?.StopForDeath();
    }

    private void PlayAtCamera(AudioClip? clip)
    {
        // Checked here so callers may pass a clip that was not found.
        if (clip is null || !GameR.bSound) return;
        AudioSource.PlayClipAtPoint(clip, (mainCamTransform ?? Transform).Position, 1f);
    }
}

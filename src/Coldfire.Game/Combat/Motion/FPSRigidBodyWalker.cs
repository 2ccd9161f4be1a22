/*
 * Moves the player's body by adding velocity changes to its rigidbody, one physics step at a time.
 * Start derives the heights, rates and cast lengths that later steps rely on. FixedUpdate then
 * reads crouch and stick, runs GroundedStep or opens a fall, handles climbing and swimming, probes
 * the ground, turns the body to the camera's yaw and calls Move. GroundTest runs late, so the
 * grounded, restLevel and landfx it finds in one step drive the landing, jump and height changes
 * of the next. Collision callbacks, outside that sequence, supply the contact slope and tie the
 * body to moving platforms.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using PhysicsApi = Coldfire.Engine.Physics.Physics;

namespace Coldfire.Game.Combat.Motion;

public enum SprintMode { hold = 0, toggle = 1, both = 2 }

/// <summary>
/// The player's walker (on the body, with its capsule and physics body): turns the stick into clamped velocity
/// changes on walkable ground, crouches with a headroom test, jumps with a pause after each landing, falls with
/// extra gravity and fall damage, and reports its state to the weapons, the view effects and the body. Its
/// physics step runs before the body's, which clears the HUD's requests.
/// </summary>
[ExecutionOrder(-20)]
public sealed class FPSRigidBodyWalker : Behaviour, IPlayerWalker
{
    public const string CameraLandClip = "CameraLand";
    /// <summary>The body's own capsule (before the height settles) and its radius share of the height.</summary>
    public const float StartCapsuleHeight = 1.72f;
    /// <summary>Moving platforms and elevators the body rides by contact.</summary>
    public const int PlatformLayer = 15;
    /// <summary>What the ground, headroom and wall casts see: everything but the player, its weapon, thrown things and pick-ups.</summary>
    public static readonly int DefaultClipMask = ~LayerMask.Of(Layers.Player, Layers.Weapon, Layers.Thrown, Layers.Pickup, Layers.IgnoreRaycast, Layers.UI);

    public SceneObject? weaponObj, CameraObj;
    public Transform? myTransform, mainCamTransform;
    public float inputXSmoothed, inputYSmoothed, inputX, inputY;
    public float InputYLerpSpeed, InputXLerpSpeed;
    public float walkSpeed = 4f;
    public float sprintSpeed = 9f;
    public SprintMode sprintMode = SprintMode.both;
    public bool limitedSprint = true;
    public float staminaForSprint = 5f, staminaForSprintAmt;
    public bool breathFxState, catchBreathSound = true;
    /// <summary>
    /// Used as a rise height in the jump formula, not as a velocity; Start scales it up for taller
    /// bodies.
    /// </summary>
    public float jumpSpeed = 3f;
    public float climbSpeed = 4f;
    public bool lowerGunForClimb = true;
    public float swimSpeed = 4f, holdBreathDuration = 15f;
    public float limitStrafeSpeed = 1f;
    public float backwardSpeedPercentage = 0.6f, crouchSpeedPercentage = 0.55f, strafeSpeedPercentage = 0.8f, zoomSpeedPercentage = 0.6f;
    /// <summary>
    /// Current multipliers on the walking speed. GroundedStep eases each toward 1 or its percentage
    /// above at 1 per second, so aiming (1 to 0.6) takes 0.4 s to slow the body fully.
    /// </summary>
    public float speedAmtY = 1f, speedAmtX = 1f, crouchSpeedAmt = 1f, zoomSpeedAmt = 1f;
    public bool zoomSpeed;
    public float speed;
    public float standingCamHeight, crouchingCamHeight, standingCapsuleheight, crouchingCapsuleHeight;
    public float crouchingHeightChange, standingHeightChange, capsuleCastHeight, rayCastHeight;
    public float playerHeightMod;
    public float crouchHeightPercentage = 0.5f;
    public int gravity = 15;
    public int slopeLimit = 40;
    public int maxVelocityChange = 5;
    public Vector3 moveDirection, velocity;
    /// <summary>
    /// Move refuses to walk only when both steep flags are set: one comes from the capsule's
    /// contacts, the other from the ray under its centre. A steep edge touched while standing over
    /// flat ground therefore does not stop the player.
    /// </summary>
    public bool grounded, rayTooSteep, capsuleTooSteep;
    public CapsuleCollider? capsule;
    public Vector3 sweepPos;
    public float sweepHeight;
    public bool parentState;
    public bool inWater, holdingBreath, belowWater, swimming, canWaterJump = true;
    public float swimmingVerticalSpeed, swimStartTime, diveStartTime;
    public bool drowning;
    public float drownStartTime;
    public float airTime;
    /// <summary>
    /// Latch that lets airTime be stamped once per airborne spell; a grounded step releases it.
    /// </summary>
    public bool airTimeState;
    public float fallingDamageThreshold = 5.5f;
    public float fallStartLevel, fallingDistance;
    public bool falling;
    public bool climbing, noClimbingSfx;
    public float verticalSpeedAmt = 4f;
    public float antiBunnyHopFactor = 0.35f;
    public bool jumping;
    public float jumpTimer;
    /// <summary>
    /// jumpfxstate allows one jump sound per jump. jumpBtn is the permission to jump again,
    /// withdrawn on landing and given back once the button is released.
    /// </summary>
    public bool jumpfxstate = true, jumpBtn = true;
    public float landStartTime;
    public bool canRun, sprintActive, sprintBtnState;
    public float sprintStartTime, sprintStart = -2f, sprintEnd;
    public bool sprintEndState, sprintStartState, cancelSprint;
    public float sprintStopTime;
    public bool sprintStopState = true;
    public float midPos = 0.9f;
    /// <summary>
    /// crouchState remembers that the present crouch request was already handled, so holding the
    /// button toggles only once.
    /// </summary>
    public bool crouched, crouchState;
    public AudioClip? landfx;
    public int clipMask = DefaultClipMask;
    /// <summary>The stick moves nothing (the sniper mode's vantage point); turning, crouching and jumping stay.</summary>
    public bool walkLocked;

    /// <summary>The body's jump and surfacing sounds (<c>jumpfx</c>, <c>gasp</c> of the body).</summary>
    public AudioClip? jumpfx, gasp;
    /// <summary>
    /// Works both ways: GroundTest writes the ground's tag into it, and LandClipFor takes the
    /// landing clips from it.
    /// </summary>
    public Footsteps? footsteps;
    /// <summary>The camera clips ("CameraLand" …) on the main camera.</summary>
    public Animation? cameraAnimation;
    /// <summary>The stick whose output the walker follows; the match's router's stick when not set.</summary>
    public Joystick? joystick;

    private Rigidbody body = null!;
    /// <summary>
    /// Negative infinity makes SinceLanding infinite before the first landing, so step sounds are
    /// not held back at the start.
    /// </summary>
    private float landedAt = float.NegativeInfinity;
    private float drownDamageAt;
    /// <summary>
    /// Height of the transform at which the capsule's bottom would touch the ground last found; NaN
    /// when the downward cast hit nothing.
    /// </summary>
    private float restLevel = float.NaN;

    /// <summary>The fall damage that reaches the body's <c>ApplyDamage</c>: twice the fall height.</summary>
    public static float FallDamage(float fallDistance) => 2f * fallDistance;

    private static bool Alive => !FPSPlayer.IsDead(PlayerRManager.player);
    /// <summary>
    /// Without a HUD the pattern does not match, so both requests read as false.
    /// </summary>
    private static bool JumpRequest => PlayUI.playUIScript is { bJump: true };
    private static bool CrouchRequest => PlayUI.playUIScript is { bCrouch: true };
    private FPSPlayer? player;
    private bool Aiming => zoomSpeed || player is { zoomed: true };

    /// <summary>
    /// The interface asks for properties while the walker keeps public fields of the same names, so
    /// each member is forwarded explicitly.
    /// </summary>
    bool IPlayerWalker.climbing => climbing;
    bool IPlayerWalker.lowerGunForClimb => lowerGunForClimb;
    bool IPlayerWalker.holdingBreath => holdingBreath;
    bool IPlayerWalker.drowning => drowning;
    bool IPlayerWalker.canRun => canRun;
    float IPlayerWalker.inputY => inputY;
    float IPlayerWalker.sprintStopTime => sprintStopTime;
    float IPlayerWalker.playerHeightMod => playerHeightMod;

    public void CancelSprint() => cancelSprint = true;

    public void StopForDeath()
    {
        // The smoothed pair must be cleared too, because Move steers by it and not by the raw
        // input.
        inputX = inputY = inputXSmoothed = inputYSmoothed = 0f;
        cancelSprint = true;
    }

    protected override void Start()
    {
        body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        // Contacts must not tip the capsule over; the yaw is set by hand in every step.
        body.FreezeRotation = true;
        body.UseGravity = true;
        capsule ??= GetComponent<CapsuleCollider>() ?? SceneObject.AddComponent<CapsuleCollider>();
        capsule.Height = StartCapsuleHeight + playerHeightMod;
        capsule.Radius = capsule.Height * 0.25f;
        myTransform = Transform;
        if (CameraObj is null && SceneObject.FindWithTag("FPSCamera") is { } rig) CameraObj = rig;
        mainCamTransform ??= Coldfire.Engine.Rendering.Camera.Main?.Transform;
        footsteps ??= GetComponent<Footsteps>();
        player = GetComponent<FPSPlayer>();
        jumpfx ??= player?.jumpfx;
        gasp ??= player?.gasp;
        if (cameraAnimation is null && mainCamTransform is not null) cameraAnimation = mainCamTransform.SceneObject.GetComponent<Animation>();

        // With no height modifier the capsule stands 1.92 high and crouches to 1.92 * 0.5 * 1.25 =
        // 1.2; the matching camera heights are about 0.81 and 0.40. The two HeightChange values
        // are speeds in units per second, so crouching down takes about 0.15 s and standing up
        // about 0.37 s.
        float h = playerHeightMod;
        standingCapsuleheight = h + 1.92f;
        crouchingCapsuleHeight = standingCapsuleheight * crouchHeightPercentage * 1.25f;
        standingCamHeight = standingCapsuleheight * 0.42f;
        crouchingCamHeight = crouchHeightPercentage * standingCapsuleheight * 0.42f;
        crouchingHeightChange = h + 4.72f;
        standingHeightChange = h + 1.97f;
        capsuleCastHeight = h * 0.5f + (h <= 1f ? 0.75f : 0.25f);
        rayCastHeight = h + 2.32f;
        // Needs the capsule's starting height set above, before it settles. The divisor is 1.72 /
        // (1.72 + h), so a modifier of 0.43 turns 3 into 3.75 and 0 leaves it unchanged. It
        // changes the field in place, so running it twice would scale twice.
        jumpSpeed /= 1f - h / capsule.Height;
        InputXLerpSpeed = InputYLerpSpeed = 6f;
    }

    private Joystick? Stick => joystick ?? MoveR.move?.leftJoystick;
    private SmoothMouseLook? Look => CameraObj?.GetComponent<SmoothMouseLook>() ?? SmoothMouseLook.smoothMouseLook;
    private Vector3 Centre => Transform.Position + (capsule?.Center ?? Vector3.Zero);
    private float Radius => capsule?.Radius ?? 0.3f;

    // The crouch request is read in the physics step, before the body clears the HUD's requests at the end of it:
    // a request clicked in one frame would otherwise be cleared before any frame's update could see it.
    private void CrouchToggle()
    {
        if (CrouchRequest && !swimming && !climbing)
        {
            if (!crouchState)
            {
                // Crouching down needs no test, but standing up waits for headroom. A blocked
                // attempt still uses up the press, so the player must release and press again.
                if (!crouched)
                {
                    crouched = true;
                    sprintActive = false;
                }
                else if (Headroom()) crouched = false;
            }
            crouchState = true;
        }
        else
        {
            crouchState = false;
            // Sprinting, climbing and swimming are done upright, so they end a crouch without a
            // request, as soon as there is room.
            if ((sprintActive || climbing || swimming) && crouched && Headroom()) crouched = false;
        }
    }

    /// <summary>Nothing above would stop the body standing up to its full height.</summary>
    public bool Headroom()
    {
        if (capsule is null) return true;
        // The sphere is a tenth thinner than the capsule so that walls touching the sides do not
        // count as a ceiling. Its top then starts 0.043 lower for a radius of 0.43, which the
        // extra 0.05 of travel makes up. From a crouch of 1.2 to 1.92 it travels 0.77.
        float r = Radius;
        var top = Centre + new Vector3(0, capsule.Height * 0.5f - r, 0);
        float room = MathF.Max(0f, standingCapsuleheight - capsule.Height) + 0.05f;
        return !PhysicsApi.SphereCast(top, r * 0.9f, Vector3.UnitY, out _, room, clipMask);
    }

    /// <summary>Where the body stood when the last physics step began (the camera blends from it to where the step left the body).</summary>
    public Vector3 StepStartPosition { get; private set; }
    /// <summary>Physics steps the walker has seen: the camera notices a new step by it.</summary>
    public long PhysicsSteps { get; private set; }

    protected override void FixedUpdate()
    {
        // Recorded before the early return, so the camera sees a fresh start position and count
        // even in a step that moves nothing.
        StepStartPosition = Transform.Position;
        PhysicsSteps++;
        if (!(Time.TimeScale > 0f) || capsule is null) return;
        float now = Time.Elapsed;
        // Snapshot from before any jump in this step. On the ground Move uses only its horizontal
        // part, so a jump set later is not cancelled.
        velocity = body.Velocity;
        float r = Radius;

        CrouchToggle();
        ReadInput(r);

        // Still the result of the previous step's GroundTest. It starts false, so the first step
        // opens a fall from the spawn height.
        if (!grounded)
        {
            if (!airTimeState)
            {
                airTime = now;
                airTimeState = true;
            }
            fallingDistance = fallStartLevel - Transform.Position.Y;
            if (!falling)
            {
                falling = true;
                // The fall is measured from where the ground was lost, not from the top of a jump:
                // a jump on level ground counts as almost no fall.
                fallStartLevel = Transform.Position.Y;
                if (jumping && jumpfxstate)
                {
                    PlayAtCamera(jumpfx);
                    jumpfxstate = false;
                }
            }
        }
        else
        {
            airTimeState = false;
            GroundedStep(now);
        }

        ClimbAndSwim(now);
        // Must follow GroundedStep, which reads the restLevel and landfx of the previous test, and
        // precede Move, which needs the fresh result.
        GroundTest();

        // Using both axes at once would be faster than one: 1 and 1 give a length of 1.41, which
        // this factor brings back to 1.
        limitStrafeSpeed = inputX != 0f && inputY != 0f ? 0.7071f : 1f;
        // Only the yaw is taken, so looking up or down does not tilt the capsule. It comes before
        // Move, which turns the input into world space through this transform.
        if (CameraObj is not null) Transform.EulerAngles = new Vector3(0f, CameraObj.Transform.EulerAngles.Y, 0f);

        // In the air the stick still steers for 0.3 s after airTime; from then on the body keeps
        // its horizontal speed.
        if (grounded || climbing || swimming || now - airTime < 0.3f) Move();

        // The force is multiplied by the mass, so every body gets the same extra 15 units/s² on
        // top of the engine's gravity.
        if (!climbing && !swimming) body.AddForce(new Vector3(0f, -gravity * body.Mass, 0f));
    }

    private void ReadInput(float r)
    {
        if (!Alive || walkLocked)
        {
            // Returning here leaves the input at zero, so Move brakes a locked body to a stop
            // instead of letting it slide.
            inputX = inputY = inputXSmoothed = inputYSmoothed = 0f;
            return;
        }
        var stick = Stick?.position ?? Vector2.Zero;
        inputX = inputXSmoothed = stick.X;
        inputY = inputYSmoothed = stick.Y;
        // A wall right ahead stops forward input while grounded, so the body does not grind into it.
        float reach = playerHeightMod * 0.2f + 0.4f;
        // The sphere starts at the capsule's centre: with radius 0.43 and no height modifier it
        // reaches 0.4 + 0.215 = 0.615, about 0.19 past the capsule's front. Things with a
        // rigidbody do not count, so the player can still walk into them. Sideways input stays,
        // which allows sliding along the wall.
        if (inputY > 0f && grounded && !climbing
            && PhysicsApi.SphereCast(Centre, r * 0.5f, Transform.Forward, out var hit, reach, clipMask)
            && hit.Rigidbody is null)
        {
            inputY = inputYSmoothed = 0f;
        }
    }

    private void GroundedStep(float now)
    {
        float height = Transform.Position.Y;
        if (falling)
        {
            // Measured to where the body comes to rest on the ground it found, not to where the cast first saw it.
            float fell = fallStartLevel - (float.IsNaN(restLevel) ? height : restLevel);
            fallingDistance = 0f;
            landStartTime = now;
            landedAt = now;
            falling = false;
            // The landing of a jump is left to the block further down; without the jumping test a
            // long one would sound twice.
            if (fell > 2f && !jumping)
            {
                if (!inWater) PlayAtCamera(landfx);
                PlayLandClip();
            }
            // At the default threshold a fall of 5.5 costs nothing and one of 6 sends 12 damage.
            // Water cancels it.
            if (fell > fallingDamageThreshold && !inWater) CalculateFallingDamage(fell);
        }

        // A jump request while crouched stands the body up instead. Moving landStartTime forward
        // holds the real jump back by another antiBunnyHopFactor.
        if (JumpRequest && crouched)
        {
            if (Headroom()) crouched = false;
            landStartTime = now;
        }

        float goal = swimming ? swimSpeed : walkSpeed;
        float dt = Time.FixedDeltaTime;
        // The 0.1 dead band ends the easing early, so speed can rest slightly off its goal.
        if (MathF.Abs(speed - goal) > 0.1f) speed = GameMath.MoveTowards(speed, goal, 16f * dt);
        zoomSpeedAmt = GameMath.MoveTowards(zoomSpeedAmt, zoomSpeed ? zoomSpeedPercentage : 1f, dt);
        // The slow pace also lasts while the view is still rising, until midPos is back at
        // standing height.
        crouchSpeedAmt = GameMath.MoveTowards(crouchSpeedAmt, crouched || midPos < standingCamHeight ? crouchSpeedPercentage : 1f, dt);
        speedAmtY = GameMath.MoveTowards(speedAmtY, inputY < 0f ? backwardSpeedPercentage : 1f, dt);
        speedAmtX = GameMath.MoveTowards(speedAmtX, inputX != 0f && inputY == 0f ? strafeSpeedPercentage : 1f, dt);

        // Back on the ground after a jump: the landing sound and dip; holding the button does not jump again.
        if (jumping && now > jumpTimer + 0.25f)
        {
            if (!inWater) PlayAtCamera(landfx);
            PlayLandClip();
            jumpfxstate = true;
            jumpBtn = false;
            jumping = false;
        }

        bool tooSteep = capsuleTooSteep && rayTooSteep;
        if (JumpRequest && !Aiming && jumpBtn && !crouched && !belowWater && canWaterJump && !climbing
            && now > landStartTime + antiBunnyHopFactor && (!tooSteep || inWater) && !jumping)
        {
            jumping = true;
            jumpTimer = now;
            var v = body.Velocity;
            // Take-off speed for a rise of jumpSpeed against this gravity: sqrt(2 * 3 * 15) is
            // about 9.5 units/s. The engine's gravity pulls as well, so the real rise is lower.
            // Horizontal speed is kept.
            body.Velocity = new Vector3(v.X, MathF.Sqrt(2f * jumpSpeed * gravity), v.Z);
        }
        // The release only counts once the pause after landing is over.
        if (!JumpRequest && now > landStartTime + antiBunnyHopFactor) jumpBtn = true;

        if (Time.TimeSinceLevelLoad > 0.5f) SettleHeight(dt);
    }

    private void SettleHeight(float dt)
    {
        if (capsule is null) return;
        // A standing body keeps its height while jump is requested, and a dead one sinks to
        // crouching height. As only grounded steps come here, the height also holds in the air.
        if (!crouched && Alive && !JumpRequest)
        {
            midPos = GameMath.MoveTowards(midPos, standingCamHeight, standingHeightChange * dt);
            capsule.Height = GameMath.MoveTowards(capsule.Height, standingCapsuleheight, standingHeightChange * dt);
        }
        else if (crouched || !Alive)
        {
            midPos = GameMath.MoveTowards(midPos, crouchingCamHeight, crouchingHeightChange * dt);
            capsule.Height = GameMath.MoveTowards(capsule.Height, crouchingCapsuleHeight, crouchingHeightChange * dt);
        }
    }

    private void ClimbAndSwim(float now)
    {
        if (!climbing && !swimming)
        {
            body.UseGravity = true;
            return;
        }
        body.UseGravity = false;
        float pitch = Look?.inputY ?? 0f;
        float s = climbing ? climbSpeed : swimSpeed;
        // Vertical speed follows the look value, not the stick. At a speed of 4, a value of 0
        // rises at 1, -12 holds level, and 36 or more reaches the limit of 4. Math.Clamp throws if
        // the speed is negative.
        float vertical = Math.Clamp(pitch / 48f * s + 1f, -s, s);
        if (JumpRequest) vertical = 0.75f * s;
        else if (CrouchRequest) vertical = -0.75f * s;
        swimmingVerticalSpeed = vertical;

        if (holdingBreath)
        {
            // Zero means that no dive is being timed.
            if (diveStartTime == 0f) diveStartTime = now;
            float under = now - diveStartTime;
            // With 15 s of breath, drowning shows after 10 s and damage starts after 15 s, 7
            // points every 1.75 s.
            drowning = under > holdBreathDuration / 1.5f;
            if (under > holdBreathDuration && now >= drownDamageAt)
            {
                SendMessage("ApplyDamage", 7f);
                drownDamageAt = now + 1.75f;
            }
        }
        else
        {
            // The gasp is heard only if the dive lasted long enough to set drowning; a short one
            // ends silently.
            if (drowning) PlayAtCamera(gasp);
            drowning = false;
            diveStartTime = 0f;
        }
    }

    private void GroundTest()
    {
        if (capsule is null) return;
        float r = Radius;
        // A standing capsule ends 0.96 below its centre, while this sphere reaches 0.75 + 0.387 =
        // 1.137. The body thus stays grounded up to about 0.18 above the floor, which carries it
        // over small bumps.
        bool hit = PhysicsApi.SphereCast(Centre, r * 0.9f, -Vector3.UnitY, out var ground, capsuleCastHeight, clipMask);
        // Climbing and swimming count as grounded so that GroundedStep keeps easing the speeds and
        // heights.
        grounded = hit || climbing || swimming;
        restLevel = hit ? ground.Point.Y + capsule.Height * 0.5f - capsule.Center.Y : float.NaN;
        // Chosen ahead of touchdown, so the landing in the next step already has the sound of this
        // surface.
        if (hit && !climbing && !inWater) landfx = LandClipFor(ground.SceneObject?.Tag);
        if (PhysicsApi.Raycast(Centre, -Vector3.UnitY, out var ray, rayCastHeight, clipMask))
        {
            rayTooSteep = !inWater && AngleFromUp(ray.Normal) > slopeLimit;
            if (footsteps is not null) footsteps.materialType = ray.SceneObject?.Tag ?? "";
        }
        else rayTooSteep = false;
    }

    private void Move()
    {
        if (!Alive)
        {
            if (Look is { } look) look.Enabled = false;
            return;
        }
        if (climbing || swimming)
        {
            var local = new Vector3(inputXSmoothed, 0f, inputYSmoothed) * limitStrafeSpeed;
            var target = Transform.TransformDirection(local) * speed;
            var change = Clamped(target - velocity);
            // The vertical part is set after the clamp, so the wanted climbing or swimming speed
            // is reached in one step.
            change.Y = swimmingVerticalSpeed - velocity.Y;
            body.AddForce(change, ForceMode.VelocityChange);
            return;
        }
        if (capsuleTooSteep && rayTooSteep)
        {
            // On too steep a slope the stick is ignored and each step adds 2 units/s downward, so
            // the body slides off instead of climbing.
            body.AddForce(new Vector3(0f, -2f, 0f), ForceMode.VelocityChange);
            return;
        }
        var dir = new Vector3(inputXSmoothed * limitStrafeSpeed, 0f, inputYSmoothed * limitStrafeSpeed);
        // The factors multiply: walking backward while crouched gives 4 * 0.6 * 0.55 = 1.32
        // units/s.
        moveDirection = Transform.TransformDirection(dir) * speed * speedAmtX * speedAmtY * crouchSpeedAmt * zoomSpeedAmt;
        var delta = Clamped(moveDirection - velocity);
        // Vertical speed belongs to the jump and gravity; correcting it here would stop both.
        delta.Y = 0f;
        body.AddForce(delta, ForceMode.VelocityChange);
    }

    /// <summary>
    /// Limits the change per world axis and step. Going from -2 to 4 needs 6, so 5 is applied now
    /// and the rest in the next step. The limit must not be negative, or Math.Clamp throws.
    /// </summary>
    private Vector3 Clamped(Vector3 change) => new(
        Math.Clamp(change.X, -maxVelocityChange, maxVelocityChange), change.Y,
        Math.Clamp(change.Z, -maxVelocityChange, maxVelocityChange));

    /// <summary>A fall of <paramref name="fallDistance"/> units: the body takes twice that (times its defence).</summary>
    public void CalculateFallingDamage(float fallDistance) => SendMessage("ApplyDamage", FallDamage(fallDistance));

    /// <summary>The landing sound for a ground tag; anything that is not water, wood or metal counts as dirt.</summary>
    public AudioClip? LandClipFor(string? tag) => footsteps is null ? landfx : tag switch
    {
        GroundTags.Water => footsteps.waterLand,
        GroundTags.Wood => footsteps.woodLand,
        GroundTags.Metal => footsteps.metalLand,
        _ => footsteps.dirtLand,
    };

    /// <summary>Seconds since the body last touched down (landing of a fall or a jump).</summary>
    public float SinceLanding => Time.Elapsed - landedAt;

    private void PlayLandClip() => cameraAnimation?.CrossFade(CameraLandClip, 0.35f);

    private void PlayAtCamera(AudioClip? clip)
    {
        if (clip is null) return;
        var at = mainCamTransform?.Position ?? Transform.Position;
        AudioSource.PlayClipAtPoint(clip, at);
    }

    private static float AngleFromUp(Vector3 normal) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(normal), Vector3.UnitY), -1f, 1f)) * Rotations.Rad2Deg;

    protected override void OnCollisionEnter(Collision collision) => TrackContacts(collision);
    protected override void OnCollisionStay(Collision collision) => TrackContacts(collision);

    private void TrackContacts(Collision collision)
    {
        if (capsule is null) return;
        float bottom = Centre.Y - capsule.Height * 0.5f;
        foreach (var contact in collision.Contacts)
        {
            // Only contacts within one radius of the capsule's bottom count as ground, so walls
            // touched higher up set neither slope nor platform.
            if (contact.Point.Y >= bottom + Radius) continue;
            if (!parentState && collision.SceneObject.Layer == PlatformLayer && AngleFromUp(contact.Normal) < 70f)
            {
                Transform.SetParent(collision.Transform);
                parentState = true;
            }
            capsuleTooSteep = AngleFromUp(contact.Normal) > slopeLimit && !inWater;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        // Any contact ending clears this state, even if the body still stands on something else.
        // The next OnCollisionStay then attaches it to the platform again and measures the slope
        // anew.
        Transform.SetParent(null);
        parentState = false;
        inWater = false;
        capsuleTooSteep = false;
    }
}

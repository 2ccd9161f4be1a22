using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.Weapons;

namespace Coldfire.Game.Combat.View;

/// <summary>
/// The weapon's lag and roll as the view turns (on the weapon pivot under the camera): the pivot follows the rig's
/// angles through a lagging copy, the lag becomes the aiming view's sideways and upward offsets, a turn rolls the
/// weapon, and the sideways bob swings it. Runs on the view effects' 60 Hz clock: the lag is divided by the step
/// time, which would otherwise make the sway depend on the frame rate. Each frame the pivot takes the rig's angles
/// of that frame and the swing and roll blended between the last two steps, so the weapon turns with the view on
/// every frame and sways smoothly at any frame rate.
/// </summary>
[ExecutionOrder(10)]
public sealed class GunSway : Behaviour
{
    public SceneObject? cameraObj, playerObj, weaponObj;
    public Transform? myTransform;
    public float dampSpeed = 0.001f;
    public float dampVelocity1, dampVelocity2, dampVelocity6;
    public Vector3 targetRotation, targetRotation2;
    public float targetRotationRoll;
    public float zAxis1, zAxis2;
    public float localSide, localRaise;
    public float swingAmt = 0.035f, swingSpeed = 9f;
    public float localRoll, rollSpeed;
    public float gunBobRoll = 10f, gunBobYaw = 16f;
    public float swayAmount = 1f, rollSwayAmount = 1f;
    public float walkBobYawAmount = 1f, walkBobRollAmount = 1f, sprintBobYawAmount = 1f, sprintBobRollAmount = 1f;

    private Ironsights? sights;
    private HorizontalBob? hBob;
    private Transform? mainCamera;
    private FixedRate rate;
    private bool primed;
    // The swing (yaw) and roll of the pivot after the last two steps.
    private float swing, previousSwing, roll, previousRoll;

    protected override void Start()
    {
        myTransform = Transform;
        cameraObj ??= SceneObject.FindWithTag(FPSPlayer.CameraRigTag);
        playerObj ??= SceneObject.FindWithTag(FPSPlayer.PlayerTag);
        mainCamera = Engine.Rendering.Camera.Main?.Transform;
        sights = cameraObj?.GetComponentInChildren<Ironsights>() ?? playerObj?.GetComponentInChildren<Ironsights>();
        hBob = playerObj?.GetComponent<HorizontalBob>();
    }

    protected override void Update()
    {
        if (!(Time.TimeScale > 0f) || !(Time.DeltaTime > 0f) || cameraObj is null || sights?.gun is not { } gun) return;
        for (int n = rate.Advance(); n > 0; n--)
        {
            previousSwing = swing;
            previousRoll = roll;
            Step(gun, FixedRate.Step);
        }
        var rig = cameraObj.Transform.LocalEulerAngles;
        // The rig is a root, so its angles are world angles; the pivot sits under the kicked camera and takes them as such.
        Transform.Rotation = Rotations.Euler(rig.X, rig.Y + rate.Blend(previousSwing, swing),
            GameMath.LerpAngle(previousRoll, roll, rate.Alpha));
    }

    private void Step(WeaponBehavior gun, float dt)
    {
        var s = sights!;
        bool first = !primed;
        if (gunBobYaw > -16f * walkBobYawAmount) gunBobYaw -= 60f * dt;
        if (gunBobRoll > 10f * walkBobRollAmount) gunBobRoll -= 60f * dt;

        if (!s.aiming || s.reloading)
        {
            swingAmt = swayAmount * 0.035f * gun.swayAmountUnzoomed;
            swingSpeed = swayAmount * 0.00015f * gun.swayAmountUnzoomed;
            rollSpeed = rollSwayAmount * 0.025f * gun.swayAmountUnzoomed;
        }
        else
        {
            swingAmt = swayAmount * 0.025f * gun.swayAmountZoomed;
            swingSpeed = swayAmount * 0.0001f * gun.swayAmountZoomed;
            rollSpeed = rollSwayAmount * 0.075f * gun.swayAmountZoomed;
        }

        var rig = cameraObj!.Transform.LocalEulerAngles;
        float cameraRoll = mainCamera?.LocalEulerAngles.Z ?? 0f;
        targetRotation = new Vector3(rig.X, rig.Y, GameMath.MoveTowardsAngle(targetRotation.Z, cameraRoll, 0.0625f * dt));
        if (!primed)
        {
            targetRotation2 = targetRotation;
            targetRotationRoll = targetRotation.Y;
            primed = true;
        }

        float dYaw = GameMath.DeltaAngle(targetRotation2.Y, targetRotation.Y);
        float dPitch = GameMath.DeltaAngle(targetRotation2.X, targetRotation.X);
        s.side = Math.Clamp(-dYaw * swingSpeed / dt, -swingAmt, swingAmt);
        s.raise = Math.Clamp(dPitch * swingSpeed / dt, -swingAmt, swingAmt);
        float rollGoal = -3f * rollSpeed * GameMath.DeltaAngle(targetRotationRoll, targetRotation.Y);
        localRoll = GameMath.LerpAngle(localRoll, rollGoal, 5f * dt);

        targetRotation2 = new Vector3(
            GameMath.SmoothDampAngle(targetRotation2.X, targetRotation.X, ref dampVelocity1, dampSpeed, deltaTime: dt),
            GameMath.SmoothDampAngle(targetRotation2.Y, targetRotation.Y, ref dampVelocity2, dampSpeed, deltaTime: dt),
            0f);
        targetRotationRoll = GameMath.SmoothDampAngle(targetRotationRoll, targetRotation.Y, ref dampVelocity6, 0.075f, deltaTime: dt);

        float bob = hBob?.dampOrg ?? 0f;
        swing = bob * gunBobYaw;
        roll = targetRotation.Z + localRoll - bob * gunBobRoll;
        if (first)
        {
            previousSwing = swing;
            previousRoll = roll;
        }
    }
}

using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.Weapons;

namespace Coldfire.Game.Combat.View;

/// <summary>
/// Places the camera on the body (on the main camera): at the body plus the bobs' offsets, each frame. It eases
/// the camera's own rotation back after kicks (shots, hits, camera clips), tilts it by the bob's pitch and roll,
/// adds the camera clips' yaw, pitch and roll, and dips the weapon on each landing. The rotation work runs on a
/// 60 Hz clock of its own: its per-frame subtraction of the bob angles would otherwise scale with the frame rate.
/// </summary>
[ExecutionOrder(50)]
public sealed class CameraKick : Behaviour
{
    /// <summary>The camera clips this camera carries (played by the walker and the weapons).</summary>
    public static readonly string[] CameraClips =
    [
        "CameraSwitch", "CameraReloadMP5", "CameraReloadAK47", "CameraReloadPistol", "CameraReloadSingle",
        "CameraMeleeSwingLeft", "CameraMeleeSwingRight", "CameraLand",
    ];

    public WeaponBehavior? gun;
    public SceneObject? playerObj, weaponObj;
    public Transform? myTransform;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Behaviour? WorldRecenterComponent;
    public float CameraYawAmt, CameraPitchAmt, CameraRollAmt;
    /// <summary>Pitch, yaw and roll of the vertical bob.</summary>
    public Vector3 bobAngles;
    public float returnSpeed = 4f;
    public bool animState;
    public bool landState;
    public float landStartTime, landElapsedTime;
    public float landTime = 0.35f;
    public float landAmt = 20f;
    public float landValue, gunDown;
    public float dampOriginX, dampOriginY;
    public Vector3 tempLerpPos;
    public float lerpSpeed;
    public Transform? playerObjTransform, mainCameraTransform;
    /// <summary>The camera rig placed with the camera.</summary>
    public Transform? rig;

    private Animation? clips;
    private FixedRate rate;

    protected override void Awake()
    {
        clips = GetComponent<Animation>() ?? SceneObject.AddComponent<Animation>();
        clips.PlayAutomatically = false;
        foreach (var name in CameraClips)
            if (clips[name] is null) clips.AddClip(name);
    }

    protected override void Start()
    {
        myTransform = mainCameraTransform = Transform;
        playerObj ??= SceneObject.FindWithTag(FPSPlayer.PlayerTag);
        playerObjTransform = playerObj?.Transform;
        FPSWalkerComponent ??= playerObj?.GetComponent<FPSRigidBodyWalker>();
        FPSPlayerComponent ??= playerObj?.GetComponent<FPSPlayer>();
        rig ??= SceneObject.FindWithTag(FPSPlayer.CameraRigTag)?.Transform;
        IronsightsComponent ??= rig?.SceneObject.GetComponentInChildren<Ironsights>() ?? playerObj?.GetComponentInChildren<Ironsights>();
        if (playerObj?.GetComponent<VerticalBob>() is null && FPSWalkerComponent is not null) dampOriginY = FPSWalkerComponent.midPos;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (!(Time.TimeScale > 0f) || !(dt > 0f)) return;

        if (clips is { IsAnyPlaying: true }) animState = false;
        else if (!animState)
        {
            CameraYawAmt = CameraPitchAmt = CameraRollAmt = 0f;
            animState = true;
        }

        if (playerObjTransform is { } body)
        {
            var p = body.Position + body.Right * dampOriginX + new Vector3(0f, dampOriginY, 0f);
            if (rig is not null) rig.Position = p;
            Transform.Position = p;
        }

        for (int n = rate.Advance(dt); n > 0; n--) Turn(FixedRate.Step);
        LandingDip(dt);
    }

    private void Turn(float step)
    {
        returnSpeed = Time.TimeSinceLevelLoad < 1f ? 32f : 4f;
        Transform.LocalRotation = QuaternionUtil.Slerp(Transform.LocalRotation, Quaternion.Identity, step * returnSpeed);
        var e = Transform.LocalEulerAngles;
        float clip = step * 75f;
        Transform.LocalEulerAngles = new Vector3(
            e.X - bobAngles.X + CameraPitchAmt * clip,
            e.Y + CameraYawAmt * clip,
            e.Z - bobAngles.Z + CameraRollAmt * clip);
    }

    private void LandingDip(float dt)
    {
        float now = Time.Elapsed;
        landElapsedTime = now - landStartTime;
        var walker = FPSWalkerComponent;
        if (walker is not null && walker.fallingDistance < 1.25f && !walker.jumping)
        {
            if (!landState)
            {
                landStartTime = now;
                landElapsedTime = 0f;
                landState = true;
            }
        }
        else if (landElapsedTime >= landTime) landState = false;

        if (landElapsedTime < landTime)
        {
            if (landElapsedTime < landTime * 0.5f) landValue -= landAmt * dt;
            else landValue += landAmt * dt;
        }
        else landValue = 0f;
        bool aiming = FPSPlayerComponent is { zoomed: true };
        gunDown = landValue / (aiming ? 192f : 96f);
        if (IronsightsComponent is not null) IronsightsComponent.jumpAmt = gunDown;
    }
}

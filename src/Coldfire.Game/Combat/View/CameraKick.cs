using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content.Weapons;

namespace Coldfire.Game.Combat.View;

/// <summary>
/// Places the camera on the body (on the main camera): at the body plus the bobs' offsets, each frame. It eases
/// the camera's own rotation back after kicks (shots, hits, camera clips), tilts it by the bob's pitch and roll,
/// adds the camera clips' yaw, pitch and roll, and dips the weapon on each landing. The rotation work runs on the
/// view effects' 60 Hz clock (its per-step subtraction of the bob angles would otherwise scale with the frame
/// rate) and is shown blended between its last two steps; the body, which moves in physics steps, is shown
/// blended between its last two step positions. So the view moves on every frame at any frame rate.
/// </summary>
[ExecutionOrder(50)]
public sealed class CameraKick : Behaviour
{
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

    /// <summary>A body that moved farther than this in one physics step was put somewhere, not walked there.</summary>
    public const float PlacedDistance = 1f;

    private Animation? clips;
    private FixedRate rate;
    // The stepped camera rotation, the one before it, and the blend of the two last shown.
    private Quaternion turned, previousTurned, shownTurn;
    private bool turnStarted;
    // The body's position when its last physics step began and ended, and which step that was.
    private Vector3 bodyFrom, bodyTo;
    private long seenSteps = -1;

    protected override void Awake()
    {
        clips = GetComponent<Animation>() ?? SceneObject.AddComponent<Animation>();
        clips.PlayAutomatically = false;
        // The camera clips this camera carries (played by the walker and the weapons).
        foreach (var name in CameraClips.All)
            if (clips[name] is null) clips.AddClip(CameraClips.Folder + name);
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
            var p = ShownBodyPosition(body) + ViewRight(body) * dampOriginX + new Vector3(0f, dampOriginY, 0f);
            if (rig is not null) rig.Position = p;
            Transform.Position = p;
        }

        TakeOutsideKicks();
        for (int n = rate.Advance(); n > 0; n--)
        {
            previousTurned = turned;
            turned = Turn(turned, FixedRate.Step);
        }
        Transform.LocalRotation = QuaternionUtil.Slerp(previousTurned, turned, rate.Alpha);
        shownTurn = Transform.LocalRotation;
        LandingDip(dt);
    }

    /// <summary>
    /// Shots and hits turn the shown camera between frames; the turn is carried into the stepped rotation (and the
    /// one before it) at once, so a kick shows on the frame it happens and returns smoothly.
    /// </summary>
    private void TakeOutsideKicks()
    {
        var local = Transform.LocalRotation;
        if (!turnStarted)
        {
            turned = previousTurned = shownTurn = local;
            turnStarted = true;
            return;
        }
        if (local == shownTurn) return;
        var kick = local * Quaternion.Inverse(shownTurn);
        turned = Quaternion.Normalize(kick * turned);
        previousTurned = Quaternion.Normalize(kick * previousTurned);
    }

    /// <summary>The body between its last two physics steps, so walking looks smooth whatever the frame rate.</summary>
    private Vector3 ShownBodyPosition(Transform body)
    {
        var at = body.Position;
        if (FPSWalkerComponent is not { } walker) return at;
        if (walker.PhysicsSteps != seenSteps)
        {
            seenSteps = walker.PhysicsSteps;
            bodyFrom = walker.StepStartPosition;
            bodyTo = at;
        }
        // Moved outside a physics step (placed on a spawn point, carried by a platform): shown where it is.
        else if (at != bodyTo) bodyFrom = bodyTo = at;
        if (Vector3.DistanceSquared(bodyFrom, bodyTo) > PlacedDistance * PlacedDistance) bodyFrom = bodyTo;
        return Vector3.Lerp(bodyFrom, bodyTo, Time.FixedStepFraction);
    }

    /// <summary>The body's right, taken from the look's yaw (the body turns to it only in physics steps).</summary>
    private Vector3 ViewRight(Transform body)
    {
        if (rig is null) return body.Right;
        return Vector3.Transform(Vector3.UnitX, Rotations.Euler(0f, rig.EulerAngles.Y, 0f));
    }

    private Quaternion Turn(Quaternion rotation, float step)
    {
        returnSpeed = Time.TimeSinceLevelLoad < 1f ? 32f : 4f;
        var e = Rotations.ToEuler(QuaternionUtil.Slerp(rotation, Quaternion.Identity, step * returnSpeed));
        float clip = step * 75f;
        return Rotations.Euler(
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

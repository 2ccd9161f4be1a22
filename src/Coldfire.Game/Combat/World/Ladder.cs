using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Combat.World;

/// <summary>
/// A ladder's volume: while the player is in it the walker climbs (forward goes up, back goes down); stepping off
/// keeps the player from jumping for a moment, so a climb does not end in a leap.
/// </summary>
public sealed class Ladder : Behaviour
{
    /// <summary>Seconds after leaving a ladder before a jump counts (on top of the walker's own pause after landing).</summary>
    public const float LeaveJumpPause = 0.25f;

    public Engine.Scene.SceneObject? playerObj;
    public bool playClimbingAudio = true;

    protected override void Start() => playerObj = WorldPlayer.Body;

    protected override void OnTriggerStay(Collider other)
    {
        if (!WorldPlayer.IsPlayer(other) || other.GetComponent<Motion.FPSRigidBodyWalker>() is not { } walker) return;
        walker.climbing = true;
        if (!playClimbingAudio) walker.noClimbingSfx = true;
        // A crouch held while standing still on the rungs counts again once the player moves off.
        if (MathF.Abs(walker.inputY) < 0.1f && PlayUI.playUIScript is { bCrouch: true }) walker.crouchState = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!WorldPlayer.IsPlayer(other) || other.GetComponent<Motion.FPSRigidBodyWalker>() is not { } walker) return;
        walker.climbing = false;
        walker.jumpBtn = false;
        walker.landStartTime = Time.Elapsed + LeaveJumpPause;
        walker.noClimbingSfx = false;
    }
}

/// <summary>A ledge's volume: the player is pulled up and pushed forward over the edge, once until re-armed.</summary>
public sealed class EdgeClimbTrigger : Behaviour
{
    public float upwardPullForce = 0.3f;
    public Engine.Scene.SceneObject? playerObj;

    protected override void Start() => playerObj = WorldPlayer.Body;

    protected override void OnTriggerStay(Collider other)
    {
        if (!WorldPlayer.IsPlayer(other) || other.GetComponent<Motion.FPSRigidBodyWalker>() is not { } walker) return;
        other.GetComponent<Rigidbody>()?.AddForce(new System.Numerics.Vector3(0f, upwardPullForce, 0f), ForceMode.VelocityChange);
        walker.climbing = true;
        walker.noClimbingSfx = true;
        walker.inputY = 1f;
        walker.grounded = true;
        walker.jumpBtn = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!WorldPlayer.IsPlayer(other) || other.GetComponent<Motion.FPSRigidBodyWalker>() is not { } walker) return;
        walker.climbing = false;
        walker.noClimbingSfx = false;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
    }
}

/// <summary>Arms its edge climb again when anything enters it (the way back down to the ledge).</summary>
public sealed class EdgeClimbTriggerActivate : Behaviour
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null) triggerToActivate.Enabled = true;
    }
}

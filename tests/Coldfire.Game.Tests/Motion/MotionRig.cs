/*
 * Builds a walking player on bare test geometry, without loading a match scene. The MotionRig
 * constructor assembles body, cameras and HUD, lets PlayerMotion.Attach add the motion components,
 * and then keeps references to them for tests to read and drive. Tests set Jump or Crouch, and the
 * nested HeldRequests behaviour copies them to the HUD in each physics step. TestGeometry supplies
 * the floor, walls and ledges, which tests place before the rig so that the body has ground to
 * settle on.
 */
using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.View;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Motion;

/// <summary>
/// A player put together as the match scenes do it, on test geometry: the body with its capsule, physics body and
/// the player's body component, the camera rig with the main and weapon cameras, the HUD's requests, and the motion
/// and view components attached by the match's builder step.
/// </summary>
internal sealed class MotionRig
{
    public readonly SceneObject Body;
    public readonly FPSRigidBodyWalker Walker;
    public readonly FPSPlayer Player;
    public readonly SceneObject Rig;
    public readonly SmoothMouseLook Look;
    public readonly Ironsights Sights;
    public readonly CameraKick Kick;
    public readonly Camera Camera, WeaponCamera;
    public readonly MoveR Router;
    public readonly Joystick Stick;
    public readonly PlayUI Hud;

    /// <summary>Held HUD requests, put back before each physics step as a held button would.</summary>
    public bool Jump, Crouch;

    /// <summary>
    /// Takes the point where the feet stand, not the body's centre. The yaw turns only the camera
    /// rig here; the body itself is left unrotated.
    /// </summary>
    public MotionRig(Vector3 feet, float yaw = 0f)
    {
        GameR.gameState = GameState.GAMEPLAY;
        Hud = new SceneObject("PlayUI").AddComponent<PlayUI>();
        new SceneObject("Requests").AddComponent<HeldRequests>().Rig = this;

        var games = new SceneObject("Games") { Tag = "Games" };
        Body = new SceneObject("Player") { Tag = FPSPlayer.PlayerTag, Layer = Content.Layers.Player };
        // The capsule is centred on the body, so the body is raised by half the capsule's height
        // to put its lower end at the given feet.
        Body.Transform.Position = feet + new Vector3(0, FPSRigidBodyWalker.StartCapsuleHeight / 2f, 0);
        var capsule = Body.AddComponent<CapsuleCollider>();
        capsule.Height = FPSRigidBodyWalker.StartCapsuleHeight;
        var rb = Body.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        Player = Body.AddComponent<FPSPlayer>();

        Rig = new SceneObject(FPSPlayer.CameraRigTag, Body.Transform, new Vector3(0, 0.8f, 0)) { Tag = FPSPlayer.CameraRigTag };
        Rig.Transform.Rotation = Engine.Mathematics.Rotations.Euler(0, yaw, 0);
        var eye = new SceneObject("MainCamera", Rig.Transform, Vector3.Zero) { Tag = Camera.MainCameraTag };
        Camera = eye.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        var weaponEye = new SceneObject("WeaponCamera", eye.Transform, Vector3.Zero);
        WeaponCamera = weaponEye.AddComponent<Camera>();
        // The player's camera references are filled in before Attach runs, so the components it
        // adds can find them.
        Player.weaponCameraObj = weaponEye;
        Player.cameraRig = Rig.Transform;
        Player.mainCamTransform = eye.Transform;

        Router = PlayerMotion.Attach(Body, games);
        Stick = Router.leftJoystick!;
        // These lookups have to follow Attach, which is what adds the components; earlier they
        // would give null.
        Walker = Body.GetComponent<FPSRigidBodyWalker>()!;
        Look = Rig.GetComponent<SmoothMouseLook>()!;
        Sights = Rig.GetComponent<Ironsights>()!;
        Kick = eye.GetComponent<CameraKick>()!;
    }

    public Vector3 Position => Body.Transform.Position;

    /// <summary>Height of the body's feet.</summary>
    public float Feet
    {
        // Works from the capsule's current centre and height, so the result stays right when
        // crouching shortens it.
        get
        {
            var c = Body.GetComponent<CapsuleCollider>()!;
            return Body.Transform.Position.Y + c.Center.Y - c.Height / 2f;
        }
    }

    /// <summary>
    /// The low order makes this run ahead of behaviours with a higher one, so the walker finds the
    /// request already set in the same physics step.
    /// </summary>
    [ExecutionOrder(-1000)]
    private sealed class HeldRequests : Behaviour
    {
        public MotionRig? Rig;

        protected override void FixedUpdate()
        {
            // Rig is assigned only after AddComponent returns, so it may still be null.
            if (Rig is null) return;
            // Only ever raises the request: clearing Jump stops new ones but does not take back
            // one already handed to the HUD.
            if (Rig.Jump) Rig.Hud.bJump = true;
            if (Rig.Crouch) Rig.Hud.bCrouch = true;
        }
    }
}

internal static class TestGeometry
{
    public static BoxCollider Box(Vector3 center, Vector3 size, string name = "box", string? tag = null, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        if (tag is not null) o.Tag = tag;
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The box is 1 thick and centred half a unit below y, so its top face lies exactly at y.
    /// </summary>
    public static BoxCollider Floor(float y = 0f, string tag = "Dirt") => Box(new Vector3(0, y - 0.5f, 0), new Vector3(60, 1, 60), "floor", tag);
}

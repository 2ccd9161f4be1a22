using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.View;

namespace Coldfire.Game.Combat.Motion;

/// <summary>
/// Puts motion, look and view effects on a player rig as the match scenes build it: the body tagged "Player" with
/// the camera rig tagged "FPSCamera" under it and the main camera under the rig.
/// </summary>
public static class PlayerMotion
{
    public const string StickName = "MoveStick";
    public const string KnobName = "StickKnob";

    /// <summary>
    /// Walker, footsteps and bobs on the body, look and aiming view on the rig, the camera kick (with the camera
    /// clips) on the main camera, and the touch router with its stick on <paramref name="games"/>. Call it before
    /// the weapon rack is built, which takes the camera's clip player.
    /// </summary>
    public static MoveR Attach(SceneObject body, SceneObject games)
    {
        var rig = body.Transform.FindDeep(FPSPlayer.CameraRigTag)?.SceneObject
            ?? throw new InvalidOperationException("The player body has no camera rig named FPSCamera.");
        var eye = FindMainCamera(rig.Transform) ?? throw new InvalidOperationException("The camera rig has no main camera.");

        body.AddComponent<Footsteps>().cameraTransform = eye;
        var walker = body.AddComponent<FPSRigidBodyWalker>();
        walker.CameraObj = rig;
        walker.mainCamTransform = eye;
        body.AddComponent<HorizontalBob>();
        body.AddComponent<VerticalBob>();

        rig.AddComponent<SmoothMouseLook>();
        rig.AddComponent<Ironsights>().mainCamTransform = eye;
        var kick = eye.SceneObject.AddComponent<CameraKick>();
        kick.rig = rig.Transform;
        kick.playerObj = body;

        var router = games.AddComponent<MoveR>();
        var stick = new SceneObject(StickName, games.Transform);
        new SceneObject(Joystick.BackgroundName, stick.Transform);
        router.leftJoystick = new SceneObject(KnobName, stick.Transform).AddComponent<Joystick>();
        walker.joystick = router.leftJoystick;
        return router;
    }

    /// <summary>The weapon sway on the weapon rack's root under the main camera.</summary>
    public static GunSway AttachSway(SceneObject rackRoot) => rackRoot.GetComponent<GunSway>() ?? rackRoot.AddComponent<GunSway>();

    /// <summary>The dynamic crosshair on the object tagged "Arms", updated by the router each frame.</summary>
    public static ArmR AttachCrosshair(SceneObject arms, MoveR router)
    {
        var arm = arms.GetComponent<ArmR>() ?? arms.AddComponent<ArmR>();
        router.arm = arm;
        return arm;
    }

    private static Transform? FindMainCamera(Transform rig)
    {
        foreach (var t in rig.Children)
            if (t.SceneObject.CompareTag(Engine.Rendering.Camera.MainCameraTag)) return t;
        return null;
    }
}

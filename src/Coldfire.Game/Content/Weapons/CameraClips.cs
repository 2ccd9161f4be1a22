using Coldfire.Engine.Animation;

namespace Coldfire.Game.Content.Weapons;

/// <summary>
/// The view's camera clips (content/animations/camera): curves of the camera kick's CameraYawAmt,
/// CameraPitchAmt and CameraRollAmt that the weapons play on the main camera when switching, reloading,
/// swinging a knife and landing.
/// </summary>
public static class CameraClips
{
    public const string Folder = "camera/";

    public const string CameraSwitch = "CameraSwitch";
    public const string CameraReloadMP5 = "CameraReloadMP5";
    public const string CameraReloadAK47 = "CameraReloadAK47";
    public const string CameraReloadPistol = "CameraReloadPistol";
    public const string CameraReloadSingle = "CameraReloadSingle";
    public const string CameraMeleeSwingLeft = "CameraMeleeSwingLeft";
    public const string CameraMeleeSwingRight = "CameraMeleeSwingRight";
    public const string CameraLand = "CameraLand";

    public static readonly string[] All =
    [
        CameraSwitch, CameraReloadMP5, CameraReloadAK47, CameraReloadPistol, CameraReloadSingle,
        CameraMeleeSwingLeft, CameraMeleeSwingRight, CameraLand,
    ];

    /// <summary>Adds every camera clip to the main camera's clip player; returns how many could be loaded (a missing file is logged).</summary>
    public static int AddTo(Animation camera)
    {
        int added = 0;
        foreach (var name in All)
            if (camera.AddClip(Folder + name) is not null) added++;
        return added;
    }
}

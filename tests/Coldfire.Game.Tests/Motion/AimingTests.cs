/*
 * Checks how the view answers to aiming and firing in a loaded match with an AK47 in hand. The
 * aiming tests set the player's zoomed flag directly, let the fields of view ease for a while, and
 * compare the main camera with the weapon camera. The crosshair test holds fire and samples the
 * crosshair's coordinate frame by frame.
 */
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.View;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Screens;
using Coldfire.Game.Tests.Weapons;

namespace Coldfire.Game.Tests.Motion;

/// <summary>The view on a real match: aiming, the weapon camera, and the crosshair's pulses while firing.</summary>
public sealed class AimingTests : WeaponSceneTest
{
    private static Camera WeaponCamera => SceneObject.FindWithTag(FPSPlayer.PlayerTag)!.GetComponent<FPSPlayer>()!.weaponCameraObj!.GetComponent<Camera>()!;

    [Fact]
    public void AimingNarrowsTheViewToTheWeaponsFieldOfViewAndLeavingItWidensItBack()
    {
        LoadArmed((int)GUNS.AK47);
        var main = Camera.Main!;
        // The match opens at the hip view's field of view; it does not ease into it.
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(Ironsights.HipFieldOfView, main.FieldOfView, 3);
            // The weapon camera stays 20 degrees narrower than the main one: 60 gives 40 at the
            // hip.
            Assert.Equal(Ironsights.HipFieldOfView - 20f, WeaponCamera.FieldOfView, 3);
            Host.RunFrames(1);
        }
        // Aiming waits until the quiet start and the gun's ready time are over, with 0.1 seconds
        // to spare.
        Assert.True(Host.RunUntil(() => Time.TimeSinceLevelLoad > PlayerWeapons.StartQuietSeconds + 0.1f + Rack.CurrentBehaviour!.readyTime, 5f));
        var gun = Rack.CurrentBehaviour!;
        var body = SceneObject.FindWithTag(FPSPlayer.PlayerTag)!.GetComponent<FPSPlayer>()!;
        Host.RunSeconds(0.5f);
        Assert.Equal(60f, main.FieldOfView, 1);

        body.zoomed = true;
        Host.RunSeconds(0.05f);
        Assert.InRange(main.FieldOfView, gun.zoomFOV + 0.5f, 59.9f); // eased, not cut
        Host.RunSeconds(0.6f);
        Assert.Equal(gun.zoomFOV, main.FieldOfView, 1);
        Assert.Equal(main.FieldOfView - 20f, WeaponCamera.FieldOfView, 3);
        Assert.True(SceneObject.FindComponent<FPSRigidBodyWalker>()!.zoomSpeed);
        var look = SmoothMouseLook.smoothMouseLook!;
        // Aiming halves the look sensitivity, and the check after leaving the zoom expects it
        // whole again.
        Assert.Equal(look.sensitivity * 0.5f, look.sensitivityAmt, 4);

        body.zoomed = false;
        Host.RunSeconds(1f);
        Assert.Equal(60f, main.FieldOfView, 1);
        Assert.Equal(40f, WeaponCamera.FieldOfView, 1);
        Assert.Equal(look.sensitivity, look.sensitivityAmt, 4);
    }

    [Fact]
    public void AWiderViewWidensTheHipAndEveryZoomAlikeWhileTheGunLooksTheSame()
    {
        // Changed before the load, so the match must open at 90 without easing.
        Game.Desktop.DesktopOptions.Change(s => s with { FieldOfView = 90 });
        LoadArmed((int)GUNS.AK47);
        var main = Camera.Main!;
        Host.RunFrames(1);
        Assert.Equal(90f, main.FieldOfView, 3);
        Assert.Equal(40f, WeaponCamera.FieldOfView, 3);
        Assert.True(Host.RunUntil(() => Time.TimeSinceLevelLoad > PlayerWeapons.StartQuietSeconds + 0.1f + Rack.CurrentBehaviour!.readyTime, 5f));
        var gun = Rack.CurrentBehaviour!;
        var body = SceneObject.FindWithTag(FPSPlayer.PlayerTag)!.GetComponent<FPSPlayer>()!;

        body.zoomed = true;
        Host.RunSeconds(0.7f);
        // The zoom widens by the same share as the hip view: 90 / 60 = 1.5. The weapon camera
        // still works from the unscaled zoom less 20, so the gun keeps its size on screen.
        Assert.Equal(gun.zoomFOV * 1.5f, main.FieldOfView, 1);
        Assert.Equal(gun.zoomFOV - 20f, WeaponCamera.FieldOfView, 1);

        // Changed from the pause screen, the view follows at once.
        body.zoomed = false;
        Game.Desktop.DesktopOptions.Change(s => s with { FieldOfView = 110 });
        Host.RunSeconds(1f);
        Assert.Equal(110f, main.FieldOfView, 1);
        Assert.Equal(40f, WeaponCamera.FieldOfView, 1);
    }

    [Fact]
    public void HoldingFireSpreadsTheCrosshairInPulsesEvery80MsAndReleasingSettlesIt()
    {
        Arm((int)GUNS.AK47);
        var arm = ArmR.Instacne!;
        // The resting coordinate is read before firing; both the spread and the return are
        // measured from it.
        float rest = arm.preArmsPos[0];
        int pulses = 0;
        float last = arm.Coordinate(0);
        Hold(true);
        for (int i = 0; i < 60; i++)
        {
            Host.RunFrames(1);
            float now = arm.Coordinate(0);
            // A pulse is a frame in which the coordinate rises; between pulses it falls back, and
            // changes up to 0.01 are ignored.
            if (now > last + 0.01f) pulses++;
            last = now;
        }
        Hold(false);
        // Sixty frames at 60 per second make one second, and 1000 / 80 = 12.5 pulses, so 11 to 13
        // allows for frame rounding.
        Assert.InRange(pulses, 11, 13);
        Assert.True(arm.Coordinate(0) > rest + 2f);
        Host.RunSeconds(2f);
        Assert.Equal(rest, arm.Coordinate(0), 1);
        Assert.Equal(arm.preArmsPos[2], arm.Coordinate(2), 1);

        // Frames still run at time scale zero, so the crosshair can hide during a pause and return
        // when time does.
        Engine.Runtime.Time.TimeScale = 0f;
        Host.RunFrames(1);
        Assert.False(arm.canvasEnabled);
        Engine.Runtime.Time.TimeScale = 1f;
        Host.RunFrames(1);
        Assert.True(arm.canvasEnabled);
    }
}

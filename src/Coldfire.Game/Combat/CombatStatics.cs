using Coldfire.Game.Screens;

namespace Coldfire.Game.Combat;

/// <summary>The player combat pieces' process-wide state, reset between test cases by the game's one reset path.</summary>
public static class CombatStatics
{
    public static void ResetForTests()
    {
        FireBtnClick.bPressedFireBtn = false;
        FireBtnClick.touchHeld = false;
        CameraSliderClick.bClickCameraSlider = false;
        PlayUI.playUIScript = null;
        Weapons.WeaponHooks.ResetForTests();
        Motion.MoveR.ResetForTests();
        Motion.SmoothMouseLook.ResetForTests();
        View.ArmR.ResetForTests();
        View.ViewSettings.ResetForTests();
    }
}

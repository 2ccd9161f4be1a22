using Coldfire.Engine.Scene;

namespace Coldfire.Game.Combat;

/// <summary>The scope zoom slider is being pressed: the touch router keeps that finger off the movement stick.</summary>
public sealed class CameraSliderClick : Behaviour
{
    public static bool bClickCameraSlider;

    public void OnPress(bool isPressed) => bClickCameraSlider = isPressed;
    public void OnClick() => bClickCameraSlider = false;
    public void OnRelease() => bClickCameraSlider = false;

    protected override void OnDisable() => bClickCameraSlider = false;
}

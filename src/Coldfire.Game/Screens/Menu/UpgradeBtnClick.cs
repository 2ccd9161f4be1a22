using Coldfire.Engine.Scene;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// On a hold-to-upgrade button: <see cref="bUpgradeBtnPressed"/> is true from the press until the release, the
/// click, or the moment the held pointer slides off the button (the upgrade stops where the finger leaves).
/// </summary>
public sealed class UpgradeBtnClick : Behaviour
{
    public static bool bUpgradeBtnPressed;

    /// <summary>The current (or last) press has upgraded at least one step; a click that ends it adds none.</summary>
    public static bool bSteppedThisPress;

    private void OnPress(bool pressed)
    {
        bUpgradeBtnPressed = pressed;
        if (pressed) bSteppedThisPress = false;
    }

    private void OnClick() => bUpgradeBtnPressed = false;

    private void OnPressOver(bool over)
    {
        if (!over) bUpgradeBtnPressed = false;
    }

    protected override void OnDisable() => bUpgradeBtnPressed = false;

    internal static void ResetStatics() => bUpgradeBtnPressed = bSteppedThisPress = false;
}

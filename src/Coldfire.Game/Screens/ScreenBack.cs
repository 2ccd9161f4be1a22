using Coldfire.Engine.Input;
using VoroSDK;

namespace Coldfire.Game.Screens;

/// <summary>
/// The back key of the screens (menus, pause, Options): Escape, or the pad's B while the pad drives the screens.
/// (In play the pad's B crouches and Escape pauses: the match reads them itself.) A dialog that must be answered,
/// the consent question or the terms of service, holds the back key: the screens behind it do not step back under it;
/// so does a full-window ad or the more-games panel, which take the key as their close button.
/// </summary>
public static class ScreenBack
{
    public static bool Pressed =>
        (Input.BackPressed || Input.GetGamepadButtonDown(GamepadButton.B)) && !ConsentQuestions.Open && VoroSDK.Ad.AdPanels.Current is null
        && !SelfAdSurfaces.MoreGamesOpen;
}

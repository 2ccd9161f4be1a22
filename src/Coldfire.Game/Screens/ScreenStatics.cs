/*
 * Returns the screens' static references, the HUD hooks, the mode results and the services to a
 * starting state in one call, so nothing one test case left behind reaches the next.
 */
using Coldfire.Game.Services;

namespace Coldfire.Game.Screens;

/// <summary>The screens' process-wide state, reset between test cases by the game's one reset path.</summary>
public static class ScreenStatics
{
    public static void ResetForTests()
    {
        AdjustGui.ResetStatics();
        PlayUI.ResetStatics();
        QDT.ResetStatics();
        BtnClick.ResetStatics();
        HudHooks.Reset();
        OverUI.overUIScript = null;
        PauseUI.pauseUIScript = null;
        OptionsUI.optionsUI = null;
        ShowMessage.msg = null;
        LoadingPanel.LoadingPanelScript = null;
        SettingUI.settingUIScript = null;
        Exit.exitScript = null;
        ExitFps1.exitScript = null;
        PlayRateFps1.playRateScript = null;
        TJWpUI.tJWpUIScript = null;
        // Forgets a running loan without handing the player's guns back, unlike EndLoan.
        TryWpUI.ResetStatics();
        KeFu.keFuScript = null;
        ModeResults.Reset();
        GameServices.ResetForTests();
    }
}

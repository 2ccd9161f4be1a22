/*
 * Checks the toast line, the loading panel and the menu dialogs by driving a simulated host and
 * reading back scene objects. A toast is raised through GameHooks.ShowMessage, then
 * Host.RunSeconds moves time on while the tests sample the panel's alpha. The menu dialogs must
 * first be built by DialogScreens.BuildMenuDialogs, after which the tests open them through their
 * static scripts and press buttons by scene path. Opening a dialog changes GameR.gameState and
 * closing it must restore the earlier value, so the tests set that state before they open one.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Screens;

public sealed class DialogTests : ScreenTest
{
    /// <summary>
    /// Reads the alpha of the live toast through the static ShowMessage.msg, so a value is fetched
    /// afresh at each use and the toast object has to exist by then.
    /// </summary>
    private static float ToastAlpha => ShowMessage.msg!.msgPanel!.GetComponent<Panel>()!.Alpha;

    [Fact]
    public void TheToastFadesInForHalfASecondStaysAndFadesOutOverOneSecondOnRealTime()
    {
        Time.TimeScale = 0f; // it also reads over the pause screen
        GameHooks.ShowMessage!("Buy Success, Spend 300 Coins.");
        Assert.Equal("Buy Success, Spend 300 Coins.", ShowMessage.msg!.guiText!.Text);
        // A quarter second into the half-second fade-in gives an alpha near 0.5. The ranges leave
        // room for whole frames.
        Host.RunSeconds(0.25f);
        Assert.InRange(ToastAlpha, 0.4f, 0.6f);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, ToastAlpha);
        // This brings the total to 1.95 s, just short of the 2 s mark where the fade-out starts.
        // The next step lands at 2.5 s, halfway through the one-second fade, and the last at 3.1
        // s, past its end.
        Host.RunSeconds(1.4f);
        Assert.Equal(1f, ToastAlpha);
        Host.RunSeconds(0.55f);
        Assert.InRange(ToastAlpha, 0.35f, 0.65f);
        Host.RunSeconds(0.6f);
        Assert.Equal(0f, ToastAlpha);
        Assert.True(Host.LogLines.Contains("Buy Success, Spend 300 Coins."));
    }

    [Fact]
    public void ASecondToastShowsAtOnceButTheFirstOnesFadeOutStillRunsOnTime()
    {
        GameHooks.ShowMessage!("first");
        Host.RunSeconds(1f);
        GameHooks.ShowMessage!("second");
        Assert.Equal("second", ShowMessage.msg!.guiText!.Text);
        Assert.Equal(0f, ToastAlpha);
        // The second toast restarts the fade-in from 0, so 0.6 s is enough for full alpha. The
        // first toast's timer stands at 1.6 s here and has not been cancelled.
        Host.RunSeconds(0.6f);
        Assert.Equal(1f, ToastAlpha);
        // 2 s after the first message the fade-out begins, and 1 s later the line is gone.
        Host.RunSeconds(0.9f);
        Assert.True(ToastAlpha < 0.6f);
        Host.RunSeconds(0.6f);
        Assert.Equal(0f, ToastAlpha);
        // The second message's own fade-out (at 3 s after it) finds it faded already.
        Host.RunSeconds(1f);
        Assert.Equal(0f, ToastAlpha);
    }

    [Fact]
    public void TheToastIsDrawnOverTheResultScreen()
    {
        Mode(GameMode.CompetitiveMode, kills: 2);
        End(win: true);
        Host.RunSeconds(1.6f); // the panel follows the interstitial
        GameHooks.ShowMessage!("Got 300 Coins.");
        // Outlasts the half-second fade-in, so the draw order is checked with the toast fully
        // visible.
        Host.RunSeconds(0.6f);
        Assert.True(Over.qOver!.ActiveSelf);
        ToastOrder.AssertDrawnOver(Over.qOver.Transform);
    }

    [Fact]
    public void TheLoadingPanelTakesFourSecondsForAQuickSceneAndRunsItsActionOnce()
    {
        // The two actions add different amounts so the sum tells which ran: 1 means only the
        // accepted load, 10 only the refused one, 11 both.
        int done = 0;
        var panel = LoadingPanel.LoadingPanelScript!;
        panel.Load(OverUI.LScene, () => done++);
        panel.Load(ArenaScene, () => done += 10); // a second click while loading is refused
        Assert.True(Named("MatchScreens/LoadingPanel/Loading").ActiveSelf);
        Host.RunSeconds(2f);
        Assert.InRange(panel.uiSlider!.Value, 0.45f, 0.55f);
        Assert.Equal(ArenaScene, SceneManager.ActiveScene.Name);
        Assert.Equal(0, done);
        Host.RunSeconds(2.1f);
        Assert.Equal(OverUI.LScene, SceneManager.ActiveScene.Name);
        // The scene has already changed at 4.1 s. The extra second gives a repeated call of the
        // action time to show up in the sum.
        Host.RunSeconds(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TheSettingsDialogMapsTheSensitivityWithoutTheFactorTwoAndSwitchesSound()
    {
        DialogScreens.BuildMenuDialogs();
        Host.RunFrames(1);
        GameR.SetGameState(GameState.MENU);
        GameR.sensitivityValue = 0.5f;
        SettingUI.settingUIScript!.ShowSetting();
        Host.RunFrames(1);
        const string frame = "MenuDialogs/SettingUI/Setting/Frame/";
        Assert.Equal(GameState.SETTING, GameR.gameState);
        // A sensitivity of 0.5 sits at 0.4 on the slider, so the two scales differ. OK must
        // convert back and store 0.5, not the slider's own 0.4.
        Assert.Equal(0.4f, Widget<Slider>(frame + "Sensitivity").Value, 4);
        Assert.NotNull(SceneObject.Find(frame + "MOn"));
        Click(frame + "MOn");
        Assert.False(GameR.bSound);
        Assert.NotNull(SceneObject.Find(frame + "MOff"));
        Assert.Null(SceneObject.Find(frame + "MOn"));
        Click(frame + "OK");
        Assert.Equal(0.5f, Store.GetFloat(SaveKeys.Sensitivity, 0f), 4);
        Assert.Equal(GameState.MENU, GameR.gameState);
        Assert.Null(SceneObject.Find("MenuDialogs/SettingUI/Setting"));
        Assert.False(Store.HasKey("sound")); // the sound switch lasts for the run only
    }

    [Theory]
    [InlineData(GameState.MENU)]
    [InlineData(GameState.MODE)]
    public void ClosingADialogReturnsToTheStateItWasOpenedIn(GameState opened)
    {
        DialogScreens.BuildMenuDialogs();
        Host.RunFrames(1);
        GameR.SetGameState(opened);
        Exit.exitScript!.ShowExit(true, bExit: false);
        // The second call arrives when the state is already EXIT. If it recorded that as the state
        // to return to, Close would leave the game in EXIT instead of the state under test.
        Exit.exitScript.ShowExit(true, bExit: true); // opened again over itself
        Assert.Equal(GameState.EXIT, GameR.gameState);
        Assert.True(Named("MenuDialogs/Exit/ExitPanel/Frame/Exit").ActiveSelf);
        Click("MenuDialogs/Exit/ExitPanel/Frame/Close");
        Assert.Equal(opened, GameR.gameState);

        ExitFps1.exitScript!.ShowExit();
        Click("MenuDialogs/ExitFps1/ExitFps1Panel/Frame/Close");
        Assert.Equal(opened, GameR.gameState);

        KeFu.keFuScript!.ShowKeFu();
        Assert.Equal(GameState.KEFU, GameR.gameState);
        Click("MenuDialogs/KeFu/KeFuPanel/Frame/OK");
        Assert.Equal(opened, GameR.gameState);

        // Opened twice for the same reason as the exit dialog: the second opening must not
        // overwrite the remembered state with SETTING.
        SettingUI.settingUIScript!.ShowSetting();
        SettingUI.settingUIScript.ShowSetting();
        Assert.Equal(GameState.SETTING, GameR.gameState);
        Click("MenuDialogs/SettingUI/Setting/Frame/OK");
        Assert.Equal(opened, GameR.gameState);
    }

    [Fact]
    public void TheMoreGamesPageHidesRateAndExitAndExitQuits()
    {
        DialogScreens.BuildMenuDialogs();
        Host.RunFrames(1);
        Exit.exitScript!.ShowExit(true, bExit: false);
        // SceneObject.Find is the visibility check here: it yields null for the buttons that
        // bExit: false hides, and the same Exit button can be clicked once the dialog is shown
        // with bExit: true.
        Assert.Null(SceneObject.Find("MenuDialogs/Exit/ExitPanel/Frame/Rate"));
        Assert.Null(SceneObject.Find("MenuDialogs/Exit/ExitPanel/Frame/Exit"));
        Click("MenuDialogs/Exit/ExitPanel/Frame/Game2");
        Assert.True(Host.LogLines.Contains(Services.GameServices.PromotedApp2));
        Exit.exitScript.ShowExit(true, bExit: true);
        Click("MenuDialogs/Exit/ExitPanel/Frame/Exit");
        Assert.True(Host.QuitRequested);
    }
}

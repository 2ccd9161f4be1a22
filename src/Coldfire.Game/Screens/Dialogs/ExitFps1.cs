/*
 * Shows a quit dialog that holds GameState.EXIT while it is open. ShowExit saves the state it came
 * from, and Close hides the object and writes that state back. Rate changes neither.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Services;

namespace Coldfire.Game.Screens;

/// <summary>The exit dialog of the other menu family: quit, rate, or close.</summary>
public sealed class ExitFps1 : Behaviour
{
    public static ExitFps1? exitScript;

    public SceneObject? exitFps1;
    public GameState preState = GameState.MENU;

    protected override void Awake()
    {
        exitScript = this;
        exitFps1?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(exitScript, this)) exitScript = null;
    }

    public void ShowExit()
    {
        // Without this test a second call while open would save EXIT itself, and Close would then
        // leave the game in EXIT.
        if (GameR.gameState != GameState.EXIT) preState = GameR.gameState;
        GameR.SetGameState(GameState.EXIT);
        exitFps1?.SetActive(true);
    }

    public void OnClick() => OnClick(UiEvents.CurrentButtonName);

    public void OnClick(string name)
    {
        Log.Info("ExitFps1: " + name);
        switch (name)
        {
            case "Exit": Dialogs.Quit(); break;
            case "Rate": GameServices.Current.RateGame(); break;
            case "Close":
                exitFps1?.SetActive(false);
                GameR.SetGameState(preState);
                break;
        }
        // Reached for every name, matched or not; after Close the earlier state is already
        // restored here.
        GameR.gameSoundRes?.ButtonClick();
    }
}

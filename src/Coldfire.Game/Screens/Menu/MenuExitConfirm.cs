/*
 * Asks before quitting from the main menu. ShowExit remembers the current game state and switches
 * to EXIT; "Close" hides the dialog and restores that state, while "Exit" asks the engine host to
 * quit.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Screens.Menu;

/// <summary>The desktop's quit confirmation over the main menu: "Exit" quits, "Close" returns to the state it was opened in.</summary>
public sealed class MenuExitConfirm : Behaviour
{
    public SceneObject? exitObj;
    public GameState preState = GameState.MENU;

    protected override void Awake() => exitObj?.SetActive(false);

    public bool IsShown => exitObj is { ActiveSelf: true };

    public void ShowExit()
    {
        // Must be read before the state is set to EXIT, or "Close" would return to EXIT and not to
        // the screen below.
        preState = GameR.gameState;
        GameR.SetGameState(GameState.EXIT);
        exitObj?.SetActive(true);
    }

    public void OnClick() => OnClick(UiEvents.CurrentButtonName);

    public void OnClick(string name)
    {
        (GameR.gameSoundRes ?? GameSoundResR.gameSoundRes)?.ButtonClick();
        if (name == "Exit")
        {
            Log.Info("Quit from the main menu.");
            // Without a running host the click is only logged.
            EngineHost.Current?.Quit();
        }
        else if (name == "Close")
        {
            exitObj?.SetActive(false);
            GameR.SetGameState(preState);
        }
    }
}

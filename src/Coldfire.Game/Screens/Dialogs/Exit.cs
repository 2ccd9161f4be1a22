/*
 * Runs a menu page through the global game state: showing it saves the current state in preState
 * and sets EXIT, and closing it puts the saved state back. Awake publishes the instance and
 * registers the click handler for EXIT, and OnDestroy undoes both. Button names then select the
 * action; of these only Close takes the page down, while Rate, Game1 and Game2 leave it open.
 */
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Services;

namespace Coldfire.Game.Screens;

/// <summary>The exit dialog of the menu family whose main menu is <c>Menu</c>; opened without its rate and exit buttons it is the "More" page.</summary>
public sealed class Exit : Behaviour
{
    public static Exit? exitScript;

    public SceneObject? exitObj;
    public SceneObject? rate;
    public SceneObject? exit;
    public TweenScale? ts;
    public GameState preState = GameState.MENU;

    /// <summary>
    /// Kept from Register so that OnDestroy can hand the same delegate to Unregister.
    /// </summary>
    private Action<string>? route;

    protected override void Awake()
    {
        exitScript = this;
        route = BtnClick.Register(GameState.EXIT, ResponseExitBtn);
        exitObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(exitScript, this)) exitScript = null;
        if (route is not null) BtnClick.Unregister(GameState.EXIT, route);
    }

    /// <summary>
    /// bExit decides whether the rate and exit buttons show, and is read only when bShow is true;
    /// on closing, its value has no effect.
    /// </summary>
    public void ShowExit(bool bShow, bool bExit)
    {
        if (bShow)
        {
            Dialogs.Restart(ts);
            // Opened again while open, it keeps the state it was first opened from.
            if (GameR.gameState != GameState.EXIT) preState = GameR.gameState;
            GameR.SetGameState(GameState.EXIT);
            exitObj?.SetActive(true);
            rate?.SetActive(bExit);
            exit?.SetActive(bExit);
        }
        else
        {
            GameR.SetGameState(preState);
            exitObj?.SetActive(false);
        }
    }

    public void ResponseExitBtn() => ResponseExitBtn(UiEvents.CurrentButtonName);

    public void ResponseExitBtn(string name)
    {
        switch (name)
        {
            case "Close": ShowExit(false, true); break;
            case "Rate": GameServices.Current.RateGame(); break;
            case "Exit": Dialogs.Quit(); break;
            case "Game1": GameServices.Current.OpenDownload(GameServices.PromotedApp1); break;
            case "Game2": GameServices.Current.OpenDownload(GameServices.PromotedApp2); break;
        }
    }
}

/*
 * Opens a support panel under GameState.KEFU and goes back to the state it was opened from when
 * the button named OK is clicked.
 */
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>The support dialog of the menu hub: how to reach the developers.</summary>
public sealed class KeFu : Behaviour
{
    public static KeFu? keFuScript;

    public SceneObject? keFuObj;
    public GameState preState = GameState.MENU;

    protected override void Awake()
    {
        keFuScript = this;
        keFuObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(keFuScript, this)) keFuScript = null;
    }

    public void ShowKeFu()
    {
        // A second call while open finds KEFU already set and skips the save, so OK still leads
        // back to, for example, MENU.
        if (GameR.gameState != GameState.KEFU) preState = GameR.gameState;
        GameR.SetGameState(GameState.KEFU);
        keFuObj?.SetActive(true);
    }

    public void KeFuBtnResponse() => KeFuBtnResponse(UiEvents.CurrentButtonName);

    public void KeFuBtnResponse(string name)
    {
        if (name != "OK") return;
        GameR.SetGameState(preState);
        keFuObj?.SetActive(false);
    }
}

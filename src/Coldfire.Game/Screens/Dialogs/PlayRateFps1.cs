/*
 * Shows a rating prompt under GameState.RATE and returns to the saved state on Close. Awake
 * registers the click handler for RATE and keeps the returned delegate, which OnDestroy uses to
 * unregister it.
 */
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Services;

namespace Coldfire.Game.Screens;

/// <summary>The rating prompt the result screen opens after some won matches; rating leaves it open.</summary>
public sealed class PlayRateFps1 : Behaviour
{
    public static PlayRateFps1? playRateScript;

    public SceneObject? playRateFps1;
    /// <summary>
    /// Stands only until ShowPlayRate first stores the current state.
    /// </summary>
    public GameState preState = GameState.QGAMEOVER;

    private Action<string>? route;

    protected override void Awake()
    {
        playRateScript = this;
        route = BtnClick.Register(GameState.RATE, PlayRateBtnResponse);
        playRateFps1?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Another instance may have put itself in the static in its own Awake; the identity test
        // leaves that one in place.
        if (ReferenceEquals(playRateScript, this)) playRateScript = null;
        if (route is not null) BtnClick.Unregister(GameState.RATE, route);
    }

    public void ShowPlayRate()
    {
        if (GameR.gameState != GameState.RATE) preState = GameR.gameState;
        GameR.SetGameState(GameState.RATE);
        playRateFps1?.SetActive(true);
    }

    public void PlayRateBtnResponse() => PlayRateBtnResponse(UiEvents.CurrentButtonName);

    public void PlayRateBtnResponse(string name)
    {
        switch (name)
        {
            case "Close":
                GameR.SetGameState(preState);
                playRateFps1?.SetActive(false);
                break;
            case "Rate":
                GameServices.Current.RateGame();
                break;
        }
    }
}

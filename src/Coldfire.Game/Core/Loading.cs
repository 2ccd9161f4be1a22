using Coldfire.Engine.Scene;

namespace Coldfire.Game.Core;

/// <summary>The start-up overlay of the menu scene: shown instead of the menu on the first start of a process.</summary>
public sealed class Loading : Behaviour
{
    public const float HideAfterSeconds = 5f;
    public const float HideAfterAdSeconds = 0.5f;

    public static Loading? loadScript;
    public static SceneObject? loadObj;
    public static GameState preState = GameState.MENU;

    /// <summary>The overlay object (set by the scene builder).</summary>
    public SceneObject? overlay;

    protected override void Awake()
    {
        loadScript = this;
        loadObj = overlay;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(loadScript, this)) loadScript = null;
    }

    public void ShowLoading(bool bShow)
    {
        if (bShow)
        {
            preState = GameR.gameState;
            GameR.SetGameState(GameState.LOADING);
            loadObj?.SetActive(true);
            Invoke(nameof(HideLoading), HideAfterSeconds);
        }
        else
        {
            GameR.SetGameState(preState);
            loadObj?.SetActive(false);
        }
    }

    public void HideLoading()
    {
        GameHooks.ClearFirstStart?.Invoke();
        loadObj?.SetActive(false);
        GameHooks.ShowMenu?.Invoke(true);
    }

    /// <summary>Entry point for the host once the start-up ad is up: close the overlay half a second later.</summary>
    public void HideLoadingDeleay()
    {
        CancelInvoke(nameof(HideLoading));
        Invoke(nameof(HideLDeleay), HideAfterAdSeconds);
    }

    public void HideLDeleay()
    {
        GameHooks.MarkLoadingAdShowed?.Invoke();
        HideLoading();
    }
}

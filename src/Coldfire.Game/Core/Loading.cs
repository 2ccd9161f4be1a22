using Coldfire.Engine.Scene;

namespace Coldfire.Game.Core;

/// <summary>
/// The start-up overlay of the menu scene: shown instead of the menu on the first start of a process, until the
/// menu is built and its pictures are loaded. The engine prepares a scene's drawing as the scene loads (before
/// its first frame), so that is the case by the overlay's first update, and the menu takes clicks at once.
/// </summary>
public sealed class Loading : Behaviour
{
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
        }
        else
        {
            GameR.SetGameState(preState);
            loadObj?.SetActive(false);
        }
    }

    // The scene this overlay belongs to is built and prepared for drawing by the time it updates.
    protected override void Update()
    {
        if (loadObj is { ActiveSelf: true } && !IsInvoking(nameof(HideLDeleay))) HideLoading();
    }

    /// <summary>Closes the overlay and opens the menu; nothing once it is closed (the menu may have moved on).</summary>
    public void HideLoading()
    {
        if (loadObj is not { ActiveSelf: true }) return;
        GameHooks.ClearFirstStart?.Invoke();
        loadObj.SetActive(false);
        GameHooks.ShowMenu?.Invoke(true);
    }

    /// <summary>
    /// Entry point for the host once the start-up ad is up: marks the ad shown half a second later and closes the
    /// overlay then if it is still up (it holds it until then).
    /// </summary>
    public void HideLoadingDeleay()
    {
        CancelInvoke(nameof(HideLDeleay));
        Invoke(nameof(HideLDeleay), HideAfterAdSeconds);
    }

    public void HideLDeleay()
    {
        GameHooks.MarkLoadingAdShowed?.Invoke();
        HideLoading();
    }
}

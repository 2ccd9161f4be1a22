using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>
/// The match's weapon recommendation, opened by the HUD's best-gun button: the recommended gun, its price, and
/// the choice to unlock it for coins there and then. The match waits under it (the state is <c>WPTJ</c>).
/// </summary>
public sealed class TJWpUI : Behaviour
{
    public static TJWpUI? tJWpUIScript;

    public SceneObject? tJWpUI;
    public Label? gunName, price;
    public Sprite? gunSprite;
    public int curTjWeapon = -1;
    public GameState preState = GameState.GAMEPLAY;

    protected override void Awake()
    {
        tJWpUIScript = this;
        HudHooks.ShowRecommendWeapon = ShowRecommandWp;
        tJWpUI?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(tJWpUIScript, this)) tJWpUIScript = null;
        if (HudHooks.ShowRecommendWeapon == ShowRecommandWp) HudHooks.ShowRecommendWeapon = null;
    }

    public void ShowRecommandWp(int w)
    {
        if (!RecommendedGun.Show(w, gunName, gunSprite, price)) return;
        if (GameR.gameState != GameState.WPTJ) preState = GameR.gameState;
        GameR.SetGameState(GameState.WPTJ);
        curTjWeapon = w;
        tJWpUI?.SetActive(true);
    }

    protected override void Update()
    {
        // The back key is "Not Now".
        if (tJWpUI is { ActiveSelf: true } && GameR.gameState == GameState.WPTJ && ScreenBack.Pressed) TJWpBtnResponse("OK");
    }

    public void TJWpBtnResponse() => TJWpBtnResponse(UiEvents.CurrentButtonName);

    public void TJWpBtnResponse(string name)
    {
        switch (name)
        {
            case "OK":
                Close();
                break;
            case "Unlock":
                // Too few coins: the dialog stays open.
                if (RecommendedGun.Unlock(curTjWeapon)) Close();
                break;
        }
    }

    private void Close()
    {
        tJWpUI?.SetActive(false);
        GameHooks.ShowPlay?.Invoke(true);
    }
}

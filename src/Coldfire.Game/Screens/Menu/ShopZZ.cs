using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Menu;

/// <summary>The coins dialog: opens whenever a purchase finds the coins short, offers free coins for a video.</summary>
public sealed class ShopZZ : Behaviour
{
    public static ShopZZ? shopZZScript;

    public SceneObject? shopObj;
    public Label? coins;
    public TweenScale? ts;
    public GameState preState = GameState.MENU;
    private Action<string>? route;

    protected override void Awake()
    {
        shopZZScript = this;
        GameHooks.ShowCoinsShop = ShowShop;
        route = BtnClick.Register(GameState.IAPSHOP, ResponseShopBtn);
        shopObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (route is not null) BtnClick.Unregister(GameState.IAPSHOP, route);
        if (!ReferenceEquals(shopZZScript, this)) return;
        shopZZScript = null;
        if (GameHooks.ShowCoinsShop == ShowShop) GameHooks.ShowCoinsShop = null;
    }

    public bool IsShown => shopObj is { ActiveSelf: true };

    public void ShowShop(bool bShow)
    {
        if (bShow)
        {
            if (IsShown) { UpdateShop(); return; }
            ts?.ResetToBeginning();
            ts?.PlayForward();
            preState = GameR.gameState;
            UpdateShop();
            GameR.SetGameState(GameState.IAPSHOP);
            shopObj?.SetActive(true);
            Services.GameServices.Current.HideBanner();
        }
        else
        {
            if (!IsShown) return;
            GameR.SetGameState(preState);
            shopObj?.SetActive(false);
        }
    }

    /// <summary>
    /// Sets the state of a screen that refreshes itself: while the coins dialog is open over it (a purchase just
    /// fell short) the dialog keeps its own state and restores this one when it closes.
    /// </summary>
    public static void SetScreenState(GameState state)
    {
        if (shopZZScript is { IsShown: true } dialog) dialog.preState = state;
        else GameR.SetGameState(state);
    }

    public void UpdateShop()
    {
        if (coins is not null) coins.Text = (PlayerRManager.player?.getCoins() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Routed by the IAPSHOP state (the dialog's buttons carry <see cref="BtnClick"/>).</summary>
    public void ResponseShopBtn(string name)
    {
        if (name == "FreeCoins") StoreFps1.ShowRewardedAd();
        else if (name == "Close") ShowShop(false);
    }

    protected override void Update()
    {
        // Coins paid for a video arrive while the dialog is open.
        if (IsShown) UpdateShop();
    }
}

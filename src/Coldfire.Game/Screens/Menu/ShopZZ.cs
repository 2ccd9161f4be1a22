using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Screens.Menu;

/// <summary>The coins dialog: opens whenever a purchase finds the coins short, offers free coins for a video.</summary>
public sealed class ShopZZ : Behaviour
{
    public static ShopZZ? shopZZScript;

    public SceneObject? shopObj;
    public Label? coins;
    public TweenScale? ts;
    public GameState preState = GameState.MENU;

    protected override void Awake()
    {
        shopZZScript = this;
        GameHooks.ShowCoinsShop = ShowShop;
        shopObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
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
        }
        else
        {
            if (!IsShown) return;
            GameR.SetGameState(preState);
            shopObj?.SetActive(false);
        }
    }

    public void UpdateShop()
    {
        if (coins is not null) coins.Text = (PlayerRManager.player?.getCoins() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnClick() => ResponseShopBtn(UiEvents.CurrentButtonName);

    public void ResponseShopBtn(string name)
    {
        (GameR.gameSoundRes ?? GameSoundResR.gameSoundRes)?.ButtonClick();
        if (name == "FreeCoins") StoreFps1.ShowRewardedAd();
        else if (name == "Close") ShowShop(false);
    }

    protected override void Update()
    {
        // Coins paid for a video arrive while the dialog is open.
        if (IsShown) UpdateShop();
    }
}

/*
 * Runs the main menu and sends the back key to whichever screen of either menu set is open. On
 * start it hands over to the start-up overlay, to the older store after a match begun there, or
 * shows itself. Button clicks arrive by object name in OnClick, which acts only in the MENU state,
 * and Back reuses the same name handlers as the screens' buttons. Both depend on the shared game
 * state, so a screen that opens without setting it would be missed or mistaken for another.
 */
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Services;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Screens.Menu;

/// <summary>The main menu of the current menu set: shop, play, settings, share, rate, more games and exit.</summary>
public sealed class MenuFps1 : Behaviour
{
    public const float FullHealth = 100f;

    public static MenuFps1? menuScript;
    /// <summary>
    /// Static, so it outlives the scene: a later Start in the same process skips the overlay.
    /// </summary>
    public static bool bStarted;

    /// <summary>
    /// Root object of this menu. Its active flag tells this menu from the older one, since both use
    /// the MENU state.
    /// </summary>
    public SceneObject? menuFps1;

    protected override void Awake()
    {
        menuScript = this;
        GameHooks.ShowMenu = ShowMenuHook;
        menuFps1?.SetActive(false);
    }

    protected override void Start()
    {
        // Comes before the early returns, so health is refilled whichever screen opens.
        if (PlayerRManager.player is { } p) p.blood = FullHealth;
        // The first start of the process shows the start-up overlay, which opens the menu when it closes.
        if (!bStarted && Loading.loadScript is { } loading)
        {
            bStarted = true;
            loading.ShowLoading(true);
            return;
        }
        // Also reached on a first start with no overlay present, which then counts as the first
        // start too.
        bStarted = true;
        // A match of the older menu set comes back to that set's store.
        if (Menu.ReturnToStore()) return;
        ShowMenu();
    }

    protected override void OnDestroy()
    {
        // If another instance has already taken over the static reference, this one leaves both
        // the reference and the hook alone.
        if (!ReferenceEquals(menuScript, this)) return;
        menuScript = null;
        // Delegates are equal when target and method match, so only a hook set by this instance is
        // cleared.
        if (GameHooks.ShowMenu == ShowMenuHook) GameHooks.ShowMenu = null;
    }

    private void ShowMenuHook(bool bShow)
    {
        if (bShow) ShowMenu();
        else HideMenu();
    }

    public void ShowMenu()
    {
        GameR.SetGameState(GameState.MENU);
        menuFps1?.SetActive(true);
    }

    /// <summary>
    /// Leaves the game state unchanged, which is why Back tests the object's active flag as well as
    /// the state.
    /// </summary>
    public void HideMenu() => menuFps1?.SetActive(false);

    protected override void Update()
    {
        // The back key closes Options first, which opens over the menu's screens.
        if (ScreenBack.Pressed && !OptionsUI.HoldsBackKey) Back();
    }

    /// <summary>
    /// The back key (Escape) steps back one screen, as the screens' own close buttons do: a store tab returns to
    /// this menu, a dialog closes, and this menu asks whether to quit.
    /// </summary>
    public void Back()
    {
        var store = StoreFps1.storeScript;
        // Several screens share a state, so each case also tests that its screen exists or is
        // shown, and the first match from the top wins. For example, in LEVEL the current store is
        // tried first, then the level grid, then the level pages. When nothing matches, the key
        // does nothing.
        switch (GameR.gameState)
        {
            case GameState.MENU when menuFps1 is { ActiveSelf: true }:
                // Passes the state check in OnClick because this case requires MENU, so the key
                // plays the click sound and asks to quit just as the button does.
                OnClick("ExitBtn");
                break;
            case GameState.EXIT when ExitFps1.exitScript is { exitFps1.ActiveSelf: true } exit:
                exit.OnClick("Close");
                break;
            case GameState.EXIT when Exit.exitScript is { exitObj.ActiveSelf: true } more:
                more.ResponseExitBtn("Close");
                break;
            case GameState.IAPSHOP when ShopZZ.shopZZScript is { IsShown: true } coins:
                coins.ResponseShopBtn("Close");
                break;
            case GameState.LEVELINFO when LevelInfoFps1.levelInfoScript is { } briefing:
                briefing.OnClick("CloseBtn");
                break;
            case GameState.UPGRADEDEFENSE when UpgradeUI.upgradeUIScript is { IsShown: true } upgrade:
                upgrade.QUpgradeDefenseBtnResponse("OK");
                break;
            case GameState.UPGRADETJ when UpgradeTjUI.upgradeTjUIScript is { IsShown: true } last:
                last.Cancel();
                break;
            case GameState.RECOMMANDEQUIPED when RecommandEquiped.recommandEquipedScript is { } loadout:
                loadout.Back();
                break;
            case GameState.WEAPON or GameState.SHOP2 or GameState.LEVEL or GameState.SETTING
                when store is { storeFps1.ActiveSelf: true }:
                store.OnClick("ExitBtn");
                break;
            // The older set's screens step back as their back arrows do.
            case GameState.MENU when Menu.menuScript is { IsShown: true } older:
                older.Back();
                break;
            case GameState.MAP or GameState.WEAPON or GameState.SHOP or GameState.SET or GameState.DEFENSE
                when Store.storeScript is { IsShown: true } olderStore:
                olderStore.Back();
                break;
            case GameState.WEAPON or GameState.EQUIP or GameState.SHOP2 or GameState.Attribute
                when Hub.AESWComm.aeswComm is { IsShown: true } hub:
                hub.AESWCommBtnResponse("BackButton");
                break;
            case GameState.MODE when ModeUI.modeUIScript is { IsShown: true } modes:
                modes.ModeBtnResponse("BackBtn");
                break;
            case GameState.MAP when MapUI.mapUIScript is { IsShown: true } maps:
                maps.MapBtnResponse("BackBtn");
                break;
            case GameState.LEVEL when LevelUI.levelUIScript is { IsShown: true } grid:
                grid.LevelBtnResponse("BackSprite");
                break;
            case GameState.LEVEL when LevelS.levelSScript is { IsShown: true } pages:
                pages.LevelBtnResponse("Back");
                break;
            case GameState.LEVELSELECT when LevelInfoUI.levelInfoUIScript is { IsShown: true } briefing:
                briefing.LevelSelectedBtnResponse("Close");
                break;
        }
    }

    public void OnClick() => OnClick(UiEvents.CurrentButtonName);

    public void OnClick(string name)
    {
        // Drops clicks that arrive after another screen has changed the state, before any sound
        // plays.
        if (GameR.gameState != GameState.MENU) return;
        (GameR.gameSoundRes ?? GameSoundResR.gameSoundRes)?.ButtonClick();
        var store = StoreFps1.storeScript;
        switch (name)
        {
            case "ShopBtn":
                HideMenu();
                store?.ShowShop();
                break;
            case "PlayBtn":
                HideMenu();
                store?.ShowLevel(false);
                break;
            case "SettingBtn":
                HideMenu();
                store?.ShowSetting();
                break;
            case "ShareBtn": GameServices.Current.Share(); break;
            case "RateBtn": GameServices.Current.RateGame(); break;
            case "MoreBtn": NativeCallAndroid.ShowMoreGames(); break;
            case "ExitBtn":
                // A desktop menu must be able to quit; it asks first.
                if (ExitFps1.exitScript.Exists()) ExitFps1.exitScript!.ShowExit();
                else Dialogs.Quit();
                break;
        }
    }
}

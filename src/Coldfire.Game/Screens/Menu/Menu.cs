using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Services;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The main menu of the older menu set: play and settings open the older store, rate, share, more games and exit,
/// the privacy page, a rewarded video and two other games' store pages. Its buttons go through the click relay
/// in the MENU state. This scene starts at the current set's main menu, so this one waits until it is asked for;
/// a match started from this set's screens comes back to its store.
/// </summary>
public sealed class Menu : Behaviour
{
    public static Menu? menuScript;
    public static bool bStarted;
    public static int iCount;
    /// <summary>Set when a match starts from this set's screens: the menu scene then comes back on the older store.</summary>
    public static bool bReturnToStore;

    public SceneObject? menuObj;
    public bool bShowedSelfAdIcon;

    private Action<string>? route;

    protected override void Awake()
    {
        menuScript = this;
        route = BtnClick.Register(GameState.MENU, MenuBtnResponse);
        menuObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (route is not null) BtnClick.Unregister(GameState.MENU, route);
        if (ReferenceEquals(menuScript, this)) menuScript = null;
    }

    public bool IsShown => menuObj is { ActiveSelf: true };

    public void ShowMenu(bool bShow)
    {
        menuObj?.SetActive(bShow);
        if (!bShow) return;
        GameR.SetGameState(GameState.MENU);
        shownFrame = Time.FrameCount;
    }

    // The frame this menu last opened: the back key that brought the player here does not also ask to quit.
    private long shownFrame = -1;

    public void MenuBtnResponse() => MenuBtnResponse(UiEvents.CurrentButtonName);

    public void MenuBtnResponse(string name)
    {
        if (!IsShown) return;
        switch (name)
        {
            case "Set": OpenStore(GameState.SET); break;
            case "Play": OpenStore(GameState.MAP); break;
            case "Rate": GameServices.Current.RateGame(); break;
            case "Share": GameServices.Current.Share(); break;
            // The promoted games' list: "More" without the exit choice, "Exit" with it.
            case "More": Exit.exitScript?.ShowExit(true, false); break;
            case "Exit": Exit.exitScript?.ShowExit(true, true); break;
            case "Private": GameServices.Current.ShowPrivacy(); break;
            case "RewardAd": StoreFps1.ShowRewardedAd(); break;
            case "Game1": GameServices.Current.OpenDownload(GameServices.PromotedApp1); break;
            case "Game2": GameServices.Current.OpenDownload(GameServices.PromotedApp2); break;
            case "Back":
                // This build reaches the older menu from the current one's settings, and goes back there.
                ShowMenu(false);
                StoreFps1.storeScript?.ShowSetting();
                break;
        }
    }

    /// <summary>
    /// Coming back from a match this set started, the scene opens on the older store's map page instead of the
    /// current main menu; true when it did.
    /// </summary>
    public static bool ReturnToStore()
    {
        if (!bReturnToStore || menuScript is null || Store.storeScript is not { } store) return false;
        bReturnToStore = false;
        store.ShowStore(true, GameState.MAP);
        return true;
    }

    private void OpenStore(GameState page)
    {
        if (Store.storeScript is not { } store) return;
        ShowMenu(false);
        store.ShowStore(true, page);
    }

    /// <summary>The back key on this menu asks whether to quit, as its "Exit" does (not the one that brought the player here).</summary>
    public void Back()
    {
        if (IsShown && Time.FrameCount != shownFrame) MenuBtnResponse("Exit");
    }

    internal static void ResetStatics()
    {
        menuScript = null;
        bStarted = false;
        iCount = 0;
        bReturnToStore = false;
    }
}

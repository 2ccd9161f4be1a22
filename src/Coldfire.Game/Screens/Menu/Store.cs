/*
 * Shows one of five panels at a time and keeps the panel, the tab highlight and the game state in
 * step. Clicks arrive by game state through the handlers registered in Awake: StoreBtnResponse
 * tries the name first, and the open tab's handler gets it when the result is 0. The handlers
 * change shared game data such as weapons, kits and the defense level, then redraw the panel from
 * it. The quantity of medical kits is the exception: it lives in its label. The show methods set
 * the state through ShopZZ, because a purchase may have left the coins dialog open on top.
 */
using System.Globalization;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The older store hub (maps, weapons, coin shop, defense, settings). Its buttons go through the click relay,
/// which hands them over by state: <see cref="StoreBtnResponse"/> first, then the open tab's handler.
/// </summary>
public sealed class Store : Behaviour
{
    public static Store? storeScript;
    public static string LScene = StoreFps1.MapSceneName;

    public SceneObject? storeObj, map, weapon, shop, defense, set;
    public Label? medical, coins, force, frate, reload, clips, capacity, wpName, wpPrice, clipPrice, medicalCount, medicalPrice,
        defensePoint, updateToNeed, sensitivityV, smoothSpeedLabel;
    public Label[] rankScores = [];
    public Slider? sensitivity, smoothSpeedSlider;
    public SceneObject? equipBtn, equip, buyClips, priceLine;
    public SceneObject[] wps = [];

    /// <summary>The tabs' highlights, in the order of <see cref="TabStates"/>: the open tab's is shown.</summary>
    public SceneObject[] selectedTab = [];
    /// <summary>
    /// Entry k belongs to highlight k in selectedTab, so a tab that is added or moved must change
    /// in both. ShowStore reads TabStates[k] for each highlight and would run out of range if there
    /// were more highlights than states.
    /// </summary>
    public static readonly GameState[] TabStates = [GameState.MAP, GameState.WEAPON, GameState.SHOP, GameState.DEFENSE, GameState.SET];
    public Sprite? selectedWp;
    /// <summary>
    /// Zero-based index of the weapon on show. The list buttons count from 1, so "LW3" sets it to
    /// 2.
    /// </summary>
    public int curSWp;

    /// <summary>
    /// Keeps the delegates that BtnClick.Register returned, because OnDestroy has to pass them back
    /// to unregister them.
    /// </summary>
    private readonly List<(GameState State, Action<string> Handler)> routes = [];

    protected override void Awake()
    {
        storeScript = this;
        GameHooks.UpdateStore = UpdateStore;
        Route(GameState.MAP, MapBtnResponse);
        Route(GameState.WEAPON, WeaponBtnResponse);
        Route(GameState.SHOP, ShopBtnResponse);
        // The settings tab needs a route although its own handler does nothing: the hub's shared
        // buttons come in through the route of the current state, so without it no tab button
        // would answer here.
        Route(GameState.SET, _ => SetBtnResponse());
        Route(GameState.DEFENSE, DefenseBtnResponse);
        // Starts hidden. The state argument plays no part when hiding, so the game state stays as
        // it is.
        ShowStore(false, GameState.NATURE);
    }

    /// <summary>
    /// Registers a wrapper instead of the tab's method itself, so that each of the hub's states
    /// serves the shared buttons as well as the tab's own.
    /// </summary>
    private void Route(GameState state, Action<string> tab)
    {
        // The tab's handler runs only while this hub is open (the other store family also uses WEAPON).
        Action<string> handler = name =>
        {
            if (!IsShown) return;
            if (StoreBtnResponse(name) == 0) tab(name);
        };
        routes.Add((state, BtnClick.Register(state, handler)));
    }

    protected override void OnDestroy()
    {
        // The routes belong to this instance and go in any case. The static reference and the hook
        // are cleared only while they still point here, so a newer store that has taken them over
        // keeps them.
        foreach (var (state, handler) in routes) BtnClick.Unregister(state, handler);
        if (!ReferenceEquals(storeScript, this)) return;
        storeScript = null;
        if (GameHooks.UpdateStore == UpdateStore) GameHooks.UpdateStore = null;
    }

    public bool IsShown => storeObj is { ActiveSelf: true };

    /// <summary>
    /// Hides the five panels first, so the one the switch opens stands alone. Hiding the hub sets
    /// no game state; that is left to the screen that opens next.
    /// </summary>
    public void ShowStore(bool bShow, GameState state)
    {
        foreach (var p in new[] { map, weapon, shop, defense, set }) p?.SetActive(false);
        if (!bShow)
        {
            storeObj?.SetActive(false);
            return;
        }
        UpdateStore();
        storeObj?.SetActive(true);
        for (int k = 0; k < selectedTab.Length; k++) selectedTab[k].SetActive(TabStates[k] == state);
        switch (state)
        {
            case GameState.MAP: ShowMap(true); break;
            case GameState.WEAPON: ShowWeapon(true); break;
            case GameState.SHOP: ShowShop(true); break;
            case GameState.SET: ShowSet(true); break;
            case GameState.DEFENSE: ShowDefense(true); break;
        }
    }

    public void UpdateStore()
    {
        if (medical is not null) medical.Text = Num(GameR.propManager?.medical.getCount() ?? 0);
        if (coins is not null) coins.Text = Num(PlayerRManager.player?.getCoins() ?? 0);
    }

    public void ShowMap(bool b)
    {
        map?.SetActive(b);
        if (!b) return;
        ShopZZ.SetScreenState(GameState.MAP);
        for (int k = 0; k < rankScores.Length; k++) rankScores[k].Text = Num(GameR.modeManager?.getSniperModeLevel(k) ?? 0);
    }

    public void ShowWeapon(bool b)
    {
        weapon?.SetActive(b);
        if (!b) return;
        ShopZZ.SetScreenState(GameState.WEAPON);
        // The panel and the state are already set here, so a missing weapon manager or an index
        // out of range still leaves the tab open, with its labels unchanged.
        if (GameR.weaponManager is not { } wm || !wm.IsIndex(curSWp)) return;
        for (int k = 0; k < wps.Length; k++)
        {
            if (!wm.IsIndex(k)) continue;
            if (wps[k].Transform.Find("Label")?.SceneObject.GetComponent<Label>() is { } l) l.Text = wm.GetWeapon(k).getName();
            wps[k].Transform.Find("Selected")?.SceneObject.SetActive(k == curSWp);
        }
        var w = wm.GetWeapon(curSWp);
        if (selectedWp is not null) selectedWp.SpriteName = w.getSpriteName();
        Set(force, Num((int)w.attackPower));
        Set(frate, w.getFRATES().ToString("0.00", CultureInfo.InvariantCulture));
        Set(reload, w.getRELOAD().ToString("0.0", CultureInfo.InvariantCulture) + "S");
        Set(clips, Num(w.getClips()));
        Set(capacity, Num(w.getBulletsPerClip()));
        Set(wpName, w.getName());
        Set(wpPrice, Num(w.getPrice()));
        // The price of five clips, because "BuyClipsButton" buys five at once.
        Set(clipPrice, Num(5 * w.getClipPrice()));
        // Three cases follow: a weapon not owned shows its price, an owned one shows the clip
        // purchase and the equip button, and an equipped one shows the clip purchase and the
        // equipped mark.
        bool owned = w.isActive();
        bool equipped = wm.CheckCurGunEquiped(curSWp);
        priceLine?.SetActive(!owned);
        buyClips?.SetActive(owned);
        equip?.SetActive(owned && equipped);
        equipBtn?.SetActive(owned && !equipped);
    }

    public void ShowShop(bool b)
    {
        shop?.SetActive(b);
        if (b) ShopZZ.SetScreenState(GameState.SHOP);
    }

    public void ShowDefense(bool b)
    {
        defense?.SetActive(b);
        if (!b) return;
        ShopZZ.SetScreenState(GameState.DEFENSE);
        int deflevel = PlayerRManager.player?.deflevel ?? 0;
        // The total for the chosen quantity: 3 kits at 50 coins read 150. It is worked out from
        // the quantity label, so that label must be up to date before this runs.
        Set(medicalPrice, Num(MedicalQuantity * (GameR.propManager?.medical.getPrice() ?? 0)));
        Set(defensePoint, "Defense:" + deflevel);
        // Names the next level and its cost, the same level the "Upgrade" button pays for: at
        // level 2 it shows 3 and needCoinsUpgrade(3).
        Set(updateToNeed, "Upgrade To Defense " + (deflevel + 1) + "\r\nNeed " + NumericalZombieModeManager.needCoinsUpgrade(deflevel + 1) + " Coins.");
    }

    /// <summary>The medical kits to buy, as the quantity label shows it (at least 1).</summary>
    public int MedicalQuantity =>
        medicalCount is not null && int.TryParse(medicalCount.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : 1;

    public void ShowSet(bool b)
    {
        set?.SetActive(b);
        if (!b) return;
        ShopZZ.SetScreenState(GameState.SET);
        // The inverse of the slider handlers: a sensitivity of 1.0 puts the slider at 0.4, and
        // (0.4 + 0.1) × 2 gives 1.0 again. It is set without notifying, so opening the tab does
        // not write the value back.
        sensitivity?.SetValueWithoutNotify(GameR.sensitivityValue * 0.5f - 0.1f);
        smoothSpeedSlider?.SetValueWithoutNotify(GameR.smoothSpeed * 0.5f - 0.1f);
        PrintSettings();
    }

    private void PrintSettings()
    {
        Set(sensitivityV, "Adjust Sensitivity:" + GameR.sensitivityValue.ToString("0.00", CultureInfo.InvariantCulture));
        Set(smoothSpeedLabel, "Smooth Speed:" + GameR.smoothSpeed.ToString("0.00", CultureInfo.InvariantCulture));
    }

    public void OnSSliderChange()
    {
        // Takes effect at once on the running game's value: a slider at 0 gives 0.2 and one at 0.9
        // gives 2.0.
        if (sensitivity is not null) GameR.sensitivityValue = (sensitivity.Value + 0.1f) * 2f;
        PrintSettings();
    }

    public void OnSSliderChange2()
    {
        if (smoothSpeedSlider is not null) GameR.smoothSpeed = (smoothSpeedSlider.Value + 0.1f) * 2f;
        PrintSettings();
    }

    /// <summary>Back to this store's own main menu, the older one (or the current one where that is missing).</summary>
    public void BackMenu()
    {
        ShowStore(false, GameState.NATURE);
        if (Menu.menuScript.Exists()) Menu.menuScript!.ShowMenu(true);
        else if (MenuFps1.menuScript.Exists()) MenuFps1.menuScript!.ShowMenu();
        else GameHooks.ShowMenu?.Invoke(true);
    }

    /// <summary>The hub's own buttons; 1 when the click switched tabs or left the hub.</summary>
    public int StoreBtnResponse(string name)
    {
        // A result of 1 means the click is used up and the tab must not see it, which also holds
        // for "Play", "RewardAd" and "Game1", where the hub stays open. A result of 0 passes the
        // name on to the tab.
        switch (name)
        {
            case "Shop": ShowStore(true, GameState.SHOP); return 1;
            case "Set": ShowStore(true, GameState.SET); return 1;
            case "TabMap": ShowStore(true, GameState.MAP); return 1;
            case "Weapon": ShowStore(true, GameState.WEAPON); return 1;
            case "Defense": ShowStore(true, GameState.DEFENSE); return 1;
            case "Back": BackMenu(); return 1;
            case "Play": OpenLevels(); return 1;
            // Without a mode picker in the scene the guard fails, and the name falls through to
            // the default and on to the tab's handler.
            case "Mode" when ModeUI.modeUIScript is { } modes:
                ShowStore(false, GameState.NATURE);
                modes.ShowMode(true);
                return 1;
            case "RewardAd": StoreFps1.ShowRewardedAd(); return 1;
            case "Game1": Services.GameServices.Current.OpenDownload(Services.GameServices.PromotedApp1); return 1;
            default: return 0;
        }
    }

    public void MapBtnResponse(string name)
    {
        // "Map2" gives 2. NumberStyles.None takes bare digits only, so "Map", "Map-1" and "Map 2"
        // are ignored.
        if (!name.StartsWith("Map", StringComparison.Ordinal) ||
            !int.TryParse(name.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return;
        GameR.mapManager?.SetCurMapIndex(n);
        OpenLevels();
    }

    /// <summary>The sniper level pages of the current map; this build has them only where that screen is present.</summary>
    private void OpenLevels()
    {
        var levels = SceneObject.FindWithTag(LevelPagesTag);
        if (levels is null)
        {
            GameHooks.ShowMessage?.Invoke("Sniper levels are not in this build yet.");
            return;
        }
        // The receiver is found by tag and called by method name, so neither can be renamed on one
        // side alone.
        levels.SendMessage("ShowLevelS", true);
    }

    /// <summary>The tag of the sniper level pages' object, which receives "ShowLevelS".</summary>
    public const string LevelPagesTag = "LevelS";

    public void WeaponBtnResponse(string name)
    {
        var wm = GameR.weaponManager;
        var sound = GameR.gameSoundRes ?? GameSoundResR.gameSoundRes;
        if (wm is null || !wm.IsIndex(curSWp)) return;
        // The weapon selected before this click. A list button only moves curSWp, the other
        // buttons act on this weapon, and the redraw at the end reads curSWp afresh.
        var w = wm.GetWeapon(curSWp);
        if (name.StartsWith("LW", StringComparison.Ordinal) &&
            int.TryParse(name.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && wm.IsIndex(n - 1))
            curSWp = n - 1;
        else if (name == "UnlockButton")
        {
            // Ownership is tested before paying, so a click on an owned weapon costs nothing. The
            // weapon is unlocked and equipped only once Shop.Buy returns more than 0.
            if (!w.isActive() && Shop.Buy(1, w.getPrice()) > 0)
            {
                w.setActive(true);
                wm.EquipeGun(curSWp);
                sound?.PlayUnlock();
            }
        }
        else if (name == "EquipButton") wm.EquipeGun(curSWp);
        else if (name == "BuyClipsButton")
        {
            if (!w.isActive()) GameHooks.ShowMessage?.Invoke(GameStringR.cantBuyBullet);
            else
            {
                int bought = Shop.Buy(5, w.getClipPrice());
                if (bought > 0)
                {
                    // Adds the number Shop.Buy returned, not the five asked for, so the clips
                    // match what was bought.
                    w.setClips(w.getClips() + bought);
                    sound?.PlayBuyBullet();
                }
            }
        }
        // Runs for failed purchases too. If the coins dialog has opened over the hub, ShowWeapon
        // only changes the state the dialog returns to.
        ShowWeapon(true);
        UpdateStore();
    }

    public void ShopBtnResponse(string name)
    {
        if (name is "CoinsButton" or "WatchAdButton") StoreFps1.ShowRewardedAd();
        UpdateStore();
    }

    public void DefenseBtnResponse(string name)
    {
        // The quantity is read from its label, changed by the switch and written back before
        // ShowDefense, which needs the new label for the total price. "Reduce" at 1 stays at 1.
        int q = MedicalQuantity;
        switch (name)
        {
            case "Add": q += 1; break;
            case "Reduce": q = Math.Max(1, q - 1); break;
            case "BuyM":
                if (GameR.propManager?.medical is { } kit)
                {
                    int n = Shop.Buy(q, kit.getPrice());
                    kit.setCount(kit.getCount() + n);
                }
                break;
            case "Upgrade":
                // The level paid for and the level set are both deflevel + 1; without payment the
                // level stays as it was.
                if (PlayerRManager.player is { } p && Shop.Buy(1, NumericalZombieModeManager.needCoinsUpgrade(p.deflevel + 1)) > 0)
                    p.setDefLevel(p.deflevel + 1);
                break;
        }
        Set(medicalCount, Num(q));
        ShowDefense(true);
        UpdateStore();
    }

    public void SetBtnResponse() { }

    /// <summary>The back key on an open tab leaves for this store's main menu (the scene's back-key router calls it).</summary>
    public void Back()
    {
        // The whole list of states belongs to the one pattern, so IsShown is required for each of
        // them. In another state, such as IAPSHOP with the coins dialog on top, the hub stays
        // open.
        if (IsShown && GameR.gameState is GameState.MAP or GameState.WEAPON or GameState.SHOP or GameState.SET or GameState.DEFENSE) BackMenu();
    }

    private static void Set(Label? l, string text)
    {
        if (l is not null) l.Text = text;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/*
 * Gives its tabs one way in: Open sets the state, shows one panel, moves the highlight and
 * refreshes the coins, then the tab's own method fills its labels. OnClick takes the button names,
 * changes the shared game data and calls a tab's method to redraw it. ShowLevel settles the mode
 * first, then draws either the enemy settings or the level grid. A match starts with
 * ShowProgressUI: Update polls the held load, CompleteSlider lets the scene take over, and OnClick
 * ignores clicks in the PROGRESS state. Map numbers and levels count from 1, while weapon, page
 * and map list indices count from 0.
 */
using System.Globalization;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Services;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The store hub of the current menu set: level choice (mode, map, enemies and difficulty or a level grid),
/// weapons, coin shop, settings and the player's ranks, and the way into a match.
/// </summary>
public sealed class StoreFps1 : Behaviour
{
    /// <summary>The settings tab's way to the desktop Options.</summary>
    public const string OptionsBtn = "OptionsBtn";
    /// <summary>The settings tab's way to the older menu set.</summary>
    public const string ClassicMenuBtn = "ClassicMenu";

    /// <summary>
    /// Positions in selectedTab, passed on by Open, so the highlights in the scene must stand in
    /// this order.
    /// </summary>
    public const int LevelTab = 0, WeaponTab = 1, ShopTab = 2, RankTab = 3, SettingTab = 4;
    public const int ListedWeapons = 10;
    public const int RewardCoins = 3000;
    /// <summary>
    /// The first part of a scene name: ShowProgressUI appends the map number, so map 2 loads
    /// "map2".
    /// </summary>
    public const string MapSceneName = "map";

    /// <summary>
    /// The weapon lists of both stores: two columns of rows from the top, and the detail panel's button row, laid
    /// out so the last row ends above the bottom edge's ad banner (design units).
    /// </summary>
    public const float ListRowHeight = 62f, DetailButtonY = -140f;

    /// <summary>
    /// The integer division puts two entries on each row: k = 0 and 1 lie at 136, 2 and 3 at 66,
    /// and 8 and 9 at -144.
    /// </summary>
    public static float ListRowY(int k) => 136f - (k / 2) * 70f;

    public static StoreFps1? storeScript;
    public static string LScene = MapSceneName;

    public static readonly Color LockedLevel = new(0.2196f, 0.2196f, 0.2196f, 0.8588f);
    public static readonly Color OpenLevel = new(0.2196f, 1f, 0.2196f, 0.8588f);
    public static readonly Color SelectedLevel = new(1f, 0.749f, 0f, 0.8588f);

    public SceneObject? storeFps1, wpFps1, shopFps1, setFps1, mapFps1, rankFps1;
    public SceneObject[] selectedTab = [];
    public SceneObject[] selectModes = [];
    public SceneObject[] maps = [];
    public SceneObject[] wpList = [];
    public Label? coins, wpName, power, frate, price, clipPrice, clips, defense, sensitivityValue, smoothSpeedLabel, modeDesc, eCount;
    public InputField? input;
    public Label[] levelModes = [], customModes = [], hostageModes = [];
    public Sprite? weapon;
    public float wpScaleX = 1f, wpScaleY = 1f;
    public SceneObject? buyBtn, buyClipBtn, equipBtn, equip, wVFreeCoinsBtn;
    public Slider? sensitivity, smoothSpeedSlider, eAiSlider;
    public ProgressBar? slider;
    public SceneObject? level, lr, gangsterAndAiSet, progress;

    /// <summary>
    /// Zero-based index of the weapon on show; "WeaponW1" selects 0.
    /// </summary>
    public int curWp;
    /// <summary>
    /// Levels on one page of the grid. Together with the zero-based curPage it turns a slot into a
    /// level number.
    /// </summary>
    public int levelCount = 9;
    public int curPage;
    /// <summary>
    /// The level number across all pages, counted from 1, not the slot on the page.
    /// </summary>
    public int curSelectLevel = 1;

    /// <summary>
    /// The first is set once a held load has started and makes Update poll it. The second is passed
    /// by reference to that poll, carries its state from frame to frame and is reset for each load.
    /// </summary>
    private bool loading, activationQueued;

    protected override void Awake()
    {
        storeScript = this;
        HideAll();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(storeScript, this)) storeScript = null;
    }

    private static WeaponManagerR? Weapons => GameR.weaponManager;
    private static PlayerR? Player => PlayerRManager.player;

    /// <summary>
    /// Hides the progress bar along with the panels but leaves the game state alone, so the caller
    /// has to open the next screen.
    /// </summary>
    public void HideAll()
    {
        storeFps1?.SetActive(false);
        wpFps1?.SetActive(false);
        shopFps1?.SetActive(false);
        setFps1?.SetActive(false);
        mapFps1?.SetActive(false);
        rankFps1?.SetActive(false);
        progress?.SetActive(false);
    }

    public void updateStoreFps1()
    {
        if (coins is not null) coins.Text = Num(Player?.getCoins() ?? 0);
    }

    private void Open(SceneObject? panel, GameState state, int tab)
    {
        // Goes through ShopZZ rather than setting the state directly: tabs are redrawn after
        // purchases, and an open coins dialog must keep its own state until it closes.
        ShopZZ.SetScreenState(state);
        storeFps1?.SetActive(true);
        // Compares by reference, so the panel passed in must be one of these five fields; with
        // another object all five would be hidden.
        foreach (var p in new[] { wpFps1, shopFps1, setFps1, mapFps1, rankFps1 }) p?.SetActive(ReferenceEquals(p, panel));
        ShowSelectedTab(tab);
        updateStoreFps1();
    }

    public void ShowSelectedTab(int i)
    {
        for (int k = 0; k < selectedTab.Length; k++) selectedTab[k].SetActive(k == i);
    }

    public void ShowSelectedMode(int i)
    {
        for (int k = 0; k < selectModes.Length; k++) selectModes[k].SetActive(k == i);
    }

    // ---- weapons ----

    public void ShowWp()
    {
        Open(wpFps1, GameState.WEAPON, WeaponTab);
        // The tab is already open at this point; a missing manager or an index out of range leaves
        // the details and the list as they were.
        if (Weapons is not { } wm || !wm.IsIndex(curWp)) return;
        var w = wm.GetWeapon(curWp);
        if (wpName is not null) wpName.Text = w.getName();
        if (weapon is not null) weapon.SpriteName = w.getSpriteName();
        if (power is not null) power.Text = Num((int)w.attackPower);
        if (frate is not null) frate.Text = w.getFRATES().ToString("0.00", CultureInfo.InvariantCulture);
        if (clips is not null) clips.Text = Num(w.getClips());
        bool owned = w.isActive();
        buyBtn?.SetActive(!owned);
        price?.SceneObject.SetActive(!owned);
        if (price is not null) price.Text = Num(w.getPrice());
        buyClipBtn?.SetActive(owned);
        // The price of five clips, the number BuyClips asks for.
        if (clipPrice is not null) clipPrice.Text = Num(5 * w.getClipPrice());
        bool equipped = wm.CheckCurGunEquiped(curWp);
        // The equipped mark and the equip button exclude each other, and a weapon that is not
        // owned shows neither.
        equip?.SetActive(owned && equipped);
        equipBtn?.SetActive(owned && !equipped);
        for (int k = 0; k < wpList.Length; k++)
        {
            // The scene may hold more entries than there are weapons; the surplus ones are hidden.
            if (!wm.IsIndex(k)) { wpList[k].SetActive(false); continue; }
            var entry = wpList[k].Transform;
            var wk = wm.GetWeapon(k);
            if (entry.Find("Name")?.SceneObject.GetComponent<Label>() is { } n) n.Text = wk.getName();
            if (entry.Find("Price")?.SceneObject is { } p)
            {
                p.SetActive(!wk.isActive());
                if (p.GetComponent<Label>() is { } pl) pl.Text = Num(wk.getPrice());
            }
            if (entry.Find("Sprite")?.SceneObject.GetComponent<Sprite>() is { } s) s.SpriteName = wk.getSpriteName();
            // Despite its name, this child marks the selected entry; whether a weapon is owned
            // shows in "Price" and "Owned".
            entry.Find("lock")?.SceneObject.SetActive(k == curWp);
            entry.Find("Owned")?.SceneObject.SetActive(wk.isActive());
        }
    }

    // ---- coin shop ----

    public void ShowShop() => Open(shopFps1, GameState.SHOP2, ShopTab);

    // ---- level choice ----

    public void ShowLevel(bool bSelectedLevel)
    {
        Open(mapFps1, GameState.LEVEL, LevelTab);
        // Has to come before the mode is read below, because it may change a mode this menu does
        // not offer to competitive.
        ShowMode();
        var mapsR = GameR.mapManager;
        int cur = mapsR?.curMapIndex1 ?? 1;
        for (int k = 0; k < maps.Length; k++)
        {
            var record = mapsR?.GetMapByIndex(k);
            var t = maps[k].Transform;
            // List index k stands for map number k + 1, so map 3 highlights entry 2.
            t.Find("Selected")?.SceneObject.SetActive(k + 1 == cur);
            var lockObj = t.Find("lock COIN")?.SceneObject;
            // A map without a record counts as not locked. A locked one is therefore known to have
            // a record, which the price below relies on.
            bool locked = record is { active: false };
            lockObj?.SetActive(locked);
            if (locked && lockObj?.Transform.Find("Result")?.SceneObject.GetComponent<Label>() is { } r) r.Text = Num(record!.price);
        }
        var mode = GameR.modeManager?.curMode ?? GameMode.CompetitiveMode;
        // Rescue and bomb use the level grid; the other modes, and a missing mode manager, use the
        // enemy count and difficulty.
        bool competitive = mode is not (GameMode.HostageRescue or GameMode.BreakBomb);
        gangsterAndAiSet?.SetActive(competitive);
        level?.SetActive(!competitive);
        lr?.SetActive(!competitive);
        if (competitive) ShowAiAndECount();
        else ShowMapsInfo(bSelectedLevel);
    }

    public void ShowMode()
    {
        var modes = GameR.modeManager;
        // This menu offers three modes; another one left over from elsewhere starts here as competitive.
        if (modes is not null && modes.curMode is not (GameMode.CompetitiveMode or GameMode.HostageRescue or GameMode.BreakBomb))
            modes.setCurMode(GameMode.CompetitiveMode);
        // Read again after the possible change above, so the text and the highlight fit the mode
        // now in force.
        var mode = modes?.curMode ?? GameMode.CompetitiveMode;
        if (modeDesc is not null) modeDesc.Text = mode == GameMode.CompetitiveMode ? "SET COUNT AND AI" : "CHOOSE LEVEL";
        // Positions in selectModes: 0 is competitive, 1 bomb and 2 rescue.
        ShowSelectedMode(mode switch { GameMode.BreakBomb => 1, GameMode.HostageRescue => 2, _ => 0 });
    }

    public void ShowAiAndECount()
    {
        if (eCount is not null) eCount.Text = Num(GangsterQModeManager.eCount);
        // The difficulty is kept as a whole percentage and the slider runs on a fraction: 45 puts
        // it at 0.45. Setting it without notifying keeps the redraw from changing the difficulty.
        eAiSlider?.SetValueWithoutNotify(GangsterQModeManager.ai / 100f);
    }

    /// <summary>The level reached on the current map in the current mode (1 for modes without levels).</summary>
    public static int LevelReached()
    {
        var modes = GameR.modeManager;
        // The level lookups take a zero-based map, so map 3 asks for 2. A stored level of 0 is
        // raised to 1 below, which keeps the first level open on a new map.
        int map = (GameR.mapManager?.curMapIndex1 ?? 1) - 1;
        return modes?.curMode switch
        {
            GameMode.HostageRescue => Math.Max(1, modes.getHostageRescueModeLevel(map)),
            GameMode.BreakBomb => Math.Max(1, modes.getBombBreakModeLevel(map)),
            _ => 1,
        };
    }

    /// <summary>The chosen level of the current mode (rescue or bomb).</summary>
    public static int ModeLevel
    {
        // Rescue and bomb each keep their own choice. A mode other than bomb reads and writes the
        // rescue one, so callers should have a levelled mode set.
        get => GameR.modeManager?.curMode == GameMode.BreakBomb ? MenuChoice.breakBombLevel : MenuChoice.hostageRescueLevel;
        set
        {
            if (GameR.modeManager?.curMode == GameMode.BreakBomb) MenuChoice.breakBombLevel = value;
            else MenuChoice.hostageRescueLevel = value;
        }
    }

    /// <summary>
    /// With true the grid keeps the level chosen earlier; with false it jumps to the highest level
    /// reached and stores that as the choice. The choice is settled even when there is no grid
    /// object to draw.
    /// </summary>
    public void ShowMapsInfo(bool bSelectedLevel)
    {
        int reached = LevelReached();
        var modes = GameR.modeManager;
        int map = (GameR.mapManager?.curMapIndex1 ?? 1) - 1;
        if (bSelectedLevel) curSelectLevel = ModeLevel;
        else
        {
            curSelectLevel = reached;
            ModeLevel = reached;
        }
        if (level is null) return;
        for (int i = 1; i <= levelCount; i++)
        {
            var slot = level.Transform.Find("Level" + i);
            if (slot is null) continue;
            // With nine levels a page, slot 4 is level 4 on page 0 and level 13 on page 1.
            int n = i + levelCount * curPage;
            bool open = n <= reached;
            int stars = open && modes is not null ? modes.getStars(modes.curMode, map, n) : 0;
            // The selected colour wins over the open one, because the selected level is normally
            // open too.
            if (slot.SceneObject.GetComponent<Sprite>() is { } bg) bg.Color = n == curSelectLevel ? SelectedLevel : open ? OpenLevel : LockedLevel;
            if (slot.Find("Num")?.SceneObject.GetComponent<Label>() is { } num) num.Text = Num(n);
            slot.Find("Lock")?.SceneObject.SetActive(!open);
            for (int s = 1; s <= 3; s++) slot.Find("Stars" + s)?.SceneObject.SetActive(open && s <= stars);
        }
    }

    // ---- settings and ranks ----

    public void ShowSetting()
    {
        Open(setFps1, GameState.SETTING, SettingTab);
        // Turns the setting back into a slider position: 1.0 gives 0.4. It is set without
        // notifying, so showing the tab does not change the setting.
        sensitivity?.SetValueWithoutNotify(GameR.sensitivityValue * 0.5f - 0.1f);
        smoothSpeedSlider?.SetValueWithoutNotify(GameR.smoothSpeed * 0.5f - 0.1f);
        RefreshSettingLabels();
    }

    private void RefreshSettingLabels()
    {
        if (sensitivityValue is not null) sensitivityValue.Text = "Adjust Sensitivity:" + GameR.sensitivityValue.ToString("0.00", CultureInfo.InvariantCulture);
        if (smoothSpeedLabel is not null) smoothSpeedLabel.Text = "Smooth Speed:" + GameR.smoothSpeed.ToString("0.00", CultureInfo.InvariantCulture);
        if (defense is not null) defense.Text = "Defense:" + ((int)(Player?.getDefense() ?? 0f)).ToString(CultureInfo.InvariantCulture);
    }

    public void ShowRank()
    {
        Open(rankFps1, GameState.WEAPON, RankTab);
        var modes = GameR.modeManager;
        var player = Player;
        for (int k = 0; k < 3; k++)
        {
            // The level lookups count maps from 0 while getCTJ counts them from 1, hence k here
            // and k + 1 below.
            if (k < levelModes.Length) levelModes[k].Text = Num(modes?.getBombBreakModeLevel(k) ?? 0);
            if (k < hostageModes.Length) hostageModes[k].Text = Num(modes?.getHostageRescueModeLevel(k) ?? 0);
            if (k < customModes.Length && player is not null)
            {
                // The result is not used: the call is made for its effect on the player, whose
                // CWin is read straight after. The order of the two lines matters.
                player.getCTJ(k + 1);
                customModes[k].Text = Num(player.CWin);
            }
        }
        // The loop leaves the player on the third map's figures, so the current map's are asked
        // for again.
        player?.getCTJ(GameR.mapManager?.curMapIndex1 ?? 1);
    }

    /// <summary>The look settings are the slider × 2 (plus the 0.1 floor); they are saved when a match starts.</summary>
    public void SensitivityChange()
    {
        if (sensitivity is null) return;
        // Slider 0.4 gives 1.0, and 0 gives 0.2. Only the running value changes here.
        GameR.sensitivityValue = (sensitivity.Value + 0.1f) * 2f;
        RefreshSettingLabels();
    }

    public void SmoothSpeedChange()
    {
        if (smoothSpeedSlider is null) return;
        GameR.smoothSpeed = (smoothSpeedSlider.Value + 0.1f) * 2f;
        RefreshSettingLabels();
    }

    public void AiSliderChange()
    {
        // The cast cuts off the fraction: a slider at 0.456 gives 45.
        if (eAiSlider is not null) GangsterQModeManager.ai = (int)(eAiSlider.Value * 100f);
    }

    // ---- the way into a match ----

    /// <summary>Saves the look settings, starts loading the current map with activation held, and shows the bar.</summary>
    public void ShowProgressUI()
    {
        // The sliders only change the fields, so the same values are passed through the setters
        // here to be saved.
        GameR.SetSensitivityValue(GameR.sensitivityValue);
        GameR.SetSmoothSpeed(GameR.smoothSpeed);
        int map = GameR.mapManager?.curMapIndex1 ?? 1;
        // On failure the player has already been told, and returning before the state changes
        // keeps the store usable.
        if (!ProgressUI.StartHeldLoad(LScene + map.ToString(CultureInfo.InvariantCulture))) return;
        loading = true;
        activationQueued = false;
        // From here on OnClick ignores its buttons, so a second click cannot start another load or
        // change the map.
        GameR.SetGameState(GameState.PROGRESS);
        progress?.SetActive(true);
        slider?.SetValueWithoutNotify(0f);
    }

    protected override void Update()
    {
        // Completion goes through Invoke so that the full bar stays visible for the delay before
        // the new scene takes over.
        if (loading && HeldSceneLoad.ReadyToActivate(slider, ref activationQueued))
            Invoke(nameof(CompleteSlider), HeldSceneLoad.ActivationDelay);
    }

    /// <summary>Lets the loaded scene take over.</summary>
    public void CompleteSlider()
    {
        HeldSceneLoad.Complete();
    }

    // ---- clicks ----

    public void OnClick() => OnClick(UiEvents.CurrentButtonName);

    public void OnClick(string name)
    {
        if (GameR.gameState == GameState.PROGRESS) return;
        var sound = GameR.gameSoundRes ?? GameSoundResR.gameSoundRes;
        // Decides whether the general click sound plays at the end. "BuyBtn" and "EquipBtn" clear
        // it because they play their own, and so do names that match nothing.
        bool click = true;
        switch (name)
        {
            case "CoinsBtn":
            case "ShopBtn": ShowShop(); break;
            case "weaponBtn": ShowWp(); break;
            case "SettingBtn": ShowSetting(); break;
            case OptionsBtn: OptionsUI.Show(); break;
            case "rankBtn": ShowRank(); break;
            case "LevelBtn": ShowLevel(false); break;
            case "01CompetitiveBtn": SetMode(GameMode.CompetitiveMode); break;
            case "02BreakBombBtn": SetMode(GameMode.BreakBomb); break;
            case "03RescueHostageBtn": SetMode(GameMode.HostageRescue); break;
            case "mission01": SetMap(1); break;
            case "mission02": SetMap(2); break;
            // Missions 3 to 5 may have to be bought first. BuyOrSetMap takes the zero-based list
            // index, so "mission03" passes 2, while SetMap above takes the map number.
            case "mission03": BuyOrSetMap(2); break;
            case "mission04": BuyOrSetMap(3); break;
            case "mission05": BuyOrSetMap(4); break;
            case "NextBtn": curPage += 1; ShowLevel(false); break;
            // Stops at page 0. ShowLevel(false) also moves the choice back to the highest level
            // reached.
            case "PreBtn": curPage = Math.Max(0, curPage - 1); ShowLevel(false); break;
            case "BuyBtn":
                click = false;
                sound?.PlayBuyBullet();
                BuyWeapon();
                break;
            case "BuyClipBtn": BuyClips(sound); break;
            case "EquipBtn":
                click = false;
                sound?.PlayEquip();
                Weapons?.EquipeGun(curWp);
                ShowWp();
                break;
            case "Add": GangsterQModeManager.eCount += 1; ShowAiAndECount(); break;
            case "Reduce":
                // Takes one away only while the result is still at least MinEnemyCount; the labels
                // are redrawn either way.
                if (GangsterQModeManager.eCount >= GangsterQModeManager.MinEnemyCount + 1) GangsterQModeManager.eCount -= 1;
                ShowAiAndECount();
                break;
            case "Upgrade": UpgradeDefense(); break;
            case "FreeCoinsBtn":
            case "WVFreeCoinsBtn": ShowRewardedAd(); break;
            case "PlayBtn": Play(); break;
            case "ExitBtn":
                HideAll();
                MenuFps1.menuScript?.ShowMenu();
                break;
            case "DHModeBtn": break;
            case "PrivacyBtn": Services.GameServices.Current.ShowPrivacy(); break;
            case ClassicMenuBtn:
                // The store is hidden only when the older menu is there to replace it; otherwise
                // the player would be left without a screen.
                if (Menu.menuScript.Exists())
                {
                    HideAll();
                    Menu.menuScript!.ShowMenu(true);
                }
                break;
            default:
                // "WeaponW3" selects index 2; ShowWp checks the range. "LevelBtn" has its own case
                // above, so only numbered names such as "Level4" are meant to reach the level
                // branch.
                if (name.StartsWith("WeaponW", StringComparison.Ordinal) && TryNumber(name, "WeaponW", out int w))
                {
                    curWp = w - 1;
                    ShowWp();
                }
                else if (name.StartsWith("Level", StringComparison.Ordinal) && TryNumber(name, "Level", out int slot)) PickLevel(slot);
                else click = false;
                break;
        }
        if (click) sound?.ButtonClick();
    }

    private void SetMode(GameMode mode)
    {
        GameR.modeManager?.setCurMode(mode);
        // Each mode has its own progress, so the grid starts on its first page. This must precede
        // ShowLevel, which draws from curPage.
        curPage = 0;
        ShowLevel(false);
        // The mode stays selected even when it cannot be played yet; the player is only told.
        if (!MatchScene.Runs(mode)) GameHooks.ShowMessage?.Invoke(ComingSoon(mode));
    }

    /// <summary>The toast for a mode this version offers in the menu but cannot play yet.</summary>
    public static string ComingSoon(GameMode mode) =>
        GameStringR.Fill(ModeComingSoon, mode switch
        {
            GameMode.BreakBomb => "Bomb Defusal", GameMode.HostageRescue => "Hostage Rescue", GameMode.EliteMode => "Elite Mode",
            GameMode.ZombieMode => "Zombie Mode", GameMode.SniperMode => "Sniper Mode", _ => mode.ToString(),
        });

    /// <summary>
    /// The "$" marks where GameStringR.Fill puts the mode's name.
    /// </summary>
    public const string ModeComingSoon = "$ Is Coming In A Later Version.";

    private void SetMap(int number)
    {
        GameR.mapManager?.SetCurMapIndex(number);
        curPage = 0;
        ShowLevel(false);
    }

    private void BuyOrSetMap(int index)
    {
        if (GameR.mapManager?.GetMapByIndex(index) is not { } map) return;
        // The map is selected only when UnlockMap succeeds; otherwise the choice stays and just
        // the coins are refreshed.
        if (!Shop.UnlockMap(map))
        {
            updateStoreFps1();
            return;
        }
        SetMap(index + 1);
    }

    private void PickLevel(int slot)
    {
        int l = slot + levelCount * curPage;
        var mode = GameR.modeManager?.curMode;
        int reached = mode is GameMode.HostageRescue or GameMode.BreakBomb ? LevelReached() : 1;
        // A slot past the level reached is ignored. With 12 levels reached, slot 4 on page 1 means
        // level 13 and does nothing.
        if (l > reached) return;
        // Stored before the redraw, which is called with true so that it reads this choice instead
        // of jumping to the highest level.
        ModeLevel = l;
        ShowLevel(true);
    }

    private void BuyWeapon()
    {
        if (Weapons is not { } wm || !wm.IsIndex(curWp)) return;
        var w = wm.GetWeapon(curWp);
        // An owned weapon returns before Shop.Buy, so it is not paid for twice.
        if (w.isActive()) return;
        if (Shop.Buy(1, w.getPrice()) > 0)
        {
            w.setActive(true);
            wm.EquipeGun(curWp);
            GameHooks.ShowMessage?.Invoke(GameStringR.Fill(GameStringR.unlockSuccessGunAndEquiped, w.getName()));
            ShowWp();
        }
        else updateStoreFps1();
    }

    private void BuyClips(GameSoundResR? sound)
    {
        if (Weapons is not { } wm || !wm.IsIndex(curWp)) return;
        var w = wm.GetWeapon(curWp);
        if (!w.isActive())
        {
            GameHooks.ShowMessage?.Invoke(GameStringR.cantBuyBullet);
            return;
        }
        int n = Shop.Buy(5, w.getClipPrice());
        // Adds what Shop.Buy returned, so a purchase that yields 0 changes nothing and stays
        // without the sound.
        w.setClips(w.getClips() + n);
        ShowWp();
        if (n > 0) sound?.PlayBuyBullet();
    }

    /// <summary>The toast when the defense amount is not a whole number: it counts as none.</summary>
    public const string AmountNotANumber = "Type The Amount In Digits: It Counts As 0.";

    /// <summary>The toast when UPGRADE is pressed with no amount typed: the button does nothing, and says why.</summary>
    public const string AmountMissing = "Type How Many Points To Buy First.";

    /// <summary>The defense amount typed; anything but a whole number counts as 0, and the player is told.</summary>
    public long TypedAmount()
    {
        string text = input?.Text ?? "";
        if (text.Length == 0)
        {
            GameHooks.ShowMessage?.Invoke(AmountMissing);
            return 0;
        }
        // Takes bare digits only: "-5", "1.5" and "1 000" count as 0. Parsing as long lets an
        // amount beyond the int range through, for the caller to cap.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n)) return n;
        GameHooks.ShowMessage?.Invoke(AmountNotANumber);
        return 0;
    }

    private void UpgradeDefense()
    {
        long n = TypedAmount();
        if (n > 0 && Player is { } player)
        {
            // One point costs one coin. The amount is capped before the cast, so 3000000000
            // becomes int.MaxValue instead of wrapping to a negative number.
            int bought = Shop.Buy((int)Math.Min(n, int.MaxValue), 1);
            player.setDefense(player.getDefense() + bought);
        }
        // Clears the box after each attempt, so a second press does not buy the same amount again.
        input?.SetText("");
        ShowSetting();
    }

    private void Play()
    {
        var mode = GameR.modeManager?.curMode ?? GameMode.CompetitiveMode;
        // The levelled modes brief the player on the level's objective before its map loads.
        if (mode is GameMode.HostageRescue or GameMode.BreakBomb)
        {
            LevelInfoFps1.levelInfoScript?.ShowLevelInfo(true);
            return;
        }
        // Checked before loading, so a mode that does not run yet ends in a toast and the store
        // stays open.
        if (!MatchScene.Runs(mode))
        {
            GameHooks.ShowMessage?.Invoke(ComingSoon(mode));
            return;
        }
        ShowProgressUI();
    }

    /// <summary>A rewarded video through the services; one watched to the end pays <see cref="RewardCoins"/>.</summary>
    public static void ShowRewardedAd() => GameServices.Current.ShowRewardedAd(watched =>
    {
        // This runs when the video ends, so the player is looked up then and not when the button
        // was pressed.
        if (!watched || PlayerRManager.player is not { } player) return;
        int coins = player.getCoins();
        // Guards against overflow: above 2147480647 coins, adding 3000 would wrap to a negative
        // amount, so nothing is paid.
        if (coins > int.MaxValue - RewardCoins) return;
        player.setCoins(coins + RewardCoins);
        // The store's purse shows the coins at once (the menu corner and the coins dialog refresh themselves).
        if (storeScript.Exists()) storeScript!.updateStoreFps1();
        GameHooks.ShowMessage?.Invoke(GameStringR.Fill(GameStringR.receiveCoins, RewardCoins));
    });

    /// <summary>
    /// The whole rest of the name must be digits: "WeaponW10" gives 10, while a name that ends at
    /// the prefix fails.
    /// </summary>
    private static bool TryNumber(string name, string prefix, out int n) =>
        int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out n);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

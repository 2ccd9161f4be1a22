/*
 * Drives the menu scene through its buttons and checks what the store does with coins, weapons,
 * maps, mode settings and the back key. The usual path is Launch, then Click by button name, then
 * asserts on GameR.gameState, the purse, the managers and the collected Messages. Each click
 * relies on the screen opened by the one before, so the order of clicks matters. Much of the state
 * sits in statics shared with the game code, so purse, reached level and map are set before the
 * click that depends on them. Some tests go on into a match and wait for its scene.
 */
using Coldfire.Engine.Scene;
using Coldfire.Game.Screens;
using Coldfire.Game.Tests.Screens;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Menu;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Tests.Menu;

public sealed class StoreFps1Tests : MenuSceneTest
{
    /// <summary>
    /// Reads the static at each use instead of holding the manager, so asserts after RestartGame
    /// look at whatever manager is current then.
    /// </summary>
    private static WeaponManagerR Weapons => GameR.weaponManager!;

    /// <summary>
    /// Scans upward from 0 and returns the lowest zero-based index that is not owned. With nothing
    /// left to buy it throws, so a purchase test stops here with a clear reason instead of failing
    /// later on a missing button.
    /// </summary>
    private static int FirstLocked()
    {
        for (int k = 0; k < StoreFps1.ListedWeapons; k++) if (!Weapons.GetWeapon(k).isActive()) return k;
        throw new InvalidOperationException("every listed weapon is owned");
    }

    /// <summary>
    /// Needs the main menu to be open, where ShopBtn is. The index is zero-based but the button
    /// names count from 1, so index 4 clicks WeaponW5.
    /// </summary>
    private void OpenWeapons(int index)
    {
        Click("ShopBtn");
        Click("weaponBtn");
        Assert.Equal(GameState.WEAPON, GameR.gameState);
        Click("WeaponW" + (index + 1));
    }

    [Fact]
    public void The_game_takes_clicks_in_the_main_menu_from_its_first_frame_at_full_health()
    {
        // The start-up overlay closes as soon as the menu is built and prepared for drawing: at its first update.
        Host.LoadSceneNow(MenuScene.SceneName);
        // A single frame is the point of the test: running more would also pass if the overlay
        // closed late. Launch is not used, so that nothing else runs frames first.
        Host.RunFrames(1);
        Assert.Equal(GameState.MENU, GameR.gameState);
        Assert.False(Loading.loadObj!.ActiveSelf);
        Assert.Equal(100f, Player.blood);
        Click("PlayBtn");
        Assert.Equal(GameState.LEVEL, GameR.gameState);
        Assert.True(Shown("01CompetitiveBtn"));
    }

    /// <summary>
    /// The purse holds the price plus 10, so a remainder of exactly 10 shows that the price was
    /// taken once and in full.
    /// </summary>
    [Fact]
    public void Buying_a_weapon_with_enough_coins_owns_equips_and_saves_it()
    {
        Launch();
        int w = FirstLocked();
        int price = Weapons.GetWeapon(w).getPrice();
        Player.setCoins(price + 10);
        OpenWeapons(w);
        Click("BuyBtn");

        Assert.True(Weapons.GetWeapon(w).isActive());
        Assert.True(Weapons.CheckCurGunEquiped(w));
        Assert.Equal(10, Player.getCoins());
        Assert.True(Shown("BuyClipBtn"));
        Assert.False(Shown("BuyBtn"));

        // The asserts above see only memory. Repeating them after a restart shows that ownership
        // and purse were written to the save and read back.
        RestartGame();
        Assert.True(Weapons.GetWeapon(w).isActive());
        Assert.Equal(10, Player.getCoins());
    }

    [Fact]
    public void The_toast_of_a_short_purse_is_drawn_over_the_coins_dialog_it_opens()
    {
        Launch();
        // Must come after Launch, because it takes the handler from the ShowMessage object in
        // ShowMessage.msg. From here on toasts go to that object, so this test checks draw order
        // and not Messages.
        GameHooks.ShowMessage = ShowMessage.msg!.showMsg; // the real toast line, not the test's message list
        int w = FirstLocked();
        // One coin below the price is the tightest case that must still be refused.
        Player.setCoins(Weapons.GetWeapon(w).getPrice() - 1);
        OpenWeapons(w);
        Click("BuyBtn");
        // Lets toast and dialog run for a while, so that the order is compared with both on
        // screen.
        Host.RunSeconds(0.6f);

        Assert.True(ShopZZ.shopZZScript!.IsShown);
        ToastOrder.AssertDrawnOver(ShopZZ.shopZZScript.shopObj!.Transform);
    }

    /// <summary>
    /// Follows the refused purchase through the dialog and back. The weapon must still be locked,
    /// and Close must restore WEAPON, the state the dialog was opened from, not the main menu.
    /// </summary>
    [Fact]
    public void Too_few_coins_open_the_coins_dialog_which_closes_back_to_the_weapon_tab()
    {
        Launch();
        int w = FirstLocked();
        Player.setCoins(Weapons.GetWeapon(w).getPrice() - 1);
        OpenWeapons(w);
        Click("BuyBtn");

        Assert.False(Weapons.GetWeapon(w).isActive());
        Assert.Contains(GameStringR.noCoins, Messages);
        Assert.Equal(GameState.IAPSHOP, GameR.gameState);
        Assert.True(ShopZZ.shopZZScript!.IsShown);
        Click("FreeCoins");
        // Matches only the word "video" in any letter case, so the rest of the message can be
        // reworded without breaking the test.
        Assert.Contains(Messages, m => m.Contains("video", StringComparison.OrdinalIgnoreCase));
        Click("Close");
        Assert.Equal(GameState.WEAPON, GameR.gameState);
        Assert.False(ShopZZ.shopZZScript!.IsShown);
    }

    [Fact]
    public void Clips_of_a_locked_weapon_cannot_be_bought_and_an_owned_one_buys_what_the_coins_cover()
    {
        Launch();
        int locked = FirstLocked();
        OpenWeapons(locked);
        Assert.False(Shown("BuyClipBtn"));
        // The button is hidden, so the handler is called directly. This checks that the handler
        // itself refuses a locked weapon and does not rely on the button being out of sight.
        StoreFps1.storeScript!.OnClick("BuyClipBtn");
        Assert.Contains(GameStringR.cantBuyBullet, Messages);

        var owned = Weapons.GetWeapon(0);
        int clips = owned.getClips();
        // The purse covers three clips with one coin over. At a clip price of 20, say, it would
        // hold 61: one click adds 3 clips for 60 and leaves 1.
        Player.setCoins(owned.getClipPrice() * 3 + 1);
        Click("WeaponW1");
        Click("BuyClipBtn");
        Assert.Equal(clips + 3, owned.getClips());
        Assert.Equal(1, Player.getCoins());
    }

    /// <summary>
    /// Walks through three outcomes of the amount field: an empty purse opens the coins dialog, an
    /// unusable amount changes nothing, and a purse that covers part of the amount buys that part.
    /// </summary>
    [Fact]
    public void A_defense_purchase_the_coins_cannot_cover_leaves_the_coins_dialog_open_over_the_settings()
    {
        Launch();
        Player.setCoins(0);
        Click("SettingBtn");
        StoreFps1.storeScript!.input!.SetText("50");
        Click("Upgrade");
        Assert.Equal(GameState.IAPSHOP, GameR.gameState);
        Click("Close");
        Assert.Equal(GameState.SETTING, GameR.gameState);

        // Letters are refused with a toast, and an amount that is not a number buys nothing.
        Player.setCoins(30);
        var field = StoreFps1.storeScript.input;
        field.SetText("");
        // Type returns false and the field stays empty, so the whole input is refused: the leading
        // 5 of "5x" is not kept either.
        Assert.False(field.Type("5x"));
        Assert.Equal(("", StoreFps1.AmountNotANumber), (field.Text, Messages[^1]));
        // Taken before the click, so that the compare below shows defense and coins both untouched
        // by an empty amount.
        float before = Player.getDefense();
        Click("Upgrade");
        Assert.Equal((before, 30), (Player.getDefense(), Player.getCoins()));
        Assert.Equal(StoreFps1.AmountMissing, Messages[^1]); // the empty field says why nothing was bought

        // Defense costs one coin a point here: 50 are asked for, 30 coins are there, so defense
        // rises by 30 and the purse ends at 0. Only a purse with nothing in it led to the dialog
        // above.
        field.SetText("50");
        Click("Upgrade");
        Assert.Equal(before + 30, Player.getDefense());
        Assert.Equal(0, Player.getCoins());
    }

    [Fact]
    public void Map_3_is_unlocked_by_coins_and_becomes_the_current_map()
    {
        Launch();
        Click("PlayBtn");
        // A profile from before maps 3 and 4 came free: map 3 still to be bought.
        var map3 = GameR.mapManager!.GetMapByIndex(2)!;
        // GetMapByIndex counts from 0, so index 2 is map 3, while curMapIndex1 further down counts
        // from 1 and reads 3 for the same map. The map is locked before LevelBtn is clicked, so
        // the lock icon is checked on a tab opened after the change.
        map3.setActive(false);
        Click("LevelBtn");
        Assert.True(StoreFps1.storeScript!.maps[2].Transform.Find("lock COIN")!.SceneObject.ActiveSelf);
        Player.setCoins(map3.price - 1);
        Click("mission03");
        Assert.False(map3.active);
        Assert.Equal(GameState.IAPSHOP, GameR.gameState);
        Click("Close");

        // The same click that was refused at one coin short now buys the map and selects it,
        // leaving the 5 extra coins.
        Player.setCoins(map3.price + 5);
        Click("mission03");
        Assert.True(map3.active);
        Assert.Equal(3, GameR.mapManager!.curMapIndex1);
        Assert.Equal(5, Player.getCoins());
        var lockCoin = StoreFps1.storeScript!.maps[2].Transform.Find("lock COIN")!.SceneObject;
        Assert.False(lockCoin.ActiveSelf);
    }

    [Fact]
    public void The_enemy_count_never_drops_below_2_and_the_slider_sets_the_difficulty()
    {
        Launch();
        Click("PlayBtn");
        Click("01CompetitiveBtn");
        // Whatever the count was, one Reduce must leave 2. The clicks after it then go 2, 3, 4 and
        // back to 3, which shows that the floor does not block later changes.
        Click("Reduce");
        Assert.Equal(2, GangsterQModeManager.eCount);
        Click("Add");
        Click("Add");
        Click("Reduce");
        Assert.Equal(3, GangsterQModeManager.eCount);
        Assert.Equal("3", StoreFps1.storeScript!.eCount!.Text);
        // The slider's fraction becomes a percentage with the decimals cut off: 0.376 gives 37.6
        // and is stored as 37, where rounding would give 38.
        StoreFps1.storeScript.eAiSlider!.Value = 0.376f;
        Assert.Equal(37, GangsterQModeManager.ai);
    }

    /// <summary>
    /// A page holds 9 levels, so slot 3 on page 2 is 9 + 3 = 12. With 12 reached the click selects
    /// it; with 11 reached the choice stays at 11 and the slot keeps the locked colour.
    /// </summary>
    [Theory]
    [InlineData(12, 12)]
    [InlineData(11, 11)]
    public void Level_3_on_page_2_picks_level_12_only_once_it_is_reached(int reached, int chosen)
    {
        Launch();
        GameR.mapManager!.SetCurMapIndex(1);
        // The first argument is the map counted from 0, while SetCurMapIndex above counts from 1;
        // both mean map 1.
        GameR.modeManager!.setHostageRescueModeLevel(0, reached);
        Click("PlayBtn");
        Click("mission01");
        Click("03RescueHostageBtn");
        Assert.Equal(reached, MenuChoice.hostageRescueLevel);
        Click("NextBtn");
        Click("Level3");
        Assert.Equal(chosen, MenuChoice.hostageRescueLevel);
        var slot = StoreFps1.storeScript!.level!.Transform.Find("Level3")!.SceneObject.GetComponent<Coldfire.Engine.Ui.Sprite>()!;
        Assert.Equal(reached >= 12 ? StoreFps1.SelectedLevel : StoreFps1.LockedLevel, slot.Color);
    }

    [Fact]
    public void A_bomb_level_and_its_briefing_start_a_real_match_of_that_level()
    {
        Launch();
        GameR.mapManager!.SetCurMapIndex(1);
        // Level 3 is set as reached, so that clicking level 2 is a real choice and differs from
        // the furthest level.
        GameR.modeManager!.setBombBreakModeLevel(0, 3);
        Click("PlayBtn");
        Click("02BreakBombBtn");
        Assert.Empty(Messages);
        Click("Level2");
        Click("PlayBtn");
        Assert.Equal(GameState.LEVELINFO, GameR.gameState);
        Assert.Contains("Defuse Bombs:2", LevelInfoFps1.levelInfoScript!.task!.Text);
        // The main menu and the level list use the name PlayBtn too. Calling the briefing's own
        // handler makes clear which screen gets the press.
        LevelInfoFps1.levelInfoScript.OnClick("PlayBtn");
        Assert.Equal(GameState.PROGRESS, GameR.gameState);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "map1", 10f), "map1 did not load");
        // The scene is active before the bombs are placed, hence a second wait. While the manager
        // is still null the comparison is false, so the wait goes on instead of throwing.
        Assert.True(Host.RunUntil(() => BreakBombModeManager.breakBombModeManager?.bombsList.Count == 2, 6f), "the bombs of level 2 were not placed");
        Assert.Equal(2, BreakBombModeManager.curSelectLevel);
        Assert.NotEmpty(SceneObject.FindAllWithTag("Gangsters"));
        Assert.Empty(Messages);
    }

    [Fact]
    public void Rescue_play_opens_the_briefing_and_its_close_returns_to_the_level_list()
    {
        Launch();
        GameR.mapManager!.SetCurMapIndex(1);
        Click("PlayBtn");
        Click("03RescueHostageBtn");
        Click("PlayBtn");
        Assert.Equal(GameState.LEVELINFO, GameR.gameState);
        // The expected count is taken from the level table for level 1, so a change to the table
        // does not break this test.
        Assert.Contains("Rescue Hostages:" + NumericalHostageRescueModeManager.getNeedRescueHostageCount(1), LevelInfoFps1.levelInfoScript!.task!.Text);
        Click("CloseBtn");
        Assert.Equal(GameState.LEVEL, GameR.gameState);
    }

    [Fact]
    public void A_rescue_level_chosen_in_the_list_plays_from_its_briefing_with_its_hostages_kneeling()
    {
        Launch();
        GameR.modeManager!.setHostageRescueModeLevel(1, 3);
        Click("PlayBtn");
        Click("mission02");
        Click("03RescueHostageBtn");
        Assert.Empty(Messages);
        Click("Level2");
        Click("PlayBtn");
        Assert.Equal(GameState.LEVELINFO, GameR.gameState);
        Assert.Equal("Rescue Hostages:2", LevelInfoFps1.levelInfoScript!.task!.Text);
        LevelInfoFps1.levelInfoScript.OnClick("PlayBtn");
        Assert.Equal(GameState.PROGRESS, GameR.gameState);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "map2", 10f), "map2 did not load");

        // Waits for both the play state and the level's count, because the hostage list read next
        // has to be filled by then.
        Assert.True(Host.RunUntil(() => GameR.gameState == GameState.GAMEPLAY && HostageRescueModeManager.needRescueHostageCount == 2, 6f), "the rescue match did not start");
        var hostages = HostageRescueModeManager.hostageRescueModeManager!.hostagesList;
        Assert.Equal(2, hostages.Count);
        Assert.All(hostages, h => Assert.Equal(HostageRoleState.Down, h.GetComponent<Hostage>()!.roleState));
        Assert.NotEmpty(SceneObject.FindAllWithTag("Gangsters"));
        Assert.Empty(Messages);
    }

    [Fact]
    public void Play_starts_a_competitive_match_on_map_2_with_the_chosen_settings_and_the_menu_keeps_the_purse()
    {
        Launch();
        Click("PlayBtn");
        Click("mission02");
        Click("01CompetitiveBtn");
        Click("Add");
        Click("Add");
        StoreFps1.storeScript!.eAiSlider!.Value = 0.5f;
        // Set in memory only. After the match has loaded it is read back from GamePrefs with a
        // default of 0, so 0.9 can only come from a save made on the way.
        GameR.sensitivityValue = 0.9f;
        int coins = Player.getCoins();
        Assert.Equal(4, GangsterQModeManager.eCount);
        Click("PlayBtn");
        Assert.Equal(GameState.PROGRESS, GameR.gameState);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "map2", 10f), "map2 did not load");

        Assert.Equal(GameMode.CompetitiveMode, GameR.modeManager!.curMode);
        Assert.Equal(2, GameR.mapManager!.curMapIndex1);
        Assert.Equal(4, GangsterQModeManager.eCount);
        Assert.Equal(50, GangsterQModeManager.ai);
        Assert.Equal(0.9f, GamePrefs.GetFloat(SaveKeys.Sensitivity, 0f));
        // The match itself starts on the chosen count.
        Assert.True(Host.RunUntil(() => GangsterQModeManager.gangstersCount == 4, 6f), "the match did not take the enemy count");

        // Back to the menu: no start-up overlay the second time, and the purse is as it was.
        Host.LoadSceneNow("UI2");
        Host.RunFrames(2);
        Assert.Equal(GameState.MENU, GameR.gameState);
        Assert.Equal(coins, Player.getCoins());
    }

    /// <summary>
    /// Opening the question must not request the quit by itself; QuitRequested stays false until
    /// Exit inside the dialog is clicked.
    /// </summary>
    [Fact]
    public void Exit_asks_first_stay_returns_to_the_menu_and_quit_stops_the_game()
    {
        Launch();
        Click("ExitBtn");
        Assert.Equal(GameState.EXIT, GameR.gameState);
        Assert.False(Host.QuitRequested);
        Click("Close");
        Assert.Equal(GameState.MENU, GameR.gameState);
        Click("ExitBtn");
        Click("Exit");
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void Escape_steps_back_one_screen_at_a_time_from_a_dialog_to_the_tab_to_the_menu_to_the_quit_question()
    {
        Launch();
        // One press, one frame and one expected state, so a press that skipped a level or needed
        // longer to act would fail at that step.
        void Back(GameState expected)
        {
            Host.ScriptedInput.PressBack();
            Host.RunFrames(1);
            Assert.Equal(expected, GameR.gameState);
        }

        Click("PlayBtn");
        Player.setCoins(10);
        Click("mission05"); // a locked map the purse cannot pay: the coins dialog opens over the level tab
        Assert.Equal(GameState.IAPSHOP, GameR.gameState);
        Back(GameState.LEVEL);
        Assert.False(ShopZZ.shopZZScript!.IsShown);
        Back(GameState.MENU);
        // The state alone is not enough: the menu's button must be back and the level tab's map
        // buttons gone.
        Assert.True(Shown("PlayBtn") && !Shown("mission01"));
        Back(GameState.EXIT);
        // Back on the quit question means stay, so the key can never quit the game by being
        // pressed repeatedly here.
        Back(GameState.MENU);

        Click("ShopBtn");
        Back(GameState.MENU);
        Click("SettingBtn");
        Back(GameState.MENU);
        Assert.True(Shown("ShopBtn"));
    }
}

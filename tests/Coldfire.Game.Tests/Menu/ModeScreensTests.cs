/*
 * Walks the older set's screens from the classic store up to a running match, checking the state
 * after the steps that matter. The route to a zombie or competitive match is mode picker, loadout
 * hub, its summary, map picker; a sniper map goes straight from the store to its level pages. The
 * private helpers cover the shared stretches, and WaitForFlip belongs before a click on the map
 * picker, which ignores map clicks while its picture turns. Progress and choices live in static
 * managers and in GameR, so tests set the unlocked level or the coins there before opening the
 * screen that reads them.
 */
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Tests.Menu;

/// <summary>The older set's mode picker, loadout hub, map picker, zombie level grid and briefing and sniper level pages, reached from the classic store.</summary>
public sealed class ModeScreensTests : MenuSceneTest
{
    private void OpenStore()
    {
        Launch();
        OpenClassicStore();
    }

    /// <summary>
    /// The unlocked level has to be set before the last BEGIN, because the grid builds its cards
    /// for that level when it opens. Leaves the player on the grid, in state LEVEL.
    /// </summary>
    private void OpenZombieGrid(int unlocked)
    {
        OpenStore();
        GameR.modeManager!.zombieModeLevel = unlocked;
        Click("Mode");
        Assert.Equal(GameState.MODE, GameR.gameState);
        Click("zombiebtn");
        Click("BeginButtom");
        ThroughLoadout();
        WaitForFlip();
        Click("BeginButtom");
        Assert.Equal(GameState.LEVEL, GameR.gameState);
    }

    /// <summary>The loadout hub and its summary come between the mode picker and the map picker: each BEGIN goes on.</summary>
    private void ThroughLoadout()
    {
        Assert.Equal(GameState.WEAPON, GameR.gameState);
        Click("BeginButtom");
        Assert.Equal(GameState.RECOMMANDEQUIPED, GameR.gameState);
        Click("BeginButtom");
        Assert.Equal(GameState.MAP, GameR.gameState);
    }

    private void WaitForFlip() => Assert.True(Host.RunUntil(() => !MapUI.mapUIScript!.bChange, 5f), "the map picture never stopped turning");

    /// <summary>
    /// Turns a level counted from one into a card and a place on it. With seven to a card, level 8
    /// gives 7 / 7 = 1 and 7 % 7 = 0, that is "Level1" on the second card; level 7 gives card 0 and
    /// "Level7". The card must exist, or the index is out of range.
    /// </summary>
    private static Transform Slot(int level)
    {
        var cards = LevelUI.levelUIScript!.mapsArray;
        return cards[(level - 1) / LevelUI.LevelsPerCard].Transform.Find("Level" + ((level - 1) % LevelUI.LevelsPerCard + 1))!;
    }

    /// <summary>
    /// Every slot has a button named "LevelSprite", so Click, which demands exactly one shown
    /// button of a name, cannot pick one. The button is reached through its slot instead, and the
    /// frame is run here.
    /// </summary>
    private void ClickLevel(int level)
    {
        Slot(level).Find("LevelSprite")!.SceneObject.GetComponent<Button>()!.Click();
        Host.RunFrames(1);
    }

    /// <summary>
    /// The mode is compared only once the scene and the state are right, since &amp;&amp; stops at
    /// a failed wait. It returns false instead of asserting, so that each caller can word its own
    /// message.
    /// </summary>
    private bool MatchStarted(int map, GameMode mode) =>
        Host.RunUntil(() => Host.ActiveScene.Name == "map" + map && GameR.gameState == GameState.GAMEPLAY, 20f) &&
        GameR.modeManager!.curMode == mode;

    [Fact]
    public void The_zombie_grid_has_a_card_per_seven_unlocked_levels_and_locks_the_ones_above()
    {
        // Eight is the smallest count that needs a second card, and it leaves that card with one
        // open level and six locked ones.
        OpenZombieGrid(8);
        var cards = LevelUI.levelUIScript!.mapsArray;
        Assert.Equal(["0MapSprite", "1MapSprite"], cards.Select(c => c.Name));
        for (int n = 1; n <= 14; n++)
        {
            var slot = Slot(n);
            Assert.Equal(n.ToString(), slot.Find("LevelNum")!.SceneObject.GetComponent<Label>()!.Text);
            bool locked = slot.Find("LevelSprite")!.SceneObject.GetComponent<Sprite>()!.SpriteName == GameSprites.Levels.GridLocked;
            // The comparison binds tighter than the equality, so this reads locked == (n > 8):
            // levels 1 to 8 must be open and 9 to 14 locked.
            Assert.True(locked == n > 8, $"level {n} locked: {locked}");
            Assert.Equal(n <= 8, slot.Find("StarTrough")!.SceneObject.ActiveSelf);
        }

        // A locked level keeps the choice; an open one is picked and briefed with its three counts.
        ClickLevel(9);
        Assert.Equal(GameState.LEVEL, GameR.gameState);
        Assert.Equal(1, ZombieQModeManager.curSelectLevel);
        ClickLevel(8);
        Assert.Equal(8, ZombieQModeManager.curSelectLevel);
        Assert.Equal(GameState.LEVELSELECT, GameR.gameState);
        Assert.Equal(GameSprites.Levels.GridSelected, Slot(8).Find("LevelSprite")!.SceneObject.GetComponent<Sprite>()!.SpriteName);
        var info = LevelInfoUI.levelInfoUIScript!;
        Assert.Equal(GameStringR.Fill(GameStringR.task1, NumericalZombieModeManager.getEnemyCountUnBoss(8)), info.task1!.Text);
        Assert.Equal(GameStringR.Fill(GameStringR.task3, NumericalZombieModeManager.getEnemyCountBoss(8)), info.task3!.Text);
        Click("Close");
        Assert.Equal(GameState.LEVEL, GameR.gameState);

        // Back to the picker drops the cards; reopening builds them for the level unlocked now.
        Click("BackSprite");
        Assert.Equal(GameState.MAP, GameR.gameState);
        // Changed while the grid is closed, as the cards are built on opening. Level 29 is the
        // first on its card: 28 / 7 = 4, so five cards are needed.
        GameR.modeManager!.zombieModeLevel = 29;
        ZombieQModeManager.curSelectLevel = 29;
        WaitForFlip();
        Click("BeginButtom");
        Host.RunFrames(1);
        Assert.Equal(5, LevelUI.levelUIScript.mapsArray.Count);
        // Counting the grid's children as well as the list shows that the two cards of the first
        // visit are gone from the scene; had they stayed, there would be seven.
        Assert.Equal(5, SceneObject.FindComponents<LevelUI>().Single().GetComponentsInChildren<Grid>()[0].Transform.ChildCount);
        // The grid opens scrolled to the chosen level's card, so its box takes a tap where it is drawn.
        var box = Slot(29).Find("LevelSprite")!.SceneObject;
        var w = box.GetComponent<Widget>()!;
        // The middle of the box in its own coordinates, turned into window pixels. HandlerAt then
        // answers as for a real tap, so a box scrolled out of place or covered by another widget
        // fails here, which a direct Click on the button would not notice.
        var centre = w.LocalToPixel(new System.Numerics.Vector2(w.LocalRect.X + w.LocalRect.Width / 2f, w.LocalRect.Y + w.LocalRect.Height / 2f));
        Assert.Same(box.GetComponent<Button>(), UiSystem.Current!.HandlerAt(centre));
    }

    [Fact]
    public void From_the_main_menu_the_mode_picker_zombie_grid_and_briefing_start_the_zombie_level()
    {
        OpenZombieGrid(4);
        // Noted before the match starts, since the name of the scene to wait for is made from it.
        int map = GameR.mapManager!.curMapIndex1;
        ClickLevel(3);
        Click("Start");
        // The defense level is below the zombie level: the pre-match dialog offers the upgrade first.
        Assert.Equal(GameState.UPGRADETJ, GameR.gameState);
        Click("OK");
        Assert.Equal(GameState.PROGRESS, GameR.gameState);
        Assert.True(MatchStarted(map, GameMode.ZombieMode), $"the zombie match did not start (scene {Host.ActiveScene.Name}, state {GameR.gameState})");
        Assert.Equal(3, ZombieQModeManager.curSelectLevel);
    }

    [Fact]
    public void The_sniper_pages_pick_only_unlocked_levels_page_no_further_than_one_past_them_and_play_the_pick()
    {
        OpenStore();
        // The map is counted from zero here, so 1 is the map that the "Map2" button opens. With
        // three levels unlocked the pages open with the third already picked.
        GameR.modeManager!.setSniperModeLevel(1, 3);
        Click("Map2");
        var pages = LevelS.levelSScript!;
        Assert.Equal(GameState.LEVEL, GameR.gameState);
        Assert.Equal(3, LevelS.curSelectLevel);
        // Finds the box anew at each call, so the same helper serves after a pick and after a page
        // turn.
        Sprite Box(int i) => pages.level!.Transform.Find("Level" + i)!.SceneObject.GetComponent<Sprite>()!;
        Assert.Equal([GameSprites.Levels.BoxOpen, GameSprites.Levels.BoxOpen, GameSprites.Levels.BoxSelected, GameSprites.Levels.BoxLocked],
            Enumerable.Range(1, 4).Select(i => Box(i).SpriteName));

        // Level 5 is above the three unlocked, so the click leaves the pick at 3; level 2 is open
        // and takes it.
        Click("Level5");
        Assert.Equal(3, LevelS.curSelectLevel);
        Click("Level2");
        Assert.Equal(2, LevelS.curSelectLevel);
        Assert.Equal(GameSprites.Levels.BoxSelected, Box(2).SpriteName);

        // Two clicks end on page 1, where all boxes are locked: the second one goes nowhere.
        Click("Next");
        Click("Next");
        Assert.Equal(1, pages.curPage);
        Assert.All(Enumerable.Range(1, pages.levelCount), i => Assert.Equal(GameSprites.Levels.BoxLocked, Box(i).SpriteName));
        // "Level1" on this page is a locked level with the same button name as the open level 1,
        // so the pick must stay at 2 and not become 1.
        Click("Level1");
        Assert.Equal(2, LevelS.curSelectLevel);
        Click("Pre");

        Click("Play");
        Assert.True(MatchStarted(2, GameMode.SniperMode), $"the sniper match did not start (scene {Host.ActiveScene.Name})");
        // The pick made on the pages has to reach the match's own manager, which keeps a separate
        // curSelectLevel.
        Assert.Equal(2, GangsterManagerS.curSelectLevel);
    }

    [Fact]
    public void Back_on_the_sniper_pages_returns_to_the_map_page_and_competitive_starts_on_the_current_map()
    {
        OpenStore();
        Click("Map1");
        Click("Back");
        Assert.Equal(GameState.MAP, GameR.gameState);
        Assert.True(Shown("Map1"));

        Click("Mode");
        Click("competivebtn");
        // The marks are stored by the number of the mode, so the enum value is the index. Picking
        // one mode must also clear the mark of another.
        Assert.True(ModeUI.modeUIScript!.selecteds[(int)GameMode.CompetitiveMode]!.ActiveSelf);
        Assert.False(ModeUI.modeUIScript.selecteds[(int)GameMode.ZombieMode]!.ActiveSelf);
        Click("BeginButtom");
        ThroughLoadout();
        WaitForFlip();
        Click("BeginButtom");
        Click("OK"); // past the recommended gun
        Assert.True(MatchStarted(1, GameMode.CompetitiveMode), $"the competitive match did not start (scene {Host.ActiveScene.Name})");
    }

    [Fact]
    public void A_locked_map_shows_its_unlock_controls_keeps_the_current_map_and_a_click_during_a_flip_is_ignored()
    {
        OpenStore();
        Click("Mode");
        Click("BeginButtom");
        ThroughLoadout();
        var picker = MapUI.mapUIScript!;
        var maps = GameR.mapManager!;
        // The picker opens with its picture already turning, so the flip must finish before the
        // first click counts.
        Assert.True(picker.bChange);
        Assert.Equal(1, maps.curMapIndex1);
        WaitForFlip();

        // A click while the picture turns is dropped: the first map stays the one shown and chosen.
        Click("2Map");
        Assert.True(picker.bChange);
        Click("1Map");
        Assert.Equal(2, MapUI.mapIndex);
        WaitForFlip();
        // A fill of 1 means the picture has turned fully, and only with the flip over is the map
        // compared as the current one.
        Assert.Equal((2, GameSprites.MapPicture(2), 1f), (maps.curMapIndex1, picker.map!.SpriteName, picker.map.FillAmount));
        Assert.False(Shown("UnlockMapOne"));

        // The first map the picker offers that is still locked, k counting from zero; First throws
        // if there is none, so the test relies on one being locked at the start.
        int k = Enumerable.Range(0, MapUI.PickedMaps).First(i => !maps.GetMapByIndex(i)!.active);
        var locked = maps.GetMapByIndex(k)!;
        // The sum is worked out before the text is joined: with k = 2 this is "3Map".
        Click(k + 1 + "Map");
        WaitForFlip();
        Assert.True(Shown("UnlockMapOne"));
        Assert.True(picker.unLockDesc!.SceneObject.ActiveInHierarchy);
        Assert.True(picker.maps[k].Transform.Find("Lock")!.SceneObject.ActiveSelf);
        Assert.False(picker.maps[0].Transform.Find("Lock")!.SceneObject.ActiveSelf);
        // Looking at a locked map moves the picture but not the choice, which stays at map 2.
        Assert.Equal(2, maps.curMapIndex1);

        // Too few coins: the map stays locked; enough: it opens and becomes the current one.
        Player.setCoins(locked.price - 1);
        Click("UnlockMapOne");
        // The map is noted as the one to unlock even though the coins did not suffice.
        Assert.Same(locked, maps.curUnlockMap);
        Assert.False(locked.active);
        Assert.Equal(2, maps.curMapIndex1);
        Player.setCoins(locked.price);
        Click("UnlockMapOne");
        Assert.True(locked.active);
        // Starting from exactly the price, a balance of 0 shows that it was taken once and in
        // full.
        Assert.Equal((k + 1, 0), (maps.curMapIndex1, Player.getCoins()));
        Assert.False(Shown("UnlockMapOne"));
        Assert.False(picker.maps[k].Transform.Find("Lock")!.SceneObject.ActiveSelf);
    }
}

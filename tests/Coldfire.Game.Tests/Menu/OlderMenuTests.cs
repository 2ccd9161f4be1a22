/*
 * Clicks and back-key presses lead through the older menu, its exit screen and its store, and the
 * tests compare GameR.gameState after the steps. Every test enters by OpenOlderMenu, which goes
 * through the main menu's settings tab. The state alone does not tell the two menus apart, as both
 * use MENU, so the tests also ask the menu scripts which one is shown. That matters most after a
 * match, when the menu scene is loaded again and must choose between the older store and the main
 * menu.
 */
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Menu;
using OlderMenu = Coldfire.Game.Screens.Menu.Menu;

namespace Coldfire.Game.Tests.Menu;

/// <summary>The older set's main menu, reached from the current menu's settings tab.</summary>
public sealed class OlderMenuTests : MenuSceneTest
{
    private void OpenOlderMenu()
    {
        Launch();
        Click("SettingBtn");
        Click(StoreFps1.ClassicMenuBtn);
        // The main menu has the state MENU as well, so IsShown is what proves that the older one
        // is open.
        Assert.True(OlderMenu.menuScript!.IsShown);
        Assert.Equal(GameState.MENU, GameR.gameState);
    }

    [Fact]
    public void More_lists_the_promoted_games_without_the_exit_choice_and_Exit_with_it()
    {
        OpenOlderMenu();
        var exit = Exit.exitScript!;
        // Both buttons open the same screen in state EXIT; they differ only in whether the exit
        // and rate parts are active. "More" comes first and "Exit" second, so the parts hidden by
        // the one must come back for the other.
        foreach (var (button, withExit) in new[] { ("More", false), ("Exit", true) })
        {
            Click(button);
            Assert.Equal(GameState.EXIT, GameR.gameState);
            Assert.True(exit.exitObj!.ActiveSelf);
            Assert.Equal((withExit, withExit), (exit.exit!.ActiveSelf, exit.rate!.ActiveSelf));
            Click("Close");
            Assert.Equal(GameState.MENU, GameR.gameState);
        }
        Click("Game2");
        // Launch sends the game's messages to the Messages list, so the last entry is the answer
        // to this click.
        Assert.Equal(Coldfire.Game.Services.DesktopGameServices.StoreText, Messages[^1]);
    }

    [Fact]
    public void Play_and_Set_open_the_older_store_whose_back_returns_here_and_Back_returns_to_the_settings_tab()
    {
        OpenOlderMenu();
        Click("Set");
        Assert.Equal(GameState.SET, GameR.gameState);
        Click("Back");
        Assert.Equal(GameState.MENU, GameR.gameState);
        Assert.True(OlderMenu.menuScript!.IsShown);
        Click("Play");
        Assert.Equal(GameState.MAP, GameR.gameState);
        Assert.False(OlderMenu.menuScript.IsShown);
        // Two steps: the first Back leaves the store for the older menu, the second leaves that
        // menu for the settings tab it was opened from.
        Click("Back");
        Click("Back");
        Assert.False(OlderMenu.menuScript.IsShown);
        Assert.Equal(GameState.SETTING, GameR.gameState);
    }

    [Fact]
    public void The_back_key_steps_back_from_the_hub_through_the_picker_and_the_store_to_this_menu_which_then_asks_to_quit()
    {
        OpenOlderMenu();
        Click("Play");
        Click("Mode");
        Click("BeginButtom");
        Assert.True(Coldfire.Game.Screens.Hub.AESWComm.aeswComm!.IsShown);
        Click("1Equip");
        var steps = new List<GameState>();
        for (int k = 0; k < 4; k++)
        {
            // The state is noted after each press and compared as a whole list below, so a skipped
            // or doubled step shows up in its place in the order.
            Host.ScriptedInput.PressBack();
            Host.RunFrames(2);
            steps.Add(GameR.gameState);
        }
        // The first press already leads to MODE, so the hub is left in one step although "1Equip"
        // was clicked in it. The last one asks whether to quit and does not go on to the main
        // menu.
        Assert.Equal([GameState.MODE, GameState.MAP, GameState.MENU, GameState.EXIT], steps);
        Assert.True(Exit.exitScript!.exit!.ActiveSelf);
    }

    [Fact]
    public void A_match_started_from_the_older_set_comes_back_to_its_store_and_a_later_start_of_the_menu_to_the_main_menu()
    {
        OpenOlderMenu();
        Click("Play");
        Click("Map1");
        Click("Play");
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == "map1" && GameR.gameState == GameState.GAMEPLAY, 20f), "the sniper match did not start");

        // Back to the menu scene, as the result screen's Menu does.
        Host.LoadSceneNow(Coldfire.Game.Content.Menu.MenuScene.SceneName);
        Host.RunFrames(2);
        Assert.Equal(GameState.MAP, GameR.gameState);
        Assert.True(Coldfire.Game.Screens.Menu.Store.storeScript!.IsShown);
        Assert.False(MenuFps1.menuScript!.menuFps1!.ActiveSelf);

        // The same load a second time, with no match in between: the return to the older store
        // holds for one load only, and now the main menu opens.
        Host.LoadSceneNow(Coldfire.Game.Content.Menu.MenuScene.SceneName);
        Host.RunFrames(2);
        Assert.Equal(GameState.MENU, GameR.gameState);
        Assert.True(MenuFps1.menuScript!.menuFps1!.ActiveSelf);
    }

    [Fact]
    public void The_map_picture_turns_to_the_thumbnail_clicked_and_ignores_another_click_while_it_turns()
    {
        OpenOlderMenu();
        var tween = SceneObject.FindComponent<MapTween>()!;
        Click("MapChange3");
        Assert.True(tween.bChange);
        // Clicked in the middle of the turn to map 3 and expected to be lost, not queued: the
        // picture below is still map 3. The same click works once the turn is over.
        Click("MapChange4");
        Assert.True(Host.RunUntil(() => !tween.bChange, 5f), "the picture never stopped turning");
        Assert.Equal((GameSprites.MapPicture(3), 1f), (tween.map!.SpriteName, tween.map.FillAmount));
        Click("MapChange4");
        Assert.True(Host.RunUntil(() => !tween.bChange, 5f));
        Assert.Equal(GameSprites.MapPicture(4), tween.map.SpriteName);
    }
}

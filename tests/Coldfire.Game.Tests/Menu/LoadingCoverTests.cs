/*
 * Drives the menu scene by its buttons and reads what the labels and the loading cover show. Each
 * test begins with Launch and reaches its screen through Click or OpenClassicStore, which run a
 * frame per click. A started match is then checked in two stages: first the one active
 * LoadingCover, its title, mode line and picture, then the arrival of the map scene within ten
 * seconds. The cover has to be examined before that wait, because the scene change ends the load
 * it belongs to.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Menu;
using Coldfire.Game.Core;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Tests.Menu;

/// <summary>The map titles on the menu's tiles, and the loading screen a match starts behind.</summary>
public sealed class LoadingCoverTests : MenuSceneTest
{
    [Fact]
    public void The_level_tab_and_the_rank_rows_name_the_maps_by_their_catalog_titles_and_map_5_keeps_its_saved_name()
    {
        Launch();
        Click("PlayBtn");
        var canvas = SceneObject.Find(MenuScene.CanvasName)!.Transform;
        string[] titles = ["TRAINING", "MIDDLE EAST", "HOT DESERT", "ARENA", "FREIGHT YARD"];
        for (int k = 0; k < titles.Length; k++)
            Assert.Equal(titles[k], canvas.FindDeep("mission0" + (k + 1))!.Find("Name")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal("MIDDLE EAST", canvas.FindDeep("MapName1")!.SceneObject.GetComponent<Label>()!.Text);
        // The record's name is part of map 5's saved level and star keys: it stays, only the title is new.
        var map5 = GameR.mapManager!.GetMapByIndex(4)!;
        // GetMapByIndex counts from zero, so index 4 is map 5. The name and the title are compared
        // apart, since "map5" must survive while "Freight Yard" may be shown.
        Assert.Equal(("map5", "Freight Yard"), (map5.name, map5.title));
        // Six lies past the five titles above, and TitleOf answers with a plain "Map 6" for it.
        Assert.Equal("Map 6", MapManagerR.TitleOf(6));
    }

    [Theory]
    [InlineData("competitive", "MIDDLE EAST", "COMPETITIVE")]
    [InlineData("rescue", "TRAINING", "HOSTAGE RESCUE  ·  LEVEL 1")]
    public void A_match_loads_behind_a_screen_that_covers_the_window_and_names_where_it_goes(string path, string map, string mode)
    {
        // 1024 × 768 is 4:3, narrower in shape than the menu's 854 × 480 design, so a backdrop cut
        // to the design would leave part of the window bare. The size is set before Launch so that
        // the menu is laid out for it from the start.
        Host.ScreenWidth = 1024;
        Host.ScreenHeight = 768;
        Launch();
        Click("PlayBtn");
        if (path == "competitive")
        {
            Click("mission02");
            Click("01CompetitiveBtn");
            Click("PlayBtn");
        }
        else
        {
            Click("mission01");
            Click("03RescueHostageBtn");
            Click("PlayBtn");
            // Rescue has one more stop than competitive: PLAY opens the level's briefing first.
            // Its own PLAY is pressed through the script, so the frame that Click would have run
            // is run by hand.
            Assert.Equal(GameState.LEVELINFO, GameR.gameState);
            LevelInfoFps1.levelInfoScript!.OnClick("PlayBtn");
            Host.RunFrames(1);
        }
        Assert.Equal(GameState.PROGRESS, GameR.gameState);

        var cover = SceneObject.FindComponents<LoadingCover>().Single(c => c.SceneObject.ActiveInHierarchy);
        Assert.Equal((map, mode), (cover.mapTitle!.Text, cover.modeLine!.Text));
        var back = cover.Transform.Find("Back")!.SceneObject.GetComponent<Widget>()!;
        var b = back.PixelBounds;
        Assert.True(b.X <= 0 && b.Y <= 0 && b.Right >= Screen.Width && b.Bottom >= Screen.Height, $"the cover's backdrop is drawn at {b}");
        Assert.Equal(1f, back.FinalColor.A);
        // Nothing of the screen that started the load draws over it: only the cover's own parts come after its backdrop.
        var order = UiSystem.Current!.DrawOrder().ToList();
        var canvas = SceneObject.Find(MenuScene.CanvasName)!.Transform;
        // DrawOrder lists widgets from back to front, so what follows the backdrop is drawn over
        // it. Were the backdrop not in the list, IndexOf would give -1 and the whole order would
        // be checked, which fails the test rather than passing it unseen.
        var over = order.Skip(order.IndexOf(back) + 1).Where(w => w.Transform.IsChildOf(canvas) && !w.Transform.IsChildOf(cover.Transform)).Select(w => w.Name).ToList();
        Assert.True(over.Count == 0, "drawn over the loading screen: " + string.Join(", ", over));
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name.StartsWith("map", StringComparison.Ordinal), 10f), "the match did not load");
    }

    [Fact]
    public void The_classic_menus_way_into_a_match_and_the_way_back_to_the_menu_show_the_same_screen_each_saying_where_it_goes()
    {
        Launch();
        OpenClassicStore();
        // This index counts from one, unlike GetMapByIndex: 2 is the map titled MIDDLE EAST, whose
        // scene is "map2".
        GameR.mapManager!.SetCurMapIndex(2); // as the sniper map card does
        Assert.True(MatchLaunch.Start(GameMode.SniperMode, MatchLaunch.CurrentMap));
        var cover = SceneObject.FindComponents<LoadingCover>().Single(c => c.SceneObject.ActiveInHierarchy);
        Assert.Equal("MIDDLE EAST", cover.mapTitle!.Text);
        Assert.StartsWith("SNIPER", cover.modeLine!.Text);
        Assert.True(cover.picture!.SceneObject.ActiveSelf);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "map2", 10f), "the match did not load");

        // From the match's screens back to the menu: no map picture, only the title and the bar.
        Host.RunFrames(2);
        Coldfire.Game.Screens.OverUI.LoadThroughPanel(Coldfire.Game.Screens.OverUI.LScene, null);
        // The cover is looked up again because the earlier one belonged to the menu scene, which
        // the match has replaced.
        cover = SceneObject.FindComponents<LoadingCover>().Single(c => c.SceneObject.ActiveInHierarchy);
        Assert.Equal((LoadingCover.ToMenuTitle, ""), (cover.mapTitle!.Text, cover.modeLine!.Text));
        Assert.False(cover.picture!.SceneObject.ActiveSelf);
    }
}

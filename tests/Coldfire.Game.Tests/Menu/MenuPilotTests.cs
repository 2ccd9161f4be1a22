/*
 * Lets an AutoplayBot and a MenuPilot play the real menu scene and checks where the run ends. Fly
 * adds both to the host before the scene is loaded, so the pilot acts as soon as frames run; the
 * tests only advance the host until the match begins or the pilot gives up. Giving up shows in two
 * ways, the Failure text and the Finished event, which Fly turns into the finished flag.
 */
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Showcase.Autoplay;
using Coldfire.Game.Content.Menu;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Tests.Menu;

/// <summary>The autoplay pilot taking the bot through the real menu scene by tapping its buttons.</summary>
public sealed class MenuPilotTests : MenuSceneTest
{
    private readonly AutoplayBot bot = new();
    private bool finished;

    /// <summary>
    /// Enemies and ai may be left null when a test does not care about them. Call this once per
    /// test and before loading the scene, since both systems must be in place for the first frame.
    /// </summary>
    private MenuPilot Fly(int map, int? enemies = null, int? ai = null)
    {
        var pilot = new MenuPilot(bot, 1, map, enemies, ai);
        pilot.Finished += () => finished = true;
        Host.AddSystem(bot);
        Host.AddSystem(pilot);
        return pilot;
    }

    [Theory]
    [InlineData(2, 2, 5, 37)]   // fewer enemies through "Reduce", a difficulty between the ends
    [InlineData(1, 6, 2, 100)]  // more through "Add", the hard end of the slider
    [InlineData(4, 2, 2, 0)]    // the count already right, the easy end
    public void The_pilot_sets_up_the_level_tab_as_asked_and_starts_the_match(int map, int enemies, int shownBefore, int ai)
    {
        // The count is seeded before the scene loads, so that the pilot has a known distance to
        // cover: from 5 down to 2 in the first case, from 2 up to 6 in the second and none in the
        // third.
        GangsterQModeManager.eCount = shownBefore;
        var pilot = Fly(map, enemies, ai);
        Launch(waitForMenu: false);

        // The wait ends on a failure too, so the next assertion reports the pilot's own message
        // instead of a bare timeout after 30 s.
        Assert.True(Host.RunUntil(() => GameR.gameState == GameState.GAMEPLAY || pilot.Failure is not null, 30f), "the match did not start");
        Assert.Null(pilot.Failure);
        Assert.Equal($"map{map}", Host.ActiveScene.Name);
        Assert.Equal((GameMode.CompetitiveMode, map, enemies, ai),
            (GameR.modeManager!.curMode, GameR.mapManager!.curMapIndex1, GangsterQModeManager.eCount, GangsterQModeManager.ai));
        // The gangsters may be counted only after the state has become GAMEPLAY, so this gets a
        // wait of its own.
        Assert.True(Host.RunUntil(() => GangsterQModeManager.gangstersCount == enemies, 5f), "the match was not set up for the chosen count");
        Assert.False(finished);
    }

    [Fact]
    public void A_locked_map_the_player_cannot_pay_for_stops_the_run_with_the_price()
    {
        var pilot = Fly(5);
        Launch(waitForMenu: false);

        Assert.True(Host.RunUntil(() => finished, 30f), "the pilot did not give up");
        Assert.Equal("map 5 is locked and costs 22000 coins, more than the player's 5000", pilot.Failure);
        Assert.Contains(Host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("map 5 is locked"));
        Assert.Equal(MenuScene.SceneName, Host.ActiveScene.Name);
    }

    [Fact]
    public void A_button_that_never_shows_is_named_in_an_error_and_the_run_stops()
    {
        // A menu whose play button lies under a dialog's backdrop: drawn, but no tap can reach it.
        var pilot = Fly(1);
        // Launch would run two frames with the pilot already at work; loading the scene directly
        // leaves time to put the shade in place first.
        Host.LoadSceneNow(MenuScene.SceneName);
        var canvas = SceneObject.Find(MenuScene.CanvasName)!.Transform;
        var shade = new SceneObject("Cover", canvas, Vector3.Zero).AddComponent<Sprite>();
        // Larger than the 854 × 480 design on both sides, so the play button cannot stick out from
        // under it.
        shade.Size = new Vector2(900, 520);
        shade.RaycastTarget = true;
        shade.Depth = 1000;
        shade.SceneObject.AddComponent<Panel>().Depth = 1000;

        // Two seconds beyond the pilot's own limit, so that its error comes before this wait runs
        // out.
        Assert.True(Host.RunUntil(() => finished, MenuPilot.ButtonWait + 2f), "the pilot waited for ever");
        Assert.Equal("the button \"PlayBtn\" of the main menu did not show within 15 s", pilot.Failure);
        Assert.Equal(GameState.MENU, GameR.gameState);
        Assert.True(Host.LogLines.Contains("Autoplay: the button \"PlayBtn\" of the main menu did not show within 15 s (state MENU, scene \"UI2\"); the run stops."));
    }
}

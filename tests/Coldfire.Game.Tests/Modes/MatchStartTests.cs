/*
 * Checks what a freshly loaded match holds and how its modes play out. A test boots the game,
 * picks a map and mode, loads the match scene and then reads the outcome from global state: the
 * GameR and GamePlayR statics, Player, the wave counters, tagged scene objects and the host's log.
 * Loading usually goes through the inherited LoadMatch, but the spawn test uses LoadMatchAfter so
 * that it can hook in between boot and load.
 */
using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Tests.Modes;

public sealed class MatchStartTests : MatchSceneTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Loading_a_map_starts_the_match_with_the_player_at_its_spawn_point(int map)
    {
        // Starts true and is lowered only by the ClearMatchFlags handler, so finding it false
        // after the load proves that the match start raised the hook.
        bool leftoverFlag = true;
        LoadMatchAfter(map, () => GameHooks.ClearMatchFlags += () => leftoverFlag = false);

        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
        Assert.False(GameR.gameManager!.bGameOver);
        Assert.True(Player.blood >= 100f);
        Assert.True(Host.LogLines.Contains("player blood:" + Player.blood));
        Assert.False(leftoverFlag);
        Assert.Single(SceneObject.FindAllWithTag(LoadGame.GamePlayTag));
        Assert.NotNull(GamePlayR.gameRes);
        Assert.NotNull(GamePlayR.gameSoundResPlay);
        Assert.NotNull(GamePlayR.Canvas);
        Assert.Equal("MainCamera", Camera.Main!.SceneObject.Name);
        Assert.NotNull(SceneObject.FindWithTag("TowardTo")!.Transform.Parent!.SceneObject.GetComponent<FPSPlayer>());

        // The spawn is looked up under the map's own branch, such as Map4/PlayerPos0, so a player
        // placed at another map's point fails. The 0.3 tolerance leaves room for the body to
        // settle during the two frames already run.
        var spawn = SceneObject.FindWithTag(MapPointTrees.PlayerPositionTag)!.Transform.Find($"Map{map}/PlayerPos0")!;
        var body = SceneObject.FindWithTag("Player")!;
        Assert.True(Vector3.Distance(spawn.Position, body.Transform.Position) < 0.3f, $"player at {body.Transform.Position}, spawn at {spawn.Position}");
        Assert.Same(body, Player.playerController);

        Assert.Equal(1, GangsterQModeManager.curWave);
        Assert.InRange(LiveGangsters().Count, 1, 2);
        NoErrors();
    }

    private void LoadMatchAfter(int map, Action beforeLoad)
    {
        // Boot must come first, since the managers used below are read from GameR. The map and
        // mode are set and the scenes registered before the load, which depends on them.
        Boot1();
        beforeLoad();
        GameR.mapManager!.SetCurMapIndex(map);
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        Coldfire.Game.Content.Match.MatchScene.Register(Host.Scenes);
        Host.LoadSceneNow(MapScenes.SceneName(map));
        Host.RunFrames(2);
    }

    [Fact]
    public void Enemies_of_a_competitive_match_find_and_shoot_a_standing_player()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 5);
        float start0 = Player.blood;
        // ToList takes the positions now; a lazy query would read them again after the fight and
        // find that nobody had moved.
        var start = LiveGangsters().Select(g => g.Transform.Position).ToList();
        Assert.True(Host.RunUntil(() => Player.blood < start0, 240f), "nobody hit the player in four minutes");
        // Passes when at least one living gangster is 0.5 or more away from all the recorded
        // starting positions, not just from its own.
        Assert.Contains(LiveGangsters(), g => !start.Any(p => Vector3.Distance(p, g.Transform.Position) < 0.5f));
        NoErrors();
    }

    [Fact]
    public void The_knife_mode_fights_knife_gangsters_with_the_side_gun_in_hand()
    {
        LoadMatch(1, GameMode.KnifeMode);
        Assert.Equal(Player.getCurSelectedSubGun(), Player.getCurSelectedGun());
        Assert.Equal(1, GangsterQModeManager.curWave);
        var knives = Competitive.gangstersList.Select(g => g.GetComponent<GangsterKnifeQ>()).ToList();
        Assert.Equal(2, knives.Count);
        Assert.All(knives, k => Assert.Equal(0.3f, k!.attackTimeInterval));

        // Sends hits until the gangster reports itself dead; the cap of 50 keeps a gangster that
        // cannot die from hanging the test.
        foreach (var k in knives)
            for (int shot = 0; shot < 50 && !k!.IsDead; shot++) k!.SceneObject.SendMessage("ApplyDamage", true);
        Host.RunFrames(1);
        Assert.Equal(2, GangsterQModeManager.killedCount);
        Assert.True(GameR.gameManager!.bWin);
        NoErrors();
    }

    [Fact]
    public void Every_match_start_clears_the_objective_flags_whatever_the_mode()
    {
        Boot1();
        bool rescuing = true;
        GameHooks.ClearMatchFlags += () => rescuing = false;
        GameR.modeManager!.setCurMode(GameMode.ZombieMode);
        // Starts the game directly, without loading a match scene, so the flags must be cleared by
        // StartGame itself and not by a mode's scene.
        GameR.gameManager!.StartGame();
        Assert.False(rescuing);
    }

    [Theory]
    [InlineData(GameMode.CompetitiveMode)]
    [InlineData(GameMode.KnifeMode)]
    [InlineData(GameMode.BreakBomb)]
    [InlineData(GameMode.HostageRescue)]
    public void The_modes_the_menu_may_start_are_the_ones_whose_manager_spawns_enemies(GameMode mode)
    {
        LoadMatch(1, mode);
        Host.RunSeconds(1f);
        bool noManager = Host.LogLines.Contains("no manager for " + mode);
        // The log line must appear exactly when Runs denies the mode, so the list of startable
        // modes and the managers that exist cannot drift apart unnoticed.
        Assert.Equal(!Content.Match.MatchScene.Runs(mode), noManager);
        if (Content.Match.MatchScene.Runs(mode)) Assert.NotEmpty(SceneObject.FindAllWithTag("Gangsters"));
    }
}

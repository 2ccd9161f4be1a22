/*
 * Plays competitive matches in real map scenes and checks waves, spawn points, the role mix,
 * counters and the end of a match. LoadMatch boots the game and loads the map, after which the
 * first wave is already standing. The tests then kill gangsters through Kill, run the host's clock
 * and read the static counters of GangsterQModeManager. Those statics are shared by the tests, the
 * menu and the match, so values such as ai are set before loading.
 */
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Tests.Modes;

public sealed class CompetitiveModeTests : MatchSceneTest
{
    /// <summary>
    /// Walks the "FreePoint" node and all its descendants, since the node itself counts as a spawn
    /// point as well. The map scene must be loaded first.
    /// </summary>
    private static HashSet<Vector3> FreePointPositions()
    {
        var node = SceneObject.FindWithTag(MapPointTrees.GangsterPointsTag)!.Transform.Find("Map1/FreePoint")!;
        var set = new HashSet<Vector3>();
        void Walk(Transform t)
        {
            set.Add(t.Position);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(node);
        return set;
    }

    [Fact]
    public void Seven_kills_win_in_waves_of_at_most_five_each_three_seconds_after_the_last()
    {
        var banners = new List<string>();
        // Hooked up before the match loads, or the banner of the first wave would be missed.
        MatchHooks.ShowRounds = banners.Add;
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 7);
        var points = FreePointPositions();
        var waves = new List<int>();
        int wave = 0;
        float wipedAt = 0f;
        while (!GameR.gameManager!.bGameOver)
        {
            Assert.True(Host.RunUntil(() => GangsterQModeManager.curWave > wave, 10f), $"wave {wave + 1} never came");
            // The first wave has no wipe before it. Later ones must come three seconds after the
            // last kill, with a small margin for frame steps.
            if (wave > 0) Assert.InRange(Time.Elapsed - wipedAt, 3f - 0.02f, 3f + 0.05f);
            wave = GangsterQModeManager.curWave;
            var live = LiveGangsters();
            int owed = GangsterQModeManager.gangstersCount - GangsterQModeManager.killedCount;
            // A wave is as large as the manager's wave size allows, but never more than are still
            // owed: with 7 enemies and a size of 5, the waves are 5 and then 2.
            Assert.Equal(Math.Min(owed, Competitive.gCountOneWave), live.Count);
            Assert.InRange(live.Count, 1, GangsterQModeManager.MaxWave);
            // Height is dropped so that two gangsters on one spot count as a clash even if their Y
            // differs.
            var at = live.Select(g => g.Transform.Position with { Y = 0 }).ToList();
            Assert.Equal(at.Count, at.Distinct().Count());
            Assert.All(live, g => Assert.Contains(points, p => RoleSenses.Distance2Pos(p, g.Transform.Position) < 0.75f));
            waves.Add(live.Count);

            Host.RunSeconds(0.5f);
            foreach (var g in live) Kill(g);
            // Taken before the next frame runs, so the measured pause starts at the kills
            // themselves.
            wipedAt = Time.Elapsed;
            Host.RunFrames(1);
        }
        Assert.True(GameR.gameManager.bWin);
        Assert.Equal(7, GangsterQModeManager.killedCount);
        Assert.Equal(7, GangsterQModeManager.headshots);
        Assert.Equal(7, waves.Sum());
        Assert.Equal(waves.Count, GangsterQModeManager.curWave);
        Assert.Equal(Enumerable.Range(1, waves.Count).Select(n => n.ToString()), banners);

        // Five seconds outlast the three-second pause, so a wave still scheduled after the win
        // would show up here.
        Host.RunSeconds(5f);
        Assert.Equal(waves.Count, GangsterQModeManager.curWave);
        Assert.Equal(waves.Count, banners.Count);
        Assert.Empty(SceneObject.FindAllWithTag(RoleDamage.LiveTag));
        NoErrors();
    }

    [Fact]
    public void A_match_that_ends_during_the_pause_between_waves_gets_no_next_wave()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 7);
        foreach (var g in LiveGangsters()) Kill(g);
        // Makes sure the next wave really is scheduled; without that, its absence later would
        // prove nothing.
        Assert.True(Competitive.IsInvoking(nameof(GangsterQModeManager.CreateQG)));
        Host.RunSeconds(1f);
        SceneObject.FindWithTag("Player")!.SendMessage("ApplyDamage", 1000f);
        Assert.True(GameR.gameManager!.bGameOver);
        Assert.False(GameR.gameManager.bWin);

        // One second of the pause has gone, so four more run well past the moment the wave was
        // due.
        Host.RunSeconds(4f);
        Assert.Equal(1, GangsterQModeManager.curWave);
        Assert.Empty(SceneObject.FindAllWithTag(RoleDamage.LiveTag));
    }

    [Fact]
    public void Kills_after_the_player_died_do_not_turn_the_loss_into_a_win()
    {
        // Two enemies fit in the first wave, so killing them completes the count. With the player
        // already dead, the kills are still counted but the result must stay a loss.
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 2);
        SceneObject.FindWithTag("Player")!.SendMessage("ApplyDamage", 1000f);
        foreach (var g in LiveGangsters()) Kill(g);
        Host.RunSeconds(4f);
        Assert.Equal(2, GangsterQModeManager.killedCount);
        Assert.True(GameR.gameManager!.bGameOver);
        Assert.False(GameR.gameManager.bWin);
        Assert.Equal(1, GangsterQModeManager.curWave);
    }

    [Fact]
    public void A_map_short_of_free_points_spawns_what_fits_and_owes_the_rest_to_later_waves()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 7);
        // Leave the wave a single free point: the "FreePoint" node itself.
        var node = SceneObject.FindWithTag(MapPointTrees.GangsterPointsTag)!.Transform.Find("Map1/FreePoint")!;
        // Runs backwards by index, so removing a child cannot shift those still to be visited.
        for (int i = node.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(node.GetChild(i).SceneObject);
        foreach (var g in LiveGangsters()) Kill(g);
        Host.RunFrames(1);

        int killedBefore = GangsterQModeManager.killedCount;
        // With one point left, each wave can hold just one gangster. The loop kills them singly up
        // to 7, and its 5 s limit leaves room for the three-second pause.
        for (int k = killedBefore; k < 7; k++)
        {
            Assert.True(Host.RunUntil(() => LiveGangsters().Count > 0, 5f), "the match stalled");
            Assert.Single(LiveGangsters());
            Kill(LiveGangsters()[0]);
            Host.RunFrames(1);
        }
        Assert.True(GameR.gameManager!.bWin, $"killed {GangsterQModeManager.killedCount} of {GangsterQModeManager.gangstersCount}, over {GameR.gameManager.bGameOver}, live {LiveGangsters().Count}");
        Assert.True(Host.LogLines.Contains("free points for a wave of"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    public void The_mix_follows_the_difficulty_in_spawn_order(int ai)
    {
        GangsterQModeManager.ai = ai;
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 20);
        var m = Competitive;
        int wave = m.gCountOneWave;
        if (ai == 1)
        {
            // A cap of 1.1: one of each, as far as the wave goes.
            Assert.Equal(1, m.fightingGCount);
            Assert.Equal(1, m.randomWalkGCount);
            Assert.Equal(wave >= 3 ? 1 : 0, m.hideGCount);
        }
        Assert.InRange(m.fightingGCount, 1, wave);
        // The three counts may together exceed the wave by up to two; the surplus is cut off when
        // roles are dealt out.
        Assert.InRange(m.fightingGCount + m.randomWalkGCount + m.hideGCount, 1, wave + 2);

        var roles = m.gangstersList.Select(g => g.GetComponent<RoleI>()!).ToList();
        // Puts all roles back to Idle, so the states compared below come from this one
        // CheckQGangsters call.
        foreach (var r in roles) r.SetRoleState(RoleState.Idle);
        m.CheckQGangsters();
        // Roles go out in spawn order: fighters, walkers, hiders, and the rest stay idle. Counts
        // of 1, 1 and 1 in a wave of 5 give Fighting, RandomWalk, Hide, Idle, Idle. The idle
        // padding is a full wave long, so Take has enough to fill the list.
        var expected = Enumerable.Repeat(RoleState.Fighting, m.fightingGCount)
            .Concat(Enumerable.Repeat(RoleState.RandomWalk, m.randomWalkGCount))
            .Concat(Enumerable.Repeat(RoleState.Hide, m.hideGCount))
            .Concat(Enumerable.Repeat(RoleState.Idle, wave))
            .Take(roles.Count);
        Assert.Equal(expected, roles.Select(r => r.roleState));
    }

    [Fact]
    public void Kills_count_in_the_match_and_restart_with_the_next_one()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 20);
        var first = LiveGangsters()[0];
        // A hit with false is no head shot, so the single headshot counted below has to come from
        // Kill.
        first.SceneObject.SendMessage("ApplyDamage", false);
        Kill(first);
        Assert.Equal(1, GangsterQModeManager.killedCount);
        Assert.Equal(1, GangsterQModeManager.headshots);

        // A second match in the same process: the player's choices stay, the counts start again.
        Host.LoadSceneNow(MapScenes.SceneName(1));
        Host.RunFrames(2);
        Assert.Equal(0, GangsterQModeManager.killedCount);
        Assert.Equal(0, GangsterQModeManager.headshots);
        Assert.Equal(1, GangsterQModeManager.curWave);
        Assert.Equal(20, GangsterQModeManager.eCount);
        Assert.Equal(20, GangsterQModeManager.gangstersCount);
    }
}

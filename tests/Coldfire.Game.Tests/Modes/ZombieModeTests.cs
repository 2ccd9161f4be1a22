/*
 * Plays zombie matches in a loaded scene and checks the waves, the crystal's losses, the decoy and
 * the state left for a following match. Tests load a map and level through LoadZombies, step the
 * host by frames or seconds, and read the results from the static fields of ZombieQModeManager and
 * from GameR.gameManager. Those statics outlive a scene, so a level must be set before its match
 * loads, and one test leaves them spoiled on purpose to see the next load reset them. KillZombie
 * and direct writes to crystalBlood stand in for a player's fight, which makes wins and losses
 * quick to reach.
 */
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Modes;

/// <summary>The zombie mode in a real match scene: waves, the crystal, the decoy, and what one match leaves for the next.</summary>
public sealed class ZombieModeTests : MatchSceneTest
{
    private void LoadZombies(int map, int level)
    {
        // The level goes in before the load because the first wave is already standing when
        // LoadMatch returns; set later, it would miss that wave.
        ZombieQModeManager.curSelectLevel = level;
        LoadMatch(map, GameMode.ZombieMode);
    }

    /// <summary>The next match in the same process, as the result screen's buttons load it.</summary>
    private void NextMatch(int map, GameMode mode)
    {
        // The mode is chosen before the scene loads so that the new match starts in it, and the
        // two frames let its objects start before a test looks at them.
        GameR.modeManager!.setCurMode(mode);
        Host.LoadSceneNow(Content.Maps.MapScenes.SceneName(map));
        Host.RunFrames(2);
    }

    private static ZombieQModeManager Manager => ZombieQModeManager.zombieQModeManager ?? throw new InvalidOperationException("no zombie manager");

    /// <summary>
    /// A fresh list on each call, so a caller can kill zombies while looping over it. Destroyed
    /// objects are dropped before IsDead counts.
    /// </summary>
    private static List<ZombieQ> LiveZombies() => Manager.zombiesList.Where(z => z.Exists() && !z.IsDead).ToList();

    private static void KillZombie(ZombieQ zombie)
    {
        // Damage enters at the head node and travels up to the zombie, so each kill made here also
        // counts as a headshot. The limit of 200 shots turns an unkillable zombie into a failed
        // assertion instead of an endless loop.
        var head = zombie.SceneObject.Transform.FindDeep(EnemyRig.HeadNode)!.SceneObject;
        for (int shot = 0; shot < 200 && !zombie.IsDead; shot++) head.SendMessageUpwards("ApplyDamage", true);
        Assert.True(zombie.IsDead, "the zombie survived 200 head shots");
    }

    private static OverUI Over => OverUI.overUIScript ?? throw new InvalidOperationException("no result screen");

    [Fact]
    public void Waves_bring_the_ordinary_zombies_then_the_medium_bosses_then_the_bosses_in_exact_numbers()
    {
        // Counted from before the load, so a warning raised by the very first wave would be seen
        // too.
        int warnings = 0;
        MatchHooks.ShowWarning += () => warnings++;
        LoadZombies(2, level: 4);
        var (z, m, b) = (ZombieQModeManager.zombiesCount, ZombieQModeManager.mediumBossCount, ZombieQModeManager.bossCount);
        // Level 4 owes 6 ordinary zombies, 6 medium bosses and 1 boss, 13 in all, and the result's
        // target must be that same sum.
        Assert.Equal((6, 6, 1), (z, m, b));
        Assert.Equal(z + m + b, ZombieResult.Instance.Target);

        var stages = new List<(ZType Type, int Count, bool Warned)>();
        int wave = 0, warned = 0;
        while (!GameR.gameManager!.bGameOver)
        {
            // A wave is new when curWave passes the last one handled. The ten-second limit names
            // the missing wave if the mode stalls.
            Assert.True(Host.RunUntil(() => ZombieQModeManager.curWave > wave, 10f), $"wave {wave + 1} never came");
            wave = ZombieQModeManager.curWave;
            // The warning comes as the wave starts.
            bool warning = warnings > warned;
            // Remembering the running total ties a warning to its own wave: a total going from 0
            // to 1 marks this wave, and an unchanged total leaves the next one unmarked.
            warned = warnings;
            Host.RunFrames(1);
            var live = LiveZombies();
            Assert.NotEmpty(live);
            // One stage, one template: every zombie of a wave is the same body.
            Assert.Single(live.Select(x => x.zType).Distinct());
            Assert.Single(live.Select(x => x.SceneObject.Name).Distinct());
            Assert.All(live, x => Assert.Equal(x.zType == ZType.Boss, x.zmb == ZMB.Boss));
            // None appears at the crystal: they come to it.
            var crystal = ZombieQModeManager.destroyObjPos!.Transform.Position;
            // The half unit of slack covers the ground a zombie may have walked in the frame since
            // it appeared.
            Assert.All(live, x => Assert.True(RoleSenses.Distance2Pos(x.Transform.Position, crystal) > ZombieQModeManager.SpawnClearance - 0.5f));
            // Noted before the kills, while the whole wave is alive. The first zombie's type
            // speaks for all, as the checks above found a single type.
            stages.Add((live[0].zType, live.Count, warning));
            foreach (var x in live) KillZombie(x);
            // The match needs a frame to take in the last kill before the loop reads bGameOver;
            // otherwise the loop could wait for a wave that never comes.
            Host.RunFrames(1);
        }

        Assert.True(GameR.gameManager.bWin);
        Assert.Equal(z + m + b, ZombieQModeManager.killedCount);
        Assert.Equal(z + m + b, ZombieQModeManager.headshots);
        // Ordinary waves first, then the medium bosses, then the bosses: never back to an earlier stage.
        Assert.Equal(stages.Select(s => s.Type).OrderBy(t => t), stages.Select(s => s.Type));
        // Sums over the waves, not sizes: with at most five in a wave, the six ordinary zombies
        // need at least two waves.
        Assert.Equal(z, stages.Where(s => s.Type == ZType.Zombie1).Sum(s => s.Count));
        Assert.Equal(m, stages.Where(s => s.Type == ZType.Zombie2).Sum(s => s.Count));
        Assert.Equal(b, stages.Where(s => s.Type == ZType.Boss).Sum(s => s.Count));
        Assert.All(stages.Where(s => s.Type != ZType.Boss), s => Assert.InRange(s.Count, 1, 5));
        // The boss warning comes with the boss waves only.
        Assert.All(stages, s => Assert.Equal(s.Type == ZType.Boss, s.Warned));
        Assert.Equal(OverUI.WinText, Over.result!.Text);
        Assert.True(Over.nextLevelBtn!.ActiveSelf);
        NoErrors();
    }

    [Fact]
    public void A_match_nobody_defends_is_lost_once_by_the_crystal_with_the_crystal_text()
    {
        LoadZombies(2, level: 1);
        int results = 0;
        var show = MatchHooks.ShowGameOver!;
        // Wrapped, not replaced: the call is counted and then passed on, so the result screen
        // still opens and its text can be read below. This must follow the load, since the handler
        // has to exist to be kept.
        MatchHooks.ShowGameOver = reason => { results++; show(reason); };

        Assert.True(Host.RunUntil(() => GameR.gameManager!.bGameOver, 240f), $"the match did not end (crystal {ZombieQModeManager.crystalBlood})");
        Assert.False(GameR.gameManager!.bWin);
        Assert.True(ZombieQModeManager.crystalBlood < 0f);
        Assert.Equal(0f, Player.blood);
        Assert.Equal(OverUI.CrystalText, Over.result!.Text);
        Assert.False(Over.nextLevelBtn!.ActiveSelf);
        // Five more seconds with zombies still about give a second game over time to show itself
        // before the count is checked.
        Host.RunSeconds(5f);
        Assert.Equal(1, results);
        Assert.Single(Host.LogLines.Lines, l => l.Line.Contains("Match over: lost."));
        // The crystal's real value is below zero here, as checked above, yet the objective text
        // shows it as 0.
        Assert.Equal("wave 1, crystal 0 of 100", ZombieResult.Instance.Objective);
        NoErrors();
    }

    [Fact]
    public void A_crystal_at_zero_stands_and_any_blow_below_zero_ends_the_match_once()
    {
        LoadZombies(2, level: 1);
        ZombieQModeManager.crystalBlood = 0f;
        Host.RunFrames(10);
        Assert.False(GameR.gameManager!.bGameOver);
        // The smallest step over the edge: 0 minus 0.01 is below zero, while the ten frames at
        // exactly 0 did not end the match.
        EnemyHooks.HitDefendedObject!(0.01f);
        Host.RunFrames(1);
        Assert.True(GameR.gameManager.bGameOver);
        Assert.False(GameR.gameManager.bWin);
        // Blows landing after the end change nothing.
        EnemyHooks.HitDefendedObject(50f);
        // Had the late blow of 50 counted, the crystal would stand at -50.01.
        Assert.Equal(-0.01f, ZombieQModeManager.crystalBlood, 0.001f);
        Host.RunFrames(10);
        Assert.Single(Host.LogLines.Lines, l => l.Line.Contains("Match over: lost."));
    }

    [Fact]
    public void A_zombie_at_the_crystal_lowers_it_by_its_attack_once_per_blow()
    {
        LoadZombies(2, level: 1);
        var zombie = LiveZombies().Single();
        var crystal = ZombieQModeManager.destroyObjPos!.Transform.Position;
        // Put one unit from the crystal, the zombie starts its attack without the walk, so the
        // time of each blow can be foretold.
        zombie.Agent!.Warp(crystal + new Vector3(1f, 0f, 0f));
        float start = ZombieQModeManager.crystalBlood;
        Assert.True(Host.RunUntil(() => zombie.roleState == RoleState.FightingDestroyObj, 2f), $"state {zombie.roleState}");
        float blow = zombie.attackforce;
        Host.RunSeconds(0.05f);
        Assert.Equal(start - blow, ZombieQModeManager.crystalBlood, 0.001f);
        // Three more attack clips, three more blows.
        Host.RunSeconds(3f * Content.Characters.ZombieClips.AttackLength + 0.2f);
        // One blow has landed already and three follow, so the loss is four blows. The half-blow
        // margins reject three or five, and the extra 0.2 seconds lets the last clip finish.
        Assert.InRange(start - ZombieQModeManager.crystalBlood, 3.5f * blow, 4.5f * blow);
    }

    [Fact]
    public void A_thrown_decoy_pulls_every_zombie_for_its_life_then_they_go_back_to_the_crystal()
    {
        LoadZombies(2, level: 4);
        // Two in stock, so that a refused second throw (1 left) can be told from a spent one (0
        // left).
        GameR.propManager!.decoy.setCount(2);
        Host.RunSeconds(1f);
        var zombies = LiveZombies();
        Assert.True(zombies.Count >= 3);
        BtnClick.Route("Decoy");
        Assert.True(Egg.bHasEgg);
        Assert.True(HudHooks.HasEgg!());
        // The object is kept now because Egg lets go of its transform once the decoy is gone, and
        // the test must still ask whether it exists.
        var decoy = Egg.eggTran!.SceneObject;
        Host.RunFrames(1);
        Assert.All(zombies, z => Assert.Contains(z.roleState, new[] { RoleState.FindingEggObj, RoleState.FightingEggObj }));
        // A second throw while it is out spends nothing.
        BtnClick.Route("Decoy");
        Assert.Equal(1, GameR.propManager.decoy.getCount());

        // The two waits bracket the decoy's life: it must be there about half a second before the
        // end and gone about half a second after.
        Host.RunSeconds(PlayUI.DecoyLife - 0.5f);
        Assert.True(decoy.Exists());
        Host.RunSeconds(1f);
        Assert.False(decoy.Exists());
        Assert.False(Egg.bHasEgg);
        Host.RunFrames(1);
        Assert.All(zombies.Where(z => z.Exists() && !z.IsDead), z => Assert.Contains(z.roleState, new[] { RoleState.FindingDestroyObj, RoleState.FightingDestroyObj }));
        NoErrors();
    }

    [Fact]
    public void A_decoy_removed_any_other_way_clears_its_flag()
    {
        LoadZombies(2, level: 1);
        GameR.propManager!.decoy.setCount(1);
        BtnClick.Route("Decoy");
        Assert.True(Egg.bHasEgg);
        // The result screen clears effects and decoys.
        GameR.gameManager!.ClearEffect();
        Host.RunFrames(1);
        Assert.False(Egg.bHasEgg);
        Assert.Null(Egg.eggTran);
    }

    [Fact]
    public void The_zombie_counts_and_the_crystal_start_afresh_in_the_next_match_of_any_mode()
    {
        LoadZombies(2, level: 4);
        KillZombie(LiveZombies()[0]);
        // No blow is struck: the value is written straight in, so the loss must be noticed by the
        // frames that follow.
        ZombieQModeManager.crystalBlood = -5f;
        Host.RunFrames(2);
        Assert.True(GameR.gameManager!.bGameOver);

        // A competitive match in the same process: nothing of the lost zombie match ends it.
        NextMatch(2, GameMode.CompetitiveMode);
        Assert.Equal((0, 0, 0), (ZombieQModeManager.curWave, ZombieQModeManager.killedCount, ZombieQModeManager.headshots));
        Assert.Equal(ZombieQModeManager.CrystalBaseHealth, ZombieQModeManager.crystalBlood);
        Host.RunSeconds(2f);
        Assert.False(GameR.gameManager!.bGameOver);

        // And the next zombie match is a whole one.
        ZombieQModeManager.crystalBlood = -5f;
        // The crystal was put below zero again just before this load, so a match that kept the old
        // value would be lost at once.
        NextMatch(2, GameMode.ZombieMode);
        Host.RunSeconds(2f);
        Assert.False(GameR.gameManager!.bGameOver);
        Assert.Equal((1, 0), (ZombieQModeManager.curWave, ZombieQModeManager.killedCount));
        // The tolerance of 10 leaves room for blows landed in the two seconds played.
        Assert.Equal(ZombieQModeManager.fullCrystalBlood, ZombieQModeManager.crystalBlood, 10f);
    }

    [Fact]
    public void A_level_ten_zombie_is_tougher_and_hits_harder_than_a_level_one_zombie()
    {
        LoadZombies(2, level: 1);
        var first = LiveZombies().Single();
        (float hp1, float atk1) = (first.fullBlood, first.attackforce);
        // Level one uses the template's blood and attack unscaled, which makes them the base for
        // the comparison below.
        Assert.Equal((EnemyTemplates.Zombie1Build.Blood, EnemyTemplates.Zombie1Build.Attack), (hp1, atk1));
        Assert.Equal(first.fullBlood, first.blood);

        // A wave asked for by hand takes the level as it stands now, so no second match has to be
        // loaded.
        ZombieQModeManager.curSelectLevel = 10;
        Manager.CreateQZombies();
        var tenth = LiveZombies().First();
        Assert.Equal(tenth.fullBlood, tenth.blood);
        Assert.Equal(NumericalZombieModeManager.getHp(10, hp1), tenth.fullBlood);
        Assert.True(tenth.fullBlood > hp1 * 1.5f && tenth.attackforce > atk1 * 1.3f, $"{tenth.fullBlood}/{tenth.attackforce}");
    }

    [Fact]
    public void Zombies_spawned_on_one_point_all_reach_the_crystal()
    {
        // Points are drawn with replacement: on map 1 four zombies on the free point by the north-east corner
        // push each other off their way round it, and one pressed against the corner stood there for ever.
        LoadZombies(1, level: 1);
        var crystal = ZombieQModeManager.destroyObjPos!.Transform.Position;
        var zombies = Enumerable.Range(0, 4).Select(_ =>
        {
            // Made straight from the template at one fixed point, past the random draw of points,
            // so each needs its goal set by hand.
            var z = Engine.Content.Templates.Instantiate(EnemyTemplates.Zombie1[0], new Vector3(17f, 0f, 23f), Quaternion.Identity).GetComponent<ZombieQ>()!;
            z.SetRoleState(RoleState.FindingDestroyObj);
            return z;
        }).ToList();
        Assert.True(Host.RunUntil(() => zombies.All(z => RoleSenses.Distance2Pos(z.Transform.Position, crystal) < 20f), 40f),
            string.Join(", ", zombies.Select(z => $"{z.Transform.Position} {z.roleState}")));
    }

    [Fact]
    public void A_wave_whose_every_stage_draws_nothing_brings_the_owed_zombies_instead_of_stalling()
    {
        LoadZombies(2, level: 4);
        // Each draw of a wave's size now gives zero, whatever the stage.
        Manager.waveSize = (_, _, _) => 0;
        Manager.CreateQZombies();
        var live = LiveZombies();
        Assert.Equal(ZombieQModeManager.zombiesCount, live.Count);
        Assert.All(live, z => Assert.Equal(ZType.Zombie1, z.zType));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void The_defender_starts_at_the_spawn_point_nearest_the_crystal_facing_it(int map)
    {
        LoadZombies(map, level: 1);
        var crystal = ZombieQModeManager.destroyObjPos!.Transform.Position;
        var spawns = SceneObject.FindWithTag("PlayerPosition")!.Transform.Find("Map" + map)!.Children.Where(c => c.SceneObject.Name.StartsWith("PlayerPos")).ToList();
        // Worked out here from the map's own spawn points, so the camera's place is checked
        // against an independent answer.
        float nearest = spawns.Min(p => RoleSenses.Distance2Pos(p.Position, crystal));
        var eye = Engine.Rendering.Camera.Main!.Transform;
        Assert.Equal(nearest, RoleSenses.Distance2Pos(eye.Position, crystal), 0.5f);
        var toCrystal = Vector3.Normalize((crystal - eye.Position) with { Y = 0f });
        // Both directions are flattened first, so looking up or down does not count; 0.95 allows
        // about 18 degrees to either side.
        Assert.True(Vector3.Dot(Vector3.Normalize(eye.Forward with { Y = 0f }), toCrystal) > 0.95f, "the view does not face the crystal");
    }

    [Fact]
    public void The_hud_shows_the_kills_the_level_and_the_crystal_bar()
    {
        LoadZombies(2, level: 4);
        KillZombie(LiveZombies()[0]);
        Host.RunFrames(1);
        var hud = SceneObject.FindComponent<PlayUI>()!;
        // One kill out of level 4's 6 + 6 + 1 = 13.
        Assert.Equal("1/13", hud.killCount!.Text);
        Assert.Equal("4", hud.curLevel!.Text);
        var bar = SceneObject.FindComponent<CrystalBar>()!;
        var progress = bar.Transform.Find("Bar")!.SceneObject.GetComponent<Engine.Ui.ProgressBar>()!;
        Assert.True(progress.SceneObject.ActiveInHierarchy);
        ZombieQModeManager.crystalBlood = ZombieQModeManager.fullCrystalBlood / 4f;
        Host.RunFrames(1);
        Assert.Equal(0.25f, progress.Value, 0.01f);
        Assert.Equal(0.25f, TargetCamera.sliderValue, 0.01f);
    }
}

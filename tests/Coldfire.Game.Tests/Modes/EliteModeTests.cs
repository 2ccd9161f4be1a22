/*
 * Runs elite matches in a loaded scene and checks the timing of waves, the kill and head shot
 * counts, the mix of enemies, the carrying over of enemies that found no free point, and the best
 * wave kept in the store. LoadElite starts the match and can fix the size of later waves;
 * LiveEnemies and Shoot then wipe a wave so that the manager brings the next. The counts are
 * static while the enemy list belongs to the current manager, which a scene load replaces.
 * Shooting itself runs no frames, so a test must run the host before it looks for a new wave.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Modes;

/// <summary>The elite mode in a real match scene: mixed waves, their pace, the kills, and the best wave the profile keeps.</summary>
public sealed class EliteModeTests : MatchSceneTest
{
    private static EliteQModeManager Manager => EliteQModeManager.eliteQModeManager ?? throw new InvalidOperationException("no elite manager");

    /// <summary>
    /// The size function can be replaced only after the load, since the manager comes with the
    /// scene. The replacement ignores its argument, so later waves ask for the same number; a
    /// waveSize of 0 keeps the mode's own sizes.
    /// </summary>
    private void LoadElite(int map = 2, int waveSize = 0)
    {
        LoadMatch(map, GameMode.EliteMode);
        if (waveSize > 0)
        {
            // The first wave is drawn as the scene starts; the size holds from the next one on.
            Manager.waveSize = _ => waveSize;
        }
    }

    /// <summary>
    /// An enemy whose state cannot be read is left out like a dead one. The result is a copy, so
    /// enemies can be shot while walking through it even if the manager's list changes.
    /// </summary>
    private static List<SceneObject> LiveEnemies() =>
        Manager.gzList.Where(g => TerroristWaves.StateOf(g, out var s) && s != RoleState.Die).ToList();

    /// <summary>Shoots an enemy, in the head or the body, as the weapon does, until it dies.</summary>
    private static void Shoot(SceneObject enemy, bool head)
    {
        // A head shot starts at the head node and travels up to the enemy's handler, with the flag
        // telling it what was hit. The loop stops at death or when the state can no longer be
        // read, and 200 shots bound it if the damage never kills.
        var at = head ? enemy.Transform.FindDeep(EnemyRig.HeadNode)!.SceneObject : enemy;
        for (int shot = 0; shot < 200 && TerroristWaves.StateOf(enemy, out var s) && s != RoleState.Die; shot++)
            at.SendMessageUpwards("ApplyDamage", head);
        Assert.True(!TerroristWaves.StateOf(enemy, out var end) || end == RoleState.Die, $"'{enemy.Name}' survived 200 shots");
    }

    private static OverUI Over => OverUI.overUIScript ?? throw new InvalidOperationException("no result screen");

    [Fact]
    public void The_next_wave_comes_three_seconds_after_the_last_death_on_a_field_cleared_of_bodies()
    {
        var banners = new List<string>();
        MatchHooks.ShowRounds += banners.Add;
        // The first wave is not of size 4, as it is drawn before the override, so its count is
        // compared with gzCountOneWave instead of a fixed number.
        LoadElite(waveSize: 4);
        Assert.Equal(1, Manager.curWave);
        Assert.Equal(EliteQModeManager.KillTarget, EliteResult.Instance.Target);
        for (int wave = 1; wave <= 3; wave++)
        {
            var live = LiveEnemies();
            Assert.NotEmpty(live);
            Assert.Equal(Manager.gzCountOneWave, live.Count);
            // The wave is set going at once: somebody comes for the player.
            Host.RunFrames(1);
            Assert.Contains(live, g => TerroristWaves.StateOf(g, out var s) && s is RoleState.FindingPlayer or RoleState.Fighting);
            foreach (var g in live) Shoot(g, head: false);
            // No frame has run since the last shot, so this is the moment of the last death and
            // the delay is measured from it.
            float wipedAt = Time.Elapsed;
            Host.RunFrames(1);
            // Gangsters' and bosses' bodies stay down until the next wave clears them.
            Assert.All(live.Where(g => g.Exists()), g => Assert.Equal(RoleDamage.DeadTag, g.Tag));
            // Stops 0.1 s before the delay is over to prove the wave does not come early, then
            // allows 1 s for it to come. With a wipe at 10 s and a delay of 3 s, the wave number
            // is still the old one at 12.9 s and must change between 12.98 s and 13.05 s.
            Host.RunUntil(() => Time.Elapsed - wipedAt >= EliteQModeManager.NextWaveDelay - 0.1f, 5f);
            Assert.Equal(wave, Manager.curWave);
            Assert.True(Host.RunUntil(() => Manager.curWave > wave, 1f), $"wave {wave + 1} never came");
            Assert.InRange(Time.Elapsed - wipedAt, EliteQModeManager.NextWaveDelay - 0.02f, EliteQModeManager.NextWaveDelay + 0.05f);
            // The last wave's bodies went before the new one came (a body may come back alive in the new wave).
            Assert.All(live, g => Assert.True(!g.ActiveInHierarchy || Manager.gzList.Contains(g) && TerroristWaves.StateOf(g, out var s) && s != RoleState.Die,
                $"'{g.Name}' of wave {wave} is still there"));
            // With no object left under the dead tag, bodies from waves before the last are ruled
            // out too.
            Assert.Empty(SceneObject.FindAllWithTag(RoleDamage.DeadTag));
            Assert.Equal((wave + 1).ToString(), banners[^1]);
            Assert.Equal("wave " + (wave + 1), EliteResult.Instance.Objective);
            Assert.Equal(wave + 1, HudHooks.Readouts[GameMode.EliteMode]().level);
            // The HUD: the wave where other modes show their level, and no clock.
            var hud = PlayUI.playUIScript!;
            Assert.Equal(PlayUI.WavePrefix + (wave + 1), hud.curLevel!.Text);
            Assert.True(hud.curLevel.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);
            Assert.False(hud.leftTime!.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);
        }
        Assert.False(GameR.gameManager!.bGameOver);
        NoErrors();
    }

    /// <summary>
    /// The counts are compared as pairs of kills and head shots: (1, 1) after the head shot kill,
    /// (2, 1) after the body shot kill, and (3, 2) after the boss. Shots that do not kill must
    /// leave both alone, whatever number Shoot needs.
    /// </summary>
    [Fact]
    public void A_head_shot_kill_counts_a_kill_and_a_head_shot_a_body_shot_kill_only_a_kill_and_a_boss_one_kill()
    {
        LoadElite(waveSize: 3);
        var live = LiveEnemies();
        Shoot(live[0], head: true);
        Assert.Equal((1, 1), (EliteQModeManager.killedCount, EliteQModeManager.headshots));
        Shoot(live[1], head: false);
        Assert.Equal((2, 1), (EliteQModeManager.killedCount, EliteQModeManager.headshots));
        Assert.Equal(2, HudHooks.Readouts[GameMode.EliteMode]().killed);

        // A boss body: boss speed, one kill, its body left for the next wave to clear.
        ZombieQ? boss = null;
        // The body kind is drawn at random, so zombies are made until a boss turns up, 50 at most.
        // The new one is read from the end of the manager's list; the others stay alive and add
        // nothing to the counts.
        for (int i = 0; i < 50 && boss is null; i++)
        {
            Manager.MakeZombie(live[0].Transform.Position);
            if (Manager.gzList[^1].GetComponent<ZombieQ>() is { zType: ZType.Boss } z) boss = z;
        }
        Assert.NotNull(boss);
        // The boss gets two frames before its kind and speed are read.
        Host.RunFrames(2);
        Assert.Equal(ZType.Boss, boss.zType);
        Assert.Equal(ZombieQ.BossSpeed, boss.runSpeed);
        Shoot(boss.SceneObject, head: true);
        Assert.Equal((3, 2), (EliteQModeManager.killedCount, EliteQModeManager.headshots));
        Assert.True(boss.SceneObject.Exists());
        NoErrors();
    }

    [Fact]
    public void About_three_in_ten_of_the_enemies_are_gangsters()
    {
        LoadElite();
        // A fixed seed, set after the load, makes the draws repeatable whatever the load itself
        // consumed. Clearing the list drops the first wave from the count.
        Host.Reseed(7);
        Manager.gzList.Clear();
        var at = SceneObject.FindWithTag("Player")!.Transform.Position + new System.Numerics.Vector3(20f, 0f, 0f);
        for (int i = 0; i < 200; i++) Manager.MakeGAndZ(at);
        Assert.Equal(200, Manager.gzList.Count);
        int gangsters = Manager.gzList.Count(g => g.GetComponent<Terrorist>() is not null);
        int zombies = Manager.gzList.Count(g => g.GetComponent<ZombieQ>() is not null);
        // Thirty percent of 200 is 60, and the range allows ten either way. The two kinds must add
        // up to 200, so an enemy that is neither would show.
        Assert.Equal(200, gangsters + zombies);
        Assert.InRange(gangsters, 50, 70);
        // Both gun kinds and all three zombie bodies come up.
        Assert.Equal(2, Manager.gzList.Select(g => g.GetComponent<Terrorist>()?.gtType).OfType<GType>().Distinct().Count());
        // Enemies without the component give null, which OfType drops, so only real kinds are
        // counted.
        Assert.Equal(3, Manager.gzList.Select(g => g.GetComponent<ZombieQ>()?.zType).OfType<ZType>().Distinct().Count());
    }

    /// <summary>
    /// With P points and P + 3 enemies asked for, wave two fills the P points and owes 3. Wave
    /// three asks for 2 and adds the 3 owed, so its size is 5, of which at most P can stand at
    /// once.
    /// </summary>
    [Fact]
    public void A_wave_with_fewer_free_points_than_enemies_brings_the_rest_with_the_next()
    {
        LoadElite(waveSize: 2);
        int points = Manager.gPoints!.Length;
        Manager.waveSize = _ => points + 3;
        foreach (var g in LiveEnemies()) Shoot(g, head: false);
        Assert.True(Host.RunUntil(() => Manager.curWave == 2, 4f));
        Assert.Equal(points, LiveEnemies().Count);
        Assert.Equal(3, Manager.owed);
        // The size must be set before the wave is wiped out, because the next wave reads it when
        // it is drawn.
        Manager.waveSize = _ => 2;
        foreach (var g in LiveEnemies()) Shoot(g, head: false);
        Assert.True(Host.RunUntil(() => Manager.curWave == 3, 4f));
        Assert.Equal(Math.Min(points, 5), LiveEnemies().Count);
        Assert.Equal(5, Manager.gzCountOneWave);
    }

    [Fact]
    public void The_result_screen_keeps_the_best_wave_only_when_a_run_beats_it()
    {
        // An old save has no best wave: it reads 0.
        Assert.False(Store.HasKey(SaveKeys.EBestWave));
        LoadElite(waveSize: 2);
        Assert.Equal(0, Player.EBestWave);
        foreach (var g in LiveEnemies()) Shoot(g, head: true);
        Assert.True(Host.RunUntil(() => Manager.curWave == 2, 4f));
        // Taken before the player dies, to compare with the kill count that the end of the match
        // writes to the store and shows on the result screen.
        int kills = EliteQModeManager.killedCount;
        SceneObject.FindWithTag("Player")!.SendMessage("ApplyDamage", 10000f);
        Host.RunFrames(2);
        Assert.True(GameR.gameManager!.bGameOver);
        Assert.False(GameR.gameManager.bWin);
        Assert.Equal(2, Store.GetInt(SaveKeys.EBestWave, 0));
        Assert.Equal(kills, Store.GetInt(SaveKeys.EKills, 0));
        Assert.Equal("2", Over.level!.Text);
        Assert.Equal(OverUI.WaveCaption, Over.levelCaption!.Text);
        Assert.True(Over.levelObj!.ActiveSelf);
        Assert.Equal(OverUI.EliteNewBestText, Over.mode!.Text);
        Assert.Equal(kills.ToString(), Over.kills!.Text);

        // A worse run leaves the best alone and says what it is.
        GameR.modeManager!.setCurMode(GameMode.EliteMode);
        // The scene is loaded again over the same store, so the saved best of 2 is still there
        // while the wave count starts at 1. Dying at once makes this the worse run.
        Host.LoadSceneNow(Content.Maps.MapScenes.SceneName(2));
        Host.RunFrames(2);
        Assert.Equal(1, Manager.curWave);
        SceneObject.FindWithTag("Player")!.SendMessage("ApplyDamage", 10000f);
        Host.RunFrames(2);
        Assert.True(GameR.gameManager!.bGameOver);
        Assert.Equal(2, Store.GetInt(SaveKeys.EBestWave, 0));
        Assert.Equal("1", Over.level!.Text);
        Assert.Equal(OverUI.EliteBestText + "2", Over.mode!.Text);
        // Equalling the best is not beating it: 2 against 2 gives false, and only 3 gives true and
        // is written.
        Assert.False(Player.setEBestWave(2));
        Assert.True(Player.setEBestWave(3));
        Assert.Equal(3, Store.GetInt(SaveKeys.EBestWave, 0));
        NoErrors();
    }
}

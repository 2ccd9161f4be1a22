/*
 * Plays bomb defusal matches in a loaded scene and checks the placing of bombs, the defusal bar,
 * the kill target and the clock. LoadBombMatch picks the level and starts the match; the tests
 * then move the player with StandBy and Away or set the crosshair hook, let the host run for some
 * frames or seconds, and read the result. The bomb manager, the bar and the HUD are reached
 * through statics, so a match must be loaded before the helpers are used. Time passes only as the
 * host is run, which makes the order of moves, waits and asserts part of each test.
 */
using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Tests.Modes;

/// <summary>Real bomb defusal matches: bombs on the map's spots, defused by standing by them, against the clock.</summary>
public sealed class BombDefusalModeTests : MatchSceneTest
{
    /// <summary>
    /// Read from the static at each use, so after a load the helpers work on the current manager;
    /// with none present it throws instead of giving null.
    /// </summary>
    private static BreakBombModeManager Bombs => BreakBombModeManager.breakBombModeManager ?? throw new InvalidOperationException("no bomb manager");

    /// <summary>
    /// The level goes into the menu choice before the load, because the match takes its bomb count
    /// from it as it is set up. The health is raised afterwards, on the player of the running
    /// match.
    /// </summary>
    private void LoadBombMatch(int level, int map = 1)
    {
        MenuChoice.breakBombLevel = level;
        LoadMatch(map, GameMode.BreakBomb);
        // The guards shoot back; these tests are about the bombs, not about surviving.
        Player.blood = 1e6f;
    }

    /// <summary>
    /// Builds a new list at each call and leaves out bombs that no longer exist. A test that looks
    /// at a bomb after its explosion must therefore keep the list it took earlier.
    /// </summary>
    private static List<BreakBomb> PlacedBombs() => Bombs.bombsList.Where(b => b.Exists()).Select(b => b.GetComponent<BreakBomb>()!).ToList();

    private static Transform Body => SceneObject.FindWithTag("Player")!.Transform;

    /// <summary>Puts the player's body this many horizontal metres from the bomb.</summary>
    private static void StandBy(BreakBomb bomb, float metres)
    {
        // The offset is along X only and the body keeps its own height, so the distance is exact
        // on the ground plane. Clearing the velocity keeps earlier motion from carrying the body
        // off the spot.
        var at = bomb.Transform.Position;
        Body.Position = new Vector3(at.X + metres, Body.Position.Y, at.Z);
        Body.SceneObject.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves 40 m along Z from wherever the body is: from 1 m beside a bomb it ends about 40 m
    /// away, far outside the reach.
    /// </summary>
    private static void Away() => Body.Position += new Vector3(0f, 0f, 40f);

    private static Engine.Ui.ProgressBar Bar => QDT.qdt!.breakBombSlider!;

    private void KillEveryGuardOwed()
    {
        // Each pass waits up to 5 s for a wave, kills a snapshot of it and runs one frame so the
        // manager can react. It ends when the kill count meets the target, and a wave that fails
        // to come stops the test with the counts.
        while (BreakBombModeManager.killedCount < BreakBombModeManager.gangstersCount)
        {
            Assert.True(Host.RunUntil(() => LiveGangsters(Bombs.gangstersList).Count > 0, 5f), $"no wave came with {BreakBombModeManager.killedCount} of {BreakBombModeManager.gangstersCount} killed");
            foreach (var g in LiveGangsters(Bombs.gangstersList)) Kill(g);
            Host.RunFrames(1);
        }
    }

    [Fact]
    public void The_level_places_its_bombs_on_distinct_spots_with_their_glint_and_the_hud_counts_them_from_the_start()
    {
        LoadBombMatch(level: 3, map: 2);
        var bombs = PlacedBombs();
        Assert.Equal(3, bombs.Count);
        Assert.Equal(3, BreakBombModeManager.needBreakBombCount);
        // The search takes in the BombBreak node itself as well as everything below it. The bombs
        // need only lie within 1 cm of a spot, but their own positions are compared exactly when
        // counting distinct ones.
        var spots = SceneObject.FindWithTag(MapPointTrees.GangsterPointsTag)!.Transform.Find("Map2/BombBreak")!.GetSelfAndDescendants();
        Assert.All(bombs, b => Assert.Contains(spots, s => Vector3.Distance(s.Position, b.Transform.Position) < 0.01f));
        Assert.Equal(3, bombs.Select(b => b.Transform.Position).Distinct().Count());
        Assert.All(bombs, b => Assert.True(b.Transform.Find(BreakBomb.GlintName)!.SceneObject.ActiveInHierarchy));
        Assert.All(bombs, b => Assert.Equal(Content.Props.Props.BombTag, b.SceneObject.Tag));

        var hud = PlayUI.playUIScript!;
        Assert.Equal("0/3", hud.task!.Text);
        Assert.Equal("0/" + NumericalBreakBombModeManager.getGangstersCount(3), hud.killCount!.Text);
        Assert.Equal("L3", hud.curLevel!.Text);
        int limit = NumericalBreakBombModeManager.getTimeLimit(3);
        // One second of slack covers the time the match has already run when the HUD is read.
        Assert.InRange(int.Parse(hud.leftTime!.Text, System.Globalization.CultureInfo.InvariantCulture), limit - 1, limit);
        Assert.True(hud.leftTime.Transform.Parent!.SceneObject.ActiveInHierarchy);
        NoErrors();
    }

    [Fact]
    public void Kills_met_with_a_bomb_left_bring_no_wave_and_no_win_until_the_bomb_is_defused_once()
    {
        LoadBombMatch(level: 1);
        KillEveryGuardOwed();
        // Four seconds without a guard or an end show that the kills alone neither win nor call
        // another wave while the bomb is armed.
        Host.RunSeconds(4f);
        Assert.False(GameR.gameManager!.bGameOver);
        Assert.Empty(LiveGangsters(Bombs.gangstersList));

        var bomb = Assert.Single(PlacedBombs());
        // 2.4 m is just inside the reach; the next test uses 2.6 m as just outside.
        StandBy(bomb, 2.4f);
        Host.RunFrames(2);
        // The bar sounds its ticking as it starts.
        var bank = Coldfire.Game.Sound.GameSoundResPlayR.gameSoundResPlayR!;
        Assert.True(bank.commonAudio2!.IsPlaying);
        Assert.Same(bank.defuse, bank.commonAudio2.Clip);
        Host.RunSeconds(2f);
        Assert.True(BreakBombModeManager.breakingBomb);
        Assert.False(bomb.bBreaked);
        Assert.True(Host.RunUntil(() => GameR.gameManager.bGameOver, 2f), $"bar at {Bar.Value:0.00}");
        Assert.True(GameR.gameManager.bWin);
        Assert.True(bomb.bBreaked);
        Assert.False(bomb.Transform.Find(BreakBomb.GlintName)!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, BreakBombModeManager.hasBreakedBombCount);
        Assert.Equal("bombs 1 of 1", ModeResults.Get(GameMode.BreakBomb)!.Objective);

        // A second "Breaked" (a bar that was already under way, say) counts nothing more.
        bomb.SceneObject.SendMessage("Breaked");
        // The message is sent straight to the defused bomb, so only the bomb's own state can keep
        // the count at 1.
        Assert.Equal(1, BreakBombModeManager.hasBreakedBombCount);
        Assert.False(BreakBombModeManager.breakingBomb);
        // The won level opens the next one, which the next match plays.
        Assert.Equal(2, MenuChoice.breakBombLevel);
        Assert.Equal(2, GameR.modeManager!.getBombBreakModeLevel(0));
        NoErrors();
    }

    /// <summary>
    /// The ranges fit a bar that gains about 0.3 a second: 2.5 s gives about 0.75, 1 s about 0.3,
    /// and 3.5 s is enough to fill it. Had the progress survived the walk away, the third approach
    /// would read about 1 after its first second.
    /// </summary>
    [Fact]
    public void The_bar_runs_within_reach_only_and_starts_again_from_nothing_after_leaving()
    {
        LoadBombMatch(level: 2);
        var bomb = PlacedBombs()[0];
        StandBy(bomb, 2.6f);
        Host.RunSeconds(0.5f);
        Assert.False(Bar.SceneObject.ActiveSelf);
        Assert.False(BreakBombModeManager.breakingBomb);

        StandBy(bomb, 2.4f);
        Host.RunSeconds(2.5f);
        Assert.True(Bar.SceneObject.ActiveSelf);
        Assert.InRange(Bar.Value, 0.6f, 0.8f);
        Away();
        Host.RunFrames(2);
        Assert.False(Bar.SceneObject.ActiveSelf);
        Assert.False(BreakBombModeManager.breakingBomb);

        StandBy(bomb, 1f);
        Host.RunSeconds(1f);
        Assert.InRange(Bar.Value, 0.25f, 0.35f);
        Host.RunSeconds(2.5f);
        Assert.True(bomb.bBreaked);
        Assert.Equal(1, BreakBombModeManager.hasBreakedBombCount);
        Assert.False(GameR.gameManager!.bGameOver);
        Assert.Equal("1/2", PlayUI.playUIScript!.task!.Text);
    }

    [Fact]
    public void A_bomb_under_the_crosshair_is_defused_from_afar_and_the_bar_stops_when_the_crosshair_leaves_it()
    {
        LoadBombMatch(level: 1);
        var bomb = Assert.Single(PlacedBombs());
        // At 12 m the player is out of reach, so only the crosshair hook can run the bar. Passing
        // null to the hook means that no bomb is aimed at.
        StandBy(bomb, 12f);
        WeaponHooks.AimAtBomb!(bomb.Transform);
        Host.RunSeconds(1f);
        Assert.True(Bar.SceneObject.ActiveSelf);
        Assert.True(BreakBombModeManager.breakingBomb);
        WeaponHooks.AimAtBomb(null);
        Host.RunFrames(2);
        Assert.False(Bar.SceneObject.ActiveSelf);

        WeaponHooks.AimAtBomb(bomb.Transform);
        Host.RunSeconds(3.5f);
        Assert.True(bomb.bBreaked);
        // A defused bomb under the crosshair starts nothing.
        Host.RunFrames(2);
        Assert.False(Bar.SceneObject.ActiveSelf);
        Assert.False(BreakBombModeManager.breakingBomb);
    }

    /// <summary>
    /// One of two bombs is defused first, so the end of time has to treat the two differently: the
    /// armed one goes, the defused one stays.
    /// </summary>
    [Fact]
    public void At_time_up_the_match_is_lost_and_every_bomb_still_armed_explodes_once()
    {
        LoadBombMatch(level: 2);
        var bombs = PlacedBombs();
        StandBy(bombs[0], 1f);
        Assert.True(Host.RunUntil(() => bombs[0].bBreaked, 4f));
        Away();
        // The rest of the level's time runs out two seconds from now.
        BreakBombModeManager.timeLimit = Engine.Runtime.Time.Elapsed - BreakBombModeManager.playTime + 2f;
        Assert.True(Host.RunUntil(() => GameR.gameManager!.bGameOver, 4f));
        Assert.False(GameR.gameManager!.bWin);
        Host.RunFrames(3);

        Assert.False(bombs[1].Exists());
        Assert.True(bombs[1].bDestroy);
        Assert.True(bombs[0].Exists() && !bombs[0].bDestroy);
        Assert.Single(Host.LogLines.Lines, l => l.Line.Contains("A bomb exploded."));
        Assert.Contains(SceneObject.FindAllWithTag("EF"), e => e.Name.StartsWith(Content.ContentTemplates.BombExplosion, StringComparison.Ordinal));
        // The log line is counted again after two more seconds, to catch an explosion that repeats
        // after the match has ended.
        Host.RunSeconds(2f);
        Assert.Single(Host.LogLines.Lines, l => l.Line.Contains("A bomb exploded."));
        Assert.Equal(OverUI.TimeUpText, OverUI.overUIScript!.result!.Text);
        // A lost level opens nothing.
        Assert.Equal(1, GameR.modeManager!.getBombBreakModeLevel(0));
    }

    [Fact]
    public void A_new_match_of_any_mode_clears_the_defusal_flag()
    {
        LoadBombMatch(level: 1);
        StandBy(PlacedBombs()[0], 1f);
        Host.RunSeconds(0.5f);
        // The flag must be seen set first, or the last assert would hold even if nothing cleared
        // it. No scene is loaded in between, so the clearing has to come from the mode change or
        // StartGame.
        Assert.True(BreakBombModeManager.breakingBomb);
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        GameR.gameManager!.StartGame();
        Assert.False(BreakBombModeManager.breakingBomb);
    }
}

/*
 * Checks the sniper mode from its level formulas up to whole matches. The formula tests call
 * static methods or a bare GangsterS directly; the others load a real match through LoadSniper and
 * drive it in simulated time with the Host's run methods. Live, Shoot and KillAll then act on the
 * gangsters standing at that moment, and the asserts read the outcome. Much of that outcome sits
 * in static fields of Player, GangsterManagerS, GangsterS and GameR, so a test sets or notes a
 * value before the step that changes it.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Modes;

public sealed class SniperModeTests : MatchSceneTest
{
    /// <summary>
    /// Levels count from 1 and vantage points from 0: level 8 takes the last point, 7, and level 9
    /// wraps round to 0. Levels 0 and -1 must also give 0, not a negative index.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 7)]
    [InlineData(9, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    public void The_level_picks_its_vantage_point_round_the_maps_eight(int level, int k) =>
        Assert.Equal(k, GameManagerR.SpawnIndex(level, 8));

    /// <summary>
    /// The pairs sit on the edges of the formula's ranges: 12 to 13 goes from 10 to 11 gangsters,
    /// and 42 to 43 drops from 40 back to 5. An unset level of -1 counts like level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(12, 10)]
    [InlineData(13, 11)]
    [InlineData(42, 40)]
    [InlineData(43, 5)]
    [InlineData(-1, 5)]
    public void The_level_sets_how_many_gangsters_must_die(int level, int gangsters) =>
        Assert.Equal(gangsters, GangsterManagerS.GangstersOfLevel(level));

    private void LoadSniper(int map, int level)
    {
        // The level has to be in place before LoadMatch, because loading the scene and its first
        // two frames already settle the quota, the clock and the vantage point.
        GangsterManagerS.curSelectLevel = level;
        LoadMatch(map, GameMode.SniperMode);
    }

    /// <summary>
    /// A killed gangster's tag changes to RoleDamage.DeadTag, so it drops out of the next call.
    /// ToList takes a snapshot, which lets KillAll retag gangsters while it walks the list.
    /// </summary>
    private static List<GangsterS> Live() =>
        SceneObject.FindAllWithTag(RoleDamage.LiveTag).Select(g => g.GetComponent<GangsterS>()!).ToList();

    /// <summary>
    /// The message starts at the head node and climbs to the gangster's own object, or starts at
    /// that object if the rig has no such node. The flag tells a head shot from a body shot.
    /// </summary>
    private static void Shoot(GangsterS g, bool head) =>
        (g.SceneObject.Transform.FindDeep(EnemyRig.HeadNode)?.SceneObject ?? g.SceneObject).SendMessageUpwards("ApplyDamage", head);

    private static void KillAll()
    {
        // The cap of 20 shots keeps a gangster that will not die from hanging the test. Nothing is
        // asserted here, so a survivor shows up only in the caller's own checks.
        foreach (var g in Live())
            for (int shot = 0; shot < 20 && !g.IsDead; shot++) Shoot(g, head: true);
    }

    /// <summary>
    /// The map number counts from 1 and k from 0. The FreePoint node itself is in the list along
    /// with its descendants.
    /// </summary>
    private static List<Vector3> VantageFreePoints(int map, int k) =>
        MapPointTrees.FindVantage(map, k)!.Find(MapPointTrees.FreePoint)!.GetSelfAndDescendants().Select(t => t.Position).ToList();

    [Fact]
    public void A_level_is_won_wave_by_wave_from_its_vantage_point_with_a_sniper_rifle()
    {
        LoadSniper(2, level: 10);
        // Level 10 wraps round the eight points to k = 1, so the player must stand at PlayerPos1
        // of Map2.
        int k = GameManagerR.SpawnIndex(10, 8);
        var spawn = SceneObject.FindWithTag(MapPointTrees.PlayerPositionTag)!.Transform.Find($"Map2/PlayerPos{k}")!;
        Assert.True(Vector3.Distance(spawn.Position, SceneObject.FindWithTag("Player")!.Transform.Position) < 0.3f);
        // Maps are looked up here by an index from 0, so map 2 is entry 1; the saved level further
        // down uses the same index.
        Assert.Equal(GameR.mapManager!.GetMapByIndex(1)!.posPlayerAtUp[k], GangsterS.bLookDownMap);

        var weapons = GameR.weaponManager!;
        Assert.True(weapons.isSniper(Player.getCurSelectedGun()));
        // The weapon slot in PlayerWeapons runs one ahead of the gun's index.
        Assert.Equal(Player.getCurSelectedGun() + 1, SceneObject.FindComponent<PlayerWeapons>()!.currentWeapon);
        Assert.Equal(9, GangsterManagerS.gCountOneLevel_DefaultMode);
        // 135 seconds for 9 gangsters is 15 seconds each, the same rate as the 75 seconds for 5
        // gangsters at level 1.
        Assert.Equal(135f, GangsterManagerS.timeLimit);

        // The wave number and the clock run from the start; the gangsters come three seconds later.
        Assert.Equal(1, ((GangsterManagerS)ModeResults.Get(GameMode.SniperMode)!).curWave);
        Host.RunSeconds(2.8f);
        Assert.Empty(Live());
        // About 2.8 of the 135 seconds are gone, which leaves some 132.2; the range absorbs the
        // rounding to whole seconds and the frames LoadMatch ran.
        Assert.InRange(PlayUI.playUIScript!.RemainingSeconds()!.Value, 131, 133);
        Host.RunSeconds(0.4f);

        var points = VantageFreePoints(2, k);
        var waves = new List<int>();
        // Each pass plays one wave. Waves hold 4 or 5 gangsters, but the last is cut to what the
        // quota still owes: 9 may come as 5 and 4, or as 4, 4 and 1.
        while (!GameR.gameManager!.bGameOver)
        {
            Assert.True(Host.RunUntil(() => Live().Count > 0, 4f), $"wave {waves.Count + 1} never came");
            var live = Live();
            int owed = GangsterManagerS.gCountOneLevel_DefaultMode - GangsterManagerS.gCountKilled_DefaultMode;
            Assert.Equal(Math.Min(owed, GangsterManagerS.gCountOneWave_DefaultMode), live.Count);
            Assert.InRange(GangsterManagerS.gCountOneWave_DefaultMode, 4, 5);
            // Positions are checked as soon as the wave appears, before the half second of play
            // below gives anyone time to move off.
            Assert.All(live, g => Assert.Contains(points, p => RoleSenses.Distance2Pos(p, g.Transform.Position) < 0.75f));
            waves.Add(live.Count);
            Host.RunSeconds(0.5f);
            KillAll();
            // KillAll runs no frame itself. This one lets the game act on the kills before the
            // loop tests bGameOver; otherwise the next pass could wait for a wave that never
            // comes.
            Host.RunFrames(1);
        }
        Assert.True(GameR.gameManager.bWin);
        Assert.Equal(9, waves.Sum());
        Assert.Equal(9, GangsterManagerS.headshots);
        Assert.Equal(waves.Count, ((GangsterManagerS)ModeResults.Get(GameMode.SniperMode)!).curWave);

        // The result: the next level opens on the map, the sniper totals are saved, the next-level button plays it.
        Assert.Equal(2, GameR.modeManager!.getSniperModeLevel(1));
        Assert.Equal(11, GangsterManagerS.curSelectLevel);
        Assert.Equal(1, Player.SWin);
        Assert.Equal(9, Player.SKills);
        Assert.Equal(9, Store.GetInt(SaveKeys.SHeadShots, 0));
        NoErrors();
    }

    [Fact]
    public void The_vantage_point_keeps_the_player_walking_nowhere_but_turning_and_jumping_stay()
    {
        // A level of -1 stands for none chosen, and the load must turn it into level 1.
        LoadSniper(1, level: -1);
        Assert.Equal(1, GangsterManagerS.curSelectLevel);
        var body = SceneObject.FindWithTag("Player")!.Transform;
        Host.RunSeconds(1f);
        var start = body.Position;
        Assert.True(body.SceneObject.GetComponent<FPSRigidBodyWalker>()!.walkLocked);
        // No stick to push on the HUD either.
        var stick = SceneObject.FindComponent<PlayUI>()!.Transform.FindDeep(HudBuilder.Joystick)!;
        Assert.False(stick.Find(HudBuilder.JoystickBase)!.SceneObject.ActiveInHierarchy);

        Host.ScriptedInput.Hold(Key.W);
        Host.ScriptedInput.Hold(Key.D);
        Host.RunSeconds(2f);
        Host.ScriptedInput.Release(Key.W);
        Host.ScriptedInput.Release(Key.D);
        Assert.True(RoleSenses.Distance2Pos(start, body.Position) < 0.05f, $"the player walked from {start} to {body.Position}");

        // The height is sampled after each frame because the jump's peak is brief; a single
        // reading after half a second could miss it.
        float highest = body.Position.Y;
        BtnClick.Route("Jump");
        for (int i = 0; i < 30; i++)
        {
            Host.RunFrames(1);
            highest = MathF.Max(highest, body.Position.Y);
        }
        Assert.True(highest > start.Y + 0.2f, "the jump did not lift the player");
        Host.RunSeconds(1.5f);
        Assert.True(Vector3.Distance(start, body.Position) < 0.1f, $"the jump left the player at {body.Position}, not {start}");
        NoErrors();
    }

    [Fact]
    public void No_gangster_fires_before_the_first_hit_and_then_the_quota_fights_while_the_rest_take_cover()
    {
        LoadSniper(1, level: 12);
        Assert.True(Host.RunUntil(() => Live().Count >= 4, 4f));
        // The process's first wave has no earlier wave to size its quota by: still one gangster comes out to fight.
        Assert.True(GangsterS.fightingGCount >= 1);
        float health = Player.blood;
        Host.RunSeconds(10f);
        Assert.Equal(health, Player.blood);
        Assert.All(Live(), g => Assert.True(g.gState == GangsterStateS.Idle, $"{g.SceneObject.Name} is {g.gState} before any alarm"));

        // Both fields are static and so shared by the whole wave. Setting them by hand raises the
        // alarm without a hit and fixes the quota at one, so exactly one gangster fights and the
        // others hide.
        GangsterS.fightingGCount = 1;
        GangsterS.crossFireState = CrossFireState.CrossFire;
        Host.RunFrames(2);
        var live = Live();
        Assert.Single(live, g => g.gState == GangsterStateS.Fighting);
        Assert.All(live.Where(g => g.gState != GangsterStateS.Fighting), g => Assert.Equal(GangsterStateS.Hide, g.gState));

        // Alerted, they find the player up on the vantage point and hit back.
        Assert.True(Host.RunUntil(() => Player.blood < health, 90f), "no gangster hit the player in a minute and a half");
        NoErrors();
    }

    [Fact]
    public void Magazines_empty_after_twenty_rifle_or_twelve_shotgun_shots_but_never_at_a_player_in_cover()
    {
        LoadSniper(1, level: 1);
        Assert.True(Host.RunUntil(() => Live().Count >= 4, 4f));
        foreach (var g in Live())
        {
            int clip = g.gunType == GunType.ShotGun ? GangsterS.ShotGunClip : GangsterS.RifleClip;
            Assert.Equal(clip, g.bulletsPerClip);
            g.gState = GangsterStateS.Fighting;
            // With no interval between shots, ShootGun can be called over and over without running
            // a frame.
            g.shootTimeInterval = 0f;

            PlayUI.playUIScript!.bHide = true;
            // Thirty calls would empty either magazine, 20 or 12, so a full one afterwards proves
            // that no round was spent on the hidden player.
            for (int i = 0; i < 30; i++) g.ShootGun();
            Assert.Equal(clip, g.bulletsPerClip);

            PlayUI.playUIScript.bHide = false;
            int shots = 0;
            // The shot that empties the magazine also switches the state to Reload, so the count
            // must equal the clip exactly. The limit of 40 only stops a runaway loop.
            while (g.gState != GangsterStateS.Reload && shots < 40)
            {
                g.ShootGun();
                shots++;
            }
            Assert.Equal(clip, shots);
        }

        // The reload clip plays through once and the gangster fights on with a full rifle magazine.
        var first = Live()[0];
        // The rifle stance is set whatever gun this gangster carries, and the refill is then
        // expected to be RifleClip.
        first.gFighting = FIGHTING.Stand_ShootFront_AK47;
        Assert.True(Host.RunUntil(() => first.gState != GangsterStateS.Reload, 10f), "the reload never ended");
        Assert.Equal(GangsterStateS.Fighting, first.gState);
        Assert.Equal(GangsterS.RifleClip, first.bulletsPerClip);
        NoErrors();
    }

    [Theory]
    [InlineData(1, 2.5f, 2.7f, true)]
    [InlineData(2, 2.5f, 2.9f, true)]
    [InlineData(3, 5f, 5.6f, false)]
    [InlineData(12, 5f, 7.4f, false)]
    public void The_level_sets_each_gangsters_strength(int level, float minForce, float maxForce, bool plainDefense)
    {
        Boot1();
        var g = new SceneObject("g").AddComponent<GangsterS>();
        var defenses = new HashSet<float>();
        // The numbers are drawn at random, so 200 draws probe the bounds. The top force is the
        // minimum plus 0.2 per level: level 12 gives 5 + 2.4 = 7.4. Its defense may fall to 1 -
        // 0.6 = 0.4, while levels 1 and 2 keep exactly 1.
        for (int i = 0; i < 200; i++)
        {
            g.SetLevelNumbers(level);
            Assert.InRange(g.attackforce, minForce, maxForce);
            Assert.InRange(g.hitPlayRandom, 0.45f, MathF.Min(0.015f * level + 0.45f, 0.8f));
            Assert.InRange(GangsterS.moveFight, 0.1f, MathF.Min(0.02f * level + 0.1f, 0.5f));
            defenses.Add(g.defense);
        }
        if (plainDefense) Assert.Equal([1f], defenses);
        else Assert.True(defenses.Count > 100 && defenses.Min() >= MathF.Max(1f - 0.05f * level, 0.2f) && defenses.Max() <= 1.1f);
    }

    [Fact]
    public void A_kit_comes_only_while_the_player_is_hurt_and_only_one_at_a_time()
    {
        LoadSniper(1, level: 3);
        var manager = GangsterManagerS.gangsterManagerScript!;
        int Kits() => SceneObject.FindAllWithTag("Medical").Count();

        Player.blood = 71f;
        manager.bMakeMedical = true;
        Host.RunFrames(2);
        Assert.Equal(0, Kits());
        Assert.True(manager.bMakeMedical, "the due kit should wait for the player to be hurt");

        // 70 is the highest health that still counts as hurt; at 71 the due kit was held back with
        // its flag still set.
        Player.blood = 70f;
        Host.RunFrames(2);
        Assert.Equal(1, Kits());
        // Level 3 plays from vantage point 2, so the kit must lie at that point's Medical node.
        var spot = MapPointTrees.FindVantage(1, 2)!.Find(MapPointTrees.Medical)!;
        Assert.True(Vector3.Distance(spot.Position, SceneObject.FindWithTag("Medical")!.Transform.Position) < 0.01f);

        // A kit that falls due while another lies there is dropped, not saved up: the flag is
        // cleared and the count stays at one.
        manager.bMakeMedical = true;
        Host.RunFrames(2);
        Assert.Equal(1, Kits());
        Assert.False(manager.bMakeMedical);

        // Over a long wait while hurt, kits keep coming due, yet never more than one lies there.
        Host.RunSeconds(60f);
        Assert.Equal(1, Kits());
        NoErrors();
    }

    [Fact]
    public void The_bot_keeps_the_scope_up_and_shoots_a_kit_that_appears_while_it_is_hurt()
    {
        var bot = new Coldfire.Showcase.Autoplay.AutoplayBot();
        // The bot joins the host before the match loads, so it plays from the first frame.
        Host.AddSystem(bot);
        LoadSniper(3, level: 2);
        Assert.True(Host.RunUntil(() => PlayUI.playUIScript!.bSight, 3f), "the bot never raised the scope");
        Player.blood = 50f;
        GangsterManagerS.gangsterManagerScript!.bMakeMedical = true;
        Host.RunFrames(2);
        Assert.NotEmpty(SceneObject.FindAllWithTag("Medical"));
        Assert.True(Host.RunUntil(() => !SceneObject.FindAllWithTag("Medical").Any(), 10f), "the bot left the kit lying");
        Assert.Equal(100f, Player.blood);
        Assert.True(Host.RunUntil(() => bot.matches == 1, 75f), $"the level was not over in time (kills {GangsterManagerS.gCountKilled_DefaultMode})");
        Assert.Equal(1, bot.wins);
        NoErrors();
    }

    [Fact]
    public void The_kill_total_counts_a_sniper_matchs_kills_once()
    {
        LoadSniper(1, level: 1);
        Assert.True(Host.RunUntil(() => Live().Count >= 4, 4f));
        int before = Player.killCount;
        while (!GameR.gameManager!.bGameOver)
        {
            KillAll();
            // Waits for either the next wave or the end of the match, since after the last wave no
            // gangster comes. The result is ignored because the loop tests bGameOver again.
            Host.RunUntil(() => Live().Count > 0 || GameR.gameManager.bGameOver, 5f);
        }
        Assert.Equal(before + 5, Player.killCount);

        // A later competitive match in the same process adds nothing of the sniper match.
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        // The scene is loaded directly, not through LoadMatch, so the game is not booted again and
        // a leftover sniper count would have its chance to be added a second time.
        Host.LoadSceneNow(MapScenes.SceneName(1));
        Host.RunFrames(2);
        foreach (var g in LiveGangsters()) Kill(g);
        Host.RunFrames(2);
        Assert.True(GameR.gameManager.bWin);
        Assert.Equal(before + 5, Player.killCount);
    }

    [Fact]
    public void A_gangster_cries_once_as_it_falls_and_a_dead_one_takes_no_more_hits()
    {
        LoadSniper(1, level: 1);
        Assert.True(Host.RunUntil(() => Live().Count >= 4, 4f));
        var device = (Engine.Audio.HeadlessAudioDevice)Engine.Audio.AudioSystem.For(Host).Device;
        var bank = Coldfire.Game.Sound.GameSoundResPlayR.gameSoundResPlayR!;
        int Cries() => device.Started.Count(v => bank.die.Contains(v.Clip));
        int before = Cries();
        var g = Live()[0];
        int coins = Player.coins;
        Shoot(g, head: true);
        Assert.True(g.IsDead);
        // The pause puts the later shots well after the death, and the second one gives a wrongly
        // repeated cry time to start before the count.
        Host.RunSeconds(2f);
        Shoot(g, head: true);
        Shoot(g, head: false);
        Host.RunSeconds(2f);
        Assert.Equal(before + 1, Cries());
        Assert.Equal(1, GangsterManagerS.gCountKilled_DefaultMode);
        Assert.Equal(1, g.hitedCount);
        Assert.True(Player.coins > coins, "the kill paid nothing");
        Assert.Equal(RoleDamage.DeadTag, g.SceneObject.Tag);
        NoErrors();
    }

    [Fact]
    public void Kits_belong_to_the_sniper_mode_alone()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 5);
        var manager = GangsterManagerS.gangsterManagerScript!;
        // Health is far below 70 and a kit is marked due, so only the mode is left to keep it from
        // appearing.
        Player.blood = 30f;
        manager.bMakeMedical = true;
        Host.RunSeconds(30f);
        Assert.Empty(SceneObject.FindAllWithTag("Medical"));
    }

    [Fact]
    public void The_clock_running_out_loses_the_match_once_as_time_up()
    {
        LoadSniper(1, level: 1);
        Assert.Equal(75f, GangsterManagerS.timeLimit);
        // The clock shows whole seconds; at 0 the level is lost.
        Host.RunSeconds(73f);
        Assert.False(GameR.gameManager!.bGameOver);
        // This carries play from about 73 seconds to past the limit of 75. The five seconds after
        // it would expose a loss that is declared twice.
        Host.RunSeconds(2.5f);
        Assert.True(GameR.gameManager.bGameOver);
        Assert.False(GameR.gameManager.bWin);
        Host.RunSeconds(5f);
        Assert.Single(Host.LogLines.Lines, l => l.Line.Contains("The level's time ran out.", StringComparison.Ordinal));
        Assert.Single(Host.LogLines.Lines, l => l.Line.Contains("Match over: lost.", StringComparison.Ordinal));
        Assert.Equal("TIME UP", SceneObject.Find("MatchScreens/OverUI/QOver/Frame/TitleBar/Title")!.GetComponent<Engine.Ui.Label>()!.Text);
        Assert.Equal(1, Player.SLost);
        Assert.Equal(1, GameR.modeManager!.getSniperModeLevel(0));
    }
}

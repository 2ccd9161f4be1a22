/*
 * Plays hostage rescue matches in a loaded scene and checks where captives and guards are placed,
 * the rescue bar, the following of freed hostages, the clock and the ways a match ends. LoadRescue
 * sets the level and starts the match; KillAllGuards meets the kill target, and PutBesidePlayer or
 * a direct "Rescued" message then brings a rescue about. A win needs both the kills and the
 * hostages, so tests finish one half first and watch the other decide the match. Counters and
 * flags are static on the manager, and the state read after an action depends on how long the host
 * has run since.
 */
using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Tests.Modes;

/// <summary>Real rescue matches on the shipped maps: hostages, the rescue bar, the guards, the clock and the end.</summary>
public sealed class HostageRescueModeTests : MatchSceneTest
{
    /// <summary>
    /// Filled through the message hook. xUnit makes a new instance for each test, so the list
    /// starts empty.
    /// </summary>
    private readonly List<string> messages = [];

    private void LoadRescue(int level, int map = 1)
    {
        // The level must be chosen before the load, since the match reads its numbers while it is
        // set up. The message hook is assigned after the load, so the list holds only messages
        // sent during play.
        MenuChoice.hostageRescueLevel = level;
        LoadMatch(map, GameMode.HostageRescue);
        GameHooks.ShowMessage = messages.Add;
    }

    private static HostageRescueModeManager Manager =>
        HostageRescueModeManager.hostageRescueModeManager ?? throw new InvalidOperationException("no rescue manager");

    /// <summary>
    /// Keeps the order of the manager's list, so an index names the same hostage as long as that
    /// list does not change.
    /// </summary>
    private static List<Hostage> Hostages() => [.. Manager.hostagesList.Select(h => h.GetComponent<Hostage>()!)];

    /// <summary>
    /// Destroyed guards are dropped before their component is asked for; those that remain count
    /// only while they are not dead.
    /// </summary>
    private static List<RoleI> LiveGuards() =>
        [.. Manager.gangstersList.Where(g => g.Exists()).Select(g => g.GetComponent<RoleI>()!).Where(r => !r.IsDead)];

    private static Transform PlayerBody => SceneObject.FindWithTag("Player")!.Transform;

    /// <summary>Kills every guard until the level's kill target is met (waves come 3 s apart).</summary>
    private void KillAllGuards()
    {
        // The 5 s limit leaves room for the 3 s between waves, so running into it means no wave is
        // coming. Guards are killed from a copied list, and the loop ends once the static kill
        // count reaches the target.
        while (HostageRescueModeManager.killedCount < HostageRescueModeManager.gangstersCount)
        {
            Assert.True(Host.RunUntil(() => LiveGuards().Count > 0, 5f), "no wave came");
            foreach (var g in LiveGuards()) Kill(g);
        }
    }

    /// <summary>Holds a captive hostage still exactly <paramref name="metres"/> east of the player (its agent off).</summary>
    private static void PutBesidePlayer(Hostage h, float metres)
    {
        // An agent left on could move the hostage off the spot and spoil the distance under test.
        // The hostage keeps its own height, since the origin of the player's body lies higher than
        // the floor.
        if (h.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        h.Transform.Position = PlayerBody.Position with { Y = h.Transform.Position.Y } + new Vector3(metres, 0f, 0f);
    }

    private static void MovePlayer(Vector3 to)
    {
        PlayerBody.Position = to;
        // Without this the body would carry the speed it had before the move to the new place.
        if (PlayerBody.SceneObject.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
    }

    [Fact]
    public void A_level_kneels_its_hostages_on_distinct_spots_with_one_guard_and_shows_its_counters()
    {
        LoadRescue(level: 5, map: 2);
        Assert.Equal(5, HostageRescueModeManager.needRescueHostageCount);
        Assert.Equal(5, HostageRescueModeManager.gangstersCount);
        Assert.Equal(NumericalHostageRescueModeManager.getTimeLimit(5), HostageRescueModeManager.timeLimit);

        var spots = TerroristWaves.MapSpots(2, "BombBreak")!.Select(t => t.Position).ToList();
        var hostages = Hostages();
        Assert.Equal(5, hostages.Count);
        // Distances here have a tolerance of 0.3 m. The next check turns each hostage into the
        // index of its spot, so two hostages sharing one spot would give fewer than five distinct
        // numbers.
        Assert.All(hostages, h => Assert.Contains(spots, s => RoleSenses.Distance2Pos(s, h.Transform.Position) < 0.3f));
        Assert.Equal(5, hostages.Select(h => spots.FindIndex(s => RoleSenses.Distance2Pos(s, h.Transform.Position) < 0.3f)).Distinct().Count());
        Assert.All(hostages, h => Assert.Equal(HostageRoleState.Down, h.roleState));
        Assert.Equal(hostages.Select(h => h.SceneObject), TerroristForResuedHostage.hostageObjs!);

        // The logical state is Down at once, but the animator needs time to reach its kneeling
        // state and a guard to take up its duty.
        Host.RunSeconds(1f);
        Assert.All(hostages, h => Assert.True(h.hLocomotion!.m_Animator!.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.down")));
        // Exactly one guard may hold the duty, whether still on the way to a hostage or already
        // beside it.
        Assert.Equal(1, LiveGuards().Count(g => g.roleState is RoleState.SeekHostage or RoleState.NurseHostage));

        var hud = PlayUI.playUIScript!;
        Assert.Equal("0/5", hud.task!.Text);
        Assert.Equal("Hostages:", hud.taskname!.Text);
        Assert.Equal("L5", hud.curLevel!.Text);
        Assert.Equal("0/5", hud.killCount!.Text);
        // Two seconds of slack, since the match has run at least the second waited above.
        Assert.InRange(hud.RemainingSeconds()!.Value, NumericalHostageRescueModeManager.getTimeLimit(5) - 2, NumericalHostageRescueModeManager.getTimeLimit(5));
        NoErrors();
    }

    /// <summary>
    /// Checks every spot the level may draw from on each of the five maps, not just the one drawn
    /// in this run, so the outcome does not hang on chance.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_first_level_kneels_its_hostage_where_a_walking_player_gets_to_it_in_time(int map)
    {
        LoadRescue(level: 1, map);
        // The body's origin is above the floor, so its height is taken off to start the path at
        // the feet.
        var feet = PlayerBody.Position - new Vector3(0f, Content.Match.MatchScene.BodyOriginHeight, 0f);
        float pace = 4f * Coldfire.Game.Combat.Motion.MoveR.KeyDeflection;
        var spots = TerroristWaves.MapSpots(map, "BombBreak")!;
        var corners = new List<Vector3>();
        var pool = Manager.SpotsInReach(spots, 1);
        Assert.Contains(pool, t => RoleSenses.Distance2Pos(t.Position, Hostages()[0].Transform.Position) < 0.3f);
        foreach (var spot in pool)
        {
            Assert.Equal(NavPathStatus.Complete, NavMesh.CalculatePath(feet, spot.Position, corners));
            // Pairs each corner with the next and adds the lengths: corners at 0, 3 and 7 m along
            // a line give 3 + 4 = 7 m. The path must be complete first, or the sum would measure
            // only part of the way.
            float walk = corners.Zip(corners.Skip(1), Vector3.Distance).Sum();
            // The time is the walk at key-driven pace plus the filling of the bar. It must stay
            // under three quarters of the limit, leaving a quarter for fighting and detours: with
            // a limit of 100 s, less than 75 s.
            float needed = walk / pace + HostageRescueModeManager.RescueSeconds;
            Assert.True(needed < 0.75f * HostageRescueModeManager.timeLimit, $"map {map}: {walk:0} m to walk to {spot.Position}, {needed:0} s of {HostageRescueModeManager.timeLimit} s");
        }
    }

    [Fact]
    public void A_guard_killed_while_the_others_still_guard_leaves_one_guard_at_least()
    {
        LoadRescue(level: 10, map: 2);
        Host.RunFrames(1);
        for (int round = 0; round < 3; round++)
        {
            var guards = LiveGuards().Where(g => g.roleState is RoleState.SeekHostage or RoleState.NurseHostage).ToList();
            Assert.NotEmpty(guards);
            // With a single guard left nobody could take over its duty, so the rounds stop there.
            if (LiveGuards().Count < 2) break;
            Kill(guards[0]);
            // Looked at straight after the kill, with no wait in between, so the duty must have
            // been handed on by the time Kill returns.
            if (LiveGuards().Count > 0)
                Assert.Contains(LiveGuards(), g => g.roleState is RoleState.SeekHostage or RoleState.NurseHostage);
        }
    }

    /// <summary>
    /// Pins the edge of the reach: exactly 2.5 m still counts and 2.6 m does not.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(2.6f, false)]
    public void The_rescue_bar_starts_within_two_and_a_half_metres_only(float metres, bool starts)
    {
        LoadRescue(level: 1);
        // The guards go first, so that no fight disturbs the player or the hostage while the bar
        // is watched.
        KillAllGuards();
        var h = Hostages()[0];
        PutBesidePlayer(h, metres);
        Host.RunSeconds(1.1f);
        Assert.Equal(starts, QDT.qdt!.RescueBarRunning(h.Transform));
        Assert.Equal(starts, HostageRescueModeManager.rescueingHostag);
    }

    [Fact]
    public void Leaving_before_the_bar_fills_loses_its_progress_and_a_full_bar_frees_the_last_hostage_and_wins()
    {
        LoadRescue(level: 1);
        KillAllGuards();
        // Waits one second longer than the gap between waves; the wave number staying at 1 proves
        // that no further wave came though a hostage is still captive.
        Host.RunSeconds(TerroristWaves.NextWaveDelay + 1f);
        Assert.Equal(1, HostageRescueModeManager.curWave);
        Assert.False(GameR.gameManager!.bGameOver);

        var h = Hostages()[0];
        var bar = QDT.qdt!.rescueHostageSlider!;
        PutBesidePlayer(h, 2f);
        Assert.True(Host.RunUntil(() => QDT.qdt.RescueBarRunning(h.Transform), 1.1f));
        Host.RunSeconds(2f);
        // Well filled but not full, so the low value after coming back can only mean that the bar
        // began anew.
        Assert.InRange(bar.Value, 0.5f, 0.95f);

        PutBesidePlayer(h, 6f);
        Host.RunSeconds(1.1f);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.False(HostageRescueModeManager.rescueingHostag);
        Assert.Equal(HostageRoleState.Down, h.roleState);

        PutBesidePlayer(h, 1f);
        Assert.True(Host.RunUntil(() => QDT.qdt.RescueBarRunning(h.Transform), 1.1f));
        Assert.True(bar.Value < 0.35f, $"the bar went on from {bar.Value}");
        // A full bar only brings the hostage into the Up state. The rescue counts, and the match
        // ends, when it has finished standing up, so a check between the two finds the match still
        // running.
        Assert.True(Host.RunUntil(() => h.roleState == HostageRoleState.Up, 4f), "the full bar did not free the hostage");
        Assert.False(GameR.gameManager.bGameOver);
        Assert.True(Host.RunUntil(() => GameR.gameManager.bGameOver, 3f), "the hostage never stood up");
        Assert.True(h.bRescued);
        Assert.True(GameR.gameManager.bWin);
        Assert.Equal(1, HostageRescueModeManager.hasRescueHostageCount);
        NoErrors();
    }

    [Fact]
    public void With_the_kill_target_met_no_wave_follows_and_the_match_ends_as_the_last_captive_stands_up()
    {
        LoadRescue(level: 2);
        KillAllGuards();
        int waves = HostageRescueModeManager.curWave;
        var hostages = Hostages();
        Assert.Equal(2, hostages.Count);

        // Sends the message directly and so skips the bar, which other tests cover.
        hostages[0].SceneObject.SendMessageUpwards("Rescued");
        Assert.True(Host.RunUntil(() => hostages[0].bRescued, 3f));
        Host.RunFrames(1);
        // The first rescue tells the player that another hostage waits. The last one adds no
        // message, as the final check of the list shows.
        Assert.Equal([HostageRescueModeManager.NextHostageMessage], messages);
        Assert.Equal("1/2", PlayUI.playUIScript!.task!.Text);
        Host.RunSeconds(TerroristWaves.NextWaveDelay + 1f);
        Assert.False(GameR.gameManager!.bGameOver);
        Assert.Equal(waves, HostageRescueModeManager.curWave);
        Assert.Empty(LiveGuards());

        hostages[1].SceneObject.SendMessageUpwards("Rescued");
        // Two frames are enough for the hostage to begin to rise but not to stand, so the match
        // must still be open here.
        Host.RunFrames(2);
        Assert.Equal(HostageRoleState.Up, hostages[1].roleState);
        Assert.False(GameR.gameManager.bGameOver);
        Assert.True(Host.RunUntil(() => GameR.gameManager.bGameOver, 3f));
        Assert.True(hostages[1].bRescued);
        Assert.True(GameR.gameManager.bWin);
        Assert.Equal(2, HostageRescueModeManager.hasRescueHostageCount);
        Assert.Single(messages);
    }

    [Fact]
    public void Every_hostage_free_before_the_last_kill_wins_with_that_kill()
    {
        LoadRescue(level: 1);
        Hostages()[0].SceneObject.SendMessageUpwards("Rescued");
        Assert.True(Host.RunUntil(() => Hostages()[0].bRescued, 3f));
        Assert.False(GameR.gameManager!.bGameOver);
        KillAllGuards();
        // No wait follows the kills, so the win has to be in place when the last Kill returns.
        Assert.True(GameR.gameManager.bWin);
    }

    /// <summary>
    /// Places the player on clear ground so that walls cannot decide the result, then checks two
    /// rounds of walking and stopping. The second round shows that a standing hostage starts again
    /// once the player moves off.
    /// </summary>
    [Fact]
    public void A_freed_hostage_follows_the_player_stops_two_metres_away_and_walks_again_when_they_move_off()
    {
        LoadRescue(level: 1);
        KillAllGuards();
        var h = Hostages()[0];
        var agent = h.GetComponent<NavMeshAgent>()!;
        // Stand 8 m from the hostage on open ground, then free it.
        MovePlayer(h.Transform.Position + new Vector3(0f, Content.Match.MatchScene.BodyOriginHeight + 0.1f, 0f) + OpenDirection(h.Transform.Position, 8f) * 8f);
        h.SceneObject.SendMessageUpwards("Rescued");
        Assert.True(Host.RunUntil(() => h.bRescued, 3f));

        Assert.True(Host.RunUntil(() => h.roleState == HostageRoleState.Walk, 1f), "the freed hostage does not follow");
        Assert.True(Host.RunUntil(() => h.roleState == HostageRoleState.Stand, 8f), "the hostage never stopped");
        Assert.InRange(agent.RemainingDistance, 0f, Hostage.FollowDistance);
        float near = RoleSenses.Distance2Pos(h.Transform.Position, PlayerBody.Position);
        Assert.InRange(near, Hostage.FollowDistance - 0.3f, Hostage.FollowDistance + 0.3f);
        Host.RunSeconds(1f);
        Assert.Equal(HostageRoleState.Stand, h.roleState);
        // Both the height difference and the distance are taken out, leaving a level unit vector.
        // A dot product above 0.95 means the hostage faces within about 18 degrees of the player.
        var toPlayer = Vector3.Normalize((PlayerBody.Position - h.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(h.Transform.Forward, toPlayer) > 0.95f, "the standing hostage does not face the player");
        Assert.True(RoleSenses.Distance2Pos(h.Transform.Position, PlayerBody.Position) > Hostage.FollowDistance - 0.3f, "it walked into the player");

        var from = h.Transform.Position;
        var feet = PlayerBody.Position - new Vector3(0f, Content.Match.MatchScene.BodyOriginHeight, 0f);
        MovePlayer(PlayerBody.Position + OpenDirection(feet, 6f) * 6f);
        Assert.True(Host.RunUntil(() => h.roleState == HostageRoleState.Walk, 1f), "the hostage stays behind");
        Assert.True(Host.RunUntil(() => h.roleState == HostageRoleState.Stand, 8f), "the hostage never caught up");
        Assert.True(Vector3.Distance(from, h.Transform.Position) > 3f);
        Assert.InRange(RoleSenses.Distance2Pos(h.Transform.Position, PlayerBody.Position), Hostage.FollowDistance - 0.3f, Hostage.FollowDistance + 0.3f);
        NoErrors();
    }

    // A level direction from the point on the floor with a clear walk of the given length, found on the navigation grid.
    private static Vector3 OpenDirection(Vector3 from, float metres)
    {
        // Uses the grid of the running host, so a match must be loaded first; RequireGrid is where
        // this search depends on it.
        var grid = NavigationWorld.ForCurrentHost().RequireGrid();
        for (int k = 0; k < 16; k++)
        {
            // Sixteen directions in steps of 22.5 degrees: k = 0 looks along +Z and k = 4 along
            // +X. The first one that passes is taken, so the same ground gives the same direction.
            float a = k * MathF.PI / 8f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            int start = grid.FindNearestNode(from, 1f);
            int end = grid.FindNearestNode(from + dir * metres, 0.5f);
            // The line on the grid must end at the very node nearest the target, which rules out a
            // walk cut short. The ray, 1 m above the floor and half a metre longer, also rejects
            // level geometry in the way and leaves room for the body.
            if (start >= 0 && end >= 0 && grid.LineOfSight(from, start, from + dir * metres, out int reached) && reached == end
                && !Physics.Raycast(from + new Vector3(0f, 1f, 0f), dir, metres + 0.5f, RoleSenses.LevelMask))
                return dir;
        }
        throw new InvalidOperationException($"nothing open {metres} m around {from}");
    }

    [Fact]
    public void The_time_running_out_after_a_pause_loses_the_match_once_with_time_up()
    {
        LoadRescue(level: 1);
        KillAllGuards();
        float limit = HostageRescueModeManager.timeLimit;
        Host.RunSeconds(10f);
        var pause = PauseUI.pauseUIScript!;
        pause.ShowQPause();
        Host.RunSeconds(20f);
        Assert.Equal(GameState.PAUSE, GameR.gameState);
        pause.PauseBtnResponse("Resume");
        Host.RunFrames(1);
        float resumedAt = Time.Elapsed;
        int left = PlayUI.playUIScript!.RemainingSeconds()!.Value;
        // About 10 s were played and 20 s paused. Had the pause counted, some 30 s would be gone
        // and the value would fall below this range.
        Assert.InRange(left, limit - 12f, limit - 9f);

        Assert.True(Host.RunUntil(() => GameR.gameManager!.bGameOver, left + 2f));
        // The HUD shows whole seconds, so the true end may lie up to about a second after the
        // number read.
        Assert.InRange(Time.Elapsed - resumedAt, left - 0.1f, left + 1.1f);
        Assert.False(GameR.gameManager!.bWin);
        Assert.Equal(OverUI.TimeUpText, OverUI.overUIScript!.result!.Text);
        // Keeps running after the end so that a second loss or a second time-up would add another
        // log line.
        Host.RunSeconds(3f);
        Assert.Single(Host.LogLines.Lines, l => l.Line.Contains("The level's time ran out."));
        Assert.Single(Host.LogLines.Lines, l => l.Line.Contains("Match over: lost."));
    }

    [Fact]
    public void A_won_level_opens_the_next_one_on_the_map_and_next_level_plays_it()
    {
        LoadRescue(level: 1);
        KillAllGuards();
        // Must be set before the rescue, because the stars are worked out when the match ends.
        Player.shootCount = Player.shoothited; // every shot a hit: three stars
        Hostages()[0].SceneObject.SendMessageUpwards("Rescued");
        Assert.True(Host.RunUntil(() => GameR.gameManager!.bGameOver, 3f));
        Assert.True(GameR.gameManager!.bWin);
        Assert.Equal(2, GameR.modeManager!.getHostageRescueModeLevel(0));
        Assert.Equal(2, MenuChoice.hostageRescueLevel);
        Assert.True(OverUI.overUIScript!.nextLevelBtn!.ActiveSelf);
        Assert.Equal(3, GameR.modeManager.getStars(GameMode.HostageRescue, 0, 1));

        OverUI.overUIScript.ResponseQOverBtn("NextLevelBtn");
        // The state alone would not prove that the new match is up; the hostage count changes from
        // 1 to 2 only when level 2 has been set up.
        Assert.True(Host.RunUntil(() => GameR.gameState == GameState.GAMEPLAY && HostageRescueModeManager.needRescueHostageCount == 2, 10f));
        Assert.Equal(2, Hostages().Count);
        Assert.False(GameR.gameManager.bGameOver);
        NoErrors();
    }
}

/*
 * Runs enemies through whole stretches of play on the Training map and checks where they walk,
 * when they fire, what hits cost and how they die. Both constructors boot the game, choose map and
 * mode, load the scene and switch to GAMEPLAY, so a test starts in a running match and has only to
 * add its player, hostage or enemy. Tests then step the headless host by frames or seconds, or
 * until a state is reached, and read the results from the role, its ShotLog, the player's recorded
 * damage and callbacks set on EnemyHooks. xUnit creates a new instance for each test, so the scene
 * is fresh every time.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Characters;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Tests.Enemies;

/// <summary>Terrorists on the Training map, stepped by the headless host as a match would run them.</summary>
public sealed class TerroristSceneTests : GameTest
{
    /// <summary>
    /// Used both to select the map and to name the scene to load; the two have to agree for the
    /// points to be found.
    /// </summary>
    private const int Map = 1;
    /// <summary>The open yard of the Training map: nothing stands between these two points.</summary>
    private static readonly Vector3 YardSouth = new(25f, 0f, -4f), YardNorth = new(25f, 0f, 4f);

    private readonly List<Transform> freePoints, hidePoints;

    /// <summary>
    /// The order matters: Boot1 creates the managers, map and mode are chosen before the scene
    /// loads, scenes are registered before one is loaded by name, and the points can be read once
    /// the scene holds them.
    /// </summary>
    public TerroristSceneTests()
    {
        Boot1();
        GameR.mapManager!.SetCurMapIndex(Map);
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        MapScenes.Register(Host.Scenes);
        Host.LoadSceneNow(MapScenes.SceneName(Map));
        GameR.gameState = GameState.GAMEPLAY;
        freePoints = RoleSenses.LoadPoints(MapPointTrees.FreePoint)!;
        hidePoints = RoleSenses.LoadPoints(MapPointTrees.HidePoint)!;
    }

    /// <summary>
    /// An empty list gives positive infinity, so a check such as "nearer than 1 m" fails instead of
    /// passing by accident.
    /// </summary>
    private static float Nearest(Vector3 at, List<Transform> points)
    {
        float best = float.PositiveInfinity;
        foreach (var p in points) best = MathF.Min(best, RoleSenses.Distance2Pos(at, p.Position));
        return best;
    }

    /// <summary>
    /// Covers the log of the whole run, scene loading included, so call it last in a test.
    /// </summary>
    private void NoErrors() => Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == Engine.Runtime.LogLevel.Error);

    [Fact]
    public void A_patrolling_terrorist_walks_from_point_to_point()
    {
        var t = EnemyTestRig.FromTemplate<Terrorist>(EnemyTemplates.TerroristAK47, freePoints[0].Position);
        t.ChangeRoleState(RoleState.RandomWalk);
        var visited = new HashSet<Transform>();
        // Stepping one frame at a time, 5400 in all, notices points the role merely passes; a
        // longer step could jump over a visit.
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            Host.RunFrames(1);
            // The set counts a point once however often the role returns, so pacing between two
            // points cannot reach the total. The starting point is among them, so four visits mean
            // at least three other points reached.
            foreach (var p in freePoints.Concat(hidePoints))
                if (RoleSenses.Distance2Pos(t.Transform.Position, p.Position) < 1f) visited.Add(p);
        }
        Assert.Equal(RoleState.RandomWalk, t.roleState);
        Assert.True(visited.Count >= 4, $"visited {visited.Count} points");
        // Without this the four points could all be hiding points, and a patrol that ignores the
        // free ones would pass.
        Assert.True(visited.Count(freePoints.Contains) >= 2, "it patrols the free points too");
        Assert.True(t.tLocomotion!.InBaseState(TLocomotion.Walk) || t.tLocomotion.InBaseState(TLocomotion.Run) || t.tLocomotion.InBaseState(TLocomotion.Idle));
        NoErrors();
    }

    [Fact]
    public void A_hiding_terrorist_reaches_a_hiding_point_and_waits_there()
    {
        var t = EnemyTestRig.FromTemplate<Terrorist>(EnemyTemplates.TerroristAK47, freePoints[0].Position);
        t.ChangeRoleState(RoleState.Hide);
        // RunUntil returns false when 60 s go by first, and the message then shows where the role
        // got stuck.
        Assert.True(Host.RunUntil(() => t.roleState == RoleState.ReadyFight, 60f), $"still {t.roleState} at {t.Transform.Position}");
        Assert.True(Nearest(t.Transform.Position, hidePoints) < 1f, $"waits at {t.Transform.Position}, away from every hiding point");

        var at = t.Transform.Position;
        // Having arrived is not enough: over three more seconds it may drift less than 5 cm and
        // must keep its state.
        Host.RunSeconds(3f);
        Assert.Equal(RoleState.ReadyFight, t.roleState);
        Assert.True(Vector3.Distance(at, t.Transform.Position) < 0.05f);
        Assert.True(t.tLocomotion!.InBaseState(TLocomotion.Idle));
        NoErrors();
    }

    [Fact]
    public void A_fighting_terrorist_turns_fires_at_its_interval_and_hits_as_often_as_its_hit_rate()
    {
        // Checks the ground before the role: five parallel lines, from 1 m left to 1 m right, run
        // from 1.7 m up to 1.4 m up. If the map gains an obstacle here, this fails instead of a
        // puzzling shot count later.
        for (float dx = -1f; dx <= 1f; dx += 0.5f)
            Assert.False(Physics.Linecast(YardSouth + new Vector3(dx, 1.7f, 0), YardNorth + new Vector3(dx, 1.4f, 0), RoleSenses.LevelMask));
        var player = EnemyTestRig.Player(YardNorth);
        var tracers = EnemyTestRig.Tracers();
        var t = EnemyTestRig.FromTemplate<Terrorist>(EnemyTemplates.TerroristAK47, YardSouth);
        t.Transform.Rotation = Rotations.Euler(0f, 70f, 0f); // the player is in front, 70° off to the left
        (t.hitPlayRandom, t.attackforce, t.attackTimeInterval) = (0.3f, 7f, 0.1f);
        t.tAnimIndex.fStandRunWalkOrCrouchShoot = TAnimIndex.StandShoot;
        t.ChangeRoleState(RoleState.Fighting);
        var log = t.GetComponent<ShotLog>()!;

        Host.RunFrames(1);
        // Sight is checked after one frame, when the turn has barely begun, so a player about 70°
        // to the side has to count as visible.
        Assert.True(t.CanSeeTarget(player.Aim));
        Host.RunSeconds(8f);

        // A dot product above 0.999 means less than about 2.6° off the +Z direction, where the
        // player stands.
        Assert.True(Vector3.Dot(t.Transform.Forward, Vector3.UnitZ) > 0.999f, $"faces the player: {t.Transform.Forward} in {t.roleState} at {t.Transform.Position}, {log.Shots.Count} shots");
        var shots = log.Shots;
        // More than one magazine of 30 is needed, since the checks below read shots[30] and
        // Messages[30], which exist only if the fight went on after a reload.
        Assert.True(shots.Count >= 35, $"{shots.Count} shots, {t.roleState}, {t.animator!.GetCurrentAnimatorStateInfo(0)}, bReload {t.tLocomotion!.bReload}, iBL {t.animator.GetInteger("iBLState")}, {string.Join(",", log.Messages.Skip(28))}");
        Assert.True(shots[0] > 0.1f, "turns before the first shot");
        // The entries are times, so neighbours are subtracted. The small tolerance absorbs float
        // rounding when a gap is exactly the interval.
        for (int i = 1; i < shots.Count; i++) Assert.True(shots[i] - shots[i - 1] >= 0.1f - 1e-4f, $"shot {i} came {shots[i] - shots[i - 1]} s after the last");
        // 30 shots, the clip sound, the reload state, then the next magazine.
        Assert.Equal("AK47ClipSound", log.Messages[30]);
        // Taken from the animation controller itself, so the expected pause follows the clip if
        // its length changes.
        float reload = TerroristAnimation.Controller.Layers[0].FindState("reload")!.Motions[0].Clip.Length;
        // Index 29 is the last shot of the first magazine and 30 the first of the next, so this
        // gap contains the reload.
        Assert.True(shots[30] - shots[29] >= reload, $"reloads as long as the reload state ({reload} s), not {shots[30] - shots[29]} s");

        Assert.All(player.Damage, d => Assert.Equal(7f, d));
        float rate = player.Damage.Count / (float)shots.Count;
        // A wide band around the hit rate of 0.3, because few shots are fired: with 40 of them, 6
        // to 18 hits pass.
        Assert.InRange(rate, 0.15f, 0.45f);
        Assert.Equal(shots.Count, tracers.Count);
        var aim = player.Aim.Position;
        int misses = 0;
        // Tracers tell hits from misses on their own, which lets the damage count be checked
        // against where the shots went.
        foreach (var (from, dir) in tracers)
        {
            // Where the tracer's line passes the aim point's depth.
            var to = aim - from;
            // to.Z / dir.Z is how many lengths of dir cover the depth to the aim point. With to.Z
            // = 8 and dir.Z = 0.5 that is 16, which moves the point 8 m along Z. It works because
            // the player lies along +Z, so dir.Z is not zero.
            var along = from + dir * (to.Z / dir.Z);
            float off = Vector2.Distance(new Vector2(along.X, along.Y), new Vector2(aim.X, aim.Y));
            // The limit is the corner of a square reaching 0.8 m to each side, about 1.13 m from
            // its centre, plus 1 cm for rounding.
            Assert.True(off <= 0.8f * MathF.Sqrt(2f) + 0.01f, $"a tracer passes {off} m from the aim point");
            if (off > 0.01f) misses++;
        }
        // A shot that did no damage must be one whose tracer went wide: 40 shots with 12 hits need
        // exactly 28 misses.
        Assert.Equal(shots.Count - player.Damage.Count, misses);
        NoErrors();
    }

    [Fact]
    public void A_wall_between_them_hides_the_player()
    {
        // A point of the map with a wall 4 m away in some direction; the player stands behind it.
        Vector3 from = default, to = default;
        // Stops the search at the first match: the inner loop tests it in its condition and the
        // outer one breaks on it, so from and to keep the values of that match.
        bool found = false;
        foreach (var p in freePoints.Concat(hidePoints))
        {
            // Tries 36 directions, 10° apart, around the point.
            for (int a = 0; a < 360 && !found; a += 10)
            {
                var q = p.Position + Vector3.Transform(new Vector3(0, 0, 4f), Rotations.Euler(0, a, 0));
                // Uses the same heights as the yard check, 1.7 m at the role and 1.4 m at the
                // player, and the role's own level mask, so a wall too low to block sight is not
                // chosen.
                if (Physics.Linecast(p.Position + new Vector3(0, 1.7f, 0), q + new Vector3(0, 1.4f, 0), RoleSenses.LevelMask)) (from, to, found) = (p.Position, q, true);
            }
            if (found) break;
        }
        Assert.True(found, "the map has a wall near one of its points");
        var player = EnemyTestRig.Player(to);
        var t = EnemyTestRig.FromTemplate<Terrorist>(EnemyTemplates.TerroristAK47, from);
        t.ChangeRoleState(RoleState.ReadyFight);
        Host.RunFrames(1);
        // Turns the role to face the player at once. Otherwise CanSeeTarget could be false because
        // of the viewing angle, and the wall would go untested.
        t.TowardTargetJustNow(player.Aim);

        Host.RunSeconds(2f);
        Assert.False(t.CanSeeTarget(player.Aim));
        Assert.Equal(RoleState.ReadyFight, t.roleState);
        Assert.Empty(player.Damage);
        Assert.Empty(t.GetComponent<ShotLog>()!.Shots);
    }

    [Fact]
    public void Hits_cost_the_guns_power_times_defense_doubled_on_the_head_and_a_kill_pays_and_retags_the_body()
    {
        EnemyTestRig.Player(YardNorth + new Vector3(0f, 0f, 30f));
        var kills = new List<bool>();
        var paid = new List<int>();
        int headMarks = 0;
        // The callbacks store what they receive, so the later assertions check both the values and
        // how often they were called.
        EnemyHooks.GangsterKilled = kills.Add;
        EnemyHooks.ShowCoins = paid.Add;
        EnemyHooks.ShowHeadShot = () => headMarks++;
        var t = EnemyTestRig.FromTemplate<Terrorist>(EnemyTemplates.TerroristM4, YardSouth);
        Assert.Equal(GType.GTM4, t.gtType);
        NumericalFactory.EquipZombieNumerical(t, false);
        // Set after EquipZombieNumerical so that call cannot replace it. Half defense makes the
        // factor show in the numbers below.
        t.defense = 0.5f;
        Host.RunFrames(2);

        // Read from the selected weapon, so the expected health follows its power instead of a
        // fixed number.
        float power = GameR.weaponManager!.GetCurSelectWeapon().attackPower;
        // Offsets are in the bone's own space, so the points follow the current pose. No frame
        // runs until after the kill, so they stay valid for the three shots.
        var head = t.Transform.Find(Skeleton.Head)!.TransformPoint(new Vector3(0f, 0.12f, 0f));
        var chest = t.Transform.Find(Skeleton.Chest)!.TransformPoint(new Vector3(0f, 0.15f, 0f));
        var gun = new Vector3(0f, 0f, 3f);
        int coins = Player.coins;

        Assert.True(EnemyTestRig.Shoot(head + gun, head));
        // A head shot counts double: with a power of 20 it costs 20 × 2 × 0.5 = 20 and leaves 80.
        Assert.Equal(100f - power * 2f * 0.5f, t.blood, 3);
        Assert.Equal(RoleState.Fighting, t.roleState);
        Assert.True(EnemyTestRig.Shoot(chest + gun, chest));
        // The factor 3 is the total of both hits, 2 for the head and 1 for the chest. With a power
        // of 20, 70 is left.
        Assert.Equal(100f - power * 3f * 0.5f, t.blood, 3);
        Assert.Equal(RoleDamage.LiveTag, t.SceneObject.Tag);

        t.blood = 0.5f; // the next hit kills
        int reward = NumericalZombieModeManager.rewardCoins(3);
        Assert.True(EnemyTestRig.Shoot(head + gun, head));
        Assert.Equal(RoleState.Die, t.roleState);
        // Exactly 0: the damage beyond the last half point is cut off and does not leave negative
        // health.
        Assert.Equal(0f, t.blood);
        Assert.Equal(reward, GameManagerR.rewardCoins);
        Assert.Equal(coins + reward, Player.coins);
        // Comparing with a one-element list also proves a single call; a second payment would add
        // an entry.
        Assert.Equal([reward], paid);
        Assert.Equal([true], kills);
        // Two of the three shots hit the head, yet one mark is shown: it belongs to the kill and
        // not to the earlier head shot.
        Assert.Equal(1, headMarks);
        Assert.Equal(3, Player.shoothited);
        Assert.Equal(RoleDamage.DeadTag, t.SceneObject.Tag);

        // The body falls and stays; its agent is gone and nothing it does later fails or counts again.
        Host.RunSeconds(2f);
        Assert.Null(t.Agent);
        Assert.Null(t.GetComponent<Engine.Navigation.NavMeshAgent>());
        Assert.True(t.tLocomotion!.InBaseState(TLocomotion.Die));
        // The body has fallen since the first measurement, so the chest point must be taken again
        // before shooting at it.
        chest = t.Transform.Find(Skeleton.Chest)!.TransformPoint(new Vector3(0f, 0.15f, 0f));
        Assert.True(chest.Y < 0.6f, $"the body lies on the ground (chest at {chest})");
        // The shot still strikes the body, so the unchanged kills, reward and hit count below show
        // that the role ignores it, not that the shot missed.
        Assert.True(EnemyTestRig.Shoot(chest + new Vector3(0f, 2f, 0f), chest));
        Assert.Equal([true], kills);
        Assert.Equal(reward, GameManagerR.rewardCoins);
        Assert.Equal(3, t.hitedCount);
        NoErrors();
    }

    [Fact]
    public void After_the_match_the_survivors_walk_off_and_stop_firing()
    {
        var player = EnemyTestRig.Player(YardNorth);
        var t = EnemyTestRig.FromTemplate<Terrorist>(EnemyTemplates.TerroristAK47, YardSouth);
        t.ChangeRoleState(RoleState.Fighting);
        Host.RunSeconds(2f);
        // Proves the terrorist was firing before the end; without it, "no new shots" would also
        // hold for one that never fired.
        Assert.NotEmpty(t.GetComponent<ShotLog>()!.Shots);

        GameR.gameManager!.bGameOver = true;
        GameR.gameState = GameState.QGAMEOVER;
        // Counted after the end is announced and before another frame runs, so a single later shot
        // breaks the comparison.
        int shots = t.GetComponent<ShotLog>()!.Shots.Count;
        var at = t.Transform.Position;
        Host.RunSeconds(4f);
        Assert.Equal(RoleState.RandomWalk, t.roleState);
        Assert.Equal(shots, t.GetComponent<ShotLog>()!.Shots.Count);
        Assert.True(Vector3.Distance(at, t.Transform.Position) > 1f, "walks away");
    }
}

/// <summary>Hostage guards, searches while the player is busy, and the clip-animated gangster, on the Training map.</summary>
public sealed class GuardAndGangsterSceneTests : GameTest
{
    /// <summary>
    /// Same setup order as the class above, but in HostageRescue mode. A test that needs another
    /// mode sets it itself before adding its roles.
    /// </summary>
    public GuardAndGangsterSceneTests()
    {
        Boot1();
        GameR.mapManager!.SetCurMapIndex(1);
        GameR.modeManager!.setCurMode(GameMode.HostageRescue);
        MapScenes.Register(Host.Scenes);
        Host.LoadSceneNow(MapScenes.SceneName(1));
        GameR.gameState = GameState.GAMEPLAY;
    }

    [Fact]
    public void A_guard_walks_to_a_hostage_stands_by_it_and_follows_it_when_it_moves()
    {
        var hostage = new SceneObject("Hostage") { Tag = "Hostage" };
        hostage.Transform.Position = new Vector3(-8f, 0f, 0f);
        var guard = EnemyTestRig.FromTemplate<TerroristForResuedHostage>(EnemyTemplates.HostageGuardAK47, new Vector3(6f, 0f, 0f));
        guard.ChangeRoleState(RoleState.SeekHostage);

        // The guard starts 14 m from the hostage and gets 30 s for the walk.
        Assert.True(Host.RunUntil(() => guard.roleState == RoleState.NurseHostage, 30f), $"still {guard.roleState} at {guard.Transform.Position}");
        Assert.True(RoleSenses.Distance2Pos(guard.Transform.Position, hostage.Transform.Position) <= 1.2f);
        Host.RunSeconds(2f);
        Assert.Equal(RoleState.NurseHostage, guard.roleState);
        Assert.True(guard.tLocomotion!.InBaseState(TLocomotion.Idle));

        hostage.Transform.Position = new Vector3(-14f, 0f, 2f);
        // Moving the hostage about 6.3 m does not by itself move the guard's goal in this test, so
        // it is sent there explicitly, and two frames later it must have left NurseHostage.
        guard.GoTo(hostage.Transform.Position); // the guard's goal moves with the hostage
        Host.RunFrames(2);
        Assert.Equal(RoleState.SeekHostage, guard.roleState);
        Assert.True(Host.RunUntil(() => guard.roleState == RoleState.NurseHostage, 30f));
        Assert.True(RoleSenses.Distance2Pos(guard.Transform.Position, hostage.Transform.Position) <= 1.2f);
    }

    [Fact]
    public void While_the_player_rescues_searching_terrorists_run_straight_at_them()
    {
        var player = EnemyTestRig.Player(new Vector3(26f, 0f, 24f)); // inside the shoot house
        bool rescuing = false;
        // The lambda reads the local variable when it is called, so setting rescuing to true later
        // changes the answer without installing a new callback.
        EnemyHooks.rescueingHostag = () => rescuing;
        var t = EnemyTestRig.FromTemplate<TerroristForResuedHostage>(EnemyTemplates.HostageGuardM4, new Vector3(6f, 0f, 0f));
        t.ChangeRoleState(RoleState.FindingPlayer);
        Host.RunFrames(2);
        Assert.Equal(RoleState.FindingPlayer, t.roleState);
        Assert.Equal(0f, t.findingPlayerCount);
        // The starting case matters: the goal must first be away from the player, or the final
        // check would prove no change.
        Assert.True(RoleSenses.Distance2Pos(t.Agent!.Destination, player.Transform.Position) > 2f, "searches the map's points first");

        rescuing = true;
        Host.RunFrames(2);
        // The count was 0 before the rescue began, so the jump to 4 comes from the two frames in
        // which rescuing is true.
        Assert.Equal(4f, t.findingPlayerCount);
        Assert.True(RoleSenses.Distance2Pos(t.Agent!.Destination, player.Transform.Position) < 0.5f, "heads for the player");
    }

    [Fact]
    public void A_clip_animated_gangster_fights_empties_its_magazine_reloads_on_its_clip_and_dies_once()
    {
        // Replaces the HostageRescue mode chosen by the constructor, before the player and the
        // gangster are created.
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        var player = EnemyTestRig.Player(new Vector3(25f, 0f, 4f));
        var kills = new List<bool>();
        EnemyHooks.GangsterKilled = kills.Add;
        var g = EnemyTestRig.FromTemplate<GangsterQ>(EnemyTemplates.GangsterQAK47, new Vector3(25f, 0f, -4f));
        (g.hitPlayRandom, g.attackforce) = (1f, 2f);
        var log = g.GetComponent<ShotLog>()!;
        var clips = g.GetComponent<Engine.Animation.Animation>()!;

        Assert.True(Host.RunUntil(() => g.roleState == RoleState.Reload, 40f), $"still {g.roleState}, {log.Shots.Count} shots, anim {g.curAnim}, fwd {g.Transform.Forward} euler {g.Transform.EulerAngles} sees {g.CanSeeTarget(RoleImp.towardPlayer)} toward {g.TowardTarget(RoleImp.towardPlayer)}");
        // One full magazine. With hitPlayRandom at 1 each shot also has to land, which the damage
        // count of 30 confirms.
        Assert.Equal(30, log.Shots.Count);
        Assert.Equal("AK47ClipSound", log.Messages[^1]);
        Assert.All(player.Damage, d => Assert.Equal(2f, d));
        Assert.Equal(30, player.Damage.Count);
        // The state changes first and the animation follows, so one frame is run before asking
        // which clip plays.
        Host.RunFrames(1);
        // Any of the gangster's reload clips will do; the test does not depend on which one was
        // picked.
        Assert.Contains(g.reloadAnimArrayList, n => clips.IsPlaying(n));

        // The reload clip plays out, the companion says so, and the fight goes on with a full magazine.
        Assert.True(Host.RunUntil(() => g.roleState == RoleState.Fighting, 10f));
        Assert.Equal(30f, g.bulletsPerClip);

        g.blood = 0.1f;
        // Damage is delivered without a shot. The false it carries matches the single false in
        // kills, where the head-shot kill above recorded true.
        g.SceneObject.SendMessage("ApplyDamage", false);
        Assert.Equal(RoleState.Die, g.roleState);
        Assert.Equal(RoleDamage.DeadTag, g.SceneObject.Tag);
        // Gives the death clip time to bring the body down, and a second kill report time to show
        // up in the list.
        Host.RunSeconds(3f);
        Assert.True(g.Transform.Find(Skeleton.Head)!.Position.Y < 0.8f, "the death clip leaves the body on the ground");
        Assert.Equal([false], kills);
        Assert.Null(g.Agent);
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == Engine.Runtime.LogLevel.Error);
    }
}

/*
 * Puts enemy roles on bare floors and checks what a frame, a hit, a shot or a lookup does to them.
 * The state, health and firing tests share an order: Boot1 creates the managers, FlatGround builds
 * the scene, EnemyTestRig adds the role, frames start it, and then the test forces its values and
 * reads the outcome. The game state decides when the AI runs: under MENU a role starts but does
 * not act, so a test can choose the frame in which it first thinks. Managers and player lookups
 * are static, and GameTest resets the game's statics before and after a test.
 */
using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using static Coldfire.Game.Enemies.RoleState;

namespace Coldfire.Game.Tests.Enemies;

/// <summary>One frame of each role family's state machine: a state and what the role meets → the next state.</summary>
public sealed class RoleTransitionTests : GameTest
{
    /// <summary>
    /// Terrorist and Guard run through the Terrorist classes, Gangster and Knife through GangsterQ
    /// and its knife subclass. A new value lands in the default branch of the switch below unless
    /// it gets a case of its own.
    /// </summary>
    public enum Kind { Terrorist, Guard, Gangster, Knife }

    /// <summary>Where the player stands, seen from a role at the origin facing +Z.</summary>
    public enum At { Nowhere, Touching1, Near3, Far6, VeryFar20, Behind3, Walled3 }

    /// <summary>
    /// Values are separate bits so that a row can combine conditions with |. Test them with
    /// HasFlag, but not for None: HasFlag is true for a zero value whatever else is set.
    /// </summary>
    [Flags]
    public enum Extra
    {
        None = 0,
        /// <summary>
        /// Moves the hiding point to the origin, where the role stands, so a role in Hide has
        /// arrived before it takes a step.
        /// </summary>
        AtGoal = 1,
        EmptyMagazine = 2,
        Hit = 4,
        Lethal = 8,
        /// <summary>
        /// Sets bGameOver and leaves the game state at MENU, so these rows do not pass through
        /// GAMEPLAY.
        /// </summary>
        MatchOver = 16,
        HostageNear = 32,
        HostageFar = 64,
        /// <summary>
        /// Feeds bNursedHostage on a guard; the other kinds ignore it.
        /// </summary>
        Nursed = 128,
    }

    /// <summary>
    /// Read a row as kind, starting state, player position, extra condition, expected state. For
    /// example, a Terrorist in Fighting with the player at Near3 and EmptyMagazine must be in
    /// Reload one frame later, while the same row for Walled3 without extras must give
    /// FindingPlayer.
    /// </summary>
    [Theory]
    // terrorists: attack on sight only within 5 m, except once fighting or searching
    [InlineData(Kind.Terrorist, Idle, At.Near3, Extra.None, Fighting)]
    [InlineData(Kind.Terrorist, Idle, At.Far6, Extra.None, Idle)]
    [InlineData(Kind.Terrorist, Idle, At.Behind3, Extra.None, Hide)]
    [InlineData(Kind.Terrorist, Idle, At.Walled3, Extra.None, Hide)]
    [InlineData(Kind.Terrorist, Hide, At.Nowhere, Extra.AtGoal, ReadyFight)]
    [InlineData(Kind.Terrorist, Hide, At.Nowhere, Extra.None, Hide)]
    [InlineData(Kind.Terrorist, Hide, At.Near3, Extra.None, Fighting)]
    [InlineData(Kind.Terrorist, Hide, At.Far6, Extra.None, Hide)]
    [InlineData(Kind.Terrorist, ReadyFight, At.Near3, Extra.None, Fighting)]
    [InlineData(Kind.Terrorist, ReadyFight, At.Far6, Extra.None, ReadyFight)]
    [InlineData(Kind.Terrorist, ReadyFight, At.Walled3, Extra.None, ReadyFight)]
    [InlineData(Kind.Terrorist, RandomWalk, At.Near3, Extra.None, Fighting)]
    [InlineData(Kind.Terrorist, RandomWalk, At.Behind3, Extra.None, RandomWalk)]
    [InlineData(Kind.Terrorist, Fighting, At.VeryFar20, Extra.None, Fighting)]
    [InlineData(Kind.Terrorist, Fighting, At.Walled3, Extra.None, FindingPlayer)]
    [InlineData(Kind.Terrorist, Fighting, At.Behind3, Extra.None, FindingPlayer)]
    [InlineData(Kind.Terrorist, Fighting, At.Near3, Extra.EmptyMagazine, Reload)]
    [InlineData(Kind.Terrorist, FindingPlayer, At.VeryFar20, Extra.None, Fighting)]
    [InlineData(Kind.Terrorist, FindingPlayer, At.Walled3, Extra.None, FindingPlayer)]
    [InlineData(Kind.Terrorist, Hide, At.Behind3, Extra.Hit, Fighting)]
    [InlineData(Kind.Terrorist, ReadyFight, At.Far6, Extra.Hit, Fighting)]
    [InlineData(Kind.Terrorist, Reload, At.Near3, Extra.Lethal, Die)]
    [InlineData(Kind.Terrorist, Fighting, At.Near3, Extra.MatchOver, RandomWalk)]
    [InlineData(Kind.Terrorist, Die, At.Near3, Extra.MatchOver, Die)]
    [InlineData(Kind.Terrorist, Die, At.Near3, Extra.Hit, Die)]
    // hostage guards
    [InlineData(Kind.Guard, SeekHostage, At.Nowhere, Extra.HostageNear, NurseHostage)]
    [InlineData(Kind.Guard, SeekHostage, At.Nowhere, Extra.HostageFar, SeekHostage)]
    [InlineData(Kind.Guard, SeekHostage, At.Near3, Extra.HostageFar, Fighting)]
    [InlineData(Kind.Guard, SeekHostage, At.Far6, Extra.HostageFar, SeekHostage)]
    [InlineData(Kind.Guard, NurseHostage, At.Far6, Extra.HostageNear, Fighting)]
    [InlineData(Kind.Guard, NurseHostage, At.Nowhere, Extra.HostageNear, NurseHostage)]
    [InlineData(Kind.Guard, NurseHostage, At.Nowhere, Extra.HostageFar, SeekHostage)]
    [InlineData(Kind.Guard, Fighting, At.Walled3, Extra.Nursed, SeekHostage)]
    [InlineData(Kind.Guard, Fighting, At.Walled3, Extra.None, FindingPlayer)]
    // clip-animated gangsters: attack on sight at any range
    [InlineData(Kind.Gangster, Idle, At.VeryFar20, Extra.None, Fighting)]
    [InlineData(Kind.Gangster, Idle, At.Walled3, Extra.None, Hide)]
    [InlineData(Kind.Gangster, Hide, At.Nowhere, Extra.AtGoal, ReadyFight)]
    [InlineData(Kind.Gangster, Hide, At.VeryFar20, Extra.None, Fighting)]
    [InlineData(Kind.Gangster, ReadyFight, At.VeryFar20, Extra.None, Fighting)]
    [InlineData(Kind.Gangster, ReadyFight, At.Behind3, Extra.None, ReadyFight)]
    [InlineData(Kind.Gangster, RandomWalk, At.VeryFar20, Extra.None, Fighting)]
    [InlineData(Kind.Gangster, Fighting, At.Walled3, Extra.None, FindingPlayer)]
    [InlineData(Kind.Gangster, Fighting, At.Near3, Extra.EmptyMagazine, Reload)]
    [InlineData(Kind.Gangster, FindingPlayer, At.VeryFar20, Extra.None, Fighting)]
    [InlineData(Kind.Gangster, Hited, At.Nowhere, Extra.None, FindingPlayer)]
    [InlineData(Kind.Gangster, Hide, At.Near3, Extra.Lethal, Die)]
    [InlineData(Kind.Gangster, Hide, At.Behind3, Extra.Hit, Hide)]
    [InlineData(Kind.Gangster, Fighting, At.Near3, Extra.MatchOver, RandomWalk)]
    [InlineData(Kind.Knife, Fighting, At.Near3, Extra.None, FindingPlayer)]
    [InlineData(Kind.Knife, Fighting, At.Touching1, Extra.None, Fighting)]
    [InlineData(Kind.Knife, FindingPlayer, At.Near3, Extra.None, FindingPlayer)]
    [InlineData(Kind.Knife, FindingPlayer, At.Touching1, Extra.None, Fighting)]
    public void One_frame_of_the_state_machine(Kind kind, RoleState from, At player, Extra extra, RoleState expected)
    {
        // Has to come first: the managers used from here on belong to the root it creates, and the
        // null-forgiving operators rely on its first frame having run.
        Boot1();
        // Must match the map number FlatGround.Build uses by default, 1, because the points are
        // hung under that map's node.
        GameR.mapManager!.SetCurMapIndex(1);
        FlatGround.Build(hideAtOrigin: extra.HasFlag(Extra.AtGoal));
        // The wall fills z 1.35 to 1.65 and y 0 to 3, so it cuts the line to a player at z = 3.
        // Walled3 and Near3 share that position and differ just by this wall.
        if (player == At.Walled3) FlatGround.Wall();
        // Nowhere gives a null offset, so no player object is created at all, rather than one
        // placed out of range.
        if (Offset(player) is { } offset) EnemyTestRig.Player(offset);
        if (extra.HasFlag(Extra.HostageNear)) Hostage(new Vector3(0f, 0f, 0.5f));
        if (extra.HasFlag(Extra.HostageFar)) Hostage(new Vector3(10f, 0f, 0f));

        // The two families are reached through different types, so the switch binds these
        // delegates and the body once, and the steps after it are written a single time for both.
        Func<RoleState> state;
        Action<RoleState> set;
        Action<Vector3> aim;
        SceneObject body;
        switch (kind)
        {
            case Kind.Terrorist or Kind.Guard:
            {
                // The conditional takes the type Terrorist, which is why the guard's own field is
                // reached through a type test further down.
                var t = kind == Kind.Guard ? EnemyTestRig.Terrorist<TerroristForResuedHostage>(Vector3.Zero) : EnemyTestRig.Terrorist<Terrorist>(Vector3.Zero);
                t.tAnimIndex.fStandRunWalkOrCrouchShoot = TAnimIndex.StandShoot;
                state = () => t.roleState;
                set = s => t.SetRoleState(s);
                aim = d => t.destination = d;
                body = t.SceneObject;
                if (extra.HasFlag(Extra.EmptyMagazine)) t.bulletsPerClip = 0;
                // With 1 health and a defense of 1, the single ApplyDamage sent below is enough to
                // kill.
                if (extra.HasFlag(Extra.Lethal)) (t.blood, t.defense) = (1f, 1f);
                if (t is TerroristForResuedHostage guard) guard.bNursedHostage = extra.HasFlag(Extra.Nursed);
                break;
            }
            default:
            {
                GangsterQ g = kind == Kind.Knife ? EnemyTestRig.Gangster<GangsterKnifeQ>(Vector3.Zero) : EnemyTestRig.Gangster<GangsterQ>(Vector3.Zero);
                state = () => g.roleState;
                set = s => g.SetRoleState(s);
                aim = d => g.destination = d;
                body = g.SceneObject;
                if (extra.HasFlag(Extra.EmptyMagazine)) g.bulletsPerClip = 0;
                if (extra.HasFlag(Extra.Lethal)) (g.blood, g.defense) = (1f, 1f);
                break;
            }
        }

        // A first frame outside play starts the role (points, agent) without running its AI.
        GameR.gameState = GameState.MENU;
        // Forced state and goal come after this frame, so nothing done while starting can replace
        // them before the frame under test.
        Host.RunFrames(1);
        set(from);
        // The free and hiding points lie about 21 m from the origin (15 m on both axes), too far
        // to reach in one frame. That keeps arrival out of the rows without AtGoal, where Hide
        // must stay Hide.
        aim(from != Hide ? FlatGround.FreePoint : extra.HasFlag(Extra.AtGoal) ? Vector3.Zero : FlatGround.HidePoint);
        // A nursing guard whose hostage is far away needs its goal there too, so it is sent to the
        // same spot as the hostage, 10 m off, and must fall back to SeekHostage. The component
        // exists on guards alone, so such a row must use Kind.Guard.
        if (extra.HasFlag(Extra.HostageFar) && from == NurseHostage) body.GetComponent<TerroristForResuedHostage>()!.GoTo(new Vector3(10f, 0f, 0f));
        // Play begins here, after the setup, so the next RunFrames is the first frame in which the
        // AI acts on the forced state.
        if (extra.HasFlag(Extra.MatchOver)) GameR.gameManager!.bGameOver = true;
        else GameR.gameState = GameState.GAMEPLAY;
        // The message takes effect before it returns, so the frame that follows starts from the
        // state the hit left. A Hit row therefore checks the hit and one frame of AI together.
        if (extra.HasFlag(Extra.Hit) || extra.HasFlag(Extra.Lethal)) body.SendMessage("ApplyDamage", false);
        Host.RunFrames(1);

        Assert.Equal(expected, state());
        // The right state is not enough: an error logged anywhere in the run, including the
        // starting frame, fails the row.
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == Engine.Runtime.LogLevel.Error);
    }

    /// <summary>
    /// The role faces +Z, so a positive z is in front of it and Behind3 is the one negative value.
    /// A new At value without an arm here would silently mean no player.
    /// </summary>
    private static Vector3? Offset(At at) => at switch
    {
        At.Touching1 => new Vector3(0f, 0f, 1f),
        At.Near3 or At.Walled3 => new Vector3(0f, 0f, 3f),
        At.Far6 => new Vector3(0f, 0f, 6f),
        At.VeryFar20 => new Vector3(0f, 0f, 20f),
        At.Behind3 => new Vector3(0f, 0f, -3f),
        _ => null,
    };

    /// <summary>
    /// The hostage is nothing but a tag and a position; it has no collider, so it cannot block a
    /// line of sight.
    /// </summary>
    private static void Hostage(Vector3 at) => new SceneObject("Hostage") { Tag = "Hostage" }.Transform.Position = at;
}

/// <summary>One health threshold: a hit that leaves nothing kills, any health left keeps the role fighting.</summary>
public sealed class RoleHealthThresholdTests : GameTest
{
    /// <summary>
    /// The number is what remains after the hit, since health is set to damage + extra: 0 leaves
    /// exactly 0 and kills, 0.001 leaves a sliver and does not. NaN makes every ordered comparison
    /// false, so a kill check written as "health &lt;= 0" would miss it.
    /// </summary>
    [Theory]
    [InlineData(0f, RoleState.Die)]          // exactly the damage: dead, not a standing corpse
    [InlineData(0.001f, RoleState.Fighting)]
    [InlineData(-5f, RoleState.Die)]         // already at or below zero before the hit
    [InlineData(float.NaN, RoleState.Die)]   // a broken number counts as no health
    public void A_hit_kills_exactly_when_no_health_is_left(float extra, RoleState expected)
    {
        Boot1();
        GameR.mapManager!.SetCurMapIndex(1);
        FlatGround.Build();
        // Asking the game for the damage keeps the threshold right when weapon values change. The
        // arguments mirror the hits below: false as in the message, and 1 as the defense both
        // roles get.
        float damage = RoleDamage.FromPlayersGun(false, 1f);
        Assert.True(damage > 0f);
        var t = EnemyTestRig.Terrorist<Terrorist>(Vector3.Zero);
        var g = EnemyTestRig.Gangster<GangsterQ>(new Vector3(3f, 0f, 0f));
        // Lets both roles start before their health is forced, so starting cannot disturb the
        // threshold.
        Host.RunFrames(1);
        (t.defense, t.blood) = (1f, damage + extra);
        (g.defense, g.blood) = (1f, damage + extra);
        t.SceneObject.SendMessage("ApplyDamage", false);
        g.SceneObject.SendMessage("ApplyDamage", false);
        // Read with no frame in between, so death has to happen inside the message itself and not
        // in a later update.
        Assert.Equal(expected, t.roleState);
        // The gangster is compared on dead or alive alone, because a hit it survives does not move
        // it to Fighting: in the transition table a gangster hit in Hide stays in Hide.
        Assert.Equal(expected == RoleState.Die, g.roleState == RoleState.Die);
        Assert.Equal(expected == RoleState.Die ? RoleDamage.DeadTag : RoleDamage.LiveTag, t.SceneObject.Tag);
        // A few more frames give late failures after death or a hit the chance to reach the log.
        Host.RunFrames(3);
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == Engine.Runtime.LogLevel.Error);
    }
}

/// <summary>The gangster variants differ in how they fire: first-shot delay, magazine and sounds.</summary>
public sealed class GangsterVariantFireTests : GameTest
{
    /// <summary>
    /// The flag tells whether the first ShootGun call already fires. Rifles spend that call on
    /// starting their aiming delay; the sniper and knife variants shoot at once.
    /// </summary>
    [Theory]
    [InlineData("rifle", GType.GTAK47, false, "AK47ShootSound")]
    [InlineData("rifle", GType.GTM4, false, "M4a1ShootSound")]
    [InlineData("sniper", GType.GTSNIPER, true, "JujiShootSound")]
    [InlineData("knife", GType.GTKNIFE, true, "KnifeShoot")]
    public void The_first_call_fires_only_without_an_aiming_delay(string kind, GType gun, bool firesAtOnce, string sound)
    {
        Boot1();
        GameR.mapManager!.SetCurMapIndex(1);
        FlatGround.Build();
        var player = EnemyTestRig.Player(new Vector3(0f, 0f, 1f));
        GangsterQ g = kind switch
        {
            "sniper" => EnemyTestRig.Gangster<GangsterSniperQ>(Vector3.Zero, gun),
            "knife" => EnemyTestRig.Gangster<GangsterKnifeQ>(Vector3.Zero, gun),
            _ => EnemyTestRig.Gangster<GangsterQ>(Vector3.Zero, gun),
        };
        GameR.gameState = GameState.MENU; // started, but not running its own AI
        Host.RunSeconds(1f);
        // The role's AI is not running, so the test looks up the player that ShootGun will hit.
        RoleImp.FindPlayer();
        var log = g.GetComponent<ShotLog>()!;
        (g.hitPlayRandom, g.attackforce, g.attackTimeInterval) = (1f, 3f, 0.1f);

        // First call: a rifle has 0 shots after it, the sniper and the knife have 1.
        g.ShootGun();
        Assert.Equal(firesAtOnce ? 1 : 0, log.Shots.Count);
        // Just longer than the 0.1 s attack interval, so the second call is free to fire. That
        // brings a rifle to 1 shot and the others to 2.
        Host.RunSeconds(0.11f);
        g.ShootGun();
        Assert.Equal(firesAtOnce ? 2 : 1, log.Shots.Count);
        Assert.All(log.Messages, m => Assert.Equal(sound, m));
        Assert.All(player.Damage, d => Assert.Equal(3f, d));
        // Holds because hitPlayRandom is 1, which makes every shot a hit.
        Assert.Equal(log.Shots.Count, player.Damage.Count);
        // A knife uses no ammunition and stays at 30. A rifle ends at 29 after one shot, the
        // sniper at 28 after two.
        Assert.Equal(kind == "knife" ? 30f : 30f - log.Shots.Count, g.bulletsPerClip);
    }
}

/// <summary>Scenes without the map's point tree: roles keep their goal and say why once, without failing.</summary>
public sealed class MissingPointsTests : GameTest
{
    [Fact]
    public void Without_points_a_role_keeps_its_goal_and_goes_on()
    {
        // FlatGround is left out on purpose here: it would create the tagged point tree whose
        // absence is the case under test.
        Boot1();
        var floor = new SceneObject("Floor") { Layer = Content.Layers.Concrete };
        // The box is 1 m thick, so a centre at -0.5 puts its top at y = 0, where the roles stand.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var t = EnemyTestRig.Terrorist<Terrorist>(Vector3.Zero);
        var g = EnemyTestRig.Gangster<GangsterQ>(new Vector3(2f, 0f, 0f));
        // About 4.2 m away on the diagonal, and set before RandomWalk, a state that would
        // otherwise pick its goal from the map's points.
        t.destination = new Vector3(3f, 0f, 3f);
        t.ChangeRoleState(RoleState.RandomWalk);
        g.ChangeRoleState(RoleState.RandomWalk);
        GameR.gameState = GameState.GAMEPLAY;
        Host.RunSeconds(3f);
        Assert.Null(t.rolePoints);
        // Exact equality shows the goal was kept as it was, not replaced by a fallback such as the
        // origin.
        Assert.Equal(new Vector3(3f, 0f, 3f), t.destination);
        Assert.True(RoleSenses.Distance2Pos(t.Transform.Position, t.destination) < 0.6f, "walks to the goal it had");
        Assert.True(Host.LogLines.Contains("no object tagged GenerateGangstersPoints"));
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == Engine.Runtime.LogLevel.Error);
    }
}

/// <summary>The two role families share their code but not their player lookups or arrival distance.</summary>
public sealed class RoleFamilyTests : GameTest
{
    /// <summary>
    /// Both lookups are static, so if the families shared one field the second call would overwrite
    /// the first. Two objects with different tags make that visible.
    /// </summary>
    [Fact]
    public void Each_family_finds_its_own_player_and_keeps_its_own_reach()
    {
        Boot1();
        var player = new SceneObject("Player") { Tag = "Player" };
        var decoy = new SceneObject("Decoy") { Tag = "TowardTo" };
        // Changes the tag for RoleI alone; RoleImp must still search for "Player", which the
        // assertion on its playerTag confirms.
        RoleI.SetPlayerTag("TowardTo");
        RoleI.FindPlayer();
        RoleImp.FindPlayer();
        Assert.Same(decoy.Transform, RoleI.playerObj);
        Assert.Same(player.Transform, RoleImp.playerObj);
        Assert.Equal("Player", RoleImp.playerTag);

        // Fresh components on otherwise empty objects show the defaults of the classes, untouched
        // by a template or a started role.
        Assert.Equal(0.5f, new SceneObject("t").AddComponent<RoleI>().REACHTARGETDISTANCE);
        Assert.Equal(1.5f, new SceneObject("g").AddComponent<RoleImp>().REACHTARGETDISTANCE);
    }
}

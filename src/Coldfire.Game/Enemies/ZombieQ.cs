using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Enemies;

/// <summary>
/// A zombie: a melee role animated by named clips. In the zombie mode it walks to the defended object and beats
/// it, turns on a player who comes within 4 m (and on one who shoots it), and drops everything for a thrown
/// decoy. Its blows are timed by its attack clip (<see cref="ZombieQAnim"/> deals one per clip), not by a fire
/// interval. Ordinary zombies burst and vanish when they die; a boss's body stays down.
/// </summary>
public class ZombieQ : RoleImp
{
    /// <summary>Distance (horizontal metres) within which a zombie on its way to the defended object turns on the player.</summary>
    public const float NoticePlayerDistance = 4f;

    public const float BossSpeed = 2f;
    public const float ZombieWalkSpeed = 1.7f;
    public const float ZombieRunSpeed = 4f;

    public Transform? destroyPos;
    /// <summary>Rank: only <see cref="ZMB.Boss"/> changes behaviour (the body stays after death).</summary>
    public ZMB zmb = ZMB.Zombie;
    /// <summary>Body kind: <see cref="ZType.Boss"/> selects the boss's animations and speeds.</summary>
    public ZType zType = ZType.Zombie1;
    /// <summary>Time of the last flinch.</summary>
    public float preHitTime;
    /// <summary>Seconds before the next flinch may come.</summary>
    public float hitTimeInterval = 1f;
    public ZBSound? zbSound;
    /// <summary>Range (min, max) of the pause between roars, in seconds.</summary>
    public Vector2 roarTime = new(1f, 4f);

    protected override void Start()
    {
        StartRole();
        bool boss = zType == ZType.Boss;
        AddAnimName(RoleAnim.IdleAnim, "idle");
        AddAnimName(RoleAnim.WalkAnim, "walk");
        AddAnimName(RoleAnim.ShootAnim, "attack");
        AddAnimName(RoleAnim.HitedAnim, "hited");
        if (boss) AddAnimName(RoleAnim.DieAnim, "death");
        walkSpeed = boss ? BossSpeed : ZombieWalkSpeed;
        runSpeed = boss ? BossSpeed : ZombieRunSpeed;
        AnimAddOk();
        zbSound = GetComponent<ZBSound>();
        roarTime = new Vector2(1f, 4f);
    }

    public void SetZType(ZType t) => zType = t;
    public ZType GetZType() => zType;
    public void SetZmb(ZMB z) => zmb = z;
    public ZMB GetZmb() => zmb;
    public void SetRoarTime(int start, int end) => roarTime = new Vector2(start, end);

    private bool InEggState => roleState is RoleState.FindingEggObj or RoleState.FightingEggObj;

    protected override void LateUpdate()
    {
        if (GameR.gameState == GameState.GAMEPLAY)
        {
            if (!IsDead)
            {
                // A decoy draws every living zombie; when it is gone they go back to the defended object.
                if (Egg.bHasEgg) { if (!InEggState) ChangeRoleState(RoleState.FindingEggObj); }
                else if (InEggState) ChangeRoleState(RoleState.FindingDestroyObj);
            }
            UpdateRole();
        }
        else if (GameR.gameManager is { bGameOver: true })
        {
            UpdateRole(); // zombies go on as they were after the end
        }
        else
        {
            Stop(); // paused, or a dialog over the match
        }
    }

    private static Transform? DefendedObject => EnemyHooks.DefendedObject?.Invoke() is { } t && RoleSenses.Alive(t) ? t : null;

    // ---- AI steps ----

    public override void PlayIdleAi()
    {
        if (curAnim is null) return;
        if (CanSeeTarget(towardPlayer))
        {
            ChangeRoleState(RoleState.FindingPlayer);
            RandomDestination();
        }
        else
        {
            ChangeRoleState(RoleState.Hide);
            if (RoleSenses.Pick(hidePoints) is { } point) destination = point.Position;
        }
    }

    public override void PlayHideAi()
    {
        if (curAnim is null) return;
        GoTo(destination);
        if (ArrivedAtAgentGoal())
        {
            ChangeRoleState(RoleState.ReadyFight);
            Log.Info("PlayHideAi ChangeRoleState");
        }
        if (NoObstacle() && RoleSenses.InFront(Transform, towardPlayer!.Position))
        {
            ChangeRoleState(RoleState.FindingPlayer);
            RandomDestination();
        }
    }

    public override void PlayReadyFightAi()
    {
        if (curAnim is null) return;
        Stop();
        if (CanSeeTarget(towardPlayer)) ChangeRoleState(RoleState.FindingPlayer);
    }

    public override void PlayRandomWalkAi()
    {
        GoTo(destination);
        if (ArrivedAtAgentGoal()) RandomDestination();
        if (CanSeeTarget(towardPlayer)) ChangeRoleState(RoleState.FindingPlayer);
    }

    public override void PlayFindingPlayerAi()
    {
        if (TimedPhaseEnded(3f, 10f))
        {
            findingPlayerCount += 1f;
            curAnim = null;
            RandomDestination();
        }
        if (RoleSenses.Alive(playerObj)) GoTo(playerObj!.Position);
        if (NearTarget(towardPlayer))
        {
            findingPlayerCount = 0f;
            ChangeRoleState(RoleState.Fighting);
            RandomDestination();
        }
    }

    public override void PlayFightingAi()
    {
        if (curAnim is null) return;
        if (NearTarget(towardPlayer))
        {
            // The companion deals the blows; the zombie keeps its face to the player it beats.
            RoleSenses.Turn(Transform, towardPlayer!.Position, pitch: false);
            return;
        }
        ChangeRoleState(RoleState.FindingPlayer);
        int r = Rng.Range(1, 100);
        if (roleAi >= r && RoleSenses.Alive(playerObj)) destination = playerObj!.Position;
        else RandomDestination();
    }

    public override void PlayFindingDestroyAi()
    {
        var target = DefendedObject;
        if (target is null)
        {
            // Nothing to defend here (a zombie outside the zombie mode): it hunts the player instead.
            ChangeRoleState(RoleState.FindingPlayer);
            return;
        }
        GoTo(target.Position);
        if (NearTarget(target)) ChangeRoleState(RoleState.FightingDestroyObj);
        if (NearTarget(towardPlayer, NoticePlayerDistance)) ChangeRoleState(RoleState.FindingPlayer);
    }

    public override void PlayFightingDestroyAi()
    {
        if (curAnim is null) return;
        var target = DefendedObject;
        if (target is null || !NearTarget(target))
        {
            ChangeRoleState(RoleState.FindingDestroyObj);
            return;
        }
        RoleSenses.Turn(Transform, target.Position, pitch: false);
    }

    public override void PlayFindingEggAi()
    {
        var egg = Egg.eggTran;
        if (!Egg.bHasEgg || !RoleSenses.Alive(egg)) return;
        GoTo(egg!.Position);
        if (NearTarget(egg)) ChangeRoleState(RoleState.FightingEggObj);
    }

    public override void PlayFightingEggAi()
    {
        if (curAnim is null) return;
        var egg = Egg.eggTran;
        if (!Egg.bHasEgg || !RoleSenses.Alive(egg)) return;
        bool facing = RoleSenses.Turn(Transform, egg!.Position, pitch: false);
        if (!NearTarget(egg))
        {
            ChangeRoleState(RoleState.FindingEggObj);
            return;
        }
        if (!facing) return;
        // The decoy takes no damage: the timer only paces the beating the companion shows.
        float now = Time.Elapsed;
        if (beginAttackTime == 0f || now - beginAttackTime >= attackTimeInterval) beginAttackTime = now;
    }

    // ---- blows (dealt by the companion, one per attack clip) ----

    /// <summary>A blow on the player: the full <see cref="RoleBase{TFamily}.attackforce"/>, no hit roll.</summary>
    public void ApplyDamagePlayer()
    {
        if (RoleSenses.Alive(playerObj)) HitOrigin.Send(playerObj!.SceneObject, Transform.Position, BoxedForce());
    }

    /// <summary>A blow on the defended object.</summary>
    public void ApplyDamageCrystal() => EnemyHooks.HitDefendedObject?.Invoke(attackforce);

    // ---- hits and death ----

    /// <summary>Two hits closer than the flinch interval give one flinch; each flinch draws the next interval in [0, 2] s.</summary>
    public void CheckPlayHitAnim()
    {
        float now = Time.Elapsed;
        if (now - preHitTime <= hitTimeInterval) return;
        ChangeRoleState(RoleState.Hited);
        preHitTime = now;
        hitTimeInterval = Rng.Range(0f, 2f);
    }

    /// <summary>The flinch clip has played through (message from the companion).</summary>
    public void HitedComplete()
    {
        if (!IsDead) ChangeRoleState(RoleState.FindingPlayer);
    }

    public override void Killed(bool bHitHead)
    {
        if (GameR.modeManager?.getCurMode() == GameMode.EliteMode) KilledEliteMode(bHitHead);
        else KilledZombieMode(bHitHead);
    }

    public void KilledEliteMode(bool bHitHead)
    {
        if (TakeZombieHit(bHitHead)) return;
        EnemyHooks.EliteKilled?.Invoke(bHitHead);
        Burst();
    }

    public void KilledZombieMode(bool bHitHead)
    {
        if (TakeZombieHit(bHitHead)) return;
        EnemyHooks.ZombieKilled?.Invoke(bHitHead);
        Burst();
    }

    /// <summary>
    /// Takes the damage of the player's gun with the zombie's own hit sound and flinch; true while it survives.
    /// At death: the reward, Die, the marks of the kill (no gangster's cry), the agent gone.
    /// </summary>
    private bool TakeZombieHit(bool bHitHead)
    {
        blood -= RoleDamage.FromPlayersGun(bHitHead, defense);
        zbSound?.ZombieHitedSound();
        CheckPlayHitAnim();
        if (blood > 0f)
        {
            EnemyHooks.showEnemyBlood?.Invoke(fullBlood > 0f ? blood / fullBlood : 0f);
            return true;
        }
        if (!RewardWithheld) RoleDIe();
        ChangeRoleState(RoleState.Die);
        blood = 0f;
        RoleDamage.MarkKill(SceneObject, bHitHead, deathCry: false);
        DropAgent();
        return false;
    }

    /// <summary>
    /// The zombie's end, after its mode has counted it: the burst at its head, its death and burst sounds, and
    /// unless it is a boss its body goes at once (a boss's stays and plays "death").
    /// </summary>
    private void Burst()
    {
        var head = headObj ?? Transform;
        var view = Camera.Main?.Transform.Rotation ?? Quaternion.Identity;
        GamePlayR.gameRes?.zombieDieExplosion?.Instantiate(head.Position, view);
        zbSound?.Died();
        if (zmb != ZMB.Boss) Template.Recycle(SceneObject);
    }
}

using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Enemies;

/// <summary>
/// The rifle terrorist of the competitive and elite modes: fights in bursts from one of four styles (stand,
/// crouch, walk, run), patrols, hides, searches, reloads and dies, animated through its animator by
/// <see cref="TLocomotion"/>. Each frame runs in the late pass, after the agents and animators moved.
/// </summary>
public class Terrorist : RoleI
{
    public const int ClipSize = 30;
    /// <summary>Players closer than this (horizontal metres) are attacked on sight.</summary>
    public const float AttackRange = 5f;
    public const float WalkSpeed = 1.7f;
    public const float RunSpeed = 3.5f;
    public const float RunShootSpeed = 3.7f;
    /// <summary>Misses fly up to this far beside the aim point, on x and on y.</summary>
    public const float MissSpread = 0.8f;

    public ParticleSystem? fireEffectParticleSystem;
    /// <summary>Where tracers start; the flash's place when unset.</summary>
    public Transform? muzzle;
    /// <summary>Shots left in the magazine.</summary>
    public float bulletsPerClip = ClipSize;
    public Vector3 target;
    public TLocomotion? tLocomotion;
    public Animator? animator;
    public TAnimIndex tAnimIndex = null!;
    public Vector3 preCorner;
    public Quaternion toQ = Quaternion.Identity;
    /// <summary>Chest height above the role's origin.</summary>
    public Vector3 gBodyH = new(0f, 1.129618f, 0f);

    protected override void Awake() => tAnimIndex = new TAnimIndex();

    protected override void Start()
    {
        StartRole();
        animator = GetComponent<Animator>();
        tLocomotion = new TLocomotion(animator, this);
    }

    protected override void LateUpdate()
    {
        if (GameR.gameState == GameState.GAMEPLAY)
        {
            UpdateRole();
            SteerTurning();
            UpdateAnim();
        }
        else if (GameR.gameManager is { bGameOver: true })
        {
            // The match is over: survivors walk off to one last goal and stop fighting.
            if (roleState != RoleState.RandomWalk && roleState != RoleState.Die) ChangeRoleState(RoleState.RandomWalk);
            SteerTurning();
            UpdateAnim();
        }
        else
        {
            Stop();
        }
    }

    // In a fight the role turns itself toward the player; otherwise the agent turns it along its path.
    private void SteerTurning()
    {
        if (!IsDead && Agent is { } agent) agent.AngularSpeed = roleState == RoleState.Fighting ? 0f : 360f;
    }

    /// <summary>Animation and motion of the state.</summary>
    public void UpdateAnim()
    {
        var loco = tLocomotion;
        if (loco is null) return;
        switch (roleState)
        {
            case RoleState.Idle:
            case RoleState.ReadyFight:
            case RoleState.NurseHostage:
                loco.DoIdle();
                Stop();
                break;
            case RoleState.Hide:
            case RoleState.RandomWalk:
            case RoleState.SeekHostage:
                // A hiding terrorist goes to its hiding point (and waits there in ReadyFight).
                Move(tAnimIndex.fRandowmWalk != 0f);
                GoTo(destination);
                break;
            case RoleState.Fighting:
                AnimateFight(loco);
                break;
            case RoleState.FindingPlayer:
                Move(tAnimIndex.fFindingPlayer != 0f);
                break;
            case RoleState.Reload:
                loco.DoReload();
                Stop();
                break;
            case RoleState.Die:
                loco.DoDie(tAnimIndex.fDie);
                DropAgent();
                break;
        }
    }

    private void Move(bool run)
    {
        if (run) tLocomotion!.DoRun(); else tLocomotion!.DoWalk();
        if (Agent is { } agent) agent.Speed = run ? RunSpeed : WalkSpeed;
    }

    private void AnimateFight(TLocomotion loco)
    {
        if (CanSeeTarget(towardPlayer) && TowardTarget(towardPlayer)) ShootGun();
        float f = AimPitch();
        switch (tAnimIndex.Style)
        {
            case TAnimIndex.StandShoot:
                loco.DoShoot(f);
                Stop();
                break;
            case TAnimIndex.CrouchShoot:
                loco.DoCrouchShoot(f);
                Stop();
                break;
            case TAnimIndex.WalkShoot:
                loco.DoWalkShoot(f);
                SetMoveSpeed(destination, WalkSpeed);
                break;
            default:
                loco.DoRunShoot(f);
                SetMoveSpeed(destination, RunShootSpeed);
                break;
        }
    }

    /// <summary>Aim pitch for the animator: positive when the aim point is below the chest.</summary>
    public float AimPitch()
    {
        if (!RoleSenses.Alive(towardPlayer)) return 0f;
        var aim = towardPlayer!.Position;
        var chest = Transform.Position + gBodyH;
        float d = Vector3.Distance(chest, aim);
        return d > 1e-4f ? (chest.Y - aim.Y) / d : 0f;
    }

    // ---- AI steps ----

    private bool SeesPlayerWithinRange() => CanSeeTarget(towardPlayer) && DistanceToPlayer() <= AttackRange;

    public override void PlayIdleAi()
    {
        if (CanSeeTarget(towardPlayer))
        {
            if (DistanceToPlayer() <= AttackRange) ChangeRoleState(RoleState.Fighting);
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
        GoTo(destination);
        if (ArrivedAtAgentGoal()) ChangeRoleState(RoleState.ReadyFight);
        if (NoObstacle() && RoleSenses.InFront(Transform, towardPlayer!.Position) && DistanceToPlayer() <= AttackRange)
            ChangeRoleState(RoleState.Fighting);
    }

    public override void PlayReadyFightAi()
    {
        Stop();
        if (SeesPlayerWithinRange()) ChangeRoleState(RoleState.Fighting);
    }

    public override void PlayRandomWalkAi()
    {
        GoTo(destination);
        if (ArrivedAtAgentGoal())
        {
            tAnimIndex.RandowmWalk();
            RandomDestination();
        }
        if (SeesPlayerWithinRange()) ChangeRoleState(RoleState.Fighting);
    }

    public override void PlayFightingAi()
    {
        if (tAnimIndex.MovingStyle) MovingFightPhase(); else StillFightPhase();
        FireOrLose(RoleState.FindingPlayer);
    }

    /// <summary>A walking or running attack: on to the goal, then a new style and goal.</summary>
    protected void MovingFightPhase()
    {
        GoTo(destination);
        if (ArrivedAtAgentGoal())
        {
            Stop();
            starTime = 0f;
            tAnimIndex.RandowmStandRunOrWalkShoot();
            RandomDestination();
        }
    }

    /// <summary>A standing or crouching attack: held for 5.5 to 10.5 seconds, then a new style.</summary>
    protected void StillFightPhase()
    {
        Stop();
        if (TimedPhaseEnded(5.5f, 10.5f)) tAnimIndex.RandowmStandRunOrWalkShoot();
    }

    /// <summary>Shoots when it sees and faces the player; otherwise changes to <paramref name="whenLost"/>.</summary>
    protected void FireOrLose(RoleState whenLost)
    {
        if (!CanSeeTarget(towardPlayer)) ChangeRoleState(whenLost);
        else if (TowardTarget(towardPlayer)) ShootGun();
    }

    public override void PlayFindingPlayerAi()
    {
        if (TimedPhaseEnded(3f, 5f))
        {
            findingPlayerCount += 1f;
            tAnimIndex.RandomFindingPlayer();
            RandomDestination();
        }

        bool playerBusy = (EnemyHooks.breakingBomb?.Invoke() ?? false) || (EnemyHooks.rescueingHostag?.Invoke() ?? false);
        if (playerBusy)
        {
            // The player is defusing or rescuing: everyone searching runs straight at them.
            findingPlayerCount = 4f;
            if (RoleSenses.Alive(playerObj)) GoTo(playerObj!.Position);
        }
        else if (findingPlayerCount < 3f)
        {
            GoTo(destination);
            if (ArrivedAtAgentGoal())
            {
                Stop();
                tAnimIndex.RandomFindingPlayer();
                RandomDestination();
            }
        }
        else if (RoleSenses.Alive(playerObj))
        {
            GoTo(playerObj!.Position);
        }

        if (CanSeeTarget(towardPlayer))
        {
            Log.Info("CanSeePlayer");
            findingPlayerCount = 0f;
            ChangeRoleState(RoleState.Fighting);
        }
    }

    // ---- fire ----

    /// <summary>
    /// One shot when the interval allows: flash, hit roll, tracer (at the aim point on a hit, beside it on a
    /// miss), sound. An empty magazine starts the reload instead.
    /// </summary>
    public virtual bool ShootGun()
    {
        float now = Time.Elapsed;
        if (beginAttackTime == 0f) beginAttackTime = now;
        // A slow frame can pass a whole interval between calls; an empty magazine still never fires.
        if (now - beginAttackTime < attackTimeInterval || bulletsPerClip <= 0f)
        {
            if (bulletsPerClip <= 0f)
            {
                ChangeRoleState(RoleState.Reload);
                beginAttackTime = 0f;
                SendGunSound(clip: true);
            }
            return false;
        }

        fireEffectParticleSystem?.Play();
        var aim = RoleSenses.Alive(towardPlayer) ? towardPlayer!.Position : Transform.Position + gBodyH + Transform.Forward * 10f;
        if (Rng.Value > hitPlayRandom)
        {
            Tracer(aim + new Vector3(Rng.Range(-MissSpread, MissSpread), Rng.Range(-MissSpread, MissSpread), 0f));
        }
        else if (RoleSenses.Alive(playerObj))
        {
            playerObj!.SceneObject.SendMessage("ApplyDamage", BoxedForce());
            Tracer(aim);
        }
        bulletsPerClip -= 1f;
        beginAttackTime = now;
        SendGunSound(clip: false);
        return true;
    }

    private void SendGunSound(bool clip)
    {
        string? message = gtType switch
        {
            GType.GTM4 => clip ? "M4a1ClipSound" : "M4a1ShootSound",
            GType.GTAK47 => clip ? "AK47ClipSound" : "AK47ShootSound",
            _ => null,
        };
        if (message is not null) SceneObject.SendMessage(message);
    }

    /// <summary>The tracer of a shot, from the muzzle toward <paramref name="to"/>.</summary>
    protected void Tracer(Vector3 to)
    {
        var from = Alive(muzzle) ? muzzle!.Position
            : fireEffectParticleSystem.Exists() ? fireEffectParticleSystem!.Transform.Position
            : Transform.Position + gBodyH;
        EnemyShots.Tracer(from, to);
    }

    private static bool Alive(Transform? t) => RoleSenses.Alive(t);

    public override void ReloadComplete()
    {
        if (IsDead) return;
        bulletsPerClip = ClipSize;
        ChangeRoleState(RoleState.Fighting);
    }

    // ---- hits and death ----

    public override void Killed(bool bHitHead)
    {
        if (TakeHit(bHitHead)) return;
        if (GameR.modeManager?.getCurMode() == GameMode.EliteMode) EnemyHooks.EliteKilled?.Invoke(bHitHead);
        else EnemyHooks.GangsterKilled?.Invoke(bHitHead);
    }
}

using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Enemies;

/// <summary>
/// The rifle gangster animated by named clips: patrols, hides, fights in bursts from a standing or moving
/// attack animation, searches, reloads and dies. Only scenes that carry one have it; its kills count for the
/// competitive mode (or the elite mode when that runs).
/// </summary>
public class GangsterQ : RoleImp
{
    public const int ClipSize = 30;

    public ParticleSystem? fireEffectParticleSystem;
    /// <summary>Shots left in the magazine.</summary>
    public float bulletsPerClip = ClipSize;
    public GType gtType;
    public Vector3 target;

    protected override void Start()
    {
        StartRole();
        // Each weapon kind moves with its own weapon: a knife fighter slashes, a marksman takes slow shots.
        switch (gtType)
        {
            case GType.GTM4: AddAnimsM4(); break;
            case GType.GTSNIPER: AddAnimsSniper(); break;
            case GType.GTKNIFE: AddAnimsKnife(); break;
            default: AddAnimsAK47(); break;
        }
        AnimAddOk();
    }

    public void SetGType(GType t) => gtType = t;

    protected override void LateUpdate()
    {
        if (GameR.gameState == GameState.GAMEPLAY)
        {
            UpdateRole();
            if (!IsDead && Agent is { } agent) agent.AngularSpeed = roleState == RoleState.Fighting ? 0f : 360f;
        }
        else if (GameR.gameManager is { bGameOver: true })
        {
            // Survivors wander between random points after the end.
            UpdateRole();
            if (roleState != RoleState.RandomWalk && roleState != RoleState.Die) ChangeRoleState(RoleState.RandomWalk);
        }
        else
        {
            Stop();
        }
    }

    public void AddAnimsAK47() => AddGunAnims("");

    public void AddAnimsM4() => AddGunAnims("_m");

    /// <summary>The sniper rifle's clips: the rifle's motions with the longer gun and one heavy shot at a time.</summary>
    public void AddAnimsSniper() => AddGunAnims("_s");

    /// <summary>The knife's clips: the ready stance, walking and running with it, and strikes; no reload.</summary>
    public void AddAnimsKnife()
    {
        AddDeaths();
        AddAnimName(RoleAnim.IdleAnim, "idle_k");
        AddAnimName(RoleAnim.RunAnim, "run_k");
        AddAnimName(RoleAnim.WalkAnim, "walk_k");
        AddAnimName(RoleAnim.ShootAnim, "shoot_k");
        AddAnimName(RoleAnim.ShootAnim, "walk_shoot_k");
        AddAnimName(RoleAnim.ShootAnim, "run_shoot_k");
    }

    private void AddGunAnims(string suffix)
    {
        AddDeaths();
        AddAnimName(RoleAnim.IdleAnim, "idle" + suffix);
        AddAnimName(RoleAnim.IdleAnim, "crouch_idle" + suffix);
        AddAnimName(RoleAnim.RunAnim, "run" + suffix);
        AddAnimName(RoleAnim.WalkAnim, "walk" + suffix);
        AddAnimName(RoleAnim.ReloadAnim, "run_reload" + suffix);
        AddAnimName(RoleAnim.ReloadAnim, "crouch_reload" + suffix);
        AddAnimName(RoleAnim.ReloadAnim, "stand_reload" + suffix);
        AddAnimName(RoleAnim.ShootAnim, "shoot" + suffix);
        AddAnimName(RoleAnim.ShootAnim, "walk_shoot" + suffix);
        AddAnimName(RoleAnim.ShootAnim, "run_shoot" + suffix);
        AddAnimName(RoleAnim.ShootAnim, "crouch_shoot" + suffix);
    }

    private void AddDeaths()
    {
        AddAnimName(RoleAnim.DieAnim, "death1");
        AddAnimName(RoleAnim.DieAnim, "death2");
        AddAnimName(RoleAnim.DieAnim, "death3");
        AddAnimName(RoleAnim.DieAnim, "death_crouch");
    }

    /// <summary>True while the chosen animation moves the role ("walk…", "run…").</summary>
    protected bool MovingAnim => curAnim is { } a && (a.StartsWith("run", StringComparison.Ordinal) || a.StartsWith("walk", StringComparison.Ordinal));

    // ---- AI steps (each waits for an animation to be chosen, except the patrol) ----

    public override void PlayIdleAi()
    {
        if (curAnim is null) return;
        if (CanSeeTarget(towardPlayer))
        {
            ChangeRoleState(RoleState.Fighting);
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
        if (ArrivedAtAgentGoal()) ChangeRoleState(RoleState.ReadyFight);
        if (NoObstacle() && RoleSenses.InFront(Transform, towardPlayer!.Position))
        {
            ChangeRoleState(RoleState.Fighting);
            RandomDestination();
        }
    }

    public override void PlayReadyFightAi()
    {
        if (curAnim is null) return;
        Stop();
        if (CanSeeTarget(towardPlayer)) ChangeRoleState(RoleState.Fighting);
    }

    public override void PlayRandomWalkAi()
    {
        GoTo(destination);
        if (ArrivedAtAgentGoal()) RandomDestination();
        if (CanSeeTarget(towardPlayer)) ChangeRoleState(RoleState.Fighting);
    }

    public override void PlayFightingAi()
    {
        if (curAnim is null) return;
        FightAnimationPhase();
        if (!CanSeeTarget(towardPlayer)) ChangeRoleState(RoleState.FindingPlayer);
        else if (TowardTarget(towardPlayer)) ShootGun();
    }

    /// <summary>A moving attack walks between random points; a standing one lasts 5.5 to 10.5 seconds.</summary>
    protected void FightAnimationPhase()
    {
        if (MovingAnim)
        {
            GoTo(destination);
            if (ArrivedAtAgentGoal())
            {
                Stop();
                starTime = 0f;
                if (walkRunStopShootAnimArrayList.Count > 0)
                    curAnim = walkRunStopShootAnimArrayList[Rng.Range(0, walkRunStopShootAnimArrayList.Count)];
                RandomDestination();
            }
        }
        else
        {
            Stop();
            if (TimedPhaseEnded(5.5f, 10.5f)) curAnim = null;
        }
    }

    /// <summary>The search timer: every 3 to 5 seconds without the player counts one more fruitless search.</summary>
    protected void SearchPhase()
    {
        if (!TimedPhaseEnded(3f, 5f)) return;
        findingPlayerCount += 1f;
        curAnim = null;
        RandomDestination();
    }

    /// <summary>Walks its round of random points; on arrival a fresh animation and point.</summary>
    protected void WalkRound()
    {
        GoTo(destination);
        if (ArrivedAtAgentGoal())
        {
            Stop();
            curAnim = null;
            RandomDestination();
        }
    }

    public override void PlayFindingPlayerAi()
    {
        if (curAnim is null) return;
        SearchPhase();
        if (findingPlayerCount < 3f) WalkRound();
        else if (RoleSenses.Alive(playerObj)) GoTo(playerObj!.Position);
        if (CanSeeTarget(towardPlayer))
        {
            Log.Info("CanSeePlayer");
            findingPlayerCount = 0f;
            ChangeRoleState(RoleState.Fighting);
            RandomDestination();
        }
    }

    // ---- fire ----

    public virtual void ShootGun()
    {
        float now = Time.Elapsed;
        if (beginAttackTime == 0f) beginAttackTime = now;
        FireWhenDue(now, ByGun("M4a1ShootSound", "AK47ShootSound"), log: true);
        EmptyMagazine(ByGun("M4a1ClipSound", "AK47ClipSound"));
    }

    /// <summary>One shot when the interval has passed: flash, hit roll, damage, magazine, sound.</summary>
    protected void FireWhenDue(float now, string? sound, bool log)
    {
        if (now - beginAttackTime < attackTimeInterval) return;
        fireEffectParticleSystem?.Play();
        HitRoll(log);
        bulletsPerClip -= 1f;
        beginAttackTime = now;
        if (sound is not null) SceneObject.SendMessage(sound);
    }

    /// <summary>An empty magazine starts the reload.</summary>
    protected void EmptyMagazine(string? sound)
    {
        if (bulletsPerClip > 0f) return;
        ChangeRoleState(RoleState.Reload);
        beginAttackTime = 0f;
        if (sound is not null) SceneObject.SendMessage(sound);
    }

    /// <summary>The hit roll: with probability <see cref="RoleImp.hitPlayRandom"/> the player takes <see cref="RoleImp.attackforce"/>.</summary>
    protected void HitRoll(bool log)
    {
        if (Rng.Value <= hitPlayRandom && RoleSenses.Alive(playerObj))
        {
            playerObj!.SceneObject.SendMessage("ApplyDamage", BoxedForce());
            if (log) Log.Info("attackforce:" + attackforce);
        }
    }

    /// <summary>The rifle sound of the gun kind; the other kinds have none.</summary>
    protected string? ByGun(string m4Sound, string ak47Sound) => gtType switch
    {
        GType.GTM4 => m4Sound,
        GType.GTAK47 => ak47Sound,
        _ => null,
    };

    /// <summary>The reload clip has played through (message from the animation companion).</summary>
    public void ReloadComplete()
    {
        if (IsDead) return;
        bulletsPerClip = ClipSize;
        ChangeRoleState(RoleState.Fighting);
    }

    // ---- hits and death ----

    public override void Killed(bool bHitHead)
    {
        if (GameR.modeManager?.getCurMode() == GameMode.EliteMode) KilledEliteMode(bHitHead);
        else KilledNoEliteMode(bHitHead);
    }

    public void KilledEliteMode(bool bHitHead)
    {
        Log.Info("defense:" + defense);
        if (TakeHit(bHitHead)) return;
        EnemyHooks.EliteKilled?.Invoke(bHitHead);
    }

    public void KilledNoEliteMode(bool bHitHead)
    {
        if (TakeHit(bHitHead)) return;
        EnemyHooks.GangsterKilled?.Invoke(bHitHead);
    }
}

using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Screens;
using static Coldfire.Game.Enemies.GangsterSClips;

namespace Coldfire.Game.Enemies;

// The sniper-mode gangster's frame: the clip of its state, its walking and fighting, the alarm, and its shots.
public sealed partial class GangsterS
{
    /// <summary>While turning toward the player it fires at most this often (seconds).</summary>
    public const float TurningShotInterval = 0.8f;

    /// <summary>
    /// What blocks the gangster's line to the player: everything but the enemies' own bodies and hit colliders,
    /// the first-person weapon, thrown things, pick-ups and effects (trigger volumes are never hit), so no gangster
    /// is ever blocked by itself or by another gangster.
    /// </summary>
    public static readonly int SightMask = ~LayerMask.Of(Layers.Enemy, Layers.Weapon, Layers.Thrown, Layers.Pickup,
        Layers.IgnoreRaycast, Layers.TransparentFX, Layers.UI);

    private bool Rifle => gunType == GunType.AK47;

    // The goal the agent was last sent to: a path is planned only when it changes.
    private Vector3 agentGoal;
    private bool agentHasGoal;

    // ---- the clip of the state (DoPlay) ----

    /// <summary>Draws the state's clip when it has none, and hands it to the clip player.</summary>
    public void DoPlay()
    {
        switch (gState)
        {
            case GangsterStateS.Idle:
                if (gIdle == IDLE.None)
                {
                    gIdle = (IDLE)(Rifle ? Rng.Range(5, 9) : Rng.Range(1, 5));
                    if (Speed(gIdle) == RunSpeed && Agent is { } agent) agent.Speed = RunSpeed;
                }
                PlayClip(Name(gIdle));
                break;
            case GangsterStateS.ReadyFight:
                if (gReadyFight == READYFIGHT.None) gReadyFight = (READYFIGHT)(Rifle ? Rng.Range(1, 4) : Rng.Range(4, 7));
                PlayClip(Name(gReadyFight));
                break;
            case GangsterStateS.Hide:
                PlayCoverClip(ref gHide);
                break;
            case GangsterStateS.Fighting:
                if (gFighting == FIGHTING.None)
                {
                    bool moving = Rng.Value < moveFight;
                    int group = Group(gunType, bLookDownMap);
                    gFighting = (FIGHTING)(moving ? Rng.Range(group, group + 3) : Rng.Range(group + 3, group + 5));
                }
                PlayClip(Name(gFighting));
                break;
            case GangsterStateS.FindingPlayer:
                PlayCoverClip(ref gFindingPlayer);
                break;
            case GangsterStateS.Reload:
                gReload = ReloadFor(gFighting);
                // A style that never fires has no reload of its own: the weapon's standing one.
                if (gReload == RELOAD.None) gReload = Rifle ? RELOAD.Stand_Reload_AK47 : RELOAD.Stand_Reload_ShotGun;
                PlayClip(Name(gReload));
                gReload = RELOAD.None;
                break;
            case GangsterStateS.Die:
                // Once: the fall and the death cry (the kill itself plays no cry for this gangster).
                if (gDie != DIE.None) break;
                gDie = (DIE)Rng.Range(1, 7);
                PlayClip(Name(gDie));
                SceneObject.SendMessage("PlayerdDie");
                break;
        }
    }

    private void PlayCoverClip(ref HIDE choice)
    {
        if (choice == HIDE.None) choice = (HIDE)(Rifle ? Rng.Range(1, 3) : Rng.Range(3, 5));
        if (Agent is { } agent) agent.Speed = Speed(choice);
        PlayClip(Name(choice));
    }

    private void PlayClip(string clip)
    {
        if (clip.Length > 0) SceneObject.SendMessage("playAnimByName", clip);
    }

    // ---- walking and fighting (DoNavMeshAgent) ----

    public void DoNavMeshAgent()
    {
        if (!RoleSenses.Alive(moveTarget))
            moveTarget = Rng.Range(0, 2) == 0 ? RoleSenses.Pick(gangsterPoints) : RoleSenses.Pick(hidePoints);
        switch (gState)
        {
            case GangsterStateS.Idle: IdleStep(); break;
            case GangsterStateS.ReadyFight: Agent?.Stop(); break;
            case GangsterStateS.Hide: HideStep(); break;
            case GangsterStateS.Fighting: FightingStep(); break;
            case GangsterStateS.FindingPlayer: FindingPlayerStep(); break;
        }
        if (Agent is { } agent) agent.AngularSpeed = gState is GangsterStateS.Fighting or GangsterStateS.ReadyFight ? 0f : 360f;
    }

    private void IdleStep()
    {
        switch (gIdle)
        {
            case IDLE.Walk_Free or IDLE.RUN_ShotGun or IDLE.Walk_Free2:
                if (WalkArrived(moveTarget, Speed(gIdle) ?? WalkSpeed))
                {
                    gIdle = Rng.Range(0, 2) == 0 ? IDLE.Idle_Stand1 : IDLE.Idle_Stand2_ShotGun;
                    ArrivedFor(2f, 5.1f);
                }
                break;
            case IDLE.Walk_Free_AK47 or IDLE.RUN_AK47:
                if (WalkArrived(moveTarget, Speed(gIdle) ?? WalkSpeed))
                {
                    gIdle = IDLE.Idle_Stand12;
                    ArrivedFor(2f, 5.1f);
                }
                break;
            case IDLE.Idle_Stand1 or IDLE.Idle_Stand2_ShotGun or IDLE.Idle_Stand12:
                Agent?.Stop();
                if (PhaseEnded(5.5f, 10.5f)) gIdle = IDLE.None;
                break;
        }
    }

    private void HideStep()
    {
        if (!RoleSenses.Alive(hideTarget)) hideTarget = RoleSenses.Pick(hidePoints);
        if (hideTarget is not null) GoTo(hideTarget.Position, Agent?.Speed ?? WalkSpeed);
        // In cover and turned to the player: wait there for a fighter's slot.
        if (Vector3.Distance(Transform.Position, Goal) < ArriveDistance && RoleSenses.Alive(towardPlayer)
            && RoleSenses.Turn(Transform, towardPlayer!.Position, pitch: false))
        {
            gState = GangsterStateS.ReadyFight;
        }
    }

    private void FightingStep()
    {
        if (IsMoving(gFighting))
        {
            if (WalkArrived(moveTarget, IsWalk(gFighting) ? WalkSpeed : RunSpeed))
            {
                // There: fire standing or crouching, one of the group's two still styles.
                gFighting = (FIGHTING)(GroupStart(gFighting) + Rng.Range(3, 5));
                ArrivedFor(5.1f, 10.1f);
            }
        }
        else
        {
            Agent?.Stop();
            if (PhaseEnded(5.5f, 10.5f)) gFighting = FIGHTING.None;
        }
        setGunProperty();
        if (IsPureRun(gFighting) || !RoleSenses.Alive(towardPlayer)) return;
        float now = Time.Elapsed;
        if (RoleSenses.Turn(Transform, towardPlayer!.Position, pitch: false)) ShootGun();
        else if (now - intervalShootingTime >= TurningShotInterval)
        {
            intervalShootingTime = now;
            ShootGun();
        }
    }

    private void FindingPlayerStep()
    {
        if (PhaseEnded(3f, 5f)) moveTarget = null;
        if (RoleSenses.Alive(moveTarget))
        {
            bool walk = gFighting is FIGHTING.Walk_ShootFront_AK47 or FIGHTING.Walk_ShootFront_ShotGun;
            GoTo(moveTarget!.Position, walk ? WalkSpeed : RunSpeed);
        }
        if (FindPlayer())
        {
            // Back in sight: fire from where it stands.
            gState = GangsterStateS.Fighting;
            int group = Group(gunType, up: false);
            gFighting = (FIGHTING)(group + Rng.Range(3, 5));
            ArrivedFor(5.1f, 10.1f);
        }
        else if (moveTarget is not null && GoalDistance() < ArriveDistance)
        {
            moveTarget = null;
        }
        setGunProperty();
    }

    /// <summary>Seconds between shots, drawn afresh: 0.5 to 1.1 for the rifle, 0.8 to 1.5 for the shotgun.</summary>
    public void setGunProperty() => shootTimeInterval = Rifle ? Rng.Range(0.5f, 1.1f) : Rng.Range(0.8f, 1.5f);

    /// <summary>Walks toward <paramref name="target"/> at <paramref name="speed"/>; true once within a metre of the agent's goal.</summary>
    private bool WalkArrived(Transform? target, float speed)
    {
        if (target is null) return false;
        GoTo(target.Position, speed);
        return GoalDistance() < ArriveDistance;
    }

    /// <summary>The walk's end: a new goal next frame, and a phase of the given length from now.</summary>
    private void ArrivedFor(float minSeconds, float maxSeconds)
    {
        moveTarget = null;
        starTime = Time.Elapsed;
        TIMELONG = Rng.Range(minSeconds, maxSeconds);
    }

    /// <summary>The timed phase: starts one of a drawn length when none runs; true (and cleared) once it has lasted.</summary>
    private bool PhaseEnded(float minSeconds, float maxSeconds)
    {
        float now = Time.Elapsed;
        if (starTime == 0f)
        {
            starTime = now;
            TIMELONG = Rng.Range(minSeconds, maxSeconds);
        }
        if (now - starTime < TIMELONG) return false;
        starTime = 0f;
        return true;
    }

    private void GoTo(Vector3 target, float speed)
    {
        if (Agent is not { } agent) return;
        agent.Speed = speed;
        agent.Resume();
        if (agentHasGoal && agentGoal == target) return;
        agentGoal = target;
        agentHasGoal = agent.SetDestination(target);
    }

    /// <summary>Where the agent is heading (the reachable end of its path), or the gangster's own place without one.</summary>
    private Vector3 Goal => Agent is { } agent && agentHasGoal ? agent.Destination : Transform.Position;

    private float GoalDistance() => RoleSenses.Distance2Pos(Transform.Position, Goal);

    // ---- the alarm (DoAI) ----

    /// <summary>Once alerted: a fighter's slot free sends this gangster to fight, otherwise an idle one takes cover.</summary>
    public void DoAI()
    {
        if (crossFireState != CrossFireState.CrossFire) return;
        if (hasFightingGCount < fightingGCount)
        {
            if (gState is GangsterStateS.Idle or GangsterStateS.ReadyFight)
            {
                gState = GangsterStateS.Fighting;
                hasFightingGCount++;
            }
        }
        else if (gState == GangsterStateS.Idle)
        {
            gState = GangsterStateS.Hide;
        }
    }

    // ---- sight and shots ----

    /// <summary>
    /// Whether the gangster sees the player: at once in a frame in which the player crouched (the move gives them
    /// away), otherwise when the line from its eyes to the aim point reaches the player. A blocked line sends it
    /// searching. The line starts at the eyes, not at the muzzle: a gun raised over a wall would otherwise let a
    /// gangster whose head the player cannot see hit them.
    /// </summary>
    public bool FindPlayer()
    {
        if (PlayUI.playUIScript is { bCrouch: true }) return true;
        if (!RoleSenses.Alive(towardPlayer)) return false;
        var from = RoleSenses.Alive(headObj) ? headObj!.Position : Transform.Position + new Vector3(0f, RoleSenses.EyeHeight, 0f);
        if (Physics.Linecast(from, towardPlayer!.Position, out var hit, SightMask) && !hit.Transform.SceneObject.CompareTag("Player"))
        {
            gState = GangsterStateS.FindingPlayer;
            return false;
        }
        return true;
    }

    /// <summary>
    /// One shot when the interval has passed, unless the player is in cover: the flash at the muzzle, the hit roll
    /// (a hit only when the line to the player is clear), the tracer, the magazine; an empty one starts the reload.
    /// </summary>
    public void ShootGun()
    {
        float now = Time.Elapsed;
        if (beginShootTime == 0f) beginShootTime = now;
        if (now - beginShootTime >= shootTimeInterval)
        {
            if (PlayUI.playUIScript is { bHide: true }) return;
            bool seen = FindPlayer();
            var muzzle = RoleSenses.Alive(shootPos) ? shootPos! : Transform;
            if (fireEffect.Exists())
            {
                fireEffect!.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
                fireEffectParticleSystem?.Play();
            }
            var aim = RoleSenses.Alive(towardPlayer) ? towardPlayer!.Position : muzzle.Position + Transform.Forward * 10f;
            if (seen && Rng.Value <= hitPlayRandom && RoleSenses.Alive(playerObj))
            {
                playerObj!.SceneObject.SendMessage("ApplyDamage", RoleDamage.Boxed(attackforce));
                EnemyShots.Tracer(muzzle.Position, aim);
            }
            else
            {
                EnemyShots.Tracer(muzzle.Position, aim + new Vector3(MissOffset(), MissOffset(), 0f));
            }
            bulletsPerClip -= 1f;
            beginShootTime = now;
            SceneObject.SendMessage(Rifle ? "AK47ShootSound" : "GunShootSound");
        }
        if (bulletsPerClip <= 0f)
        {
            gState = GangsterStateS.Reload;
            beginShootTime = 0f;
            SceneObject.SendMessage(Rifle ? "AK47ClipSound" : "GunClipSound");
        }
    }

    /// <summary>A miss passes 1.2 to 2 metres to one side of the aim point.</summary>
    private static float MissOffset() => Rng.Range(0, 10) > 4 ? Rng.Range(1.2f, 2f) : Rng.Range(-2f, -1.2f);
}

using Coldfire.Engine.Scene;

namespace Coldfire.Game.Enemies;

/// <summary>
/// A hostage guard: walks to a hostage and stands by it, fights the player it sees, and goes back to its
/// hostage when it loses them. Reports its death to the hostage rescue mode.
/// </summary>
public class TerroristForResuedHostage : Terrorist
{
    /// <summary>Within this many horizontal metres of its goal a guard counts as by its hostage.</summary>
    public const float GuardDistance = 1f;

    /// <summary>Every hostage of the match, found by the first guard that needs them (the rescue mode clears it).</summary>
    public static SceneObject[]? hostageObjs;

    /// <summary>The hostage this guard watches.</summary>
    public Transform? hostageTran;

    /// <summary>This guard has reached a hostage at least once.</summary>
    public bool bNursedHostage;

    public override void SeekHostageAi()
    {
        bNursedHostage = true;
        hostageObjs ??= SceneObject.FindAllWithTag("Hostage");
        if (hostageObjs.Length > 0)
        {
            if (!RoleSenses.Alive(hostageTran)) hostageTran = PickHostage();
            if (hostageTran is not null)
            {
                destination = hostageTran.Position;
                GoTo(destination);
                if (DistanceToAgentGoal() <= GuardDistance)
                {
                    Stop();
                    ChangeRoleState(RoleState.NurseHostage);
                }
            }
        }
        if (CanSeeTarget(towardPlayer) && DistanceToPlayer() <= AttackRange) ChangeRoleState(RoleState.Fighting);
    }

    // One of the hostages still in the scene, drawn uniformly.
    private Transform? PickHostage()
    {
        int alive = 0;
        foreach (var h in hostageObjs!) if (h.Exists()) alive++;
        if (alive == 0) return null;
        int k = Engine.Runtime.Rng.Range(0, alive);
        foreach (var h in hostageObjs)
        {
            if (!h.Exists()) continue;
            if (k-- == 0) return h.Transform;
        }
        return null;
    }

    public override void NurseHostage()
    {
        bNursedHostage = true;
        if (CanSeeTarget(towardPlayer)) ChangeRoleState(RoleState.Fighting);
        else if (DistanceToAgentGoal() > GuardDistance) ChangeRoleState(RoleState.SeekHostage);
    }

    public override void PlayFightingAi()
    {
        // Standing and running guards keep their style for a timed phase, crouching and walking ones until
        // they reach their goal.
        switch (tAnimIndex.Style)
        {
            case TAnimIndex.StandShoot:
            case TAnimIndex.RunShoot:
                StillFightPhase();
                break;
            default:
                MovingFightPhase();
                break;
        }
        FireOrLose(bNursedHostage ? RoleState.SeekHostage : RoleState.FindingPlayer);
    }

    public override void Killed(bool bHitHead)
    {
        if (TakeHit(bHitHead)) return;
        EnemyHooks.HostageRescueKilled?.Invoke(bHitHead);
    }
}

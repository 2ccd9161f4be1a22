using Coldfire.Engine.Runtime;

namespace Coldfire.Game.Enemies;

/// <summary>The melee gangster: closes in on the player and strikes within arm's reach; no magazine.</summary>
public class GangsterKnifeQ : GangsterQ
{
    public override void PlayFightingAi()
    {
        if (curAnim is null) return;
        FightAnimationPhase();
        if (!NearTarget(towardPlayer))
        {
            Log.Info((RoleSenses.Alive(towardPlayer) ? Distance2Pos(Transform.Position, towardPlayer!.Position) : float.PositiveInfinity) + "NotNearPlayer");
            ChangeRoleState(RoleState.FindingPlayer);
        }
        else if (TowardTarget(towardPlayer)) ShootGun();
    }

    public override void PlayFindingPlayerAi()
    {
        if (curAnim is null) return;
        SearchPhase();
        if (findingPlayerCount < 3f && !CanSeeTarget(towardPlayer)) WalkRound();
        else if (RoleSenses.Alive(playerObj)) GoTo(playerObj!.Position);
        if (NearTarget(towardPlayer))
        {
            findingPlayerCount = 0f;
            ChangeRoleState(RoleState.Fighting);
            RandomDestination();
        }
    }

    /// <summary>A strike when the interval has passed (from the first call on, no aiming delay).</summary>
    public override void ShootGun()
    {
        float now = Time.Elapsed;
        if (now - beginAttackTime < attackTimeInterval) return;
        HitRoll(log: false);
        beginAttackTime = now;
        SceneObject.SendMessage("KnifeShoot");
    }
}

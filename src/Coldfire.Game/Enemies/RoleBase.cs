using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Enemies;

/// <summary>
/// What the two role families (<see cref="RoleImp"/> and <see cref="RoleI"/>) share: the state, the numbers the
/// modes write in and their setters, sight, distances and agent steering, and the AI steps that only log.
/// <typeparamref name="TFamily"/> is the family's own base: each family keeps its own player transforms and tags
/// (statics of a generic type are per type argument), so the gangsters and the terrorists never share them.
/// </summary>
public abstract class RoleBase<TFamily> : Behaviour, IRoleDeath where TFamily : RoleBase<TFamily>
{
    public RoleState roleState = RoleState.Idle;
    public RoleState preRoleState = RoleState.Idle;

    /// <summary>Walks the role; destroyed at death (use <see cref="Agent"/>, which is null from then on).</summary>
    public NavMeshAgent? man;
    public Vector3 destination;

    /// <summary>Time of the last shot; 0 while no shot has been aimed.</summary>
    public float beginAttackTime;
    /// <summary>Seconds between attacks.</summary>
    public float attackTimeInterval = 0.1f;
    /// <summary>Difficulty value of the mode that spawned it.</summary>
    public float roleAi;
    /// <summary>Damage per hit on the player.</summary>
    public float attackforce = 1f;
    /// <summary>Start of the current timed phase; 0 while none runs.</summary>
    public float starTime;
    public float TIMELONG = 5.5f;
    /// <summary>Search phases that ended without seeing the player.</summary>
    public float findingPlayerCount;
    /// <summary>Probability (0..1) that an attack hits the player.</summary>
    public float hitPlayRandom = 1f;
    public float blood = 100f;
    public float fullBlood = 100f;
    /// <summary>Multiplier on incoming damage (higher takes more).</summary>
    public float defense = 0.1f;
    /// <summary>Hits taken while alive; the kill reward grows with it.</summary>
    public int hitedCount;
    /// <summary>Layers that block sight.</summary>
    public int layerMask = RoleSenses.LevelMask;
    /// <summary>Arrival distance, horizontal metres; each family starts from its own default.</summary>
    public float REACHTARGETDISTANCE;
    /// <summary>The head: where the sight line starts.</summary>
    public Transform? headObj;

    // Shared by every role of the family (separate from the other family's).
    public static Transform? playerObj;
    public static Transform? towardPlayer;
    public static string playerTag = "Player";
    public static string towardTag = "TowardTo";

    protected RoleBase(float reachDistance) => REACHTARGETDISTANCE = reachDistance;

    /// <summary>The agent while it is still there (it is destroyed at death).</summary>
    public NavMeshAgent? Agent => man.Exists() ? man : null;

    /// <summary>True once the role is dead: in <see cref="RoleState.Die"/>.</summary>
    public bool IsDead => roleState == RoleState.Die;

    public void SetRoleState(RoleState rs) => roleState = rs;

    /// <summary>The change of state the AI steps make; each family says what else comes with it.</summary>
    public abstract void ChangeRoleState(RoleState rs);

    /// <summary>
    /// The kill reward: into the match reward and at once into the player's coins, shown on the HUD. Every enemy
    /// pays its kill the same way, so a zombie's coins show as a gangster's do.
    /// </summary>
    public void RoleDIe() => RoleDamage.PayKill(hitedCount);

    /// <summary>Looks up the player and the aim point by tag while they are missing.</summary>
    public static void FindPlayer()
    {
        playerObj = RoleSenses.Refind(playerObj, playerTag);
        towardPlayer = RoleSenses.Refind(towardPlayer, towardTag);
    }

    /// <summary>Runs the AI step of the current state; false for a state only one family has a step for.</summary>
    protected bool PlayStateAi()
    {
        switch (roleState)
        {
            case RoleState.Idle: PlayIdleAi(); break;
            case RoleState.Hide: PlayHideAi(); break;
            case RoleState.RandomWalk: PlayRandomWalkAi(); break;
            case RoleState.ReadyFight: PlayReadyFightAi(); break;
            case RoleState.Fighting: PlayFightingAi(); break;
            case RoleState.FightingDestroyObj: PlayFightingDestroyAi(); break;
            case RoleState.FightingEggObj: PlayFightingEggAi(); break;
            case RoleState.FindingPlayer: PlayFindingPlayerAi(); break;
            case RoleState.FindingDestroyObj: PlayFindingDestroyAi(); break;
            case RoleState.FindingEggObj: PlayFindingEggAi(); break;
            case RoleState.Reload: PlayReloadAi(); break;
            default: return false;
        }
        return true;
    }

    // The base steps only say that nothing handles the state.
    public virtual void PlayFightingDestroyAi() => Log.Info("PlayFightingDestroyAi");
    public virtual void PlayFightingEggAi() => Log.Info("PlayFightingEggAi");
    public virtual void PlayFindingDestroyAi() => Log.Info("PlayFindingDestroyAi");
    public virtual void PlayFindingEggAi() => Log.Info("PlayFindingEggAi");
    public virtual void PlayIdleAi() => Log.Info("PlayIdleAi");
    public virtual void PlayHideAi() => Log.Info("PlayHideAi");
    public virtual void PlayFightingAi() => Log.Info("PlayFightingAi");
    public virtual void PlayReadyFightAi() => Log.Info("PlayReadyFightAi");
    public virtual void PlayRandomWalkAi() => Log.Info("PlayRandomWalkAi");
    public virtual void PlayFindingPlayerAi() => Log.Info("PlayFindingPlayerAi");
    public virtual void PlayReloadAi() { }
    public virtual void Killed(bool bHitHead) { }

    /// <summary>
    /// The timed phase (<see cref="starTime"/>, <see cref="TIMELONG"/>): starts one of a length drawn in
    /// [<paramref name="minSeconds"/>, <paramref name="maxSeconds"/>] when none runs; true, with the phase
    /// cleared, once the running one has lasted its length.
    /// </summary>
    protected bool TimedPhaseEnded(float minSeconds, float maxSeconds)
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

    // ---- perception and motion ----

    public static float Distance2Pos(Vector3 a, Vector3 b) => RoleSenses.Distance2Pos(a, b);

    /// <summary>Clear line from the head to the aim point against <see cref="layerMask"/>; false without an aim point.</summary>
    public bool NoObstacle() => RoleSenses.LineClear(Transform, headObj, towardPlayer, layerMask);

    /// <summary><see cref="attackforce"/> as the argument of the player's "ApplyDamage".</summary>
    protected object BoxedForce() => RoleDamage.Boxed(attackforce);

    /// <summary>The target exists, nothing blocks the line to the aim point and the target is in front.</summary>
    public bool CanSeeTarget(Transform? t) => RoleSenses.Alive(t) && NoObstacle() && RoleSenses.InFront(Transform, t!.Position);

    public bool NearTarget(Transform? t) => RoleSenses.Alive(t) && Distance2Pos(Transform.Position, t!.Position) < REACHTARGETDISTANCE;

    public bool NearTarget(Transform? t, float distance) => RoleSenses.Alive(t) && Distance2Pos(Transform.Position, t!.Position) < distance;

    public bool NearDestination() => Distance2Pos(Transform.Position, destination) < REACHTARGETDISTANCE;

    /// <summary>Agent speed ← <paramref name="speed"/>, resume, go to <paramref name="pos"/>.</summary>
    public void SetMoveSpeed(Vector3 pos, float speed)
    {
        if (Agent is not { } agent) return;
        agent.Speed = speed;
        agent.Resume();
        agent.SetDestination(pos);
    }

    /// <summary>Resumes the agent toward <paramref name="pos"/> at its current speed.</summary>
    public void GoTo(Vector3 pos)
    {
        if (Agent is not { } agent) return;
        agent.Resume();
        agent.SetDestination(pos);
    }

    public void Stop() => Agent?.Stop();

    /// <summary>
    /// Takes the damage of the player's gun; true while the role survives. On death it pays the reward, shows
    /// the marks, re-tags the body, drops the agent and changes to Die; the caller then tells its mode.
    /// </summary>
    protected bool TakeHit(bool bHitHead)
    {
        if (RoleDamage.Survives(ref blood, bHitHead, defense)) return true;
        if (!rewardWithheld) RoleDIe();
        blood = 0f;
        RoleDamage.MarkKill(SceneObject, bHitHead);
        DropAgent();
        ChangeRoleState(RoleState.Die);
        return false;
    }

    private bool rewardWithheld;

    /// <summary>The world killed the role (<see cref="DieWithoutReward"/>): its death pays nothing.</summary>
    protected bool RewardWithheld => rewardWithheld;

    /// <summary>
    /// Killed by the world (a fall into a death volume): the role dies through its own death step, so its mode
    /// counts it, but the player earns nothing for it.
    /// </summary>
    public void DieWithoutReward()
    {
        if (IsDead) return;
        rewardWithheld = true;
        blood = 0f;
        Killed(false);
    }

    public void ApplyWorldDamage(float amount)
    {
        if (IsDead) return;
        blood -= amount;
        if (blood > 0f) EnemyHooks.showEnemyBlood?.Invoke(blood * 0.01f);
        else DieWithoutReward();
    }

    /// <summary>Stops and destroys the agent (at death).</summary>
    protected void DropAgent()
    {
        if (Agent is { } agent)
        {
            agent.Stop();
            EngineObject.Destroy(agent);
        }
        man = null;
    }

    /// <summary>Horizontal distance to where the agent is heading (the reachable end of its path).</summary>
    public float DistanceToAgentGoal() => Distance2Pos(Transform.Position, Agent is { } agent ? agent.Destination : destination);

    /// <summary>The AI steps' arrival test: within <see cref="REACHTARGETDISTANCE"/> of the agent's goal.</summary>
    public bool ArrivedAtAgentGoal() => DistanceToAgentGoal() <= REACHTARGETDISTANCE;

    // ---- setters ----

    public static void SetPlayerObj(Transform? t) => playerObj = t;
    public static void SetTowardPlayer(Transform? t) => towardPlayer = t;
    public static void SetPlayerTag(string tag) => playerTag = tag;
    public static void SetTowardTag(string tag) => towardTag = tag;
    public void SetDestination(Vector3 pos) => destination = pos;
    public void SetAttackTimeInterval(float v) => attackTimeInterval = v;
    public void SetAttackforce(float v) => attackforce = v;
    public void SetRoleAi(float v) => roleAi = v;
    public void SetHitPlayRandom(float v) => hitPlayRandom = v;
    public void SetReachTargetDistance(float v) => REACHTARGETDISTANCE = v;
    public void SetDefense(float v) => defense = v;
    public float GetDefense() => defense;
    public void SetBlood(float v) => blood = v;
    public void SetFullBlood(float v) => fullBlood = v;

    internal static void ResetStatics()
    {
        playerObj = null;
        towardPlayer = null;
        playerTag = "Player";
        towardTag = "TowardTo";
    }
}

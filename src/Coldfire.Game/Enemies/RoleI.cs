using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Base of the terrorist roles: the state, the numbers the modes write in, the map's points, sight and
/// turning, the damage entry and the kill reward. It runs no frame of its own; <see cref="Terrorist"/>
/// drives it and animates it through the animator.
/// </summary>
public class RoleI : Behaviour
{
    public const float DefaultReachDistance = 0.5f;

    public RoleState roleState = RoleState.Idle;
    public RoleState preRoleState = RoleState.Idle;

    /// <summary>Walks the role; destroyed at death (use <see cref="Agent"/>, which is null from then on).</summary>
    public NavMeshAgent? man;
    public Vector3 destination;

    /// <summary>Time of the last shot; 0 while no shot has been aimed.</summary>
    public float beginAttackTime;
    /// <summary>Seconds between shots.</summary>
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
    /// <summary>Probability (0..1) that a shot hits the player.</summary>
    public float hitPlayRandom = 1f;
    public float blood = 100f;
    public float fullBlood = 100f;
    /// <summary>Multiplier on incoming damage (higher takes more).</summary>
    public float defense = 0.1f;
    /// <summary>Hits taken while alive; the kill reward grows with it.</summary>
    public int hitedCount;
    /// <summary>Layers that block sight.</summary>
    public int layerMask = RoleSenses.LevelMask;
    /// <summary>Arrival distance, horizontal metres.</summary>
    public float REACHTARGETDISTANCE = DefaultReachDistance;
    /// <summary>The head: where the sight line starts.</summary>
    public Transform? headObj;
    public Transform[]? rolePoints;
    public Transform[]? hidePoints;

    /// <summary>The gun kind; set by the mode before the first frame.</summary>
    public GType gtType;

    // Shared by every terrorist role (separate from the gangster family's).
    public static Transform? playerObj;
    public static Transform? towardPlayer;
    public static string playerTag = "Player";
    public static string towardTag = "TowardTo";

    /// <summary>The agent while it is still there (it is destroyed at death).</summary>
    public NavMeshAgent? Agent => man.Exists() ? man : null;

    /// <summary>True once the role is dead: in <see cref="RoleState.Die"/>.</summary>
    public bool IsDead => roleState == RoleState.Die;

    // ---- start and state ----

    /// <summary>Loads the map's free and hiding points and the agent, then draws a first goal.</summary>
    public void StartRole()
    {
        rolePoints ??= RoleSenses.LoadPoints("FreePoint")?.ToArray();
        hidePoints ??= RoleSenses.LoadPoints("HidePoint")?.ToArray();
        Log.Info("rolePoints:" + (rolePoints?.Length ?? 0) + " hidePoints:" + (hidePoints?.Length ?? 0));
        man = GetComponent<NavMeshAgent>();
        RandomDestination();
    }

    /// <summary>A hiding point in <see cref="RoleState.Hide"/> or on an even draw, a free point otherwise; unchanged when that list is missing.</summary>
    public void RandomDestination()
    {
        var list = roleState == RoleState.Hide || Rng.Range(0, 10) <= 4 ? hidePoints : rolePoints;
        if (RoleSenses.Pick(list) is { } point) destination = point.Position;
    }

    /// <summary>Every change of state draws a new goal.</summary>
    public virtual void ChangeRoleState(RoleState rs)
    {
        preRoleState = roleState;
        roleState = rs;
        RandomDestination();
    }

    public void SetRoleState(RoleState rs) => roleState = rs;

    /// <summary>One step: finds missing player transforms by tag, then runs the AI step of the state.</summary>
    public virtual void UpdateRole()
    {
        FindPlayer();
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
            case RoleState.NurseHostage: NurseHostage(); break;
            case RoleState.SeekHostage: SeekHostageAi(); break;
        }
    }

    /// <summary>Looks up the player and the aim point by tag while they are missing.</summary>
    public static void FindPlayer()
    {
        playerObj = RoleSenses.Refind(playerObj, playerTag);
        towardPlayer = RoleSenses.Refind(towardPlayer, towardTag);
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
    public virtual void ReloadComplete() { }
    public virtual void SeekHostageAi() { }
    public virtual void NurseHostage() { }

    // ---- perception and motion ----

    public static float Distance2Pos(Vector3 a, Vector3 b) => RoleSenses.Distance2Pos(a, b);

    /// <summary>Clear line from the head to the aim point against <see cref="layerMask"/>; false without an aim point.</summary>
    public bool NoObstacle() => RoleSenses.LineClear(Transform, headObj, towardPlayer, layerMask);

    /// <summary>The target exists, nothing blocks the line to the aim point and the target is in front.</summary>
    public bool CanSeeTarget(Transform? t) => RoleSenses.Alive(t) && NoObstacle() && RoleSenses.InFront(Transform, t!.Position);

    public bool NearTarget(Transform? t) => RoleSenses.Alive(t) && Distance2Pos(Transform.Position, t!.Position) < REACHTARGETDISTANCE;

    public bool NearTarget(Transform? t, float distance) => RoleSenses.Alive(t) && Distance2Pos(Transform.Position, t!.Position) < distance;

    public bool NearDestination() => Distance2Pos(Transform.Position, destination) < REACHTARGETDISTANCE;

    /// <summary>
    /// Turns toward the target about the vertical axis; true when already facing it. The body stays upright:
    /// the animator's aim blend ("fShoot") takes the pitch, so tilting the root as well would aim twice.
    /// </summary>
    public bool TowardTarget(Transform? t) => RoleSenses.Alive(t) && RoleSenses.Turn(Transform, t!.Position, pitch: false);

    /// <summary>Faces the target at once.</summary>
    public void TowardTargetJustNow(Transform? target)
    {
        if (RoleSenses.Alive(target)) RoleSenses.Face(Transform, target!.Position, pitch: false);
    }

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

    /// <summary>Horizontal distance to where the agent is heading (the reachable end of its path).</summary>
    public float DistanceToAgentGoal() => Distance2Pos(Transform.Position, Agent is { } agent ? agent.Destination : destination);

    /// <summary>The AI steps' arrival test: within <see cref="REACHTARGETDISTANCE"/> of the agent's goal.</summary>
    public bool ArrivedAtAgentGoal() => DistanceToAgentGoal() <= REACHTARGETDISTANCE;

    /// <summary>Horizontal distance to the player, or infinity while there is none.</summary>
    public float DistanceToPlayer() => RoleSenses.Alive(playerObj) ? Distance2Pos(Transform.Position, playerObj!.Position) : float.PositiveInfinity;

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

    // ---- damage ----

    /// <summary>
    /// A hit by the player ("ApplyDamage" with the head flag, sent up from the hit collider): counts it, turns on
    /// the player (at once when it could not see them) and fights, then takes the damage. Ignored when dead.
    /// </summary>
    public void ApplyDamage(bool bHitHead)
    {
        if (IsDead) return;
        if (PlayerRManager.player is { } player) player.shoothited++;
        hitedCount++;
        // A hit can come before the role's first frame of play: find the player to turn to.
        FindPlayer();
        if (!CanSeeTarget(towardPlayer)) TowardTargetJustNow(towardPlayer);
        ChangeRoleState(RoleState.Fighting);
        Killed(bHitHead);
    }

    /// <summary>The kill reward: into the match reward and at once into the player's coins, shown on the HUD.</summary>
    public void RoleDIe()
    {
        int r = NumericalZombieModeManager.rewardCoins(hitedCount);
        GameManagerR.rewardCoins += r;
        if (PlayerRManager.player is { } player) player.coins += r;
        EnemyHooks.ShowCoins?.Invoke(r);
    }

    internal static void ResetStatics()
    {
        playerObj = null;
        towardPlayer = null;
        playerTag = "Player";
        towardTag = "TowardTo";
    }
}

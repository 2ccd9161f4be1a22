using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Base of the roles animated by named clips (the legacy gangsters and the zombies): a state, eleven lists of
/// animation names, a per-frame cycle that picks an animation for the state and hands it to the animation
/// companion through <see cref="callback"/>, then runs the state's AI step.
/// </summary>
public class RoleImp : Behaviour
{
    public const float DefaultReachDistance = 1.5f;

    public RoleState roleState = RoleState.Idle;
    public RoleState preRoleState = RoleState.Idle;

    /// <summary>Plays an animation by name; set by the animation companion at creation.</summary>
    public CallbackNoRet<string>? callback;

    /// <summary>Walks the role; destroyed at death (use <see cref="Agent"/>).</summary>
    public NavMeshAgent? man;

    public readonly List<string> idleAnimArrayList = [];
    public readonly List<string> walkAnimArrayList = [];
    public readonly List<string> runAnimArrayList = [];
    public readonly List<string> walkShootAnimArrayList = [];
    public readonly List<string> runShootAnimArrayList = [];
    public readonly List<string> shootAnimArrayList = [];
    public readonly List<string> reloadAnimArrayList = [];
    public readonly List<string> dieAnimArrayList = [];
    public readonly List<string> walkRunAnimArrayList = [];
    public readonly List<string> walkRunStopShootAnimArrayList = [];
    public readonly List<string> hitedAnimArrayList = [];

    /// <summary>The animation chosen for the state; null means a new one is drawn.</summary>
    public string? curAnim;
    public string prePlayAnimName = "";
    public float walkSpeed = 1.7f;
    public float runSpeed = 4f;
    public Vector3 destination;
    /// <summary>Time of the last attack; 0 while none has been aimed.</summary>
    public float beginAttackTime;
    public float attackTimeInterval = 0.1f;
    public float attackforce = 1f;
    public float roleAi;
    public float starTime;
    public float TIMELONG = 5.5f;
    public float findingPlayerCount;
    public float hitPlayRandom = 1f;
    /// <summary>The current animation is a standing one (the agent is stopped).</summary>
    public bool bStatic = true;
    public float blood = 100f;
    public float fullBlood = 100f;
    public float defense = 0.1f;
    public int hitedCount;
    public List<Transform>? rolePoints;
    public List<Transform>? hidePoints;
    public int layerMask = RoleSenses.LevelMask;
    public float REACHTARGETDISTANCE = DefaultReachDistance;
    public Transform? headObj;
    public Callback<int>? rewardCoinsCB;

    // Shared by every role of this family (legacy gangsters and zombies).
    public static Transform? playerObj;
    public static Transform? towardPlayer;
    public static string playerTag = "Player";
    public static string towardTag = "TowardTo";

    public NavMeshAgent? Agent => man.Exists() ? man : null;

    public bool IsDead => roleState == RoleState.Die;

    protected override void Start()
    {
        StartRole();
        Log.Info("RoleImpStart");
    }

    public void StartRole()
    {
        rolePoints ??= RoleSenses.LoadPoints("FreePoint");
        hidePoints ??= RoleSenses.LoadPoints("HidePoint");
        Log.Info("rolePoints:" + (rolePoints?.Count ?? 0) + " hidePoints:" + (hidePoints?.Count ?? 0));
        man = GetComponent<NavMeshAgent>();
        RandomDestination();
    }

    /// <summary>One step: find missing player transforms, pick and play the state's animation, run its AI step.</summary>
    public void UpdateRole()
    {
        FindPlayer();
        PlayAnim();
        PlayAi();
    }

    /// <summary>Looks up the player and the aim point by tag while they are missing.</summary>
    public static void FindPlayer()
    {
        playerObj = RoleSenses.Refind(playerObj, playerTag);
        towardPlayer = RoleSenses.Refind(towardPlayer, towardTag);
    }

    public void ChangeRoleState(RoleState rs)
    {
        preRoleState = roleState;
        roleState = rs;
        curAnim = null;
    }

    public void SetRoleState(RoleState rs) => roleState = rs;
    public void ResetAnim() => curAnim = null;
    public void SetAnim(string name) => curAnim = name;

    // ---- animation ----

    public void AddAnimName(RoleAnim ra, string animName)
    {
        var list = ra switch
        {
            RoleAnim.IdleAnim => idleAnimArrayList,
            RoleAnim.WalkAnim => walkAnimArrayList,
            RoleAnim.RunAnim => runAnimArrayList,
            RoleAnim.WalkShootAnim => walkShootAnimArrayList,
            RoleAnim.RunShootAnim => runShootAnimArrayList,
            RoleAnim.ShootAnim => shootAnimArrayList,
            RoleAnim.ReloadAnim => reloadAnimArrayList,
            RoleAnim.DieAnim => dieAnimArrayList,
            RoleAnim.HitedAnim => hitedAnimArrayList,
            _ => null, // the compound lists are built by AnimAddOk
        };
        list?.Add(animName);
    }

    /// <summary>Builds the walk/run list and the fighting list from the lists they combine.</summary>
    public void AnimAddOk()
    {
        walkRunAnimArrayList.Clear();
        walkRunAnimArrayList.AddRange(walkAnimArrayList);
        walkRunAnimArrayList.AddRange(runAnimArrayList);
        walkRunStopShootAnimArrayList.Clear();
        walkRunStopShootAnimArrayList.AddRange(walkShootAnimArrayList);
        walkRunStopShootAnimArrayList.AddRange(runShootAnimArrayList);
        walkRunStopShootAnimArrayList.AddRange(shootAnimArrayList);
    }

    /// <summary>Plays the list of the current state.</summary>
    public void PlayAnim()
    {
        switch (roleState)
        {
            case RoleState.Idle:
            case RoleState.ReadyFight:
                PlayAnim(idleAnimArrayList);
                break;
            case RoleState.Fighting:
            case RoleState.FightingDestroyObj:
            case RoleState.FightingEggObj:
                PlayAnim(walkRunStopShootAnimArrayList);
                break;
            case RoleState.Reload:
                PlayAnim(reloadAnimArrayList);
                break;
            case RoleState.Die:
                PlayAnim(dieAnimArrayList);
                break;
            case RoleState.Hited:
                if (hitedAnimArrayList.Count == 0) ChangeRoleState(RoleState.FindingPlayer);
                else PlayAnim(hitedAnimArrayList);
                break;
            case RoleState.Hide:
            case RoleState.RandomWalk:
            case RoleState.FindingPlayer:
            case RoleState.FindingDestroyObj:
            case RoleState.FindingEggObj:
                PlayAnim(walkRunAnimArrayList);
                break;
        }
    }

    /// <summary>
    /// Keeps the current animation or draws one from the list, sets the agent's speed by its name ("run…",
    /// "walk…", or standing), and hands it to the companion — every frame, with the same name until cleared.
    /// </summary>
    public void PlayAnim(List<string> list)
    {
        if (list.Count == 0) return;
        if (string.IsNullOrEmpty(curAnim)) curAnim = list[Rng.Range(0, list.Count)];
        prePlayAnimName = curAnim;
        var agent = Agent;
        if (curAnim.StartsWith("run", StringComparison.Ordinal))
        {
            if (agent is not null) agent.Speed = runSpeed;
            bStatic = false;
        }
        else if (curAnim.StartsWith("walk", StringComparison.Ordinal))
        {
            if (agent is not null) agent.Speed = walkSpeed;
            bStatic = false;
        }
        else
        {
            agent?.Stop();
            bStatic = true;
        }
        callback?.Invoke(curAnim);
    }

    public void PlayAi()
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
        }
    }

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

    /// <summary>A standing or crouching reload stays put; a running one keeps walking its round.</summary>
    public virtual void PlayReloadAi()
    {
        if (bStatic) return;
        GoTo(destination);
        if (ArrivedAtAgentGoal()) RandomDestination();
    }

    public virtual void Killed(bool bHitHead) { }

    // ---- perception and motion ----

    /// <summary>A free point or a hiding point, even chances; unchanged when that list is missing.</summary>
    public void RandomDestination()
    {
        var list = Rng.Range(0, 10) > 4 ? rolePoints : hidePoints;
        if (RoleSenses.Pick(list) is { } point) destination = point.Position;
    }

    public static float Distance2Pos(Vector3 a, Vector3 b) => RoleSenses.Distance2Pos(a, b);

    public bool NoObstacle() => RoleSenses.LineClear(Transform, headObj, towardPlayer, layerMask);

    public bool CanSeeTarget(Transform? t) => RoleSenses.Alive(t) && NoObstacle() && RoleSenses.InFront(Transform, t!.Position);

    public bool NearTarget(Transform? t) => RoleSenses.Alive(t) && Distance2Pos(Transform.Position, t!.Position) < REACHTARGETDISTANCE;

    public bool NearTarget(Transform? t, float distance) => RoleSenses.Alive(t) && Distance2Pos(Transform.Position, t!.Position) < distance;

    public bool NearDestination() => Distance2Pos(Transform.Position, destination) < REACHTARGETDISTANCE;

    /// <summary>Turns toward the target, tilting with it (these bodies have no aim blend); true when already facing it.</summary>
    public bool TowardTarget(Transform? t) => RoleSenses.Alive(t) && RoleSenses.Turn(Transform, t!.Position, pitch: true);

    public void SetMoveSpeed(Vector3 pos, float speed)
    {
        if (Agent is not { } agent) return;
        agent.Speed = speed;
        agent.Resume();
        agent.SetDestination(pos);
    }

    public void GoTo(Vector3 pos)
    {
        if (Agent is not { } agent) return;
        agent.Resume();
        agent.SetDestination(pos);
    }

    public void Stop() => Agent?.Stop();

    public float DistanceToAgentGoal() => Distance2Pos(Transform.Position, Agent is { } agent ? agent.Destination : destination);

    public bool ArrivedAtAgentGoal() => DistanceToAgentGoal() <= REACHTARGETDISTANCE;

    // ---- setters ----

    public static void SetPlayerObj(Transform? t) => playerObj = t;
    public static void SetTowardPlayer(Transform? t) => towardPlayer = t;
    public static void SetPlayerTag(string tag) => playerTag = tag;
    public static void SetTowardTag(string tag) => towardTag = tag;
    public void SetWalkSpeed(float v) => walkSpeed = v;
    public void SetRunSpeed(float v) => runSpeed = v;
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

    /// <summary>A hit by the player: counted and handed to <see cref="Killed"/> unless the role is dead.</summary>
    public void ApplyDamage(bool bHitHead)
    {
        if (IsDead) return;
        hitedCount++;
        Killed(bHitHead);
    }

    /// <summary>The kill reward, into the match reward.</summary>
    public void RoleDIe() => GameManagerR.rewardCoins += NumericalZombieModeManager.rewardCoins(hitedCount);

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

    internal static void ResetStatics()
    {
        playerObj = null;
        towardPlayer = null;
        playerTag = "Player";
        towardTag = "TowardTo";
    }
}

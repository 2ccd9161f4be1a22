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
public class RoleImp : RoleBase<RoleImp>
{
    public const float DefaultReachDistance = 1.5f;

    /// <summary>Plays an animation by name; set by the animation companion at creation.</summary>
    public CallbackNoRet<string>? callback;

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
    /// <summary>The current animation is a standing one (the agent is stopped).</summary>
    public bool bStatic = true;
    public List<Transform>? rolePoints;
    public List<Transform>? hidePoints;
    public Callback<int>? rewardCoinsCB;

    public RoleImp() : base(DefaultReachDistance) { }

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

    public sealed override void ChangeRoleState(RoleState rs)
    {
        preRoleState = roleState;
        roleState = rs;
        curAnim = null;
    }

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

    public void PlayAi() => PlayStateAi();

    /// <summary>A standing or crouching reload stays put; a running one keeps walking its round.</summary>
    public override void PlayReloadAi()
    {
        if (bStatic) return;
        GoTo(destination);
        if (ArrivedAtAgentGoal()) RandomDestination();
    }

    // ---- perception and motion ----

    /// <summary>A free point or a hiding point, even chances; unchanged when that list is missing.</summary>
    public void RandomDestination()
    {
        var list = Rng.Range(0, 10) > 4 ? rolePoints : hidePoints;
        if (RoleSenses.Pick(list) is { } point) destination = point.Position;
    }

    /// <summary>Turns toward the target, tilting with it (these bodies have no aim blend); true when already facing it.</summary>
    public bool TowardTarget(Transform? t) => RoleSenses.Alive(t) && RoleSenses.Turn(Transform, t!.Position, pitch: true);

    // ---- setters ----

    public void SetWalkSpeed(float v) => walkSpeed = v;
    public void SetRunSpeed(float v) => runSpeed = v;

    // ---- damage ----

    /// <summary>A hit by the player: counted and handed to <see cref="Killed"/> unless the role is dead.</summary>
    public void ApplyDamage(bool bHitHead)
    {
        if (IsDead) return;
        // Every hit counts for the player's accuracy (the stars of the result screen), as a terrorist's does.
        if (PlayerRManager.player is { } player) player.shoothited++;
        hitedCount++;
        Killed(bHitHead);
    }
}

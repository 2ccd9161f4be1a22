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
public class RoleI : RoleBase<RoleI>
{
    public const float DefaultReachDistance = 0.5f;

    public Transform[]? rolePoints;
    public Transform[]? hidePoints;

    /// <summary>The gun kind; set by the mode before the first frame.</summary>
    public GType gtType;

    public RoleI() : base(DefaultReachDistance) { }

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
    public override void ChangeRoleState(RoleState rs)
    {
        preRoleState = roleState;
        roleState = rs;
        RandomDestination();
    }

    /// <summary>One step: finds missing player transforms by tag, then runs the AI step of the state.</summary>
    public virtual void UpdateRole()
    {
        FindPlayer();
        if (PlayStateAi()) return;
        // The hostage states are the terrorists' own.
        if (roleState == RoleState.NurseHostage) NurseHostage();
        else if (roleState == RoleState.SeekHostage) SeekHostageAi();
    }

    public virtual void ReloadComplete() { }
    public virtual void SeekHostageAi() { }
    public virtual void NurseHostage() { }

    // ---- perception and motion ----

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

    /// <summary>Horizontal distance to the player, or infinity while there is none.</summary>
    public float DistanceToPlayer() => RoleSenses.Alive(playerObj) ? Distance2Pos(Transform.Position, playerObj!.Position) : float.PositiveInfinity;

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
}

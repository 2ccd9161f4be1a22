using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Combat.Weapons;

/// <summary>
/// What the weapons read of the walker (<c>FPSRigidBodyWalker</c> with the movement buttons of <c>MoveR</c>), which
/// implements it on the player body. Without one the player stands on the ground and never sprints.
/// </summary>
public interface IWeaponWalker
{
    float inputX { get; }
    float inputY { get; }
    bool sprintActive { get; }
    bool cancelSprint { get; }
    bool crouched { get; }
    bool climbing { get; }
    bool lowerGunForClimb { get; }
    bool grounded { get; }
    bool jumping { get; }
    float fallingDistance { get; }
    bool holdingBreath { get; }
    bool canRun { get; }
    float midPos { get; }
    float standingCamHeight { get; }
    float playerHeightMod { get; }
    /// <summary><c>bForward()</c> or <c>bBack()</c> of the movement buttons.</summary>
    bool forwardOrBack { get; }
    Vector3 velocity { get; }
}

/// <summary>
/// What the weapons tell the aiming view (<c>Ironsights</c>) and the camera kick (<c>CameraKick</c>). Without an
/// aiming view the rack keeps the reload flag itself.
/// </summary>
public interface IWeaponSights
{
    bool reloading { get; set; }
    float climbMove { set; }
    float switchMove { set; }
    /// <summary><c>gun</c>/<c>gunObj</c> of the aiming view and <c>gun</c> of the camera kick.</summary>
    void TakeGun(WeaponBehavior gun);
}

/// <summary>The look component's recoil (<c>recoilX</c>/<c>recoilY</c>), which shots add to (the look reports the pitch part).</summary>
public interface IWeaponRecoil
{
    float recoilX { get; set; }
    float recoilY { get; set; }
}

/// <summary>Calls from the weapons into the HUD and the objective modes, set by those when they start.</summary>
public static class WeaponHooks
{
    /// <summary>"+HP" of the HUD after a medical kit was shot.</summary>
    public static Action? ShowAddBlood;
    /// <summary>The HUD leaves the scope (<c>ShowWp</c> of <c>PlayUI</c>).</summary>
    public static Action? ShowWp;
    /// <summary>The HUD enters the scope (<c>HideWp</c> of <c>PlayUI</c>).</summary>
    public static Action? HideWp;
    /// <summary>A shot through the scope drops it for the fire interval (<c>ShowWpFromSniper</c> of <c>PlayUI</c>).</summary>
    public static Action? ShowWpFromSniper;
    /// <summary>The HUD shows the scope (<c>bSight</c>).</summary>
    public static Func<bool>? bSight;
    /// <summary>
    /// The aim test's report to the bomb mode: the bomb under the crosshair while the player aims or fires, null
    /// once it is no longer there. The mode decides whether its defusal bar runs.
    /// </summary>
    public static Action<Transform?>? AimAtBomb;
    /// <summary>The rescue bar (<c>ShowRescueHostage</c> of <c>QDT</c>) and the flag <c>rescueingHostag</c> of the hostage mode.</summary>
    public static Action<bool, Transform?>? ShowRescueHostage;
    public static Func<bool>? getRescueingHostag;
    public static Action<bool>? setRescueingHostag;
    /// <summary><c>bRescued</c> of the hostage that owns the transform.</summary>
    public static Func<Transform, bool>? HostageRescued;
    /// <summary>
    /// Asked before a grenade throw: false while the last throw's cool-down runs (the HUD then shows
    /// "Grenade Is Cooling..."), true starts a new cool-down. Unset: no cool-down.
    /// </summary>
    public static Func<bool>? GrenadeCooldownAllows;

    internal static void ResetForTests()
    {
        ShowAddBlood = ShowWp = HideWp = ShowWpFromSniper = null;
        bSight = null;
        AimAtBomb = null;
        ShowRescueHostage = null;
        getRescueingHostag = null;
        setRescueingHostag = null;
        HostageRescued = null;
        GrenadeCooldownAllows = null;
    }
}

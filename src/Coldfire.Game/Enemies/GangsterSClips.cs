namespace Coldfire.Game.Enemies;

// The sniper-mode gangster's clip choices, one enumeration per state. None (0) means a new choice is drawn.

/// <summary>Wandering and idling before the alarm.</summary>
public enum IDLE
{
    None = 0,
    Walk_Free = 1,
    Idle_Stand1 = 2,
    Idle_Stand2_ShotGun = 3,
    RUN_ShotGun = 4,
    Walk_Free2 = 5,
    Idle_Stand12 = 6,
    Walk_Free_AK47 = 7,
    RUN_AK47 = 8,
}

/// <summary>Waiting in cover for a fighter's slot.</summary>
public enum READYFIGHT
{
    None = 0,
    Idle_Crouch_AK47 = 1,
    Idle_Stand_AK47 = 2,
    Hide_Stand_Idle_AK47 = 3,
    Idle_Crouch_ShotGun = 4,
    Idle_Stand_ShotGun = 5,
    Hide_Stand_Idle_ShotGun = 6,
}

/// <summary>Going to cover; the search (<see cref="GangsterStateS.FindingPlayer"/>) uses the same clips.</summary>
public enum HIDE
{
    None = 0,
    Hide_Stand_Walk_AK47 = 1,
    RUN_AK47 = 2,
    Hide_Stand_Walk_ShotGun = 3,
    RUN_ShotGun = 4,
}

public enum RELOAD
{
    None = 0,
    Run_Reload_AK47 = 1,
    Stand_Reload_AK47 = 2,
    Crouch_Reload_AK47 = 3,
    Run_Reload_ShotGun = 4,
    Stand_Reload_ShotGun = 5,
    Crouch_Reload_ShotGun = 6,
}

public enum DIE
{
    None = 0,
    Die_Crouch_AK47 = 1,
    Die_Crouch_ShotGun = 2,
    Die_FrontDown = 3,
    Die_BackDown = 4,
    Die_LeftDown = 5,
    Die_RightDown = 6,
}

/// <summary>
/// The attack styles: five per weapon and aim, the "front" ones aiming level, the "up" ones at a player above.
/// In each group of five the first two walk or run while firing, the third only runs, the last two stand still.
/// </summary>
public enum FIGHTING
{
    None = 0,
    Walk_ShootFront_AK47 = 3,
    Run_ShootFront_AK47 = 4,
    RUN_AK47 = 5,
    Stand_ShootFront_AK47 = 6,
    Crouch_ShootFront_AK47 = 7,
    Walk_ShootFront_ShotGun = 8,
    Run_ShootFront_ShotGun = 9,
    RUN_ShotGun = 10,
    Stand_ShootFront_ShotGun = 11,
    Crouch_ShootFront_ShotGun = 12,
    Walk_ShootUp_Ak47 = 13,
    Run_ShootUp_AK47 = 14,
    RUN_AK472 = 15,
    Stand_ShootUp_AK47 = 16,
    Crouch_ShootUp_Ak47 = 17,
    Walk_ShootUp_ShotGun = 18,
    Run_ShootUp_ShotGun = 19,
    RUN_ShotGun2 = 20,
    Stand_StootUp_ShotGun = 21,
    Crouch_ShootUp_ShotGun = 22,
}

/// <summary>The clip each choice plays, the agent speed it walks at, and how the attack styles group.</summary>
public static class GangsterSClips
{
    public const float WalkSpeed = 1.8f;
    public const float RunSpeed = 3.5f;

    public static string Name(IDLE v) => v switch
    {
        IDLE.Walk_Free or IDLE.Walk_Free2 => "walk_free",
        IDLE.Idle_Stand1 or IDLE.Idle_Stand12 => "idle_stand_free1",
        IDLE.Idle_Stand2_ShotGun => "idle_stand_free2",
        IDLE.RUN_ShotGun => "run_ShotGun",
        IDLE.Walk_Free_AK47 => "walk_free_AK47",
        IDLE.RUN_AK47 => "run_AK47",
        _ => "",
    };

    public static string Name(READYFIGHT v) => v switch
    {
        READYFIGHT.Idle_Crouch_AK47 => "idle_crouch_AK47",
        READYFIGHT.Idle_Stand_AK47 => "idle_stand_AK47",
        READYFIGHT.Hide_Stand_Idle_AK47 => "hide_stand_idle_AK47",
        READYFIGHT.Idle_Crouch_ShotGun => "idle_crouch_ShotGun",
        READYFIGHT.Idle_Stand_ShotGun => "idle_stand_ShotGun",
        READYFIGHT.Hide_Stand_Idle_ShotGun => "hide_stand_idle_ShotGun",
        _ => "",
    };

    public static string Name(HIDE v) => v switch
    {
        HIDE.Hide_Stand_Walk_AK47 => "hide_stand_walk_AK47",
        HIDE.RUN_AK47 => "run_AK47",
        HIDE.Hide_Stand_Walk_ShotGun => "hide_stand_walk_ShotGun",
        HIDE.RUN_ShotGun => "run_ShotGun",
        _ => "",
    };

    public static string Name(RELOAD v) => v switch
    {
        RELOAD.Run_Reload_AK47 => "run_reload_AK47",
        RELOAD.Stand_Reload_AK47 => "stand_reload_AK47",
        RELOAD.Crouch_Reload_AK47 => "crouch_reload_AK47",
        RELOAD.Run_Reload_ShotGun => "run_reload_ShotGun",
        RELOAD.Stand_Reload_ShotGun => "stand_reload_ShotGun",
        RELOAD.Crouch_Reload_ShotGun => "crouch_reload_ShotGun",
        _ => "",
    };

    public static string Name(DIE v) => v switch
    {
        DIE.Die_Crouch_AK47 => "die_crouch_AK47",
        DIE.Die_Crouch_ShotGun => "die_crouch_ShotGun",
        DIE.Die_FrontDown => "die_frontdown",
        DIE.Die_BackDown => "die_backdown",
        DIE.Die_LeftDown => "die_leftdown",
        DIE.Die_RightDown => "die_rightdown",
        _ => "",
    };

    public static string Name(FIGHTING v) => v switch
    {
        FIGHTING.Walk_ShootFront_AK47 => "walk_shootfront_AK47",
        FIGHTING.Run_ShootFront_AK47 => "run_shootfront_AK47",
        FIGHTING.RUN_AK47 or FIGHTING.RUN_AK472 => "run_AK47",
        FIGHTING.Stand_ShootFront_AK47 => "stand_shootfront_AK47",
        FIGHTING.Crouch_ShootFront_AK47 => "crouch_shootfront_AK47",
        FIGHTING.Walk_ShootFront_ShotGun => "walk_shootfront_ShotGun",
        FIGHTING.Run_ShootFront_ShotGun => "run_shootfront_ShotGun",
        FIGHTING.RUN_ShotGun or FIGHTING.RUN_ShotGun2 => "run_ShotGun",
        FIGHTING.Stand_ShootFront_ShotGun => "stand_shootfront_ShotGun",
        FIGHTING.Crouch_ShootFront_ShotGun => "crouch_shootfront_ShotGun",
        FIGHTING.Walk_ShootUp_Ak47 => "walk_shootup_Ak47",
        FIGHTING.Run_ShootUp_AK47 => "run_shootup_AK47",
        FIGHTING.Stand_ShootUp_AK47 => "stand_shootup_AK47",
        FIGHTING.Crouch_ShootUp_Ak47 => "crouch_shootup_Ak47",
        FIGHTING.Walk_ShootUp_ShotGun => "walk_shootup_ShotGun",
        FIGHTING.Run_ShootUp_ShotGun => "run_shootup_ShotGun",
        FIGHTING.Stand_StootUp_ShotGun => "stand_stootup_ShotGun",
        FIGHTING.Crouch_ShootUp_ShotGun => "crouch_shootup_ShotGun",
        _ => "",
    };

    /// <summary>The wandering idles: the runs at 3.5, the walks at 1.8; null for the standing ones.</summary>
    public static float? Speed(IDLE v) => v switch
    {
        IDLE.RUN_ShotGun or IDLE.RUN_AK47 => RunSpeed,
        IDLE.Walk_Free or IDLE.Walk_Free2 or IDLE.Walk_Free_AK47 => WalkSpeed,
        _ => null,
    };

    public static float Speed(HIDE v) => v is HIDE.RUN_AK47 or HIDE.RUN_ShotGun ? RunSpeed : WalkSpeed;

    /// <summary>The first style of the group of five the style belongs to (3, 8, 13 or 18).</summary>
    public static int GroupStart(FIGHTING v) => 3 + ((int)v - 3) / 5 * 5;

    /// <summary>The walking, running and run-only styles (the first three of each group).</summary>
    public static bool IsMoving(FIGHTING v) => v != FIGHTING.None && (int)v - GroupStart(v) < 3;

    /// <summary>The walking style of its group: the agent goes at 1.8 for it, 3.5 for the runs.</summary>
    public static bool IsWalk(FIGHTING v) => v != FIGHTING.None && (int)v == GroupStart(v);

    /// <summary>The styles that only run and never fire (5, 10, 15, 20).</summary>
    public static bool IsPureRun(FIGHTING v) => v != FIGHTING.None && (int)v - GroupStart(v) == 2;

    /// <summary>The first style of the group for a weapon and aim: level front (3 rifle, 8 shotgun) or upward (13, 18).</summary>
    public static int Group(GunType gun, bool up) => (up ? 13 : 3) + (gun == GunType.ShotGun ? 5 : 0);

    /// <summary>The reload clip that follows an attack style.</summary>
    public static RELOAD ReloadFor(FIGHTING v) => v switch
    {
        FIGHTING.Walk_ShootFront_AK47 or FIGHTING.Run_ShootFront_AK47 or FIGHTING.Walk_ShootUp_Ak47 or FIGHTING.Run_ShootUp_AK47 => RELOAD.Run_Reload_AK47,
        FIGHTING.Stand_ShootFront_AK47 or FIGHTING.Stand_ShootUp_AK47 => RELOAD.Stand_Reload_AK47,
        FIGHTING.Crouch_ShootFront_AK47 or FIGHTING.Crouch_ShootUp_Ak47 => RELOAD.Crouch_Reload_AK47,
        FIGHTING.Walk_ShootFront_ShotGun or FIGHTING.Run_ShootFront_ShotGun or FIGHTING.Walk_ShootUp_ShotGun or FIGHTING.Run_ShootUp_ShotGun => RELOAD.Run_Reload_ShotGun,
        FIGHTING.Stand_ShootFront_ShotGun or FIGHTING.Stand_StootUp_ShotGun => RELOAD.Stand_Reload_ShotGun,
        FIGHTING.Crouch_ShootFront_ShotGun or FIGHTING.Crouch_ShootUp_ShotGun => RELOAD.Crouch_Reload_ShotGun,
        _ => RELOAD.None,
    };
}

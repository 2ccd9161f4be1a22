namespace Coldfire.Game.Enemies;

/// <summary>What an enemy role is doing; shared by gangsters, zombies and terrorists.</summary>
public enum RoleState
{
    /// <summary>No state; nothing runs.</summary>
    None = 0,
    /// <summary>Standing; decides between fighting and hiding.</summary>
    Idle = 1,
    /// <summary>Moving to a hiding point.</summary>
    Hide = 2,
    /// <summary>Patrolling between random points.</summary>
    RandomWalk = 3,
    /// <summary>Waiting at a hiding point, weapon ready.</summary>
    ReadyFight = 4,
    Fighting = 5,
    /// <summary>Attacking the defended object (zombies).</summary>
    FightingDestroyObj = 6,
    /// <summary>Attacking the bait object (zombies).</summary>
    FightingEggObj = 7,
    /// <summary>Searching for or chasing the player.</summary>
    FindingPlayer = 8,
    FindingDestroyObj = 9,
    FindingEggObj = 10,
    Reload = 11,
    /// <summary>Dead; terminal.</summary>
    Die = 12,
    /// <summary>Flinching after a hit.</summary>
    Hited = 13,
    /// <summary>Guarding a hostage.</summary>
    NurseHostage = 14,
    /// <summary>Walking to a hostage.</summary>
    SeekHostage = 15,
}

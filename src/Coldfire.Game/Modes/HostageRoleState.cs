namespace Coldfire.Game.Modes;

/// <summary>What a hostage is doing: kneeling bound until freed, standing up, then standing or walking after the player.</summary>
public enum HostageRoleState
{
    Stand = 0,
    Up = 1,
    Down = 2,
    Walk = 3,
}

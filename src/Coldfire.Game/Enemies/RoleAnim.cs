namespace Coldfire.Game.Enemies;

/// <summary>The named animation list an animation name is added to.</summary>
public enum RoleAnim
{
    IdleAnim = 0,
    WalkAnim = 1,
    RunAnim = 2,
    WalkShootAnim = 3,
    RunShootAnim = 4,
    ShootAnim = 5,
    ReloadAnim = 6,
    DieAnim = 7,
    /// <summary>Built from the walk and run lists; names cannot be added to it.</summary>
    WalkRunAnim = 8,
    /// <summary>Built from the walk-shoot, run-shoot and shoot lists; names cannot be added to it.</summary>
    WalkRunStopShootAnim = 9,
    HitedAnim = 10,
}

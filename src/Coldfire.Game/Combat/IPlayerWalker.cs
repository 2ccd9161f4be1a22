namespace Coldfire.Game.Combat;

/// <summary>
/// What the player's body reads of the walker (<c>FPSRigidBodyWalker</c>) and tells it. The walker implements it
/// on the player body; without one the body stands still, on dry ground, never climbing.
/// </summary>
public interface IPlayerWalker
{
    bool climbing { get; }
    bool lowerGunForClimb { get; }
    bool holdingBreath { get; }
    bool drowning { get; }
    bool canRun { get; }
    float inputY { get; }
    float sprintStopTime { get; }
    float playerHeightMod { get; }

    /// <summary><c>cancelSprint</c> ← true.</summary>
    void CancelSprint();

    /// <summary>On death: <c>inputX</c> and <c>inputY</c> ← 0 and <c>cancelSprint</c> ← true.</summary>
    void StopForDeath();
}

using Coldfire.Engine.Scene;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Base of the terrorist roles. This part holds the fighting numbers that the numerical tables write into
/// a freshly spawned terrorist; the role's behaviour lives beside it.
/// </summary>
public partial class RoleI : Behaviour
{
    /// <summary>Damage per hit on the player.</summary>
    public float attackforce;
    public float defense;
    public float blood;

    /// <summary>Seconds between shots.</summary>
    public float attackTimeInterval;

    /// <summary>Difficulty value of the mode that spawned it.</summary>
    public float roleAi;

    /// <summary>Probability (0..1) that a shot hits the player.</summary>
    public float hitPlayRandom;

    public GType gtType;
}

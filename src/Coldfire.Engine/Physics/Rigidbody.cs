using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Physics;

/// <summary>A simulated or kinematic body; colliders on its object and below move with it.</summary>
public sealed class Rigidbody : Behaviour
{
}

using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Physics;

/// <summary>Base of every collider shape. A trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}

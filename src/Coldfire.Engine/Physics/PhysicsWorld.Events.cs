namespace Coldfire.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void ForgetPairs(Collider c)
    {
    }
}

using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Rendering;

/// <summary>
/// Base of the components the render world keeps lists of (cameras, lights, renderers): each one is in its
/// world's list exactly while it is enabled and active, and leaves it when destroyed.
/// </summary>
public abstract class RenderWorldMember : Behaviour
{
    /// <summary>The world this component is listed in while enabled, else null.</summary>
    private protected RenderWorld? Registered { get; private set; }

    private protected abstract void Join(RenderWorld world);
    private protected abstract void Leave(RenderWorld world);

    protected override void OnEnable()
    {
        Registered = RenderWorld.Current;
        Join(Registered);
    }

    protected override void OnDisable()
    {
        if (Registered is { } world) Leave(world);
        Registered = null;
    }

    internal override void OnRemoved() => OnDisable();
}

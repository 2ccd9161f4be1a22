using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Combat;

/// <summary>
/// Removes its object <see cref="duration"/> seconds after it was created: the life of a one-shot effect. A copy
/// spawned from a template pool goes back to the pool instead, and its clock restarts when it is spawned again.
/// </summary>
public sealed class DestroyEffect : Behaviour
{
    public float startTime;
    public float duration = 1f;

    protected override void OnEnable() => startTime = Time.Elapsed;

    protected override void Update()
    {
        if (Time.Elapsed - startTime > duration) Template.Recycle(SceneObject);
    }
}

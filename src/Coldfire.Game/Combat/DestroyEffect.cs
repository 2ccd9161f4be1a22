using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Combat;

/// <summary>Removes its object <see cref="duration"/> seconds after it was created: the life of a one-shot effect.</summary>
public sealed class DestroyEffect : Behaviour
{
    public float startTime;
    public float duration = 1f;

    protected override void Awake() => startTime = Time.Elapsed;

    protected override void Update()
    {
        if (Time.Elapsed - startTime > duration) Destroy(SceneObject);
    }
}

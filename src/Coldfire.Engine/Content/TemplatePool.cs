using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Content;

/// <summary>
/// Released copies of one template, waiting to be spawned again. Effects fired many times a second (tracers,
/// impacts) come back here instead of being destroyed, so a steady fight builds nothing. A reused copy is
/// deactivated while it waits and gets OnEnable (not Awake) when it comes back: pooled behaviours set
/// themselves up in OnEnable.
/// </summary>
internal sealed class TemplatePool(Template template)
{
    /// <summary>Copies kept waiting at most; more released at once are destroyed.</summary>
    public const int Capacity = 64;

    private readonly Stack<SceneObject> free = new();

    public int FreeCount => free.Count;

    public SceneObject Spawn(Vector3 position, Quaternion rotation)
    {
        while (free.Count > 0)
        {
            var copy = free.Pop();
            // Copies in the free list go with their scene when it unloads.
            if (!copy.Exists()) continue;
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        var made = template.Instantiate(position, rotation);
        made.AddComponent<PooledCopy>().Pool = this;
        return made;
    }

    public void Release(SceneObject copy)
    {
        if (!copy.Exists() || !copy.ActiveSelf) return; // already waiting, or gone
        if (free.Count >= Capacity)
        {
            EngineObject.Destroy(copy);
            return;
        }
        copy.SetActive(false);
        free.Push(copy);
    }
}

/// <summary>Marks a copy made by a pool, so it can be given back instead of destroyed.</summary>
internal sealed class PooledCopy : Component
{
    public TemplatePool? Pool;
}

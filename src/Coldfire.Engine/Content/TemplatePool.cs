using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Content;

/// <summary>
/// Released copies of one template, waiting to be spawned again. Effects fired many times a second (tracers,
/// impacts) and enemies that come wave after wave come back here instead of being destroyed, so a steady fight
/// builds nothing. A reused copy is deactivated while it waits and gets OnEnable (not Awake) when it comes back:
/// pooled behaviours set themselves up in OnEnable, or the template's <see cref="Template.Renew"/> puts the copy
/// back as a fresh one first.
/// </summary>
internal sealed class TemplatePool(Template template)
{
    /// <summary>Copies kept waiting at least; more released at once are destroyed, unless the pool was warmed to more.</summary>
    public const int Capacity = 64;

    private readonly Stack<SceneObject> free = new();
    private int warmedTo;

    public int FreeCount => free.Count;

    /// <summary>Copies this pool made that still exist, in play or waiting.</summary>
    public int Copies { get; private set; }

    /// <summary>The most copies kept waiting: a pool warmed for a crowd keeps all of them, so a steady fight never rebuilds one.</summary>
    public int Kept => Math.Max(Capacity, warmedTo);

    /// <summary>
    /// Builds copies until the pool holds <paramref name="count"/> (in play and waiting). The new ones are built
    /// asleep: their Awake runs when each is first spawned, as a freshly built copy's would.
    /// </summary>
    public void Prewarm(int count)
    {
        warmedTo = Math.Max(warmedTo, count);
        while (Copies < count) free.Push(Make(null, asleep: true));
    }

    public SceneObject Spawn(Vector3 position, Quaternion rotation)
    {
        while (free.Count > 0)
        {
            var copy = free.Pop();
            // Copies in the free list go with their scene when it unloads.
            if (!copy.Exists()) continue;
            var marker = copy.GetComponent<PooledCopy>()!;
            // A copy that has lived is put back as new, and starts again; one still asleep from the warm-up is new already.
            if (marker.Lived && template.Renew is { } renew)
            {
                ForEachBehaviour(copy, static b => { if (b.Started && !b.StartQueued) b.Started = false; });
                renew(copy);
            }
            marker.Lived = true;
            marker.Waiting = false;
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        return Make((position, rotation), asleep: false);
    }

    private SceneObject Make((Vector3 Position, Quaternion Rotation)? pose, bool asleep)
    {
        var made = template.Build(pose, asleep);
        var marker = made.AddComponent<PooledCopy>();
        marker.Pool = this;
        marker.Lived = !asleep;
        marker.Waiting = asleep;
        Copies++;
        return made;
    }

    public void Release(SceneObject copy)
    {
        if (!copy.Exists() || !copy.ActiveSelf) return; // already waiting, or gone
        if (free.Count >= Kept)
        {
            EngineObject.Destroy(copy);
            return;
        }
        copy.SetActive(false);
        copy.GetComponent<PooledCopy>()!.Waiting = true;
        // A copy that will be renewed runs nothing while it waits: its delayed calls go (its sequences stopped with it).
        if (template.Renew is not null) ForEachBehaviour(copy, static b => b.CancelInvoke());
        free.Push(copy);
    }

    private static void ForEachBehaviour(SceneObject copy, Action<Behaviour> action)
    {
        foreach (var t in copy.Transform.GetSelfAndDescendants())
            foreach (var c in t.SceneObject.Components)
                if (c is Behaviour b && !b.IsDestroyed) action(b);
    }

    internal void Forget() => Copies--;
}

/// <summary>Marks a copy made by a pool, so it can be given back instead of destroyed.</summary>
internal sealed class PooledCopy : Component
{
    public TemplatePool? Pool;

    /// <summary>The copy has been in play (it is not one still asleep from a warm-up).</summary>
    public bool Lived;

    /// <summary>The copy waits in its pool: it is out of play until it is spawned.</summary>
    public bool Waiting;

    internal override void OnRemoved() => Pool?.Forget();
}

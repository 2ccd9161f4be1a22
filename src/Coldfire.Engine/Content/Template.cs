using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Content;

/// <summary>
/// A named builder of an object tree. Each instantiation builds a fresh copy, so every reference inside
/// the copy points at the copy's own parts; Awake runs once the whole tree exists.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;
    private TemplatePool? pool;

    public Template(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>
    /// Puts a copy that has been in play back as a freshly built one would be, just before it is spawned again
    /// (it is still inactive; it wakes right after). Unset, a reused copy only gets OnEnable: enough for effects
    /// whose behaviours set themselves up there.
    /// </summary>
    public Action<SceneObject>? Renew { get; set; }

    private TemplatePool Pool => pool ??= new TemplatePool(this);

    /// <summary>
    /// A copy at a pose, reusing one given back with <see cref="Recycle"/> when there is one. For what is made and
    /// removed again and again in a match: effects many times a second, enemies wave after wave.
    /// </summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation) => Pool.Spawn(position, rotation);

    /// <summary>
    /// Builds copies ahead, during a load, until <paramref name="count"/> exist for <see cref="Spawn"/> (in play and
    /// waiting), and lets the pool keep that many waiting from then on. The copies are built asleep: each wakes
    /// (Awake, OnEnable) when it is first spawned, as a copy built then would.
    /// </summary>
    public void Prewarm(int count) => Pool.Prewarm(count);

    /// <summary>Copies made for <see cref="Spawn"/> that still exist, in play or waiting.</summary>
    public int PooledCopies => pool?.Copies ?? 0;

    /// <summary>Copies waiting in the pool (some may have gone with their scene).</summary>
    public int WaitingCopies => pool?.FreeCount ?? 0;

    /// <summary>Gives a spawned copy back to its template's pool; anything else is destroyed.</summary>
    public static void Recycle(SceneObject? instance)
    {
        if (!instance.Exists()) return;
        var marker = instance!.GetComponent<PooledCopy>();
        if (marker?.Pool is { } owner) owner.Release(instance);
        else EngineObject.Destroy(instance);
    }

    /// <summary>True for a copy waiting in its template's pool: out of play (not merely deactivated) until spawned.</summary>
    public static bool IsWaiting(SceneObject? instance) => instance.Exists() && instance!.GetComponent<PooledCopy>() is { Waiting: true };

    /// <summary>Builds a copy at the template's own pose.</summary>
    public SceneObject Instantiate() => Create(null, null, null, false);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation) => Create(position, rotation, null, false);

    /// <summary>Builds a copy under a parent, keeping the template's pose as the local pose.</summary>
    public SceneObject Instantiate(Transform parent) => Create(null, null, parent, false);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent) => Create(position, rotation, parent, true);

    /// <summary>A copy for the pool: at a pose, or asleep (inactive, not yet awake) at the template's own.</summary>
    internal SceneObject Build((Vector3 Position, Quaternion Rotation)? pose, bool asleep) =>
        Create(pose?.Position, pose?.Rotation, null, false, asleep);

    private SceneObject Create(Vector3? position, Quaternion? rotation, Transform? parent, bool worldPose, bool asleep = false)
    {
        var world = EngineHost.Require().World;
        world.BeginBuild();
        try
        {
            var root = build();
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: worldPose);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            // Deactivated inside the batch, nothing of it wakes until it is activated.
            if (asleep) root.SetActive(false);
            return root;
        }
        finally
        {
            world.EndBuild();
        }
    }

    public override string ToString() => $"template '{Name}'";
}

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
    /// A copy at a pose, reusing one given back with <see cref="Recycle"/> when there is one. For effects that are
    /// made and removed many times a second; their behaviours set themselves up in OnEnable.
    /// </summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation) => (pool ??= new TemplatePool(this)).Spawn(position, rotation);

    /// <summary>Gives a spawned copy back to its template's pool; anything else is destroyed.</summary>
    public static void Recycle(SceneObject? instance)
    {
        if (!instance.Exists()) return;
        var marker = instance!.GetComponent<PooledCopy>();
        if (marker?.Pool is { } owner) owner.Release(instance);
        else EngineObject.Destroy(instance);
    }

    /// <summary>Builds a copy at the template's own pose.</summary>
    public SceneObject Instantiate() => Create(null, null, null, false);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation) => Create(position, rotation, null, false);

    /// <summary>Builds a copy under a parent, keeping the template's pose as the local pose.</summary>
    public SceneObject Instantiate(Transform parent) => Create(null, null, parent, false);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent) => Create(position, rotation, parent, true);

    private SceneObject Create(Vector3? position, Quaternion? rotation, Transform? parent, bool worldPose)
    {
        var world = EngineHost.Require().World;
        world.BeginBuild();
        try
        {
            var root = build();
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: worldPose);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            return root;
        }
        finally
        {
            world.EndBuild();
        }
    }

    public override string ToString() => $"template '{Name}'";
}

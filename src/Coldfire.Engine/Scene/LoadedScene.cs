namespace Coldfire.Engine.Scene;

/// <summary>A scene that is (or was) loaded: its name, build index and root objects.</summary>
public sealed class LoadedScene
{
    internal readonly List<SceneObject> Roots = [];

    internal LoadedScene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the scene registry; -1 for the scene of objects that survive loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;
    public int RootCount => Roots.Count;

    public SceneObject[] GetRootObjects() => Roots.FindAll(static r => !r.IsDestroyed).ToArray();

    public override string ToString() => $"scene '{Name}' ({BuildIndex})";
}

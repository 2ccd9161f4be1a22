namespace Coldfire.Engine.Scene;

/// <summary>The scenes the game can load, by name and build index, each made by a builder function.</summary>
public sealed class SceneRegistry
{
    internal sealed record Entry(string Name, int BuildIndex, Action Build);

    private readonly Dictionary<string, Entry> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Entry> byIndex = [];

    public int Count => byIndex.Count;

    /// <summary>Registers a scene; the builder creates its objects (they join the scene being loaded).</summary>
    public void Register(string name, int buildIndex, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (byName.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        if (byIndex.ContainsKey(buildIndex)) throw new InvalidOperationException($"Scene index {buildIndex} is registered twice.");
        var entry = new Entry(name, buildIndex, build);
        byName[name] = entry;
        byIndex[buildIndex] = entry;
    }

    public bool Contains(string name) => byName.ContainsKey(name);

    internal Entry Get(string name) =>
        byName.TryGetValue(name, out var e) ? e : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    internal Entry Get(int buildIndex) =>
        byIndex.TryGetValue(buildIndex, out var e) ? e : throw new ArgumentException($"No scene with index {buildIndex} is registered.", nameof(buildIndex));
}

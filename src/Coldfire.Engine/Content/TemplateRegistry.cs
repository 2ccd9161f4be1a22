using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Content;

/// <summary>The templates the game registered, by name.</summary>
public sealed class TemplateRegistry
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "crate" and "Crate" are two entries.
    /// </summary>
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public int Count => templates.Count;

    /// <summary>Registers (or replaces) a template builder under a name.</summary>
    public Template Register(string name, Func<SceneObject> build)
    {
        var template = new Template(name, build);
        templates[name] = template;
        return template;
    }

    public bool Contains(string name) => templates.ContainsKey(name);

    /// <summary>The registered names, in no particular order.</summary>
    public IEnumerable<string> Names => templates.Keys;

    /// <summary>
    /// On a miss template is null despite its non-nullable type, so check the result first.
    /// </summary>
    public bool TryGet(string name, out Template template) => templates.TryGetValue(name, out template!);

    public Template Get(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}' is registered.");
}

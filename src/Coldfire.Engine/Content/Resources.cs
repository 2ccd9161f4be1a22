using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Content;

/// <summary>Loading of resources by name from the content folder, with typed loaders and a cache.</summary>
public static class Resources
{
    private static EngineHost Host => EngineHost.Require();

    /// <summary>Text of a resource, or null (logged) when there is none.</summary>
    public static string? LoadText(string name)
    {
        var text = Host.Content.LoadText(name);
        if (text is null) Log.Warning($"Resource '{name}' not found.");
        return text;
    }

    public static byte[]? LoadBytes(string name)
    {
        var bytes = Host.Content.LoadBytes(name);
        if (bytes is null) Log.Warning($"Resource '{name}' not found.");
        return bytes;
    }

    public static bool Exists(string name) => Host.Content.Exists(name);

    /// <summary>A typed resource through the loader registered for T; loaded once, then cached.</summary>
    public static T? Load<T>(string name) where T : class => Host.ResourceCache.Load<T>(name);

    /// <summary>Registers how resources of type T are made from a file path.</summary>
    public static void RegisterLoader<T>(Func<string, T> fromPath) where T : class => Host.ResourceCache.RegisterLoader(fromPath);
}

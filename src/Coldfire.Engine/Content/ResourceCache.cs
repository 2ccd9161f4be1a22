using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Content;

/// <summary>Typed loaders and the resources they have made, per host.</summary>
public sealed class ResourceCache(ContentLibrary content)
{
    private readonly Dictionary<Type, Func<string, object>> loaders = [];
    private readonly Dictionary<(Type, string), object?> cache = [];

    /// <summary>
    /// A loader makes the resource from its file, or throws: <see cref="ContentFormatException"/> for a bad
    /// file (reported as its one-line message), anything else for a fault (reported with its trace). Either
    /// way the resource reads as missing, and is not tried again.
    /// </summary>
    public void RegisterLoader<T>(Func<string, T> fromPath) where T : class => loaders[typeof(T)] = fromPath;

    public bool HasLoader<T>() where T : class => loaders.ContainsKey(typeof(T));

    public T? Load<T>(string name) where T : class
    {
        if (cache.TryGetValue((typeof(T), name), out var cached)) return (T?)cached;
        T? result = null;
        if (!loaders.TryGetValue(typeof(T), out var loader))
            Log.Warning($"No loader for {typeof(T).Name} resources (asked for '{name}').");
        else if (content.PathOf(name) is not { } path)
            Log.Warning($"Resource '{name}' not found.");
        else
        {
            try
            {
                result = (T?)loader(path);
                if (result is null) Log.Error($"Loading {typeof(T).Name} '{name}': the loader returned nothing.");
            }
            catch (ContentFormatException e) { Log.Error(e.Message); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"{typeof(T).Name} '{name}' could not be read: {e.Message}"); }
            catch (Exception e) { Log.Exception(e, $"Loading {typeof(T).Name} '{name}'"); }
        }
        cache[(typeof(T), name)] = result;
        return result;
    }
}

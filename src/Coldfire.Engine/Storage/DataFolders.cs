namespace Coldfire.Engine.Storage;

/// <summary>
/// Where the game keeps its files, after the XDG base directories: progress in the data folder, desktop
/// settings in the config folder, caches and logs in the cache and state folders. One override folder
/// (--data-dir) holds all four as subfolders. Every folder is created when missing.
/// </summary>
public sealed class DataFolders
{
    public const string AppName = "coldfire";

    private DataFolders(string data, string config, string cache, string state)
    {
        Data = data;
        Config = config;
        Cache = cache;
        State = state;
    }

    public string Data { get; }
    public string Config { get; }
    public string Cache { get; }
    public string State { get; }

    /// <summary>Resolves the folders from an override or the environment, and creates them.</summary>
    public static DataFolders Resolve(string? overrideRoot = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        DataFolders folders;
        if (!string.IsNullOrWhiteSpace(overrideRoot))
        {
            var root = Path.GetFullPath(overrideRoot);
            folders = new DataFolders(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(root, "cache"), Path.Combine(root, "state"));
        }
        else
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
            folders = new DataFolders(
                Base(environment, "XDG_DATA_HOME", home, ".local/share"),
                Base(environment, "XDG_CONFIG_HOME", home, ".config"),
                Base(environment, "XDG_CACHE_HOME", home, ".cache"),
                Base(environment, "XDG_STATE_HOME", home, ".local/state"));
        }
        foreach (var dir in new[] { folders.Data, folders.Config, folders.Cache, folders.State }) Directory.CreateDirectory(dir);
        return folders;
    }

    private static string Base(Func<string, string?> environment, string variable, string home, string fallback)
    {
        // The XDG rules ignore relative paths in these variables.
        var value = environment(variable);
        var root = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
        return Path.Combine(root, AppName);
    }
}

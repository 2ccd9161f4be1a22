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
        foreach (var dir in new[] { folders.Data, folders.Config, folders.Cache, folders.State }) Create(dir);
        return folders;
    }

    /// <summary>Makes a folder, or throws a <see cref="DataFolderException"/> saying in one line why it cannot be and what to do.</summary>
    public static void Create(string folder, string choose = "choose another folder with --data-dir")
    {
        try
        {
            Directory.CreateDirectory(folder);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException(Explain(folder, e, choose));
        }
    }

    private static string Explain(string folder, Exception e, string choose)
    {
        if (HasLongPart(folder))
            return $"The folder {Shown(folder)} cannot be made: a name in its path is longer than 255 characters; {choose}.";
        if (e is PathTooLongException || folder.Length >= 4096)
            return $"The folder {Shown(folder)} cannot be made: its path is too long ({folder.Length} characters); {choose}.";
        for (var at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
            if (File.Exists(at))
                return $"The folder {Shown(folder)} cannot be made: {Shown(at)} is a file, not a folder. Move that file away, or {choose}.";
        if (e is UnauthorizedAccessException)
            return $"The folder {Shown(folder)} cannot be made: permission denied. Check the permissions of the folders above it, or {choose}.";
        return $"The folder {Shown(folder)} cannot be made ({e.Message.ReplaceLineEndings(" ")}); {choose}.";
    }

    private static bool HasLongPart(string path)
    {
        foreach (var part in path.Split('/')) if (part.Length > 255) return true;
        return false;
    }

    /// <summary>A path for a message: a very long one shows its start and end.</summary>
    public static string Shown(string path) => path.Length <= 160 ? path : path[..70] + "…" + path[^70..];

    private static string Base(Func<string, string?> environment, string variable, string home, string fallback)
    {
        // The XDG rules ignore relative paths in these variables.
        var value = environment(variable);
        var root = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
        return Path.Combine(root, AppName);
    }
}

/// <summary>A folder the game needs cannot be used; the message is one line for the player, saying what to do.</summary>
public sealed class DataFolderException(string message) : IOException(message);

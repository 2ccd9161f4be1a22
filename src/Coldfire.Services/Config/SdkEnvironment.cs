using Coldfire.Engine.Storage;

namespace VoroSDK;

/// <summary>
/// Where the package runs: the read-only content folder, the cache and state folders it may write, and the
/// desktop settings. The executable configures it once at start-up; tests configure their own temp folders.
/// </summary>
public sealed class SdkEnvironment
{
    private static SdkEnvironment? current;

    public SdkEnvironment(string contentRoot, string cacheFolder, string stateFolder, ServiceSettings settings, Ad.AdNetworkSettings? adNetwork = null)
    {
        AdNetwork = adNetwork ?? Ad.AdNetworkSettings.None;
        ContentRoot = contentRoot;
        CacheFolder = cacheFolder;
        StateFolder = stateFolder;
        Settings = settings;
    }

    public string ContentRoot { get; }
    public string CacheFolder { get; }
    public string StateFolder { get; }
    public ServiceSettings Settings { get; }

    /// <summary>The ad network stand-in's units ("adnetwork.json" in the config folder); none by default.</summary>
    public Ad.AdNetworkSettings AdNetwork { get; }

    /// <summary>The clock of the package's time stamps, fetch times and throttles (tests give their own).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The environment in use; the standard data folders and settings until one is configured.</summary>
    public static SdkEnvironment Current
    {
        get
        {
            if (current is not null) return current;
            var folders = DataFolders.Resolve();
            return current = For(folders);
        }
    }

    /// <summary>Sets the environment (and the shared HTTP client's limits with it).</summary>
    public static void Configure(SdkEnvironment environment)
    {
        current = environment;
        SdkHttp.Configure(environment.Settings, environment.Clock);
    }

    /// <summary>The environment of a game's data folders, with the settings read from its config folder.</summary>
    public static SdkEnvironment For(DataFolders folders, string? contentRoot = null) =>
        new(contentRoot ?? Coldfire.Engine.Content.ContentLibrary.DefaultRoot, folders.Cache, folders.State, ServiceSettings.Load(folders.Config),
            Ad.AdNetworkSettings.Load(folders.Config));
}

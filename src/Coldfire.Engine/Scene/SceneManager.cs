using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Scene;

/// <summary>Scene loading for game code: by name or build index, at the end of the frame or asynchronously.</summary>
public static class SceneManager
{
    private static EngineHost Host => EngineHost.Require();

    public static LoadedScene ActiveScene => Host.World.ActiveScene;

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public static void LoadScene(string name) => Host.Loader.Request(Host.Scenes.Get(name));

    public static void LoadScene(int buildIndex) => Host.Loader.Request(Host.Scenes.Get(buildIndex));

    /// <summary>Loads in the background; progress holds at 0.9 while activation is not allowed.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Host.Loader.RequestAsync(Host.Scenes.Get(name));

    public static AsyncOperation LoadSceneAsync(int buildIndex) => Host.Loader.RequestAsync(Host.Scenes.Get(buildIndex));

    /// <summary>Loads the active scene again from its builder.</summary>
    public static void ReloadActiveScene() => LoadScene(ActiveScene.BuildIndex);

    /// <summary>
    /// Raised while a scene loads, once its objects have started and before its first frame: what a scene makes as
    /// it begins (a match's first wave) made here is built before the player sees the scene.
    /// </summary>
    public static event Action<LoadedScene> SceneStarted
    {
        add => Host.Loader.SceneStarted += value;
        remove => Host.Loader.SceneStarted -= value;
    }

    /// <summary>Raised after a scene has been built and activated.</summary>
    public static event Action<LoadedScene> SceneLoaded
    {
        add => Host.Loader.SceneLoaded += value;
        remove => Host.Loader.SceneLoaded -= value;
    }
}

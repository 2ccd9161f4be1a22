using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests;

/// <summary>
/// A headless game process over a memory preference store that outlives it, so a test can restart the
/// game and see what the previous run saved.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly MemoryPreferenceBackend Saved = new();
    protected HeadlessHost Host;

    protected GameTest() => Host = Boot();

    private HeadlessHost Boot()
    {
        GameStatics.ResetForTests();
        return new HeadlessHost(seed: 1, preferences: new PreferenceStore(Saved));
    }

    /// <summary>Ends this run (saving) and starts a fresh process on the same saved data.</summary>
    protected void Restart()
    {
        Host.Dispose();
        Host = Boot();
    }

    /// <summary>Creates a game root object, as every scene holds one.</summary>
    protected static GameR CreateRoot() => new SceneObject("GameR").AddComponent<GameR>();

    /// <summary>Starts the game as a scene's root does, and runs its first frame.</summary>
    protected GameR Boot1()
    {
        var root = CreateRoot();
        Host.RunFrames(1);
        return root;
    }

    protected static PlayerR Player => PlayerRManager.player ?? throw new InvalidOperationException("no profile");

    protected static PreferenceStore Store => Preferences.Store;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
        GC.SuppressFinalize(this);
    }
}

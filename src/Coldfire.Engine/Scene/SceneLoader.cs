using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Scene;

/// <summary>Switches scenes at the end of a frame, synchronously or behind an <see cref="AsyncOperation"/>.</summary>
internal sealed class SceneLoader(SceneWorld world, FrameClock clock)
{
    /// <summary>Real seconds an asynchronous load takes to reach 0.9, so progress bars have something to show.</summary>
    public float SimulatedLoadSeconds { get; set; } = 0.3f;

    private SceneRegistry.Entry? pending;
    private AsyncOperation? loading;

    public event Action<LoadedScene>? SceneLoaded;

    /// <summary>Raised in the load, once the new scene's objects have started: before its first frame.</summary>
    public event Action<LoadedScene>? SceneStarted;

    public void Request(SceneRegistry.Entry entry)
    {
        pending = entry;
        loading = null;
    }

    public AsyncOperation RequestAsync(SceneRegistry.Entry entry)
    {
        if (loading is not null) Log.Warning($"Scene load of '{loading.Target.Name}' replaced by '{entry.Name}'.");
        pending = null;
        loading = new AsyncOperation(entry);
        return loading;
    }

    /// <summary>Advances an asynchronous load; called once per frame.</summary>
    public void Advance(float realDelta)
    {
        if (loading is null) return;
        float step = SimulatedLoadSeconds <= 0f ? 0.9f : realDelta / SimulatedLoadSeconds * 0.9f;
        loading.Progress = MathF.Min(0.9f, loading.Progress + MathF.Max(step, 0.0001f));
    }

    /// <summary>Finishes a due switch; called at the very end of a frame.</summary>
    public void FinishPending()
    {
        if (pending is not null)
        {
            var entry = pending;
            pending = null;
            Switch(entry);
        }
        else if (loading is not null && loading.Progress >= 0.9f && loading.AllowSceneActivation)
        {
            var op = loading;
            loading = null;
            Switch(op.Target);
            op.Complete();
        }
    }

    // Starts may make objects whose own starts wait for the next pass: a few passes start what the scene makes as it
    // begins (one that makes objects at every start would go on for ever, so the rest wait for the frame).
    private void StartAll()
    {
        for (int pass = 0; pass < 4 && world.PendingStartCount > 0; pass++) world.RunPendingStarts();
    }

    /// <summary>Unloads the active scene (destroy callbacks run) and builds the new one now.</summary>
    public void Switch(SceneRegistry.Entry entry)
    {
        var old = world.ActiveScene;
        world.Unload(old);
        var scene = new LoadedScene(entry.Name, entry.BuildIndex);
        world.ActiveScene = scene;
        world.BuildTarget = scene;
        world.BeginBuild();
        try
        {
            entry.Build();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{entry.Name}'");
        }
        finally
        {
            world.BuildTarget = null;
            world.EndBuild();
        }
        clock.SceneLoadTime = clock.Time;
        // The new objects start in the load itself, and what starts with the scene (a match's first wave) is made
        // then too: all of it is built, and prepared for drawing, before the first frame the player sees.
        StartAll();
        SceneStarted?.Invoke(scene);
        StartAll();
        Log.Info($"Scene '{entry.Name}' loaded.");
        SceneLoaded?.Invoke(scene);
    }
}

using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The load bar of a held scene load. The bar follows the load; once the load is ready (0.9 while held) or
/// done, the bar is full and the new scene may take over 0.1 s later.
/// </summary>
public sealed class ProgressUI : Behaviour
{
    public const float ActivationDelay = 0.1f;
    public const float ReadyProgress = 0.9f;

    public static ProgressUI? progressUIScript;

    public SceneObject? progressUI;
    public ProgressBar? slider;
    private AsyncOperation? load;
    private bool activationQueued;

    protected override void Awake()
    {
        progressUIScript = this;
        progressUI?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(progressUIScript, this)) progressUIScript = null;
    }

    /// <summary>Starts loading <paramref name="scene"/> in the background with activation held; null (logged) when there is no such scene.</summary>
    public static AsyncOperation? StartHeldLoad(string scene)
    {
        if (EngineHost.Current is not { } host || !host.Scenes.Contains(scene))
        {
            Log.Error($"Cannot load the scene \"{scene}\": it is not registered.");
            GameHooks.ShowMessage?.Invoke("This map cannot be loaded.");
            return null;
        }
        GameR.async = SceneManager.LoadSceneAsync(scene);
        GameR.async.AllowSceneActivation = false;
        return GameR.async;
    }

    /// <summary>Moves the bar with the load; true once the load is ready to take over (the bar is then full).</summary>
    public static bool Advance(AsyncOperation load, ProgressBar? bar)
    {
        if (load.Progress >= ReadyProgress || load.IsDone)
        {
            bar?.SetValueWithoutNotify(1f);
            return true;
        }
        bar?.SetValueWithoutNotify(load.Progress);
        return false;
    }

    /// <summary>Shows the bar for the load started last (<c>async</c> of the game root).</summary>
    public void ShowProgressUI()
    {
        load = GameR.async;
        activationQueued = false;
        progressUI?.SetActive(true);
        slider?.SetValueWithoutNotify(0f);
    }

    protected override void Update()
    {
        if (load is null) return;
        if (Advance(load, slider) && !activationQueued)
        {
            activationQueued = true;
            Invoke(nameof(Activate), ActivationDelay);
        }
    }

    public void Activate()
    {
        if (load is not null) load.AllowSceneActivation = true;
    }
}

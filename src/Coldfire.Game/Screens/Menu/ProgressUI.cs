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
    public static ProgressUI? progressUIScript;

    public SceneObject? progressUI;
    public ProgressBar? slider;
    private bool tracking, activationQueued;

    protected override void Awake()
    {
        progressUIScript = this;
        progressUI?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(progressUIScript, this)) progressUIScript = null;
    }

    /// <summary>
    /// Starts loading <paramref name="scene"/> in the background with activation held (<c>async</c> of the game
    /// root); false, logged and told to the player, when there is no such scene.
    /// </summary>
    public static bool StartHeldLoad(string scene)
    {
        if (EngineHost.Current is not { } host || !host.Scenes.Contains(scene))
        {
            Log.Error($"Cannot load the scene \"{scene}\": it is not registered.");
            GameHooks.ShowMessage?.Invoke("This map cannot be loaded.");
            return false;
        }
        HeldSceneLoad.Start(scene);
        return true;
    }

    /// <summary>Shows the bar for the load started last (<c>async</c> of the game root).</summary>
    public void ShowProgressUI()
    {
        tracking = GameR.async is not null;
        activationQueued = false;
        progressUI?.SetActive(true);
        slider?.SetValueWithoutNotify(0f);
    }

    protected override void Update()
    {
        if (tracking && HeldSceneLoad.ReadyToActivate(slider, ref activationQueued))
            Invoke(nameof(Activate), HeldSceneLoad.ActivationDelay);
    }

    public void Activate() => HeldSceneLoad.Complete();
}

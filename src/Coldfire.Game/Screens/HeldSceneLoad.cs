using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>
/// A scene load started with activation held, kept in <c>GameR.async</c>, whose bar follows its progress while
/// the state is PROGRESS; the screen lets it finish 0.1 s after the load reaches 0.9.
/// </summary>
public static class HeldSceneLoad
{
    public const float ReadyProgress = 0.9f;
    public const float ActivationDelay = 0.1f;

    public static AsyncOperation Start(string sceneName)
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        op.AllowSceneActivation = false;
        GameR.async = op;
        return op;
    }

    /// <summary>Shows the load's progress on the bar; true once it is ready to be let through.</summary>
    public static bool Track(Engine.Ui.ProgressBar? bar)
    {
        var op = GameR.async;
        if (op is null) return false;
        bool ready = op.Progress >= ReadyProgress || op.IsDone;
        bar?.SetValueWithoutNotify(ready ? 1f : op.Progress);
        return ready;
    }

    /// <summary>
    /// A screen's frame of its held load: the bar follows it, and the answer is true once, in the frame the load
    /// is ready, for the screen to queue its activation (<see cref="ActivationDelay"/> later).
    /// </summary>
    public static bool ReadyToActivate(Engine.Ui.ProgressBar? bar, ref bool activationQueued)
    {
        if (!Track(bar) || activationQueued) return false;
        activationQueued = true;
        return true;
    }

    public static void Complete()
    {
        if (GameR.async is { } op) op.AllowSceneActivation = true;
    }
}

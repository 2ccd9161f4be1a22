using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Scene;

/// <summary>
/// A scene load in progress. Progress runs 0 … 0.9 while loading; with <see cref="AllowSceneActivation"/>
/// false it holds at 0.9 until allowed, then the scene switches at the end of that frame and progress is 1.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(SceneRegistry.Entry target) => Target = target;

    internal SceneRegistry.Entry Target { get; }

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<AsyncOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

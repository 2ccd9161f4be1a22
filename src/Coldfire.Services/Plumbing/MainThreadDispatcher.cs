using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// Runs actions queued from any thread on the main loop: in the frame's update, after it (late) or at the next
/// physics step. It is the package's door to the engine's <see cref="MainThreadQueue"/>, which keeps the order of
/// posting and runs every action under its own guard, so one that throws is logged and the rest still run.
/// </summary>
public sealed class MainThreadDispatcher
{
    private static readonly MainThreadDispatcher instance = new();

    private MainThreadDispatcher() { }

    public static MainThreadDispatcher Instance => instance;

    public void executeInUpdate(Action action) => Post(action, QueuePhase.Frame);

    public void executeInLateUpdate(Action action) => Post(action, QueuePhase.Late);

    public void executeInFixedUpdate(Action action) => Post(action, QueuePhase.Physics);

    private static void Post(Action action, QueuePhase phase)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Between two runs of the game loop (only in tests) there is no main loop to run it.
        if (!MainThreadQueue.Post(action, phase)) Log.Warning("MainThreadDispatcher: no game loop runs; an action was dropped.");
    }
}

using System.Collections.Concurrent;

namespace Coldfire.Engine.Runtime;

public enum QueuePhase { Frame, Late, Physics }

/// <summary>
/// The one way for another thread (HTTP replies, service callbacks) to reach game state: post an action,
/// and the frame runs it on the main thread in the chosen phase, each under its own try/catch.
/// </summary>
public static class MainThreadQueue
{
    /// <summary>Queues an action for the running host; false when no host runs.</summary>
    public static bool Post(Action action, QueuePhase phase = QueuePhase.Frame)
    {
        var host = EngineHost.Current;
        if (host is null) return false;
        host.Queues.Post(action, phase);
        return true;
    }
}

/// <summary>The host's three queues, drained at the start of their phase.</summary>
internal sealed class PhaseQueues
{
    private readonly ConcurrentQueue<Action>[] queues = [new(), new(), new()];

    public void Post(Action action, QueuePhase phase) => queues[(int)phase].Enqueue(action);

    public void Drain(QueuePhase phase)
    {
        var queue = queues[(int)phase];
        // Only what was queued before draining began; later posts wait for the next drain.
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, $"Main-thread action ({phase})"); }
        }
    }
}

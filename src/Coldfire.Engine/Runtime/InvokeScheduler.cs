using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Runtime;

/// <summary>
/// Delayed and repeating calls by method name, on scaled time; dropped when the behaviour is destroyed. Entries
/// are reused, so a steady stream of delayed calls (enemies' reload sounds, say) allocates nothing.
/// </summary>
internal sealed class InvokeScheduler(FrameClock clock)
{
    private sealed class Entry
    {
        public Behaviour Target = null!;
        public string Method = "";
        public double Due;
        public float Rate;
        public long Sequence;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];
    // Finished entries wait in retired until the next run starts: one that finished during a run may still sit
    // in that run's due list, where a reuse would make it look alive.
    private readonly List<Entry> retired = [];
    private readonly Stack<Entry> free = new();
    private long sequence;

    public void Schedule(Behaviour target, string method, float delay, float repeatRate)
    {
        if (target.IsDestroyed) return;
        if (!Messaging.HasMethod(target, method))
        {
            Log.Warning($"Invoke: {target.GetType().Name} on '{target.SceneObject.Name}' has no method '{method}'.");
            return;
        }
        var e = free.Count > 0 ? free.Pop() : new Entry();
        e.Target = target;
        e.Method = method;
        e.Due = clock.Time + Math.Max(0f, delay);
        e.Rate = repeatRate;
        e.Sequence = sequence++;
        e.Cancelled = false;
        entries.Add(e);
    }

    public void Cancel(Behaviour target, string? method)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method))
            {
                e.Cancelled = true;
                entries.RemoveAt(i);
                retired.Add(e);
            }
        }
    }

    public bool IsScheduled(Behaviour target, string? method)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Runs every call whose time has come, earliest first; a repeating call runs at most once a frame.</summary>
    public void RunDue()
    {
        foreach (var r in retired)
        {
            r.Target = null!;
            free.Push(r);
        }
        retired.Clear();
        if (entries.Count == 0) return;
        double now = clock.Time;
        due.Clear();
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Target.IsDestroyed) { entries.RemoveAt(i); retired.Add(e); continue; }
            if (e.Due <= now) due.Add(e);
        }
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in due)
        {
            if (e.Cancelled || e.Target.IsDestroyed) continue;
            if (e.Rate > 0f)
            {
                e.Due += e.Rate;
                if (e.Due <= now) e.Due = now + e.Rate;
            }
            else
            {
                e.Cancelled = true;
                entries.Remove(e);
                retired.Add(e);
            }
            Messaging.CallByName(e.Target, e.Method, e.Method);
        }
        due.Clear();
    }
}

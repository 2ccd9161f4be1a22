/*
 * Keeps pending by-name calls in one list and fires them from RunDue, which the host runs once a
 * frame after Update. RunDue first copies the ripe entries to a second list, so the called methods
 * may schedule or cancel while it loops.
 */
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Runtime;

/// <summary>Delayed and repeating calls by method name, on scaled time; dropped when the behaviour is destroyed.</summary>
internal sealed class InvokeScheduler(FrameClock clock)
{
    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
        public double Due;
        public float Rate;
        public long Sequence;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];
    private long sequence;

    public void Schedule(Behaviour target, string method, float delay, float repeatRate)
    {
        if (target.IsDestroyed) return;
        if (!Messaging.HasMethod(target, method))
        {
            Log.Warning($"Invoke: {target.GetType().Name} on '{target.SceneObject.Name}' has no method '{method}'.");
            return;
        }
        // A zero delay set during Update fires the same frame; set from a call RunDue is making,
        // it waits for the next.
        entries.Add(new Entry { Target = target, Method = method, Due = clock.Time + Math.Max(0f, delay), Rate = repeatRate, Sequence = sequence++ });
    }

    public void Cancel(Behaviour target, string? method)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method))
            {
                // The flag stops an entry already copied to the due list, which removal from
                // entries alone would not.
                e.Cancelled = true;
                entries.RemoveAt(i);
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
        if (entries.Count == 0) return;
        double now = clock.Time;
        due.Clear();
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Target.IsDestroyed) { entries.RemoveAt(i); continue; }
            if (e.Due <= now) due.Add(e);
        }
        if (due.Count == 0) return;
        // List.Sort is unstable, so Sequence keeps calls with equal times in scheduling order.
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in due)
        {
            if (e.Cancelled || e.Target.IsDestroyed) continue;
            if (e.Rate > 0f)
            {
                e.Due += e.Rate;
                // Missed repeats are dropped: with Due 1.0, Rate 0.1 and now 1.35, 1.1 is already
                // past, so the next is 1.45.
                if (e.Due <= now) e.Due = now + e.Rate;
            }
            else
            {
                e.Cancelled = true;
                // Removed before the call, so the method can schedule itself again and IsScheduled
                // no longer counts this entry.
                entries.Remove(e);
            }
            Messaging.CallByName(e.Target, e.Method, e.Method);
        }
        due.Clear();
    }
}

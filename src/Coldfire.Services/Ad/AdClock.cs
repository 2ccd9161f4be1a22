namespace VoroSDK.Ad;

/// <summary>
/// Real time for the ad layer (seconds since start-up, not slowed by the game's time scale) and the timers that
/// run on it: answer time-outs, network latencies, the intervals between shows. The game's clock is the engine's
/// unscaled time, ticked by the ad manager every frame; tests move a clock of their own and tick it.
/// </summary>
public sealed class AdClock
{
    private readonly Func<double> now;
    private readonly List<Timer> timers = [];

    public AdClock(Func<double> now) => this.now = now;

    /// <summary>The engine's unscaled time.</summary>
    public static AdClock Engine() => new(() => Coldfire.Engine.Runtime.Time.RealtimeSinceStartup);

    public double Now => now();

    /// <summary>Runs <paramref name="action"/> at the first tick at least <paramref name="seconds"/> from now.</summary>
    public Timer After(double seconds, Action action)
    {
        var timer = new Timer(Now + seconds, action);
        timers.Add(timer);
        return timer;
    }

    /// <summary>Runs the timers that are due, in the order they fall due (a timer set by one runs at a later tick).</summary>
    public void Tick()
    {
        if (timers.Count == 0) return;
        double t = Now;
        // Most frames nothing is due: looked at without allocating (this runs every frame of play).
        bool anyDue = false;
        for (int i = 0; i < timers.Count && !anyDue; i++) anyDue = timers[i].Due <= t;
        if (!anyDue) return;
        var due = timers.FindAll(x => x.Due <= t);
        if (due.Count == 0) return;
        timers.RemoveAll(x => x.Due <= t);
        due.Sort((a, b) => a.Due.CompareTo(b.Due));
        foreach (var timer in due)
            if (!timer.Cancelled) timer.Run();
    }

    public int Pending => timers.Count(t => !t.Cancelled);

    public sealed class Timer(double due, Action action)
    {
        public double Due { get; } = due;
        public bool Cancelled { get; private set; }
        public void Cancel() => Cancelled = true;
        internal void Run() => action();
    }
}

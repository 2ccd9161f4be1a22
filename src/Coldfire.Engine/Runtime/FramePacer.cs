namespace Coldfire.Engine.Runtime;

/// <summary>
/// Holds a loop of fixed-length frames to the clock: frame n ends no sooner than n frame lengths after the pacer
/// started, so a headless run plays at the speed a window would (a slow frame is caught up, never made up twice).
/// </summary>
public sealed class FramePacer
{
    private readonly TimeProvider clock;
    private readonly double frameSeconds;
    private readonly long start;

    public FramePacer(TimeProvider clock, double frameSeconds)
    {
        this.clock = clock;
        this.frameSeconds = frameSeconds;
        start = clock.GetTimestamp();
    }

    /// <summary>Waits until <paramref name="frames"/> frames' worth of time has passed since the start.</summary>
    public void WaitForFrame(long frames)
    {
        var wait = TimeSpan.FromSeconds(frames * frameSeconds) - clock.GetElapsedTime(start);
        if (wait > TimeSpan.Zero) Task.Delay(wait, clock).Wait();
    }
}

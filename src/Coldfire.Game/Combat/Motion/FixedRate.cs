using Coldfire.Engine.Runtime;

namespace Coldfire.Game.Combat.Motion;

/// <summary>
/// Runs per-frame formulas written for a steady 60 frames per second on a 60 Hz clock, so the bob, the sway and
/// the weapon offsets feel the same at 30, 60 or 144 frames per second. The clock is the game's scaled time cut
/// into 1/60 s ticks, the same for every view effect: each frame runs the ticks that passed (none on some fast
/// frames, two on a 30 Hz frame), and <see cref="Alpha"/> says how far the frame is into the next tick, so a
/// component can show its last two steps blended and move smoothly on every frame.
/// </summary>
public struct FixedRate
{
    public const float Step = 1f / 60f;
    /// <summary>A long hitch (loading, a breakpoint) is not caught up step by step.</summary>
    private const int MaxSteps = 8;
    /// <summary>Frames of exactly 1/60 s land on a tick although their sum is a hair short of it in floating point.</summary>
    private const double TickSlack = 1e-4;

    private long tick;
    private bool started;

    /// <summary>How far the present lies between the last step and the next one (0 … 1).</summary>
    public float Alpha { get; private set; }

    /// <summary>The number of steps to run this frame, on the running host's scaled clock.</summary>
    public int Advance() => Advance(Time.ElapsedAsDouble);

    /// <summary>The number of steps to run when the scaled clock reads <paramref name="now"/> seconds.</summary>
    public int Advance(double now)
    {
        double ticks = now / Step + TickSlack;
        long t = (long)Math.Floor(ticks);
        Alpha = (float)Math.Clamp(ticks - t, 0.0, 1.0);
        // The first frame takes one step, so the state is fresh before anything is shown.
        long n = started ? t - tick : 1;
        started = true;
        tick = t;
        if (n < 0) return 0;
        return n > MaxSteps ? MaxSteps : (int)n;
    }

    /// <summary>A value shown between two steps.</summary>
    public readonly float Blend(float previous, float current) => previous + (current - previous) * Alpha;
}

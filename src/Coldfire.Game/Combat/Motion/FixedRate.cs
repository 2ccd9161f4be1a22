namespace Coldfire.Game.Combat.Motion;

/// <summary>
/// Runs per-frame formulas written for a steady 60 frames per second on a 60 Hz clock of their own, so the bob,
/// the sway and the weapon offsets feel the same at 30, 60 or 144 frames per second: each frame takes the time
/// that passed and runs as many whole 1/60 s steps as fit (none on some fast frames, two on a 30 Hz frame).
/// </summary>
public struct FixedRate
{
    public const float Step = 1f / 60f;
    /// <summary>A long hitch (loading, a breakpoint) is not caught up step by step.</summary>
    private const int MaxSteps = 8;
    private float pending;

    /// <summary>The number of steps to run for a frame of <paramref name="deltaTime"/> seconds.</summary>
    public int Advance(float deltaTime)
    {
        if (!(deltaTime > 0f)) return 0;
        pending += deltaTime;
        int n = (int)(pending / Step);
        pending -= n * Step;
        if (n > MaxSteps)
        {
            n = MaxSteps;
            pending = 0f;
        }
        return n;
    }
}

namespace Coldfire.Engine.Runtime;

/// <summary>Time values of the running host. Inside a physics step <see cref="DeltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static FrameClock Clock => EngineHost.Require().Clock;

    /// <summary>Scaled seconds since the host started.</summary>
    public static float Elapsed => (float)Clock.Time;
    public static double ElapsedAsDouble => Clock.Time;

    /// <summary>Scaled frame time (0 while paused); the fixed step inside a physics step.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float RealtimeSinceStartup => (float)Clock.UnscaledTime;
    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;
    public static float FixedTime => (float)Clock.FixedTime;

    /// <summary>How far the frame lies between the last physics step and the next (0 … 1): blends a body's last two step poses.</summary>
    public static float FixedStepFraction => (float)Math.Clamp(Clock.PhysicsAccumulator / Clock.FixedDeltaTime, 0.0, 1.0);

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value > 0f ? value : FrameClock.DefaultFixedDeltaTime;
    }

    public static float TimeSinceLevelLoad => (float)(Clock.Time - Clock.SceneLoadTime);
    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}

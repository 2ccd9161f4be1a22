/*
 * Turns each frame's real duration into the host's real, scaled and physics time.
 * EngineHost.RunFrame calls BeginFrame first, so later phases read one set of values; its physics
 * loop then spends PhysicsAccumulator in FixedDeltaTime steps.
 */
namespace Coldfire.Engine.Runtime;

/// <summary>The host's time values; read through <see cref="Time"/>.</summary>
public sealed class FrameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const int MaxPhysicsStepsPerFrame = 5;
    public const float MaxFrameDelta = 1f / 3f;

    private float timeScale = 1f;

    public double Time { get; internal set; }
    public float DeltaTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float SmoothDeltaTime { get; internal set; } = 1f / 60f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public double FixedTime { get; internal set; }
    public double SceneLoadTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>0 pauses: no physics steps, scaled waits and delayed calls freeze; Update and real-time waits go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        // Negative scales become 0, while NaN and infinities become 1; DeltaTime reflects a change
        // only from the next BeginFrame.
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal double PhysicsAccumulator;

    internal void BeginFrame(float realDelta)
    {
        // A non-finite delta counts as 0, and a 2-second stall advances UnscaledTime by only a
        // third of a second.
        realDelta = Math.Clamp(float.IsFinite(realDelta) ? realDelta : 0f, 0f, MaxFrameDelta);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        DeltaTime = realDelta * timeScale;
        Time += DeltaTime;
        // Moves a fifth of the way towards the new delta, damping spikes.
        SmoothDeltaTime += (DeltaTime - SmoothDeltaTime) * 0.2f;
        PhysicsAccumulator += DeltaTime;
    }
}

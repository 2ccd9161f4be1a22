using Coldfire.Engine.Input;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Storage;

namespace Coldfire.Engine.Runtime;

/// <summary>
/// A host without a window: null renderer, scripted input, memory preferences unless given, and a
/// virtual clock that advances a fixed frame time, so runs are deterministic.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    private readonly MemoryLogSink logSink = new();

    public HeadlessHost(int seed = 1, PreferenceStore? preferences = null, string? contentRoot = null, float frameTime = 1f / 60f)
        : this(new ScriptedInput(), seed, preferences, contentRoot, frameTime)
    {
    }

    private HeadlessHost(ScriptedInput input, int seed, PreferenceStore? preferences, string? contentRoot, float frameTime)
        : base(new HostOptions { Seed = seed, Preferences = preferences, ContentRoot = contentRoot, Input = input, Renderer = new NullRenderer() })
    {
        ScriptedInput = input;
        FrameTime = frameTime;
        Log.AddSink(logSink);
    }

    /// <summary>The input a test drives.</summary>
    public ScriptedInput ScriptedInput { get; }

    /// <summary>Real seconds each headless frame lasts.</summary>
    public float FrameTime { get; set; }

    /// <summary>Every log line written while this host ran.</summary>
    public MemoryLogSink LogLines => logSink;

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="timeoutSeconds"/> of real time.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        double end = Clock.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (Clock.UnscaledTime >= end) return false;
            RunFrame(FrameTime);
        }
        return true;
    }

    protected override void OnDisposed() => Log.RemoveSink(logSink);
}

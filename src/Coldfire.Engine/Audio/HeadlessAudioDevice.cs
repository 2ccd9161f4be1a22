namespace Coldfire.Engine.Audio;

/// <summary>
/// A silent device that keeps exact play state: every voice started (clip, source, time, mix) and what is
/// playing now, so tests can assert "this clip started at this time on this source". Also the fallback
/// when the machine has no sound device.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    /// <summary>Starts kept; older ones are dropped (a long headless run must not grow without bound).</summary>
    public const int HistoryLimit = 4096;

    // Both are made at full size on the first start: a long headless run (a soak, a benchmark) then adds starts
    // without ever allocating again. The engine never has more voices than its limit.
    private List<VoiceStart>? started;
    private readonly Dictionary<int, HeadlessVoice> playing = [];

    public bool IsAudible => false;

    /// <summary>Voices in the order they started (the latest <see cref="HistoryLimit"/>).</summary>
    public IReadOnlyList<VoiceStart> Started => (IReadOnlyList<VoiceStart>?)started ?? [];

    /// <summary>Voices the engine has not stopped yet, by id.</summary>
    public IReadOnlyDictionary<int, HeadlessVoice> Playing => playing;

    public int StopCount { get; private set; }

    public void Start(in VoiceStart start)
    {
        if (started is null)
        {
            started = new List<VoiceStart>(HistoryLimit);
            playing.EnsureCapacity(2 * AudioSystem.MaxVoices);
        }
        if (started.Count >= HistoryLimit) started.RemoveRange(0, HistoryLimit / 2);
        started.Add(start);
        playing[start.Voice] = new HeadlessVoice(start.Clip, start.Mix, false, 0);
    }

    public void SetMix(int voice, VoiceMix mix)
    {
        if (playing.TryGetValue(voice, out var v)) playing[voice] = v with { Mix = mix };
    }

    public void SetPaused(int voice, bool paused)
    {
        if (playing.TryGetValue(voice, out var v)) playing[voice] = v with { Paused = paused };
    }

    public void Rewind(int voice)
    {
        if (playing.TryGetValue(voice, out var v)) playing[voice] = v with { Rewinds = v.Rewinds + 1 };
    }

    public void Stop(int voice)
    {
        if (playing.Remove(voice)) StopCount++;
    }

    public void Update() { }

    public void Dispose() => playing.Clear();
}

/// <summary>What the headless device knows of a playing voice.</summary>
public readonly record struct HeadlessVoice(AudioClip Clip, VoiceMix Mix, bool Paused, int Rewinds);

namespace Coldfire.Engine.Audio;

/// <summary>Loudness, stereo position (-1 left … +1 right) and playback rate of a voice, as the device hears it.</summary>
public readonly record struct VoiceMix(float Volume, float Pan, float Pitch);

/// <summary>Everything a device needs to start a voice.</summary>
public readonly record struct VoiceStart(int Voice, AudioClip Clip, string Owner, bool Loop, float StartTime, VoiceMix Mix, double At, long Frame);

/// <summary>
/// The machine's sound output. The engine owns every decision — which voices exist, their time, volume,
/// pan and when they end — and tells the device; a device only renders. Voice ids are never reused.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for a device that plays nothing (headless, or no sound card).</summary>
    bool IsAudible { get; }

    void Start(in VoiceStart start);

    /// <summary>New loudness, pan or pitch for a playing voice.</summary>
    void SetMix(int voice, VoiceMix mix);

    void SetPaused(int voice, bool paused);

    /// <summary>A looping voice passed its end: play it again from the start.</summary>
    void Rewind(int voice);

    void Stop(int voice);

    /// <summary>Once per frame, after the engine updated its voices (streams are refilled here).</summary>
    void Update();
}

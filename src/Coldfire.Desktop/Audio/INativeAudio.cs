using Coldfire.Engine.Audio;

namespace Coldfire.Desktop.Audio;

/// <summary>
/// The few native sound calls the desktop device makes, behind handles, so its voice bookkeeping can be
/// tested without a sound card. Sound handles cover both loaded sounds and their aliases.
/// </summary>
internal interface INativeAudio
{
    /// <summary>Opens the output; false when the machine has no usable sound device.</summary>
    bool OpenDevice();
    void CloseDevice();

    /// <summary>Decodes a clip whole; -1 when it cannot be decoded.</summary>
    int LoadSound(AudioClip clip);
    /// <summary>Another voice on the same decoded samples (no copy).</summary>
    int LoadAlias(int sound);
    void UnloadSound(int sound);
    void PlaySound(int sound);
    void StopSound(int sound);
    void PauseSound(int sound);
    void ResumeSound(int sound);
    /// <summary>Volume 0..1, raylib pan (0.5 centre), pitch.</summary>
    void SetSound(int sound, float volume, float pan, float pitch);

    /// <summary>Opens a stream on a clip's file; -1 when it cannot be opened.</summary>
    int LoadMusic(AudioClip clip, bool loop);
    void UnloadMusic(int music);
    void PlayMusic(int music);
    void StopMusic(int music);
    void PauseMusic(int music);
    void ResumeMusic(int music);
    void SeekMusic(int music, float seconds);
    void SetMusic(int music, float volume, float pan, float pitch);
    /// <summary>Refills the stream's buffers; called every frame while it plays.</summary>
    void UpdateMusic(int music);
}

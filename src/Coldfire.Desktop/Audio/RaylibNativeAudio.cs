/*
 * Carries out the desktop device's sound calls by turning integer handles into raylib structs.
 * OpenDevice comes first; after it, loading puts a struct in one of two handle tables, the other
 * calls look it up there, and unloading frees the handle before releasing the native object.
 * Sounds and streams have separate tables, so the same number can name one of each.
 */
using Coldfire.Engine.Audio;
using Raylib_cs;

namespace Coldfire.Desktop.Audio;

/// <summary>The native calls on raylib (miniaudio underneath).</summary>
internal sealed class RaylibNativeAudio : INativeAudio
{
    private readonly HandleTable<(Sound Sound, bool Alias)> sounds = new();
    private readonly HandleTable<Music> music = new();

    public bool OpenDevice()
    {
        // raylib and ALSA warn about a missing device themselves; the engine says it once in its own words instead.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            // Runs even when opening throws, so later raylib warnings are not lost.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void CloseDevice()
    {
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    public int LoadSound(AudioClip clip)
    {
        Sound sound;
        if (clip.FilePath is { } path) sound = Raylib.LoadSound(path);
        else
        {
            // A clip without a file is wrapped as WAV bytes, because raylib picks its decoder from
            // the extension. The sound gets its own buffer, so the wave can be unloaded at once.
            var wave = Raylib.LoadWaveFromMemory(".wav", AudioFileReader.EncodeWav(clip.Samples, clip.Channels, clip.SampleRate));
            if (!Raylib.IsWaveValid(wave)) return -1;
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return -1;
        return sounds.Add((sound, false));
    }

    /// <summary>
    /// The alias flag is stored with the struct because UnloadSound needs it later to pick the
    /// matching raylib call.
    /// </summary>
    public int LoadAlias(int sound) => sounds.Add((Raylib.LoadSoundAlias(sounds[sound].Sound), true));

    public void UnloadSound(int sound)
    {
        // Remove throws for a handle not in use, so a second unload never reaches raylib.
        // Unloading an alias leaves the shared samples alone.
        var (s, alias) = sounds.Remove(sound);
        if (alias) Raylib.UnloadSoundAlias(s);
        else Raylib.UnloadSound(s);
    }

    public void PlaySound(int sound) => Raylib.PlaySound(sounds[sound].Sound);
    public void StopSound(int sound) => Raylib.StopSound(sounds[sound].Sound);
    public void PauseSound(int sound) => Raylib.PauseSound(sounds[sound].Sound);
    public void ResumeSound(int sound) => Raylib.ResumeSound(sounds[sound].Sound);

    public void SetSound(int sound, float volume, float pan, float pitch)
    {
        var s = sounds[sound].Sound;
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPan(s, pan);
        Raylib.SetSoundPitch(s, pitch);
    }

    public int LoadMusic(AudioClip clip, bool loop)
    {
        if (clip.FilePath is null) return -1;
        var m = Raylib.LoadMusicStream(clip.FilePath);
        if (!Raylib.IsMusicValid(m)) return -1;
        // Looping is a field of the struct and the table keeps a copy, so it must be set before
        // Add.
        m.Looping = loop;
        return music.Add(m);
    }

    public void UnloadMusic(int handle) => Raylib.UnloadMusicStream(music.Remove(handle));

    public void PlayMusic(int handle) => Raylib.PlayMusicStream(music[handle]);
    public void StopMusic(int handle) => Raylib.StopMusicStream(music[handle]);
    public void PauseMusic(int handle) => Raylib.PauseMusicStream(music[handle]);
    public void ResumeMusic(int handle) => Raylib.ResumeMusicStream(music[handle]);
    public void SeekMusic(int handle, float seconds) => Raylib.SeekMusicStream(music[handle], seconds);

    public void SetMusic(int handle, float volume, float pan, float pitch)
    {
        var m = music[handle];
        Raylib.SetMusicVolume(m, volume);
        Raylib.SetMusicPan(m, pan);
        Raylib.SetMusicPitch(m, pitch);
    }

    public void UpdateMusic(int handle) => Raylib.UpdateMusicStream(music[handle]);
}

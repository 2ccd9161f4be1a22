using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;

namespace Coldfire.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the machine's sound output. A clip is decoded once; its simultaneous
/// voices are aliases of that one sound (created as needed, up to the engine's per-clip limit). Streamed
/// clips (music) get a stream per voice. The engine decides timing and mixing; this only renders it.
/// </summary>
internal sealed class DesktopAudioDevice : IAudioDevice
{
    private sealed class ClipSounds
    {
        public readonly List<int> Slots = [];
        public readonly List<bool> Busy = [];
    }

    private readonly record struct Binding(AudioClip Clip, bool Streamed, int Handle, int Slot);

    private readonly INativeAudio native;
    private readonly Dictionary<AudioClip, ClipSounds?> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Binding> voices = [];
    private readonly List<int> streams = [];
    private bool disposed;

    public DesktopAudioDevice(INativeAudio native) => this.native = native;

    public bool IsAudible => true;

    /// <summary>Decoded sounds and aliases currently loaded, for tests and diagnostics.</summary>
    public int LoadedSoundCount { get; private set; }

    /// <summary>Engine pan (-1 left … +1 right) to raylib's (1 left, 0.5 centre, 0 right).</summary>
    internal static float NativePan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    public void Start(in VoiceStart start)
    {
        var clip = start.Clip;
        var mix = start.Mix;
        if (clip.Streaming && clip.FilePath is not null)
        {
            int music = native.LoadMusic(clip, start.Loop);
            if (music < 0)
            {
                Log.Warning($"Audio: cannot stream '{clip.FilePath}'; it stays silent.");
                return;
            }
            native.SetMusic(music, mix.Volume, NativePan(mix.Pan), Math.Max(mix.Pitch, 0.01f));
            native.PlayMusic(music);
            if (start.StartTime > 0f) native.SeekMusic(music, start.StartTime);
            voices[start.Voice] = new Binding(clip, true, music, -1);
            streams.Add(music);
            return;
        }
        var sounds = SoundsOf(clip);
        if (sounds is null) return;
        int slot = sounds.Busy.IndexOf(false);
        if (slot < 0)
        {
            slot = sounds.Slots.Count;
            sounds.Slots.Add(native.LoadAlias(sounds.Slots[0]));
            sounds.Busy.Add(false);
            LoadedSoundCount++;
        }
        sounds.Busy[slot] = true;
        int handle = sounds.Slots[slot];
        // Decoded sounds cannot start part-way in; a voice moved to this device mid-clip starts over.
        native.SetSound(handle, mix.Volume, NativePan(mix.Pan), Math.Max(mix.Pitch, 0.01f));
        native.PlaySound(handle);
        voices[start.Voice] = new Binding(clip, false, handle, slot);
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sounds)) return sounds;
        int handle = native.LoadSound(clip);
        if (handle < 0)
        {
            Log.Warning($"Audio: cannot decode {clip}; it stays silent.");
            clips[clip] = null;
            return null;
        }
        sounds = new ClipSounds();
        sounds.Slots.Add(handle);
        sounds.Busy.Add(false);
        clips[clip] = sounds;
        LoadedSoundCount++;
        return sounds;
    }

    public void SetMix(int voice, VoiceMix mix)
    {
        if (!voices.TryGetValue(voice, out var b)) return;
        float pitch = Math.Max(mix.Pitch, 0.01f);
        if (b.Streamed) native.SetMusic(b.Handle, mix.Volume, NativePan(mix.Pan), pitch);
        else native.SetSound(b.Handle, mix.Volume, NativePan(mix.Pan), pitch);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var b)) return;
        if (b.Streamed)
        {
            if (paused) native.PauseMusic(b.Handle);
            else native.ResumeMusic(b.Handle);
        }
        else if (paused) native.PauseSound(b.Handle);
        else native.ResumeSound(b.Handle);
    }

    public void Rewind(int voice)
    {
        if (!voices.TryGetValue(voice, out var b)) return;
        // A looping stream wraps by itself; a decoded sound has ended and starts again.
        if (b.Streamed) return;
        native.StopSound(b.Handle);
        native.PlaySound(b.Handle);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var b)) return;
        if (b.Streamed)
        {
            native.StopMusic(b.Handle);
            native.UnloadMusic(b.Handle);
            streams.Remove(b.Handle);
            return;
        }
        native.StopSound(b.Handle);
        if (clips.TryGetValue(b.Clip, out var sounds) && sounds is not null) sounds.Busy[b.Slot] = false;
    }

    public void Update()
    {
        for (int i = 0; i < streams.Count; i++) native.UpdateMusic(streams[i]);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voice in voices.Keys.ToArray()) Stop(voice);
        foreach (var sounds in clips.Values)
        {
            if (sounds is null) continue;
            // Aliases go before the sound whose samples they share.
            for (int i = sounds.Slots.Count - 1; i >= 0; i--) native.UnloadSound(sounds.Slots[i]);
        }
        clips.Clear();
        LoadedSoundCount = 0;
        native.CloseDevice();
    }
}

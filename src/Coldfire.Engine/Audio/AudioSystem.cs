using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Audio;

/// <summary>
/// The engine's sound mixer: every playing voice with its exact time, its volume from the source, the
/// category and master volumes and the distance to the listener, its stereo pan, and the voice limits.
/// Created by the first audio component (with a silent device until the platform installs a real one).
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Simultaneous plays of one clip; a further play takes over the oldest.</summary>
    public const int MaxVoicesPerClip = 6;
    /// <summary>Simultaneous voices in all; a further play takes over the oldest.</summary>
    public const int MaxVoices = 48;

    /// <summary>Owner name recorded for <see cref="AudioSource.PlayClipAtPoint"/> voices.</summary>
    public const string PointOwner = "(clip at point)";

    private readonly EngineHost host;
    private readonly List<AudioVoice> voices = new(MaxVoices + 1);
    private readonly Stack<AudioVoice> pool = new(MaxVoices + 1);
    private readonly List<AudioListener> listeners = [];
    private IAudioDevice device = new HeadlessAudioDevice();
    private int nextId = 1;
    private long nextSerial;
    private float master = 1f, music = 1f, effects = 1f;

    private AudioSystem(EngineHost host)
    {
        this.host = host;
        // Every voice there can be at once is made now: a busy moment (a crowd of enemies all sounding) then
        // takes its voices from the pool instead of allocating mid-match.
        for (int i = 0; i < MaxVoices + 1; i++) pool.Push(new AudioVoice());
    }

    public override int Order => 100;

    /// <summary>The host's audio system, created on first use.</summary>
    public static AudioSystem For(EngineHost host)
    {
        var system = host.GetSystem<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem(host);
            host.AddSystem(system);
        }
        return system;
    }

    /// <summary>
    /// The sound output. Assigning one moves the playing voices over at their current times; the system
    /// owns its device and disposes the one it replaces.
    /// </summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, device)) return;
            var old = device;
            foreach (var v in voices) old.Stop(v.Id);
            device = value;
            foreach (var v in voices)
            {
                device.Start(StartOf(v));
                if (v.DevicePaused) device.SetPaused(v.Id, true);
            }
            old.Dispose();
        }
    }

    public float MasterVolume { get => master; set => master = Volume01(value); }
    public float MusicVolume { get => music; set => music = Volume01(value); }
    public float EffectsVolume { get => effects; set => effects = Volume01(value); }

    /// <summary>Pauses every voice (time stands still) until cleared.</summary>
    public bool Paused { get; set; }

    /// <summary>Voices playing now (paused ones included).</summary>
    public int VoiceCount => voices.Count;

    private static float Volume01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    // ---- listeners ----

    internal void AddListener(AudioListener listener) => listeners.Add(listener);

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>The first active listener, or null.</summary>
    public AudioListener? ActiveListener
    {
        get
        {
            for (int i = 0; i < listeners.Count; i++)
                if (listeners[i].IsActiveAndEnabled) return listeners[i];
            return null;
        }
    }

    // ---- starting and stopping ----

    internal AudioVoice Start(AudioClip clip, AudioSource? source, bool oneShot, float volumeScale, Vector3 point, float startTime)
    {
        MakeRoomFor(clip);
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Id = nextId++;
        v.Serial = nextSerial++;
        v.Clip = clip;
        v.Source = source;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Point = point;
        v.Time = Math.Clamp(startTime, 0f, clip.Length);
        v.Fresh = true;
        v.Mix = MixOf(v, ListenerPose(out var right), right);
        v.DevicePaused = false;
        // A source's voices end with the source; a clip at a point belongs to the scene it was played in.
        v.Scene = source is null ? host.World.ActiveScene : null;
        voices.Add(v);
        device.Start(StartOf(v));
        bool paused = IsPaused(v);
        if (paused)
        {
            v.DevicePaused = true;
            device.SetPaused(v.Id, true);
        }
        return v;
    }

    private VoiceStart StartOf(AudioVoice v) => new(v.Id, v.Clip, v.Source?.SceneObject.Name ?? PointOwner, v.Loops, v.Time, v.Mix, host.Clock.UnscaledTime, host.Clock.FrameCount);

    private void MakeRoomFor(AudioClip clip)
    {
        int sameClip = 0;
        AudioVoice? oldestSame = null, oldest = null;
        foreach (var v in voices)
        {
            if (oldest is null || v.Serial < oldest.Serial) oldest = v;
            if (!ReferenceEquals(v.Clip, clip)) continue;
            sameClip++;
            if (oldestSame is null || v.Serial < oldestSame.Serial) oldestSame = v;
        }
        if (sameClip >= MaxVoicesPerClip) Finish(oldestSame!);
        else if (voices.Count >= MaxVoices) Finish(oldest!);
    }

    internal void Finish(AudioVoice v)
    {
        int index = voices.IndexOf(v);
        if (index < 0) return;
        device.Stop(v.Id);
        voices[index] = voices[^1];
        voices.RemoveAt(voices.Count - 1);
        v.Source?.OnVoiceEnded(v);
        v.Reset();
        pool.Push(v);
    }

    /// <summary>Stops every voice of a source (its clip and its one-shots).</summary>
    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (i < voices.Count && ReferenceEquals(voices[i].Source, source)) Finish(voices[i]);
    }

    /// <summary>Moves a playing voice to another time (the device restarts it there).</summary>
    internal void Seek(AudioVoice v, float time)
    {
        v.Time = Math.Clamp(time, 0f, v.Clip.Length);
        device.Stop(v.Id);
        v.Id = nextId++;
        device.Start(StartOf(v));
        if (v.DevicePaused) device.SetPaused(v.Id, true);
    }

    // ---- the frame ----

    public override void EndFrame()
    {
        float dt = host.Clock.UnscaledDeltaTime;
        var listenerPosition = ListenerPose(out var listenerRight);
        // Backwards, so a finished voice can be swapped out for the (already updated) last one.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count) continue;
            var v = voices[i];
            if (v.Source is { IsDestroyed: true } || v.Scene is { IsLoaded: false }) { Finish(v); continue; }
            bool paused = IsPaused(v);
            if (!v.Fresh && !paused) v.Time += dt * PitchOf(v);
            v.Fresh = false;
            float length = v.Clip.Length;
            if (v.Time >= length)
            {
                if (v.Loops && length > 0f)
                {
                    v.Time %= length;
                    device.Rewind(v.Id);
                }
                else
                {
                    Finish(v);
                    continue;
                }
            }
            if (paused != v.DevicePaused)
            {
                v.DevicePaused = paused;
                device.SetPaused(v.Id, paused);
            }
            var mix = MixOf(v, listenerPosition, listenerRight);
            if (!Same(mix, v.Mix))
            {
                v.Mix = mix;
                device.SetMix(v.Id, mix);
            }
        }
        device.Update();
    }

    public override void Shutdown()
    {
        for (int i = voices.Count - 1; i >= 0; i--) Finish(voices[i]);
        device.Dispose();
        device = new HeadlessAudioDevice();
    }

    private static bool Same(VoiceMix a, VoiceMix b) =>
        MathF.Abs(a.Volume - b.Volume) < 1e-4f && MathF.Abs(a.Pan - b.Pan) < 1e-4f && MathF.Abs(a.Pitch - b.Pitch) < 1e-4f;

    private bool IsPaused(AudioVoice v) => Paused || (v.Source is { } s && (s.IsPaused || s.Pitch <= 0f));

    private static float PitchOf(AudioVoice v) => v.Source?.Pitch ?? 1f;

    private Vector3 ListenerPose(out Vector3 right)
    {
        var listener = ActiveListener;
        if (listener is null)
        {
            right = Rotations.Right;
            return Vector3.Zero;
        }
        var t = listener.Transform;
        right = t.Right;
        return t.Position;
    }

    private VoiceMix MixOf(AudioVoice v, Vector3 listener, Vector3 right)
    {
        float volume, blend, min, max, stereoPan, pitch;
        AudioRolloffMode mode;
        Vector3 position;
        AudioCategory category;
        if (v.Source is { } s)
        {
            volume = s.Mute ? 0f : s.Volume * v.VolumeScale;
            blend = s.SpatialBlend;
            min = s.MinDistance;
            max = s.MaxDistance;
            mode = s.RolloffMode;
            stereoPan = s.PanStereo;
            pitch = s.Pitch;
            category = s.Category;
            position = blend > 0f ? s.Transform.Position : default;
        }
        else
        {
            // A clip at a point: fully positional, linear fall-off over the default distances.
            volume = v.VolumeScale;
            blend = 1f;
            min = AudioSource.DefaultMinDistance;
            max = AudioSource.DefaultMaxDistance;
            mode = AudioRolloffMode.Linear;
            stereoPan = 0f;
            pitch = 1f;
            category = AudioCategory.Effects;
            position = v.Point;
        }
        float gain = volume * master * (category == AudioCategory.Music ? music : effects);
        float pan = stereoPan;
        if (blend > 0f)
        {
            var offset = position - listener;
            float distance = offset.Length();
            gain *= 1f + (Attenuation(distance, min, max, mode) - 1f) * blend;
            float side = distance > 1e-4f ? Vector3.Dot(offset / distance, right) : 0f;
            pan = stereoPan * (1f - blend) + side * blend;
        }
        return new VoiceMix(Math.Clamp(gain, 0f, 1f), Math.Clamp(pan, -1f, 1f), pitch);
    }

    /// <summary>Distance fall-off, 0..1. A maximum not beyond the minimum means "not positional": always 1.</summary>
    public static float Attenuation(float distance, float min, float max, AudioRolloffMode mode)
    {
        if (max <= min || distance <= min) return 1f;
        if (distance >= max) return 0f;
        return mode == AudioRolloffMode.Linear ? (max - distance) / (max - min) : (min > 0f ? min / distance : 1f);
    }
}

using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (play, stop, pause, loop, time) plus any number of one-shots.
/// Spatial blend 0 is a plain stereo sound; towards 1 it is panned and faded by distance to the listener.
/// Pitch is the playback rate; 0 holds the sound where it is.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float DefaultMinDistance = 1f;
    public const float DefaultMaxDistance = 500f;

    private AudioVoice? main;
    private int oneShots;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float panStereo;
    private float minDistance = DefaultMinDistance;
    private float maxDistance = DefaultMaxDistance;
    private bool reportedNoClip;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume { get => volume; set => volume = Clamp(value, 0f, 1f, 1f); }

    /// <summary>Playback rate, 0..3; 0 pauses the sound until the pitch rises again.</summary>
    public float Pitch { get => pitch; set => pitch = Clamp(value, 0f, 3f, 1f); }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled and active (off by default).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 = plain stereo, 1 = fully positional.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Clamp(value, 0f, 1f, 0f); }

    /// <summary>Stereo position of the non-positional part, -1 left … +1 right.</summary>
    public float PanStereo { get => panStereo; set => panStereo = Clamp(value, -1f, 1f, 0f); }

    /// <summary>Full volume up to this distance.</summary>
    public float MinDistance { get => minDistance; set => minDistance = Clamp(value, 0f, float.MaxValue, DefaultMinDistance); }

    /// <summary>Silent from this distance on (linear roll-off); at or below the minimum the sound is not faded at all.</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = Clamp(value, 0f, float.MaxValue, DefaultMaxDistance); }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Linear;
    public AudioCategory Category { get; set; } = AudioCategory.Effects;

    /// <summary>Whether <see cref="Pause"/> holds this source.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while the clip or a one-shot plays and the source is not paused.</summary>
    public bool IsPlaying => (main is not null || oneShots > 0) && !IsPaused;

    /// <summary>Seconds into the main clip (0 when it is not playing); setting it seeks.</summary>
    public float Time
    {
        get => main?.Time ?? 0f;
        set
        {
            if (main is not null) System.Seek(main, float.IsFinite(value) ? value : 0f);
        }
    }

    private AudioSystem System => AudioSystem.For(EngineHost.Require());

    private static float Clamp(float value, float min, float max, float fallback) => float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    internal override void OnAttached() => AudioSystem.For(EngineHost.Require());

    internal override void OnRemoved()
    {
        if (main is not null || oneShots > 0) EngineHost.Current?.GetSystem<AudioSystem>()?.StopAll(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it plays).</summary>
    public void Play()
    {
        IsPaused = false;
        if (main is not null) System.Finish(main);
        if (Clip is null)
        {
            if (!reportedNoClip) Log.Warning($"AudioSource on '{SceneObject.Name}' was asked to play without a clip.");
            reportedNoClip = true;
            return;
        }
        if (!IsActiveAndEnabled) return;
        main = System.Start(Clip, this, oneShot: false, 1f, default, 0f);
    }

    /// <summary>Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> × the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        IsPaused = false;
        oneShots++;
        System.Start(clip, this, oneShot: true, Clamp(volumeScale, 0f, float.MaxValue, 1f), default, 0f);
    }

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (main is null && oneShots == 0) return;
        EngineHost.Current?.GetSystem<AudioSystem>()?.StopAll(this);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (main is not null || oneShots > 0) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(voice, main)) main = null;
        else if (voice.OneShot && oneShots > 0) oneShots--;
        if (main is null && oneShots == 0) IsPaused = false;
    }

    /// <summary>
    /// Plays a clip once at a world position (fully positional, linear fall-off), with nothing to clean up; it ends with
    /// the scene it was played in, so a shot or a cry does not follow the player into the next scene.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        AudioSystem.For(EngineHost.Require()).Start(clip, null, oneShot: true, Clamp(volume, 0f, 1f, 1f), position, 0f);
    }
}

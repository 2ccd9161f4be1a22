using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Audio;

/// <summary>One sound being played: a source's clip, one of its one-shots, or a clip played at a point.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public long Serial;
    public AudioClip Clip = null!;
    public AudioSource? Source;
    public bool OneShot;
    public float VolumeScale = 1f;
    public Vector3 Point;
    public float Time;
    /// <summary>Started this frame: its time starts counting next frame.</summary>
    public bool Fresh;
    public VoiceMix Mix;
    public bool DevicePaused;
    /// <summary>The scene a clip at a point was played in: it ends when that scene is unloaded.</summary>
    public LoadedScene? Scene;

    public bool Loops => Source is { } s && !OneShot && s.Loop;

    public void Reset()
    {
        Clip = null!;
        Source = null;
        OneShot = false;
        VolumeScale = 1f;
        Point = default;
        Time = 0f;
        Fresh = false;
        Mix = default;
        DevicePaused = false;
        Scene = null;
    }
}

using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Sound;

/// <summary>How the sound components make their sources and pick clips.</summary>
internal static class BankAudio
{
    /// <summary>A plain (non-positional) source: not looping, silent until asked, full volume, linear roll-off.</summary>
    public static AudioSource Source(SceneObject owner, AudioClip? clip = null, float minDistance = AudioSource.DefaultMinDistance, float maxDistance = AudioSource.DefaultMaxDistance)
    {
        var s = owner.AddComponent<AudioSource>();
        s.Loop = false;
        s.PlayOnAwake = false;
        s.Volume = 1f;
        s.RolloffMode = AudioRolloffMode.Linear;
        s.MinDistance = minDistance;
        s.MaxDistance = maxDistance;
        s.Clip = clip;
        return s;
    }

    /// <summary>A uniformly drawn clip of the list, or null when the list is empty.</summary>
    public static AudioClip? Pick(AudioClip[]? clips) => clips is { Length: > 0 } ? clips[Rng.Range(0, clips.Length)] : null;

    /// <summary>Puts the clip on the source and starts it from the beginning; nothing without a clip or a source.</summary>
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>The field's authored list, or the manifest's when the builder left it empty.</summary>
    public static AudioClip[] Fill(AudioClip[]? authored, string owner, string field) =>
        authored is { Length: > 0 } ? authored : SoundManifest.Current.Clips(owner, field);

    public static AudioClip? Fill(AudioClip? authored, string owner, string field) =>
        authored ?? SoundManifest.Current.First(owner, field);
}

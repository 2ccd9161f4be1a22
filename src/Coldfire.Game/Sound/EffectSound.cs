using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Sound;

/// <summary>An ambient loop on an object (running water and the like), heard while the sound is on.</summary>
public sealed class EffectSound : Behaviour
{
    public AudioClip? shuijing;
    public AudioSource? audio;

    /// <summary>How the loop is heard: 0 everywhere alike, 1 from its object, loud up to <see cref="minDistance"/> and gone at <see cref="maxDistance"/>.</summary>
    public float spatialBlend;
    public float minDistance = AudioSource.DefaultMinDistance, maxDistance = AudioSource.DefaultMaxDistance;

    protected override void Start()
    {
        shuijing = BankAudio.Fill(shuijing, nameof(EffectSound), nameof(shuijing));
        audio = BankAudio.Source(SceneObject, shuijing, minDistance, maxDistance);
        audio.SpatialBlend = spatialBlend;
        audio.Loop = true;
        if (GameR.bSound && shuijing is not null) audio.Play();
    }

    protected override void Update()
    {
        if (audio is null || shuijing is null) return;
        if (GameR.bSound)
        {
            if (!audio.IsPlaying) audio.Play();
        }
        else if (audio.IsPlaying) audio.Stop();
    }
}

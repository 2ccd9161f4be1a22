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

    protected override void Start()
    {
        shuijing = BankAudio.Fill(shuijing, nameof(EffectSound), nameof(shuijing));
        audio = BankAudio.Source(SceneObject, shuijing);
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

using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Sound;

/// <summary>The match scene's music source: silenced outside the match and whenever the sound is off.</summary>
public sealed class GameSoundManagerPlay : Behaviour
{
    public AudioSource? gameAudio;

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public int sRandow = -1;

    protected override void Start()
    {
        gameAudio = BankAudio.Source(SceneObject, null, 0f, 0f);
        gameAudio.Category = AudioCategory.Music;
    }

    protected override void Update()
    {
        if (gameAudio is null) return;
        if ((GameR.gameState != GameState.GAMEPLAY || !GameR.bSound) && gameAudio.IsPlaying) gameAudio.Stop();
    }
}

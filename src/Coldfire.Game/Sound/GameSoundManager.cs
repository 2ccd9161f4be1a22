using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Sound;

/// <summary>
/// Plays the menu theme whenever no match is running, and follows the application: going to the background
/// turns the sound switch off, coming back turns it on again unless the pause screen is open.
/// </summary>
public sealed class GameSoundManager : Behaviour
{
    /// <summary>
    /// Whether the last trip to the background switched the sound off. Coming back restores only that: a
    /// player who had switched the sound off in the settings keeps it off.
    /// </summary>
    internal static bool soundTakenByPause;

    public AudioSource? gameAudio;

    protected override void Start()
    {
        gameAudio = BankAudio.Source(SceneObject);
        gameAudio.Loop = true;
        gameAudio.Category = AudioCategory.Music;
        var games = SceneObject.FindWithTag(GamePlayR.GamesTag);
        GameR.gameSoundRes = games?.GetComponent<GameSoundResR>() ?? GameSoundResR.gameSoundRes;
        if (GameR.gameSoundRes is null) Log.Warning("GameSoundManager: no menu sound bank on the object tagged \"Games\"; the menus stay silent.");
    }

    protected override void Update()
    {
        if (gameAudio is null) return;
        if (GameR.gameState != GameState.GAMEPLAY && GameR.bSound)
        {
            var theme = GameR.gameSoundRes?.menuSound;
            if (theme is not null && !(gameAudio.IsPlaying && ReferenceEquals(gameAudio.Clip, theme)))
            {
                gameAudio.Clip = theme;
                gameAudio.Loop = true;
                gameAudio.Play();
            }
        }
        else if (gameAudio.IsPlaying) gameAudio.Stop();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        if (GameR.bSound) soundTakenByPause = true;
        GameR.bSound = false;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || GameR.gameState == GameState.PAUSE || !soundTakenByPause) return;
        soundTakenByPause = false;
        GameR.bSound = true;
    }
}

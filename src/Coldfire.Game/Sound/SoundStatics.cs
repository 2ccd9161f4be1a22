using Coldfire.Game.Core;

namespace Coldfire.Game.Sound;

/// <summary>The sound components' process-wide state, reset between tests as a fresh process would start.</summary>
public static class SoundStatics
{
    public static void ResetForTests()
    {
        GameSoundResPlayR.gameSoundResPlayR = null;
        GameSoundResR.gameSoundRes = null;
        GamePlayR.gameSoundResPlay = null;
        GameR.gameSoundRes = null;
        GameSoundManager.soundTakenByPause = false;
    }
}

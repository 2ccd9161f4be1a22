using Coldfire.Game.Sound;

namespace Coldfire.Game.Core;

public sealed partial class GamePlayR
{
    /// <summary>The match's sound bank; the bank registers itself when it is created.</summary>
    public static GameSoundResPlayR? gameSoundResPlay;
}

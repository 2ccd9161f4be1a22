using Coldfire.Game.Sound;

namespace Coldfire.Game.Core;

public sealed partial class GameR
{
    /// <summary>The menu's sound bank, registered by the menu music manager at its start.</summary>
    public static GameSoundResR? gameSoundRes;
}

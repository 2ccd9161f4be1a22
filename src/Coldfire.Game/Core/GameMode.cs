namespace Coldfire.Game.Core;

/// <summary>The match modes; the current one is <c>curMode</c> of the mode manager.</summary>
public enum GameMode
{
    CompetitiveMode = 0,
    ZombieMode = 1,
    EliteMode = 2,
    SniperMode = 3,
    KnifeMode = 4,
    MixedMode = 5,
    HostageRescue = 6,
    BreakBomb = 7,
}

using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>Strength and accuracy of the competitive mode's enemies; the first matches are gentle.</summary>
public static class NumericalCompetitiveModeManager
{
    /// <summary>Damage per hit: 1 during the first two matches, then 2..9.</summary>
    public static float getAtk() => GameManagerR.ydcount <= 1 ? 1f : Rng.Range(2, 10);

    /// <summary>Hit probability: 0.1 during the first five matches, then rising with the difficulty.</summary>
    public static float getHitRate(float ai) => GameManagerR.ydcount < 5 ? 0.1f : ai * 0.006f + 0.15f;
}

using System.Globalization;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Modes;

/// <summary>What the result screen and the result line read of a bomb defusal match.</summary>
public sealed class BreakBombResult : IModeResult
{
    public static readonly BreakBombResult Instance = new();

    public int Kills => BreakBombModeManager.killedCount;
    public int HeadShots => BreakBombModeManager.headshots;
    public float StartTime => BreakBombModeManager.playTime;
    public int Target => BreakBombModeManager.gangstersCount;

    public string Objective => string.Create(CultureInfo.InvariantCulture,
        $"bombs {BreakBombModeManager.hasBreakedBombCount} of {BreakBombModeManager.needBreakBombCount}");

    /// <summary>The level played; a win moves it on, so the next level's match (or a restart's) starts there.</summary>
    public int CurSelectLevel
    {
        get => BreakBombModeManager.curSelectLevel;
        set => BreakBombModeManager.curSelectLevel = Math.Max(1, value);
    }
}

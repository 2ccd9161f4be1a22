using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Screens;

/// <summary>What the result screen reads from the manager of the mode that was played.</summary>
public interface IModeResult
{
    int Kills { get; }
    int HeadShots { get; }

    /// <summary>The scaled time (<c>Time.Elapsed</c>) at which the match started.</summary>
    float StartTime { get; }

    /// <summary><c>curSelectLevel</c>: the level being played (modes without levels keep 0).</summary>
    int CurSelectLevel { get; set; }

    /// <summary>Kills the match needs.</summary>
    int Target { get; }

    /// <summary>
    /// The mode's objective in a few words for the log's result line ("wave 3", "crystal 73 of 100",
    /// "hostages 2 of 3"); empty for none.
    /// </summary>
    string Objective { get; }
}

/// <summary>
/// The mode managers of the current scene, by mode. Each manager registers at creation and leaves when
/// destroyed; the competitive manager serves the knife mode too.
/// </summary>
public static class ModeResults
{
    private static readonly Dictionary<GameMode, IModeResult> sources = [];

    public static void Register(GameMode mode, IModeResult source) => sources[mode] = source;

    public static void Unregister(GameMode mode, IModeResult source)
    {
        if (sources.TryGetValue(mode, out var s) && ReferenceEquals(s, source)) sources.Remove(mode);
    }

    public static IModeResult? Get(GameMode mode) => sources.GetValueOrDefault(mode);

    internal static void Reset() => sources.Clear();
}

/// <summary>The competitive manager's counters (it also runs the knife mode); its matches have no levels.</summary>
public sealed class CompetitiveResult : IModeResult
{
    public static readonly CompetitiveResult Instance = new();

    public int Kills => GangsterQModeManager.killedCount;
    public int HeadShots => GangsterQModeManager.headshots;
    public float StartTime => GangsterQModeManager.playTime;
    public int Target => GangsterQModeManager.gangstersCount;
    public string Objective => "wave " + GangsterQModeManager.curWave.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int CurSelectLevel
    {
        get => 0;
        set { }
    }
}

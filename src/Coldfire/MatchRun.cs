using Coldfire.Engine.Runtime;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;

namespace Coldfire;

/// <summary>A match started from the command line (--mode, --level, --map, --enemies, --ai), and the outcome of a match for the log.</summary>
internal static class MatchRun
{
    public static readonly string ModeNames = DirectMatch.ModeNames;

    /// <summary>The mode a command-line name stands for; null for a name that is no mode.</summary>
    public static GameMode? ParseMode(string name) => DirectMatch.ParseMode(name);

    /// <summary>The command-line name of a mode.</summary>
    public static string Name(GameMode mode) => DirectMatch.Name(mode);

    /// <summary>Whether the mode's matches are played level by level (--level picks one).</summary>
    public static bool HasLevels(GameMode mode) => DirectMatch.HasLevels(mode);

    /// <summary>Starts the match at once (<see cref="DirectMatch.Start"/>); false, with the reason logged, when the game cannot.</summary>
    public static bool Start(EngineHost host, GameMode mode, int map, int? level, int? enemies, int? ai)
    {
        if (DirectMatch.Start(host, mode, map, level, enemies, ai) is { } refusal)
        {
            Log.Error("The match cannot start: " + refusal);
            return false;
        }
        Log.Info($"Match: {Name(mode)}{LevelText(mode)} on map {map}" +
                 (mode is GameMode.CompetitiveMode or GameMode.KnifeMode ? $", {GangsterQModeManager.eCount} enemies, difficulty {GangsterQModeManager.ai}." : "."));
        return true;
    }

    /// <summary>The level of the match under way, noted while it runs: a won match moves the mode on to the next.</summary>
    private static int playedLevel;

    private static string LevelText(GameMode mode)
    {
        if (!HasLevels(mode)) return "";
        Observe();
        return playedLevel > 0 ? $" level {playedLevel}" : "";
    }

    public static bool Over => GameR.gameManager is { bGameOver: true };

    /// <summary>Notes the level being played, each frame of a running match (call it once a frame).</summary>
    public static void Observe()
    {
        if (GameR.gameManager is { bGameOver: false } && GameR.modeManager?.getCurMode() is { } mode && ModeResults.Get(mode) is { } source)
            playedLevel = source.CurSelectLevel;
    }

    /// <summary>
    /// One line: won, lost or still running, the mode, level and map, the kills against the target, the mode's
    /// objective, the health against what the match started with (after armour), and the time played.
    /// </summary>
    public static string Outcome()
    {
        var manager = GameR.gameManager;
        string result = manager is null ? "not started" : !manager.bGameOver ? "still running" : manager.bWin ? "won" : "lost";
        var mode = GameR.modeManager?.getCurMode() ?? GameMode.CompetitiveMode;
        var source = ModeResults.Get(mode);
        int map = GameR.mapManager?.curMapIndex1 ?? 1;
        float health = PlayerRManager.player?.blood ?? 0f;
        float played = Time.Elapsed - (source?.StartTime ?? 0f);
        string objective = source is { Objective: { Length: > 0 } o } ? o + ", " : "";
        return $"Match result: {result}; {Name(mode)}{LevelText(mode)} on map {map}; kills {source?.Kills ?? 0}/{source?.Target ?? 0}, " +
               $"{objective}health {health:0.#} of {GameManagerR.startBlood:0.#}, {played:0.0} s played.";
    }
}

using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Menu;

namespace Coldfire;

/// <summary>A match started from the command line (--mode, --level, --map, --enemies, --ai), and the outcome of a match for the log.</summary>
internal static class MatchRun
{
    /// <summary>The command-line names of the modes, in the order the help lists them.</summary>
    private static readonly (string Name, GameMode Mode)[] Modes =
    [
        ("competitive", GameMode.CompetitiveMode),
        ("knife", GameMode.KnifeMode),
        ("zombie", GameMode.ZombieMode),
        ("elite", GameMode.EliteMode),
        ("rescue", GameMode.HostageRescue),
        ("bomb", GameMode.BreakBomb),
        ("sniper", GameMode.SniperMode),
    ];

    public static readonly string ModeNames = string.Join(", ", Array.ConvertAll(Modes, m => m.Name));

    /// <summary>The scene that only starts the game root before a command-line match.</summary>
    public const string BootScene = "MatchBoot";
    public const int BootIndex = 1090;

    /// <summary>The mode a command-line name stands for; null for a name that is no mode.</summary>
    public static GameMode? ParseMode(string name)
    {
        foreach (var (n, mode) in Modes)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return mode;
        return null;
    }

    /// <summary>The command-line name of a mode.</summary>
    public static string Name(GameMode mode)
    {
        foreach (var (n, m) in Modes)
            if (m == mode) return n;
        return mode.ToString();
    }

    /// <summary>Whether the mode's matches are played level by level (--level picks one).</summary>
    public static bool HasLevels(GameMode mode) => mode is GameMode.ZombieMode or GameMode.HostageRescue or GameMode.BreakBomb or GameMode.SniperMode;

    /// <summary>
    /// Chooses the level the mode's next match plays, where the mode's level screens put it (the match start
    /// reads it from there).
    /// </summary>
    public static void SetLevel(GameMode mode, int level)
    {
        switch (mode)
        {
            case GameMode.HostageRescue: MenuChoice.hostageRescueLevel = level; break;
            case GameMode.BreakBomb: MenuChoice.breakBombLevel = level; break;
            case GameMode.ZombieMode: ZombieQModeManager.curSelectLevel = level; break;
            case GameMode.SniperMode: GangsterManagerS.curSelectLevel = level; break;
        }
    }

    /// <summary>
    /// Loads the match scene of the map (registered by <see cref="MatchScene.Register"/>) in the mode; false, with
    /// the reason logged, when the game cannot start the match.
    /// </summary>
    public static bool Start(EngineHost host, GameMode mode, int map, int? level, int? enemies, int? ai)
    {
        // The game root makes the catalogs and the map and mode managers as its scene starts. A scene of the root
        // alone does that, so the match is built once, on the chosen map: building it before the map was set
        // put the player at the spawn point of whatever map was current, or of none.
        if (!host.Scenes.Contains(BootScene)) host.Scenes.Register(BootScene, BootIndex, () => new SceneObject("GameR").AddComponent<GameR>());
        host.LoadSceneNow(BootScene);
        if (GameR.modeManager is not { } modes || GameR.mapManager is not { } maps)
        {
            Log.Error("The match cannot start: " + (GameR.startError ?? "the game root did not start."));
            return false;
        }
        modes.setCurMode(mode);
        maps.SetCurMapIndex(map);
        if (level is { } l) SetLevel(mode, l);
        if (enemies is { } e) GangsterQModeManager.eCount = Math.Max(GangsterQModeManager.MinEnemyCount, e);
        if (ai is { } a) GangsterQModeManager.ai = Math.Clamp(a, 0, 100);
        // The scene's objects read the map and mode as they are built (the look puts the player at the map's spawn
        // point in its Awake), so the match scene loads only now that they are set.
        host.LoadSceneNow(MapScenes.SceneName(map));
        if (MapScenes.LastRefusal is { } refusal)
        {
            Log.Error("The match cannot start: " + refusal);
            return false;
        }
        if (!ModeManagerR.HasManager(mode))
        {
            Log.Error($"The match cannot start: this build has no manager for the {Name(mode)} mode in its match scenes (modes it plays: {PlayableNames()}).");
            return false;
        }
        Log.Info($"Match: {Name(mode)}{LevelText(mode)} on map {map}" +
                 (mode is GameMode.CompetitiveMode or GameMode.KnifeMode ? $", {GangsterQModeManager.eCount} enemies, difficulty {GangsterQModeManager.ai}." : "."));
        return true;
    }

    private static string PlayableNames()
    {
        var names = new List<string>();
        foreach (var (n, mode) in Modes)
            if (ModeManagerR.HasManager(mode)) names.Add(n);
        return string.Join(", ", names);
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

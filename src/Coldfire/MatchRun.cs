using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire;

/// <summary>A match started from the command line (--mode, --map, --enemies, --ai), and the outcome of a match for the log.</summary>
internal static class MatchRun
{
    public const string ModeNames = "competitive, knife";

    /// <summary>The scene that only starts the game root before a command-line match.</summary>
    public const string BootScene = "MatchBoot";
    public const int BootIndex = 1090;

    private static float startHealth;

    /// <summary>The mode a command-line name stands for; null for a mode this build cannot start.</summary>
    public static GameMode? ParseMode(string name) => name.ToLowerInvariant() switch
    {
        "competitive" => GameMode.CompetitiveMode,
        "knife" => GameMode.KnifeMode,
        _ => null,
    };

    /// <summary>The command-line name of a mode.</summary>
    public static string Name(GameMode mode) => mode switch
    {
        GameMode.CompetitiveMode => "competitive",
        GameMode.KnifeMode => "knife",
        _ => mode.ToString(),
    };

    /// <summary>
    /// Loads the match scene of the map (registered by <see cref="MatchScene.Register"/>) in the mode; false, with
    /// the reason logged, when the game cannot start.
    /// </summary>
    public static bool Start(EngineHost host, GameMode mode, int map, int? enemies, int? ai)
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
        if (enemies is { } e) GangsterQModeManager.eCount = Math.Max(GangsterQModeManager.MinEnemyCount, e);
        if (ai is { } a) GangsterQModeManager.ai = Math.Clamp(a, 0, 100);
        // The scene's objects read the map and mode as they are built (the look puts the player at the map's spawn
        // point in its Awake), so the match scene loads only now that they are set.
        host.LoadSceneNow(MapScenes.SceneName(map));
        startHealth = -1f;
        Log.Info($"Match: {mode} on map {map}, {GangsterQModeManager.eCount} enemies, difficulty {GangsterQModeManager.ai}.");
        return true;
    }

    /// <summary>A match is about to start another way (the autoplay pilot's menu path): its health is noted afresh.</summary>
    public static void Starting() => startHealth = -1f;

    public static bool Over => GameR.gameManager is { bGameOver: true };

    /// <summary>
    /// Notes the health the match started with (after armour), once the match is running: not in the frame its
    /// scene arrives, whose state may still be the one before and whose match sets the health only as it starts.
    /// </summary>
    public static void Observe()
    {
        if (startHealth < 0f && GameR.gameState == GameState.GAMEPLAY && Time.TimeSinceLevelLoad > 0f && PlayerRManager.player is { } p) startHealth = p.blood;
    }

    /// <summary>One line: won, lost or still running, with kills, wave, health and the time played.</summary>
    public static string Outcome()
    {
        var manager = GameR.gameManager;
        string result = manager is null ? "not started" : !manager.bGameOver ? "still running" : manager.bWin ? "won" : "lost";
        float health = PlayerRManager.player?.blood ?? 0f;
        float played = Time.Elapsed - GangsterQModeManager.playTime;
        return $"Match result: {result}; kills {GangsterQModeManager.killedCount}/{GangsterQModeManager.gangstersCount}, " +
               $"wave {GangsterQModeManager.curWave}, health {health:0.#} of {MathF.Max(startHealth, 0f):0.#}, {played:0.0} s played.";
    }
}

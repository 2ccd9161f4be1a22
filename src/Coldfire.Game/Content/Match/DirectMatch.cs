using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Content.Match;

/// <summary>
/// A match started at once, without the menus (the command line's --mode, a replay): the modes by their names,
/// the level a mode plays, and the start itself.
/// </summary>
public static class DirectMatch
{
    /// <summary>The modes' names, in the order the help lists them.</summary>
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

    /// <summary>The scene that only starts the game root before the match.</summary>
    public const string BootScene = "MatchBoot";
    public const int BootIndex = 1090;

    /// <summary>The mode a name stands for; null for a name that is no mode.</summary>
    public static GameMode? ParseMode(string name)
    {
        foreach (var (n, mode) in Modes)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return mode;
        return null;
    }

    /// <summary>The name of a mode.</summary>
    public static string Name(GameMode mode)
    {
        foreach (var (n, m) in Modes)
            if (m == mode) return n;
        return mode.ToString();
    }

    /// <summary>Whether the mode's matches are played level by level.</summary>
    public static bool HasLevels(GameMode mode) => mode is GameMode.ZombieMode or GameMode.HostageRescue or GameMode.BreakBomb or GameMode.SniperMode;

    /// <summary>Chooses the level the mode's next match plays, where the mode's level screens put it (the match start reads it from there).</summary>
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
    /// Loads the match scene of the map (registered by <see cref="MatchScene.Register"/>) in the mode; the reason
    /// when the game cannot start the match, null when it started.
    /// </summary>
    public static string? Start(EngineHost host, GameMode mode, int map, int? level, int? enemies, int? ai)
    {
        // The game root makes the catalogs and the map and mode managers as its scene starts. A scene of the root
        // alone does that, so the match is built once, on the chosen map: building it before the map was set
        // put the player at the spawn point of whatever map was current, or of none.
        if (!host.Scenes.Contains(BootScene)) host.Scenes.Register(BootScene, BootIndex, () => new SceneObject("GameR").AddComponent<GameR>());
        host.LoadSceneNow(BootScene);
        if (GameR.modeManager is not { } modes || GameR.mapManager is not { } maps) return GameR.startError ?? "the game root did not start.";
        modes.setCurMode(mode);
        maps.SetCurMapIndex(map);
        if (level is { } l) SetLevel(mode, l);
        if (enemies is { } e) GangsterQModeManager.eCount = Math.Max(GangsterQModeManager.MinEnemyCount, e);
        if (ai is { } a) GangsterQModeManager.ai = Math.Clamp(a, 0, 100);
        // The scene's objects read the map and mode as they are built (the look puts the player at the map's spawn
        // point in its Awake), so the match scene loads only now that they are set.
        if (!host.Scenes.Contains(MapScenes.SceneName(map))) MatchScene.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(map));
        if (MapScenes.LastRefusal is { } refusal) return refusal;
        if (!ModeManagerR.HasManager(mode))
            return $"this build has no manager for the {Name(mode)} mode in its match scenes (modes it plays: {PlayableNames()}).";
        return null;
    }

    private static string PlayableNames()
    {
        var names = new List<string>();
        foreach (var (n, mode) in Modes)
            if (ModeManagerR.HasManager(mode)) names.Add(n);
        return string.Join(", ", names);
    }
}

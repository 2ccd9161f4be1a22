using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>
/// The current mode, the level each mode has reached (per map for the sniper, rescue and bomb modes) and
/// the best stars of rescue and bomb levels. Per-map levels and stars live only in the store.
/// </summary>
public sealed class ModeManagerR
{
    public const string ZombieModeLevel = SaveKeys.ZombieModeLevel;
    public const string BombBreakModeLevel = SaveKeys.BombBreakModeLevel;
    public const string HostageRescueModeLevel = SaveKeys.HostageRescueModeLevel;
    public const string SniperModeLevel = SaveKeys.SniperModeLevel;
    public const string BombBreakModeStars = SaveKeys.BombBreakModeStars;
    public const string HostageRescueModeStars = SaveKeys.HostageRescueModeStars;

    /// <summary>A new player has the first zombie levels open.</summary>
    public const int MinZombieModeLevel = 4;

    /// <summary>A rescue or bomb level gives one to three stars.</summary>
    public const int MaxStars = 3;

    /// <summary>Zombie levels that unlock map indices 1, 2, 3 and 4.</summary>
    private static readonly int[] ZombieLevelForMap = [0, 10, 20, 30, 40];

    private const int ZombieLevelOffset = 0x4D1;
    private int zombieLevelMasked;

    public GameMode curMode = GameMode.SniperMode;

    public ModeManagerR()
    {
        // Progress beyond the first levels survives a restart.
        zombieModeLevel = Math.Max(GamePrefs.GetInt(ZombieModeLevel, 1), MinZombieModeLevel);
    }

    /// <summary>Highest zombie level unlocked (memory only).</summary>
    public int zombieModeLevel
    {
        get => unchecked(zombieLevelMasked + ZombieLevelOffset);
        set => zombieLevelMasked = unchecked(value - ZombieLevelOffset);
    }

    public void setCurMode(GameMode m) => curMode = m;
    public GameMode getCurMode() => curMode;

    /// <summary>Stores the zombie level and unlocks the maps that level opens.</summary>
    public void SetZombieModeLevel(int n)
    {
        zombieModeLevel = n;
        GamePrefs.SetInt(ZombieModeLevel, n);
        GamePrefs.Flush();
        var maps = GameR.mapManager;
        if (maps is null) return;
        for (int i = 1; i < ZombieLevelForMap.Length; i++)
        {
            if (n < ZombieLevelForMap[i]) break;
            var map = maps.GetMapByIndex(i);
            if (map is not null && !map.active) map.setActive(true);
        }
    }

    public int getSniperModeLevel(int i) => GetMapLevel(SniperModeLevel, i);
    public int getHostageRescueModeLevel(int i) => GetMapLevel(HostageRescueModeLevel, i);
    public int getBombBreakModeLevel(int i) => GetMapLevel(BombBreakModeLevel, i);

    // These write without saving; the next save of any setter carries them.
    public void setSniperModeLevel(int i, int n) => SetMapLevel(SniperModeLevel, i, n);
    public void setHostageRescueModeLevel(int i, int n) => SetMapLevel(HostageRescueModeLevel, i, n);
    public void setBombBreakModeLevel(int i, int n) => SetMapLevel(BombBreakModeLevel, i, n);

    private static string? MapName(int i)
    {
        var map = GameR.mapManager?.GetMapByIndex(i);
        if (map is null) Log.Warning($"No map at index {i}; its mode progress is not available.");
        return map?.name;
    }

    private static int GetMapLevel(string prefix, int i) =>
        MapName(i) is { } name ? GamePrefs.GetIntClamped(prefix + name, 1, 1, int.MaxValue) : 1;

    private static void SetMapLevel(string prefix, int i, int n)
    {
        if (MapName(i) is { } name) GamePrefs.SetInt(prefix + name, n);
    }

    private static string? StarsPrefix(GameMode m) => m switch
    {
        GameMode.HostageRescue => HostageRescueModeStars,
        GameMode.BreakBomb => BombBreakModeStars,
        _ => null,
    };

    /// <summary>Best stars of a rescue or bomb level on map i; 0 for other modes.</summary>
    public int getStars(GameMode m, int i, int level)
    {
        if (StarsPrefix(m) is not { } prefix || MapName(i) is not { } name) return 0;
        return GamePrefs.GetIntClamped(prefix + name + level, 0, 0, MaxStars);
    }

    public void setStars(GameMode m, int i, int level, int stars)
    {
        if (StarsPrefix(m) is not { } prefix || MapName(i) is not { } name) return;
        GamePrefs.SetInt(prefix + name + level, stars);
        GamePrefs.Flush();
    }

    /// <summary>Starts the current mode's manager at match start.</summary>
    public void CreateModeRoles()
    {
        if (curMode == GameMode.MixedMode) return; // the mixed mode has no manager
        if (curMode == GameMode.KnifeMode && PlayerRManager.player is { } player) player.setCurSelectedGun(player.getCurSelectedSubGun());
        if (StartHook(curMode) is { } start) start();
        else Log.Warning($"CreateModeRoles: no manager for {curMode} in this scene.");
    }

    /// <summary>Whether the current scene holds a manager that can start a match of the mode.</summary>
    public static bool HasManager(GameMode m) => StartHook(m) is not null;

    /// <summary>The match start of the mode's manager in this scene; null when the scene has none.</summary>
    private static Action? StartHook(GameMode m) => m switch
    {
        GameMode.ZombieMode => GameHooks.CreateQZombies,
        GameMode.EliteMode => GameHooks.CreateQGAndZ,
        GameMode.SniperMode => GameHooks.makeGangsters,
        GameMode.KnifeMode or GameMode.CompetitiveMode => GameHooks.CreateCompetitiveGangsters,
        GameMode.HostageRescue => GameHooks.CreateHostageRescueGangsters,
        GameMode.BreakBomb => GameHooks.CreateBreakBombGangsters,
        _ => null,
    };

    // Progress after a won match; the result screen calls these with the mode's current level L.

    /// <summary>A won zombie level at or above the level reached opens the next one.</summary>
    public void WinZombieLevel(int level)
    {
        if (level >= zombieModeLevel) SetZombieModeLevel(level + 1);
    }

    /// <summary>A won sniper, rescue or bomb level at or above the level reached on the current map opens the next one there.</summary>
    public void WinMapLevel(GameMode m, int level)
    {
        int i = (GameR.mapManager?.curMapIndex1 ?? 1) - 1;
        switch (m)
        {
            case GameMode.SniperMode:
                if (level >= getSniperModeLevel(i)) setSniperModeLevel(i, getSniperModeLevel(i) + 1);
                break;
            case GameMode.HostageRescue:
                if (level >= getHostageRescueModeLevel(i)) setHostageRescueModeLevel(i, getHostageRescueModeLevel(i) + 1);
                break;
            case GameMode.BreakBomb:
                if (level >= getBombBreakModeLevel(i)) setBombBreakModeLevel(i, getBombBreakModeLevel(i) + 1);
                break;
        }
    }

    /// <summary>Keeps the best stars of a rescue or bomb level on the current map; stars never fall.</summary>
    public void WinStars(int level, int stars)
    {
        int i = (GameR.mapManager?.curMapIndex1 ?? 1) - 1;
        if (stars > getStars(curMode, i, level)) setStars(curMode, i, level, stars);
    }
}

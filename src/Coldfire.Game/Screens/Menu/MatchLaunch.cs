using Coldfire.Engine.Runtime;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The way into a match from the older menu set's screens: the mode and map are checked, the look settings kept,
/// and the map's match scene loads behind the loading panel.
/// </summary>
public static class MatchLaunch
{
    /// <summary>
    /// Starts loading map <paramref name="map"/> for a match in <paramref name="mode"/>; false, with a toast, when
    /// this build cannot play the mode or has no such map (the screen stays open and nothing changes).
    /// </summary>
    public static bool Start(GameMode mode, int map)
    {
        if (!MatchScene.Runs(mode))
        {
            GameHooks.ShowMessage?.Invoke(StoreFps1.ComingSoon(mode));
            return false;
        }
        string scene = StoreFps1.MapSceneName + map.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (EngineHost.Current is not { } host || !host.Scenes.Contains(scene) || LoadingPanel.LoadingPanelScript is not { } panel)
        {
            Log.Error($"Cannot load the scene \"{scene}\": it is not registered or the loading panel is missing.");
            GameHooks.ShowMessage?.Invoke("This map cannot be loaded.");
            return false;
        }
        GameR.modeManager?.setCurMode(mode);
        GameR.SetSensitivityValue(GameR.sensitivityValue);
        GameR.SetSmoothSpeed(GameR.smoothSpeed);
        GameR.SetGameState(GameState.PROGRESS);
        panel.Load(scene, null);
        Menu.bReturnToStore = true;
        return true;
    }

    /// <summary>The current map (1-based), 1 before the map list is loaded.</summary>
    public static int CurrentMap => Math.Max(1, GameR.mapManager?.curMapIndex1 ?? 1);
}

using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Content.Maps;

/// <summary>The game scenes "map1" … "map5" (build indices 1 … 5), each built from its map file.</summary>
public static class MapScenes
{
    public static string SceneName(int number) => "map" + number;

    /// <summary>The scene is one of the maps' (a match loads), not the menu's or another screen's.</summary>
    public static bool IsMapScene(string sceneName) =>
        sceneName.Length > 3 && sceneName.StartsWith("map", StringComparison.Ordinal) && sceneName.AsSpan(3).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>
    /// Registers the five map scenes. <paramref name="populate"/> adds what a match needs on top of the map
    /// (player rig, game root, HUD); without it a free-flying view camera is placed, for looking at the map.
    /// </summary>
    public static void Register(SceneRegistry scenes, Action<MapDefinition>? populate = null)
    {
        for (int n = 1; n <= MapLibrary.MapCount; n++)
        {
            int number = n;
            scenes.Register(SceneName(number), number, () => Build(number, populate));
        }
    }

    /// <summary>Why the last map scene could not be built (one line naming the file), or null when it was.</summary>
    public static string? LastRefusal { get; internal set; }

    /// <summary>
    /// Builds map <paramref name="number"/> into the scene being loaded; a refused map builds nothing (the reason is
    /// logged). A refused match map sends the player back to the menu with a message, rather than leaving an
    /// empty scene behind the loading screen for good.
    /// </summary>
    public static MapDefinition? Build(int number, Action<MapDefinition>? populate = null)
    {
        var record = GameR.mapManager?.GetMapByIndex(number - 1);
        var result = MapLibrary.Load(number, record?.playerPosCount);
        LastRefusal = result.Error;
        if (result.Map is not { } map)
        {
            if (populate is not null) ReturnToMenu();
            return null;
        }
        MapSceneBuilder.Build(map);
        if (record is not null) record.posPlayerAtUp = map.PosPlayerAtUp;
        if (populate is not null) populate(map);
        else MapViewCamera.Add(map);
        return map;
    }

    private static void ReturnToMenu()
    {
        PlayerNotices.Post(PlayerNotices.MapFailed);
        if (EngineHost.Current is { } host && host.Scenes.Contains(Menu.MenuScene.SceneName)) SceneManager.LoadScene(Menu.MenuScene.SceneName);
    }
}

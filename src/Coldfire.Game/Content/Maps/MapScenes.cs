using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Content.Maps;

/// <summary>The game scenes "map1" … "map5" (build indices 1 … 5), each built from its map file.</summary>
public static class MapScenes
{
    public static string SceneName(int number) => "map" + number;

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

    /// <summary>Builds map <paramref name="number"/> into the scene being loaded; a refused map builds nothing (the reason is logged).</summary>
    public static MapDefinition? Build(int number, Action<MapDefinition>? populate = null)
    {
        var record = GameR.mapManager?.GetMapByIndex(number - 1);
        var result = MapLibrary.Load(number, record?.playerPosCount);
        if (result.Map is not { } map) return null;
        MapSceneBuilder.Build(map);
        if (record is not null) record.posPlayerAtUp = map.PosPlayerAtUp;
        if (populate is not null) populate(map);
        else MapViewCamera.Add(map);
        return map;
    }
}

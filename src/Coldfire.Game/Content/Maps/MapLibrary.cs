using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;

namespace Coldfire.Game.Content.Maps;

/// <summary>The map files in the content folder ("maps/map1" … "maps/map5"), read and checked.</summary>
public static class MapLibrary
{
    public const int MapCount = 5;

    public static string ResourceName(int number) => $"maps/map{number}";

    /// <summary>
    /// Reads map <paramref name="number"/>; a broken file gives its one-line reason (also logged) and no map.
    /// <paramref name="vantagePointCount"/>, when given, is how many vantage points the map list expects.
    /// </summary>
    public static MapLoadResult Load(int number, int? vantagePointCount = null)
    {
        string name = ResourceName(number);
        // The map files may place the scenery and world objects: their templates join the host's first.
        MapObjectTemplates.Ensure(EngineHost.Current?.Templates);
        var result = MapFileReader.Read(name + ".json", Resources.Exists(name) ? Resources.LoadText(name) : null, IsKnownTemplate);
        if (result.Map is { } map && map.Number != number)
            result = MapFileReader.Refused(name + ".json", $"number: the file says map {map.Number}, but it is map {number}");
        else if (result.Map is { } counted && vantagePointCount is { } expected && counted.VantagePoints.Count != expected)
            result = MapFileReader.Refused(name + ".json", $"vantage: has {counted.VantagePoints.Count} vantage points, the map list gives {expected}");
        if (result.Error is { } error) Log.Error("Map refused: " + error);
        return result;
    }

    private static bool IsKnownTemplate(string name) => Templates.TryGet(name, out _);
}

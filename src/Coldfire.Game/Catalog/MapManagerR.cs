using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>The map list (fixed in code), the current map and the unlock state.</summary>
public sealed class MapManagerR
{
    // The record name is part of the per-map level and star keys of saved games, so it never changes; the title is
    // what players read. The fifth map shipped with a working name only, kept for its saved progress.
    private static readonly (string Name, string Title, string Sprite, int Price, int PlayerPosCount, bool AlwaysUnlocked)[] MapList =
    [
        ("Training", "Training", "map1t", 20000, 8, true),
        ("Middle East", "Middle East", "map2t", 20000, 8, true),
        ("Hot Desert", "Hot Desert", "map5t", 20000, 8, true),
        ("Arena", "Arena", "map4t", 21000, 8, true),
        ("map5", "Freight Yard", "map3t", 22000, 5, false),
    ];

    /// <summary>The title players read for map <paramref name="number"/> (1-based), also before the managers exist; "Map n" past the list.</summary>
    public static string TitleOf(int number) =>
        number >= 1 && number <= MapList.Length ? MapList[number - 1].Title : "Map " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public readonly List<MapR> maps = [];

    /// <summary>Current map number, 1-based.</summary>
    public int curMapIndex1;

    /// <summary>The map last chosen with the map screen's unlock button.</summary>
    public MapR? curUnlockMap;

    public GameResR? gameRes;

    public MapManagerR()
    {
        for (int i = 0; i < MapList.Length; i++)
        {
            var (name, title, sprite, price, posCount, alwaysUnlocked) = MapList[i];
            var map = new MapR { name = name, title = title, spriteName = sprite, index = i, price = price, playerPosCount = posCount, posPlayerAtUp = new bool[posCount] };
            if (alwaysUnlocked) map.setActive(true);
            else map.initMap();
            maps.Add(map);
        }
        curMapIndex1 = Rng.Range(0, 10) < 5 ? 4 : 2;
    }

    public int Count => maps.Count;

    /// <summary>The map at 0-based index i, or null when there is none.</summary>
    public MapR? GetMapByIndex(int i) => i >= 0 && i < maps.Count ? maps[i] : null;

    public MapR? GetCurMap() => GetMapByIndex(curMapIndex1 - 1);

    public void SetCurMapIndex(int n)
    {
        if (n < 1 || n > maps.Count)
        {
            Log.Warning($"SetCurMapIndex: there is no map {n}; the current map stays {curMapIndex1}.");
            return;
        }
        curMapIndex1 = n;
    }

    public int GetCurMapIndex() => curMapIndex1;

    public void setMapsRref(IReadOnlyList<Template?> templates)
    {
        for (int k = 0; k < templates.Count && k < maps.Count; k++) maps[k].pref = templates[k];
    }
}

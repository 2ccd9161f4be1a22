using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>The map list (fixed in code), the current map and the unlock state.</summary>
public sealed class MapManagerR
{
    private static readonly (string Name, string Sprite, int Price, int PlayerPosCount, bool AlwaysUnlocked)[] MapList =
    [
        ("Training", "map1t", 20000, 8, true),
        ("Middle East", "map2t", 20000, 8, true),
        ("Hot Desert", "map5t", 20000, 8, true),
        ("Arena", "map4t", 21000, 8, true),
        ("map5", "map3t", 22000, 5, false),
    ];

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
            var (name, sprite, price, posCount, alwaysUnlocked) = MapList[i];
            var map = new MapR { name = name, spriteName = sprite, index = i, price = price, playerPosCount = posCount, posPlayerAtUp = new bool[posCount] };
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

using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>Which weapon to recommend: the first list's weapons while any is not owned, then the second's.</summary>
public static class WeaponRecommend
{
    public static readonly List<int> WR1 = [6];
    public static readonly List<int> WR2 = [0];
    public static readonly List<int> wrAl = [];

    /// <summary>A weapon index to recommend, or −1 when the player owns all of them.</summary>
    public static int getRecommendWeaponIndex()
    {
        wrAl.Clear();
        var catalog = GameR.weaponManager;
        if (catalog is null) return -1;
        AddNotOwned(catalog, WR1);
        if (wrAl.Count == 0) AddNotOwned(catalog, WR2);
        return wrAl.Count == 0 ? -1 : wrAl[Rng.Range(0, wrAl.Count)];
    }

    internal static void ResetLists()
    {
        WR1.Clear();
        WR1.Add(6);
        WR2.Clear();
        WR2.Add(0);
        wrAl.Clear();
    }

    private static void AddNotOwned(WeaponManagerR catalog, List<int> list)
    {
        foreach (int i in list)
            if (catalog.IsIndex(i) && !catalog.GetWeapon(i).isActive()) wrAl.Add(i);
    }
}

namespace Coldfire.Game.Catalog;

/// <summary>Numbers of the bomb defusal mode; the gangster table repeats after 42 levels.</summary>
public static class NumericalBreakBombModeManager
{
    public static readonly int[] gCount = BuildGangsterTable();

    private static int[] BuildGangsterTable()
    {
        var table = new List<int> { 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10 };
        for (int n = 11; n <= 40; n++) table.Add(n);
        return [.. table];
    }

    public static int getNeedBreakBombCount(int level) => level % 6 == 0 ? 5 : level % 6;

    public static int getGangstersCount(int level)
    {
        int k = (level - 1) % gCount.Length;
        return gCount[k < 0 ? k + gCount.Length : k];
    }

    /// <summary>Seconds the level may last.</summary>
    public static int getTimeLimit(int level) => (level % 6 == 0 ? 150 : 30 * (level % 6)) + 20 * getGangstersCount(level);
}

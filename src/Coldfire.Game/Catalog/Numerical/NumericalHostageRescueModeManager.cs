namespace Coldfire.Game.Catalog;

/// <summary>Numbers of the hostage rescue mode: they cycle every 6 and every 10 levels.</summary>
public static class NumericalHostageRescueModeManager
{
    public static int getNeedRescueHostageCount(int level) => level % 6 == 0 ? 5 : level % 6;

    public static int getGangstersCount(int level) => level % 10 == 0 ? 10 : level % 10;

    /// <summary>Seconds the level may last.</summary>
    public static int getTimeLimit(int level) =>
        (level % 6 == 0 ? 150 : 30 * (level % 6)) + (level % 10 == 0 ? 200 : 20 * (level % 10));
}

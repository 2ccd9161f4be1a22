namespace Coldfire.Game.Services;

/// <summary>
/// The game's calls to the host for rating, sharing, store pages and the more-games list, through the services
/// hook (on the desktop: a line of the host journal and a toast, a browser only when the settings allow it).
/// </summary>
public static class NativeCallAndroid
{
    public static bool bOK = true;

    /// <summary>What the device login sends as its "data" member.</summary>
    public static string a = "";

    public static bool c() => true;

    public static void ShowMoreGames() => GameServices.Current.ShowMoreGames();

    public static void rateGame() => GameServices.Current.RateGame();

    public static void ShareOther() => GameServices.Current.Share();

    public static void OpenGooglePlay(string pName) => GameServices.Current.OpenDownload(pName);

    public static void OpenDownload(string pName) => GameServices.Current.OpenDownload(pName);

    // Leaderboards, achievements and quests have no service on this host.
    public static void ShowLeaderboardsRequested(int maxlevel, int type) { }
    public static void ShowAchievementsRequested(int maxlevel) { }
    public static void showQuests(int quest) { }
}

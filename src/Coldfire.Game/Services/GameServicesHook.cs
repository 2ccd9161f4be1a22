using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Services;

/// <summary>
/// What the screens ask of the host platform and the ad network: banners, interstitials, rewarded videos,
/// sharing, rating, store pages and the leaderboard. The screens call only this; the services package
/// installs its own implementation in <see cref="GameServices.Current"/>.
/// </summary>
public interface IGameServices
{
    /// <summary>Starts the services, once per process (the <c>Ads</c> hook's start); later calls do nothing.</summary>
    void StartServices();

    /// <summary>The privacy entry of the menus: the consent dialog, or the privacy page.</summary>
    void ShowPrivacy();

    /// <summary>The ordinary banner (<c>displayBanner</c> of <c>Ads</c>).</summary>
    void DisplayBanner();

    void HideBanner();

    /// <summary>The banner of the loading panel (<c>ShowBanner_2</c>) and its hiding (<c>HideBanner_2</c>).</summary>
    void ShowLoadingBanner(string placement);

    void HideLoadingBanner();

    /// <summary>An interstitial (<c>showAllAds</c>); <paramref name="onClosed"/> runs once when it is gone (or was never shown).</summary>
    void ShowInterstitial(Action onClosed);

    /// <summary>A rewarded video (<c>ShowRewordAds</c>); <paramref name="onFinished"/> gets true when it was watched to the end.</summary>
    void ShowRewardedAd(Action<bool> onFinished);

    /// <summary><c>ShareOther</c> of <c>NativeCallAndroid</c>.</summary>
    void Share();

    /// <summary><c>rateGame</c>.</summary>
    void RateGame();

    /// <summary><c>OpenDownload</c>: the store page of a promoted app.</summary>
    void OpenDownload(string appId);

    /// <summary><c>ShowLeaderboardsRequested</c> with the score and the board (the map number).</summary>
    void ShowLeaderboard(int score, int board);

    /// <summary>The self-promotion icon under <paramref name="parent"/>, anchored bottom-left at <paramref name="position"/>.</summary>
    void ShowSelfPromotionIcon(Transform parent, Vector2 position, float scale, int type);

    /// <summary><c>ShowMoreGames</c>: the more-games list (without services: the first promoted app's store page).</summary>
    void ShowMoreGames() => OpenDownload(GameServices.PromotedApp1);
}

/// <summary>The one place the screens find the services.</summary>
public static class GameServices
{
    /// <summary>The store page ids of the promoted apps behind "Game1"/"Game1Btn" and "Game2".</summary>
    public const string PromotedApp1 = "coldfire.promo.app1";
    public const string PromotedApp2 = "coldfire.promo.app2";

    public static IGameServices Current { get; set; } = new DesktopGameServices();

    internal static void ResetForTests()
    {
        Current = new DesktopGameServices();
        Ads.ResetForTests();
        GameManagerInterface.ResetForTests();
        AdsWL.ResetForTests();
        GameBtnManager.ResetForTests();
        NativeCallAndroid.a = "";
    }
}

/// <summary>
/// The stand-in without the services package (tests of the screens): every request completes at once. An
/// interstitial closes immediately, a rewarded video is not available, and share, rate, store and
/// leaderboard requests are logged and told to the player on the toast line.
/// </summary>
public sealed class DesktopGameServices : IGameServices
{
    public const string NoVideo = "No Video Available Now.";
    public const string ShareText = "Sharing Is Not Available On This Computer.";
    public const string RateText = VoroSDK.SdkTools.RateToast;
    public const string StoreText = "Store Pages Open On Mobile Only.";
    public const string RankText = "Leaderboards Open On Mobile Only.";
    public const string PrivacyText = "Privacy Settings Open With The Services Only.";

    public void StartServices() { }

    public void ShowPrivacy() => Tell("privacy requested", PrivacyText);

    public void DisplayBanner() { }

    public void HideBanner() { }

    public void ShowLoadingBanner(string placement) { }

    public void HideLoadingBanner() { }

    public void ShowInterstitial(Action onClosed) => onClosed();

    public void ShowRewardedAd(Action<bool> onFinished)
    {
        Tell("rewarded video requested; none on the desktop", NoVideo);
        onFinished(false);
    }

    public void Share() => Tell("share requested", ShareText);

    public void RateGame() => Tell("rating requested", RateText);

    public void OpenDownload(string appId) => Tell("store page requested for " + appId, StoreText);

    public void ShowLeaderboard(int score, int board) => Tell($"leaderboard {board} requested with score {score}", RankText);

    public void ShowSelfPromotionIcon(Transform parent, Vector2 position, float scale, int type) { }

    private static void Tell(string logLine, string toast)
    {
        Log.Info("Services: " + logLine + ".");
        GameHooks.ShowMessage?.Invoke(toast);
    }
}

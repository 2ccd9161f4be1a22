using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using VoroSDK;

namespace Coldfire.Game.Services;

/// <summary>
/// The services package behind the screens' calls: <see cref="SDKMgr"/> with the game's callback object and
/// configuration. The package's toasts go to the game's toast line.
/// </summary>
public sealed class VoroGameServices : IGameServices
{
    public const string RankText = "Leaderboards Open On Mobile Only.";

    public void StartServices()
    {
        SdkHost.ShowToast = text => GameHooks.ShowMessage?.Invoke(text);
        SDKMgr.Instance.InitSDK(new SDKImp(), new SDKConfigImp());
    }

    public void ShowPrivacy() => SDKMgr.ShowPrivacy();

    public void DisplayBanner() => SDKMgr.Instance.ShowBanner("");

    public void HideBanner() => SDKMgr.Instance.HideBanner();

    public void ShowLoadingBanner(string placement) => SDKMgr.Instance.ShowBanner_2(placement);

    public void HideLoadingBanner() => SDKMgr.Instance.HideBanner_2();

    public void ShowInterstitial(Action onClosed) => SDKMgr.Instance.ShowInterstitial("", onClosed);

    public void ShowRewardedAd(Action<bool> onFinished) =>
        SDKMgr.Instance.ShowReward(() => onFinished(true), "", () => onFinished(false), SDKMgr.DefaultTimeOutTips);

    public void Share() => SDKMgr.ShareOther(OwnPackage);

    public void RateGame() => SDKMgr.Rate(OwnPackage);

    public void OpenDownload(string appId) => SDKMgr.Download(appId);

    public void ShowLeaderboard(int score, int board) => SdkHost.Request("leaderboard", $"board {board} score {score}", RankText);

    public void ShowSelfPromotionIcon(Transform parent, Vector2 position, float scale, int type) =>
        SelfAdSurfaces.ShowSelfAdIcon(parent, position, scale);

    /// <summary>The more-games panel, without its exit button, a new entry every 10 s.</summary>
    public void ShowMoreGames() => SelfAdSurfaces.ShowMoreSelfAd(bShowExitBtn: false);

    private static string OwnPackage => SDKConfig.Instance.PackageName ?? SDKConfigImp.GamePackageName;
}

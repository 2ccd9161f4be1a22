namespace VoroSDK.Ad;

// What the package's facade asks of the ad managers of each kind.

public interface IBannerAds
{
    void ShowBanner(string adPos, bool second);
    void HideBanner(bool second);
}

public interface IInterstitialAds
{
    void ShowInterstitial(string adPos, Action? showNextAction);
}

public interface IRewardedAds
{
    void ShowReward(Action? rewardAction, string adPos, Action? cancelAction, string timeOutTips);
}

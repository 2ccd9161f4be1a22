using VoroSDK.Ad;

namespace VoroSDK;

/// <summary>
/// The service configuration built into the application: ad unit ids for production (r_) and tests (t_), the
/// privacy and terms links, the application's package id and the ad manager's load and banner flags. The game's
/// values are <see cref="SDKConfigImp"/>. Each setting is a virtual property with storage of its own, so a
/// subclass that overrides one starts it from its own initial value (none: null or false). The unprefixed ids
/// read the test or the production value by <see cref="IsTest"/> of the same object.
/// </summary>
public class SDKConfig
{
    // The local ad network's test units: always filled, never paid.
    public const string TestBannerId = "coldfire-test-banner";
    public const string TestInterstitialId = "coldfire-test-interstitial";
    public const string TestRewardedId = "coldfire-test-rewarded";
    public const string TestAppId = "coldfire-test-app";

    private static SDKConfig? instance;

    /// <summary>The process-wide configuration (the game's values), made on first use.</summary>
    public static SDKConfig Instance => instance ??= new SDKConfigImp();

    /// <summary>Replaces the process-wide configuration with fresh game values.</summary>
    public static void Reset() => instance = new SDKConfigImp();

    public virtual bool IsTest { get; set; }

    public virtual string? Url_Privacy { get; set; } = "https://coldfire.example/privacy";
    public virtual string? ServiceLink { get; set; } = "https://ads.coldfire.example/terms";

    public virtual string? r_Appid { get; set; } = "coldfire-app";
    public virtual string? t_Appid { get; set; } = TestAppId;
    public virtual string? r_BannerID1 { get; set; } = TestBannerId;
    public virtual string? t_BannerID1 { get; set; } = TestBannerId;
    public virtual string? r_BannerID2 { get; set; }
    public virtual string? t_BannerID2 { get; set; } = TestBannerId;
    public virtual string? r_BannerID3 { get; set; }
    public virtual string? t_BannerID3 { get; set; } = TestBannerId;
    public virtual string? r_BannerID2_1 { get; set; } = TestBannerId;
    public virtual string? t_BannerID2_1 { get; set; } = TestBannerId;
    public virtual string? r_BannerID2_2 { get; set; }
    public virtual string? t_BannerID2_2 { get; set; } = TestBannerId;
    public virtual string? r_BannerID2_3 { get; set; }
    public virtual string? t_BannerID2_3 { get; set; } = TestBannerId;
    public virtual string? r_InterstitialAdID1 { get; set; } = TestInterstitialId;
    public virtual string? t_InterstitialAdID1 { get; set; } = TestInterstitialId;
    public virtual string? r_InterstitialAdID2 { get; set; }
    public virtual string? t_InterstitialAdID2 { get; set; } = TestInterstitialId;
    public virtual string? r_InterstitialAdID3 { get; set; }
    public virtual string? t_InterstitialAdID3 { get; set; } = TestInterstitialId;
    public virtual string? r_RewardedAdID1 { get; set; } = TestRewardedId;
    public virtual string? t_RewardedAdID1 { get; set; } = TestRewardedId;
    public virtual string? r_RewardedAdID2 { get; set; }
    public virtual string? t_RewardedAdID2 { get; set; } = TestRewardedId;
    public virtual string? r_RewardedAdID3 { get; set; }
    public virtual string? t_RewardedAdID3 { get; set; } = TestRewardedId;
    public virtual string? r_SelfAds_BannerID { get; set; } = "SelfAd_Banner";
    public virtual string? t_SelfAds_BannerID { get; set; } = "SelfAd_Banner";
    public virtual string? r_SelfAds_InterstitialAdID { get; set; } = "SelfAd_Inters";
    public virtual string? t_SelfAds_InterstitialAdID { get; set; } = "SelfAd_Inters";
    public virtual string? r_SelfAds_RewardAdID { get; set; } = "SelfAd_Reward";
    public virtual string? t_SelfAds_RewardAdID { get; set; } = "SelfAd_Reward";
    public virtual string? r_PackageName { get; set; } = "coldfire.promo.app1";
    public virtual string? t_PackageName { get; set; } = "coldfire.test.package";

    public virtual bool IsBannerLoadedShow { get; set; } = true;
    public virtual bool IsBannerLoadedShow_2 { get; set; } = true;
    public virtual AdSize BannerSize { get; set; } = AdSize.Banner;
    public virtual AdSize BannerSize_2 { get; set; } = AdSize.MediumRectangle;
    public virtual AdPosition BannerAdPosition { get; set; } = AdPosition.Bottom;
    public virtual AdPosition BannerAdPosition_2 { get; set; }
    public virtual bool IsLoadBanner_AtStartGame { get; set; } = true;
    public virtual bool IsLoadBanner_AtStartGame_2 { get; set; } = true;
    public virtual bool IsLoadInterstitial_AtStartGame { get; set; } = true;
    public virtual bool IsLoadInterstitial_AtClose { get; set; } = true;
    public virtual bool IsLoadReward_AtStartGame { get; set; } = true;
    public virtual bool IsLoadReward_AtClose { get; set; } = true;

    public string? AppID => Pick(t_Appid, r_Appid);
    public string? BannerID1 => Pick(t_BannerID1, r_BannerID1);
    public string? BannerID2 => Pick(t_BannerID2, r_BannerID2);
    public string? BannerID3 => Pick(t_BannerID3, r_BannerID3);
    public string? BannerID2_1 => Pick(t_BannerID2_1, r_BannerID2_1);
    public string? BannerID2_2 => Pick(t_BannerID2_2, r_BannerID2_2);
    public string? BannerID2_3 => Pick(t_BannerID2_3, r_BannerID2_3);
    public string? InterstitialAdID1 => Pick(t_InterstitialAdID1, r_InterstitialAdID1);
    public string? InterstitialAdID2 => Pick(t_InterstitialAdID2, r_InterstitialAdID2);
    public string? InterstitialAdID3 => Pick(t_InterstitialAdID3, r_InterstitialAdID3);
    public string? RewardedAdID1 => Pick(t_RewardedAdID1, r_RewardedAdID1);
    public string? RewardedAdID2 => Pick(t_RewardedAdID2, r_RewardedAdID2);
    public string? RewardedAdID3 => Pick(t_RewardedAdID3, r_RewardedAdID3);
    public string? SelfAds_BannerID => Pick(t_SelfAds_BannerID, r_SelfAds_BannerID);
    public string? SelfAds_InterstitialAdID => Pick(t_SelfAds_InterstitialAdID, r_SelfAds_InterstitialAdID);
    public string? SelfAds_RewardedAdID => Pick(t_SelfAds_RewardAdID, r_SelfAds_RewardAdID);
    public string? PackageName => Pick(t_PackageName, r_PackageName);

    private string? Pick(string? test, string? production) => IsTest ? test : production;
}

namespace VoroSDK;

/// <summary>The game's own service configuration: its units on the ad network, its links and its package id.</summary>
public class SDKConfigImp : SDKConfig
{
    public const string GamePackageName = "coldfire.game";
    public const string PrivacyLink = "https://coldfire.example/privacy";

    public override string? Url_Privacy { get; set; } = PrivacyLink;
    public override string? ServiceLink { get; set; } = PrivacyLink;
    public override string? r_Appid { get; set; } = "coldfire-game-app";
    public override string? r_BannerID1 { get; set; } = "coldfire-banner";
    public override string? r_BannerID2_1 { get; set; } = "coldfire-loading-banner";
    public override string? r_InterstitialAdID1 { get; set; } = "coldfire-interstitial";
    public override string? r_RewardedAdID1 { get; set; } = "coldfire-rewarded";
    public override string? r_PackageName { get; set; } = GamePackageName;

    // Overridden without an initial value: these start off, unlike the base defaults.
    public override bool IsBannerLoadedShow_2 { get; set; }
    public override bool IsLoadReward_AtStartGame { get; set; }
    public override bool IsLoadReward_AtClose { get; set; }
}

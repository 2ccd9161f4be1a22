namespace VoroSDK.Ad;

/// <summary>What an ad unit reports to the manager that asked it; the numbers are the unit states' own.</summary>
public enum AdState
{
    None = 0,
    OnNoAdLoaded = 1,
    OnAdLoading = 2,
    OnAdLoaded = 3,
    OnAdFailedToLoad = 4,
    OnAdTimeOutLoad = 5,
    OnAdShow = 6,
    OnAdFailedShow = 7,
    OnAdOpening = 8,
    OnAdDidRecordImpression = 9,
    OnPaidEvent = 10,
    OnAdClosed = 11,
    OnAdHided = 12,
    OnAdReward = 13,
    OnAdClick = 15,
}

public enum ADType { Banner = 0, Interstitial = 1, Reward = 2 }

public enum TriggerAdState { None = 0, Show = 1, Hide = 2 }

/// <summary>The callback every unit reports its states to.</summary>
public delegate void AdStateHandler(AdState state, IAd ad);

/// <summary>One configured source of one kind of ad: a unit of the ad network, or a self-promotion unit.</summary>
public interface IAd
{
    int Id { get; }
    ADType ADType { get; }
    string AdUnitId { get; }
    bool IsNpa { get; set; }
    IAd? NextAd { get; set; }
    AdState AdState { get; set; }
    AdState AdLoadState { get; set; }
    bool IsLoaded { get; }
    string AdPos { get; }
    void RequestAd(AdStateHandler? aStateHandler);
    void Show(string adPos);
    void Hide();
}

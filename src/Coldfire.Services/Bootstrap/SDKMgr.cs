using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;
using VoroSDK.Ad;

namespace VoroSDK;

/// <summary>
/// The entry point of the services package. The game's start-up hook calls <see cref="InitSDK"/> once; it reads the
/// start-up file, starts self-promotion, the analytics and remote-configuration services and the ad manager, and
/// then serves the game's calls: banners, interstitials, rewarded ads, privacy, rating, store pages and sharing.
/// </summary>
public sealed class SDKMgr : Behaviour
{
    public const string SelfGamesConfigKey = "SelfGamesConfig";
    public const string InitSDKFirst = "InitSDKFirst";
    public const string DefaultTimeOutTips = "Network Error";
    public const string NoRewardedAdTips = "No Video Available Now.";

    private static SDKMgr? instance;

    public FireBaseMgr? FireBaseMgr;
    public SelfAdsMgr? SelfAdsMgr;
    public AdMgr? m_AdMGr;
    public ISDK? m_SDK;
    public bool m_IsInitedSDK;
    public bool m_IsInitSDKFirst;

    /// <summary>The one manager: the scenes' own, else a new object "SDKMgr" that survives scene loads.</summary>
    public static SDKMgr Instance
    {
        get
        {
            if (instance.Exists()) return instance!;
            instance = SceneObject.FindComponent<SDKMgr>();
            if (instance is not null) return instance;
            var obj = new SceneObject("SDKMgr");
            DontDestroyOnLoad(obj);
            return instance = obj.AddComponent<SDKMgr>();
        }
    }

    /// <summary>True while the preference store has no "InitSDKFirst"; writing stores 0 or 1 under it.</summary>
    public bool IsInitSDKFirst
    {
        get => !Preferences.Store.HasKey(InitSDKFirst);
        set
        {
            m_IsInitSDKFirst = value;
            Preferences.Store.SetInt(InitSDKFirst, value ? 1 : 0);
            Preferences.Store.Save();
        }
    }

    /// <summary>Starts the package, once per process; later calls return at once.</summary>
    public void InitSDK(ISDK sDK, SDKConfig sdkConfig)
    {
        if (m_IsInitedSDK) return;
        Log.Info("InitSDK");
        m_IsInitedSDK = true;
        Analytics.Event(EventType.InitSDK.ToString());
        if (IsInitSDKFirst)
        {
            IsInitSDKFirst = false;
            Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitSDKFirst);
        }
        InitAppConfig();
        m_SDK = sDK;
        SelfAdsMgr = SelfAdsMgr.Instance;
        FireBaseMgr = FireBaseMgr.Instance;
        FireBaseMgr.Init(status => MainThreadDispatcher.Instance.executeInUpdate(() => FetchCallback(status)));
        m_AdMGr = AdMgr.Instance;
        m_AdMGr.Init(sdkConfig);
    }

    private void FetchCallback(LastFetchStatus status)
    {
        if (status != LastFetchStatus.Success || FireBaseMgr is null) return;
        m_SDK?.FetchRemoteConfigSuccess(FireBaseMgr.FireBaseRemoteConfig);
        var value = FireBaseMgr.FireBaseRemoteConfig.GetValue(SelfGamesConfigKey);
        Log.Info("Firebase: RemoteSelfGamesConfig:" + value);
        SelfAdsMgr?.HandleRemoteSelfGamesConfig(value);
    }

    /// <summary>Reads "appConfig.json" from the content folder: the test-ads switch and the log switch.</summary>
    private static void InitAppConfig()
    {
        Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitAppConfig);
        string path = SdkTools.GetDataFilePath(AppConfig.FileName);
        string? text = null, readProblem = null;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readProblem = e.Message;
        }
        var config = AppConfig.Parse(text, out var problem);
        problem = readProblem ?? problem;
        if (config is null)
        {
            Log.Warning($"VoroSDK: AppConfig is null ({path}: {problem})");
            Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitAppConfig, Result.Failed, Result.ConfigFileIsNull);
            return;
        }
        if (config.IsTestAd is { } test) SDKConfig.Instance.IsTest = test;
        Log.Info(SDKConfig.Instance.IsTest ? "VoroSDK: 正在使用测试广告" : "VoroSDK: 正在使用正式广告");
        // A file without the switch leaves logging as it was.
        if (config.LogEnable is { } logEnable) Log.Enabled = logEnable;
        Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitAppConfig, Result.Success);
    }

    // ---- the game's calls ----

    /// <summary>The first banner slot; nothing before the package has started.</summary>
    public void ShowBanner(string adPos) => Banners?.ShowBanner(adPos, second: false);

    public void HideBanner() => Banners?.HideBanner(second: false);

    /// <summary>The second banner slot (the loading banner).</summary>
    public void ShowBanner_2(string adPos) => Banners?.ShowBanner(adPos, second: true);

    public void HideBanner_2() => Banners?.HideBanner(second: true);

    /// <summary>An interstitial; without one to show, <paramref name="showNextAction"/> runs at once.</summary>
    public void ShowInterstitial(string adPos, Action? showNextAction)
    {
        if (Interstitials is { } ads) ads.ShowInterstitial(adPos, showNextAction);
        else showNextAction?.Invoke();
    }

    /// <summary>
    /// A rewarded ad: <paramref name="rewardAction"/> runs when it was watched. Without an ad to show nothing is paid
    /// and <paramref name="cancelAction"/> runs, so a reward always means a watched ad.
    /// </summary>
    public void ShowReward(Action? rewardAction, string adPos, Action? cancelAction = null, string timeOutTips = DefaultTimeOutTips)
    {
        if (Rewards is { } ads)
        {
            ads.ShowReward(rewardAction, adPos, cancelAction, timeOutTips);
            return;
        }
        Log.Info("VoroSDK: No rewarded ad can be shown; nothing is paid.");
        SdkHost.ShowToast?.Invoke(NoRewardedAdTips);
        cancelAction?.Invoke();
    }

    public void Event(string name) => Analytics.Event(name);

    /// <summary>The consent dialog from the privacy entry; the answer applies to later ad requests.</summary>
    public void ShowGDPRConsentDialogAndWait() => AdMgr.Instance.ShowGDPRConsentDialogAndWait(GDPRAccpet);

    public static void ShowGDPRConsentDialogAndWait1() => Instance.ShowGDPRConsentDialogAndWait();

    /// <summary>The privacy entry: the consent dialog inside the consent region, else the privacy page.</summary>
    public static void ShowPrivacy()
    {
        // "EU" is kept in the preferences, so the answer of an earlier start holds before this one's check.
        if (AdMgr.Instance.IsEU) ShowGDPRConsentDialogAndWait1();
        else if (SDKConfig.Instance.Url_Privacy is { Length: > 0 } url) SdkHost.OpenUrl(url, "Our Privacy Policy: " + url);
    }

    public void GDPRAccpet(bool result)
    {
        Log.Info("GDPRAccpet Result: " + result);
        var ads = AdMgr.Instance;
        ads.IsEUAccpetPersonalizedAds = result;
        ads.SetNpa(!result);
    }

    public static void Rate(string package) => SdkTools.Rate(package);

    public static void Download(string package) => SdkTools.Download(package);

    public static void ShareOther(string package) => SdkTools.ShareOther(package);

    // The ad managers of the running package (none until the ad chains are built).
    internal static IBannerAds? Banners { get; set; }
    internal static IInterstitialAds? Interstitials { get; set; }
    internal static IRewardedAds? Rewards { get; set; }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests()
    {
        instance = null;
        Banners = null;
        Interstitials = null;
        Rewards = null;
    }
}

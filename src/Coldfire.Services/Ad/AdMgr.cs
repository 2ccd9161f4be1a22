using System.Collections;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;
using AdEvent = VoroSDK.AdState;

namespace VoroSDK.Ad;

/// <summary>
/// The ad manager's start-up: the consent questions (the region check and, inside the consent region, the consent
/// dialog), the ad network's initialisation with its 30-second time-out, and the start of loading. Process-wide;
/// its object survives scene loads.
/// </summary>
public sealed class AdMgr : Behaviour, IBannerAds
{
    public const string EU = "EU";
    public const string SureEU = "SureEU";
    public const string EU_AcceptPersonalizedAds = "EU_AcceptPersonalizedAds";

    /// <summary>Real seconds the ad network gets to say it has started before ads load anyway.</summary>
    public const float InitializeTimeOutSeconds = 30f;

    private static AdMgr? m_AdMgr;

    public SDKConfig? m_SdkConfig;
    public bool m_IsExecuteLoadMobileAds;
    private Coroutine? ie_InitializeTimeOut;
    public bool m_IsLoadAds;
    private int m_EU = -1, m_SureEU = -1, m_EU_AccpetPersonalizedAds = -1;

    /// <summary>Whether ad requests ask for non-personalised ads.</summary>
    public bool IsNpa { get; private set; }

    /// <summary>The ad network's initialisation: calls its argument once it has started (later, on the main thread).</summary>
    internal static Action<Action> InitializeNetwork { get; set; } = done => MainThreadDispatcher.Instance.executeInUpdate(done);

    public static AdMgr Instance
    {
        get
        {
            if (m_AdMgr.Exists()) return m_AdMgr!;
            m_AdMgr = SceneObject.FindComponent<AdMgr>();
            if (m_AdMgr is not null) return m_AdMgr;
            var obj = new SceneObject("AdMgr");
            DontDestroyOnLoad(obj);
            return m_AdMgr = obj.AddComponent<AdMgr>();
        }
    }

    /// <summary>1 under "EU": the region check found the player in the consent region at some start.</summary>
    public bool IsEU
    {
        get => Cached(ref m_EU, EU, 0) == 1;
        set => Store(ref m_EU, EU, value);
    }

    /// <summary>1 under "SureEU": the region question is settled; later starts skip it and the dialog.</summary>
    public bool IsSureEU
    {
        get => Cached(ref m_SureEU, SureEU, 0) == 1;
        set => Store(ref m_SureEU, SureEU, value);
    }

    /// <summary>1 under "EU_AcceptPersonalizedAds": personalised ads are accepted.</summary>
    public bool IsEUAccpetPersonalizedAds
    {
        get => Cached(ref m_EU_AccpetPersonalizedAds, EU_AcceptPersonalizedAds, 1) == 1;
        set => Store(ref m_EU_AccpetPersonalizedAds, EU_AcceptPersonalizedAds, value);
    }

    public void Init(SDKConfig sdkConfig)
    {
        Log.Info("AD: Init");
        Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitADMgr);
        m_SdkConfig = sdkConfig;
        CreateAdManager(!IsEUAccpetPersonalizedAds);
        m_IsExecuteLoadMobileAds = false;
        RequestGDRPOrCreateAndLoads();
    }

    /// <summary>What the managers run on; the game's (engine clock, local ad network, window) unless set before <see cref="Init"/>.</summary>
    public AdContext? Context { get; set; }

    public BannerManager? BannerManager { get; private set; }
    public BannerManager2? BannerManager_2 { get; private set; }
    public InterstitialManager? InterstitialManager { get; private set; }
    public RewardManager? RewardManager { get; private set; }

    /// <summary>The game's context: real time, the ad network of the settings, the self-promotion lists, the window.</summary>
    public static AdContext GameContext()
    {
        var clock = AdClock.Engine();
        return new AdContext(clock, new LocalAdNetwork(SdkEnvironment.Current.AdNetwork, clock), SelfAdsMgr.Instance, AdPanels.Instance);
    }

    private void CreateAdManager(bool isNpa)
    {
        Log.Info("AD: Create Ad Manager, isNpa: " + isNpa);
        var context = Context ??= GameContext();
        var flags = m_SdkConfig ?? SDKConfig.Instance;
        BannerManager = new BannerManager(context, flags);
        BannerManager_2 = new BannerManager2(context, flags);
        InterstitialManager = new InterstitialManager(context, flags.IsLoadInterstitial_AtClose);
        RewardManager = new RewardManager(context, flags.IsLoadReward_AtClose);
        SetNpa(isNpa);
    }

    private IEnumerable<AdManagerBase> Managers()
    {
        if (BannerManager is not null) yield return BannerManager;
        if (BannerManager_2 is not null) yield return BannerManager_2;
        if (InterstitialManager is not null) yield return InterstitialManager;
        if (RewardManager is not null) yield return RewardManager;
    }

    public void ShowBanner(string adPos, bool second) => (second ? (BannerManagerBase?)BannerManager_2 : BannerManager)?.ShowBanner(adPos);

    public void HideBanner(bool second) => (second ? (AdManagerBase?)BannerManager_2 : BannerManager)?.HideAd();

    protected override void Update() => Context?.Clock.Tick();

    /// <summary>The consent-or-load step: a settled region goes straight to the ad network, else the region check.</summary>
    public void RequestGDRPOrCreateAndLoads()
    {
        if (IsSureEU) InitMobileAds();
        else RequestGDRP();
    }

    private void RequestGDRP()
    {
        Log.Info("AD: Request GDRP");
        SdkGDPRConsentDialog.RequestGDPRApplicable(applicable =>
        {
            if (!this.Exists()) return;
            Log.Info("AD: Is user possibly located in the EEA: " + applicable);
            if (applicable)
            {
                IsEU = true;
                ShowGDPRConsentDialogAndWait(GDRPAccpet);
            }
            else
            {
                InitMobileAds();
            }
            Analytics.Event(null, EventType.AD, AdEvent.Locate + "GDPR", applicable ? "True" : "False");
        });
    }

    private void GDRPAccpet(bool accept)
    {
        Log.Info("AD: GDRP Accpet Personalized Ads :" + accept);
        Analytics.Event(null, EventType.AD, AdEvent.IsEUAccpetPAds, accept ? "True" : "False");
        IsEUAccpetPersonalizedAds = accept;
        SetNpa(!accept);
        InitMobileAds();
    }

    /// <summary>Opens the consent dialog with the three privacy links; <paramref name="gdprAction"/> gets the answer.</summary>
    public void ShowGDPRConsentDialogAndWait(Action<bool>? gdprAction)
    {
        string?[] links = [AdPrivacyLinks.AdNetwork, AdPrivacyLinks.Engine, SDKConfig.Instance.Url_Privacy];
        var urls = new List<string>();
        foreach (var link in links)
            if (!string.IsNullOrEmpty(link)) urls.Add(link);
        SdkGDPRConsentDialog.Show(urls, result =>
        {
            // An ordinary answer: an info line (an error line would count as a fault in every run that asks).
            Log.Info("AD: GDPR consent answer: " + result);
            gdprAction?.Invoke(result);
        });
    }

    /// <summary>Opens the terms dialog; once it closes, the consent-or-load step runs on the main thread.</summary>
    public void ShowTermsService() =>
        TermsOfServiceDialog.Show(SDKConfig.Instance.ServiceLink, SDKConfig.Instance.Url_Privacy,
            () => MainThreadDispatcher.Instance.executeInUpdate(RequestGDRPOrCreateAndLoads));

    /// <summary>Whether the next ad requests ask for non-personalised ads.</summary>
    public void SetNpa(bool isNpa)
    {
        IsNpa = isNpa;
        foreach (var manager in Managers()) manager.SetNpa(isNpa);
        Log.Info("AD: Set Npa: " + isNpa);
    }

    private void InitMobileAds()
    {
        InitializeNetwork(HandleInitCompleteAction);
        ie_InitializeTimeOut = StartCoroutine(InitializeTimeOut());
    }

    private void HandleInitCompleteAction()
    {
        if (!this.Exists()) return;
        Log.Info("AD: Initialize Complete");
        Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitADMgr, Result.Success);
        LoadMobileAds();
    }

    private IEnumerator InitializeTimeOut()
    {
        yield return new WaitForSecondsRealtime(InitializeTimeOutSeconds);
        ie_InitializeTimeOut = null;
        Log.Info("AD: Initialize Time Out");
        Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitADMgr, Result.TimeOut);
        LoadMobileAds();
    }

    private void LoadMobileAds()
    {
        if (ie_InitializeTimeOut is not null)
        {
            StopCoroutine(ie_InitializeTimeOut);
            ie_InitializeTimeOut = null;
        }
        if (m_IsExecuteLoadMobileAds) return;
        m_IsExecuteLoadMobileAds = true;
        LoadAdsEx();
    }

    private void LoadAdsEx()
    {
        if (m_IsLoadAds) return;
        m_IsLoadAds = true;
        if (!IsSureEU) IsSureEU = true;
        LoadAds();
    }

    /// <summary>Seconds after loading starts that the banners, then the interstitial, then the rewarded ad are asked for.</summary>
    public const double BannerLoadDelay = 1, InterstitialLoadDelay = 3, RewardLoadDelay = 4;

    private void LoadAds()
    {
        Log.Info("AD: Load Ads");
        Analytics.Event(null, EventType.AD, AdEvent.LoadAds);
        // From now on the game's calls reach the managers (before, the facade's degraded answers hold).
        SDKMgr.Banners = this;
        SDKMgr.Interstitials = InterstitialManager;
        SDKMgr.Rewards = RewardManager;
        var flags = m_SdkConfig ?? SDKConfig.Instance;
        var clock = Context!.Clock;
        clock.After(BannerLoadDelay, () =>
        {
            if (flags.IsLoadBanner_AtStartGame) BannerManager?.RequestAd();
            if (flags.IsLoadBanner_AtStartGame_2) BannerManager_2?.RequestAd();
            clock.After(InterstitialLoadDelay, () =>
            {
                if (flags.IsLoadInterstitial_AtStartGame) InterstitialManager?.RequestAd();
                clock.After(RewardLoadDelay, () =>
                {
                    if (flags.IsLoadReward_AtStartGame) RewardManager?.RequestAd();
                });
            });
        });
    }

    /// <summary>True once the start-up has reached the loading of ads.</summary>
    public bool AdsLoading => m_IsLoadAds;

    private static int Cached(ref int cache, string key, int defaultValue)
    {
        if (cache < 0) cache = Preferences.Store.GetInt(key, defaultValue);
        return cache;
    }

    private static void Store(ref int cache, string key, bool value)
    {
        cache = value ? 1 : 0;
        Preferences.Store.SetInt(key, cache);
        Preferences.Store.Save();
    }

    internal static void ResetForTests() => m_AdMgr = null;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(SDKMgr.Banners, this)) SDKMgr.Banners = null;
        if (ReferenceEquals(m_AdMgr, this)) m_AdMgr = null;
    }
}

/// <summary>The privacy policies of the services the ads go through, shown in the consent dialog.</summary>
public static class AdPrivacyLinks
{
    public const string AdNetwork = "https://ads.coldfire.example/privacy";
    public const string Engine = "https://engine.coldfire.example/privacy";
}

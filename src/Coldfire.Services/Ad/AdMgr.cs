using System.Collections;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;

namespace VoroSDK.Ad;

/// <summary>
/// The ad manager's start-up: the consent questions (the region check and, inside the consent region, the consent
/// dialog), the ad network's initialisation with its 30-second time-out, and the start of loading. Process-wide;
/// its object survives scene loads.
/// </summary>
public sealed class AdMgr : Behaviour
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

    private void CreateAdManager(bool isNpa)
    {
        Log.Info("AD: Create Ad Manager, isNpa: " + isNpa);
        IsNpa = isNpa;
    }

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
            Analytics.Event(null, EventType.AD, AdState.Locate + "GDPR", applicable ? "True" : "False");
        });
    }

    private void GDRPAccpet(bool accept)
    {
        Log.Info("AD: GDRP Accpet Personalized Ads :" + accept);
        Analytics.Event(null, EventType.AD, AdState.IsEUAccpetPAds, accept ? "True" : "False");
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

    private void LoadAds()
    {
        Log.Info("AD: Load Ads");
        Analytics.Event(null, EventType.AD, AdState.LoadAds);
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

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_AdMgr, this)) m_AdMgr = null;
    }
}

/// <summary>The privacy policies of the services the ads go through, shown in the consent dialog.</summary>
public static class AdPrivacyLinks
{
    public const string AdNetwork = "https://ads.coldfire.example/privacy";
    public const string Engine = "https://engine.coldfire.example/privacy";
}

using Coldfire.Engine.Runtime;
using AdEvent = VoroSDK.AdState;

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

/// <summary>
/// One kind of ad (one banner slot, the interstitials or the rewarded ads): a chain of units tried in order —
/// the ad network's units, then the self-promotion unit — and the decisions of when a loaded ad is shown,
/// hidden or asked again. A unit that fails or does not answer in time passes the request to the next.
/// </summary>
public abstract class AdManagerBase
{
    protected readonly AdContext context;
    private AdStateHandler? m_AdStateHandler;

    protected AdManagerBase(AdContext context, bool isLoadedShow, bool isLoadAdAtClose)
    {
        this.context = context;
        IsLoadedShow = isLoadedShow;
        IsLoadAdAtClose = isLoadAdAtClose;
    }

    public List<IAd> AdList { get; } = [];
    public IAd? CurShowedAd { get; protected set; }
    public bool IsLoadedShow { get; set; }
    public TriggerAdState TriggerAdState { get; protected set; } = TriggerAdState.Show;
    public string ADPos { get; protected set; } = "None";
    public double LastCloseAdTime { get; private set; } = double.MinValue;
    public bool IsLoadAdAtClose { get; set; }
    public abstract ADType ADType { get; }

    public IAd? FirstAd => AdList.Count > 0 ? AdList[0] : null;

    public bool IsLoaded => AdList.Exists(a => a.AdLoadState == AdState.OnAdLoaded);

    /// <summary>False while a unit of the chain is loading or holds a loaded ad.</summary>
    public bool IsCanRequestAd
    {
        get
        {
            bool can = !AdList.Exists(a => a.AdLoadState is AdState.OnAdLoading or AdState.OnAdLoaded);
            Analytics.Event(null, EventType.AD, ADType, AdEvent.CanRequestAd, can ? "True" : "False");
            Log.Info("AD: IsCanRequestAd: " + can + "，ADType: " + ADType);
            return can;
        }
    }

    public void SetNpa(bool isNpa)
    {
        foreach (var ad in AdList) ad.IsNpa = isNpa;
    }

    /// <summary>
    /// Builds the chain: the network ids in order (an empty id, or one the ad network has no unit for, is left
    /// out), then the self-promotion id; each unit numbered by its place.
    /// </summary>
    protected void CreateAds(IEnumerable<string?> networkIds, string? selfId, Func<int, string, IAd> network, Func<int, string, IAd> self)
    {
        foreach (var id in networkIds)
        {
            if (string.IsNullOrEmpty(id)) continue;
            if (!context.Network.Serves(id))
            {
                Log.Info($"AD: {ADType}, AdUnitId: {id} is not a unit of the ad network; left out of the chain.");
                continue;
            }
            Added(network(AdList.Count, id));
        }
        if (!string.IsNullOrEmpty(selfId)) Added(self(AdList.Count, selfId));
    }

    private void Added(IAd ad)
    {
        Log.Info("AD: " + ADType + ", AdId:" + ad.Id + ", AdUnitId: " + ad.AdUnitId);
        AddAd(ad);
    }

    public void AddAd(IAd ad)
    {
        if (AdList.Count > 0 && AdList[^1].NextAd is null) AdList[^1].NextAd = ad;
        AdList.Add(ad);
    }

    public void RequestAd()
    {
        if (IsCanRequestAd) RequestAd(FirstAd);
    }

    protected void RequestAd(IAd? ad)
    {
        Log.Info("AD: RequestAd, ADType: " + ADType);
        Analytics.Event([2], EventType.AD, ADType, "Should_" + AdEvent.RequestAd, ADPos);
        ad?.RequestAd(AdStateHandler);
    }

    public void ShowAd(AdStateHandler? handler, string adPos)
    {
        Analytics.Event([2], EventType.AD, ADType, "Should_" + AdEvent.Show, adPos);
        Log.Info("AD: ShowAd, ADType: " + ADType);
        m_AdStateHandler = handler;
        ADPos = adPos;
        if (ADType == ADType.Banner) IsLoadedShow = true;
        TriggerAdState = TriggerAdState.Show;
        var loaded = AdList.Find(a => a.AdLoadState == AdState.OnAdLoaded);
        if (loaded is not null)
        {
            ShowUnit(loaded);
            return;
        }
        CurShowedAd = null;
        Log.Info("AD: Cur Show Ad is Null And Request Ad, ADType: " + ADType);
        // A stand-in unit of no chain: the handler learns that nothing was loaded.
        handler?.Invoke(AdState.OnNoAdLoaded, FirstAd ?? NoAd.Of(ADType));
        RequestAd();
    }

    /// <summary>Shows a unit in place of the one shown.</summary>
    protected void ShowUnit(IAd ad)
    {
        if (CurShowedAd is not null && !ReferenceEquals(CurShowedAd, ad)) CurShowedAd.Hide();
        CurShowedAd = ad;
        ad.Show(ADPos);
    }

    public void HideAd()
    {
        Log.Info("AD: HideAd, ADType: " + ADType);
        Analytics.Event([2], EventType.AD, ADType, "Should_" + AdEvent.Hide, ADPos);
        TriggerAdState = TriggerAdState.Hide;
        if (CurShowedAd is null) return;
        CurShowedAd.Hide();
        CurShowedAd = null;
    }

    /// <summary>Every state of every unit of the chain comes here.</summary>
    protected void AdStateHandler(AdState state, IAd ad)
    {
        Log.Info("AD: Ad State Handler, Ad Id: " + ad.Id + ", adState:" + state + ", ADType: " + ADType);
        switch (state)
        {
            case AdState.OnAdFailedToLoad or AdState.OnAdTimeOutLoad:
                ad.Hide();
                if (ad.NextAd is { } next)
                {
                    Log.Info("AD: RequestAd Next Ad, Next Ad Id: " + next.Id + ", ADType: " + ADType);
                    if (next.AdLoadState is not (AdState.OnAdLoaded or AdState.OnAdLoading)) RequestAd(next);
                }
                else
                {
                    Log.Info("AD: + RequestAd Next Ad Is Null, Ad Id: " + ad.Id + ", ADType: " + ADType);
                }
                break;
            case AdState.OnAdLoaded:
                Log.Info("AD: AdLoaded and Show or Hide, Ad Id: " + ad.Id + ", ADType: " + ADType);
                if (IsLoadedShow && TriggerAdState == TriggerAdState.Show) ShowUnit(ad);
                else ad.Hide();
                break;
            case AdState.OnAdClosed when IsLoadAdAtClose:
                Log.Info("AD: AdClosed and Request First Ad, Ad Id: " + ad.Id + ", ADType: " + ADType);
                LastCloseAdTime = context.Clock.Now;
                RequestAd(FirstAd);
                break;
        }
        m_AdStateHandler?.Invoke(state, ad);
    }

    /// <summary>The unit handed with "no ad loaded" when a chain is empty.</summary>
    private sealed class NoAd(ADType kind) : IAd
    {
        public static NoAd Of(ADType kind) => new(kind);
        public int Id => -1;
        public ADType ADType => kind;
        public string AdUnitId => "";
        public bool IsNpa { get; set; }
        public IAd? NextAd { get; set; }
        public AdState AdState { get; set; }
        public AdState AdLoadState { get; set; }
        public bool IsLoaded => false;
        public string AdPos => "None";
        public void RequestAd(AdStateHandler? aStateHandler) { }
        public void Show(string adPos) { }
        public void Hide() { }
    }
}

/// <summary>
/// A banner slot. A loaded banner shows as soon as it loads while the slot is to be shown; while the
/// self-promotion banner stands in, each show asks the network again, at most once every 30 s.
/// </summary>
public abstract class BannerManagerBase : AdManagerBase
{
    public const double LoadBannerCDTime = 30;

    private double m_PreLoadBannerTime = double.MinValue;

    protected BannerManagerBase(AdContext context, int slot, bool isLoadedShow, IEnumerable<string?> ids, AdSize size, AdPosition position)
        : base(context, isLoadedShow, isLoadAdAtClose: true)
    {
        var config = SDKConfig.Instance;
        CreateAds(ids, config.SelfAds_BannerID,
            (n, id) => new Banner(context, n, id, false, slot, size, position),
            (n, id) => new SelfAds.Banner(context, n, id, false, slot, size, position));
    }

    public override ADType ADType => ADType.Banner;

    public void ShowBanner(string adPos)
    {
        Analytics.Event([2], EventType.AD, ADType.Banner, AdEvent.TriggerShow, adPos);
        Log.Info("AD: Banner, RealtimeSinceStartup: " + context.Clock.Now);
        ShowAd(null, adPos);
        if (CurShowedAd is null || CurShowedAd.AdUnitId != SDKConfig.Instance.SelfAds_BannerID) return;
        double now = context.Clock.Now;
        if (now - m_PreLoadBannerTime >= LoadBannerCDTime)
        {
            m_PreLoadBannerTime = now;
            Log.Info("AD: Banner, RequestAd Reason Showed Banner Is Self Ad");
            Analytics.Event([3], EventType.AD, ADType.Banner, AdEvent.RequestAd, "ReasonSelfAds", adPos);
            RequestAd(FirstAd);
        }
        else
        {
            Log.Info("AD: Banner, LoadBanner at CD time " + LoadBannerCDTime);
            Analytics.Event([3], EventType.AD, ADType.Banner, AdEvent.RequestAd, "AtCDtime_" + LoadBannerCDTime, adPos);
        }
    }
}

/// <summary>The ordinary banner slot.</summary>
public sealed class BannerManager(AdContext context, SDKConfig flags) : BannerManagerBase(context, 0, flags.IsBannerLoadedShow,
    [SDKConfig.Instance.BannerID1, SDKConfig.Instance.BannerID2, SDKConfig.Instance.BannerID3], flags.BannerSize, flags.BannerAdPosition);

/// <summary>The loading banner's slot.</summary>
public sealed class BannerManager2(AdContext context, SDKConfig flags) : BannerManagerBase(context, 1, flags.IsBannerLoadedShow_2,
    [SDKConfig.Instance.BannerID2_1, SDKConfig.Instance.BannerID2_2, SDKConfig.Instance.BannerID2_3], flags.BannerSize_2, flags.BannerAdPosition_2);

/// <summary>
/// Interstitials: at most one every 10 s (a show asked sooner only runs the game's continuation), which runs once
/// the interstitial opens, or at once when none is loaded (a request then starts).
/// </summary>
public sealed class InterstitialManager : AdManagerBase, IInterstitialAds
{
    public const double ShowInterstitialCDTime = 10;

    private double m_PreShowInterstitialTime = double.MinValue;
    private Action? m_ShowNextAction;

    public InterstitialManager(AdContext context, bool isLoadAdAtClose) : base(context, isLoadedShow: false, isLoadAdAtClose)
    {
        var config = SDKConfig.Instance;
        CreateAds([config.InterstitialAdID1, config.InterstitialAdID2, config.InterstitialAdID3], config.SelfAds_InterstitialAdID,
            (n, id) => new Interstitial(context, n, id, false),
            (n, id) => new SelfAds.Interstitial(context, n, id, false));
    }

    public override ADType ADType => ADType.Interstitial;

    public void ShowInterstitial(string adPos, Action? showNextAction)
    {
        Analytics.Event([2], EventType.AD, ADType.Interstitial, AdEvent.TriggerShow, adPos);
        double now = context.Clock.Now;
        Log.Info("AD: RealtimeSinceStartup: " + now);
        if (!SDKConfig.Instance.IsTest && now - m_PreShowInterstitialTime < ShowInterstitialCDTime)
        {
            Log.Info("AD: ShowInterstitial at CD time " + ShowInterstitialCDTime);
            Analytics.Event([3], EventType.AD, ADType.Interstitial, AdEvent.Show, "AtCDtime_" + ShowInterstitialCDTime, adPos);
            showNextAction?.Invoke();
            return;
        }
        m_ShowNextAction = showNextAction;
        context.Presenter.ShowLoading(null, 5f);
        ShowAd(AdStateHandlerInterstitial, adPos);
    }

    private void AdStateHandlerInterstitial(AdState state, IAd ad)
    {
        switch (state)
        {
            case AdState.OnNoAdLoaded or AdState.OnAdFailedToLoad or AdState.OnAdFailedShow or AdState.OnAdOpening
                or AdState.OnAdDidRecordImpression or AdState.OnAdClosed:
                context.Presenter.HideLoading();
                var next = m_ShowNextAction;
                m_ShowNextAction = null;
                next?.Invoke();
                break;
            case AdState.OnAdShow:
                m_PreShowInterstitialTime = context.Clock.Now;
                break;
        }
    }
}

/// <summary>
/// Rewarded ads: the reward runs when the ad reports it was earned (before it closes), once; an ad closed
/// without it runs the cancel action instead. A unit that loads while the player waits is shown at once.
/// </summary>
public sealed class RewardManager : AdManagerBase, IRewardedAds
{
    private Action? m_RewardAction;
    private Action? m_CancelAction;
    private bool m_Rewarded;

    public RewardManager(AdContext context, bool isLoadAdAtClose) : base(context, isLoadedShow: false, isLoadAdAtClose)
    {
        var config = SDKConfig.Instance;
        CreateAds([config.RewardedAdID1, config.RewardedAdID2, config.RewardedAdID3], config.SelfAds_RewardedAdID,
            (n, id) => new Reward(context, n, id, false),
            (n, id) => new SelfAds.Reward(context, n, id, false));
    }

    public override ADType ADType => ADType.Reward;

    public void ShowReward(Action? rewardAction, string adPos, Action? cancelAction, string timeOutTips)
    {
        m_RewardAction = rewardAction;
        m_CancelAction = cancelAction;
        m_Rewarded = false;
        context.Presenter.ShowLoading(timeOutTips, 5f);
        ShowAd(AdStateHandlerReward, adPos);
    }

    private void AdStateHandlerReward(AdState state, IAd ad)
    {
        switch (state)
        {
            case AdState.OnAdLoaded:
                if (!context.Presenter.LoadingClosed && m_RewardAction is not null) ShowUnit(ad);
                break;
            case AdState.OnAdFailedShow or AdState.OnAdOpening or AdState.OnAdDidRecordImpression:
                context.Presenter.HideLoading();
                break;
            case AdState.OnAdClosed:
                var cancel = m_CancelAction;
                m_CancelAction = null;
                m_RewardAction = null;
                if (!m_Rewarded) cancel?.Invoke();
                context.Presenter.HideLoading();
                break;
            case AdState.OnAdReward:
                var reward = m_RewardAction;
                m_RewardAction = null;
                if (reward is null) break;
                m_Rewarded = true;
                reward();
                break;
        }
    }
}

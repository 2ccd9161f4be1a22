using Coldfire.Engine.Runtime;
using AdEvent = VoroSDK.AdState;

namespace VoroSDK.Ad;

/// <summary>
/// What every ad unit shares: its place in its chain, its load state, the 30-second answer time-out of a request,
/// the show and hide steps, and the state handlers that record a state and pass it to the manager that asked.
/// </summary>
public abstract class AdBase : IAd
{
    /// <summary>Real seconds a unit gets to answer a request before the chain moves on.</summary>
    public const double RequestTimeOutSeconds = 30;

    protected readonly AdContext context;
    private AdStateHandler? m_AdStateHandler;
    private bool m_IsRequestAdComplete;
    private AdClock.Timer? m_RequestTimeOut;

    protected AdBase(AdContext context, int id, string adUnitId, bool isNpa)
    {
        this.context = context;
        Id = id;
        AdUnitId = adUnitId;
        IsNpa = isNpa;
    }

    public int Id { get; }
    public string AdUnitId { get; }
    public bool IsNpa { get; set; }
    public IAd? NextAd { get; set; }
    public AdState AdState { get; set; }
    public AdState AdLoadState { get; set; }
    public string AdPos { get; private set; } = "None";
    public abstract ADType ADType { get; }
    public abstract bool IsLoaded { get; }

    /// <summary>The extra of the next request: "npa" = "1" asks for non-personalised ads.</summary>
    public IReadOnlyDictionary<string, string> GetAdRequest()
    {
        Log.Info(IsNpa ? "Ad Request Npa True" : "Ad Request Npa false");
        return IsNpa ? new Dictionary<string, string> { ["npa"] = "1" } : new Dictionary<string, string>();
    }

    public void RequestAd(AdStateHandler? handler)
    {
        Log.Info("AD_" + ADType + " RequestAd, Id:" + Id);
        Analytics.Event([2, 3], EventType.AD, ADType, AdEvent.RequestAd, "Id_" + Id, AdPos);
        m_IsRequestAdComplete = false;
        m_AdStateHandler = handler;
        if (IsLoaded)
        {
            HandleOnAdLoaded();
            return;
        }
        HandleOnAdLoading();
        m_RequestTimeOut?.Cancel();
        // The timer is set before the request: a network that answers at once completes it first.
        m_RequestTimeOut = context.Clock.After(RequestTimeOutSeconds, RequestTimeOut);
        RequestAd();
    }

    /// <summary>The request itself, answered later through the handlers below (or never).</summary>
    protected abstract void RequestAd();

    private void RequestTimeOut()
    {
        m_RequestTimeOut = null;
        if (m_IsRequestAdComplete) return;
        Log.Info("AD: Request Time Out, ADType: " + ADType);
        Analytics.Event([2, 3], EventType.AD, ADType, AdEvent.RequestAdTimeOut, "Id_" + Id, AdPos);
        HandleOnAdTimeOutToLoad();
    }

    protected void CreateAd()
    {
        Log.Info("AD: " + ADType + " CreateAd, Id:" + Id);
        Analytics.Event([2, 3], EventType.AD, ADType, AdEvent.Create, "Id_" + Id, AdPos);
    }

    public virtual void Show(string adPos)
    {
        Log.Info("AD: " + ADType + " Show, Id:" + Id);
        AdPos = adPos;
        Analytics.Event([2, 3], EventType.AD, ADType, AdEvent.Show, "Id_" + Id, AdPos);
        HandleOnAdShow();
    }

    public virtual void Hide()
    {
        Log.Info("AD: " + ADType + " Hide, Id:" + Id);
        Analytics.Event([2, 3], EventType.AD, ADType, AdEvent.Hide, "Id_" + Id, AdPos);
        HandleOnAdHided();
    }

    // ---- the states; each ends with the manager's handler ----

    protected void HandleOnAdLoading() => Report(AdState.OnAdLoading, load: AdState.OnAdLoading);

    protected void HandleOnAdLoaded()
    {
        Complete();
        Report(AdState.OnAdLoaded, load: AdState.OnAdLoaded);
    }

    protected void HandleOnAdFailedToLoad()
    {
        Complete();
        Report(AdState.OnAdFailedToLoad, load: AdState.OnAdFailedToLoad);
    }

    /// <summary>
    /// The unit is given up: its load state goes back to none, so the chain moves on and the next request asks it
    /// again. A late answer to the abandoned request is ignored.
    /// </summary>
    protected void HandleOnAdTimeOutToLoad()
    {
        Complete();
        abandoned++;
        Report(AdState.OnAdTimeOutLoad, load: AdState.None);
    }

    protected void HandleOnAdShow() => Report(AdState.OnAdShow, load: ADType == ADType.Banner ? null : AdState.OnAdShow);

    protected void HandleOnAdFailedShow() => Report(AdState.OnAdFailedShow, load: AdState.OnAdFailedToLoad);

    protected void HandleOnAdOpening() => Report(AdState.OnAdOpening);

    protected void HandleOnAdDidRecordImpression() => Report(AdState.OnAdDidRecordImpression);

    protected void HandleOnPaidEvent() => Report(AdState.OnPaidEvent);

    protected void HandleOnAdHided() => Report(AdState.OnAdHided);

    protected void HandleOnAdReward() => Report(AdState.OnAdReward);

    protected void HandleOnAdClosed() => Report(AdState.OnAdClosed);

    protected void HandleOnAdClick() => Report(AdState.OnAdClick);

    // Requests given up by a time-out; an answer carries the count it was asked under.
    private int abandoned;

    /// <summary>The number a request's answer must bring back to count (a changed number: the request was given up).</summary>
    protected int RequestNumber => abandoned;

    private void Complete()
    {
        m_IsRequestAdComplete = true;
        m_RequestTimeOut?.Cancel();
        m_RequestTimeOut = null;
    }

    private void Report(AdState state, AdState? load = null)
    {
        AdState = state;
        if (load is { } l) AdLoadState = l;
        m_AdStateHandler?.Invoke(state, this);
    }

    /// <summary>An error text as an event part: at most 19 characters when it has 21 or more, dots as "_".</summary>
    public static string? EventString(string? s)
    {
        if (s is null) return null;
        if (s.Length >= 21) s = s[..19];
        return s.Replace('.', '_');
    }
}

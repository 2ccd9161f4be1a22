using Coldfire.Engine.Runtime;

namespace VoroSDK.Ad;

/// <summary>
/// A unit of the ad network: a request asks the network for one ad and keeps the creative it answers with.
/// A late answer to a request given up by its time-out is kept only when it is a fill and the unit has not been
/// asked again since; a late failure is dropped (the chain has moved on already).
/// </summary>
public abstract class NetworkAd : AdBase
{
    protected AdCreative? creative;

    protected NetworkAd(AdContext context, int id, string adUnitId, bool isNpa) : base(context, id, adUnitId, isNpa) { }

    /// <summary>"B", "I" or "R": the kind in the failure events.</summary>
    private string Letter => ADType.ToString()[..1];

    protected override void RequestAd()
    {
        CreateAd();
        int number = RequestNumber;
        context.Network.Load(AdUnitId, ADType, GetAdRequest(), answer => Answer(number, answer));
    }

    private void Answer(int number, AdAnswer answer)
    {
        if (number != RequestNumber)
        {
            if (!answer.Filled || AdLoadState != AdState.None)
            {
                Log.Info($"AD: {ADType} late answer of a request given up, Id:{Id}; dropped.");
                return;
            }
            Log.Info($"AD: {ADType} late fill of a request given up, Id:{Id}; kept for the next show.");
        }
        if (answer.Filled)
        {
            creative = answer.Creative;
            Log.Info("AD: " + ADType + " AdLoaded, Id:" + Id);
            Analytics.Event([2, 3], EventType.AD, ADType, OnAdState.OnAdLoaded, "Id_" + Id, AdPos);
            HandleOnAdLoaded();
            return;
        }
        creative = null;
        Log.Info("AD: " + ADType + " AdFailedToLoad with message: " + answer.Message + " Id:" + Id);
        Analytics.Event([2, 3, 4], EventType.AD, Letter, "FL", "Id_" + Id, answer.Code, EventString(answer.Message) ?? "");
        HandleOnAdFailedToLoad();
    }

    /// <summary>A full-window show: fails as the network says, or opens the panel and reports its life.</summary>
    protected void ShowFullScreen(bool isReward)
    {
        // No creative (shown already): the show fails as a network's would.
        if ((creative is null ? -1 : context.Network.ShowFailure(AdUnitId)) is { } failure)
        {
            Log.Info("AD: " + ADType + " FailedToShow, Id:" + Id + ", Error: " + failure);
            Analytics.Event([2, 3], EventType.AD, ADType, OnAdState.OnAdFailedToShow, "Id_" + Id, failure);
            creative = null;
            HandleOnAdFailedShow();
            return;
        }
        var shown = creative;
        // The creative is used up by its show; the next show needs a new load.
        creative = null;
        var ad = new FullScreenAd(context.Clock, isReward, isReward ? context.Network.RewardSeconds(AdUnitId) : FullScreenAd.InterstitialSeconds,
            [shown], State, c => c?.Open());
        context.Presenter.ShowFullScreen(ad);
        Log.Info("AD: " + ADType + " AdOpening, Id:" + Id);
        Analytics.Event([2, 3], EventType.AD, ADType, OnAdState.OnAdOpening, "Id_" + Id, AdPos);
        HandleOnAdOpening();
        Analytics.Event([2, 3], EventType.AD, ADType, OnAdState.OnAdDidRecordImpression, "Id_" + Id, AdPos);
        HandleOnAdDidRecordImpression();
    }

    private void State(AdState state)
    {
        switch (state)
        {
            case AdState.OnAdReward:
                Log.Info("AD: Reward UserEarnedReward, Id:" + Id);
                Analytics.Event([2, 3], EventType.AD, ADType, OnAdState.OnUserEarnedReward, "Id_" + Id, AdPos);
                HandleOnAdReward();
                break;
            case AdState.OnAdClosed:
                Log.Info("AD: " + ADType + " AdClosed, Id:" + Id);
                Analytics.Event([2, 3], EventType.AD, ADType, OnAdState.OnAdClosed, "Id_" + Id, AdPos);
                HandleOnAdClosed();
                break;
            case AdState.OnAdClick:
                Analytics.Event([2, 3], EventType.AD, ADType, OnAdState.OnAdClick, "Id_" + Id, AdPos);
                HandleOnAdClick();
                break;
        }
    }
}

/// <summary>A banner of the ad network in one of the two slots.</summary>
public sealed class Banner(AdContext context, int id, string adUnitId, bool isNpa, int slot, AdSize size, AdPosition position)
    : NetworkAd(context, id, adUnitId, isNpa)
{
    public override ADType ADType => ADType.Banner;

    /// <summary>A banner is never loaded ahead: every request loads a fresh one.</summary>
    public override bool IsLoaded => false;

    public override void Show(string adPos)
    {
        base.Show(adPos);
        var shown = creative;
        context.Presenter.ShowBanner(this, slot, size, position, () => shown, 0f, c =>
        {
            HandleOnAdClick();
            c?.Open();
        });
    }

    public override void Hide()
    {
        base.Hide();
        context.Presenter.HideBanner(this, slot);
    }
}

/// <summary>A full-window ad of the ad network (an interstitial or a rewarded ad): loaded ahead, used up by its show.</summary>
public abstract class FullScreenNetworkAd(AdContext context, int id, string adUnitId, bool isNpa) : NetworkAd(context, id, adUnitId, isNpa)
{
    public override bool IsLoaded
    {
        get
        {
            bool loaded = creative is not null && AdLoadState == AdState.OnAdLoaded;
            Log.Info("AD: " + ADType + " Check IsLoaded : " + loaded + " , Id:" + Id);
            return loaded;
        }
    }

    public override void Show(string adPos)
    {
        base.Show(adPos);
        ShowFullScreen(isReward: ADType == ADType.Reward);
    }
}

/// <summary>An interstitial of the ad network.</summary>
public sealed class Interstitial(AdContext context, int id, string adUnitId, bool isNpa) : FullScreenNetworkAd(context, id, adUnitId, isNpa)
{
    public override ADType ADType => ADType.Interstitial;
}

/// <summary>A rewarded ad of the ad network: watched to the end of its count-down, it earns the reward.</summary>
public sealed class Reward(AdContext context, int id, string adUnitId, bool isNpa) : FullScreenNetworkAd(context, id, adUnitId, isNpa)
{
    public override ADType ADType => ADType.Reward;
}

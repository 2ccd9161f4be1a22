using Coldfire.Engine.Runtime;

namespace VoroSDK.Ad.SelfAds;

/// <summary>
/// A self-promotion unit: it has its pictures at hand, so a request fills at once (unless the unit says otherwise)
/// and nothing is ever held loaded ahead.
/// </summary>
public abstract class SelfAdUnit(AdContext context, int id, string adUnitId, bool isNpa) : AdBase(context, id, adUnitId, isNpa)
{
    public override bool IsLoaded => false;

    protected override void RequestAd()
    {
        CreateAd();
        HandleOnAdLoaded();
    }
}

/// <summary>The self-promotion banner: the last unit of both banner chains, always filled.</summary>
public sealed class Banner(AdContext context, int id, string adUnitId, bool isNpa, int slot, AdSize size, AdPosition position)
    : SelfAdUnit(context, id, adUnitId, isNpa)
{
    public override ADType ADType => ADType.Banner;

    public override void Show(string adPos)
    {
        base.Show(adPos);
        var self = context.SelfAds;
        Analytics.Event(EventType.SelfAds + "_" + SelfAdsEnum.ShowBannerSelfAdCanvas);
        // A medium rectangle shows an entry's large picture, a standard banner its icon and name.
        var which = size == AdSize.MediumRectangle ? SelfPicture.Image1 : SelfPicture.Icon;
        context.Presenter.ShowBanner(this, slot, size, position, () => self.NextCreative(which), SelfAdsMgr.RefreshAdIntervalTime, c =>
        {
            Analytics.Event(EventType.SelfAds + "_" + SelfAdsEnum.ShowBannerSelfAdCanvas + "_" + SelfAdsEnum.Click);
            HandleOnAdClick();
            c?.Open();
        });
        HandleOnAdOpening();
    }

    public override void Hide()
    {
        base.Hide();
        context.Presenter.HideBanner(this, slot);
    }
}

/// <summary>
/// The self-promotion full-window ad, last of the interstitial chain. It answers every other request with a
/// failure (the first fails, the second fills, …), so the network's interstitials get the other turns.
/// </summary>
public sealed class Interstitial(AdContext context, int id, string adUnitId, bool isNpa) : SelfAdUnit(context, id, adUnitId, isNpa)
{
    public int m_InitShowCd = 1;
    public int m_ShowCd = 1;

    public override ADType ADType => ADType.Interstitial;

    protected override void RequestAd()
    {
        CreateAd();
        if (m_ShowCd != 0)
        {
            m_ShowCd--;
            Log.Info("AD: Self Interstitial skips this turn, Id:" + Id);
            Analytics.Event([2], EventType.AD, "I", "FL", "Id_" + Id);
            HandleOnAdFailedToLoad();
            return;
        }
        m_ShowCd = m_InitShowCd;
        HandleOnAdLoaded();
    }

    public override void Show(string adPos)
    {
        base.Show(adPos);
        Analytics.Event(EventType.SelfAds + "_" + SelfAdsEnum.ShowSelfFullAd);
        context.Presenter.ShowFullScreen(SelfFullScreen.Make(context, isReward: false, State));
        HandleOnAdDidRecordImpression();
    }

    private void State(AdState state)
    {
        if (state == AdState.OnAdClosed) HandleOnAdClosed();
        else if (state == AdState.OnAdClick) HandleOnAdClick();
    }
}

/// <summary>The self-promotion rewarded ad, last of the rewarded chain, always filled.</summary>
public sealed class Reward(AdContext context, int id, string adUnitId, bool isNpa) : SelfAdUnit(context, id, adUnitId, isNpa)
{
    public override ADType ADType => ADType.Reward;

    public override void Show(string adPos)
    {
        base.Show(adPos);
        Analytics.Event(EventType.SelfAds + "_" + SelfAdsEnum.ShowSelfAdReward);
        context.Presenter.ShowFullScreen(SelfFullScreen.Make(context, isReward: true, State));
        HandleOnAdDidRecordImpression();
    }

    private void State(AdState state)
    {
        switch (state)
        {
            case AdState.OnAdReward:
                Log.Info("AD: Reward UserEarnedReward, Id:" + Id);
                HandleOnAdReward();
                break;
            case AdState.OnAdClosed:
                HandleOnAdClosed();
                break;
            case AdState.OnAdClick:
                HandleOnAdClick();
                break;
        }
    }
}

/// <summary>The full-window self-promotion panel: two large pictures and an icon, each drawn by weight.</summary>
public static class SelfFullScreen
{
    /// <summary>Seconds a rewarded self-promotion ad counts down: 30 seven times in ten, else 20 or 15.</summary>
    public static float RewardSeconds(int r) => r >= 30 ? 30f : r >= 15 ? 20f : 15f;

    public static FullScreenAd Make(AdContext context, bool isReward, Action<AdState> report)
    {
        var self = context.SelfAds;
        float seconds = isReward ? RewardSeconds(context.Random.Next(100)) : FullScreenAd.InterstitialSeconds;
        AdCreative?[] pictures = [self.NextCreative(SelfPicture.Image1), self.NextCreative(SelfPicture.Image2), self.NextCreative(SelfPicture.Icon)];
        return new FullScreenAd(context.Clock, isReward, seconds, pictures, report, c => c?.Open());
    }
}

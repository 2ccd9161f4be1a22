/*
 * Checks how an ad chain picks between network units and the self-promotion unit, when it asks
 * again, and what a show pays or continues. Most tests build a context, hand it to a manager, and
 * move the manual clock so that latencies, time-outs and countdowns pass without real waiting. The
 * results are read from the unit states, the load counts, the recorded window calls and the log.
 * In a chain with one network unit, that unit is at index 0 and the self unit at index 1. The HTTP
 * test waits for a real local server instead of the clock.
 */
using VoroSDK;
using VoroSDK.Ad;
using AdState = VoroSDK.Ad.AdState;

namespace Coldfire.Services.Tests;

/// <summary>The ad chains of each kind over the seeded stand-in network, on a clock the test moves.</summary>
public sealed class AdChainTests : ServicesTest
{
    private readonly ManualClock time = new();
    private readonly RecordingPresenter window = new();
    /// <summary>
    /// Null until Context runs, and replaced by each call to it, so load counts start from zero
    /// with every new context.
    /// </summary>
    private CountingNetwork network = null!;

    /// <summary>
    /// Gives the id under which the seeded network must register its unit, the same one the chain
    /// takes from the configuration. Any kind other than banner or interstitial gets the rewarded
    /// id.
    /// </summary>
    private static string Net(ADType kind) => kind switch
    {
        ADType.Banner => SDKConfig.Instance.BannerID1!,
        ADType.Interstitial => SDKConfig.Instance.InterstitialAdID1!,
        _ => SDKConfig.Instance.RewardedAdID1!,
    };

    /// <summary>A context whose network has one unit of <paramref name="kind"/> with these settings (none: no network units).</summary>
    private AdContext Context(ADType kind, AdUnitSettings? unit)
    {
        // A null unit leaves this table empty, so the network serves nothing and the chain holds
        // its self unit alone.
        var units = new Dictionary<string, AdUnitSettings>();
        if (unit is not null) units[Net(kind)] = unit;
        // The counter wraps the seeded network so that tests can tell a repeated request from one
        // the chain held back. Both seeds are fixed to keep runs repeatable.
        network = new CountingNetwork(new LocalAdNetwork(new AdNetworkSettings { Seed = 7, Units = units }, time.Clock));
        return new AdContext(time.Clock, network, SelfAdsMgr.Instance, window, new Random(3));
    }

    [Fact]
    public void AFreshInstallHasOnlyTheSelfPromotionUnitInEveryChain()
    {
        var context = Context(ADType.Banner, null);
        var config = new SDKConfigImp();
        AdManagerBase[] managers = [new BannerManager(context, config), new BannerManager2(context, config), new InterstitialManager(context, true), new RewardManager(context, false)];
        // The inexact type match also rejects classes derived from NetworkAd, so the single entry
        // can't be a network unit of any kind.
        Assert.All(managers, m => Assert.IsNotType<NetworkAd>(Assert.Single(m.AdList), exactMatch: false));
    }

    [Theory]
    [InlineData(ADType.Banner)]
    [InlineData(ADType.Reward)]
    public void AChainWithFillZeroFallsThroughToSelfPromotion(ADType kind)
    {
        // The refusal is due after 2 s, so each branch looks once before it and again after
        // advancing 2.5 s.
        var context = Context(kind, new AdUnitSettings { FillRate = 0, LatencySeconds = 2, FailureCode = 3 });
        if (kind == ADType.Banner)
        {
            var banners = new BannerManager(context, new SDKConfigImp());
            Assert.Equal(2, banners.AdList.Count);
            banners.RequestAd();
            Assert.Null(window.Banners[0].Creative);
            time.Advance(2.5);
            // The self banner stands in and shows as soon as it loads: the slot is to be shown from the start.
            Assert.IsType<VoroSDK.Ad.SelfAds.Banner>(banners.CurShowedAd);
            // A refused unit stays marked as failed, unlike one that timed out, which goes back to
            // None.
            Assert.Equal(AdState.OnAdFailedToLoad, banners.AdList[0].AdLoadState);
            Assert.Contains(window.Banners[0].Creative!.Package, new[] { "coldfire.promo.app1", "coldfire.promo.app2" });
        }
        else
        {
            var rewards = new RewardManager(context, false);
            int paid = 0;
            rewards.ShowReward(() => paid++, "", null, "Network Error");
            // Nothing is loaded yet, so the show opens the loading window and waits; the self ad
            // takes its place once the network unit has failed.
            Assert.True(window.LoadingOpen);
            Assert.Empty(window.FullScreens);
            time.Advance(2.5);
            var ad = Assert.Single(window.FullScreens);
            Assert.Equal(3, ad.Pictures.Count); // the self-promotion panel: two pictures and an icon
            Assert.False(window.LoadingOpen);
        }
        // Falling through to the self unit must not ask the failed unit a second time within the
        // same request.
        Assert.Equal(1, network.Loads[Net(kind)]);
        // Either message will do because one test body serves both kinds, and each case logs its
        // own.
        Assert.True(Logged("AD: Reward AdFailedToLoad with message: No fill. Id:0") || Logged("AD: Banner AdFailedToLoad with message: No fill. Id:0"));
    }

    [Fact]
    public void AUnitThatNeverAnswersIsGivenUpAfterThirtySecondsAndTheNextRequestAsksItAgain()
    {
        var rewards = new RewardManager(Context(ADType.Reward, new AdUnitSettings { NeverAnswer = true }), false);
        var unit = rewards.AdList[0];
        rewards.RequestAd();
        // 29.5 s is just inside the thirty-second limit, so the unit must still be loading; one
        // more second makes 30.5 and passes it.
        time.Advance(29.5);
        Assert.Equal(AdState.OnAdLoading, unit.AdLoadState);
        Assert.False(rewards.IsLoaded);
        time.Advance(1);
        Assert.True(Logged("AD: Request Time Out, ADType: Reward"));
        // Given up: the chain moved on to the self unit, which answers at once.
        Assert.Equal(AdState.None, unit.AdLoadState);
        Assert.Equal(AdState.OnAdLoaded, rewards.AdList[1].AdLoadState);

        // Use the loaded ad; afterwards a request is not stuck behind the silent unit: it is asked again.
        rewards.ShowReward(null, "", null, "");
        // Closing leaves the self unit at OnAdShow rather than OnAdLoaded, so the chain has
        // nothing ready and the next request starts again from the silent unit.
        window.Open!.CloseWithoutReward();
        Assert.Equal(AdState.OnAdShow, rewards.AdList[1].AdLoadState);
        rewards.RequestAd();
        // One load from the first request and one from this one.
        Assert.Equal(2, network.Loads[Net(ADType.Reward)]);
        Assert.Equal(AdState.OnAdLoading, unit.AdLoadState);
    }

    [Fact]
    public void ALateFillOfAGivenUpUnitIsKeptForTheNextShow()
    {
        // The answer takes 45 s, longer than the thirty-second limit, so the unit is given up
        // first and filled later.
        var interstitials = new InterstitialManager(Context(ADType.Interstitial, new AdUnitSettings { LatencySeconds = 45 }), true);
        interstitials.RequestAd();
        time.Advance(31);
        Assert.Equal(AdState.None, interstitials.AdList[0].AdLoadState);
        // This brings the clock to 46 s, one past the answer; the late fill moves the unit from
        // None to loaded without a new request.
        time.Advance(15);
        Assert.Equal(AdState.OnAdLoaded, interstitials.AdList[0].AdLoadState);
        interstitials.ShowInterstitial("", null);
        Assert.Single(window.FullScreens);
    }

    [Fact]
    public void TwoInterstitialsWithinTenSecondsShowOnceAndBothContinuationsRun()
    {
        var interstitials = new InterstitialManager(Context(ADType.Interstitial, new AdUnitSettings { LatencySeconds = 1 }), isLoadAdAtClose: true);
        interstitials.RequestAd();
        time.Advance(1.5);
        var continued = new List<string>();

        interstitials.ShowInterstitial("", () => continued.Add("first"));
        Assert.Equal(["first"], continued); // the continuation runs as the interstitial opens
        // No time has passed since the ad opened, so this close is ignored.
        window.Open!.Close();
        Assert.NotNull(window.Open); // the close button works after the first tenth of a second
        time.Advance(0.5);
        window.Open!.Close();
        Assert.Null(window.Open);
        time.Advance(1.5); // reloaded at close
        Assert.True(interstitials.IsLoaded);

        time.Advance(2.5);
        // The clock stands at 6 s and the first ad opened at 1.5 s, so this show is refused
        // although an ad is loaded. Its continuation still runs, as the game would otherwise be
        // left waiting.
        interstitials.ShowInterstitial("", () => continued.Add("second"));
        Assert.Equal(["first", "second"], continued);
        Assert.Single(window.FullScreens);
        Assert.True(Logged("AD: ShowInterstitial at CD time 10"));

        // Now at 12 s, 10.5 s after the first ad opened but only 6 s after the refused show, which
        // shows that a refusal does not restart the wait.
        time.Advance(6);
        interstitials.ShowInterstitial("", () => continued.Add("third"));
        Assert.Equal(2, window.FullScreens.Count);
        Assert.Equal(["first", "second", "third"], continued);
    }

    [Fact]
    public void TheSelfInterstitialFailsEveryOtherTurnAndNoInterstitialRunsTheContinuationAtOnce()
    {
        var interstitials = new InterstitialManager(Context(ADType.Interstitial, null), isLoadAdAtClose: true);
        bool went = false;
        // With nothing loaded the continuation runs inside the call itself, and no loading window
        // opens, unlike a rewarded show.
        interstitials.ShowInterstitial("", () => went = true);
        Assert.True(went);
        Assert.Empty(window.FullScreens);
        Assert.False(window.LoadingOpen);
        // That show asked for one; the self unit fails its first turn, so the next show asks again and gets one.
        Assert.Equal(AdState.OnAdFailedToLoad, interstitials.AdList[0].AdLoadState);
        // This is the self unit's second turn, the one that succeeds. It answers at once, so the
        // clock needs no move.
        interstitials.RequestAd();
        Assert.True(interstitials.IsLoaded);
        interstitials.ShowInterstitial("", null);
        Assert.Single(window.FullScreens);
    }

    [Fact]
    public void TheBannerAsksTheNetworkAgainAtMostEveryThirtySecondsWhileTheSelfBannerStandsIn()
    {
        var banners = new BannerManager(Context(ADType.Banner, new AdUnitSettings { FillRate = 0, LatencySeconds = 1 }), new SDKConfigImp());
        banners.RequestAd();
        time.Advance(1.5);
        Assert.Equal(1, network.Loads[Net(ADType.Banner)]);
        banners.ShowBanner("");
        time.Advance(1.5);
        // Two shows 1.5 s apart add one load between them, not two, which makes the count 2 with
        // the opening request.
        banners.ShowBanner("");
        Assert.Equal(2, network.Loads[Net(ADType.Banner)]);
        // The clock reaches 32 s, more than thirty past the show made at 1.5 s, so the network may
        // be asked once more.
        time.Advance(29);
        banners.ShowBanner("");
        Assert.Equal(3, network.Loads[Net(ADType.Banner)]);
        // The network's failures never took the self banner off the screen.
        Assert.IsType<VoroSDK.Ad.SelfAds.Banner>(window.Banners[0].Owner);

        banners.HideAd();
        // The presenter clears a slot just for the owner that holds it, so an empty owner shows
        // that the hide came from the banner on screen.
        Assert.Null(window.Banners[0].Owner);
        Assert.Equal(TriggerAdState.Hide, banners.TriggerAdState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedAdPaysOnceBeforeItClosesAndAnAdClosedEarlyPaysNothing(bool watched)
    {
        var rewards = new RewardManager(Context(ADType.Reward, new AdUnitSettings { LatencySeconds = 0.5, RewardSeconds = 15 }), false);
        var calls = new List<string>();
        rewards.ShowReward(() => calls.Add("reward"), "", () => calls.Add("cancel"), "Network Error");
        time.Advance(1);
        var ad = window.Open!;
        Assert.True(ad.IsReward);
        // Ten seconds leave the fifteen-second countdown unfinished, so Close asks for
        // confirmation instead of ending the ad, and neither callback may have run.
        time.Advance(10);
        ad.Close();
        Assert.True(ad.ConfirmShown); // 5 s left: the confirm window
        Assert.Empty(calls);
        if (watched)
        {
            ad.Resume();
            // Four more seconds still fall short of fifteen, while the next 1.5 s go past it and
            // let Close end the ad.
            time.Advance(4);
            Assert.False(ad.CountDownDone);
            time.Advance(1.5);
            ad.Close();
            // The second close must not pay again: the list still has to hold a single reward.
            ad.Close();
            Assert.Equal(["reward"], calls);
        }
        else
        {
            ad.CloseWithoutReward();
            Assert.Equal(["cancel"], calls);
        }
        Assert.True(ad.IsClosed);
        // The reward event comes before the close, and nothing more comes after it.
        var lines = Host.LogLines.Lines.Select(l => l.Line).ToList();
        int rewarded = lines.FindIndex(l => l.Contains("adState:OnAdReward", StringComparison.Ordinal));
        int closed = lines.FindIndex(l => l.Contains("adState:OnAdClosed", StringComparison.Ordinal));
        // FindIndex gives -1 when no line matches, so this demands a reward line for the watched
        // ad and none for the one closed early.
        Assert.Equal(watched, rewarded >= 0);
        Assert.True(closed >= 0 && (!watched || rewarded < closed));
        rewards.ShowReward(() => calls.Add("second reward"), "", null, "");
        Assert.DoesNotContain("second reward", calls);
    }

    [Fact]
    public void NonPersonalisedAdsAreAskedForFromTheNextRequestOn()
    {
        var rewards = new RewardManager(Context(ADType.Reward, new AdUnitSettings()), false);
        rewards.RequestAd();
        Assert.False(network.LastExtras!.ContainsKey("npa"));
        time.Advance(1);
        // Setting the state back to None makes the unit look unasked; a unit that is already
        // loaded would give the chain no reason to send the new extras.
        rewards.AdList[0].AdLoadState = AdState.None;
        rewards.SetNpa(true);
        rewards.RequestAd();
        Assert.Equal("1", network.LastExtras!["npa"]);
    }

    [Fact]
    public void AnHttpAdServerFillsWithItsPictureFetchedIntoTheCacheAndItsRefusalsFailTheLoad()
    {
        var png = Coldfire.Engine.Ui.PngFile.EncodeRgba(2, 2, new byte[16]);
        string picture = "";
        // The lambda reads the picture variable at each request, so it can be set once the
        // server's address is known and changed later. The npa arm must come before the general
        // one, whose prefix matches the same requests.
        using var server = new TestServer(p => p switch
        {
            _ when p.StartsWith("/ad?unit=coldfire-rewarded&kind=Reward&npa=1", StringComparison.Ordinal) =>
                Answer.Text("{\"fill\": true, \"title\": \"Served\", \"picture\": \"" + picture + "\"}"),
            _ when p.StartsWith("/ad?", StringComparison.Ordinal) => Answer.Text("{\"fill\": false, \"code\": 9, \"message\": \"nothing today\"}"),
            "/p.png" => new Answer(200, png),
            _ => Answer.Of(404),
        });
        picture = server.Url("/p.png");
        var unit = new AdUnitSettings { Url = server.Url("/ad") };
        var network = new LocalAdNetwork(new AdNetworkSettings { Units = new Dictionary<string, AdUnitSettings> { ["coldfire-rewarded"] = unit } }, time.Clock);
        AdAnswer? answer = null;

        network.Load("coldfire-rewarded", ADType.Reward, new Dictionary<string, string>(), a => answer = a);
        RunPacedUntil(() => answer is not null, TimeSpan.FromSeconds(10));
        Assert.Equal((false, 9, "nothing today"), (answer!.Filled, answer.Code, answer.Message));

        // Cleared before each load, or the wait would end at once on the previous answer.
        answer = null;
        network.Load("coldfire-rewarded", ADType.Reward, new Dictionary<string, string> { ["npa"] = "1" }, a => answer = a);
        RunPacedUntil(() => answer is not null, TimeSpan.FromSeconds(10));
        Assert.True(answer!.Filled);
        Assert.Equal("Served", answer.Creative!.Title);
        Assert.StartsWith(Coldfire.Engine.Content.ContentLibrary.DownloadsFolder + "adnet-", answer.Creative.Picture);
        Assert.Equal(png, File.ReadAllBytes(Host.Content.PathOf(answer.Creative.Picture!)!));

        // A reply naming a picture that is not there fails the load and leaves no file.
        picture = server.Url("/gone.png");
        // Counted after the successful load, so the picture already cached is included and any
        // leftover from the failed one would raise the number.
        int files = Directory.GetFiles(CacheFolder).Length;
        answer = null;
        network.Load("coldfire-rewarded", ADType.Reward, new Dictionary<string, string> { ["npa"] = "1" }, a => answer = a);
        RunPacedUntil(() => answer is not null, TimeSpan.FromSeconds(10));
        Assert.False(answer!.Filled);
        Assert.Equal(files, Directory.GetFiles(CacheFolder).Length);
    }

    [Fact]
    public void ARewardAskedForBeforeThePackageStartedPaysNothingAndSaysSo()
    {
        var calls = new List<string>();
        SDKMgr.Instance.ShowReward(() => calls.Add("reward"), "", () => calls.Add("cancel"));
        // The cancel callback has run by the time the call returns; no clock or frame is moved.
        Assert.Equal(["cancel"], calls);
        Assert.Contains(SDKMgr.NoRewardedAdTips, Toasts);
    }
}

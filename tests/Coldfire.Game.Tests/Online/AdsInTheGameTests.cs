/*
 * Plays the ad services through the headless game: the rewarded ad in the coin dialog, the
 * interstitial and self-promotion icon on the result screen, the more-games panel, and an autoplay
 * run that meets an ad. Each test creates an AdsInTemp before the game launches or a match ends,
 * because it configures the SDK and replaces GameServices.Current, which are static. Tests that
 * need a loaded ad then call WaitUntilLoading and follow the ad through AdPanels.Current. Leaving
 * the using scope resets the SDK and deletes the folder.
 */
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens.Menu;
using Coldfire.Game.Services;
using Coldfire.Game.Tests.Menu;
using Coldfire.Game.Tests.Screens;
using Coldfire.Showcase.Autoplay;
using VoroSDK;
using VoroSDK.Ad;

namespace Coldfire.Game.Tests.Online;

/// <summary>The services package behind the game's hooks, in temp folders, with the consent region settled and these ad units.</summary>
internal sealed class AdsInTemp : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-ads-").FullName;

    /// <summary>
    /// The cache and state folders lie under this instance's own temp folder, so no test reads
    /// files another one left. The game services are created last, when the environment they run on
    /// is already configured. A null network is passed on as it is, for tests that need no
    /// particular ad unit.
    /// </summary>
    public AdsInTemp(AdNetworkSettings? network = null)
    {
        SdkReset.ForTests();
        SdkEnvironment.Configure(new SdkEnvironment(Engine.Content.ContentLibrary.DefaultRoot, Path.Combine(folder, "cache"), Path.Combine(folder, "state"),
            new ServiceSettings { ConsentRegion = ServiceSettings.Outside }, network));
        GameServices.Current = new VoroGameServices();
    }

    /// <summary>
    /// Runs frames until the ads load: the consent region is answered on a worker thread, so this gives real time
    /// as well as frames (a busy machine may take a while to run it).
    /// </summary>
    public static void WaitUntilLoading(HeadlessHost host)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!AdMgr.Instance.AdsLoading)
        {
            // The limit is measured in real time, because headless frames can run far faster than
            // the worker thread; a load that never starts fails here instead of looping forever.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the ads never started loading");
            host.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>The full-window ad's shown button of that name (the close button, or the confirm window's).</summary>
    public static Button Shown(string name) =>
        SceneObject.FindComponents<Button>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy && InAd(b.Transform));

    /// <summary>
    /// Looks at the transform itself and then at each parent up to the root. Shown needs this to
    /// leave out a button of the same name on the screens below the ad, as its Single throws on two
    /// matches as well as on none.
    /// </summary>
    private static bool InAd(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.Name == AdPanels.FullScreenName) return true;
        return false;
    }

    public void Dispose()
    {
        SdkReset.ForTests();
        // A file still held open raises IOException, which must not fail a test that has already
        // passed; at worst the temp folder stays behind. Other exceptions still come through.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

public sealed class RewardedCoinsTests : MenuSceneTest
{
    [Fact]
    public void The_coins_dialogs_free_coins_play_the_rewarded_countdown_and_pay_3000_once_and_an_early_close_pays_nothing()
    {
        using var ads = new AdsInTemp();
        Launch();
        AdsInTemp.WaitUntilLoading(Host);
        // Later checks compare with this balance, so the test does not depend on how many coins a
        // new player has.
        int coins = Player.getCoins();
        ShopZZ.shopZZScript!.ShowShop(true);

        Click("FreeCoins");
        var ad = AdPanels.Current!.Ad!;
        Assert.True(ad.IsReward);
        Assert.Equal(0f, Time.TimeScale); // the game waits under the ad
        // Stops one second short of the end, where nothing may be paid yet. The 1.5 s that follow
        // end half a second past the count-down, which therefore has to run on although the time
        // scale is 0.
        Host.RunSeconds(ad.MaxCountDown - 1f);
        Assert.Equal(coins, Player.getCoins());
        Host.RunSeconds(1.5f);
        AdsInTemp.Shown(AdPanels.CloseButtonName).Click();
        Host.RunFrames(2);
        Assert.Null(AdPanels.Current);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(coins + StoreFps1.RewardCoins, Player.getCoins());
        Assert.Contains(Messages, m => m.Contains(StoreFps1.RewardCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // Both the shop dialog and the store behind it show the balance, and both labels must have
        // been refreshed by the payment.
        Assert.Equal((coins + StoreFps1.RewardCoins).ToString(System.Globalization.CultureInfo.InvariantCulture), ShopZZ.shopZZScript.coins!.Text);
        Assert.Equal((coins + StoreFps1.RewardCoins).ToString(System.Globalization.CultureInfo.InvariantCulture), StoreFps1.storeScript!.coins!.Text);

        // Closed before the count-down ran out: the confirm window, then no coins. The back key works the ad's
        // close button and the confirm window's resume, and never the screens under the ad.
        Click("FreeCoins");
        Host.RunSeconds(2f);
        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.True(AdPanels.Current!.Ad!.ConfirmShown);
        Assert.True(ShopZZ.shopZZScript.IsShown);
        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.False(AdPanels.Current!.Ad!.ConfirmShown);
        Assert.Equal(GameState.IAPSHOP, GameR.gameState);
        // The first click on close opens the confirm window instead of ending the ad, because the
        // count-down still has time left.
        AdsInTemp.Shown(AdPanels.CloseButtonName).Click();
        Host.RunFrames(1);
        Assert.True(AdPanels.Current!.Ad!.ConfirmShown);
        AdsInTemp.Shown(AdPanels.CloseButtonName).Click(); // the confirm window's own close
        Host.RunFrames(2);
        Assert.Null(AdPanels.Current);
        // Still one reward above the starting balance: the second ad paid nothing.
        Assert.Equal(coins + StoreFps1.RewardCoins, Player.getCoins());
    }
}

public sealed class ResultInterstitialTests : ScreenTest
{
    [Theory]
    [InlineData(GameMode.CompetitiveMode)]
    [InlineData(GameMode.ZombieMode)] // the level line is shown
    [InlineData(GameMode.SniperMode)]
    public void The_result_screens_self_promotion_icon_covers_no_text_and_no_button_of_the_panel(GameMode mode)
    {
        using var ads = new AdsInTemp();
        Mode(mode, kills: 3, level: 2);
        End(win: true);
        Host.RunSeconds(2.5f);
        var icon = Assert.Single(SceneObject.FindComponents<SdkSelfAds>()).GetComponent<Widget>()!.PixelBounds;
        foreach (var w in UiSystem.Current!.DrawOrder())
        {
            // Leaves out widgets outside the result panel, those too faint to see, and the icon
            // itself, which would otherwise overlap its own bounds.
            if (!w.Transform.IsChildOf(Over.qOver!.Transform) || w.FinalColor.A < 0.05f || w.GetComponent<SdkSelfAds>() is not null) continue;
            PixelRect r;
            // A label counts by the bounds of its text, so the empty part of a wide label may
            // reach under the icon. A button without text of its own counts by its whole box, and
            // backgrounds and other pictures are skipped.
            if (w is Label { Text.Length: > 0 } label) r = label.TextPixelBounds;
            else if (w.GetComponent<Button>() is not null) r = w.PixelBounds;
            else continue;
            Assert.False(r.Overlaps(icon), $"the icon at {icon} covers \"{(w as Label)?.Text ?? w.SceneObject.Name}\" at {r}");
        }
    }

    [Fact]
    public void The_result_of_a_won_match_shows_the_interstitial_over_it_and_its_close_button_gives_the_result_back()
    {
        // The unit is keyed by the id the game's own configuration asks for, so the game's request
        // finds it. The title is checked below to show that the ad on screen came from this unit.
        var units = new Dictionary<string, AdUnitSettings> { [new SDKConfigImp().InterstitialAdID1!] = new() { LatencySeconds = 1, Title = "Frost Raid" } };
        using var ads = new AdsInTemp(new AdNetworkSettings { Units = units });
        GameServices.Current.StartServices();
        AdsInTemp.WaitUntilLoading(Host);
        // Loading starts once the ad network is up; the interstitial is asked for 4 s later and answers after 1 s.
        Assert.True(Host.RunUntil(() => AdMgr.Instance.InterstitialManager?.IsLoaded == true, 10f), "no interstitial loaded");
        // The match ends only once the ad is loaded, about 5 s after loading starts and inside the
        // 10 s limit, so the 3 s allowed below cover showing it and not fetching it.
        Mode(GameMode.CompetitiveMode, kills: 2);
        End(win: true);
        Assert.True(Host.RunUntil(() => AdPanels.Current is not null, 3f), "no interstitial after the match");

        var ad = AdPanels.Current!.Ad!;
        Assert.False(ad.IsReward);
        Assert.Equal("Frost Raid", ad.Pictures[0]!.Title);
        Assert.True(Over.qOver!.ActiveSelf); // the result panel opened with the ad
        Host.RunSeconds(0.5f);
        var close = AdsInTemp.Shown(AdPanels.CloseButtonName);
        var bounds = close.GetComponent<Widget>()!.PixelBounds;
        // Uses the pointer instead of Button.Click, so the press has to reach the ad and not the
        // result panel beneath it. The centre of the button is turned into the lower-left
        // coordinates the input takes, and press and release fall in separate frames.
        Host.ScriptedInput.MoveMouse(UiScreen.ToLowerLeft(new System.Numerics.Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f)));
        Host.ScriptedInput.Hold(Engine.Input.MouseButton.Left);
        Host.RunFrames(1);
        Host.ScriptedInput.Release(Engine.Input.MouseButton.Left);
        Host.RunFrames(2);
        Assert.Null(AdPanels.Current);
        Assert.Equal(GameState.QGAMEOVER, GameR.gameState);

        // The result screen's self-promotion icon, drawn with a promoted game's picture.
        var icon = Assert.Single(SceneObject.FindComponents<SdkSelfAds>());
        var picture = icon.GetComponent<Image>()!;
        Assert.True(picture.IsLaidOut && picture.Frame is not null, "the self-promotion icon is not drawn");
    }
}

public sealed class MoreGamesTests : MenuSceneTest
{
    [Fact]
    public void The_menus_more_opens_the_more_games_panel_whose_games_open_their_store_pages_and_close_or_the_back_key_closes_it()
    {
        using var ads = new AdsInTemp();
        Launch();
        Click("MoreBtn");
        var panel = SceneObject.Find(SelfAdSurfaces.MorePanelName);
        Assert.NotNull(panel);
        var games = SceneObject.FindComponents<SdkSelfAds>().Where(s => s.SceneObject.Name is "BtnGame1" or "BtnGame2").ToList();
        Assert.Equal(2, games.Count);
        // Assert.All passes on an empty list, so the count of two has to be checked first.
        Assert.All(games, g => Assert.NotNull(g.m_SelfAd!.Package));
        Assert.False(Shown(SelfAdSurfaces.ExitButtonName)); // no quitting from the menu's list

        Click("BtnGame1");
        Assert.Contains(Messages, m => m == SdkTools.StoreToast);
        Click("BtnClose");
        Assert.Null(SceneObject.Find(SelfAdSurfaces.MorePanelName));
        Assert.Equal(GameState.MENU, GameR.gameState);

        // The back key closes the panel as CLOSE does, and only the panel: the menu behind does not step back to
        // its quit question with the same press.
        Click("MoreBtn");
        Host.ScriptedInput.PressBack();
        Host.RunFrames(3);
        Assert.Null(SceneObject.Find(SelfAdSurfaces.MorePanelName));
        Assert.Equal(GameState.MENU, GameR.gameState);
        // With the panel gone, the same key now reaches the menu and asks the quit question. This
        // shows that the first press was used up by the panel and not simply ignored by the menu.
        Host.ScriptedInput.PressBack();
        Host.RunFrames(1);
        Assert.Equal(GameState.EXIT, GameR.gameState);
    }
}

public sealed class AutoplayUnderAdsTests : MenuSceneTest
{
    [Fact]
    public void The_bot_looks_at_the_interstitial_after_its_match_closes_it_and_goes_on_to_the_menu()
    {
        var units = new Dictionary<string, AdUnitSettings> { [new SDKConfigImp().InterstitialAdID1!] = new() { LatencySeconds = 0.5 } };
        using var ads = new AdsInTemp(new AdNetworkSettings { Units = units });
        var bot = new AutoplayBot();
        var pilot = new MenuPilot(bot, 1, 1, null, null);
        Host.AddSystem(bot);
        Host.AddSystem(pilot);
        Launch(waitForMenu: false);
        AdsInTemp.WaitUntilLoading(Host);

        float shownFor = 0f;
        Assert.True(Host.RunUntil(() =>
        {
            // Adds up unscaled time, since scaled time stands still while an ad holds the time
            // scale at 0.
            if (AdPanels.Current is not null) shownFor += Time.UnscaledDeltaTime;
            return pilot.Done || pilot.Failure is not null;
        }, 300f), "the run did not end");
        // The run ends on success or on failure, so the failure is checked first and its text
        // shows up in the test result.
        Assert.Null(pilot.Failure);
        Assert.Equal(1, bot.wins);
        Assert.InRange(shownFor, Pilot.AdLookSeconds, Pilot.AdLookSeconds + 1f);
        Assert.Null(AdPanels.Current);
        Assert.Equal(GameState.MENU, GameR.gameState);
    }
}

/*
 * Drives the consent and terms dialogs on a headless host, with a local test server answering the
 * region query. StartGame initialises the SDK and runs frames until the dialog is up or ads are
 * loading, and Tap presses a control where it is drawn. The outcome is then read from the
 * preferences, AdMgr, the journal, the toasts and the recorded browser calls. Configure resets the
 * package, so it has to come before StartGame. The preference store outlives Restart, which lets a
 * second start build on the answers of the first.
 */
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using VoroSDK;
using VoroSDK.Ad;

namespace Coldfire.Services.Tests;

public sealed class ConsentTests : ServicesTest
{
    private ServiceSettings Region(TestServer server) => new() { RegionQueryUrl = server.Url("/region"), ReplyTimeoutSeconds = 2 };

    private void StartGame()
    {
        SDKMgr.Instance.InitSDK(new SDKImp(), new SDKConfigImp());
        // Either outcome ends the wait: the dialog appears, or ads load because no question was
        // needed. If neither happens in ten seconds, RunPacedUntil throws a TimeoutException.
        RunPacedUntil(() => SdkGDPRConsentDialog.Current is not null || AdMgr.Instance.AdsLoading, TimeSpan.FromSeconds(10));
    }

    /// <summary>Clicks a dialog's button where it is drawn, as a player's pointer would.</summary>
    private void Tap(Behaviour target)
    {
        Host.RunFrame(1f / 60f);
        var widget = target.GetComponent<Widget>()!;
        var ui = UiSystem.Require();
        var r = widget.LocalRect;
        // Aims at the middle of the local rectangle, so x 10 and width 40 give 30, and converts it
        // to pixels. Comparing the button the UI reports with the target's own makes a tap that
        // lands on another button fail here, not in a later assertion.
        Assert.Same(target.GetComponent<Button>(), ui.Tap(widget.LocalToPixel(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))));
        Host.RunFrame(1f / 60f);
    }

    [Fact]
    public void InsideTheRegionTheFirstStartAsksOnceAndTheAnswerHolds()
    {
        using var server = new TestServer(Answer.Text("{\"is_request_in_eea_or_unknown\": true}"));
        Configure(Region(server));
        StartGame();
        var dialog = SdkGDPRConsentDialog.Current;
        Assert.NotNull(dialog);
        Assert.True(dialog.m_SlidingToggle!.IsOn, "a fresh install starts with the switch on");
        Assert.Equal(3, dialog.m_PrivacyPolicies!.ChildCount);

        Tap(dialog.m_SlidingToggle);
        Assert.False(dialog.m_SlidingToggle.IsOn);
        Tap(dialog.m_BtnClose!);
        Host.RunFrames(2);

        Assert.Null(SdkGDPRConsentDialog.Current);
        // The default of -1 tells a stored 0, meaning declined, from a key that was never written.
        Assert.Equal(0, Preferences.GetInt(SdkGDPRConsentDialog.AdsPersonalizationKey, -1));
        Assert.Equal(0, Preferences.GetInt(AdMgr.EU_AcceptPersonalizedAds, -1));
        Assert.Equal(1, Preferences.GetInt(AdMgr.EU, -1));
        Assert.True(AdMgr.Instance.IsNpa, "declined: ads are asked non-personalised");
        Assert.True(AdMgr.Instance.AdsLoading);
        Assert.Equal(1, Preferences.GetInt(AdMgr.SureEU, -1));

        // The next start asks neither the region nor the player.
        Restart(Region(server));
        // Restart cleared the package's process state but kept the preferences, so skipping both
        // questions has to come from stored values. The server counts across both starts, hence
        // still one request.
        StartGame();
        Assert.Null(SdkGDPRConsentDialog.Current);
        Assert.Equal(1, server.Requests);
        Assert.True(AdMgr.Instance.IsNpa);

        // The privacy entry opens the dialog again, with the stored switch.
        SDKMgr.ShowPrivacy();
        var again = SdkGDPRConsentDialog.Current;
        Assert.NotNull(again);
        Assert.False(again.m_SlidingToggle!.IsOn);
        // The switch opens in its stored off position, so a single tap turns it on and closing
        // stores 1.
        Tap(again.m_SlidingToggle);
        Tap(again.m_BtnClose!);
        Assert.Equal(1, Preferences.GetInt(AdMgr.EU_AcceptPersonalizedAds, -1));
        Assert.False(AdMgr.Instance.IsNpa);
    }

    [Fact]
    public void OutsideTheRegionThereIsNoDialogAndThePrivacyEntryOpensThePrivacyPage()
    {
        using var server = new TestServer(Answer.Text("{\"is_request_in_eea_or_unknown\": false}"));
        // Browser opening is switched on here so that the link reaches the recorder that the base
        // class put in place of the real browser.
        Configure(Region(server) with { OpenLinksInBrowser = true });
        StartGame();
        // StartGame may return as soon as ads load; the extra frames give a late dialog the chance
        // to show itself.
        Host.RunFrames(3);
        Assert.Null(SdkGDPRConsentDialog.Current);
        // With 0 as the default, this holds whether the key was stored as 0 or never written.
        Assert.Equal(0, Preferences.GetInt(AdMgr.EU, 0));

        SDKMgr.ShowPrivacy();
        Assert.Null(SdkGDPRConsentDialog.Current);
        Assert.Equal([SDKConfigImp.PrivacyLink], BrowserOpened);
        Assert.Contains("open " + SDKConfigImp.PrivacyLink, File.ReadAllText(Path.Combine(StateFolder, SdkHost.JournalFileName)));
        Assert.Single(Toasts);
    }

    [Fact]
    public void ClosingTheTermsDialogRecordsAcceptanceEvenWithoutAnAction()
    {
        // The null action means that acceptance has to be recorded by the close itself, not by a
        // caller's callback.
        var dialog = TermsOfServiceDialog.Show("https://a.example/terms", "https://a.example/privacy", null);
        Assert.False(TermsOfServiceDialog.IsTermsOfServiceAccepted);
        Assert.Equal("https://a.example/terms", dialog.m_TermsOfService!.Url);
        Tap(dialog.m_BtnClose!);
        Assert.True(TermsOfServiceDialog.IsTermsOfServiceAccepted);
        Assert.Equal(1, Preferences.GetInt(TermsOfServiceDialog.IsTermsOfServiceAcceptedStr, 0));
        Assert.Null(TermsOfServiceDialog.Current);
    }

    [Fact]
    public void ALinkIsJournalledAndOpensNoBrowserUnlessTheSettingsSaySo()
    {
        // The base settings leave OpenLinksInBrowser unset, so the tap may only leave a journal
        // line and a toast.
        var dialog = SdkGDPRConsentDialog.Show(["https://a.example/privacy"], null);
        var link = dialog.m_PrivacyPolicies!.GetChild(0).SceneObject.GetComponent<LinkLabel>()!;
        Tap(link);
        Assert.Empty(BrowserOpened);
        Assert.Contains("open https://a.example/privacy", File.ReadAllText(Path.Combine(StateFolder, SdkHost.JournalFileName)));
        Assert.Equal(["Open https://a.example/privacy In Your Browser."], Toasts);
    }
}

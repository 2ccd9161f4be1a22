/*
 * Runs the SDK's start-up against a temporary content folder and checks the events, log lines and
 * configuration it leaves behind. Most tests go through `Start`, which writes the start-up file,
 * hooks the analytics sink, calls `InitSDK` and runs a few frames. The SDK's managers,
 * `SDKConfig.Instance` and `Log.Enabled` are process-wide, so a test that changes them must allow
 * for what the next one sees. The last two tests skip `Start`: one makes no `InitSDK` call, the
 * other fetches its configuration from a `TestServer`.
 */
using Coldfire.Engine.Runtime;
using VoroSDK;

namespace Coldfire.Services.Tests;

public sealed class StartUpTests : ServicesTest
{
    /// <summary>
    /// Names of the events the sink received, oldest first. It belongs to the test object, so it
    /// outlives `Restart` and has to be cleared by hand.
    /// </summary>
    private readonly List<string> sent = [];

    /// <summary>A content folder holding only the package's start-up file with this text (none when null).</summary>
    private string Content(string? appConfig)
    {
        var root = Path.Combine(Folder, "content");
        Directory.CreateDirectory(Path.Combine(root, SdkTools.ContentFolder));
        var path = Path.Combine(root, SdkTools.ContentFolder, AppConfig.FileName);
        // A null text removes a file left by an earlier call in the same test; `File.Delete` does
        // nothing when there is none.
        if (appConfig is null) File.Delete(path);
        else File.WriteAllText(path, appConfig);
        return root;
    }

    private void Start(string? appConfig)
    {
        Configure(new ServiceSettings(), Content(appConfig));
        // The sink is set before `InitSDK`, so events raised during start-up land in `sent`.
        FireBaseMgr.Instance.FireBaseAnalytics.Sink = sent.Add;
        SDKMgr.Instance.InitSDK(new SDK(), new SDKConfigImp());
        Host.RunFrames(3);
        // One more event after start-up. The tests look at the head of `sent` or search it by
        // name, so this extra entry does not disturb them.
        Analytics.Event("probe");
    }

    [Fact]
    public void FirstStartReportsItselfOnceAndASecondStartDoesNot()
    {
        Start("{\"IsTestAd\": false}");
        Assert.Equal(["InitSDK", "InitSDK_InitSDKFirst", "InitSDK_InitAppConfig", "InitSDK_InitAppConfig_Success"], sent.Take(4));
        // The fallback of -1 differs from the expected 0, so the check passes only if start-up
        // really stored the value.
        Assert.Equal(0, Preferences.GetInt(SDKMgr.InitSDKFirst, -1));

        // A second call in the same process is silent.
        int lines = Host.LogLines.Lines.Count;
        sent.Clear();
        SDKMgr.Instance.InitSDK(new SDK(), new SDKConfigImp());
        Assert.Equal(lines, Host.LogLines.Lines.Count);
        Assert.Empty(Analytics.EventList);

        // The next start of the game is not the first.
        Restart(new ServiceSettings());
        sent.Clear();
        Start("{\"IsTestAd\": false}");
        Assert.Equal("InitSDK", sent[0]);
        Assert.DoesNotContain("InitSDK_InitSDKFirst", sent);
    }

    [Fact]
    public void TheTestSwitchSelectsTheTestUnitsOfTheProcessWideConfigurationOnly()
    {
        Start("{\"IsTestAd\": true}");
        Assert.True(Logged("VoroSDK: 正在使用测试广告"));
        Assert.Equal(SDKConfig.TestBannerId, SDKConfig.Instance.BannerID1);
        Assert.Equal("coldfire-banner", new SDKConfigImp().BannerID1);
        Assert.False(new SDKConfigImp().IsLoadReward_AtStartGame);
        Assert.True(new SDKConfig().IsLoadReward_AtStartGame);
    }

    /// <summary>
    /// Each row gives the file, the expected state of `Log.Enabled` and the line to look for, null
    /// when logging is off and no line is looked for.
    /// </summary>
    [Theory]
    [InlineData("{}", true, "VoroSDK: 正在使用正式广告")]
    [InlineData("{\"LogEnable\": false}", false, null)]
    [InlineData("{\"LogEnable\": true}", true, "VoroSDK: 正在使用正式广告")]
    public void TheLogSwitchFollowsTheFileAndAMissingOneLeavesLoggingAsItWas(string file, bool loggingAfter, string? line)
    {
        Start(file);
        Assert.Equal(loggingAfter, Log.Enabled);
        if (line is not null) Assert.True(Logged(line));
        Assert.Contains("InitSDK_InitAppConfig_Success", sent);
        // The switch is static, so it is turned back on for tests that run later.
        Log.Enabled = true;
    }

    /// <summary>
    /// In order: no file, an empty one, JSON cut off in the middle, an array at the root, and text
    /// where a boolean belongs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"IsTestAd\": tru")]
    [InlineData("[true]")]
    [InlineData("{\"IsTestAd\": \"yes\"}")]
    public void AMissingOrBrokenFileGivesOneLineAndTheDefaults(string? file)
    {
        Log.Enabled = true;
        Start(file);
        Assert.Single(Host.LogLines.Lines, l => l.Line.StartsWith("VoroSDK: AppConfig is null", StringComparison.Ordinal));
        Assert.False(SDKConfig.Instance.IsTest);
        Assert.True(Log.Enabled);
        Assert.Contains("InitSDK_InitAppConfig_Failed_ConfigFile", sent);
    }

    [Fact]
    public void BeforeStartBannersDoNothingAnInterstitialContinuesAtOnceAndARewardPaysNothing()
    {
        // The asserts follow without running a frame, so the callbacks must fire before the `Show`
        // calls return.
        bool next = false, paid = false, cancelled = false;
        SDKMgr.Instance.ShowBanner("");
        SDKMgr.Instance.ShowInterstitial("", () => next = true);
        SDKMgr.Instance.ShowReward(() => paid = true, "", () => cancelled = true);
        Assert.True(next);
        Assert.False(paid);
        Assert.True(cancelled);
    }

    [Fact]
    public void AFetchAtStartReachesTheGamesCallbackAndTheSelfPromotionList()
    {
        using var server = new TestServer(Answer.Text("{\"Key\": \"remote\", \"SelfGamesConfig\": \"<game><id>3</id></game>\"}"));
        Configure(new ServiceSettings { RemoteConfigUrl = server.Url(), ConsentRegion = ServiceSettings.Outside });
        SDKMgr.Instance.InitSDK(new SDKImp(), new SDKConfigImp());
        RunPacedUntil(() => SelfAdsMgr.Instance.RemoteSelfGamesConfig is not null, TimeSpan.FromSeconds(5));
        Assert.True(Logged("FetchRemoteConfig Key: remote"));
        Assert.True(Logged("Firebase: RemoteSelfGamesConfig:<game><id>3</id></game>"));
        Assert.Equal("<game><id>3</id></game>", SelfAdsMgr.Instance.RemoteSelfGamesConfig);
    }
}

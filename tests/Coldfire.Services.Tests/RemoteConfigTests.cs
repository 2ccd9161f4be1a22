/*
 * Checks fetching, caching and throttling of remote configuration values, and that the frame loop
 * keeps running meanwhile. UseSource resets the package with an address and short limits, then
 * Fetch starts the service, runs paced frames until a status arrives and reports the longest
 * frame. The server delays its answers, so a frame that waited for the network stands out by its
 * length. Values fall back from fetched to cached to the in-app default, which the tests read
 * through GetValue.
 */
using VoroSDK;

namespace Coldfire.Services.Tests;

public sealed class RemoteConfigTests : ServicesTest
{
    /// <summary>
    /// The test server thinks this long before it answers (the hang and the time-out take longer still), so a main
    /// thread that waited for the network would hold one frame at least this long…
    /// </summary>
    private static readonly TimeSpan ServerDelay = TimeSpan.FromMilliseconds(400);

    /// <summary>…while one that never waits keeps every frame well under it, however busy the machine.</summary>
    private static readonly TimeSpan NeverWaited = ServerDelay / 4;

    private string CacheFile => Path.Combine(CacheFolder, RemoteConfigService.CacheFileName);

    /// <summary>
    /// The reply limit is 1 &lt;&lt; 20, or 1,048,576 bytes, so the 10 MB replies used below exceed
    /// it about ten times. Calling this resets the package, so any FireBaseMgr state obtained
    /// earlier is out of date.
    /// </summary>
    private void UseSource(string url, TimeProvider? clock = null) =>
        Configure(new ServiceSettings { RemoteConfigUrl = url, ReplyTimeoutSeconds = 1, ConnectTimeoutSeconds = 1, MaxReplyBytes = 1 << 20 }, clock: clock);

    /// <summary>
    /// Returns the status given to the Init callback. The longest frame covers only the paced wait,
    /// not the two warm-up frames, and no status within ten seconds throws.
    /// </summary>
    private LastFetchStatus? Fetch(out TimeSpan longestFrame)
    {
        LastFetchStatus? status = null;
        // Warm the code paths once so a first-use compile is not taken for a blocked frame.
        Host.RunFrames(2);
        FireBaseMgr.Instance.Init(s => status = s);
        longestFrame = RunPacedUntil(() => status is not null, TimeSpan.FromSeconds(10));
        return status;
    }

    [Fact]
    public void FetchedValuesAreActivatedReadAndKeptForTheNextStart()
    {
        using var server = new TestServer(Answer.Text("{\"Key\": \"from the server\", \"SelfGamesConfig\": \"<game/>\", \"Count\": 3}") with { Delay = ServerDelay });
        UseSource(server.Url("/config"));
        var remote = FireBaseMgr.Instance.FireBaseRemoteConfig;
        // Read before any fetch, so only the built-in default can answer.
        Assert.Equal("in-app default", remote.GetValue("Key"));

        Assert.Equal(LastFetchStatus.Success, Fetch(out var longest));
        Assert.True(longest < NeverWaited, $"a frame was held {longest.TotalMilliseconds:0} ms: the main thread waited for the reply");
        Assert.Equal("from the server", remote.GetValue("Key"));
        // The server sent the JSON number 3, and it is read back as text.
        Assert.Equal("3", remote.GetValue("Count"));
        Assert.Null(remote.GetValue("Missing"));
        Assert.Equal("fallback", remote.GetValue("Missing", "fallback"));
        Assert.True(Logged("Firebase: Fetch completed successfully!"));
        Assert.True(File.Exists(CacheFile));

        // Offline next start: the kept values are read until a fetch succeeds again.
        Restart(new ServiceSettings());
        // The new settings hold no source address, so this value can only come from the cache file
        // written before the restart.
        Assert.Equal("from the server", FireBaseMgr.Instance.FireBaseRemoteConfig.GetValue("Key"));
    }

    /// <summary>
    /// The names are more than labels: "refused", "throttled" and the "10 MB" prefix are compared
    /// in the test to pick the address and the expected log lines.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "refused", "" },
        { "500", "/500" },
        { "hang", "/hang" },
        { "10 MB", "/big" },
        { "10 MB unannounced", "/stream" },
        { "malformed", "/malformed" },
        { "not an object", "/array" },
        { "throttled", "/429" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailureTakesTheFailurePathKeepsTheFrameRateAndWritesNothing(string what, string path)
    {
        // The path selects the fault, and the shared delay applies to whichever answer is chosen.
        // The refused case uses another address and never reaches this server.
        using var server = new TestServer(p => (p switch
        {
            "/500" => Answer.Of(500),
            "/hang" => Answer.Hanging,
            "/big" => new Answer(200, new byte[10 * 1024 * 1024]),
            "/stream" => new Answer(200, new byte[10 * 1024 * 1024], Unannounced: true),
            "/malformed" => Answer.Text("{\"Key\": \"unterminated"),
            "/array" => Answer.Text("[\"Key\", \"value\"]"),
            "/429" => Answer.Of(429) with { Extra = "Retry-After: 120\r\n" },
            _ => Answer.Of(404),
        }) with { Delay = ServerDelay });
        UseSource(what == "refused" ? TestServer.RefusingUrl() : server.Url(path));
        var remote = FireBaseMgr.Instance.FireBaseRemoteConfig;

        Assert.Equal(LastFetchStatus.Failure, Fetch(out var longest));
        Assert.True(longest < NeverWaited, $"{what}: a frame was held {longest.TotalMilliseconds:0} ms: the main thread waited for the network");
        Assert.True(Logged("Firebase: Fetch encountered an error."), what);
        Assert.True(Logged(what == "throttled" ? "Firebase: Fetch throttled until " : "Firebase: Fetch failed for unknown reason"), what);
        // Both large replies must be refused for size. One of them does not announce its length,
        // so a check of the announced length alone would miss it.
        if (what.StartsWith("10 MB", StringComparison.Ordinal)) Assert.True(Logged(" allowed"), what + ": not refused for its size");
        Assert.Equal("in-app default", remote.GetValue("Key"));
        // An empty cache folder is accepted; any entry inside it is not.
        Assert.False(Directory.Exists(CacheFolder) && Directory.EnumerateFileSystemEntries(CacheFolder).Any(), $"{what}: something was written to the cache");
    }

    [Fact]
    public void AThrottledSourceIsNotAskedAgainUntilItsTimeHasPassed()
    {
        using var server = new TestServer(Answer.Of(429) with { Extra = "Retry-After: 120\r\n" });
        // A hand-driven clock lets the two-minute pause pass without real waiting.
        var clock = new Coldfire.Engine.Tests.TestClock(DateTimeOffset.UnixEpoch);
        UseSource(server.Url(), clock);
        Assert.Equal(LastFetchStatus.Failure, Fetch(out _));
        LastFetchStatus? again = null;
        // 119 of the 120 seconds have passed, so the fetch must fail by itself and leave the
        // server's count at one.
        clock.Advance(TimeSpan.FromSeconds(119));
        FireBaseMgr.Instance.FireBaseRemoteConfig.FetchDataAsync(s => again = s);
        RunPacedUntil(() => again is not null, TimeSpan.FromSeconds(5));
        Assert.Equal(LastFetchStatus.Failure, again);
        Assert.Equal(1, server.Requests);

        // Once the two minutes are up, the source is asked again.
        clock.Advance(TimeSpan.FromSeconds(2));
        // The server still answers 429, so the status is ignored and only the second request
        // matters.
        Fetch(out _);
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void WithoutASourceTheInAppDefaultsStayAndNoRequestIsMade()
    {
        // A missing source is reported as a failure through the same callback, so callers waiting
        // for a status are not left hanging.
        Assert.Equal(LastFetchStatus.Failure, Fetch(out _));
        Assert.True(Logged("Remote config: no source address is set"));
        Assert.Equal("in-app default", FireBaseMgr.Instance.FireBaseRemoteConfig.GetValue("Key"));
    }
}

/*
 * Exercises the package's HTTP layer against a local server: plain requests, downloads to a file,
 * the coroutine download and the store, share and rate requests. Completions are delivered while
 * frames run, so the tests start a request and then pump frames until a captured variable is set.
 * Files go to the test's own cache folder, and outward links are read back from the journal and
 * toasts.
 */
using VoroSDK;

namespace Coldfire.Services.Tests;

public sealed class HttpTests : ServicesTest
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public async Task OnlyHttpAndHttpsAreAsked(string url)
    {
        // Awaited without running a frame: a refused address comes back as a reply with a failure
        // code, not as an exception.
        var reply = await SdkHttp.SendAsync(HttpMethod.Get, url);
        Assert.Equal(HttpFailure.BadAddress, reply.Failure);
        Assert.Null(reply.Body);
    }

    [Fact]
    public void ACompletionRunsOnTheMainThreadWithTheWholeBody()
    {
        using var server = new TestServer(Answer.Text("hello"));
        // This thread also runs the frames below, so its id is the one the completion has to
        // report.
        int main = Environment.CurrentManagedThreadId;
        HttpReply? reply = null;
        int thread = 0;
        SdkHttp.Get(server.Url(), r => { reply = r; thread = Environment.CurrentManagedThreadId; });
        RunPacedUntil(() => reply is not null, TimeSpan.FromSeconds(5));
        Assert.Equal(main, thread);
        Assert.Equal("hello", reply!.Text);
    }

    /// <summary>
    /// A null answer stands for a connection that is refused, for which no server reply can be
    /// written.
    /// </summary>
    public static TheoryData<string, Answer?> Downloads => new()
    {
        { "404", Answer.Of(404) },
        { "empty", Answer.Text("") },
        { "hang", Answer.Hanging },
        { "refused", null },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void AFailedOrEmptyDownloadLeavesTheEarlierFileAsItWas(string what, Answer? answer)
    {
        // The refused case never contacts this server; the 200 only fills the required argument.
        using var server = new TestServer(answer ?? Answer.Of(200));
        string path = Path.Combine(CacheFolder, "picture.png");
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllText(path, "earlier");
        bool? saved = null;
        new HttpDownload().DownloadFile(answer is null ? TestServer.RefusingUrl() : server.Url("/p.png"), path, s => saved = s);
        RunPacedUntil(() => saved is not null, TimeSpan.FromSeconds(5));
        // The flag is nullable so that a reported failure, false, differs from no report yet,
        // null.
        Assert.False(saved, what);
        Assert.Equal("earlier", File.ReadAllText(path));
        // The earlier file has to be the only one left, so a partial or temporary file from the
        // failed attempt fails the test too.
        Assert.Equal([path], Directory.GetFiles(CacheFolder));
    }

    [Fact]
    public void AGoodDownloadReplacesTheFileWhole()
    {
        using var server = new TestServer(Answer.Text("new picture"));
        // Unlike the failing case, the test does not create the cache folder or an earlier file
        // before the download.
        string path = Path.Combine(CacheFolder, "picture.png");
        bool? saved = null;
        new HttpDownload().DownloadFile(server.Url(), path, s => saved = s);
        RunPacedUntil(() => saved is not null, TimeSpan.FromSeconds(5));
        Assert.True(saved);
        Assert.Equal("new picture", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(CacheFolder));
    }

    [Fact]
    public void StoreShareAndRateRequestsAreJournalledAndToldAndRefuseOddPackageIds()
    {
        SDKMgr.Rate("coldfire.game");
        SDKMgr.Download("coldfire.promo.app1");
        SDKMgr.ShareOther("coldfire.game");
        SDKMgr.Download("x; rm -rf ~");
        var journal = File.ReadAllLines(Path.Combine(StateFolder, SdkHost.JournalFileName));
        // Four requests give three lines: the id with a semicolon and spaces is dropped before the
        // journal, and the toast list below shows no fourth entry either.
        Assert.Equal(3, journal.Length);
        Assert.EndsWith("rate market://details?id=coldfire.game", journal[0]);
        Assert.EndsWith("store market://details?id=coldfire.promo.app1", journal[1]);
        Assert.Contains("share Coldfire Great Game. Download Url https://store.coldfire.example/apps/coldfire.game", journal[2]);
        Assert.Equal([SdkTools.RateToast, SdkTools.StoreToast, SdkTools.ShareToast], Toasts);
        Assert.Empty(BrowserOpened);
    }

    /// <summary>
    /// An empty behaviour whose only use is to own the coroutines started below.
    /// </summary>
    private sealed class Runner : Coldfire.Engine.Scene.Behaviour;

    [Fact]
    public void TheDownloadSequenceGivesTheBodyOrNullAndReportsTheOutcome()
    {
        using var server = new TestServer(p => p == "/ok" ? Answer.Text("body") : Answer.Of(404));
        var sent = new List<string>();
        // The sink is set before Init so that events sent from then on are captured by name.
        FireBaseMgr.Instance.FireBaseAnalytics.Sink = sent.Add;
        FireBaseMgr.Instance.Init(_ => { });
        var runner = new Coldfire.Engine.Scene.SceneObject("Runner").AddComponent<Runner>();
        var got = new List<string?>();
        runner.StartCoroutine(new HttpDownload().GetData(server.Url("/ok"), b => got.Add(b is null ? null : System.Text.Encoding.UTF8.GetString(b))));
        runner.StartCoroutine(new HttpDownload().GetData(server.Url("/missing"), b => got.Add(b is null ? null : "?")));
        RunPacedUntil(() => got.Count == 2, TimeSpan.FromSeconds(5));
        Analytics.Event("probe");
        // The two coroutines may finish in either order. Sorting on "is null" puts false before
        // true, so the body comes first and the null second.
        Assert.Equal(["body", null], got.OrderBy(g => g is null));
        Assert.Contains("HttpDownload_Success", sent);
        Assert.Contains("HttpDownload_Failed", sent);
        // A failure is reported twice: under the plain name and under one that carries the reason.
        Assert.Contains(sent, n => n.StartsWith("HttpDownload_Failed_HTTP 404", StringComparison.Ordinal));
        Assert.True(Logged("HttpDownload Error: HTTP 404"));
    }
}

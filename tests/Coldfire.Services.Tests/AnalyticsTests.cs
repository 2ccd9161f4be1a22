/*
 * Checks the names analytics events are sent under and the queue that holds them until the service
 * is ready. A sink collects the names in place of the real sender, and one frame after Init lets
 * the service become ready.
 */
using VoroSDK;

namespace Coldfire.Services.Tests;

public sealed class AnalyticsTests : ServicesTest
{
    private readonly List<string> sent = [];

    private void StartAnalytics()
    {
        FireBaseMgr.Instance.FireBaseAnalytics.Sink = sent.Add;
        FireBaseMgr.Instance.Init(_ => { });
        Host.RunFrame(1f / 60f);
        Assert.True(FireBaseMgr.Instance.FirebaseInitialized);
    }

    [Theory]
    [InlineData(39, 39)]
    [InlineData(40, 39)]
    [InlineData(50, 39)]
    [InlineData(5, 5)]
    public void NamesAreCutTo39Characters(int length, int expected)
    {
        StartAnalytics();
        // Drops the names reported by the start-up, so the test sees its own alone.
        sent.Clear();
        Analytics.Event(new string('a', length));
        Assert.Equal(expected, Assert.Single(sent).Length);
    }

    [Fact]
    public void PartsComposeWithUnderscoresAndReportTheAskedPrefixes()
    {
        StartAnalytics();
        sent.Clear();
        // The number is the zero-based index of a prefix's last part: 1 also reports the first two
        // parts, 2 the first three.
        Analytics.Event([1], EventType.HttpDownload, HttpDownloadEnum.Failed, "404");
        // The full name would be 40 characters long, so the 39-character cut takes the final s of
        // Success.
        Analytics.Event([2], EventType.Firebase, FirebaseEnum.FetchData, "FetchComplete", LastFetchStatus.Success);
        Analytics.Event(null, EventType.Other, OtherEnum.Rate, "coldfire.game");
        Assert.Equal(["HttpDownload_Failed", "HttpDownload_Failed_404",
            "Firebase_FetchData_FetchComplete", "Firebase_FetchData_FetchComplete_Succes",
            "Other_Rate_coldfire_game"], sent);
    }

    [Fact]
    public void EventsBeforeTheServiceIsReadyWaitInOrderAndLeaveWithTheFirstReportAfter()
    {
        Analytics.Event("first");
        Analytics.Event("second");
        FireBaseMgr.Instance.FireBaseAnalytics.Sink = sent.Add;
        FireBaseMgr.Instance.Init(_ => { });
        // Init only queues its own event; nothing leaves before a frame has run.
        Assert.Empty(sent);
        Assert.Equal(["first", "second", "InitSDK_InitFirebase"], Analytics.EventList);

        // Once the start-up check answers, the fetch's own report takes the queue along.
        Host.RunFrame(1f / 60f);
        Assert.Equal(["first", "second", "InitSDK_InitFirebase", "Firebase_FetchData"], sent.Take(4));
        Assert.Empty(Analytics.EventList);
    }
}

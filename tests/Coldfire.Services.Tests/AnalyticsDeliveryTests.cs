/*
 * Follows analytics events from the call into two files: a journal that keeps them and an outbox
 * that holds those still to be sent. Each test configures the sending address if it needs one,
 * then starts the service, raises events and runs the host until the server or the log shows the
 * outcome. Settings must be in place before Start, and the start itself reports events, so
 * comparisons use the journal rather than a fixed list.
 */
using System.Text.Json;
using VoroSDK;

namespace Coldfire.Services.Tests;

/// <summary>The analytics events on disk and on their way to the analytics server (a real one on 127.0.0.1).</summary>
public sealed class AnalyticsDeliveryTests : ServicesTest
{
    private string JournalFile => Path.Combine(StateFolder, AnalyticsJournal.JournalName);
    private string OutboxFile => Path.Combine(StateFolder, AnalyticsJournal.OutboxName);

    /// <summary>
    /// Small batches and short waits keep the tests quick: three events at most per request, and a
    /// silent server is given up after a second.
    /// </summary>
    private static ServiceSettings Sending(string url) => new()
    {
        AnalyticsUrl = url, AnalyticsBatchSize = 3, AnalyticsSendSeconds = 0.2, ReplyTimeoutSeconds = 1, ConnectTimeoutSeconds = 1,
    };

    private void Start()
    {
        FireBaseMgr.Instance.Init(_ => { });
        // Init does not finish by itself; the service counts as initialized once a frame has run.
        Host.RunFrame(1f / 60f);
        Assert.True(FireBaseMgr.Instance.FireBaseAnalytics.IsInitialized);
    }

    private static string[] Names(IEnumerable<string> jsonLines) =>
        [.. jsonLines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)];

    /// <summary>The events' names of every batch the server received, in order.</summary>
    private static string[] Delivered(TestServer server) =>
        [.. server.Bodies.Where(b => b.Length > 0).SelectMany(b => JsonDocument.Parse(b).RootElement.EnumerateArray().Select(e => e.GetProperty("name").GetString()!))];

    [Fact]
    public void Events_are_written_to_the_journal_in_order_with_dots_as_underscores()
    {
        Analytics.Event("early");
        Start();
        Analytics.Event(null, EventType.Other, OtherEnum.Rate, "coldfire.game");
        var names = Names(File.ReadAllLines(JournalFile));
        Assert.Equal("early", names[0]);
        Assert.Equal("Other_Rate_coldfire_game", names[^1]);
        Assert.True(Logged("Firebase Event: Other_Rate_coldfire_game"));
        // Without an analytics address nothing waits to be sent.
        Assert.False(File.Exists(OutboxFile));
    }

    [Fact]
    public void Events_reach_the_server_in_batches_in_order_and_leave_the_outbox()
    {
        using var server = new TestServer(Answer.Text("{}"));
        Configure(Sending(server.Url("/events")));
        Start();
        for (int i = 0; i < 7; i++) Analytics.Event("e" + i);
        // Waits for both signs, since the server can have received the last event before the
        // outbox has been emptied.
        RunPacedUntil(() => File.ReadAllLines(OutboxFile).Length == 0 && Delivered(server).Contains("e6"), TimeSpan.FromSeconds(10));

        var delivered = Delivered(server);
        // The journal keeps events that have left the outbox, so it is the full list to compare
        // with, start-up events included.
        Assert.Equal(Names(File.ReadAllLines(JournalFile)), delivered);
        Assert.All(server.Bodies.Where(b => b.Length > 0), b => Assert.InRange(JsonDocument.Parse(b).RootElement.GetArrayLength(), 1, 3));
    }

    [Fact]
    public void A_failing_server_is_tried_again_later_and_loses_nothing()
    {
        int calls = 0;
        // The first two requests are refused and later ones accepted. The count is interlocked
        // because requests may be handled on other threads.
        using var server = new TestServer(_ => Interlocked.Increment(ref calls) <= 2 ? Answer.Of(500) : Answer.Text("{}"));
        Configure(Sending(server.Url("/events")));
        Start();
        Analytics.Event("kept");
        // Refused bodies are recorded as well, so seeing the event at the server is not enough;
        // the empty outbox shows that it was accepted.
        RunPacedUntil(() => Delivered(server).Contains("kept") && File.ReadAllLines(OutboxFile).Length == 0, TimeSpan.FromSeconds(15));
        Assert.True(Logged("they are kept and tried again in"));
        // The failed batches were sent again: every event arrived, once, in order. (The server counts what it was
        // sent; the two refused batches are not in what it delivered.)
        var answered = server.Bodies.Skip(2).Where(b => b.Length > 0);
        Assert.Equal(Names(File.ReadAllLines(JournalFile)), answered.SelectMany(b => JsonDocument.Parse(b).RootElement.EnumerateArray().Select(e => e.GetProperty("name").GetString()!)));
    }

    [Fact]
    public void A_server_that_hangs_times_out_and_a_whole_run_offline_is_sent_by_the_next_one()
    {
        using (var hanging = new TestServer(Answer.Hanging))
        {
            Configure(Sending(hanging.Url("/events")));
            Start();
            Analytics.Event("offline-1");
            Analytics.Event("offline-2");
            // The log line appears once the one-second reply limit has passed and the batch has
            // been put back.
            RunPacedUntil(() => Logged("they are kept and tried again in"), TimeSpan.FromSeconds(10));
        }
        Assert.Contains("offline-2", Names(File.ReadAllLines(OutboxFile)));

        using var server = new TestServer(Answer.Text("{}"));
        // Starts a second run over the same state folder, whose outbox still holds the first run's
        // events.
        Restart(Sending(server.Url("/events")));
        Start();
        RunPacedUntil(() => Delivered(server).Contains("offline-2"), TimeSpan.FromSeconds(10));
        var delivered = Delivered(server);
        Assert.True(Array.IndexOf(delivered, "offline-1") < Array.IndexOf(delivered, "offline-2"));
    }

    [Fact]
    public void A_backlog_past_its_limit_drops_the_oldest_and_says_so()
    {
        // Nothing can leave: the address refuses connections and the next send is 600 s away. The
        // limit alone therefore shortens the outbox.
        Configure(Sending(TestServer.RefusingUrl()) with { AnalyticsBacklogLimit = 100, AnalyticsSendSeconds = 600 });
        Start();
        for (int i = 0; i < 130; i++) Analytics.Event("n" + i);
        var kept = Names(File.ReadAllLines(OutboxFile));
        // At least thirty of the 130 events have to go, and the newest must be the last one kept.
        Assert.Equal(100, kept.Length);
        Assert.Equal("n129", kept[^1]);
        Assert.True(Logged("the oldest"));
    }

    [Fact]
    public void A_long_journal_moves_aside_at_the_start()
    {
        Directory.CreateDirectory(StateFolder);
        // One byte over the limit, written before Start because the size is checked there.
        File.WriteAllBytes(JournalFile, new byte[AnalyticsJournal.RotateBytes + 1]);
        Start();
        Assert.Equal(AnalyticsJournal.RotateBytes + 1, new FileInfo(JournalFile + ".1").Length);
        // The new journal holds just what this start reported, far less than the file moved aside.
        Assert.True(new FileInfo(JournalFile).Length < 100_000);
    }
}

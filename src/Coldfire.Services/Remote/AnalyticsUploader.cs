using System.Text;
using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// Sends the analytics outbox to the configured address in batches (a JSON array of the events' lines), once per
/// send interval while events wait and at once while a backlog remains. A failed send (no connection, a time-out,
/// a status outside 200–299) keeps the events and waits twice as long each time, up to ten minutes. Runs on the
/// main loop on real time, so a paused match does not stop it.
/// </summary>
public sealed class AnalyticsUploader : EngineSystem
{
    public const double MaxBackoffSeconds = 600;

    private readonly AnalyticsJournal journal;
    private readonly string url;
    private readonly int batchSize;
    private readonly double interval;
    private double nextSendAt;
    private int failures;
    private bool inFlight;

    public AnalyticsUploader(AnalyticsJournal journal, string url, int batchSize, double intervalSeconds)
    {
        this.journal = journal;
        this.url = url;
        this.batchSize = batchSize;
        interval = intervalSeconds;
    }

    /// <summary>Batches delivered, and failed sends in a row.</summary>
    public int BatchesSent { get; private set; }
    public int Failures => failures;

    public override void AfterUpdate() => Tick(Time.RealtimeSinceStartup);

    public void Tick(double now)
    {
        if (inFlight || journal.Pending.Count == 0 || now < nextSendAt) return;
        int count = Math.Min(batchSize, journal.Pending.Count);
        var body = new StringBuilder("[");
        for (int i = 0; i < count; i++)
        {
            if (i > 0) body.Append(',');
            body.Append(journal.Pending[i]);
        }
        body.Append(']');
        inFlight = true;
        SdkHttp.Post(url, Encoding.UTF8.GetBytes(body.ToString()), "application/json", reply =>
        {
            inFlight = false;
            double at = Time.RealtimeSinceStartup;
            if (reply.Ok)
            {
                journal.Sent(count);
                BatchesSent++;
                failures = 0;
                nextSendAt = journal.Pending.Count > 0 ? at : at + interval;
                return;
            }
            failures++;
            double wait = Math.Min(MaxBackoffSeconds, interval * Math.Pow(2, failures));
            nextSendAt = at + wait;
            Log.Warning($"Analytics: sending {count} events failed ({reply}); they are kept and tried again in {wait:0} s.");
        });
    }
}

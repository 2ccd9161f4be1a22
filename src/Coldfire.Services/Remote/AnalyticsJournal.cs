using System.Globalization;
using System.Text;
using System.Text.Json;
using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// The analytics events on disk, in the state folder: every event is appended to "analytics.jsonl" (a JSON line
/// each, moved aside to "analytics.jsonl.1" at start once it passes 4 MB, as the log is), and, while an analytics
/// address is set, to the outbox "analytics-outbox.jsonl" of events not sent yet. The outbox survives a run that
/// could not reach the server; past its limit the oldest events go, with one log line. Writing never throws: a full
/// disk or a read-only folder loses the new lines with a warning (once) and the game goes on.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string JournalName = "analytics.jsonl";
    public const string OutboxName = "analytics-outbox.jsonl";
    public const long RotateBytes = 4L * 1024 * 1024;

    private readonly string journal, outbox;
    private readonly int limit;
    private readonly List<string> pending = [];
    private long sequence;
    private bool warned;
    private readonly TimeProvider clock;

    public AnalyticsJournal(string stateFolder, int backlogLimit, bool keepOutbox, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        journal = Path.Combine(stateFolder, JournalName);
        outbox = Path.Combine(stateFolder, OutboxName);
        limit = backlogLimit;
        KeepsOutbox = keepOutbox;
        Guard("prepare the analytics journal", () =>
        {
            Directory.CreateDirectory(stateFolder);
            if (File.Exists(journal) && new FileInfo(journal).Length > RotateBytes) File.Move(journal, journal + ".1", overwrite: true);
            if (keepOutbox && File.Exists(outbox)) pending.AddRange(File.ReadAllLines(outbox, Encoding.UTF8).Where(l => l.Length > 0));
        });
        if (pending.Count > 0) Log.Info($"Analytics: {pending.Count} events from an earlier run wait to be sent.");
    }

    /// <summary>Whether unsent events are kept (an analytics address is set).</summary>
    public bool KeepsOutbox { get; }

    /// <summary>Unsent events, oldest first, as their JSON lines.</summary>
    public IReadOnlyList<string> Pending => pending;

    /// <summary>Writes one event.</summary>
    public void Add(string name)
    {
        string line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = clock.GetUtcNow().UtcDateTime.ToString("o", CultureInfo.InvariantCulture),
            ["seq"] = ++sequence,
            ["name"] = name,
        });
        Guard("write the analytics journal", () => File.AppendAllText(journal, line + "\n", Encoding.UTF8));
        if (!KeepsOutbox) return;
        pending.Add(line);
        if (pending.Count > limit)
        {
            int drop = pending.Count - limit;
            pending.RemoveRange(0, drop);
            Log.Warning($"Analytics: more than {limit} events wait to be sent; the oldest {drop} were dropped.");
            SaveOutbox();
        }
        else Guard("write the analytics outbox", () => File.AppendAllText(outbox, line + "\n", Encoding.UTF8));
    }

    /// <summary>The first <paramref name="count"/> unsent events were delivered: they leave the outbox.</summary>
    public void Sent(int count)
    {
        pending.RemoveRange(0, Math.Min(count, pending.Count));
        SaveOutbox();
    }

    private void SaveOutbox() => Guard("write the analytics outbox", () =>
    {
        // Through a temp file and a rename, so a crash mid-write never loses the backlog.
        string temp = outbox + ".tmp";
        File.WriteAllLines(temp, pending, Encoding.UTF8);
        File.Move(temp, outbox, overwrite: true);
    });

    private void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (warned) return;
            warned = true;
            Log.Warning($"Analytics: could not {what} ({e.Message}); events go on being counted in memory.");
        }
    }
}

using Coldfire.Engine.Runtime;
using Coldfire.Game.Combat.Commands;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Desktop;

namespace Coldfire.Game.Replays;

/// <summary>
/// Plays a recording back (<c>--replay</c>): the recorded match starts from the recorded seed, progress and
/// settings, each frame takes the recorded command in place of the devices, and after every recorded check the
/// match's state is held to it. The first check that differs is kept: the frame, the part and what differs.
/// </summary>
public sealed class MatchReplay : EngineSystem, IPlayerCommandSource
{
    private readonly MatchRecording recording;
    private int next;
    private int played;

    private MatchReplay(MatchRecording recording) => this.recording = recording;

    /// <summary>Frames played back so far.</summary>
    public int Played => played;

    /// <summary>Checks that agreed so far.</summary>
    public int ChecksPassed { get; private set; }

    /// <summary>The first difference from the recording, or null while the match is as recorded.</summary>
    public string? Difference { get; private set; }

    /// <summary>All frames are played.</summary>
    public bool Done => next >= recording.Frames.Count;

    /// <summary>The length of the next frame to run (the recorded one).</summary>
    public float NextFrameSeconds => Done ? 1f / 60f : recording.Frames[next].Seconds;

    /// <summary>
    /// Starts the recorded match on a fresh <paramref name="host"/>: its preferences become the recorded ones
    /// (the player's own saved progress is not touched), the seed and the desktop settings the recorded ones.
    /// The reason when the match cannot start; null when it started and the replay runs.
    /// </summary>
    public static MatchReplay? Start(EngineHost host, MatchRecording recording, out string? problem)
    {
        host.Reseed(recording.Seed);
        recording.RestorePreferences(host.Preferences);
        DesktopOptions.UseForRun(recording.Desktop);
        problem = DirectMatch.Start(host, recording.Mode, recording.Map, recording.Level, recording.Enemies, recording.Ai);
        if (problem is not null) return null;
        var replay = new MatchReplay(recording);
        host.AddSystem(replay);
        PlayerCommands.For(host)!.Source = replay;
        return replay;
    }

    /// <summary>Runs the whole recording on the host the replay started on.</summary>
    public void RunToEnd(EngineHost host)
    {
        while (!Done && !host.QuitRequested) host.RunFrame(NextFrameSeconds);
    }

    public bool Next(PlayerCommand into)
    {
        if (Done) return false;
        into.CopyFrom(recording.Frames[next++].Command);
        return true;
    }

    public override void EndFrame()
    {
        if (played >= next) return;
        played = next;
        if (!recording.Checks.TryGetValue(played, out var expected)) return;
        var actual = MatchCheck.Take();
        if (Compare(expected, actual) is { } difference)
        {
            Difference ??= $"frame {played}: {difference}";
            return;
        }
        if (Difference is null) ChecksPassed++;
    }

    /// <summary>What differs between two checks of one frame, or null when they agree.</summary>
    public static string? Compare(IReadOnlyList<CheckPart> expected, IReadOnlyList<CheckPart> actual)
    {
        for (int i = 0; i < Math.Max(expected.Count, actual.Count); i++)
        {
            if (i >= actual.Count) return $"{expected[i].Name} is missing (recorded: {expected[i].Text.Trim()})";
            if (i >= expected.Count) return $"{actual[i].Name} was not in the recording (now: {actual[i].Text.Trim()})";
            var e = expected[i];
            var a = actual[i];
            if (e.Name == a.Name && e.Hash == a.Hash) continue;
            string recorded = e.Text.Trim(), now = a.Text.Trim();
            string detail = recorded == now ? $"{now} (differs below the digits shown)" : $"recorded {Changed(recorded, now)}";
            return $"{e.Name} differs: {detail}";
        }
        return null;
    }

    /// <summary>The values that changed: "health=150 → 132; body=… → …".</summary>
    private static string Changed(string recorded, string now)
    {
        var before = recorded.Split(' ');
        var after = now.Split(' ');
        if (before.Length != after.Length) return $"\"{recorded}\", now \"{now}\"";
        var changes = new List<string>();
        for (int i = 0; i < before.Length; i++)
            if (before[i] != after[i]) changes.Add($"{before[i]}, now {after[i]}");
        return string.Join("; ", changes);
    }
}

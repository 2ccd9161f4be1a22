using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;
using Coldfire.Game.Combat.Commands;
using Coldfire.Game.Core;

namespace Coldfire.Game.Replays;

/// <summary>
/// Records the match under way (<c>--record</c>): every frame's command and length, and a check of the match's
/// state every <see cref="MatchCheck.Every"/> frames. The recording ends where play ends — the match is over, or
/// the game left play (the pause screen, a dialog), whose screens a recording does not hold.
/// </summary>
public sealed class MatchRecorder : EngineSystem, IPlayerCommandSink
{
    private bool stopped;

    public MatchRecorder(MatchRecording recording) => Recording = recording;

    public MatchRecording Recording { get; }

    /// <summary>Why the recording stopped before the run did (null while it runs, or when the match ended).</summary>
    public string? StoppedEarly { get; private set; }

    /// <summary>Records the match just started on <paramref name="host"/>, from its next frame on.</summary>
    public static MatchRecorder Attach(EngineHost host, MatchRecording recording)
    {
        var recorder = new MatchRecorder(recording);
        host.AddSystem(recorder);
        PlayerCommands.For(host)!.Sink = recorder;
        return recorder;
    }

    public void Taken(PlayerCommand command, float frameSeconds)
    {
        if (stopped) return;
        if (GameR.gameState != GameState.GAMEPLAY || GameR.gameManager is { bGameOver: true })
        {
            stopped = true;
            if (GameR.gameManager is not { bGameOver: true })
                StoppedEarly = $"the game left play at frame {Recording.Frames.Count + 1} ({GameR.gameState}); the recording holds the match up to there.";
            return;
        }
        var copy = new PlayerCommand();
        copy.CopyFrom(command);
        Recording.Frames.Add(new RecordedFrame(frameSeconds, copy));
    }

    public override void EndFrame()
    {
        int frames = Recording.Frames.Count;
        if (stopped || frames == 0 || frames % MatchCheck.Every != 0 || Recording.Checks.ContainsKey(frames)) return;
        Recording.Checks[frames] = MatchCheck.Take();
    }

    /// <summary>Writes the recording to <paramref name="path"/> (whole or not at all); the problem, or null.</summary>
    public string? Save(string path)
    {
        try
        {
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(Recording.Write()), keepBackup: false);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The recording could not be written to {path} ({e.Message.ReplaceLineEndings(" ")}).";
        }
    }
}

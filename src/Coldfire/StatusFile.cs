using System.Globalization;
using System.Text;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire;

/// <summary>
/// Writes one machine-readable line about the running game to a file (--status-file), so scripts and the
/// end-to-end test can wait for states instead of sleeping. The line is written once a second of real time and
/// (wall clock) and at once when the game state or the scene changes, always whole: a reader never sees half a line.
/// </summary>
/// <remarks>
/// Format: space-separated key=value pairs, keys in a fixed order:
/// <c>frame=812 time=13.5 (game seconds) state=GAMEPLAY scene=map1 coins=5000 health=87.5 kills=1 target=2 wave=1 outcome=running</c>.
/// outcome is none (no match yet), running, won or lost; values never contain spaces.
/// </remarks>
internal sealed class StatusFile : EngineSystem
{
    private readonly string path;
    private readonly string temporary;
    private readonly EngineHost host;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private double lastWrite = double.NegativeInfinity;
    private string lastKey = "";
    private bool failed;

    public StatusFile(EngineHost host, string path)
    {
        this.host = host;
        this.path = Path.GetFullPath(path);
        temporary = this.path + ".tmp";
        var folder = Path.GetDirectoryName(this.path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }

    public override void EndFrame()
    {
        string key = GameR.gameState + "|" + SceneName() + "|" + Outcome();
        // Wall-clock seconds: a headless run going flat out still writes about once a second.
        double now = clock.Elapsed.TotalSeconds;
        if (key == lastKey && now - lastWrite < 1.0) return;
        lastKey = key;
        lastWrite = now;
        Write();
    }

    public override void Shutdown() => Write();

    /// <summary>The status line as it stands now.</summary>
    public string Line()
    {
        var player = PlayerRManager.player;
        var b = new StringBuilder(160);
        b.Append("frame=").Append(Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        b.Append(" time=").Append(Time.RealtimeSinceStartup.ToString("0.0", CultureInfo.InvariantCulture));
        b.Append(" state=").Append(GameR.gameState);
        b.Append(" scene=").Append(SceneName());
        b.Append(" coins=").Append((player?.getCoins() ?? 0).ToString(CultureInfo.InvariantCulture));
        b.Append(" health=").Append((player?.blood ?? 0f).ToString("0.#", CultureInfo.InvariantCulture));
        b.Append(" kills=").Append(GangsterQModeManager.killedCount.ToString(CultureInfo.InvariantCulture));
        b.Append(" target=").Append(GangsterQModeManager.gangstersCount.ToString(CultureInfo.InvariantCulture));
        b.Append(" wave=").Append(GangsterQModeManager.curWave.ToString(CultureInfo.InvariantCulture));
        b.Append(" outcome=").Append(Outcome());
        return b.ToString();
    }

    private string SceneName()
    {
        var name = host.ActiveScene?.Name;
        return string.IsNullOrEmpty(name) ? "none" : name.Replace(' ', '_');
    }

    private static string Outcome() => GameR.gameManager switch
    {
        null => "none",
        { bGameOver: false } => GameR.gameState == GameState.GAMEPLAY ? "running" : "none",
        { bWin: true } => "won",
        _ => "lost",
    };

    private void Write()
    {
        try
        {
            // Temp file then rename: the rename replaces the old line in one step.
            File.WriteAllText(temporary, Line() + "\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failed) return;
            failed = true;
            Log.Warning($"The status file {path} cannot be written ({e.Message}); going on without it.");
        }
    }
}

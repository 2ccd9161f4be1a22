using System.Globalization;
using System.Text;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Modes;

namespace Coldfire;

/// <summary>
/// Writes one machine-readable line about the running game to a file (--status-file), so scripts and the
/// end-to-end test can wait for states instead of sleeping. The line is written every --status-interval seconds
/// of real time (wall clock; 0 means every frame) and at once when the game state or the scene changes, always
/// whole: a reader never sees half a line.
/// </summary>
/// <remarks>
/// Format: space-separated key=value pairs, keys in a fixed order, values never containing spaces:
/// <c>frame=812 time=13.5 state=GAMEPLAY scene=map1 coins=5000 health=87.5 kills=1 target=2 wave=1 outcome=running
/// reward=none ad=none ammo=7/6 pos=-33.7,6.1,-36.5 view=80.0,-6.0 fov=60.0 aim=-12.5,1.2,31.4 crosshair=none</c>.
/// <list type="bullet">
/// <item>time: real seconds since start; outcome: none (no match yet), running, won or lost.</item>
/// <item>reward: the coins the result screen shows as the match's reward while it is up, else none.</item>
/// <item>The rest only during play, else none — what the player sees on screen: ammo is the HUD's bullets in the
/// clip / spare clips; pos is where the view stands (metres: x east, y up, z north); view is its compass heading
/// (0 along +z, 90 along +x) and its pitch, degrees up; fov is the view's field of view as drawn now (degrees, top
/// to bottom; it eases to a new setting and narrows while aiming); aim is the turn from the view to the nearest living
/// enemy on screen and in clear sight (degrees right, degrees up, metres away), none when no enemy is seen;
/// crosshair is enemy while a shot through the crosshair would meet a living enemy.</item>
/// </list>
/// </remarks>
internal sealed class StatusFile : EngineSystem
{
    private readonly string path;
    private readonly string temporary;
    private readonly EngineHost host;
    private readonly double interval;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private double lastWrite = double.NegativeInfinity;
    private string lastKey = "";
    private long lastFrame = -1;
    private bool failed;

    public StatusFile(EngineHost host, string path, double interval = 1.0)
    {
        this.host = host;
        this.interval = interval;
        this.path = Path.GetFullPath(path);
        temporary = this.path + ".tmp";
        const string Choose = "choose another path for --status-file";
        var folder = Path.GetDirectoryName(this.path);
        if (!string.IsNullOrEmpty(folder)) DataFolders.Create(folder, Choose);
        try
        {
            // Tried now, so a file that can never be written stops the start instead of a script's wait.
            File.WriteAllText(temporary, "");
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The status file {DataFolders.Shown(this.path)} cannot be written ({e.Message.ReplaceLineEndings(" ")}); {Choose}.");
        }
    }

    public override void EndFrame()
    {
        string key = GameR.gameState + "|" + SceneName() + "|" + Outcome();
        // Wall-clock seconds: a headless run going flat out still writes about once a second.
        double now = clock.Elapsed.TotalSeconds;
        if (key == lastKey && now - lastWrite < interval) return;
        lastKey = key;
        lastWrite = now;
        Write();
    }

    // The scenes are unloaded by now: a line already written for the last frame tells more than one made now.
    public override void Shutdown()
    {
        if (lastFrame != Time.FrameCount) Write();
    }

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
        b.Append(" reward=").Append(ShownReward());
        b.Append(" ad=").Append(VoroSDK.Ad.AdPanels.Current?.Ad is { } ad ? ad.IsReward ? "rewarded" : "interstitial" : "none");
        AppendView(b);
        return b.ToString();
    }

    private static string ShownReward() =>
        OverUI.overUIScript is { qOver.ActiveInHierarchy: true, reward: { } label } ? Word(label.Text) : "none";

    private static void AppendView(StringBuilder b)
    {
        var eye = Camera.Main?.Transform;
        var gun = SceneObject.FindComponent<PlayerWeapons>()?.CurrentBehaviour;
        if (GameR.gameState != GameState.GAMEPLAY || eye is null || gun is null)
        {
            b.Append(" ammo=none pos=none view=none fov=none aim=none crosshair=none");
            return;
        }
        var c = CultureInfo.InvariantCulture;
        b.Append(" ammo=").Append(gun.bulletsLeft.ToString(c)).Append('/').Append(gun.ammo.ToString(c));
        var at = eye.Position;
        b.Append(" pos=").Append(at.X.ToString("0.0", c)).Append(',').Append(at.Y.ToString("0.0", c)).Append(',').Append(at.Z.ToString("0.0", c));
        var forward = eye.Forward;
        b.Append(" view=").Append(EnemySight.Heading(forward).ToString("0.0", c)).Append(',').Append(EnemySight.Elevation(forward).ToString("0.0", c));
        b.Append(" fov=").Append(Camera.Main!.FieldOfView.ToString("0.0", c));
        b.Append(" aim=");
        if (EnemySight.NearestInView(Camera.Main!) is { } seen)
        {
            var turn = EnemySight.TurnTo(eye, seen.Point);
            b.Append(turn.X.ToString("0.00", c)).Append(',').Append(turn.Y.ToString("0.00", c)).Append(',').Append(seen.Distance.ToString("0.0", c));
        }
        else
        {
            b.Append("none");
        }
        b.Append(" crosshair=").Append(EnemySight.CrosshairOnEnemy(eye, gun.range) ? "enemy" : "none");
    }

    private static string Word(string text) => string.IsNullOrWhiteSpace(text) ? "none" : text.Trim().Replace(' ', '_');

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
            lastFrame = Time.FrameCount;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failed) return;
            failed = true;
            Log.Warning($"The status file {path} cannot be written ({e.Message}); going on without it.");
        }
    }
}

/*
 * Reads a scripted action from the environment and carries it out once on a running match.
 * FromEnvironment only parses; its result takes effect through the action and frame fields. Update
 * counts from its own first run, and at the chosen frame ends the match, opens the pause screen or
 * kills the enemies with damage messages.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Screens;

/// <summary>
/// For screenshots of the overlays on a real match: <c>COLDFIRE_SCREENS="action@frame"</c> with an action of
/// "win" (every live enemy shot in the head), "timeup", "fail" or "pause", at a frame (default 60).
/// </summary>
public sealed class ScreensScript : Behaviour
{
    public const string ScriptVariable = "COLDFIRE_SCREENS";

    public string action = "";
    public long frame = 60;

    /// <summary>The script asked for in the environment, or null.</summary>
    public static (string action, long frame)? FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(ScriptVariable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().Split('@');
        long at = 60;
        // "Pause@90" gives ("pause", 90) and "win" alone keeps 60, but "win@" fails here because
        // its empty frame does not parse.
        if (parts.Length > 1 && !long.TryParse(parts[1], out at))
        {
            Log.Warning($"{ScriptVariable}: \"{parts[1]}\" is not a frame number; the script is ignored.");
            return null;
        }
        return (parts[0].ToLowerInvariant(), at);
    }

    private long startFrame = -1;

    protected override void Update()
    {
        if (startFrame < 0) startFrame = Time.FrameCount;
        // The exact match makes the action run once; 0 means the first Update, and a negative
        // frame never matches.
        if (Time.FrameCount - startFrame != frame) return;
        Log.Info($"{ScriptVariable}: {action} at frame {frame}.");
        switch (action)
        {
            case "win": KillAll(); break;
            case "timeup": MatchEnd.Finish(false, 1); break;
            case "fail": MatchEnd.Finish(false); break;
            case "pause": PauseUI.pauseUIScript?.ShowQPause(); break;
            default: Log.Warning($"{ScriptVariable}: unknown action \"{action}\" (win, timeup, fail, pause)."); break;
        }
    }

    private static void KillAll()
    {
        // Each round rereads the list, catching enemies added meanwhile, until the game is over or
        // ten rounds have run.
        for (int round = 0; round < 10 && GameR.gameManager is { bGameOver: false }; round++)
        {
            var manager = GangsterQModeManager.gangsterQModeManager;
            if (manager is null) break;
            // Iterates over a copy, since a death may change the list.
            foreach (var g in manager.gangstersList.ToArray())
            {
                if (!g.Exists() || g.GetComponent<RoleI>() is not { IsDead: false } role) continue;
                var head = role.SceneObject.Transform.FindDeep(EnemyRig.HeadNode)?.SceneObject ?? role.SceneObject;
                // The cap ends the loop even if the role never dies.
                for (int shot = 0; shot < 50 && !role.IsDead; shot++) head.SendMessageUpwards("ApplyDamage", true);
            }
        }
    }
}

using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;

namespace Coldfire.Showcase.Scripts;

/// <summary>
/// For screenshots of the overlays on a real match: <c>--match-action action@frame</c> with an action of
/// "win" (every live enemy shot in the head), "headshot" (the nearest enemy killed by a head shot and the next one
/// hit in the body, so the head-shot mark, the coins and the enemy bar show), "hurt" (the nearest enemy's shot
/// reaches the player: the blood and the damage arc on its side show), "timeup", "fail", "pause" or "defuse"
/// (a bomb match: the player steps up to a bomb and looks down at it, so its defusal bar runs), "bestgun" (the
/// best-gun recommendation), "trygun" (the weapon trial's offer) or "touch" (the HUD's touch layout, as Tab
/// shows it, with the cursor kept captured), at a frame (default 60).
/// </summary>
public sealed class ScreensScript : Behaviour
{
    public const string Option = "--match-action";
    public const long DefaultFrame = 60;
    public static readonly string[] Actions = ["win", "headshot", "hurt", "timeup", "fail", "pause", "defuse", "bestgun", "trygun", "touch"];

    public string action = "";
    public long frame = DefaultFrame;

    /// <summary>Reads "action[@frame]"; false, with what is wrong, when the text is not that.</summary>
    public static bool TryParse(string text, out string action, out long frame, out string? error)
    {
        var parts = text.Trim().Split('@');
        action = parts[0].Trim().ToLowerInvariant();
        frame = DefaultFrame;
        error = null;
        if (Array.IndexOf(Actions, action) < 0 || parts.Length > 2) error = $"{Option} needs one of the actions {string.Join(", ", Actions)} and a frame, such as \"win@60\".";
        else if (parts.Length == 2 && !(long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 0))
            error = $"{Option}: \"{parts[1]}\" is not a frame number.";
        return error is null;
    }

    /// <summary>Adds a script playing <paramref name="what"/> at frame <paramref name="at"/> to <paramref name="owner"/>.</summary>
    public static void AddTo(SceneObject owner, string what, long at)
    {
        var script = owner.AddComponent<ScreensScript>();
        (script.action, script.frame) = (what, at);
    }

    private long startFrame = -1;

    protected override void Update()
    {
        if (startFrame < 0) startFrame = Time.FrameCount;
        if (Time.FrameCount - startFrame != frame) return;
        Log.Info($"{Option}: {action} at frame {frame}.");
        switch (action)
        {
            case "win": KillAll(); break;
            case "headshot": HeadShotAndHit(); break;
            case "hurt": Hurt(); break;
            case "timeup": MatchEnd.Finish(false, 1); break;
            case "fail": MatchEnd.Finish(false); break;
            case "pause": PauseUI.pauseUIScript?.ShowQPause(); break;
            case "defuse": StandByABomb(); break;
            case "bestgun": TJWpUI.tJWpUIScript?.ShowRecommandWp(Math.Max(0, Game.Catalog.WeaponRecommend.getRecommendWeaponIndex())); break;
            case "trygun": TryWpUI.Instance?.Show(); break;
            case "touch":
                if (SceneObject.FindComponent<Game.Desktop.HudControls>() is { } controls) controls.bindings.layout = Game.Desktop.HudLayout.Touch;
                break;
            default: Log.Warning($"{Option}: unknown action \"{action}\" ({string.Join(", ", Actions)})."); break;
        }
    }

    // The live enemies, nearest to the view first.
    private static List<RoleI> LiveByDistance()
    {
        var live = new List<RoleI>();
        foreach (var g in GangsterQModeManager.gangsterQModeManager?.gangstersList ?? [])
            if (g.Exists() && g.GetComponent<RoleI>() is { IsDead: false } role) live.Add(role);
        var eye = Camera.Main?.Transform.Position ?? Vector3.Zero;
        live.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(b.Transform.Position, eye)));
        return live;
    }

    // The nearest enemy's shot reaches the player: the blood overlay and the damage arc on its side show.
    private static void Hurt()
    {
        var live = LiveByDistance();
        if (live.Count > 0 && SceneObject.FindWithTag("Player") is { } player)
            HitOrigin.Send(player, live[0].Transform.Position, live[0].attackforce);
    }

    private static void HeadShotAndHit()
    {
        var live = LiveByDistance();
        if (live.Count > 0) ShootDead(live[0]);
        if (live.Count > 1) live[1].SceneObject.SendMessage("ApplyDamage", false);
    }

    private static void ShootDead(Behaviour enemy, Func<bool> dead)
    {
        var head = enemy.SceneObject.Transform.FindDeep(EnemyRig.HeadNode)?.SceneObject ?? enemy.SceneObject;
        for (int shot = 0; shot < 50 && !dead(); shot++) head.SendMessageUpwards("ApplyDamage", true);
    }

    private static void ShootDead(RoleI role) => ShootDead(role, () => role.IsDead);

    /// <summary>
    /// Shoots every enemy in play dead in the head, in every mode (terrorists, zombies and elites, the sniper's
    /// gangsters), for as many rounds as new ones come; a mode whose waves are still to come (zombies) is won there.
    /// </summary>
    private static void KillAll()
    {
        for (int round = 0; round < 10 && GameR.gameManager is { bGameOver: false }; round++)
        {
            int shot = 0;
            foreach (var role in SceneObject.FindComponents<RoleI>())
                if (!role.IsDead && role.SceneObject.ActiveInHierarchy) { ShootDead(role); shot++; }
            foreach (var role in SceneObject.FindComponents<RoleImp>())
                if (!role.IsDead && role.SceneObject.ActiveInHierarchy) { ShootDead(role, () => role.IsDead); shot++; }
            foreach (var gangster in SceneObject.FindComponents<GangsterS>())
                if (!gangster.IsDead && gangster.SceneObject.ActiveInHierarchy) { ShootDead(gangster, () => gangster.IsDead); shot++; }
            if (shot == 0) break;
        }
        if (GameR.gameManager is { bGameOver: false }) MatchEnd.Finish(win: true);
    }

    /// <summary>Puts the player a step from the first bomb of the match, on the side they came from, looking down at it.</summary>
    private static void StandByABomb()
    {
        var bombs = BreakBombModeManager.breakBombModeManager?.bombsList;
        var body = SceneObject.FindWithTag("Player");
        var look = Game.Combat.Motion.SmoothMouseLook.smoothMouseLook;
        if (bombs is not { Count: > 0 } || !bombs[0].Exists() || body is null || look is null)
        {
            Log.Warning($"{Option}: defuse needs a bomb match with its bombs placed and the player in it.");
            return;
        }
        var bomb = bombs[0].Transform.Position;
        var side = body.Transform.Position - bomb;
        side.Y = 0f;
        side = side.LengthSquared() > 1e-4f ? System.Numerics.Vector3.Normalize(side) : -System.Numerics.Vector3.UnitZ;
        const float step = 1.6f;
        body.Transform.Position = bomb + side * step + new System.Numerics.Vector3(0f, Game.Content.Match.MatchScene.BodyOriginHeight, 0f);
        if (body.GetComponent<Engine.Physics.Rigidbody>() is { } rb) rb.Velocity = System.Numerics.Vector3.Zero;
        const float toDegrees = 180f / MathF.PI;
        float yaw = MathF.Atan2(-side.X, -side.Z) * toDegrees;
        float eyeAbove = Game.Content.Match.MatchScene.BodyOriginHeight + Game.Content.Match.MatchScene.EyeHeight;
        look.rotationX = yaw - Engine.Mathematics.Rotations.ToEuler(look.originalRotation).Y;
        look.rotationY = -MathF.Atan2(eyeAbove, step) * toDegrees;
    }
}

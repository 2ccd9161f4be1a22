using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Commands;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Screens;

namespace Coldfire.Showcase.Autoplay;

/// <summary>
/// A simple bot that plays the match for demos, soak runs and benchmarks (--autoplay). It presses the HUD's own
/// buttons by name (as a tap or a bound key does), holds the fire button as the mouse does (and pulls it shot by
/// shot for a semi-automatic gun), and turns the view toward the nearest enemy it can see, aiming at the head
/// with some error. Where it goes otherwise is the mode's tactic (<see cref="IModeTactic"/>): by default, when
/// nobody has been in sight for a while, it walks the map's ways toward the nearest enemy; a mode with an
/// objective sends it to a place to hold instead. When its walk gets stuck it jumps and steps aside. It counts
/// its matches, wins and kills.
/// </summary>
/// <remarks>
/// It plays through the player's command, as a player's devices do: each frame it asks the next frame's command
/// (<see cref="PlayerCommands.Next"/>) for a turn of the view in degrees, a push of the stick as the W key gives,
/// the fire button held, and the HUD's buttons by name; so a match it played records and replays like any other.
/// </remarks>
public sealed class AutoplayBot : EngineSystem
{
    /// <summary>Health under which the bot uses a medical kit.</summary>
    public const float MedicalBelow = 40f;

    /// <summary>Largest aim error along each axis, in metres at the head, drawn afresh for each target.</summary>
    public const float AimError = 0.12f;

    /// <summary>Degrees per second the bot turns its view.</summary>
    public const float TurnSpeed = 240f;

    /// <summary>Widest aim error (degrees) at which the bot fires, at close range.</summary>
    public const float FireCone = 3f;

    /// <summary>Narrowest, for far targets: the cone shrinks to what a head's half width spans at the distance.</summary>
    public const float FineFireCone = 0.4f;

    /// <summary>Half a head's width in metres: the cone is the angle this spans at the target's distance.</summary>
    public const float HeadHalfWidth = 0.15f;

    /// <summary>Seconds between trigger pulls of a semi-automatic gun (which fires once per press).</summary>
    public const float TriggerPause = 0.12f;

    /// <summary>A walking bot that moved less than this (metres) over <see cref="StuckSeconds"/> is stuck.</summary>
    public const float StuckDistance = 0.3f;
    public const float StuckSeconds = 1f;

    /// <summary>Seconds a stuck bot walks off in another direction (after a jump) to get round what holds it.</summary>
    public const float SidestepSeconds = 1.2f;

    /// <summary>Seconds without an enemy in sight after which the bot goes looking for the nearest one.</summary>
    public const float HuntAfter = 4f;

    /// <summary>Seconds between new plans of the walk toward the hunted enemy (it moves too).</summary>
    public const float ReplanSeconds = 2f;

    /// <summary>Metres from a corner of the walk at which the bot heads for the next one, if it can walk there straight.</summary>
    public const float CornerReached = 1.2f;

    /// <summary>Metres from a corner at which the bot counts as on it and heads for the next one in any case.</summary>
    public const float CornerOn = 0.35f;

    /// <summary>Degrees per second the bot turns while it sees nobody.</summary>
    public const float ScanSpeed = 60f;

    /// <summary>Metres from an enemy within which the bot stops walking toward it.</summary>
    public const float CloseEnough = 15f;

    /// <summary>Metres a held place may move before the walk to it is planned afresh (the next hostage, say).</summary>
    public const float GoalMoved = 1f;

    /// <summary>The tags of living enemies the bot shoots at and hunts.</summary>
    private static readonly string[] LiveTags = EnemySight.LiveTags;

    public int matches, wins, kills, errors;

    /// <summary>The highest wave an elite match of the run reached (0 without one): the measure of an endless run.</summary>
    public int bestWave;

    /// <summary>A tactic that replaces the mode's own (tests); null plays the mode's.</summary>
    public IModeTactic? Tactic { get; set; }

    private bool matchCounted;
    private bool holdingFire;
    private float pressedAt, releasedAt;
    private Vector3 walkCheckPosition;
    private float walkCheckAt, sidestepUntil;
    private Vector2 sidestep;
    private float lastSeen = float.NegativeInfinity, replanAt;
    private readonly List<Vector3> walk = [];
    // The enemies of one tag, filled in place as the bot looks round (it looks every frame: no allocation; room
    // for more than a wave and its bodies, so a bigger wave does not grow it).
    private readonly List<SceneObject> enemies = new(64);
    private PlayerWeapons? rack;
    private int corner;
    private SceneObject? hunted;
    private Vector3? plannedTo;
    private Transform? target;
    private Vector3 error;
    private float nextMedical, nextReload;

    public override void AfterUpdate()
    {
        if (GameR.gameManager is not { } manager || EngineHost.Current is not { } host)
        {
            Release();
            return;
        }
        if (manager.bGameOver)
        {
            // The result screen is up (or coming): count the match once.
            Release();
            if (!matchCounted && GameR.gameState != GameState.MENU)
            {
                matchCounted = true;
                matches++;
                if (manager.bWin) wins++;
                var mode = GameR.modeManager?.getCurMode() ?? GameMode.CompetitiveMode;
                kills += ModeResults.Get(mode)?.Kills ?? 0;
                if (mode == GameMode.EliteMode) bestWave = Math.Max(bestWave, Game.Modes.EliteResult.Instance.Wave);
            }
            return;
        }
        if (GameR.gameState != GameState.GAMEPLAY)
        {
            Release();
            return;
        }
        matchCounted = false;
        if (Time.TimeScale == 0f) return;
        // Made with the first frame of play rather than at the first aim error: nothing is allocated later on.
        random ??= Rng.Seeded(unchecked(host.Seed * 31 + 7));
        Play(host);
        var command = PlayerCommands.Next;
        command.look += turn;
        turn = Vector2.Zero;
        // The trigger is held through the next frame's command, as long as the bot holds it.
        command.fire |= holdingFire;
    }

    /// <summary>The turn the bot asks of the look this frame, in degrees right and up.</summary>
    private Vector2 turn;

    /// <summary>The bot's own random source (aim errors, side steps), apart from the game's: a match the bot played replays without it.</summary>
    private Random? random;

    private float Range(float min, float max)
    {
        random ??= Rng.Seeded(unchecked((EngineHost.Current?.Seed ?? 1) * 31 + 7));
        return min + (max - min) * (float)random.NextDouble();
    }

    private void Play(EngineHost host)
    {
        var eye = Camera.Main?.Transform;
        var profile = PlayerRManager.player;
        if (eye is null || profile is null) return;

        if (profile.blood < MedicalBelow && Time.Elapsed >= nextMedical)
        {
            nextMedical = Time.Elapsed + 2f;
            Press("MedicalBtn");
        }

        // Looked up once per match: a search of the whole scene every frame walks every object and allocates.
        if (rack is not { IsDestroyed: false }) rack = SceneObject.FindComponent<PlayerWeapons>();
        var gun = rack?.CurrentBehaviour;
        // Not while a switch is bringing the gun up: a request made then would wait and later throw away a clip.
        if (gun is not null && rack is { switching: false } && gun.bulletsLeft == 0 && Time.Elapsed >= nextReload)
        {
            // An empty clip reloads; with no spare clips left, the HUD's clip button buys some first.
            nextReload = Time.Elapsed + 1f;
            Release();
            Press(gun.ammo > 0 ? "ReloadBtn" : "ClipCount");
            return;
        }

        var look = SmoothMouseLook.smoothMouseLook;
        if (look is null) return;
        var tactic = Tactic ?? ModeTactics.For(GameR.modeManager?.getCurMode() ?? GameMode.CompetitiveMode);
        tactic.Act(eye.Position);
        var goal = tactic.Goal(eye.Position);
        bool away = goal.Kind == BotGoalKind.Hold && Flat(goal.Point - eye.Position).Length() > goal.Radius;
        float step = TurnSpeed * Time.DeltaTime;
        var forced = tactic.Aim(eye.Position);
        var aimAt = forced ?? PickTarget(eye.Position, tactic.ShootFirst);
        if (aimAt is null)
        {
            Release();
            float now = Time.Elapsed;
            if (now < lastSeen) lastSeen = now; // a new match: the clock is not the last match's
            bool going = goal.Kind == BotGoalKind.Hunt ? now - lastSeen >= HuntAfter : away;
            if (going && NextCorner(eye.Position, now, goal.Kind == BotGoalKind.Hold ? goal.Point : null) is { } next)
            {
                // Walk the planned way toward the nearest enemy or the place to hold, looking ahead, level.
                var ahead = next - eye.Position;
                float turn = DeltaAngle(Degrees(MathF.Atan2(eye.Forward.X, eye.Forward.Z)), Degrees(MathF.Atan2(ahead.X, ahead.Z)));
                this.turn.X += Math.Clamp(turn, -step, step);
                this.turn.Y -= Math.Clamp(Degrees(MathF.Asin(Math.Clamp(eye.Forward.Y, -1f, 1f))), -step, step);
                Walk(new Vector2(0f, MathF.Abs(turn) < 30f ? 1f : 0f), eye.Position);
                return;
            }
            // Nobody in sight: stand and turn slowly to look round.
            Walk(Vector2.Zero, eye.Position);
            turn.X += ScanSpeed * Time.DeltaTime;
            return;
        }
        lastSeen = Time.Elapsed;
        replanAt = 0f;
        var wanted = aimAt.Value + (forced is null ? error : Vector3.Zero) - eye.Position;
        var looking = eye.Forward;
        // Angles left to turn, measured from where the eye looks now (the weapon's kick included), fed to the
        // look's accumulated yaw and pitch as the mouse's motion is.
        float yawLeft = DeltaAngle(Degrees(MathF.Atan2(looking.X, looking.Z)), Degrees(MathF.Atan2(wanted.X, wanted.Z)));
        float pitchLeft = Degrees(MathF.Asin(Math.Clamp(looking.Y, -1f, 1f)) - MathF.Atan2(wanted.Y, new Vector2(wanted.X, wanted.Z).Length()));
        turn.X += Math.Clamp(yawLeft, -step, step);
        turn.Y -= Math.Clamp(pitchLeft, -step, step);
        float distance = wanted.Length();
        if (goal.Kind == BotGoalKind.Hunt)
        {
            // Close in on a far enemy, the way the W key pushes the stick.
            Walk(new Vector2(0f, distance > CloseEnough && MathF.Abs(yawLeft) < 30f ? 1f : 0f), eye.Position);
        }
        else if (away && NextCorner(eye.Position, Time.Elapsed, goal.Point) is { } corner)
        {
            // Fighting on the way to the place to hold: keep the sights on the enemy and step toward the place
            // sideways or backwards as needed, the way W, A, S and D combine.
            Walk(StickToward(corner - eye.Position, eye.Forward), eye.Position);
        }
        else Walk(Vector2.Zero, eye.Position);

        float cone = Math.Clamp(Degrees(MathF.Atan2(HeadHalfWidth, distance)), FineFireCone, FireCone);
        bool onTarget = MathF.Abs(yawLeft) < cone && MathF.Abs(pitchLeft) < cone;
        if (!onTarget) Release();
        else if (gun is { semiAuto: true }) PullTrigger();
        else Hold();
    }

    /// <summary>A semi-automatic gun fires once per press: press, let go the next frame, press again after a pause.</summary>
    private void PullTrigger()
    {
        float now = Time.Elapsed;
        if (holdingFire)
        {
            if (now > pressedAt) Release();
        }
        else if (now - releasedAt >= TriggerPause) Hold();
    }

    /// <summary>
    /// The next corner of the walk toward <paramref name="place"/>, or without one toward the nearest living
    /// enemy, planned on the map's walkable grid afresh every <see cref="ReplanSeconds"/> (and as soon as the
    /// place moves); where the grid has no way (a roof, a ledge), the goal itself, so the bot walks off the edge
    /// toward it. Null when there is no enemy to hunt.
    /// </summary>
    private Vector3? NextCorner(Vector3 eye, float now, Vector3? place)
    {
        bool moved = place is { } p && (plannedTo is not { } q || Vector3.Distance(p, q) > GoalMoved);
        if (now >= replanAt || moved || (place is null) != (plannedTo is null))
        {
            replanAt = now + ReplanSeconds;
            walk.Clear();
            corner = 0;
            hunted = null;
            plannedTo = place;
            if (place is null)
            {
                float best = float.MaxValue;
                foreach (var tag in LiveTags)
                {
                    SceneObject.FindAllWithTag(tag, enemies);
                    foreach (var enemy in enemies)
                    {
                        float d = Vector3.DistanceSquared(enemy.Transform.Position, eye);
                        if (d < best) (best, hunted) = (d, enemy);
                    }
                }
            }
            var to = place ?? hunted?.Transform.Position;
            // From the feet: planned from the eye, the walk starts on whatever top lies nearest the eye (a deck's
            // parapet rather than the deck).
            if (to is null || NavigationWorld.ForCurrentHost().CalculatePath(Feet(eye), to.Value, walk) == NavPathStatus.Invalid) walk.Clear();
        }
        Vector3 end;
        if (place is { } goal) end = goal;
        else if (hunted.Exists() && RoleDamage.IsLiveTag(hunted!.Tag)) end = hunted.Transform.Position;
        else return null;
        while (corner < walk.Count && Flat(walk[corner] - eye).Length() is var d && (d < CornerOn || d < CornerReached && NextInStraightWalk(eye))) corner++;
        return (corner < walk.Count ? walk[corner] : end) with { Y = eye.Y };
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Whether the corner after the current one can be walked to straight from the feet: cutting a corner at the
    /// top of a stairway otherwise walks off the landing's side.
    /// </summary>
    private bool NextInStraightWalk(Vector3 eye)
    {
        if (corner + 1 >= walk.Count) return true;
        var grid = NavigationWorld.ForCurrentHost().Grid;
        if (grid is null) return true;
        var feet = Feet(eye);
        int node = grid.FindNearestNode(feet, CornerReached);
        int end = grid.FindNearestNode(walk[corner + 1], grid.CellSize * 2f);
        return node >= 0 && end >= 0 && grid.LineOfSight(feet, node, walk[corner + 1], out int reached) && reached == end;
    }

    /// <summary>Where the player's feet are: under the body, or a standing eye's height under the eye.</summary>
    internal static Vector3 Feet(Vector3 eye) => SceneObject.FindWithTag(FPSPlayer.PlayerTag) is { } body
        ? body.Transform.Position - new Vector3(0f, MatchScene.BodyOriginHeight, 0f)
        : eye - new Vector3(0f, MatchScene.BodyOriginHeight + MatchScene.EyeHeight, 0f);

    /// <summary>The stick's push (x to the right, y forward, at most 1) that walks along <paramref name="way"/> with the view facing <paramref name="forward"/>.</summary>
    private static Vector2 StickToward(Vector3 way, Vector3 forward)
    {
        var f = Flat(forward);
        var w = Flat(way);
        if (f.LengthSquared() < 1e-6f || w.LengthSquared() < 1e-6f) return Vector2.Zero;
        f = Vector2.Normalize(f);
        w = Vector2.Normalize(w);
        // Seen from above with +x right and +z ahead, the view's right hand is its forward turned a quarter clockwise.
        var right = new Vector2(f.Y, -f.X);
        return new Vector2(Vector2.Dot(w, right), Vector2.Dot(w, f));
    }

    /// <summary>
    /// The head of the nearest living enemy in clear sight of the eye, keeping the current one while it stays so;
    /// with a tag to shoot <paramref name="first"/>, an enemy of that tag in sight is taken before any other.
    /// </summary>
    private Vector3? PickTarget(Vector3 eye, string? first)
    {
        if (target is not null && Head(target) is { } kept && Visible(target, kept, eye) &&
            (first is null || target.SceneObject.Tag == first || Nearest(first, eye) is null)) return kept.Position;
        target = null;
        Transform? aim = null;
        float best = float.MaxValue;
        if (first is not null && Nearest(first, eye) is { } preferred) (target, aim) = preferred;
        else
            foreach (var tag in LiveTags)
                if (Nearest(tag, eye) is { } found && Vector3.DistanceSquared(found.Head.Position, eye) < best)
                {
                    best = Vector3.DistanceSquared(found.Head.Position, eye);
                    (target, aim) = found;
                }
        if (aim is null) return null;
        DrawAimError();
        return aim.Position;
    }

    /// <summary>The nearest living enemy of a tag in clear sight of the eye, with its head.</summary>
    private (Transform Enemy, Transform Head)? Nearest(string tag, Vector3 eye)
    {
        (Transform, Transform)? nearest = null;
        float best = float.MaxValue;
        SceneObject.FindAllWithTag(tag, enemies);
        foreach (var enemy in enemies)
        {
            var head = Head(enemy.Transform);
            if (head is null) continue;
            float d = Vector3.DistanceSquared(head.Position, eye);
            if (d < best && Visible(enemy.Transform, head, eye)) (best, nearest) = (d, (enemy.Transform, head));
        }
        return nearest;
    }

    /// <summary>
    /// A fresh aim error, drawn for each new target and after each pull of the trigger: an error kept for every
    /// shot at one target would miss a small head (one showing over cover, a far one) every time.
    /// </summary>
    private void DrawAimError() =>
        error = new Vector3(Range(-AimError, AimError), Range(-AimError, AimError), Range(-AimError, AimError));

    private static Transform? Head(Transform enemy) =>
        EnemySight.Alive(enemy) ? enemy.FindDeep(EnemyRig.HeadNode) ?? enemy : null;

    private static bool Visible(Transform enemy, Transform head, Vector3 eye) => EnemySight.ClearLine(enemy, head.Position, eye);

    /// <summary>
    /// Pushes the stick by <paramref name="push"/> of a full deflection (x to the right, y forward), unless a
    /// finger or the mouse holds it. A bot that walks but does not get anywhere (a crate, a railing, a corner) jumps and walks off
    /// sideways or backwards for a moment, in a direction drawn afresh each time, before it tries again.
    /// </summary>
    private void Walk(Vector2 push, Vector3 position)
    {
        if (MoveR.move?.leftJoystick is not { touchID: -1 }) return;
        float now = Time.Elapsed;
        if (now < sidestepUntil)
        {
            PlayerCommands.Next.move = sidestep * MoveR.KeyDeflection;
            return;
        }
        if (push == Vector2.Zero) walkCheckAt = 0f;
        else if (walkCheckAt == 0f) (walkCheckAt, walkCheckPosition) = (now + StuckSeconds, position);
        else if (now >= walkCheckAt)
        {
            if (Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(walkCheckPosition.X, walkCheckPosition.Z)) < StuckDistance)
            {
                // Anywhere from straight left through backwards to straight right of the way that failed.
                float a = Range(0.5f, 1.5f) * MathF.PI;
                sidestep = new Vector2(MathF.Sin(a), MathF.Cos(a));
                sidestepUntil = now + SidestepSeconds;
                walkCheckAt = 0f;
                Press("Jump");
                PlayerCommands.Next.move = sidestep * MoveR.KeyDeflection;
                return;
            }
            (walkCheckAt, walkCheckPosition) = (now + StuckSeconds, position);
        }
        PlayerCommands.Next.move = push * MoveR.KeyDeflection;
    }

    private void Hold()
    {
        if (holdingFire) return;
        holdingFire = true;
        pressedAt = Time.Elapsed;
        DrawAimError();
    }

    private void Release()
    {
        if (!holdingFire) return;
        holdingFire = false;
        releasedAt = Time.Elapsed;
    }

    /// <summary>Clicks the HUD button named <paramref name="name"/>, as a tap on it would; routed by name when it has no button.</summary>
    public static void Press(string name)
    {
        var node = SceneObject.Find(name) ?? FindInScene(name);
        var button = node?.GetComponent<Button>();
        if (button is not null)
        {
            if (button.SceneObject.ActiveInHierarchy) button.Click();
            return;
        }
        // In play a press is part of the player's command, as the button's own tap is.
        if (GameR.gameState == GameState.GAMEPLAY) PlayerCommands.Next.Press(name);
        else BtnClick.Route(name);
    }

    private static SceneObject? FindInScene(string name)
    {
        foreach (var b in SceneObject.FindComponents<Button>())
            if (b.SceneObject.Name == name) return b.SceneObject;
        return null;
    }

    private static float Degrees(float radians) => radians * (180f / MathF.PI);

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>One line for the end of a run.</summary>
    public string Summary() => $"Autoplay summary: matches {matches}, wins {wins}, kills {kills}, errors {errors}." +
                                (bestWave > 0 ? $" Elite: best wave {bestWave}." : "");
}

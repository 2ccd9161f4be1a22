using System.Diagnostics;
using System.Numerics;

namespace Coldfire.Desktop.Tests;

/// <summary>
/// Plays a match the way a player at the keyboard does, through synthesised mouse and key events only: looks
/// round for an enemy, turns the view onto the one it sees (steering by the status line's aim, which is what
/// the screen shows), holds the left button while the crosshair is on it, walks on when nobody is in sight
/// (toward where it last saw one, else on the way it went, turning off whatever stops it) and buys clips when
/// the gun runs dry.
/// </summary>
internal sealed class MatchPilot(WatchedGame game, SyntheticInput input, Action<string> shoot, Action<string> note)
{
    /// <summary>Share of the remaining turn made per correction: the view eases after the mouse, so a full step overshoots.</summary>
    private const float Gain = 0.6f;
    /// <summary>Degrees turned per look-round step (the picture is about 90 degrees wide).</summary>
    private const float ScanStep = 40f;
    /// <summary>Degrees looked round without seeing anyone before walking on.</summary>
    private const float ScanBeforeWalking = 360f;
    private const int WalkFrames = 150;
    /// <summary>Metres a walk must cover; less means something is in the way, and the next walk turns off.</summary>
    private const float Blocked = 1f;
    private const float TurnOffBlocked = 90f;

    private float degreesPerPixel;
    private bool firing;
    private string doing = "";
    /// <summary>Compass heading of the last enemy seen, null until one is.</summary>
    private float? lastSeen;
    /// <summary>Compass heading of the next walk while no enemy is known: on the way it went, or off a blocked one.</summary>
    private float? way;

    /// <summary>Measures how far the view turns per pixel of mouse motion (it depends on the sensitivity and the field of view).</summary>
    public void Calibrate()
    {
        const int pixels = 200;
        float before = Settled().View!.Value.X;
        input.MoveBy(pixels, 0);
        game.WaitFrames(2);
        float after = Settled().View!.Value.X;
        degreesPerPixel = DeltaAngle(before, after) / pixels;
        note($"The view turns {degreesPerPixel:0.000} degrees per pixel of mouse motion.");
        if (!(degreesPerPixel > 0.005f && degreesPerPixel < 2f))
            throw game.Failure($"The view turned {DeltaAngle(before, after):0.00} degrees for {pixels} pixels of mouse motion to the right: the mouse does not look round (is the cursor captured?).");
    }

    /// <summary>Plays until the match is over or <paramref name="timeout"/> runs out; returns the last status.</summary>
    public GameStatus Play(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        float lookedRound = 0f;
        int kills = 0;
        try
        {
            while (true)
            {
                var s = game.WaitFrames(1, "the match to go on");
                if (s.Outcome != "running" || s.State != "GAMEPLAY") return s;
                if (clock.Elapsed > timeout) throw game.Failure($"The match was not over after {timeout.TotalSeconds:0} s of play.");
                if (s.Kills > kills)
                {
                    // That one is down: the heading it was seen at leads nowhere now.
                    lastSeen = null;
                    kills = s.Kills;
                    shoot($"kill-{kills}");
                }
                Trigger(s.CrosshairOnEnemy);
                if (s.Ammo is (0, 0))
                {
                    Trigger(false);
                    Press("b");
                    continue;
                }
                if (s.Aim is ({ } turn, float distance))
                {
                    Doing(s, firing ? $"firing at an enemy {distance:0} m away" : $"aiming at an enemy {distance:0} m away");
                    if (s.View is { } view) lastSeen = (view.X + turn.X + 360f) % 360f;
                    lookedRound = 0f;
                    Turn(turn * Gain);
                    game.WaitFrames(2);
                    continue;
                }
                Trigger(false);
                if (lookedRound >= ScanBeforeWalking)
                {
                    lookedRound = 0f;
                    float heading = lastSeen ?? way ?? s.View?.X ?? 0f;
                    Doing(s, $"walking on toward heading {heading:0}");
                    Turn(new Vector2(DeltaAngle(s.View?.X ?? 0f, heading), -(s.View?.Y ?? 0f)));
                    var from = Settled().Position;
                    var to = Walk().Position;
                    way = heading;
                    if (from is { } a && to is { } b && new Vector2(b.X - a.X, b.Z - a.Z).Length() < Blocked)
                    {
                        // Walked into something: the next walk goes another way.
                        lastSeen = null;
                        way = (heading + TurnOffBlocked) % 360f;
                    }
                    continue;
                }
                Doing(s, "looking round");
                Turn(new Vector2(ScanStep, -(s.View?.Y ?? 0f)));
                lookedRound += ScanStep;
                Settled();
            }
        }
        finally
        {
            Trigger(false);
        }
    }

    /// <summary>Notes each change of what the pilot does, with the status line's time and view.</summary>
    private void Doing(GameStatus s, string what)
    {
        string kind = what.Split(' ')[0];
        if (kind == doing) return;
        doing = kind;
        note($"{s.Values["time"]} s, at {s.Values["pos"]}, view {s.Values["view"]}, health {s.Values["health"]}, ammo {s.Values["ammo"]}: {what}");
    }

    /// <summary>Turns the view by degrees right and up through mouse motion.</summary>
    private void Turn(Vector2 degrees)
    {
        int dx = (int)MathF.Round(degrees.X / degreesPerPixel);
        int dy = (int)MathF.Round(-degrees.Y / degreesPerPixel);
        if (dx != 0 || dy != 0) input.MoveBy(dx, dy);
    }

    private void Trigger(bool on)
    {
        if (on == firing) return;
        if (on) input.ButtonDown(); else input.ButtonUp();
        firing = on;
    }

    /// <summary>Holds W for a while, letting go as soon as an enemy comes into sight; returns the status at the end.</summary>
    private GameStatus Walk()
    {
        input.KeyDown("w");
        try
        {
            long until = game.WaitFrames(1).Frame + WalkFrames;
            return game.WaitFor(s => s.Frame >= until || s.Aim is not null || s.Outcome != "running", TimeSpan.FromSeconds(30), "a walk forward");
        }
        finally { input.KeyUp("w"); }
    }

    private void Press(string key) => game.Hold(() => input.KeyDown(key), () => input.KeyUp(key), $"the {key} key to be seen");

    private GameStatus Settled() => game.Settled();

    private static float DeltaAngle(float from, float to) => GameStatus.DeltaAngle(from, to);
}

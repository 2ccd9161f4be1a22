using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Scene;
using PadInput = Coldfire.Engine.Input.Input;

namespace Coldfire.Engine.Ui;

/// <summary>
/// Drives the shown buttons and sliders with a gamepad: the d-pad or the left stick moves the focus to the nearest
/// one in that direction, A clicks a focused button, left and right move a focused slider. Only widgets a pointer
/// could reach count (shown, interactable and on top at their centre), so a dialog over a screen keeps the focus to
/// itself. The first press shows the focus on the screen's largest button, its main one.
/// </summary>
public class GamepadFocus : Behaviour
{
    /// <summary>The stick counts as pushed past this, and as back at rest below the lower mark.</summary>
    public const float StickPushed = 0.6f, StickAtRest = 0.3f;

    public IPadFocusable? Focus { get; private set; }

    private bool stickHeld;
    private readonly List<IPadFocusable> candidates = [];

    /// <summary>False while the game plays with the pad itself (a match): the focus then hides.</summary>
    protected virtual bool Navigating => true;

    protected override void Update()
    {
        if (!PadInput.GamepadConnected || !Navigating)
        {
            SetFocus(null);
            return;
        }
        var direction = Direction();
        bool press = PadInput.GetGamepadButtonDown(GamepadButton.A);
        if (Focus is not null && !Reachable(Focus)) SetFocus(null);
        if (direction == Vector2.Zero && !press) return;
        if (Focus is null)
        {
            // The first press only shows where the focus is.
            SetFocus(Largest());
            return;
        }
        if (press)
        {
            Focus.PadPress();
            return;
        }
        if (direction.Y == 0f && Focus.PadNudge((int)direction.X)) return;
        if (Nearest(Focus, direction) is { } next) SetFocus(next);
    }

    /// <summary>This frame's step, in window pixels' directions (y grows downwards), or zero.</summary>
    private Vector2 Direction()
    {
        if (PadInput.GetGamepadButtonDown(GamepadButton.DpadUp)) return -Vector2.UnitY;
        if (PadInput.GetGamepadButtonDown(GamepadButton.DpadDown)) return Vector2.UnitY;
        if (PadInput.GetGamepadButtonDown(GamepadButton.DpadLeft)) return -Vector2.UnitX;
        if (PadInput.GetGamepadButtonDown(GamepadButton.DpadRight)) return Vector2.UnitX;
        var stick = PadInput.LeftStick;
        float length = stick.Length();
        if (stickHeld)
        {
            stickHeld = length > StickAtRest;
            return Vector2.Zero;
        }
        if (length < StickPushed) return Vector2.Zero;
        stickHeld = true;
        // The stick's y grows upwards.
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, -MathF.Sign(stick.Y));
    }

    public void SetFocus(IPadFocusable? widget)
    {
        if (ReferenceEquals(Focus, widget)) return;
        if (Focus is Component { IsDestroyed: false }) Focus.Focused = false;
        Focus = widget;
        if (widget is not null) widget.Focused = true;
    }

    private static bool Reachable(IPadFocusable f)
    {
        if (f is not Behaviour b || b.IsDestroyed || !b.IsActiveAndEnabled || !f.Interactable || b.GetComponent<Widget>() is not { IsLaidOut: true } w) return false;
        var r = w.PixelBounds;
        if (r.Width <= 0f || r.Height <= 0f) return false;
        for (var t = UiSystem.Current?.HitObject(Centre(r))?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == b.SceneObject) return true;
        return false;
    }

    private static Vector2 Centre(Rendering.PixelRect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    private static Rendering.PixelRect Bounds(IPadFocusable f) => ((Component)f).GetComponent<Widget>()!.PixelBounds;

    private List<IPadFocusable> Reachables()
    {
        candidates.Clear();
        foreach (var b in SceneObject.FindComponents<Button>())
            if (Reachable(b)) candidates.Add(b);
        foreach (var s in SceneObject.FindComponents<Slider>())
            if (Reachable(s)) candidates.Add(s);
        return candidates;
    }

    private IPadFocusable? Largest()
    {
        IPadFocusable? best = null;
        float area = 0f;
        // The main button, not a long slider track.
        foreach (var b in Reachables())
        {
            if (b is not Button) continue;
            var r = Bounds(b);
            if (r.Width * r.Height > area)
            {
                area = r.Width * r.Height;
                best = b;
            }
        }
        return best;
    }

    /// <summary>The reachable button nearest along <paramref name="direction"/>, sideways distance counting double.</summary>
    private IPadFocusable? Nearest(IPadFocusable from, Vector2 direction)
    {
        var origin = Centre(Bounds(from));
        IPadFocusable? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in Reachables())
        {
            if (ReferenceEquals(b, from)) continue;
            var d = Centre(Bounds(b)) - origin;
            float along = Vector2.Dot(d, direction);
            if (along < 1f) continue;
            float score = along + 2f * MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    protected override void OnDisable() => SetFocus(null);
}

using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Engine.Ui;

/// <summary>The way a bar fills as its value grows.</summary>
public enum BarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A bar showing a value 0..1 on its object's widget (the track): a filled foreground sprite shows that part
/// of itself; any other foreground widget (a sliced bar whose rounded ends must keep their shape) is resized to
/// that part of the rectangle it had when it was attached, growing from the bar's start edge whatever its pivot;
/// an optional thumb moves along the track. <see cref="OnChange"/> is raised when the value changes.
/// </summary>
public class ProgressBar : Behaviour
{
    private float value = 1f;

    public float Value
    {
        get => value;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (Steps > 1) v = MathF.Round(v * (Steps - 1)) / (Steps - 1);
            if (v == this.value) return;
            this.value = v;
            Refresh();
            OnChange.Invoke(v, "ProgressBar.OnChange");
        }
    }

    /// <summary>More than 1: the value snaps to that many evenly spaced steps.</summary>
    public int Steps { get; set; }

    public BarDirection Direction { get; set; } = BarDirection.LeftToRight;
    public Widget? Foreground
    {
        get => foreground;
        set
        {
            foreground = value;
            if (value is null) return;
            // The foreground as laid out is the full bar, in its parent's units.
            var p = value.Transform.LocalPosition;
            var r = value.LocalRect;
            fullRect = new UiRect(p.X + r.X, p.Y + r.Y, r.Width, r.Height);
            Refresh();
        }
    }

    private Widget? foreground;
    private UiRect fullRect;
    public Widget? Thumb { get; set; }

    public UiEvent<float> OnChange { get; private set; } = new();

    protected override void Start() => Refresh();

    /// <summary>Sets the value without raising <see cref="OnChange"/> (a screen filling itself in).</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        Refresh();
    }

    private bool Horizontal => Direction is BarDirection.LeftToRight or BarDirection.RightToLeft;
    private bool Inverted => Direction is BarDirection.RightToLeft or BarDirection.TopToBottom;

    /// <summary>Applies the value to the foreground and the thumb.</summary>
    public void Refresh()
    {
        var track = GetComponent<Widget>();
        if (Foreground is { } fg && !fg.IsDestroyed)
        {
            if (fg is Sprite { Type: SpriteType.Filled } s)
            {
                s.FillMethod = Horizontal ? FillMethod.Horizontal : FillMethod.Vertical;
                s.FillInvert = Inverted;
                s.FillAmount = value;
            }
            else
            {
                var p = fg.Transform.LocalPosition;
                if (Horizontal)
                {
                    fg.Width = fullRect.Width * value;
                    float x = Inverted ? fullRect.XMax - (1f - fg.Pivot.X) * fg.Width : fullRect.X + fg.Pivot.X * fg.Width;
                    fg.Transform.LocalPosition = p with { X = x };
                }
                else
                {
                    fg.Height = fullRect.Height * value;
                    float y = Inverted ? fullRect.YMax - (1f - fg.Pivot.Y) * fg.Height : fullRect.Y + fg.Pivot.Y * fg.Height;
                    fg.Transform.LocalPosition = p with { Y = y };
                }
            }
        }
        if (Thumb is { } thumb && !thumb.IsDestroyed && track is not null)
        {
            var r = track.LocalRect;
            float f = Inverted ? 1f - value : value;
            var p = thumb.Transform.LocalPosition;
            thumb.Transform.LocalPosition = Horizontal
                ? new Vector3(r.X + r.Width * f, p.Y, p.Z)
                : new Vector3(p.X, r.Y + r.Height * f, p.Z);
        }
    }

    internal override void AfterClone() => OnChange = OnChange.Copy();
}

/// <summary>
/// A progress bar the player drags: pressing on the track jumps the value there, dragging (also off the track)
/// follows the pointer. <see cref="IsDragging"/> is true while it holds a pointer (the scope slider keeps
/// the movement stick out of its drag with it).
/// </summary>
public sealed class Slider : ProgressBar, IPointerHandler, IPadFocusable
{
    /// <summary>How far one push of the pad moves the value (a step, when the slider has steps).</summary>
    public const float PadStep = 0.1f;

    public bool IsDragging { get; private set; }

    /// <summary>The thumb's tint while a gamepad's focus is on the slider.</summary>
    public Color FocusTint { get; set; } = new(1f, 0.82f, 0.4f);

    /// <summary>False: the pad's focus passes the slider by.</summary>
    public bool Interactable { get; set; } = true;

    private bool focused;
    private Color unfocusedThumb;

    /// <summary>A gamepad's focus is on the slider: its thumb shows it, and left and right move the value.</summary>
    public bool Focused
    {
        get => focused;
        set
        {
            if (focused == value) return;
            focused = value;
            if (Thumb is not { IsDestroyed: false } thumb) return;
            if (value)
            {
                unfocusedThumb = thumb.Color;
                thumb.Color = FocusTint;
            }
            else thumb.Color = unfocusedThumb;
        }
    }

    void IPadFocusable.PadPress() { }

    bool IPadFocusable.PadNudge(int direction)
    {
        float step = Steps > 1 ? 1f / (Steps - 1) : PadStep;
        bool horizontal = Direction is BarDirection.LeftToRight or BarDirection.RightToLeft;
        if (!horizontal) return false;
        // Right raises the value on a bar that fills to the right, and lowers it on one that fills to the left.
        Value += direction * step * (Direction == BarDirection.RightToLeft ? -1f : 1f);
        return true;
    }

    bool IPointerHandler.KeepsDrags => true;

    protected override void Start()
    {
        base.Start();
        // The thumb usually stands out of the track; pressing on it grabs the slider too.
        if (Thumb is { } thumb && thumb.Transform.IsChildOf(Transform)) thumb.RaycastTarget = true;
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Focused = false;
    }

    void IPointerHandler.OnPointerDown(in UiPointerEvent e)
    {
        IsDragging = true;
        SendMessage("OnPress", true);
        SetFromPointer(e.Position);
    }

    void IPointerHandler.OnPointerDrag(in UiPointerEvent e) => SetFromPointer(e.Position);

    void IPointerHandler.OnPointerUp(in UiPointerEvent e, bool over) => EndDrag();

    void IPointerHandler.OnPointerCancel() => EndDrag();

    void IPointerHandler.OnHover(bool over) { }

    private void EndDrag()
    {
        if (!IsDragging) return;
        IsDragging = false;
        SendMessage("OnPress", false);
        SendMessage("OnRelease");
    }

    private void SetFromPointer(Vector2 pixel)
    {
        if (GetComponent<Widget>() is not { } track) return;
        var local = track.PixelToLocal(pixel);
        var r = track.LocalRect;
        bool horizontal = Direction is BarDirection.LeftToRight or BarDirection.RightToLeft;
        float f = horizontal ? (local.X - r.X) / MathF.Max(r.Width, 1e-3f) : (local.Y - r.Y) / MathF.Max(r.Height, 1e-3f);
        if (Direction is BarDirection.RightToLeft or BarDirection.TopToBottom) f = 1f - f;
        if (float.IsFinite(f)) Value = f;
    }
}

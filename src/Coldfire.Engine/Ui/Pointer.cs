using System.Numerics;

namespace Coldfire.Engine.Ui;

/// <summary>
/// One pointer's state for a handler: the mouse (id <see cref="UiPointer.Mouse"/>) or a finger. Positions and
/// the movement since the last event are drawing pixels (top-left origin, y down).
/// </summary>
public readonly record struct UiPointerEvent(int PointerId, Vector2 Position, Vector2 PressPosition, Vector2 Delta);

/// <summary>Pointer ids shared by the mouse and touch.</summary>
public static class UiPointer
{
    /// <summary>The pointer id of the mouse; fingers use their own ids (0 and up).</summary>
    public const int Mouse = -1;

    /// <summary>The pointer of <see cref="UiSystem.Swipe"/>: taps and swipes made from code.</summary>
    public const int Swipe = -2;
}

/// <summary>
/// A component that takes pointers on its object's widget (or, for a scroll view, its clip region). A press
/// captures the pointer: drags and the release go to the same handler, wherever the pointer is by then.
/// </summary>
public interface IPointerHandler
{
    /// <summary>
    /// True: the handler wants the drags of its press (slider, scroll view). False: once a press moves past the
    /// drag threshold inside a scroll view, the scroll view takes the pointer over and this handler is cancelled.
    /// </summary>
    bool KeepsDrags { get; }

    void OnPointerDown(in UiPointerEvent e);
    void OnPointerDrag(in UiPointerEvent e);

    /// <summary>The press ended; <paramref name="over"/> is true when it ended over this handler (a click).</summary>
    void OnPointerUp(in UiPointerEvent e, bool over);

    /// <summary>The press was taken away (by a scroll view, deactivation, or a finger lost without ending).</summary>
    void OnPointerCancel();

    void OnHover(bool over);
}

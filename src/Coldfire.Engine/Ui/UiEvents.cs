using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// What the UI knows about the current input, for game code: the button being clicked (so one router can
/// dispatch by the clicked object's name), and whether a touch or the mouse press was taken by a widget
/// (so the look area ignores touches that started on a button).
/// </summary>
public static class UiEvents
{
    [ThreadStatic] private static SceneObject? currentButton;

    /// <summary>The object whose click is being dispatched, or null outside a click.</summary>
    public static SceneObject? CurrentButton => currentButton;

    /// <summary>The clicked object's name while a click is dispatched; "" otherwise.</summary>
    public static string CurrentButtonName => currentButton?.Name ?? "";

    /// <summary>Runs a click dispatch with <paramref name="button"/> as the current button (nested clicks restore the outer one).</summary>
    internal static SceneObject? BeginClick(SceneObject button)
    {
        var previous = currentButton;
        currentButton = button;
        return previous;
    }

    internal static void EndClick(SceneObject? previous) => currentButton = previous;

    /// <summary>True while the finger's touch began on a widget that takes pointers (or a blocking backdrop).</summary>
    public static bool IsTouchTaken(int fingerId) => UiSystem.Current?.IsPointerTaken(fingerId) ?? false;

    /// <summary>True while the mouse button press began on a widget.</summary>
    public static bool IsMouseTaken => UiSystem.Current?.IsPointerTaken(UiPointer.Mouse) ?? false;

    /// <summary>True when a widget that takes pointers lies under an input position (pixels from the lower left).</summary>
    public static bool IsOverUi(Vector2 fromLowerLeft) =>
        UiSystem.Current is { } ui && ui.IsOverUi(UiScreen.ToTopLeft(fromLowerLeft));

    /// <summary>The object of the top-most widget that takes pointers under an input position (pixels from the lower left).</summary>
    public static SceneObject? ObjectUnder(Vector2 fromLowerLeft) =>
        UiSystem.Current?.HitObject(UiScreen.ToTopLeft(fromLowerLeft));

    /// <summary>The numeric field being typed into, if any.</summary>
    public static InputField? FocusedField => UiSystem.Current?.Focused;

}

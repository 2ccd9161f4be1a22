using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// A clickable widget. Needs a <see cref="Widget"/> (a sprite, a label, or a plain hit area) on its object.
/// A press captures the pointer until it is released, even when it slides off (the fire button, hold-to-
/// upgrade); releasing over the button is a click. A held press that slides off the button, or back onto it,
/// says so ("OnPressOver"(bool)), so a hold can stop where the finger leaves. Each event goes two ways: as a
/// message to every behaviour on the object ("OnPress"(bool), "OnPressOver"(bool), "OnRelease", "OnClick",
/// "OnHover"(bool)), and to the handlers bound in code
/// (<see cref="OnClick"/> and friends), which can be replaced at run time. While a click is dispatched
/// <see cref="UiEvents.CurrentButtonName"/> is this object's name.
/// </summary>
public class Button : Behaviour, IPointerHandler, IPadFocusable
{
    private Widget? tintTarget;
    private bool interactable = true;

    public UiEvent OnClick { get; private set; } = new();
    public UiEvent<bool> OnPress { get; private set; } = new();
    public UiEvent OnRelease { get; private set; } = new();
    public UiEvent<bool> OnHover { get; private set; } = new();
    public UiEvent<bool> OnPressOver { get; private set; } = new();

    /// <summary>The widget tinted by the button's state (its own widget unless set).</summary>
    public Widget? TintTarget
    {
        get => tintTarget ?? GetComponent<Widget>();
        set => tintTarget = value;
    }

    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint { get; set; } = new(0.72f, 0.72f, 0.72f);
    public Color DisabledTint { get; set; } = new(0.5f, 0.5f, 0.5f);
    /// <summary>The tint while a gamepad's focus is on the button.</summary>
    public Color FocusTint { get; set; } = new(1f, 0.82f, 0.4f);

    /// <summary>A gamepad's focus is on the button (see <see cref="GamepadFocus"/>): it shows, and the pad's A clicks it.</summary>
    public bool Focused
    {
        get => focused;
        set
        {
            if (focused == value) return;
            focused = value;
            ApplyTint();
        }
    }

    private bool focused;

    void IPadFocusable.PadPress() => Click();

    bool IPadFocusable.PadNudge(int direction) => false;

    /// <summary>False: the button is greyed and ignores pointers (it still blocks what is under it).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && IsPressed) EndPress(click: false);
            ApplyTint();
        }
    }

    public bool IsPressed { get; private set; }

    /// <summary>While pressed: the pointer is over the button (false once a held press has slid off it).</summary>
    public bool IsPressedOver { get; private set; }
    public bool IsHovered { get; private set; }

    bool IPointerHandler.KeepsDrags => false;

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        if (IsPressed) EndPress(click: false);
        IsHovered = false;
        ApplyTint();
    }

    /// <summary>Clicks the button from code, as a pointer would (a key bound to a button).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !interactable) return;
        DispatchClick();
    }

    void IPointerHandler.OnPointerDown(in UiPointerEvent e)
    {
        if (!interactable || IsPressed) return;
        IsPressed = true;
        IsPressedOver = true;
        ApplyTint();
        SendMessage("OnPress", true);
        OnPress.Invoke(true, "Button.OnPress");
    }

    void IPointerHandler.OnPointerDrag(in UiPointerEvent e)
    {
        if (!IsPressed) return;
        bool over = GetComponent<Widget>() is { } w && w.ContainsPixel(e.Position);
        if (over == IsPressedOver) return;
        IsPressedOver = over;
        SendMessage("OnPressOver", over);
        OnPressOver.Invoke(over, "Button.OnPressOver");
    }

    void IPointerHandler.OnPointerUp(in UiPointerEvent e, bool over)
    {
        if (IsPressed) EndPress(click: over);
    }

    void IPointerHandler.OnPointerCancel()
    {
        if (IsPressed) EndPress(click: false);
    }

    void IPointerHandler.OnHover(bool over)
    {
        if (IsHovered == over) return;
        IsHovered = over;
        ApplyTint();
        if (!interactable) return;
        SendMessage("OnHover", over);
        OnHover.Invoke(over, "Button.OnHover");
    }

    private void EndPress(bool click)
    {
        IsPressed = false;
        IsPressedOver = false;
        ApplyTint();
        SendMessage("OnPress", false);
        OnPress.Invoke(false, "Button.OnPress");
        SendMessage("OnRelease");
        OnRelease.Invoke("Button.OnRelease");
        if (click && interactable && !IsDestroyed && SceneObject.ActiveInHierarchy) DispatchClick();
    }

    private void DispatchClick()
    {
        var previous = UiEvents.BeginClick(SceneObject);
        try
        {
            SendMessage("OnClick");
            OnClick.Invoke("Button.OnClick");
        }
        finally
        {
            UiEvents.EndClick(previous);
        }
    }

    private void ApplyTint()
    {
        if (TintTarget is not { } w) return;
        w.StateTint = !interactable ? DisabledTint : IsPressed ? PressedTint : focused ? FocusTint : IsHovered ? HoverTint : Color.White;
    }

    /// <summary>A copied row must not share its handler lists or press state with the template.</summary>
    internal override void AfterClone()
    {
        OnClick = OnClick.Copy();
        OnPress = OnPress.Copy();
        OnRelease = OnRelease.Copy();
        OnHover = OnHover.Copy();
        OnPressOver = OnPressOver.Copy();
        IsPressed = false;
        IsPressedOver = false;
        IsHovered = false;
        focused = false;
    }
}

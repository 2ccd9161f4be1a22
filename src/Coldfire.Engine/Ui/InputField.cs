using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// A field for whole numbers. A click focuses it; digit keys append, Backspace deletes, Enter submits and
/// leaves, Escape or a press elsewhere leaves. Anything that is not a digit is refused and the text stays as it
/// was (<see cref="OnRefused"/> says so). The text shows in <see cref="TextLabel"/>, with a caret while focused.
/// </summary>
public sealed class InputField : Behaviour, IPointerHandler
{
    private string text = "";
    private string shown = "";
    private string shownWithCaret = "|";
    private float blink;

    public string Text => text;

    /// <summary>The number typed; 0 when the field is empty.</summary>
    public long Value
    {
        get => text.Length == 0 ? 0 : long.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        set => SetText(Math.Max(0, value).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private int maxLength = 9;

    /// <summary>Most digits the field takes, 1 to 18 (so the value always fits a 64-bit number).</summary>
    public int MaxLength
    {
        get => maxLength;
        set => maxLength = Math.Clamp(value, 1, 18);
    }

    public Label? TextLabel { get; set; }

    /// <summary>Shown when the field is empty and not focused.</summary>
    public string Placeholder { get; set; } = "";

    public bool IsFocused { get; private set; }

    public UiEvent<string> OnChange { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();
    public UiEvent<string> OnRefused { get; private set; } = new();

    bool IPointerHandler.KeepsDrags => false;

    protected override void Start() => Show();

    protected override void OnDisable() => UiSystem.Current?.UnfocusIf(this);

    /// <summary>Replaces the text; refused (false, nothing changes) unless it is all digits and not too long.</summary>
    public bool SetText(string value)
    {
        if (!IsDigits(value) || value.Length > MaxLength)
        {
            OnRefused.Invoke(value, "InputField.OnRefused");
            return false;
        }
        if (value == text) return true;
        text = value;
        Changed();
        return true;
    }

    /// <summary>Types characters at the end (desktop text input, pasting); refused as a whole if any is not a digit.</summary>
    public bool Type(string characters)
    {
        if (!IsDigits(characters) || text.Length + characters.Length > MaxLength)
        {
            OnRefused.Invoke(characters, "InputField.OnRefused");
            return false;
        }
        if (characters.Length == 0) return true;
        text += characters;
        Changed();
        return true;
    }

    public void Focus() => UiSystem.Require().Focus(this);

    public void Unfocus() => UiSystem.Current?.UnfocusIf(this);

    private static bool IsDigits(string s)
    {
        foreach (char c in s)
            if (c is < '0' or > '9') return false;
        return true;
    }

    private void Changed()
    {
        shown = text;
        shownWithCaret = text + "|";
        Show();
        OnChange.Invoke(text, "InputField.OnChange");
    }

    internal void OnFocusChanged(bool focused)
    {
        IsFocused = focused;
        blink = 0f;
        Show();
    }

    internal void HandleKeys(InputSnapshot input)
    {
        if (!IsActiveAndEnabled) { UiSystem.Current?.UnfocusIf(this); return; }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (input.GetKeyDown(k)) Type(DigitStrings[k - Key.Digit0]);
        for (var k = Key.A; k <= Key.Z; k++)
            if (input.GetKeyDown(k)) OnRefused.Invoke(KeyNames[k - Key.A], "InputField.OnRefused");
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
            Changed();
        }
        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(text, "InputField.OnSubmit");
            Unfocus();
            return;
        }
        if (input.GetKeyDown(Key.Escape)) { Unfocus(); return; }
        float before = blink;
        blink = (blink + Time.UnscaledDeltaTime) % 1f;
        if ((before < 0.5f) != (blink < 0.5f)) Show();
    }

    private static readonly string[] DigitStrings = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    private static readonly string[] KeyNames = [.. Enumerable.Range(0, 26).Select(i => ((char)('a' + i)).ToString())];

    private void Show()
    {
        if (TextLabel is not { } label || label.IsDestroyed) return;
        label.Text = IsFocused ? (blink < 0.5f ? shownWithCaret : shown) : text.Length == 0 ? Placeholder : shown;
    }

    void IPointerHandler.OnPointerDown(in UiPointerEvent e) { }
    void IPointerHandler.OnPointerDrag(in UiPointerEvent e) { }

    void IPointerHandler.OnPointerUp(in UiPointerEvent e, bool over)
    {
        if (over) Focus();
    }

    void IPointerHandler.OnPointerCancel() { }
    void IPointerHandler.OnHover(bool over) { }

    internal override void AfterClone()
    {
        OnChange = OnChange.Copy();
        OnSubmit = OnSubmit.Copy();
        OnRefused = OnRefused.Copy();
        IsFocused = false;
    }
}

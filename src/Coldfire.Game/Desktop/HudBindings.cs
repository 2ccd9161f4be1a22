using Coldfire.Engine.Input;

namespace Coldfire.Game.Desktop;

/// <summary>
/// How the match HUD is laid out while the cursor is captured: <see cref="Desktop"/> hides the touch stick and the
/// round buttons behind a small key legend, <see cref="Touch"/> keeps the phone layout. A freed cursor always shows
/// the touch layout, whose buttons it can click.
/// </summary>
public enum HudLayout
{
    Desktop,
    Touch,
}

/// <summary>One desktop control: a key or a mouse button that stands for a HUD button (by its object name).</summary>
public readonly record struct HudBinding(string command, Key key = Key.None, MouseButton? mouse = null)
{
    /// <summary>The short text on the button's corner plate.</summary>
    public string Label => mouse switch
    {
        MouseButton.Left => "LMB",
        MouseButton.Right => "RMB",
        MouseButton.Middle => "MMB",
        _ => KeyLabel(key),
    };

    /// <summary>Nothing is bound to the command.</summary>
    public bool Unbound => key == Key.None && mouse is null;

    /// <summary>Both stand for the same key or button.</summary>
    public bool SameInput(HudBinding other) => !Unbound && key == other.key && mouse == other.mouse;

    /// <summary>The input's name in the settings file: a key's name ("R", "Space") or "MouseLeft", "MouseRight", "MouseMiddle".</summary>
    public string InputName => mouse is { } m ? MousePrefix + m : key.ToString();

    private const string MousePrefix = "Mouse";

    /// <summary>Reads an <see cref="InputName"/>; false for anything else (numbers included).</summary>
    public static bool TryParseInput(string text, out Key key, out MouseButton? mouse)
    {
        key = Key.None;
        mouse = null;
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-') return false;
        if (text.StartsWith(MousePrefix, StringComparison.Ordinal) && Enum.TryParse<MouseButton>(text.AsSpan(MousePrefix.Length), out var m) && Enum.IsDefined(m))
        {
            mouse = m;
            return true;
        }
        return Enum.TryParse(text, out key) && Enum.IsDefined(key);
    }

    public static string KeyLabel(Key k) => k switch
    {
        Key.None => "",
        Key.Escape => "ESC",
        Key.Space => "SPACE",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString().ToUpperInvariant(),
    };
}

/// <summary>
/// The desktop key and mouse bindings of the match, in one table the Options screen edits: each binding
/// clicks the HUD button of its command, so keys and clicks reach the same handlers.
/// </summary>
public sealed class HudBindings
{
    public const string Fire = "FireBtn";
    /// <summary>The switch button, which the mouse wheel presses too.</summary>
    public const string Switch = "SwitchBtn";
    public const string Pause = "Pause";

    /// <summary>Frees the captured cursor to click the HUD, and captures it again.</summary>
    public Key cursorToggle = Key.Tab;

    /// <summary>The HUD layout while the cursor is captured (the one switch a settings screen sets).</summary>
    public HudLayout layout = HudLayout.Desktop;

    /// <summary>Scope slider travel per wheel notch.</summary>
    public float wheelStep = 0.1f;

    public readonly List<HudBinding> bindings;

    public HudBindings(IEnumerable<HudBinding> bindings) => this.bindings = [.. bindings];

    public static HudBindings Default => new(Defaults);

    /// <summary>The bindings a new player has, in the order Options lists them.</summary>
    public static IReadOnlyList<HudBinding> Defaults { get; } =
    [
        new(Fire, mouse: MouseButton.Left),
        new("Zoom", mouse: MouseButton.Right),
        new("ReloadBtn", Key.R),
        new("Jump", Key.Space),
        new("Crouch", Key.C),
        new(Switch, Key.Q),
        new("GenageBtn", Key.G),
        new("Decoy", Key.F),
        new("MedicalBtn", Key.H),
        new("ClipCount", Key.B),
        new("RecommandWP", Key.T),
        // Escape reaches the game as the back key, which the HUD reads itself.
        new(Pause, Key.Escape),
    ];

    /// <summary>The gamepad's buttons and the commands they press (the triggers fire and aim; the sticks move and look).</summary>
    public static IReadOnlyList<(GamepadButton button, string command)> PadButtons { get; } =
    [
        (GamepadButton.A, "Jump"),
        (GamepadButton.B, "Crouch"),
        (GamepadButton.X, "ReloadBtn"),
        (GamepadButton.Y, Switch),
        (GamepadButton.RightBumper, "GenageBtn"),
        (GamepadButton.LeftBumper, "MedicalBtn"),
        (GamepadButton.DpadUp, "Decoy"),
        (GamepadButton.DpadDown, "ClipCount"),
        (GamepadButton.DpadLeft, "RecommandWP"),
        (GamepadButton.Start, Pause),
    ];

    /// <summary>What a command's button plate says while the gamepad is the player's controller ("" when the pad has no button for it).</summary>
    public static string PadLabelFor(string command)
    {
        if (command == Fire) return "RT";
        if (command == "Zoom") return "LT";
        foreach (var (button, bound) in PadButtons)
            if (bound == command)
                return button switch
                {
                    GamepadButton.RightBumper => "RB",
                    GamepadButton.LeftBumper => "LB",
                    GamepadButton.DpadUp => "UP",
                    GamepadButton.DpadDown => "DOWN",
                    GamepadButton.DpadLeft => "LEFT",
                    GamepadButton.DpadRight => "RIGHT",
                    _ => button.ToString().ToUpperInvariant(),
                };
        return "";
    }

    /// <summary>The corner label of a command's button, or null when nothing is bound to it.</summary>
    public string? LabelFor(string command)
    {
        foreach (var b in bindings) if (b.command == command) return b.Label;
        return null;
    }

    /// <summary>
    /// Rebinds a command to a key or a mouse button. The command that had it takes this command's old one (the
    /// two swap), so no control is lost; returns that command, or null when the input was free.
    /// </summary>
    public string? Bind(string command, Key key = Key.None, MouseButton? mouse = null)
    {
        var wanted = new HudBinding(command, mouse is null ? key : Key.None, mouse);
        int at = bindings.FindIndex(b => b.command == command);
        var old = at >= 0 ? bindings[at] : new HudBinding(command);
        string? swapped = null;
        for (int i = 0; i < bindings.Count; i++)
        {
            if (i == at || !bindings[i].SameInput(wanted)) continue;
            bindings[i] = bindings[i] with { key = old.key, mouse = old.mouse };
            swapped = bindings[i].command;
        }
        if (at >= 0) bindings[at] = wanted;
        else bindings.Add(wanted);
        return swapped;
    }
}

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

/// <summary>
/// One control of the match: the key or mouse button that stands for a command, and the gamepad button that does
/// (<see cref="pad"/>; none where the pad works the command with a stick or a trigger). A command is a HUD button by
/// its object name, or one of the held controls of <see cref="HudBindings"/> (movement, taking a pick-up, the cursor).
/// </summary>
public readonly record struct HudBinding(string command, Key key = Key.None, MouseButton? mouse = null, GamepadButton? pad = null)
{
    /// <summary>The short text on the button's corner plate.</summary>
    public string Label => mouse switch
    {
        MouseButton.Left => "LMB",
        MouseButton.Right => "RMB",
        MouseButton.Middle => "MMB",
        _ => KeyLabel(key),
    };

    /// <summary>What the plate says while the pad is in use: its button, its trigger or stick, or "" when it has none for the command.</summary>
    public string PadLabel => pad is { } button ? PadButtonLabel(button) : HudBindings.PadFixedLabel(command);

    /// <summary>No key or mouse button is bound to the command.</summary>
    public bool Unbound => key == Key.None && mouse is null;

    /// <summary>Both stand for the same key or mouse button.</summary>
    public bool SameInput(HudBinding other) => !Unbound && key == other.key && mouse == other.mouse;

    /// <summary>The key's or mouse button's name in the settings file: a key's name ("R", "Space") or "MouseLeft", "MouseRight", "MouseMiddle".</summary>
    public string InputName => mouse is { } m ? MousePrefix + m : key.ToString();

    private const string MousePrefix = "Mouse";

    /// <summary>The key or mouse button is held (a mouse button only while the cursor is captured: a free one clicks the HUD).</summary>
    public bool Held => mouse is { } m ? Input.CursorCaptured && Input.GetMouseButton(m) : key != Key.None && Input.GetKey(key);

    /// <summary>The key or mouse button went down this frame (a mouse button only while the cursor is captured).</summary>
    public bool WentDown => mouse is { } m ? Input.CursorCaptured && Input.GetMouseButtonDown(m) : key != Key.None && Input.GetKeyDown(key);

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

    /// <summary>Reads a gamepad button's name in the settings file ("A", "RightBumper", "DpadUp"); false for anything else.</summary>
    public static bool TryParsePad(string text, out GamepadButton button) =>
        Enum.TryParse(text, out button) && Enum.IsDefined(button) && !char.IsDigit(text[0]) && text[0] != '-';

    public static string KeyLabel(Key k) => k switch
    {
        Key.None => "",
        Key.Escape => "ESC",
        Key.Space => "SPACE",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString().ToUpperInvariant(),
    };

    public static string PadButtonLabel(GamepadButton button) => button switch
    {
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.LeftStick => "LS",
        GamepadButton.RightStick => "RS",
        GamepadButton.DpadUp => "UP",
        GamepadButton.DpadDown => "DOWN",
        GamepadButton.DpadLeft => "LEFT",
        GamepadButton.DpadRight => "RIGHT",
        _ => button.ToString().ToUpperInvariant(),
    };
}

/// <summary>
/// The match's key, mouse and gamepad bindings, in one table the Options screen edits: a binding of a HUD button
/// presses that button in the frame's command, so keys, clicks, the pad and taps reach the same handlers; the
/// held controls (<see cref="MoveForward"/> … <see cref="Use"/>) are read as they are held, and
/// <see cref="CursorToggle"/> frees and captures the cursor.
/// </summary>
public sealed class HudBindings
{
    public const string Fire = "FireBtn";
    public const string Aim = "Zoom";
    /// <summary>The switch button, which the mouse wheel presses too.</summary>
    public const string Switch = "SwitchBtn";
    public const string Pause = "Pause";
    /// <summary>The held controls: the movement stick's four ways and taking what the crosshair points at.</summary>
    public const string MoveForward = "MoveForward", MoveBack = "MoveBack", MoveLeft = "MoveLeft", MoveRight = "MoveRight", Use = "Use";
    /// <summary>Frees the captured cursor to click the HUD, and captures it again.</summary>
    public const string CursorToggle = "CursorToggle";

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
        new(MoveForward, Key.W),
        new(MoveBack, Key.S),
        new(MoveLeft, Key.A),
        new(MoveRight, Key.D),
        new(Fire, mouse: MouseButton.Left),
        new(Aim, mouse: MouseButton.Right),
        new("ReloadBtn", Key.R, pad: GamepadButton.X),
        new("Jump", Key.Space, pad: GamepadButton.A),
        new("Crouch", Key.C, pad: GamepadButton.B),
        new(Switch, Key.Q, pad: GamepadButton.Y),
        new(Use, Key.E, pad: GamepadButton.DpadRight),
        new("GenageBtn", Key.G, pad: GamepadButton.RightBumper),
        new("Decoy", Key.F, pad: GamepadButton.DpadUp),
        new("MedicalBtn", Key.H, pad: GamepadButton.LeftBumper),
        new("ClipCount", Key.B, pad: GamepadButton.DpadDown),
        new("RecommandWP", Key.T, pad: GamepadButton.DpadLeft),
        new(CursorToggle, Key.Tab),
        // Escape reaches the game as the back key, which pauses whatever else is bound here too.
        new(Pause, Key.Escape, pad: GamepadButton.Start),
    ];

    /// <summary>The commands the pad works with a stick or a trigger; they take no pad button.</summary>
    public static bool PadFixed(string command) => PadFixedLabel(command).Length > 0 || command == CursorToggle;

    /// <summary>The stick or trigger that works a command on the pad ("" for none).</summary>
    public static string PadFixedLabel(string command) => command switch
    {
        Fire => "RT",
        Aim => "LT",
        MoveForward or MoveBack or MoveLeft or MoveRight => "LS",
        _ => "",
    };

    /// <summary>The commands that are not HUD buttons: held controls read each frame, and the cursor toggle.</summary>
    public static bool IsHeldControl(string command) =>
        command is MoveForward or MoveBack or MoveLeft or MoveRight or Use or CursorToggle;

    public HudBinding For(string command)
    {
        foreach (var b in bindings) if (b.command == command) return b;
        return new HudBinding(command);
    }

    /// <summary>The corner label of a command's button, or null when nothing is bound to it.</summary>
    public string? LabelFor(string command)
    {
        foreach (var b in bindings) if (b.command == command) return b.Label;
        return null;
    }

    /// <summary>What a command's plate says while the pad is in use ("" when the pad has no button for it).</summary>
    public string PadLabelFor(string command) => For(command).PadLabel;

    /// <summary>
    /// Rebinds a command to a key or a mouse button. The command that had it takes this command's old one (the
    /// two swap), so no control is lost; returns that command, or null when the input was free.
    /// </summary>
    public string? Bind(string command, Key key = Key.None, MouseButton? mouse = null)
    {
        int at = bindings.FindIndex(b => b.command == command);
        var old = at >= 0 ? bindings[at] : new HudBinding(command);
        var wanted = old with { key = mouse is null ? key : Key.None, mouse = mouse };
        string? swapped = null;
        for (int i = 0; i < bindings.Count; i++)
        {
            if (i == at || !bindings[i].SameInput(wanted)) continue;
            bindings[i] = bindings[i] with { key = old.key, mouse = old.mouse };
            swapped = bindings[i].command;
        }
        Put(at, wanted);
        return swapped;
    }

    /// <summary>
    /// Rebinds a command to a gamepad button, swapping with the command that had it as <see cref="Bind"/> does;
    /// returns that command, or null when the button was free. A command the pad works with a stick or a trigger
    /// takes no button (nothing changes; null).
    /// </summary>
    public string? BindPad(string command, GamepadButton button)
    {
        if (PadFixed(command)) return null;
        int at = bindings.FindIndex(b => b.command == command);
        var old = at >= 0 ? bindings[at] : new HudBinding(command);
        string? swapped = null;
        for (int i = 0; i < bindings.Count; i++)
        {
            if (i == at || bindings[i].pad != button) continue;
            bindings[i] = bindings[i] with { pad = old.pad };
            swapped = bindings[i].command;
        }
        Put(at, old with { pad = button });
        return swapped;
    }

    private void Put(int at, HudBinding binding)
    {
        if (at >= 0) bindings[at] = binding;
        else bindings.Add(binding);
    }
}

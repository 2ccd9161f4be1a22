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
/// The desktop key and mouse bindings of the match, in one table a settings screen can edit: each binding
/// clicks the HUD button of its command, so keys and clicks reach the same handlers.
/// </summary>
public sealed class HudBindings
{
    public const string Fire = "FireBtn";
    /// <summary>The switch button, which the mouse wheel presses too.</summary>
    public const string Switch = "SwitchBtn";

    /// <summary>Frees the captured cursor to click the HUD, and captures it again.</summary>
    public Key cursorToggle = Key.Tab;

    /// <summary>The HUD layout while the cursor is captured (the one switch a settings screen sets).</summary>
    public HudLayout layout = HudLayout.Desktop;

    /// <summary>Scope slider travel per wheel notch.</summary>
    public float wheelStep = 0.1f;

    public readonly List<HudBinding> bindings;

    public HudBindings(IEnumerable<HudBinding> bindings) => this.bindings = [.. bindings];

    public static HudBindings Default => new(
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
        new("Pause", Key.Escape),
    ]);

    /// <summary>The corner label of a command's button, or null when nothing is bound to it.</summary>
    public string? LabelFor(string command)
    {
        foreach (var b in bindings) if (b.command == command) return b.Label;
        return null;
    }

    /// <summary>Rebinds a command to a key (a settings screen); the key is taken from any other command.</summary>
    public void Bind(string command, Key key)
    {
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].key == key && bindings[i].command != command) bindings[i] = bindings[i] with { key = Key.None };
        int at = bindings.FindIndex(b => b.command == command);
        if (at >= 0) bindings[at] = bindings[at] with { key = key, mouse = null };
        else bindings.Add(new HudBinding(command, key));
    }
}

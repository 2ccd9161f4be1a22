using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Combat.Commands;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Desktop;

/// <summary>
/// The desktop controls of the match HUD: bound keys and mouse buttons press the HUD's own buttons in the frame's
/// command (<see cref="ReadDevices"/>), the wheel zooms the scope while scoped and switches guns otherwise, and Tab
/// frees the cursor (to click the HUD) and captures it again.
/// The cursor is captured while the match is played and free on every other screen.
/// </summary>
public sealed class HudControls : Behaviour
{
    public HudBindings bindings = DesktopOptions.Settings.Bindings.ToTable();

    // The player's bindings this table was made from: Options (from the pause screen) may change them mid-match.
    private BindingSet seen = DesktopOptions.Settings.Bindings;

    /// <summary>The player freed the cursor with the toggle key during play.</summary>
    public bool cursorFreed;

    private bool fireHeld, padFiring, padAiming;

    /// <summary>The gamepad was the last thing the player used (the buttons' plates then name its buttons).</summary>
    public bool padLastUsed { get; private set; }
    private HudLayoutSwitch? layoutSwitch;

    /// <summary>A trigger counts as pulled past this, and as let go below the lower mark (so a resting finger does not flicker).</summary>
    public const float TriggerPulled = 0.5f, TriggerLetGo = 0.3f;

    /// <summary>The layout the HUD shows: the chosen one while the cursor is captured, the touch one while it is free.</summary>
    public HudLayout ShownLayout => cursorFreed ? HudLayout.Touch : bindings.layout;

    /// <summary>The controls of the match HUD on screen, which the frame's command reads the desktop's devices through.</summary>
    public static HudControls? active;

    protected override void Awake()
    {
        active = this;
        PlayerCommands.Join();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(active, this)) active = null;
    }

    /// <summary>What is bound to <paramref name="command"/> in the match on screen, or in the player's settings where none is.</summary>
    public static HudBinding Binding(string command) => active is { } hud ? hud.bindings.For(command) : DesktopOptions.Settings.Bindings.For(command);

    protected override void Update()
    {
        if (!ReferenceEquals(seen, DesktopOptions.Settings.Bindings)) Rebound();
        bool playing = GameR.gameState == GameState.GAMEPLAY;
        if (!playing)
        {
            ReleaseFire();
            if (Screen.LockCursor) Screen.LockCursor = false;
            return;
        }
        bool typing = UiEvents.FocusedField is not null;
        if (!typing && CursorToggled(bindings.For(HudBindings.CursorToggle))) cursorFreed = !cursorFreed;
        if (Screen.LockCursor == cursorFreed) Screen.LockCursor = !cursorFreed;
        NoteDevice();
    }

    // A mouse button bound to the toggle works with the cursor free as well: it is the way back.
    private static bool CursorToggled(HudBinding toggle) =>
        toggle.mouse is { } m ? Input.GetMouseButtonDown(m) : toggle.key != Key.None && Input.GetKeyDown(toggle.key);

    /// <summary>
    /// The desktop's share of the frame's command (taken at the start of a frame of play): bound keys and mouse
    /// buttons press their HUD buttons, the held fire binding or the right trigger holds fire, the left trigger
    /// aims, the pad's buttons press theirs, Escape pauses, and the wheel zooms the scope or switches guns.
    /// </summary>
    public void ReadDevices(PlayerCommand into)
    {
        if (!ReferenceEquals(seen, DesktopOptions.Settings.Bindings)) Rebound();
        bool typing = UiEvents.FocusedField is not null;
        foreach (var b in bindings.bindings)
        {
            // Movement, the pick-up and the cursor are read where they act (the stick, the body, Update).
            if (HudBindings.IsHeldControl(b.command)) continue;
            if (b.mouse is { } m)
            {
                // A free cursor clicks the HUD itself; the bound mouse buttons act only while it is captured.
                if (!Input.CursorCaptured) continue;
                if (b.command == HudBindings.Fire)
                {
                    if (Input.GetMouseButtonDown(m)) fireHeld = true;
                    else if (fireHeld && !padFiring && !Input.GetMouseButton(m)) ReleaseFire();
                }
                else if (Input.GetMouseButtonDown(m)) Press(into, b.command);
                continue;
            }
            if (typing || b.key is Key.None or Key.Escape) continue;
            if (Input.GetKeyDown(b.key)) Press(into, b.command);
        }
        if (!Input.CursorCaptured && fireHeld && !padFiring) ReleaseFire();
        // Escape reaches the game as the back key: in play it pauses, whatever "Pause" is bound to.
        if (Input.BackPressed) into.Press(HudBindings.Pause);
        Pad(into);
        if (Input.MouseWheel != 0f && !typing) Wheel(into, Input.MouseWheel);
        into.fire |= fireHeld;
    }

    /// <summary>
    /// The gamepad: its buttons press their commands, the right trigger holds fire, the left one aims while pulled
    /// (the aim button is a toggle: pulling and letting go each press it).
    /// </summary>
    private void Pad(PlayerCommand into)
    {
        if (!Input.GamepadConnected) return;
        foreach (var b in bindings.bindings)
        {
            if (b.pad is not { } button) continue;
            if (b.command == HudBindings.Use) into.use |= Input.GetGamepadButton(button);
            else if (!HudBindings.IsHeldControl(b.command) && Input.GetGamepadButtonDown(button)) Press(into, b.command);
        }

        float fire = Input.RightTrigger;
        if (!padFiring && fire > TriggerPulled) padFiring = fireHeld = true;
        else if (padFiring && fire < TriggerLetGo) ReleaseFire();
        float aim = Input.LeftTrigger;
        if (padAiming != (padAiming ? aim >= TriggerLetGo : aim > TriggerPulled))
        {
            padAiming = !padAiming;
            bool sighted = PlayUI.playUIScript?.bSight ?? false;
            if (padAiming != sighted) Press(into, PlayerCommand.Aim);
        }
    }

    /// <summary>
    /// The wheel zooms a raised scope (up zooms in, as in other shooters) and otherwise switches guns as the
    /// switch key does, one switch at a time: the notches of one spin do not pile up switches.
    /// </summary>
    private void Wheel(PlayerCommand into, float notches)
    {
        if (PlayUI.playUIScript is not { } hud) return;
        if (hud.bSight) into.scope -= notches * bindings.wheelStep;
        else if (!hud.Switching) Press(into, HudBindings.Switch);
    }

    /// <summary>Takes the player's new bindings and shows them on the buttons' corner plates.</summary>
    private void Rebound()
    {
        seen = DesktopOptions.Settings.Bindings;
        var table = seen.ToTable();
        table.wheelStep = bindings.wheelStep;
        table.layout = bindings.layout;
        bindings = table;
        Relabel();
    }

    /// <summary>Which device the player used last: a key, click or mouse look, or a pad button, stick or trigger.</summary>
    private void NoteDevice()
    {
        bool pad = Input.GamepadConnected && (Input.LeftStick != System.Numerics.Vector2.Zero || Input.RightStick != System.Numerics.Vector2.Zero
                                               || Input.LeftTrigger > TriggerPulled || Input.RightTrigger > TriggerPulled || PadButtonDown());
        bool desk = !pad && (Input.AnyKeyDown || Input.CursorCaptured && Input.MouseDelta != System.Numerics.Vector2.Zero);
        if (!pad && !desk || pad == padLastUsed) return;
        padLastUsed = pad;
        Relabel();
    }

    private static readonly GamepadButton[] PadButtonList = Enum.GetValues<GamepadButton>();

    private static bool PadButtonDown()
    {
        foreach (var button in PadButtonList)
            if (Input.GetGamepadButtonDown(button)) return true;
        return false;
    }

    /// <summary>The corner plates, the item legend and the hint name the bound keys, or the pad's buttons while the pad is in use.</summary>
    private void Relabel()
    {
        string Shown(string command) => padLastUsed ? bindings.PadLabelFor(command) : bindings.LabelFor(command) ?? "";
        foreach (var b in bindings.bindings)
            if (!HudBindings.IsHeldControl(b.command)) HudBuilder.ShowKey(Transform.FindDeep(b.command), Shown(b.command));
        if (Transform.FindDeep(HudBuilder.Legend) is { } legend) HudBuilder.LayLegend(legend, Shown);
        HudBuilder.ShowHint(Transform, padLastUsed ? HudBuilder.PadHint(bindings) : HudBuilder.HintText(bindings));
    }

    /// <summary>
    /// Presses the HUD button named <paramref name="command"/> in the command, as a tap on it would: a hidden or
    /// disabled button cannot be tapped, so its key does nothing either. The desktop layout's hiding is not the
    /// game's, and there the key stands in for the button.
    /// </summary>
    public void Press(PlayerCommand into, string command)
    {
        if (Transform.FindDeep(command)?.SceneObject.GetComponent<Button>() is { } button)
        {
            layoutSwitch ??= SceneObject.GetComponent<HudLayoutSwitch>();
            bool stands = layoutSwitch is not null && layoutSwitch.Hides(button.SceneObject) ? button.Interactable
                : button.IsActiveAndEnabled && button.Interactable;
            if (!stands) return;
        }
        into.Press(command);
    }

    private void ReleaseFire() => fireHeld = padFiring = false;

    protected override void OnDisable() => ReleaseFire();
}

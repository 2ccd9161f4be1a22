using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Combat;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Desktop;

/// <summary>
/// The desktop controls of the match HUD: bound keys and mouse buttons click the HUD's own buttons, the wheel
/// zooms the scope while scoped and switches guns otherwise, and Tab frees the cursor (to click the HUD) and captures it again.
/// The cursor is captured while the match is played and free on every other screen.
/// </summary>
public sealed class HudControls : Behaviour
{
    public HudBindings bindings = HudBindings.Default;

    /// <summary>The player freed the cursor with the toggle key during play.</summary>
    public bool cursorFreed;

    private bool fireHeld;
    private HudLayoutSwitch? layoutSwitch;

    /// <summary>The layout the HUD shows: the chosen one while the cursor is captured, the touch one while it is free.</summary>
    public HudLayout ShownLayout => cursorFreed ? HudLayout.Touch : bindings.layout;

    protected override void Update()
    {
        bool playing = GameR.gameState == GameState.GAMEPLAY;
        if (!playing)
        {
            ReleaseFire();
            if (Screen.LockCursor) Screen.LockCursor = false;
            return;
        }
        bool typing = UiEvents.FocusedField is not null;
        if (!typing && Input.GetKeyDown(bindings.cursorToggle)) cursorFreed = !cursorFreed;
        if (Screen.LockCursor == cursorFreed) Screen.LockCursor = !cursorFreed;

        foreach (var b in bindings.bindings)
        {
            if (b.mouse is { } m)
            {
                // A free cursor clicks the HUD itself; the bound mouse buttons act only while it is captured.
                if (!Input.CursorCaptured) continue;
                if (b.command == HudBindings.Fire)
                {
                    if (Input.GetMouseButtonDown(m)) HoldFire();
                    else if (fireHeld && !Input.GetMouseButton(m)) ReleaseFire();
                }
                else if (Input.GetMouseButtonDown(m)) Press(b.command);
                continue;
            }
            if (typing || b.key is Key.None or Key.Escape) continue;
            if (Input.GetKeyDown(b.key)) Press(b.command);
        }
        if (!Input.CursorCaptured && fireHeld) ReleaseFire();

        if (Input.MouseWheel != 0f && !typing) Wheel(Input.MouseWheel);
    }

    /// <summary>
    /// The wheel zooms a raised scope (up zooms in, as in other shooters) and otherwise switches guns as the
    /// switch key does, one switch at a time: the notches of one spin do not pile up switches.
    /// </summary>
    private void Wheel(float notches)
    {
        if (PlayUI.playUIScript is not { } hud) return;
        if (hud.bSight) hud.NudgeScope(-notches * bindings.wheelStep);
        else if (!hud.Switching) Press(HudBindings.Switch);
    }

    /// <summary>Clicks the HUD button named <paramref name="command"/>, as a tap on it would.</summary>
    public void Press(string command)
    {
        var button = Transform.FindDeep(command)?.SceneObject.GetComponent<Button>();
        if (button is not null)
        {
            // A hidden or disabled button cannot be tapped, so its key does nothing either; the desktop layout's
            // hiding is not the game's, and there the key stands in for the button.
            layoutSwitch ??= SceneObject.GetComponent<HudLayoutSwitch>();
            if (layoutSwitch is not null && layoutSwitch.Hides(button.SceneObject)) { if (button.Interactable) BtnClick.Route(command); }
            else button.Click();
            return;
        }
        BtnClick.Route(command);
    }

    private void HoldFire()
    {
        fireHeld = true;
        PlayUI.playUIScript?.OnFirePressed();
        FireBtnClick.bPressedFireBtn = true;
    }

    private void ReleaseFire()
    {
        if (!fireHeld) return;
        fireHeld = false;
        FireBtnClick.bPressedFireBtn = false;
    }

    protected override void OnDisable()
    {
        ReleaseFire();
    }
}

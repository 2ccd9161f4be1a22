using System.Numerics;

namespace Coldfire.Engine.Input;

/// <summary>
/// Input driven by a test or a replay: hold and release keys and buttons, tap them for one frame, move the
/// mouse, put fingers down. Press and release edges are worked out frame by frame like a real device.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] held = new bool[InputSnapshot.KeySlots];
    private readonly bool[] wasHeld = new bool[InputSnapshot.KeySlots];
    private readonly HashSet<Key> tapped = [];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] wasButtons = new bool[3];
    private readonly HashSet<MouseButton> tappedButtons = [];
    private readonly List<Touch> touches = [];
    private Vector2 mouse;
    private Vector2 lastMouse;
    private Vector2 mouseDelta;
    private float wheel;
    private bool back;
    private bool quit;
    private readonly bool[] pad = new bool[InputSnapshot.GamepadButtonCount];
    private readonly bool[] wasPad = new bool[InputSnapshot.GamepadButtonCount];
    private bool padConnected;
    private Vector2 leftStick, rightStick;
    private float leftTrigger, rightTrigger;

    public void Hold(Key key) => held[(int)key] = true;
    public void Release(Key key) => held[(int)key] = false;

    /// <summary>Holds the key for exactly the next frame.</summary>
    public void Tap(Key key)
    {
        held[(int)key] = true;
        tapped.Add(key);
    }

    public void Hold(MouseButton button) => buttons[(int)button] = true;
    public void Release(MouseButton button) => buttons[(int)button] = false;

    public void Click(MouseButton button)
    {
        buttons[(int)button] = true;
        tappedButtons.Add(button);
    }

    public void MoveMouse(Vector2 position) => mouse = position;

    /// <summary>Relative motion for the next frame, as a captured mouse reports it.</summary>
    public void MoveMouseBy(Vector2 delta) => mouseDelta += delta;

    /// <summary>Turns the mouse wheel by some notches (positive away from the player) for the next frame.</summary>
    public void ScrollWheel(float notches) => wheel += notches;

    /// <summary>Fingers on the screen for the next frame (replacing the previous list).</summary>
    public void SetTouches(params Touch[] fingers)
    {
        touches.Clear();
        touches.AddRange(fingers);
    }

    /// <summary>Plugs a gamepad in (or out); pressing a button or moving a stick plugs one in too.</summary>
    public void ConnectGamepad(bool connected = true) => padConnected = connected;

    public void Hold(GamepadButton button) { padConnected = true; pad[(int)button] = true; }
    public void Release(GamepadButton button) => pad[(int)button] = false;

    public void SetSticks(Vector2 left, Vector2 right)
    {
        padConnected = true;
        leftStick = left;
        rightStick = right;
    }

    public void SetTriggers(float left, float right)
    {
        padConnected = true;
        leftTrigger = left;
        rightTrigger = right;
    }

    public void PressBack() => back = true;

    /// <summary>The cursor is reported captured (as the desktop backend does while the game locks it).</summary>
    public bool CursorCaptured { get; set; }
    public void RequestQuit() => quit = true;

    public void Poll(InputSnapshot into)
    {
        for (int i = 0; i < held.Length; i++) into.SetKey((Key)i, held[i], wasHeld[i]);
        Array.Copy(held, wasHeld, held.Length);
        foreach (var key in tapped) held[(int)key] = false;
        tapped.Clear();

        for (int i = 0; i < buttons.Length; i++) into.SetMouseButton((MouseButton)i, buttons[i], wasButtons[i]);
        Array.Copy(buttons, wasButtons, buttons.Length);
        foreach (var b in tappedButtons) buttons[(int)b] = false;
        tappedButtons.Clear();

        into.MousePosition = mouse;
        into.MouseDelta = mouse - lastMouse + mouseDelta;
        lastMouse = mouse;
        mouseDelta = Vector2.Zero;
        into.MouseWheel = wheel;
        wheel = 0f;
        into.CursorCaptured = CursorCaptured;

        into.ClearTouches();
        foreach (var t in touches) into.AddTouch(t);

        for (int i = 0; i < pad.Length; i++) into.SetGamepadButton((GamepadButton)i, pad[i], wasPad[i]);
        Array.Copy(pad, wasPad, pad.Length);
        into.GamepadConnected = padConnected;
        into.LeftStick = leftStick;
        into.RightStick = rightStick;
        into.LeftTrigger = leftTrigger;
        into.RightTrigger = rightTrigger;

        into.BackPressed = back;
        back = false;
        into.QuitRequested = quit;
    }
}

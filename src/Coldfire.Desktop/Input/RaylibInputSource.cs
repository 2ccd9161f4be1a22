using System.Numerics;
using Coldfire.Engine.Input;
using Raylib_cs;
using EngineMouseButton = Coldfire.Engine.Input.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;
using EngineGamepadButton = Coldfire.Engine.Input.GamepadButton;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace Coldfire.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad into the engine's snapshot once per frame. Positions are turned
/// into pixels from the lower left. While the cursor is captured the mouse reports relative motion; the
/// first frame after capturing is dropped because raylib reports a false jump there. The window has no
/// touch input (GLFW has none), so the touch list stays empty and the game maps the mouse itself.
/// A key pressed and let go again between two polls is held for one frame (see <see cref="KeyTaps"/>).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly bool[] wasHeld = new bool[InputSnapshot.KeySlots];
    private readonly KeyTaps taps = new();
    private readonly bool[] wasButton = new bool[3];
    private readonly bool[] wasPad = new bool[InputSnapshot.GamepadButtonCount];
    private const int Pad = 0;
    private const float DeadZone = 0.15f;

    private static readonly (EngineGamepadButton Engine, RlGamepadButton Raylib)[] PadMap =
    [
        (EngineGamepadButton.A, RlGamepadButton.RightFaceDown), (EngineGamepadButton.B, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.X, RlGamepadButton.RightFaceLeft), (EngineGamepadButton.Y, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftBumper, RlGamepadButton.LeftTrigger1), (EngineGamepadButton.RightBumper, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, RlGamepadButton.MiddleLeft), (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RlGamepadButton.LeftThumb), (EngineGamepadButton.RightStick, RlGamepadButton.RightThumb),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp), (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft), (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];
    private bool captured;
    private bool dropNextDelta;

    /// <summary>Capture (hide and lock) the cursor from the next poll on.</summary>
    public bool CaptureCursor { get; set; }

    public void Poll(InputSnapshot into)
    {
        ApplyCapture();
        taps.Collect(Raylib.GetKeyPressed);
        foreach (var (key, rl) in KeyMap)
        {
            bool held = Raylib.IsKeyDown(rl) || taps.Tapped((int)rl);
            into.SetKey(key, held, wasHeld[(int)key]);
            wasHeld[(int)key] = held;
        }
        for (int b = 0; b < 3; b++)
        {
            bool held = Raylib.IsMouseButtonDown((RlMouseButton)b);
            into.SetMouseButton((EngineMouseButton)b, held, wasButton[b]);
            wasButton[b] = held;
        }

        int height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        into.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        var delta = Raylib.GetMouseDelta();
        if (dropNextDelta)
        {
            delta = Vector2.Zero;
            dropNextDelta = false;
        }
        into.MouseDelta = new Vector2(delta.X, -delta.Y);
        into.MouseWheel = Raylib.GetMouseWheelMove();
        into.CursorCaptured = captured;
        into.ClearTouches();
        PollGamepad(into);
        into.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape) || taps.Tapped((int)KeyboardKey.Escape);
        into.QuitRequested = Raylib.WindowShouldClose();
    }

    private void PollGamepad(InputSnapshot into)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        into.GamepadConnected = connected;
        foreach (var (engine, rl) in PadMap)
        {
            bool held = connected && Raylib.IsGamepadButtonDown(Pad, rl);
            into.SetGamepadButton(engine, held, wasPad[(int)engine]);
            wasPad[(int)engine] = held;
        }
        if (!connected)
        {
            into.LeftStick = into.RightStick = Vector2.Zero;
            into.LeftTrigger = into.RightTrigger = 0f;
            return;
        }
        // raylib's stick y grows downwards; the engine's grows up like the screen's y from the lower left.
        into.LeftStick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        into.RightStick = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        into.LeftTrigger = Trigger(GamepadAxis.LeftTrigger);
        into.RightTrigger = Trigger(GamepadAxis.RightTrigger);
    }

    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Pad, x), -Raylib.GetGamepadAxisMovement(Pad, y));
        float length = v.Length();
        if (length < DeadZone) return Vector2.Zero;
        // Rescale past the dead zone so the stick still reaches full speed smoothly.
        return v / length * MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
    }

    // Triggers rest at −1 and reach 1 when pulled.
    private static float Trigger(GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f, 0f, 1f);

    private void ApplyCapture()
    {
        // A window without focus cannot hold the cursor; it is captured again when focus returns.
        bool want = CaptureCursor && Raylib.IsWindowFocused();
        if (want == captured) return;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        captured = want;
        dropNextDelta = true;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        ]);
        return [.. map];
    }
}

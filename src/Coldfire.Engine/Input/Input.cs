/*
 * Gives game code static access to the input snapshot of the host that EngineHost.Require returns,
 * reading it anew on each call and keeping no state here.
 */
using System.Numerics;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Input;

/// <summary>This frame's input, for game code.</summary>
public static class Input
{
    private static InputSnapshot Now => EngineHost.Require().InputState;

    public static bool GetKey(Key key) => Now.GetKey(key);
    /// <summary>
    /// True only when the key is held now and was not in the last frame: held for three frames, it
    /// gives true, false, false.
    /// </summary>
    public static bool GetKeyDown(Key key) => Now.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => Now.GetKeyUp(key);
    public static bool GetMouseButton(MouseButton button) => Now.GetMouseButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => Now.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => Now.GetMouseButtonUp(button);
    public static Vector2 MousePosition => Now.MousePosition;
    public static Vector2 MouseDelta => Now.MouseDelta;
    public static float MouseWheel => Now.MouseWheel;
    public static bool CursorCaptured => Now.CursorCaptured;
    public static bool BackPressed => Now.BackPressed;
    /// <summary>
    /// Mouse and gamepad button presses count too, but touches, sticks and triggers do not.
    /// </summary>
    public static bool AnyKeyDown => Now.AnyKeyDown;
    public static int TouchCount => Now.Touches.Count;
    /// <summary>
    /// The index is a place in this frame's list, from 0 to TouchCount - 1, not a FingerId; outside
    /// that range it throws.
    /// </summary>
    public static Touch GetTouch(int index) => Now.Touches[index];
    public static IReadOnlyList<Touch> Touches => Now.Touches;
    public static bool GamepadConnected => Now.GamepadConnected;
    public static bool GetGamepadButton(GamepadButton button) => Now.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => Now.GetGamepadButtonDown(button);
    public static bool GetGamepadButtonUp(GamepadButton button) => Now.GetGamepadButtonUp(button);
    public static Vector2 LeftStick => Now.LeftStick;
    public static Vector2 RightStick => Now.RightStick;
    public static float LeftTrigger => Now.LeftTrigger;
    public static float RightTrigger => Now.RightTrigger;
}

using System.Numerics;

namespace Coldfire.Engine.Input;

/// <summary>
/// What the input devices said for one frame. Filled by an <see cref="IInputSource"/> before the frame's
/// work and read-only for the rest of the frame. Positions are pixels from the lower left corner.
/// </summary>
public sealed class InputSnapshot
{
    private const int KeyCount = 128;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mousePressed = new bool[3];
    private readonly bool[] mouseReleased = new bool[3];
    private readonly List<Touch> touches = [];
    private readonly bool[] padHeld = new bool[GamepadButtonCount];
    private readonly bool[] padPressed = new bool[GamepadButtonCount];
    private readonly bool[] padReleased = new bool[GamepadButtonCount];

    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement since the last frame, in pixels (also while the cursor is captured).</summary>
    public Vector2 MouseDelta { get; set; }

    public float MouseWheel { get; set; }
    public bool CursorCaptured { get; set; }

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>The window was asked to close.</summary>
    public bool QuitRequested { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>A gamepad is plugged in (the first one; others are ignored).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, −1..1 each way, up and right positive, dead zone removed.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Right stick, −1..1 each way, up and right positive, dead zone removed.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Analogue triggers, 0 (released) … 1 (fully pulled).</summary>
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    public bool GetGamepadButton(GamepadButton b) => padHeld[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => padPressed[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => padReleased[(int)b];

    public void SetGamepadButton(GamepadButton button, bool isHeld, bool wasHeld)
    {
        int i = (int)button;
        padHeld[i] = isHeld;
        padPressed[i] = isHeld && !wasHeld;
        padReleased[i] = !isHeld && wasHeld;
    }

    public const int GamepadButtonCount = (int)GamepadButton.DpadRight + 1;

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => pressed[(int)key];
    public bool GetKeyUp(Key key) => released[(int)key];
    public bool GetMouseButton(MouseButton b) => mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => mousePressed[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => mouseReleased[(int)b];

    public bool AnyKeyDown
    {
        get
        {
            foreach (var p in pressed) if (p) return true;
            return Array.IndexOf(mousePressed, true) >= 0 || Array.IndexOf(padPressed, true) >= 0;
        }
    }

    /// <summary>Sets the key states for this frame from the held state now and the one of the last frame.</summary>
    public void SetKey(Key key, bool isHeld, bool wasHeld)
    {
        int i = (int)key;
        held[i] = isHeld;
        pressed[i] = isHeld && !wasHeld;
        released[i] = !isHeld && wasHeld;
    }

    public void SetMouseButton(MouseButton button, bool isHeld, bool wasHeld)
    {
        int i = (int)button;
        mouseHeld[i] = isHeld;
        mousePressed[i] = isHeld && !wasHeld;
        mouseReleased[i] = !isHeld && wasHeld;
    }

    public void ClearTouches() => touches.Clear();
    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>Copies the held states into <paramref name="into"/> (the source's memory of the last frame).</summary>
    public void CopyHeldKeys(bool[] into) => Array.Copy(held, into, Math.Min(into.Length, held.Length));
    public void CopyHeldButtons(bool[] into) => Array.Copy(mouseHeld, into, Math.Min(into.Length, mouseHeld.Length));

    public static int KeySlots => KeyCount;
}

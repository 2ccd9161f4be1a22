using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using EngineInput = Coldfire.Engine.Input.Input;

namespace Coldfire.Game.Combat.Motion;

/// <summary>
/// The floating movement stick (on the knob image): a finger that begins in the stick zone places base and knob
/// there and owns the stick until it lifts; the knob follows it within <see cref="m_Size"/> pixels, and
/// <see cref="position"/> is the knob's offset scaled to walker input. Positions are screen pixels from the lower
/// left, as touches report them.
/// </summary>
[ExecutionOrder(-50)]
public sealed class Joystick : Behaviour
{
    public const string BackgroundName = "StickBg";
    /// <summary>Walker input per pixel of knob offset.</summary>
    public const float OutputPerPixel = 0.006f;
    /// <summary>The knob's reach in pixels on a 720-pixel-high screen; it scales with the screen's height.</summary>
    public const float ReachAt720 = 80f;
    /// <summary>The owner id while the mouse (with a free cursor) holds the stick.</summary>
    public const int MouseId = int.MaxValue;

    public Vector2 position;
    public float m_Size;
    public int touchID = -1;
    /// <summary>Where the base and the knob sit on the screen.</summary>
    public Vector2 basePosition, knobPosition;

    /// <summary>The base and knob are drawn (the touch router shows them while a finger holds the stick).</summary>
    public bool visible;
    public Color baseColor = new(1f, 1f, 1f, 0.35f), knobColor = new(1f, 1f, 1f, 0.6f);

    private SceneObject? _bg;

    /// <summary>The stick's base, the sibling named "StickBg" (found on first use).</summary>
    public SceneObject? bg => _bg ??= Transform.Parent?.Find(BackgroundName)?.SceneObject;

    /// <summary>The largest output of a full deflection on a screen of that height.</summary>
    public static float FullDeflection(float screenHeight) => screenHeight * ReachAt720 / 720f * OutputPerPixel;

    protected override void Update()
    {
        m_Size = Screen.Height * ReachAt720 / 720f;
        if (bg is null) return;
        Move();
        var offset = knobPosition - basePosition;
        position = offset * OutputPerPixel;
    }

    protected override void LateUpdate()
    {
        if (!visible || UiSystem.Current is null) return;
        Draw(BuiltinSprites.Ring, basePosition, m_Size * 1.25f, baseColor);
        Draw(BuiltinSprites.Circle, knobPosition, m_Size * 0.5f, knobColor);
    }

    private static void Draw(string sprite, Vector2 centre, float radius, Color color)
    {
        if (Atlases.Find(sprite) is not { } frame) return;
        var tl = UiScreen.ToTopLeft(centre);
        EngineHost.Current?.Overlay.AddImage(frame.Texture, frame.Rect, new PixelRect(tl.X - radius, tl.Y - radius, radius * 2f, radius * 2f), color);
    }

    /// <summary>The knob follows its finger inside the reach; the stick frees itself when the finger is gone.</summary>
    public void Move()
    {
        if (touchID == -1)
        {
            knobPosition = basePosition;
            return;
        }
        if (!TryOwnerPosition(out var at))
        {
            ResetJoystick();
            return;
        }
        var offset = at - basePosition;
        if (offset.Length() > m_Size) offset = Vector2.Normalize(offset) * m_Size;
        knobPosition = basePosition + offset;
    }

    private bool TryOwnerPosition(out Vector2 at)
    {
        if (touchID == MouseId)
        {
            at = EngineInput.MousePosition;
            return EngineInput.GetMouseButton(MouseButton.Left) && !EngineInput.CursorCaptured;
        }
        foreach (var t in EngineInput.Touches)
        {
            if (t.FingerId != touchID || t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            at = t.Position;
            return true;
        }
        at = default;
        return false;
    }

    /// <summary>A finger began in the stick zone: when the stick is free it takes the finger, base and knob under it.</summary>
    public void JoystickAdjust(Touch touch) => Capture(touch.FingerId, touch.Position);

    /// <summary>The same at the mouse position.</summary>
    public void JoystickAdjust() => Capture(MouseId, EngineInput.MousePosition);

    private void Capture(int id, Vector2 at)
    {
        if (touchID != -1) return;
        touchID = id;
        basePosition = knobPosition = at;
        position = Vector2.Zero;
    }

    /// <summary>Frees the stick: knob back on the base, no output.</summary>
    public void ResetJoystick()
    {
        touchID = -1;
        knobPosition = basePosition;
        position = Vector2.Zero;
    }
}

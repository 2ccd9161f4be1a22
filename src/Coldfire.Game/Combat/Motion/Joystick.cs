using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using EngineInput = Coldfire.Engine.Input.Input;

namespace Coldfire.Game.Combat.Motion;

/// <summary>
/// The floating movement stick: a finger that begins in the stick zone places base and knob there and owns the
/// stick until it lifts; the knob follows it within <see cref="m_Size"/> pixels, and its offset scaled to walker
/// input is the finger's push in the next frame's command, whose stick output <see cref="position"/> the walker follows. Positions are screen pixels from the lower left, as touches report them.
/// The HUD's stick pictures show it: at rest they sit in their own place on the HUD with the knob pushed the way
/// the keys push the stick, and while a finger holds the stick they are under the finger.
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

    /// <summary>The pictures of the base and the knob (the HUD's); a stick without them works unseen.</summary>
    public Widget? baseImage, knobImage;

    private SceneObject? _bg;
    private UiRoot? imageRoot;
    private Vector3 baseHome;
    private bool homeKnown;

    /// <summary>The stick's base, the sibling named "StickBg" (found on first use).</summary>
    public SceneObject? bg => _bg ??= Transform.Parent?.Find(BackgroundName)?.SceneObject;

    /// <summary>The largest output of a full deflection on a screen of that height.</summary>
    public static float FullDeflection(float screenHeight) => screenHeight * ReachAt720 / 720f * OutputPerPixel;

    protected override void Update()
    {
        m_Size = Screen.Height * ReachAt720 / 720f;
        if (bg is null) return;
        // A free stick rests where its picture lives on the HUD, so the next finger's base starts from there.
        if (touchID == -1 && TryHome(out var home)) basePosition = knobPosition = home;
        Move();
        // A finger's push reaches the walker through the next frame's command, which sets the output.
        if (touchID != -1) Commands.PlayerCommands.Next.move += (knobPosition - basePosition) * OutputPerPixel;
    }

    /// <summary>The pictures follow the stick after everything that set it this frame (fingers, mouse, keys).</summary>
    protected override void LateUpdate()
    {
        if (baseImage is null || imageRoot is null && (imageRoot = baseImage.SceneObject.GetComponentInParent<UiRoot>()) is null) return;
        Place(baseImage, basePosition);
        // Held, the knob is under the finger; free, it leans the way the keys push the stick.
        if (knobImage is not null) Place(knobImage, touchID == -1 ? basePosition + position / OutputPerPixel : knobPosition);
    }

    /// <summary>The base picture's own place on the HUD in screen pixels (lower left origin).</summary>
    private bool TryHome(out Vector2 home)
    {
        home = default;
        if (baseImage?.Transform.Parent is not { } parent) return false;
        if (imageRoot is null && (imageRoot = baseImage.SceneObject.GetComponentInParent<UiRoot>()) is null) return false;
        if (!homeKnown)
        {
            baseHome = baseImage.Transform.LocalPosition;
            homeKnown = true;
        }
        var design = imageRoot.Transform.InverseTransformPoint(parent.TransformPoint(baseHome));
        home = UiScreen.ToLowerLeft(imageRoot.DesignToPixels(new Vector2(design.X, design.Y)));
        return true;
    }

    private void Place(Widget image, Vector2 lowerLeftPixel)
    {
        if (image.Transform.Parent is not { } parent) return;
        var design = imageRoot!.PixelsToDesign(UiScreen.ToTopLeft(lowerLeftPixel));
        var local = parent.InverseTransformPoint(imageRoot.Transform.TransformPoint(new Vector3(design, 0f)));
        image.Transform.LocalPosition = local with { Z = image.Transform.LocalPosition.Z };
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

using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using EngineInput = Coldfire.Engine.Input.Input;

namespace Coldfire.Game.Combat.Motion;

/// <summary>
/// The look (on the camera rig): swipes in the look area turn the view by the sensitivity setting, scaled by the
/// camera's field of view so a narrow scope turns slowly; the rig blends towards the accumulated yaw and pitch.
/// A captured mouse turns the view through the same formula with its motion in pixels, and with a free cursor a
/// left-button drag that begins in the look area works like a finger. All of them reach the look as the frame's
/// command (<see cref="ReadDevices"/>), which the bot fills in degrees (<see cref="Turn"/>).
/// </summary>
[ExecutionOrder(-30)]
public sealed class SmoothMouseLook : Behaviour
{
    public static SmoothMouseLook? smoothMouseLook;

    internal static void ResetForTests() => smoothMouseLook = null;

    public float sensitivity = 4f;
    public float sensitivityAmt = 4f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -85f, maximumY = 85f;
    public float rotationX, rotationY;
    public float inputY;
    public float smoothSpeed = 0.35f;
    public Quaternion originalRotation = Quaternion.Identity;
    public Transform? myTransform;
    public float recoilX { get; set; }
    public float recoilY { get; set; }
    public float xSS = 0.18f;

    /// <summary>Degrees per pixel at sensitivity 1 and a 1° field of view, before the swipe scale.</summary>
    public const float FovFactor = 0.0167f;
    /// <summary>The field of view the look assumes when the scene has no main camera.</summary>
    public static float DefaultFov => View.Ironsights.HipFieldOfView;

    private bool mouseDragging;

    protected override void Start()
    {
        smoothMouseLook = this;
        sensitivity = GameR.sensitivityValue;
        smoothSpeed = GameR.smoothSpeed;
        if (GetComponent<Rigidbody>() is { } rb) rb.FreezeRotation = true;
        myTransform = Transform;
        // The rig goes its own way from the body: the walker turns the body after the rig, the camera kick places the rig.
        if (Transform.Parent is not null) Transform.SetParent(null);
        // The look turns about the world's up axis: only the start's heading becomes the base rotation, and a
        // pitched start (the spawn points look slightly down) becomes the look's starting pitch. Kept in the base,
        // the pitch would tilt the turning axis and the view would rise and sink as the player turned round.
        var start = Rotations.ToEuler(Transform.Rotation);
        originalRotation = Rotations.Euler(0f, start.Y, 0f);
        float startPitch = start.X > 180f ? start.X - 360f : start.X;
        rotationY = ClampAngle(rotationY - startPitch, minimumY, maximumY);
        sensitivityAmt = sensitivity;
        xSS = 0.18f;
    }

    protected override void OnDestroy()
    {
        if (smoothMouseLook == this) smoothMouseLook = null;
    }

    protected override void Awake()
    {
        GameR.gameManager?.SetPlayerPosition();
        Commands.PlayerCommands.Join();
    }

    /// <summary>The rig blends towards the angles the frame's command turned (<see cref="Turn"/>).</summary>
    protected override void Update() => UpdateSmoothMouseLook2(0);

    /// <summary>
    /// The look's share of the frame's command, in degrees: swipes that move in the look area, a captured mouse's
    /// motion, a free cursor's drag begun in the look area, and the gamepad's right stick, all through the one
    /// formula (the sensitivity, scaled by the field of view so a narrow scope turns slowly).
    /// </summary>
    public void ReadDevices(Commands.PlayerCommand into)
    {
        var pixels = MouseLook() + PadLook();
        var touches = EngineInput.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Moved && InLookArea(t.Position) && !UiEvents.IsTouchTaken(t.FingerId)) pixels += t.DeltaPosition;
        }
        into.look += Degrees(pixels);
    }

    /// <summary>The turn, in degrees right and up, that <paramref name="pixels"/> of swipe or mouse motion make now.</summary>
    public Vector2 Degrees(Vector2 pixels)
    {
        float scale = Time.TimeScale;
        if (pixels == Vector2.Zero || !(scale > 0f) || !(Time.SmoothDeltaTime > 0f)) return Vector2.Zero;
        // Turning slows with the zoom, not with the player's wider view: the hip turns alike at every setting.
        float fov = (Camera.Main?.FieldOfView ?? DefaultFov) / View.ViewSettings.ZoomScale;
        float k = xSS * scale * GameR.sensitivityValue * fov * FovFactor;
        return pixels * (k * scale);
    }

    /// <summary>Turns the accumulated yaw and pitch by the command's look (degrees right and up).</summary>
    public void Turn(Vector2 degrees)
    {
        if (degrees == Vector2.Zero) return;
        rotationX = ClampAngle(rotationX + degrees.X, minimumX, maximumX);
        rotationY = ClampAngle(rotationY + degrees.Y, minimumY, maximumY);
        inputY = rotationY + recoilY;
    }

    /// <summary>The mouse's part of this frame's look, in pixels: all motion while captured, a drag begun in the look area otherwise.</summary>
    private Vector2 MouseLook()
    {
        if (EngineInput.CursorCaptured)
        {
            mouseDragging = false;
            return MouseSettings(EngineInput.MouseDelta);
        }
        if (EngineInput.GetMouseButtonDown(MouseButton.Left))
            mouseDragging = !UiEvents.IsMouseTaken && InLookArea(EngineInput.MousePosition) && EngineInput.TouchCount == 0;
        if (!EngineInput.GetMouseButton(MouseButton.Left)) mouseDragging = false;
        return mouseDragging ? MouseSettings(EngineInput.MouseDelta) : Vector2.Zero;
    }

    /// <summary>Screen pixels a full right-stick deflection turns the view by per second, before the settings.</summary>
    public const float PadPixelsPerSecond = 1400f;

    /// <summary>The gamepad's right stick, as pixels of mouse motion this frame (the look formula then treats it alike).</summary>
    private static Vector2 PadLook()
    {
        var stick = View.ViewSettings.PadStick(EngineInput.RightStick);
        if (stick == Vector2.Zero) return Vector2.Zero;
        float k = PadPixelsPerSecond * Time.UnscaledDeltaTime * View.ViewSettings.PadLookSensitivity;
        return new Vector2(stick.X * k, stick.Y * k * (View.ViewSettings.InvertY ? -1f : 1f));
    }

    /// <summary>The player's mouse factor and vertical direction, over the sensitivity every look input shares.</summary>
    private static Vector2 MouseSettings(Vector2 pixels) =>
        new(pixels.X * View.ViewSettings.MouseSensitivity, pixels.Y * View.ViewSettings.MouseSensitivity * (View.ViewSettings.InvertY ? -1f : 1f));

    private static bool InLookArea(Vector2 p) => p.X >= (MoveR.move?.xLeftJoyStick ?? 0f);

    /// <summary>
    /// The look's update: the rig blends towards the accumulated angles the frame's command turned, once a frame
    /// however many fingers are down, so holding the stick does not make the look snappier.
    /// </summary>
    public void UpdateSmoothMouseLook2(int touchi)
    {
        float scale = Time.TimeScale;
        float smoothDt = Time.SmoothDeltaTime;
        if (!(scale > 0f) || !(smoothDt > 0f)) return;
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        inputY = rotationY + recoilY;

        var target = TargetRotation();
        // The blend of smoothSpeed per 1/60 s, compounded over the frame's length so every frame rate converges alike.
        float steps = smoothDt * 60f / scale;
        float t01 = 1f - MathF.Pow(1f - Math.Clamp(smoothSpeed, 0f, 0.999f), steps);
        var q = QuaternionUtil.Slerp(Transform.Rotation, target, t01);
        var e = Rotations.ToEuler(q);
        Transform.Rotation = Rotations.Euler(e.X, e.Y, 0f);
    }

    /// <summary>The rotation the rig blends towards: the start rotation turned by the yaw, then the pitch (up positive).</summary>
    public Quaternion TargetRotation() =>
        originalRotation * Rotations.AngleAxis(rotationX, Vector3.UnitY) * Rotations.AngleAxis(rotationY, -Vector3.UnitX);

    /// <summary>Wraps an angle into (−360, 360) keeping its sign, then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max) => Math.Clamp(angle % 360f, min, max);
}


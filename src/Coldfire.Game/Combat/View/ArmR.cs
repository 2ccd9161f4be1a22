using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Combat.View;

/// <summary>
/// The dynamic crosshair (on the object tagged "Arms" in the crosshair canvas): four lines around the screen
/// centre that spread by <see cref="lSize"/> pixels in pulses while the fire button is held and settle back when
/// it is released. The canvas is hidden while the game is paused. Line offsets are pixels from the centre, up
/// positive.
/// </summary>
[ExecutionOrder(-100)]
public sealed class ArmR : Behaviour
{
    public static ArmR? Instacne;
    public static float lSize = 8f;
    public static float lsSize = 8f;

    public SceneObject? armObj;
    public SceneObject? canvas;
    public Vector3 armVec3, armSightVec3;
    public Vector2 beginFingerPos;
    public int beginFingerIndex = -1;
    public Quaternion lowerBodyDeltaRotation, lowerBodyDeltaRotation2;
    public bool bFingerMoveEnable = true;
    public int joyStickPressFingerIndex = -1;
    /// <summary>The four lines: 0 up, 1 down, 2 left, 3 right.</summary>
    public SceneObject?[] arms = new SceneObject?[4];
    /// <summary>The lines' rest offsets (the coordinate each moves along: y for up/down, x for left/right).</summary>
    public float[] preArmsPos = [12f, -12f, -12f, 12f];
    public bool bFirstLarge, bSmall, bLarge, bSmall2 = true, bMove;
    public float fireTime;
    public float preTime, preTime2;
    public float lsTime = 2f;

    /// <summary>The line drawn for each arm when it has no picture of its own: length and thickness in pixels.</summary>
    public float lineLength = 10f, lineWidth = 2f;
    public Color lineColor = new(1f, 1f, 1f, 0.85f);

    public const float PulseInterval = 0.08f;

    protected override void Awake()
    {
        Instacne = this;
        GameHooks.SetArmSize = size => lSize = size;
        armObj = SceneObject;
        for (int i = 0; i < arms.Length; i++)
        {
            if (arms[i] is not null) continue;
            var line = new SceneObject(LineNames[i], Transform);
            arms[i] = line;
        }
    }

    private static readonly string[] LineNames = ["Up", "Down", "Left", "Right"];

    // Runs before the match start (which sets the gloves' spread) by its early execution order.
    protected override void Start()
    {
        InitArm();
        canvas = Transform.Parent?.SceneObject;
        for (int i = 0; i < 4; i++) SetCoordinate(i, preArmsPos[i]);
    }

    public void InitArm()
    {
        lSize = 30f;
        lsSize = 8f;
        armSightVec3 = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
        lineLength = MathF.Max(1f, lineLength);
        lineWidth = MathF.Max(1f, lineWidth);
    }

    /// <summary>The crosshair canvas shows (it is hidden while paused; the object stays active so the crosshair keeps running).</summary>
    public bool canvasEnabled = true;

    protected override void Update() => canvasEnabled = Time.TimeScale > 0f;

    /// <summary>One frame of the crosshair: a spread pulse every 0.08 s while firing, settling otherwise.</summary>
    public void UpdateArm()
    {
        lsTime = 8f;
        // The pulse clock keeps its remainder, so the crosshair spreads every 0.08 s at any frame rate.
        fireTime -= Time.DeltaTime;
        if (FireBtnClick.bPressedFireBtn && fireTime <= 0f)
        {
            fireTime = fireTime < -PulseInterval ? PulseInterval : fireTime + PulseInterval;
            EnlargeArms();
        }
        else
        {
            if (fireTime < 0f) fireTime = 0f;
            SmallArms();
        }
    }

    public void EnlargeArms()
    {
        float t = Time.DeltaTime * 20f;
        MoveTo(0, preArmsPos[0] + lSize, t);
        MoveTo(1, preArmsPos[1] - lSize, t);
        MoveTo(2, preArmsPos[2] - lSize, t);
        MoveTo(3, preArmsPos[3] + lSize, t);
    }

    public void SmallArms()
    {
        float t = Time.DeltaTime * 5f;
        for (int i = 0; i < 4; i++) MoveTo(i, preArmsPos[i], t);
    }

    /// <summary>The current offset of line <paramref name="i"/> along its own axis.</summary>
    public float Coordinate(int i) => arms[i] is { } a ? (i < 2 ? a.Transform.LocalPosition.Y : a.Transform.LocalPosition.X) : 0f;

    private void MoveTo(int i, float target, float t) => SetCoordinate(i, GameMath.Lerp(Coordinate(i), target, t));

    private void SetCoordinate(int i, float value)
    {
        if (arms[i] is not { } a) return;
        a.Transform.LocalPosition = i < 2 ? new Vector3(0f, value, 0f) : new Vector3(value, 0f, 0f);
    }

    public void AdjustArmW(SceneObject image) => lineWidth = MathF.Max(1f, lineWidth);

    public void AdjustArmH(SceneObject image, float value) => lineLength = MathF.Max(1f, value);

    protected override void LateUpdate()
    {
        if (!canvasEnabled || GameR.gameState != GameState.GAMEPLAY) return;
        if (EngineHost.Current?.Overlay is not { } overlay) return;
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f;
        for (int i = 0; i < 4; i++)
        {
            if (arms[i] is not { ActiveInHierarchy: true }) continue;
            float c = Coordinate(i);
            var rect = i < 2
                ? new PixelRect(cx - lineWidth / 2f, cy - c - lineLength / 2f, lineWidth, lineLength)
                : new PixelRect(cx + c - lineLength / 2f, cy - lineWidth / 2f, lineLength, lineWidth);
            overlay.AddRect(rect, lineColor);
        }
    }

    protected override void OnDestroy()
    {
        if (Instacne != this) return;
        Instacne = null;
        GameHooks.SetArmSize = null;
    }

    internal static void ResetForTests()
    {
        Instacne = null;
        lSize = lsSize = 8f;
    }
}

using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Combat.View;
using Coldfire.Game.Screens;
using EngineInput = Coldfire.Engine.Input.Input;
using Coldfire.Game.Desktop;

namespace Coldfire.Game.Combat.Motion;

/// <summary>
/// The touch router of a match (on the object tagged "Games"): fingers that begin in the lower left stick zone
/// drive the movement stick, everything to the right of the zone is the look area. On the desktop W, A, S, D
/// push the stick as far as a full deflection on a 720-pixel-high screen (through the frame's command, see
/// <see cref="ReadDevices"/>), and with a free cursor the left mouse button works the stick like a finger. The stick is drawn once, by the HUD's stick pictures: on a map the
/// player walks they are always shown, resting in their place and moving under the finger that holds the stick.
/// </summary>
[ExecutionOrder(-40)]
public sealed class MoveR : Behaviour
{
    public static MoveR? move;

    internal static void ResetForTests() => move = null;

    public Joystick? leftJoystick;
    public PlayerRManager? playerRManager;
    public float preDragTime;
    public float xLeftJoyStick = 280f;
    public float xSS, xS;
    public Vector3 rotateVec3;
    public float xBJ = 65f;
    public float yBtn = 300f;
    public SceneObject? joyStickBg, joyStick;
    public ArmR? arm;
    public PlayerR? player;
    public bool bLookDownMap;
    public bool bMoveMap = true;


    /// <summary>How far the keys push the stick on each axis: a full deflection on a 720-pixel-high screen.</summary>
    public static readonly float KeyDeflection = Joystick.FullDeflection(720f);

    protected override void Awake()
    {
        move = this;
        Commands.PlayerCommands.Join();
    }

    protected override void Start()
    {
        player = PlayerRManager.player;
        xSS = xS = 800f / Math.Max(1, Screen.Width);
        // The stick sits in the lower left corner at the UI's one factor, so its zone is measured the same way.
        xBJ *= AdjustGui.xScale;
        yBtn *= AdjustGui.yScale;
        leftJoystick ??= SceneObject.GetComponentInChildren<Joystick>(includeInactive: true);
        var pictures = SceneObject.FindComponent<PlayUI>()?.Transform.FindDeep(HudBuilder.Joystick);
        joyStick ??= pictures?.Find(HudBuilder.JoystickKnob)?.SceneObject ?? leftJoystick?.SceneObject;
        joyStickBg ??= pictures?.Find(HudBuilder.JoystickBase)?.SceneObject ?? leftJoystick?.bg;
        if (leftJoystick is not null)
        {
            leftJoystick.baseImage ??= joyStickBg?.GetComponent<Widget>();
            leftJoystick.knobImage ??= joyStick?.GetComponent<Widget>();
        }
        walkZoneEdge = xLeftJoyStick * AdjustGui.xScale;
        zoneSet = true;
        ApplyStickZone();
    }

    // The stick zone's edge on a map the player walks (the narrow edge otherwise is xBJ), once the start set it.
    private float walkZoneEdge;
    private bool zoneSet;

    /// <summary>
    /// Whether the place allows walking: where it does not (the sniper mode's vantage point) the stick's pictures
    /// are hidden and its zone shrinks to the screen's edge, as on a map without <see cref="bMoveMap"/>.
    /// </summary>
    public void SetMoveMap(bool moveMap)
    {
        bMoveMap = moveMap;
        if (zoneSet) ApplyStickZone();
    }

    private void ApplyStickZone()
    {
        if (bLookDownMap || !bMoveMap)
        {
            xLeftJoyStick = xBJ;
            ShowStick(false);
        }
        else
        {
            ShowStick(true);
            xLeftJoyStick = walkZoneEdge;
        }
    }

    protected override void OnDestroy()
    {
        if (move == this) move = null;
    }

    /// <summary>True when a screen point (pixels from the lower left) lies in the stick zone.</summary>
    public bool InStickZone(Vector2 p) => p.X <= xLeftJoyStick && p.Y <= yBtn;

    protected override void Update()
    {
        if (GameR.gameState != GameState.GAMEPLAY) return;
        if (leftJoystick is { } stick)
        {
            RouteTouches(stick);
            RouteMouse(stick);
        }
        arm?.UpdateArm();
    }

    private void RouteTouches(Joystick stick)
    {
        if (CameraSliderClick.bClickCameraSlider) return;
        var touches = EngineInput.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!InStickZone(t.Position) || UiEvents.IsTouchTaken(t.FingerId) && !OnStickImage(t.Position)) continue;
            if (t.Phase == TouchPhase.Began) stick.JoystickAdjust(t);
            // Only the stick's own finger lets go of it; another finger lifting in the zone leaves it held.
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled && t.FingerId == stick.touchID) stick.ResetJoystick();
        }
    }

    private void RouteMouse(Joystick stick)
    {
        if (EngineInput.CursorCaptured || EngineInput.TouchCount > 0) return;
        var mouse = EngineInput.MousePosition;
        if (EngineInput.GetMouseButtonDown(MouseButton.Left) && InStickZone(mouse) && (!UiEvents.IsMouseTaken || OnStickImage(mouse)))
            stick.JoystickAdjust();
        if (stick.touchID == Joystick.MouseId && !EngineInput.GetMouseButton(MouseButton.Left)) stick.ResetJoystick();
    }

    /// <summary>
    /// The keys' and the gamepad's share of the frame's command: they push the stick over a finger's (or the bot's)
    /// push. A gamepad's left stick leans the knob as far as it is pushed; the keys lean it all the way.
    /// </summary>
    public void ReadDevices(Commands.PlayerCommand into)
    {
        float x = Axis(HudBindings.MoveLeft, HudBindings.MoveRight), y = Axis(HudBindings.MoveBack, HudBindings.MoveForward);
        var pad = View.ViewSettings.PadStick(EngineInput.LeftStick);
        if (x == 0f && y == 0f && pad == Vector2.Zero) return;
        into.move = (x == 0f && y == 0f ? pad : new Vector2(x, y)) * KeyDeflection;
    }

    /// <summary>-1, 0 or 1 by which of the two movement bindings (W A S D unless rebound) are held.</summary>
    private static float Axis(string negative, string positive) =>
        (HudControls.Binding(positive).Held ? 1f : 0f) - (HudControls.Binding(negative).Held ? 1f : 0f);

    /// <summary>
    /// A press on the HUD's own stick pictures still works the stick; one that began on any other widget in the zone
    /// (a button) does not.
    /// </summary>
    private bool OnStickImage(Vector2 at)
    {
        for (var t = UiEvents.ObjectUnder(at)?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == joyStick || t.SceneObject == joyStickBg || t.Name == HudBuilder.Joystick) return true;
        return false;
    }

    private void ShowStick(bool visible)
    {
        // The object that carries the stick itself stays active: a map without the pictures still walks.
        if (joyStick is not null && joyStick != leftJoystick?.SceneObject) joyStick.SetActive(visible);
        if (joyStickBg is not null && joyStickBg != leftJoystick?.SceneObject) joyStickBg.SetActive(visible);
    }

    private Vector2 Stick => leftJoystick?.position ?? Vector2.Zero;

    public bool bForward() => Stick.Y >= 0.01f && MathF.Abs(Stick.Y) >= MathF.Abs(Stick.X);
    public bool bBack() => Stick.Y <= -0.01f && MathF.Abs(Stick.Y) >= MathF.Abs(Stick.X);
    public bool bLeft() => Stick.X <= -0.01f && MathF.Abs(Stick.Y) < MathF.Abs(Stick.X);
    public bool bRight() => Stick.X >= 0.01f && MathF.Abs(Stick.Y) < MathF.Abs(Stick.X);
}

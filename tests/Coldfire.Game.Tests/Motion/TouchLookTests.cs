using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Core;
using static Coldfire.Game.Tests.Motion.TestGeometry;

using Coldfire.Game.Desktop;

namespace Coldfire.Game.Tests.Motion;

/// <summary>The touch router, the stick and the look, driven by scripted fingers and the desktop mouse and keys.</summary>
public sealed class TouchLookTests : GameTest
{
    /// <summary>
    /// The floor is laid before the rig, and half a second passes so the body rests on it before
    /// any input is given.
    /// </summary>
    private MotionRig Rig()
    {
        Boot1();
        Floor();
        var rig = new MotionRig(Vector3.Zero);
        Host.RunSeconds(0.5f);
        return rig;
    }

    private static Touch Finger(int id, Vector2 at, TouchPhase phase, Vector2 delta = default) => new(id, at, delta, phase);

    [Fact]
    public void TheKnobStopsAtItsReachAndAFullDeflectionGives048OnA720PixelScreen()
    {
        var rig = Rig();
        var input = Host.ScriptedInput;
        var at = new Vector2(150, 150);
        input.SetTouches(Finger(3, at, TouchPhase.Began));
        Host.RunFrames(1);
        Assert.Equal(3, rig.Stick.touchID);
        input.SetTouches(Finger(3, at + new Vector2(0, 300), TouchPhase.Moved, new Vector2(0, 300)));
        Host.RunFrames(1);
        Assert.Equal(80f, rig.Stick.knobPosition.Y - rig.Stick.basePosition.Y, 3);
        // The finger's push is the next frame's command, whose output the walker follows.
        input.SetTouches(Finger(3, at + new Vector2(0, 300), TouchPhase.Stationary));
        Host.RunFrames(1);
        Assert.Equal(0.48f, rig.Stick.position.Y, 4);
        Assert.True(rig.Router.bForward());

        // A second finger beginning in the zone neither moves the stick nor, when it lifts, lets go of it.
        var other = new Vector2(60, 60);
        input.SetTouches(Finger(3, at + new Vector2(0, 300), TouchPhase.Stationary), Finger(4, other, TouchPhase.Began));
        Host.RunFrames(1);
        input.SetTouches(Finger(3, at + new Vector2(0, 300), TouchPhase.Stationary), Finger(4, other, TouchPhase.Ended));
        Host.RunFrames(1);
        Assert.Equal(3, rig.Stick.touchID);
        Assert.Equal(at, rig.Stick.basePosition);
        Assert.Equal(0.48f, rig.Stick.position.Y, 4);

        input.SetTouches(Finger(3, at, TouchPhase.Ended));
        Host.RunFrames(1);
        input.SetTouches();
        Host.RunFrames(1);
        Assert.Equal(-1, rig.Stick.touchID);
        Assert.Equal(Vector2.Zero, rig.Stick.position);
        Assert.False(rig.Router.bForward());
    }

    [Fact]
    public void KeysPushTheStickAsFarAsAFullDeflectionOnA720PixelScreenAndTheWalkerAsFastAsTheStick()
    {
        var rig = Rig();
        Host.ScriptedInput.Hold(Key.W);
        Host.ScriptedInput.Hold(Key.A);
        Host.RunSeconds(2f);
        Assert.Equal(-0.48f, rig.Stick.position.X, 4);
        Assert.Equal(0.48f, rig.Stick.position.Y, 4);
        Assert.True(rig.Router.bForward());
        var v = rig.Body.GetComponent<Engine.Physics.Rigidbody>()!.Velocity;
        // Full stick speed is the 0.48 deflection times walkSpeed. Each key alone gives 0.48, so
        // without the limit the diagonal would be about 1.41 times as fast.
        float fullStick = 0.48f * rig.Walker.walkSpeed;
        // Diagonal keys move no faster than a full deflection: the strafe limit brings them back to it.
        Assert.InRange(new Vector2(v.X, v.Z).Length(), fullStick * 0.95f * rig.Walker.speedAmtX, fullStick * 1.01f);
    }

    [Fact]
    public void RebindingTheMovementKeysMovesWithTheNewOnesAndTheSwappedKeyTakesTheOldWay()
    {
        var rig = Rig();
        // Forward to the up arrow (W is left free); left to S, so back takes A in the swap.
        DesktopOptions.Change(s => s with { Bindings = s.Bindings.With(HudBindings.MoveForward, Key.Up, null, out _).With(HudBindings.MoveLeft, Key.S, null, out _) });
        var input = Host.ScriptedInput;
        foreach (var (key, stick) in new[] { (Key.Up, new Vector2(0f, 0.48f)), (Key.W, Vector2.Zero), (Key.S, new Vector2(-0.48f, 0f)), (Key.A, new Vector2(0f, -0.48f)) })
        {
            input.Hold(key);
            Host.RunFrames(2);
            Assert.True(Vector2.Distance(stick, rig.Stick.position) < 1e-3f, $"{key} pushes the stick to {rig.Stick.position}, not {stick}");
            input.Release(key);
            Host.RunFrames(2);
        }
    }

    [Fact]
    public void ASwipeInTheLookAreaTurnsTheViewBySensitivityAndFieldOfViewAndOneInTheStickZoneDoesNot()
    {
        var rig = Rig();
        GameR.sensitivityValue = 0.8f;
        var input = Host.ScriptedInput;
        var at = new Vector2(900, 300);
        input.SetTouches(Finger(1, at, TouchPhase.Began));
        Host.RunFrames(1);
        input.SetTouches(Finger(1, at + new Vector2(100, 40), TouchPhase.Moved, new Vector2(100, 40)));
        Host.RunFrames(1);
        // Comes to about 0.1443 degrees per pixel at a 60 degree field of view, so the swipe of
        // 100 by 40 pixels turns the view about 14.43 degrees and raises it 5.77.
        float perPixel = 0.18f * 0.8f * 60f * 0.0167f;
        Assert.Equal(100f * perPixel, rig.Look.rotationX, 3);
        Assert.Equal(40f * perPixel, rig.Look.rotationY, 3);

        // The same swipe through a 20° scope turns a third as far.
        rig.Camera.FieldOfView = 20f;
        input.SetTouches(Finger(1, at + new Vector2(200, 40), TouchPhase.Moved, new Vector2(100, 0)));
        Host.RunFrames(1);
        // The first swipe gave 100 pixels' worth and the scoped one adds a third of that, 4/3 in
        // total or about 19.24 degrees.
        Assert.Equal(100f * perPixel * 4f / 3f, rig.Look.rotationX, 3);

        // In the stick zone the finger drives the stick, not the view.
        input.SetTouches(Finger(2, new Vector2(100, 100), TouchPhase.Began));
        Host.RunFrames(1);
        input.SetTouches(Finger(2, new Vector2(160, 100), TouchPhase.Moved, new Vector2(60, 0)));
        Host.RunFrames(1);
        Assert.Equal(100f * perPixel * 4f / 3f, rig.Look.rotationX, 3);

        input.SetTouches();
        Host.RunSeconds(1f);
        var e = Rotations.ToEuler(rig.Rig.Transform.Rotation);
        Assert.Equal(rig.Look.rotationX, e.Y, 1);
        // Euler pitch is read within 0 to 360, so 5.77 degrees upward appears as about 354.23.
        Assert.Equal(360f - rig.Look.rotationY, e.X, 1); // looking up is a negative pitch
        Assert.Equal(rig.Look.rotationX, rig.Body.Transform.EulerAngles.Y, 1); // the body turns with the view
    }

    [Theory]
    [InlineData(60, 1f, false, 1f, 1f)]
    [InlineData(100, 1f, false, 1f, 1f)] // a wider view turns alike from the hip
    [InlineData(60, 2f, false, 2f, 2f)]
    [InlineData(90, 0.5f, true, 0.5f, -0.5f)]
    public void TheMouseTurnsByThePlayersFactorAndDirection(int fieldOfView, float factor, bool invertY, float across, float up)
    {
        var rig = Rig();
        Game.Desktop.DesktopOptions.Change(s => s with { FieldOfView = fieldOfView, MouseSensitivity = factor, InvertY = invertY });
        rig.Camera.FieldOfView = Game.Combat.View.Ironsights.HipFieldOfView;
        Host.ScriptedInput.CursorCaptured = true;
        Host.ScriptedInput.MoveMouseBy(new Vector2(100, 40));
        Host.RunFrames(1);
        float perPixel = 0.18f * GameR.sensitivityValue * 60f * 0.0167f;
        Assert.Equal(100f * perPixel * across, rig.Look.rotationX, 3);
        Assert.Equal(40f * perPixel * up, rig.Look.rotationY, 3);
    }

    [Fact]
    public void AGamepadsLeftStickWalksAndItsRightStickLooksPastThePlayersDeadZone()
    {
        var rig = Rig();
        var input = Host.ScriptedInput;
        input.ConnectGamepad();
        // Inside the dead zone nothing moves.
        input.SetSticks(new Vector2(0f, 0.12f), new Vector2(0.12f, 0f));
        Host.RunSeconds(0.5f);
        Assert.Equal(Vector2.Zero, rig.Stick.position);
        Assert.Equal(0f, rig.Look.rotationX);

        input.SetSticks(new Vector2(0f, 1f), new Vector2(0.575f, 0f));
        var start = rig.Position;
        Host.RunSeconds(1f);
        Assert.Equal(0.48f, rig.Stick.position.Y, 3);
        Assert.True(rig.Router.bForward());
        Assert.True(Vector3.Distance(start, rig.Position) > 1f, "the body did not walk");
        // Half a deflection past the 0.15 dead zone, for a second: half the full-stick turn.
        float perPixel = 0.18f * GameR.sensitivityValue * 60f * 0.0167f;
        Assert.Equal(0.5f * Game.Combat.Motion.SmoothMouseLook.PadPixelsPerSecond * perPixel, rig.Look.rotationX, 0);

        // The player's look factor and invert Y hold for the stick as for the mouse.
        Game.Desktop.DesktopOptions.Change(s => s with { PadLookSensitivity = 2f, InvertY = true });
        input.SetSticks(Vector2.Zero, new Vector2(0f, 0.2f));
        Host.RunSeconds(0.25f);
        float pitch = rig.Look.rotationY;
        Assert.True(pitch < -1f, $"inverted: the view should go down, pitch {pitch}");
    }

    [Fact]
    public void PitchStopsAt85DegreesAndYawWrapsInside360()
    {
        var rig = Rig();
        for (int i = 0; i < 40; i++)
        {
            Host.ScriptedInput.MoveMouseBy(new Vector2(400, 400));
            Host.RunFrames(1);
        }
        // No capture, no button: the free mouse does not look.
        Assert.Equal(0f, rig.Look.rotationX);
        Host.ScriptedInput.CursorCaptured = true;
        // The same 40 moves as before, now with the cursor captured: far more than enough to reach
        // the pitch limit.
        for (int i = 0; i < 40; i++)
        {
            Host.ScriptedInput.MoveMouseBy(new Vector2(400, 400));
            Host.RunFrames(1);
        }
        Assert.Equal(85f, rig.Look.rotationY);
        Assert.InRange(rig.Look.rotationX, 0f, 360f);
        Assert.Equal(rig.Look.rotationY, rig.Look.inputY);
        // An angle beyond a full turn is first wrapped, -390 to -30, and only then clamped; -100
        // needs no wrap and stops at the lower bound of -85.
        Assert.Equal(-30f, SmoothMouseLook.ClampAngle(-390f, -360f, 360f), 3);
        Assert.Equal(-85f, SmoothMouseLook.ClampAngle(-100f, -85f, 85f));
    }

    [Fact]
    public void TheLookFeelsTheSameAt30And144FramesPerSecond()
    {
        float At(float frameTime)
        {
            // Each rate gets a fresh game, so the second measurement does not inherit the first
            // one's rotation or timing.
            Restart();
            var rig = Rig();
            Host.FrameTime = frameTime;
            Host.RunSeconds(1f); // the smoothed frame time settles on the new rate
            Host.ScriptedInput.CursorCaptured = true;
            Host.ScriptedInput.MoveMouseBy(new Vector2(200, 0));
            Host.RunFrames(1);
            // Together with the frame just run this makes 0.1 s at either rate, so both views are
            // caught at the same moment of their smoothing.
            Host.RunSeconds(0.1f - frameTime);
            return Rotations.ToEuler(rig.Rig.Transform.Rotation).Y;
        }
        float slow = At(1f / 30f), fast = At(1f / 144f);
        // Without this, two views that had not turned at all would pass as equal.
        Assert.True(slow > 1f);
        Assert.Equal(slow, fast, 0);
    }

    [Fact]
    public void TurningRoundFromASpawnThatLooksDownKeepsTheViewLookingDownAsMuch()
    {
        Boot1();
        Floor();
        var rig = new MotionRig(Vector3.Zero);
        rig.Rig.Transform.Rotation = Rotations.Euler(6f, 30f, 0f); // as a spawn point sets it, before the look starts
        Host.RunSeconds(1f);
        var start = Rotations.ToEuler(rig.Rig.Transform.Rotation);
        Assert.Equal(6f, start.X, 1);
        Assert.Equal(30f, start.Y, 1);

        // rotationX is an offset from the yaw the rig started with, so adding 180 to a start of 30
        // ends at 210. The pitch must stay 6, not flip to -6 as it would if the starting tilt were
        // fixed in world space.
        rig.Look.rotationX += 180f;
        Host.RunSeconds(2f);
        var turned = Rotations.ToEuler(rig.Rig.Transform.Rotation);
        Assert.Equal(6f, turned.X, 1);
        Assert.Equal(210f, turned.Y, 1);
    }
}

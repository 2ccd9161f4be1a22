/*
 * Walks, crouches, jumps and drops a MotionRig over simple boxes and ramps and checks where the
 * body ends up and what state the walker reports. Each test lays its geometry first, then calls
 * Rig, which boots the game and lets the body settle, and then feeds keys or HUD requests while
 * frames run. Forward is +Z at zero yaw, so obstacles sit along that axis. Waits on a condition
 * carry a time limit, and the assertions after them tell whether it was met.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Motion;
using static Coldfire.Game.Tests.Motion.TestGeometry;

namespace Coldfire.Game.Tests.Motion;

/// <summary>The walker on test geometry: walls, ramps, crouching, jumping and falling.</summary>
public sealed class WalkerTests : GameTest
{
    /// <summary>
    /// Geometry has to exist before this is called, because the body is already falling and
    /// settling during the 0.8 s run here.
    /// </summary>
    private MotionRig Rig(Vector3 feet, float yaw = 0f)
    {
        Boot1();
        var rig = new MotionRig(feet, yaw);
        Host.RunSeconds(0.8f); // the heights settle from 0.5 s after load
        return rig;
    }

    [Fact]
    public void WalkingIntoAWallAtAShallowAngleSlidesAlongItAndStraightOnStopsForwardInput()
    {
        Floor();
        // The wall is 1 thick and centred at z 4, so its near face is at 3.5. With 0.43 between
        // the body's centre and that face, the walker should rest at about z 3.07.
        Box(new Vector3(0, 1.5f, 4f), new Vector3(60, 3, 1), "wall");
        // At 70 degrees most of the push runs along the wall towards +X, and only about a third of
        // it into the wall.
        var rig = Rig(Vector3.Zero, yaw: 70f);
        Host.ScriptedInput.Hold(Key.W);
        Host.RunSeconds(5f);
        var p = rig.Position;
        Assert.InRange(p.Z, 3.5f - 0.43f - 0.05f, 3.5f - 0.43f + 0.01f);
        Assert.True(p.X > 6f, $"slid along the wall: {p}");

        // The look angle is relative to the starting yaw of 70, so -70 brings the view to 0,
        // facing +Z.
        rig.Look.rotationX = -70f; // now straight at the wall
        Host.RunSeconds(1f);
        Assert.Equal(0f, rig.Walker.inputY);
        Assert.True(rig.Walker.grounded);
        Assert.InRange(rig.Position.Z, 2.4f, 3.5f - 0.43f + 0.01f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(50f, false)]
    public void ARampOf30DegreesIsClimbedAndOneOf50IsNot(float degrees, bool climbs)
    {
        Floor();
        // The height follows from the angle over a fixed length of 6: about 3.46 at 30 degrees and
        // 7.15 at 50. Feet above 2.5 are thus reached on the slope itself, before its top.
        float length = 6f, height = length * MathF.Tan(degrees * Rotations.Deg2Rad);
        new SceneObject("ramp").AddComponent<MeshCollider>().Mesh =
            new TriangleMeshBuilder().AddRamp(new Vector3(0, 0, 2f), 6f, length, height, Quaternion.Identity).Build();
        var rig = Rig(Vector3.Zero);
        Host.ScriptedInput.Hold(Key.W);
        // The ramp ends in a drop: a climber walks off its top and lands beyond, so the climb is seen on the way up.
        if (climbs) Assert.True(Host.RunUntil(() => rig.Feet > 2.5f, 6f), $"climbed: feet at {rig.Feet}");
        else
        {
            Host.RunSeconds(6f);
            Assert.True(rig.Feet < 1f && rig.Position.Z < 3.5f, $"stopped at the foot: {rig.Position}");
        }
    }

    [Fact]
    public void CrouchingLowersTheViewAndStandingUpUnderALowCeilingWaitsForHeadroom()
    {
        Floor();
        Box(new Vector3(0, 1.75f, 6f), new Vector3(4, 0.5f, 4), "low ceiling"); // underside at 1.5 m
        var rig = Rig(Vector3.Zero);
        // The standing head height is taken before the crouch, because the capsule's height
        // changes with it.
        float standingHead = rig.Feet + rig.Walker.capsule!.Height;
        Assert.Equal(rig.Walker.standingCamHeight, rig.Walker.midPos, 3);

        Tap(rig, crouch: true);
        Host.RunSeconds(1f);
        Assert.True(rig.Walker.crouched);
        Assert.Equal(rig.Walker.crouchingCamHeight, rig.Walker.midPos, 3);
        Assert.Equal(rig.Walker.crouchingCapsuleHeight, rig.Walker.capsule.Height, 3);
        Assert.InRange(rig.Feet, -0.02f, 0.05f);
        Assert.True(rig.Feet + rig.Walker.capsule.Height < standingHead - 0.5f);

        // Crawl under the ceiling: a tap does not stand up there.
        Host.ScriptedInput.Hold(Key.W);
        // The ceiling spans z 4 to 8, so z 6 is its middle; the later walk past z 9 leaves it
        // entirely before the next tap.
        Host.RunUntil(() => rig.Position.Z > 6f, 10f);
        Host.ScriptedInput.Release(Key.W);
        Host.RunSeconds(0.3f);
        Tap(rig, crouch: true);
        Host.RunSeconds(0.5f);
        Assert.True(rig.Walker.crouched, "no headroom under the ceiling");

        Host.ScriptedInput.Hold(Key.W);
        Host.RunUntil(() => rig.Position.Z > 9f, 10f);
        Host.ScriptedInput.Release(Key.W);
        Tap(rig, crouch: true);
        Host.RunSeconds(1f);
        Assert.False(rig.Walker.crouched);
        Assert.Equal(rig.Walker.standingCamHeight, rig.Walker.midPos, 3);
    }

    [Fact]
    public void AJumpClearsAHalfMetreBoxAndTheNextJumpWaitsAfterLanding()
    {
        Floor();
        Box(new Vector3(0, 0.25f, 2.5f), new Vector3(4, 0.5f, 1), "box");
        var rig = Rig(Vector3.Zero);
        Host.ScriptedInput.Hold(Key.W);
        Host.RunSeconds(1f);
        // The box's near face is at z 2; the body is held at least 0.4 short of it, so getting
        // past later can only be due to the jump.
        Assert.True(rig.Position.Z < 2f - 0.4f, $"the box stops the walk: {rig.Position}");

        float top = rig.Feet;
        rig.Jump = true;
        // The request is held until the walker reports a jump, for 40 frames at most, and then
        // dropped so that landing does not start another.
        for (int i = 0; i < 40 && !rig.Walker.jumping; i++) Host.RunFrames(1);
        Assert.True(rig.Walker.jumping);
        rig.Jump = false;
        // The condition also records the highest feet position each time it is evaluated, so the
        // peak is known even though the body is falling again by the end.
        Host.RunUntil(() => { top = MathF.Max(top, rig.Feet); return rig.Position.Z > 3.5f; }, 3f);
        Assert.True(top > 0.5f, $"rose above the box: {top}");
        Assert.True(rig.Position.Z > 3.5f, $"over the box: {rig.Position}");
        Host.ScriptedInput.Release(Key.W);

        Host.RunUntil(() => !rig.Walker.jumping && rig.Walker.grounded && !rig.Walker.falling, 3f);
        Assert.False(rig.Walker.jumping);
        // Right after landing a jump request is ignored.
        rig.Jump = true;
        Host.RunSeconds(0.1f);
        Assert.False(rig.Walker.jumping, "anti-bunny-hop delay");
        rig.Jump = false;
        // The request stays off for this time, so the next jump tests the elapsed delay alone.
        Host.RunSeconds(0.4f);
        rig.Jump = true;
        Host.RunUntil(() => rig.Walker.jumping, 0.3f);
        Assert.True(rig.Walker.jumping, "a jump once the delay has passed");
    }

    [Fact]
    public void AJumpIsNotTakenWhileAimingAndACrouchedJumpStandsUpInstead()
    {
        Floor();
        var rig = Rig(Vector3.Zero);
        rig.Player.zoomed = true;
        rig.Jump = true;
        Host.RunSeconds(0.3f);
        Assert.False(rig.Walker.jumping);
        // Drops the aim and the held request together, and the half second lets the walker return
        // to rest before the crouch.
        rig.Player.zoomed = rig.Jump = false;
        Host.RunSeconds(0.5f);

        Tap(rig, crouch: true);
        Host.RunSeconds(1f);
        Assert.True(rig.Walker.crouched);
        // The jump request is spent on standing up: after three frames the crouch is over, but no
        // jump has begun.
        rig.Jump = true;
        Host.RunFrames(3);
        rig.Jump = false;
        Assert.False(rig.Walker.crouched);
        Assert.False(rig.Walker.jumping);
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(8f, 8f)]
    public void AFallCostsTwiceItsHeightTimesTheDefenceFactorPastTheThreshold(float height, float healthLost)
    {
        // With a defence factor of 0.5, a fall of 8 costs 2 * 8 * 0.5 = 8 health, while a fall of
        // 3 stays under the threshold and costs nothing.
        Floor();
        // The ledge is 1 thick with its top at the given height, so destroying it under the
        // settled player starts a fall of just that height.
        var ledge = Box(new Vector3(0, height - 0.5f, 0), new Vector3(2, 1, 2), "ledge");
        var rig = Rig(new Vector3(0, height, 0));
        Player.defensePower = 0.5f;
        float before = Player.blood;
        EngineObjectDestroy(ledge.SceneObject);
        // The start of the fall must be seen first; otherwise the wait for its end would be met at
        // once, while the body still stands.
        Host.RunUntil(() => rig.Walker.falling, 1f);
        Host.RunUntil(() => !rig.Walker.falling, 3f);
        Host.RunSeconds(0.2f);
        Assert.Equal(healthLost, before - Player.blood, 1);
        Assert.InRange(rig.Feet, -0.02f, 0.05f);
        Assert.NotNull(rig.Walker.landfx);
    }

    /// <summary>
    /// Presses for one frame and lets go for another, so that two taps in a row count as separate
    /// presses.
    /// </summary>
    private void Tap(MotionRig rig, bool crouch)
    {
        rig.Crouch = crouch;
        Host.RunFrames(1);
        rig.Crouch = false;
        Host.RunFrames(1);
    }

    private static void EngineObjectDestroy(SceneObject o) => Engine.Scene.EngineObject.Destroy(o);
}

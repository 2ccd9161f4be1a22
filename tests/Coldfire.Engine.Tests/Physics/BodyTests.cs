/*
 * Runs rigid bodies, colliders and triggers through the physics step and compares the outcome with
 * motion worked out by hand. Scenes come from the Floor, Box and Ball helpers, and a frame of 0.02
 * s is one physics step, so frame counts convert directly into times and distances. EventLog
 * components record callbacks as a kind, a colon and the other object's name, and the tests count
 * those strings. Impulses and velocity changes show at once, while motion, contacts and callbacks
 * need the host to run.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using static Coldfire.Engine.Tests.Physics.PhysicsScene;

namespace Coldfire.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    [Fact]
    public void ADroppedBallFallsUnderGravityAndComesToRestOnTheFloorWithOneEnter()
    {
        Floor();
        var ball = Ball(new Vector3(0, 2f, 0), radius: 0.25f);
        var log = ball.SceneObject.AddComponent<EventLog>();
        host.RunFrames(10);
        // Free fall for 10 steps of 0.02 s: v = g t.
        Assert.Equal(-9.81f * 0.2f, ball.Velocity.Y, 2);
        host.RunSeconds(2f);
        // The centre rests one radius, 0.25, above the floor; the range allows a 0.02 gap but no
        // sinking in.
        Assert.InRange(ball.Position.Y, 0.25f, 0.27f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"at rest, got {ball.Velocity}");
        Assert.Equal(1, log.Count("CollisionEnter:floor"));
        Assert.True(log.Count("CollisionStay:floor") > 20, "stay is reported every step until the body rests");
        Assert.True(ball.IsSleeping, "a body at rest goes to sleep");
        var contact = log.Collisions[0];
        QueryTests.AssertNear(Vector3.UnitY, contact.Normal, 0.01f);
        Assert.Equal(0f, contact.Point.Y, 2);
        // A fall of 1.75 m ends at sqrt(2 x 9.81 x 1.75), about 5.9 m/s. A velocity read after the
        // bounce was resolved would miss this bound.
        Assert.True(contact.RelativeVelocity.Y < -5f, "the impact speed is reported");

        // Moving the sleeping ball away by code must still end the contact, with a single exit.
        ball.Position = new Vector3(0, 5, 0);
        host.RunFrames(2);
        Assert.Equal(1, log.Count("CollisionExit:floor"));
    }

    /// <summary>
    /// At 40 m/s the ball covers 0.8 m a step, going from z 5.6 to 6.4, while it touches the wall
    /// only between 5.915 and 6.085. Testing overlap at the end of steps would miss the wall, so
    /// the path between them has to be checked.
    /// </summary>
    [Fact]
    public void AGrenadeThrownAt40MetresPerSecondBouncesOffAThinWall()
    {
        Floor();
        Box(new Vector3(0, 1.5f, 6f), new Vector3(4f, 3f, 0.05f), name: "wall");
        var grenade = Ball(new Vector3(0, 1f, 0), radius: 0.06f, bounciness: 0.4f);
        grenade.UseGravity = false;
        grenade.Velocity = new Vector3(0, 0, 40f);
        var log = grenade.SceneObject.AddComponent<EventLog>();
        host.RunFrames(30);
        Assert.True(grenade.Position.Z < 6f, $"passed through the wall: {grenade.Position}");
        // 0.4 of 40 m/s is 16 m/s, so the bound leaves slack for losses.
        Assert.True(grenade.Velocity.Z < -10f, $"bounced back: {grenade.Velocity}");
        Assert.Equal(1, log.Count("CollisionEnter:wall"));
    }

    [Fact]
    public void ACrowdEnteringTriggersAllAtOnceMakesNoPairsInPlay()
    {
        // Room for the touching pairs is made as colliders register, so a new peak of them in play builds nothing.
        const int Count = 40;
        var balls = new Rigidbody[Count];
        for (int i = 0; i < Count; i++)
        {
            // Zones 2 m wide at 3 m spacing leave 1 m between them, so a ball meets its own zone
            // and no other: 40 pairs.
            Box(new Vector3(i * 3f, 0, 10f), new Vector3(2, 2, 2), name: "zone").IsTrigger = true;
            balls[i] = Ball(new Vector3(i * 3f, 0, 0), radius: 0.5f);
            balls[i].UseGravity = false;
        }
        // Registers the colliders and runs the step code before measuring, so setup isn't counted
        // as allocation in play.
        host.RunFrames(10);
        // The counter is cumulative and covers the calling thread, so what matters is the
        // difference, taken before the assertion builds its message.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Count; i++) balls[i].Velocity = new Vector3(0, 0, 5f); // all reach their zones together
        // Balls touch at z 8.5 after 1.7 s and stand at z 11 after 2.2 s, short of leaving at
        // 11.5, so the 40 pairs exist together at the end.
        host.RunSeconds(2.2f);
        // 40 pairs made in play were 30 KB; what is left (under 100 bytes) is the runtime's own, for code run the
        // first time.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{allocated} bytes allocated as the crowd entered its triggers");
    }

    [Fact]
    public void TriggersReportEnterStayExitForAMovingBodyAndRespectTheLayerMatrix()
    {
        var zone = Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2), layer: 9, name: "zone");
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.AddComponent<EventLog>();
        var mover = Ball(new Vector3(0, 0, 0), radius: 0.5f, layer: 11);
        mover.UseGravity = false;
        mover.Velocity = new Vector3(0, 0, 5f);
        var moverLog = mover.SceneObject.AddComponent<EventLog>();
        host.RunSeconds(2.2f);
        // Overlap while the centre is within z 3.5 .. 6.5: 3 m at 5 m/s.
        Assert.Equal(1, zoneLog.Count("TriggerEnter:ball"));
        Assert.Equal(1, zoneLog.Count("TriggerExit:ball"));
        // 0.6 s of overlap is 30 steps; the range absorbs the steps taken up by enter and exit and
        // rounding at the edges.
        Assert.InRange(zoneLog.Count("TriggerStay:ball"), 28, 31);
        Assert.Equal(zoneLog.Events.Count, moverLog.Events.Count);
        Assert.Equal("TriggerEnter:zone", moverLog.Events[0]);

        Coldfire.Engine.Physics.Physics.IgnoreLayerCollision(9, 11);
        // The mover is at about z 11 by now, past the zone, so no exit is still owed. Its velocity
        // isn't set again: the second pass relies on it still moving, or an empty log would prove
        // nothing.
        zoneLog.Events.Clear();
        mover.Position = new Vector3(0, 0, 0);
        host.RunSeconds(2.2f);
        Assert.Empty(zoneLog.Events);
    }

    /// <summary>
    /// Neither object has a Rigidbody. The enemy overlaps the zone while its centre is within z
    /// 3.75 to 6.25, so the 1 m moves enter at 4, stay through 6 and leave at 7.
    /// </summary>
    [Fact]
    public void AStaticColliderMovedByCodeCountsAsKinematicForTriggers()
    {
        var zone = Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2), name: "zone");
        zone.IsTrigger = true;
        var enemy = Box(new Vector3(0, 0, 0), new Vector3(0.5f, 2, 0.5f), name: "enemy");
        var log = enemy.SceneObject.AddComponent<EventLog>();
        host.RunFrames(1);
        for (int i = 0; i < 10; i++)
        {
            enemy.Transform.Position += new Vector3(0, 0, 1f);
            host.RunFrames(1);
        }
        Assert.Equal(1, log.Count("TriggerEnter:zone"));
        Assert.Equal(1, log.Count("TriggerExit:zone"));
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        Floor();
        Coldfire.Engine.Physics.Physics.IgnoreLayerCollision(0, 8);
        var shell = Ball(new Vector3(0, 1, 0), layer: 8);
        host.RunSeconds(1f);
        // Free fall for 1 s is 4.9 m, which takes the shell far below the floor unless something
        // stops it.
        Assert.True(shell.Position.Y < -1f);
    }

    [Fact]
    public void CallbacksReachTheBodyObjectForAChildCollider()
    {
        Floor();
        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(0, 1, 0);
        var rb = body.AddComponent<Rigidbody>();
        var bodyLog = body.AddComponent<EventLog>();
        var child = new SceneObject("foot", body.Transform, new Vector3(0, -0.5f, 0));
        child.AddComponent<SphereCollider>().Radius = 0.2f;
        var childLog = child.AddComponent<EventLog>();
        host.RunSeconds(1f);
        // The contact belongs to the child's collider, yet both the child and the object with the
        // Rigidbody hear of it, once each.
        Assert.Equal(1, bodyLog.Count("CollisionEnter:floor"));
        Assert.Equal(1, childLog.Count("CollisionEnter:floor"));
        // The foot's centre rests at its radius, 0.2, and the body is 0.5 above it: 0.7.
        Assert.Equal(0.7f, rb.Position.Y, 1);
    }

    [Fact]
    public void AColliderPutUnderABodyLaterMovesWithIt()
    {
        Floor();
        var body = Ball(new Vector3(0, 2, 0), radius: 0.2f);
        var pickup = Box(new Vector3(3, 2, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "pickup");
        host.RunFrames(2);
        Assert.Null(pickup.AttachedRigidbody);
        pickup.Transform.SetParent(body.Transform);
        // Reparenting takes a frame to show: the collider's link to a body is checked after the
        // step.
        host.RunFrames(1);
        Assert.Same(body, pickup.AttachedRigidbody);
        Assert.False(pickup.IsStatic);
    }

    [Fact]
    public void ForceModesExplosionsAndSpinLimits()
    {
        var rb = Ball(Vector3.Zero, radius: 0.5f);
        rb.UseGravity = false;
        rb.Mass = 2f;
        // An impulse is divided by mass, 4 / 2 = 2, and acts without a step. The velocity change
        // after it ignores mass, giving 3 and not 1.5.
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.Velocity.X, 4);
        rb.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.Velocity.Y, 4);
        rb.Velocity = Vector3.Zero;
        rb.AddForce(new Vector3(0, 0, 100), ForceMode.Force);
        host.RunFrames(1);
        Assert.Equal(100f / 2f * 0.02f, rb.Velocity.Z, 3); // one step of a = F / m
        host.RunFrames(1);
        Assert.Equal(1f, rb.Velocity.Z, 3); // a force lasts one step

        rb.Velocity = Vector3.Zero;
        rb.Position = Vector3.Zero;
        // Distance counts from the blast to the nearest point of the collider, not to its centre,
        // which would be 2.5 m away.
        rb.AddExplosionForce(10f, new Vector3(-2.5f, 0, 0), radius: 4f, upwardsModifier: 0f, ForceMode.Impulse);
        // Closest point 2 m from the centre: half strength, 5 units of impulse on 2 kg.
        Assert.Equal(2.5f, rb.Velocity.X, 2);
        Assert.Equal(0f, rb.Velocity.Y, 3);
        rb.Velocity = Vector3.Zero;
        // The blast is 1 m to the side and the modifier is 3, so the push must be more upward than
        // sideways.
        rb.AddExplosionForce(10f, new Vector3(-1f, 0, 0), radius: 10f, upwardsModifier: 3f, ForceMode.Impulse);
        Assert.True(rb.Velocity.Y > rb.Velocity.X, $"the upward modifier lifts: {rb.Velocity}");
        rb.Velocity = Vector3.Zero;
        // The nearest point is 19.5 m away, far beyond the radius of 4, so the velocity must stay
        // exactly zero.
        rb.AddExplosionForce(10f, new Vector3(-20f, 0, 0), radius: 4f, upwardsModifier: 0f, ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.AddRelativeTorque(new Vector3(0, 1000, 0), ForceMode.VelocityChange);
        // The request for 1000 is cut to the spin limit of 7, measured on the length of the
        // vector.
        Assert.Equal(7f, rb.AngularVelocity.Length(), 3);
        rb.Transform.Rotation = Rotations.Euler(0, 90, 0);
        rb.AngularVelocity = Vector3.Zero;
        rb.AddRelativeTorque(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        QueryTests.AssertNear(new Vector3(1, 0, 0), rb.AngularVelocity); // local forward is world right after the turn
        rb.FreezeRotation = true;
        rb.AngularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(5, 5, 5), ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        // Forces and impulses are divided by mass, so a zero is refused when it is set.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
    }

    [Fact]
    public void AShellWithTorqueTumblesAndSettlesOnTheFloor()
    {
        Floor();
        var shell = Box(new Vector3(0, 1, 0), new Vector3(0.02f, 0.02f, 0.06f), name: "shell");
        shell.Bounciness = 0.3f;
        var rb = shell.SceneObject.AddComponent<Rigidbody>();
        rb.Mass = 0.01f;
        // On 0.01 kg this impulse gives 2 m/s sideways and 3 m/s up, so the shell rises about 0.46
        // m before falling.
        rb.AddForce(new Vector3(0.02f, 0.03f, 0), ForceMode.Impulse);
        rb.AddRelativeTorque(new Vector3(0, 0, 0.5f), ForceMode.VelocityChange);
        host.RunSeconds(4f);
        // Lying flat its centre is at 0.01 and standing on end at 0.03, so the range accepts
        // either pose.
        Assert.InRange(rb.Position.Y, 0.005f, 0.06f);
        Assert.True(rb.Velocity.Length() < 0.2f, $"settled: {rb.Velocity}");
    }

    [Fact]
    public void ABodySunkJustUnderAMeshFloorComesBackUpAndStopsSpinning()
    {
        var ground = new SceneObject("ground");
        ground.AddComponent<MeshCollider>().Mesh = new TriangleMeshBuilder().AddBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).Build();
        // The mesh top is at y 0 and the ball's centre is 0.05 below it, so the nearest surface
        // lies above the centre. Pushing from surface towards centre would drive the ball further
        // down; it has to come up to about 0.1.
        var ball = Ball(new Vector3(0, -0.05f, 0), radius: 0.1f);
        ball.AngularVelocity = new Vector3(5, 0, 5);
        host.RunSeconds(2f);
        Assert.InRange(ball.Position.Y, 0.09f, 0.13f);
        Assert.True(ball.AngularVelocity.Length() < 0.2f, $"settled: {ball.AngularVelocity}");
    }

    [Fact]
    public void ASleepingBodyWakesWhenPushedOrWhenItsSupportGoes()
    {
        var floor = Floor();
        var shelf = Box(new Vector3(0, 1f, 0), new Vector3(1, 0.2f, 1), name: "shelf");
        var ball = Ball(new Vector3(0, 1.5f, 0), radius: 0.1f);
        var other = Ball(new Vector3(5, 0.5f, 0), radius: 0.1f);
        host.RunSeconds(2f);
        Assert.True(ball.IsSleeping && other.IsSleeping);
        Assert.Equal(1.1f, ball.Position.Y - 0.1f, 1);

        other.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        // No frame has run since the push, so waking has to happen inside AddForce.
        Assert.False(other.IsSleeping);
        host.RunFrames(5);
        Assert.True(other.Position.X > 5.1f);

        // Nothing touches the ball directly here. If losing its support didn't wake it, it would
        // hang at 1.2; the 1.1 m drop takes about 0.5 s of the second allowed.
        EngineObject.Destroy(shelf.SceneObject);
        host.RunSeconds(1f);
        Assert.InRange(ball.Position.Y, 0.09f, 0.13f); // fell to the floor
        Assert.True(floor.Exists());
    }

    [Fact]
    public void AKinematicPlatformLiftsADynamicBody()
    {
        var platform = Box(new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4), layer: 15, name: "platform");
        var prb = platform.SceneObject.AddComponent<Rigidbody>();
        prb.IsKinematic = true;
        var ball = Ball(new Vector3(0, 0.6f, 0), radius: 0.3f);
        // Lets the ball settle from 0.6 to about 0.55 (platform top 0.25 plus radius 0.3), so the
        // drop doesn't count in the rise.
        host.RunFrames(20);
        float start = ball.Position.Y;
        for (int i = 0; i < 50; i++)
        {
            // The target builds on the platform's current position, so a move that failed to land
            // would leave the total short. Fifty moves of 0.02 m add up to the 1 m expected of the
            // ball.
            prb.MovePosition(platform.Transform.Position + new Vector3(0, 0.02f, 0));
            host.RunFrames(1);
        }
        Assert.Equal(start + 1f, ball.Position.Y, 1);
    }
}

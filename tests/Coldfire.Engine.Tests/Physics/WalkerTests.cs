/*
 * Drives a capsule character through the physics simulation and checks where it ends up on floors,
 * walls, ramps, steps and a moving platform. Walker links two paths: collision callbacks store
 * whether the contact is too steep and attach the body to a platform, and FixedUpdate reads the
 * steepness to choose between steering and pushing down. MakeWalker assembles the body with its
 * feet at a given point. Each test builds its surroundings, sets a target velocity if the body
 * should walk, runs the host and then compares positions with the geometry.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using static Coldfire.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Coldfire.Engine.Physics.Physics;

namespace Coldfire.Engine.Tests.Physics;

/// <summary>The player's body as the game drives it: an upright capsule moved by clamped velocity changes.</summary>
public sealed class WalkerTests : IDisposable
{
    /// <summary>
    /// With 0.02 s frames, RunFrames(1) advances the scene by 0.02 s, and the 100 frames of the
    /// platform test by 2 s.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    private sealed class Walker : Behaviour
    {
        public Vector3 Target;
        public float SlopeLimit = 40f;
        public bool CapsuleTooSteep;
        public bool Parented;
        public readonly List<Vector3> Normals = [];
        private Rigidbody body = null!;
        private CapsuleCollider capsule = null!;

        protected override void Awake()
        {
            body = GetComponent<Rigidbody>()!;
            capsule = GetComponent<CapsuleCollider>()!;
        }

        protected override void FixedUpdate()
        {
            // The ray starts at the capsule's centre and is one full height long, so it ends half
            // a height below the feet. The mask includes the player's own layer, but a query that
            // starts inside a collider does not hit it.
            var down = Transform.Position + new Vector3(0, capsule.Center.Y, 0);
            bool rayTooSteep = PhysicsApi.Raycast(down, -Vector3.UnitY, out var ground, capsule.Height, LayerMask.All)
                && Angle(ground.Normal) > SlopeLimit;
            // Both signs are needed to refuse steering: a steep contact with flat ground under the
            // centre still lets the body walk. Without a ray hit, rayTooSteep is false.
            if (CapsuleTooSteep && rayTooSteep)
            {
                body.AddForce(new Vector3(0, -2f, 0), ForceMode.VelocityChange);
            }
            else
            {
                // Steers by the missing velocity, at most 5 per axis in one step. Y is cleared so
                // that falling and contacts alone decide the vertical speed.
                var change = Target - body.Velocity;
                change.X = Math.Clamp(change.X, -5f, 5f);
                change.Z = Math.Clamp(change.Z, -5f, 5f);
                change.Y = 0f;
                body.AddForce(change, ForceMode.VelocityChange);
            }
            // Applied after both branches, so the body is pulled down while it walks as well as
            // when it is on a steep slope.
            body.AddForce(new Vector3(0, -15f * body.Mass, 0));
        }

        protected override void OnCollisionStay(Collision collision) => Track(collision);
        protected override void OnCollisionEnter(Collision collision) => Track(collision);

        /// <summary>
        /// The end of any contact clears the state, even if others go on; those set it again
        /// through Track in their next stay callback.
        /// </summary>
        protected override void OnCollisionExit(Collision collision)
        {
            Transform.SetParent(null);
            Parented = false;
            CapsuleTooSteep = false;
        }

        private void Track(Collision collision)
        {
            float bottom = Transform.Position.Y + capsule.Center.Y - capsule.Height * 0.5f;
            foreach (var contact in collision.Contacts)
            {
                // Keeps contacts on the lower round end. With a radius of 0.45, a wall touched
                // 0.45 or more above the bottom does not count as ground.
                if (contact.Point.Y >= bottom + capsule.Radius) continue;
                Normals.Add(contact.Normal);
                // Attaches once, to an object on layer 15 whose contact is less than 70 degrees
                // from upright; Parented blocks a second attachment until a contact ends.
                if (!Parented && collision.SceneObject.Layer == 15 && Angle(contact.Normal) < 70f)
                {
                    Transform.SetParent(collision.Transform);
                    Parented = true;
                }
                // Overwritten for each contact that passes the height test, so the last one
                // handled decides.
                CapsuleTooSteep = Angle(contact.Normal) > SlopeLimit;
            }
        }

        /// <summary>
        /// Degrees between the normal and straight up: 0 for a floor, 90 for a wall. Rounding can
        /// push the dot product just past 1, where Acos returns NaN, hence the clamp.
        /// </summary>
        private static float Angle(Vector3 normal) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(normal), Vector3.UnitY), -1f, 1f)) * Rotations.Rad2Deg;
    }

    private static Walker MakeWalker(Vector3 feet)
    {
        var o = new SceneObject("Player") { Layer = 11 };
        // 0.96 is half the height of 1.92, so the capsule's bottom lands at the given point.
        o.Transform.Position = feet + new Vector3(0, 0.96f, 0);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Height = 1.92f;
        capsule.Radius = 0.45f;
        var rb = o.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Mass = 1f;
        // Added last because its Awake looks up the capsule and the body.
        return o.AddComponent<Walker>();
    }

    /// <summary>
    /// Holds while the height is 1.92; the resizing test works out the bottom from the current
    /// height instead.
    /// </summary>
    private static float Feet(Walker w) => w.Transform.Position.Y - 0.96f;

    [Fact]
    public void WalkingDiagonallyIntoAWallSlidesAlongIt()
    {
        Floor();
        Box(new Vector3(0, 1.5f, 3f), new Vector3(40, 3, 1), name: "wall");
        var w = MakeWalker(Vector3.Zero);
        w.Target = Vector3.Normalize(new Vector3(1, 0, 1)) * 4f;
        host.RunSeconds(3f);
        var p = w.Transform.Position;
        // The wall's face is at z = 3 - 0.5 = 2.5, and the centre must stop one radius before it,
        // at 2.05.
        Assert.InRange(p.Z, 2.5f - 0.45f - 0.02f, 2.5f - 0.45f + 0.001f);
        // The sideways speed is 4 × 0.707 = 2.83, or about 8.5 in 3 s, so passing 7 shows that the
        // wall did not hold the body back much.
        Assert.True(p.X > 7f, $"slid along the wall: {p}");
        Assert.InRange(Feet(w), -0.01f, 0.03f);
        Assert.Contains(w.Normals, n => Vector3.Distance(n, Vector3.UnitY) < 0.01f);
    }

    [Fact]
    public void WalkingIntoACornerStopsThere()
    {
        Floor();
        Box(new Vector3(0, 1.5f, 3f), new Vector3(40, 3, 1), name: "wall");
        Box(new Vector3(3f, 1.5f, 0), new Vector3(1, 3, 40), name: "side");
        var w = MakeWalker(Vector3.Zero);
        // The speeds are about 2.2 along X and 3.3 along Z, so both walls, 2.05 away for the
        // centre, are reached well within 3 s.
        w.Target = Vector3.Normalize(new Vector3(1, 0, 1.5f)) * 4f;
        host.RunSeconds(3f);
        var p = w.Transform.Position;
        Assert.Equal(2.05f, p.X, 1);
        Assert.Equal(2.05f, p.Z, 1);
        Assert.InRange(Feet(w), -0.01f, 0.03f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(50f, false)]
    public void ARampOf30DegreesIsClimbedAndOneOf50IsNot(float degrees, bool climbs)
    {
        Floor();
        float length = 6f;
        // The rise is 3.46 at 30 degrees and 7.15 at 50. The walker's limit of 40 lies between the
        // two angles.
        float height = length * MathF.Tan(degrees * Rotations.Deg2Rad);
        var ramp = new SceneObject("ramp");
        ramp.AddComponent<MeshCollider>().Mesh = new TriangleMeshBuilder().AddRamp(new Vector3(0, 0, 2f), 6f, length, height, Quaternion.Identity).Build();
        var w = MakeWalker(Vector3.Zero);
        w.Target = new Vector3(0, 0, 3f);
        host.RunSeconds(3f);
        if (climbs)
        {
            Assert.True(Feet(w) > 2f, $"climbed: feet at {Feet(w)}");
            // The recorded normal must have the ramp's own slope (a Y of 0.866 at 30 degrees),
            // which shows that the body stood on it.
            Assert.Contains(w.Normals, n => MathF.Abs(Vector3.Dot(n, Vector3.UnitY) - MathF.Cos(degrees * Rotations.Deg2Rad)) < 0.01f);
        }
        else
        {
            Assert.True(Feet(w) < 1f, $"stopped near the foot: feet at {Feet(w)}");
            Assert.True(w.Transform.Position.Z < 3.5f, $"{w.Transform.Position}");
        }
    }

    // A step block made of one-sided triangles (as map stairs are), its top at 2 m and its north face at z = 1:
    // a body hanging beside it, below the top, is not under that top and must drop to the floor, not hover.
    [Theory]
    [InlineData(0.45f, 1.2f)]  // side touching the block's face, feet 0.8 m below its top
    [InlineData(0.45f, 1.5f)]  // the same, the bottom of the capsule just under the top
    [InlineData(0.45f, 0.4f)]  // the whole capsule below the top, its upper end just under the edge
    public void ABodyBesideAMeshStepBelowItsTopFallsPastIt(float outFromFace, float feet)
    {
        Floor();
        new SceneObject("step").AddComponent<MeshCollider>().Mesh =
            new TriangleMeshBuilder().AddBox(new Vector3(0, 1f, 0), new Vector3(2, 2, 2)).Build();
        var w = MakeWalker(new Vector3(0, feet, 1f + outFromFace));
        host.RunSeconds(1f);
        Assert.InRange(Feet(w), -0.01f, 0.03f);
        // The body must also not be drawn into the block: its centre stays a radius away from the
        // face at z = 1.
        Assert.True(w.Transform.Position.Z >= 1f + 0.45f - 0.01f, $"{w.Transform.Position}");
    }

    [Fact]
    public void StandingOnAMovingPlatformRidesItThroughContactParenting()
    {
        // The floor is far below, so a body that slips off the platform cannot end near height 1.
        Floor(y: -5f);
        // The platform's top is at 0, and layer 15 is what makes Track attach the body.
        var platform = Box(new Vector3(0, -0.25f, 0), new Vector3(3, 0.5f, 3), layer: 15, name: "lift");
        var w = MakeWalker(new Vector3(0, 0.01f, 0));
        host.RunSeconds(0.5f);
        Assert.True(w.Parented);
        for (int i = 0; i < 100; i++)
        {
            // The steps add up to 3 along X and 1 upwards. The walker's target velocity stays
            // zero, so the ride has to come from the parenting.
            platform.Transform.Position += new Vector3(0.03f, 0.01f, 0);
            host.RunFrames(1);
        }
        var p = w.Transform.Position;
        Assert.Equal(3f, p.X, 1);
        Assert.Equal(1f, Feet(w), 1);
    }

    [Fact]
    public void ShrinkingAndGrowingTheCapsuleKeepsTheFeetOnTheGround()
    {
        Floor();
        var w = MakeWalker(Vector3.Zero);
        var capsule = w.GetComponent<CapsuleCollider>()!;
        host.RunSeconds(0.5f);
        float Bottom() => w.Transform.Position.Y + capsule.Center.Y - capsule.Height * 0.5f;
        // The capsule shrinks around its centre, which lifts the bottom by (1.92 - 1.2) / 2 =
        // 0.36; the body has to settle again.
        capsule.Height = 1.2f;
        host.RunSeconds(0.5f);
        Assert.InRange(Bottom(), -0.01f, 0.03f);
        // Growing back pushes the bottom 0.36 below the floor, and a single frame must be enough
        // to lift the body out.
        capsule.Height = 1.92f;
        host.RunFrames(1);
        Assert.InRange(Bottom(), -0.01f, 0.03f);
        host.RunSeconds(0.5f);
        Assert.InRange(Bottom(), -0.01f, 0.03f);
    }
}

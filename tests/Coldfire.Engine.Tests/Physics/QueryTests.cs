/*
 * Checks the physics queries (rays, lines, sphere and capsule casts, overlaps) against solids
 * whose surfaces sit at round coordinates, so that expected distances can be worked out by hand.
 * Make builds one solid by kind name, and the theories run the same assertions over all the kinds.
 * Colliders are queried straight after they are created or moved, without running a frame; a frame
 * is run just to complete a destruction. The test class owns a headless host for the length of one
 * test.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using PhysicsApi = Coldfire.Engine.Physics.Physics;

namespace Coldfire.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a host is built before the
    /// case adds objects and disposed after it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // Every kind is a solid whose face nearest to the origin lies on the plane z = 4, facing -Z.
    public static TheoryData<string> Kinds => new() { "box", "sphere", "capsule", "mesh", "rotated box" };

    /// <summary>
    /// Places the solid's centre at the given point; with a near half-depth of 1 along Z, a centre
    /// at z = 5 puts the near face at 4.
    /// </summary>
    private static Collider Make(string kind, Vector3 at, int layer = 0)
    {
        var o = new SceneObject(kind) { Layer = layer };
        o.Transform.Position = at;
        switch (kind)
        {
            case "box":
                o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                break;
            case "rotated box":
                // A 2 x 2 x 2 box turned 90 degrees about Y and scaled keeps its -Z face at the same place.
                o.Transform.Rotation = Rotations.Euler(0, 90, 0);
                // Size 1 times scale 2 gives 2 along local Z, which the turn lays along world X.
                // Local X, also 2 long, then lies along world Z, so the near face stays 1 in front
                // of the centre.
                o.Transform.LocalScale = new Vector3(1, 1, 2);
                o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
                break;
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 1f;
                break;
            case "capsule":
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 1f;
                // The height of 4 must not run along Z: the near end would then be at 5 - 2 = 3
                // rather than at 5 - 1 = 4.
                cap.Height = 4f;
                cap.Direction = 1;
                break;
            case "mesh":
                // The mesh is built around the local origin, because the object's transform
                // already carries the position.
                o.AddComponent<MeshCollider>().Mesh = new TriangleMeshBuilder().AddBox(Vector3.Zero, new Vector3(2, 2, 2)).Build();
                break;
        }
        // The lookup by base type finds whichever collider the switch added. A new entry in Kinds
        // needs its own case, or there is no collider to return.
        return o.GetComponent<Collider>()!;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RayHitsTheNearFaceWithExactPointNormalAndDistance(string kind)
    {
        var c = Make(kind, new Vector3(0, 0, 5));
        // The direction has length 3 on purpose: the distance must still come out in world units,
        // 4 - (-1) = 5, and not as 5 / 3.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, -1), Vector3.UnitZ * 3f, out var hit, 100f));
        Assert.Same(c, hit.Collider);
        Assert.Same(c.SceneObject, hit.SceneObject);
        AssertNear(new Vector3(0, 0, 4), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(5f, hit.Distance, 3);
        // The face is 5 away, so a limit of 4.9 ends just in front of it.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -1), Vector3.UnitZ, 4.9f), "shorter than the distance");
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -1), -Vector3.UnitZ, 100f), "pointing away");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void QueriesStartingInsideAColliderDoNotHitIt(string kind)
    {
        Make(kind, new Vector3(0, 0, 5));
        var wall = Make("box", new Vector3(0, 0, 12));
        // On this axis the solids span z = 4 to 6, so the query starts inside and leaves through
        // the back at 6. That exit must not count as a hit, even for the mesh, and the first hit
        // is the wall's face at z = 11.
        var inside = new Vector3(0, 0, 5.2f);
        Assert.True(PhysicsApi.Raycast(inside, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(wall, hit.Collider);
        Assert.True(PhysicsApi.Linecast(inside, new Vector3(0, 0, 20), out hit));
        Assert.Same(wall, hit.Collider);
        Assert.True(PhysicsApi.SphereCast(inside, 0.1f, Vector3.UnitZ, out hit, 100f));
        Assert.Same(wall, hit.Collider);
        // The segment stops at 9, past the solid's back but 2 short of the wall.
        Assert.False(PhysicsApi.Linecast(inside, new Vector3(0, 0, 9)), "the segment ends before the wall");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SphereAndCapsuleCastsTouchTheNearFace(string kind)
    {
        var c = Make(kind, new Vector3(0, 0, 5));
        Assert.True(PhysicsApi.SphereCast(new Vector3(0, 0, -1), 0.5f, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(c, hit.Collider);
        // The distance is what the sphere's centre travels: it stops 0.5 before the face, at z =
        // 3.5, which is 4.5 from the start at -1. The hit point is on the face, not at the centre.
        Assert.Equal(4.5f, hit.Distance, 3);
        AssertNear(new Vector3(0, 0, 4), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        // A horizontal capsule lying across the ray, 0.3 thick: the caps touch nothing but the body touches the face.
        Assert.True(PhysicsApi.CapsuleCast(new Vector3(-0.5f, 0, -1), new Vector3(0.5f, 0, -1), 0.3f, Vector3.UnitZ, out hit, 100f));
        Assert.Same(c, hit.Collider);
        // The capsule's axis stops 0.3 before the face, at z = 3.7, after travelling 4.7.
        Assert.Equal(4.7f, hit.Distance, 3);
        AssertNear(-Vector3.UnitZ, hit.Normal);
        // Against a flat face the capsule touches along a line, so X and Y of the point are not
        // unique and Z alone is compared.
        Assert.Equal(4f, hit.Point.Z, 3);
    }

    [Fact]
    public void SphereCastAgainstAnEdgeReportsTheEdgePointAndADiagonalNormal()
    {
        var box = Make("box", new Vector3(0, 0, 5));
        // The sphere passes the box's top edge (y = 1, z = 4) at a height where it grazes it at 45 degrees.
        float r = 0.5f;
        // The centre passes 0.354 above the edge. With a radius of 0.5 it touches when it is also
        // 0.354 in front of it, since 0.354² + 0.354² = 0.5², so it stops at z = 4 - 0.354 =
        // 3.646.
        float y = 1f + r * MathF.Sqrt(0.5f);
        Assert.True(PhysicsApi.SphereCast(new Vector3(0, y, 0), r, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(box, hit.Collider);
        AssertNear(new Vector3(0, 1, 4), hit.Point, 2e-3f);
        AssertNear(Vector3.Normalize(new Vector3(0, 1, -1)), hit.Normal, 2e-3f);
        Assert.Equal(4f - r * MathF.Sqrt(0.5f), hit.Distance, 3);
    }

    [Fact]
    public void MasksTriggersAndOrderOfRaycastAll()
    {
        // The three solids stand in line with near faces at 4, 9 and 14, each on its own layer, so
        // a mask or the trigger flag decides which one is hit first.
        var near = Make("box", new Vector3(0, 0, 5), layer: 3);
        var trigger = Make("sphere", new Vector3(0, 0, 10), layer: 4);
        trigger.IsTrigger = true;
        var far = Make("mesh", new Vector3(0, 0, 15), layer: 5);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        // The mask leaves out layer 3, and the trigger at 9 is passed over, so the ray goes on to
        // the mesh at 14.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, LayerMask.Of(4, 5)));
        Assert.Same(far, hit.Collider); // triggers are skipped unless asked
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, LayerMask.Of(4, 5), includeTriggers: true));
        Assert.Same(trigger, hit.Collider);
        // None of the solids is on layer 6.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Of(6)));

        var all = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, includeTriggers: true);
        // The results are expected nearest first.
        Assert.Equal(new Collider[] { near, trigger, far }, all.Select(h => h.Collider));
        Assert.Equal(new[] { 4f, 9f, 14f }, all.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(2, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f).Length);
    }

    [Fact]
    public void OverlapSphereFindsTouchedShapesOnly()
    {
        var box = Make("rotated box", new Vector3(3, 0, 0));
        var sphere = Make("sphere", new Vector3(-3, 0, 0));
        var mesh = Make("mesh", new Vector3(0, 0, 3));
        Make("capsule", new Vector3(0, 0, -10));
        // The first three solids each have a surface exactly 2 from the origin (3 - 1), so a
        // radius of 2.05 reaches them and 1.9 does not. The capsule's nearest point is 9 away.
        var found = PhysicsApi.OverlapSphere(Vector3.Zero, 2.05f);
        Assert.Equal(3, found.Length);
        Assert.Contains(box, found);
        Assert.Contains(sphere, found);
        Assert.Contains(mesh, found);
        Assert.Empty(PhysicsApi.OverlapSphere(Vector3.Zero, 1.9f));
        // The sphere sits at the centre of the mesh box, 1 away from its faces, which a radius of
        // 0.1 cannot reach.
        Assert.False(PhysicsApi.CheckSphere(new Vector3(0, 0, 3), 0.1f), "a mesh has no inside: only its triangles overlap");
        // This sphere covers z = 1.95 to 2.15 and so cuts the near face at 2.
        Assert.True(PhysicsApi.CheckSphere(new Vector3(0, 0, 2.05f), 0.1f));
    }

    [Fact]
    public void MovedAndDisabledCollidersAreSeenByTheNextQuery()
    {
        var box = Make("box", new Vector3(0, 0, 5));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // No frame runs between the move and the query, so the query itself has to take account of
        // the new position: the near face is now at 20 - 1 = 19.
        box.Transform.Position = new Vector3(0, 0, 20);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(19f, hit.Distance, 3);
        // Moving the parent moves the child collider too.
        var parent = new SceneObject("parent");
        box.Transform.SetParent(parent.Transform);
        // The parent is still at the origin when the box is attached, so the box stays at z = 20
        // and this move takes it to 10, with its near face at 9.
        parent.Transform.Position = new Vector3(0, 0, -10);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(9f, hit.Distance, 3);
        box.SceneObject.SetActive(false);
        // The ray starts at z = -30 and the face is 39 away, well within the limit of 100, so a
        // miss can come just from the collider being switched off.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -30), Vector3.UnitZ, 100f));
        box.SceneObject.SetActive(true);
        box.Enabled = false;
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -30), Vector3.UnitZ, 100f));
        box.Enabled = true;
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, -30), Vector3.UnitZ, 100f));
        EngineObject.Destroy(box.SceneObject);
        // One frame is run after Destroy before the collider is expected to be gone.
        host.RunFrames(1);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -30), Vector3.UnitZ, 100f));
    }

    [Fact]
    public void LayerMatrixIsSymmetricAndCanBeRestored()
    {
        // The pair is set in one order, read in the other and cleared in the swapped order; the
        // neighbouring pair 8 and 12 must stay untouched.
        PhysicsApi.IgnoreLayerCollision(8, 13);
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(13, 8));
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(8, 12));
        PhysicsApi.IgnoreLayerCollision(13, 8, ignore: false);
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(8, 13));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void BadQueryInputsMissInsteadOfThrowing()
    {
        // The box stands where a valid ray along +Z would hit it, so the misses below are due to
        // the arguments: a zero or NaN direction, a negative length and a segment without length.
        Make("box", new Vector3(0, 0, 5));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 1), 100f));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.False(PhysicsApi.Linecast(Vector3.Zero, Vector3.Zero));
    }

    /// <summary>
    /// Compares the straight-line distance between the points. A NaN in either vector makes the
    /// comparison false, so it fails the assertion.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

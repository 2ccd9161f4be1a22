/*
 * Verifies the built-in shapes and the checks a mesh makes on its geometry. The shape test walks
 * the index list in threes and compares each triangle's winding with the stored normals. The
 * others cover facing directions, rejected input, computed normals and the independence of a
 * clone.
 */
using System.Numerics;
using Coldfire.Engine.Rendering;

namespace Coldfire.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f, true)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f, true)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f, true)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f, true)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f, false)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f, false)]
    public void Shapes_have_their_size_and_every_face_is_wound_clockwise_towards_its_normals(PrimitiveType type, float x, float y, float z, bool closed)
    {
        var mesh = PrimitiveMeshes.Create(type);
        var (min, max) = mesh.Bounds;
        Assert.Equal(new Vector3(x, y, z), max - min, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.Zero, (min + max) * 0.5f, new Vector3Comparer(1e-4f));
        Assert.True(mesh.TriangleCount > 0);

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The product of the two edges points to the side from which the corners run clockwise
            // here: for (0,0,0), +Y, +X it is Y × X = -Z.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{type} triangle {i / 3} faces against its normals");
            if (closed)
            {
                var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                // The shapes are convex and centred on the origin, so an outward face points the
                // same way as its own centre.
                Assert.True(Vector3.Dot(face, centre) > 0f, $"{type} triangle {i / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_forward_and_plane_faces_up()
    {
        Assert.All(PrimitiveMeshes.Get(PrimitiveType.Quad).Normals.ToArray(), nn => Assert.Equal(-Vector3.UnitZ, nn));
        Assert.All(PrimitiveMeshes.Get(PrimitiveType.Plane).Normals.ToArray(), nn => Assert.Equal(Vector3.UnitY, nn));
    }

    [Fact]
    public void Geometry_is_checked_and_missing_normals_are_computed_from_clockwise_faces()
    {
        var mesh = new Mesh("tri");
        // Three vertices allow indices 0 to 2, and the message must name the bad one. Two indices,
        // as in the next call, do not make a triangle.
        var ex = Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 3]));
        Assert.Contains("index 3", ex.Message);
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero], [0, 0]));

        // Read after the rejected calls, so the later difference comes from the valid geometry.
        int version = mesh.Version;
        // Seen from −Z (a camera looking along +Z): up then right is clockwise, so the face points at the camera.
        mesh.SetGeometry([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        Assert.All(mesh.Normals.ToArray(), nn => Assert.Equal(-Vector3.UnitZ, nn));
        Assert.NotEqual(version, mesh.Version);

        var copy = mesh.Clone();
        // Shifting the clone's coordinates must leave the source mesh at zero.
        copy.ShiftUvs(new Vector2(0.25f, 0.5f));
        Assert.Equal(new Vector2(0.25f, 0.5f), copy.Uvs[0]);
        Assert.Equal(Vector2.Zero, mesh.Uvs[0]);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code, and a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

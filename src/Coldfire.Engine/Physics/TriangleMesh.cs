using System.Numerics;

namespace Coldfire.Engine.Physics;

/// <summary>
/// Triangles for a <see cref="MeshCollider"/>: vertex positions and three indices per triangle. A triangle's
/// front is the side its normal, cross(b − a, c − a), points to; in the engine's left-handed frame that is the
/// side from which a, b, c appear clockwise. The builder makes closed solids with outward fronts.
/// </summary>
public sealed class TriangleMesh
{
    public TriangleMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Index count {indices.Length} is not a multiple of 3.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {vertices.Length} vertices.", nameof(indices));
        Vertices = vertices;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>Collects boxes, ramps and loose triangles into one <see cref="TriangleMesh"/> (merged level geometry).</summary>
public sealed class TriangleMeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<int> indices = [];

    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds a triangle whose front faces the side from which a, b, c run clockwise.</summary>
    public TriangleMeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        int i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        return this;
    }

    /// <summary>Adds a quad a-b-c-d (clockwise seen from its front).</summary>
    public TriangleMeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c);
        return AddTriangle(a, c, d);
    }

    /// <summary>Adds a closed box with outward faces.</summary>
    public TriangleMeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }
        AddFace(c[0], c[2], c[6], c[4], center); // -X
        AddFace(c[1], c[5], c[7], c[3], center); // +X
        AddFace(c[0], c[4], c[5], c[1], center); // -Y
        AddFace(c[2], c[3], c[7], c[6], center); // +Y
        AddFace(c[0], c[1], c[3], c[2], center); // -Z
        AddFace(c[4], c[6], c[7], c[5], center); // +Z
        return this;
    }

    public TriangleMeshBuilder AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    /// <summary>
    /// Adds a closed wedge: a ramp of <paramref name="width"/> (X) rising <paramref name="height"/> over
    /// <paramref name="length"/> (+Z), its low edge at <paramref name="lowEdgeCenter"/>, turned by <paramref name="rotation"/>.
    /// </summary>
    public TriangleMeshBuilder AddRamp(Vector3 lowEdgeCenter, float width, float length, float height, Quaternion rotation)
    {
        float w = width * 0.5f;
        Vector3 P(float x, float y, float z) => lowEdgeCenter + Vector3.Transform(new Vector3(x, y, z), rotation);
        var a0 = P(-w, 0, 0); var a1 = P(w, 0, 0);
        var b0 = P(-w, 0, length); var b1 = P(w, 0, length);
        var t0 = P(-w, height, length); var t1 = P(w, height, length);
        var inside = (a0 + a1 + b0 + b1 + t0 + t1) / 6f;
        AddFace(a0, a1, t1, t0, inside); // slope
        AddFace(a0, b0, b1, a1, inside); // bottom
        AddFace(b0, t0, t1, b1, inside); // back wall
        AddOriented(a0, t0, b0, inside); // sides
        AddOriented(a1, b1, t1, inside);
        return this;
    }

    public TriangleMesh Build() => new([.. vertices], [.. indices]);

    // Adds a quad with its front facing away from an inside point, whatever order the corners came in.
    private void AddFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, a - inside) < 0f) AddQuad(a, d, c, b);
        else AddQuad(a, b, c, d);
    }

    private void AddOriented(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, a - inside) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }
}

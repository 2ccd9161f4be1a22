using System.Numerics;

namespace Coldfire.Engine.Rendering;

/// <summary>The built-in shapes; <see cref="PrimitiveMeshes"/> gives their sizes.</summary>
public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Quad, Plane }

/// <summary>
/// The built-in shapes, centred on the origin: a 1-unit cube, a sphere of diameter 1, a capsule and a
/// cylinder 2 high with radius 0.5 along Y, a 1 × 1 quad in XY facing −Z, and a 10 × 10 plane in XZ facing up.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Dictionary<PrimitiveType, Mesh> Shared = [];
    private static readonly Lock Gate = new();

    /// <summary>The shared mesh of a shape. Do not change it: clone it first (<see cref="Mesh.Clone"/>).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (Gate)
        {
            if (!Shared.TryGetValue(type, out var mesh)) Shared[type] = mesh = Create(type);
            return mesh;
        }
    }

    /// <summary>A new mesh of the shape.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Box(Vector3.One),
        PrimitiveType.Sphere => Sphere(0.5f, 24, 16),
        PrimitiveType.Capsule => Capsule(0.5f, 2f, 24, 16),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 24),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Plane => Plane(10f, 10),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>An axis-aligned box of the given full size, one texture per face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        b.Face(new Vector3(0, 0, -1), Vector3.UnitY, h);
        b.Face(new Vector3(0, 0, 1), Vector3.UnitY, h);
        b.Face(new Vector3(-1, 0, 0), Vector3.UnitY, h);
        b.Face(new Vector3(1, 0, 0), Vector3.UnitY, h);
        b.Face(new Vector3(0, 1, 0), Vector3.UnitZ, h);
        b.Face(new Vector3(0, -1, 0), -Vector3.UnitZ, h);
        return b.Build("Cube");
    }

    public static Mesh Quad()
    {
        var b = new Builder();
        b.Face(new Vector3(0, 0, -1), Vector3.UnitY, new Vector3(0.5f, 0.5f, 0f));
        return b.Build("Quad");
    }

    /// <summary>A square in XZ facing up, <paramref name="cells"/> × <paramref name="cells"/> quads.</summary>
    public static Mesh Plane(float size, int cells)
    {
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                b.Vertex(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        return b.Build("Plane");
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            AddRing(b, segments, theta, radius, 0f, 1f - r / (float)rings);
        }
        for (int r = 0; r < rings; r++) b.Band(r * (segments + 1), (r + 1) * (segments + 1), segments);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y: two half spheres joined by a cylinder, <paramref name="height"/> tip to tip.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int rings)
    {
        var b = new Builder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int halfRings = Math.Max(1, rings / 2);
        int rows = 0;
        for (int r = 0; r <= halfRings; r++, rows++)
            AddRing(b, segments, MathF.PI * 0.5f * r / halfRings, radius, half, 1f - 0.5f * r / halfRings);
        for (int r = 0; r <= halfRings; r++, rows++)
            AddRing(b, segments, MathF.PI * 0.5f + MathF.PI * 0.5f * r / halfRings, radius, -half, 0.5f - 0.5f * r / halfRings);
        for (int r = 0; r < rows - 1; r++) b.Band(r * (segments + 1), (r + 1) * (segments + 1), segments);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        var b = new Builder();
        float h = height * 0.5f;
        for (int row = 0; row < 2; row++)
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Vertex(n * radius + new Vector3(0, row == 0 ? h : -h, 0), n, new Vector2(s / (float)segments, row == 0 ? 1 : 0));
            }
        b.Band(0, segments + 1, segments);
        foreach (float y in new[] { h, -h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.Tau * s / segments;
                float c = MathF.Cos(phi), sn = MathF.Sin(phi);
                b.Vertex(new Vector3(c * radius, y, sn * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
            }
            for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
        }
        return b.Build("Cylinder");
    }

    private static void AddRing(Builder b, int segments, float theta, float radius, float yOffset, float v)
    {
        float y = MathF.Cos(theta), ring = MathF.Sin(theta);
        for (int s = 0; s <= segments; s++)
        {
            float phi = MathF.Tau * s / segments;
            var n = new Vector3(ring * MathF.Cos(phi), y, ring * MathF.Sin(phi));
            b.Vertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2(s / (float)segments, v));
        }
    }

    /// <summary>Collects vertices and triangles; every triangle is turned to face along its vertices' normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<int> indices = [];

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // Degenerate triangles (at the poles) carry no area; keep them out of the mesh.
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Quads between two rings of <paramref name="segments"/> + 1 vertices.</summary>
        public void Band(int ringA, int ringB, int segments)
        {
            for (int s = 0; s < segments; s++) Quad(ringA + s, ringA + s + 1, ringB + s + 1, ringB + s);
        }

        /// <summary>One face of a box with outward normal <paramref name="n"/> and <paramref name="up"/> as seen from outside.</summary>
        public void Face(Vector3 n, Vector3 up, Vector3 half)
        {
            // Seen from outside the viewer looks along −n; its right is up × forward in this left-handed space.
            var right = Vector3.Cross(up, -n);
            var centre = n * half;
            var r = right * half;
            var u = up * half;
            int i = Vertex(centre - r - u, n, new Vector2(0, 0));
            Vertex(centre - r + u, n, new Vector2(0, 1));
            Vertex(centre + r + u, n, new Vector2(1, 1));
            Vertex(centre + r - u, n, new Vector2(1, 0));
            Quad(i, i + 1, i + 2, i + 3);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetGeometry([.. positions], [.. indices], [.. normals], [.. uvs]);
            return mesh;
        }
    }
}

using System.Numerics;

namespace Coldfire.Game.Content.Maps;

/// <summary>
/// Triangles gathered for one material: positions, flat normals, world-space texture coordinates and
/// indices, wound clockwise seen from the front (the engine's left-handed convention).
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> Uvs { get; } = [];
    public List<int> Indices { get; } = [];

    public int TriangleCount => Indices.Count / 3;

    /// <summary>Metres per texture repeat.</summary>
    public float TextureScale { get; init; } = 1f;

    /// <summary>Adds a flat polygon (convex, corners in order either way); it is turned to face <paramref name="outward"/>.</summary>
    public void AddPolygon(ReadOnlySpan<Vector3> corners, Vector3 outward)
    {
        if (corners.Length < 3) return;
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (normal.LengthSquared() < 1e-12f) return;
        bool flip = Vector3.Dot(normal, outward) < 0;
        var n = Vector3.Normalize(outward);
        int start = Positions.Count;
        for (int i = 0; i < corners.Length; i++)
        {
            Positions.Add(corners[i]);
            Normals.Add(n);
            Uvs.Add(Project(corners[i], n) / TextureScale);
        }
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            Indices.Add(start);
            if (flip) { Indices.Add(start + i + 1); Indices.Add(start + i); }
            else { Indices.Add(start + i); Indices.Add(start + i + 1); }
        }
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward) => AddPolygon([a, b, c, d], outward);

    /// <summary>A quad with its own texture coordinates (in metres; divided by the texture scale here), for curved surfaces.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td)
    {
        int start = Positions.Count;
        AddPolygon([a, b, c, d], outward);
        if (Positions.Count == start) return;
        Uvs[start] = ta / TextureScale;
        Uvs[start + 1] = tb / TextureScale;
        Uvs[start + 2] = tc / TextureScale;
        Uvs[start + 3] = td / TextureScale;
    }

    /// <summary>Texture coordinates by projecting onto the plane most facing the normal, so neighbouring solids tile seamlessly.</summary>
    private static Vector2 Project(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, p.Z);
        if (a.X >= a.Z) return new Vector2(p.Z, p.Y);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Triangle corners of triangle <paramref name="t"/>.</summary>
    public (Vector3 A, Vector3 B, Vector3 C) Triangle(int t) =>
        (Positions[Indices[t * 3]], Positions[Indices[t * 3 + 1]], Positions[Indices[t * 3 + 2]]);
}

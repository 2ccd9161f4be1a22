using System.Numerics;

namespace Coldfire.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's space. Front faces are wound clockwise seen from the front (the
/// left-handed convention); normals point out of the front. Any change bumps <see cref="Version"/>, which
/// tells a backend to upload the mesh again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int Version { get; private set; }
    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uvs => uvs;
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>Object-space bounds of the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>
    /// Replaces the geometry. Normals and texture coordinates may be empty (normals are then computed from
    /// the faces, coordinates are zero); otherwise they need one entry per vertex.
    /// </summary>
    public void SetGeometry(Vector3[] positions, int[] indices, Vector3[]? vertexNormals = null, Vector2[]? texCoords = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {positions.Length} vertices.", nameof(indices));
        if (vertexNormals is { Length: > 0 } && vertexNormals.Length != positions.Length) throw new ArgumentException($"Mesh '{Name}': {vertexNormals.Length} normals for {positions.Length} vertices.", nameof(vertexNormals));
        if (texCoords is { Length: > 0 } && texCoords.Length != positions.Length) throw new ArgumentException($"Mesh '{Name}': {texCoords.Length} texture coordinates for {positions.Length} vertices.", nameof(texCoords));

        vertices = positions;
        triangles = indices;
        normals = vertexNormals is { Length: > 0 } ? vertexNormals : ComputeNormals(positions, indices);
        uvs = texCoords is { Length: > 0 } ? texCoords : new Vector2[positions.Length];
        UpdateBounds();
        Version++;
    }

    /// <summary>Replaces the texture coordinates (one per vertex).</summary>
    public void SetUvs(Vector2[] texCoords)
    {
        if (texCoords.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}': {texCoords.Length} texture coordinates for {vertices.Length} vertices.", nameof(texCoords));
        uvs = texCoords;
        Version++;
    }

    /// <summary>Adds an offset to every texture coordinate.</summary>
    public void ShiftUvs(Vector2 offset)
    {
        var shifted = new Vector2[uvs.Length];
        for (int i = 0; i < uvs.Length; i++) shifted[i] = uvs[i] + offset;
        uvs = shifted;
        Version++;
    }

    /// <summary>A deep copy that can be changed without touching this mesh.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name);
        copy.SetGeometry((Vector3[])vertices.Clone(), (int[])triangles.Clone(), (Vector3[])normals.Clone(), (Vector2[])uvs.Clone());
        return copy;
    }

    private void UpdateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = (min, max);
    }

    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var result = new Vector3[positions.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
            // Clockwise front faces in a left-handed space: (b - a) × (c - a) points out of the front.
            var n = Vector3.Cross(b - a, c - a);
            result[indices[t]] += n;
            result[indices[t + 1]] += n;
            result[indices[t + 2]] += n;
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }
}

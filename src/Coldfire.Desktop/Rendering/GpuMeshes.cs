using System.Numerics;
using Coldfire.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;
using Mesh = Coldfire.Engine.Rendering.Mesh;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// Builds raylib meshes from engine geometry, converted to raylib space, in chunks that fit raylib's
/// 16-bit indices. Several sources can go into one chunk (merging).
/// </summary>
internal sealed unsafe class GpuMeshBuilder
{
    /// <summary>
    /// With at most 65535 vertices in a chunk, the highest index is 65534, which fits a ushort.
    /// </summary>
    public const int MaxVertices = 65535;

    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<ushort> indices = [];
    private readonly List<Raylib_cs.Color> colors = [];
    private readonly List<RlMesh> done = [];

    /// <summary>The baked light is stored halved in vertex colours, so light up to twice full strength fits a byte.</summary>
    public const float BakedLightScale = 2f;

    /// <summary>
    /// Appends baked level geometry (world space, clockwise fronts) with its light in the vertex colours.
    /// Everything in one builder's output is either baked or not: do not mix with <see cref="Add"/>.
    /// </summary>
    public void AddBaked(BakedGeometry g)
    {
        var tri = g.Triangles;
        // Chunks split by whole triangles, re-indexed, so large baked floors fit 16-bit indices.
        var local = new Dictionary<int, ushort>();
        for (int t = 0; t < tri.Length; t += 3)
        {
            if (positions.Count + 3 > MaxVertices) { Flush(); local.Clear(); }
            // Into raylib space the z mirror turns the winding: a, c, b.
            foreach (int v in (ReadOnlySpan<int>)[tri[t], tri[t + 2], tri[t + 1]])
            {
                if (!local.TryGetValue(v, out ushort at))
                {
                    at = (ushort)positions.Count;
                    local[v] = at;
                    positions.Add(RaylibSpace.Point(g.Positions[v]));
                    normals.Add(RaylibSpace.Point(g.Normals[v]));
                    uvs.Add(new Vector2(g.Uvs[v].X, 1f - g.Uvs[v].Y));
                    var l = Vector3.Clamp(g.Light[v] / BakedLightScale, Vector3.Zero, Vector3.One) * 255f + new Vector3(0.5f);
                    colors.Add(new Raylib_cs.Color((byte)l.X, (byte)l.Y, (byte)l.Z, (byte)255));
                }
                indices.Add(at);
            }
        }
    }

    /// <summary>Appends a mesh placed by an engine transform.</summary>
    public void Add(Mesh mesh, in Matrix4x4 engineTransform, bool transform)
    {
        if (mesh.VertexCount == 0 || mesh.VertexCount > MaxVertices)
        {
            if (mesh.VertexCount > MaxVertices) AddLarge(mesh, engineTransform, transform);
            return;
        }
        // A mesh that fits a chunk by itself is not split: with 60000 vertices waiting, 6000 more
        // would make 66000, so the waiting ones are uploaded first.
        if (positions.Count + mesh.VertexCount > MaxVertices) Flush();
        // Mesh indices count from zero, so each is shifted by the vertices already waiting: index
        // 2 after 100 vertices becomes 102.
        int first = positions.Count;
        var src = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        // The inverse transpose keeps normals perpendicular under uneven scale: a scale of 2 along
        // x halves a normal's x. A matrix without an inverse leaves the identity, so normals stay
        // unturned.
        if (transform && Matrix4x4.Invert(engineTransform, out var inverse)) normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < src.Length; i++)
        {
            var p = transform ? Vector3.Transform(src[i], engineTransform) : src[i];
            var nn = transform ? Vector3.TransformNormal(n[i], normalMatrix) : n[i];
            // Normalizing a zero-length normal would give NaN, so tiny ones pass through
            // unchanged.
            if (nn.LengthSquared() > 1e-20f) nn = Vector3.Normalize(nn);
            positions.Add(RaylibSpace.Point(p));
            normals.Add(RaylibSpace.Point(nn));
            uvs.Add(new Vector2(uv[i].X, 1f - uv[i].Y));
        }
        // A mirrored transform (negative scale) flips winding once more.
        bool mirrored = transform && engineTransform.GetDeterminant() < 0f;
        var tri = mesh.Triangles;
        for (int t = 0; t < tri.Length; t += 3)
        {
            // The z mirror into raylib space turns clockwise fronts into counter-clockwise ones only after reversing.
            if (mirrored)
            {
                indices.Add((ushort)(first + tri[t]));
                indices.Add((ushort)(first + tri[t + 1]));
                indices.Add((ushort)(first + tri[t + 2]));
            }
            else
            {
                indices.Add((ushort)(first + tri[t]));
                indices.Add((ushort)(first + tri[t + 2]));
                indices.Add((ushort)(first + tri[t + 1]));
            }
        }
    }

    /// <summary>Uploads what was added and returns the GPU meshes.</summary>
    public List<RlMesh> Finish()
    {
        // The copy lets the builder be reused without emptying the caller's list. The caller now
        // owns the GPU meshes and has to unload them.
        Flush();
        var result = new List<RlMesh>(done);
        done.Clear();
        return result;
    }

    /// <summary>
    /// Vertices are copied on first use within a part, so one shared by triangles in two parts is
    /// stored in both. Each part goes back through Add, where it is small enough not to return
    /// here.
    /// </summary>
    private void AddLarge(Mesh mesh, Matrix4x4 engineTransform, bool transform)
    {
        // Split by triangles into meshes that fit, re-indexing each part.
        var tri = mesh.Triangles;
        var map = new Dictionary<int, int>();
        var part = new List<int>();
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tex = new List<Vector2>();
        void Emit()
        {
            if (part.Count == 0) return;
            var piece = new Mesh(mesh.Name);
            piece.SetGeometry([.. verts], [.. part], [.. norms], [.. tex]);
            Add(piece, engineTransform, transform);
            map.Clear(); part.Clear(); verts.Clear(); norms.Clear(); tex.Clear();
        }
        for (int t = 0; t < tri.Length; t += 3)
        {
            // Room for three new vertices is checked before a triangle starts, so no triangle
            // spans two parts: 65532 held still leaves room, 65533 does not.
            if (verts.Count + 3 > MaxVertices) Emit();
            for (int k = 0; k < 3; k++)
            {
                int v = tri[t + k];
                if (!map.TryGetValue(v, out int local))
                {
                    local = verts.Count;
                    map[v] = local;
                    verts.Add(mesh.Vertices[v]);
                    norms.Add(mesh.Normals[v]);
                    tex.Add(mesh.Uvs[v]);
                }
                part.Add(local);
            }
        }
        Emit();
    }

    private void Flush()
    {
        if (positions.Count == 0) return;
        var m = new RlMesh { VertexCount = positions.Count, TriangleCount = indices.Count / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (colors.Count > 0) m.AllocColors();
        var pv = m.VerticesAs<Vector3>();
        var nv = m.NormalsAs<Vector3>();
        var tv = m.TexCoordsAs<Vector2>();
        var iv = m.IndicesAs<ushort>();
        for (int i = 0; i < positions.Count; i++) { pv[i] = positions[i]; nv[i] = normals[i]; tv[i] = uvs[i]; }
        for (int i = 0; i < indices.Count; i++) iv[i] = indices[i];
        if (colors.Count > 0)
        {
            var cv = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < colors.Count; i++) cv[i] = colors[i];
        }
        Raylib.UploadMesh(ref m, false);
        done.Add(m);
        positions.Clear(); normals.Clear(); uvs.Clear(); indices.Clear(); colors.Clear();
    }
}

/// <summary>GPU copies of the engine meshes drawn one by one (moving objects), re-uploaded when a mesh changes.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public required List<RlMesh> Parts;
        public int Version;
        public long LastUsedFrame;

        /// <summary>Uploaded with the scene's preparation: kept for the scene's life however long it goes undrawn.</summary>
        public bool Pinned;
    }

    /// <summary>
    /// Uploads a mesh the scene can draw on its own (a gun held later in the match, an effect) ahead of its first
    /// draw, and keeps it until the next scene is prepared, so drawing it later uploads nothing.
    /// </summary>
    public void Prepare(Mesh mesh, long frame)
    {
        Get(mesh, frame);
        entries[mesh].Pinned = true;
    }

    /// <summary>A new scene is being prepared: what the last one pinned may go once it is no longer drawn.</summary>
    public void UnpinAll()
    {
        foreach (var entry in entries.Values) entry.Pinned = false;
    }

    /// <summary>
    /// Keys compare by reference, so two meshes with equal content keep separate entries.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly GpuMeshBuilder builder = new();
    private readonly List<Mesh> stale = [];

    /// <summary>
    /// The returned list belongs to the cache: a version change or Prune unloads and empties it, so
    /// fetch it again for each frame instead of holding on to it.
    /// </summary>
    public List<RlMesh> Get(Mesh mesh, long frame)
    {
        if (entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version != mesh.Version)
            {
                Unload(entry.Parts);
                builder.Add(mesh, Matrix4x4.Identity, transform: false);
                entry.Parts = builder.Finish();
                entry.Version = mesh.Version;
            }
            entry.LastUsedFrame = frame;
            return entry.Parts;
        }
        builder.Add(mesh, Matrix4x4.Identity, transform: false);
        // An empty mesh is cached too, as an empty list, and is built again once its version
        // changes.
        entry = new Entry { Parts = builder.Finish(), Version = mesh.Version, LastUsedFrame = frame };
        entries[mesh] = entry;
        return entry.Parts;
    }

    /// <summary>Frees meshes not drawn for a while (their renderers are gone).</summary>
    public void Prune(long frame, long unusedFrames)
    {
        foreach (var (mesh, entry) in entries)
            if (!entry.Pinned && frame - entry.LastUsedFrame > unusedFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Unload(entries[mesh].Parts);
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    public static void Unload(List<RlMesh> parts)
    {
        foreach (var p in parts) Raylib.UnloadMesh(p);
        // Clearing the list keeps a second call on it from freeing the same meshes twice.
        parts.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry.Parts);
        entries.Clear();
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Coldfire.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using EngineMaterial = Coldfire.Engine.Rendering.Material;
using Raylib = Coldfire.Desktop.Rendering.RecordedRaylib;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// Small moving meshes (the parts of characters, weapons, props) gathered per material each frame:
/// transformed on the CPU into one streaming GPU buffer and drawn with one call, instead of one call per
/// part. Parts are only noted as they are added; the flush transforms each batch in turn into one scratch
/// buffer, so memory does not grow with the number of materials, and allocates nothing once the part list
/// has grown to the scene's size.
/// </summary>
internal sealed unsafe class DynamicBatcher : IDisposable
{
    /// <summary>Meshes above this size are drawn on their own (a CPU copy would cost more than the call).</summary>
    public const int MaxMeshVertices = 1024;

    /// <summary>Indices one batch can hold (its vertices are bounded by the 16-bit indices).</summary>
    public const int MaxIndices = GpuMeshBuilder.MaxVertices * 6;

    private const int IndexBuffer = 6;

    /// <summary>A part in a batch: its mesh, where it goes (into raylib space), and where its outline hull goes, if any.</summary>
    private struct Part
    {
        public Coldfire.Engine.Rendering.Mesh Mesh;
        public Matrix4x4 ToRaylib;
        public Matrix4x4 NormalToRaylib;
        public bool Mirrored;
        /// <summary>First vertex of the part's outline hull in the outline batch, or -1 without one.</summary>
        public int HullFirst;
        public float HullPush;
        /// <summary>The next part of the same batch, or -1.</summary>
        public int Next;
    }

    private sealed class Group
    {
        public required EngineMaterial Material;
        public int First = -1, Last = -1;
        public int VertexCount;
        public int IndexCount;
        public RlMesh Gpu;
        public int GpuVertices;
        public int GpuIndices;

        public void Link(Part[] parts, int index)
        {
            if (Last < 0) First = index;
            else parts[Last].Next = index;
            Last = index;
        }
    }

    /// <summary>Vertex data on its way to the GPU, in raylib space.</summary>
    private sealed class Scratch
    {
        public readonly Vector3[] Positions = new Vector3[GpuMeshBuilder.MaxVertices];
        public readonly Vector3[] Normals = new Vector3[GpuMeshBuilder.MaxVertices];
        public readonly Vector2[] Uvs = new Vector2[GpuMeshBuilder.MaxVertices];
        public readonly ushort[] Indices = new ushort[MaxIndices];
    }

    private readonly Dictionary<EngineMaterial, Group> groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> filled = [];
    private Part[] parts = new Part[4096];
    private int partCount;
    // The outline batch's hulls are written while their objects' own batches are transformed, into their own scratch.
    private readonly Scratch scratch = new(), hulls = new();
    private readonly Group outline = new() { Material = OutlineMaterial };

    /// <summary>The dark hull drawn round outlined objects (unlit, so it stays dark in any light; fogged with distance).</summary>
    public static readonly EngineMaterial OutlineMaterial = new("Outline", MaterialKind.Unlit, new Coldfire.Engine.Mathematics.Color(0.05f, 0.045f, 0.04f));

    // Engine space to raylib space: z mirrored.
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private Vector3 eye;
    private float metresPerPixel;

    /// <summary>
    /// The eye (engine space) and how many metres one pixel spans one metre away, so outlines keep their width
    /// in pixels at any distance.
    /// </summary>
    public void SetView(Vector3 eyePosition, float pixelSpanAtOneMetre)
    {
        eye = eyePosition;
        metresPerPixel = pixelSpanAtOneMetre;
    }

    /// <summary>
    /// Makes ready what a moving part would need the first time it is seen (its material's batch, its mesh's
    /// triangles and texture rows), so a part that first comes into view mid-match allocates nothing.
    /// </summary>
    public void Prepare(Coldfire.Engine.Rendering.Mesh mesh, EngineMaterial material)
    {
        if (mesh.VertexCount == 0 || mesh.VertexCount > MaxMeshVertices) return;
        if (!groups.ContainsKey(material)) groups[material] = new Group { Material = material };
        ShapeOf(mesh);
    }

    /// <summary>
    /// Adds a renderer's mesh to its material's batch, and for an outlined material (<see cref="EngineMaterial.OutlineProperty"/>)
    /// a hull pushed out along its normals, turned inside out, to the outline's batch; false when it must be drawn on its own.
    /// </summary>
    public bool TryAdd(Coldfire.Engine.Rendering.Mesh mesh, EngineMaterial material, in Matrix4x4 toWorld)
    {
        int n = mesh.VertexCount, indices = mesh.Triangles.Length;
        if (n == 0 || n > MaxMeshVertices) return n == 0;
        if (!groups.TryGetValue(material, out var g)) groups[material] = g = new Group { Material = material };
        if (!Fits(g, n, indices)) return false;

        if (partCount == parts.Length) Array.Resize(ref parts, parts.Length * 2);
        int index = partCount++;
        ref var part = ref parts[index];
        part.Mesh = mesh;
        part.ToRaylib = toWorld * MirrorZ;
        // Normals go by the inverse transpose (right under any scale), mirrored the same way.
        part.NormalToRaylib = (Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld) * MirrorZ;
        part.Mirrored = toWorld.GetDeterminant() < 0f;
        part.HullFirst = -1;
        part.Next = -1;
        Append(g, index, n, indices);

        float width = material.GetFloat(EngineMaterial.OutlineProperty);
        // Without room the outline is left out for this frame; the object itself is drawn.
        if (width > 0f && Fits(outline, n, indices))
        {
            part.HullFirst = outline.VertexCount;
            part.HullPush = width * metresPerPixel * Vector3.Distance(toWorld.Translation, eye);
            Append(outline, index, n, indices);
        }
        return true;
    }

    private static bool Fits(Group g, int vertices, int indices) =>
        g.VertexCount + vertices <= GpuMeshBuilder.MaxVertices && g.IndexCount + indices <= MaxIndices;

    private void Append(Group g, int index, int vertices, int indices)
    {
        if (g.VertexCount == 0) filled.Add(g);
        // A part is listed once; the outline batch walks the hull parts through the filled order instead.
        if (g != outline) g.Link(parts, index);
        g.VertexCount += vertices;
        g.IndexCount += indices;
    }

    /// <summary>Takes each batch's vertex data in place of the GPU (for tests: the spans are valid during the call only).</summary>
    internal delegate void BatchSink(EngineMaterial material, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<ushort> indices);

    /// <summary>When set, <see cref="Build"/> hands the batches here instead of uploading them.</summary>
    internal BatchSink? Sink { get; set; }

    /// <summary>Draws every batch filled since the last flush, binding each material first.</summary>
    public int Flush(Action<EngineMaterial> bind, Action<EngineMaterial> unbind, Raylib_cs.Material drawMaterial, out int triangles)
    {
        Build();
        int calls = 0;
        triangles = 0;
        foreach (var g in filled)
        {
            if (g.IndexCount == 0) continue;
            var mesh = g.Gpu;
            mesh.VertexCount = g.VertexCount;
            mesh.TriangleCount = g.IndexCount / 3;
            bind(g.Material);
            Raylib.DrawMesh(mesh, drawMaterial, Matrix4x4.Identity);
            unbind(g.Material);
            calls++;
            triangles += mesh.TriangleCount;
        }
        Clear();
        return calls;
    }

    /// <summary>
    /// Transforms and uploads every batch (each object's outline hull along with the object), in the order the
    /// batches were started; drawing follows in the same order.
    /// </summary>
    internal void Build()
    {
        foreach (var g in filled)
            if (g != outline && g.IndexCount > 0) Transform(g);
        if (outline.IndexCount > 0) FinishHulls();
    }

    /// <summary>Empties every batch for the next frame.</summary>
    internal void Clear()
    {
        foreach (var g in filled)
        {
            g.VertexCount = 0;
            g.IndexCount = 0;
            g.First = g.Last = -1;
        }
        filled.Clear();
        partCount = 0;
    }

    private void Transform(Group g)
    {
        var s = scratch;
        int first = 0, k = 0;
        fixed (Vector3* positions = s.Positions, normals = s.Normals, hullPositions = hulls.Positions, hullNormals = hulls.Normals)
        fixed (Vector2* uvs = s.Uvs)
        fixed (ushort* indices = s.Indices)
        {
            for (int i = g.First; i >= 0; i = parts[i].Next)
            {
                ref var part = ref parts[i];
                var mesh = part.Mesh;
                var shape = ShapeOf(mesh);
                int n = mesh.VertexCount;
                fixed (Vector3* src = mesh.Vertices, nrm = mesh.Normals)
                {
                    if (part.HullFirst >= 0)
                        Place(src, nrm, n, part.ToRaylib, part.NormalToRaylib, positions + first, normals + first,
                            hullPositions + part.HullFirst, hullNormals + part.HullFirst, part.HullPush);
                    else Place(src, nrm, n, part.ToRaylib, part.NormalToRaylib, positions + first, normals + first, null, null, 0f);
                }
                shape.Uvs.CopyTo(new Span<Vector2>(uvs + first, n));
                // Into raylib space the z mirror turns the engine's clockwise fronts around; a mirrored object turns them back.
                k += Offset(part.Mirrored ? shape.Back : shape.Front, first, indices + k);
                first += n;
            }
        }
        Hand(g, s, first, k);
    }

    /// <summary>
    /// Places a part's vertices and unit normals (and, given a hull, the same pushed out along the normals): four
    /// lanes a vertex, the same operations as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> and
    /// <see cref="Vector3.TransformNormal(Vector3, Matrix4x4)"/>, so the result is the same to the bit. Each store
    /// writes a fourth float over the next vertex's first, but the last's, which writes only its own.
    /// </summary>
    private static void Place(Vector3* src, Vector3* nrm, int n, in Matrix4x4 m, in Matrix4x4 nm, Vector3* to, Vector3* toNormals,
        Vector3* hull, Vector3* hullNormals, float push)
    {
        var r0 = Vector128.Create(m.M11, m.M12, m.M13, 0f);
        var r1 = Vector128.Create(m.M21, m.M22, m.M23, 0f);
        var r2 = Vector128.Create(m.M31, m.M32, m.M33, 0f);
        var r3 = Vector128.Create(m.M41, m.M42, m.M43, 0f);
        var s0 = Vector128.Create(nm.M11, nm.M12, nm.M13, 0f);
        var s1 = Vector128.Create(nm.M21, nm.M22, nm.M23, 0f);
        var s2 = Vector128.Create(nm.M31, nm.M32, nm.M33, 0f);
        var pushed = Vector128.Create(push);
        float* p = (float*)src, d = (float*)nrm;
        for (int v = 0; v < n; v++, p += 3, d += 3)
        {
            var at = Vector128.MultiplyAddEstimate(r2, Vector128.Create(p[2]),
                Vector128.MultiplyAddEstimate(r1, Vector128.Create(p[1]), r0 * p[0])) + r3;
            var normal = Vector128.MultiplyAddEstimate(s2, Vector128.Create(d[2]),
                Vector128.MultiplyAddEstimate(s1, Vector128.Create(d[1]), s0 * d[0]));
            var length = Vector128.Sqrt(Vector128.Create(Vector128.Dot(normal, normal)));
            if (length.ToScalar() > 1e-10f) normal /= length;
            if (v == n - 1)
            {
                // The last vertex exactly: what follows may be another part's, written already.
                to[v] = at.AsVector3();
                toNormals[v] = normal.AsVector3();
                if (hull is null) break;
                hull[v] = (at + normal * pushed).AsVector3();
                hullNormals[v] = normal.AsVector3();
                break;
            }
            Vector128.Store(at, (float*)(to + v));
            Vector128.Store(normal, (float*)(toNormals + v));
            if (hull is null) continue;
            Vector128.Store(at + normal * pushed, (float*)(hull + v));
            Vector128.Store(normal, (float*)(hullNormals + v));
        }
    }

    // The outline batch: hull positions and normals were written with their objects; its texture coordinates and
    // indices follow the parts in the order they were added.
    private void FinishHulls()
    {
        int k = 0, vertices = 0;
        fixed (Vector2* uvs = hulls.Uvs)
        fixed (ushort* indices = hulls.Indices)
        {
            for (int i = 0; i < partCount; i++)
            {
                ref var part = ref parts[i];
                if (part.HullFirst < 0) continue;
                var shape = ShapeOf(part.Mesh);
                shape.Uvs.CopyTo(new Span<Vector2>(uvs + part.HullFirst, shape.Uvs.Length));
                // A hull turned inside out: only its far side shows, round the object's outline.
                k += Offset(part.Mirrored ? shape.Front : shape.Back, part.HullFirst, indices + k);
                vertices = part.HullFirst + part.Mesh.VertexCount;
            }
        }
        Hand(outline, hulls, vertices, k);
    }

    /// <summary>A mesh's texture coordinates and triangles as raylib takes them, kept while the mesh lives and is unchanged.</summary>
    private sealed class Shape
    {
        public int Version = -1;
        public Vector2[] Uvs = [];
        /// <summary>Triangles with fronts facing out in raylib space (the engine's order turned round), and as the engine has them.</summary>
        public ushort[] Front = [], Back = [];
    }

    private readonly ConditionalWeakTable<Coldfire.Engine.Rendering.Mesh, Shape> shapes = new();

    private Shape ShapeOf(Coldfire.Engine.Rendering.Mesh mesh)
    {
        if (!shapes.TryGetValue(mesh, out var shape))
        {
            shape = new Shape();
            shapes.Add(mesh, shape);
        }
        if (shape.Version == mesh.Version) return shape;
        var uv = mesh.Uvs;
        shape.Uvs = new Vector2[uv.Length];
        for (int v = 0; v < uv.Length; v++) shape.Uvs[v] = new Vector2(uv[v].X, 1f - uv[v].Y);
        var tri = mesh.Triangles;
        int count = tri.Length - tri.Length % 3;
        shape.Front = new ushort[count];
        shape.Back = new ushort[count];
        for (int t = 0; t < count; t += 3)
        {
            shape.Back[t] = shape.Front[t] = (ushort)tri[t];
            shape.Back[t + 1] = shape.Front[t + 2] = (ushort)tri[t + 1];
            shape.Back[t + 2] = shape.Front[t + 1] = (ushort)tri[t + 2];
        }
        shape.Version = mesh.Version;
        return shape;
    }

    // Copies a part's triangles, moved to where its vertices start in the batch.
    private static int Offset(ushort[] triangles, int first, ushort* to)
    {
        var by = Vector128.Create((ushort)first);
        int j = 0, count = triangles.Length;
        fixed (ushort* from = triangles)
        {
            for (; j + Vector128<ushort>.Count <= count; j += Vector128<ushort>.Count)
                Vector128.Store(Vector128.Load(from + j) + by, to + j);
            for (; j < count; j++) to[j] = (ushort)(from[j] + first);
        }
        return count;
    }

    private void Hand(Group g, Scratch s, int vertexCount, int indexCount)
    {
        if (Sink is { } sink)
            sink(g.Material, s.Positions.AsSpan(0, vertexCount), s.Normals.AsSpan(0, vertexCount), s.Uvs.AsSpan(0, vertexCount), s.Indices.AsSpan(0, indexCount));
        else Upload(g, s, vertexCount, indexCount);
    }

    private static void Upload(Group g, Scratch s, int vertexCount, int indexCount)
    {
        if (g.Gpu.VaoId == 0 || vertexCount > g.GpuVertices || indexCount > g.GpuIndices)
        {
            if (g.Gpu.VaoId != 0) Raylib.UnloadMesh(g.Gpu);
            // Room for growth, so a scene that gains a few parts does not re-create the buffers each frame.
            int vertices = Math.Min(GpuMeshBuilder.MaxVertices, Math.Max(vertexCount * 3 / 2, 1024));
            int indices = Math.Max(indexCount * 3 / 2, 2048);
            indices -= indices % 3;
            var m = new RlMesh { VertexCount = vertices, TriangleCount = indices / 3 };
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocIndices();
            Raylib.UploadMesh(ref m, true);
            g.Gpu = m;
            g.GpuVertices = vertices;
            g.GpuIndices = indices;
        }
        fixed (Vector3* p = s.Positions) Raylib.UpdateMeshBuffer(g.Gpu, 0, p, vertexCount * sizeof(Vector3), 0);
        fixed (Vector2* t = s.Uvs) Raylib.UpdateMeshBuffer(g.Gpu, 1, t, vertexCount * sizeof(Vector2), 0);
        fixed (Vector3* n = s.Normals) Raylib.UpdateMeshBuffer(g.Gpu, 2, n, vertexCount * sizeof(Vector3), 0);
        fixed (ushort* i = s.Indices) Raylib.UpdateMeshBuffer(g.Gpu, IndexBuffer, i, indexCount * sizeof(ushort), 0);
    }

    public void Dispose()
    {
        foreach (var g in groups.Values)
            if (g.Gpu.VaoId != 0) Raylib.UnloadMesh(g.Gpu);
        if (outline.Gpu.VaoId != 0) Raylib.UnloadMesh(outline.Gpu);
        groups.Clear();
        filled.Clear();
    }
}

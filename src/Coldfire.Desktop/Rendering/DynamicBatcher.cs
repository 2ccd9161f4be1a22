using System.Numerics;
using Coldfire.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using EngineMaterial = Coldfire.Engine.Rendering.Material;
using Raylib = Coldfire.Desktop.Rendering.RecordedRaylib;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// Small moving meshes (the parts of characters, weapons, props) gathered per material each frame:
/// transformed on the CPU into one streaming GPU buffer and drawn with one call, instead of one call per
/// part. Allocates nothing once the buffers have grown to the scene's size.
/// </summary>
internal sealed unsafe class DynamicBatcher : IDisposable
{
    /// <summary>Meshes above this size are drawn on their own (a CPU copy would cost more than the call).</summary>
    public const int MaxMeshVertices = 1024;

    private const int IndexBuffer = 6;

    private sealed class Group
    {
        public required EngineMaterial Material;
        public Vector3[] Positions = new Vector3[1024];
        public Vector3[] Normals = new Vector3[1024];
        public Vector2[] Uvs = new Vector2[1024];
        public ushort[] Indices = new ushort[2048];
        public int VertexCount;
        public int IndexCount;
        public RlMesh Gpu;
        public int GpuVertices;
        public int GpuIndices;
    }

    private readonly Dictionary<EngineMaterial, Group> groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> filled = [];

    /// <summary>The dark hull drawn round outlined objects (unlit, so it stays dark in any light; fogged with distance).</summary>
    public static readonly EngineMaterial OutlineMaterial = new("Outline", MaterialKind.Unlit, new Coldfire.Engine.Mathematics.Color(0.05f, 0.045f, 0.04f));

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
    /// Adds a renderer's mesh to its material's batch, and for an outlined material (<see cref="EngineMaterial.OutlineProperty"/>)
    /// a hull pushed out along its normals, turned inside out, to the outline's batch; false when it must be drawn on its own.
    /// </summary>
    public bool TryAdd(MeshRenderer renderer, EngineMaterial material, in Matrix4x4 toWorld)
    {
        var mesh = renderer.Mesh!;
        int n = mesh.VertexCount;
        if (n == 0 || n > MaxMeshVertices) return n == 0;
        if (!Add(mesh, material, toWorld, 0f)) return false;
        float outline = material.GetFloat(EngineMaterial.OutlineProperty);
        if (outline > 0f)
        {
            float width = outline * metresPerPixel * Vector3.Distance(toWorld.Translation, eye);
            // Without room the outline is left out for this frame; the object itself is drawn.
            Add(mesh, OutlineMaterial, toWorld, width);
        }
        return true;
    }

    private bool Add(Coldfire.Engine.Rendering.Mesh mesh, EngineMaterial material, in Matrix4x4 toWorld, float push)
    {
        int n = mesh.VertexCount;
        if (!groups.TryGetValue(material, out var g)) groups[material] = g = new Group { Material = material };
        if (g.VertexCount + n > GpuMeshBuilder.MaxVertices) return false;
        if (g.VertexCount == 0 && g.IndexCount == 0) filled.Add(g);
        Reserve(g, g.VertexCount + n, g.IndexCount + mesh.Triangles.Length);

        var normalMatrix = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld;
        var src = mesh.Vertices;
        var nrm = mesh.Normals;
        var uv = mesh.Uvs;
        int first = g.VertexCount;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(src[i], toWorld);
            var nn = Vector3.TransformNormal(nrm[i], normalMatrix);
            float len = nn.Length();
            if (len > 1e-10f) nn /= len;
            p += nn * push;
            g.Positions[first + i] = new Vector3(p.X, p.Y, -p.Z);
            g.Normals[first + i] = new Vector3(nn.X, nn.Y, -nn.Z);
            g.Uvs[first + i] = new Vector2(uv[i].X, 1f - uv[i].Y);
        }
        // Into raylib space the z mirror turns the engine's clockwise fronts around; a mirrored object turns them
        // back, and so does a hull turned inside out (only its far side shows, round the object's outline).
        bool mirrored = toWorld.GetDeterminant() < 0f != push > 0f;
        var tri = mesh.Triangles;
        int k = g.IndexCount;
        for (int t = 0; t < tri.Length; t += 3)
        {
            g.Indices[k++] = (ushort)(first + tri[t]);
            g.Indices[k++] = (ushort)(first + (mirrored ? tri[t + 1] : tri[t + 2]));
            g.Indices[k++] = (ushort)(first + (mirrored ? tri[t + 2] : tri[t + 1]));
        }
        g.VertexCount += n;
        g.IndexCount = k;
        return true;
    }

    /// <summary>Draws every batch filled since the last flush, binding each material first.</summary>
    public int Flush(Action<EngineMaterial> bind, Action<EngineMaterial> unbind, Raylib_cs.Material drawMaterial, out int triangles)
    {
        int calls = 0;
        triangles = 0;
        foreach (var g in filled)
        {
            if (g.IndexCount == 0) continue;
            Upload(g);
            var mesh = g.Gpu;
            mesh.VertexCount = g.VertexCount;
            mesh.TriangleCount = g.IndexCount / 3;
            bind(g.Material);
            Raylib.DrawMesh(mesh, drawMaterial, Matrix4x4.Identity);
            unbind(g.Material);
            calls++;
            triangles += mesh.TriangleCount;
            g.VertexCount = 0;
            g.IndexCount = 0;
        }
        filled.Clear();
        return calls;
    }

    private static void Reserve(Group g, int vertices, int indices)
    {
        if (vertices > g.Positions.Length)
        {
            int size = Math.Max(vertices, g.Positions.Length * 2);
            Array.Resize(ref g.Positions, size);
            Array.Resize(ref g.Normals, size);
            Array.Resize(ref g.Uvs, size);
        }
        if (indices > g.Indices.Length) Array.Resize(ref g.Indices, Math.Max(indices, g.Indices.Length * 2));
    }

    private static void Upload(Group g)
    {
        if (g.Gpu.VaoId == 0 || g.VertexCount > g.GpuVertices || g.IndexCount > g.GpuIndices)
        {
            if (g.Gpu.VaoId != 0) Raylib.UnloadMesh(g.Gpu);
            // Room for growth, so a scene that gains a few parts does not re-create the buffers each frame.
            int vertices = Math.Min(GpuMeshBuilder.MaxVertices, Math.Max(g.VertexCount * 3 / 2, 1024));
            int indices = Math.Max(g.IndexCount * 3 / 2, 2048);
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
        fixed (Vector3* p = g.Positions) Raylib.UpdateMeshBuffer(g.Gpu, 0, p, g.VertexCount * sizeof(Vector3), 0);
        fixed (Vector2* t = g.Uvs) Raylib.UpdateMeshBuffer(g.Gpu, 1, t, g.VertexCount * sizeof(Vector2), 0);
        fixed (Vector3* n = g.Normals) Raylib.UpdateMeshBuffer(g.Gpu, 2, n, g.VertexCount * sizeof(Vector3), 0);
        fixed (ushort* i = g.Indices) Raylib.UpdateMeshBuffer(g.Gpu, IndexBuffer, i, g.IndexCount * sizeof(ushort), 0);
    }

    public void Dispose()
    {
        foreach (var g in groups.Values)
            if (g.Gpu.VaoId != 0) Raylib.UnloadMesh(g.Gpu);
        groups.Clear();
        filled.Clear();
    }
}

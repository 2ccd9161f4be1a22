/*
 * Merges the meshes of static renderers on the GPU and keeps the result between frames. Update
 * must run before Batches is read; it returns at once while the world and its StaticVersion match
 * the last build, so further cameras in a frame cost only that comparison. Otherwise it unloads
 * the old meshes, groups the renderers and merges each group. The batches own their GPU meshes, so
 * Parts must not be used after the next rebuild or Dispose.
 */
using Coldfire.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// Static geometry merged into one set of GPU meshes per material and layer, rebuilt when the set of
/// static renderers changes. A map of hundreds of boxes becomes a handful of draw calls.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    internal sealed class Batch
    {
        public required Material Material;
        public required int Layer;
        public required List<RlMesh> Parts;
        public int RendererCount;
    }

    private readonly List<Batch> batches = [];
    private int builtVersion = -1;
    private RenderWorld? builtFor;

    public IReadOnlyList<Batch> Batches => batches;

    public void Update(RenderWorld world)
    {
        if (ReferenceEquals(builtFor, world) && builtVersion == world.StaticVersion) return;
        WarnIfChurning();
        Clear();
        builtFor = world;
        builtVersion = world.StaticVersion;

        var groups = new Dictionary<(Material, int), List<MeshRenderer>>();
        // Keeps batches in the order their keys first appear, independent of dictionary
        // enumeration.
        var order = new List<(Material, int)>();
        foreach (var r in world.MeshRenderers)
        {
            if (!r.IsStatic || r.Mesh is null || r.SharedMaterial is not { } material) continue;
            var key = (material, r.Layer);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
                order.Add(key);
            }
            list.Add(r);
        }
        var builder = new GpuMeshBuilder();
        foreach (var key in order)
        {
            var list = groups[key];
            // Vertices are baked into world space, which is why the renderer draws these parts
            // with an identity matrix.
            foreach (var r in list) builder.Add(r.Mesh!, r.Transform.LocalToWorld, transform: true);
            var parts = builder.Finish();
            foreach (var p in parts) TriangleCount += p.TriangleCount;
            batches.Add(new Batch { Material = key.Item1, Layer = key.Item2, Parts = parts, RendererCount = list.Count });
        }
    }

    private long windowStart;
    private int rebuildsInWindow;
    private bool warned;

    // Re-merging costs a frame's worth of work; a game that keeps changing "static" objects should know.
    private void WarnIfChurning()
    {
        long now = Environment.TickCount64;
        // With a window begun at 50,000 ms, a rebuild at 60,000 still counts in it; one at 60,001
        // starts a new window with count 1.
        if (now - windowStart > 10_000) { windowStart = now; rebuildsInWindow = 0; }
        if (++rebuildsInWindow == 20 && !warned)
        {
            warned = true;
            Coldfire.Engine.Runtime.Log.Warning("Static geometry was merged again 20 times within 10 s: objects marked static are being moved, switched or changed; leave such objects non-static.");
        }
    }

    /// <summary>Triangles in all batches.</summary>
    public int TriangleCount { get; private set; }

    public int RendererCount
    {
        get
        {
            int n = 0;
            foreach (var b in batches) n += b.RendererCount;
            return n;
        }
    }

    private void Clear()
    {
        // The list holds the only handles kept here, so unloading comes before clearing.
        foreach (var b in batches) GpuMeshCache.Unload(b.Parts);
        batches.Clear();
        TriangleCount = 0;
    }

    public void Dispose()
    {
        Clear();
        // Forgetting the world makes a later Update rebuild instead of returning early with no
        // batches.
        builtFor = null;
    }
}

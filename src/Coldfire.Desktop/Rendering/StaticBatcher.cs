using Coldfire.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// Static geometry merged into one set of GPU meshes per material and layer, rebuilt when the set of
/// static renderers or fixed lamps changes. A map of hundreds of boxes becomes a handful of draw calls.
/// The fixed lamps' light is baked into the merged vertices (<see cref="StaticLighting"/>), so the level
/// costs nothing per pixel for them.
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

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var groups = new Dictionary<(Material, int), List<MeshRenderer>>();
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
        var fixedLamps = new List<Lamp>();
        foreach (var light in world.Lights)
            if (light.IsStatic && light.Type == LightType.Point && light.Intensity > 0f && light.Range > 0f) fixedLamps.Add(Lamp.Of(light));
        Lamp[] lamps = [.. fixedLamps];
        var builder = new GpuMeshBuilder();
        foreach (var key in order)
        {
            var list = groups[key];
            foreach (var r in list) builder.AddBaked(StaticLighting.Bake(r.Mesh!, r.Transform.LocalToWorld, lamps));
            var parts = builder.Finish();
            foreach (var p in parts) TriangleCount += p.TriangleCount;
            batches.Add(new Batch { Material = key.Item1, Layer = key.Item2, Parts = parts, RendererCount = list.Count });
        }
        if (lamps.Length > 0)
            Coldfire.Engine.Runtime.Log.Info($"Static geometry merged with {lamps.Length} fixed lamps baked in: {TriangleCount} triangles in {batches.Count} batches, {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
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

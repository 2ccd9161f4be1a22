using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Rendering;

/// <summary>
/// Everything drawable in one host: cameras, renderers, lights and the render settings. Components join
/// while they are active and enabled, so a renderer only walks what is visible. Headless it is plain data.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> meshRenderers = [];
    private readonly List<Light> lights = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<BillboardRenderer> billboards = [];
    private readonly List<BlobShadow> shadows = [];
    private bool camerasSorted = true;

    public RenderSettings Settings { get; } = new();

    /// <summary>Changes whenever the set of static mesh renderers or fixed lamps changes, so a backend knows to re-merge.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Enabled cameras, lowest depth first (drawn first).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!camerasSorted)
            {
                // Insertion sort: stable, allocation-free, and the list is tiny.
                for (int i = 1; i < cameras.Count; i++)
                {
                    var c = cameras[i];
                    int j = i - 1;
                    while (j >= 0 && cameras[j].Depth > c.Depth) { cameras[j + 1] = cameras[j]; j--; }
                    cameras[j + 1] = c;
                }
                camerasSorted = true;
            }
            return cameras;
        }
    }

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<BillboardRenderer> Billboards => billboards;
    public IReadOnlyList<BlobShadow> Shadows => shadows;

    /// <summary>The render world of a host, made on first use.</summary>
    public static RenderWorld Of(EngineHost host)
    {
        var world = host.GetSystem<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            host.AddSystem(world);
        }
        return world;
    }

    /// <summary>The render world of the running host.</summary>
    public static RenderWorld Current => Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running."));

    internal void Add(Camera camera)
    {
        if (cameras.Contains(camera)) return;
        cameras.Add(camera);
        camerasSorted = false;
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);
    internal void CameraDepthChanged() => camerasSorted = false;

    internal void Add(MeshRenderer renderer)
    {
        if (meshRenderers.Contains(renderer)) return;
        meshRenderers.Add(renderer);
        if (renderer.IsStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (meshRenderers.Remove(renderer) && renderer.IsStatic) StaticVersion++;
    }

    internal void StaticGeometryChanged() => StaticVersion++;

    // A fixed lamp coming or going changes the light baked into the static geometry.
    internal void Add(Light light)
    {
        if (lights.Contains(light)) return;
        lights.Add(light);
        if (light.IsStatic) StaticVersion++;
    }

    internal void Remove(Light light)
    {
        if (lights.Remove(light) && light.IsStatic) StaticVersion++;
    }
    internal void Add(ParticleSystem system) { if (!particleSystems.Contains(system)) particleSystems.Add(system); }
    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);
    internal void Add(LineRenderer line) { if (!lines.Contains(line)) lines.Add(line); }
    internal void Remove(LineRenderer line) => lines.Remove(line);
    internal void Add(BillboardRenderer billboard) { if (!billboards.Contains(billboard)) billboards.Add(billboard); }
    internal void Remove(BillboardRenderer billboard) => billboards.Remove(billboard);
    internal void Add(BlobShadow shadow) { if (!shadows.Contains(shadow)) shadows.Add(shadow); }
    internal void Remove(BlobShadow shadow) => shadows.Remove(shadow);

    /// <summary>The first enabled directional light (the sun), or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights)
                if (l.Type == LightType.Directional) return l;
            return null;
        }
    }
}

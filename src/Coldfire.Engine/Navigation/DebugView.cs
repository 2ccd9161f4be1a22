using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Navigation;

/// <summary>
/// While <see cref="Key"/> (F3) is held, outlines the colliders (green, triggers yellow), the walkable grid
/// (cyan) and the agents' paths (magenta) around the main camera, as world-space lines any backend draws.
/// It is added with the physics world; the lines come from a pool, so holding the key costs no garbage.
/// </summary>
public sealed class DebugView : EngineSystem
{
    private const int MaxLines = 600;
    private const int CircleSegments = 16;

    private readonly EngineHost host;
    private readonly List<LineRenderer> pool = [];
    private readonly Vector3[] points = new Vector3[64];
    private SceneObject? root;
    private Material solid = null!, trigger = null!, walkable = null!, path = null!;
    private int used;
    private bool shown;

    internal DebugView(EngineHost host) => this.host = host;

    /// <summary>The key that shows the view while held.</summary>
    public Key Key { get; set; } = Key.F3;

    /// <summary>Radius around the camera that is drawn, metres.</summary>
    public float Range { get; set; } = 25f;

    /// <summary>Line width in metres.</summary>
    public float Width { get; set; } = 0.03f;

    public bool IsShown => shown;

    public override void BeforeLateUpdate(float dt)
    {
        if (!host.InputState.GetKey(Key))
        {
            if (shown) Hide();
            return;
        }
        EnsureRoot();
        used = 0;
        var eye = Camera.Main?.Transform.Position ?? Vector3.Zero;
        DrawColliders(eye);
        if (NavigationWorld.ForCurrentHost().Grid is { } grid)
        {
            DrawGrid(grid, eye);
            DrawPaths();
        }
        for (int i = used; i < pool.Count; i++)
            if (pool[i].SceneObject.ActiveSelf) pool[i].SceneObject.SetActive(false);
        shown = true;
    }

    private void Hide()
    {
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].Exists()) pool[i].SceneObject.SetActive(false);
        shown = false;
    }

    private void EnsureRoot()
    {
        if (root.Exists()) return;
        // The scene the pool lived in was unloaded: start a new one in the active scene.
        pool.Clear();
        root = new SceneObject("~DebugView");
        solid = new Material("DebugSolid", MaterialKind.Unlit, new Color(0.2f, 1f, 0.3f));
        trigger = new Material("DebugTrigger", MaterialKind.Unlit, new Color(1f, 0.9f, 0.1f));
        walkable = new Material("DebugWalkable", MaterialKind.Unlit, new Color(0.1f, 0.8f, 1f));
        path = new Material("DebugPath", MaterialKind.Unlit, new Color(1f, 0.2f, 1f));
    }

    private void DrawColliders(Vector3 eye)
    {
        var physics = PhysicsWorld.ForCurrentHost();
        physics.Sync();
        var colliders = physics.Colliders;
        float range2 = Range * Range;
        for (int i = 0; i < colliders.Count && used < MaxLines; i++)
        {
            var c = colliders[i];
            var b = c.WorldBounds;
            var nearest = Vector3.Clamp(eye, b.Min, b.Max);
            if (Vector3.DistanceSquared(nearest, eye) > range2) continue;
            var material = c.IsTrigger ? trigger : solid;
            int n;
            switch (c)
            {
                case BoxCollider box: n = BoxOutline(box.WorldBox); break;
                case SphereCollider sphere: n = Circles(sphere.WorldCenterPoint, sphere.WorldCenterPoint, sphere.WorldRadius); break;
                case CapsuleCollider capsule: n = Circles(capsule.WorldA, capsule.WorldB, capsule.WorldRadius); break;
                default: n = BoxOutline(new BoxShape(b.Center, b.Extents, Quaternion.Identity)); break;
            }
            Emit(n, material);
        }
    }

    // One strip per grid row near the camera, broken where the row leaves the walkable surface.
    private void DrawGrid(NavGrid grid, Vector3 eye)
    {
        int cx = (int)MathF.Floor((eye.X - grid.Origin.X) / grid.CellSize);
        int cz = (int)MathF.Floor((eye.Z - grid.Origin.Z) / grid.CellSize);
        int half = (int)(Range * 0.5f / grid.CellSize);
        int rowStep = Math.Max(1, (int)MathF.Round(1f / grid.CellSize)); // a line every metre
        for (int z = Math.Max(0, cz - half); z <= Math.Min(grid.Depth - 1, cz + half) && used < MaxLines; z += rowStep)
        {
            int count = 0;
            int previous = -1;
            for (int x = Math.Max(0, cx - half); x <= Math.Min(grid.Width - 1, cx + half); x++)
            {
                int node = previous >= 0 ? grid.Link(previous, 0) : grid.NodeInCell(x, z, eye.Y, 50f);
                if (node < 0 && previous < 0) node = grid.NodeInCell(x, z, eye.Y + 50f, 100f);
                if (node < 0 || count == points.Length)
                {
                    if (count >= 2) Emit(count, walkable);
                    count = 0;
                    previous = -1;
                    continue;
                }
                points[count++] = grid.NodePosition(node) + new Vector3(0, 0.05f, 0);
                previous = node;
            }
            if (count >= 2) Emit(count, walkable);
        }
    }

    private void DrawPaths()
    {
        foreach (var agent in SceneObject.FindComponents<NavMeshAgent>())
        {
            if (used >= MaxLines) return;
            var corners = agent.PathCorners;
            if (!agent.HasPath || corners.Count < 2) continue;
            int n = Math.Min(corners.Count, points.Length);
            for (int i = 0; i < n; i++) points[i] = corners[i] + new Vector3(0, 0.1f, 0);
            Emit(n, path);
        }
    }

    private int BoxOutline(in BoxShape box)
    {
        // A path over all twelve edges: bottom ring, then up and down the four sides along the top ring.
        ReadOnlySpan<int> order = [0, 1, 3, 2, 0, 4, 5, 1, 5, 7, 3, 7, 6, 2, 6, 4];
        for (int i = 0; i < order.Length; i++)
        {
            int k = order[i];
            var local = new Vector3((k & 1) == 0 ? -box.Half.X : box.Half.X, (k & 4) == 0 ? -box.Half.Y : box.Half.Y, (k & 2) == 0 ? -box.Half.Z : box.Half.Z);
            points[i] = box.ToWorld(local);
        }
        return order.Length;
    }

    // A ring around each end and a line between them (a sphere when both ends agree).
    private int Circles(Vector3 a, Vector3 b, float radius)
    {
        int n = 0;
        for (int end = 0; end < 2; end++)
        {
            var c = end == 0 ? a : b;
            for (int i = 0; i <= CircleSegments; i++)
            {
                float t = i * MathF.Tau / CircleSegments;
                points[n++] = c + new Vector3(MathF.Cos(t) * radius, 0, MathF.Sin(t) * radius);
            }
        }
        if (a == b)
        {
            // Second ring upright for a sphere.
            for (int i = 0; i <= CircleSegments; i++)
            {
                float t = i * MathF.Tau / CircleSegments;
                points[CircleSegments + 1 + i] = a + new Vector3(MathF.Cos(t) * radius, MathF.Sin(t) * radius, 0);
            }
        }
        return n;
    }

    private void Emit(int count, Material material)
    {
        if (used >= MaxLines || count < 2) return;
        LineRenderer line;
        if (used < pool.Count) line = pool[used];
        else
        {
            var o = new SceneObject("line", root!.Transform);
            line = o.AddComponent<LineRenderer>();
            pool.Add(line);
        }
        used++;
        if (!line.SceneObject.ActiveSelf) line.SceneObject.SetActive(true);
        if (!ReferenceEquals(line.SharedMaterial, material)) line.SharedMaterial = material;
        line.UseWorldSpace = true;
        line.StartWidth = line.EndWidth = Width;
        line.SetPositions(points.AsSpan(0, count));
    }
}

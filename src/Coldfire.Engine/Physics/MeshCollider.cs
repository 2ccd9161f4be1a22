using System.Numerics;

namespace Coldfire.Engine.Physics;

/// <summary>
/// Triangles as a collider, for ramps, stairs and merged level geometry. Triangles are one-sided unless
/// <see cref="DoubleSided"/>: queries only hit fronts, so a query starting inside a closed mesh does not hit it.
/// The world-space triangles and their tree are rebuilt when the object moves (level geometry rarely does).
/// </summary>
public sealed class MeshCollider : Collider
{
    private TriangleMesh? mesh;
    private bool doubleSided;
    private Vector3[] world = [];
    private readonly AabbTree tree = new();

    public TriangleMesh? Mesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    public bool DoubleSided
    {
        get => doubleSided;
        set { doubleSided = value; ShapeChanged(); }
    }

    internal int TriangleCount => mesh?.TriangleCount ?? 0;

    internal void GetTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = world[index * 3];
        b = world[index * 3 + 1];
        c = world[index * 3 + 2];
    }

    internal override void RefreshShape()
    {
        tree.Clear();
        if (mesh is null || mesh.TriangleCount == 0)
        {
            world = [];
            WorldBounds = Aabb.FromCenter(Transform.Position, Vector3.Zero);
            return;
        }
        var m = Transform.LocalToWorld;
        var offset = Center;
        int count = mesh.TriangleCount;
        if (world.Length != count * 3) world = new Vector3[count * 3];
        var idx = mesh.Indices;
        var verts = mesh.Vertices;
        var bounds = new Aabb(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int t = 0; t < count; t++)
        {
            var a = Vector3.Transform(verts[idx[t * 3]] + offset, m);
            var b = Vector3.Transform(verts[idx[t * 3 + 1]] + offset, m);
            var c = Vector3.Transform(verts[idx[t * 3 + 2]] + offset, m);
            world[t * 3] = a;
            world[t * 3 + 1] = b;
            world[t * 3 + 2] = c;
            var box = new Aabb(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c))).Expanded(1e-4f);
            tree.Insert(box, t);
            bounds = Aabb.Union(bounds, box);
        }
        WorldBounds = bounds;
    }

    private Vector3 FrontNormal(int t)
    {
        var a = world[t * 3];
        return Geometry.SafeNormalize(Vector3.Cross(world[t * 3 + 1] - a, world[t * 3 + 2] - a), Vector3.UnitY);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var visitor = new RayVisitor { Mesh = this, Origin = origin, Dir = dir, Best = -1 };
        tree.RayCast(origin, dir, maxDistance, ref visitor);
        distance = visitor.BestDistance;
        normal = default;
        if (visitor.Best < 0) return false;
        normal = FrontNormal(visitor.Best);
        if (Vector3.Dot(normal, dir) > 0f) normal = -normal;
        return true;
    }

    private struct RayVisitor : ITreeRayVisitor
    {
        public MeshCollider Mesh;
        public Vector3 Origin, Dir;
        public int Best;
        public float BestDistance;

        public float Visit(int item, float maxDistance)
        {
            var w = Mesh.world;
            if (!Geometry.RayTriangle(Origin, Dir, maxDistance, w[item * 3], w[item * 3 + 1], w[item * 3 + 2], Mesh.doubleSided, out float t))
                return maxDistance;
            Best = item;
            BestDistance = t;
            return t;
        }
    }

    internal override float SolidDistance(Vector3 p, Vector3 q, out Vector3 onShape, out Vector3 normal)
    {
        // A mesh has no inside: the nearest triangle, by a plain scan (only ClosestPoint asks this of a mesh).
        onShape = p;
        normal = Vector3.UnitY;
        float best = float.PositiveInfinity;
        int count = TriangleCount;
        for (int t = 0; t < count; t++)
        {
            float d = TriangleDistance(t, p, q, out var on, out var n);
            if (d < best) { best = d; onShape = on; normal = n; }
        }
        return best;
    }

    // Distance from segment pq to triangle t; inside contact (0) reports the front normal and minus the depth behind it.
    private float TriangleDistance(int t, Vector3 p, Vector3 q, out Vector3 onTriangle, out Vector3 normal)
    {
        GetTriangle(t, out var a, out var b, out var c);
        float d = Geometry.SegmentTriangle(p, q, a, b, c, out var onSegment, out onTriangle);
        if (d > 1e-7f)
        {
            normal = (onSegment - onTriangle) / d;
            return d;
        }
        var n = FrontNormal(t);
        float dp = Vector3.Dot(p - a, n), dq = Vector3.Dot(q - a, n);
        if (doubleSided && dp + dq > 0f)
        {
            normal = -n;
            return -MathF.Max(dp, dq);
        }
        normal = n;
        return MathF.Min(dp, dq);
    }

    internal override bool SweepShape(Vector3 p, Vector3 q, float radius, Vector3 dir, float maxDistance, bool blockIfOverlapping,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        var sweptBox = Aabb.Union(new Aabb(Vector3.Min(p, q), Vector3.Max(p, q)), new Aabb(Vector3.Min(p, q) + dir * maxDistance, Vector3.Max(p, q) + dir * maxDistance)).Expanded(radius + 1e-3f);
        var visitor = new SweepVisitor
        {
            Mesh = this, P = p, Q = q, Radius = radius, Dir = dir, Block = blockIfOverlapping,
            BestDistance = maxDistance, Best = -1,
        };
        tree.Query(sweptBox, ref visitor);
        distance = visitor.BestDistance;
        normal = visitor.Normal;
        point = visitor.Point;
        return visitor.Best >= 0;
    }

    private struct SweepVisitor : ITreeVisitor
    {
        public MeshCollider Mesh;
        public Vector3 P, Q, Dir, Normal, Point;
        public float Radius, BestDistance;
        public bool Block;
        public int Best;

        public bool Visit(int item)
        {
            var front = Mesh.FrontNormal(item);
            if (!Mesh.doubleSided && Vector3.Dot(front, Dir) >= 0f) return true;
            float t = 0f;
            for (int iteration = 0; iteration < 32; iteration++)
            {
                float d = Mesh.TriangleDistance(item, P + Dir * t, Q + Dir * t, out var on, out var n) - Radius;
                if (d <= 1e-4f)
                {
                    if (iteration == 0 && (Vector3.Dot(Dir, n) > -1e-3f || (d < 0f && !Block))) return true;
                    if (t < BestDistance || Best < 0)
                    {
                        Best = item;
                        BestDistance = t;
                        Normal = n;
                        Point = on;
                    }
                    return true;
                }
                float closing = -Vector3.Dot(Dir, n);
                if (closing <= 1e-6f) return true;
                t += d / closing;
                if (t > BestDistance) return true;
            }
            return true;
        }
    }

    internal override void CollectContacts(Vector3 p, Vector3 q, float radius, float margin, List<ContactPoint> into)
    {
        var box = new Aabb(Vector3.Min(p, q), Vector3.Max(p, q)).Expanded(radius + margin);
        var visitor = new ContactVisitor { Mesh = this, P = p, Q = q, Radius = radius, Margin = margin, Into = into };
        tree.Query(box, ref visitor);
    }

    private struct ContactVisitor : ITreeVisitor
    {
        public MeshCollider Mesh;
        public Vector3 P, Q;
        public float Radius, Margin;
        public List<ContactPoint> Into;

        public bool Visit(int item)
        {
            float d = Mesh.TriangleDistance(item, P, Q, out var on, out var n) - Radius;
            // Behind a one-sided face by more than the shape: it is the far side of a solid, not a contact.
            if (d < Margin && d > -2f * Radius - 0.25f) Into.Add(new ContactPoint(on, n, d, Mesh));
            return true;
        }
    }

    internal override bool OverlapsCore(Vector3 p, Vector3 q, float radius)
    {
        var box = new Aabb(Vector3.Min(p, q), Vector3.Max(p, q)).Expanded(radius);
        var visitor = new OverlapVisitor { Mesh = this, P = p, Q = q, Radius = radius };
        tree.Query(box, ref visitor);
        return visitor.Found;
    }

    private struct OverlapVisitor : ITreeVisitor
    {
        public MeshCollider Mesh;
        public Vector3 P, Q;
        public float Radius;
        public bool Found;

        public bool Visit(int item)
        {
            Mesh.GetTriangle(item, out var a, out var b, out var c);
            if (Geometry.SegmentTriangle(P, Q, a, b, c, out _, out _) < Radius) { Found = true; return false; }
            return true;
        }
    }

    internal override bool OverlapsBox(in BoxShape box)
    {
        var visitor = new BoxVisitor { Mesh = this, Box = box };
        tree.Query(box.Bounds, ref visitor);
        return visitor.Found;
    }

    private struct BoxVisitor : ITreeVisitor
    {
        public MeshCollider Mesh;
        public BoxShape Box;
        public bool Found;

        public bool Visit(int item)
        {
            Mesh.GetTriangle(item, out var a, out var b, out var c);
            if (Geometry.BoxTriangleOverlap(Box, a, b, c)) { Found = true; return false; }
            return true;
        }
    }

    internal override void GetCore(out Vector3 p, out Vector3 q, out float r)
    {
        p = q = WorldBounds.Center;
        r = WorldBounds.Extents.Length();
    }
}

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
    private Aabb[] triangleBoxes = [];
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

    // Triangles longer than this are split before the tree is built: a map-sized floor triangle would
    // otherwise give half the tree map-sized boxes, and every query would walk it.
    private const float MaxEdge = 6f;

    private int worldCount;

    // How deep under a one-sided floor a shape still counts as having sunk into it.
    private const float BehindDepth = 0.5f;

    // How far beside a floor triangle (in its plane) a point below it still counts as under it.
    private const float UnderTolerance = 1e-3f;

    /// <summary>Triangles in the collider's world-space copy (large source triangles are split).</summary>
    internal int TriangleCount => worldCount;

    internal void GetTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = world[index * 3];
        b = world[index * 3 + 1];
        c = world[index * 3 + 2];
    }

    internal override void RefreshShape()
    {
        tree.Clear();
        worldCount = 0;
        if (mesh is null || mesh.TriangleCount == 0)
        {
            WorldBounds = Aabb.FromCenter(Transform.Position, Vector3.Zero);
            return;
        }
        var m = Transform.LocalToWorld;
        var offset = Center;
        var idx = mesh.Indices;
        var verts = mesh.Vertices;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = Vector3.Transform(verts[idx[t * 3]] + offset, m);
            var b = Vector3.Transform(verts[idx[t * 3 + 1]] + offset, m);
            var c = Vector3.Transform(verts[idx[t * 3 + 2]] + offset, m);
            AddSplit(a, b, c, 0);
        }
        var bounds = new Aabb(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        if (triangleBoxes.Length < worldCount) triangleBoxes = new Aabb[world.Length / 3];
        for (int t = 0; t < worldCount; t++)
        {
            GetTriangle(t, out var a, out var b, out var c);
            var box = new Aabb(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c))).Expanded(1e-4f);
            triangleBoxes[t] = box;
            bounds = Aabb.Union(bounds, box);
        }
        tree.Build(triangleBoxes, worldCount);
        WorldBounds = bounds;
    }

    // Halves a triangle across its longest edge until every edge is at most MaxEdge; winding is kept.
    private void AddSplit(Vector3 a, Vector3 b, Vector3 c, int depth)
    {
        float ab = Vector3.DistanceSquared(a, b), bc = Vector3.DistanceSquared(b, c), ca = Vector3.DistanceSquared(c, a);
        float longest = MathF.Max(ab, MathF.Max(bc, ca));
        if (longest > MaxEdge * MaxEdge && depth < 16)
        {
            if (ab >= bc && ab >= ca)
            {
                var mid = (a + b) * 0.5f;
                AddSplit(a, mid, c, depth + 1);
                AddSplit(mid, b, c, depth + 1);
            }
            else if (bc >= ca)
            {
                var mid = (b + c) * 0.5f;
                AddSplit(a, b, mid, depth + 1);
                AddSplit(a, mid, c, depth + 1);
            }
            else
            {
                var mid = (c + a) * 0.5f;
                AddSplit(a, b, mid, depth + 1);
                AddSplit(mid, b, c, depth + 1);
            }
            return;
        }
        if ((worldCount + 1) * 3 > world.Length) Array.Resize(ref world, Math.Max(48, world.Length * 2));
        world[worldCount * 3] = a;
        world[worldCount * 3 + 1] = b;
        world[worldCount * 3 + 2] = c;
        worldCount++;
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
        var n = FrontNormal(t);
        if (d > 1e-7f)
        {
            var offset = onSegment - onTriangle;
            normal = offset / d;
            // Just under a one-sided floor is sinking into the ground: out through the top, never further down.
            // (Only floors: inside a closed solid, walls and undersides would push a body out of the world.)
            // Only straight under the triangle, though: a body beside a floor's edge and below its top (hanging
            // at the side of a stair tread) is not under that floor, and lifting it there would hold it in mid-air.
            float depth = -Vector3.Dot(offset, n);
            if (!doubleSided && n.Y > 0.5f && depth > 1e-4f && d < BehindDepth
                && (offset + n * depth).LengthSquared() < UnderTolerance * UnderTolerance)
            {
                normal = n;
                return -d;
            }
            return d;
        }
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
            if (d < Margin) Into.Add(new ContactPoint(on, n, d, Mesh));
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

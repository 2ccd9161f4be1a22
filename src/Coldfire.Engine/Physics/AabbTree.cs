using System.Numerics;

namespace Coldfire.Engine.Physics;

/// <summary>Receives the items whose boxes a tree query touches; return false to stop.</summary>
internal interface ITreeVisitor
{
    bool Visit(int item);
}

/// <summary>Receives the items whose boxes a ray crosses; returns the new maximum distance (smaller once something was hit).</summary>
internal interface ITreeRayVisitor
{
    /// <summary>
    /// A negative return ends the cast; returning maxDistance unchanged goes on without narrowing
    /// it.
    /// </summary>
    float Visit(int item, float maxDistance);
}

/// <summary>
/// A dynamic bounding-volume tree kept balanced by rotations (the classic game broad phase). Leaves hold an
/// item number, a box and a set of layer bits; moving items get a fattened box so small motions do not touch
/// the tree. Each inner node keeps the union of its leaves' layer bits, so a query for some layers skips whole
/// branches holding none of them (a sight line over the level's walls never walks the crowd's limbs) and
/// visits the leaves it does reach in the same order as without the mask. Queries take struct visitors, so
/// they allocate nothing and can be nested (each keeps its stack on the call stack).
/// </summary>
internal sealed class AabbTree
{
    private const int Null = -1;

    /// <summary>Every layer: the mask of a query that filters nothing.</summary>
    public const uint AllLayers = uint.MaxValue;

    private struct Node
    {
        public Aabb Box;
        public int Parent;
        public int Left;
        public int Right;
        public int Height;
        public int Item;
        public uint Layers;

        public readonly bool IsLeaf => Left == Null;
    }

    private Node[] nodes = new Node[16];
    private int nodeCount;
    private int freeList = Null;
    private int root = Null;

    public int Count { get; private set; }

    public ref readonly Aabb GetBox(int proxy) => ref nodes[proxy].Box;
    public int GetItem(int proxy) => nodes[proxy].Item;
    public void SetItem(int proxy, int item) => nodes[proxy].Item = item;
    public uint GetLayers(int proxy) => nodes[proxy].Layers;

    /// <summary>Makes room for <paramref name="leaves"/> leaves, so inserting that many allocates nothing.</summary>
    public void Reserve(int leaves)
    {
        if (nodes.Length < 2 * leaves) Array.Resize(ref nodes, Math.Max(2 * leaves, nodes.Length * 2));
    }

    /// <summary>Adds an item on <paramref name="layers"/>; returns its proxy id for later moves and removal.</summary>
    public int Insert(in Aabb box, int item, uint layers = AllLayers)
    {
        int leaf = Allocate();
        ref var n = ref nodes[leaf];
        n.Box = box;
        n.Item = item;
        n.Layers = layers;
        n.Height = 0;
        n.Left = n.Right = Null;
        InsertLeaf(leaf);
        Count++;
        return leaf;
    }

    /// <summary>Changes a leaf's layer bits and the unions above it (the tree's shape stays as it is).</summary>
    public void SetLayers(int proxy, uint layers)
    {
        nodes[proxy].Layers = layers;
        for (int index = nodes[proxy].Parent; index != Null; index = nodes[index].Parent)
        {
            uint union = nodes[nodes[index].Left].Layers | nodes[nodes[index].Right].Layers;
            if (union == nodes[index].Layers) break;
            nodes[index].Layers = union;
        }
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        // RemoveLeaf unlinks the leaf but keeps its slot, because Move reuses it; here the slot
        // has to be freed as well.
        Release(proxy);
        Count--;
    }

    /// <summary>Updates an item's box; it is only re-inserted when the tight box leaves the stored fat one.</summary>
    public bool Move(int proxy, in Aabb tight, float margin)
    {
        // With a margin of 0.1, a box from 0 to 1 on an axis is stored as -0.1 to 1.1. Shifting it
        // to 0.05 to 1.05 changes nothing, but 0.2 to 1.2 leaves the stored box and is re-inserted
        // as 0.1 to 1.3, under the same proxy.
        if (nodes[proxy].Box.Contains(tight)) return false;
        RemoveLeaf(proxy);
        nodes[proxy].Box = tight.Expanded(margin);
        InsertLeaf(proxy);
        return true;
    }

    /// <summary>
    /// Replaces the contents with a tree built top-down from <paramref name="boxes"/> (item i has box i): better
    /// than one-by-one insertion for static sets such as a mesh's triangles.
    /// </summary>
    public void Build(Aabb[] boxes, int count)
    {
        Clear();
        if (count == 0) return;
        var items = new int[count];
        var keys = new float[count];
        for (int i = 0; i < count; i++) items[i] = i;
        // A tree with count leaves has count - 1 inner nodes, so this never has to grow during the
        // build: 5 items need 9 nodes and get at least 10 slots.
        if (nodes.Length < 2 * count) nodes = new Node[2 * count];
        root = BuildRange(boxes, items, keys, 0, count, Null);
        Count = count;
    }

    private int BuildRange(Aabb[] boxes, int[] items, float[] keys, int start, int count, int parent)
    {
        int index = Allocate();
        nodes[index].Parent = parent;
        if (count == 1)
        {
            nodes[index].Box = boxes[items[start]];
            nodes[index].Item = items[start];
            nodes[index].Left = nodes[index].Right = Null;
            nodes[index].Height = 0;
            nodes[index].Layers = AllLayers;
            return index;
        }
        var centroids = new Aabb(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int i = start; i < start + count; i++)
        {
            var c = boxes[items[i]].Center;
            centroids.Min = Vector3.Min(centroids.Min, c);
            centroids.Max = Vector3.Max(centroids.Max, c);
        }
        var extent = centroids.Size;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        for (int i = start; i < start + count; i++) keys[i] = boxes[items[i]].Center[axis];
        Array.Sort(keys, items, start, count);
        int half = count / 2;
        int left = BuildRange(boxes, items, keys, start, half, index);
        int right = BuildRange(boxes, items, keys, start + half, count - half, index);
        nodes[index].Left = left;
        nodes[index].Right = right;
        nodes[index].Item = -1;
        nodes[index].Box = Aabb.Union(nodes[left].Box, nodes[right].Box);
        nodes[index].Height = 1 + Math.Max(nodes[left].Height, nodes[right].Height);
        nodes[index].Layers = AllLayers;
        return index;
    }

    public void Clear()
    {
        // The array is kept and its slots are handed out again from 0, so proxies from before this
        // call must not be used.
        nodeCount = 0;
        freeList = Null;
        root = Null;
        Count = 0;
    }

    /// <summary>
    /// Visits the leaves on <paramref name="layers"/> whose boxes overlap <paramref name="box"/>; false when the
    /// visitor stopped the query.
    /// </summary>
    public bool Query<T>(in Aabb box, ref T visitor, uint layers = AllLayers) where T : struct, ITreeVisitor
    {
        if (root == Null) return true;
        Span<int> stack = stackalloc int[256];
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            int index = stack[--top];
            ref var n = ref nodes[index];
            if ((n.Layers & layers) == 0 || !n.Box.Overlaps(box)) continue;
            if (n.IsLeaf)
            {
                if (!visitor.Visit(n.Item)) return false;
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = n.Left;
                stack[top++] = n.Right;
            }
        }
        return true;
    }

    /// <summary>
    /// Visits the leaves on <paramref name="layers"/> whose boxes the ray crosses before the visitor's current
    /// maximum distance, nearest boxes first. Returns that distance as the visitor left it (negative: stopped).
    /// </summary>
    public float RayCast<T>(Vector3 origin, Vector3 direction, float maxDistance, ref T visitor, uint layers = AllLayers) where T : struct, ITreeRayVisitor
    {
        if (root == Null || (nodes[root].Layers & layers) == 0) return maxDistance;
        var invDir = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        if (!nodes[root].Box.RayHit(origin, invDir, maxDistance, out float rootEnter)) return maxDistance;
        // Each entry keeps the distance at which the ray enters its box, so a box is tested once and skipped
        // when a hit nearer than that was found meanwhile.
        Span<int> stack = stackalloc int[256];
        Span<float> enter = stackalloc float[256];
        int top = 0;
        stack[top] = root;
        enter[top++] = rootEnter;
        while (top > 0)
        {
            top--;
            int index = stack[top];
            if (enter[top] > maxDistance) continue;
            ref var n = ref nodes[index];
            if (n.IsLeaf)
            {
                maxDistance = visitor.Visit(n.Item, maxDistance);
                if (maxDistance < 0f) return maxDistance;
                continue;
            }
            if (top + 2 > stack.Length) continue;
            float tl = 0f, tr = 0f;
            bool hitLeft = (nodes[n.Left].Layers & layers) != 0 && nodes[n.Left].Box.RayHit(origin, invDir, maxDistance, out tl);
            bool hitRight = (nodes[n.Right].Layers & layers) != 0 && nodes[n.Right].Box.RayHit(origin, invDir, maxDistance, out tr);
            if (hitLeft && hitRight)
            {
                // Far child first on the stack, so the near one is visited first.
                bool leftNear = tl <= tr;
                stack[top] = leftNear ? n.Right : n.Left;
                enter[top++] = leftNear ? tr : tl;
                stack[top] = leftNear ? n.Left : n.Right;
                enter[top++] = leftNear ? tl : tr;
            }
            else if (hitLeft)
            {
                stack[top] = n.Left;
                enter[top++] = tl;
            }
            else if (hitRight)
            {
                stack[top] = n.Right;
                enter[top++] = tr;
            }
        }
        return maxDistance;
    }

    private int Allocate()
    {
        // Released slots are reused before fresh ones. Just Parent is reset here; the caller must
        // fill in the other fields, which may hold old values.
        if (freeList != Null)
        {
            int id = freeList;
            freeList = nodes[id].Parent;
            nodes[id].Parent = Null;
            return id;
        }
        if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        nodes[nodeCount].Parent = Null;
        return nodeCount++;
    }

    private void Release(int id)
    {
        nodes[id].Parent = freeList;
        nodes[id].Height = -1;
        freeList = id;
    }

    private void InsertLeaf(int leaf)
    {
        if (root == Null)
        {
            root = leaf;
            nodes[leaf].Parent = Null;
            return;
        }

        var leafBox = nodes[leaf].Box;
        int index = root;
        while (!nodes[index].IsLeaf)
        {
            int left = nodes[index].Left, right = nodes[index].Right;
            float area = nodes[index].Box.Perimeter;
            float combined = Aabb.Union(nodes[index].Box, leafBox).Perimeter;
            float cost = 2f * combined;
            float inheritance = 2f * (combined - area);
            float costLeft = ChildCost(left, leafBox) + inheritance;
            float costRight = ChildCost(right, leafBox) + inheritance;
            if (cost < costLeft && cost < costRight) break;
            index = costLeft < costRight ? left : right;
        }

        int sibling = index;
        int oldParent = nodes[sibling].Parent;
        int newParent = Allocate();
        nodes[newParent].Parent = oldParent;
        nodes[newParent].Item = -1;
        nodes[newParent].Box = Aabb.Union(leafBox, nodes[sibling].Box);
        nodes[newParent].Height = nodes[sibling].Height + 1;
        nodes[newParent].Layers = nodes[sibling].Layers | nodes[leaf].Layers;
        nodes[newParent].Left = sibling;
        nodes[newParent].Right = leaf;
        nodes[sibling].Parent = newParent;
        nodes[leaf].Parent = newParent;
        if (oldParent != Null)
        {
            if (nodes[oldParent].Left == sibling) nodes[oldParent].Left = newParent;
            else nodes[oldParent].Right = newParent;
        }
        else
        {
            root = newParent;
        }

        Refit(nodes[leaf].Parent);
    }

    /// <summary>
    /// A leaf child would get a new parent as large as the union, while an inner child is merely
    /// enlarged, so for it just the increase counts.
    /// </summary>
    private float ChildCost(int child, in Aabb leafBox)
    {
        float union = Aabb.Union(leafBox, nodes[child].Box).Perimeter;
        return nodes[child].IsLeaf ? union : union - nodes[child].Box.Perimeter;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = Null;
            return;
        }
        // An inner node cannot keep a single child, so the parent is freed and the sibling takes
        // its place. The grandparent is read first because Release overwrites the parent's Parent
        // link.
        int parent = nodes[leaf].Parent;
        int grandParent = nodes[parent].Parent;
        int sibling = nodes[parent].Left == leaf ? nodes[parent].Right : nodes[parent].Left;
        if (grandParent != Null)
        {
            if (nodes[grandParent].Left == parent) nodes[grandParent].Left = sibling;
            else nodes[grandParent].Right = sibling;
            nodes[sibling].Parent = grandParent;
            Release(parent);
            Refit(grandParent);
        }
        else
        {
            root = sibling;
            nodes[sibling].Parent = Null;
            Release(parent);
        }
    }

    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            int l = nodes[index].Left, r = nodes[index].Right;
            nodes[index].Height = 1 + Math.Max(nodes[l].Height, nodes[r].Height);
            nodes[index].Box = Aabb.Union(nodes[l].Box, nodes[r].Box);
            nodes[index].Layers = nodes[l].Layers | nodes[r].Layers;
            index = nodes[index].Parent;
        }
    }

    // Rotates a child up when one side is more than one level deeper; returns the new subtree root.
    private int Balance(int a)
    {
        // A height difference above 1 needs a child at least 2 high, so lower nodes cannot be out
        // of balance.
        if (nodes[a].IsLeaf || nodes[a].Height < 2) return a;
        int b = nodes[a].Left, c = nodes[a].Right;
        int balance = nodes[c].Height - nodes[b].Height;
        if (balance > 1) return RotateUp(a, c, b, rightHeavy: true);
        if (balance < -1) return RotateUp(a, b, c, rightHeavy: false);
        return a;
    }

    private int RotateUp(int a, int up, int stay, bool rightHeavy)
    {
        int f = nodes[up].Left, g = nodes[up].Right;
        nodes[up].Left = a;
        nodes[up].Parent = nodes[a].Parent;
        nodes[a].Parent = up;
        int p = nodes[up].Parent;
        if (p != Null)
        {
            if (nodes[p].Left == a) nodes[p].Left = up;
            else nodes[p].Right = up;
        }
        else
        {
            root = up;
        }

        int keep = nodes[f].Height > nodes[g].Height ? f : g;
        int give = keep == f ? g : f;
        nodes[up].Right = keep;
        if (rightHeavy) nodes[a].Right = give;
        else nodes[a].Left = give;
        nodes[give].Parent = a;
        nodes[a].Box = Aabb.Union(nodes[stay].Box, nodes[give].Box);
        nodes[a].Height = 1 + Math.Max(nodes[stay].Height, nodes[give].Height);
        nodes[a].Layers = nodes[stay].Layers | nodes[give].Layers;
        nodes[up].Box = Aabb.Union(nodes[a].Box, nodes[keep].Box);
        nodes[up].Height = 1 + Math.Max(nodes[a].Height, nodes[keep].Height);
        nodes[up].Layers = nodes[a].Layers | nodes[keep].Layers;
        return up;
    }
}

using System.Numerics;

namespace Coldfire.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> with the octile heuristic. Its arrays are sized once per grid and reused:
/// a search allocates nothing (marks are invalidated by bumping a search number instead of clearing).
/// </summary>
internal sealed class PathFinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private HeapEntry[] heap = new HeapEntry[1024];
    private int heapCount;
    private int search;

    private struct HeapEntry
    {
        public float Priority;
        public int Node;
    }

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        cost = new float[grid.NodeCount];
        parent = new int[grid.NodeCount];
        seen = new int[grid.NodeCount];
        closed = new int[grid.NodeCount];
    }

    /// <summary>Nodes expanded by the last search (for benchmarks and tuning).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Finds the cheapest node path from start to goal; the nodes go into <paramref name="path"/>, start first.</summary>
    public bool FindPath(int start, int goal, List<int> path)
    {
        path.Clear();
        if (start < 0 || goal < 0 || grid.Region[start] != grid.Region[goal]) return false;
        if (start == goal)
        {
            path.Add(start);
            return true;
        }
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            search = 1;
        }
        heapCount = 0;
        int width = grid.Width;
        int goalCell = grid.NodeCell[goal];
        int gx = goalCell % width, gz = goalCell / width;
        float goalHeight = grid.Heights[goal];
        float cell = grid.CellSize;

        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = search;
        Push(start, Heuristic(start, gx, gz, goalHeight, width, cell));
        int expanded = 0;
        while (heapCount > 0)
        {
            int n = Pop();
            if (closed[n] == search) continue;
            closed[n] = search;
            expanded++;
            if (n == goal) break;
            float baseCost = cost[n];
            float h = grid.Heights[n];
            var links = grid.Links;
            int linkBase = n * NavGrid.Directions;
            for (int d = 0; d < NavGrid.Directions; d++)
            {
                int m = links[linkBase + d];
                if (m < 0 || closed[m] == search) continue;
                float step = (d < 4 ? cell : cell * Diagonal) + MathF.Abs(grid.Heights[m] - h);
                float c = baseCost + step;
                if (seen[m] == search && c >= cost[m]) continue;
                seen[m] = search;
                cost[m] = c;
                parent[m] = n;
                Push(m, c + Heuristic(m, gx, gz, goalHeight, width, cell));
            }
        }
        LastExpanded = expanded;
        if (closed[goal] != search) return false;
        for (int n = goal; n >= 0; n = parent[n]) path.Add(n);
        path.Reverse();
        return true;
    }

    private float Heuristic(int node, int gx, int gz, float goalHeight, int width, float cell)
    {
        int c = grid.NodeCell[node];
        int dx = Math.Abs(c % width - gx), dz = Math.Abs(c / width - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return ((hi - lo) + lo * Diagonal) * cell + MathF.Abs(grid.Heights[node] - goalHeight);
    }

    private void Push(int node, float priority)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].Priority <= priority) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i].Priority = priority;
        heap[i].Node = node;
    }

    private int Pop()
    {
        int result = heap[0].Node;
        var last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int smallest = r < heapCount && heap[r].Priority < heap[l].Priority ? r : l;
            if (heap[smallest].Priority >= last.Priority) break;
            heap[i] = heap[smallest];
            i = smallest;
        }
        heap[i] = last;
        return result;
    }

    /// <summary>
    /// Pulls the node path tight: keeps only the corners where the straight line from the last kept corner stops
    /// being walkable. <paramref name="corners"/> receives start, the turns, and end.
    /// </summary>
    public void StringPull(List<int> nodes, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        if (nodes.Count == 0)
        {
            corners.Add(end);
            return;
        }
        int anchorNode = nodes[0];
        var anchor = start;
        int i = 1;
        while (i < nodes.Count)
        {
            var candidate = i == nodes.Count - 1 ? end : grid.NodePosition(nodes[i]);
            if (grid.LineOfSight(anchor, anchorNode, candidate, out _))
            {
                i++;
                continue;
            }
            // The previous node was the last one in sight: it becomes a corner.
            int corner = nodes[i - 1];
            var p = grid.NodePosition(corner);
            if (corner == anchorNode)
            {
                // Not even the next node is in sight from off-centre: step through the centre.
                p = grid.NodePosition(nodes[i]);
                corner = nodes[i];
                i++;
            }
            corners.Add(p);
            anchor = p;
            anchorNode = corner;
        }
        if (Vector3.DistanceSquared(corners[^1], end) > 1e-8f) corners.Add(end);
    }
}

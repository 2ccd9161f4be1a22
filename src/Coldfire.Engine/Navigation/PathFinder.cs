using System.Numerics;

namespace Coldfire.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> with the octile heuristic. Its arrays are sized once per grid and reused:
/// a search allocates nothing (marks are invalidated by bumping a search number instead of clearing).
/// </summary>
internal sealed class PathFinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    // A slightly greedy search expands a few times fewer nodes on open maps; string pulling straightens the result.
    private const float HeuristicWeight = 1.2f;

    private readonly NavGrid grid;
    private readonly NodeState[] state;
    private HeapEntry[] heap;
    private int heapCount;
    private int search;

    // One search's marks for a node, kept together so a visit touches one cache line.
    private struct NodeState
    {
        public float Cost;
        public int Parent;
        public int Seen;
        public int Closed;
    }

    private struct HeapEntry
    {
        public float Priority;
        public int Node;
    }

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        state = new NodeState[grid.NodeCount];
        // The open list of a search across the whole map stays far below half the grid; sized for that once, a
        // long search in the middle of a fight does not grow it.
        heap = new HeapEntry[Math.Max(1024, grid.NodeCount / 2)];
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
            Array.Clear(state);
            search = 1;
        }
        heapCount = 0;
        var nodeX = grid.NodeX;
        var nodeZ = grid.NodeZ;
        var heights = grid.Heights;
        var links = grid.Links;
        int gx = nodeX[goal], gz = nodeZ[goal];
        float goalHeight = heights[goal];
        float cell = grid.CellSize;
        float diagonal = cell * Diagonal;
        int mark = search;

        state[start].Cost = 0f;
        state[start].Parent = -1;
        state[start].Seen = mark;
        Push(start, Heuristic(nodeX[start], nodeZ[start], heights[start], gx, gz, goalHeight, cell));
        int expanded = 0;
        while (heapCount > 0)
        {
            int n = Pop();
            ref var sn = ref state[n];
            if (sn.Closed == mark) continue;
            sn.Closed = mark;
            expanded++;
            if (n == goal) break;
            float baseCost = sn.Cost;
            float h = heights[n];
            int linkBase = n * NavGrid.Directions;
            for (int d = 0; d < NavGrid.Directions; d++)
            {
                int m = links[linkBase + d];
                if (m < 0) continue;
                ref var sm = ref state[m];
                if (sm.Closed == mark) continue;
                float hm = heights[m];
                float c = baseCost + (d < 4 ? cell : diagonal) + MathF.Abs(hm - h);
                if (sm.Seen == mark && c >= sm.Cost) continue;
                sm.Seen = mark;
                sm.Cost = c;
                sm.Parent = n;
                Push(m, c + Heuristic(nodeX[m], nodeZ[m], hm, gx, gz, goalHeight, cell) * HeuristicWeight);
            }
        }
        LastExpanded = expanded;
        if (state[goal].Closed != mark) return false;
        for (int n = goal; n >= 0; n = state[n].Parent) path.Add(n);
        path.Reverse();
        return true;
    }

    private static float Heuristic(int x, int z, float height, int gx, int gz, float goalHeight, float cell)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return ((hi - lo) + lo * Diagonal) * cell + MathF.Abs(height - goalHeight);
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

    private bool Turns(int a, int b, int c)
    {
        int w = grid.Width;
        int ca = grid.NodeCell[a], cb = grid.NodeCell[b], cc = grid.NodeCell[c];
        return cb - ca != cc - cb || (ca % w) - (cb % w) != (cb % w) - (cc % w);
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
            // Corners can only be where the grid path turns: skip ahead along straight runs.
            if (i < nodes.Count - 1 && !Turns(nodes[i - 1], nodes[i], nodes[i + 1]))
            {
                i++;
                continue;
            }
            var candidate = i == nodes.Count - 1 ? end : grid.NodePosition(nodes[i]);
            if (grid.LineOfSight(anchor, anchorNode, candidate, out _))
            {
                i++;
                continue;
            }
            // The previous turn was the last one in sight: it becomes a corner.
            int back = i - 1;
            while (back > 0 && nodes[back] != anchorNode && !Turns(nodes[back - 1], nodes[back], nodes[back + 1])) back--;
            int corner = nodes[back];
            var p = grid.NodePosition(corner);
            if (corner == anchorNode)
            {
                // Not even the next turn is in sight from off-centre: step through the next node's centre.
                int next = Math.Min(back + 1, nodes.Count - 1);
                p = grid.NodePosition(nodes[next]);
                corner = nodes[next];
                i = next + 1;
            }
            else
            {
                i = back + 1;
            }
            corners.Add(p);
            anchor = p;
            anchorNode = corner;
        }
        if (Vector3.DistanceSquared(corners[^1], end) > 1e-8f) corners.Add(end);
    }
}

using System.Numerics;

namespace Coldfire.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> with the octile heuristic. A search between two areas of the grid's coarse layer
/// (<see cref="NavAreas"/>) first finds the walk over their portals, then searches the grid only inside the areas along
/// it, so a goal behind buildings costs the width of the way there, not the map. Its arrays are
/// sized once per grid and reused: a search allocates nothing (marks are invalidated by bumping a search number
/// instead of clearing). A search can also be run a slice at a time (<see cref="Begin"/>, <see cref="Continue"/>), so a
/// long one is spread over frames; the finder then holds that search until it ends or the next one begins.
/// </summary>
internal sealed class PathFinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    // A slightly greedy search expands a few times fewer nodes on open maps; string pulling straightens the result.
    private const float HeuristicWeight = 1.2f;

    // Inside a corridor of areas there are no dead ends to be drawn into, so the search can be greedier still: on
    // the game's maps the paths come out as short as the whole-grid search's, for a fifth of the nodes or less.
    private const float CorridorWeight = 2f;

    private readonly NavGrid grid;
    private readonly NavAreas areas;
    private readonly NodeState[] state;
    // What a search reads of each neighbour, copied from the grid's separate arrays into one: a search is bound by
    // memory, and one neighbour then costs one cache line instead of four.
    private readonly NodeInfo[] info;
    private readonly NodeState[] portalState;
    // The areas the fine search may enter: those marked with the current search number.
    private readonly int[] allowed;
    private HeapEntry[] heap;
    private int heapCount;
    private int search;
    // The search under way: its ends, whether it keeps to a corridor, and the nodes it expanded so far.
    private int runStart, runGoal, runExpanded;
    private bool runCorridor;
    // While the walk over the portals is under way: the best walk to the goal's area so far and its last portal.
    private bool inCorridor;
    private float corridorBest;
    private int corridorLast;

    // One search's marks for a node, kept together so a visit touches one cache line.
    private struct NodeState
    {
        public float Cost;
        public int Parent;
        public int Seen;
        public int Closed;
    }

    private struct NodeInfo
    {
        public int X;
        public int Z;
        public float Height;
        public int Area;
    }

    private struct HeapEntry
    {
        public float Priority;
        public int Node;
    }

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        areas = NavAreas.Build(grid);
        info = new NodeInfo[grid.NodeCount];
        for (int n = 0; n < info.Length; n++)
            info[n] = new NodeInfo { X = grid.NodeX[n], Z = grid.NodeZ[n], Height = grid.Heights[n], Area = areas.NodeArea[n] };
        portalState = new NodeState[areas.PortalCount];
        allowed = new int[areas.Count];
        state = new NodeState[grid.NodeCount];
        heap = NewHeap(grid);
    }

    /// <summary>A second finder over the same grid and areas, with marks of its own (its searches leave the other's alone).</summary>
    public PathFinder(PathFinder other)
    {
        grid = other.grid;
        areas = other.areas;
        info = other.info;
        portalState = new NodeState[areas.PortalCount];
        allowed = new int[areas.Count];
        state = new NodeState[grid.NodeCount];
        heap = NewHeap(grid);
    }

    private static HeapEntry[] NewHeap(NavGrid grid) =>
        // The open list of a search across the whole map stays far below half the grid; sized for that once, a
        // long search in the middle of a fight does not grow it.
        new HeapEntry[Math.Max(1024, grid.NodeCount / 2)];

    /// <summary>Grid nodes expanded by the last search (for benchmarks and tuning).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Grid nodes and portals expanded by every search so far: the work a frame's budget counts.</summary>
    public long Work { get; private set; }

    /// <summary>The coarse layer the searches go by.</summary>
    internal NavAreas Areas => areas;

    /// <summary>
    /// Finds a short node path from start to goal; the nodes go into <paramref name="path"/>, start first. With
    /// <paramref name="wholeGrid"/> the search may expand any node (the plain A*, for comparison).
    /// </summary>
    public bool FindPath(int start, int goal, List<int> path, bool wholeGrid = false)
    {
        var run = Begin(start, goal, path, wholeGrid);
        while (run == SearchRun.Running) run = Continue(int.MaxValue, path);
        return run == SearchRun.Found;
    }

    /// <summary>
    /// Starts a search from start to goal (the walk over the areas' portals is made now), to be run by
    /// <see cref="Continue"/>; ends at once when start and goal are the same node or do not connect.
    /// </summary>
    public SearchRun Begin(int start, int goal, List<int> path, bool wholeGrid = false)
    {
        path.Clear();
        LastExpanded = 0;
        if (start < 0 || goal < 0 || grid.Region[start] != grid.Region[goal]) return SearchRun.NotFound;
        if (start == goal)
        {
            path.Add(start);
            return SearchRun.Found;
        }
        NextSearch();
        runStart = start;
        runGoal = goal;
        inCorridor = !wholeGrid && areas.NodeArea[start] != areas.NodeArea[goal];
        if (inCorridor) StartCorridor();
        else Open(start, goal, false);
        return SearchRun.Running;
    }

    /// <summary>
    /// Runs the search begun last for at most <paramref name="budget"/> more node expansions; once it is found the
    /// nodes go into <paramref name="path"/>, start first.
    /// </summary>
    public SearchRun Continue(int budget, List<int> path)
    {
        if (inCorridor)
        {
            long before = Work;
            if (!WalkCorridor(budget)) return SearchRun.Running;
            inCorridor = false;
            Open(runStart, runGoal, MarkCorridor());
            if (budget < int.MaxValue) budget -= (int)(Work - before);
            if (budget <= 0) return SearchRun.Running;
        }
        if (!Expand(budget)) return SearchRun.Running;
        if (state[runGoal].Closed != search)
        {
            // The corridor is connected on the grid by construction; should it still miss, the whole grid decides.
            if (!runCorridor) return SearchRun.NotFound;
            NextSearch();
            Open(runStart, runGoal, false);
            return SearchRun.Running;
        }
        path.Clear();
        for (int n = runGoal; n >= 0; n = state[n].Parent) path.Add(n);
        path.Reverse();
        return SearchRun.Found;
    }

    private void NextSearch()
    {
        if (++search == int.MaxValue)
        {
            Array.Clear(state);
            Array.Clear(portalState);
            Array.Clear(allowed);
            search = 1;
        }
    }

    /// <summary>
    /// A* over the portals from the start node's area to the goal node's (each leg the straight line between portal
    /// midpoints, the start and the goal), a budget of portals at a time; then <see cref="MarkCorridor"/> marks the
    /// areas on either side of the portals passed, with the start's and the goal's, as allowed for this search.
    /// </summary>
    private void StartCorridor()
    {
        int mark = search;
        var mid = areas.PortalMid;
        int from = areas.NodeArea[runStart];
        var origin = grid.NodePosition(runStart);
        var target = grid.NodePosition(runGoal);
        heapCount = 0;
        for (int i = areas.AreaPortalStart[from]; i < areas.AreaPortalStart[from + 1]; i++)
        {
            int p = areas.AreaPortals[i];
            ref var sp = ref portalState[p];
            sp.Cost = Vector3.Distance(origin, mid[p]);
            sp.Parent = -1;
            sp.Seen = mark;
            Push(p, sp.Cost + Vector3.Distance(mid[p], target));
        }
        corridorBest = float.PositiveInfinity;
        corridorLast = -1;
    }

    // Expands up to budget more portals; true once the walk has ended.
    private bool WalkCorridor(int budget)
    {
        int mark = search;
        var mid = areas.PortalMid;
        var areaPortalStart = areas.AreaPortalStart;
        var areaPortals = areas.AreaPortals;
        int to = areas.NodeArea[runGoal];
        var target = grid.NodePosition(runGoal);
        float best = corridorBest;
        int last = corridorLast;
        int done = 0;
        bool ended = true;
        while (heapCount > 0 && heap[0].Priority < best)
        {
            if (done >= budget)
            {
                ended = false;
                break;
            }
            int p = Pop();
            ref var sp = ref portalState[p];
            if (sp.Closed == mark) continue;
            sp.Closed = mark;
            done++;
            int a = areas.PortalA[p], b = areas.PortalB[p];
            if (a == to || b == to)
            {
                float c = sp.Cost + Vector3.Distance(mid[p], target);
                if (c < best) (best, last) = (c, p);
            }
            for (int side = 0; side < 2; side++)
            {
                int area = side == 0 ? a : b;
                for (int i = areaPortalStart[area]; i < areaPortalStart[area + 1]; i++)
                {
                    int q = areaPortals[i];
                    ref var sq = ref portalState[q];
                    if (sq.Closed == mark) continue;
                    float c = sp.Cost + Vector3.Distance(mid[p], mid[q]);
                    if (sq.Seen == mark && c >= sq.Cost) continue;
                    sq.Seen = mark;
                    sq.Cost = c;
                    sq.Parent = p;
                    Push(q, c + Vector3.Distance(mid[q], target));
                }
            }
        }
        Work += done;
        corridorBest = best;
        corridorLast = last;
        return ended;
    }

    // The walk over the portals has ended: false when the areas do not connect.
    private bool MarkCorridor()
    {
        if (corridorLast < 0) return false;
        int mark = search;
        // The areas of the walk only: widening the corridor by their neighbours made the paths no shorter on the
        // game's maps and the searches two to three times longer.
        allowed[areas.NodeArea[runStart]] = mark;
        allowed[areas.NodeArea[runGoal]] = mark;
        for (int p = corridorLast; p >= 0; p = portalState[p].Parent)
        {
            allowed[areas.PortalA[p]] = mark;
            allowed[areas.PortalB[p]] = mark;
        }
        return true;
    }

    private void Open(int start, int goal, bool corridor)
    {
        runStart = start;
        runGoal = goal;
        runCorridor = corridor;
        runExpanded = 0;
        LastExpanded = 0;
        heapCount = 0;
        var nodes = info;
        state[start].Cost = 0f;
        state[start].Parent = -1;
        state[start].Seen = search;
        Push(start, Heuristic(nodes[start].X, nodes[start].Z, nodes[start].Height, nodes[goal].X, nodes[goal].Z, nodes[goal].Height, grid.CellSize));
    }

    // Expands up to budget more nodes of the search under way; true once it has ended (the goal reached or nothing left open).
    private bool Expand(int budget)
    {
        bool corridor = runCorridor;
        int goal = runGoal;
        float weight = corridor ? CorridorWeight : HeuristicWeight;
        var nodes = info;
        var links = grid.Links;
        int gx = nodes[goal].X, gz = nodes[goal].Z;
        float goalHeight = nodes[goal].Height;
        float cell = grid.CellSize;
        float diagonal = cell * Diagonal;
        int mark = search;
        int expanded = runExpanded;
        int stop = budget >= int.MaxValue - expanded ? int.MaxValue : expanded + budget;
        bool ended = true;
        while (heapCount > 0)
        {
            if (expanded >= stop)
            {
                ended = false;
                break;
            }
            int n = Pop();
            ref var sn = ref state[n];
            if (sn.Closed == mark) continue;
            sn.Closed = mark;
            expanded++;
            if (n == goal) break;
            float baseCost = sn.Cost;
            float h = nodes[n].Height;
            int linkBase = n * NavGrid.Directions;
            for (int d = 0; d < NavGrid.Directions; d++)
            {
                int m = links[linkBase + d];
                if (m < 0) continue;
                ref var sm = ref state[m];
                if (sm.Closed == mark) continue;
                ref readonly var im = ref nodes[m];
                if (corridor && allowed[im.Area] != mark) continue;
                float hm = im.Height;
                float c = baseCost + (d < 4 ? cell : diagonal) + MathF.Abs(hm - h);
                if (sm.Seen == mark && c >= sm.Cost) continue;
                sm.Seen = mark;
                sm.Cost = c;
                sm.Parent = n;
                Push(m, c + Heuristic(im.X, im.Z, hm, gx, gz, goalHeight, cell) * weight);
            }
        }
        Work += expanded - runExpanded;
        runExpanded = expanded;
        LastExpanded = expanded;
        return ended;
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

/// <summary>Where a search run a slice at a time stands.</summary>
internal enum SearchRun
{
    /// <summary>Not ended yet: continue it.</summary>
    Running,

    /// <summary>The path is found.</summary>
    Found,

    /// <summary>Start and goal do not connect.</summary>
    NotFound,
}

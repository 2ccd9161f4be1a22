using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Navigation;

/// <summary>
/// The walkable grid of the active scene and the agents walking on it. The grid is baked on first need from the
/// scene's static colliders (or explicitly through <see cref="NavMesh.Bake"/>) and dropped when the scene changes.
/// Agents move once per frame, before LateUpdate.
/// <para>
/// Agents' grid searches are spread over frames: a frame expands at most <see cref="NodesPerFrame"/> nodes for
/// them, one search at a time (a long one goes on in the next frame), and the agents asking meanwhile wait in
/// order, one request per agent (their paths pending). No request waits more than <see cref="MostFramesWaited"/>
/// frames: then it runs whatever the budget. Straight-line paths and re-aimed path ends need no search and are
/// never held back. Plans asked of the world itself (<see cref="CalculatePath(Vector3, Vector3, List{Vector3}, float, bool)"/>)
/// are made at once.
/// </para>
/// </summary>
public sealed class NavigationWorld : EngineSystem
{
    private static readonly HostSystemCache<NavigationWorld> current = new();

    private readonly EngineHost host;
    private readonly List<NavMeshAgent> agents = [];
    // A grid path of a few thousand nodes crosses any of our maps: a longer search than before must not allocate.
    private readonly List<int> nodeScratch = new(4096);
    // Agents whose search waits for a later frame, oldest request first (room for a crowd made once).
    private readonly List<NavMeshAgent> waiting = new(256);
    private readonly List<int> agentNodes = new(4096);
    private long frame;
    private long budgetEnd;
    private bool working;
    // The agents' searches have a finder of their own: a search spread over frames must survive the plans made at once.
    private PathFinder? agentFinder;
    // The agent whose search is under way, and what it was planned from and to.
    private NavMeshAgent? searching;
    private Vector3 searchPoint, searchEnd, searchTarget;
    private NavPathStatus searchStatus;
    private LoadedScene? bakedScene;
    private PathFinder? finder;

    private NavigationWorld(EngineHost host) => this.host = host;

    /// <summary>The navigation world of the running host, created and registered on first use.</summary>
    public static NavigationWorld ForCurrentHost() => current.Get(static h => new NavigationWorld(h));

    /// <summary>Settings used by automatic bakes.</summary>
    public NavMeshSettings Settings { get; set; } = new();

    /// <summary>The current grid, or null before the first bake of this scene.</summary>
    public NavGrid? Grid { get; private set; }

    public int AgentCount => agents.Count;

    internal PathFinder? Finder => finder;

    /// <summary>Bakes the grid now from the active scene's static geometry.</summary>
    public NavGrid Bake(NavMeshSettings? settings = null)
    {
        if (settings is not null) Settings = settings.Clone();
        Grid = NavGridBaker.Bake(PhysicsWorld.ForCurrentHost(), Settings);
        finder = new PathFinder(Grid);
        agentFinder = new PathFinder(finder);
        searching = null;
        bakedScene = host.ActiveScene;
        for (int i = 0; i < agents.Count; i++) agents[i].OnGridChanged();
        return Grid;
    }

    /// <summary>The grid for the active scene, baking it when there is none yet.</summary>
    public NavGrid RequireGrid()
    {
        if (Grid is null || !ReferenceEquals(bakedScene, host.ActiveScene)) Bake();
        return Grid!;
    }

    /// <summary>Drops the grid (the next agent that needs one bakes it again).</summary>
    public void Clear()
    {
        Grid = null;
        finder = null;
        agentFinder = null;
        searching = null;
        bakedScene = null;
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
        // Switched off while its search waited: it waits again, behind the others.
        if (agent.PathPending && !waiting.Contains(agent) && !ReferenceEquals(searching, agent))
        {
            agent.WaitingSince = frame;
            waiting.Add(agent);
        }
    }

    internal void Remove(NavMeshAgent agent)
    {
        agents.Remove(agent);
        StopWaiting(agent);
    }

    /// <summary>
    /// Grid nodes (and coarse portals) the agents' searches may expand in one frame (0: no limit); what goes beyond
    /// waits for a later frame. The frame starts when its input is read.
    /// </summary>
    public int NodesPerFrame { get; set; } = 100;

    /// <summary>Frames a request may wait at most; an older one runs to its end whatever the budget.</summary>
    public int MostFramesWaited { get; set; } = 3;

    /// <summary>Agents whose path search waits for a later frame or is under way.</summary>
    public int WaitingCount => waiting.Count + (searching is null ? 0 : 1);

    // Grid nodes and portals the agents' searches expanded so far (what the budget counts).
    internal long SearchWork => agentFinder?.Work ?? 0;

    private bool BudgetLeft => NodesPerFrame <= 0 || agentFinder is { } f && f.Work < budgetEnd;

    private bool Overdue(NavMeshAgent agent) => frame - agent.WaitingSince >= MostFramesWaited;

    // An agent's plan needs a grid search: it starts now when nothing is ahead of it and the frame has budget left,
    // else the agent waits in line.
    internal void RequestSearch(NavMeshAgent agent, int start, Vector3 startPoint, int goal, Vector3 end, NavPathStatus status, Vector3 target)
    {
        agent.WaitingSince = frame;
        if (searching is null && waiting.Count == 0 && BudgetLeft)
        {
            StartSearch(agent, start, startPoint, goal, end, status, target);
            if (!working) WorkOnSearches();
        }
        else
        {
            waiting.Add(agent);
        }
    }

    internal void StartSearch(NavMeshAgent agent, int start, Vector3 startPoint, int goal, Vector3 end, NavPathStatus status, Vector3 target)
    {
        searching = agent;
        searchPoint = startPoint;
        searchEnd = end;
        searchStatus = status;
        searchTarget = target;
        var run = agentFinder!.Begin(start, goal, agentNodes, WholeGridSearch);
        if (run != SearchRun.Running) EndSearch(run);
    }

    internal void StopWaiting(NavMeshAgent agent)
    {
        waiting.Remove(agent);
        if (ReferenceEquals(searching, agent)) searching = null;
    }

    // A new frame: its budget goes to the search under way and then to the waiting requests, oldest first.
    public override void AfterInput()
    {
        frame++;
        if (agentFinder is { } f) budgetEnd = f.Work + NodesPerFrame;
        WorkOnSearches();
    }

    // Works on the agents' searches while the frame's budget lasts, and on any request that has waited too long.
    private void WorkOnSearches()
    {
        working = true;
        try
        {
            // The finder is read again each turn: a plan may have baked a new grid.
            while (agentFinder is { } f)
            {
                if (searching is null)
                {
                    if (waiting.Count == 0 || !(BudgetLeft || Overdue(waiting[0]))) return;
                    // Out of the line before it plans: its plan may bake a new grid, and that drops every request.
                    var next = waiting[0];
                    waiting.RemoveAt(0);
                    // Destroyed since it asked (it leaves the line for good at the frame's end).
                    if (next.IsActiveAndEnabled) next.BeginWaitingSearch();
                    continue;
                }
                // Destroyed since its search began.
                if (!searching.IsActiveAndEnabled)
                {
                    searching = null;
                    continue;
                }
                bool overdue = Overdue(searching);
                if (!overdue && !BudgetLeft) return;
                int slice = overdue || NodesPerFrame <= 0 ? int.MaxValue : (int)Math.Max(1, budgetEnd - f.Work);
                var run = f.Continue(slice, agentNodes);
                if (run != SearchRun.Running) EndSearch(run);
            }
        }
        finally
        {
            working = false;
        }
    }

    private void EndSearch(SearchRun run)
    {
        var agent = searching!;
        searching = null;
        var f = agentFinder!;
        Searches++;
        NodesExpanded += f.LastExpanded;
        if (f.LastExpanded > MostExpanded) MostExpanded = f.LastExpanded;
        var corners = agent.PathBuffer;
        corners.Clear();
        var status = NavPathStatus.Invalid;
        if (run == SearchRun.Found)
        {
            f.StringPull(agentNodes, searchPoint, searchEnd, corners);
            status = searchStatus;
        }
        agent.EndSearch(searchTarget, status);
    }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/>: the corners of the walk, and whether the goal
    /// itself is reachable (otherwise the path ends at the reachable point nearest to it).
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, float snapDistance = 5f, bool wholeGrid = false)
    {
        corners.Clear();
        var grid = RequireGrid();
        int start = grid.FindNearestNode(from, snapDistance);
        if (start < 0) return NavPathStatus.Invalid;
        return CalculatePath(grid, start, SnapToSurface(grid, from, start), to, corners, wholeGrid);
    }

    /// <summary>
    /// When set, every search may expand the whole grid instead of keeping to the coarse areas along the way (the
    /// plain A*: slower, for benchmarks that compare the two).
    /// </summary>
    public bool WholeGridSearch { get; set; }

    /// <summary>Grid nodes the last path search expanded (0 when the straight line was the path).</summary>
    public int LastSearchExpanded { get; private set; }

    /// <summary>Grid searches run, the nodes they expanded and the most one expanded, since the world was made (for benchmarks).</summary>
    public long Searches { get; private set; }
    public long NodesExpanded { get; private set; }
    public int MostExpanded { get; private set; }

    internal NavPathStatus CalculatePath(NavGrid grid, int start, Vector3 startPoint, Vector3 to, List<Vector3> corners, bool wholeGrid = false)
    {
        var plan = PlanWithoutSearch(grid, start, startPoint, to, corners, out var status, out int goal, out var end);
        return plan == PathPlan.NeedsSearch ? Search(grid, start, startPoint, goal, end, status, corners, wholeGrid) : status;
    }

    /// <summary>
    /// The part of a plan that needs no grid search: the goal on the grid (or the reachable point nearest to it)
    /// and, in the open, the straight line to it (then written to <paramref name="corners"/>). Leaves
    /// <paramref name="corners"/> as it was when a search is needed, so an agent can keep its path while it waits.
    /// </summary>
    internal PathPlan PlanWithoutSearch(NavGrid grid, int start, Vector3 startPoint, Vector3 to, List<Vector3> corners,
        out NavPathStatus status, out int goal, out Vector3 end)
    {
        LastSearchExpanded = 0;
        int region = grid.RegionOf(start);
        goal = grid.FindNearestNode(to, 2f * grid.CellSize + grid.StepHeight);
        status = NavPathStatus.Complete;
        if (goal >= 0 && grid.RegionOf(goal) == region)
        {
            end = SnapToSurface(grid, to, goal);
        }
        else
        {
            goal = grid.FindNearestNode(to, grid.Width * grid.CellSize + grid.Depth * grid.CellSize, region);
            if (goal < 0)
            {
                end = startPoint;
                status = NavPathStatus.Invalid;
                corners.Clear();
                return PathPlan.Done;
            }
            end = grid.NodePosition(goal);
            status = NavPathStatus.Partial;
        }
        // In the open the straight line is the path: no search needed.
        if (grid.LineOfSight(startPoint, start, end, out int reached) && reached == goal)
        {
            corners.Clear();
            corners.Add(startPoint);
            corners.Add(end);
            return PathPlan.Done;
        }
        return PathPlan.NeedsSearch;
    }

    /// <summary>The grid search a plan needs, from <paramref name="start"/> to <paramref name="goal"/>, into <paramref name="corners"/>.</summary>
    internal NavPathStatus Search(NavGrid grid, int start, Vector3 startPoint, int goal, Vector3 end, NavPathStatus status, List<Vector3> corners, bool wholeGrid = false)
    {
        corners.Clear();
        bool found = finder!.FindPath(start, goal, nodeScratch, wholeGrid || WholeGridSearch);
        LastSearchExpanded = finder.LastExpanded;
        Searches++;
        NodesExpanded += finder.LastExpanded;
        if (finder.LastExpanded > MostExpanded) MostExpanded = finder.LastExpanded;
        if (!found) return NavPathStatus.Invalid;
        finder.StringPull(nodeScratch, startPoint, end, corners);
        return status;
    }

    // The point on the node's surface under p, kept inside the node's cell.
    internal static Vector3 SnapToSurface(NavGrid grid, Vector3 p, int node)
    {
        var c = grid.NodePosition(node);
        float half = grid.CellSize * 0.5f;
        float x = Math.Clamp(p.X, c.X - half, c.X + half), z = Math.Clamp(p.Z, c.Z - half, c.Z + half);
        return new Vector3(x, grid.HeightAt(x, z, node), z);
    }

    public override void BeforeLateUpdate(float dt)
    {
        if (agents.Count == 0) return;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.IsActiveAndEnabled) a.Tick(dt);
        }
        Separate(dt);
    }

    // Agents standing inside each other drift apart, never off the walkable grid.
    private void Separate(float dt)
    {
        if (Grid is not { } grid || dt <= 0f) return;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsActiveAndEnabled || !a.IsOnNavMesh) continue;
            for (int j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (!b.IsActiveAndEnabled || !b.IsOnNavMesh) continue;
                var pa = a.SurfacePosition;
                var pb = b.SurfacePosition;
                if (MathF.Abs(pa.Y - pb.Y) > a.Height) continue;
                var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                float min = a.Radius + b.Radius;
                float dist2 = d.LengthSquared();
                if (dist2 >= min * min) continue;
                float dist = MathF.Sqrt(dist2);
                var away = dist > 1e-4f ? d / dist : new Vector2(((i + j) & 1) == 0 ? 1f : -1f, 0f);
                float push = MathF.Min((min - dist) * 0.5f, 2f * dt);
                a.Nudge(grid, new Vector3(-away.X * push, 0, -away.Y * push));
                b.Nudge(grid, new Vector3(away.X * push, 0, away.Y * push));
            }
        }
    }

    public override void Shutdown() => current.Release(this);
}

/// <summary>How far a plan got without a grid search.</summary>
internal enum PathPlan
{
    /// <summary>The plan is made (a straight line, or no path at all).</summary>
    Done,

    /// <summary>Only a grid search can make the plan.</summary>
    NeedsSearch,
}

/// <summary>Whether a planned path reaches its goal.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the goal.</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on the walkable grid.</summary>
    Invalid,
}

using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Navigation;

/// <summary>
/// Walks its object over the baked walkable grid. Setting <see cref="Destination"/> plans the path, at once when the
/// frame's search budget allows (<see cref="NavigationWorld.NodesPerFrame"/>), else over the next frames: until then
/// <see cref="PathPending"/> is set and the agent keeps to its old path (or stands). Reading it gives the reachable
/// end of the path (the asked-for point while pending). Movement happens once per frame before LateUpdate, so of
/// several stop/resume calls in one frame the last one wins. With <see cref="AngularSpeed"/> 0 the agent never
/// turns its object (code does).
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // Sized for any walk on a map: an enemy sent across the map for the first time does not grow it mid-fight.
    private readonly List<Vector3> corners = new(32);
    private NavigationWorld? world;
    private NavGrid? grid;
    private int node = -1;
    private int nextCorner;
    private Vector3 surface;
    private Vector3 velocity;
    private bool placed;
    private bool hasPath;
    private int goalCell = -1;
    private float goalHeight;
    private Vector3 requested;
    private Vector3 plannedGoal;
    private bool pending;
    // The next plan is made afresh from where the agent stands (it was stuck or moved): the old path's turns are
    // not reused for it, nor while it waits.
    private bool replanning;

    /// <summary>Top speed, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turn rate towards the direction of travel, degrees per second; 0 leaves turning to code.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Speed gained or lost per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far from the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Half the width other agents keep away from.</summary>
    public float Radius { get; set; } = 0.4f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the walked surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>When set, the agent holds still (it keeps its path).</summary>
    public bool IsStopped { get; set; }

    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    public Vector3 Velocity => velocity;
    /// <summary>Whether the agent has a path to follow (while <see cref="PathPending"/>, the old one).</summary>
    public bool HasPath => hasPath;

    /// <summary>
    /// The last destination waits for its path search, which runs in a later frame: the agent keeps to the path it
    /// had (or stands) until then. A pending agent has not arrived anywhere.
    /// </summary>
    public bool PathPending => pending;

    // The frame its waiting request was made (for the navigation world's line).
    internal long WaitingSince { get; set; }
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>True once the agent stands on the walkable grid.</summary>
    public bool IsOnNavMesh => placed && node >= 0;

    /// <summary>Where the agent stands on the walked surface.</summary>
    public Vector3 SurfacePosition => placed ? surface : Transform.Position - new Vector3(0, BaseOffset, 0);

    /// <summary>The corners of the current path, the agent's own position first.</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;

    /// <summary>
    /// Setting plans a path (<see cref="SetDestination"/>); the getter returns the reachable end of the path (the
    /// agent's position without one, the asked-for point while the path is pending).
    /// </summary>
    public Vector3 Destination
    {
        get => pending ? requested : hasPath && corners.Count > 0 ? corners[^1] : SurfacePosition;
        set => SetDestination(value);
    }

    /// <summary>
    /// Walking distance left along the path (0 without one); while the path is pending, the straight distance to
    /// the asked-for point (the walk is at least that long).
    /// </summary>
    public float RemainingDistance => pending ? Flat(requested - surface) : PathRemaining;

    // Left to walk along the path the agent follows.
    private float PathRemaining
    {
        get
        {
            if (!hasPath || nextCorner >= corners.Count) return 0f;
            float sum = Flat(corners[nextCorner] - surface);
            for (int i = nextCorner + 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>
    /// Plans a path to <paramref name="target"/>: now, or over the next frames when this frame's search budget is
    /// spent or another agent's search is ahead (then <see cref="PathPending"/>; a newer destination replaces the
    /// waiting one and keeps its place in line). False when the agent is not on the walkable grid or no path leads
    /// anywhere.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        if (!EnsurePlaced()) return false;
        var g = grid!;
        requested = target;
        // Re-asked for the same cell (enemies chase every frame): keep the plan and move only its end.
        if (hasPath && !replanning && g.CellOf(target.X, target.Z, out int tx, out int tz) && tz * g.Width + tx == goalCell && MathF.Abs(target.Y - goalHeight) < g.StepHeight)
        {
            if (PathStatus == NavPathStatus.Complete && corners.Count > 0)
            {
                int endNode = g.FindNearestNode(target, g.CellSize * 2f, g.RegionOf(node));
                if (endNode >= 0) MoveEnd(NavigationWorld.SnapToSurface(g, target, endNode));
                // Already there: walk on to the moved end.
                if (nextCorner >= corners.Count) nextCorner = corners.Count - 1;
            }
            StopWaiting();
            return true;
        }
        if (!replanning && TryMoveEnd(g, target))
        {
            StopWaiting();
            return true;
        }
        var nav = world!;
        if (nav.PlanWithoutSearch(g, node, surface, target, corners, out var status, out int goal, out var end) == PathPlan.Done)
        {
            StopWaiting();
            return Adopt(g, target, status);
        }
        // Already in line or searching: the newer destination is planned once its turn comes or its search ends.
        if (pending) return true;
        pending = true;
        nav.RequestSearch(this, node, surface, goal, end, status, target);
        return !pending ? hasPath : true;
    }

    // The line reached this agent's request: plans it from where the agent stands now.
    internal void BeginWaitingSearch()
    {
        if (!EnsurePlaced())
        {
            pending = false;
            return;
        }
        var g = grid!;
        var nav = world!;
        var target = requested;
        if (nav.PlanWithoutSearch(g, node, surface, target, corners, out var status, out int goal, out var end) == PathPlan.Done)
        {
            pending = false;
            Adopt(g, target, status);
            return;
        }
        nav.StartSearch(this, node, surface, goal, end, status, target);
    }

    // Where the navigation world writes the corners of a finished search.
    internal List<Vector3> PathBuffer => corners;

    // This agent's search has ended (its corners written): the path to follow, and the destination asked for
    // meanwhile, if another, planned in its turn.
    internal void EndSearch(Vector3 target, NavPathStatus status)
    {
        pending = false;
        if (grid is not { } g) return;
        Adopt(g, target, status);
        if (requested != target) SetDestination(requested);
    }

    // Takes the path just planned into corners as the one to follow.
    private bool Adopt(NavGrid g, Vector3 target, NavPathStatus status)
    {
        replanning = false;
        ResetHeadway();
        plannedGoal = target;
        PathStatus = status;
        hasPath = status != NavPathStatus.Invalid && corners.Count > 0;
        nextCorner = Math.Min(1, corners.Count - 1);
        goalCell = g.CellOf(target.X, target.Z, out int tx, out int tz) ? tz * g.Width + tx : -1;
        goalHeight = target.Y;
        return hasPath;
    }

    // A request that needs no search after all leaves the line.
    private void StopWaiting()
    {
        replanning = false;
        if (!pending) return;
        pending = false;
        world?.StopWaiting(this);
    }

    // A goal that moved a little (a chased player) and is still in sight of the path's last turn only moves the
    // end of the path: no new search.
    private bool TryMoveEnd(NavGrid g, Vector3 target)
    {
        if (!hasPath || PathStatus != NavPathStatus.Complete || corners.Count < 2) return false;
        if (Vector3.DistanceSquared(plannedGoal, target) > MaxEndShift * MaxEndShift) return false;
        int endNode = g.FindNearestNode(target, 2f * g.CellSize + g.StepHeight);
        if (endNode < 0 || g.RegionOf(endNode) != g.RegionOf(node)) return false;
        var end = NavigationWorld.SnapToSurface(g, target, endNode);
        bool lastLeg = nextCorner >= corners.Count - 1;
        var from = lastLeg ? surface : corners[^2];
        int fromNode = lastLeg ? node : g.FindNearestNode(from, g.CellSize);
        if (fromNode < 0 || !g.LineOfSight(from, fromNode, end, out int reached) || reached != endNode) return false;
        MoveEnd(end);
        if (nextCorner >= corners.Count) nextCorner = corners.Count - 1;
        if (g.CellOf(target.X, target.Z, out int tx, out int tz)) goalCell = tz * g.Width + tx;
        goalHeight = target.Y;
        return true;
    }

    // How far a goal may move from where the path was planned to and still keep the path's turns.
    private const float MaxEndShift = 2f;

    // Steps without headway (while the path still goes on) after which the agent plans its way afresh.
    private const int ReplanAfterStalledTicks = 15;
    private int stalledTicks;
    // The least walk left since the path last changed: headway is the walk left shrinking below it.
    private float leastLeft = float.MaxValue;
    private const float Headway = 0.05f;

    private void ResetHeadway()
    {
        leastLeft = float.MaxValue;
        stalledTicks = 0;
    }

    // The path's end moves (a chased goal): the walk left may grow without the agent losing ground.
    private void MoveEnd(Vector3 end)
    {
        if (Vector3.DistanceSquared(corners[^1], end) > 1e-4f) ResetHeadway();
        corners[^1] = end;
    }

    /// <summary>Forgets the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        StopWaiting();
        hasPath = false;
        corners.Clear();
        goalCell = -1;
        PathStatus = NavPathStatus.Invalid;
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        velocity = Vector3.Zero;
        placed = false;
        Transform.Position = position + new Vector3(0, BaseOffset, 0);
        return EnsurePlaced();
    }

    protected override void Start() => EnsurePlaced();

    protected override void OnEnable()
    {
        world = NavigationWorld.ForCurrentHost();
        world.Add(this);
    }

    protected override void OnDisable() => world?.Remove(this);

    internal override void OnRemoved() => world?.Remove(this);

    internal void OnGridChanged()
    {
        grid = null;
        placed = false;
        ResetPath();
    }

    // Snaps the agent onto the nearest walkable point the first time it is needed.
    private bool EnsurePlaced()
    {
        world ??= NavigationWorld.ForCurrentHost();
        var g = world.RequireGrid();
        if (!ReferenceEquals(g, grid))
        {
            grid = g;
            placed = false;
        }
        if (placed && node >= 0) return true;
        var at = Transform.Position - new Vector3(0, BaseOffset, 0);
        node = g.FindNearestNode(at, 10f);
        if (node < 0) return false;
        surface = NavigationWorld.SnapToSurface(g, at, node);
        placed = true;
        Transform.Position = surface + new Vector3(0, BaseOffset, 0);
        return true;
    }

    internal void Tick(float dt)
    {
        if (dt <= 0f || !EnsurePlaced()) return;
        var g = grid!;
        // Code may have moved the object (a knock-back, a spawn): follow it onto the grid.
        var expected = surface + new Vector3(0, BaseOffset, 0);
        var actual = Transform.Position;
        if (Vector3.DistanceSquared(expected, actual) > 1e-6f) Follow(g, actual - new Vector3(0, BaseOffset, 0));

        if (IsStopped)
        {
            velocity = Vector3.Zero;
            return;
        }
        float speed = Flat(velocity);
        float remaining = PathRemaining;
        bool moving = hasPath && remaining > StoppingDistance + 1e-4f;
        if (!moving)
        {
            speed = MathF.Max(0f, speed - Acceleration * dt);
            if (hasPath && remaining <= StoppingDistance + 1e-4f) speed = 0f;
        }
        else
        {
            // Brake so as to stop at the end of the path.
            float brake = MathF.Sqrt(MathF.Max(0f, 2f * Acceleration * (remaining - StoppingDistance)));
            float desired = MathF.Min(Speed, brake);
            speed = speed < desired ? MathF.Min(desired, speed + Acceleration * dt) : MathF.Max(desired, speed - Acceleration * dt);
            if (speed < 0.05f * Speed) speed = MathF.Min(desired, 0.05f * Speed + Acceleration * dt);
        }

        var start = surface;
        float travel = speed * dt;
        if (moving) travel = MathF.Min(travel, remaining - StoppingDistance);
        var direction = Vector3.Zero;
        while (moving && travel > 1e-6f && nextCorner < corners.Count)
        {
            var target = corners[nextCorner];
            var to = new Vector3(target.X - surface.X, 0, target.Z - surface.Z);
            float dist = to.Length();
            if (dist <= travel)
            {
                MoveOnGrid(g, new Vector3(target.X, surface.Y, target.Z));
                travel -= dist;
                if (dist > 1e-6f) direction = to / dist;
                nextCorner++;
                continue;
            }
            direction = to / dist;
            MoveOnGrid(g, surface + direction * travel);
            travel = 0f;
        }
        var moved = surface - start;
        // Pushed off its path (by another agent, say) so that the way to its next turn crosses a wall's corner, an
        // agent would press against it for ever, and agents crowding one turn can circle it for ever: one that has
        // made no headway along its path for a while plans afresh from where it stands.
        if (moving)
        {
            float left = PathRemaining;
            if (left < leastLeft - Headway)
            {
                leastLeft = left;
                stalledTicks = 0;
            }
            else if (++stalledTicks >= ReplanAfterStalledTicks)
            {
                ResetHeadway();
                SetDestinationAfterJump();
            }
        }
        else
        {
            ResetHeadway();
        }
        velocity = dt > 0f ? new Vector3(moved.X, 0, moved.Z) / dt : Vector3.Zero;
        if (moving && Flat(velocity) < 1e-4f && direction != Vector3.Zero) velocity = direction * speed;
        Transform.Position = surface + new Vector3(0, BaseOffset, 0);

        if (AngularSpeed > 0f && direction.LengthSquared() > 1e-8f)
        {
            var look = QuaternionUtil.LookRotation(direction, Rotations.Up);
            Transform.Rotation = QuaternionUtil.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        }
    }

    // Steps the surface point to a new horizontal place, following grid links so the height stays on this surface.
    private void MoveOnGrid(NavGrid g, Vector3 target)
    {
        if (g.LineOfSight(surface, node, target, out int reached))
        {
            node = reached;
            surface = new Vector3(target.X, g.HeightAt(target.X, target.Z, node), target.Z);
            return;
        }
        // Off the walkable cells (a corner clipped by rounding): stay on the last good node.
        var c = g.NodePosition(node);
        float half = g.CellSize * 0.5f;
        float x = Math.Clamp(target.X, c.X - half, c.X + half), z = Math.Clamp(target.Z, c.Z - half, c.Z + half);
        surface = new Vector3(x, g.HeightAt(x, z, node), z);
    }

    private void Follow(NavGrid g, Vector3 at)
    {
        int n = g.FindNearestNode(at, 3f);
        if (n < 0) return;
        node = n;
        surface = NavigationWorld.SnapToSurface(g, at, n);
        if (hasPath && corners.Count > 0) SetDestinationAfterJump();
    }

    private void SetDestinationAfterJump()
    {
        // Afresh: moving the old path's end (its goal has not moved) would keep the turns it could not follow.
        replanning = true;
        var target = requested;
        if (!SetDestination(target) && !pending) replanning = false;
    }

    internal void Nudge(NavGrid g, Vector3 delta)
    {
        var target = surface + delta;
        if (!g.LineOfSight(surface, node, target, out int reached)) return;
        node = reached;
        surface = new Vector3(target.X, g.HeightAt(target.X, target.Z, node), target.Z);
        Transform.Position = surface + new Vector3(0, BaseOffset, 0);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}

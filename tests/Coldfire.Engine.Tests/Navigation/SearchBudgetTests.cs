using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Navigation;

/// <summary>Agents' path searches are spread over frames: a budget of expanded nodes per frame, the rest waiting in line.</summary>
public sealed class SearchBudgetTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    // Behind walls from the maze's third corridor: only a grid search finds the way, over many frames of a small budget.
    private static readonly Vector3 FarGoal = new(8, 0, -8);
    private static readonly Vector3 OtherGoal = new(-8, 0, -2);
    private static readonly Vector3 LastCorridor = new(8, 0, 8);

    private static NavigationWorld World => NavigationWorld.ForCurrentHost();

    // A row of agents standing in the maze's third corridor, 1.2 m apart, placed on the grid.
    private NavMeshAgent[] Row(int count)
    {
        NavigationTests.BuildMaze();
        NavMesh.Bake();
        var agents = new NavMeshAgent[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("agent" + i);
            o.Transform.Position = new Vector3(-4f + 1.2f * i, 0, 2.5f);
            agents[i] = o.AddComponent<NavMeshAgent>();
            agents[i].Speed = 4f;
        }
        host.RunFrames(1);
        return agents;
    }

    // One frame; the search work it did.
    private long Frame()
    {
        long before = World.SearchWork;
        host.RunFrames(1);
        return World.SearchWork - before;
    }

    private static void AssertNotArrived(NavMeshAgent agent, Vector3 goal)
    {
        Assert.True(agent.PathPending);
        // What arrival checks read: the asked-for point, and at least the straight distance to it.
        Assert.Equal(goal, agent.Destination);
        Assert.True(agent.RemainingDistance >= Vector3.Distance(agent.SurfacePosition, goal) - 1e-3f, $"remaining {agent.RemainingDistance}");
    }

    [Fact]
    public void SearchesRunInOrderWithinTheBudgetOnePerAgentAndAPendingAgentHasNotArrived()
    {
        const int budget = 40;
        World.NodesPerFrame = budget;
        World.MostFramesWaited = 1000;
        var a = Row(5);

        long searches = World.Searches;
        foreach (var p in a) Assert.True(p.SetDestination(FarGoal), "a waiting request is accepted");
        Assert.Equal(searches, World.Searches);
        Assert.Equal(5, World.WaitingCount);
        foreach (var p in a)
        {
            AssertNotArrived(p, FarGoal);
            Assert.False(p.HasPath);
        }

        // A newer destination replaces the waiting one and keeps its place; one destroyed (here the one whose search is
        // under way) or switched off is never planned.
        Assert.True(a[3].SetDestination(OtherGoal));
        Assert.Equal(5, World.WaitingCount);
        EngineObject.Destroy(a[0].SceneObject);
        a[2].Enabled = false;

        var planned = new List<NavMeshAgent>();
        for (int frame = 0; frame < 200 && World.WaitingCount > 0; frame++)
        {
            Assert.InRange(Frame(), 0, budget);
            foreach (var p in a)
                if (p.Exists() && p.Enabled && !p.PathPending && !planned.Contains(p)) planned.Add(p);
        }
        Assert.Equal([a[1], a[3], a[4]], planned);
        Assert.Equal(searches + 3, World.Searches);
        Assert.True(a[1].PathStatus == NavPathStatus.Complete && a[1].PathCorners.Count >= 3);
        Assert.Equal(OtherGoal.X, a[3].Destination.X, 2);
        Assert.Equal(OtherGoal.Z, a[3].Destination.Z, 2);
        Assert.True(a[2].PathPending, "switched off, it still waits");

        // The agent already walking asks again: it keeps to its old path while its search runs.
        host.RunFrames(10);
        World.NodesPerFrame = 5;
        Assert.True(a[1].SetDestination(LastCorridor));
        AssertNotArrived(a[1], LastCorridor);
        var waitedAt = a[1].SurfacePosition;
        Assert.InRange(Frame(), 1, 5);
        Assert.True(a[1].PathPending);
        Assert.True(Vector3.Distance(waitedAt, a[1].SurfacePosition) > 0.03f, "kept walking its old path");
        Assert.True(host.RunUntil(() => !a[1].PathPending, 5f));
        Assert.Equal(LastCorridor, a[1].Destination);

        // Switched on again, it takes its turn and walks to the goal it asked for.
        a[2].Enabled = true;
        Assert.True(host.RunUntil(() => !a[2].PathPending, 2f));
        Assert.True(a[2].HasPath);
        Assert.True(host.RunUntil(() => Vector2.Distance(new(a[2].SurfacePosition.X, a[2].SurfacePosition.Z), new(FarGoal.X, FarGoal.Z)) < 0.5f, 30f),
            "and walks to the goal asked for while it waited");
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AnAgentDestroyedWhileItsSearchRunsOrWaitsIsNeverPlanned()
    {
        World.NodesPerFrame = 40;
        World.MostFramesWaited = 1000;
        var a = Row(2);
        long searches = World.Searches;
        Assert.True(a[0].SetDestination(FarGoal) && a[1].SetDestination(FarGoal));
        Assert.Equal(2, World.WaitingCount);
        // Gone before the next frame, which has budget enough for both searches; the objects go at that frame's end.
        EngineObject.Destroy(a[0].SceneObject);
        EngineObject.Destroy(a[1].SceneObject);
        World.NodesPerFrame = 100_000;
        host.RunFrames(1);
        Assert.Equal(searches, World.Searches);
        Assert.Equal(0, World.WaitingCount);
    }

    [Theory]
    // budget, most frames waited: no limit plans at once; a small budget spreads the searches, but a request never
    // waits beyond its limit; a budget larger than every search plans each at once.
    [InlineData(0, 3)]
    [InlineData(40, 1000)]
    [InlineData(40, 2)]
    [InlineData(1, 1)]
    [InlineData(100_000, 3)]
    public void ABurstIsSpreadOverFramesButWaitsNoLongerThanItsLimit(int budget, int mostWaited)
    {
        World.NodesPerFrame = budget;
        World.MostFramesWaited = mostWaited;
        var a = Row(6);
        long searches = World.Searches;
        foreach (var p in a) Assert.True(p.SetDestination(FarGoal));
        bool atOnce = budget is 0 or 100_000;
        Assert.Equal(atOnce ? 0 : 6, World.WaitingCount);
        if (!atOnce) Assert.Equal(searches, World.Searches);
        int frames = 0;
        while (World.WaitingCount > 0 && frames < 300)
        {
            long work = Frame();
            frames++;
            if (frames < mostWaited) Assert.InRange(work, 0, budget);
        }
        Assert.True(frames <= mostWaited, $"planned after {frames} frames");
        Assert.Equal(searches + 6, World.Searches);
        Assert.All(a, p => Assert.True(p.HasPath && !p.PathPending && p.PathStatus == NavPathStatus.Complete));
    }

    [Fact]
    public void NoRequestWaitsWhenTheWayIsStraightOrOnlyItsEndMoves()
    {
        World.NodesPerFrame = 40;
        World.MostFramesWaited = 1000;
        var a = Row(3);
        Assert.True(a[0].SetDestination(FarGoal));
        Assert.True(a[1].SetDestination(FarGoal));
        Assert.True(a[0].PathPending && a[1].PathPending);

        // Along the corridor in the open: planned at once, past the line.
        Assert.True(a[2].SetDestination(new Vector3(4f, 0, 3.5f)));
        Assert.False(a[2].PathPending);
        Assert.Equal(2, a[2].PathCorners.Count);

        // The waiting one is sent somewhere in sight after all: it leaves the line.
        Assert.True(a[1].SetDestination(a[1].SurfacePosition + new Vector3(1f, 0, 1f)));
        Assert.False(a[1].PathPending);
        Assert.Equal(1, World.WaitingCount);

        // A planned path whose goal moves a little keeps its turns, while another agent's search holds the budget.
        Assert.True(host.RunUntil(() => !a[0].PathPending, 2f));
        Assert.True(a[1].SetDestination(FarGoal) && a[1].PathPending);
        Assert.True(a[0].SetDestination(FarGoal + new Vector3(0.6f, 0, 0.4f)));
        Assert.False(a[0].PathPending);
        Assert.Equal(FarGoal.X + 0.6f, a[0].Destination.X, 2);
    }
}

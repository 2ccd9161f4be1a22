using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Navigation;

/// <summary>Agents' path searches beyond a frame's budget wait in line for the next frames.</summary>
public sealed class SearchBudgetTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    // Behind two of the maze's walls from the third corridor: only a grid search finds the way.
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

    private long Frame()
    {
        long before = World.Searches;
        host.RunFrames(1);
        return World.Searches - before;
    }

    [Fact]
    public void RequestsBeyondTheBudgetWaitInOrderOnePerAgentAndNeverLookArrived()
    {
        var a = Row(5);
        World.SearchesPerFrame = 1;
        World.MostFramesWaited = 100;

        // The first request of the frame is searched at once; the rest wait, their old paths (none) kept.
        long before = World.Searches;
        Assert.True(a[0].SetDestination(FarGoal));
        Assert.Equal(1, World.Searches - before);
        Assert.False(a[0].PathPending);
        Assert.Equal(NavPathStatus.Complete, a[0].PathStatus);
        for (int i = 1; i < a.Length; i++) Assert.True(a[i].SetDestination(FarGoal), "a waiting request is accepted");
        Assert.Equal(1, World.Searches - before);
        Assert.Equal(4, World.WaitingCount);
        foreach (var p in a[1..])
        {
            Assert.True(p.PathPending);
            Assert.False(p.HasPath);
            // What arrival checks read: the asked-for point, not the agent's own place.
            Assert.Equal(FarGoal, p.Destination);
            Assert.True(p.RemainingDistance >= Vector3.Distance(p.SurfacePosition, FarGoal) - 1e-3f, $"remaining {p.RemainingDistance}");
        }

        // A newer destination replaces the waiting one and keeps its place; one destroyed or switched off is never searched.
        Assert.True(a[3].SetDestination(OtherGoal));
        Assert.Equal(4, World.WaitingCount);
        EngineObject.Destroy(a[1].SceneObject);
        a[2].Enabled = false;
        Assert.Equal(3, World.WaitingCount);
        Assert.Equal(1, Frame());
        Assert.False(a[3].PathPending);
        Assert.Equal(OtherGoal.X, a[3].Destination.X, 2);
        Assert.Equal(OtherGoal.Z, a[3].Destination.Z, 2);
        Assert.True(a[4].PathPending);
        Assert.Equal(1, Frame());
        Assert.False(a[4].PathPending);
        Assert.True(a[4].HasPath);
        Assert.Equal(0, Frame());
        Assert.True(a[2].PathPending, "switched off, it still waits");
        Assert.Equal(0, World.WaitingCount);

        // The agent already walking asks again behind another: it keeps to its old path while it waits.
        host.RunFrames(25);
        long searched = World.Searches;
        Assert.True(a[4].SetDestination(OtherGoal) && !a[4].PathPending);
        Assert.Equal(1, World.Searches - searched);
        Assert.True(a[3].SetDestination(FarGoal));
        Assert.True(a[0].SetDestination(LastCorridor));
        Assert.True(a[3].PathPending && a[0].PathPending);
        var waitedAt = a[0].SurfacePosition;
        Assert.Equal(1, Frame());
        Assert.False(a[3].PathPending);
        Assert.True(a[0].PathPending, "behind the other one");
        Assert.True(Vector3.Distance(waitedAt, a[0].SurfacePosition) > 0.03f, "kept walking its old path");
        Assert.Equal(1, Frame());
        Assert.False(a[0].PathPending);
        Assert.Equal(LastCorridor, a[0].Destination);

        // Switched on again, it takes its turn.
        a[2].Enabled = true;
        Assert.Equal(1, Frame());
        Assert.False(a[2].PathPending);
        Assert.True(a[2].HasPath);
        Assert.True(host.RunUntil(() => Vector2.Distance(new(a[2].SurfacePosition.X, a[2].SurfacePosition.Z), new(FarGoal.X, FarGoal.Z)) < 0.5f, 30f),
            "and walks to the goal asked for while it waited");
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    // budget, most frames waited, requests: the searches each following frame runs.
    [InlineData(1, 3, 6, new long[] { 1, 1, 3, 0 })]
    [InlineData(2, 2, 8, new long[] { 2, 4, 0 })]
    [InlineData(1, 1, 4, new long[] { 3, 0 })]
    [InlineData(0, 3, 5, new long[] { 0 })]
    public void ABurstIsSpreadOverFramesButWaitsNoLongerThanItsLimit(int budget, int mostWaited, int requests, long[] perFrame)
    {
        var a = Row(requests);
        World.SearchesPerFrame = budget;
        World.MostFramesWaited = mostWaited;
        for (int i = 0; i < budget; i++) Assert.True(a[i].SetDestination(FarGoal));
        long before = World.Searches;
        for (int i = budget; i < requests; i++) Assert.True(a[i].SetDestination(FarGoal));
        Assert.Equal(budget == 0 ? requests : 0, World.Searches - before);
        foreach (long expected in perFrame) Assert.Equal(expected, Frame());
        Assert.All(a, p => Assert.False(p.PathPending));
        Assert.All(a, p => Assert.True(p.HasPath));
    }

    [Fact]
    public void NoSearchIsHeldBackWhenTheWayIsStraightOrOnlyItsEndMoves()
    {
        var a = Row(3);
        World.SearchesPerFrame = 1;
        World.MostFramesWaited = 100;
        Assert.True(a[0].SetDestination(FarGoal));
        Assert.True(a[1].SetDestination(FarGoal));
        Assert.True(a[1].PathPending);

        // Along the corridor in the open: planned at once, past the line.
        Assert.True(a[2].SetDestination(new Vector3(4f, 0, 3.5f)));
        Assert.False(a[2].PathPending);
        Assert.Equal(2, a[2].PathCorners.Count);

        // The waiting one is sent somewhere in sight after all: it leaves the line.
        Assert.True(a[1].SetDestination(a[1].SurfacePosition + new Vector3(1f, 0, 1f)));
        Assert.False(a[1].PathPending);
        Assert.Equal(0, World.WaitingCount);

        // A planned path whose goal moves a little keeps its turns, whatever the budget.
        host.RunFrames(1);
        Assert.True(a[1].SetDestination(FarGoal) && !a[1].PathPending, "the frame's search");
        Assert.True(a[0].SetDestination(FarGoal + new Vector3(0.6f, 0, 0.4f)));
        Assert.False(a[0].PathPending);
        Assert.Equal(FarGoal.X + 0.6f, a[0].Destination.X, 2);
    }
}

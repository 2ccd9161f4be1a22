/*
 * Checks grid navigation end to end: scenes are built from colliders, agents are sent to goals,
 * and positions, paths and reachability are read back after simulated frames. Scenes go into the
 * host held in a field, which the tests advance by hand. A plan may take several frames, so goals
 * in the maze go through PlanTo before path results are read. The search budget tests use
 * BuildMaze too and place agents and goals by its corridors, so its layout can't change for this
 * class alone.
 */
using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using static Coldfire.Engine.Tests.Physics.PhysicsScene;

namespace Coldfire.Engine.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames make one second, which is the scale behind the frame counts
    /// below. xUnit creates an instance per test, so tests don't share a host.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A 20 x 20 m maze: three long walls with gaps at alternating ends, a sealed room in one corner, and a
    /// 1.5 m high deck reached by a ramp.
    /// </summary>
    internal static void BuildMaze()
    {
        Floor(size: 20f);
        // Sizes are full extents: 10.25 less half of 0.5 puts the outer walls' inner faces at 10,
        // on the floor's edge.
        Box(new Vector3(0, 1.5f, 10.25f), new Vector3(20.5f, 3, 0.5f));
        Box(new Vector3(0, 1.5f, -10.25f), new Vector3(20.5f, 3, 0.5f));
        Box(new Vector3(10.25f, 1.5f, 0), new Vector3(0.5f, 3, 20.5f));
        Box(new Vector3(-10.25f, 1.5f, 0), new Vector3(0.5f, 3, 20.5f));
        // A 16 m wall centred at x -2 spans -10 to 6, and one centred at 2 spans -6 to 10. With
        // the 4 m gaps alternating, going from one gap to the next means crossing the hall.
        Box(new Vector3(-2f, 1.5f, -5f), new Vector3(16f, 3, 0.5f), name: "wall1"); // gap at +X end
        Box(new Vector3(2f, 1.5f, 0f), new Vector3(16f, 3, 0.5f), name: "wall2");   // gap at -X end
        Box(new Vector3(-2f, 1.5f, 5f), new Vector3(16f, 3, 0.5f), name: "wall3");  // gap at +X end
        // Sealed room in the last corridor (x -10 .. -6.75, z 5 .. 10).
        Box(new Vector3(-6.5f, 1.5f, 7.5f), new Vector3(0.5f, 3, 5f), name: "roomWall");
        // A 1.5 m deck in the first corridor, reached by a ramp rising towards -X.
        Box(new Vector3(-7f, 0.75f, -7.5f), new Vector3(4f, 1.5f, 4f), name: "deck");
        // The ramp climbs 1.5 m while running 3 m from x -2 to x -5, which is the deck's edge (-7
        // plus half of 4). Moving one without the other would cut the deck off.
        var ramp = new SceneObject("ramp");
        ramp.AddComponent<MeshCollider>().Mesh = new TriangleMeshBuilder()
            .AddRamp(new Vector3(-2f, 0, -7.5f), 3f, 3.0f, 1.5f, Coldfire.Engine.Mathematics.Rotations.Euler(0, -90, 0)).Build();
    }

    private static NavMeshAgent MakeAgent(Vector3 at, float speed = 6f)
    {
        var o = new SceneObject("agent");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 40f;
        return agent;
    }

    // Asks for a destination and lets the frames run until its plan is made (a long search is spread over frames).
    private void PlanTo(NavMeshAgent agent, Vector3 goal)
    {
        Assert.True(agent.SetDestination(goal), $"plan to {goal}");
        // An agent keeps its old path while a search is pending, so status and corners are worth
        // reading only after this wait.
        Assert.True(host.RunUntil(() => !agent.PathPending, 1f), $"planned {goal}");
    }

    /// <summary>
    /// Height is ignored, so a goal on the deck needs its own check of Y.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void AnAgentReachesEveryReachablePointOfAMaze()
    {
        BuildMaze();
        // The bake has to follow BuildMaze, or the returned grid would lack the walls.
        var grid = NavMesh.Bake();
        Assert.True(grid.RegionCount >= 2, "the sealed room is its own region");
        var agent = MakeAgent(new Vector3(0, 0, -8f));
        host.RunFrames(1);
        // The goals visit the four corridors in turn, then a point just outside the sealed room,
        // the deck top and the third corridor again. A leg starts where the last one ended, so
        // reordering them changes the routes tested.
        var goals = new[]
        {
            new Vector3(8, 0, -8), new Vector3(-8, 0, -2), new Vector3(8, 0, 2), new Vector3(8, 0, 8),
            new Vector3(-5, 0, 8), new Vector3(-7, 1.5f, -7.5f), new Vector3(0, 0, 2.5f),
        };
        foreach (var goal in goals)
        {
            PlanTo(agent, goal);
            Assert.True(agent.PathStatus == NavPathStatus.Complete, $"{goal} is reachable");
            Assert.True(host.RunUntil(() => Flat(agent.Transform.Position, goal) <= 0.5f, 30f), $"reached {goal}: at {agent.Transform.Position}");
            Assert.Equal(goal.Y, agent.Transform.Position.Y, 1);
        }
        // The walk took the maze's corridors: passing a wall's end takes a corner.
        PlanTo(agent, new Vector3(0, 0, -8));
        // A straight path has two corners, its ends, so three mean at least one turn.
        Assert.True(agent.PathCorners.Count >= 3, "a path through the maze has turns");
        // Legs are lifted 1 m to clear the floor while staying below the 3 m wall tops.
        for (int i = 1; i < agent.PathCorners.Count; i++)
            Assert.False(Coldfire.Engine.Physics.Physics.Linecast(agent.PathCorners[i - 1] + Vector3.UnitY, agent.PathCorners[i] + Vector3.UnitY),
                "each straight leg is clear of walls");
    }

    [Fact]
    public void AnUnreachableGoalLeadsToTheNearestReachablePointAndDistanceShrinks()
    {
        BuildMaze();
        var agent = MakeAgent(new Vector3(4, 0, 8.5f));
        host.RunFrames(1);
        var sealedGoal = new Vector3(-8.5f, 0, 8.5f);
        Assert.False(NavMesh.IsReachable(agent.Transform.Position, sealedGoal));
        PlanTo(agent, sealedGoal);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // Once the plan is made, Destination is the end of the partial path, no longer the point
        // asked for.
        var end = agent.Destination;
        Assert.True(end.X > -6.25f, $"the end is outside the room: {end}");
        // The room wall's outer face is at x -6.25, 2.25 m from the goal, which leaves 0.45 m for
        // clearance and grid spacing. Ending beyond wall3 would be at least 3.75 m off and fail.
        Assert.True(Flat(end, sealedGoal) < 2.7f, $"and next to it: {end}");
        Assert.True(host.RunUntil(() => agent.RemainingDistance < 1e-3f, 30f), "walks to the end of the partial path");
        host.RunFrames(30);
        Assert.True(Flat(agent.Transform.Position, end) < 0.05f, $"and stays there: {agent.Transform.Position} vs {end}");

        PlanTo(agent, new Vector3(8, 0, -8f));
        float last = agent.RemainingDistance;
        // The straight line is about 22 m, but the gaps force three crossings of roughly 12 m, so
        // a value over 30 has to be measured along the path.
        Assert.True(last > 30f, $"the maze path is long: {last}");
        // 150 frames are 3 s, at most 18 m at speed 6, so the agent can't arrive inside the loop
        // and a strict decrease can be demanded.
        for (int i = 0; i < 30; i++)
        {
            host.RunFrames(5);
            float now = agent.RemainingDistance;
            Assert.True(now < last, $"remaining distance shrinks: {now} after {last}");
            last = now;
        }
    }

    [Fact]
    public void StopAndResumeTheLastCommandOfAFrameWins()
    {
        Floor();
        var agent = MakeAgent(Vector3.Zero, speed: 2f);
        var stopper = agent.SceneObject.AddComponent<Commander>();
        host.RunFrames(1);
        agent.Destination = new Vector3(0, 0, 10);
        stopper.Commands = "stop,resume";
        host.RunFrames(10);
        Assert.True(agent.Transform.Position.Z > 0.2f, "resume was last: it walks");
        stopper.Commands = "resume,stop";
        // Read before a stopped frame has run, so the equality below also rules out gliding to a
        // halt.
        float z = agent.Transform.Position.Z;
        host.RunFrames(10);
        Assert.Equal(z, agent.Transform.Position.Z, 4);
        Assert.True(agent.IsStopped);
        Assert.Equal(new Vector3(0, 0, 10), agent.Destination);
    }

    /// <summary>
    /// Issues its commands in list order within one Update, so the last one decides the frame.
    /// Anything other than "stop" counts as a resume.
    /// </summary>
    private sealed class Commander : Behaviour
    {
        public string Commands = "";

        protected override void Update()
        {
            var agent = GetComponent<NavMeshAgent>()!;
            foreach (var c in Commands.Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (c == "stop") agent.Stop();
                else agent.Resume();
        }
    }

    [Fact]
    public void AgentsSnapOnCreationChaseAMovingGoalSeparateAndCanBeRemoved()
    {
        Floor();
        Box(new Vector3(0, 1, 3), new Vector3(4, 2, 0.5f), name: "wall");
        var a = MakeAgent(new Vector3(0.3f, 2.5f, 0));
        var b = MakeAgent(new Vector3(0.3f, 0f, 0));
        host.RunFrames(1);
        // One frame of free fall covers about 4 mm, so reaching 0 from 2.5 means the agent was
        // placed on the floor.
        Assert.Equal(0f, a.Transform.Position.Y, 2);
        host.RunFrames(60);
        Assert.True(Flat(a.Transform.Position, b.Transform.Position) > 0.5f, "agents standing in each other drift apart");

        // Chase a goal that moves a little every frame, as enemies chase the player.
        var goal = new Vector3(0, 0, 8);
        for (int i = 0; i < 300; i++)
        {
            // The goal shifts at most 0.06 m a frame, or 3 m/s, half the agent's speed, so it can
            // be caught if constant new destinations don't stall the walk.
            goal.X = MathF.Sin(i * 0.02f) * 3f;
            a.Destination = goal;
            host.RunFrames(1);
        }
        Assert.True(Flat(a.Transform.Position, goal) < 0.5f, $"caught up: {a.Transform.Position} vs {goal}");
        Assert.True(Flat(a.Destination, goal) < 0.2f, "the destination follows the goal");

        // Arrived, then the goal moves a little within the same cell: the agent follows it.
        host.RunFrames(60);
        // The nudge is 0.14 m long and the tolerance 0.05 m, so an agent that stayed put would
        // fail.
        var nudged = a.Destination + new Vector3(0.1f, 0, 0.1f);
        a.Destination = nudged;
        host.RunFrames(30);
        Assert.True(Flat(a.Transform.Position, nudged) < 0.05f, $"followed the nudge: {a.Transform.Position} vs {nudged}");

        // With no turning speed the agent must walk without rotating; the new goal lies behind it,
        // so a turn would show.
        a.AngularSpeed = 0f;
        var rotation = a.Transform.Rotation;
        a.Destination = new Vector3(5, 0, -5);
        host.RunFrames(20);
        Assert.Equal(rotation, a.Transform.Rotation);

        // Destroys the component and leaves its object, which is why the object can still be
        // queried. The later frames check that stepping on without the agent logs no error.
        EngineObject.Destroy(a);
        host.RunFrames(1);
        Assert.False(a.Exists());
        Assert.Null(a.SceneObject.GetComponent<NavMeshAgent>());
        host.RunFrames(5);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void BakeRespectsSlopeStepAndClearance()
    {
        Floor();
        Box(new Vector3(0, 0.15f, 4), new Vector3(2, 0.3f, 2), name: "step");       // low: walkable and linked
        Box(new Vector3(4, 0.5f, 4), new Vector3(2, 1f, 2), name: "ledge");         // too high to step onto
        Box(new Vector3(-4, 1.0f, 4), new Vector3(2, 0.4f, 2), name: "lowCeiling"); // 0.8 m headroom under it
        // A step height of 0.4 admits the 0.3 m step and rejects the 1 m ledge.
        var grid = NavMesh.Bake(new NavMeshSettings { AgentRadius = 0.3f, AgentHeight = 1.8f, StepHeight = 0.4f });
        Assert.True(NavMesh.IsReachable(Vector3.Zero, new Vector3(0, 0.3f, 4)));
        Assert.False(NavMesh.IsReachable(Vector3.Zero, new Vector3(4, 1f, 4)));
        // The slab spans y 0.8 to 1.2, so a result above 1 is its top; walkable floor beneath it
        // would answer with 0.
        Assert.True(NavMesh.SamplePosition(new Vector3(-4, 0, 4), out var under, 1.5f) && under.Y > 1f,
            "under the low ceiling only its top is walkable");
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 5, 0), out var top, 6f));
        Assert.Equal(0f, top.Y, 3);
        Assert.True(grid.NodeCount > 1000);
    }
}

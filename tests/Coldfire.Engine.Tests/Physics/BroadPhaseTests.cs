using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using PhysicsApi = Coldfire.Engine.Physics.Physics;

namespace Coldfire.Engine.Tests.Physics;

/// <summary>
/// The world's queries against a plain model of the same spheres, while they move, change layers, get and lose
/// bodies, are switched off and destroyed, with and without physics steps between: a broad phase that keeps
/// colliders that stay put apart from moving ones, and re-reads only the layers a query asks for, must still
/// find exactly what a search of every collider finds.
/// </summary>
public sealed class BroadPhaseTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    private sealed class Ball(SphereCollider collider, float radius)
    {
        public readonly SphereCollider Collider = collider;
        public readonly float Radius = radius;
        public Vector3 Center = collider.Transform.Position;
        public int Layer = collider.SceneObject.Layer;
        public bool On = true;
        public bool Gone;
        public bool Trigger;
        public Rigidbody? Body;
        public override string ToString() => $"{Collider.Name} at {Center} r {Radius} layer {Layer} on {On} gone {Gone} trigger {Trigger} body {Body is not null}";
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void QueriesFindWhatASearchOfEveryColliderFindsAsCollidersMoveAndChange(int seed)
    {
        var rng = new Random(seed);
        var world = PhysicsWorld.ForCurrentHost();
        var balls = new List<Ball>();
        Vector3 RandomPoint() => new(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 6f, rng.NextSingle() * 40f - 20f);
        void Make()
        {
            var o = new SceneObject("ball " + balls.Count) { Layer = rng.Next(4) };
            o.Transform.Position = RandomPoint();
            var s = o.AddComponent<SphereCollider>();
            s.Radius = 0.3f + rng.NextSingle();
            var ball = new Ball(s, s.Radius);
            if (rng.Next(4) == 0)
            {
                ball.Body = o.AddComponent<Rigidbody>();
                ball.Body.IsKinematic = true;
            }
            balls.Add(ball);
        }
        for (int i = 0; i < 60; i++) Make();

        for (int round = 0; round < 40; round++)
        {
            for (int change = 0; change < 25; change++)
            {
                var b = balls[rng.Next(balls.Count)];
                if (b.Gone) continue;
                switch (rng.Next(13))
                {
                    case < 5:
                        // Small steps stay inside a moving collider's fattened box, large ones leave it.
                        b.Center = rng.Next(2) == 0 ? b.Center + new Vector3(0.06f, 0f, -0.05f) : RandomPoint();
                        b.Collider.Transform.Position = b.Center;
                        break;
                    case 5 or 6:
                        b.Layer = rng.Next(4);
                        b.Collider.SceneObject.Layer = b.Layer;
                        break;
                    case 7:
                        b.On = !b.On;
                        b.Collider.Enabled = b.On;
                        break;
                    case 8 when b.Body is not null:
                        EngineObject.Destroy(b.Body);
                        b.Body = null;
                        break;
                    case 9 when round % 3 == 0:
                        // Destroyed objects go at the frame's end, which this round runs to.
                        EngineObject.Destroy(b.Collider.SceneObject);
                        b.Gone = true;
                        break;
                    case 10:
                        Make();
                        break;
                    case 11:
                        // Triggers are left out of every query here: a search that stops at the first hit must
                        // not stop at one.
                        b.Trigger = !b.Trigger;
                        b.Collider.IsTrigger = b.Trigger;
                        break;
                    default:
                        // Moved twice between queries: only the last place counts.
                        b.Collider.Transform.Position = RandomPoint();
                        b.Center = RandomPoint();
                        b.Collider.Transform.Position = b.Center;
                        break;
                }
            }
            // A frame (with its steps) or a bare step makes what moves afterwards count as moving.
            if (round % 3 == 0) host.RunFrames(1);
            else if (round % 3 == 1) world.Step(0.02f);

            for (int query = 0; query < 30; query++)
            {
                int mask = rng.Next(1, 16);
                var from = new Vector3(-30f, rng.NextSingle() * 6f, rng.NextSingle() * 40f - 20f);
                var to = new Vector3(30f, rng.NextSingle() * 6f, rng.NextSingle() * 40f - 20f);
                var dir = Vector3.Normalize(to - from);
                var expected = RayHits(balls, from, dir, mask, out bool grazing);
                if (grazing) continue;
                bool hit = PhysicsApi.Raycast(from, dir, out var nearest, 100f, mask);
                Assert.Equal(expected.Count > 0, hit);
                if (hit)
                {
                    Assert.Same(expected[0].Ball.Collider, nearest.Collider);
                    Assert.True(MathF.Abs(expected[0].Distance - nearest.Distance) < 1e-2f, $"{nearest.Distance} for {expected[0].Distance}");
                }
                Assert.Equal(hit, PhysicsApi.Raycast(from, dir, 100f, mask));
                Assert.Equal(hit, PhysicsApi.Linecast(from, from + dir * 100f, mask));
                var all = PhysicsApi.RaycastAll(from, dir, 100f, mask);
                Assert.Equal(expected.Select(e => e.Ball.Collider), all.Select(h => h.Collider));

                var center = RandomPoint();
                float radius = 1f + rng.NextSingle() * 4f;
                var touched = balls.Where(b => Live(b, mask) && Vector3.Distance(b.Center, center) < b.Radius + radius).Select(b => b.Collider);
                var found = PhysicsApi.OverlapSphere(center, radius, mask);
                Assert.Equal(touched.OrderBy(c => c.Name), found.OrderBy(c => c.Name));
            }
        }
    }

    [Fact]
    public void AColliderMovedAndThenPutOnAnotherLayerIsFoundWhereItWentByAQueryForTheNewLayerOnly()
    {
        var o = new SceneObject("moved") { Layer = 1 };
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        PhysicsWorld.ForCurrentHost().Step(0.02f);
        // A query for the first layer alone leaves the other layers' moves waiting.
        o.Transform.Position = new Vector3(0, 0, 10);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 100f, LayerMask.Of(3)));
        o.Layer = 2;
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 100f, LayerMask.Of(2)));
        Assert.Equal(14.5f, hit.Distance, 3);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 100f, LayerMask.Of(1)));
    }

    [Fact]
    public void AColliderThatStopsMovingGoesBackAmongTheStillOnesAndIsStillFound()
    {
        var o = new SceneObject("carried");
        o.Transform.Position = new Vector3(0, 0, 10);
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var sphere = o.AddComponent<SphereCollider>();
        var ray = (From: new Vector3(0, 0, -5), Dir: Vector3.UnitZ);
        Assert.True(PhysicsApi.Raycast(ray.From, ray.Dir, out var hit, 100f));
        Assert.True(sphere.InMovingTree, "under a body it counts as moving");
        EngineObject.Destroy(body);
        host.RunFrames(1);
        // Without its body, and never moved by code, its next re-read puts it back among the colliders that stay put.
        sphere.Radius = 2f;
        Assert.True(PhysicsApi.Raycast(ray.From, ray.Dir, out hit, 100f));
        Assert.False(sphere.InMovingTree);
        Assert.Equal(13f, hit.Distance, 3);
        Assert.True(PhysicsApi.CheckSphere(new Vector3(0, 0, 7.5f), 0.6f));
    }

    private static bool Live(Ball b, int mask) => !b.Gone && b.On && !b.Trigger && (mask & (1 << b.Layer)) != 0;

    // Rays start outside every ball, so each ball crossed is hit where the ray enters it. A ray that only
    // grazes a ball (within a millimetre of its edge) is left out: there rounding decides.
    private static List<(Ball Ball, float Distance)> RayHits(List<Ball> balls, Vector3 from, Vector3 dir, int mask, out bool grazing)
    {
        var hits = new List<(Ball, float)>();
        grazing = false;
        foreach (var b in balls)
        {
            if (!Live(b, mask)) continue;
            var m = from - b.Center;
            double along = Vector3.Dot(m, dir);
            double closest = Math.Sqrt(Math.Max(0.0, m.LengthSquared() - along * along));
            if (Math.Abs(closest - b.Radius) < 1e-3) grazing = true;
            if (closest >= b.Radius) continue;
            double t = -along - Math.Sqrt(b.Radius * (double)b.Radius - closest * closest);
            if (t >= 0.0 && t <= 100.0) hits.Add((b, (float)t));
        }
        hits.Sort((x, y) => x.Item2.CompareTo(y.Item2));
        return hits;
    }
}

/*
 * Measures ray casts, sphere casts and a full simulation step on the map built by BenchmarkMap.
 * Setup creates the host first, then the map, the random query rays and the bodies of the fight,
 * and takes the physics world of that host. The queries only read the prepared arrays, while
 * StepFight moves the bodies and advances the world, so the fight's state carries over from one
 * call to the next. Fixed seeds give the same map and rays on every run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Benchmarks;

/// <summary>Queries on a map-sized scene, and one physics step of a busy fight. Neither may allocate.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Rays = 10_000;
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private readonly Vector3[] origins = new Vector3[Rays];
    private readonly Vector3[] directions = new Vector3[Rays];
    private readonly List<Rigidbody> enemies = [];
    private readonly List<Rigidbody> shells = [];
    private Rigidbody player = null!;
    /// <summary>
    /// Steps taken so far, warm-up included; StepFight derives its time from it.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        BenchmarkMap.Build(7);
        var rng = new Random(11);
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(BenchmarkMap.Next(rng, -45, 45), BenchmarkMap.Next(rng, 0.5f, 2.5f), BenchmarkMap.Next(rng, -45, 45));
            var d = new Vector3(BenchmarkMap.Next(rng, -1, 1), BenchmarkMap.Next(rng, -0.3f, 0.3f), BenchmarkMap.Next(rng, -1, 1));
            // Unit length makes the distance passed to a cast a real distance along the ray.
            directions[i] = Vector3.Normalize(d);
        }

        // The fight: the player's capsule, 20 enemies moved by code and 20 shells bouncing around the player.
        var body = new SceneObject("Player") { Layer = 11 };
        // With a height of 1.92 around y = 1, the capsule starts 0.04 above the ground, whose top
        // is at 0.
        body.Transform.Position = new Vector3(0, 1f, 0);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Height = 1.92f;
        capsule.Radius = 0.45f;
        player = body.AddComponent<Rigidbody>();
        player.FreezeRotation = true;
        for (int i = 0; i < 20; i++)
        {
            var enemy = new SceneObject("enemy" + i) { Layer = 13 };
            enemy.Transform.Position = new Vector3(-20 + 2 * i, 1f, 10f);
            var c = enemy.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 1.8f;
            var head = new SceneObject("head", enemy.Transform, new Vector3(0, 0.7f, 0)) { Layer = 12 };
            head.AddComponent<SphereCollider>().Radius = 0.2f;
            var rb = enemy.AddComponent<Rigidbody>();
            // Kinematic bodies are not pushed by forces; StepFight places them with MovePosition.
            rb.IsKinematic = true;
            enemies.Add(rb);
        }
        for (int i = 0; i < 20; i++)
        {
            var shell = new SceneObject("shell" + i) { Layer = 8 };
            // Spaced 0.2 apart along z, more than the box length of 0.06, so the shells start
            // without overlapping.
            shell.Transform.Position = new Vector3(0.5f, 1.4f, 0.2f * i);
            var box = shell.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.02f, 0.02f, 0.06f);
            box.Bounciness = 0.3f;
            var rb = shell.AddComponent<Rigidbody>();
            rb.Mass = 0.01f;
            shells.Add(rb);
        }
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(5, 1, 5);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        world = PhysicsWorld.ForCurrentHost();
        // Shells (8) ignore the player (11), heads (12) and enemies (13). The pairs 8 with 8 and
        // 11 with 13 are not listed here.
        foreach (var (a, b) in new[] { (11, 12), (12, 12), (11, 9), (9, 13), (8, 13), (8, 12), (8, 11), (8, 10), (8, 9) })
            world.IgnoreLayerCollision(a, b);
        // Two simulated seconds let the shells fall and contacts form before measuring.
        for (int i = 0; i < 100; i++) StepFight();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>10,000 bullet rays of up to 100 m across the map.</summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycasts()
    {
        // Returning the count gives the casts a used result, so they cannot be optimised away.
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (world.Raycast(origins[i], directions[i], out _, 100f)) hits++;
        return hits;
    }

    /// <summary>Sphere casts as the melee attack and the walker's ground test make them.</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public int SphereCasts()
    {
        int hits = 0;
        // Uses the first 1,000 of the prepared rays, matching OperationsPerInvoke so that the
        // reported time is per cast.
        for (int i = 0; i < 1000; i++)
            if (world.SphereCast(origins[i], 0.15f, directions[i], out _, 5f)) hits++;
        return hits;
    }

    /// <summary>A physics step: player capsule walking, 20 kinematic enemies moving, 20 shells bouncing, one trigger.</summary>
    [Benchmark]
    public void FightStep() => StepFight();

    private void StepFight()
    {
        frame++;
        // Uses the same 0.02 s as the step below, so frame 50 is t = 1.
        float t = frame * 0.02f;
        // Sine and cosine form a unit vector, so the player's target speed is a constant 4 while
        // its direction turns.
        var walk = new Vector3(MathF.Sin(t), 0, MathF.Cos(t)) * 4f;
        // Only the difference to the current velocity is applied. Clearing Y leaves falling to the
        // simulation: a velocity of (3, -1, 2) at t = 1 gives a change of about (0.37, 0, 0.16).
        var change = walk - player.Velocity;
        change.Y = 0;
        player.AddForce(change, ForceMode.VelocityChange);
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            // Enemy i circles its starting point with radius 1; adding i to the time puts
            // neighbours out of phase.
            e.MovePosition(new Vector3(-20 + 2 * i + MathF.Sin(t + i), 1f, 10f + MathF.Cos(t + i)));
        }
        for (int i = 0; i < shells.Count; i++)
        {
            var s = shells[i];
            // Both tests are needed: a shell at the top of a bounce is slow but high. The squared
            // limit 0.01 means a speed below 0.1.
            if (s.Position.Y < 0.2f && s.Velocity.LengthSquared() < 0.01f)
            {
                // Re-eject a settled shell, as a firing weapon keeps doing.
                s.Position = player.Position + new Vector3(0.5f, 0.4f, 0);
                // At mass 0.01 this impulse adds 2 sideways and 3 upwards to the velocity.
                s.AddForce(new Vector3(0.02f, 0.03f, 0), ForceMode.Impulse);
                s.AddRelativeTorque(new Vector3(0, 0, 0.5f), ForceMode.VelocityChange);
            }
        }
        // Comes last, so that the forces and moves queued above take effect in this step.
        world.Step(0.02f);
    }
}

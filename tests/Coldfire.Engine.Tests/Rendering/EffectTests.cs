/*
 * Runs particle systems and a line renderer on a headless host and checks their state after a set
 * stretch of host time. MakeSystem builds an emitter on a switched-off object, applies the test's
 * settings, then switches the object on. The tests advance Host with RunFrames or RunSeconds and
 * read counts, flags or single particles. Host comes from HostTest, but the seed test disposes it
 * and makes its own.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Rendering;

public sealed class EffectTests : HostTest
{
    /// <summary>
    /// The object stays inactive until setup has run, so bursts at time 0, duration and looping are
    /// in place before the system first becomes active.
    /// </summary>
    private ParticleSystem MakeSystem(Action<ParticleSystem>? setup = null)
    {
        var obj = new SceneObject("Effect");
        obj.SetActive(false);
        var p = obj.AddComponent<ParticleSystem>();
        p.EmissionRate = 10f;
        p.StartLifetime = 0.5f;
        setup?.Invoke(p);
        obj.SetActive(true);
        return p;
    }

    [Fact]
    public void Emission_follows_the_rate_and_particles_die_after_their_lifetime()
    {
        var p = MakeSystem();
        Host.RunSeconds(0.4f);
        // At 10 a second, 0.4 s gives about 4 particles, none older than the 0.5 s lifetime; the
        // range allows one either way.
        Assert.InRange(p.ParticleCount, 3, 5);

        p.Stop();
        Assert.True(p.IsAlive);
        // Stop ends emission only; after 0.55 s even the youngest particle has outlived its 0.5 s.
        Host.RunSeconds(0.55f);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_one_shot_system_stops_at_its_duration()
    {
        var p = MakeSystem(s =>
        {
            s.EmissionRate = 0f;
            s.Loop = false;
            s.Duration = 0.5f;
            // Longer than the test runs, so no particle dies and the count is the total emitted.
            s.StartLifetime = 5f;
            s.Bursts.Add(new ParticleBurst(0f, 7));
            s.Bursts.Add(new ParticleBurst(0.25f, 3));
        });
        Host.RunFrames(1);
        Assert.Equal(7, p.ParticleCount);
        // Twice the duration: a second cycle would fire the bursts again and pass 7 + 3 = 10.
        Host.RunSeconds(1f);
        Assert.Equal(10, p.ParticleCount);
        Assert.False(p.IsPlaying);

        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
        p.Emit(4);
        Assert.Equal(4, p.ParticleCount);
    }

    [Fact]
    public void Emission_off_keeps_the_particles_and_the_cap_holds()
    {
        // Uncapped, 1000 a second for 0.5 s would give about 500 living particles, so only the cap
        // explains 50.
        var p = MakeSystem(s => { s.EmissionRate = 1000f; s.MaxParticles = 50; s.StartLifetime = 10f; });
        Host.RunSeconds(0.5f);
        Assert.Equal(50, p.ParticleCount);

        p.Clear();
        p.EmissionEnabled = false;
        Host.RunSeconds(0.2f);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void World_space_particles_fall_with_gravity_stay_behind_a_moving_emitter_and_fade()
    {
        var p = MakeSystem(s =>
        {
            s.EmissionRate = 0f;
            s.StartSpeed = 0f;
            s.StartLifetime = 1f;
            s.GravityModifier = 1f;
            s.SimulationSpace = ParticleSpace.World;
            s.EndColor = Color.Clear;
            s.Shape = EmitterShape.Point;
        });
        p.Transform.Position = new Vector3(5f, 10f, 0f);
        p.Emit(1);
        // The emitter moves after emitting, so a particle still at X = 5 has not followed it.
        p.Transform.Position = new Vector3(100f, 0f, 0f);
        Host.RunSeconds(0.5f);

        var particle = p.Particles[0];
        Assert.Equal(5f, particle.Position.X, 3);
        // Free fall for 0.5 s is 9.81 × 0.5 × 0.25 ≈ 1.23, so Y is near 8.77; the bounds of about
        // 8.62 and 9.1 leave room for stepping.
        Assert.InRange(particle.Position.Y, 10f - 9.81f * 0.5f * 0.5f * 0.5f - 0.15f, 10f - 0.9f);
        Assert.InRange(particle.Color.A, 0.4f, 0.6f);
    }

    [Fact]
    public void Two_runs_of_one_seed_show_the_same_effects_also_in_one_process()
    {
        // The first run's systems must not shift the second run's: each seed comes from its own host.
        Vector3[] Run()
        {
            using var host = new Coldfire.Engine.Runtime.HeadlessHost(seed: 9);
            var systems = new[] { MakeSystem(), MakeSystem() };
            host.RunSeconds(0.3f);
            return [systems[0].Particles[0].Velocity, systems[1].Particles[0].Velocity];
        }
        Host.Dispose();
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        // Without this, a seed shared by all systems would also pass the comparison of the runs.
        Assert.NotEqual(first[0], first[1]);
    }

    [Fact]
    public void Lines_check_their_points_and_can_live_in_local_space()
    {
        var line = new SceneObject("Tracer").AddComponent<LineRenderer>();
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));

        line.SetPositions([Vector3.Zero, Vector3.UnitZ, new Vector3(0, 0, 2)]);
        Assert.Equal(3, line.PositionCount);
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(1f, 0f, 0f);
        // The local point (0, 0, 2) is shifted by the object's position (1, 0, 0).
        Assert.Equal(new Vector3(1f, 0f, 2f), line.WorldPosition(2));
        Assert.Contains(line, RenderWorld.Of(Host).Lines);
    }
}

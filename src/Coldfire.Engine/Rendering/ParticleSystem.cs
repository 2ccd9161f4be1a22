using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Rendering;

/// <summary>A value picked uniformly between two bounds each time it is used.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>Whether live particles move with their emitter (Local) or stay where they were emitted (World).</summary>
public enum ParticleSpace { Local, World }

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the origin, in a cone of <see cref="ParticleSystem.ConeAngle"/> about the forward axis.</summary>
    Cone,
    /// <summary>From inside a sphere of <see cref="ParticleSystem.Radius"/>, outwards.</summary>
    Sphere,
    /// <summary>From the origin along the forward axis.</summary>
    Point,
}

/// <summary>An emission of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle; positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Rotation;
    public float Age;
    public float Lifetime;
}

/// <summary>
/// Particles simulated on the CPU each frame (scaled time) and drawn as camera-facing quads with the
/// renderer's material. Works the same headless. A steady system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Renderer
{

    private Particle[] particles = new Particle[64];
    private readonly List<ParticleBurst> bursts = [];
    private Random random = Rng.Seeded(1);
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private bool playing;

    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>False: the system simulates its particles but emits no new ones ("emission off").</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public FloatRange StartLifetime { get; set; } = 2f;
    public FloatRange StartSpeed { get; set; } = 2f;
    public FloatRange StartSize { get; set; } = 0.5f;
    public FloatRange StartRotation { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>Colour multiplier at the end of a particle's life (white with alpha 0 fades out).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Size multiplier at the end of a particle's life.</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Multiple of 9.81 m/s² pulling particles down.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Speed lost per second, as a fraction (0 none).</summary>
    public float Drag { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ConeAngle { get; set; } = 25f;
    public float Radius { get; set; } = 0.1f;
    public int MaxParticles { get; set; } = 1000;

    public IList<ParticleBurst> Bursts => bursts;
    public bool IsPlaying => playing;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => playing || ParticleCount > 0;

    public int ParticleCount { get; private set; }
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Moves every live particle simulated in world space by <paramref name="offset"/> (the world was shifted under them).</summary>
    public void ShiftParticles(Vector3 offset)
    {
        if (SimulationSpace != ParticleSpace.World) return; // local particles travel with their emitter
        for (int i = 0; i < ParticleCount; i++) particles[i].Position += offset;
    }

    /// <summary>Local space: particle positions are relative to this transform.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == ParticleSpace.World ? Matrix4x4.Identity : Transform.LocalToWorld;

    /// <summary>Starts a cycle (from the beginning when stopped).</summary>
    public void Play()
    {
        if (!playing)
        {
            cycleTime = 0f;
            nextBurst = 0;
            emitDebt = 0f;
        }
        playing = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count; i++) Spawn(toWorld, rotation);
    }

    protected override void Awake()
    {
        // Each system draws its own seed from the host's effects source, so a run's effects follow its seed alone.
        random = Rng.Seeded(EngineHost.Current?.EffectsRandom.Next() ?? 1);
        if (PlayOnAwake) Play();
    }

    private protected override void Join(RenderWorld world) => world.Add(this);
    private protected override void Leave(RenderWorld world) => world.Remove(this);

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!playing) return;

        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        float end = cycleTime + dt;
        if (EmissionEnabled)
        {
            while (nextBurst < bursts.Count && bursts[nextBurst].Time <= MathF.Min(end, Duration))
            {
                for (int i = 0; i < bursts[nextBurst].Count; i++) Spawn(toWorld, rotation);
                nextBurst++;
            }
            emitDebt += EmissionRate * (MathF.Min(end, Duration) - cycleTime);
            while (emitDebt >= 1f)
            {
                Spawn(toWorld, rotation);
                emitDebt -= 1f;
            }
        }
        cycleTime = end;
        if (cycleTime >= Duration)
        {
            if (Loop)
            {
                cycleTime %= MathF.Max(Duration, 1e-3f);
                nextBurst = 0;
            }
            else
            {
                playing = false;
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSpace.Local)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order does not matter for drawing additive or faded quads.
                particles[i] = particles[--ParticleCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = p.StartColor * Color.Lerp(Color.White, EndColor, t);
            p.Size = p.StartSize * (1f + (EndSize - 1f) * t);
            i++;
        }
    }

    private void Spawn(in Matrix4x4 toWorld, Quaternion rotation)
    {
        if (ParticleCount >= MaxParticles) return;
        if (ParticleCount == particles.Length) Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(MaxParticles, 1)));

        Vector3 position, direction;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                direction = RandomUnitVector();
                position = direction * Radius * MathF.Cbrt(Next());
                break;
            case EmitterShape.Point:
                direction = Vector3.UnitZ;
                position = Vector3.Zero;
                break;
            default:
                float angle = ConeAngle * Rotations.Deg2Rad * MathF.Sqrt(Next());
                float around = MathF.Tau * Next();
                direction = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Sin(angle) * MathF.Sin(around), MathF.Cos(angle));
                float r = Radius * MathF.Sqrt(Next());
                position = new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), 0f);
                break;
        }
        var velocity = direction * StartSpeed.Lerp(Next());
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            velocity = Vector3.Transform(velocity, rotation);
        }
        var color = StartColorMax is { } max ? Color.Lerp(StartColor, max, Next()) : StartColor;
        float size = StartSize.Lerp(Next());
        particles[ParticleCount++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartColor = color,
            Color = color,
            StartSize = size,
            Size = size,
            Rotation = StartRotation.Lerp(Next()),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Lerp(Next())),
        };
    }

    private float Next() => (float)random.NextDouble();

    private Vector3 RandomUnitVector()
    {
        float z = Next() * 2f - 1f, a = MathF.Tau * Next(), r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}

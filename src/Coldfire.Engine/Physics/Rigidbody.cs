using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Physics;

/// <summary>
/// A body the physics step moves (or, when <see cref="IsKinematic"/>, that code moves and that pushes simulated
/// bodies). Colliders on its object and below move with it; the first solid one is its shape in the simulation.
/// Velocities are world-space; angular velocity is in radians per second.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float maxAngularVelocity = 7f;
    private bool isKinematic;

    internal PhysicsWorld? World;
    internal int Index = -1;
    internal Vector3 ForceAccumulator;
    internal Vector3 AccelerationAccumulator;
    internal Vector3 TorqueAccumulator;
    internal Vector3 AngularAccelerationAccumulator;
    internal Collider? Shape;
    internal readonly List<Collider> Colliders = [];
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal Vector3 LastPosition;
    internal bool HasLastPosition;
    internal Vector3 KinematicVelocity;
    internal bool Sleeping;
    internal int RestSteps;
    internal int SleepVersion;

    public float Mass
    {
        get => mass;
        set => mass = value > 1e-6f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by code only: not integrated, but it pushes and stops simulated bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (value) { velocity = Vector3.Zero; angularVelocity = Vector3.Zero; }
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Keeps the body upright: torques and contacts never turn it (the player's walker).</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Upper bound of the angular speed, radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>When false the body moves through everything (it still falls and can be pushed by code).</summary>
    public bool DetectCollisions { get; set; } = true;

    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (isKinematic || !IsFinite(value)) return;
            velocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (isKinematic || !IsFinite(value)) return;
            angularVelocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Sets the orientation directly (frozen rotation only stops physics from turning the body).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The centre of mass in world space: the centre of the body's shape, else its position.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Shape is { } s && !s.IsDestroyed)
            {
                s.EnsureFresh();
                s.GetCore(out var p, out var q, out _);
                return (p + q) * 0.5f;
            }
            return Transform.Position;
        }
    }

    /// <summary>Speed in metres per second.</summary>
    public float Speed => velocity.Length();

    /// <summary>Moves a kinematic body at the next physics step (a simulated one is placed there at once).</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic) PendingPosition = position;
        else Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic) PendingRotation = rotation;
        else Transform.Rotation = rotation;
    }

    /// <summary>True while the body rests: it is not simulated until something pushes, moves or uncovers it.</summary>
    public bool IsSleeping => Sleeping;

    /// <summary>Makes a resting body simulated again.</summary>
    public void WakeUp()
    {
        Sleeping = false;
        RestSteps = 0;
    }

    /// <summary>Puts the body to rest now (it wakes when pushed, moved, or when what it lies on moves away).</summary>
    public void Sleep()
    {
        if (isKinematic) return;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        Sleeping = true;
        SleepVersion = Transform.Version;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        if (force != Vector3.Zero) WakeUp();
        switch (mode)
        {
            case ForceMode.Force: ForceAccumulator += force; break;
            case ForceMode.Acceleration: AccelerationAccumulator += force; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A force applied at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || FreezeRotation || !IsFinite(torque)) return;
        if (torque != Vector3.Zero) WakeUp();
        switch (mode)
        {
            case ForceMode.Force: TorqueAccumulator += torque; break;
            case ForceMode.Acceleration: AngularAccelerationAccumulator += torque; break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(torque); ClampSpin(); break;
            case ForceMode.VelocityChange: angularVelocity += torque; ClampSpin(); break;
        }
    }

    /// <summary>A torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="center"/>: full force at the centre falling to none
    /// at <paramref name="radius"/> (no fall-off when the radius is 0); <paramref name="upwardsModifier"/> lowers the
    /// apparent centre so the push lifts.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var com = WorldCenterOfMass;
        float distance = Vector3.Distance(center, ClosestPointTo(center));
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var origin = center - Rotations.Up * upwardsModifier;
        var direction = Geometry.SafeNormalize(com - origin, Rotations.Up);
        AddForce(direction * force * falloff, mode);
    }

    private Vector3 ClosestPointTo(Vector3 point) => Shape is { } s && !s.IsDestroyed ? s.ClosestPoint(point) : WorldCenterOfMass;

    /// <summary>Stops all motion now.</summary>
    public void Stop()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        ClearAccumulators();
    }

    internal void ClearAccumulators()
    {
        ForceAccumulator = AccelerationAccumulator = TorqueAccumulator = AngularAccelerationAccumulator = Vector3.Zero;
    }

    internal void SetVelocityInternal(Vector3 v) => velocity = v;
    internal void SetAngularVelocityInternal(Vector3 w) => angularVelocity = w;

    internal void ClampSpin()
    {
        if (FreezeRotation) { angularVelocity = Vector3.Zero; return; }
        float s = angularVelocity.Length();
        if (s > maxAngularVelocity) angularVelocity *= maxAngularVelocity / s;
    }

    /// <summary>Inverse inertia applied to a world vector; the shape's core stands for the mass distribution.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 x)
    {
        if (FreezeRotation || isKinematic) return Vector3.Zero;
        float r = 0.5f;
        Vector3 p = Vector3.Zero, q = Vector3.Zero;
        if (Shape is { } s && !s.IsDestroyed) s.GetCore(out p, out q, out r);
        r = MathF.Max(r, 0.01f);
        var axis = q - p;
        float length = axis.Length();
        if (length < 1e-4f) return x / (0.4f * mass * r * r);
        var u = axis / length;
        float full = length + 2f * r;
        float iAxis = 0.5f * mass * r * r;
        float iSide = mass * (3f * r * r + full * full) / 12f;
        float along = Vector3.Dot(u, x);
        return (x - u * along) / iSide + u * (along / iAxis);
    }

    protected override void OnEnable()
    {
        WakeUp();
        PhysicsWorld.ForCurrentHost().AddBody(this);
    }

    protected override void OnDisable() => World?.RemoveBody(this);

    internal override void OnRemoved() => World?.RemoveBody(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

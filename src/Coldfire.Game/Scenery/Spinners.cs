using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Scenery;

/// <summary>A fan blade turning about its own forward axis, each one at its own pace (1 to 2 × <see cref="factor"/> degrees a second).</summary>
public sealed class FanRotate1 : Behaviour
{
    public float factor = 2f;
    public float m_Speed;

    protected override void OnEnable() => m_Speed = Rng.Range(1f, 2f) * factor;

    protected override void FixedUpdate() => Spin.About(Transform, Transform.Forward, Time.DeltaTime * m_Speed);
}

/// <summary>Turns about its own right axis, <see cref="m_Speed"/> degrees a second.</summary>
public sealed class FanRotate2 : Behaviour
{
    public float m_Speed = 10f;

    protected override void FixedUpdate() => Spin.About(Transform, Transform.Right, Time.DeltaTime * m_Speed);
}

/// <summary>Turns about its own up axis, <see cref="m_Speed"/> degrees a second.</summary>
public sealed class FanRotate3 : Behaviour
{
    public float m_Speed = 10f;

    protected override void FixedUpdate() => Spin.About(Transform, Transform.Up, Time.DeltaTime * m_Speed);
}

/// <summary>Rolls about its local z axis, <see cref="rotateSpeed"/> degrees a second.</summary>
public sealed class Rotate : Behaviour
{
    public float rotateSpeed = 10f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, rotateSpeed * Time.DeltaTime));
}

/// <summary>Drives the object along its local forward axis, <see cref="moveSpeed"/> metres a second.</summary>
public sealed class Move : Behaviour
{
    public float moveSpeed = 10f;

    protected override void Update() => Transform.Translate(Rotations.Forward * (moveSpeed * Time.DeltaTime));
}

/// <summary>Keeps the object at its parent's origin, whatever moved it.</summary>
public sealed class KeepPos : Behaviour
{
    protected override void Update() => Transform.LocalPosition = Vector3.Zero;
}

internal static class Spin
{
    /// <summary>Turns the transform in place about a world axis through its position.</summary>
    public static void About(Transform t, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        t.Rotation = Quaternion.Normalize(turn * t.Rotation);
    }
}

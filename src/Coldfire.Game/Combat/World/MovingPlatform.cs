using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Combat.World;

/// <summary>
/// A platform gliding back and forth along the diagonal between −x and +z, turning round at the z of its two
/// end points. The player rides it by standing on it (it sits on the walker's platform layer).
/// </summary>
public sealed class MovingPlatform : Behaviour
{
    public Transform? pointB, pointA;
    public float speed = 1f;
    public float direction = 1f;

    protected override void Update()
    {
        if (pointA is null || pointB is null) return;
        var p = Transform.Position;
        if (p.Z < pointA.Position.Z) direction = 1f;
        else if (p.Z > pointB.Position.Z) direction = -1f;
        float d = Time.SmoothDeltaTime * 60f * direction * speed;
        Transform.Position = p + new Vector3(-d, 0f, d);
    }
}

/// <summary>
/// An elevator running between where it starts (the top) and <see cref="pointB"/> (the bottom): on its first
/// frame it rises one step and then goes down, and so on for ever.
/// </summary>
public sealed class MovingElevator : Behaviour
{
    public Transform? pointB;
    public Vector3 pointA;
    public float speed = 1f;
    public float direction = 1f;

    protected override void Start() => pointA = Transform.Position;

    protected override void Update()
    {
        if (pointB is null) return;
        var p = Transform.Position;
        if (p.Y > pointA.Y) direction = -1f;
        else if (p.Y < pointB.Position.Y) direction = 1f;
        Transform.Position = p + new Vector3(0f, Time.SmoothDeltaTime * 60f * speed * direction, 0f);
    }
}

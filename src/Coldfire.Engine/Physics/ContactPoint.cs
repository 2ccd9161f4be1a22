using System.Numerics;

namespace Coldfire.Engine.Physics;

/// <summary>One point of a contact: where, the normal pointing towards the receiving collider, and the gap (negative when overlapping).</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        OtherCollider = otherCollider;
    }

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Separation { get; }
    public Collider OtherCollider { get; }
}

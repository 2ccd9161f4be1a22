using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Physics;

/// <summary>What a query hit: the point, the surface normal there, the distance along the query, and the collider.</summary>
public struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly SceneObject SceneObject => Collider.SceneObject;
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public override readonly string ToString() => $"hit {Collider?.Name} at {Point} n {Normal} d {Distance:0.###}";
}

using System.Numerics;
using System.Runtime.InteropServices;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Physics;

/// <summary>
/// A contact between two colliders, as reported to collision callbacks: the other collider and the contact points,
/// whose normals point towards the receiver. The engine reuses these objects each step; copy what you keep.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = new(MaxContacts);

    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        contacts.Add(new ContactPoint(point, normal, 0f, collider));
    }

    internal Collision() => Collider = null!;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the receiver relative to the other collider when the contact was made.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The contact points, valid during the callback (a span: walking them each step allocates nothing).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => CollectionsMarshal.AsSpan(contacts);
    public int ContactCount => contacts.Count;
    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>The first contact's point (the other collider's position when there is none).</summary>
    public Vector3 Point => contacts.Count > 0 ? contacts[0].Point : Collider.Transform.Position;

    /// <summary>The first contact's normal, pointing towards the receiver.</summary>
    public Vector3 Normal => contacts.Count > 0 ? contacts[0].Normal : Vector3.UnitY;

    internal const int MaxContacts = 8;

    internal void Reset(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        contacts.Clear();
    }

    internal void Release()
    {
        Collider = null!;
        contacts.Clear();
    }

    internal void Add(in ContactPoint contact)
    {
        if (contacts.Count < MaxContacts) contacts.Add(contact);
    }
}

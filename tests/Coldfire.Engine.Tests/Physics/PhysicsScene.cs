/*
 * Builds ready-made colliders and bodies for physics tests and records the callbacks an object
 * receives. Each builder makes a new scene object, sets its layer and position, adds the collider
 * and returns a component, through which a test reaches the object. EventLog is a behaviour to add
 * to such an object: it appends to its lists in the order the callbacks arrive.
 */
using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(Vector3 center, Vector3 size, int layer = 0, string name = "box")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The slab is 1 thick and centred half a unit below y, so its top face lies at y: Floor(-5)
    /// fills -6 to -5.
    /// </summary>
    public static BoxCollider Floor(float y = 0f, float size = 40f) => Box(new Vector3(0, y - 0.5f, 0), new Vector3(size, 1f, size), name: "floor");

    public static Rigidbody Ball(Vector3 at, float radius = 0.1f, int layer = 0, float bounciness = 0f)
    {
        var o = new SceneObject("ball") { Layer = layer };
        o.Transform.Position = at;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.Bounciness = bounciness;
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>Records every trigger and collision callback as "Kind:other".</summary>
    public sealed class EventLog : Behaviour
    {
        public readonly List<string> Events = [];
        public readonly List<Collision> Collisions = [];

        /// <summary>
        /// The match is on the start of the entry, so "TriggerEnter" counts entries for all
        /// partners and "TriggerEnter:box" those whose name starts with "box".
        /// </summary>
        public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

        protected override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);
        protected override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);
        protected override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

        protected override void OnCollisionEnter(Collision collision)
        {
            Events.Add("CollisionEnter:" + collision.Collider.Name);
            // Builds a new Collision from four values instead of storing the instance passed in;
            // contacts are not handed over.
            Collisions.Add(new Collision(collision.Collider, collision.Point, collision.Normal, collision.RelativeVelocity));
        }

        protected override void OnCollisionStay(Collision collision) => Events.Add("CollisionStay:" + collision.Collider.Name);
        protected override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.Collider.Name);
    }
}

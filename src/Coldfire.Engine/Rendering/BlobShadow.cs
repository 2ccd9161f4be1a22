using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground under its object (a character's hips, a prop): it finds the ground straight
/// below and lies on it, fading and spreading as the object rises above it. Cheap enough for every enemy: one short
/// ray when the object has moved, one quad in the effects batch. The ray is cast when the shadow is asked where it
/// lies (the renderer, as it draws), so a run that draws nothing casts none.
/// </summary>
public sealed class BlobShadow : RenderWorldMember
{
    /// <summary>Radius on the ground with the object standing on it, in metres.</summary>
    public float Radius { get; set; } = 0.45f;

    /// <summary>How dark the middle is with the object on the ground (0 … 1).</summary>
    public float Darkness { get; set; } = 0.5f;

    /// <summary>How high the object sits over the ground when it stands on it (a character's hips): the shadow is full there.</summary>
    public float RestHeight { get; set; }

    /// <summary>This far above its rest height there is no shadow.</summary>
    public float MaxHeight { get; set; } = 3f;

    /// <summary>The layers the shadow falls on (the level's surfaces, not the bodies casting it).</summary>
    public int GroundMask { get; set; } = Physics.Physics.AllLayers;

    /// <summary>The object whose own colliders (and its children's) the shadow never falls on: the body or prop casting it. Its own object when null.</summary>
    public Transform? Caster { get; set; }

    /// <summary>False while no ground lies within reach below.</summary>
    public bool OnGround { get { Place(); return onGround; } }

    /// <summary>Where the middle of the shadow lies, on the ground.</summary>
    public Vector3 GroundPoint { get { Place(); return groundPoint; } }

    /// <summary>The ground's facing there.</summary>
    public Vector3 GroundNormal { get { Place(); return groundNormal; } }

    /// <summary>Darkness of the middle now (less the higher the object is).</summary>
    public float Strength { get { Place(); return strength; } }

    /// <summary>Radius now (wider the higher the object is).</summary>
    public float CurrentRadius { get { Place(); return currentRadius; } }

    private bool onGround;
    private Vector3 groundPoint, groundNormal = Vector3.UnitY;
    private float strength, currentRadius;

    // Rays start a little above the object, so a body whose hips dip to the floor still finds it.
    private const float Lift = 0.3f;
    private Vector3 castFrom = new(float.NaN);
    private static readonly RaycastHit[] Hits = new RaycastHit[16];

    /// <summary>Finds the ground below the object again if it has moved since the last time.</summary>
    public void Place()
    {
        var at = Transform.Position;
        if (Vector3.DistanceSquared(at, castFrom) < 1e-4f) return;
        castFrom = at;
        var from = at + new Vector3(0f, Lift, 0f);
        int count = Physics.Physics.RaycastNonAlloc(from, -Vector3.UnitY, Hits, RestHeight + MaxHeight + Lift, GroundMask);
        var caster = Caster ?? Transform;
        int nearest = -1;
        for (int i = 0; i < count; i++)
        {
            if (Hits[i].Transform == caster || Hits[i].Transform.IsChildOf(caster)) continue;
            if (nearest < 0 || Hits[i].Distance < Hits[nearest].Distance) nearest = i;
        }
        onGround = nearest >= 0;
        if (!onGround)
        {
            strength = 0f;
            return;
        }
        var hit = Hits[nearest];
        float height = MathF.Max(0f, hit.Distance - Lift - RestHeight);
        float rise = Math.Clamp(height / MaxHeight, 0f, 1f);
        groundPoint = hit.Point;
        groundNormal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        strength = Darkness * (1f - rise) * (1f - rise);
        currentRadius = Radius * (1f + rise);
    }

    private protected override void Join(RenderWorld world) => world.Add(this);
    private protected override void Leave(RenderWorld world) => world.Remove(this);
}

using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// The curved shapes of bodies and of the guns they carry, which are seen from metres away: as few
/// triangles as keep their outline. The built-in shapes (24 × 16 segments) stay for what is held close to
/// the eye, the first-person weapons and arms. At these counts the outline of the thickest limb (a boss's
/// thigh, 20 cm across) strays by under a centimetre from the smooth shape.
/// </summary>
public static class LowDetail
{
    public static readonly Mesh Sphere = PrimitiveMeshes.Sphere(0.5f, 14, 10);
    public static readonly Mesh Capsule = PrimitiveMeshes.Capsule(0.5f, 2f, 12, 8);
    public static readonly Mesh Cylinder = PrimitiveMeshes.Cylinder(0.5f, 2f, 12);

    /// <summary>The light mesh of a shape (boxes and flat shapes are already as light as they get).</summary>
    public static Mesh For(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Cylinder => Cylinder,
        _ => PrimitiveMeshes.Get(type),
    };

    /// <summary>The full-detail built-in shape a light mesh stands for, or null for any other mesh.</summary>
    public static PrimitiveType? ShapeOf(Mesh mesh) =>
        ReferenceEquals(mesh, Sphere) ? PrimitiveType.Sphere
        : ReferenceEquals(mesh, Capsule) ? PrimitiveType.Capsule
        : ReferenceEquals(mesh, Cylinder) ? PrimitiveType.Cylinder
        : null;

    /// <summary>Swaps the full-detail built-in curved shapes under <paramref name="root"/> for the light ones.</summary>
    public static void Apply(SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh) continue;
            foreach (var type in (ReadOnlySpan<PrimitiveType>)[PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder])
                if (ReferenceEquals(mesh, PrimitiveMeshes.Get(type))) r.Mesh = For(type);
        }
    }
}

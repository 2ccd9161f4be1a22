using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Rendering;

/// <summary>
/// Draws a mesh with the object's transform and its first material. Static renderers (level geometry that
/// never moves) are merged by the backend into a few large meshes per material and layer.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? mesh;
    private bool isStatic;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            if (isStatic) Registered?.StaticGeometryChanged();
        }
    }

    /// <summary>Never moves, changes its mesh or turns on and off often: may be merged with other static geometry.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            Registered?.StaticGeometryChanged();
        }
    }

    /// <summary>This renderer's own copy of its mesh (made on first use), for per-object changes such as shifted texture coordinates.</summary>
    public Mesh? GetOwnMesh()
    {
        if (mesh is null) return null;
        if (!ownsMesh)
        {
            Mesh = mesh.Clone();
            ownsMesh = true;
        }
        return mesh;
    }

    private bool ownsMesh;

    private protected override void MaterialsChanged()
    {
        if (isStatic) Registered?.StaticGeometryChanged();
    }

    private protected override void Join(RenderWorld world) => world.Add(this);
    private protected override void Leave(RenderWorld world) => world.Remove(this);
}

/// <summary>Makes scene objects that show a built-in shape.</summary>
public static class Primitives
{
    /// <summary>A new object named <paramref name="name"/> with a renderer of the shape and a lit material.</summary>
    public static SceneObject Create(PrimitiveType type, string? name = null, Material? material = null)
    {
        var obj = new SceneObject(name ?? type.ToString());
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(type);
        renderer.SharedMaterial = material ?? DefaultMaterial;
        return obj;
    }

    /// <summary>The light grey lit material new primitives get.</summary>
    public static Material DefaultMaterial { get; } = new("Default", MaterialKind.Lit, new Mathematics.Color(0.8f, 0.8f, 0.8f));
}

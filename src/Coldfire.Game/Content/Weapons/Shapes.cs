using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Weapons;

/// <summary>
/// Building blocks for models made of primitives: a node, a box, a cylinder or sphere along an axis, a limb
/// between two points. Every part joins its parent's layer.
/// </summary>
public static class Shapes
{
    /// <summary>An empty node under <paramref name="parent"/>.</summary>
    public static SceneObject Node(Transform parent, string name, Vector3 position, Vector3? euler = null)
    {
        var node = new SceneObject(name, parent, position) { Layer = parent.SceneObject.Layer };
        if (euler is { } e) node.Transform.LocalRotation = Rotations.Euler(e);
        return node;
    }

    /// <summary>A box of full size <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    public static SceneObject Box(Transform parent, string name, Vector3 position, Vector3 size, Material material, Vector3? euler = null) =>
        Shape(parent, name, PrimitiveType.Cube, position, size, material, euler);

    /// <summary>A cylinder of <paramref name="diameter"/> and <paramref name="length"/> along the local Z axis (a barrel).</summary>
    public static SceneObject TubeZ(Transform parent, string name, Vector3 centre, float diameter, float length, Material material) =>
        Shape(parent, name, PrimitiveType.Cylinder, centre, new Vector3(diameter, length * 0.5f, diameter), material, new Vector3(90f, 0f, 0f));

    /// <summary>A cylinder along the local X axis (a wheel, a scope knob).</summary>
    public static SceneObject TubeX(Transform parent, string name, Vector3 centre, float diameter, float length, Material material) =>
        Shape(parent, name, PrimitiveType.Cylinder, centre, new Vector3(diameter, length * 0.5f, diameter), material, new Vector3(0f, 0f, 90f));

    /// <summary>An upright cylinder.</summary>
    public static SceneObject TubeY(Transform parent, string name, Vector3 centre, float diameter, float height, Material material) =>
        Shape(parent, name, PrimitiveType.Cylinder, centre, new Vector3(diameter, height * 0.5f, diameter), material);

    public static SceneObject Ball(Transform parent, string name, Vector3 centre, Vector3 size, Material material) =>
        Shape(parent, name, PrimitiveType.Sphere, centre, size, material);

    /// <summary>A box of cross-section <paramref name="thickness"/> reaching from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static SceneObject Limb(Transform parent, string name, Vector3 from, Vector3 to, Vector2 thickness, Material material)
    {
        var d = to - from;
        float length = d.Length();
        var part = Shape(parent, name, PrimitiveType.Cube, (from + to) * 0.5f, new Vector3(thickness.X, thickness.Y, length), material, null);
        part.Transform.LocalRotation = QuaternionUtil.FromToRotation(Vector3.UnitZ, d / length);
        return part;
    }

    public static SceneObject Shape(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        var part = Node(parent, name, position, euler);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(type);
        renderer.SharedMaterial = material;
        return part;
    }

    /// <summary>A part drawn with a mesh made in code.</summary>
    public static SceneObject Custom(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        var part = Node(parent, name, position, euler);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }
}

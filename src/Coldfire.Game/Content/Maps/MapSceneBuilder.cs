using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Maps;

/// <summary>
/// Builds a checked map into the scene being loaded: level geometry merged per material (one object per
/// material on its surface layer, tagged with its ground tag, with one mesh collider), the point trees and lighting.
/// </summary>
public static class MapSceneBuilder
{
    public const string LevelRootName = "Level";

    /// <summary>Triangles of every solid, merged into one mesh per material (each separate draw costs, so merge).</summary>
    public static Dictionary<string, MeshData> MergeByMaterial(MapDefinition map)
    {
        var meshes = new Dictionary<string, MeshData>(StringComparer.Ordinal);
        foreach (var shape in map.Shapes)
        {
            if (!meshes.TryGetValue(shape.Material, out var mesh))
                meshes[shape.Material] = mesh = new MeshData { TextureScale = map.Materials[shape.Material].TextureScale };
            ShapeMesher.Append(shape, mesh);
        }
        return meshes;
    }

    public static SceneObject Build(MapDefinition map)
    {
        var root = new SceneObject(LevelRootName);
        root.AddComponent<LoadedMap>().Definition = map;
        foreach (var (name, mesh) in MergeByMaterial(map))
        {
            var material = map.Materials[name];
            var part = new SceneObject(name, root.Transform) { Layer = material.Layer, Tag = material.GroundTag };
            var geometry = part.AddComponent<LevelGeometry>();
            geometry.Material = material;
            geometry.Mesh = mesh;
            part.AddComponent<MeshCollider>().Mesh = new TriangleMesh([.. mesh.Positions], [.. mesh.Indices]);
        }
        MapPointTrees.Build(map);
        return root;
    }
}

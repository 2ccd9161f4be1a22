using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Maps;

/// <summary>
/// Builds a checked map into the scene being loaded: level geometry drawn merged per material, one collider
/// per solid on its surface layer with its ground tag, placed world objects, the point trees, lighting, and the
/// navigation bake.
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

    /// <summary>
    /// One collider per solid, on its material's layer with its ground tag: boxes as boxes, the other shapes
    /// as their own triangles. Tight, separate shapes keep queries cheap (the broad phase skips what is far)
    /// and give walkers flat box faces to slide on.
    /// </summary>
    private static void AddColliders(MapDefinition map, SceneObject root)
    {
        var solids = new SceneObject("Colliders", root.Transform);
        foreach (var shape in map.Shapes)
        {
            var material = map.Materials[shape.Material];
            if (!material.Solid) continue;
            var solid = new SceneObject(shape.Material, solids.Transform) { Layer = material.Layer, Tag = material.GroundTag };
            if (shape.Kind == ShapeKind.Box)
            {
                solid.Transform.SetPositionAndRotation(shape.Position, shape.Rotation);
                var box = solid.AddComponent<BoxCollider>();
                box.Size = shape.Size;
                box.Center = new Vector3(0, shape.Size.Y / 2, 0);
            }
            else
            {
                var triangles = new MeshData();
                ShapeMesher.Append(shape, triangles);
                solid.AddComponent<MeshCollider>().Mesh = new TriangleMesh([.. triangles.Positions], [.. triangles.Indices]);
            }
        }
    }

    /// <summary>Content path of the tileable picture of a texture pattern (white-based, tinted by the colour), or null for plain colour.</summary>
    public static string? TexturePath(TextureKind kind) =>
        kind == TextureKind.Plain ? null : $"textures/surfaces/{kind.ToString().ToLowerInvariant()}.png";

    private static Mesh ToMesh(string name, MeshData data)
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry([.. data.Positions], [.. data.Indices], [.. data.Normals], [.. data.Uvs]);
        return mesh;
    }

    private static Material ToMaterial(MapMaterial m) => new(m.Name, MaterialKind.Lit, m.Color, TexturePath(m.Texture));

    private static void ApplyEnvironment(MapEnvironment environment, SceneObject root)
    {
        var settings = RenderSettings.Current;
        settings.SkyTopColor = environment.SkyTop;
        settings.SkyHorizonColor = environment.SkyHorizon;
        settings.SkyClouds = environment.Clouds;
        settings.AmbientLight = environment.Ambient;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = environment.Fog.Color;
        settings.FogStartDistance = environment.Fog.Start;
        settings.FogEndDistance = environment.Fog.End;
        var lights = new SceneObject("Lights", root.Transform);
        foreach (var l in environment.Lights)
        {
            var obj = new SceneObject(l.Kind == MapLightKind.Directional ? "Sun" : "Lamp", lights.Transform);
            obj.Transform.SetPositionAndRotation(l.Position, l.Rotation);
            var light = obj.AddComponent<Light>();
            light.Type = l.Kind == MapLightKind.Directional ? LightType.Directional : LightType.Point;
            light.Color = l.Color;
            light.Intensity = l.Intensity;
            light.Range = l.Range;
            // The map's lamps never move: their light is baked into the level as it is merged.
            light.IsStatic = l.Kind == MapLightKind.Point;
        }
    }

    /// <summary>Makes each placed world object from its template, under the level root, and hands it its parameters.</summary>
    private static void PlaceObjects(MapDefinition map, SceneObject root)
    {
        if (map.Objects.Count == 0) return;
        var holder = new SceneObject("World Objects", root.Transform);
        var receivers = new List<IMapObject>();
        foreach (var placed in map.Objects)
        {
            var obj = Templates.Instantiate(placed.Template, placed.Position, placed.Rotation);
            obj.Transform.SetParent(holder.Transform, worldPositionStays: true);
            receivers.Clear();
            obj.GetComponentsInChildren(receivers, includeInactive: true);
            foreach (var receiver in receivers) receiver.ApplyMapParameters(placed.Parameters);
        }
    }

    public static SceneObject Build(MapDefinition map)
    {
        var root = new SceneObject(LevelRootName);
        root.AddComponent<LoadedMap>().Definition = map;
        foreach (var (name, mesh) in MergeByMaterial(map))
        {
            var material = map.Materials[name];
            var part = new SceneObject(name, root.Transform) { Layer = material.Layer, Tag = material.GroundTag };
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = ToMesh(name, mesh);
            renderer.SharedMaterial = ToMaterial(material);
            renderer.IsStatic = true;
            if (material.Flow != Vector2.Zero) Game.Scenery.SceneryMotions.Flow(part, material.Flow);
        }
        AddColliders(map, root);
        ApplyEnvironment(map.Environment, root);
        PlaceObjects(map, root);
        MapPointTrees.Build(map);
        root.AddComponent<MapNavigation>();
        return root;
    }
}

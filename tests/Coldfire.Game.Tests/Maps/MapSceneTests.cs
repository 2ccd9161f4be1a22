/*
 * Loads maps into a headless host and inspects what was built: the surfaces a ray hits, the merged
 * meshes, lights, fog, view camera and placed objects, and the flags handed to the map catalog.
 * Scenes are registered first, and loading one by name then builds it. The placed-object test
 * builds from the fixture text of MapFileReaderTests, and the refusal test gives the host a
 * content folder that does not exist. The flag test works on static game state, which it resets
 * before and after itself.
 */
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Maps;

/// <summary>A built map looks and collides as its file says: each surface on its impact layer with its footstep tag.</summary>
public sealed class MapSceneTests
{
    /// <summary>
    /// A row holds the ray's start, then the height, layer and tag expected where it first lands.
    /// The first starts at 10 and must stop at 5.2, well within the 20 m cast. The spots belong to
    /// map1, so moving a solid there can call for a new row.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, 5.2f, 28, "Metal")]      // top of the container stack
    [InlineData(24, 10, 0, 0f, 31, "Dirt")]        // open yard
    [InlineData(-27, 10, 23, 1.1f, 29, "Wood")]    // firing counter
    [InlineData(-36, 10, -36, 4.5f, 30, "Dirt")]   // observation deck
    [InlineData(-18, 10, -30, 0.02f, 30, "Dirt")]  // parade ground asphalt
    public void A_ray_down_lands_on_the_surface_with_its_layer_and_tag(float x, float y, float z, float height, int layer, string tag)
    {
        using var host = new HeadlessHost();
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow("map1");
        Assert.True(Physics.Raycast(new Vector3(x, y, z), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(height, hit.Point.Y, 0.01f);
        Assert.Equal(layer, hit.SceneObject.Layer);
        Assert.Equal(tag, hit.SceneObject.Tag);
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void A_map_scene_draws_one_static_mesh_per_material_under_its_lights_and_fog(int number)
    {
        using var host = new HeadlessHost();
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(number));
        var map = LoadedMap.Find()!.Definition;

        // The level's geometry, merged per material and static; placed scenery moves and draws on its own.
        var renderers = Array.FindAll(SceneObject.FindComponents<MeshRenderer>(), r => r.IsStatic);
        // Equal counts mean one renderer per listed material. A material that no shape uses would
        // fail here or at the triangle check below.
        Assert.Equal(map.Materials.Count, renderers.Length);
        foreach (var r in renderers)
        {
            // The renderer's object bears the name of its material, which serves as the key back
            // into the definition.
            var material = map.Materials[r.SceneObject.Name];
            Assert.Equal(material.Color, r.SharedMaterial!.Color);
            Assert.Equal(MapSceneBuilder.TexturePath(material.Texture), r.SharedMaterial.MainTexture);
            // A material may go without a texture, but one that names a texture must find it in
            // the content.
            if (r.SharedMaterial.MainTexture is { } texture) Assert.True(host.Content.Exists(texture), texture);
            Assert.True(r.Mesh!.TriangleCount > 0);
        }
        Assert.Equal(map.Environment.Lights.Count, SceneObject.FindComponents<Light>().Length);
        var settings = RenderSettings.Current;
        Assert.True(settings.Fog);
        Assert.Equal(map.Environment.Fog.End, settings.FogEndDistance);
        Assert.Equal(map.Environment.SkyTop, settings.SkyTopColor);

        // Without a match on top, a free-flying camera looks at the map from its overview and tours the vantage points.
        var view = SceneObject.FindComponent<MapViewCamera>()!;
        Assert.Same(view.SceneObject, Camera.Main?.SceneObject);
        // Spot 0 is the overview, so vantage point k is spot k + 1; that is why spot 1 is compared
        // with vantage point 0 below.
        Assert.Equal(map.VantagePoints.Count + 1, view.SpotCount);
        view.GoTo(1);
        Assert.True(Vector3.Distance(map.VantagePoints[0].Player.Position + new Vector3(0, 1.6f, 0), view.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Records the parameters it is handed. The test puts it on a child of the template's root,
    /// which shows that parameters reach components below the root.
    /// </summary>
    private sealed class PlacedProbe : Behaviour, IMapObject
    {
        /// <summary>
        /// Null until the parameters are applied, so a builder that skipped the call would fail the
        /// test.
        /// </summary>
        public IReadOnlyDictionary<string, string>? Parameters { get; private set; }

        public void ApplyMapParameters(IReadOnlyDictionary<string, string> parameters) => Parameters = parameters;
    }

    [Fact]
    public void Placed_world_objects_come_from_their_templates_at_their_pose_with_their_parameters()
    {
        using var host = new HeadlessHost();
        Templates.Register("Ladder", () =>
        {
            var root = new SceneObject("Ladder");
            new SceneObject("Rungs", root.Transform).AddComponent<PlacedProbe>();
            return root;
        });
        // The reader asks the callback whether a template name is known, so the ladder has to be
        // registered before the text is read.
        var map = MapFileReader.Read("maps/map2.json", MapFileReaderTests.Valid, name => Templates.TryGet(name, out _)).Map!;
        host.Scenes.Register("fixture", 50, () => MapSceneBuilder.Build(map));
        host.LoadSceneNow("fixture");

        var probe = SceneObject.FindComponent<PlacedProbe>()!;
        // The probe sits on the rungs, so its parent is the template's root, which carries the
        // pose from the file.
        var ladder = probe.Transform.Parent!;
        Assert.Equal("Ladder", ladder.Name);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 3), ladder.Position) < 1e-4f);
        Assert.Equal(45f, ladder.EulerAngles.Y, 0.01f);
        Assert.Equal("4", probe.Parameters!["height"]);
        Assert.Equal("north", probe.Parameters["side"]);
    }

    [Fact]
    public void Loading_a_map_gives_the_map_list_its_look_down_flags()
    {
        using var host = new HeadlessHost();
        GameStatics.ResetForTests();
        try
        {
            // The catalog must be in place before the scene loads, because loading writes the
            // flags into its records.
            GameR.mapManager = new MapManagerR();
            MapScenes.Register(host.Scenes);
            host.LoadSceneNow("map1");
            var record = GameR.mapManager.GetMapByIndex(0)!;
            Assert.Equal(LoadedMap.Find()!.Definition.PosPlayerAtUp, record.posPlayerAtUp);
            // Seeing both values guards against an array left at its defaults, which would hold
            // false alone.
            Assert.Contains(false, record.posPlayerAtUp);
            Assert.Contains(true, record.posPlayerAtUp);
        }
        finally
        {
            // Runs even when an assertion fails, so the catalog set here does not leak into later
            // tests.
            GameStatics.ResetForTests();
        }
    }

    [Fact]
    public void A_refused_map_builds_nothing_and_says_why()
    {
        // The fresh GUID gives a folder name that nothing has created, so the map file cannot be
        // found.
        using var host = new HeadlessHost(contentRoot: Path.Combine(Path.GetTempPath(), "coldfire-no-content-" + Guid.NewGuid().ToString("N")));
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow("map3");
        Assert.Null(LoadedMap.Find());
        // A refusal must leave the scene empty, without even a root object from a half-built map.
        Assert.Empty(host.ActiveScene.GetRootObjects());
        Assert.True(host.LogLines.Contains("maps/map3.json: the file is missing"));
    }
}

using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Content.Maps;

namespace Coldfire.Game.Tests.Maps;

/// <summary>A built map collides like it looks: each surface on its impact layer with its footstep tag.</summary>
public sealed class MapSceneTests
{
    [Theory]
    [InlineData(0, 10, 0, 5.2f, 28, "Metal")]      // top of the container stack
    [InlineData(30, 10, 0, 0f, 31, "Dirt")]        // open yard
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

    [Fact]
    public void A_refused_map_builds_nothing_and_says_why()
    {
        using var host = new HeadlessHost(contentRoot: Path.Combine(Path.GetTempPath(), "coldfire-no-content-" + Guid.NewGuid().ToString("N")));
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow("map3");
        Assert.Null(LoadedMap.Find());
        Assert.Empty(host.ActiveScene.GetRootObjects());
        Assert.True(host.LogLines.Contains("maps/map3.json: the file is missing"));
    }
}

using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Content.Maps;

namespace Coldfire.Game.Tests.Maps;

/// <summary>Every map has a sky worth looking at: a gradient that shows, clouds, and a sun above the horizon.</summary>
public sealed class MapSkyTests
{
    [Theory]
    [MemberData(nameof(ShippedMaps.Numbers), MemberType = typeof(ShippedMaps))]
    public void Every_map_has_a_sky_with_a_visible_gradient_clouds_and_a_sun_above_the_horizon(int number)
    {
        using var host = new HeadlessHost();
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(number));
        var settings = RenderSettings.Current;
        var (top, horizon) = (settings.SkyTopColor, settings.SkyHorizonColor);
        // A flat sky is one colour from zenith to horizon: the two ends must differ to the eye.
        float difference = MathF.Abs(top.R - horizon.R) + MathF.Abs(top.G - horizon.G) + MathF.Abs(top.B - horizon.B);
        Assert.True(difference > 0.25f, $"map {number}: sky gradient {top} → {horizon} is flat");
        Assert.InRange(settings.SkyClouds, 0.05f, 1f);
        var sun = RenderWorld.Current.Sun;
        Assert.NotNull(sun);
        Assert.True(-sun.Transform.Forward.Y > 0.2f, $"map {number}: the sun is below or on the horizon");
    }
}

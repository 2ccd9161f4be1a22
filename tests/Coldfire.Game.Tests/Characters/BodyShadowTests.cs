using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Content.Characters;
using Coldfire.Game.Content.Maps;

namespace Coldfire.Game.Tests.Characters;

/// <summary>A body's soft shadow lies on the ground under it wherever it goes, and fades as it rises.</summary>
public sealed class BodyShadowTests
{
    [Fact]
    public void The_shadow_lies_on_the_ground_under_its_body_and_follows_it()
    {
        using var host = new HeadlessHost();
        MapScenes.Register(host.Scenes);
        CharacterTemplates.Register(host.Templates);
        host.LoadSceneNow("map1");
        var body = Templates.Instantiate(CharacterTemplates.TerroristAK47, new Vector3(24f, 0f, 0f), Quaternion.Identity);
        var shadow = body.GetComponentInChildren<BlobShadow>()!;
        host.RunFrames(2);
        Assert.True(shadow.OnGround);
        // Under the hips, on the open yard's floor, full strength.
        var hips = body.Transform.Find(Skeleton.Hips)!.Position;
        Assert.Equal(hips.X, shadow.GroundPoint.X, 0.01f);
        Assert.Equal(hips.Z, shadow.GroundPoint.Z, 0.01f);
        Assert.Equal(0f, shadow.GroundPoint.Y, 0.01f);
        float standing = shadow.Strength;
        Assert.True(standing > 0.4f, $"strength {standing}");

        // Onto the top of the container stack (5.2 m up): the shadow goes with it.
        body.Transform.Position = new Vector3(0f, 5.2f, 0f);
        host.RunFrames(1);
        Assert.Equal(5.2f, shadow.GroundPoint.Y, 0.01f);
        Assert.Equal(body.Transform.Find(Skeleton.Hips)!.Position.X, shadow.GroundPoint.X, 0.01f);

        // Lifted a metre and a half off the yard: fainter and wider; far above, none at all.
        body.Transform.Position = new Vector3(24f, 1.5f, 0f);
        host.RunFrames(1);
        Assert.InRange(shadow.Strength, 0.01f, standing * 0.5f);
        Assert.True(shadow.CurrentRadius > shadow.Radius);
        body.Transform.Position = new Vector3(24f, 8f, 0f);
        host.RunFrames(1);
        Assert.False(shadow.OnGround && shadow.Strength > 0f);
    }
}

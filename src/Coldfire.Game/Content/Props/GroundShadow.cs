using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Props;

/// <summary>The soft shadow bodies and loose props cast on the level.</summary>
public static class GroundShadow
{
    /// <summary>
    /// Adds a shadow of <paramref name="radius"/> metres under <paramref name="at"/> (the part it follows),
    /// cast by <paramref name="caster"/> (whose own colliders it never falls on).
    /// </summary>
    public static BlobShadow Add(Transform at, Transform caster, float radius, float darkness = 0.6f, float restHeight = 0f)
    {
        var shadow = at.SceneObject.AddComponent<BlobShadow>();
        shadow.Radius = radius;
        shadow.Darkness = darkness;
        shadow.RestHeight = restHeight;
        shadow.MaxHeight = 2.5f;
        shadow.GroundMask = Layers.ShadowGroundMask;
        shadow.Caster = caster;
        return shadow;
    }
}

using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;

namespace Coldfire.Game.Combat.World;

/// <summary>
/// Far from the origin floats lose precision: once the player is more than <see cref="threshold"/> metres out,
/// the whole scene (but objects on the no-recentre layer) and every live particle move back so the player stands
/// at the origin again. Mines ignore what the shift moves through their triggers for a moment.
/// </summary>
public sealed class WorldRecenter : Behaviour
{
    public float threshold = 700f;
    public bool refreshTerrain = true;
    public float worldRecenterTime;

    protected override void LateUpdate()
    {
        var p = Transform.Position with { Y = 0f };
        if (p.Length() <= threshold) return;
        worldRecenterTime = Time.Elapsed;
        foreach (var root in SceneManager.ActiveScene.GetRootObjects())
            if (root.Layer != Layers.NoRecenter) root.Transform.Position -= p;
        foreach (var effect in SceneObject.FindComponents<ParticleSystem>()) effect.ShiftParticles(-p);
    }
}

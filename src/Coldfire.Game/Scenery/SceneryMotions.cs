using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Scenery;

/// <summary>The material motions the game's content uses, made in one place.</summary>
public static class SceneryMotions
{
    /// <summary>Seconds a steady drift runs before it starts over (a day: far beyond any session, and precise enough in floats).</summary>
    private const float DriftSpan = 86400f;

    /// <summary>Makes the object's main texture drift steadily, <paramref name="repeatsPerSecond"/> texture repeats a second (flowing water).</summary>
    public static MaterialMotion Flow(SceneObject target, Vector2 repeatsPerSecond)
    {
        var layer = Layer(target, Material.MainTextureProperty, MotionPropertyType.TexEnv);
        layer.mAnimCurveX = Drift(repeatsPerSecond.X);
        layer.mAnimCurveY = Drift(repeatsPerSecond.Y);
        return Finish(target);
    }

    /// <summary>Makes the object's colour swing from <paramref name="dim"/> to <paramref name="bright"/> and back every <paramref name="seconds"/>.</summary>
    public static MaterialMotion Glow(SceneObject target, Color dim, Color bright, float seconds)
    {
        var layer = Layer(target, Material.ColorProperty, MotionPropertyType.Color);
        layer.mSpeed = 1f / seconds;
        layer.mGradient.SetKeys([new GradientColorKey(dim, 0f), new GradientColorKey(bright, 0.5f), new GradientColorKey(dim, 1f)],
            [new GradientAlphaKey(dim.A, 0f), new GradientAlphaKey(bright.A, 0.5f), new GradientAlphaKey(dim.A, 1f)]);
        return Finish(target);
    }

    private static MotionLayer Layer(SceneObject target, string property, MotionPropertyType kind)
    {
        var motion = target.GetComponent<MaterialMotion>() ?? target.AddComponent<MaterialMotion>();
        var layer = new MotionLayer { mShaderProperty = property, mMotionProperty = kind };
        motion.mLayers.Add(layer);
        return layer;
    }

    private static MaterialMotion Finish(SceneObject target)
    {
        var motion = target.GetComponent<MaterialMotion>()!;
        motion.UpdateMapping();
        motion.ValidateMaterialIndices();
        return motion;
    }

    private static AnimationCurve Drift(float perSecond)
    {
        var curve = AnimationCurve.Linear(0f, 0f, DriftSpan, perSecond * DriftSpan);
        curve.PostWrap = CurveWrap.Loop;
        return curve;
    }
}

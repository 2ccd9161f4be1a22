using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Game.Scenery;

/// <summary>The kind of material property a motion layer writes.</summary>
public enum MotionPropertyType
{
    Color = 0,
    Vector = 1,
    Float = 2,
    Range = 3,
    TexEnv = 4,
}

/// <summary>How a texture property moves: its offset scrolls, its scale changes, or (drawn as a scroll) a flipbook.</summary>
public enum TextureMotionType
{
    scroll = 0,
    scale = 1,
    flipbook = 2,
}

/// <summary>One animated contribution to a material property of a <see cref="MaterialMotion"/>.</summary>
public sealed class MotionLayer
{
    public int mMaterialID;
    public string mShaderProperty = "";
    public MotionPropertyType mMotionProperty = MotionPropertyType.Color;
    public AnimationCurve mAnimCurveX = DefaultCurve();
    public AnimationCurve mAnimCurveY = DefaultCurve();
    public TextureMotionType mTextureMotionType = TextureMotionType.scroll;
    public float mSpeed = 1f;

    // Flipbook settings travel with the layer; a flipbook is drawn as a scroll.
    public int mRows, mCollumns, mStartFrame, mEndFrame;

    public Gradient mGradient = new();

    /// <summary>A line from (0, 0) to (1, 1), repeating before and after: one unit per second.</summary>
    public static AnimationCurve DefaultCurve()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PreWrap = CurveWrap.Loop;
        curve.PostWrap = CurveWrap.Loop;
        return curve;
    }

    public float EvaluateFloat(float t) => mAnimCurveX.Evaluate(mSpeed * t);

    public Vector2 EvaluateVector2(float t) => new(mAnimCurveX.Evaluate(mSpeed * t), mAnimCurveY.Evaluate(mSpeed * t));

    /// <summary>The gradient at the fraction of the cycle reached (the cycle repeats every 1 ÷ speed seconds).</summary>
    public Color EvaluateColor(float t)
    {
        float u = mSpeed * t;
        return mGradient.Evaluate(u - MathF.Floor(u));
    }

    /// <summary>Whether the two layers write the same property the same way (one group writes them together).</summary>
    public bool SameTarget(MotionLayer other) =>
        mMaterialID == other.mMaterialID && mMotionProperty == other.mMotionProperty
        && mShaderProperty == other.mShaderProperty && mTextureMotionType == other.mTextureMotionType;
}

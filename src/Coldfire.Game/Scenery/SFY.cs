using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Scenery;

/// <summary>
/// Keeps a round or square widget in proportion on a screen whose shape is not the design's: the layout
/// stretches the design by the width and height factors separately, and this undoes the difference on the
/// widget's own scale (its wider axis is scaled down to the narrower one's factor). It follows a resized window.
/// </summary>
public sealed class SFY : Behaviour
{
    private Vector3 designScale;
    private (float X, float Y) appliedFor;

    protected override void Start()
    {
        designScale = Transform.LocalScale;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (appliedFor != (AdjustGui.xScale, AdjustGui.yScale)) Apply();
    }

    private void Apply()
    {
        float x = AdjustGui.xScale, y = AdjustGui.yScale;
        appliedFor = (x, y);
        // A collapsed screen (a minimised window) has nothing to keep in proportion.
        if (!(x > 0f && y > 0f)) return;
        var s = designScale;
        Transform.LocalScale = x > y ? s with { X = s.X * (y / x) } : s with { Y = s.Y * (x / y) };
    }
}

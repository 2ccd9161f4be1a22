using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Scenery;

/// <summary>
/// Fits a scroll view's clipped window to the screen a second after creation: the clip region keeps its centre
/// and is stretched by the layout's factors, and its offset follows the content holder <see cref="tTran"/>.
/// </summary>
public sealed class ScrollViewPanel : Behaviour
{
    public const float Delay = 1f;

    public Transform? tTran;
    private Panel? panel;

    protected override void Awake() => panel = GetComponent<Panel>();

    protected override void Start() => Invoke(nameof(AdjustSoftClip), Delay);

    public void AdjustSoftClip()
    {
        if (panel is null || tTran is null) return;
        var parent = Transform.Parent;
        Transform.SetParent(null);
        var p = tTran.Position;
        var s = Transform.LocalScale;
        Log.Info("soft clip scale:" + (s * 1e9f).ToString());
        Log.Info("panel.clipRange:" + new Vector4(panel.ClipCenter, panel.ClipSize.X, panel.ClipSize.Y).ToString());
        Log.Info("panel.clipOffset:" + panel.ClipOffset.ToString());
        Log.Info("tTran.position:" + p.ToString());
        Transform.SetParent(parent);
        // A collapsed panel (scale 0) keeps its offset: there is nothing to divide by.
        if (s.X == 0f || s.Y == 0f) return;
        var holder = tTran.Parent;
        tTran.SetParent(null);
        panel.ClipSize = new Vector2(panel.ClipSize.X * AdjustGui.xScale, panel.ClipSize.Y * AdjustGui.yScale);
        Log.Info("AdjustGui.xScal:" + AdjustGui.xScale.ToString(CultureInfo.InvariantCulture));
        panel.ClipOffset = new Vector2(p.X / s.X, p.Y / s.Y);
        Log.Info("pos.x:" + p.X.ToString(CultureInfo.InvariantCulture));
        Log.Info("scale.x:" + s.X.ToString(CultureInfo.InvariantCulture));
        Log.Info("panel.clipOffset:" + panel.ClipOffset.ToString());
        tTran.SetParent(holder);
    }
}

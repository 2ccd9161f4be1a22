using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Scenery;

/// <summary>
/// Fits a clipped panel authored with a stretched scale: half a second after creation the panel's scale is made
/// uniform (its z scale on every axis) and its clip region takes the stretch instead, so the content keeps its
/// proportions while the visible window keeps its shape. Its first child is detached meanwhile so it stays put.
/// </summary>
public class SubPanelPosition : Behaviour
{
    public const float Delay = 0.5f;

    public Transform? parent;
    public Transform? child;
    public float ScaleSize, rateX, rateY;
    public Panel? PanelScript;

    /// <summary>Whether the clip region takes the stretch (the second form only evens the scale).</summary>
    protected virtual bool ScalesClip => true;

    protected override void Awake() => PanelScript ??= GetComponent<Panel>();

    protected override void Start() => Invoke(nameof(SetPanel), Delay);

    public virtual void SetPanel()
    {
        var s = Transform.LossyScale;
        // A collapsed panel (scale 0) is left as it is.
        if (s.Z == 0f) return;
        parent = Transform.Parent;
        child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        Transform.SetParent(null);
        child?.SetParent(null);
        s = Transform.LocalScale;
        rateX = s.X / s.Z;
        rateY = s.Y / s.Z;
        ScaleSize = s.Z;
        if (ScalesClip && PanelScript is { } panel) ScaleClip(panel, rateX, rateY);
        Transform.LocalScale = new Vector3(ScaleSize);
        Transform.SetParent(parent);
        child?.SetParent(Transform);
    }

    /// <summary>Multiplies the clip region's centre and size by the factors.</summary>
    public static void ScaleClip(Panel panel, float x, float y)
    {
        var f = new Vector2(x, y);
        panel.ClipCenter *= f;
        panel.ClipSize *= f;
    }
}

/// <summary>Evens a stretched panel's scale the same way, leaving its clip region alone.</summary>
public sealed class SubPanelPosition2 : SubPanelPosition
{
    protected override bool ScalesClip => false;
}

/// <summary>Stretches a panel's clip region by the layout's width and height factors, half a second after creation.</summary>
public sealed class SubPanelPosition3 : SubPanelPosition
{
    public override void SetPanel()
    {
        if (PanelScript is { } panel && AdjustGui.xScale > 0f && AdjustGui.yScale > 0f) ScaleClip(panel, AdjustGui.xScale, AdjustGui.yScale);
    }
}

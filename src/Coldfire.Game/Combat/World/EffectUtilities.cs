using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Combat.World;

/// <summary>The match's effects that others ask for by a call: a dying zombie's burst.</summary>
public sealed class EffectsManagerR : Behaviour
{
    public Template? zombieDieExplosion;

    /// <summary>A zombie's burst at <paramref name="point"/>, turned as the view is.</summary>
    public void PlayZombieDieExplosion(Vector3 point) =>
        zombieDieExplosion?.Instantiate(point, Camera.Main?.Transform.Rotation ?? Quaternion.Identity);
}

/// <summary>Sizes a screen-space particle effect for the screen: its start size and speed scale with the layout's smaller factor.</summary>
public sealed class EffectAdapte : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<ParticleSystem>() is not { } p) return;
        float f = AdjustGui.DesignWidth * MathF.Min(AdjustGui.xScale, AdjustGui.yScale);
        p.StartSize = new FloatRange(p.StartSize.Min * f, p.StartSize.Max * f);
        p.StartSpeed = new FloatRange(p.StartSpeed.Min * f, p.StartSpeed.Max * f);
    }
}

/// <summary>Frees the parts of a template from its root: each listed child becomes a root object and the empty root goes.</summary>
public sealed class RemovePrefabRoot : Behaviour
{
    public SceneObject[] children = [];

    protected override void Start()
    {
        if (children.Length == 0) return;
        foreach (var child in children) child.Transform.SetParent(null);
        Destroy(SceneObject);
    }
}

using Coldfire.Engine.Content;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Combat.Weapons;

/// <summary>The thrown grenade: explodes on its first contact and hits every live gangster within the grenade item's power.</summary>
public sealed class Bomb : Behaviour
{
    /// <summary>Reach when no grenade item is selected (the gear catalog gives the real one).</summary>
    public const float DefaultPower = 6f;

    public Template? bombBz;
    public bool bDestroyed;

    protected override void Awake()
    {
        if (bombBz is null && EngineHost.Current?.Templates is { } templates && templates.Contains(ContentTemplates.GrenadeExplosion))
            bombBz = templates.Get(ContentTemplates.GrenadeExplosion);
    }

    protected override void OnCollisionEnter(Collision collision) => Explode();

    public void Explode()
    {
        if (bDestroyed) return;
        bDestroyed = true;
        var at = Transform.Position;
        bombBz?.Instantiate(at, Transform.Rotation);
        float power = Power();
        foreach (var g in SceneObject.FindAllWithTag(RoleDamage.LiveTag))
            if (System.Numerics.Vector3.Distance(g.Transform.Position, at) <= power)
                g.SendMessage("ApplyDamage", false);
        Destroy(SceneObject);
    }

    /// <summary>The <c>power</c> of the selected grenade item.</summary>
    public static float Power()
    {
        if (GameR.propManager is not { } props) return DefaultPower;
        var item = props.getCurSelectedGrenades();
        return item.power > 0 ? item.power : DefaultPower;
    }
}

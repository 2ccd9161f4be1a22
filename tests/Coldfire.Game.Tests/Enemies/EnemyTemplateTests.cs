using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Content;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Tests.Enemies;

/// <summary>Every enemy template is a character body completed with a working role.</summary>
public sealed class EnemyTemplateTests : GameTest
{
    public static IEnumerable<object[]> Names() => EnemyTemplates.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Names))]
    public void The_template_carries_its_role_agent_head_muzzle_flash_and_live_tag(string name)
    {
        EnemyTemplates.Register(Host.Templates);
        var body = Templates.Instantiate(name, new Vector3(1f, 0f, 2f), Quaternion.Identity);
        Assert.Equal(RoleDamage.LiveTag, body.Tag);
        Assert.NotNull(body.GetComponent<NavMeshAgent>());
        Assert.Contains(body.Transform.GetSelfAndDescendants(), t => t.SceneObject.Tag == RoleDamage.HeadTag);
        Assert.Contains(body.Transform.GetSelfAndDescendants(), t => t.SceneObject.Tag == RoleDamage.BodyTag);
        if (body.GetComponent<Terrorist>() is { } t)
        {
            Assert.NotNull(t.headObj);
            Assert.NotNull(t.muzzle);
            Assert.NotNull(t.fireEffectParticleSystem);
            var animator = body.GetComponent<Animator>()!;
            foreach (var p in new[] { "iBLState", "iNLState", "fShoot", "fDie" }) Assert.NotNull(animator.Controller!.FindParameter(p));
            var layers = animator.Controller!.Layers;
            Assert.Equal(["Base Layer", "New Layer"], layers.Select(l => l.Name));
            foreach (var s in new[] { "run", "walk", "reload", "crouch", "die", "idle", "shoot" }) Assert.NotNull(layers[0].FindState(s));
            Assert.NotNull(layers[1].FindState("shoot"));
            Assert.Equal(name.EndsWith("M4") ? GType.GTM4 : GType.GTAK47, t.gtType);
        }
        else if (body.GetComponent<GangsterS>() is { } s)
        {
            Assert.NotNull(body.GetComponent<GangsterAnimS>());
            Assert.NotNull(s.fireEffectParticleSystem);
            Assert.All(new object?[] { s.fireEffect, s.ak47Obj, s.shotGunObj, s.bfObj, s.ak47ShootPos, s.shotGunShootPos }, Assert.NotNull);
        }
        else
        {
            var g = body.GetComponent<GangsterQ>()!;
            Assert.NotNull(g.headObj);
            Assert.NotNull(g.callback); // the companion plays its clips
        }
    }
}

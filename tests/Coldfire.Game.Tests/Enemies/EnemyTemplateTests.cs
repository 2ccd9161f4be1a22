/*
 * Builds the registered enemy templates and checks that each body carries the parts its role
 * relies on. The first test runs once per template name and branches on the role component it
 * finds, since each family keeps its weapon parts, effects and clips in different places. The
 * second looks closer at the four GangsterQ variants, matching the weapon node and the clips the
 * role asks for with those its body has. Both register the templates with the host before
 * instantiating one.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Content;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Tests.Enemies;

/// <summary>Every enemy template is a character body completed with a working role.</summary>
public sealed class EnemyTemplateTests : GameTest
{
    /// <summary>
    /// The cases come from the game's own name list, so a template added there is tested without a
    /// change here. xUnit wants each case as an object array, hence the wrapping.
    /// </summary>
    public static IEnumerable<object[]> Names() => EnemyTemplates.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Names))]
    public void The_template_carries_its_role_agent_head_muzzle_flash_and_live_tag(string name)
    {
        EnemyTemplates.Register(Host.Templates);
        var body = Templates.Instantiate(name, new Vector3(1f, 0f, 2f), Quaternion.Identity);
        // Zombies carry their own live tag, so the expected tag depends on whether the body has a
        // ZombieQ.
        Assert.Equal(body.GetComponent<ZombieQ>() is null ? RoleDamage.LiveTag : RoleDamage.ZombieTag, body.Tag);
        Assert.NotNull(body.GetComponent<NavMeshAgent>());
        Assert.Contains(body.Transform.GetSelfAndDescendants(), t => t.SceneObject.Tag == RoleDamage.HeadTag);
        Assert.Contains(body.Transform.GetSelfAndDescendants(), t => t.SceneObject.Tag == RoleDamage.BodyTag);
        if (body.GetComponent<Terrorist>() is { } t)
        {
            Assert.NotNull(t.headObj);
            Assert.NotNull(t.muzzle);
            Assert.NotNull(t.fireEffectParticleSystem);
            var animator = body.GetComponent<Animator>()!;
            // Parameters and states are looked up by name, so a renamed one would only show at run
            // time. This list and those below pin the names.
            foreach (var p in new[] { "iBLState", "iNLState", "fShoot", "fDie" }) Assert.NotNull(animator.Controller!.FindParameter(p));
            var layers = animator.Controller!.Layers;
            Assert.Equal(["Base Layer", "New Layer"], layers.Select(l => l.Name));
            foreach (var s in new[] { "run", "walk", "reload", "crouch", "die", "idle", "shoot" }) Assert.NotNull(layers[0].FindState(s));
            Assert.NotNull(layers[1].FindState("shoot"));
            // The gun type is checked against the template name: a name ending in "M4" must give
            // GTM4, and any other terrorist must hold the AK47.
            Assert.Equal(name.EndsWith("M4") ? GType.GTM4 : GType.GTAK47, t.gtType);
        }
        else if (body.GetComponent<GangsterS>() is { } s)
        {
            Assert.NotNull(body.GetComponent<GangsterAnimS>());
            Assert.NotNull(s.fireEffectParticleSystem);
            Assert.All(new object?[] { s.fireEffect, s.ak47Obj, s.shotGunObj, s.bfObj, s.ak47ShootPos, s.shotGunShootPos }, Assert.NotNull);
        }
        else if (body.GetComponent<ZombieQ>() is { } z)
        {
            Assert.NotNull(z.headObj);
            Assert.NotNull(z.callback);
            Assert.NotNull(body.GetComponent<Coldfire.Game.Sound.ZBSound>());
            var clips = body.GetComponent<Engine.Animation.Animation>()!;
            foreach (var c in new[] { "idle", "walk", "attack", "hited" }) Assert.NotNull(clips[c]);
            // Comparing two booleans checks both directions: a boss must have a "death" clip, and
            // any other zombie must not.
            Assert.Equal(z.zmb == Coldfire.Game.Catalog.ZMB.Boss, clips["death"] is not null);
        }
        else
        {
            // A body with none of the roles above must be a GangsterQ. If it is not, g is null and
            // the next line throws, so a template without a known role still fails.
            var g = body.GetComponent<GangsterQ>()!;
            Assert.NotNull(g.headObj);
            Assert.NotNull(g.callback); // the companion plays its clips
        }
    }

    /// <summary>
    /// Each row gives a template, a node found only by searching below its weapon, and the strike
    /// clip that must be in its shooting list.
    /// </summary>
    [Theory]
    [InlineData(EnemyTemplates.GangsterQAK47, "Magazine", "shoot")]
    [InlineData(EnemyTemplates.GangsterQM4, "Magazine", "shoot_m")]
    [InlineData(EnemyTemplates.GangsterSniperQ, Coldfire.Game.Content.Weapons.WeaponNodes.Scope, "shoot_s")]
    [InlineData(EnemyTemplates.GangsterKnifeQ, "Blade", "shoot_k")]
    public void Each_gangster_holds_its_own_weapon_and_plays_only_clips_made_for_it(string name, string weaponPart, string strike)
    {
        EnemyTemplates.Register(Host.Templates);
        var body = Templates.Instantiate(name, Vector3.Zero, Quaternion.Identity);
        // A frame is run so that the components can start before the role's clip lists are read.
        Host.RunFrames(1);
        var gun = body.Transform.Find(Coldfire.Game.Content.Characters.CharacterTemplates.RiflePath)!;
        Assert.NotNull(gun.FindDeep(weaponPart));

        var role = body.GetComponent<GangsterQ>()!;
        var player = body.GetComponent<Coldfire.Engine.Animation.Animation>()!;
        // Gathers the clips from the role's five lists. The set is compared both ways: each clip
        // asked for must exist on the body, and for the knife and sniper each clip on the body
        // must be asked for.
        var asked = role.dieAnimArrayList.Concat(role.idleAnimArrayList).Concat(role.walkRunAnimArrayList)
            .Concat(role.walkRunStopShootAnimArrayList).Concat(role.reloadAnimArrayList).ToList();
        Assert.Contains(strike, role.walkRunStopShootAnimArrayList);
        foreach (var clip in asked) Assert.True(player[clip] is not null, $"{name} asks for '{clip}', which its body does not have");
        // The knife and sniper bodies carry only their own weapon's clips (and the shared deaths); the rifle
        // bodies share the rifle and carbine sets.
        if (role.gtType is GType.GTKNIFE or GType.GTSNIPER)
            foreach (var state in player.States) Assert.True(asked.Contains(state.Name), $"{name} carries '{state.Name}', made for another weapon");
        // A knife has nothing to reload, so its list must be empty and not filled with another
        // weapon's clips.
        if (role.gtType == GType.GTKNIFE) Assert.Empty(role.reloadAnimArrayList);
    }
}

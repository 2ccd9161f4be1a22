using Coldfire.Engine.Navigation;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Characters;
using Coldfire.Game.Content.Effects;
using Coldfire.Game.Content.Weapons;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Turns a character body into an enemy: the live tag, a navigation agent, the role with its head, muzzle and
/// muzzle flash found by name in the body. The bodies stay the characters' own; this only adds to them.
/// </summary>
public static class EnemyRig
{
    public const string HeadNode = "headObj";
    public const string MuzzleNode = WeaponNodes.Muzzle;

    public const float AgentRadius = 0.35f;
    public const float AgentHeight = 1.8f;

    /// <summary>Adds a terrorist role of kind <typeparamref name="T"/> to <paramref name="body"/>.</summary>
    public static T AddTerrorist<T>(SceneObject body, GType gun) where T : Terrorist, new()
    {
        Prepare(body);
        var role = body.AddComponent<T>();
        role.gtType = gun;
        role.headObj = body.Transform.FindDeep(HeadNode);
        role.muzzle = body.Transform.FindDeep(MuzzleNode);
        role.fireEffectParticleSystem = Flash(body, role.muzzle);
        return role;
    }

    /// <summary>Adds a clip-animated gangster role of kind <typeparamref name="T"/> and its animation companion.</summary>
    public static T AddGangsterQ<T>(SceneObject body, GType gun) where T : GangsterQ, new()
    {
        Prepare(body);
        var role = body.AddComponent<T>();
        role.gtType = gun;
        role.headObj = body.Transform.FindDeep(HeadNode);
        role.fireEffectParticleSystem = Flash(body, body.Transform.FindDeep(MuzzleNode));
        body.AddComponent<GangsterQAnim>();
        return role;
    }

    /// <summary>Adds the sniper-mode gangster's role and clip player, its parts found by name in the body.</summary>
    public static GangsterS AddGangsterS(SceneObject body)
    {
        Prepare(body);
        var role = body.AddComponent<GangsterS>();
        var t = body.Transform;
        role.fireEffect = t.Find(CharacterTemplates.FireEffectName)?.SceneObject;
        role.fireEffectParticleSystem = role.fireEffect?.GetComponent<ParticleSystem>();
        role.ak47Obj = t.Find(CharacterTemplates.Ak47Path)?.SceneObject;
        role.shotGunObj = t.Find(CharacterTemplates.ShotGunPath)?.SceneObject;
        role.ak47ShootPos = t.Find(CharacterTemplates.Ak47ShootPosPath);
        role.shotGunShootPos = t.Find(CharacterTemplates.ShotGunShootPosPath);
        role.bfObj = t.Find(CharacterTemplates.FaceClothPath)?.SceneObject;
        role.headObj = t.FindDeep(HeadNode);
        body.AddComponent<GangsterAnimS>();
        return role;
    }

    /// <summary>
    /// Adds a zombie role of the given kind with its animation companion and voice. The numbers are the kind's own;
    /// the zombie mode scales them to its level when it spawns one.
    /// </summary>
    public static ZombieQ AddZombie(SceneObject body, EnemyTemplates.ZombieBuild build)
    {
        Prepare(body, RoleDamage.ZombieTag);
        var role = body.AddComponent<ZombieQ>();
        role.zType = build.Type;
        role.zmb = build.Rank;
        role.blood = role.fullBlood = build.Blood;
        role.defense = build.Defense;
        role.attackforce = build.Attack;
        role.REACHTARGETDISTANCE = build.Reach;
        role.headObj = body.Transform.FindDeep(HeadNode);
        var voice = body.AddComponent<Sound.ZBSound>();
        voice.soundSet = build.Type == ZType.Boss ? Sound.ZBSound.BossSet : Sound.ZBSound.ZombieSet;
        body.AddComponent<ZombieQAnim>();
        return role;
    }

    private static void Prepare(SceneObject body, string tag = RoleDamage.LiveTag)
    {
        body.Tag = tag;
        var agent = body.GetComponent<NavMeshAgent>() ?? body.AddComponent<NavMeshAgent>();
        agent.Radius = AgentRadius;
        agent.Height = AgentHeight;
        agent.Speed = Terrorist.WalkSpeed;
        agent.AngularSpeed = 360f;
        agent.Acceleration = 12f;
    }

    // The body's own flash (on its gun's muzzle, or the body's "fireEffect"), else a fresh one at the muzzle.
    private static ParticleSystem? Flash(SceneObject body, Transform? muzzle)
    {
        var own = muzzle?.Find(EnemyWeapons.FireEffect) ?? body.Transform.FindDeep(CharacterTemplates.FireEffectName);
        if (own?.SceneObject.GetComponent<ParticleSystem>() is { } ps) return ps;
        if (muzzle is null) return null;
        var flash = Effects.EnemyMuzzleFlash();
        flash.Name = EnemyWeapons.FireEffect;
        flash.Transform.SetParent(muzzle, worldPositionStays: false);
        return flash.GetComponent<ParticleSystem>();
    }
}

using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Turns a character body into an enemy: the live tag, a navigation agent, the role with its head, muzzle and
/// muzzle flash found by name in the body. The bodies stay the characters' own; this only adds to them.
/// </summary>
public static class EnemyRig
{
    public const string HeadNode = "headObj";
    public const string MuzzleNode = "Muzzle";
    public const string FlashNode = "fireEffect";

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

    private static void Prepare(SceneObject body)
    {
        body.Tag = RoleDamage.LiveTag;
        var agent = body.GetComponent<NavMeshAgent>() ?? body.AddComponent<NavMeshAgent>();
        agent.Radius = AgentRadius;
        agent.Height = AgentHeight;
        agent.Speed = Terrorist.WalkSpeed;
        agent.AngularSpeed = 360f;
        agent.Acceleration = 12f;
    }

    // The body's own flash when it has one, else a short burst of sparks at the muzzle.
    private static ParticleSystem? Flash(SceneObject body, Transform? muzzle)
    {
        if (body.Transform.FindDeep(FlashNode)?.SceneObject.GetComponent<ParticleSystem>() is { } own) return own;
        if (muzzle is null) return null;
        var node = new SceneObject(FlashNode, muzzle);
        var ps = node.AddComponent<ParticleSystem>();
        ps.SharedMaterial = FlashMaterial;
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.05f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 4));
        ps.StartLifetime = new FloatRange(0.04f, 0.07f);
        ps.StartSpeed = new FloatRange(0.5f, 2f);
        ps.StartSize = new FloatRange(0.2f, 0.35f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.StartColor = new Color(1f, 0.8f, 0.45f);
        ps.EndSize = 0.05f;
        ps.ConeAngle = 12f;
        ps.SimulationSpace = ParticleSpace.World;
        node.Transform.LocalPosition = Vector3.Zero;
        return ps;
    }

    private static readonly Material FlashMaterial = new("Enemy muzzle flash", MaterialKind.Additive, new Color(1f, 0.75f, 0.3f));
}

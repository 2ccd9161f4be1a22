using Coldfire.Engine.Content;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Characters;

using Coldfire.Game.Sound.Enemies;

namespace Coldfire.Game.Enemies;

/// <summary>
/// The enemy templates the mode managers spawn: the characters' bodies completed with their roles. Terrorists
/// for the competitive and elite modes, bomb guards, hostage guards, the clip-animated gangsters and the zombies.
/// Each is spawned from its template's pool: a body given back is renewed (<see cref="EnemyBody"/>) and given
/// its role again by the same rig that gave the first one.
/// </summary>
public static class EnemyTemplates
{
    public const string TerroristAK47 = "TerroristAK47";
    public const string TerroristM4 = "TerroristM4";
    public const string BreakBombAK47 = "TerroristForBreakBombAK47";
    public const string BreakBombM4 = "TerroristForBreakBombM4";
    public const string HostageGuardAK47 = "TerroristForResuedHostageAK47";
    public const string HostageGuardM4 = "TerroristForResuedHostageM4";
    public const string GangsterQAK47 = "GangsterQAK47";
    public const string GangsterQM4 = "GangsterQM4";
    public const string GangsterKnifeQ = "GangsterKnifeQ";
    public const string GangsterSniperQ = "GangsterSniperQ";
    /// <summary>The sniper mode's gangster.</summary>
    public const string GangsterS = "GangsterS";

    /// <summary>Ordinary zombies (the zombie mode's first stage), one template per body.</summary>
    public static readonly string[] Zombie1 = ["ZombieQ1_0", "ZombieQ1_1"];
    /// <summary>Medium bosses (the second stage).</summary>
    public static readonly string[] Zombie2 = ["ZombieQ2_0", "ZombieQ2_1"];
    /// <summary>Bosses (the third stage).</summary>
    public static readonly string[] Boss = ["ZombieBoss_0", "ZombieBoss_1"];

    /// <summary>What a zombie of each kind is made of before its mode's level scales it.</summary>
    public readonly record struct ZombieBuild(ZType Type, ZMB Rank, float Blood, float Defense, float Attack, float Reach);

    // A kind soaks up more than the last and hits harder; a boss's reach is the zombie mode's 2.5 m.
    public static readonly ZombieBuild Zombie1Build = new(ZType.Zombie1, ZMB.Zombie, Blood: 100f, Defense: 1f, Attack: 5f, Reach: RoleImp.DefaultReachDistance);
    public static readonly ZombieBuild Zombie2Build = new(ZType.Zombie2, ZMB.MediumBoss, Blood: 160f, Defense: 0.8f, Attack: 6f, Reach: RoleImp.DefaultReachDistance);
    public static readonly ZombieBuild BossBuild = new(ZType.Boss, ZMB.Boss, Blood: 300f, Defense: 0.5f, Attack: 8f, Reach: 2.5f);

    /// <summary>An enemy template: the character body it is built on and the rig that gives the body its role.</summary>
    private readonly record struct Kind(string Name, string Body, Action<SceneObject> Rig);

    private static readonly Kind[] Kinds =
    [
        new(TerroristAK47, CharacterTemplates.TerroristAK47, b => Terrorist<Terrorist>(b, GType.GTAK47)),
        new(TerroristM4, CharacterTemplates.TerroristM4, b => Terrorist<Terrorist>(b, GType.GTM4)),
        new(BreakBombAK47, CharacterTemplates.TerroristAK47, b => Terrorist<TerroristForBreakBomb>(b, GType.GTAK47)),
        new(BreakBombM4, CharacterTemplates.TerroristM4, b => Terrorist<TerroristForBreakBomb>(b, GType.GTM4)),
        new(HostageGuardAK47, CharacterTemplates.TerroristAK47, b => Terrorist<TerroristForResuedHostage>(b, GType.GTAK47)),
        new(HostageGuardM4, CharacterTemplates.TerroristM4, b => Terrorist<TerroristForResuedHostage>(b, GType.GTM4)),
        new(GangsterQAK47, CharacterTemplates.GangsterQAK47, b => Gangster<GangsterQ>(b, GType.GTAK47)),
        new(GangsterQM4, CharacterTemplates.GangsterQM4, b => Gangster<GangsterQ>(b, GType.GTM4)),
        new(GangsterKnifeQ, CharacterTemplates.GangsterKnifeQ, b => Gangster<GangsterKnifeQ>(b, GType.GTKNIFE)),
        new(GangsterSniperQ, CharacterTemplates.GangsterSniperQ, b => Gangster<GangsterSniperQ>(b, GType.GTSNIPER)),
        .. Zombies(Zombie1, CharacterTemplates.Zombie1, Zombie1Build),
        .. Zombies(Zombie2, CharacterTemplates.Zombie2, Zombie2Build),
        .. Zombies(Boss, CharacterTemplates.Boss, BossBuild),
        new(GangsterS, CharacterTemplates.GangsterS, SniperGangster),
    ];

    private static Kind[] Zombies(string[] names, string[] bodies, ZombieBuild build)
    {
        var list = new Kind[names.Length];
        for (int i = 0; i < names.Length; i++) list[i] = new Kind(names[i], bodies[i % bodies.Length], b => EnemyRig.AddZombie(b, build));
        return list;
    }

    /// <summary>Every enemy template's name.</summary>
    public static IEnumerable<string> Names
    {
        get { foreach (var kind in Kinds) yield return kind.Name; }
    }

    /// <summary>Registers every enemy template (replacing any of the same name), each renewing the bodies given back to its pool.</summary>
    public static void Register(TemplateRegistry registry)
    {
        foreach (var kind in Kinds)
        {
            var k = kind;
            registry.Register(k.Name, () => Build(k)).Renew = body => EnemyBody.Renew(body, k.Rig);
        }
    }

    /// <summary>A fresh enemy by template name.</summary>
    public static SceneObject Build(string name)
    {
        foreach (var kind in Kinds)
            if (kind.Name == name) return Build(kind);
        throw new KeyNotFoundException($"There is no enemy template named '{name}'.");
    }

    private static SceneObject Build(Kind kind)
    {
        var root = CharacterTemplates.Build(kind.Body);
        EnemyBody.Mark(root);
        kind.Rig(root);
        return root;
    }

    private static void Terrorist<T>(SceneObject root, GType gun) where T : Terrorist, new()
    {
        EnemyRig.AddTerrorist<T>(root, gun);
        root.AddComponent<GangsterSoundControllerNew>();
    }

    private static void SniperGangster(SceneObject root)
    {
        EnemyRig.AddGangsterS(root);
        root.AddComponent<GangsterSoundControllerS>();
    }

    private static void Gangster<T>(SceneObject root, GType gun) where T : GangsterQ, new()
    {
        EnemyRig.AddGangsterQ<T>(root, gun);
        root.AddComponent<QGangsterSoundController>();
    }
}

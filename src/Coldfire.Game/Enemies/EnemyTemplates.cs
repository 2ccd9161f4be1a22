using Coldfire.Engine.Content;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Characters;

using Coldfire.Game.Sound.Enemies;

namespace Coldfire.Game.Enemies;

/// <summary>
/// The enemy templates the mode managers spawn: the characters' bodies completed with their roles. Terrorists
/// for the competitive and elite modes, bomb guards, hostage guards, the clip-animated gangsters and the zombies.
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

    private static readonly (string Name, Func<SceneObject> Build)[] Builders =
    [
        (TerroristAK47, () => Terrorist<Terrorist>(CharacterTemplates.TerroristAK47, GType.GTAK47)),
        (TerroristM4, () => Terrorist<Terrorist>(CharacterTemplates.TerroristM4, GType.GTM4)),
        (BreakBombAK47, () => Terrorist<TerroristForBreakBomb>(CharacterTemplates.TerroristAK47, GType.GTAK47)),
        (BreakBombM4, () => Terrorist<TerroristForBreakBomb>(CharacterTemplates.TerroristM4, GType.GTM4)),
        (HostageGuardAK47, () => Terrorist<TerroristForResuedHostage>(CharacterTemplates.TerroristAK47, GType.GTAK47)),
        (HostageGuardM4, () => Terrorist<TerroristForResuedHostage>(CharacterTemplates.TerroristM4, GType.GTM4)),
        (GangsterQAK47, () => Gangster<GangsterQ>(CharacterTemplates.GangsterQAK47, GType.GTAK47)),
        (GangsterQM4, () => Gangster<GangsterQ>(CharacterTemplates.GangsterQM4, GType.GTM4)),
        (GangsterKnifeQ, () => Gangster<GangsterKnifeQ>(CharacterTemplates.GangsterKnifeQ, GType.GTKNIFE)),
        (GangsterSniperQ, () => Gangster<GangsterSniperQ>(CharacterTemplates.GangsterSniperQ, GType.GTSNIPER)),
        .. Zombies(Zombie1, CharacterTemplates.Zombie1, Zombie1Build),
        .. Zombies(Zombie2, CharacterTemplates.Zombie2, Zombie2Build),
        .. Zombies(Boss, CharacterTemplates.Boss, BossBuild),
        (GangsterS, SniperGangster),
    ];

    private static (string, Func<SceneObject>)[] Zombies(string[] names, string[] bodies, ZombieBuild build)
    {
        var list = new (string, Func<SceneObject>)[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            string body = bodies[i % bodies.Length];
            list[i] = (names[i], () => Zombie(body, build));
        }
        return list;
    }

    /// <summary>Every enemy template's name.</summary>
    public static IEnumerable<string> Names
    {
        get { foreach (var (name, _) in Builders) yield return name; }
    }

    /// <summary>Registers every enemy template (replacing any of the same name).</summary>
    public static void Register(TemplateRegistry registry)
    {
        foreach (var (name, build) in Builders) registry.Register(name, build);
    }

    /// <summary>A fresh enemy by template name.</summary>
    public static SceneObject Build(string name)
    {
        foreach (var (n, build) in Builders)
            if (n == name) return build();
        throw new KeyNotFoundException($"There is no enemy template named '{name}'.");
    }

    private static SceneObject Terrorist<T>(string body, GType gun) where T : Terrorist, new()
    {
        var root = CharacterTemplates.Build(body);
        EnemyRig.AddTerrorist<T>(root, gun);
        root.AddComponent<GangsterSoundControllerNew>();
        return root;
    }

    private static SceneObject SniperGangster()
    {
        var root = CharacterTemplates.Build(CharacterTemplates.GangsterS);
        EnemyRig.AddGangsterS(root);
        root.AddComponent<GangsterSoundControllerS>();
        return root;
    }

    private static SceneObject Zombie(string body, ZombieBuild build)
    {
        var root = CharacterTemplates.Build(body);
        EnemyRig.AddZombie(root, build);
        return root;
    }

    private static SceneObject Gangster<T>(string body, GType gun) where T : GangsterQ, new()
    {
        var root = CharacterTemplates.Build(body);
        EnemyRig.AddGangsterQ<T>(root, gun);
        root.AddComponent<QGangsterSoundController>();
        return root;
    }
}

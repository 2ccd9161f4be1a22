using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using AnimationPlayer = Coldfire.Engine.Animation.Animation;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// The bodies of every enemy kind and of the hostage, as builders and as named templates. The enemy code
/// completes them with its role components: <c>var body = CharacterTemplates.Build(CharacterTemplates.TerroristAK47);</c>
/// then adds the role, agent and tag to the returned root.
/// </summary>
public static class CharacterTemplates
{
    public const string TerroristAK47 = "TerroristAK47Body";
    public const string TerroristM4 = "TerroristM4Body";
    public const string GangsterQAK47 = "GangsterQAK47Body";
    public const string GangsterQM4 = "GangsterQM4Body";
    public const string GangsterSniperQ = "GangsterSniperQBody";
    public const string GangsterKnifeQ = "GangsterKnifeQBody";
    public const string GangsterS = "GangsterSBody";
    public const string Hostage = "HostageBody";
    /// <summary>Ordinary zombies, one name per variant (a level picks variant (level − 1) mod count).</summary>
    public static readonly string[] Zombie1 = ["Zombie1Body0", "Zombie1Body1"];
    /// <summary>Medium bosses.</summary>
    public static readonly string[] Zombie2 = ["Zombie2Body0", "Zombie2Body1"];
    /// <summary>Bosses.</summary>
    public static readonly string[] Boss = ["BossBody0", "BossBody1"];

    /// <summary>The terrorist's gun and its muzzle.</summary>
    public const string RiflePath = Skeleton.Weapon + "/" + GunNode;
    /// <summary>The gun node of the terrorists and the clip-by-name gangsters (rifle or carbine alike).</summary>
    public const string GunNode = "Gun";
    public const string MuzzlePath = RiflePath + "/Muzzle";
    /// <summary>The sniper-mode gangster's parts.</summary>
    public const string Ak47Path = Skeleton.Weapon + "/" + SniperGangsterClips.RifleNode;
    public const string ShotGunPath = Skeleton.Weapon + "/" + SniperGangsterClips.ShotGunNode;
    public const string Ak47ShootPosPath = Ak47Path + "/ak47ShootPos";
    public const string ShotGunShootPosPath = ShotGunPath + "/shotGunShootPos";
    public const string FaceClothPath = Skeleton.Head + "/BangFei";
    public const string FireEffectName = "fireEffect";

    /// <summary>The face cloth pictures of the sniper-mode gangster, by resource name.</summary>
    public static readonly string[] FaceClothTextures = ["JuJi_BangFei", "JuJi_BangFei_02", "JuJi_BangFei_03"];

    /// <summary>The content path of a face cloth picture.</summary>
    public static string FaceClothTexturePath(string name) => "textures/characters/" + name + ".png";

    private static readonly Dictionary<string, Func<SceneObject>> Builders = MakeBuilders();

    /// <summary>Every body template's name.</summary>
    public static IReadOnlyCollection<string> Names => Builders.Keys;

    /// <summary>Registers every body as a template (a host's <c>Templates</c>), with its clips made ready.</summary>
    public static void Register(TemplateRegistry registry)
    {
        PrepareClips();
        foreach (var (name, build) in Builders) registry.Register(name, build);
    }

    /// <summary>
    /// Builds every clip and state machine now (about 0.1 s, once per process) rather than at the first spawn
    /// of each kind, where it would stall a frame in the middle of a match.
    /// </summary>
    public static void PrepareClips()
    {
        _ = TerroristAnimation.Controller;
        _ = HostageAnimation.Controller;
        _ = LegacyGangsterClips.All;
        _ = LegacyGangsterClips.ForSniperRifle;
        _ = LegacyGangsterClips.ForKnife;
        _ = SniperGangsterClips.All;
        _ = ZombieClips.ForBoss;
    }

    /// <summary>A fresh body by template name.</summary>
    public static SceneObject Build(string name) =>
        Builders.TryGetValue(name, out var build) ? build() : throw new KeyNotFoundException($"There is no character body named '{name}'.");

    private static Dictionary<string, Func<SceneObject>> MakeBuilders()
    {
        var d = new Dictionary<string, Func<SceneObject>>(StringComparer.Ordinal)
        {
            [TerroristAK47] = () => Terrorist(TerroristAK47, CharacterStyles.TerroristAK47, HeldWeaponKind.AK47),
            [TerroristM4] = () => Terrorist(TerroristM4, CharacterStyles.TerroristM4, HeldWeaponKind.M4),
            [GangsterQAK47] = () => LegacyGangster(GangsterQAK47, CharacterStyles.GangsterAK47, HeldWeaponKind.AK47, "idle"),
            [GangsterQM4] = () => LegacyGangster(GangsterQM4, CharacterStyles.GangsterM4, HeldWeaponKind.M4, "idle_m"),
            [GangsterSniperQ] = () => LegacyGangster(GangsterSniperQ, CharacterStyles.GangsterAK47, HeldWeaponKind.SniperRifle, "idle_s"),
            [GangsterKnifeQ] = () => LegacyGangster(GangsterKnifeQ, CharacterStyles.GangsterAK47, HeldWeaponKind.Knife, "idle_k"),
            [GangsterS] = SniperGangster,
            [Hostage] = HostageBody,
        };
        for (int i = 0; i < Zombie1.Length; i++) { var style = CharacterStyles.Zombie1[i]; var name = Zombie1[i]; d[name] = () => Zombie(name, style, boss: false); }
        for (int i = 0; i < Zombie2.Length; i++) { var style = CharacterStyles.Zombie2[i]; var name = Zombie2[i]; d[name] = () => Zombie(name, style, boss: false); }
        for (int i = 0; i < Boss.Length; i++) { var style = CharacterStyles.Boss[i]; var name = Boss[i]; d[name] = () => Zombie(name, style, boss: true); }
        return d;
    }

    private static SceneObject Terrorist(string name, BodyStyle style, HeldWeaponKind gun)
    {
        var root = RigBuilder.Build(name, style, weaponMount: true);
        HeldWeapons.Build(RigBuilder.Find(root, Skeleton.Weapon), gun, GunNode);
        root.AddComponent<Animator>().Controller = TerroristAnimation.Controller;
        return root;
    }

    private static SceneObject LegacyGangster(string name, BodyStyle style, HeldWeaponKind gun, string first)
    {
        var root = RigBuilder.Build(name, style, weaponMount: true);
        HeldWeapons.Build(RigBuilder.Find(root, Skeleton.Weapon), gun, GunNode);
        var clips = gun switch
        {
            HeldWeaponKind.Knife => LegacyGangsterClips.ForKnife,
            HeldWeaponKind.SniperRifle => LegacyGangsterClips.ForSniperRifle,
            _ => LegacyGangsterClips.All,
        };
        Clips(root, clips, first, WrapMode.Loop);
        return root;
    }

    private static SceneObject SniperGangster()
    {
        var root = RigBuilder.Build(GangsterS, CharacterStyles.GangsterS, weaponMount: true);
        var mount = RigBuilder.Find(root, Skeleton.Weapon);
        HeldWeapons.Build(mount, HeldWeaponKind.AK47, SniperGangsterClips.RifleNode, "ak47ShootPos");
        // The gangster draws its gun at start and hides the other one.
        HeldWeapons.Build(mount, HeldWeaponKind.ShotGun, SniperGangsterClips.ShotGunNode, "shotGunShootPos").SetActive(false);

        var head = RigBuilder.Find(root, Skeleton.Head);
        // Its own material, so each gangster can wear a different cloth picture.
        var cloth = new Material("BangFei", MaterialKind.Lit, Color.White, FaceClothTexturePath(FaceClothTextures[0]));
        RigBuilder.Box(head, cloth, new Vector3(0f, 0.065f, 0.05f), new Vector3(0.235f, 0.12f, 0.19f), "BangFei");

        // The one flash the gangster moves to the muzzle in use at each shot.
        var flash = Effects.Effects.EnemyMuzzleFlash();
        flash.Name = FireEffectName;
        flash.Transform.SetParent(root.Transform, worldPositionStays: false);

        Clips(root, SniperGangsterClips.All, "idle_stand_free1", WrapMode.Loop);
        return root;
    }

    private static SceneObject Zombie(string name, BodyStyle style, bool boss)
    {
        var root = RigBuilder.Build(name, style, weaponMount: false);
        Clips(root, boss ? ZombieClips.ForBoss : ZombieClips.ForZombie, ZombieClips.Idle, WrapMode.Once);
        return root;
    }

    private static SceneObject HostageBody()
    {
        var root = RigBuilder.Build(Hostage, CharacterStyles.Hostage, weaponMount: false, hitColliders: false);
        root.Tag = "Hostage";
        var hand = RigBuilder.Find(root, Skeleton.HandL);
        var rope = new SceneObject("Rope", hand, new Vector3(0.04f, -0.03f, 0f));
        RigBuilder.Box(rope.Transform, CharacterStyles.Hostage.Material("rope", new Color(0.8f, 0.72f, 0.5f)), Vector3.Zero, new Vector3(0.16f, 0.05f, 0.09f), "Mesh");
        root.AddComponent<Animator>().Controller = HostageAnimation.Controller;
        return root;
    }

    private static void Clips(SceneObject root, IReadOnlyList<AnimationClip> clips, string first, WrapMode defaultWrap)
    {
        var player = root.AddComponent<AnimationPlayer>();
        player.WrapMode = defaultWrap;
        foreach (var clip in clips) player.AddClip(clip);
        player.Clip = player[first]!.Clip;
    }
}

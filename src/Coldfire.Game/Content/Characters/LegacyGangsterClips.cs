using Coldfire.Engine.Animation;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// The named clips of the gangsters that play clips by name: the rifle set and the carbine set ("_m") on the
/// rifle bodies, the sniper rifle's set ("_s") and the knife's ("_k") on their own bodies, all sharing the four
/// deaths. Deaths and reloads play once, everything else loops.
/// </summary>
public static class LegacyGangsterClips
{
    public static readonly string[] Deaths = ["death1", "death2", "death3", "death_crouch"];
    public static readonly string[] Rifle = ["idle", "crouch_idle", "run", "walk", "run_reload", "crouch_reload", "stand_reload", "shoot", "walk_shoot", "run_shoot", "crouch_shoot"];

    /// <summary>The carbine names: the rifle's with "_m".</summary>
    public static readonly string[] Carbine = Array.ConvertAll(Rifle, n => n + "_m");

    /// <summary>The sniper rifle's names: the rifle's with "_s".</summary>
    public static readonly string[] SniperRifle = Array.ConvertAll(Rifle, n => n + "_s");

    /// <summary>The knife's names: no crouch and no reload.</summary>
    public static readonly string[] Knife = ["idle_k", "walk_k", "run_k", "shoot_k", "walk_shoot_k", "run_shoot_k"];

    private static readonly Lazy<AnimationClip[]> SharedDeaths = new(BuildDeaths);
    private static readonly Lazy<AnimationClip[]> Shared = new(() => [.. RifleSet(""), .. RifleSet("_m"), .. SharedDeaths.Value]);
    private static readonly Lazy<AnimationClip[]> SharedSniper = new(() => [.. RifleSet("_s", shotsPerClip: 1, shotLength: 1.4f), .. SharedDeaths.Value]);
    private static readonly Lazy<AnimationClip[]> SharedKnife = new(() => [.. KnifeSet(), .. SharedDeaths.Value]);

    /// <summary>Every clip of the rifle and carbine sets and the deaths, once each.</summary>
    public static IReadOnlyList<AnimationClip> All => Shared.Value;

    /// <summary>The sniper rifle's set and the deaths.</summary>
    public static IReadOnlyList<AnimationClip> ForSniperRifle => SharedSniper.Value;

    /// <summary>The knife's set and the deaths.</summary>
    public static IReadOnlyList<AnimationClip> ForKnife => SharedKnife.Value;

    private static ArmedClips Armed => new(GunAction.Rifle, CharacterTemplates.RiflePath + "/" + Weapons.WeaponNodes.Magazine);

    // A sniper rifle fires one slow, heavy shot per clip pass where the rifle fires bursts.
    private static List<AnimationClip> RifleSet(string suffix, int shotsPerClip = 3, float shotLength = 0.3f)
    {
        var clips = Armed;
        return
        [
            clips.Idle("idle" + suffix),
            clips.CrouchIdle("crouch_idle" + suffix),
            clips.Run("run" + suffix),
            clips.Walk("walk" + suffix),
            clips.RunReload("run_reload" + suffix),
            clips.CrouchReload("crouch_reload" + suffix),
            clips.StandReload("stand_reload" + suffix),
            clips.Shoot("shoot" + suffix, 0f, shotLength, shotsPerClip),
            clips.WalkShoot("walk_shoot" + suffix, 0f, shotsPerClip == 3 ? 5 : 1),
            clips.RunShoot("run_shoot" + suffix, 0f, shotsPerClip == 3 ? 4 : 1),
            clips.CrouchShoot("crouch_shoot" + suffix, 0f, shotLength, shotsPerClip),
        ];
    }

    private static List<AnimationClip> KnifeSet() =>
    [
        KnifeClips.Idle("idle_k"),
        KnifeClips.Walk("walk_k"),
        KnifeClips.Run("run_k"),
        KnifeClips.Strike("shoot_k"),
        KnifeClips.WalkStrike("walk_shoot_k"),
        KnifeClips.RunStrike("run_shoot_k"),
    ];

    private static AnimationClip[] BuildDeaths()
    {
        var clips = Armed;
        return
        [
            clips.Death("death1", FallDirection.Back),
            clips.Death("death2", FallDirection.Front),
            clips.Death("death3", FallDirection.Left),
            clips.Death("death_crouch", FallDirection.Right, fromCrouch: true),
        ];
    }
}

using Coldfire.Engine.Animation;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// The named clips of the rifle gangsters that play clips by name: the rifle set and the carbine set
/// ("_m"), sharing the four deaths. Deaths and reloads play once, everything else loops.
/// </summary>
public static class LegacyGangsterClips
{
    public static readonly string[] Deaths = ["death1", "death2", "death3", "death_crouch"];
    public static readonly string[] Rifle = ["idle", "crouch_idle", "run", "walk", "run_reload", "crouch_reload", "stand_reload", "shoot", "walk_shoot", "run_shoot", "crouch_shoot"];

    /// <summary>The carbine names: the rifle's with "_m".</summary>
    public static readonly string[] Carbine = Array.ConvertAll(Rifle, n => n + "_m");

    private static readonly Lazy<AnimationClip[]> Shared = new(Build);

    /// <summary>Every clip of both sets, once each.</summary>
    public static IReadOnlyList<AnimationClip> All => Shared.Value;

    private static AnimationClip[] Build()
    {
        var clips = new ArmedClips(GunAction.Rifle, CharacterTemplates.RiflePath + "/" + Weapons.WeaponNodes.Magazine);
        var list = new List<AnimationClip>();
        foreach (var suffix in new[] { "", "_m" })
        {
            list.Add(clips.Idle("idle" + suffix));
            list.Add(clips.CrouchIdle("crouch_idle" + suffix));
            list.Add(clips.Run("run" + suffix));
            list.Add(clips.Walk("walk" + suffix));
            list.Add(clips.RunReload("run_reload" + suffix));
            list.Add(clips.CrouchReload("crouch_reload" + suffix));
            list.Add(clips.StandReload("stand_reload" + suffix));
            list.Add(clips.Shoot("shoot" + suffix, 0f, 0.3f, 3));
            list.Add(clips.WalkShoot("walk_shoot" + suffix, 0f, 5));
            list.Add(clips.RunShoot("run_shoot" + suffix, 0f, 4));
            list.Add(clips.CrouchShoot("crouch_shoot" + suffix, 0f, 0.3f, 3));
        }
        list.Add(clips.Death("death1", FallDirection.Back));
        list.Add(clips.Death("death2", FallDirection.Front));
        list.Add(clips.Death("death3", FallDirection.Left));
        list.Add(clips.Death("death_crouch", FallDirection.Right, fromCrouch: true));
        return [.. list];
    }
}

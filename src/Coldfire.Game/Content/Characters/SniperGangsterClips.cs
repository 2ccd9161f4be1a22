/*
 * Builds the sniper-mode gangster's whole clip set from two ArmedClips factories, one for the
 * rifle and one for the pump shotgun. The first read of All runs Build, and later reads return the
 * same clip objects, so a change to one clip shows up for every user. The names in DoubledSpeed
 * and the entries built with slow: true must stay the same four: a clip in just one of the two
 * would play at the wrong pace.
 */
using Coldfire.Engine.Animation;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// Every clip the sniper-mode gangster plays, spelled as its state tables name them. Names starting "die"
/// or containing "reload" play once; the rest loop. The running fire clips are authored at half pace
/// because the gangster's clip player doubles their speed.
/// </summary>
public static class SniperGangsterClips
{
    public const string RifleNode = "AK47";
    public const string ShotGunNode = "ShotGun";

    /// <summary>
    /// Lazy runs Build once even when several threads ask at the same time. If Build throws, the
    /// exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AnimationClip[]> Shared = new(Build);

    public static IReadOnlyList<AnimationClip> All => Shared.Value;

    /// <summary>The clips whose speed the gangster's clip player doubles.</summary>
    public static readonly string[] DoubledSpeed = ["run_shootfront_AK47", "run_shootfront_ShotGun", "run_shootup_AK47", "run_shootup_ShotGun"];

    /// <summary>
    /// In degrees; negative pitch aims up, the same sign TerroristAnimation uses for its upward
    /// motion.
    /// </summary>
    private const float UpPitch = -35f;

    private static AnimationClip[] Build()
    {
        // The magazine is addressed by its full path from the body's root, so the rifle must hang
        // under the weapon mount as a node named RifleNode for the reload clips to move it. The
        // shotgun passes null, having no magazine node to animate.
        var rifle = new ArmedClips(GunAction.Rifle, Skeleton.Weapon + "/" + RifleNode + "/" + Weapons.WeaponNodes.Magazine);
        var shotgun = new ArmedClips(GunAction.Pump, null);
        // Names must match the state tables letter for letter, including "Ak47" beside "AK47", so
        // change both sides together. The four standing falls carry no weapon suffix and come from
        // the rifle factory alone.
        var list = new List<AnimationClip>
        {
            // Before the alarm: wandering and idling.
            rifle.Walk("walk_free"),
            rifle.LookAround("idle_stand_free1"),
            rifle.ShoulderRest("idle_stand_free2"),
            rifle.Walk("walk_free_AK47", alert: true),
            rifle.Run("run_AK47"),
            shotgun.Run("run_ShotGun"),
            // Waiting to fight.
            rifle.CrouchIdle("idle_crouch_AK47"),
            rifle.Ready("idle_stand_AK47"),
            rifle.Cover("hide_stand_idle_AK47"),
            shotgun.CrouchIdle("idle_crouch_ShotGun"),
            shotgun.Ready("idle_stand_ShotGun"),
            shotgun.Cover("hide_stand_idle_ShotGun"),
            // Moving to cover.
            rifle.CrouchWalk("hide_stand_walk_AK47"),
            shotgun.CrouchWalk("hide_stand_walk_ShotGun"),
            // Reloads.
            rifle.RunReload("run_reload_AK47"),
            rifle.StandReload("stand_reload_AK47"),
            rifle.CrouchReload("crouch_reload_AK47"),
            shotgun.RunReload("run_reload_ShotGun"),
            shotgun.StandReload("stand_reload_ShotGun"),
            shotgun.CrouchReload("crouch_reload_ShotGun"),
            // Deaths.
            rifle.Death("die_crouch_AK47", FallDirection.Left, fromCrouch: true),
            shotgun.Death("die_crouch_ShotGun", FallDirection.Right, fromCrouch: true),
            rifle.Death("die_frontdown", FallDirection.Front),
            rifle.Death("die_backdown", FallDirection.Back),
            rifle.Death("die_leftdown", FallDirection.Left),
            rifle.Death("die_rightdown", FallDirection.Right),
            // Firing level ("front") and upward ("up").
            rifle.WalkShoot("walk_shootfront_AK47", 0f, 1),
            rifle.RunShoot("run_shootfront_AK47", 0f, 1, slow: true),
            rifle.Shoot("stand_shootfront_AK47", 0f, 1f, 2),
            rifle.CrouchShoot("crouch_shootfront_AK47", 0f, 1f, 2),
            shotgun.WalkShoot("walk_shootfront_ShotGun", 0f, 1),
            shotgun.RunShoot("run_shootfront_ShotGun", 0f, 1, slow: true),
            shotgun.Shoot("stand_shootfront_ShotGun", 0f, 1.2f, 1),
            shotgun.CrouchShoot("crouch_shootfront_ShotGun", 0f, 1.2f, 1),
            rifle.WalkShoot("walk_shootup_Ak47", UpPitch, 1),
            rifle.RunShoot("run_shootup_AK47", UpPitch, 1, slow: true),
            rifle.Shoot("stand_shootup_AK47", UpPitch, 1f, 2),
            rifle.CrouchShoot("crouch_shootup_Ak47", UpPitch, 1f, 2),
            shotgun.WalkShoot("walk_shootup_ShotGun", UpPitch, 1),
            shotgun.RunShoot("run_shootup_ShotGun", UpPitch, 1, slow: true),
            shotgun.Shoot("stand_stootup_ShotGun", UpPitch, 1.2f, 1),
            shotgun.CrouchShoot("crouch_shootup_ShotGun", UpPitch, 1.2f, 1),
        };
        return [.. list];
    }
}

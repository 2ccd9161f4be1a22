/*
 * Numbers the animated bones and maps each number to its path in the skeleton, so the enum order
 * doubles as the track order.
 */
namespace Coldfire.Game.Content.Characters;

/// <summary>The animated bones, in track order.</summary>
public enum Bone
{
    Hips, Spine, Chest, Neck, Head,
    UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
    UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    /// <summary>
    /// Stays last, since Count is taken from it: Weapon is 17, so Count is 18.
    /// </summary>
    Weapon,
}

public static class Bones
{
    public const int Count = (int)Bone.Weapon + 1;

    /// <summary>
    /// The default arm serves Weapon, so a bone added without its own arm would silently get the
    /// weapon's path.
    /// </summary>
    public static string PathOf(Bone bone) => bone switch
    {
        Bone.Hips => Skeleton.Hips,
        Bone.Spine => Skeleton.Spine,
        Bone.Chest => Skeleton.Chest,
        Bone.Neck => Skeleton.Neck,
        Bone.Head => Skeleton.Head,
        Bone.UpperArmL => Skeleton.UpperArmL,
        Bone.LowerArmL => Skeleton.LowerArmL,
        Bone.HandL => Skeleton.HandL,
        Bone.UpperArmR => Skeleton.UpperArmR,
        Bone.LowerArmR => Skeleton.LowerArmR,
        Bone.HandR => Skeleton.HandR,
        Bone.UpperLegL => Skeleton.UpperLegL,
        Bone.LowerLegL => Skeleton.LowerLegL,
        Bone.FootL => Skeleton.FootL,
        Bone.UpperLegR => Skeleton.UpperLegR,
        Bone.LowerLegR => Skeleton.LowerLegR,
        Bone.FootR => Skeleton.FootR,
        _ => Skeleton.Weapon,
    };
}

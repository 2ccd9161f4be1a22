using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// Where a limb should go: either a goal for its end (wrist or ankle) with a hint for the middle joint, solved
/// by two-bone reach, or the joints' own rotations.
/// </summary>
public struct LimbGoal
{
    /// <summary>Reach for <see cref="Target"/>; otherwise use <see cref="Upper"/> and <see cref="Lower"/>.</summary>
    public bool Reach;
    /// <summary>The wrist or ankle: arms in the chest's space, legs in the body root's space.</summary>
    public Vector3 Target;
    /// <summary>The direction the elbow or knee bends towards (same space as the target).</summary>
    public Vector3 Pole;
    /// <summary>Local rotations when not reaching.</summary>
    public Quaternion Upper, Lower;
    /// <summary>The hand's or foot's rotation: in the target's space when reaching, local otherwise.</summary>
    public Quaternion End;

    public static LimbGoal To(Vector3 target, Vector3 pole, Quaternion end) =>
        new() { Reach = true, Target = target, Pole = pole, End = end, Upper = Quaternion.Identity, Lower = Quaternion.Identity };

    public static LimbGoal Joints(Quaternion upper, Quaternion lower, Quaternion end) =>
        new() { Upper = upper, Lower = lower, End = end };
}

/// <summary>
/// A whole-body pose as it is authored: the trunk's local rotations, the hips' place, the held weapon in the
/// chest's space and a goal per limb. <see cref="PoseSolver"/> turns it into local bone rotations.
/// </summary>
public sealed class Pose
{
    public Vector3 HipsPosition = new(0f, Skeleton.HipsHeight, 0f);
    public Quaternion Hips = Quaternion.Identity;
    public Quaternion Spine = Quaternion.Identity;
    public Quaternion Chest = Quaternion.Identity;
    public Quaternion Neck = Quaternion.Identity;
    public Quaternion Head = Quaternion.Identity;
    public LimbGoal ArmL, ArmR, LegL, LegR;
    /// <summary>The weapon mount in the chest's space.</summary>
    public Vector3 WeaponPosition;
    public Quaternion Weapon = Quaternion.Identity;
    /// <summary>Free values for extra tracks of a clip (a magazine's offset, a rope's scale …), by track index.</summary>
    public Vector3[] Extra = [];

    public Pose()
    {
        var rest = Quaternion.Identity;
        ArmL = LimbGoal.Joints(rest, rest, rest);
        ArmR = ArmL;
        LegL = ArmL;
        LegR = ArmL;
    }

    /// <summary>The chest's rotation and origin in the root's space.</summary>
    public (Quaternion Rotation, Vector3 Origin) ChestFrame()
    {
        var spineRot = Hips * Spine;
        var spinePos = HipsPosition + Hips.Rotate(Skeleton.SpineOffset);
        var chestPos = spinePos + spineRot.Rotate(new Vector3(0f, Skeleton.SpineLength, 0f));
        return (spineRot * Chest, chestPos);
    }
}

using System.Numerics;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// The bones every human-shaped body shares: their names, their paths from the body's root and their
/// lengths. All bodies have the same bone lengths (size comes from the root's scale, bulk from the meshes),
/// so one set of clips drives every body.
/// </summary>
public static class Skeleton
{
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Neck = Chest + "/Neck";
    public const string Head = Neck + "/Head";
    /// <summary>Eye point of the head: where a role's sight line starts.</summary>
    public const string HeadObj = Head + "/headObj";
    public const string UpperArmL = Chest + "/UpperArmL";
    public const string LowerArmL = UpperArmL + "/LowerArmL";
    public const string HandL = LowerArmL + "/HandL";
    public const string UpperArmR = Chest + "/UpperArmR";
    public const string LowerArmR = UpperArmR + "/LowerArmR";
    public const string HandR = LowerArmR + "/HandR";
    public const string UpperLegL = Hips + "/UpperLegL";
    public const string LowerLegL = UpperLegL + "/LowerLegL";
    public const string FootL = LowerLegL + "/FootL";
    public const string UpperLegR = Hips + "/UpperLegR";
    public const string LowerLegR = UpperLegR + "/LowerLegR";
    public const string FootR = LowerLegR + "/FootR";
    /// <summary>The mount of the held weapon(s), carried by the chest so the hands can follow it.</summary>
    public const string Weapon = Chest + "/Weapon";

    /// <summary>Rest height of the hips joint above the soles: legs straight.</summary>
    public const float HipsHeight = 1.0f;
    public const float Thigh = 0.44f;
    public const float Shin = 0.43f;
    public const float AnkleHeight = 0.08f;
    public const float SpineLength = 0.2f;
    public const float ChestLength = 0.3f;
    public const float NeckLength = 0.08f;
    public const float HeadHeight = 0.25f;
    public const float UpperArm = 0.28f;
    public const float Forearm = 0.26f;

    public static readonly Vector3 SpineOffset = new(0f, 0.08f, 0f);
    /// <summary>The left hip joint in the hips' space (the right one mirrors it).</summary>
    public static readonly Vector3 HipJointL = new(-0.1f, -0.05f, 0f);
    /// <summary>The left shoulder joint in the chest's space (the right one mirrors it).</summary>
    public static readonly Vector3 ShoulderL = new(-0.19f, 0.25f, 0f);

    public static Vector3 HipJoint(Side side) => side == Side.Left ? HipJointL : Mirror(HipJointL);
    public static Vector3 Shoulder(Side side) => side == Side.Left ? ShoulderL : Mirror(ShoulderL);
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}

public enum Side { Left, Right }

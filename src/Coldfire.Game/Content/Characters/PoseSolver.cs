using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Game.Content.Characters;

/// <summary>Turns an authored <see cref="Pose"/> into the local rotation of every bone.</summary>
public static class PoseSolver
{
    /// <summary>Local rotations by <see cref="Bone"/>.</summary>
    public static void Solve(Pose pose, Quaternion[] local)
    {
        local[(int)Bone.Hips] = pose.Hips;
        local[(int)Bone.Spine] = pose.Spine;
        local[(int)Bone.Chest] = pose.Chest;
        local[(int)Bone.Neck] = pose.Neck;
        local[(int)Bone.Head] = pose.Head;
        local[(int)Bone.Weapon] = pose.Weapon;
        SolveArm(pose.ArmL, Skeleton.Shoulder(Side.Left), local, Bone.UpperArmL);
        SolveArm(pose.ArmR, Skeleton.Shoulder(Side.Right), local, Bone.UpperArmR);
        SolveLeg(pose, pose.LegL, Side.Left, local, Bone.UpperLegL);
        SolveLeg(pose, pose.LegR, Side.Right, local, Bone.UpperLegR);
    }

    private static void SolveArm(in LimbGoal goal, Vector3 shoulder, Quaternion[] local, Bone upper)
    {
        // Arms hang from the chest: reach is solved in the chest's space directly.
        Limb(goal, shoulder, Quaternion.Identity, Skeleton.UpperArm, Skeleton.Forearm, local, upper);
    }

    private static void SolveLeg(Pose pose, in LimbGoal goal, Side side, Quaternion[] local, Bone upper)
    {
        if (!goal.Reach)
        {
            Limb(goal, default, Quaternion.Identity, Skeleton.Thigh, Skeleton.Shin, local, upper);
            return;
        }
        // Leg goals are in the root's space; bring them into the hips' space first.
        var inverse = Quaternion.Inverse(pose.Hips);
        var hip = Skeleton.HipJoint(side);
        var target = inverse.Rotate(goal.Target - pose.HipsPosition);
        var inHips = LimbGoal.To(target, inverse.Rotate(goal.Pole), inverse * goal.End);
        Limb(inHips, hip, Quaternion.Identity, Skeleton.Thigh, Skeleton.Shin, local, upper);
    }

    private static void Limb(in LimbGoal goal, Vector3 root, Quaternion parent, float a, float b, Quaternion[] local, Bone upper)
    {
        int u = (int)upper;
        if (!goal.Reach)
        {
            local[u] = goal.Upper;
            local[u + 1] = goal.Lower;
            local[u + 2] = goal.End;
            return;
        }
        var toTarget = goal.Target - root;
        float d = toTarget.Length();
        var axis = d > 1e-5f ? toTarget / d : Rotations.Down;
        d = Math.Clamp(d, MathF.Abs(a - b) + 1e-3f, a + b - 1e-4f);
        // The middle joint sits where the two bone spheres meet, turned towards the pole.
        float along = (a * a - b * b + d * d) / (2f * d);
        float across = MathF.Sqrt(MathF.Max(0f, a * a - along * along));
        var bend = goal.Pole - axis * Vector3.Dot(goal.Pole, axis);
        if (bend.LengthSquared() < 1e-8f) bend = Vector3.Cross(axis, Rotations.Right);
        bend = Vector3.Normalize(bend);
        var middle = root + axis * along + bend * across;
        var end = root + axis * d;
        var upperRot = Aim(Rotations.Down, middle - root, bend);
        var lowerRot = Aim(Rotations.Down, end - middle, bend);
        var inverseParent = Quaternion.Inverse(parent);
        local[u] = inverseParent * upperRot;
        local[u + 1] = Quaternion.Inverse(upperRot) * lowerRot;
        local[u + 2] = Quaternion.Inverse(lowerRot) * goal.End;
    }

    /// <summary>
    /// Turns the bone's <paramref name="boneAxis"/> onto <paramref name="direction"/>, with the bone's forward (+Z)
    /// kept towards <paramref name="front"/>, so twist stays steady from key to key.
    /// </summary>
    private static Quaternion Aim(Vector3 boneAxis, Vector3 direction, Vector3 front)
    {
        var down = Vector3.Normalize(direction);
        var forward = front - down * Vector3.Dot(front, down);
        if (forward.LengthSquared() < 1e-8f) return QuaternionUtil.FromToRotation(boneAxis, down);
        forward = Vector3.Normalize(forward);
        // A frame whose -Y is the bone and +Z its front.
        var up = -down;
        var right = Vector3.Cross(up, forward);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}

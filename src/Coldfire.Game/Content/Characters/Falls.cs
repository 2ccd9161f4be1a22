using System.Numerics;
using Coldfire.Engine.Mathematics;
using static Coldfire.Game.Content.Characters.Curves;

namespace Coldfire.Game.Content.Characters;

public enum FallDirection { Back, Front, Left, Right }

/// <summary>Deaths: a jolt, the knees give, the body topples about the feet and ends lying on the ground.</summary>
public static class Falls
{
    public const float Length = 1.5f;
    private const float LyingHeight = 0.13f;

    /// <param name="t">Seconds into the fall.</param>
    /// <param name="fromCrouch">Starts kneeling instead of standing.</param>
    /// <param name="armed">The right hand keeps the gun, which ends beside the body.</param>
    public static void Fall(Pose p, float t, FallDirection direction, bool fromCrouch, bool armed)
    {
        float a = 90f * Drop(t, fromCrouch ? 0.15f : 0.22f, fromCrouch ? 0.75f : 0.95f) - 5f * Bump(t, 0.95f, 1.25f);
        float s = a / 90f;
        float buckle = Span(t, 0.05f, 0.45f) * (1f - Span(t, 0.6f, 1.1f));
        float jolt = Bump(t, 0f, 0.35f);

        // Starting pose of the legs.
        if (fromCrouch) Legs.Kneel(p);
        else Legs.Stand(p);
        var startL = p.LegL.Target;
        var startR = p.LegR.Target;
        float startHeight = p.HipsPosition.Y - (fromCrouch ? 0f : 0.28f * buckle);

        float reach = fromCrouch ? 0.45f : 0.7f;
        float rad = a * Rotations.Deg2Rad;
        float y = LyingHeight + (startHeight - LyingHeight) * MathF.Cos(rad);
        float along = reach * MathF.Sin(rad);
        Quaternion tip;
        Vector3 away, endL, endR;
        switch (direction)
        {
            case FallDirection.Back:
                tip = Rotations.Euler(-a, 8f * s, 0f);
                away = new Vector3(0f, 0f, -1f);
                endL = new Vector3(-0.16f, 0.1f, 0.2f);
                endR = new Vector3(0.18f, 0.1f, 0.12f);
                break;
            case FallDirection.Front:
                tip = Rotations.Euler(a, -10f * s, 0f);
                away = new Vector3(0f, 0f, 1f);
                endL = new Vector3(-0.16f, 0.12f, -0.22f);
                endR = new Vector3(0.2f, 0.12f, -0.14f);
                break;
            case FallDirection.Left:
                tip = Rotations.Euler(0f, 25f * s, a);
                away = new Vector3(-1f, 0f, 0f);
                endL = new Vector3(0.05f, 0.1f, 0.35f);
                endR = new Vector3(0.12f, 0.26f, 0.3f);
                break;
            default:
                tip = Rotations.Euler(0f, -25f * s, -a);
                away = new Vector3(1f, 0f, 0f);
                endL = new Vector3(-0.12f, 0.26f, 0.3f);
                endR = new Vector3(-0.05f, 0.1f, 0.35f);
                break;
        }
        p.HipsPosition = new Vector3(0f, y, 0f) + away * along + new Vector3(0f, 0f, fromCrouch ? -0.06f : 0f);
        p.Hips = tip;
        float settle = Span(t, 0.3f, 1.1f);
        var knee = tip.Rotate(new Vector3(0f, 0f, 1f));
        p.LegL = LimbGoal.To(Vector3.Lerp(startL, endL, settle), knee + new Vector3(-0.2f, 0f, 0f), Quaternion.Slerp(p.LegL.End, tip * Rotations.Euler(-20f, 0f, 0f), settle));
        p.LegR = LimbGoal.To(Vector3.Lerp(startR, endR, settle), knee + new Vector3(0.2f, 0f, 0f), Quaternion.Slerp(p.LegR.End, tip * Rotations.Euler(-20f, 0f, 0f), settle));

        // The trunk whips against the fall at the hit, then goes slack.
        float whip = direction == FallDirection.Front ? 14f : -14f;
        p.Spine = Rotations.Euler(whip * jolt + 6f * buckle, 0f, 0f);
        p.Chest = Rotations.Euler(whip * 0.6f * jolt, 0f, 0f);
        p.Head = Rotations.Euler(whip * 1.2f * jolt + (direction == FallDirection.Back ? -10f : 6f) * s, (direction == FallDirection.Left ? -40f : direction == FallDirection.Right ? 40f : 20f) * s, 0f);

        float fling = Span(t, 0.05f, 0.5f);
        // Arms end lying on the ground: spread on the back, above the head on the face, in front on a side.
        bool side = direction is FallDirection.Left or FallDirection.Right;
        float outL = direction == FallDirection.Front ? -175f : side ? -75f : -30f;
        // Lying on the left side the left arm lies under the body: keep it off the ground.
        float spreadL = direction == FallDirection.Left ? 20f : side ? -10f : -65f;
        float spreadR = direction == FallDirection.Right ? -20f : side ? 10f : 65f;
        p.ArmL = LimbGoal.Joints(Rotations.Euler(Lerp(-20f, outL, fling), 0f, Lerp(-10f, spreadL, fling)), Rotations.Euler(Lerp(-60f, -20f, fling), 0f, 0f), Quaternion.Identity);
        if (armed)
        {
            Arms.Aim(p, 0f);
            var heldAt = p.WeaponPosition;
            var held = p.Weapon;
            float drop = Span(t, 0.1f, 0.9f);
            // The gun ends flat on the ground beside the body: at the right hand on the back or face, in front on a side.
            var restAt = side ? new Vector3(0.1f, 0.28f, 0.4f) : new Vector3(0.46f, 0.3f, 0.12f);
            var restRot = side ? Rotations.Euler(-85f, 0f, 0f) : Rotations.Euler(-80f, 0f, 90f);
            p.WeaponPosition = Vector3.Lerp(heldAt, restAt, drop);
            p.Weapon = Quaternion.Slerp(held, restRot, drop);
            Arms.Grip(p, leftHand: false);
            p.ArmL = LimbGoal.Joints(Rotations.Euler(Lerp(-20f, outL, fling), 0f, Lerp(-10f, spreadL, fling)), Rotations.Euler(Lerp(-60f, -20f, fling), 0f, 0f), Quaternion.Identity);
            // Aim also turned the head and trunk: keep the slack ones.
            p.Spine = Rotations.Euler(whip * jolt + 6f * buckle, 0f, 0f);
            p.Chest = Rotations.Euler(whip * 0.6f * jolt, Lerp(22f, 0f, drop), 0f);
            p.Head = Rotations.Euler(whip * 1.2f * jolt + (direction == FallDirection.Back ? -10f : 6f) * s, 20f * s, 0f);
        }
        else
        {
            p.ArmR = LimbGoal.Joints(Rotations.Euler(Lerp(-20f, outL, fling), 0f, Lerp(10f, spreadR, fling)), Rotations.Euler(Lerp(-60f, -20f, fling), 0f, 0f), Quaternion.Identity);
        }
    }
}

using System.Numerics;
using Coldfire.Engine.Mathematics;
using static Coldfire.Game.Content.Characters.Curves;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// Upper-body poses for a body carrying a long gun: the gun is placed in the chest's space and pointed in the
/// root's space, and the hands reach for its grips (or wherever a reload takes the left one).
/// </summary>
public static class Arms
{
    private static readonly Vector3 RightElbow = new(1f, -0.9f, -0.5f);
    private static readonly Vector3 LeftElbow = new(-0.7f, -1f, -0.1f);

    /// <summary>The gun at <paramref name="position"/> (chest space), pointing at pitch/yaw/roll in the root's space.</summary>
    public static void Hold(Pose p, Vector3 position, float pitch, float yaw, float roll = 0f)
    {
        var (chest, _) = p.ChestFrame();
        p.WeaponPosition = position;
        p.Weapon = Quaternion.Inverse(chest) * Rotations.Euler(pitch, yaw, roll);
    }

    /// <summary>Both hands on the gun; the left wrist goes to <paramref name="leftWrist"/> (chest space) instead when given.</summary>
    public static void Grip(Pose p, Vector3? leftWrist = null, bool leftHand = true)
    {
        var right = p.WeaponPosition + p.Weapon.Rotate(HeldWeapons.RightWrist);
        p.ArmR = LimbGoal.To(right, RightElbow, p.Weapon * Rotations.Euler(-15f, 0f, 0f));
        if (!leftHand) return;
        var left = leftWrist ?? p.WeaponPosition + p.Weapon.Rotate(HeldWeapons.LeftWrist);
        p.ArmL = LimbGoal.To(left, LeftElbow, p.Weapon * Rotations.Euler(-40f, 0f, -70f));
    }

    /// <summary>Turns the head to look along pitch/yaw in the root's space, by <paramref name="amount"/>.</summary>
    public static void Look(Pose p, float pitch, float yaw, float amount = 1f)
    {
        var (chest, _) = p.ChestFrame();
        var want = Quaternion.Inverse(chest * p.Neck) * Rotations.Euler(pitch, yaw, 0f);
        p.Head = Quaternion.Slerp(p.Head, want, amount);
    }

    /// <summary>Rifle at the shoulder, pointing along <paramref name="pitch"/> (positive down); <paramref name="kick"/> 0 … 1 is recoil.</summary>
    public static void Aim(Pose p, float pitch, float kick = 0f, float twist = 22f, float breath = 0f)
    {
        p.Spine = Rotations.Euler(pitch * 0.35f - 2f * kick + breath, 0f, 0f);
        p.Chest = Rotations.Euler(pitch * 0.25f - 3f * kick, twist, 0f);
        var at = new Vector3(0.01f, 0.26f - 0.01f * kick, 0.27f - 0.05f * kick);
        Hold(p, at, pitch - 7f * kick, 0f);
        Grip(p);
        Look(p, pitch + 3f, 0f);
    }

    /// <summary>Gun held low across the body, muzzle down and left: alert but not aiming.</summary>
    public static void Low(Pose p, float breath = 0f, float glance = 0f)
    {
        p.Spine = Rotations.Euler(3f + breath, 0f, 0f);
        p.Chest = Rotations.Euler(breath * 0.5f, 10f, 0f);
        Hold(p, new Vector3(0.03f, 0.04f, 0.3f), 38f, -22f, -12f);
        Grip(p);
        Look(p, 4f, glance);
    }

    /// <summary>Gun carried diagonally across the chest for running, muzzle up and left.</summary>
    public static void Port(Pose p, float phase = 0f)
    {
        p.Spine = Rotations.Euler(4f, -4f * Sin(phase), 0f);
        p.Chest = Rotations.Euler(0f, 6f * Sin(phase), 0f);
        Hold(p, new Vector3(0.02f, 0.16f + 0.015f * Sin(phase * 2f), 0.26f), -35f, -50f, 25f);
        Grip(p);
        Look(p, 0f, 0f);
    }

    /// <summary>Gun up close to the chest, hunched: moving or waiting in cover.</summary>
    public static void Close(Pose p, float breath = 0f, float glance = 0f)
    {
        p.Spine = Rotations.Euler(12f + breath, 0f, 0f);
        p.Chest = Rotations.Euler(6f, 14f, 0f);
        Hold(p, new Vector3(0.02f, 0.16f, 0.24f), 15f, -8f, -5f);
        Grip(p);
        Look(p, 0f, glance);
    }

    /// <summary>Gun resting on the right shoulder, muzzle up; the left arm hangs.</summary>
    public static void Shoulder(Pose p, float breath = 0f, float glance = 0f)
    {
        p.Spine = Rotations.Euler(breath - 2f, 0f, 0f);
        p.Chest = Rotations.Euler(0f, -6f, 0f);
        Hold(p, new Vector3(0.2f, 0.3f, 0.14f), -62f, 5f, 90f);
        Grip(p, leftHand: false);
        p.ArmL = LimbGoal.Joints(Rotations.Euler(-6f + breath, 0f, -8f), Rotations.Euler(-12f, 0f, 0f), Quaternion.Identity);
        Look(p, 2f, glance);
    }

    /// <summary>
    /// A magazine change at <paramref name="u"/> (0 … 1 of the clip): the gun tips, the left hand pulls the
    /// magazine down to the belt and back, slaps it home and returns to the fore-end. Returns the magazine's place.
    /// </summary>
    public static Vector3 MagazineReload(Pose p, float u)
    {
        float tilt = Span(u, 0f, 0.12f) * (1f - Span(u, 0.86f, 1f));
        p.Spine = Rotations.Euler(8f * tilt, 0f, 0f);
        p.Chest = Rotations.Euler(6f * tilt, 14f, 0f);
        // Muzzle up and rolled towards the left hand, up in front of the face: unmistakable from afar.
        Hold(p, new Vector3(Lerp(0.02f, 0.06f, tilt), Lerp(0.06f, 0.2f, tilt), Lerp(0.3f, 0.28f, tilt)), Lerp(30f, -30f, tilt), Lerp(-20f, -28f, tilt), Lerp(-10f, 50f, tilt));
        var weaponToChest = (Func<Vector3, Vector3>)(v => p.WeaponPosition + p.Weapon.Rotate(v));
        var fore = weaponToChest(HeldWeapons.LeftWrist);
        var atMagazine = weaponToChest(HeldWeapons.MagazineRest + new Vector3(-0.02f, -0.14f, 0.02f));
        var pouch = new Vector3(-0.34f, -0.08f, 0.1f);
        Vector3 hand;
        if (u < 0.16f) hand = Vector3.Lerp(fore, atMagazine, Span(u, 0.04f, 0.16f));
        else if (u < 0.45f) hand = Vector3.Lerp(atMagazine, pouch, Span(u, 0.18f, 0.34f));
        else if (u < 0.66f) hand = Vector3.Lerp(pouch, atMagazine, Span(u, 0.45f, 0.62f));
        else if (u < 0.72f) hand = atMagazine + new Vector3(0f, 0.03f * Bump(u, 0.66f, 0.72f), 0f);
        else hand = Vector3.Lerp(atMagazine, fore, Span(u, 0.72f, 0.86f));
        Grip(p, hand);
        Look(p, 15f * tilt, -20f * tilt);
        // While the hand holds it (pulled out at 0.18, seated at 0.62) the magazine moves with the hand.
        if (u <= 0.18f || u >= 0.62f) return HeldWeapons.MagazineRest;
        var inverse = Quaternion.Inverse(p.Weapon);
        return HeldWeapons.MagazineRest + inverse.Rotate(hand - atMagazine);
    }

    /// <summary>Shells fed one by one into the loading port, then a pump.</summary>
    public static void ShellReload(Pose p, float u)
    {
        float tilt = Span(u, 0f, 0.1f) * (1f - Span(u, 0.88f, 1f));
        p.Spine = Rotations.Euler(6f * tilt, 0f, 0f);
        p.Chest = Rotations.Euler(4f * tilt, 14f, 0f);
        Hold(p, new Vector3(0.04f, Lerp(0.08f, 0.13f, tilt), 0.28f), Lerp(30f, 10f, tilt), Lerp(-20f, -5f, tilt), Lerp(-10f, -60f, tilt));
        var fore = p.WeaponPosition + p.Weapon.Rotate(HeldWeapons.LeftWrist);
        var port = p.WeaponPosition + p.Weapon.Rotate(new Vector3(-0.02f, -0.12f, 0.04f));
        var pouch = new Vector3(-0.1f, -0.13f, 0.2f);
        Vector3 hand = fore;
        if (u < 0.1f) hand = Vector3.Lerp(fore, pouch, Span(u, 0f, 0.1f));
        else if (u < 0.7f)
        {
            // Three shells: pouch → port → pouch.
            float c = (u - 0.1f) / 0.2f;
            float f = c - MathF.Floor(c);
            hand = f < 0.5f ? Vector3.Lerp(pouch, port, Smooth(f * 2f)) : Vector3.Lerp(port, pouch, Smooth((f - 0.5f) * 2f));
            if (u > 0.6f) hand = Vector3.Lerp(port, fore, Span(u, 0.6f, 0.7f));
        }
        else
        {
            // Rack the pump.
            hand = fore - p.Weapon.Rotate(new Vector3(0f, 0f, 0.1f)) * Bump(u, 0.72f, 0.86f);
        }
        Grip(p, hand);
        Look(p, 25f * tilt, -10f * tilt);
    }

    /// <summary>
    /// A knife in the right hand at <paramref name="at"/> (chest space), blade along pitch/yaw; the left hand up
    /// in front of the chest as a guard, <paramref name="guard"/> 0 (low) … 1 (high).
    /// </summary>
    public static void Knife(Pose p, Vector3 at, float pitch, float yaw, float roll = 0f, float guard = 1f)
    {
        Hold(p, at, pitch, yaw, roll);
        Grip(p, leftHand: false);
        var left = new Vector3(-0.1f, Lerp(-0.1f, 0.08f, guard), Lerp(0.18f, 0.26f, guard));
        p.ArmL = LimbGoal.To(left, LeftElbow, Rotations.Euler(-60f, 20f, -80f));
    }

    /// <summary>Knife ready at the hip, blade forward and a little up, in a fighter's crouch of the shoulders.</summary>
    public static void KnifeReady(Pose p, float breath = 0f, float glance = 0f)
    {
        p.Spine = Rotations.Euler(10f + breath, 0f, 0f);
        p.Chest = Rotations.Euler(4f + breath * 0.5f, 12f, 0f);
        Knife(p, new Vector3(0.16f, -0.06f + 0.01f * breath, 0.3f), -12f, -6f, 0f);
        Look(p, 2f, glance);
    }

    /// <summary>
    /// One strike at <paramref name="u"/> (0 … 1): the knife draws back and up, slashes down and across in front
    /// of the body with the shoulders turning into it, and comes back to the ready.
    /// </summary>
    public static void KnifeStrike(Pose p, float u)
    {
        float back = Span(u, 0f, 0.3f) * (1f - Span(u, 0.3f, 0.45f));
        float cut = Span(u, 0.3f, 0.45f) * (1f - Span(u, 0.6f, 1f));
        p.Spine = Rotations.Euler(10f + 8f * cut - 4f * back, 0f, 0f);
        p.Chest = Rotations.Euler(4f + 6f * cut, 12f + 18f * back - 30f * cut, 0f);
        var ready = new Vector3(0.16f, -0.06f, 0.3f);
        var raised = new Vector3(0.26f, 0.24f, 0.12f);
        var through = new Vector3(-0.06f, -0.02f, 0.48f);
        var at = Vector3.Lerp(Vector3.Lerp(ready, raised, back), through, cut);
        Knife(p, at, Lerp(Lerp(-12f, -60f, back), 30f, cut), Lerp(Lerp(-6f, 10f, back), -35f, cut), 60f * cut, guard: 1f - 0.6f * cut);
        Look(p, 4f, 0f);
    }

    /// <summary>Running with the knife low in the fist, both arms pumping at <paramref name="phase"/>.</summary>
    public static void KnifeRun(Pose p, float phase)
    {
        p.Spine = Rotations.Euler(6f, -4f * Sin(phase), 0f);
        p.Chest = Rotations.Euler(0f, 8f * Sin(phase), 0f);
        Knife(p, new Vector3(0.17f, -0.1f + 0.06f * Sin(phase), 0.18f + 0.1f * Sin(phase)), 10f, -4f, 0f, guard: 0.5f + 0.5f * Sin(phase + 0.5f));
        Look(p, 0f, 0f);
    }

    /// <summary>Arms hanging by the sides, swinging with <paramref name="swing"/> (−1 … 1).</summary>
    public static void Free(Pose p, float swing = 0f, float spread = 8f)
    {
        p.ArmL = LimbGoal.Joints(Rotations.Euler(-swing * 22f, 0f, -spread), Rotations.Euler(-12f - Math.Max(0f, -swing) * 20f, 0f, 0f), Quaternion.Identity);
        p.ArmR = LimbGoal.Joints(Rotations.Euler(swing * 22f, 0f, spread), Rotations.Euler(-12f - Math.Max(0f, swing) * 20f, 0f, 0f), Quaternion.Identity);
    }
}

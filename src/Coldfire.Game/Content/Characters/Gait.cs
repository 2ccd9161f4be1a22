using System.Numerics;
using Coldfire.Engine.Mathematics;
using static Coldfire.Game.Content.Characters.Curves;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// A stepping cycle: how long it lasts, how much of it a foot is on the ground and how far the foot travels
/// meanwhile (so the feet keep pace with the agent's speed), how high it lifts, the hips' height and bob.
/// </summary>
public sealed record Gait(float Period, float Stance, float Stride, float Lift, float HipsHeight, float Bob, float Lean, float Sway = 0.02f)
{
    /// <summary>A gait whose planted foot moves back at exactly <paramref name="speed"/>.</summary>
    public static Gait ForSpeed(float speed, float period, float stance, float lift, float hipsHeight, float bob, float lean, float sway = 0.02f) =>
        new(period, stance, speed * stance * period * 0.5f, lift, hipsHeight, bob, lean, sway);

    /// <summary>Walking with a weapon at 1.7 m/s.</summary>
    public static readonly Gait Walk = ForSpeed(1.7f, 0.8f, 0.6f, 0.13f, 0.91f, 0.02f, 3f);
    /// <summary>Running at about 3.5 to 4 m/s: a flight phase, high heels behind.</summary>
    public static readonly Gait Run = ForSpeed(3.8f, 0.62f, 0.36f, 0.3f, 0.9f, 0.045f, 12f, 0.015f);
    /// <summary>Crouched, quick steps, at 1.8 m/s.</summary>
    public static readonly Gait CrouchWalk = ForSpeed(1.8f, 0.7f, 0.65f, 0.12f, 0.78f, 0.015f, 18f);
    /// <summary>A zombie's shuffle at 1.7 m/s.</summary>
    public static readonly Gait Shuffle = ForSpeed(1.7f, 0.84f, 0.68f, 0.08f, 0.86f, 0.03f, 8f, 0.05f);
}

/// <summary>Leg poses and the stepping cycle.</summary>
public static class Legs
{
    private static readonly Vector3 KneeForward = new(0f, 0f, 1f);

    /// <summary>Standing with the feet a little apart, the left one <paramref name="leftForward"/> ahead.</summary>
    public static void Stand(Pose p, float leftForward = 0.08f, float hipsHeight = 0.97f, float weight = 0f)
    {
        p.HipsPosition = new Vector3(weight * 0.03f, hipsHeight, -0.01f);
        p.LegL = Foot(new Vector3(-0.13f, Skeleton.AnkleHeight, 0.02f + leftForward), Quaternion.Identity, -0.2f);
        p.LegR = Foot(new Vector3(0.13f, Skeleton.AnkleHeight, 0.02f - leftForward * 0.5f), Rotations.Euler(0f, 12f, 0f), 0.2f);
    }

    /// <summary>Kneeling on the right knee, the left foot planted ahead.</summary>
    public static void Kneel(Pose p, float depth = 1f)
    {
        p.HipsPosition = new Vector3(0.02f, Lerp(0.97f, 0.58f, depth), Lerp(-0.01f, -0.06f, depth));
        p.LegL = Foot(new Vector3(-0.14f, Skeleton.AnkleHeight, Lerp(0.1f, 0.36f, depth)), Quaternion.Identity, -0.3f);
        p.LegR = Foot(new Vector3(0.14f, Lerp(Skeleton.AnkleHeight, 0.1f, depth), Lerp(-0.04f, -0.42f, depth)), Rotations.Euler(Lerp(0f, 55f, depth), 0f, 0f), 0.15f);
    }

    /// <summary>Kneeling on both knees, sitting back on the heels by <paramref name="sit"/>.</summary>
    public static void KneelBoth(Pose p, float sit = 0.2f)
    {
        p.HipsPosition = new Vector3(0f, Lerp(0.57f, 0.42f, sit), -0.03f);
        p.LegL = Foot(new Vector3(-0.12f, 0.1f, -0.42f), Rotations.Euler(60f, 0f, 0f), -0.1f);
        p.LegR = Foot(new Vector3(0.12f, 0.1f, -0.42f), Rotations.Euler(60f, 0f, 0f), 0.1f);
    }

    /// <summary>The stepping cycle at <paramref name="phase"/> (0 … 1: the left heel strikes at 0, the right at 0.5).</summary>
    public static void Step(Pose p, Gait g, float phase, float limp = 0f)
    {
        float bobPhase = phase * 2f;
        float bob = g.Bob * Cos(bobPhase - g.Stance * 0.5f);
        p.HipsPosition = new Vector3(g.Sway * Sin(phase), g.HipsHeight + bob - limp * 0.04f * Bump(Frac(phase), 0f, g.Stance), 0f);
        p.Hips = Rotations.Euler(g.Lean, 7f * Sin(phase), -3f * Sin(phase));
        p.LegL = Swing(g, Frac(phase), -1f, limp);
        p.LegR = Swing(g, Frac(phase + 0.5f), 1f, 0f);
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static LimbGoal Swing(Gait g, float u, float side, float drag)
    {
        float x = side * 0.12f;
        float z, y, toe;
        if (u < g.Stance)
        {
            float s = u / g.Stance;
            z = g.Stride * (1f - 2f * s);
            y = Skeleton.AnkleHeight;
            // Heel rises at push-off.
            toe = 25f * Smooth(Clamp01((s - 0.7f) / 0.3f));
            y += 0.05f * Smooth(Clamp01((s - 0.75f) / 0.25f));
        }
        else
        {
            float s = (u - g.Stance) / (1f - g.Stance);
            z = -g.Stride + 2f * g.Stride * Smooth(s);
            float lift = g.Lift * (1f - drag * 0.7f);
            y = Skeleton.AnkleHeight + lift * MathF.Sin(MathF.PI * MathF.Pow(s, 0.8f));
            toe = Lerp(30f, -15f, Smooth(s));
        }
        return Foot(new Vector3(x, y, z), Rotations.Euler(toe, side * 6f, 0f), side * 0.15f);
    }

    private static LimbGoal Foot(Vector3 ankle, Quaternion foot, float outward) =>
        LimbGoal.To(ankle, KneeForward + new Vector3(outward, 0f, 0f), foot);
}

using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using static Coldfire.Game.Content.Characters.Curves;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// The zombies' clips: a swaying "idle", a lurching, limping "walk" with the arms reaching forward, an
/// "attack" that lands one two-handed blow, a "hited" flinch and the boss's "death". Attack, flinch and
/// death play once.
/// </summary>
public static class ZombieClips
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Attack = "attack";
    public const string Hited = "hited";
    public const string Death = "death";
    public const float AttackLength = 1.1f;

    private static readonly Lazy<AnimationClip[]> Ordinary = new(() => [MakeIdle(), MakeWalk(), MakeAttack(), MakeHited()]);
    private static readonly Lazy<AnimationClip[]> Boss = new(() => [.. Ordinary.Value, MakeDeath()]);

    /// <summary>The clips of an ordinary zombie or a medium boss.</summary>
    public static IReadOnlyList<AnimationClip> ForZombie => Ordinary.Value;
    /// <summary>The boss's clips: the ordinary ones and "death".</summary>
    public static IReadOnlyList<AnimationClip> ForBoss => Boss.Value;

    private static AnimationClip Make(string name, WrapMode wrap, float length, Action<Pose, float> body) =>
        ClipBuilder.Build(name, wrap, length, t =>
        {
            var p = new Pose();
            body(p, t);
            return p;
        }, weapon: false);

    /// <summary>Both arms held out in front, hands drooping; <paramref name="reach"/> raises them, <paramref name="sway"/> alternates them.</summary>
    private static void Reach(Pose p, float reach, float sway)
    {
        p.ArmL = LimbGoal.Joints(Rotations.Euler(-reach - 10f * sway, 0f, -10f), Rotations.Euler(-12f, 0f, 0f), Rotations.Euler(35f, 0f, 0f));
        p.ArmR = LimbGoal.Joints(Rotations.Euler(-reach + 10f * sway, 0f, 10f), Rotations.Euler(-12f, 0f, 0f), Rotations.Euler(35f, 0f, 0f));
    }

    private static AnimationClip MakeIdle() => Make(Idle, WrapMode.Loop, 2.4f, (p, t) =>
    {
        float u = t / 2.4f;
        Legs.Stand(p, leftForward: 0.15f, hipsHeight: 0.93f, weight: Sin(u));
        p.Spine = Rotations.Euler(14f + 3f * Sin(u * 2f), 0f, 4f * Sin(u));
        p.Chest = Rotations.Euler(6f, 8f * Sin(u), 0f);
        p.Head = Rotations.Euler(10f + 8f * Sin(u * 2f + 0.3f), -10f * Sin(u), 18f * Sin(u + 0.2f));
        Reach(p, 50f + 8f * Sin(u * 2f), Sin(u));
    });

    private static AnimationClip MakeWalk() => Make(Walk, WrapMode.Loop, Gait.Shuffle.Period, (p, t) =>
    {
        float u = t / Gait.Shuffle.Period;
        // The left leg drags: it barely lifts and the body dips onto it.
        Legs.Step(p, Gait.Shuffle, u, limp: 1f);
        p.Spine = Rotations.Euler(16f + 4f * Sin(u * 2f), 0f, 9f * Sin(u));
        p.Chest = Rotations.Euler(6f, -10f * Sin(u), 0f);
        p.Head = Rotations.Euler(8f + 6f * Sin(u * 2f), 0f, -15f * Sin(u) + 8f);
        Reach(p, 80f + 6f * Sin(u * 2f), Sin(u));
    });

    private static AnimationClip MakeAttack() => Make(Attack, WrapMode.Once, AttackLength, (p, t) =>
    {
        float raise = Span(t, 0f, 0.42f);
        float strike = Span(t, 0.42f, 0.56f);
        float recover = Span(t, 0.62f, AttackLength);
        Legs.Stand(p, leftForward: Lerp(0.15f, 0.38f, strike) - 0.2f * recover, hipsHeight: 0.93f - 0.08f * strike + 0.06f * recover);
        // Rear back, then lunge down with the whole trunk behind the blow.
        float lean = Lerp(14f, -14f, raise) + 50f * strike - 40f * recover;
        p.Spine = Rotations.Euler(lean, 0f, 0f);
        p.Chest = Rotations.Euler(lean * 0.4f, 0f, 0f);
        p.Head = Rotations.Euler(-15f * raise + 25f * strike - 10f * recover, 0f, 0f);
        float arms = Lerp(80f, 165f, raise) - 100f * strike + 15f * recover;
        p.ArmL = LimbGoal.Joints(Rotations.Euler(-arms, 0f, -15f + 10f * strike), Rotations.Euler(-30f * (1f - strike), 0f, 0f), Rotations.Euler(30f, 0f, 0f));
        p.ArmR = LimbGoal.Joints(Rotations.Euler(-arms, 0f, 15f - 10f * strike), Rotations.Euler(-30f * (1f - strike), 0f, 0f), Rotations.Euler(30f, 0f, 0f));
    });

    private static AnimationClip MakeHited() => Make(Hited, WrapMode.Once, 0.6f, (p, t) =>
    {
        float jolt = Kick(t, 0f, 0.55f);
        Legs.Stand(p, leftForward: 0.15f, hipsHeight: 0.93f - 0.05f * jolt);
        p.HipsPosition += new Vector3(0f, 0f, -0.1f * jolt);
        p.Spine = Rotations.Euler(14f - 30f * jolt, 0f, 8f * jolt);
        p.Chest = Rotations.Euler(6f - 12f * jolt, 10f * jolt, 0f);
        p.Head = Rotations.Euler(10f - 35f * jolt, 0f, -15f * jolt);
        p.ArmL = LimbGoal.Joints(Rotations.Euler(-50f + 20f * jolt, 0f, -10f - 45f * jolt), Rotations.Euler(-20f, 0f, 0f), Rotations.Euler(35f, 0f, 0f));
        p.ArmR = LimbGoal.Joints(Rotations.Euler(-50f + 20f * jolt, 0f, 10f + 45f * jolt), Rotations.Euler(-20f, 0f, 0f), Rotations.Euler(35f, 0f, 0f));
    });

    private static AnimationClip MakeDeath() => Make(Death, WrapMode.Once, 2.1f, (p, t) =>
    {
        // Staggers back a step, sags to the knees' give and crashes forward.
        float stagger = Bump(t, 0f, 0.6f);
        Falls.Fall(p, MathF.Max(0f, t - 0.5f), FallDirection.Front, fromCrouch: false, armed: false);
        p.HipsPosition += new Vector3(0f, 0f, -0.15f * stagger);
        p.Spine *= Rotations.Euler(-25f * stagger, 0f, 10f * stagger);
        p.Head *= Rotations.Euler(-30f * stagger, 0f, 0f);
    });
}

/*
 * Poses the hostage procedurally and wires the results into one animator controller. Build runs on
 * the first read of Controller, and the same controller is then handed to every caller. Each clip
 * is a function that fills a Pose for a given time; Make hands it to ClipBuilder, which samples it
 * into keys. The pose functions share one convention: Extra[0] holds the scale of the wrist cord.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using static Coldfire.Game.Content.Characters.Curves;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// The hostage's state machine: "iBLState" 0 "Base Layer.up" (standing up once the hands are free), 1
/// "Base Layer.down" (kneeling, hands tied behind the back; the first state), 2 "Base Layer.stand", 3
/// "Base Layer.walk"; −1 holds.
/// </summary>
public static class HostageAnimation
{
    public const string Parameter = "iBLState";
    /// <summary>
    /// The index is the parameter value that enters the state, so reordering the names changes what
    /// each code does.
    /// </summary>
    public static readonly string[] States = ["up", "down", "stand", "walk"];
    /// <summary>The cord round the wrists, under the left hand; clips scale it away once the hostage is freed.</summary>
    public const string RopePath = Skeleton.HandL + "/Rope";
    public const float UpLength = 1.7f;

    /// <summary>
    /// The planted foot travels from about 0.5 ahead to 0.5 behind during 0.62 × 0.95 = 0.589 s,
    /// which gives 1.7 m/s.
    /// </summary>
    private static readonly Gait Walk = Gait.ForSpeed(1.7f, 0.95f, 0.62f, 0.11f, 0.92f, 0.02f, 2f);
    private static readonly ExtraTrack[] RopeTrack = [new ExtraTrack(RopePath, TrackProperty.LocalScale)];
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>
    /// Every sampled key gets a fresh pose whose cord scale starts at zero, so a body that shows
    /// the cord must write Extra[0].
    /// </summary>
    private static AnimationClip Make(string name, WrapMode wrap, float length, Action<Pose, float> body) =>
        ClipBuilder.Build(name, wrap, length, t =>
        {
            var p = new Pose { Extra = [Vector3.Zero] };
            body(p, t);
            return p;
        }, weapon: false, RopeTrack);

    private static void Tied(Pose p)
    {
        // Wrists crossed behind the small of the back.
        p.ArmL = LimbGoal.To(new Vector3(-0.04f, -0.2f, -0.19f), new Vector3(-1f, 0f, -0.4f), Rotations.Euler(0f, 0f, -60f));
        p.ArmR = LimbGoal.To(new Vector3(0.04f, -0.2f, -0.19f), new Vector3(1f, 0f, -0.4f), Rotations.Euler(0f, 0f, 60f));
        p.Extra[0] = Vector3.One;
    }

    /// <summary>
    /// The phase u covers one loop from 0 to 1, and whole-number multiples of it bring the sway
    /// back to its start.
    /// </summary>
    private static void Kneeling(Pose p, float u)
    {
        Legs.KneelBoth(p, sit: 0.3f + 0.05f * Sin(u));
        p.Spine = Rotations.Euler(12f + 2f * Sin(u * 2f), 0f, 0f);
        p.Chest = Rotations.Euler(6f, 0f, 0f);
        p.Head = Rotations.Euler(20f - 12f * Sin(u * 2f + 0.2f), 35f * Sin(u), 0f);
        Tied(p);
    }

    private static AnimatorController Build()
    {
        var down = Make("hostage_down", WrapMode.Loop, 4f, (p, t) => Kneeling(p, t / 4f));
        var up = Make("hostage_up", WrapMode.Once, UpLength, StandUp);
        var stand = Make("hostage_stand", WrapMode.Loop, 3f, (p, t) =>
        {
            float u = t / 3f;
            Legs.Stand(p, weight: Sin(u));
            p.Spine = Rotations.Euler(2f + Sin(u * 2f), 0f, 0f);
            p.Head = Rotations.Euler(5f, 25f * Sin(u), 0f);
            Arms.Free(p, 0.1f * Sin(u * 2f));
            p.Extra[0] = Vector3.Zero;
        });
        var walk = Make("hostage_walk", WrapMode.Loop, Walk.Period, (p, t) =>
        {
            float u = t / Walk.Period;
            Legs.Step(p, Walk, u);
            p.Spine = Rotations.Euler(4f, -6f * Sin(u), 0f);
            Arms.Free(p, -Cos(u));
            p.Extra[0] = Vector3.Zero;
        });

        var c = new AnimatorController("Hostage");
        // Starting at 1 agrees with the default state; at 0 the condition for "up" would already
        // hold.
        c.AddParameter(Parameter, AnimatorParameterType.Int, 1f);
        var layer = c.AddLayer("Base Layer");
        layer.DefaultState = "down";
        layer.AddState("up", up).Loop = false;
        layer.AddState("down", down);
        layer.AddState("stand", stand);
        layer.AddState("walk", walk);
        // A value outside the array, such as −1, meets none of these conditions, so no transition
        // is triggered.
        for (int code = 0; code < States.Length; code++)
            layer.AddAnyStateTransition(States[code], 0.25f).When(Parameter, ConditionMode.Equals, code);
        c.Validate();
        return c;
    }

    /// <summary>Freed hands come round, one foot comes forward, the hostage pushes up and stands.</summary>
    private static void StandUp(Pose p, float t)
    {
        // Kneeling also ties the hands, which writes Extra[0], so this scratch pose needs the slot
        // too.
        var kneel = new Pose { Extra = [Vector3.Zero] };
        Kneeling(kneel, 0f);
        var lunge = new Pose();
        Legs.Kneel(lunge);
        var stand = new Pose();
        Legs.Stand(stand);
        // The first blend finishes at 0.7 s, before the second starts at 0.75 s, so the legs reach
        // the full lunge before rising. Standing is reached at 1.5 s, leaving 0.2 s of stillness.
        float a = Span(t, 0.2f, 0.7f);
        float b = Span(t, 0.75f, 1.5f);
        p.HipsPosition = Vector3.Lerp(Vector3.Lerp(kneel.HipsPosition, lunge.HipsPosition, a), stand.HipsPosition, b);
        p.LegL = LerpGoal(LerpGoal(kneel.LegL, lunge.LegL, a), stand.LegL, b);
        p.LegR = LerpGoal(LerpGoal(kneel.LegR, lunge.LegR, a), stand.LegR, b);
        // Leaning over the front foot while pushing up.
        float push = Bump(t, 0.5f, 1.5f);
        // Runs from the kneeling lean of 12 degrees to 2, where the stand clip begins.
        p.Spine = Rotations.Euler(12f + 18f * push - 10f * b, 0f, 0f);
        p.Chest = Rotations.Euler(6f * (1f - b), 0f, 0f);
        p.Head = Rotations.Euler(20f * (1f - b) - 5f * push, 0f, 0f);
        float free = Span(t, 0.05f, 0.6f);
        // Must come before the arm blends, which start from these goals, and before the cord's
        // scale is set below.
        Tied(p);
        var hangL = LimbGoal.To(new Vector3(-0.24f, -0.27f, 0.04f), new Vector3(-0.2f, 0f, -1f), Quaternion.Identity);
        var hangR = LimbGoal.To(new Vector3(0.24f, -0.27f, 0.04f), new Vector3(0.2f, 0f, -1f), Quaternion.Identity);
        p.ArmL = LerpGoal(p.ArmL, hangL, free);
        p.ArmR = LerpGoal(p.ArmR, hangR, free);
        // The hands come round outside the body, not through it.
        float round = 0.16f * Bump(t, 0.05f, 0.6f);
        // The bump is zero at both ends, so start and finish stay put. Halfway, at 0.325 s, the
        // left hand moves from x = −0.14 out to −0.30.
        p.ArmL.Target += new Vector3(-round, 0f, 0f);
        p.ArmR.Target += new Vector3(round, 0f, 0f);
        p.Extra[0] = new Vector3(1f - Span(t, 0f, 0.12f));
    }

    /// <summary>
    /// Carries over only target, pole and end rotation, so both goals should come from LimbGoal.To,
    /// not LimbGoal.Joints.
    /// </summary>
    private static LimbGoal LerpGoal(LimbGoal a, LimbGoal b, float t) => LimbGoal.To(
        Vector3.Lerp(a.Target, b.Target, t), Vector3.Lerp(a.Pole, b.Pole, t), Quaternion.Slerp(a.End, b.End, t));
}

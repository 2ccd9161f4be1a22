using Coldfire.Engine.Animation;
using static Coldfire.Game.Content.Characters.Curves;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// The motions of a body fighting with a knife in the right hand: the ready stance, walking and running with
/// it, and strikes standing, walking and running. A knife has no magazine, so there is no reload.
/// </summary>
public static class KnifeClips
{
    /// <summary>One strike, draw-back to recovery.</summary>
    public const float StrikeLength = 0.8f;

    private static AnimationClip Make(string name, float length, Action<Pose, float> body) =>
        ClipBuilder.Build(name, WrapMode.Loop, length, t =>
        {
            var p = new Pose();
            body(p, t);
            return p;
        }, weapon: true);

    public static AnimationClip Idle(string name) => Make(name, 3f, (p, t) =>
    {
        float u = t / 3f;
        Legs.Stand(p, leftForward: 0.22f, weight: 0.6f * Sin(u));
        Arms.KnifeReady(p, breath: 1.2f * Sin(u * 2f), glance: 14f * Sin(u));
    });

    public static AnimationClip Walk(string name) => Make(name, Gait.Walk.Period, (p, t) =>
    {
        float u = t / Gait.Walk.Period;
        Legs.Step(p, Gait.Walk, u);
        Arms.KnifeReady(p, breath: Sin(u * 2f));
    });

    public static AnimationClip Run(string name) => Make(name, Gait.Run.Period, (p, t) =>
    {
        float u = t / Gait.Run.Period;
        Legs.Step(p, Gait.Run, u);
        Arms.KnifeRun(p, u);
    });

    /// <summary>Strikes on the spot, one per <see cref="StrikeLength"/>.</summary>
    public static AnimationClip Strike(string name) => Make(name, StrikeLength, (p, t) =>
    {
        Legs.Stand(p, leftForward: 0.28f);
        Arms.KnifeStrike(p, t / StrikeLength);
    });

    /// <summary>Strikes while stepping: one per walking cycle.</summary>
    public static AnimationClip WalkStrike(string name) => Make(name, Gait.Walk.Period, (p, t) =>
    {
        float u = t / Gait.Walk.Period;
        Legs.Step(p, Gait.Walk, u);
        Arms.KnifeStrike(p, u);
    });

    /// <summary>A lunge on the run: one strike across two running strides.</summary>
    public static AnimationClip RunStrike(string name)
    {
        float length = Gait.Run.Period * 2f;
        return Make(name, length, (p, t) =>
        {
            Legs.Step(p, Gait.Run, t / Gait.Run.Period);
            Arms.KnifeStrike(p, t / length);
        });
    }
}

using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Autoplay;

/// <summary>
/// Bomb defusal: walk to the nearest bomb still armed and stand by it until its bar is full (the guards that come
/// get shot from there), one bomb after another; with every bomb defused, hunt the guards still owed.
/// </summary>
public sealed class BombTactic : IModeTactic
{
    public static readonly BombTactic Instance = new();

    /// <summary>How close the bot stands to a bomb: well inside the defusal reach, so a step aside keeps the bar running.</summary>
    public const float StandBy = 1.2f;

    // The bomb being worked on, kept until it is defused so the bot does not wander between two.
    private BreakBomb? current;

    public BotGoal Goal(Vector3 eye)
    {
        if (!Armed(current)) current = Nearest(eye);
        return current is null ? BotGoal.Hunt : BotGoal.Hold(current.Transform.Position, StandBy);
    }

    private static bool Armed(BreakBomb? bomb) => bomb.Exists() && !bomb!.bBreaked && !bomb.bDestroy;

    private static BreakBomb? Nearest(Vector3 eye)
    {
        if (BreakBombModeManager.breakBombModeManager is not { } manager) return null;
        BreakBomb? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in manager.bombsList)
        {
            if (!o.Exists() || o.GetComponent<BreakBomb>() is not { } bomb || !Armed(bomb)) continue;
            float d = Vector3.DistanceSquared(o.Transform.Position, eye);
            if (d < bestDistance) (best, bestDistance) = (bomb, d);
        }
        return best;
    }
}

using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Modes;

namespace Coldfire.Showcase.Autoplay;

/// <summary>
/// The hostage rescue mode: walk to a captive hostage over the map's ways and stand by it, shooting the guards
/// that show up, until its bar is full and it stands; then the next one. With every hostage free, hunt down the
/// terrorists still owed.
/// </summary>
public sealed class RescueTactic : IModeTactic
{
    public static readonly RescueTactic Instance = new();

    /// <summary>How close (horizontal metres) the bot stands to the hostage: well inside the rescue radius.</summary>
    public const float StandBy = HostageRescueModeManager.RescueRadius * 0.6f;

    // The hostage being freed; kept until it stands, so the walk does not swap goals as it winds.
    private Hostage? current;

    public BotGoal Goal(Vector3 eye)
    {
        if (!Freeing(current)) current = Nearest(eye);
        return current is null ? BotGoal.Hunt : BotGoal.Hold(current.Transform.Position, StandBy);
    }

    private static bool Freeing(Hostage? h) => h is not null && h.SceneObject.Exists() && !h.bRescued;

    private static Hostage? Nearest(Vector3 eye)
    {
        if (HostageRescueModeManager.hostageRescueModeManager is not { } manager) return null;
        Hostage? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in manager.hostagesList)
        {
            if (!o.Exists() || o.GetComponent<Hostage>() is not { Captive: true } h) continue;
            float d = Vector3.DistanceSquared(o.Transform.Position, eye);
            if (d < bestDistance) (best, bestDistance) = (h, d);
        }
        return best;
    }
}

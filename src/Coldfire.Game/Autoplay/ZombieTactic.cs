using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Autoplay;

/// <summary>
/// The zombie mode's defence: stay by the crystal and shoot the nearest zombie; when three or more zombies are
/// at the crystal (within <see cref="CrowdRadius"/>), throw a decoy to pull them off it.
/// </summary>
public sealed class ZombieTactic : IModeTactic
{
    public static readonly ZombieTactic Instance = new();

    /// <summary>How close to the crystal the bot stays (metres).</summary>
    public const float HoldRadius = 3f;

    /// <summary>Zombies within this many metres of the crystal crowd it.</summary>
    public const float CrowdRadius = 5f;

    /// <summary>That many zombies at the crystal call for a decoy.</summary>
    public const int CrowdSize = 3;

    /// <summary>Seconds between two decoy presses (a press while one is out only restarts its cool-down).</summary>
    public const float DecoyPause = 2f;

    private float nextDecoy;

    public BotGoal Goal(Vector3 eye) =>
        Crystal() is { } at ? BotGoal.Hold(at, HoldRadius) : BotGoal.Hunt;

    public void Act(Vector3 eye)
    {
        if (Crystal() is not { } at || Egg.bHasEgg) return;
        float now = Time.Elapsed;
        if (now < nextDecoy) nextDecoy = now; // a new match: the clock is not the last match's
        if (now < nextDecoy || ZombiesNear(at) < CrowdSize) return;
        nextDecoy = now + DecoyPause;
        AutoplayBot.Press("Decoy");
    }

    /// <summary>Living zombies within <see cref="CrowdRadius"/> of the crystal (horizontally).</summary>
    public static int ZombiesNear(Vector3 crystal)
    {
        int n = 0;
        foreach (var z in SceneObject.FindAllWithTag(RoleDamage.ZombieTag))
            if (RoleSenses.Distance2Pos(z.Transform.Position, crystal) < CrowdRadius) n++;
        return n;
    }

    private static Vector3? Crystal() =>
        ZombieQModeManager.destroyObjPos is { } spot && spot.Exists() ? spot.Transform.Position : null;
}

using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Showcase.Autoplay;

/// <summary>
/// The zombie mode's defence: stay by the crystal (or where the bot overlooks it) and shoot the nearest zombie. A zombie closing on the crystal
/// may come from behind it, out of sight, so the bot then stands beside the crystal as that zombie sees it. When three
/// or more zombies are at the crystal (within <see cref="CrowdRadius"/>) it throws a decoy to pull them off it.
/// </summary>
public sealed class ZombieTactic : IModeTactic
{
    public static readonly ZombieTactic Instance = new();

    /// <summary>How close to the crystal the bot stays (metres).</summary>
    public const float HoldRadius = 3f;

    /// <summary>A place above the crystal with a clear view of it this close (metres) is a good one to defend it from.</summary>
    public const float OverlookRange = 25f;

    /// <summary>The height above the crystal's foot the bot checks its view of.</summary>
    public const float CrystalSightHeight = 0.5f;

    /// <summary>How far beside the crystal the bot stands to see a zombie behind it (metres).</summary>
    public const float SideStep = 4f;

    /// <summary>A zombie this close to the crystal (metres) brings the bot round to its side.</summary>
    public const float ThreatRadius = 12f;

    /// <summary>Zombies within this many metres of the crystal crowd it.</summary>
    public const float CrowdRadius = 5f;

    /// <summary>That many zombies at the crystal call for a decoy.</summary>
    public const int CrowdSize = 3;

    /// <summary>Seconds between two decoy presses (a press while one is out only restarts its cool-down).</summary>
    public const float DecoyPause = 2f;

    private float nextDecoy;

    public BotGoal Goal(Vector3 eye)
    {
        if (Crystal() is not { } at) return BotGoal.Hunt;
        // A place that overlooks the crystal (a roof over the square) is kept: from there the bot sees every
        // zombie that reaches it, and the way down would leave the crystal alone for longer.
        if (Overlooks(eye, at)) return BotGoal.Stay;
        if (NearestZombie(at) is { } zombie && RoleSenses.Distance2Pos(zombie, at) < ThreatRadius)
        {
            // Beside the crystal as the zombie sees it: the crystal no longer hides it, and the bot does not walk
            // into it (a shot fired from inside a body does not hit it).
            var way = new Vector3(zombie.X - at.X, 0f, zombie.Z - at.Z);
            if (way.LengthSquared() > 0.01f)
            {
                var across = Vector3.Normalize(new Vector3(-way.Z, 0f, way.X));
                if (Vector3.Dot(across, eye - at) < 0f) across = -across;
                return BotGoal.Hold(at + across * SideStep, HoldRadius * 0.5f);
            }
        }
        return BotGoal.Hold(at, HoldRadius);
    }

    public void Act(Vector3 eye)
    {
        if (Crystal() is not { } at || Egg.bHasEgg) return;
        float now = Time.Elapsed;
        if (now < nextDecoy - DecoyPause) nextDecoy = now; // a new match: the clock is not the last match's
        if (now < nextDecoy || ZombiesNear(at) < CrowdSize) return;
        nextDecoy = now + DecoyPause;
        AutoplayBot.Press("Decoy");
    }

    /// <summary>Living zombies within <see cref="CrowdRadius"/> of the crystal (horizontally).</summary>
    public static int ZombiesNear(Vector3 crystal)
    {
        int n = 0;
        SceneObject.FindAllWithTag(RoleDamage.ZombieTag, zombies);
        foreach (var z in zombies)
            if (RoleSenses.Distance2Pos(z.Transform.Position, crystal) < CrowdRadius) n++;
        return n;
    }

    /// <summary>True when the eye stands above the crystal, within <see cref="OverlookRange"/>, with a clear view of it.</summary>
    private static bool Overlooks(Vector3 eye, Vector3 crystal)
    {
        var top = crystal + new Vector3(0f, CrystalSightHeight, 0f);
        return eye.Y > top.Y + 1f && Vector3.Distance(eye, top) < OverlookRange && !Physics.Linecast(eye, top, RoleSenses.LevelMask);
    }

    private static Vector3? NearestZombie(Vector3 crystal)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        SceneObject.FindAllWithTag(RoleDamage.ZombieTag, zombies);
        foreach (var z in zombies)
        {
            float d = RoleSenses.Distance2Pos(z.Transform.Position, crystal);
            if (d < bestDistance) (bestDistance, best) = (d, z.Transform.Position);
        }
        return best;
    }

    // Filled in place each frame the tactic looks (no allocation per frame).
    private static readonly List<SceneObject> zombies = new(64);

    private static Vector3? Crystal() =>
        ZombieQModeManager.destroyObjPos is { } spot && spot.Exists() ? spot.Transform.Position : null;
}

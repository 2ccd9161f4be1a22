using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Enemies;

namespace Coldfire.Showcase.Autoplay;

/// <summary>
/// The elite run: a fight to the last against zombies and gangsters together. While zombies are about the bot
/// stands its ground and lets them come into its sights (walking into a pack is how a run ends); once only
/// gangsters are left it hunts them down. Zombies at arm's length get a decoy thrown to pull them off.
/// </summary>
public sealed class EliteTactic : IModeTactic
{
    public static readonly EliteTactic Instance = new();

    /// <summary>That many zombies close by (within <see cref="ZombieTactic.CrowdRadius"/> of the bot) call for a decoy.</summary>
    public const int CrowdSize = 2;

    private float nextDecoy;

    /// <summary>A gangster's rifle takes far more health than a zombie's blows: the gangsters in sight go first.</summary>
    public string? ShootFirst => RoleDamage.LiveTag;

    public BotGoal Goal(Vector3 eye) => SceneObject.FindWithTag(RoleDamage.ZombieTag) is not null ? BotGoal.Stay : BotGoal.Hunt;

    public void Act(Vector3 eye)
    {
        if (Egg.bHasEgg) return;
        float now = Time.Elapsed;
        if (now < nextDecoy - ZombieTactic.DecoyPause) nextDecoy = now; // a new match: the clock is not the last match's
        if (now < nextDecoy || ZombieTactic.ZombiesNear(eye) < CrowdSize) return;
        nextDecoy = now + ZombieTactic.DecoyPause;
        AutoplayBot.Press("Decoy");
    }
}

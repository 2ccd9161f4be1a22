using Coldfire.Engine.Scene;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Where the enemies reach the match HUD and the mode managers. Each of those pieces fills its hooks when it
/// comes to life and clears them when destroyed; an empty hook means the piece is not in the scene and the
/// role skips the step (a terrorist in a bare test map dies without a HUD to tell).
/// </summary>
public static class EnemyHooks
{
    // ---- the HUD (QDT) ----

    /// <summary><c>showEnemyBlood</c>: the hit enemy's health bar, 0..1.</summary>
    public static Action<float>? showEnemyBlood;

    /// <summary><c>ShowHeadShot</c>: the head-shot mark.</summary>
    public static Action? ShowHeadShot;

    /// <summary><c>ShowCoins</c>: the coins a kill just paid.</summary>
    public static Action<int>? ShowCoins;

    // ---- the mode managers ----
    // Each kill report counts one kill (and one head shot when the flag is set) into the mode's statics
    // and then re-counts its enemies. The role calls it last, once it is tagged dead and in Die.

    /// <summary>Competitive mode: <c>killedCount</c>, <c>headshots</c>, then <c>CheckQGangsters()</c> of the competitive manager.</summary>
    public static Action<bool>? GangsterKilled;

    /// <summary>Elite mode: <c>killedCount</c>, <c>headshots</c>, then <c>CheckQAndC()</c> of the elite manager.</summary>
    public static Action<bool>? EliteKilled;

    /// <summary>Zombie mode: <c>killedCount</c>, <c>headshots</c>, then <c>CheckQZombies()</c> of the zombie manager.</summary>
    public static Action<bool>? ZombieKilled;

    /// <summary><c>destroyObjPos</c> of the zombie manager: the object the zombies come for (none outside the zombie mode).</summary>
    public static Func<Transform?>? DefendedObject;

    /// <summary>A zombie's blow on the defended object: lowers <c>crystalBlood</c> of the zombie manager by the damage.</summary>
    public static Action<float>? HitDefendedObject;

    /// <summary>Bomb defusal: <c>killedCount</c>, <c>headshots</c>, then <c>CheckQGangsters()</c> of the bomb manager.</summary>
    public static Action<bool>? BreakBombKilled;

    /// <summary>Hostage rescue: <c>killedCount</c>, <c>headshots</c>, then <c>CheckQGangsters()</c> of the rescue manager.</summary>
    public static Action<bool>? HostageRescueKilled;

    /// <summary>
    /// Sniper mode: <c>gCountKilled_DefaultMode</c>, <c>headshots</c>, then the next wave or the win of the sniper
    /// manager once no gangster is left.
    /// </summary>
    public static Action<bool>? SniperGangsterKilled;

    /// <summary><c>breakingBomb</c> of the bomb manager: the player holds the defuse action.</summary>
    public static Func<bool>? breakingBomb;

    /// <summary><c>rescueingHostag</c> of the rescue manager: the player holds the rescue action.</summary>
    public static Func<bool>? rescueingHostag;

    internal static void Reset()
    {
        showEnemyBlood = null;
        ShowHeadShot = null;
        ShowCoins = null;
        GangsterKilled = null;
        EliteKilled = null;
        ZombieKilled = null;
        DefendedObject = null;
        HitDefendedObject = null;
        BreakBombKilled = null;
        HostageRescueKilled = null;
        SniperGangsterKilled = null;
        breakingBomb = null;
        rescueingHostag = null;
    }
}

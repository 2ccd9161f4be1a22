using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Enemies;

/// <summary>What a hit by the player costs an enemy, and the tags that mark live and dead ones.</summary>
public static class RoleDamage
{
    public const string LiveTag = "Gangsters";
    /// <summary>A living zombie: an enemy the player fights, but not a gangster (grenades leave it alone).</summary>
    public const string ZombieTag = "Zombie";
    public const string DeadTag = "GangstersDeath";
    public const string HeadTag = "GangsterHead";
    public const string BodyTag = "GangsterBody";

    // Hits reach the player as a message with the damage boxed: one box per damage value, shared by every enemy
    // (the game runs them all on its one thread), so a hit allocates nothing, not even an enemy's first.
    private static readonly Dictionary<float, object> BoxedDamage = [];

    /// <summary>A damage value as the argument of the player's "ApplyDamage".</summary>
    public static object Boxed(float damage)
    {
        if (!BoxedDamage.TryGetValue(damage, out var box)) BoxedDamage[damage] = box = damage;
        return box;
    }

    /// <summary>Attack power of the player's selected gun, doubled for a head shot, times the enemy's defense.</summary>
    public static float FromPlayersGun(bool bHitHead, float defense)
    {
        var weapons = GameR.weaponManager;
        if (weapons is null) return 0f;
        int gun = weapons.getCurSelectedGun();
        if (!weapons.IsIndex(gun)) return 0f;
        float power = weapons.GetWeapon(gun).attackPower;
        return (bHitHead ? power * 2f : power) * defense;
    }

    /// <summary>
    /// Takes a hit by the player's gun off <paramref name="blood"/>; while the enemy lives it shows its bar and
    /// plays the hit sound and returns true. At or below zero it returns false and the caller dies.
    /// </summary>
    public static bool Survives(ref float blood, bool bHitHead, float defense)
    {
        blood -= FromPlayersGun(bHitHead, defense);
        if (!(blood > 0f)) return false; // NaN health counts as dead too
        EnemyHooks.showEnemyBlood?.Invoke(blood * 0.01f);
        GameSoundResPlayR.gameSoundResPlayR?.PlayHit();
        return true;
    }

    /// <summary>
    /// The kill reward for an enemy hit <paramref name="hitedCount"/> times: into the match reward and at once into
    /// the player's coins (the result screen pays only the rest), shown on the HUD. Returns the coins paid.
    /// </summary>
    public static int PayKill(int hitedCount)
    {
        int r = NumericalZombieModeManager.rewardCoins(hitedCount);
        GameManagerR.rewardCoins += r;
        if (PlayerRManager.player is { } player)
        {
            player.coins += r;
            GameManagerR.rewardCoinsCredited += r;
        }
        EnemyHooks.ShowCoins?.Invoke(r);
        return r;
    }

    /// <summary>True for the tag of a living enemy of any kind (gangster or zombie).</summary>
    public static bool IsLiveTag(string? tag) => tag == LiveTag || tag == ZombieTag;

    /// <summary>
    /// The marks of a kill: the head-shot marker and its cheer, the emptied bar, the dead tag and, unless the body
    /// has a death sound of its own (a zombie's), the gangster's death cry.
    /// </summary>
    public static void MarkKill(SceneObject body, bool bHitHead, bool deathCry = true)
    {
        var sounds = GameSoundResPlayR.gameSoundResPlayR;
        if (bHitHead)
        {
            EnemyHooks.ShowHeadShot?.Invoke();
            sounds?.PlayNiceSound();
        }
        EnemyHooks.showEnemyBlood?.Invoke(0f);
        body.Tag = DeadTag;
        if (deathCry) sounds?.PlayGDie();
    }
}

using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>Kinds of zombie a spawn creates.</summary>
public enum ZMB
{
    Zombie = 0,
    MediumBoss = 1,
    Boss = 2,
}

/// <summary>Numbers of the zombie mode, the defense upgrade cost and the kill reward of every mode.</summary>
public static class NumericalZombieModeManager
{
    public const int GrenadeKillReward = 60;

    /// <summary>Ordinary zombies of a level: 1 below level 3, then 3, 6, … 21 through each block of 20 levels.</summary>
    public static int getEnemyCountUnBoss(int level)
    {
        if (level < 3) return 1;
        return ((level % 20) - 1) / 3 * 3 + 3;
    }

    public static int getEnemyCountMediumBoss(int level) => getEnemyCountUnBoss(level);

    public static int getEnemyCountBoss(int level) => level % 10 == 0 ? 2 : 1;

    /// <summary>Group size of one spawn of that kind.</summary>
    public static int getZombieCount(int wave, ZMB zmb, int level) => zmb switch
    {
        ZMB.Zombie => Rng.Range(3, 6),
        ZMB.MediumBoss => Rng.Range(4, 6),
        ZMB.Boss => Rng.Range(3, 5),
        _ => 1,
    };

    public static int getZombieType(int level, int tCount) => TemplateIndex(level, tCount);
    public static int getMediumBoss(int level, int tCount) => TemplateIndex(level, tCount);
    public static int getBoss(int level, int tCount) => TemplateIndex(level, tCount);

    private static int TemplateIndex(int level, int tCount)
    {
        if (tCount < 1) return 0;
        int k = (level - 1) % tCount;
        return k < 0 ? k + tCount : k;
    }

    /// <summary>Share of its kind's health a zombie gains with each level past the first.</summary>
    public const float HpPerLevel = 0.08f;

    /// <summary>Share of its kind's attack a zombie gains with each level past the first.</summary>
    public const float AtkPerLevel = 0.05f;

    /// <summary>Health of a zombie of the level whose kind has <paramref name="baseHp"/> on level 1.</summary>
    public static float getHp(int level, float baseHp) => baseHp * (1f + HpPerLevel * (Math.Max(1, level) - 1));

    /// <summary>Damage per blow of a zombie of the level whose kind deals <paramref name="baseAtk"/> on level 1.</summary>
    public static float getAtk(int level, float baseAtk) => baseAtk * (1f + AtkPerLevel * (Math.Max(1, level) - 1));

    /// <summary>Extra health at a zombie match start from the defense level, scaled down on levels below it.</summary>
    public static float getPlayerDefense(int plevel, int curlevel)
    {
        float result = 0f;
        if (plevel != 0)
        {
            float a = (plevel * 0.2f + plevel) * 7f * 5f;
            result = plevel > curlevel ? a * curlevel / plevel : a;
        }
        Log.Info("Player Defense:" + result);
        return result;
    }

    /// <summary>Coins for raising the defense level to <paramref name="plevel"/>.</summary>
    public static int needCoinsUpgrade(int plevel) => (int)(plevel * 6f + 5f + 50f) * 50;

    /// <summary>Coins an enemy's death pays: twice the bullet price of the gun in hand per hit (1.3 times in the zombie mode), 60 for a grenade.</summary>
    public static int rewardCoins(int hitedCount)
    {
        int reward;
        var weapons = GameR.weaponManager;
        int gun = weapons?.getCurSelectedGun() ?? -1;
        Log.Info("hitedCount:" + hitedCount);
        if (gun == (int)GUNS.BOMB) reward = GrenadeKillReward;
        else if (weapons is null || !weapons.IsIndex(gun) || weapons.GetWeapon(gun).bulletsPerClip <= 0) reward = 0;
        else
        {
            var w = weapons.GetWeapon(gun);
            float bulletPrice = w.clipPrice / (float)w.bulletsPerClip;
            float f = GameR.modeManager?.getCurMode() == GameMode.ZombieMode ? 1.3f : 2f;
            Log.Info("PRICE:" + bulletPrice);
            reward = (int)(f * bulletPrice * hitedCount);
        }
        Log.Info("rewardCoins:" + reward);
        return reward;
    }
}

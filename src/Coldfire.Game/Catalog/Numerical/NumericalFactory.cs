using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Catalog;

/// <summary>Writes the mode's numbers into a freshly spawned terrorist.</summary>
public static class NumericalFactory
{
    public const float AK47Interval = 0.101f;
    public const float OtherGunInterval = 0.066f;
    /// <summary>
    /// Replaces only the AK47 interval in the elite mode; other guns there still use
    /// OtherGunInterval.
    /// </summary>
    public const float EliteAK47Interval = 0.1173333f;
    public const float KnifeInterval = 0.3f;

    /// <summary>Numbers of a terrorist spawned by the competitive, rescue or bomb manager (and the knife mode).</summary>
    public static void EquipZombieNumerical(RoleI role, bool bZombie)
    {
        // Without a mode manager this falls back to the sniper mode, which matches no case below,
        // so the role keeps the numbers it came with.
        var mode = GameR.modeManager?.getCurMode() ?? GameMode.SniperMode;
        switch (mode)
        {
            case GameMode.CompetitiveMode:
            case GameMode.HostageRescue:
            case GameMode.BreakBomb:
                role.attackforce = NumericalCompetitiveModeManager.getAtk();
                role.defense = 1f;
                role.blood = 100f;
                role.attackTimeInterval = role.gtType == GType.GTAK47 ? AK47Interval : OtherGunInterval;
                // Each mode asks its own hook for the difficulty; an unset hook counts as 1. This
                // must precede getHitRate, which takes roleAi: a value of 10 gives 0.06 + 0.15 =
                // 0.21 once the gentle first matches are over.
                role.roleAi = mode switch
                {
                    GameMode.HostageRescue => GameHooks.HostageRescueAi?.Invoke() ?? 1,
                    GameMode.BreakBomb => GameHooks.BreakBombAi?.Invoke() ?? 1,
                    _ => GameHooks.CompetitiveAi?.Invoke() ?? 1,
                };
                role.hitPlayRandom = NumericalCompetitiveModeManager.getHitRate(role.roleAi);
                Log.Info("gangster.hitPlayRandom:" + role.hitPlayRandom);
                Log.Info("rewardCoins:" + 0);
                break;
            case GameMode.KnifeMode:
                var k = KnifeNumbers();
                (role.attackforce, role.defense, role.blood, role.attackTimeInterval, role.roleAi, role.hitPlayRandom) =
                    (k.Attack, 1f, 100f, KnifeInterval, k.Ai, k.HitRate);
                break;
        }
    }

    /// <summary>Numbers of a knife gangster spawned by the competitive manager in the knife mode.</summary>
    public static void EquipKnifeNumerical(RoleImp role)
    {
        var k = KnifeNumbers();
        (role.attackforce, role.defense, role.blood, role.attackTimeInterval, role.roleAi, role.hitPlayRandom) =
            (k.Attack, 1f, 100f, KnifeInterval, k.Ai, k.HitRate);
    }

    private static (float Attack, float Ai, float HitRate) KnifeNumbers()
    {
        int ai = GameHooks.CompetitiveAi?.Invoke() ?? 1;
        // The attack is a whole number from 10 to 24, as the upper bound is exclusive. The hit
        // chance grows slowly with difficulty: 50 gives 0.1 + 0.4 = 0.5.
        return (Rng.Range(10, 25), ai, ai * 0.002f + 0.4f);
    }

    /// <summary>
    /// Numbers of a zombie spawned by the zombie mode on <paramref name="level"/>: its kind's health and attack
    /// (from its template) scaled to the level, full health to start with, and the mode's difficulty.
    /// </summary>
    public static void EquipZombieModeNumerical(ZombieQ role, int level)
    {
        role.fullBlood = role.blood = NumericalZombieModeManager.getHp(level, role.fullBlood);
        role.attackforce = NumericalZombieModeManager.getAtk(level, role.attackforce);
    }

    /// <summary>Numbers of an elite-mode terrorist: stronger with each wave and with its place in the wave.</summary>
    public static void EquipZombieEliteModeNumerical(RoleI role, bool bZombie, int wave, int number)
    {
        // Zombies leave here with their numbers untouched.
        if (bZombie) return;
        // The place comes first and the wave second. The third enemy of wave 5 gets (1 + 0.2 + 1)
        // * 7 = 15.4, below the cap of 20.
        role.attackforce = NumericalEliteModeManager.getAtk(number, wave);
        role.defense = 1f;
        role.blood = 100f;
        role.attackTimeInterval = role.gtType == GType.GTAK47 ? EliteAK47Interval : OtherGunInterval;
        // The hit chance is a random draw that ignores the wave; roleAi is not set in this method.
        role.hitPlayRandom = Rng.Range(0.2f, 0.4f);
    }
}

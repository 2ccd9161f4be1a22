/*
 * Pins the balance numbers of the game modes: counts and time limits by level, random group sizes,
 * elite attack, upgrade costs, kill rewards and the figures given to enemies. Many tests pass a
 * level straight to a static method and compare the result. The reward and factory tests call
 * Boot1 first, because they need the weapon and mode managers, and then switch the mode before
 * each reading. GameManagerR.ydcount, Player.curSelectedGun and the GameHooks delegates are static
 * inputs, so each must be set before the call that reads it.
 */
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Tests.Catalog;

public sealed class NumericalTablesTests : GameTest
{
    /// <summary>
    /// The first three expected values belong to hostage rescue and the last three to bomb
    /// breaking. The numbers do not simply grow with the level: level 10 wants 4 hostages in 320,
    /// while level 13 wants 1 in 90.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 50, 1, 5, 130)]
    [InlineData(5, 5, 5, 250, 5, 7, 290)]
    [InlineData(6, 5, 6, 270, 5, 7, 290)]
    [InlineData(10, 4, 10, 320, 4, 9, 300)]
    [InlineData(13, 1, 3, 90, 1, 11, 250)]
    public void HostageAndBombLevels(int level, int hostages, int rescueGangsters, int rescueTime, int bombs, int bombGangsters, int bombTime)
    {
        Assert.Equal(hostages, NumericalHostageRescueModeManager.getNeedRescueHostageCount(level));
        Assert.Equal(rescueGangsters, NumericalHostageRescueModeManager.getGangstersCount(level));
        Assert.Equal(rescueTime, NumericalHostageRescueModeManager.getTimeLimit(level));
        Assert.Equal(bombs, NumericalBreakBombModeManager.getNeedBreakBombCount(level));
        Assert.Equal(bombGangsters, NumericalBreakBombModeManager.getGangstersCount(level));
        Assert.Equal(bombTime, NumericalBreakBombModeManager.getTimeLimit(level));
    }

    [Fact]
    public void TheBombTableRepeatsAfterFortyTwoLevels()
    {
        // Levels count from 1, so level 42 reads the last entry and level 43 starts over: (43 - 1)
        // % 42 = 0, the same 5 gangsters as level 1. Adding or removing an entry moves the point
        // of repetition and breaks these checks.
        Assert.Equal(42, NumericalBreakBombModeManager.gCount.Length);
        Assert.Equal(40, NumericalBreakBombModeManager.getGangstersCount(42));
        Assert.Equal(NumericalBreakBombModeManager.getGangstersCount(1), NumericalBreakBombModeManager.getGangstersCount(43));
        Assert.Equal(5, NumericalBreakBombModeManager.getGangstersCount(43));
    }

    /// <summary>
    /// Ordinary and medium counts are equal in each row, and they fall back from 21 at level 19 to
    /// 3 at level 20. The boss count is 2 at levels 10 and 20 and 1 in the other rows.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 1, 1, 1)]
    [InlineData(3, 3, 3, 1)]
    [InlineData(4, 6, 6, 1)]
    [InlineData(10, 12, 12, 2)]
    [InlineData(19, 21, 21, 1)]
    [InlineData(20, 3, 3, 2)]
    [InlineData(23, 3, 3, 1)]
    public void ZombieCountsByLevel(int level, int ordinary, int medium, int boss)
    {
        Assert.Equal(ordinary, NumericalZombieModeManager.getEnemyCountUnBoss(level));
        Assert.Equal(medium, NumericalZombieModeManager.getEnemyCountMediumBoss(level));
        Assert.Equal(boss, NumericalZombieModeManager.getEnemyCountBoss(level));
    }

    /// <summary>
    /// The expected index fits (level - 1) % templates: level 6 with 5 templates gives 5 % 5 = 0,
    /// and level 7 gives 6 % 5 = 1. With a single template the index stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(6, 5, 0)]
    [InlineData(7, 5, 1)]
    [InlineData(3, 1, 0)]
    public void ZombieTemplatesCycleByLevel(int level, int templates, int expected)
    {
        Assert.Equal(expected, NumericalZombieModeManager.getZombieType(level, templates));
        Assert.Equal(expected, NumericalZombieModeManager.getMediumBoss(level, templates));
        Assert.Equal(expected, NumericalZombieModeManager.getBoss(level, templates));
    }

    [Fact]
    public void RandomGroupSizesStayInTheirRanges()
    {
        // Sets keep just the distinct sizes, so the comparisons below check two things at once: no
        // draw leaves its range, and each size in the range does turn up. The 400 rounds make it
        // very unlikely that evenly spread draws miss a size.
        var seen = new Dictionary<string, HashSet<int>> { ["z"] = [], ["m"] = [], ["b"] = [], ["e1"] = [], ["e9"] = [] };
        for (int i = 0; i < 400; i++)
        {
            seen["z"].Add(NumericalZombieModeManager.getZombieCount(1, ZMB.Zombie, 1));
            seen["m"].Add(NumericalZombieModeManager.getZombieCount(1, ZMB.MediumBoss, 1));
            seen["b"].Add(NumericalZombieModeManager.getZombieCount(1, ZMB.Boss, 1));
            seen["e1"].Add(NumericalEliteModeManager.getZORGCount(1));
            seen["e9"].Add(NumericalEliteModeManager.getZORGCount(9));
        }
        Assert.Equal([3, 4, 5], seen["z"].Order());
        Assert.Equal([4, 5], seen["m"].Order());
        Assert.Equal([3, 4], seen["b"].Order());
        Assert.Equal([2, 3, 4], seen["e1"].Order());
        Assert.Equal([2, 3, 4, 5, 6], seen["e9"].Order());
        // The result 1 lies outside the ranges of the three kinds drawn above, so it shows the
        // fallback for a kind the method does not handle.
        Assert.Equal(1, NumericalZombieModeManager.getZombieCount(1, (ZMB)7, 1));
    }

    /// <summary>
    /// The rows fit 1.4 more per wave and 0.7 more per number. From 8.4, eight further waves add
    /// 11.2 and give 19.6; a ninth would give 21, which the limit cuts to 20. Number 6 in wave 1
    /// gives 8.4 + 5 * 0.7 = 11.9.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 8.4f)]
    [InlineData(1, 9, 19.6f)]
    [InlineData(1, 10, 20f)]   // the cap
    [InlineData(6, 1, 11.9f)]
    public void EliteAttackGrowsWithWaveAndPlaceAndIsCapped(int number, int wave, float expected) =>
        Assert.Equal(expected, NumericalEliteModeManager.getAtk(number, wave), 4);

    /// <summary>
    /// The rows fit 2750 + 300 * level, so level 10 costs 2750 + 3000 = 5750.
    /// </summary>
    [Theory]
    [InlineData(1, 3050)]
    [InlineData(2, 3350)]
    [InlineData(10, 5750)]
    public void DefenseUpgradeCost(int level, int coins) => Assert.Equal(coins, NumericalZombieModeManager.needCoinsUpgrade(level));

    /// <summary>
    /// The rows fit 42 times the lower of the two levels, which is why swapping 10 and 4 still
    /// gives 4 * 42 = 168. A zero on either side in these rows gives no bonus.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 0f)]
    [InlineData(0, 0, 0f)]
    [InlineData(10, 4, 168f)]
    [InlineData(4, 10, 168f)]
    [InlineData(5, 5, 210f)]
    public void ZombieHealthBonusFromTheDefenseLevel(int plevel, int curlevel, float bonus) =>
        Assert.Equal(bonus, NumericalZombieModeManager.getPlayerDefense(plevel, curlevel), 3);

    [Fact]
    public void KillRewardPaysTwiceTheBulletPricePerHitAndSixtyForAGrenade()
    {
        Boot1();
        var mp5 = GameR.weaponManager!.GetWeapon((int)GUNS.MP5);
        // One clip costs 30 and holds 30 bullets, so a bullet costs 1 coin. The rewards below
        // depend on that ratio; a changed catalog fails here first and not in the sums.
        Assert.Equal((30, 30), (mp5.clipPrice, mp5.bulletsPerClip));
        Player.curSelectedGun = (int)GUNS.MP5;
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        Assert.Equal(2, NumericalZombieModeManager.rewardCoins(1));
        Assert.Equal(10, NumericalZombieModeManager.rewardCoins(5));
        // Zombie mode pays 1.3 per hit with this gun. One hit is cut from 1.3 to 1, and five hits
        // make 6.5 and pay 6; cutting each hit before adding would pay only 5.
        GameR.modeManager.setCurMode(GameMode.ZombieMode);
        Assert.Equal(1, NumericalZombieModeManager.rewardCoins(1));
        Assert.Equal(6, NumericalZombieModeManager.rewardCoins(5)); // 6.5, truncated over the total
        // With the grenade selected the hit count plays no part: 0 and 9 hits both pay 60.
        Player.curSelectedGun = (int)GUNS.BOMB;
        Assert.Equal(60, NumericalZombieModeManager.rewardCoins(0));
        Assert.Equal(60, NumericalZombieModeManager.rewardCoins(9));
        Assert.True(Host.LogLines.Contains("rewardCoins:60"));
    }

    [Fact]
    public void CompetitiveEnemiesAreGentleDuringTheFirstMatches()
    {
        // At counts 0 and 1 the attack is a fixed 1, so one call per count is enough. Later it
        // becomes random and has to be sampled.
        foreach (int yd in new[] { 0, 1 })
        {
            GameManagerR.ydcount = yd;
            Assert.Equal(1f, NumericalCompetitiveModeManager.getAtk());
        }
        // The hit rate for the same argument jumps from 0.1 to 0.45 between counts 4 and 5, so
        // these two values fix the edge of the easy period.
        GameManagerR.ydcount = 4;
        Assert.Equal(0.1f, NumericalCompetitiveModeManager.getHitRate(50));
        GameManagerR.ydcount = 5;
        Assert.Equal(0.45f, NumericalCompetitiveModeManager.getHitRate(50), 5);
        var hits = new HashSet<float>();
        // Attack is drawn in whole steps from 2 to 9, both ends included; 300 draws are meant to
        // bring up all eight values.
        for (int i = 0; i < 300; i++) hits.Add(NumericalCompetitiveModeManager.getAtk());
        Assert.Equal([2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f], hits.Order());
    }

    [Fact]
    public void TheFactoryWritesTheModesNumbersIntoATerrorist()
    {
        Boot1();
        // A count of 6 lies past the easy period, so the ordinary hit rate and random attack apply
        // to the role below.
        GameManagerR.ydcount = 6;
        var role = new SceneObject("t").AddComponent<RoleI>();
        var modes = GameR.modeManager!;

        modes.setCurMode(GameMode.HostageRescue);
        // The hook supplies the difficulty, which ends up in roleAi. The 50 also leads to the hit
        // rate of 0.45 that getHitRate(50) returns above.
        GameHooks.HostageRescueAi = () => 50;
        role.gtType = GType.GTAK47;
        NumericalFactory.EquipZombieNumerical(role, false);
        Assert.Equal((1f, 100f, 0.101f, 50f), (role.defense, role.blood, role.attackTimeInterval, role.roleAi));
        Assert.Equal(0.45f, role.hitPlayRandom, 5);
        Assert.InRange(role.attackforce, 2f, 9f);

        modes.setCurMode(GameMode.CompetitiveMode);
        role.gtType = GType.GTM4;
        NumericalFactory.EquipZombieNumerical(role, false);
        Assert.Equal((0.066f, 1f), (role.attackTimeInterval, role.roleAi)); // the competitive difficulty starts at 1

        // The role still carries the M4, yet its interval changes from 0.066 to 0.3: in knife mode
        // the gun type does not set the pace.
        modes.setCurMode(GameMode.KnifeMode);
        GameHooks.CompetitiveAi = () => 30;
        NumericalFactory.EquipZombieNumerical(role, false);
        Assert.Equal((0.3f, 30f), (role.attackTimeInterval, role.roleAi));
        Assert.Equal(0.46f, role.hitPlayRandom, 5);
        Assert.InRange(role.attackforce, 10f, 24f);

        // The attack equals getAtk(1, 1), 8.4. The interval follows the gun type again, but the
        // AK47 value of 0.1173333 differs from the 0.101 it gets in hostage rescue.
        NumericalFactory.EquipZombieEliteModeNumerical(role, false, 1, 1);
        Assert.Equal(8.4f, role.attackforce, 4);
        Assert.Equal(0.066f, role.attackTimeInterval);
        Assert.InRange(role.hitPlayRandom, 0.2f, 0.4f);
        role.gtType = GType.GTAK47;
        NumericalFactory.EquipZombieEliteModeNumerical(role, false, 1, 1);
        Assert.Equal(0.1173333f, role.attackTimeInterval);

        // A negative attack serves as a marker. It must survive both the elite call with the
        // zombie flag and the sniper mode call, so one check at the end proves that neither wrote
        // an attack.
        role.attackforce = -1f;
        NumericalFactory.EquipZombieEliteModeNumerical(role, true, 3, 3); // zombies keep their own numbers
        modes.setCurMode(GameMode.SniperMode);
        NumericalFactory.EquipZombieNumerical(role, false);
        Assert.Equal(-1f, role.attackforce);
    }
}

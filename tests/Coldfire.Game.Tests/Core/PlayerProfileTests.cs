/*
 * Checks the player profile: its first-run values, which calls reach the store, and what survives
 * a restart. Most tests construct a PlayerR directly, call its setters and compare memory with
 * Store and with the number of saves. Constructing a second one after Restart shows what is loaded
 * again. Tests that need the map list or the per-map keys create a game root first. Damaged values
 * are planted in the store before the profile is built, since construction reads them.
 */
using System.Reflection;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Core;

public sealed class PlayerProfileTests : GameTest
{
    [Fact]
    public void FirstRunProfile()
    {
        var p = new PlayerR();
        Assert.Equal(5000, p.getCoins());
        Assert.Equal(0, p.deflevel);
        Assert.Equal(1f, p.defensePower);
        Assert.Equal(0, p.curSelectedMainGun);
        Assert.Equal(1, p.curSelectedSubGun);
        Assert.Equal(1, p.curSelectedGun);
        Assert.Equal("pid", p.pid);
        Assert.Equal("", p.name);
        Assert.True(p.data);
        Assert.Equal(100f, p.blood);
        Assert.Equal(0f, p.getDefense());
        // The statistics are gathered into one array so that each is checked for zero on a first
        // run.
        int[] stats = [p.CWin, p.CLost, p.CKills, p.CHeadShots, p.EWin, p.ELost, p.EKills, p.EHeadShots,
            p.SWin, p.SLost, p.SKills, p.SHeadShots, p.KWin, p.KLost, p.KKills, p.KHeadShots, p.killCount, p.rateCount];
        Assert.All(stats, s => Assert.Equal(0, s));
        Assert.NotNull(p.playerManager);
    }

    /// <summary>
    /// The expected values fit 10000 / (10000 + level), held at 0.3 or more. Level 23000 gives
    /// 10000 / 33000 = 0.30303, just above the floor, while 30000 would give 0.25 and is raised to
    /// 0.3.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10000, 0.5f)]
    [InlineData(30000, 0.3f)]
    [InlineData(23000, 0.30303f)]
    public void DefensePowerFallsWithTheLevelButNotBelowThreeTenths(int deflevel, float expected)
    {
        var p = new PlayerR();
        p.deflevel = deflevel;
        Assert.Equal(expected, p.defensePower, 4);
        // The level goes back to 0 so that the second check depends on setDefLevel and not on the
        // value assigned above.
        p.deflevel = 0;
        p.setDefLevel(deflevel);
        Assert.Equal(expected, p.defensePower, 4);
        Assert.Equal(deflevel, Store.GetInt(SaveKeys.Level));
    }

    [Fact]
    public void MaskedValuesAreNotHeldPlainButAreStoredPlain()
    {
        var p = new PlayerR();
        p.setCoins(777777);
        p.setDefense(1234.5f);
        p.setDefLevel(4321);
        var ints = new List<int>();
        // Looks at every private int field by reflection, so a plain copy under any name would be
        // found. The defence is a float and is therefore compared through its bit pattern.
        foreach (var f in typeof(PlayerR).GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
            if (f.FieldType == typeof(int)) ints.Add((int)f.GetValue(p)!);
        Assert.DoesNotContain(777777, ints);
        Assert.DoesNotContain(4321, ints);
        Assert.DoesNotContain(BitConverter.SingleToInt32Bits(1234.5f), ints);

        Assert.Equal(777777, p.coins);
        Assert.Equal(1234.5f, p.defense);
        Assert.Equal(4321, p.deflevel);
        // The store holds the readable numbers; the masking concerns memory only.
        Assert.Equal(777777, Store.GetInt(SaveKeys.Coins));
        Assert.Equal(1234.5f, Store.GetFloat(SaveKeys.Defense));
    }

    [Fact]
    public void CoinPropertyWritesMemoryOnlyAndTheNextSetCoinsCarriesIt()
    {
        var p = new PlayerR();
        int saves = Saved.SaveCount;
        p.coins += 30; // a kill reward
        Assert.Equal(saves, Saved.SaveCount);
        Assert.False(Store.HasKey(SaveKeys.Coins));
        // 5000 + 30 from memory + 100 = 5130, so the reward that was never saved reaches the store
        // with this single write.
        p.setCoins(p.getCoins() + 100);
        Assert.Equal(5130, Store.GetInt(SaveKeys.Coins));
        Assert.Equal(saves + 1, Saved.SaveCount);
    }

    [Fact]
    public void EverySetterWritesItsKeyAndSavesOnce()
    {
        var p = new PlayerR();
        // setDefLevel and setLevel share a key, so by the second of them the key is already there
        // and only the save count shows that it wrote.
        var setters = new (Action Set, string Key)[]
        {
            (() => p.setCoins(1), SaveKeys.Coins), (() => p.setDefense(2f), SaveKeys.Defense),
            (() => p.setDefLevel(3), SaveKeys.Level), (() => p.setLevel(4), SaveKeys.Level),
            (() => p.setLevelUpgrade(0.5f), SaveKeys.LevelUpgrade), (() => p.setCurSelectedGun(6), SaveKeys.CurSelectedGun),
            (() => p.setCurSelectedMainGun(2), SaveKeys.CurSelectedMainGun), (() => p.setCurSelectedSubGun(4), SaveKeys.CurSelectedSubGun),
            (() => p.setHead(3), SaveKeys.Head), (() => p.setName("Ann"), SaveKeys.Name), (() => p.setPid("p7"), SaveKeys.Pid),
            (() => p.setDevn("d1"), SaveKeys.Devn), (() => p.setData(false), SaveKeys.Data),
            (() => p.setCWin(1), SaveKeys.CWin), (() => p.setELost(1), SaveKeys.ELost), (() => p.setSKills(1), SaveKeys.SKills),
            (() => p.setKHeadShots(1), SaveKeys.KHeadShots), (() => p.addKillCount(5), SaveKeys.KillCount),
            (() => p.AddRateCount(), SaveKeys.RateCount),
        };
        foreach (var (set, key) in setters)
        {
            // The count is taken afresh for each setter, so a setter that saves twice, or not at
            // all, is named by its own step.
            int saves = Saved.SaveCount;
            set();
            Assert.True(Store.HasKey(key), key);
            Assert.Equal(saves + 1, Saved.SaveCount);
        }
        Assert.Equal("false", Store.GetString(SaveKeys.Data));

        // Reading the values back in a new profile shows that they were written in a form the
        // loader understands, including the flag stored as the text false.
        Restart();
        var again = new PlayerR();
        Assert.False(again.data);
        Assert.Equal("Ann", again.name);
        Assert.Equal(5, again.killCount);
        Assert.Equal(1, again.rateCount);
        Assert.Equal(2f, again.getDefense());
    }

    [Fact]
    public void CompetitiveResultsAreKeptPerMap()
    {
        // The root is needed here because the current map, which picks the keys, comes from the
        // map manager.
        Boot1();
        var maps = GameR.mapManager!;
        maps.SetCurMapIndex(2);
        Player.setCTJ(true, 12, 3);
        Assert.Equal(1, Store.GetInt("P.CWinMap2"));
        Assert.Equal(12, Store.GetInt("P.CKillsMap2"));
        Assert.Equal(3, Store.GetInt("P.CHeadShotsMap2"));
        Assert.Equal(0, Store.GetInt("P.CLostMap2"));
        Assert.False(Store.HasKey(SaveKeys.CWin)); // totals are not written by a match

        // Planted straight in the store, behind the profile's back. The 4 can only show up in
        // Player.CWin below if the match result loads map 3 first.
        Store.SetInt("P.CWinMap3", 4);
        maps.SetCurMapIndex(3);
        Player.setCTJ(false, 2, 0);
        Assert.Equal(4, Player.CWin);   // map 3's numbers were loaded before adding
        Assert.Equal(1, Player.CLost);
        Assert.Equal(2, Player.CKills);
        Assert.Equal(1, Store.GetInt("P.CWinMap2"));

        // Loading map 2 replaces the counters in memory, so none of map 3's numbers may remain.
        Player.getCTJ(2);
        Assert.Equal((1, 0, 12, 3), (Player.CWin, Player.CLost, Player.CKills, Player.CHeadShots));
    }

    [Fact]
    public void EliteKeepsTheBestKillsOfOneMatch()
    {
        var p = new PlayerR();
        // The middle match has 8 kills and must leave the 12 standing, yet it still saves once
        // like the others.
        foreach (var (kills, best) in new[] { (12, 12), (8, 12), (15, 15) })
        {
            int saves = Saved.SaveCount;
            p.setETJ(true, kills, 1);
            Assert.Equal(best, Store.GetInt(SaveKeys.EKills));
            Assert.Equal(saves + 1, Saved.SaveCount);
        }
        Assert.False(Store.HasKey(SaveKeys.EWin));
        Assert.False(Store.HasKey(SaveKeys.EHeadShots));
    }

    [Fact]
    public void SniperAndKnifeResultsAddToTheirTotals()
    {
        var p = new PlayerR();
        // The knife totals add up over two matches: 5 + 3 kills and 2 + 1 head shots, with one win
        // and one loss.
        p.setKTJ(true, 5, 2);
        p.setKTJ(false, 3, 1);
        p.setSTJ(false, 4, 4);
        Assert.Equal((1, 1, 8, 3), (Store.GetInt(SaveKeys.KWin), Store.GetInt(SaveKeys.KLost), Store.GetInt(SaveKeys.KKills), Store.GetInt(SaveKeys.KHeadShots)));
        Assert.Equal((0, 1, 4, 4), (Store.GetInt(SaveKeys.SWin), Store.GetInt(SaveKeys.SLost), Store.GetInt(SaveKeys.SKills), Store.GetInt(SaveKeys.SHeadShots)));
    }

    [Fact]
    public void ARestartKeepsTheMainGunAndPutsTheSecondGunInHandAndAtTheSide()
    {
        var p = new PlayerR();
        p.setCurSelectedMainGun(5);
        p.setCurSelectedSubGun(6);
        // Gun 6 is both at the side and in hand before the restart, yet both places come back as
        // gun 1. Only the main gun's 5 is kept.
        p.setCurSelectedGun(6);
        Restart();
        var again = new PlayerR();
        Assert.Equal(5, again.curSelectedMainGun);
        Assert.Equal(1, again.curSelectedSubGun);
        Assert.Equal(1, again.curSelectedGun);
    }

    [Fact]
    public void TheDefenseLevelBoughtSurvivesARestart()
    {
        var p = new PlayerR();
        p.setLevel(3);
        p.setLevelUpgrade(0.4f);
        Restart();
        var again = new PlayerR();
        Assert.Equal(3, again.level);
        // Only setLevel was called, so deflevel must come from the same stored level.
        Assert.Equal(3, again.deflevel);
        Assert.Equal(0.4f, again.levelUpgrade);
    }

    [Fact]
    public void Both_defense_screens_raise_the_one_defense_level_at_once()
    {
        var p = new PlayerR();
        p.setLevel(2); // the hold-to-upgrade dialog
        Assert.Equal((2, PlayerR.DefensePowerOf(2)), (p.deflevel, p.defensePower));
        p.setDefLevel(p.deflevel + 1); // the classic store's defense button, then the dialog again
        // Adding one to p.level gives 4 only if setDefLevel has already moved that value to 3. Two
        // separate levels would end at 3 here.
        p.setLevel(p.level + 1);
        Assert.Equal((4, 4), (p.level, p.deflevel));
        Assert.Equal(4, Store.GetInt(SaveKeys.Level));
    }

    [Fact]
    public void DamagedValuesAreClampedWhenLoaded()
    {
        // Each value is outside its range in one direction: the negative ones are raised to 0, and
        // the upgrade share of 7 is lowered to 1.
        Store.SetInt(SaveKeys.Coins, -500);
        Store.SetInt(SaveKeys.Level, -3);
        Store.SetFloat(SaveKeys.LevelUpgrade, 7f);
        Store.SetInt(SaveKeys.KillCount, -1);
        var p = new PlayerR();
        Assert.Equal(0, p.getCoins());
        Assert.Equal(0, p.deflevel);
        Assert.Equal(0, p.level);
        Assert.Equal(1f, p.deflevelUpgrade);
        Assert.Equal(1f, p.levelUpgrade);
        Assert.Equal(0, p.killCount);
        Assert.True(Host.LogLines.Contains("Saved value of P.coins (-500) is out of range"));
        Assert.Equal(-500, Store.GetInt(SaveKeys.Coins)); // the stored value stays for inspection until the next write
    }

    [Fact]
    public void PerMapCountersAndLevelsOutOfRangeAreClampedWithAWarning()
    {
        CreateRoot(); // the map list names the per-map keys
        Store.SetInt(SaveKeys.CWinMap + 2, -5);
        Store.SetInt(SaveKeys.CKillsMap + 2, -1);
        string map = GameR.mapManager!.GetMapByIndex(1)!.name;
        // The mode records are keyed by the map's name, with the level added for stars, while the
        // counters above are keyed by the map's number.
        Store.SetInt(SaveKeys.SniperModeLevel + map, -2);
        Store.SetInt(SaveKeys.HostageRescueModeStars + map + 1, 9);

        Player.getCTJ(2);

        Assert.Equal(0, Player.CWin);
        Assert.Equal(0, Player.CKills);
        // The lowest sniper level is 1, so -2 becomes 1 and not 0 as the counters do.
        Assert.Equal(1, GameR.modeManager!.getSniperModeLevel(1));
        Assert.Equal(ModeManagerR.MaxStars, GameR.modeManager.getStars(GameMode.HostageRescue, 1, 1));
        Assert.True(Host.LogLines.Contains($"Saved value of {SaveKeys.CWinMap}2 (-5) is out of range; using 0."));
    }

    [Fact]
    public void CoinsSavedAsTheWrongKindStartAtTheDefaultWithAWarning()
    {
        // The text consists of digits, but it is still refused: the kind of the stored value
        // decides, not whether it could be read as a number.
        Store.SetString(SaveKeys.Coins, "9999999");
        var p = new PlayerR();
        Assert.Equal(PlayerR.DefaultCoins, p.getCoins());
        Assert.True(Host.LogLines.Contains($"Saved value \"{SaveKeys.Coins}\" is a text"));
    }

    [Fact]
    public void HealthDuringAMatch()
    {
        var p = new PlayerR();
        p.setBlood(80f);
        // ReduceBlood returns the health left after the hit, 80 - 25 = 55, and not the amount
        // taken.
        Assert.Equal(55f, p.ReduceBlood(25f));
        p.AddBlood(5f);
        Assert.Equal(60f, p.getBlood());
    }
}

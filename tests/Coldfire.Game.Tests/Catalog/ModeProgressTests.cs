/*
 * Checks which maps and levels are open, how wins raise them and what is kept over a restart. The
 * mode manager holds the current mode and its levels, and works on the map manager's current map
 * when a win is reported. Progress goes into the preference store under keys built from the mode
 * and the map's display name. Two numberings meet here: the current map is counted from 1, while
 * map lookups and level getters count from 0. The last tests cover which hook a match start calls
 * for each mode.
 */
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Catalog;

public sealed class ModeProgressTests : GameTest
{
    /// <summary>
    /// Both managers are looked up on each use, so the same names reach the new objects after a
    /// restart.
    /// </summary>
    private static ModeManagerR Modes => GameR.modeManager!;
    private static MapManagerR Maps => GameR.mapManager!;

    [Fact]
    public void AFreshInstallHasTheFirstFourMapsOpenAndStartsInSniperMode()
    {
        Boot1();
        Assert.Equal(["Training", "Middle East", "Hot Desert", "Arena", "map5"], Maps.maps.ConvertAll(m => m.name));
        Assert.Equal([true, true, true, true, false], Maps.maps.ConvertAll(m => m.active));
        Assert.Equal("true", Store.GetString("M.activemap4t"));
        // The number in these keys is not the map's index: "M.activemap3t" is the key that appears
        // once the map at index 4 opens, as the zombie test shows. Do not build one from the
        // other.
        Assert.False(Store.HasKey("M.activemap3t"));
        Assert.Equal([8, 8, 8, 8, 5], Maps.maps.ConvertAll(m => m.playerPosCount));
        Assert.Equal(GameMode.SniperMode, Modes.curMode);
        Assert.Equal(4, Modes.zombieModeLevel);
        Assert.Contains(Maps.curMapIndex1, new[] { 2, 4 });
        // curMapIndex1 counts from 1 and GetMapByIndex from 0, hence the minus one.
        Assert.Same(Maps.GetMapByIndex(Maps.curMapIndex1 - 1), Maps.GetCurMap());
    }

    [Fact]
    public void TheFirstMapIsFourOrTwoAtRandom()
    {
        var seen = new HashSet<int>();
        // With even odds, 40 draws that all give the same map would come up about once in 2 to the
        // power of 39 runs. The set is sorted before comparing because it has no order of its own.
        for (int i = 0; i < 40; i++) seen.Add(new MapManagerR().curMapIndex1);
        Assert.Equal([2, 4], seen.Order());
    }

    /// <summary>
    /// Winning the current level raises it by one and stores it. Going from 39 to 40 opens the map
    /// at index 4, which is still closed at 10. The level is set by hand first to jump there
    /// without playing the levels between.
    /// </summary>
    [Fact]
    public void ZombieProgressUnlocksMapsAndSurvivesARestart()
    {
        Boot1();
        Modes.zombieModeLevel = 9;
        Modes.WinZombieLevel(9);
        Assert.Equal(10, Modes.zombieModeLevel);
        Assert.Equal(10, Store.GetInt(ModeManagerR.ZombieModeLevel));
        Assert.True(Maps.GetMapByIndex(1)!.active);
        Assert.False(Maps.GetMapByIndex(4)!.active);

        Modes.zombieModeLevel = 39;
        Modes.WinZombieLevel(39);
        Assert.Equal(40, Store.GetInt(ModeManagerR.ZombieModeLevel));
        Assert.True(Maps.GetMapByIndex(4)!.active);
        Assert.Equal("true", Store.GetString("M.activemap3t"));

        Modes.WinZombieLevel(12); // a level already passed raises nothing
        Assert.Equal(40, Modes.zombieModeLevel);

        Restart();
        Boot1();
        Assert.Equal(40, Modes.zombieModeLevel);
        Assert.True(Maps.GetMapByIndex(4)!.active);
    }

    /// <summary>
    /// A stored 2 is lifted to 4 on loading, while 17 is above the floor and stays.
    /// </summary>
    [Fact]
    public void TheZombieLevelStartsAtFourAtLeast()
    {
        Store.SetInt(ModeManagerR.ZombieModeLevel, 2);
        Assert.Equal(4, new ModeManagerR().zombieModeLevel);
        Store.SetInt(ModeManagerR.ZombieModeLevel, 17);
        Assert.Equal(17, new ModeManagerR().zombieModeLevel);
    }

    /// <summary>
    /// Map 2 counted from 1 and index 1 counted from 0 are the same map, Middle East. Its name ends
    /// the key, so renaming a map would lose the progress stored for it. Note that the BreakBomb
    /// mode writes keys starting with BombBreak.
    /// </summary>
    [Fact]
    public void PerMapLevelsUseTheMapsDisplayNameAndWriteWithoutSaving()
    {
        Boot1();
        Maps.SetCurMapIndex(2);
        Assert.Equal(1, Modes.getSniperModeLevel(1));
        // Winning a level changes the store but triggers no save, so the count must not move.
        int saves = Saved.SaveCount;
        Modes.WinMapLevel(GameMode.SniperMode, 1);
        Modes.WinMapLevel(GameMode.HostageRescue, 1);
        Modes.WinMapLevel(GameMode.BreakBomb, 1);
        Assert.Equal(2, Store.GetInt("SniperModeLevelMiddle East"));
        Assert.Equal(2, Store.GetInt("HostageRescueModeLevelMiddle East"));
        Assert.Equal(2, Store.GetInt("BombBreakModeLevelMiddle East"));
        Assert.Equal(saves, Saved.SaveCount);

        // Setting the coins to their present value changes nothing but causes a save, which the
        // restart below depends on.
        Player.setCoins(Player.getCoins()); // any save carries them
        Restart();
        Boot1();
        Assert.Equal(2, Modes.getSniperModeLevel(1));
        Assert.Equal(2, Modes.getHostageRescueModeLevel(1));
        Assert.Equal(2, Modes.getBombBreakModeLevel(1));
        Assert.Equal(1, Modes.getSniperModeLevel(0));
    }

    [Fact]
    public void WinningAnAlreadyPassedLevelStoresNothing()
    {
        Boot1();
        Maps.SetCurMapIndex(1);
        Modes.setSniperModeLevel(0, 5);
        // The stored level is the next one to beat. Beating 3 when 5 is open changes nothing;
        // beating 5 opens 6.
        Modes.WinMapLevel(GameMode.SniperMode, 3);
        Assert.Equal(5, Modes.getSniperModeLevel(0));
        Modes.WinMapLevel(GameMode.SniperMode, 5);
        Assert.Equal(6, Modes.getSniperModeLevel(0));
        Modes.WinMapLevel(GameMode.CompetitiveMode, 9); // no level progress in the other modes
        Assert.Equal(6, Modes.getSniperModeLevel(0));
    }

    /// <summary>
    /// WinStars takes the mode and map from what is current, so both are set first. Each pair holds
    /// the stars just won and the best expected afterwards: winning 2 after 3 leaves 3. The key
    /// joins the mode, the map name and the level number, here 4.
    /// </summary>
    [Fact]
    public void StarsRiseButNeverFall()
    {
        Boot1();
        Maps.SetCurMapIndex(3);
        Modes.setCurMode(GameMode.HostageRescue);
        foreach (var (stars, best) in new[] { (1, 1), (3, 3), (2, 3) })
        {
            Modes.WinStars(4, stars);
            Assert.Equal(best, Modes.getStars(GameMode.HostageRescue, 2, 4));
            Assert.Equal(best, Store.GetInt("HostageRescueModeStarsHot Desert4"));
        }
        Assert.Equal(0, Modes.getStars(GameMode.BreakBomb, 2, 4));
        // Sniper mode keeps no stars: the call is accepted, and reading back still gives 0.
        Modes.setStars(GameMode.SniperMode, 2, 4, 3);
        Assert.Equal(0, Modes.getStars(GameMode.SniperMode, 2, 4));
        Modes.setCurMode(GameMode.BreakBomb);
        Modes.WinStars(4, 2);
        Assert.Equal(2, Store.GetInt("BombBreakModeStarsHot Desert4"));
    }

    [Fact]
    public void MatchStartDispatchesToTheCurrentModesManager()
    {
        Boot1();
        var calls = new List<string>();
        // Each hook is replaced by one that notes its name, so the list shows which manager was
        // called without creating any enemies.
        GameHooks.CreateQZombies = () => calls.Add("zombie");
        GameHooks.CreateQGAndZ = () => calls.Add("elite");
        GameHooks.makeGangsters = () => calls.Add("sniper");
        GameHooks.CreateCompetitiveGangsters = () => calls.Add("competitive");
        GameHooks.CreateHostageRescueGangsters = () => calls.Add("rescue");
        GameHooks.CreateBreakBombGangsters = () => calls.Add("bomb");
        foreach (GameMode mode in Enum.GetValues<GameMode>())
        {
            Modes.setCurMode(mode);
            Modes.CreateModeRoles();
        }
        // Follows the order of the enum's values, so adding or renumbering a mode changes this
        // list. Competitive appears twice because two modes share that hook, and knife mode adds
        // no entry.
        Assert.Equal(["competitive", "zombie", "elite", "sniper", "competitive", "rescue", "bomb"], calls);
    }

    [Fact]
    public void TheKnifeModePutsTheSideGunInHand()
    {
        Boot1();
        // Gun 4 is equipped in between so that it is the side gun to fall back on, and gun 0 last
        // so that it is in hand. The switch to 4 is then the mode's doing.
        GameR.weaponManager!.EquipeGun(0);
        GameR.weaponManager.EquipeGun(4);
        GameR.weaponManager.EquipeGun(0);
        Modes.setCurMode(GameMode.KnifeMode);
        Modes.CreateModeRoles();
        Assert.Equal(4, Player.curSelectedGun);
        Assert.True(Host.LogLines.Contains("CreateModeRoles: no manager for KnifeMode"));
    }

    /// <summary>
    /// Map 9 does not exist, so map 3 stays current. For an index without a map the level reads as
    /// the starting value 1, and setting it writes no key, since there is no map name to build one
    /// from.
    /// </summary>
    [Fact]
    public void UnknownMapNumbersAndIndicesChangeNothing()
    {
        Boot1();
        Maps.SetCurMapIndex(3);
        Maps.SetCurMapIndex(9);
        Assert.Equal(3, Maps.GetCurMapIndex());
        Assert.Null(Maps.GetMapByIndex(-1));
        Assert.Equal(1, Modes.getHostageRescueModeLevel(12));
        Modes.setHostageRescueModeLevel(12, 5);
        Assert.DoesNotContain(Store.Keys, k => k.StartsWith("HostageRescueModeLevel", StringComparison.Ordinal));
    }
}

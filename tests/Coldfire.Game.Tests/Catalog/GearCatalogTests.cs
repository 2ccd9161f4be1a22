/*
 * Checks how gear is loaded, counted, selected and worn out. Tests on parsing rules use the small
 * catalog text below, while tests on play and saved choices boot the game with its packaged file.
 * Counts and selections live in the preference store as well as in the gear objects, so several
 * tests change a value and then load again to see which one wins. Restart followed by Boot1 stands
 * for closing and reopening the game.
 */
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Catalog;

public sealed class GearCatalogTests : GameTest
{
    /// <summary>
    /// Looked up on each use, so after a restart it gives the new manager. It needs Boot1 to have
    /// run.
    /// </summary>
    private static PropManagerR Props => GameR.propManager!;

    /// <summary>
    /// Has the classes the first test needs for its lists, but no medical kit and no radar, and it
    /// still loads. The two decoys differ in sprite, count and text so that it is clear which one
    /// was kept.
    /// </summary>
    private const string TwoDecoys = """
        <props>
          <prop><name>G</name><pc>Gloves</pc><spriteName>g</spriteName><count>1</count><price>10</price><power>25</power></prop>
          <prop><name>A</name><pc>Armor</pc><spriteName>a</spriteName><count>2</count><price>10</price><power>50</power></prop>
          <prop><name>N</name><pc>Grenade</pc><spriteName>n</spriteName><price>10</price><power>8</power></prop>
          <prop><name>First decoy</name><pc>Decoy</pc><spriteName>d1</spriteName><count>1</count><desc>one</desc></prop>
          <prop><name>Second decoy</name><pc>Decoy</pc><spriteName>d2</spriteName><count>0</count><desc>two</desc></prop>
        </props>
        """;

    [Fact]
    public void ThePackagedFileHasEveryClass()
    {
        Boot1();
        Assert.True(Props.gloves.Count >= 3);
        Assert.True(Props.armors.Count >= 3);
        Assert.True(Props.grenades.Count >= 2);
        Assert.Equal(PropsClassify.Medical, Props.medical.pc);
        Assert.Equal(PropsClassify.Decoy, Props.decoy.pc);
        Assert.Equal(PropsClassify.Radar, Props.radar.pc);
        // Gloves, armors and grenades are lists; medical kit, decoy and radar are single items,
        // hence the 3.
        Assert.Equal(Props.gloves.Count + Props.armors.Count + Props.grenades.Count + 3, Props.allProps.Count);
        // The index is the place within the item's own class, not within allProps.
        for (int i = 0; i < Props.armors.Count; i++) Assert.Equal(i, Props.getArmor(i).index);
    }

    [Fact]
    public void ALaterDecoyReplacesTheEarlierAndBothAreListed()
    {
        var props = PropManagerR.FromText(TwoDecoys, "test props");
        Assert.Equal("Second decoy", props.decoy.name);
        Assert.Equal(5, props.allProps.Count);
        Assert.Contains(props.allProps, p => p.name == "First decoy");
        Assert.Equal("", props.medical.name); // no medical kit in the file: an empty record
    }

    [Fact]
    public void CountsNeverGoBelowZeroAndSeedingKeepsThePlayersCount()
    {
        var props = PropManagerR.FromText(TwoDecoys, "test props");
        var armor = props.getArmor(0);
        // A negative count is stored as 0, both in the object and under a key that ends in the
        // sprite name, here "a".
        armor.setCount(-3);
        Assert.Equal(0, armor.getCount());
        Assert.Equal(0, Store.GetInt(PropR.PropCount + "a"));
        armor.setCount(7);
        // The file says 2 for this armor, but the stored 7 wins: the file's count does not
        // overwrite one already in the store.
        var again = PropManagerR.FromText(TwoDecoys, "test props");
        Assert.Equal(7, again.getArmor(0).getCount());
    }

    /// <summary>
    /// With two units the armor adds its power to the starting 100 in two matches, and the count
    /// goes 2, 1, 0. The third match starts at plain 100, and wearing again leaves the count at 0
    /// instead of going below it.
    /// </summary>
    [Fact]
    public void ArmorWearsOutOneUnitPerMatch()
    {
        Boot1();
        var armor = Props.getCurSelectedArmor();
        armor.setCount(2);
        armor.setDamage(0);
        int power = armor.getPower();
        var game = GameR.gameManager!;

        game.StartGame();
        Assert.Equal(100f + power, Player.blood);
        Props.WearAfterMatch();
        Assert.Equal((1, -1), (armor.getCount(), armor.getDamage()));

        game.StartGame();
        Assert.Equal(100f + power, Player.blood);
        Props.WearAfterMatch();
        Assert.Equal(0, armor.getCount());

        game.StartGame();
        Assert.Equal(100f, Player.blood);
        Props.WearAfterMatch();
        Assert.Equal(0, armor.getCount());
        Assert.True(Host.LogLines.Contains("armor.getDamage():-2"));
    }

    /// <summary>
    /// Stock alone is not enough for gloves: three pairs of glove 1 are unusable while glove 0 is
    /// selected. A decoy has no selection, so for it the count decides.
    /// </summary>
    [Fact]
    public void UsableMeansSelectedInItsClassAndInStock()
    {
        Boot1();
        var other = Props.getGlove(1);
        other.setCount(3);
        Assert.Equal(0, Props.curSelectedGlove);
        Assert.False(Props.IfEquipThisProp(other));
        Props.EquipProp(other);
        Assert.Equal(1, Props.curSelectedGlove);
        Assert.Equal(1, Store.GetInt(PropManagerR.PropManagerRCurSelectedGlove));
        Assert.True(Props.IfEquipThisProp(other));

        Props.decoy.setCount(0);
        Assert.False(Props.IfEquipThisProp(Props.decoy));
        Props.decoy.setCount(1);
        Assert.True(Props.IfEquipThisProp(Props.decoy));
        Props.EquipProp(Props.decoy); // no selection for decoys
        Assert.Equal(1, Props.curSelectedGlove);
    }

    [Fact]
    public void SelectionsPersistAndAnUnknownSavedSelectionFallsBack()
    {
        Boot1();
        Props.setCurSelectedArmor(2);
        Props.setCurSelectedGrenade(1);
        // An index outside the list is ignored, so the earlier choice of 2 stays.
        Props.setCurSelectedArmor(99);
        Assert.Equal(2, Props.curSelectedArmor);
        // Written straight to the store to get past the setter's check. The next boot finds no
        // glove 40 and selects glove 0.
        Store.SetInt(PropManagerR.PropManagerRCurSelectedGlove, 40);
        Restart();
        Boot1();
        Assert.Equal(2, Props.curSelectedArmor);
        Assert.Equal(1, Props.curSelectedGrenade);
        Assert.Equal(0, Props.curSelectedGlove);
    }
}

/*
 * Exercises the weapon catalogue: how a first boot seeds the save store, how price, attack power
 * and upgrade cost are worked out, which guns end up selected, and how purchases are applied. The
 * catalogue tests call Boot1 before using Weapons, and whatever they put in Store ahead of that
 * call plays the part of an existing save. Restart followed by Boot1 loads the game again over the
 * same saved data. Guns are addressed by index, which follows the order of the elements in
 * Weapons.xml.
 */
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Catalog;

public sealed class WeaponCatalogTests : GameTest
{
    /// <summary>
    /// Reads the static field on every access, so after Restart and Boot1 the tests see the manager
    /// in force now and not one kept from before.
    /// </summary>
    private static WeaponManagerR Weapons => GameR.weaponManager!;

    [Fact]
    public void AFreshInstallOwnsExactlyTheThreeStarterGunsWithTheFilesClips()
    {
        Boot1();
        Assert.Equal(20, Weapons.Count);
        for (int i = 0; i < Weapons.Count; i++)
            Assert.Equal(i is 0 or 1 or 9, Weapons.GetWeapon(i).isActive());
        // The expected clips come from the XML itself, so changing a figure there does not break
        // the test; only a loader that disagrees with the file does.
        var file = System.Xml.Linq.XDocument.Load(Path.Combine(AppContext.BaseDirectory, "content/catalog/Weapons.xml"));
        int k = 0;
        foreach (var e in file.Root!.Elements())
        {
            var w = Weapons.GetWeapon(k++);
            Assert.Equal(int.Parse(e.Element("clips")!.Value), w.getClips());
            // The store is checked as well as the object, because seeding must also write the
            // count under the key that ends in the gun's sprite name.
            Assert.Equal(int.Parse(e.Element("clips")!.Value), Store.GetInt(WeaponR.WeaponClips + w.spriteName));
        }
        // Ownership is saved as lowercase text, and an unowned gun gets an explicit "false"
        // instead of a missing key.
        Assert.Equal("false", Store.GetString(WeaponR.WeaponActive + Weapons.GetWeapon(5).spriteName));
        Assert.Equal("true", Store.GetString(WeaponR.WeaponActive + Weapons.GetWeapon(9).spriteName));
    }

    [Fact]
    public void EveryWeaponHasANameAUniqueSpriteAndFiguresThatFitItsKind()
    {
        Boot1();
        var sprites = new HashSet<string>();
        for (int i = 0; i < Weapons.Count; i++)
        {
            var w = Weapons.GetWeapon(i);
            Assert.False(string.IsNullOrWhiteSpace(w.name));
            // Add returns false on a repeat. Sprite names end the save keys, so two guns sharing
            // one would also share clips, level and ownership.
            Assert.True(sprites.Add(w.spriteName), w.spriteName);
            Assert.True(w.initAttackPower > 0 && w.bulletsPerClip > 0 && w.clipPrice > 0 && w.price > 0 && w.FRATES > 0, w.name);
            // Comparing the two booleans catches both mistakes: a listed index without the flag,
            // and a flagged gun missing from the list.
            Assert.Equal(WeaponManagerR.wpSniperIndex.Contains(i), w.bSniper);
        }
        foreach (int s in new[] { 0, 2, 5 }) Assert.True(Weapons.GetWeapon(s).initAttackPower >= 75 && Weapons.GetWeapon(s).FRATES >= 0.9f);
        Assert.True(Weapons.GetWeapon(16).bulletsPerClip >= 100);
        Assert.True(Weapons.GetWeapon(9).price < Weapons.GetWeapon(1).price);
    }

    /// <summary>
    /// The division drops the remainder: 999 / 5 = 199.8 gives 199, and 4 / 5 gives 0, so a price
    /// under 5 makes the upgrade free.
    /// </summary>
    [Theory]
    [InlineData(999, 199)]
    [InlineData(5, 1)]
    [InlineData(4, 0)]
    [InlineData(30000, 6000)]
    public void AnUpgradeLevelCostsAFifthOfThePrice(int price, int cost) =>
        Assert.Equal(cost, new WeaponR { price = price }.UpgradeToLvNeedCoins());

    [Fact]
    public void AttackRisesTwentyPercentPerLevelFromTheStoredOrFileBase()
    {
        // Both values have to be stored before Boot1, since loading is what picks up the saved
        // base and level.
        Store.SetFloat(WeaponR.WeaponAttackPower + "wpMP5", 40f);
        Store.SetInt(WeaponR.WeaponLV + "wpAK47", 5);
        Boot1();
        Assert.Equal(40f, Weapons.GetWeapon(1).attackPower);
        var ak = Weapons.GetWeapon(6);
        // The base from the file is 35 and each level adds a fifth of it: 35 × (1 + 5 × 0.2) = 70.
        Assert.Equal(70f, ak.attackPower, 3);
        ak.setLV(2);
        Assert.Equal(35f * 1.4f, ak.attackPower, 3);
        // Assigning sets the base while reading returns it scaled, so 10 at level 2 reads back as
        // 10 × 1.4 = 14.
        ak.attackPower = 10f;
        Assert.Equal(14f, ak.attackPower, 3);
    }

    [Fact]
    public void ThePriceIsHeldMasked()
    {
        var w = new WeaponR();
        w.setPrice(6500);
        Assert.Equal(6500, w.getPrice());
        // The field is found by its name in text, so renaming it compiles but makes this lookup
        // return null.
        var masked = typeof(WeaponR).GetField("priceMasked", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        Assert.NotEqual(6500, (int)masked.GetValue(w)!);
    }

    [Fact]
    public void ReadingTheFileAgainKeepsThePlayersClipsAndOwnership()
    {
        Boot1();
        var ak = Weapons.GetWeapon(6);
        ak.setActive(true);
        ak.setClips(42);
        // Zero is the telling case: it must count as a saved value and not be refilled from the
        // file as if nothing were stored.
        Weapons.GetWeapon(0).setClips(0);
        Restart();
        Boot1();
        Assert.True(Weapons.GetWeapon(6).isActive());
        Assert.Equal(42, Weapons.GetWeapon(6).getClips());
        Assert.Equal(0, Weapons.GetWeapon(0).getClips());
    }

    [Fact]
    public void PersistingSettersSkipWhenSeedingAndAStoredValueExists()
    {
        Boot1();
        var w = Weapons.GetWeapon(4);
        // With binit the setter writes only when the key is absent. The first call stores 9, the
        // second finds it and changes nothing; the level below behaves alike.
        w.setBullets(9, binit: true);
        Assert.Equal(9, Store.GetInt(WeaponR.WeaponBullet + w.spriteName));
        w.setBullets(3, binit: true);
        Assert.Equal(9, w.getBullets());
        w.setLV(2, binit: true);
        w.setLV(4, binit: true);
        Assert.Equal(2, Store.GetInt(WeaponR.WeaponLV + w.spriteName));
        // Without binit the same value 4 replaces the stored 2.
        w.setLV(4);
        Assert.Equal(4, w.getLV());
        int saves = Saved.SaveCount;
        w.setActive(true);
        Assert.Equal(saves + 1, Saved.SaveCount);
        // The log line carries .NET's capitalised "True", unlike the lowercase text in the store.
        Assert.True(Host.LogLines.Contains("W.active" + w.spriteName + "True"));
    }

    [Fact]
    public void StartingGunsFollowTheGuideCount()
    {
        Boot1(); // guide count 0
        Assert.Equal((0, 9, 9), (Player.curSelectedMainGun, Player.curSelectedSubGun, Player.curSelectedGun));

        // With the count at 1 only the side gun differs from the first start: 1 takes the place of
        // 9.
        Store.SetInt(GameManagerR.YDSTR, 1);
        Weapons.ChangeWp();
        Assert.Equal((0, 1, 1), (Player.curSelectedMainGun, Player.curSelectedSubGun, Player.curSelectedGun));

        // From a count of 2 ChangeWp keeps what the player equipped; 6 is in hand because it was
        // equipped last.
        Store.SetInt(GameManagerR.YDSTR, 2);
        Weapons.EquipeGun(5);
        Weapons.EquipeGun(6);
        Weapons.ChangeWp();
        Assert.Equal((5, 6, 6), (Player.curSelectedMainGun, Player.curSelectedSubGun, Player.curSelectedGun));
        Assert.Equal(2, GameManagerR.ydcount);

        // A match that ends with the grenade in hand does not make the grenade a gun: the side gun comes back.
        Player.setCurSelectedGun((int)GUNS.BOMB);
        Weapons.ChangeWp();
        Assert.Equal((5, 6, 6), (Player.curSelectedMainGun, Player.curSelectedSubGun, Player.curSelectedGun));

        // After a restart the gun in hand starts as 1 and is filed as the side gun.
        Restart();
        Boot1();
        Assert.Equal((5, 1, 1), (Player.curSelectedMainGun, Player.curSelectedSubGun, Player.curSelectedGun));
    }

    [Fact]
    public void EquipingFilesMainAndSideGuns()
    {
        Boot1();
        Weapons.EquipeGun(7);
        Assert.Equal(7, Player.curSelectedMainGun);
        Assert.True(Weapons.isJujiCurSelectGun());
        // Gun 4 goes to the side slot and leaves 7 as main gun, so both count as equipped though
        // only 4 is in hand.
        Weapons.EquipeGun(4);
        Assert.Equal(4, Player.curSelectedSubGun);
        Assert.Equal(4, Player.curSelectedGun);
        Assert.True(Weapons.CheckCurGunEquiped(7));
        Assert.True(Weapons.CheckCurGunEquiped(4));
        Assert.False(Weapons.CheckCurGunEquiped(6));
        Assert.Same(Weapons.GetWeapon(4), Weapons.GetCurSelectWeapon());
        Assert.Equal(4, Store.GetInt(SaveKeys.CurSelectedGun));
    }

    [Fact]
    public void ASavedSelectionOutsideTheCatalogFallsBackToTheStartingChoice()
    {
        Store.SetInt(SaveKeys.CurSelectedMainGun, 57);
        // A count of 3 is past the steps that force the starting guns, so the saved main gun is
        // really consulted.
        Store.SetInt(GameManagerR.YDSTR, 3);
        Boot1();
        Assert.Equal(0, Player.curSelectedMainGun);
        Assert.True(Host.LogLines.Contains("Saved main gun 57 is not in the catalog; using 0."));
        Weapons.EquipeGun(99);
        Assert.Equal(1, Player.curSelectedGun);
    }

    [Fact]
    public void RecommendsTheAk47ThenTheAwpThenNothing()
    {
        Boot1();
        // Gun 0 is a starter, so it is taken away first; with 0 and 6 both unowned, 6 must come
        // first.
        Weapons.GetWeapon(0).setActive(false);
        Assert.Equal(6, WeaponRecommend.getRecommendWeaponIndex());
        Weapons.GetWeapon(6).setActive(true);
        Assert.Equal(0, WeaponRecommend.getRecommendWeaponIndex());
        Weapons.GetWeapon(0).setActive(true);
        Assert.Equal(-1, WeaponRecommend.getRecommendWeaponIndex());
    }

    [Fact]
    public void UnlockUpgradeAndClipsThroughThePurchaseRoutine()
    {
        Boot1();
        var ak = Weapons.GetWeapon(6);
        // The purse covers one unlock, one upgrade and three clips, with 5 coins over.
        Player.setCoins(ak.getPrice() + ak.UpgradeToLvNeedCoins() + 3 * ak.getClipPrice() + 5);
        Assert.Equal(1, Shop.Buy(1, ak.getPrice()));
        ak.setActive(true);
        Assert.Equal(1, Shop.Buy(1, ak.UpgradeToLvNeedCoins()));
        ak.setLV(ak.getLV() + 1);
        int clipsBefore = ak.getClips();
        // Five clips are asked for but only three can be paid, so Buy returns the number bought
        // and leaves the odd 5 coins.
        int bought = Shop.Buy(5, ak.getClipPrice());
        ak.setClips(ak.getClips() + bought);
        Assert.Equal(3, bought);
        Assert.Equal(clipsBefore + 3, ak.getClips());
        Assert.Equal(5, Player.getCoins());
        Assert.Equal(5, Store.GetInt(SaveKeys.Coins));
    }
}

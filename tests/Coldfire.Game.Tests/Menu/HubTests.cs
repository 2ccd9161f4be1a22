using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Screens.Hub;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Tests.Menu;

/// <summary>The loadout hub on the real menu scene, reached from the mode picker and driven by clicks.</summary>
public sealed class HubTests : MenuSceneTest
{
    private void OpenHub(string modeButton = "competivebtn")
    {
        // Past the guide matches, so the match keeps the guns the player chose.
        Store.SetInt(GameManagerR.YDSTR, 2);
        Launch();
        OpenClassicStore();
        Click("Mode");
        Click(modeButton);
        Click("BeginButtom");
        Assert.Equal(GameState.WEAPON, GameR.gameState);
        Assert.True(AESWComm.aeswComm!.IsShown);
    }

    private static Label LabelOf(Label? l) => l ?? throw new InvalidOperationException("label not wired");

    [Fact]
    public void The_hub_equips_a_bought_gun_as_main_or_side_gun_by_its_type_and_the_next_match_starts_with_it()
    {
        OpenHub();
        Player.setCoins(20000);
        var ui = WeaponUI.weaponUIScript!;

        // Scout (catalog 2) is a main gun: bought, it becomes the main gun and the gun in hand.
        Click("4Snipe");
        Assert.Equal(WeaponManagerR.wpSniperIndex, ui.wpArray);
        Click("Weapon1");
        Assert.Equal(2, ui.CurrentWeapon);
        Assert.True(ui.priceLine!.ActiveSelf);
        Click("UnLockGold");
        Assert.True(GameR.weaponManager!.GetWeapon(2).isActive());
        Assert.Equal((2, 2, 20000 - 4500), (Player.getCurSelectedMainGun(), Player.getCurSelectedGun(), Player.getCoins()));
        Assert.True(ui.equip!.ActiveSelf);
        Assert.False(ui.priceLine.ActiveSelf);

        // M16 (catalog 4) is not a main gun: bought, it becomes the side gun and the main gun stays.
        Click("7SubGun");
        Click("Weapon1");
        Assert.Equal(4, ui.CurrentWeapon);
        Click("UnLockGold");
        Assert.Equal((2, 4), (Player.getCurSelectedMainGun(), Player.getCurSelectedSubGun()));

        // An owned gun is equipped by its type too: the MP5 takes the side slot back, then the M16 again.
        Click("Weapon0");
        Assert.Equal(1, ui.CurrentWeapon);
        Assert.True(ui.equipBtn!.ActiveSelf);
        Click("Equip");
        Assert.Equal((2, 1), (Player.getCurSelectedMainGun(), Player.getCurSelectedSubGun()));
        Assert.True(ui.equip.ActiveSelf);
        Click("Weapon1");
        Click("Equip");
        Assert.Equal((2, 4, 4), (Player.getCurSelectedMainGun(), Player.getCurSelectedSubGun(), Player.getCurSelectedGun()));

        // On through the loadout summary, which shows the guns chosen, to the map and past the pre-match dialog.
        Click("BeginButtom");
        Assert.Equal(GameState.RECOMMANDEQUIPED, GameR.gameState);
        var summary = RecommandEquiped.recommandEquipedScript!;
        Assert.Equal((GameR.weaponManager.GetWeapon(2).getSpriteName(), GameR.weaponManager.GetWeapon(4).getSpriteName()),
            (summary.mainGun!.SpriteName, summary.subGun!.SpriteName));
        Click("BeginButtom");
        Assert.Equal(GameState.MAP, GameR.gameState);
        Assert.True(Host.RunUntil(() => !MapUI.mapUIScript!.bChange, 5f));
        Click("BeginButtom");
        Assert.Equal(GameState.UPGRADETJ, GameR.gameState); // the AK-47 is still to recommend
        Click("OK");
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == "map1" && GameR.gameState == GameState.GAMEPLAY, 20f), $"no match (scene {Host.ActiveScene.Name})");
        Host.RunFrames(2);
        // The match comes up with the M16 in hand and the Scout in the rack (slot k is catalog gun k − 1).
        var rack = SceneObject.FindComponent<PlayerWeapons>()!;
        Assert.Equal(5, rack.currentWeapon);
        Assert.True(rack.weaponOrder[3].GetComponent<WeaponBehavior>()!.haveWeapon);
        Assert.Equal((2, 4), (Player.getCurSelectedMainGun(), Player.getCurSelectedSubGun()));
    }

    [Fact]
    public void The_weapon_tab_upgrades_to_level_five_and_no_further_and_sells_clips_only_for_owned_guns()
    {
        OpenHub();
        var ui = WeaponUI.weaponUIScript!;
        var awp = GameR.weaponManager!.GetWeapon(0);
        awp.setLV(4);
        Player.setCoins(1000);
        Click("Weapon1");
        Click("Weapon0");
        Assert.Equal("Upgrade To LV5", LabelOf(ui.upgradeTo).Text);
        Assert.Equal(4, ui.lvs.Count(l => l.ActiveSelf));
        Click("Upgrade");
        Assert.Equal((5, 1000 - awp.UpgradeToLvNeedCoins()), (awp.getLV(), Player.getCoins()));
        Assert.True(LabelOf(ui.maxedLv).SceneObject.ActiveInHierarchy);
        Assert.False(LabelOf(ui.upgradePrice).SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, ui.attackSlider!.Value, 3);
        Click("Upgrade");
        Assert.Equal((5, 1000 - awp.UpgradeToLvNeedCoins()), (awp.getLV(), Player.getCoins()));
        Assert.Equal(GameStringR.maxedLevel, Messages[^1]);

        // Clips: a locked gun has no clip button at all; an owned one buys up to five.
        Click("Weapon2");
        Assert.False(Shown("ClipSprite"));
        Click("Weapon0");
        int clips = awp.getClips();
        Player.setCoins(3 * awp.getClipPrice());
        Click("ClipSprite");
        Assert.Equal((clips + 3, 0), (awp.getClips(), Player.getCoins()));
    }

    [Fact]
    public void Gear_is_bought_by_fives_and_chosen_in_its_class_and_a_bundle_past_the_grenade_catalog_takes_the_last_grenade()
    {
        OpenHub();
        var props = GameR.propManager!;
        var ui = EquipUI.equipUIScript!;
        Click("1Equip");
        Assert.Equal(GameState.EQUIP, GameR.gameState);

        // The tactical gloves: five bought, then chosen; the gloves slot then shows them.
        var tactical = props.getGlove(1);
        Player.setCoins(10 * tactical.getPrice());
        Assert.Equal(["Frame0", "Frame1", "Frame2"], ui.propItemsArray.Select(r => r.Name));
        ClickRow("Frame1", "ButtonBuy");
        Assert.Equal((5, 5 * tactical.getPrice()), (tactical.getCount(), Player.getCoins()));
        ClickRow("Frame1", "ButtonEquip");
        Assert.Equal(1, props.curSelectedGlove);
        Assert.Equal("Equiped", RowLabel("Frame1", "ButtonEquip/equip"));
        Assert.True(ui.equipProps[0].Transform.Find("prop")!.SceneObject.ActiveSelf);

        // The medical kit has one row and nothing to choose.
        Click("2Item1");
        Assert.Equal(["Frame0"], ui.propItemsArray.Select(r => r.Name));
        Assert.False(ui.propItemsArray[0].Transform.Find("ButtonEquip")!.SceneObject.ActiveSelf);
        Click("6SubWeapon");
        Assert.Equal(GameState.WEAPON, GameR.gameState);
        Assert.Equal(WeaponManagerR.subGunIndex, WeaponUI.weaponUIScript!.wpArray);
        // The grenade's catalog entry is no gun to buy: the pistol tab lists the pistol only.
        Click("5HandGun");
        Assert.Equal([(int)GUNS.deagle], WeaponUI.weaponUIScript.wpArray);

        // The first bundle names the third item of each class; the catalog has two grenades, so it takes the last.
        Assert.Equal(2, props.grenades.Count);
        Click("2Shop");
        Assert.Equal(GameState.SHOP2, GameR.gameState);
        int grenades = props.getGrenade(1).getCount(), medical = props.medical.getCount();
        Player.setCoins(20000);
        Click("buy1");
        Assert.Equal((1, 2, 2), (props.curSelectedGrenade, props.curSelectedGlove, props.curSelectedArmor));
        Assert.Equal((grenades + 10, medical + 10, 0), (props.getGrenade(1).getCount(), props.medical.getCount(), Player.getCoins()));

        // Too few coins for the cheapest bundle: nothing is bought and the coins dialog opens.
        Player.setCoins(4999);
        Click("buy4");
        Assert.Equal((4999, medical + 10, GameState.IAPSHOP), (Player.getCoins(), props.medical.getCount(), GameR.gameState));
    }

    private void ClickRow(string row, string button)
    {
        var rows = EquipUI.equipUIScript!.propItemsArray;
        rows.Single(r => r.Name == row).Transform.Find(button)!.SceneObject.GetComponent<Button>()!.Click();
        Host.RunFrames(1);
    }

    private static string RowLabel(string row, string path) =>
        EquipUI.equipUIScript!.propItemsArray.Single(r => r.Name == row).Transform.Find(path)!.SceneObject.GetComponent<Label>()!.Text;

    [Fact]
    public void The_record_tab_shows_the_competitive_record_of_every_map_the_zombie_level_the_best_elite_match_and_the_defense()
    {
        OpenHub();
        (string Key, int Value)[] saved =
        [
            (SaveKeys.CWinMap + 1, 3), (SaveKeys.CWinMap + 2, 2), (SaveKeys.CLostMap + 1, 1),
            (SaveKeys.CKillsMap + 1, 40), (SaveKeys.CKillsMap + 3, 5), (SaveKeys.CHeadShotsMap + 2, 7),
        ];
        foreach (var (key, value) in saved) Store.SetInt(key, value);
        Player.setEKills(12);
        Player.setLevel(3);
        Player.setLevelUpgrade(0.4f);
        GameR.modeManager!.zombieModeLevel = 9;

        Click("3Nature");
        var ui = AttributeUI.attributeUIScript!;
        Assert.Equal(GameState.Attribute, GameR.gameState);
        Assert.Equal("Wins: 5   Losses: 1\nKills: 45   Head Shots: 7", LabelOf(ui.cmode).Text.Replace("\r\n", "\n"));
        Assert.Equal("Best Kills In One Match: 12", LabelOf(ui.emode).Text);
        Assert.Equal(("LV:9", "3"), (LabelOf(ui.zmode).Text, LabelOf(ui.level).Text));
        Assert.Equal(0.4f, ui.defense!.Value, 3);

        // The upgrade button opens the defense upgrade over the tab, whose OK comes back to it.
        Click("Upgrade");
        Assert.Equal(GameState.UPGRADEDEFENSE, GameR.gameState);
        Click("OK");
        Assert.Equal(GameState.Attribute, GameR.gameState);
        Assert.True(ui.IsShown);
    }
}

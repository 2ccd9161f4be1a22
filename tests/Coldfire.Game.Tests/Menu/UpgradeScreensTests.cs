/*
 * Plays through the screens between the hub and a match: the hold-to-upgrade defense panel, the
 * map picker, the pre-match dialog and the loadout summary. Press, PixelOf and Release drive the
 * upgrade button with a scripted mouse, while the other screens are clicked by name. OpenMapPicker
 * walks the shared route through the hub, and each test sets guns, level and coins for the case it
 * needs. Frames count here, because a held button buys one step after another as frames run.
 * Labels, purse, saved values and GameR.gameState are then compared.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Tests.Menu;

/// <summary>The defense upgrade, the pre-match dialog and the loadout summary on the real menu scene.</summary>
public sealed class UpgradeScreensTests : MenuSceneTest
{
    /// <summary>
    /// Other objects in the panel may share the name, so inactive ones are left out. Single throws
    /// unless exactly one visible button remains, which stops a test from pressing the wrong one.
    /// </summary>
    private static Button HoldButton(DefenseUpgradePanel panel) =>
        panel.upgradeUI!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "UpgradeBtn" && b.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Runs a frame before measuring, so a button held during this call is held for one frame more.
    /// The result is turned into the lower-left coordinates that MoveMouse is given.
    /// </summary>
    private Vector2 PixelOf(Button b)
    {
        Host.RunFrames(1); // laid out
        return UiScreen.ToLowerLeft(b.GetComponent<Widget>()!.LocalToPixel(Vector2.Zero));
    }

    /// <summary>
    /// Moves first and presses second, so that the press lands on the button. The mouse button
    /// stays down after the return; a test that wants the hold to end has to call Release.
    /// </summary>
    private void Press(Button b)
    {
        Host.ScriptedInput.MoveMouse(PixelOf(b));
        Host.ScriptedInput.Hold(MouseButton.Left);
        Host.RunFrames(1);
    }

    private void Release()
    {
        Host.ScriptedInput.Release(MouseButton.Left);
        Host.RunFrames(1);
    }

    private static int Coins => PlayerRManager.player!.getCoins();

    /// <summary>
    /// The coins for one full level: 17 steps, each a fiftieth of the table's cost. The
    /// whole-number division comes first, as each step is charged in whole coins: a step of 67
    /// makes a level cost 17 * 67 = 1139.
    /// </summary>
    private static int LevelCost(int level) => 17 * (NumericalZombieModeManager.needCoinsUpgrade(level + 1) / 50);

    /// <summary>
    /// Goes through the ways a hold can end: the pointer leaves, the coins run short, or the top
    /// level is reached. The parts build on each other, since the bar left by one is the starting
    /// point of the next.
    /// </summary>
    [Fact]
    public void Holding_upgrades_level_by_level_at_the_tables_cost_and_stops_when_the_pointer_leaves_the_coins_run_short_or_the_level_is_maxed()
    {
        Launch();
        Player.setCoins(20000);
        var ui = UpgradeUI.upgradeUIScript!;
        ui.ShowUpgrade(true);
        Assert.Equal(GameState.UPGRADEDEFENSE, GameR.gameState);
        Assert.Equal(("0", "1", LevelCost(0).ToString()), (ui.leftDefenseV!.Text, ui.rightDefenseV!.Text, ui.needCoins!.Text));
        var hold = HoldButton(ui);

        // Two levels, each 17 steps of a fiftieth of the table's cost; the damage reduction follows at once.
        Press(hold);
        Assert.True(Host.RunUntil(() => Player.level == 2, 5f), $"held, the level reached only {Player.level}");
        // The sum holds only if no step of the third level has been bought yet, so the wait above
        // has to stop in the very frame in which level 2 is reached. The bar at 0 checks the same.
        Assert.Equal(20000 - LevelCost(0) - LevelCost(1), Coins);
        Assert.Equal((2, 0f), (Player.deflevel, ui.defenseSlider!.Value));
        Assert.Equal(("2", "3"), (ui.leftDefenseV.Text, ui.rightDefenseV.Text));
        Assert.Contains(GameStringR.Fill(GameStringR.upgradeSuccess, 2), Messages);

        // Three more steps, then the pointer slides off: the hold stops there, and letting go is no click.
        Host.RunFrames(3);
        // PixelOf runs one frame while the button is still down, and the move takes effect in the
        // next. With the 3 frames above that allows 3 to 5 steps, the range checked below.
        Host.ScriptedInput.MoveMouse(PixelOf(hold) + new Vector2(400f, 0f));
        Host.RunFrames(1);
        int stopped = Coins;
        float bar = ui.defenseSlider.Value;
        // The mouse button is still held through these frames, so unchanged coins and bar show
        // that leaving the button ends the purchase, not the release.
        Host.RunFrames(10);
        Release();
        Assert.Equal(stopped, Coins);
        Assert.Equal(bar, ui.defenseSlider.Value);
        Assert.InRange(bar, 3 * DefenseUpgradePanel.BarStep, 5 * DefenseUpgradePanel.BarStep);
        // The default of -1 can't equal a real bar, so a missing key fails the compare.
        Assert.Equal(bar, Store.GetFloat(SaveKeys.LevelUpgrade, -1f)); // each step was saved with its coins
        Assert.Equal(Coins, Store.GetInt(SaveKeys.Coins));

        // A step costs 67 coins at level 2: with exactly that many none is taken.
        int step = NumericalZombieModeManager.needCoinsUpgrade(3) / 50;
        Player.setCoins(step);
        // The purse equals the price of one step and the step is still refused, so a step needs
        // more coins than it costs.
        Press(hold);
        Host.RunFrames(5);
        Release();
        Assert.Equal((step, bar), (Coins, ui.defenseSlider.Value));
        Assert.Equal(GameStringR.noCoins, Messages[^1]);

        // At the highest level nothing more is sold.
        Player.setCoins(20000);
        Player.setLevel(DefenseUpgradePanel.MaxLevel);
        // Opening the panel again makes it show the level that was just set directly on the
        // player.
        ui.ShowUpgrade(true);
        Assert.Equal(GameStringR.LvMax, ui.rightDefenseV.Text);
        Press(hold);
        Host.RunFrames(5);
        Release();
        Assert.Equal((20000, DefenseUpgradePanel.MaxLevel), (Coins, Player.level));
        Assert.Equal(GameStringR.maxedLevel, Messages[^1]);
    }

    [Fact]
    public void A_partial_bar_is_kept_by_ok_shown_again_after_a_restart_and_a_tap_takes_one_step()
    {
        Launch();
        var ui = UpgradeUI.upgradeUIScript!;
        ui.ShowUpgrade(true);
        int coins = Coins;
        var hold = HoldButton(ui);
        hold.Click(); // a gamepad's A: one step
        Assert.Equal((coins - LevelCost(0) / 17, DefenseUpgradePanel.BarStep), (Coins, ui.defenseSlider!.Value));
        Press(hold);
        // The press and these frames buy some number of steps that is not fixed here; the assert
        // below works it out from the bar.
        Host.RunFrames(3);
        Release(); // over the button: the click that ends a hold adds nothing
        float bar = ui.defenseSlider.Value;
        int left = Coins;
        // Divides the bar by one step to get the number of steps taken. Rounding is needed because
        // a float result such as 3.9999 would be cut to 3 by the cast alone.
        Assert.Equal(coins - (int)MathF.Round(bar / DefenseUpgradePanel.BarStep) * (LevelCost(0) / 17), left);

        Click("OK");
        Assert.False(ui.IsShown);
        // OK goes on to the hub's record tab.
        Assert.Equal(GameState.Attribute, GameR.gameState);
        RestartGame();
        // Fetches the panel from the static again, since ui still refers to the one from before
        // the restart.
        UpgradeUI.upgradeUIScript!.ShowUpgrade(true);
        Assert.Equal((bar, left), (UpgradeUI.upgradeUIScript.defenseSlider!.Value, Coins));
        // The price shown after a restart is for the rest of the bar, not for the whole level.
        Assert.Equal(DefenseUpgradePanel.CoinsToFill(0, bar).ToString(), UpgradeUI.upgradeUIScript.needCoins!.Text);
    }

    /// <summary>
    /// Leads from the hub through the weapon tab and the loadout summary to the map picker. The
    /// same button name is used on each of these screens, so the state asserts in between prove
    /// that every click reached the right one. The last wait lets the picker finish its change
    /// before the caller clicks.
    /// </summary>
    private void OpenMapPicker(GameMode mode)
    {
        OpenClassicStore();
        Click("Mode");
        Click(mode switch { GameMode.ZombieMode => "zombiebtn", GameMode.EliteMode => "elitebtn", _ => "competivebtn" });
        Click("BeginButtom");
        Assert.Equal(GameState.WEAPON, GameR.gameState);
        Click("BeginButtom");
        Assert.Equal(GameState.RECOMMANDEQUIPED, GameR.gameState);
        Click("BeginButtom");
        Assert.True(Host.RunUntil(() => !MapUI.mapUIScript!.bChange, 5f));
    }

    /// <summary>
    /// Gives guns by index without touching the purse, so coin checks are not affected.
    /// </summary>
    private static void Own(params int[] guns)
    {
        foreach (int g in guns) GameR.weaponManager!.GetWeapon(g).setActive(true);
    }

    /// <summary>
    /// Guns 6 and 0 are the recommended ones: with both owned the gun block has nothing to offer.
    /// The defense block depends on mode and level together, so the elite row at level 0 shows no
    /// defense while the zombie rows at level 0 do.
    /// </summary>
    [Theory]
    // Nothing to show: the match loads at once, from the map picker and from the zombie briefing.
    [InlineData(GameMode.CompetitiveMode, true, 0, false, false)]
    [InlineData(GameMode.ZombieMode, true, ModeManagerR.MinZombieModeLevel, false, false)]
    // The recommended gun (the defense block only in the zombie mode, below the zombie level).
    [InlineData(GameMode.EliteMode, false, 0, true, false)]
    [InlineData(GameMode.ZombieMode, true, 0, false, true)]
    [InlineData(GameMode.ZombieMode, false, 0, true, true)]
    public void The_pre_match_dialog_shows_only_what_is_worth_showing_and_otherwise_loads_the_match_at_once(
        GameMode mode, bool gunsOwned, int defenseLevel, bool gunShown, bool defenseShown)
    {
        Launch();
        // Guns and level have to be set before the route starts, because the dialog picks its
        // blocks from them.
        if (gunsOwned) Own(6, 0);
        Player.setLevel(defenseLevel);
        OpenMapPicker(mode);
        Click("BeginButtom");
        // In the zombie mode the picker leads to a level list and briefing first, and only Start
        // there reaches the check for the dialog.
        if (mode == GameMode.ZombieMode)
        {
            LevelUI.levelUIScript!.mapsArray[0].Transform.Find("Level1/LevelSprite")!.SceneObject.GetComponent<Button>()!.Click();
            Host.RunFrames(1);
            Click("Start");
        }
        var last = UpgradeTjUI.upgradeTjUIScript!;
        if (gunShown || defenseShown)
        {
            Assert.Equal(GameState.UPGRADETJ, GameR.gameState);
            Assert.Equal((gunShown, defenseShown), (last.tjObj!.ActiveSelf, last.upgradeObj!.ActiveSelf));
            if (gunShown) Assert.Equal(GameR.weaponManager!.GetWeapon(6).getName(), last.gunName!.Text);
            // OK must go on to the match even though the recommended gun was not bought.
            Click("OK");
        }
        Assert.Equal(GameState.PROGRESS, GameR.gameState);
        Assert.False(last.IsShown);
        Assert.False(MapUI.mapUIScript!.IsShown);
        // Waits for the scene and the play state together. The message is built after the wait has
        // ended, so it names the scene and state in which the game got stuck.
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == "map" + GameR.mapManager!.curMapIndex1 && GameR.gameState == GameState.GAMEPLAY, 20f),
            $"the match did not start (scene {Host.ActiveScene.Name}, state {GameR.gameState})");
        Assert.Equal(mode, GameR.modeManager!.curMode);
    }

    [Fact]
    public void Unlocking_in_the_pre_match_dialog_buys_and_equips_the_gun_and_the_back_key_returns_to_the_map_picker()
    {
        Launch();
        // With gun 0 owned only gun 6 is left to recommend, so buying it empties the dialog and
        // the match can load without OK.
        Own(0);
        OpenMapPicker(GameMode.CompetitiveMode);
        var ak = GameR.weaponManager!.GetWeapon(6);
        // The 5 coins over the price are what must remain after the unlock.
        Player.setCoins(ak.getPrice() + 5);
        Click("BeginButtom");
        Assert.Equal(GameState.UPGRADETJ, GameR.gameState);

        Host.ScriptedInput.PressBack();
        Host.RunFrames(1);
        Assert.Equal(GameState.MAP, GameR.gameState);
        Assert.True(MapUI.mapUIScript!.IsShown);

        // Bought, in hand, and with nothing left to recommend the match loads.
        Click("BeginButtom");
        Click("Unlock");
        Assert.True(ak.isActive());
        Assert.Equal((5, 6), (Coins, Player.getCurSelectedGun()));
        Assert.Equal(GameState.PROGRESS, GameR.gameState);
    }

    [Fact]
    public void The_loadout_summary_shows_the_guns_and_gear_unlocks_the_recommended_gun_and_leads_back_and_on()
    {
        Launch();
        var gear = GameR.propManager!;
        // One item in stock and one at zero cover both looks of a slot: the medical slot shows its
        // picture and "3", the decoy slot shows its "no" mark instead.
        gear.medical.setCount(3);
        gear.decoy.setCount(0);
        OpenClassicStore();
        Click("Mode");
        Click("BeginButtom");
        Click("BeginButtom");
        var loadout = RecommandEquiped.recommandEquipedScript!;
        Assert.Equal(GameState.RECOMMANDEQUIPED, GameR.gameState);

        var guns = GameR.weaponManager!;
        Assert.Equal(guns.GetWeapon(Player.getCurSelectedMainGun()).getSpriteName(), loadout.mainGun!.SpriteName);
        Assert.Equal(guns.GetWeapon(Player.getCurSelectedSubGun()).getSpriteName(), loadout.subGun!.SpriteName);
        Transform Slot(int k) => loadout.props[k].Transform;
        Assert.Equal(("3", true, false), (Slot(0).Find("Num")!.SceneObject.GetComponent<Label>()!.Text, Slot(0).Find("prop")!.SceneObject.ActiveSelf, Slot(0).Find("no")!.SceneObject.ActiveSelf));
        Assert.Equal(gear.medical.getSpriteName(), Slot(0).Find("prop")!.SceneObject.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal((false, true), (Slot(1).Find("prop")!.SceneObject.ActiveSelf, Slot(1).Find("no")!.SceneObject.ActiveSelf));
        // The hub is in the scene, so the ways into its tabs are offered.
        Assert.True(Shown("Replace1") && Shown("Replace2"));

        // The recommended gun: too few coins keep it locked; enough buy it and put it in hand, and with the other
        // recommended gun owned from the start the block goes.
        Assert.Equal(6, loadout.rWpIndex);
        var ak = guns.GetWeapon(6);
        // One coin short is tried first and must leave the gun locked; the exact price then buys
        // it.
        Player.setCoins(ak.getPrice() - 1);
        Click("UnlockGold");
        Assert.False(ak.isActive());
        Player.setCoins(ak.getPrice());
        Click("UnlockGold");
        Assert.True(ak.isActive());
        Assert.True(guns.GetWeapon(0).isActive());
        // After the purchase gun 6 sits in the second gun slot, and an index of -1 means that
        // nothing is left to recommend, which is why the block is hidden.
        Assert.Equal((6, ak.getSpriteName(), -1), (Player.getCurSelectedSubGun(), loadout.subGun.SpriteName, loadout.rWpIndex));
        Assert.False(loadout.recommandBlock!.ActiveSelf);

        // On to the map picker; its back returns here; back again is the hub's weapon tab.
        Click("BeginButtom");
        Assert.Equal(GameState.MAP, GameR.gameState);
        Click("BackBtn");
        Assert.Equal(GameState.RECOMMANDEQUIPED, GameR.gameState);
        Click("BackBottom");
        Assert.Equal(GameState.WEAPON, GameR.gameState);
        Assert.True(Coldfire.Game.Screens.Hub.AESWComm.aeswComm!.IsShown);
    }

    [Fact]
    public void With_a_hub_the_loadouts_gear_and_gun_buttons_open_its_tabs_on_the_class_asked_for()
    {
        var opened = new List<string>();
        Launch();
        // The links are replaced after Launch by recorders, so each press only adds a line to the
        // list and no hub tab opens.
        HubLinks.ShowTab = t => opened.Add("tab " + t);
        HubLinks.ShowEquip = pc => opened.Add("equip " + pc);
        HubLinks.ShowWeapon = q => opened.Add("weapon " + q);
        var loadout = RecommandEquiped.recommandEquipedScript!;
        string[] presses = ["Item1/AddBtn", "Item3/AddBtn", "Item5/AddBtn", "Replace1", "Replace2", "BackBottom"];
        foreach (var press in presses)
        {
            // Each of these buttons closes the summary, so it is opened again for every press.
            loadout.ShowRecommandEquiped(true);
            // AddBtn exists under more than one item, so for a name with a slash the item is found
            // first and the button looked up inside it. The other names are searched for directly.
            var button = press.Contains('/') ? loadout.recommandEquipedObj!.Transform.FindDeep(press.Split('/')[0])!.Find("AddBtn")!.SceneObject
                : loadout.recommandEquipedObj!.Transform.FindDeep(press)!.SceneObject;
            // Click is called on the component and not through the pointer, so visibility has to
            // be checked separately.
            Assert.True(button.ActiveInHierarchy, press + " is not offered");
            button.GetComponent<Button>()!.Click();
            Assert.False(loadout.IsShown);
        }
        // The list keeps the order of the presses, so a swapped link would show up as well as a
        // missing one.
        Assert.Equal(["equip Medical", "equip Grenade", "equip Armor", "weapon MAINGUN", "weapon SUBGUN", "tab 0Weapon"], opened);
    }
}

/*
 * Checks the older store hub by clicking through its tabs and comparing the labels, purse and
 * state that result. OpenClassic launches the game, opens the hub and selects a tab, and the tests
 * continue from there through Hub. Purses are set to an exact amount just before a purchase, so
 * that the remainder shows what was charged.
 */
using Coldfire.Engine.Input;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Tests.Menu;

/// <summary>The older store hub, reached from the settings tab; its buttons go through the click relay by state.</summary>
public sealed class StoreTests : MenuSceneTest
{
    private static Store Hub => Coldfire.Game.Screens.Menu.Store.storeScript!;

    private void OpenClassic(string tab)
    {
        Launch();
        OpenClassicStore();
        Click(tab);
    }

    [Fact]
    public void The_open_tab_is_the_highlighted_one()
    {
        Launch();
        OpenClassicStore();
        // Joins the parent names of all active highlights. Two lit tabs would give "Weapon,Shop"
        // and none an empty string, so comparing with one name also proves that only one is lit.
        string Highlighted() => string.Join(",", Hub.selectedTab.Where(s => s.ActiveSelf).Select(s => s.Transform.Parent!.SceneObject.Name));
        Assert.Equal("TabMap", Highlighted());
        // TabMap is open at the start and comes last here, so it is also checked when returned to
        // from another tab.
        foreach (var tab in new[] { "Weapon", "Shop", "Defense", "Set", "TabMap" })
        {
            Click(tab);
            Assert.Equal(tab, Highlighted());
        }
    }

    [Fact]
    public void The_medical_quantity_stays_at_least_1_and_its_price_is_quantity_times_the_kit_price()
    {
        OpenClassic("Defense");
        Assert.Equal(GameState.DEFENSE, GameR.gameState);
        int kit = GameR.propManager!.medical.getPrice();
        // The quantity starts at 1, so this click tries to go to 0 and must change neither the
        // count nor the price.
        Click("Reduce");
        Assert.Equal("1", Hub.medicalCount!.Text);
        Assert.Equal(kit.ToString(), Hub.medicalPrice!.Text);
        Click("Add");
        Click("Add");
        Assert.Equal("3", Hub.medicalCount.Text);
        Assert.Equal((3 * kit).ToString(), Hub.medicalPrice.Text);

        // A short purse buys the kits it covers.
        int had = GameR.propManager.medical.getCount();
        // Three kits are selected but the coins pay for two with 1 left over, so two are added and
        // the shown stock follows.
        Player.setCoins(2 * kit + 1);
        Click("BuyM");
        Assert.Equal(had + 2, GameR.propManager.medical.getCount());
        Assert.Equal(1, Player.getCoins());
        Assert.Equal((had + 2).ToString(), Hub.medical!.Text);
    }

    [Fact]
    public void The_defense_upgrade_costs_the_next_level_and_a_short_purse_opens_the_coins_dialog()
    {
        OpenClassic("Defense");
        int cost = NumericalZombieModeManager.needCoinsUpgrade(Player.deflevel + 1);
        int level = Player.deflevel;
        // The purse equals the cost, so the first click succeeds and leaves 0. The second finds
        // nothing to pay with, keeps the level and opens the dialog, whose Close returns to the
        // defense tab.
        Player.setCoins(cost);
        Click("Upgrade");
        Assert.Equal(level + 1, Player.deflevel);
        Assert.Equal(0, Player.getCoins());
        Click("Upgrade");
        Assert.Equal(level + 1, Player.deflevel);
        Assert.Equal(GameState.IAPSHOP, GameR.gameState);
        Click("Close");
        Assert.Equal(GameState.DEFENSE, GameR.gameState);
    }

    [Fact]
    public void Weapons_unlock_and_clips_need_an_owned_weapon()
    {
        OpenClassic("Weapon");
        var wm = GameR.weaponManager!;
        // Finds the lowest locked index, counted from 0; First throws if every listed weapon is
        // owned. The LW buttons count from 1, hence w + 1 below.
        int w = Enumerable.Range(0, StoreFps1.ListedWeapons).First(k => !wm.GetWeapon(k).isActive());
        Click("LW" + (w + 1));
        Assert.Equal(w, Hub.curSWp);
        Assert.False(Shown("BuyClipsButton"));
        // The button is hidden for a locked weapon, so the handler is called directly to show that
        // it refuses by itself.
        Hub.WeaponBtnResponse("BuyClipsButton");
        Assert.Contains(GameStringR.cantBuyBullet, Messages);
        // Exactly the price is enough. The unlock must also equip the weapon and bring the clips
        // button into view without reopening the tab.
        Player.setCoins(wm.GetWeapon(w).getPrice());
        Click("UnlockButton");
        Assert.True(wm.GetWeapon(w).isActive());
        Assert.True(wm.CheckCurGunEquiped(w));
        Assert.True(Shown("BuyClipsButton"));
    }

    [Fact]
    public void The_back_key_in_the_weapon_tab_returns_to_the_older_main_menu()
    {
        OpenClassic("Weapon");
        Assert.Equal(GameState.WEAPON, GameR.gameState);
        Host.ScriptedInput.PressBack();
        // The hub must be closed and the older menu visible with its Play button, since the state
        // value alone would not tell which main menu is showing.
        Host.RunFrames(3);
        Assert.Equal(GameState.MENU, GameR.gameState);
        Assert.False(Hub.IsShown);
        Assert.True(Coldfire.Game.Screens.Menu.Menu.menuScript!.IsShown);
        Assert.True(Shown("Play"));
    }
}

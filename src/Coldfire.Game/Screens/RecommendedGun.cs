using System.Globalization;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>The recommended gun as the dialogs that offer it show it (name, picture, price), and its purchase.</summary>
public static class RecommendedGun
{
    /// <summary>The catalog's gun <paramref name="w"/>, or null when there is no such gun (−1: nothing to recommend).</summary>
    public static WeaponR? Get(int w) => GameR.weaponManager is { } catalog && catalog.IsIndex(w) ? catalog.GetWeapon(w) : null;

    /// <summary>Fills the gun's name, picture and price; false (nothing changed) when there is no such gun.</summary>
    public static bool Show(int w, Label? name, Sprite? picture, Label? price)
    {
        if (Get(w) is not { } gun) return false;
        if (name is not null) name.Text = gun.getName();
        if (picture is not null) picture.SpriteName = gun.getSpriteName();
        if (price is not null) price.Text = gun.getPrice().ToString(CultureInfo.InvariantCulture) + " " + GameStringR.coins;
        return true;
    }

    /// <summary>Buys the gun for its price and marks it owned; false (nothing spent) when the coins do not reach.</summary>
    public static bool Unlock(int w)
    {
        if (Get(w) is not { } gun || Shop.Buy(1, gun.getPrice()) != 1) return false;
        gun.setActive(true);
        return true;
    }

    /// <summary><see cref="Unlock"/>, and the gun goes in hand as the main or side gun it is.</summary>
    public static bool UnlockAndEquip(int w)
    {
        if (!Unlock(w)) return false;
        GameR.weaponManager?.EquipeGun(w);
        GameHooks.ShowMessage?.Invoke(GameStringR.Fill(GameStringR.unlockSuccessGunAndEquiped, Get(w)!.getName()));
        return true;
    }
}

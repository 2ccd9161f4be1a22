/*
 * Holds the interface wording as compile-time constants and one helper, Fill, that puts a value
 * into a text. A text with "$" goes through Fill, which swaps each "$" for the same value,
 * formatted with the invariant culture, and hands back a new string. Being constants, the texts
 * are copied into the code that uses them, so an assembly that refers to them must be rebuilt
 * after a wording change.
 */
namespace Coldfire.Game.Core;

/// <summary>Fixed interface texts. "$" is replaced by a number or a name where the text is used.</summary>
public static class GameStringR
{
    public const string gCooling = "Grenade Is Cooling...";
    public const string eCooling = "Decoy Is Cooling...";
    public const string needKill = "Protect SJ,Need Kill $ Zombie.";
    /// <summary>
    /// Fill(buySuccess, 1500) gives "Buy Success, Spend 1500 Coins.", with no thousands separator
    /// in any culture.
    /// </summary>
    public const string buySuccess = "Buy Success, Spend $ Coins.";
    public const string noCoins = "Not Enough Coins.";
    public const string upgradeLv = "Upgrade To LV$";
    public const string upgradeSuccess = "Successfully Upgraded To $ Level.";
    /// <summary>
    /// Takes two values, but Fill handles only "$": with 3 it gives "Upgrade To 3 Level Need c
    /// Coins". The single lower-case "c" marks the cost, so rewording must not add another one.
    /// </summary>
    public const string upgradeLevelNeedCoins = "Upgrade To $ Level Need c Coins";
    public const string LvMax = "LV Maxed";
    public const string QTY = "QTY:";
    /// <summary>The competitive record; "{a}" … "{d}" are the wins, losses, kills and head shots.</summary>
    public const string TJResult = "Wins: {a}   Losses: {b}\r\nKills: {c}   Head Shots: {d}";
    public const string TJBestResult = "Best Kills In One Match: ";
    public const string unlockMapSuccess = "Successfully Unlock $ Map";
    public const string unlockAllMaps = "Unlock All Maps";
    public const string getCoins = "Got $ Coins";
    public const string unlockGunSuccess = "Successfully Unlock $ Weapon";
    public const string curDefense = "Defense Level:$";
    public const string upgradeToDefense = "Please Upgrade Defense To $ Level.";
    public const string unlockSuccessGunAndEquiped = "Successfully Unlock $,,And Equiped";
    /// <summary>
    /// Has the same wording as coins and LCoins, yet each is its own constant, so changing one
    /// leaves the others as they are.
    /// </summary>
    public const string fCoins = "Coins";
    public const string fLevel = "Level";
    public const string fWin = "Win";
    public const string maxKills = "Kills Max:";
    public const string fPass = "Level";
    public const string receiveCoins = "Successfully Got $ Coins";
    public const string noBullets = "No Bullets, Click Red Icon To Buy";
    public const string noBombs = "No Grenades, Click Red Icon To Buy";
    public const string healthFull = "Medical Kits Heal Up To $ Health";
    public const string starterGuns = "Starter Guns Of The First Matches: $.\r\nYour Own Guns Stay Yours: Equip Them After.";
    public const string cantBuyBullet = "Weapons Not Yet Unlocked Can't Buy Bullets";
    public const string maxedLevel = "LV Maxed, Can't Upgrade";
    public const string coins = "Coins";
    public const string task1 = "Kill Zombies:$";
    public const string task2 = "Kill Medium Bosses:$";
    public const string task3 = "Kill Ultimate Bosses:$";
    /// <summary>
    /// Has no "$", so Fill would return it unchanged; the level has to be appended after "LV".
    /// </summary>
    public const string tjUpgradeTo = "Please:Upgrade Defense To LV";

    public const string unlock = "Unlock";
    public const string LCoins = "Coins";
    public const string LDecoy = "Decoy";
    public const string LBlood = "Blood";
    public const string LGrenade = "Grenade";
    public const string LGloves = "Gloves";
    public const string LArmor = "Armor";
    public const string LAKGold = "Glod AK";
    public const string LHK23Gold = "Glod HK23";
    public const string equip = "Equip";
    public const string equiped = "Equiped";

    /// <summary>The text with its "$" replaced by <paramref name="value"/>.</summary>
    public static string Fill(string text, object value) =>
        text.Replace("$", Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}

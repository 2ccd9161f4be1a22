using Coldfire.Game.Catalog;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The loadout hub's doors, for the menu dialogs that lead into it: the hub fills them when it comes to life and
/// clears them when destroyed. Empty means the scene has no hub; the dialogs then go back to the mode picker and
/// hide the buttons that would lead into one of its tabs.
/// </summary>
public static class HubLinks
{
    /// <summary>Shows the hub on a tab by its button name ("0Weapon", "1Equip", "2Shop", "3Nature").</summary>
    public static Action<string>? ShowTab;

    /// <summary>Shows the hub's equipment tab on a gear class.</summary>
    public static Action<PropsClassify>? ShowEquip;

    /// <summary>Shows the hub's weapon tab on a list (main guns, side guns, …).</summary>
    public static Action<QWPType>? ShowWeapon;

    /// <summary>Refreshes the hub's header (coins, mode).</summary>
    public static Action? UpdateCommon;

    public static bool HubPresent => ShowTab is not null;

    internal static void Reset()
    {
        ShowTab = null;
        ShowEquip = null;
        ShowWeapon = null;
        UpdateCommon = null;
    }
}

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The rescue and bomb levels chosen in the menu (<c>curSelectLevel</c> of those modes' managers, which read
/// them at the match start); process-wide like the other mode statics.
/// </summary>
public static class MenuChoice
{
    public static int hostageRescueLevel = 1;
    public static int breakBombLevel = 1;

    internal static void ResetForTests()
    {
        hostageRescueLevel = 1;
        breakBombLevel = 1;
        StoreFps1.LScene = "map";
        MenuFps1.bStarted = false;
        LevelS.ResetStatics();
        MapUI.ResetStatics();
        Menu.ResetStatics();
        Hub.AESWComm.ResetStatics();
        Hub.AttributeUI.ResetStatics();
        UpgradeBtnClick.ResetStatics();
        HubLinks.Reset();
        UpgradeUI.upgradeUIScript = null;
        UpgradeTjUI.upgradeTjUIScript = null;
        UpgradeTjUI.LScene = StoreFps1.MapSceneName;
        RecommandEquiped.recommandEquipedScript = null;
    }
}

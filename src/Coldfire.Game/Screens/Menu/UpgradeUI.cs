using Coldfire.Engine.Runtime;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The defense-level upgrade, opened from the hub's record tab: hold the upgrade button to fill the bar level by
/// level; "OK" keeps the bar's progress and goes back to the record tab.
/// </summary>
public sealed class UpgradeUI : DefenseUpgradePanel
{
    public static UpgradeUI? upgradeUIScript;

    protected override GameState OwnState => GameState.UPGRADEDEFENSE;

    protected override void Awake()
    {
        upgradeUIScript = this;
        upgradeUI?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(upgradeUIScript, this)) upgradeUIScript = null;
    }

    public void ShowUpgrade(bool bShow)
    {
        if (!bShow)
        {
            upgradeUI?.SetActive(false);
            return;
        }
        OpenPanel();
        ShowUpgrade2();
    }

    public void QUpgradeDefenseBtnResponse() => QUpgradeDefenseBtnResponse(UiEvents.CurrentButtonName);

    public void QUpgradeDefenseBtnResponse(string name)
    {
        if (!IsShown || name != "OK") return;
        GameR.SetGameState(preState);
        StoreBar();
        upgradeUI?.SetActive(false);
        HubLinks.ShowTab?.Invoke("3Nature");
    }

    public void ClickOut() => Log.Info("ClickOut");
}

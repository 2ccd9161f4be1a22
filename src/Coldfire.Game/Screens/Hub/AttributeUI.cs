using System.Globalization;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Screens.Hub;

/// <summary>
/// The hub's record tab: the competitive record over every map, the zombie level reached, the best elite match,
/// the defense level with its bar, and the way to the defense upgrade.
/// </summary>
public sealed class AttributeUI : Behaviour
{
    public static AttributeUI? attributeUIScript;

    public SceneObject? attributeObj;
    public Label? cmode, zmode, emode, level;
    public ProgressBar? defense;
    public SceneObject? upgradeBtn;

    protected override void Awake()
    {
        attributeUIScript = this;
        attributeObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(attributeUIScript, this)) attributeUIScript = null;
    }

    public bool IsShown => attributeObj is { ActiveSelf: true };

    public void ShowAttribute(bool b)
    {
        attributeObj?.SetActive(b);
        if (!b) return;
        var player = PlayerRManager.player;
        var c = player?.CompetitiveTotals(GameR.mapManager?.Count ?? 0) ?? default;
        Set(cmode, CompetitiveRecord(c.Wins, c.Losses, c.Kills, c.HeadShots));
        Set(emode, GameStringR.TJBestResult + Num(player?.EKills ?? 0));
        Set(zmode, "LV:" + Num(GameR.modeManager?.zombieModeLevel ?? 1));
        Set(level, Num(player?.level ?? 0));
        defense?.SetValueWithoutNotify(player?.levelUpgrade ?? 0f);
        // The defense upgrade opens over this tab; a scene without that dialog has no button for it.
        upgradeBtn?.SetActive(UpgradeUI.upgradeUIScript is not null);
    }

    /// <summary>The record text with its four numbers.</summary>
    public static string CompetitiveRecord(int wins, int losses, int kills, int headShots) => GameStringR.TJResult
        .Replace("{a}", Num(wins), StringComparison.Ordinal)
        .Replace("{b}", Num(losses), StringComparison.Ordinal)
        .Replace("{c}", Num(kills), StringComparison.Ordinal)
        .Replace("{d}", Num(headShots), StringComparison.Ordinal);

    public void AttributeBtnResponse() => AttributeBtnResponse(UiEvents.CurrentButtonName);

    public void AttributeBtnResponse(string name)
    {
        if (IsShown && name.StartsWith("Upgrade", StringComparison.Ordinal)) UpgradeUI.upgradeUIScript?.ShowUpgrade(true);
    }

    private static void Set(Label? l, string text)
    {
        if (l is not null) l.Text = text;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal static void ResetStatics() => attributeUIScript = null;
}

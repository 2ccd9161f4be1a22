using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The last word before a match from the map picker or the zombie briefing: the gun worth unlocking, and in the
/// zombie mode the defense panel while the defense level is below the zombie level. With nothing to show the
/// match loads at once; "OK" keeps the bar's progress and loads it.
/// </summary>
public sealed class UpgradeTjUI : DefenseUpgradePanel
{
    public static UpgradeTjUI? upgradeTjUIScript;
    /// <summary>The name the match scenes start with ("map" + map number).</summary>
    public static string LScene = StoreFps1.MapSceneName;

    /// <summary>How far the gun and defense blocks stand from the middle when both show (alone, one is centred).</summary>
    public const float BlockOffset = 150f;

    public SceneObject? tjObj, upgradeObj;
    public Label? gunName, price;
    public Sprite? gunSprite;
    public int curTjWeapon = -1;

    // What the screen that opened the dialog does once the match loads (it hides itself).
    private Action? launched;

    protected override GameState OwnState => GameState.UPGRADETJ;

    protected override void Awake()
    {
        upgradeTjUIScript = this;
        upgradeUI?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(upgradeTjUIScript, this)) upgradeTjUIScript = null;
    }

    /// <summary>
    /// Opens the dialog before a match; <paramref name="onLaunch"/> runs when the match starts loading (at once when
    /// the dialog has nothing to show).
    /// </summary>
    public void ShowUpgradeTj(bool bShow, Action? onLaunch = null)
    {
        if (!bShow)
        {
            upgradeUI?.SetActive(false);
            return;
        }
        launched = onLaunch;
        OpenPanel();
        Fill();
    }

    // Shows what is worth showing, or loads the match when that is nothing.
    private void Fill()
    {
        ShowUpgrade2();
        bool a = Level < (GameR.modeManager?.zombieModeLevel ?? 0) && Level < MaxLevel;
        bool b = ShowRecommandWp();
        bool zombie = GameR.modeManager?.curMode == GameMode.ZombieMode;
        bool defense = zombie && a;
        upgradeObj?.SetActive(defense);
        if (!b && !defense)
        {
            CloseUT();
            return;
        }
        Place(tjObj, b && defense ? BlockOffset : 0f);
        Place(upgradeObj, b && defense ? -BlockOffset : 0f);
    }

    private static void Place(SceneObject? block, float x)
    {
        if (block is null) return;
        var p = block.Transform.LocalPosition;
        block.Transform.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
    }

    /// <summary>The gun to recommend, shown in its block; false (the block hidden) when every such gun is owned.</summary>
    public bool ShowRecommandWp()
    {
        curTjWeapon = WeaponRecommend.getRecommendWeaponIndex();
        bool shown = RecommendedGun.Show(curTjWeapon, gunName, gunSprite, price);
        tjObj?.SetActive(shown);
        return shown;
    }

    public void UpgradeDefenseTjBtnResponse() => UpgradeDefenseTjBtnResponse(UiEvents.CurrentButtonName);

    public void UpgradeDefenseTjBtnResponse(string name)
    {
        if (!IsShown) return;
        switch (name)
        {
            case "OK":
                StoreBar();
                CloseUT();
                break;
            case "Unlock":
                // Bought and in hand for the coming match; then the next recommendation, or the match.
                if (RecommendedGun.UnlockAndEquip(curTjWeapon)) Fill();
                break;
        }
    }

    /// <summary>Back without playing: the dialog closes onto the screen that opened it.</summary>
    public void Cancel()
    {
        if (!IsShown) return;
        StoreBar();
        upgradeUI?.SetActive(false);
        GameR.SetGameState(preState);
    }

    /// <summary>Closes the dialog: from the map picker or the zombie briefing the match loads; elsewhere it only closes.</summary>
    public void CloseUT()
    {
        upgradeUI?.SetActive(false);
        var mode = GameR.modeManager?.curMode ?? GameMode.CompetitiveMode;
        bool play = (mode == GameMode.ZombieMode && preState == GameState.LEVELSELECT) || preState == GameState.MAP;
        if (play && MatchLaunch.Start(mode, MatchLaunch.CurrentMap))
        {
            launched?.Invoke();
            launched = null;
            return;
        }
        // Not a way into a match, or this map cannot be played now (the launch says why): back where it was.
        GameR.SetGameState(preState);
    }
}

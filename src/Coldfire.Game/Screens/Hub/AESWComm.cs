using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Screens.Hub;

/// <summary>
/// The loadout hub of the older menu set: four tabs (weapons, gear, bundles, record) under the common header.
/// The mode picker's BEGIN opens it; the header's BEGIN leads on towards the match.
/// </summary>
public sealed class AESWComm : Behaviour
{
    public const string WeaponTab = "0Weapon", EquipTab = "1Equip", ShopTab = "2Shop", RecordTab = "3Nature";

    public static AESWComm? aeswComm;

    public SceneObject? aeswObj;
    /// <summary>The tab highlights, one per tab.</summary>
    public SceneObject[] pitchSprites = [];
    /// <summary>The tab buttons; <see cref="tabEf"/> moves under the active one.</summary>
    public Transform[] tabs = [];
    public SceneObject? tabEf;
    /// <summary>The active tab: 0 weapons, 1 gear, 2 bundles, 3 record.</summary>
    public int i;

    protected override void Awake()
    {
        aeswComm = this;
        aeswObj?.SetActive(false);
        // The menu dialogs that lead into the hub (the loadout summary, the defense upgrade) reach it through these.
        HubLinks.ShowTab = OpenOnTab;
        HubLinks.ShowEquip = ShowEquip;
        HubLinks.ShowWeapon = ShowWeapon;
        HubLinks.UpdateCommon = RefreshHeader;
    }

    private void OpenOnTab(string tab)
    {
        ShowCommBtn(tab);
        RefreshHeader();
    }

    private static void RefreshHeader() => CommonUI.commonUIScript?.UpdateCommon();

    protected override void Start()
    {
        // The hub opens with the scene unless the player is on the way to the mode picker; in this menu scene the
        // main menu comes first, so it only opens when the older set's flow is already under way.
        if (GameR.gameState is GameState.WEAPON or GameState.EQUIP or GameState.SHOP2 or GameState.Attribute) ShowAESWComm(true);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(aeswComm, this)) return;
        aeswComm = null;
        HubLinks.Reset();
        Log.Info("AESWComm UI Destroy");
    }

    public bool IsShown => aeswObj is { ActiveSelf: true };

    public void ShowAESWComm(bool b)
    {
        aeswObj?.SetActive(b);
        if (!b) return;
        ShowCommBtn(WeaponTab);
        RefreshHeader();
    }

    /// <summary>Opens the tab a tab button names; any other name only marks the active tab again.</summary>
    public void ShowCommBtn(string name)
    {
        switch (name)
        {
            case WeaponTab:
                Open(0, GameState.WEAPON);
                WeaponUI.weaponUIScript?.ShowWeapon(true);
                break;
            case EquipTab:
                Open(1, GameState.EQUIP);
                EquipUI.equipUIScript?.ShowEquip(true);
                break;
            case ShopTab:
                Open(2, GameState.SHOP2);
                ShopUI.shopUIScript?.ShowShop(true);
                break;
            case RecordTab:
                Open(3, GameState.Attribute);
                AttributeUI.attributeUIScript?.ShowAttribute(true);
                break;
        }
        ShowTab(i);
    }

    private void Open(int tab, GameState state)
    {
        aeswObj?.SetActive(true);
        HidePanels();
        GameR.SetGameState(state);
        i = tab;
    }

    /// <summary>Hides the four tab panels (a tab change shows one of them again).</summary>
    public static void HidePanels()
    {
        WeaponUI.weaponUIScript?.ShowWeapon(false);
        EquipUI.equipUIScript?.ShowEquip(false);
        ShopUI.shopUIScript?.ShowShop(false);
        AttributeUI.attributeUIScript?.ShowAttribute(false);
    }

    /// <summary>The hub on the weapon tab, opened on one type's list with its first row chosen.</summary>
    public void ShowWeapon(QWPType qType)
    {
        Open(0, GameState.WEAPON);
        WeaponUI.weaponUIScript?.ShowWeapon(qType);
        ShowTab(0);
        RefreshHeader();
    }

    /// <summary>The hub on the gear tab, opened on one class.</summary>
    public void ShowEquip(PropsClassify pc)
    {
        Open(1, GameState.EQUIP);
        EquipUI.equipUIScript?.ShowEquip(pc);
        ShowTab(1);
        RefreshHeader();
    }

    public void ShowTab(int tab)
    {
        for (int k = 0; k < pitchSprites.Length; k++) pitchSprites[k].SetActive(k == tab);
        if (tabEf is null || tab < 0 || tab >= tabs.Length) return;
        tabEf.Transform.SetParent(tabs[tab], worldPositionStays: false);
        tabEf.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        tabEf.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void AESWCommBtnResponse() => AESWCommBtnResponse(UiEvents.CurrentButtonName);

    public void AESWCommBtnResponse(string name)
    {
        if (!IsShown) return;
        switch (name)
        {
            case "Set": SettingUI.settingUIScript?.ShowSetting(); break;
            case "KeFu": KeFu.keFuScript?.ShowKeFu(); break;
            case "Exit" or "FeedBack": break;
            case "BackButton":
                ShowAESWComm(false);
                ModeUI.modeUIScript?.ShowMode(true);
                break;
            default: ShowCommBtn(name); break;
        }
    }

    internal static void ResetStatics() => aeswComm = null;
}

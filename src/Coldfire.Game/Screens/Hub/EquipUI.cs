using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Hub;

/// <summary>
/// The hub's gear tab: seven slots (gloves, armor, medical kit, grenade, decoy, main gun, side gun) over the list
/// of the chosen class, where gear is bought and the gloves, armor and grenade to carry are chosen.
/// </summary>
public sealed class EquipUI : Behaviour
{
    public const float RowSpacing = 100f;
    public const string RowPrefix = "Frame";
    /// <summary>Units one press of a row's buy button buys (as its caption says).</summary>
    public const int PackSize = 5;
    public const string BuyCaption = "X5\r\nBuy";

    /// <summary>The class buttons, in slot order, and the class each selects.</summary>
    public static readonly (string Button, PropsClassify Class)[] ClassButtons =
    [
        ("0Glove", PropsClassify.Gloves), ("1Bulletproof", PropsClassify.Armor), ("2Item1", PropsClassify.Medical),
        ("3Item2", PropsClassify.Grenade), ("4Item3", PropsClassify.Decoy),
    ];

    public static EquipUI? equipUIScript;

    public SceneObject? equipObj;
    /// <summary>The row template (hidden); each row is a copy under <see cref="propItemParent"/>.</summary>
    public SceneObject? propItemTran;
    public Transform? propItemParent;
    public ScrollView? uiScrollView;
    public readonly List<SceneObject> propItemsArray = [];
    /// <summary>The seven slots, each with children "prop" (icon) and "Label" (shown while the slot is empty).</summary>
    public SceneObject[] equipProps = [];
    /// <summary>The highlight of each class button, in slot order.</summary>
    public SceneObject[] classSprites = [];
    public PropsClassify pc = PropsClassify.Gloves;

    protected override void Awake()
    {
        equipUIScript = this;
        propItemTran?.SetActive(false);
        equipObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(equipUIScript, this)) equipUIScript = null;
    }

    public bool IsShown => equipObj is { ActiveSelf: true };

    private static PropManagerR? Props => GameR.propManager;

    public void ShowEquip(bool b)
    {
        equipObj?.SetActive(b);
        if (!b) return;
        ShowEquipItemOrList();
        ShowEquiped();
    }

    public void ShowEquip(PropsClassify c)
    {
        pc = c;
        ShowEquip(true);
    }

    /// <summary>The records the list shows for the chosen class: the class list, or the single medical kit or decoy.</summary>
    public static IReadOnlyList<PropR> Records(PropsClassify c)
    {
        if (Props is not { } props) return [];
        return c switch
        {
            PropsClassify.Gloves => props.gloves,
            PropsClassify.Armor => props.armors,
            PropsClassify.Grenade => props.grenades,
            PropsClassify.Medical => [props.medical],
            PropsClassify.Decoy => [props.decoy],
            _ => [],
        };
    }

    public void ShowEquipItemOrList()
    {
        if (pc is PropsClassify.Medical or PropsClassify.Decoy) ShowEquipItem(Records(pc)[0]);
        else ShowEquipItemList(Records(pc));
        for (int k = 0; k < classSprites.Length && k < ClassButtons.Length; k++) classSprites[k].SetActive(ClassButtons[k].Class == pc);
    }

    public void ShowEquipItemList(IReadOnlyList<PropR> list)
    {
        ClearRows();
        for (int k = 0; k < list.Count; k++) AddRow(list[k], k);
        uiScrollView?.ResetPosition();
    }

    public void ShowEquipItem(PropR prop)
    {
        ClearRows();
        AddRow(prop, 0);
        uiScrollView?.ResetPosition();
    }

    private void ClearRows()
    {
        foreach (var row in propItemsArray) EngineObject.Destroy(row);
        propItemsArray.Clear();
    }

    private void AddRow(PropR prop, int index)
    {
        if (propItemTran is null || propItemParent is null || Props is not { } props) return;
        var row = SceneObject.Instantiate(propItemTran, propItemParent);
        row.Name = RowPrefix + index.ToString(CultureInfo.InvariantCulture);
        row.Transform.LocalPosition = new Vector3(0f, -RowSpacing * index, 0f);
        var t = row.Transform;
        if (t.Find("Mine")?.SceneObject.GetComponent<Sprite>() is { } icon) icon.SpriteName = prop.getSpriteName();
        Set(t, "Num", GameStringR.QTY + prop.getCount().ToString(CultureInfo.InvariantCulture));
        Set(t, "Title", prop.getName());
        Set(t, "desc", prop.getDesc());
        Set(t, "price", prop.getPrice().ToString(CultureInfo.InvariantCulture));
        Set(t, "ButtonBuy/buycount", BuyCaption);
        bool selectable = prop.pc is PropsClassify.Gloves or PropsClassify.Armor or PropsClassify.Grenade;
        var equipButton = t.Find("ButtonEquip");
        equipButton?.SceneObject.SetActive(selectable);
        Set(t, "ButtonEquip/equip", props.IfEquipThisProp(prop) ? GameStringR.equiped : GameStringR.equip);
        foreach (var b in row.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var button = b.SceneObject;
            b.OnClick.AddListener(() => EuipeBtnResponse(button));
        }
        row.SetActive(true);
        propItemsArray.Add(row);
    }

    private static void Set(Transform row, string path, string text)
    {
        if (row.Find(path)?.SceneObject.GetComponent<Label>() is { } l) l.Text = text;
    }

    /// <summary>Fills the seven slots: the carried gear (a caption where there is none left) and both guns.</summary>
    public void ShowEquiped()
    {
        if (Props is not { } props) return;
        PropR[] carried = [props.getCurSelectedGloves(), props.getCurSelectedArmor(), props.medical, props.getCurSelectedGrenades(), props.decoy];
        for (int k = 0; k < carried.Length && k < equipProps.Length; k++)
        {
            var slot = equipProps[k].Transform;
            bool none = carried[k].getCount() <= 0;
            slot.Find("Label")?.SceneObject.SetActive(none);
            var icon = slot.Find("prop")?.SceneObject;
            icon?.SetActive(!none);
            if (!none && icon?.GetComponent<Sprite>() is { } s) s.SpriteName = carried[k].getSpriteName();
        }
        if (GameR.weaponManager is not { } wm) return;
        int[] guns = [wm.getCurSelectedMainGun(), wm.getCurSelectedSubGun()];
        for (int k = 0; k < guns.Length && carried.Length + k < equipProps.Length; k++)
        {
            var slot = equipProps[carried.Length + k].Transform;
            slot.Find("Label")?.SceneObject.SetActive(false);
            var icon = slot.Find("prop")?.SceneObject;
            icon?.SetActive(wm.IsIndex(guns[k]));
            if (wm.IsIndex(guns[k]) && icon?.GetComponent<Sprite>() is { } s) s.SpriteName = wm.GetWeapon(guns[k]).getSpriteName();
        }
    }

    public void EuipeBtnResponse() => EuipeBtnResponse(UiEvents.CurrentButtonName);

    /// <summary>The class buttons and the two gun slots.</summary>
    public void EuipeBtnResponse(string name)
    {
        if (!IsShown) return;
        foreach (var (button, c) in ClassButtons)
        {
            if (button != name) continue;
            pc = c;
            ShowEquipItemOrList();
            return;
        }
        if (name == "5MainWeapon") AESWComm.aeswComm?.ShowWeapon(QWPType.MAINGUN);
        else if (name == "6SubWeapon") AESWComm.aeswComm?.ShowWeapon(QWPType.SUBGUN);
    }

    /// <summary>A row's buy or equip button: it acts on the record of the row its parent is named after.</summary>
    public void EuipeBtnResponse(SceneObject button)
    {
        if (!IsShown || Props is not { } props) return;
        var row = button.Transform.Parent?.SceneObject;
        if (row is null || !row.Name.StartsWith(RowPrefix, StringComparison.Ordinal) ||
            !int.TryParse(row.Name.AsSpan(RowPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return;
        var records = Records(pc);
        if (index >= records.Count) return;
        var prop = records[index];
        switch (button.Name)
        {
            case "ButtonBuy":
                int n = Shop.Buy(PackSize, prop.getPrice());
                if (n > 0) prop.setCount(prop.getCount() + n);
                break;
            case "ButtonEquip":
                props.EquipProp(prop);
                break;
            default: return;
        }
        ShowEquipItemOrList();
        ShowEquiped();
        CommonUI.commonUIScript?.UpdateCommon();
    }
}

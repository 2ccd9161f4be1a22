using System.Globalization;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The loadout summary before the map is chosen: the main and side guns, the five gear slots (medical kits, decoys,
/// grenades, gloves, armour) with their counts, and a recommended gun to unlock on the spot. "Add" on a gear slot
/// and "Replace" on a gun lead into the hub's tabs; "BeginButtom" goes on to the map picker.
/// </summary>
public sealed class RecommandEquiped : Behaviour
{
    /// <summary>The gear slots in order: "Item1" … "Item5".</summary>
    public static readonly PropsClassify[] SlotClasses =
        [PropsClassify.Medical, PropsClassify.Decoy, PropsClassify.Grenade, PropsClassify.Gloves, PropsClassify.Armor];

    public static RecommandEquiped? recommandEquipedScript;

    public SceneObject? recommandEquipedObj;
    /// <summary>The recommended gun's block (its picture, name, price and unlock button).</summary>
    public SceneObject? recommandBlock;
    public Sprite? recommandGun, mainGun, subGun;
    public Label? recommandGunName, recommandGunPrice, mainGunName, subGunName;
    /// <summary>The five gear slots, each with the children "no", "Num" and "prop".</summary>
    public SceneObject[] props = [];
    /// <summary>The buttons that lead into the hub's tabs (shown only when the scene has a hub).</summary>
    public SceneObject[] hubButtons = [];
    public int rWpIndex = -1;

    protected override void Awake()
    {
        recommandEquipedScript = this;
        recommandEquipedObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(recommandEquipedScript, this)) recommandEquipedScript = null;
    }

    public bool IsShown => recommandEquipedObj is { ActiveSelf: true };

    public void ShowRecommandEquiped(bool bShow)
    {
        recommandEquipedObj?.SetActive(bShow);
        if (!bShow) return;
        GameR.SetGameState(GameState.RECOMMANDEQUIPED);
        foreach (var b in hubButtons) b.SetActive(HubLinks.HubPresent);
        RERet();
    }

    /// <summary>Redraws the recommended gun and the loadout.</summary>
    public void RERet()
    {
        ShowRecommendedGun();
        ShowLoadout();
    }

    private void ShowRecommendedGun()
    {
        rWpIndex = WeaponRecommend.getRecommendWeaponIndex();
        bool shown = RecommendedGun.Show(rWpIndex, recommandGunName, recommandGun, null);
        recommandBlock?.SetActive(shown);
        if (shown && recommandGunPrice is not null)
        {
            recommandGunPrice.Text = RecommendedGun.Get(rWpIndex)!.getPrice().ToString(CultureInfo.InvariantCulture);
            recommandGunPrice.Transform.Find("coin")?.SceneObject.SetActive(true);
        }
    }

    private void ShowLoadout()
    {
        var guns = GameR.weaponManager;
        ShowGun(guns, guns?.getCurSelectedMainGun() ?? -1, mainGun, mainGunName);
        ShowGun(guns, guns?.getCurSelectedSubGun() ?? -1, subGun, subGunName);
        var gear = GameR.propManager;
        for (int k = 0; k < props.Length && k < SlotClasses.Length; k++)
        {
            var item = gear is null ? null : Selected(gear, SlotClasses[k]);
            int count = item?.getCount() ?? 0;
            var slot = props[k].Transform;
            slot.Find("no")?.SceneObject.SetActive(count <= 0);
            slot.Find("Num")?.SceneObject.SetActive(count > 0);
            slot.Find("prop")?.SceneObject.SetActive(count > 0);
            if (count <= 0 || item is null) continue;
            if (slot.Find("Num")?.SceneObject.GetComponent<Label>() is { } num) num.Text = count.ToString(CultureInfo.InvariantCulture);
            if (slot.Find("prop")?.SceneObject.GetComponent<Sprite>() is { } icon) icon.SpriteName = item.getSpriteName();
        }
        if (RecommendedGun.Get(rWpIndex) is { } r) Log.Info($"RecommandEquiped: {r.getSpriteName()} ({rWpIndex})");
    }

    private static void ShowGun(WeaponManagerR? guns, int w, Sprite? icon, Label? name)
    {
        if (guns is null || !guns.IsIndex(w)) return;
        var gun = guns.GetWeapon(w);
        if (icon is not null) icon.SpriteName = gun.getSpriteName();
        if (name is not null) name.Text = gun.getName();
    }

    /// <summary>The record a gear slot shows: the single medical kit and decoy, the selected grenade, gloves and armour.</summary>
    private static PropR? Selected(PropManagerR gear, PropsClassify pc) => pc switch
    {
        PropsClassify.Medical => gear.medical,
        PropsClassify.Decoy => gear.decoy,
        PropsClassify.Grenade when gear.grenades.Count > 0 => gear.getCurSelectedGrenades(),
        PropsClassify.Gloves when gear.gloves.Count > 0 => gear.getCurSelectedGloves(),
        PropsClassify.Armor when gear.armors.Count > 0 => gear.getCurSelectedArmor(),
        _ => null,
    };

    /// <summary>Back to the hub (to the mode picker in a scene without one).</summary>
    public void Back()
    {
        if (!IsShown) return;
        ShowRecommandEquiped(false);
        if (HubLinks.ShowTab is { } hub) hub("0Weapon");
        else ModeUI.modeUIScript?.ShowMode(true);
    }

    public void RecommandEquipedResponse() => RecommandEquipedResponse(UiEvents.CurrentButton);

    public void RecommandEquipedResponse(SceneObject? button)
    {
        if (!IsShown || button is null) return;
        string name = button.Name;
        if (name.StartsWith("Add", StringComparison.Ordinal))
        {
            string slot = button.Transform.Parent?.SceneObject.Name ?? "";
            if (HubLinks.ShowEquip is { } equip && slot.StartsWith("Item", StringComparison.Ordinal) &&
                int.TryParse(slot.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= SlotClasses.Length)
            {
                ShowRecommandEquiped(false);
                equip(SlotClasses[n - 1]);
            }
            return;
        }
        switch (name)
        {
            case "BackBottom":
                Back();
                break;
            case "Replace1":
            case "Replace2":
                if (HubLinks.ShowWeapon is not { } weapons) return;
                ShowRecommandEquiped(false);
                weapons(name == "Replace1" ? QWPType.MAINGUN : QWPType.SUBGUN);
                break;
            case "UnlockGold":
                if (RecommendedGun.UnlockAndEquip(rWpIndex)) RERet();
                break;
            case "BeginButtom":
                if (MapUI.mapUIScript is not { } maps) return;
                ShowRecommandEquiped(false);
                maps.ShowMap(true);
                break;
        }
    }
}

using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;
using Color = Coldfire.Engine.Mathematics.Color;

namespace Coldfire.Game.Screens.Hub;

/// <summary>
/// The hub's weapon tab: eight type tabs, the list of the chosen type, the chosen gun's figures, and its unlock,
/// upgrade (a fifth of the price a level, up to level 5), clips and equip buttons.
/// </summary>
public sealed class WeaponUI : Behaviour
{
    public const float RowSpacing = 76f;
    public const string RowPrefix = "Weapon";

    /// <summary>The type tab buttons, in <see cref="QWPType"/> order.</summary>
    public static readonly string[] TypeButtons = ["0All", "1HeavyWeapon", "2Pace", "3Scatter", "4Snipe", "5HandGun", "6MainGun", "7SubGun"];

    public static WeaponUI? weaponUIScript;

    public SceneObject? weaponObj;
    public Transform? wpParent;
    /// <summary>The row template (hidden); each row of the list is a copy under <see cref="wpParent"/>.</summary>
    public SceneObject? weapon;
    public readonly List<SceneObject> wpInsArray = [];
    public ScrollView? uiScrollView;
    /// <summary>The chosen row of the list.</summary>
    public int curSelectedGun;
    public QWPType qwpType = QWPType.ALLWP;
    /// <summary>The catalog indices of the open type tab.</summary>
    public int[] wpArray = WeaponManagerR.wpAll;
    public Label? damage, wpName, fRate, reload, clipCapacity, clipSize, unlockPrice, upgradeTo, upgradePrice, maxedLv;
    public SceneObject? equipBtn, equip, priceLine, upgradeLine;
    public SceneObject[] lvs = [];
    /// <summary>The burst shown on the panel when a level is bought (copied, then gone by itself).</summary>
    public SceneObject? upgradeEf;
    public Sprite? selectedWp;
    public SceneObject[] wpTypeSprites = [];
    public ProgressBar? attackSlider;

    public static readonly Color ChosenRow = new(0.45f, 0.92f, 0.45f);

    protected override void Awake()
    {
        weaponUIScript = this;
        weapon?.SetActive(false);
        upgradeEf?.SetActive(false);
        weaponObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(weaponUIScript, this)) return;
        weaponUIScript = null;
        Log.Info("Weapon UI Destroy");
    }

    public bool IsShown => weaponObj is { ActiveSelf: true };

    private static WeaponManagerR? Weapons => GameR.weaponManager;
    private static GameSoundResR? Sounds => GameR.gameSoundRes ?? GameSoundResR.gameSoundRes;

    public void ShowWeapon(bool b)
    {
        weaponObj?.SetActive(b);
        if (!b) return;
        SwitchWpArray();
        ShowWeaponList();
        ShowWpProperties();
        SelectTypeBtn((int)qwpType);
    }

    /// <summary>Opens the tab on one type's list with its first row chosen.</summary>
    public void ShowWeapon(QWPType qType)
    {
        curSelectedGun = 0;
        qwpType = qType;
        ShowWeapon(true);
    }

    /// <summary>
    /// The open tab's list. The grenade's catalog entry is left out: it is the gun in hand during a throw, not a gun
    /// to buy or carry (grenades are gear, bought on the gear tab).
    /// </summary>
    public void SwitchWpArray() => wpArray = Array.FindAll(qwpType switch
    {
        QWPType.HeavyMachineGun => WeaponManagerR.wpHeavyMachineGunIndex,
        QWPType.RIFLEWP => WeaponManagerR.wpRifleIndex,
        QWPType.SHOTGUN => WeaponManagerR.wpShotgunIndex,
        QWPType.SNIPERWP => WeaponManagerR.wpSniperIndex,
        QWPType.HANDGUN => WeaponManagerR.wpHandgunIndex,
        QWPType.MAINGUN => WeaponManagerR.mainGunIndex,
        QWPType.SUBGUN => WeaponManagerR.subGunIndex,
        _ => WeaponManagerR.wpAll,
    }, i => i != (int)GUNS.BOMB);

    /// <summary>The catalog index of the chosen row, or −1 when the list is empty or the catalog lacks it.</summary>
    public int CurrentWeapon =>
        curSelectedGun >= 0 && curSelectedGun < wpArray.Length && Weapons is { } wm && wm.IsIndex(wpArray[curSelectedGun]) ? wpArray[curSelectedGun] : -1;

    public void ShowWeaponList()
    {
        foreach (var row in wpInsArray) EngineObject.Destroy(row);
        wpInsArray.Clear();
        if (weapon is null || wpParent is null || Weapons is not { } wm) return;
        for (int k = 0; k < wpArray.Length; k++)
        {
            if (!wm.IsIndex(wpArray[k])) continue;
            var w = wm.GetWeapon(wpArray[k]);
            var row = SceneObject.Instantiate(weapon, wpParent);
            row.Name = RowPrefix + k.ToString(CultureInfo.InvariantCulture);
            row.Transform.LocalPosition = new Vector3(0f, -RowSpacing * k, 0f);
            var t = row.Transform;
            if (t.Find("GunSprite")?.SceneObject.GetComponent<Sprite>() is { } icon) icon.SpriteName = w.getSpriteName();
            if (t.Find("Name")?.SceneObject.GetComponent<Label>() is { } n) n.Text = w.getName();
            t.Find("Lock")?.SceneObject.SetActive(!w.isActive());
            t.Find("Equipped")?.SceneObject.SetActive(w.isActive() && wm.CheckCurGunEquiped(wpArray[k]));
            if (row.GetComponent<Button>() is { } b) b.OnClick.AddListener(() => WeaponBtnResponse(row.Name));
            row.SetActive(true);
            wpInsArray.Add(row);
        }
        TintRows();
        uiScrollView?.ResetPosition();
    }

    private void TintRows()
    {
        foreach (var row in wpInsArray)
            if (row.GetComponent<Sprite>() is { } s) s.Color = row.Name == RowPrefix + curSelectedGun.ToString(CultureInfo.InvariantCulture) ? ChosenRow : Color.White;
    }

    public void ShowWpProperties()
    {
        int i = CurrentWeapon;
        if (i < 0 || Weapons is not { } wm) return;
        var w = wm.GetWeapon(i);
        Set(damage, Num((int)w.attackPower));
        Set(wpName, w.getName());
        Set(fRate, w.getFRATES().ToString("0.00", CultureInfo.InvariantCulture));
        Set(reload, w.getRELOAD().ToString("0.0", CultureInfo.InvariantCulture) + "S");
        Set(clipCapacity, Num(w.getBulletsPerClip()));
        Set(clipSize, Num(w.getClips()));
        bool owned = w.isActive();
        priceLine?.SetActive(!owned);
        Set(unlockPrice, Num(w.getPrice()));
        equip?.SetActive(owned && wm.CheckCurGunEquiped(i));
        equipBtn?.SetActive(owned && !wm.CheckCurGunEquiped(i));
        upgradeLine?.SetActive(owned);
        bool maxed = w.getLV() >= WeaponR.MaxLV;
        upgradeTo?.SceneObject.SetActive(owned && !maxed);
        upgradePrice?.SceneObject.SetActive(owned && !maxed);
        maxedLv?.SceneObject.SetActive(owned && maxed);
        Set(upgradeTo, GameStringR.Fill(GameStringR.upgradeLv, w.getLV() + 1));
        Set(upgradePrice, Num(w.UpgradeToLvNeedCoins()));
        for (int k = 0; k < lvs.Length; k++) lvs[k].SetActive(k < w.getLV());
        // The gun icons share one frame size, so the picture keeps the size of its frame on the panel.
        if (selectedWp is not null) selectedWp.SpriteName = w.getSpriteName();
        attackSlider?.SetValueWithoutNotify(w.getLV() * 0.2f + 0.2f);
    }

    public void SelectTypeBtn(int i)
    {
        for (int k = 0; k < wpTypeSprites.Length; k++) wpTypeSprites[k].SetActive(k == i);
    }

    public void WeaponBtnResponse() => WeaponBtnResponse(UiEvents.CurrentButtonName);

    public void WeaponBtnResponse(string name)
    {
        if (!IsShown || Weapons is not { } wm) return;
        int type = Array.IndexOf(TypeButtons, name);
        if (type >= 0)
        {
            curSelectedGun = 0;
            qwpType = (QWPType)type;
            ShowWeapon(true);
            return;
        }
        if (name.StartsWith(RowPrefix, StringComparison.Ordinal) &&
            int.TryParse(name.AsSpan(RowPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int row))
        {
            if (row >= wpArray.Length) return;
            curSelectedGun = row;
            TintRows();
            ShowWpProperties();
            return;
        }
        int i = CurrentWeapon;
        if (i < 0) return;
        var w = wm.GetWeapon(i);
        switch (name)
        {
            case "Equip":
                if (!w.isActive()) return;
                wm.EquipeGun(i);
                ShowWeaponList();
                ShowWpProperties();
                Sounds?.PlayEquip();
                break;
            case "UnLockGold": Unlock(wm, i, w); break;
            case "Upgrade": Upgrade(w); break;
            case "ClipSprite":
                if (!w.isActive())
                {
                    GameHooks.ShowMessage?.Invoke(GameStringR.cantBuyBullet);
                    return;
                }
                int n = Shop.Buy(5, w.getClipPrice());
                if (n <= 0) break;
                w.setClips(w.getClips() + n);
                ShowWpProperties();
                Sounds?.PlayBuyBullet();
                break;
        }
        CommonUI.commonUIScript?.UpdateCommon();
    }

    // Unlocking with coins follows the catalog's rule: paid for, the gun is owned and equipped at once.
    private void Unlock(WeaponManagerR wm, int i, WeaponR w)
    {
        if (w.isActive() || Shop.Buy(1, w.getPrice()) <= 0) return;
        w.setActive(true);
        wm.EquipeGun(i);
        GameHooks.ShowMessage?.Invoke(GameStringR.Fill(GameStringR.unlockSuccessGunAndEquiped, w.getName()));
        ShowWeaponList();
        UnlockWeaponSuccess();
    }

    private void Upgrade(WeaponR w)
    {
        if (!w.isActive()) return;
        if (w.getLV() >= WeaponR.MaxLV)
        {
            GameHooks.ShowMessage?.Invoke(GameStringR.maxedLevel);
            return;
        }
        if (Shop.Buy(1, w.UpgradeToLvNeedCoins()) <= 0) return;
        w.setLV(w.getLV() + 1);
        ShowWpProperties();
        if (upgradeEf is not null && weaponObj is not null)
        {
            var burst = SceneObject.Instantiate(upgradeEf, weaponObj.Transform);
            burst.Transform.LocalPosition = Vector3.Zero;
            burst.Transform.LocalScale = Vector3.One;
            burst.SetActive(true);
            EngineObject.Destroy(burst, UpgradeBurstSeconds);
        }
        Sounds?.PlayUpgrade();
    }

    public const float UpgradeBurstSeconds = 0.6f;

    public void UnlockWeaponSuccess()
    {
        ShowWpProperties();
        Sounds?.PlayUnlock();
        CommonUI.commonUIScript?.UpdateCommon();
    }

    private static void Set(Label? l, string text)
    {
        if (l is not null) l.Text = text;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

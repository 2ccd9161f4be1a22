using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Hub;

/// <summary>The hub's bundles tab: four gear bundles, each also choosing the grenade, gloves and armor to carry.</summary>
public sealed class ShopUI : Behaviour
{
    /// <summary>One bundle: its price, the item index it selects, and what it adds.</summary>
    public readonly record struct Bundle(int Price, int Index, int Grenades, int Gloves, int Armor, int Decoys, int Medical);

    /// <summary>The bundles of "buy1" … "buy4".</summary>
    public static readonly Bundle[] Bundles =
    [
        new(20000, 2, 10, 5, 5, 5, 10),
        new(15000, 1, 10, 5, 5, 5, 10),
        new(10000, 0, 10, 5, 5, 5, 10),
        new(5000, 0, 5, 2, 2, 2, 5),
    ];

    public static ShopUI? shopUIScript;

    public SceneObject? shopObj;

    protected override void Awake()
    {
        shopUIScript = this;
        shopObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(shopUIScript, this)) shopUIScript = null;
    }

    public bool IsShown => shopObj is { ActiveSelf: true };

    public void ShowShop(bool b) => shopObj?.SetActive(b);

    public void ShopBtnResponse() => ShopBtnResponse(UiEvents.CurrentButtonName);

    public void ShopBtnResponse(string name)
    {
        if (!IsShown || !name.StartsWith("buy", StringComparison.Ordinal) ||
            !int.TryParse(name.AsSpan(3), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ||
            n < 1 || n > Bundles.Length) return;
        if (GameR.propManager is not { } props) return;
        var bundle = Bundles[n - 1];
        if (Shop.Buy(1, bundle.Price) <= 0) return;
        // A bundle names an item by its place in the class; a catalog with fewer items gives the last one.
        var grenade = props.getGrenade(Math.Min(bundle.Index, props.grenades.Count - 1));
        var gloves = props.getGlove(Math.Min(bundle.Index, props.gloves.Count - 1));
        var armor = props.getArmor(Math.Min(bundle.Index, props.armors.Count - 1));
        grenade.setCount(grenade.getCount() + bundle.Grenades);
        gloves.setCount(gloves.getCount() + bundle.Gloves);
        armor.setCount(armor.getCount() + bundle.Armor);
        props.decoy.setCount(props.decoy.getCount() + bundle.Decoys);
        props.medical.setCount(props.medical.getCount() + bundle.Medical);
        props.EquipProp(grenade);
        props.EquipProp(gloves);
        props.EquipProp(armor);
        CommonUI.commonUIScript?.UpdateCommon();
    }
}

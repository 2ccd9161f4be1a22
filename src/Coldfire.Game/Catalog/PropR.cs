/*
 * Holds one gear item whose count and damage persist through GamePrefs under keys ending in
 * spriteName, while its other fields live only in memory. The sprite name therefore has to be set
 * before setCount, setDamage or initProp runs. Seeding calls pass binit and write only where no
 * key exists; initProp then loads the stored values into the fields. Later setter calls update
 * field and store together and flush at once.
 */
using Coldfire.Engine.Content;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>One gear item: figures from the definition file, count and wear from the store. The price is held masked.</summary>
public sealed class PropR
{
    public const string PropDamage = SaveKeys.PropDamage;
    public const string PropCount = SaveKeys.PropCount;

    private const int PriceOffset = 0x1A3F;
    /// <summary>
    /// Starts at the negated offset so that an item without a set price reads as 0.
    /// </summary>
    private int priceMasked = -PriceOffset;

    public PropsClassify pc;
    public string name = "";
    public string spriteName = "";
    public string desc = "";
    public int index;
    public int count;
    public int power;
    public int damage;
    public int resistance;
    public Template? pref;

    public int price
    {
        // Unchecked arithmetic wraps the same way in both directions, so any int survives the
        // round trip; a price of 100 is held as -6619.
        get => unchecked(priceMasked + PriceOffset);
        set => priceMasked = unchecked(value - PriceOffset);
    }

    public PropsClassify getPc() => pc;
    public void setPc(PropsClassify p) => pc = p;
    public string getName() => name;
    public void setName(string n) => name = n;
    public string getSpriteName() => spriteName;
    public void setSpriteName(string s) => spriteName = s;
    public string getDesc() => desc;
    public void setDesc(string d) => desc = d;
    public int getCount() => count;
    public int getPrice() => price;
    public void setPrice(int p) => price = p;
    public int getPower() => power;
    public void setPower(int p) => power = p;
    public int getDamage() => damage;
    public int getResistance() => resistance;
    public void setResistance(int r) => resistance = r;
    public Template? getPref() => pref;
    public void setPref(Template? t) => pref = t;
    public void setIndex(int i) => index = i;

    /// <summary>Sets the count (never below 0); with <paramref name="binit"/> a stored count wins.</summary>
    public void setCount(int n, bool binit = false)
    {
        // Returns without loading the stored value, so count keeps its old value until initProp
        // runs.
        if (binit && GamePrefs.HasKey(PropCount + spriteName)) return;
        if (n < 0) n = 0;
        count = n;
        GamePrefs.SetInt(PropCount + spriteName, n);
        GamePrefs.Flush();
    }

    public void setDamage(int n, bool binit = false)
    {
        if (binit && GamePrefs.HasKey(PropDamage + spriteName)) return;
        damage = n;
        GamePrefs.SetInt(PropDamage + spriteName, n);
        GamePrefs.Flush();
    }

    public void initProp()
    {
        damage = GamePrefs.GetIntClamped(PropDamage + spriteName, 0, 0, int.MaxValue);
        count = GamePrefs.GetIntClamped(PropCount + spriteName, 0, 0, int.MaxValue);
    }
}

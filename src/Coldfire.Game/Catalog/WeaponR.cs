using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>
/// One weapon of the catalog: figures from the definition file, the player's ownership, clips, bullets and
/// upgrade level from the store. The price is held masked.
/// </summary>
public sealed class WeaponR
{
    public const string WeaponBullet = SaveKeys.WeaponBullet;
    public const string WeaponAttackPower = SaveKeys.WeaponAttackPower;
    public const string WeaponActive = SaveKeys.WeaponActive;
    public const string WeaponClips = SaveKeys.WeaponClips;
    public const string WeaponLV = SaveKeys.WeaponLV;

    public const int MaxLV = 5;
    private const int PriceOffset = 0x2B67;

    /// <summary>
    /// Minus the offset makes a new weapon's price read 0. The offset is 11111, so a price of 1000
    /// is held as -10111.
    /// </summary>
    private int priceMasked = -PriceOffset;

    public string name = "";
    public string spriteName = "";
    public bool bSniper;
    public float initAttackPower;
    public float attackPower2;
    public int bulletsPerClip;
    public int clipPrice;
    public float FRATES;
    public float RELOAD;
    public float shootingInterval;
    public int bullets;
    public int clips;
    public int LV;
    public bool active;
    public Template? pref;

    /// <summary>Attack: the base raised by 20 % per upgrade level. Writing it sets the base.</summary>
    public float attackPower
    {
        // Level 2 on a base of 30 gives 30 * 1.4 = 42, and level 5 doubles the base. The setter
        // takes a figure without the bonus, so writing back a value read here at a level above 0
        // would raise the base.
        get => attackPower2 * (1f + LV / 5f);
        set => attackPower2 = value;
    }

    public int price
    {
        get => unchecked(priceMasked + PriceOffset);
        set => priceMasked = unchecked(value - PriceOffset);
    }

    /// <summary>Coins for one upgrade level: a fifth of the price, truncated.</summary>
    public int UpgradeToLvNeedCoins() => (int)(price * 0.2f);

    public string getName() => name;
    public void setName(string n) => name = n;
    public string getSpriteName() => spriteName;
    public void setSpriteName(string s) => spriteName = s;
    public int getBulletsPerClip() => bulletsPerClip;
    public void setBulletsPerClip(int n) => bulletsPerClip = n;
    public float getInitAttackPower() => initAttackPower;
    public void setInitAttackPower(float a) => initAttackPower = a;
    public int getClipPrice() => clipPrice;
    public void setClipPrice(int p) => clipPrice = p;
    public int getPrice() => price;
    public void setPrice(int p) => price = p;
    public float getFRATES() => FRATES;
    public void setFRATES(float f) => FRATES = f;
    public float getRELOAD() => RELOAD;
    public void setRELOAD(float r) => RELOAD = r;
    public Template? getPref() => pref;
    public void setPref(Template? t) => pref = t;
    public void SetShootingInterval(float s) => shootingInterval = s;

    public int getBullets() => bullets;
    public int getClips() => clips;
    public int getLV() => LV;
    public bool isActive() => active;

    /// <summary>With <paramref name="binit"/> a value already stored wins: the definition file seeds it once.</summary>
    public void setBullets(int n, bool binit = false)
    {
        // Returns with the field unchanged, so the stored number reaches bullets only through
        // initWeapon.
        if (Skip(WeaponBullet, binit)) return;
        bullets = n;
        SaveInt(WeaponBullet, n);
    }

    public void setClips(int n, bool binit = false)
    {
        if (Skip(WeaponClips, binit)) return;
        clips = n;
        SaveInt(WeaponClips, n);
    }

    /// <summary>
    /// Bullets in the clip as play spends and loads them: kept in the store at once and written to disk with the
    /// next coalesced save, so a shot never waits for the disk.
    /// </summary>
    public void storeBullets(int n)
    {
        bullets = n;
        GamePrefs.SetInt(WeaponBullet + spriteName, n);
        GamePrefs.FlushSoon();
    }

    /// <summary>Spare clips as reloads spend them; saved like <see cref="storeBullets"/>.</summary>
    public void storeClips(int n)
    {
        clips = n;
        GamePrefs.SetInt(WeaponClips + spriteName, n);
        GamePrefs.FlushSoon();
    }

    public void setLV(int n, bool binit = false)
    {
        if (Skip(WeaponLV, binit)) return;
        LV = n;
        SaveInt(WeaponLV, n);
    }

    public void setActive(bool b, bool binit = false)
    {
        // On a first run the catalog's seed writes false; on later runs the key exists, so
        // ownership gained since then is not wiped.
        if (Skip(WeaponActive, binit)) return;
        active = b;
        GamePrefs.SetBool(WeaponActive + spriteName, b);
        GamePrefs.Flush();
        if (!binit) Log.Info(WeaponActive + spriteName + b);
    }

    /// <summary>
    /// A plain call gives false here, so it overwrites whatever is stored.
    /// </summary>
    private bool Skip(string prefix, bool binit) => binit && GamePrefs.HasKey(prefix + spriteName);

    private void SaveInt(string prefix, int n)
    {
        GamePrefs.SetInt(prefix + spriteName, n);
        GamePrefs.Flush();
    }

    /// <summary>Loads the player's state of this weapon from the store.</summary>
    public void initWeapon()
    {
        bullets = GamePrefs.GetIntClamped(WeaponBullet + spriteName, 0, 0, int.MaxValue);
        float stored = GamePrefs.GetFloat(WeaponAttackPower + spriteName, 0f);
        attackPower2 = stored > 0f ? stored : initAttackPower;
        active = GamePrefs.GetBool(WeaponActive + spriteName, false);
        clips = GamePrefs.GetIntClamped(WeaponClips + spriteName, 0, 0, int.MaxValue);
        LV = GamePrefs.GetIntClamped(WeaponLV + spriteName, 0, 0, MaxLV);
    }
}

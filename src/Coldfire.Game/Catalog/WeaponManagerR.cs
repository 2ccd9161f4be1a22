using System.Xml.Linq;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>
/// The weapon catalog, loaded once per process from the "Weapons" definition file and merged with the
/// player's saved state; answers which list a weapon belongs to and files selections into the profile.
/// </summary>
public sealed class WeaponManagerR
{
    public const string ResourceName = "catalog/Weapons";

    public static readonly int[] wpAll = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19];
    public static readonly int[] wpSniperIndex = [0, 2, 3, 5, 7, 8];
    public static readonly int[] wpHandgunIndex = [9, 10];
    public static readonly int[] wpShotgunIndex = [17, 18];
    public static readonly int[] wpRifleIndex = [0, 1, 6, 7, 8, 13, 14, 15];
    public static readonly int[] wpHeavyMachineGunIndex = [2, 3, 4, 5, 16];
    public static readonly int[] mainGunIndex = [0, 2, 3, 5, 7, 8];
    public static readonly int[] subGunIndex = [1, 4, 6, 9];

    /// <summary>Owned by every player at every start.</summary>
    public static readonly int[] alwaysOwned = [1, 0, 9];

    /// <summary>The catalog must reach every index the lists use.</summary>
    public const int RequiredCount = 20;

    public readonly List<WeaponR> weapons = [];
    public bool bInit;

    public WeaponManagerR() : this(CatalogXml.LoadRoot(ResourceName, "weapons"), ResourceName)
    {
    }

    /// <summary>Builds the catalog from definition text (used for files other than the packaged one).</summary>
    public static WeaponManagerR FromText(string xml, string source) => new(CatalogXml.ParseRoot(xml, source, "weapons"), source);

    private WeaponManagerR(XElement root, string source)
    {
        foreach (var element in root.Elements()) weapons.Add(ParseWeapon(element, source));
        if (weapons.Count < RequiredCount)
            throw new CatalogDataException($"{source}: the catalog lists {weapons.Count} weapons; the game needs at least {RequiredCount}.");

        foreach (var w in weapons)
        {
            w.initWeapon();
            Log.Info(w.spriteName + " attackPower:" + w.attackPower2);
        }
        Log.Info("Weapon Count:" + weapons.Count);
        foreach (int i in alwaysOwned) weapons[i].setActive(true);
    }

    private static WeaponR ParseWeapon(XElement e, string source)
    {
        var where = CatalogXml.Where(source, e);
        var idAttr = e.Attribute("id") ?? throw new CatalogDataException($"{where}: the weapon has no \"id\" attribute.");
        if (!int.TryParse(idAttr.Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id) || id < 1)
            throw new CatalogDataException($"{where}: id \"{idAttr.Value}\" is not a catalog number (1, 2, …).");

        var w = new WeaponR { bSniper = Array.IndexOf(wpSniperIndex, id - 1) >= 0 };
        // The sprite name is the suffix of the seeded keys, so it is read first wherever it stands.
        var sprite = CatalogXml.Child(e, "spriteName");
        if (sprite is null || sprite.Value.Trim().Length == 0)
            throw new CatalogDataException($"{where}: weapon {id} has no <spriteName>.");
        w.spriteName = sprite.Value.Trim();

        foreach (var c in e.Elements())
        {
            switch (c.Name.LocalName)
            {
                case "name": w.name = c.Value.Trim(); break;
                case "initAttackPower": w.initAttackPower = CatalogXml.Float(source, c); break;
                case "bulletsPerClip": w.bulletsPerClip = CatalogXml.Int(source, c); break;
                case "clipPrice": w.clipPrice = CatalogXml.Int(source, c); break;
                case "price": w.price = CatalogXml.Int(source, c); break;
                case "clips": w.setClips(CatalogXml.Int(source, c), true); break;
                case "active":
                    Log.Info("active:" + c.Value.Trim());
                    w.setActive(false, true);
                    break;
                case "FRATES": w.FRATES = CatalogXml.Float(source, c); break;
                case "RELOAD": w.RELOAD = CatalogXml.Float(source, c); break;
            }
        }
        return w;
    }

    public int Count => weapons.Count;

    /// <summary>True when <paramref name="i"/> names a weapon of the catalog.</summary>
    public bool IsIndex(int i) => i >= 0 && i < weapons.Count;

    public WeaponR GetWeapon(int i) => weapons[i];

    public WeaponR GetCurSelectWeapon() => weapons[getCurSelectedGun()];

    public int getCurSelectedGun() => PlayerRManager.player?.getCurSelectedGun() ?? 1;
    public int getCurSelectedMainGun() => PlayerRManager.player?.getCurSelectedMainGun() ?? 0;
    public int getCurSelectedSubGun() => PlayerRManager.player?.getCurSelectedSubGun() ?? 1;

    public bool CheckBMainGun(int i) => Array.IndexOf(mainGunIndex, i) >= 0;
    public bool isSniper(int i) => Array.IndexOf(wpSniperIndex, i) >= 0;
    public bool isJujiCurSelectGun() => isSniper(getCurSelectedGun());

    public bool CheckCurGunEquiped(int i) => i == getCurSelectedMainGun() || i == getCurSelectedSubGun();

    /// <summary>Files weapon i as main or side gun and puts it in hand.</summary>
    public void EquipeGun(int i)
    {
        var player = PlayerRManager.player;
        if (player is null) return;
        if (!IsIndex(i))
        {
            Log.Warning($"EquipeGun: no weapon {i} in the catalog; nothing changed.");
            return;
        }
        if (CheckBMainGun(i)) player.setCurSelectedMainGun(i);
        else player.setCurSelectedSubGun(i);
        player.setCurSelectedGun(i);
    }

    /// <summary>
    /// The selected grenade item, whose count is every grenade the player owns: the HUD shows and sells it and a
    /// throw takes from it (the grenade's weapon record holds no grenades). Null without grenade items.
    /// </summary>
    public static PropR? Grenades => GameR.propManager is { grenades.Count: > 0 } props ? props.getCurSelectedGrenades() : null;

    public void SetWeaponsPref(IReadOnlyList<Template?> templates)
    {
        for (int k = 0; k < templates.Count && k < weapons.Count; k++) weapons[k].setPref(templates[k]);
    }

    /// <summary>Starting guns by the guide count: first match 0 and 9, second 0 and 1, later the saved choice.</summary>
    public void ChangeWp()
    {
        GameR.gameManager ??= new GameManagerR();
        GameManagerR.ydcount = GamePrefs.GetInt(GameManagerR.YDSTR, 0);
        var player = PlayerRManager.player;
        if (player is null) return;
        RepairSelections(player);
        switch (GameManagerR.ydcount)
        {
            case 0:
                EquipeGun(0);
                EquipeGun(9);
                break;
            case 1:
                EquipeGun(0);
                EquipeGun(1);
                break;
            default:
                // The grenade is never filed as a gun: a match that ended with it in hand takes the side gun.
                int gun = getCurSelectedGun();
                EquipeGun(gun == (int)GUNS.BOMB ? getCurSelectedSubGun() : gun);
                break;
        }
    }

    // A saved selection that no weapon has (a damaged or older save) falls back to the starting choice.
    private void RepairSelections(PlayerR player)
    {
        if (!IsIndex(player.curSelectedMainGun))
        {
            Log.Warning($"Saved main gun {player.curSelectedMainGun} is not in the catalog; using 0.");
            player.setCurSelectedMainGun(0);
        }
        if (!IsIndex(player.curSelectedSubGun))
        {
            Log.Warning($"Saved side gun {player.curSelectedSubGun} is not in the catalog; using 1.");
            player.setCurSelectedSubGun(1);
        }
        if (!IsIndex(player.curSelectedGun))
        {
            Log.Warning($"Gun in hand {player.curSelectedGun} is not in the catalog; using 1.");
            player.setCurSelectedGun(1);
        }
    }

    public void SwitchWeapon(int i) { }
}

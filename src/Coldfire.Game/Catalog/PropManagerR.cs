/*
 * Builds the gear catalog from XML and keeps track of which gloves, armor and grenade are
 * selected. The constructor parses every item into its class, checks that the selectable classes
 * are not empty, initializes the items and only then restores the saved selections, which need the
 * final list sizes. Afterwards the setters check an index, store it and update the field that the
 * getCurSelected methods read. WearAfterMatch uses those selections to wear down armor and gloves.
 */
using System.Xml.Linq;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>
/// The gear catalog, loaded once per process from the "props" definition file: class lists, the single
/// medical, decoy and radar records, and one selected item of gloves, armor and grenades.
/// </summary>
public sealed class PropManagerR
{
    public const string ResourceName = "catalog/props";
    public const string PropManagerRCurSelectedGlove = SaveKeys.CurSelectedGlove;
    public const string PropManagerRCurSelectedArmor = SaveKeys.CurSelectedArmor;
    public const string PropManagerRCurSelectedGrenade = SaveKeys.CurSelectedGrenade;

    /// <summary>
    /// Holds the items of every class in file order, including medical, decoy and radar records
    /// that a later one has replaced.
    /// </summary>
    public readonly List<PropR> allProps = [];
    /// <summary>
    /// An item's index is its position in its own class list, so reordering or removing entries
    /// would break both the selection and the equip checks.
    /// </summary>
    public readonly List<PropR> gloves = [];
    public readonly List<PropR> armors = [];
    public readonly List<PropR> grenades = [];
    /// <summary>
    /// These three start as blank records and stay so when the file has no item of that class, so
    /// callers need no null check.
    /// </summary>
    public PropR medical = new();
    public PropR decoy = new();
    public PropR radar = new();
    /// <summary>
    /// Selections are positions within the class list, not within allProps.
    /// </summary>
    public int curSelectedGlove;
    public int curSelectedArmor;
    public int curSelectedGrenade;

    public PropManagerR() : this(CatalogXml.LoadRoot(ResourceName, "props"), ResourceName)
    {
    }

    /// <summary>
    /// Builds a catalog from text in memory; source serves only to name the origin in error
    /// messages. Saved selections are still read from the store.
    /// </summary>
    public static PropManagerR FromText(string xml, string source) => new(CatalogXml.ParseRoot(xml, source, "props"), source);

    private PropManagerR(XElement root, string source)
    {
        // An invalid item throws here and aborts construction, so no half-filled catalog reaches a
        // caller.
        foreach (var element in root.Elements()) ParseProp(element, source);
        // Each selectable class needs one item for its selection to point at.
        RequireOne(gloves, "Gloves", source);
        RequireOne(armors, "Armor", source);
        RequireOne(grenades, "Grenade", source);

        // Initialization waits until all items are parsed and the required classes are known to be
        // present.
        foreach (var p in gloves)
        {
            p.initProp();
            Log.Info("Prop index:" + p.index);
        }
        foreach (var p in armors) p.initProp();
        foreach (var p in grenades) p.initProp();
        medical.initProp();
        decoy.initProp();
        radar.initProp();
        Log.Info("gloves count:" + gloves.Count);
        Log.Info("armors count:" + armors.Count);
        Log.Info("grenades count:" + grenades.Count);
        Log.Info("medical desc:" + medical.desc);
        Log.Info("decoy desc:" + decoy.desc);
        Log.Info("radar desc:" + radar.desc);

        // The list sizes are the bounds for the saved indices, so this has to follow parsing.
        // RequireOne has made sure that the fallback index 0 exists.
        curSelectedGlove = LoadSelection(PropManagerRCurSelectedGlove, gloves.Count);
        curSelectedArmor = LoadSelection(PropManagerRCurSelectedArmor, armors.Count);
        curSelectedGrenade = LoadSelection(PropManagerRCurSelectedGrenade, grenades.Count);
        Log.Info("Start curSelectedGlove:" + curSelectedGlove);
    }

    private static void RequireOne(List<PropR> list, string pc, string source)
    {
        if (list.Count == 0) throw new CatalogDataException($"{source}: the catalog has no \"{pc}\" item; the game needs at least one.");
    }

    /// <summary>
    /// Restores a saved index if it still fits the list. With three gloves, 0 to 2 are accepted and
    /// a saved 3 becomes 0. The fallback is not written back, so the stored value stays until a
    /// setter replaces it.
    /// </summary>
    private static int LoadSelection(string key, int count)
    {
        int i = GamePrefs.GetInt(key, 0);
        if (i >= 0 && i < count) return i;
        Log.Warning($"Saved {key} {i} is not in the gear catalog; using 0.");
        return 0;
    }

    private void ParseProp(XElement e, string source)
    {
        var where = CatalogXml.Where(source, e);
        var p = new PropR();
        allProps.Add(p);
        // The sprite name is the suffix of the seeded keys, so it is read first wherever it stands.
        var sprite = CatalogXml.Child(e, "spriteName");
        // A missing element and one holding only white space are both refused.
        if (sprite is null || sprite.Value.Trim().Length == 0) throw new CatalogDataException($"{where}: the item has no <spriteName>.");
        p.spriteName = sprite.Value.Trim();

        // Fields are applied in file order and matched by exact, case-sensitive name. Unknown
        // elements are skipped without a message, and spriteName passes through here unused
        // because it was read above. When a plain field such as price is repeated, the last value
        // wins.
        foreach (var c in e.Elements())
        {
            switch (c.Name.LocalName)
            {
                case "name": p.name = c.Value.Trim(); break;
                case "pc": Classify(p, c, source); break;
                case "desc": p.desc = c.Value.Trim(); break;
                case "count": p.setCount(CatalogXml.Int(source, c), true); break;
                case "price": p.price = CatalogXml.Int(source, c); break;
                case "power": p.power = CatalogXml.Int(source, c); break;
                case "resistance": p.resistance = CatalogXml.Int(source, c); break;
            }
        }
    }

    /// <summary>
    /// Sets the class and files the item under it. Gloves, armor and grenades collect in lists,
    /// while a second Medical, Decoy or Radar item replaces the first as the current record. The
    /// match is exact apart from surrounding white space, so "gloves" is refused.
    /// </summary>
    private void Classify(PropR p, XElement c, string source)
    {
        switch (c.Value.Trim())
        {
            case "Gloves": AddTo(gloves, p, PropsClassify.Gloves); break;
            case "Armor": AddTo(armors, p, PropsClassify.Armor); break;
            case "Grenade": AddTo(grenades, p, PropsClassify.Grenade); break;
            case "Medical": p.pc = PropsClassify.Medical; medical = p; break;
            case "Decoy": p.pc = PropsClassify.Decoy; decoy = p; break;
            case "Radar": p.pc = PropsClassify.Radar; radar = p; break;
            default:
                throw new CatalogDataException($"{CatalogXml.Where(source, c)}: \"{c.Value.Trim()}\" is not a gear class (Gloves, Armor, Medical, Grenade, Decoy or Radar).");
        }
    }

    private static void AddTo(List<PropR> list, PropR p, PropsClassify pc)
    {
        p.pc = pc;
        // The count before adding is the position the item is about to take: the third glove gets
        // index 2.
        p.index = list.Count;
        list.Add(p);
    }

    /// <summary>
    /// These take the index unchecked, so one outside the list throws.
    /// </summary>
    public PropR getGlove(int i) => gloves[i];
    public PropR getArmor(int i) => armors[i];
    public PropR getGrenade(int i) => grenades[i];

    /// <summary>
    /// The indexing relies on LoadSelection and the setters keeping the selection inside the list;
    /// code that writes the public fields directly must keep to the same range.
    /// </summary>
    public PropR getCurSelectedGloves() => gloves[curSelectedGlove];
    public PropR getCurSelectedArmor() => armors[curSelectedArmor];
    public PropR getCurSelectedGrenades() => grenades[curSelectedGrenade];
    public int getCurSelectedGlovesCount() => getCurSelectedGloves().count;
    public int getCurSelectedArmorCount() => getCurSelectedArmor().count;

    public void setCurSelectedGlove(int i)
    {
        // The field changes only after the index has been accepted and stored, so memory and store
        // agree after a successful call.
        if (SaveSelection(PropManagerRCurSelectedGlove, i, gloves.Count)) curSelectedGlove = i;
    }

    public void setCurSelectedArmor(int i)
    {
        if (SaveSelection(PropManagerRCurSelectedArmor, i, armors.Count)) curSelectedArmor = i;
    }

    public void setCurSelectedGrenade(int i)
    {
        if (SaveSelection(PropManagerRCurSelectedGrenade, i, grenades.Count)) curSelectedGrenade = i;
    }

    /// <summary>
    /// Returns false, with nothing written, for an index outside 0 to count - 1; the caller then
    /// leaves its field alone.
    /// </summary>
    private static bool SaveSelection(string key, int i, int count)
    {
        if (i < 0 || i >= count)
        {
            Log.Warning($"{key}: there is no item {i}; the selection is unchanged.");
            return false;
        }
        GamePrefs.SetInt(key, i);
        GamePrefs.Flush();
        return true;
    }

    /// <summary>Selects the item in its class; medical kits, decoys and the radar have no selection.</summary>
    public void EquipProp(PropR p)
    {
        // The index is meaningful only together with the class: index 1 may be both a glove and an
        // armor, so the class picks the setter.
        switch (p.pc)
        {
            case PropsClassify.Gloves: setCurSelectedGlove(p.index); break;
            case PropsClassify.Armor: setCurSelectedArmor(p.index); break;
            case PropsClassify.Grenade: setCurSelectedGrenade(p.index); break;
        }
    }

    /// <summary>Whether the item can be used: selected in its class (where there is a selection) and in stock.</summary>
    public bool IfEquipThisProp(PropR p)
    {
        // Compares positions rather than objects, so the item should come from this catalog.
        // Classes without a selection count as selected, which leaves stock as their only
        // condition.
        bool selected = p.pc switch
        {
            PropsClassify.Gloves => p.index == curSelectedGlove,
            PropsClassify.Armor => p.index == curSelectedArmor,
            PropsClassify.Grenade => p.index == curSelectedGrenade,
            _ => true,
        };
        return selected && p.count > 0;
    }

    public void SetDecoyPref(Template? template) => decoy.setPref(template);

    /// <summary>After a match: the selected armor and then the selected gloves wear by one unit while they last.</summary>
    public void WearAfterMatch()
    {
        Wear(getCurSelectedArmor(), "armor.getDamage():");
        Wear(getCurSelectedGloves(), "gloves.getDamage():");
    }

    /// <summary>
    /// Takes one point off the item's damage value, which counts down. Once that value reads zero
    /// or less, one piece leaves the stock.
    /// </summary>
    private static void Wear(PropR item, string label)
    {
        // An item out of stock does not wear, which also keeps this method from pushing the count
        // below zero.
        if (item.count <= 0) return;
        item.setDamage(item.damage - 1);
        // Damage is read again after setDamage, so the step that uses up the last point also
        // removes the piece, in the same match.
        if (item.damage <= 0) item.setCount(item.count - 1);
        Log.Info(label + item.damage);
    }
}

/*
 * Numbers the gear classes; PropR.pc carries one for its item.
 */
namespace Coldfire.Game.Catalog;

/// <summary>Gear classes.</summary>
public enum PropsClassify
{
    ALL = 0,
    Gloves = 1,
    Armor = 2,
    Medical = 3,
    Grenade = 4,
    Decoy = 5,
    Radar = 6,
}

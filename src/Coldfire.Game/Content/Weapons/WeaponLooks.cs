/*
 * Describes each catalog firearm as data and looks it up by catalog index. The position in ByIndex
 * is the only link between a look and its index, and nothing checks it against the name or sprite,
 * so an entry inserted or moved shifts the looks after it. Of returns the entry or throws, and
 * SpriteOf goes through Of except for the grenade, whose slot is null. Sizes and materials an
 * entry does not set come from GunLook's defaults. Its kind, magazine, bolt and pump settings also
 * steer WeaponClips, so they must match the nodes of the built model.
 */
using Coldfire.Game.Catalog;

namespace Coldfire.Game.Content.Weapons;

/// <summary>The look of every catalog weapon, by catalog index (the grenade in hand, index 10, has its own model).</summary>
public static class WeaponLooks
{
    /// <summary>
    /// Must stay equal to the position of the null entry in ByIndex, which is the eleventh, index
    /// 10. The value follows the GUNS enum while the null is placed by hand, so the two have to
    /// move together. If they drifted apart, SpriteOf would return the grenade's sprite for a
    /// firearm's index and would throw at the null entry, because it tests this constant before it
    /// calls Of.
    /// </summary>
    public const int GrenadeIndex = (int)GUNS.BOMB;

    /// <summary>
    /// Serves as index 0 and as the base of the Arctic version at index 5, which replaces only
    /// name, sprite, body and furniture, so a change of shape here reaches both. It must stand
    /// above ByIndex, because static fields are initialised in the order they are written and the
    /// with expression would otherwise copy from null. The muzzle lies at 0.26 - 0.08 + 0.2 + 0.3 +
    /// 0.05 = 0.73 from the grip. BoltAction makes both the fire and the reload clip work a bolt
    /// node.
    /// </summary>
    private static readonly GunLook Awp = new("AWP", "wpAWP", GunKind.SniperRifle, Calibre.Magnum)
    {
        ReceiverLength = 0.26f, ReceiverHeight = 0.06f, HandguardLength = 0.2f, HandguardHeight = 0.05f,
        BarrelLength = 0.3f, BarrelDiameter = 0.022f, MuzzleDeviceLength = 0.05f, MuzzleDeviceDiameter = 0.03f,
        Stock = StockKind.Thumbhole, StockLength = 0.3f, Magazine = MagazineKind.Box, MagazineLength = 0.07f,
        ScopeLength = 0.3f, BoltAction = true, Body = Palette.Olive, Furniture = Palette.Olive,
    };

    /// <summary>
    /// Serves as index 6 and as the base of the gold version in the last entry, which replaces
    /// name, sprite and all three materials but keeps the shape. Like the look above, it has to be
    /// initialised before ByIndex. Body and metal are left at the defaults, Gunmetal and DarkSteel.
    /// The muzzle lies at 0.3 - 0.08 + 0.16 + 0.2 + 0.035 = 0.615, where the last term is the
    /// default muzzle device. The magazine's 0.2 exceeds the 0.12 cap in the reload clip, so the
    /// hand grips 0.072 below its origin.
    /// </summary>
    private static readonly GunLook Ak47 = new("AK-47", "wpAK47", GunKind.Rifle, Calibre.Rifle762)
    {
        ReceiverLength = 0.3f, HandguardLength = 0.16f, HandguardHeight = 0.048f, BarrelLength = 0.2f,
        Stock = StockKind.Wood, StockLength = 0.26f, Magazine = MagazineKind.Curved, MagazineLength = 0.2f,
        GasTube = true, Furniture = Palette.Wood,
    };

    /// <summary>Looks in catalog order; null at the grenade's index.</summary>
    public static readonly GunLook?[] ByIndex =
    [
        Awp,
        new("MP5", "wpMP5", GunKind.Smg, Calibre.Pistol)
        {
            ReceiverLength = 0.28f, ReceiverHeight = 0.058f, HandguardLength = 0.13f, HandguardHeight = 0.052f,
            BarrelLength = 0.05f, MuzzleDeviceLength = 0.02f, Stock = StockKind.Solid, StockLength = 0.22f,
            Magazine = MagazineKind.Curved, MagazineLength = 0.16f, RoundHandguard = true, Body = Palette.Steel,
        },
        new("Scout", "wpScout", GunKind.SniperRifle, Calibre.Rifle762)
        {
            ReceiverLength = 0.22f, ReceiverHeight = 0.05f, HandguardLength = 0.16f, HandguardHeight = 0.04f,
            BarrelLength = 0.36f, BarrelDiameter = 0.016f, MuzzleDeviceLength = 0.02f, MuzzleDeviceDiameter = 0.02f,
            Stock = StockKind.Solid, StockLength = 0.28f, Magazine = MagazineKind.Box, MagazineLength = 0.045f,
            ScopeLength = 0.26f, BoltAction = true, Furniture = Palette.DarkWood,
        },
        new("Barrett M82", "wpM82", GunKind.SniperRifle, Calibre.Magnum)
        {
            ReceiverLength = 0.42f, ReceiverHeight = 0.085f, Width = 0.05f, HandguardLength = 0.18f, HandguardHeight = 0.07f,
            BarrelLength = 0.34f, BarrelDiameter = 0.03f, MuzzleDeviceLength = 0.07f, MuzzleDeviceDiameter = 0.05f,
            Stock = StockKind.Solid, StockLength = 0.24f, Magazine = MagazineKind.Box, MagazineLength = 0.09f,
            ScopeLength = 0.32f, Bipod = true, Body = Palette.Tan, Furniture = Palette.Polymer,
        },
        new("M16", "wpM16", GunKind.Rifle, Calibre.Rifle556)
        {
            ReceiverLength = 0.3f, HandguardLength = 0.22f, HandguardHeight = 0.05f, RoundHandguard = true,
            BarrelLength = 0.2f, BarrelDiameter = 0.015f, Stock = StockKind.Solid, StockLength = 0.27f,
            Magazine = MagazineKind.Straight, MagazineLength = 0.15f, CarryHandle = true,
        },
        Awp with { Name = "AWP Arctic", Sprite = "wpAWPArctic", Body = Palette.Arctic, Furniture = Palette.Arctic },
        Ak47,
        new("SG 550 Sniper", "wpSG550", GunKind.SniperRifle, Calibre.Rifle556)
        {
            ReceiverLength = 0.3f, HandguardLength = 0.18f, BarrelLength = 0.28f, BarrelDiameter = 0.017f,
            Stock = StockKind.Skeleton, StockLength = 0.27f, Magazine = MagazineKind.Straight, MagazineLength = 0.13f,
            ScopeLength = 0.26f, Bipod = true, Body = Palette.Gunmetal, Furniture = Palette.Olive,
        },
        new("G3SG1", "wpG3SG1", GunKind.SniperRifle, Calibre.Rifle762)
        {
            ReceiverLength = 0.34f, ReceiverHeight = 0.06f, HandguardLength = 0.2f, HandguardHeight = 0.05f,
            BarrelLength = 0.28f, Stock = StockKind.Solid, StockLength = 0.28f, Magazine = MagazineKind.Straight,
            MagazineLength = 0.12f, ScopeLength = 0.28f, Body = Palette.DarkSteel, Furniture = Palette.Polymer,
        },
        new("Desert Eagle", "wpDeagle", GunKind.Pistol, Calibre.Pistol)
        {
            ReceiverLength = 0.26f, ReceiverHeight = 0.05f, Width = 0.034f, HandguardLength = 0f, BarrelLength = 0f,
            MuzzleDeviceLength = 0f, Stock = StockKind.None, Magazine = MagazineKind.InGrip, MagazineLength = 0.1f,
            Body = Palette.Chrome, Furniture = Palette.Polymer, Metal = Palette.Steel,
        },
        null,
        new("UMP45", "wpUMP45", GunKind.Smg, Calibre.Pistol)
        {
            ReceiverLength = 0.3f, ReceiverHeight = 0.07f, Width = 0.048f, HandguardLength = 0.12f, HandguardHeight = 0.06f,
            BarrelLength = 0.04f, MuzzleDeviceLength = 0.02f, Stock = StockKind.Skeleton, StockLength = 0.24f,
            Magazine = MagazineKind.Straight, MagazineLength = 0.16f, Body = Palette.Polymer, Furniture = Palette.Polymer,
        },
        new("FAMAS", "wpFAMAS", GunKind.Rifle, Calibre.Rifle556)
        {
            ReceiverLength = 0.56f, ReceiverHeight = 0.065f, HandguardLength = 0.12f, HandguardHeight = 0.05f,
            BarrelLength = 0.14f, BarrelDiameter = 0.015f, Stock = StockKind.None, Magazine = MagazineKind.Straight,
            MagazineLength = 0.12f, CarryHandle = true, Bullpup = true, Body = Palette.Polymer, Furniture = Palette.Polymer,
        },
        new("M4A1", "wpM4A1", GunKind.Rifle, Calibre.Rifle556)
        {
            ReceiverLength = 0.28f, HandguardLength = 0.18f, HandguardHeight = 0.052f, BarrelLength = 0.12f,
            BarrelDiameter = 0.015f, MuzzleDeviceLength = 0.05f, MuzzleDeviceDiameter = 0.03f, Stock = StockKind.Solid,
            StockLength = 0.2f, Magazine = MagazineKind.Straight, MagazineLength = 0.15f, VerticalGrip = true,
        },
        new("AUG", "wpAUG", GunKind.Rifle, Calibre.Rifle556)
        {
            ReceiverLength = 0.5f, ReceiverHeight = 0.07f, Width = 0.05f, HandguardLength = 0.1f, HandguardHeight = 0.05f,
            BarrelLength = 0.2f, BarrelDiameter = 0.016f, Stock = StockKind.None, Magazine = MagazineKind.Straight,
            MagazineLength = 0.13f, ScopeLength = 0.14f, Bullpup = true, VerticalGrip = true,
            Body = Palette.Olive, Furniture = Palette.Olive,
        },
        new("SCAR-H", "wpSCARH", GunKind.Rifle, Calibre.Rifle762)
        {
            ReceiverLength = 0.32f, ReceiverHeight = 0.065f, HandguardLength = 0.2f, HandguardHeight = 0.055f,
            BarrelLength = 0.14f, MuzzleDeviceLength = 0.05f, MuzzleDeviceDiameter = 0.03f, Stock = StockKind.Solid,
            StockLength = 0.22f, Magazine = MagazineKind.Straight, MagazineLength = 0.11f,
            Body = Palette.Tan, Furniture = Palette.Tan,
        },
        new("M249", "wpM249", GunKind.MachineGun, Calibre.Rifle556)
        {
            ReceiverLength = 0.38f, ReceiverHeight = 0.08f, Width = 0.055f, HandguardLength = 0.16f, HandguardHeight = 0.06f,
            BarrelLength = 0.3f, BarrelDiameter = 0.02f, Stock = StockKind.Solid, StockLength = 0.26f,
            Magazine = MagazineKind.BeltBox, MagazineLength = 0.12f, CarryHandle = true, Bipod = true, Body = Palette.Steel,
        },
        new("M3 Shotgun", "wpM3", GunKind.Shotgun, Calibre.Gauge12)
        {
            ReceiverLength = 0.24f, ReceiverHeight = 0.06f, HandguardLength = 0.16f, HandguardHeight = 0.045f,
            BarrelLength = 0.3f, BarrelDiameter = 0.024f, MuzzleDeviceLength = 0.01f, MuzzleDeviceDiameter = 0.026f,
            Stock = StockKind.Solid, StockLength = 0.28f, Magazine = MagazineKind.Tube, Pump = true,
            RoundHandguard = true,
        },
        new("SPAS-12", "wpSPAS12", GunKind.Shotgun, Calibre.Gauge12)
        {
            ReceiverLength = 0.26f, ReceiverHeight = 0.065f, HandguardLength = 0.18f, HandguardHeight = 0.05f,
            BarrelLength = 0.26f, BarrelDiameter = 0.034f, MuzzleDeviceLength = 0.012f, MuzzleDeviceDiameter = 0.036f,
            Stock = StockKind.Skeleton, StockLength = 0.25f, Magazine = MagazineKind.Tube, Pump = true,
            Body = Palette.DarkSteel, Furniture = Palette.Polymer,
        },
        Ak47 with { Name = "Gold AK-47", Sprite = "wpAKGold", Body = Palette.Gold, Furniture = Palette.DarkGold, Metal = Palette.DarkGold },
    ];

    /// <summary>
    /// Counts the grenade's null slot too: 20 entries, of which 19 are firearms. A loop from 0 to
    /// Count can call SpriteOf for each index, but must skip GrenadeIndex before it calls Of, which
    /// throws there. In Of, the cast to uint lets one comparison reject both ends of the range: -1
    /// turns into 4294967295, which is not below 20, so it ends in the same exception as index 20
    /// and the array is not read.
    /// </summary>
    public static int Count => ByIndex.Length;

    /// <summary>The catalog sprite name of a weapon, the key of its templates.</summary>
    public static string SpriteOf(int catalogIndex) => catalogIndex == GrenadeIndex ? "wpGrenade" : Of(catalogIndex).Sprite;

    /// <summary>The look of a firearm of the catalog; throws for the grenade or an index outside the catalog.</summary>
    public static GunLook Of(int catalogIndex) =>
        (uint)catalogIndex < (uint)ByIndex.Length && ByIndex[catalogIndex] is { } look
            ? look
            : throw new ArgumentOutOfRangeException(nameof(catalogIndex), catalogIndex, "Not a firearm of the weapon catalog.");
}

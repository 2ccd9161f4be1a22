using Coldfire.Engine.Rendering;

namespace Coldfire.Game.Content.Weapons;

/// <summary>What the weapon is as a model and as a clip set.</summary>
public enum GunKind { SniperRifle, Rifle, Smg, MachineGun, Shotgun, Pistol }

public enum MagazineKind { Curved, Straight, Box, BeltBox, InGrip, Tube }

public enum StockKind { None, Solid, Wood, Skeleton, Thumbhole }

/// <summary>The cartridge a weapon ejects: it picks the shell templates.</summary>
public enum Calibre { Pistol, Rifle556, Rifle762, Magnum, Gauge12 }

/// <summary>
/// The shape of one firearm (named and keyed as in the weapon catalog), in metres along its own axes (X right, Y up, Z towards the muzzle, origin at
/// the top of the pistol grip). The model builder turns it into parts, so twenty weapons differ by data.
/// </summary>
public sealed record GunLook(string Name, string Sprite, GunKind Kind, Calibre Calibre)
{
    public float ReceiverLength { get; init; } = 0.3f;
    public float ReceiverHeight { get; init; } = 0.055f;
    public float Width { get; init; } = 0.042f;
    public float HandguardLength { get; init; } = 0.16f;
    public float HandguardHeight { get; init; } = 0.045f;
    /// <summary>Round tube instead of a flat-sided guard.</summary>
    public bool RoundHandguard { get; init; }
    public float BarrelLength { get; init; } = 0.2f;
    public float BarrelDiameter { get; init; } = 0.018f;
    /// <summary>A muzzle brake or compensator, thicker than the barrel.</summary>
    public float MuzzleDeviceLength { get; init; } = 0.035f;
    public float MuzzleDeviceDiameter { get; init; } = 0.026f;
    public StockKind Stock { get; init; } = StockKind.Solid;
    public float StockLength { get; init; } = 0.25f;
    public MagazineKind Magazine { get; init; } = MagazineKind.Straight;
    public float MagazineLength { get; init; } = 0.15f;
    public float ScopeLength { get; init; }
    public bool CarryHandle { get; init; }
    /// <summary>The magazine and action sit behind the grip; the receiver is the stock.</summary>
    public bool Bullpup { get; init; }
    public bool BoltAction { get; init; }
    public bool Pump { get; init; }
    public bool GasTube { get; init; }
    public bool Bipod { get; init; }
    public bool VerticalGrip { get; init; }
    public Material Body { get; init; } = Palette.Gunmetal;
    public Material Furniture { get; init; } = Palette.Polymer;
    /// <summary>Barrel and small metal parts.</summary>
    public Material Metal { get; init; } = Palette.DarkSteel;

    public bool HasScope => ScopeLength > 0f;
    public bool IsPistol => Kind == GunKind.Pistol;

    /// <summary>Distance from the grip to the muzzle.</summary>
    public float MuzzleZ => Bullpup
        ? ReceiverLength * 0.45f + HandguardLength + BarrelLength + MuzzleDeviceLength
        : ReceiverLength - 0.08f + HandguardLength + BarrelLength + MuzzleDeviceLength;
}

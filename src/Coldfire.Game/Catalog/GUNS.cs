namespace Coldfire.Game.Catalog;

/// <summary>Named catalog indices. <see cref="BOMB"/> is the gun in hand while a grenade is being thrown.</summary>
public enum GUNS
{
    AWP = 0,
    MP5 = 1,
    Scout = 2,
    blt = 3,
    m16 = 4,
    awpnew = 5,
    AK47 = 6,
    sg5502 = 7,
    g3sg12 = 8,
    deagle = 9,
    BOMB = 10,
    NULL = 11,
}

/// <summary>Tabs of the weapon screen; each shows one index list of the weapon manager.</summary>
public enum QWPType
{
    ALLWP = 0,
    HeavyMachineGun = 1,
    RIFLEWP = 2,
    SHOTGUN = 3,
    SNIPERWP = 4,
    HANDGUN = 5,
    MAINGUN = 6,
    SUBGUN = 7,
}

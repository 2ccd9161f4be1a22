namespace Coldfire.Game.Content.Weapons;

/// <summary>Names of the nodes of a first-person weapon; the weapon behaviour and the clips find them by these.</summary>
public static class WeaponNodes
{
    /// <summary>Child of the slot root moved by the sprint clips (the slot root itself is placed by the aiming code).</summary>
    public const string SprintPivot = "SprintPivot";
    /// <summary>The animated weapon model: carries the clip player of "Fire", "Reload", "Ready".</summary>
    public const string Model = "Model";
    public const string Gun = "Gun";
    public const string Muzzle = "Muzzle";
    /// <summary>
    /// The flash quad, drawn additively through its "_TintColor". Its material is shared by every weapon:
    /// write the tint through the renderer's own <c>Material</c>, never the shared one.
    /// </summary>
    public const string MuzzleFlash = "MuzzleFlash";
    public const string MuzzleLight = "MuzzleLight";
    public const string MuzzleSmoke = "MuzzleSmoke";
    public const string BarrelSmokePos = "BarrelSmokePos";
    public const string BarrelSmoke = "BarrelSmoke";
    public const string EjectionPort = "EjectionPort";
    public const string Magazine = "Magazine";
    public const string Scope = "Scope";
    public const string Bolt = "Bolt";
    public const string Slide = "Slide";
    public const string Forend = "Forend";
    public const string ArmR = "ArmR";
    public const string ArmL = "ArmL";
    public const string Knife = "Knife";
    public const string Grenade = "Grenade";
}

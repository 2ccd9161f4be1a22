using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Characters;

/// <summary>The long guns the bodies carry.</summary>
public enum HeldWeaponKind { AK47, M4, ShotGun }

/// <summary>
/// Third-person long guns from primitives, built on the body's weapon mount. Every gun shares one grip
/// layout (origin at the top of the pistol grip, barrel along +Z), so the hands' clips fit them all. The
/// muzzle node sits at the barrel's end and carries a muzzle-flash burst ("MuzzleFlash").
/// </summary>
public static class HeldWeapons
{
    /// <summary>The right wrist on the pistol grip, in the gun's space.</summary>
    public static readonly Vector3 RightWrist = new(0.01f, -0.1f, -0.06f);
    /// <summary>The left wrist under the fore-end, in the gun's space.</summary>
    public static readonly Vector3 LeftWrist = new(-0.01f, -0.08f, 0.2f);
    /// <summary>The magazine's rest place in the gun's space.</summary>
    public static readonly Vector3 MagazineRest = new(0f, -0.04f, 0.1f);
    public const string MuzzleFlashName = "MuzzleFlash";

    private static readonly Material Steel = new("Gun steel", MaterialKind.Lit, new Color(0.16f, 0.16f, 0.17f));
    private static readonly Material Black = new("Gun black", MaterialKind.Lit, new Color(0.09f, 0.09f, 0.1f));
    private static readonly Material Wood = new("Gun wood", MaterialKind.Lit, new Color(0.45f, 0.26f, 0.12f));
    private static readonly Material Tan = new("Gun tan", MaterialKind.Lit, new Color(0.5f, 0.44f, 0.32f));
    private static readonly Material Flash = new("Muzzle flash", MaterialKind.Additive, new Color(1f, 0.75f, 0.3f));

    /// <summary>Builds a gun named <paramref name="name"/> on the mount; its muzzle node is named <paramref name="muzzleName"/>.</summary>
    public static SceneObject Build(Transform mount, HeldWeaponKind kind, string name, string muzzleName)
    {
        var gun = new SceneObject(name, mount);
        var t = gun.Transform;
        switch (kind)
        {
            case HeldWeaponKind.AK47:
                RigBuilder.Box(t, Steel, new Vector3(0f, 0f, 0.06f), new Vector3(0.05f, 0.075f, 0.3f), "Receiver");
                RigBuilder.Box(t, Wood, new Vector3(0f, -0.025f, -0.2f), new Vector3(0.045f, 0.09f, 0.24f), "Stock");
                RigBuilder.Box(t, Wood, new Vector3(0f, -0.005f, 0.28f), new Vector3(0.055f, 0.06f, 0.16f), "Handguard");
                Barrel(t, 0.012f, 0.44f, 0.22f);
                Grip(t, Wood);
                Magazine(t, Steel, 15f, 0.17f);
                Muzzle(t, muzzleName, 0.66f);
                break;
            case HeldWeaponKind.M4:
                RigBuilder.Box(t, Black, new Vector3(0f, 0f, 0.05f), new Vector3(0.05f, 0.08f, 0.28f), "Receiver");
                RigBuilder.Box(t, Black, new Vector3(0f, -0.02f, -0.19f), new Vector3(0.04f, 0.085f, 0.2f), "Stock");
                RigBuilder.Box(t, Tan, new Vector3(0f, 0f, 0.27f), new Vector3(0.06f, 0.065f, 0.2f), "Handguard");
                RigBuilder.Box(t, Black, new Vector3(0f, 0.06f, 0.05f), new Vector3(0.025f, 0.04f, 0.12f), "Sight");
                Barrel(t, 0.011f, 0.42f, 0.16f);
                Grip(t, Black);
                Magazine(t, Black, 5f, 0.15f);
                Muzzle(t, muzzleName, 0.58f);
                break;
            case HeldWeaponKind.ShotGun:
                RigBuilder.Box(t, Steel, new Vector3(0f, 0f, 0.04f), new Vector3(0.05f, 0.07f, 0.22f), "Receiver");
                RigBuilder.Box(t, Wood, new Vector3(0f, -0.035f, -0.2f), new Vector3(0.045f, 0.1f, 0.26f), "Stock");
                RigBuilder.Box(t, Wood, new Vector3(0f, -0.02f, 0.24f), new Vector3(0.05f, 0.05f, 0.16f), "Pump");
                Barrel(t, 0.016f, 0.46f, 0.2f);
                RigBuilder.Cylinder(t, Steel, new Vector3(0f, -0.022f, 0.4f), new Vector3(0.022f, 0.36f, 0.022f), "Tube").LocalRotation = Rotations.Euler(90f, 0f, 0f);
                Grip(t, Wood);
                Muzzle(t, muzzleName, 0.66f);
                break;
        }
        return gun;
    }

    private static void Barrel(Transform gun, float radius, float length, float start)
    {
        var barrel = RigBuilder.Cylinder(gun, Steel, new Vector3(0f, 0.012f, start + length * 0.5f), new Vector3(radius * 2f, length, radius * 2f), "Barrel");
        barrel.LocalRotation = Rotations.Euler(90f, 0f, 0f);
    }

    private static void Grip(Transform gun, Material material)
    {
        var grip = RigBuilder.Box(gun, material, new Vector3(0f, -0.07f, -0.03f), new Vector3(0.035f, 0.1f, 0.045f), "Grip");
        grip.LocalRotation = Rotations.Euler(-20f, 0f, 0f);
    }

    private static void Magazine(Transform gun, Material material, float curve, float length)
    {
        var magazine = new SceneObject("Magazine", gun, MagazineRest).Transform;
        var box = RigBuilder.Box(magazine, material, new Vector3(0f, -length * 0.5f, 0.02f), new Vector3(0.035f, length, 0.07f), "Mesh");
        box.LocalRotation = Rotations.Euler(-curve, 0f, 0f);
    }

    private static void Muzzle(Transform gun, string name, float z)
    {
        var muzzle = new SceneObject(name, gun, new Vector3(0f, 0.012f, z));
        var flash = new SceneObject(MuzzleFlashName, muzzle.Transform);
        var ps = flash.AddComponent<ParticleSystem>();
        ps.SharedMaterial = Flash;
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.05f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        ps.StartLifetime = new FloatRange(0.04f, 0.07f);
        ps.StartSpeed = new FloatRange(0.5f, 2f);
        ps.StartSize = new FloatRange(0.18f, 0.32f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.EndSize = 0.05f;
        ps.ConeAngle = 12f;
        ps.Radius = 0.01f;
        ps.SimulationSpace = ParticleSpace.World;
    }
}

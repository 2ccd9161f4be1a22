using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Effects;
using static Coldfire.Game.Content.Weapons.Shapes;

namespace Coldfire.Game.Content.Weapons;

/// <summary>
/// First-person weapons as the weapon rack holds them: a slot root (placed by the aiming code, carrying the
/// sprint clips), a sprint pivot, and the animated model with the arms, the gun and its muzzle pieces. All of
/// it is on the weapon layer, seen only by the weapon camera.
/// <code>
/// slot root ─ SprintPivot ─ Model ─ Gun ─ Muzzle ─ MuzzleFlash, MuzzleLight, MuzzleSmoke
///                                 │     ├ BarrelSmokePos ─ BarrelSmoke
///                                 │     ├ EjectionPort, Magazine, (Scope, Bolt, Slide, Forend)
///                                 │     └ ArmR, ArmL
/// </code>
/// </summary>
public static class FirstPersonWeapons
{
    /// <summary>Slot offsets of the aiming pose that put a weapon's sights on the camera axis.</summary>
    public static readonly Vector2 ZoomPosition = new(-0.07f, 0.032f);

    /// <summary>Slot offsets of the hip pose.</summary>
    public static readonly Vector2 HipPosition = new(-0.02f, 0.0127f);

    /// <summary>
    /// Models are built at true size and drawn at this scale in view space: small beside the aiming code's
    /// few centimetres of hip and aim offsets, so the hip pose sits low and right while the aimed pose lines
    /// the sights up. The weapon camera therefore needs a near plane of about <see cref="WeaponCameraNearPlane"/>.
    /// </summary>
    public const float ViewScale = 0.35f;

    public const float WeaponCameraNearPlane = 0.01f;

    /// <summary>How far ahead of the eye the rear sight sits, at true size: a pistol is held out at arm's length.</summary>
    private static float EyeRelief(GunLook look) => look.IsPistol ? 0.5f : look.HasScope && !look.Bullpup ? 0.32f : 0.27f;

    private static readonly Material FlashMaterial = MakeFlashMaterial();

    private static Material MakeFlashMaterial()
    {
        var m = new Material("MuzzleFlash", MaterialKind.Additive, new Color(1f, 0.78f, 0.45f)) { DoubleSided = true };
        m.SetColor(Material.TintColorProperty, new Color(1f, 1f, 1f, 0.45f));
        return m;
    }

    /// <summary>The first-person model of catalog weapon <paramref name="catalogIndex"/> (the grenade at index 10 included).</summary>
    public static SceneObject Build(int catalogIndex) =>
        catalogIndex == WeaponLooks.GrenadeIndex ? BuildGrenade() : Build(WeaponLooks.Of(catalogIndex));

    public static SceneObject Build(GunLook look)
    {
        var slot = Slot("Weapon " + look.Name, out var model);
        var gun = Node(model.Transform, WeaponNodes.Gun, Vector3.Zero);
        GunModel.Build(gun.Transform, look);

        // Sights on the camera axis in the aiming pose, the rear sight a hand's breadth from the eye.
        float rear = look.IsPistol ? -0.085f : (look.Bullpup ? -look.ReceiverLength * 0.55f : -0.08f) + 0.03f;
        model.Transform.LocalScale = new Vector3(ViewScale);
        model.Transform.LocalPosition = new Vector3(-ZoomPosition.X, -ZoomPosition.Y - GunModel.SightHeight(look) * ViewScale, (EyeRelief(look) - rear) * ViewScale);

        AddMuzzlePieces(gun.Transform.FindDeep(WeaponNodes.Muzzle)!, look);
        AddArms(gun.Transform, look);
        WeaponClips.AddGunClips(model.AddComponent<Animation>(), look);
        Finish(slot);
        return slot;
    }

    /// <summary>Empty hands: two fists low in the view.</summary>
    public static SceneObject BuildHands()
    {
        var slot = Slot("Weapon Hands", out var model);
        Place(model, new Vector3(0f, -0.2f, 0.36f));
        Arms.Build(model.Transform, WeaponNodes.ArmR, new Vector3(0.17f, -0.02f, 0.1f), new Vector3(0.12f, -0.16f, -0.3f), left: false, new Vector3(-20f, -10f, 0f));
        Arms.Build(model.Transform, WeaponNodes.ArmL, new Vector3(-0.17f, -0.02f, 0.1f), new Vector3(-0.12f, -0.16f, -0.3f), left: true, new Vector3(-20f, 10f, 0f));
        WeaponClips.AddHandsClips(model.AddComponent<Animation>());
        Finish(slot);
        return slot;
    }

    /// <summary>The knife: held blade forward in the right hand, swung left and right.</summary>
    public static SceneObject BuildKnife()
    {
        var slot = Slot("Weapon Knife", out var model);
        Place(model, new Vector3(0.13f, -0.17f, 0.4f));
        var arm = Arms.Build(model.Transform, WeaponNodes.ArmR, Vector3.Zero, new Vector3(0.06f, -0.14f, -0.36f), left: false, new Vector3(-10f, -12f, 0f));
        var knife = Node(arm.Transform, WeaponNodes.Knife, new Vector3(-0.004f, 0.01f, 0.012f), new Vector3(-25f, -8f, 0f));
        var k = knife.Transform;
        Box(k, "Handle", new Vector3(0f, 0f, 0f), new Vector3(0.022f, 0.026f, 0.1f), Palette.Polymer);
        Box(k, "Pommel", new Vector3(0f, 0f, -0.053f), new Vector3(0.026f, 0.03f, 0.01f), Palette.Steel);
        Box(k, "Guard", new Vector3(0f, 0f, 0.055f), new Vector3(0.026f, 0.05f, 0.008f), Palette.Steel);
        Box(k, "Blade", new Vector3(0f, 0.003f, 0.13f), new Vector3(0.004f, 0.03f, 0.15f), Palette.Chrome);
        Box(k, "Spine", new Vector3(0f, 0.018f, 0.12f), new Vector3(0.005f, 0.004f, 0.13f), Palette.Steel);
        Box(k, "Tip", new Vector3(0f, -0.002f, 0.211f), new Vector3(0.0035f, 0.02f, 0.03f), Palette.Chrome, new Vector3(-35f, 0f, 0f));
        Node(k, WeaponNodes.Muzzle, new Vector3(0f, 0f, 0.22f));
        WeaponClips.AddKnifeClips(model.AddComponent<Animation>());
        model.AddComponent<Sound.Weapons.KnifeSoundController>();
        Finish(slot);
        return slot;
    }

    /// <summary>The frag grenade in the right hand, thrown overarm; its muzzle is where the thrown grenade starts.</summary>
    public static SceneObject BuildGrenade()
    {
        var slot = Slot("Weapon Grenade", out var model);
        Place(model, new Vector3(0.14f, -0.16f, 0.42f));
        var arm = Arms.Build(model.Transform, WeaponNodes.ArmR, Vector3.Zero, new Vector3(0.07f, -0.14f, -0.36f), left: false, new Vector3(-15f, -15f, 0f));
        var grenade = Node(arm.Transform, WeaponNodes.Grenade, new Vector3(-0.02f, 0.045f, 0.02f));
        Props.PropModels.FragGrenade(grenade.Transform);
        Node(grenade.Transform, WeaponNodes.Muzzle, Vector3.Zero);
        Arms.Build(model.Transform, WeaponNodes.ArmL, new Vector3(-0.3f, -0.06f, 0.0f), new Vector3(-0.14f, -0.16f, -0.34f), left: true, new Vector3(-20f, 15f, 0f));
        WeaponClips.AddGrenadeClips(model.AddComponent<Animation>());
        Finish(slot);
        return slot;
    }

    /// <summary>Puts a hand-held model where it would be at true size, drawn at <see cref="ViewScale"/>.</summary>
    private static void Place(SceneObject model, Vector3 trueSizePosition)
    {
        model.Transform.LocalScale = new Vector3(ViewScale);
        model.Transform.LocalPosition = trueSizePosition * ViewScale;
    }

    private static SceneObject Slot(string name, out SceneObject model)
    {
        var slot = new SceneObject(name) { Layer = Layers.Weapon };
        var sprint = Node(slot.Transform, WeaponNodes.SprintPivot, Vector3.Zero);
        model = Node(sprint.Transform, WeaponNodes.Model, Vector3.Zero);
        slot.AddComponent<Animation>().PlayAutomatically = false;
        return slot;
    }

    /// <summary>Where the sprint clips turn the weapon: about the gripping hand, not the eye.</summary>
    public static readonly Vector3 SprintPivotPosition = new(0.07f, -0.07f, 0.1f);

    private static void Finish(SceneObject slot)
    {
        slot.SetLayerRecursively(Layers.Weapon);
        var pivot = slot.Transform.Find(WeaponNodes.SprintPivot)!;
        var modelNode = pivot.Find(WeaponNodes.Model)!;
        pivot.LocalPosition = SprintPivotPosition;
        modelNode.LocalPosition -= SprintPivotPosition;
        WeaponClips.AddSprintClips(slot.GetComponent<Animation>()!);
        var model = modelNode.SceneObject.GetComponent<Animation>()!;
        model.PlayAutomatically = false;
        model.Sample();
    }

    private static void AddMuzzlePieces(Transform muzzle, GunLook look)
    {
        float size = look.Kind switch
        {
            GunKind.Pistol => 0.09f,
            GunKind.Smg => 0.1f,
            GunKind.Shotgun or GunKind.MachineGun => 0.16f,
            GunKind.SniperRifle => 0.15f,
            _ => 0.13f,
        };
        var flash = Custom(muzzle, WeaponNodes.MuzzleFlash, EffectMeshes.MuzzleFlash, new Vector3(0f, 0f, 0.004f), new Vector3(size, size, size * 1.3f), FlashMaterial);
        flash.GetComponent<MeshRenderer>()!.Enabled = false;

        var lightNode = Node(muzzle, WeaponNodes.MuzzleLight, new Vector3(0f, 0.02f, 0.05f));
        var light = lightNode.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.72f, 0.4f);
        light.Range = 2.5f;
        light.Intensity = 0f;
        light.Enabled = false;

        // Smoke is simulated in world space, so its sizes and speeds follow the view scale by hand.
        ScaleToView(Effects.Effects.MuzzleSmoke(muzzle));
        var barrelPos = Node(muzzle, WeaponNodes.BarrelSmokePos, new Vector3(0f, 0.006f, -0.02f));
        ScaleToView(Effects.Effects.BarrelSmoke(barrelPos.Transform));
    }

    private static void ScaleToView(ParticleSystem ps)
    {
        ps.StartSize = new FloatRange(ps.StartSize.Min * ViewScale, ps.StartSize.Max * ViewScale);
        ps.StartSpeed = new FloatRange(ps.StartSpeed.Min * ViewScale, ps.StartSpeed.Max * ViewScale);
        ps.GravityModifier *= ViewScale;
    }

    private static void AddArms(Transform gun, GunLook g)
    {
        if (g.IsPistol)
        {
            Arms.Build(gun, WeaponNodes.ArmR, new Vector3(0.006f, -0.052f, -0.05f), new Vector3(0.07f, -0.16f, -0.36f), left: false, new Vector3(16f, 0f, 0f));
            Arms.Build(gun, WeaponNodes.ArmL, new Vector3(-0.02f, -0.058f, -0.035f), new Vector3(-0.14f, -0.16f, -0.32f), left: true, new Vector3(16f, 20f, 0f));
            return;
        }
        float rz0 = g.Bullpup ? -g.ReceiverLength * 0.55f : -0.08f;
        float rz1 = rz0 + g.ReceiverLength;
        float bore = GunModel.BoreHeight(g);
        Arms.Build(gun, WeaponNodes.ArmR, new Vector3(0.008f, -0.045f, -0.038f), new Vector3(0.1f, -0.15f, -0.38f), left: false, new Vector3(18f, 0f, 0f));
        var hand = g.VerticalGrip
            ? new Vector3(-0.004f, bore - g.HandguardHeight * 0.5f - 0.04f, rz1 + g.HandguardLength * 0.45f)
            : new Vector3(-0.01f, bore - g.HandguardHeight * 0.5f - 0.018f, rz1 + MathF.Max(g.HandguardLength, 0.08f) * 0.5f);
        var euler = g.VerticalGrip ? new Vector3(0f, 0f, 0f) : new Vector3(-75f, 0f, -20f);
        Arms.Build(gun, WeaponNodes.ArmL, hand, new Vector3(-0.2f, -0.13f, -0.28f), left: true, euler);
    }
}

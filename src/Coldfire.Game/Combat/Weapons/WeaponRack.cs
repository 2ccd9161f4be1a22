using Coldfire.Engine.Content;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content;
using Coldfire.Game.Content.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Combat.Weapons;

/// <summary>
/// Puts the weapon rack together under the main camera: empty hands in slot 0 and the first-person model of every
/// catalog weapon in slot index + 1, each with its weapon behaviour set from the handling table.
/// </summary>
public static class WeaponRack
{
    public const string RootName = "Weapons";

    /// <summary>
    /// The rack under <paramref name="mainCamera"/>, one slot per first-person model, or null (logged) when the
    /// handling table cannot be read: the match then goes on with empty hands. Which slots are owned is read from
    /// the weapon catalog when the rack starts.
    /// </summary>
    public static PlayerWeapons? Build(Transform mainCamera, TemplateRegistry templates)
    {
        // The order of this list fixes the order of the handling records, and with it which model
        // gets which values.
        var sprites = new List<string>(WeaponLooks.Count);
        for (int i = 0; i < WeaponLooks.Count; i++) sprites.Add(WeaponLooks.SpriteOf(i));
        IReadOnlyList<WeaponHandling> handling;
        try
        {
            // Loaded before any scene object is created, so a bad table leaves no half-built rack
            // under the camera.
            handling = WeaponHandling.Load(sprites);
        }
        catch (CatalogDataException e)
        {
            Log.Error("The player holds nothing: " + e.Message);
            return null;
        }
        // Must come before the templates are fetched for the slots below.
        if (!templates.Contains(ContentTemplates.Tracer)) ContentTemplates.Register(templates);

        var root = new SceneObject(RootName, mainCamera, System.Numerics.Vector3.Zero) { Layer = Layers.Weapon };
        // The effects component and PlayerWeapons sit on the same root, which is where
        // ImpactEffects2 looks for the current gun.
        root.AddComponent<WeaponEffects>().weaponObj = root;
        var rack = root.AddComponent<PlayerWeapons>();
        rack.mainCamTransform = mainCamera;
        rack.cameraObj = mainCamera.SceneObject;
        rack.cameraAnimation = mainCamera.SceneObject.GetComponent<Coldfire.Engine.Animation.Animation>();

        // One more than the catalog has weapons, because slot 0 holds the empty hands.
        var slots = new SceneObject[handling.Count + 1];
        slots[0] = Hands(root.Transform, templates);
        for (int i = 0; i < handling.Count; i++) slots[i + 1] = Slot(root.Transform, templates, i, handling[i]);
        rack.weaponOrder = slots;
        // Shifts a catalog index to a slot index: an always-owned weapon 3 gives slot 4. With none
        // listed it is slot 1, the first catalog weapon, and not the empty hands.
        rack.backupWeapon = WeaponManagerR.alwaysOwned.Length > 0 ? WeaponManagerR.alwaysOwned[0] + 1 : 1;
        foreach (var slot in slots) slot.SetActive(false);
        return rack;
    }

    /// <summary>
    /// Gives the empty hands a WeaponBehavior too, so slot 0 can be handled like the others. It is
    /// marked as owned, can't be dropped and stays out of the weapon total.
    /// </summary>
    private static SceneObject Hands(Transform root, TemplateRegistry templates)
    {
        var slot = templates.Get(ContentTemplates.FirstPersonHands).Instantiate(root);
        slot.SetActive(false);
        var w = slot.AddComponent<WeaponBehavior>();
        w.unarmed = true;
        w.haveWeapon = true;
        w.canZoom = false;
        w.showAimingCrosshair = false;
        w.droppable = false;
        w.addsToTotalWeaps = false;
        w.bulletMask = Layers.BulletMask;
        return slot;
    }

    private static SceneObject Slot(Transform root, TemplateRegistry templates, int index, WeaponHandling h)
    {
        var slot = templates.Get(ContentTemplates.FirstPerson(index)).Instantiate(root);
        slot.SetActive(false);
        var w = slot.AddComponent<WeaponBehavior>();
        w.bulletMask = Layers.BulletMask;
        w.range = h.range;
        w.semiAuto = h.semiAuto;
        w.projectileCount = h.projectileCount;
        w.kickUp = h.kickUp;
        w.kickSide = h.kickSide;
        w.useViewClimb = h.useViewClimb;
        w.useRecoilIncrease = h.useRecoilIncrease;
        w.zoomFOV = h.zoomFOV;
        w.barrelSmokeShots = h.barrelSmokeShots;
        w.PistolSprintAnim = h.pistolSprint;
        w.fireAnimSpeed = h.fireAnimSpeed;
        w.weaponZoomXPosition = FirstPersonWeapons.ZoomPosition.X;
        w.weaponZoomYPosition = FirstPersonWeapons.ZoomPosition.Y;
        w.weaponUnzoomXPosition = FirstPersonWeapons.HipPosition.X;
        w.weaponUnzoomYPosition = FirstPersonWeapons.HipPosition.Y;

        string group = "WeaponBehavior." + h.sounds;
        if (h.controller is { } controller)
        {
            // The model's controller plays the shot and the reload, in its parts, as the model's clips say: the
            // weapon's own shot and whole-reload sounds stay unset, so each is heard once.
            Sound.Weapons.WeaponSounds.Add(slot.Transform.Find(WeaponNodes.SprintPivot + "/" + WeaponNodes.Model)!.SceneObject, controller);
        }
        else
        {
            w.fireSnd = BankAudio.Fill((Coldfire.Engine.Audio.AudioClip?)null, group, nameof(WeaponBehavior.fireSnd));
            w.reloadSnd = BankAudio.Fill((Coldfire.Engine.Audio.AudioClip?)null, group, nameof(WeaponBehavior.reloadSnd));
        }
        w.noammoSnd = BankAudio.Fill((Coldfire.Engine.Audio.AudioClip?)null, group, nameof(WeaponBehavior.noammoSnd));
        w.readySnd = BankAudio.Fill((Coldfire.Engine.Audio.AudioClip?)null, group, nameof(WeaponBehavior.readySnd));

        var t = slot.Transform;
        w.muzzleFlash = t.FindDeep(WeaponNodes.MuzzleFlash);
        w.muzzleLightObj = t.FindDeep(WeaponNodes.MuzzleLight)?.SceneObject;
        w.muzzleSmokeParticles = t.FindDeep(WeaponNodes.MuzzleSmoke)?.SceneObject.GetComponent<ParticleSystem>();
        w.barrelSmokePos = t.FindDeep(WeaponNodes.BarrelSmokePos);
        w.barrelSmokeParticles = t.FindDeep(WeaponNodes.BarrelSmoke)?.SceneObject.GetComponent<ParticleSystem>();
        w.shellEjectPosition = t.FindDeep(WeaponNodes.EjectionPort);
        if (h.shell is { } calibre)
        {
            w.shellPrefabRB = templates.Get(ContentTemplates.ShellBody(calibre));
            w.shellPrefabMesh = templates.Get(ContentTemplates.ShellMesh(calibre));
            string sounds = calibre switch { Calibre.Pistol => "pistol", Calibre.Gauge12 => "shotgun", _ => "rifle" };
            w.shellSounds = BankAudio.Fill([], "ShellEjection." + sounds, nameof(ShellEjection.shellSounds));
        }
        return slot;
    }
}

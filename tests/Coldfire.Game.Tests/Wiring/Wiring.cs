namespace Coldfire.Game.Tests.Wiring;

/// <summary>
/// The one place that says which connections of the game are knowingly open, and why: the pieces that make them
/// are not built yet. Whoever builds such a piece takes its lines off here (the checks fail while a line names
/// something that is connected after all, so the list cannot go stale).
/// </summary>
public static class Wiring
{
    /// <summary>Names sent by name whose receivers come with a piece not built yet, with that piece.</summary>
    public static readonly Dictionary<string, string> AwaitedReceivers = new()
    {
    };

    /// <summary>Game hooks ("Class.field", or a mode's entry of a registry) whose filling piece is not built yet.</summary>
    public static readonly Dictionary<string, string> AwaitedHooks = Pieces(
        ("nothing: the rescue mode's bar is started by its distance watcher, and an aim test that stopped it would end a rescue at every shot fired beside the hostage",
            ["WeaponHooks.getRescueingHostag", "WeaponHooks.setRescueingHostag", "WeaponHooks.HostageRescued"]),
        ("the services' game hook (Ads) in the match", ["HudHooks.OnMatchHud"]));

    private static Dictionary<string, string> Pieces(params (string piece, string[] hooks)[] pieces)
    {
        var all = new Dictionary<string, string>();
        foreach (var (piece, hooks) in pieces)
            foreach (var hook in hooks) all.Add(hook, piece);
        return all;
    }

    /// <summary>
    /// Components ("Namespace.Type" under the game's root namespace) that neither the menu nor a match places nor its
    /// templates make, with where they come from instead, or the piece that will place them.
    /// </summary>
    public static readonly Dictionary<string, string> PlacedElsewhere = new()
    {
        ["Combat.Weapons.Bomb"] = "put on a thrown grenade by the weapon as it leaves the hand",
        ["Combat.Weapons.ShellEjection"] = "put on a spent shell by the weapon as it fires",
        ["Enemies.RoleI"] = "the base of the gangster roles, never placed itself",
        ["Enemies.RoleImp"] = "the base of the terrorist roles, never placed itself",
        ["Screens.Menu.ProgressUI"] = "the load bar of the older menu set, not built yet",
        ["Core.LoadLevelUnDestroy"] = "no object of these scenes needs to outlive a scene (the managers are statics)",
        ["Content.Maps.MapViewCamera"] = "the map fly-through (a developer scene)",
        ["Combat.World.EffectsManagerR"] = "the zombies' death burst on the object tagged \"Games\": placed by no match scene yet",
        ["Combat.World.WorldRecenter"] = "the far-travel recentring of the player's body: placed by no match scene yet (the maps are small)",
        ["Combat.World.EffectAdapte"] = UnusedWorldObject,
        ["Combat.World.RemovePrefabRoot"] = UnusedWorldObject,
        ["Combat.World.InstantDeathCollider"] = UnusedWorldObject,
        ["Combat.World.EdgeClimbTrigger"] = UnusedWorldObject,
        ["Combat.World.EdgeClimbTriggerActivate"] = UnusedWorldObject,
        ["Combat.World.MonsterTrigger"] = UnusedWorldObject,
        ["Combat.World.MonsterItemTrap"] = UnusedWorldObject,
        ["Combat.World.MovingPlatform"] = UnusedWorldObject,
        ["Combat.World.WeaponPickup"] = UnusedWorldObject,
        ["Sound.Weapons.M249SoundController"] = UnusedGunSound,
        ["Sound.Weapons.AnacondaSoundController"] = UnusedGunSound,
        ["Sound.Weapons.Balrog1SoundController"] = UnusedGunSound,
        ["Sound.Weapons.SfgunSoundController"] = UnusedGunSound,
        ["Sound.Weapons.QbarrelSoundController"] = UnusedGunSound,
        ["Sound.Weapons.Mg3SoundController"] = UnusedGunSound,
        ["Sound.Weapons.M60gSoundController"] = UnusedGunSound,
        ["Scenery.ScrollViewPanel"] = SceneryKit,
        ["Scenery.ShiftUV"] = SceneryKit,
        ["Scenery.FanRotate2"] = SceneryKit,
        ["Scenery.Rotate"] = SceneryKit,
        ["Scenery.Move"] = SceneryKit,
        ["Scenery.KeepPos"] = SceneryKit,
        ["Scenery.SubPanelPosition"] = SceneryKit,
        ["Scenery.SubPanelPosition2"] = SceneryKit,
        ["Scenery.SubPanelPosition3"] = SceneryKit,
        ["Scenery.SFY"] = "the scenery kit: the UI draws the design at one factor on both axes, so no round widget needs its correction",
    };

    private const string UnusedWorldObject = "a world object the map files may place, placed on none of the five maps yet";
    private const string UnusedGunSound = "a gun sound the weapon handling table may name, named by none of the rack's guns today";
    private const string SceneryKit = "the scenery kit: ready for the maps and screens, used by none of them yet";

    /// <summary>
    /// Calls whose name is computed at run time ("Type.Method" of the caller), with every name they can take; a new
    /// name given to one of them belongs here too.
    /// </summary>
    public static readonly Dictionary<string, string[]> ComputedNames = new()
    {
        ["GangsterQ.FireWhenDue"] = ["M4a1ShootSound", "AK47ShootSound", "JujiShootSound"],
        ["GangsterQ.EmptyMagazine"] = ["M4a1ClipSound", "AK47ClipSound", "JujiClipSound"],
        ["Terrorist.SendGunSound"] = ["M4a1ShootSound", "AK47ShootSound", "M4a1ClipSound", "AK47ClipSound"],
        // A reload chain's links that are messages rather than clips.
        ["WeaponSoundController.RunLink"] = ["JujiBoltpullSound"],
        // The device login calls back whatever its caller names; no screen logs in yet.
        ["GameManagerInterface.Done"] = [],
    };
}

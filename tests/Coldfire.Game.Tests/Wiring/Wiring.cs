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
        ["ShowLevelS"] = "the sniper level pages (LevelS) of the sniper mode",
        ["Rescued"] = "the hostage (Hostage) of the hostage rescue mode",
    };

    /// <summary>Game hooks ("Class.field", or a mode's entry of a registry) whose filling piece is not built yet.</summary>
    public static readonly Dictionary<string, string> AwaitedHooks = Pieces(
        ("the elite mode manager", ["GameHooks.CreateQGAndZ", "EnemyHooks.EliteKilled", "ModeResults[EliteMode]", "HudHooks.Readouts[EliteMode]"]),
        ("the hostage rescue mode manager",
        [
            "GameHooks.CreateHostageRescueGangsters", "GameHooks.HostageRescueAi", "EnemyHooks.HostageRescueKilled", "EnemyHooks.rescueingHostag",
            "WeaponHooks.getRescueingHostag", "WeaponHooks.setRescueingHostag", "WeaponHooks.HostageRescued",
            "ModeResults[HostageRescue]", "HudHooks.Readouts[HostageRescue]",
        ]),
        ("the weapon trial and recommended-weapon screens", ["HudHooks.ShowTryWeapon", "HudHooks.ShowRecommendWeapon"]),
        ("the services' game hook (Ads) in the match", ["HudHooks.OnMatchHud"]));

    private static Dictionary<string, string> Pieces(params (string piece, string[] hooks)[] pieces)
    {
        var all = new Dictionary<string, string>();
        foreach (var (piece, hooks) in pieces)
            foreach (var hook in hooks) all.Add(hook, piece);
        return all;
    }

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
    };
}

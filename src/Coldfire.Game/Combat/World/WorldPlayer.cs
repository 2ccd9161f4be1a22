using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.View;
using Coldfire.Game.Combat.Weapons;

namespace Coldfire.Game.Combat.World;

/// <summary>How the world objects find the player: through the main camera's kick, which knows the body and the weapon rack.</summary>
internal static class WorldPlayer
{
    public static CameraKick? Kick => Camera.Main?.SceneObject.GetComponent<CameraKick>();

    public static SceneObject? Body => Kick?.playerObj ?? SceneObject.FindWithTag(FPSPlayer.PlayerTag);

    public static FPSRigidBodyWalker? Walker => Body?.GetComponent<FPSRigidBodyWalker>();

    public static FPSPlayer? Player => Body?.GetComponent<FPSPlayer>();

    public static PlayerWeapons? Rack => (Kick?.weaponObj ?? Body?.GetComponentInChildren<PlayerWeapons>()?.SceneObject)?.GetComponent<PlayerWeapons>();

    /// <summary>Whether the entering collider is the player's body.</summary>
    public static bool IsPlayer(Engine.Physics.Collider other) => other.SceneObject.CompareTag(FPSPlayer.PlayerTag);
}

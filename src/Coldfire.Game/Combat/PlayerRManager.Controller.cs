using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;

namespace Coldfire.Game.Core;

// The in-match controller state the profile keeps with it. The match code reads only bSight; the rest are the
// controller's saved defaults. (The effects manager, arms and character controller references join with their
// components.)
public sealed partial class PlayerRManager
{
    public WeaponManagerR? weaponManager;
    public SceneObject? gunObject;
    public SceneObject? playerController;
    public float ccHeight;
    public bool enableShoot;
    public bool bDraw;
    public bool bTmpSight;
    public bool bReload;
    public WeaponR? weapon;
    public bool bSwitchW;
    public float normalMoveSpeed = 6f;
    public float squatMoveSpeed = 2.5f;
    public bool bSquat;
    public float beginShootTime;
    public Vector3 shootPos;
    public int layerMask;
    public float moveArmDistance;
    public ParticleSystem? fireEffect;
    public float stepD = 0.04f;
    public SceneObject? bomb;
    public bool bJump;
    public bool beginDoJump;
}

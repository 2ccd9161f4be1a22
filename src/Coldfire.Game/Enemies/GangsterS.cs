using Coldfire.Engine.Navigation;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Characters;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Enemies;

/// <summary>
/// The sniper-mode gangster: walks and idles among the points of the zone its vantage point overlooks, unaware
/// of the player until any gangster is hit; then a few fight (by the wave's quota) and the rest take cover, with
/// a rifle or a shotgun drawn at start, aiming up at a player above when the map says so. Each state picks one
/// of its named clips and hands it to <see cref="GangsterAnimS"/> every frame. Its strength grows with the level.
/// </summary>
public sealed partial class GangsterS : Behaviour
{
    public const int RifleClip = 20;
    public const int ShotGunClip = 12;
    /// <summary>Horizontal metres from the agent's goal that count as there.</summary>
    public const float ArriveDistance = 1f;
    /// <summary>Outside play the clips are refreshed at most this often (seconds).</summary>
    public const float IdleRefresh = 0.2f;

    public SceneObject? fireEffect;
    public Transform? ak47ShootPos, shotGunShootPos;
    public ParticleSystem? fireEffectParticleSystem;
    /// <summary>The muzzle in use.</summary>
    public Transform? shootPos;

    public GangsterStateS gState = GangsterStateS.Idle;
    public IDLE gIdle;
    public READYFIGHT gReadyFight;
    public FIGHTING gFighting;
    public DIE gDie;
    public HIDE gHide;
    public RELOAD gReload;
    public HIDE gFindingPlayer;
    public GunType gunType;

    public SceneObject? ak47Obj, shotGunObj, bfObj;
    /// <summary>The eyes: where its line to the player starts.</summary>
    public Transform? headObj;
    public float gBlood = 100f;
    /// <summary>Multiplier on incoming damage.</summary>
    public float defense = 1f;
    /// <summary>Damage per hit on the player.</summary>
    public float attackforce = 5f;
    /// <summary>Walks the gangster; destroyed at death.</summary>
    public NavMeshAgent? man;
    public Transform? moveTarget, hideTarget;
    /// <summary>Probability (0..1) that a shot hits.</summary>
    public float hitPlayRandom = 0.5f;
    public float TIMELONG = 10.5f, starTime;
    public float beginShootTime, shootTimeInterval = 10f;
    /// <summary>Shots left in the magazine.</summary>
    public float bulletsPerClip = RifleClip;
    /// <summary>Last shot allowed while still turning toward the player.</summary>
    public float intervalShootingTime;
    /// <summary>Last clip refresh.</summary>
    public float DoPlayTime;
    public int hitedCount;

    // Shared by every gangster of the match.
    public static CrossFireState crossFireState = CrossFireState.NO_CrossFire;
    /// <summary>Walking and cover points of the player's vantage point; the first gangster of a match loads them.</summary>
    public static List<Transform>? gangsterPoints, hidePoints;
    public static Transform? playerObj, towardPlayer;
    /// <summary>How many may fight at once (the wave's quota), and how many were sent to.</summary>
    public static int fightingGCount = 1, hasFightingGCount;
    /// <summary>Probability of a moving attack style.</summary>
    public static float moveFight = 0.3f;
    /// <summary>The player stands above the gangsters: they fire upward.</summary>
    public static bool bLookDownMap;

    /// <summary>The level being played; below 1 (no level chosen yet) counts as 1.</summary>
    public static int Level => Math.Max(1, GameHooks.SniperCurSelectLevel?.Invoke() ?? 1);

    /// <summary>A new wave: nobody has been sent to fight.</summary>
    public static void ResetGangster() => hasFightingGCount = 0;

    /// <summary>True once dead.</summary>
    public bool IsDead => gState == GangsterStateS.Die;

    /// <summary>The agent while it is still there.</summary>
    public NavMeshAgent? Agent => man.Exists() ? man : null;

    protected override void Start()
    {
        if (fireEffectParticleSystem is null && fireEffect is not null)
            fireEffectParticleSystem = fireEffect.GetComponent<ParticleSystem>() ?? fireEffect.GetComponentInChildren<ParticleSystem>();
        gunType = (GunType)Rng.Range(0, 2);
        bool shotgun = gunType == GunType.ShotGun;
        ak47Obj?.SetActive(!shotgun);
        shotGunObj?.SetActive(shotgun);
        bulletsPerClip = shotgun ? ShotGunClip : RifleClip;
        shootPos = shotgun ? shotGunShootPos : ak47ShootPos;

        if (gangsterPoints is null || hidePoints is null) LoadPoints();
        man = GetComponent<NavMeshAgent>();
        WearFaceCloth();
        SetLevelNumbers(Level);
        FindPlayerObjects();
    }

    /// <summary>The walking and cover points of the current map's vantage point for the level.</summary>
    public static void LoadPoints()
    {
        int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
        int k = GameManagerR.CurrentSpawnIndex();
        var vantage = MapPointTrees.FindVantage(map, k);
        gangsterPoints = vantage?.Find(MapPointTrees.FreePoint)?.GetSelfAndDescendants();
        hidePoints = vantage?.Find(MapPointTrees.HidePoint)?.GetSelfAndDescendants();
        if (gangsterPoints is null || hidePoints is null)
            Log.Warning($"Sniper gangsters: Map{map}/Pos{k} lacks its {MapPointTrees.FreePoint} or {MapPointTrees.HidePoint} points; they stand where they are.");
    }

    private void WearFaceCloth()
    {
        if (bfObj?.GetComponent<MeshRenderer>() is not { } cloth) return;
        var names = CharacterTemplates.FaceClothTextures;
        cloth.Material.MainTexture = CharacterTemplates.FaceClothTexturePath(names[Rng.Range(0, names.Length)]);
    }

    /// <summary>The gangster's strength for level <paramref name="level"/> (and the shared share of moving attacks).</summary>
    public void SetLevelNumbers(int level)
    {
        float l = level;
        defense = level < 3 ? 1f : Rng.Range(MathF.Max(1f - 0.05f * l, 0.2f), 1.1f);
        moveFight = Rng.Range(0.1f, MathF.Min(0.02f * l + 0.1f, 0.5f));
        float d = level < 3 ? 2.5f : 5f;
        attackforce = Rng.Range(d, MathF.Min(0.2f * l + d, 45f));
        hitPlayRandom = Rng.Range(0.45f, MathF.Min(0.015f * l + 0.45f, 0.8f));
    }

    private static void FindPlayerObjects()
    {
        playerObj = RoleSenses.Refind(playerObj, "Player");
        towardPlayer = RoleSenses.Refind(towardPlayer, "TowardTo");
    }

    protected override void Update()
    {
        FindPlayerObjects();
        float now = Time.Elapsed;
        if (GameR.gameState == GameState.GAMEPLAY)
        {
            DoPlay();
            DoPlayTime = now;
            DoNavMeshAgent();
            DoAI();
        }
        else if (now - DoPlayTime >= IdleRefresh)
        {
            DoPlay();
            DoPlayTime = now;
        }
    }

    // ---- hits and death ----

    /// <summary>A hit by the player ("ApplyDamage" sent up from a "GangsterHead" or "GangsterBody" collider).</summary>
    public void ApplyDamage(bool bHitHead)
    {
        if (IsDead) return;
        // The first hit on anyone alerts every gangster for the rest of the match.
        crossFireState = CrossFireState.CrossFire;
        if (gState != GangsterStateS.Fighting && Rng.Range(0, 2) == 0) gState = GangsterStateS.Fighting;
        hitedCount++;
        Killed(bHitHead);
    }

    /// <summary>Takes the damage of the player's gun; at or below zero health the gangster dies and tells its mode.</summary>
    public void Killed(bool bHitHead)
    {
        if (RoleDamage.Survives(ref gBlood, bHitHead, defense)) return;
        gBlood = 0f;
        GameSoundResPlayR.gameSoundResPlayR?.PlayMoneyTake();
        RoleDamage.PayKill(hitedCount);
        // The head-shot mark, the emptied bar and the dead tag; the gangster's own voice cries once as it falls.
        RoleDamage.MarkKill(SceneObject, bHitHead, deathCry: false);
        if (Agent is { } agent)
        {
            agent.Stop();
            Destroy(agent);
        }
        man = null;
        if (gState is GangsterStateS.Fighting or GangsterStateS.Reload) hasFightingGCount = Math.Max(0, hasFightingGCount - 1);
        gState = GangsterStateS.Die;
        EnemyHooks.SniperGangsterKilled?.Invoke(bHitHead);
    }

    /// <summary>The reload clip has played through (message from <see cref="GangsterAnimS"/>).</summary>
    public void ReloadComplete()
    {
        if (IsDead) return;
        // A full rifle magazine, whatever the gun.
        bulletsPerClip = RifleClip;
        gState = GangsterStateS.Fighting;
    }

    internal static void ResetStatics()
    {
        crossFireState = CrossFireState.NO_CrossFire;
        gangsterPoints = null;
        hidePoints = null;
        playerObj = null;
        towardPlayer = null;
        fightingGCount = 1;
        hasFightingGCount = 0;
        moveFight = 0.3f;
        bLookDownMap = false;
    }
}

using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Modes;

/// <summary>
/// The zombie mode: the player defends the crystal at the map's "DestroyObjPos" against waves of zombies. The
/// level (<see cref="curSelectLevel"/>) sets how many ordinary zombies, medium bosses and bosses must die; waves
/// bring ordinary zombies while any are owed, then medium bosses, then bosses (with the boss warning), each three
/// seconds after the last is wiped out. All of them dead wins; the player's death or the crystal's fall
/// (<see cref="TargetCamera"/>) loses.
/// </summary>
public sealed class ZombieQModeManager : Behaviour
{
    public const float NextWaveDelay = 3f;
    public const float CrystalBaseHealth = 100f;
    /// <summary>Zombies spawn at least this far (horizontal metres) from the crystal.</summary>
    public const float SpawnClearance = 10f;

    // Process-wide. The chosen level lasts; the match's counts are reset at every match start of every mode.
    public static int curSelectLevel = 1;
    public static SceneObject? bothPos;
    public static SceneObject? destroyObjPos;
    public static int zombiesCount;
    public static int mediumBossCount;
    public static int bossCount;
    public static int curWave;
    public static int headshots;
    public static int killedCount;
    public static float crystalBlood = CrystalBaseHealth;
    public static float fullCrystalBlood = CrystalBaseHealth;
    public static float playTime;
    public static ZombieQModeManager? zombieQModeManager;

    /// <summary>The zombies spawned in this match (not emptied between waves; dead and destroyed ones are skipped).</summary>
    public readonly List<ZombieQ> zombiesList = [];
    public Template?[] zombies1 = [];
    public Template?[] zombies2 = [];
    public Template?[] bosss = [];
    public int zCountOneWave;
    public Template? bothEffect;
    /// <summary>The crystal's visible object, made at match start on the defended spot.</summary>
    public Template? destroyEffect;

    /// <summary>The size of one stage's group (wave, rank, level); the numbers' own draw unless a test sets it.</summary>
    public Func<int, ZMB, int, int> waveSize = NumericalZombieModeManager.getZombieCount;

    private SceneObject? crystal;
    private bool waveQueued;
    private readonly List<Transform> spawnPoints = [];

    // Hooks kept as fields so that clearing them compares the very delegates this manager filled in.
    private Func<int>? level;
    private Action? resetMatch;
    private Func<ModeReadout>? readout;
    private Func<Transform?>? defended;
    private Func<float>? crystalHealth;

    protected override void Awake()
    {
        zombieQModeManager = this;
        GameHooks.CreateQZombies = CreateQZombies;
        GameHooks.ZombieCurSelectLevel = level = () => curSelectLevel;
        GameHooks.ClearMatchFlags += resetMatch = ResetMatch;
        EnemyHooks.ZombieKilled = ZombieKilled;
        EnemyHooks.DefendedObject = defended = () => destroyObjPos.Exists() ? destroyObjPos!.Transform : null;
        EnemyHooks.HitDefendedObject = HitCrystal;
        HudHooks.Readouts[GameMode.ZombieMode] = readout = () => new ModeReadout(killedCount, zombiesCount + mediumBossCount + bossCount, curSelectLevel);
        HudHooks.CrystalHealth = crystalHealth = () => fullCrystalBlood > 0f ? crystalBlood / fullCrystalBlood : 0f;
        // The decoy lures zombies in whatever mode it is thrown; its life is the thrower's to set.
        HudHooks.HasEgg = static () => Egg.bHasEgg;
        HudHooks.SetEggLife = Egg.SetLife;
        ModeResults.Register(GameMode.ZombieMode, ZombieResult.Instance);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(zombieQModeManager, this)) return;
        zombieQModeManager = null;
        GameHooks.CreateQZombies = null;
        if (GameHooks.ZombieCurSelectLevel == level) GameHooks.ZombieCurSelectLevel = null;
        GameHooks.ClearMatchFlags -= resetMatch;
        EnemyHooks.ZombieKilled = null;
        if (EnemyHooks.DefendedObject == defended) EnemyHooks.DefendedObject = null;
        EnemyHooks.HitDefendedObject = null;
        if (HudHooks.Readouts.TryGetValue(GameMode.ZombieMode, out var r) && r == readout) HudHooks.Readouts.Remove(GameMode.ZombieMode);
        if (HudHooks.CrystalHealth == crystalHealth) HudHooks.CrystalHealth = null;
        HudHooks.HasEgg = null;
        HudHooks.SetEggLife = null;
        ModeResults.Unregister(GameMode.ZombieMode, ZombieResult.Instance);
        Egg.ResetStatics();
    }

    protected override void Update()
    {
        if (waveQueued && GameR.gameManager is { bGameOver: true })
        {
            CancelInvoke(nameof(CreateQZ));
            waveQueued = false;
            Log.Info("The match is over; the queued zombie wave is dropped.");
        }
    }

    /// <summary>
    /// Every match start of every mode: the zombie mode's counts, the crystal and the decoy go back to where a
    /// fresh process has them, so nothing of an ended zombie match (a fallen crystal above all) carries into the
    /// next match, whatever its mode.
    /// </summary>
    public void ResetMatch()
    {
        CancelInvoke(nameof(CreateQZ));
        waveQueued = false;
        zombiesList.Clear();
        zombiesCount = mediumBossCount = bossCount = 0;
        curWave = headshots = killedCount = 0;
        zCountOneWave = 0;
        crystalBlood = fullCrystalBlood = CrystalBaseHealth;
        destroyObjPos = null;
        if (crystal.Exists()) Destroy(crystal!);
        crystal = null;
        Egg.ResetStatics();
        TargetCamera.targetCamera?.Restart();
    }

    /// <summary>Match start: the level's counts, the crystal on its spot, and the first wave.</summary>
    public void CreateQZombies()
    {
        ResetMatch();
        int l = curSelectLevel;
        zombiesCount = NumericalZombieModeManager.getEnemyCountUnBoss(l);
        bossCount = NumericalZombieModeManager.getEnemyCountBoss(l);
        mediumBossCount = NumericalZombieModeManager.getEnemyCountMediumBoss(l);
        playTime = Time.Elapsed;
        var player = PlayerRManager.player;
        if (player is not null)
        {
            player.shootCount = 0;
            player.shoothited = 0;
        }
        crystalBlood = CrystalBaseHealth + NumericalZombieModeManager.getPlayerDefense(player?.level ?? 0, l);
        fullCrystalBlood = crystalBlood;

        int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
        var spot = SceneObject.FindWithTag(MapPointTrees.GangsterPointsTag)?.Transform.Find(MapPointTrees.MapNode(map) + "/" + MapPointTrees.DestroyObjPos);
        if (spot is null) Log.Error($"Map{map} has no \"DestroyObjPos\" under {MapPointTrees.GangsterPointsTag}; the zombies have no crystal to attack.");
        else
        {
            destroyObjPos = spot.SceneObject;
            crystal = destroyEffect?.Instantiate(spot.Position, spot.Rotation);
        }
        // Built in the match load: the waves reuse the bodies of the zombies before them.
        Prewarm(zombies1, NumericalZombieModeManager.getZombieType, Math.Min(MostInWave, zombiesCount));
        Prewarm(zombies2, NumericalZombieModeManager.getMediumBoss, Math.Min(MostInWave, mediumBossCount));
        Prewarm(bosss, NumericalZombieModeManager.getBoss, Math.Min(MostInWave, bossCount));
        Log.Info($"Zombie level {l}: {zombiesCount} zombies, {mediumBossCount} medium bosses, {bossCount} bosses; crystal {crystalBlood:0}.");
        CreateQZ();
    }

    /// <summary>
    /// A wave: ordinary zombies while any are owed, else medium bosses, else bosses (with the boss warning), all
    /// of one template, each on a free point drawn with replacement.
    /// </summary>
    public void CreateQZ()
    {
        if (waveQueued)
        {
            waveQueued = false;
            if (GameR.gameManager is { bGameOver: true }) return;
        }
        GameR.gameManager?.ClearAll();
        curWave += 1;
        MatchHooks.ShowRounds?.Invoke(curWave.ToString(CultureInfo.InvariantCulture));

        int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
        LoadSpawnPoints(map);
        if (spawnPoints.Count == 0)
        {
            Log.Error($"Map{map} has no \"FreePoint\" spawn points; the zombie wave cannot start.");
            return;
        }

        int l = curSelectLevel, k = killedCount;
        int z = zombiesCount, m = mediumBossCount, b = bossCount;
        int made = Stage(ZMB.Zombie, z - k);
        if (made == 0) made = Stage(ZMB.MediumBoss, z + m - k);
        if (made == 0 && z + m + b - k > 0)
        {
            MatchHooks.ShowWarning?.Invoke();
            made = Stage(ZMB.Boss, z + m + b - k);
        }
        if (made == 0 && z + m + b - k > 0)
        {
            // Every stage's draw gave 0 while kills are still owed: the owed zombies of the first stage that has
            // any come now, so the match never waits for ever with nobody to fight.
            Log.Warning($"Zombie wave {curWave} drew no zombies with {z + m + b - k} still owed; the owed ones come now.");
            if (z - k > 0) made = MakeZombies(ZMB.Zombie, z - k);
            else if (z + m - k > 0) made = MakeZombies(ZMB.MediumBoss, z + m - k);
            else made = MakeZombies(ZMB.Boss, z + m + b - k);
        }
        Log.Info($"Zombie wave {curWave}: {made} spawned, {killedCount} of {z + m + b} killed.");
        MatchHooks.updatePlayData?.Invoke();
    }

    /// <summary>One stage of a wave: the group's size from the numbers, capped by what is still owed.</summary>
    private int Stage(ZMB rank, int owed)
    {
        zCountOneWave = waveSize(curWave, rank, curSelectLevel);
        int n = Math.Min(owed, zCountOneWave);
        return n > 0 ? MakeZombies(rank, n) : 0;
    }

    /// <summary>
    /// Makes <paramref name="n"/> more zombies of a rank as a wave of this level makes them (its template, free
    /// points, numbers and first state); the number made.
    /// </summary>
    public int MakeZombies(ZMB rank, int n)
    {
        if (spawnPoints.Count == 0) LoadSpawnPoints(GameR.mapManager?.GetCurMapIndex() ?? 1);
        if (spawnPoints.Count == 0) return 0;
        return rank switch
        {
            ZMB.Zombie => Spawn(zombies1, nameof(zombies1), ZMB.Zombie, ZType.Zombie1, n, NumericalZombieModeManager.getZombieType),
            ZMB.MediumBoss => Spawn(zombies2, nameof(zombies2), ZMB.MediumBoss, ZType.Zombie2, n, NumericalZombieModeManager.getMediumBoss),
            _ => Spawn(bosss, nameof(bosss), ZMB.Boss, ZType.Boss, n, NumericalZombieModeManager.getBoss),
        };
    }

    /// <summary>The most zombies one wave brings (the numbers' draw for any stage).</summary>
    public const int MostInWave = 5;

    // The level's stage draws from one template of the list.
    private static void Prewarm(Template?[] templates, Func<int, int, int> pick, int count)
    {
        int t = pick(curSelectLevel, templates.Length);
        if (count > 0 && t >= 0 && t < templates.Length) templates[t]?.Prewarm(count);
    }

    private int Spawn(Template?[] templates, string field, ZMB rank, ZType type, int n, Func<int, int, int> pick)
    {
        int t = pick(curSelectLevel, templates.Length);
        var template = t >= 0 && t < templates.Length ? templates[t] : null;
        if (template is null)
        {
            Log.Error($"ZombieQModeManager has no {field} template {t}; no zombie of that stage is made.");
            return 0;
        }
        int made = 0;
        for (int i = 0; i < n; i++)
        {
            var at = spawnPoints[Rng.Range(0, spawnPoints.Count)].Position;
            var body = template.Spawn(at, Quaternion.Identity);
            if (body.GetComponent<ZombieQ>() is not { } zombie)
            {
                Log.Error($"'{body.Name}' carries no ZombieQ role; it is removed.");
                Destroy(body);
                continue;
            }
            RoleImp.SetPlayerTag("Player");
            RoleImp.SetTowardTag("TowardTo");
            zombie.zmb = rank;
            zombie.zType = type;
            if (rank == ZMB.Boss) zombie.REACHTARGETDISTANCE = EnemyTemplates.BossBuild.Reach;
            NumericalFactory.EquipZombieModeNumerical(zombie, curSelectLevel);
            zombie.SetRoleState(RoleState.FindingDestroyObj);
            zombiesList.Add(zombie);
            made++;
        }
        return made;
    }

    /// <summary>
    /// The map's free points, less those within <see cref="SpawnClearance"/> of the crystal: a zombie that appeared
    /// at the crystal would beat it before the player could see it come. All of them when none is that far.
    /// </summary>
    private void LoadSpawnPoints(int map)
    {
        spawnPoints.Clear();
        var node = SceneObject.FindWithTag(MapPointTrees.GangsterPointsTag)?.Transform.Find(MapPointTrees.MapNode(map) + "/" + MapPointTrees.FreePoint);
        if (node is null) return;
        var all = node.GetSelfAndDescendants();
        if (destroyObjPos.Exists())
        {
            var at = destroyObjPos!.Transform.Position;
            foreach (var p in all)
                if (RoleSenses.Distance2Pos(p.Position, at) >= SpawnClearance) spawnPoints.Add(p);
        }
        if (spawnPoints.Count == 0) spawnPoints.AddRange(all);
    }

    private void ZombieKilled(bool bHitHead)
    {
        killedCount++;
        if (bHitHead) headshots++;
        CheckQZombies();
    }

    /// <summary>Re-counts the zombies: the next wave three seconds on once none lives, or victory after every kill.</summary>
    public void CheckQZombies()
    {
        int live = 0;
        foreach (var zombie in zombiesList)
            if (zombie.Exists() && !zombie.IsDead) live++;
        MatchHooks.updatePlayData?.Invoke();
        if (live > 0) return;
        if (killedCount < zombiesCount + mediumBossCount + bossCount)
        {
            if (!waveQueued && GameR.gameManager is not { bGameOver: true })
            {
                waveQueued = true;
                Invoke(nameof(CreateQZ), NextWaveDelay);
            }
        }
        else MatchEnd.Finish(win: true);
    }

    /// <summary>A zombie's blow on the crystal; blows after the match has ended change nothing.</summary>
    private static void HitCrystal(float damage)
    {
        if (GameR.gameManager is { bGameOver: true }) return;
        crystalBlood -= damage;
    }

    internal static void ResetStatics()
    {
        curSelectLevel = 1;
        bothPos = null;
        destroyObjPos = null;
        zombiesCount = mediumBossCount = bossCount = 0;
        curWave = headshots = killedCount = 0;
        crystalBlood = fullCrystalBlood = CrystalBaseHealth;
        playTime = 0f;
        zombieQModeManager = null;
    }
}

/// <summary>The zombie manager's counters for the result screen and the result line.</summary>
public sealed class ZombieResult : IModeResult
{
    public static readonly ZombieResult Instance = new();

    public int Kills => ZombieQModeManager.killedCount;
    public int HeadShots => ZombieQModeManager.headshots;
    public float StartTime => ZombieQModeManager.playTime;
    public int Target => ZombieQModeManager.zombiesCount + ZombieQModeManager.mediumBossCount + ZombieQModeManager.bossCount;

    /// <summary>"wave 3, crystal 73 of 100": the crystal's health rounded up, never shown below 0.</summary>
    public string Objective => string.Create(CultureInfo.InvariantCulture,
        $"wave {ZombieQModeManager.curWave}, crystal {Math.Max(0f, MathF.Ceiling(ZombieQModeManager.crystalBlood)):0} of {ZombieQModeManager.fullCrystalBlood:0}");

    public int CurSelectLevel
    {
        get => ZombieQModeManager.curSelectLevel;
        set => ZombieQModeManager.curSelectLevel = Math.Max(1, value);
    }
}

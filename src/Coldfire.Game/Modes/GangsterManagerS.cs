using System.Globalization;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Screens;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Modes;

/// <summary>
/// The sniper mode: the player holds the level's vantage point with a sniper rifle and clears waves of 4 or 5
/// gangsters (<see cref="GangsterS"/>) walking below, each wave three seconds after the last is wiped out, within
/// 15 seconds per gangster of the level. While the player is hurt a medical kit may appear at the vantage point.
/// </summary>
public sealed class GangsterManagerS : Behaviour, IModeResult
{
    public const float NextWaveDelay = 3f;
    public const float SecondsPerGangster = 15f;
    /// <summary>Every this many seconds a kit may come due (4 chances in 10).</summary>
    public const float MedicalPeriod = 10f;
    /// <summary>A due kit waits until the player's health is at most this.</summary>
    public const float MedicalBelow = 70f;
    /// <summary>The rifle put in hand when the selected main gun is no sniper rifle (it is always owned).</summary>
    public const int AwpIndex = 0;

    /// <summary>Gangsters per level, levels 1 to 42; higher levels wrap round.</summary>
    public static readonly int[] gCount = BuildGCount();

    public static GangsterManagerS? gangsterManagerScript;
    public static int gCountKilled_DefaultMode;
    public static int gCountOneLevel_DefaultMode;
    /// <summary>Size of the latest wave; kept across matches (the next match's first quota reads it).</summary>
    public static int gCountOneWave_DefaultMode;
    public static float playTime;
    /// <summary>The chosen sniper level (set by the level screens); −1 until one is chosen, which plays as level 1.</summary>
    public static int curSelectLevel = -1;
    public static float timeLimit;
    public static int headshots;

    public Template? gangster;
    public Template? medical;
    public int curWave;
    public float makeMedicalTime;
    public bool bMakeMedical;

    /// <summary>A sniper match started in this scene (the kits belong to it alone).</summary>
    private bool running;
    private bool medicalClockStarted;
    private readonly List<Transform> pool = [];

    private static int[] BuildGCount()
    {
        var counts = new int[42];
        for (int level = 1; level <= counts.Length; level++) counts[level - 1] = level <= 12 ? 5 + (level - 1) / 2 : level - 2;
        return counts;
    }

    /// <summary>Gangsters to kill on a level; levels below 1 count as 1, levels above 42 wrap round.</summary>
    public static int GangstersOfLevel(int level) => gCount[(Math.Max(1, level) - 1) % gCount.Length];

    /// <summary>The level played: <see cref="curSelectLevel"/>, with anything below 1 as level 1.</summary>
    public static int Level => Math.Max(1, curSelectLevel);

    protected override void Awake()
    {
        gangsterManagerScript = this;
        GameHooks.makeGangsters = makeGangsters;
        GameHooks.SniperCurSelectLevel = CurrentLevel;
        EnemyHooks.SniperGangsterKilled = GangsterKilled;
        HudHooks.Readouts[GameMode.SniperMode] = Readout;
        ModeResults.Register(GameMode.SniperMode, this);
    }

    private static int CurrentLevel() => curSelectLevel;

    private static ModeReadout Readout() =>
        new(gCountKilled_DefaultMode, gCountOneLevel_DefaultMode, Level, timeLimit: timeLimit, playTime: playTime);

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(gangsterManagerScript, this)) return;
        gangsterManagerScript = null;
        GameHooks.makeGangsters = null;
        GameHooks.SniperCurSelectLevel = null;
        EnemyHooks.SniperGangsterKilled = null;
        HudHooks.Readouts.Remove(GameMode.SniperMode);
        ModeResults.Unregister(GameMode.SniperMode, this);
    }

    // ---- what the result screen reads ----

    int IModeResult.Kills => gCountKilled_DefaultMode;
    int IModeResult.HeadShots => headshots;
    float IModeResult.StartTime => playTime;
    int IModeResult.Target => gCountOneLevel_DefaultMode;
    string IModeResult.Objective => "wave " + curWave.ToString(CultureInfo.InvariantCulture);

    int IModeResult.CurSelectLevel
    {
        get => Level;
        set => curSelectLevel = value;
    }

    // ---- the match ----

    /// <summary>The most gangsters a wave brings.</summary>
    public const int MostInWave = 5;

    /// <summary>Match start: the vantage point's aim, the counts and clock of the level, the rifle in hand, wave 1.</summary>
    public void makeGangsters()
    {
        CancelInvoke(nameof(makeGangstersWaveDelay));
        if (curSelectLevel < 1) curSelectLevel = 1;
        int level = Level;
        var map = GameR.mapManager?.GetCurMap();
        int k = GameManagerR.CurrentSpawnIndex();
        GangsterS.bLookDownMap = map is not null && k < map.posPlayerAtUp.Length && map.posPlayerAtUp[k];
        if (PlayerRManager.player is { } player)
        {
            player.shootCount = 0;
            player.shoothited = 0;
        }
        GangsterS.gangsterPoints = null;
        GangsterS.hidePoints = null;
        curWave = 0;
        gCountKilled_DefaultMode = 0;
        headshots = 0;
        GangsterS.crossFireState = CrossFireState.NO_CrossFire;
        gCountOneLevel_DefaultMode = GangstersOfLevel(level);
        timeLimit = gCountOneLevel_DefaultMode * SecondsPerGangster;
        playTime = Time.Elapsed;
        running = true;
        medicalClockStarted = false;
        bMakeMedical = false;
        HoldTheVantage();
        // Built in the match load: the waves reuse the bodies of the gangsters before them.
        gangster?.Prewarm(Math.Min(MostInWave, gCountOneLevel_DefaultMode));
        MatchHooks.StartShowTime?.Invoke();
        makeGangstersWaveDefaultMode();
    }

    /// <summary>
    /// The player stays on the vantage point with a sniper rifle: the selected main gun when it is one, else the
    /// AWP. The stick no longer walks (turning, the scope, crouch and jump stay).
    /// </summary>
    private void HoldTheVantage()
    {
        if (SceneObject.FindWithTag("Player")?.GetComponent<FPSRigidBodyWalker>() is { } walker) walker.walkLocked = true;
        MoveR.move?.SetMoveMap(false);
        var weapons = GameR.weaponManager;
        var player = PlayerRManager.player;
        if (weapons is null || player is null) return;
        int main = player.getCurSelectedMainGun();
        int rifle = weapons.isSniper(main) && weapons.IsIndex(main) && weapons.GetWeapon(main).isActive() ? main : AwpIndex;
        if (!weapons.IsIndex(rifle)) return;
        player.setCurSelectedGun(rifle);
        // The rack may have brought up another gun already at its start.
        if (SceneObject.FindComponent<PlayerWeapons>() is { } rack && rack.currentWeapon != rifle + 1) rack.SelectWeapon(rifle + 1);
    }

    /// <summary>Starts a wave: the fighters' quota, the wave number, and the spawn three seconds later.</summary>
    public void makeGangstersWaveDefaultMode()
    {
        // The quota reads the previous wave's size. Before the first wave of the process that is 0, which would
        // make the quota 0: the alerted gangsters would all stay in cover for good, and a level whose cover the
        // vantage point cannot see could never be won. At least one gangster always comes out to fight.
        float c = MathF.Min(Level * 0.1f + 1f, gCountOneWave_DefaultMode);
        GangsterS.fightingGCount = Math.Max(1, (int)Rng.Range(1f, c));
        curWave += 1;
        MatchHooks.ShowRounds?.Invoke(curWave.ToString(CultureInfo.InvariantCulture));
        GameSoundResPlayR.gameSoundResPlayR?.PlayNextWave();
        Invoke(nameof(makeGangstersWaveDelay), NextWaveDelay);
    }

    /// <summary>Spawns the wave: 4 or 5 (at most the kills still owed) on distinct free points of the vantage point.</summary>
    public void makeGangstersWaveDelay()
    {
        if (GameR.gameManager is { bGameOver: true }) return;
        gCountOneWave_DefaultMode = Rng.Range(4, MostInWave + 1);
        GangsterS.ResetGangster();
        clearDieGangsters();

        int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
        int k = GameManagerR.CurrentSpawnIndex();
        Log.Info("GangstersPoint" + map);
        var points = MapPointTrees.FindVantage(map, k)?.Find(MapPointTrees.FreePoint)?.GetSelfAndDescendants();
        if (points is null || points.Count == 0)
        {
            Log.Error($"Map{map}/Pos{k} has no \"FreePoint\" spawn points; the sniper wave cannot start.");
            return;
        }
        if (gangster is null)
        {
            Log.Error("GangsterManagerS has no gangster template; the sniper wave cannot start.");
            return;
        }
        int n = Math.Min(gCountOneLevel_DefaultMode - gCountKilled_DefaultMode, gCountOneWave_DefaultMode);
        if (points.Count < n)
        {
            // The rest are still owed kills, so they come with a later wave.
            Log.Warning($"Map{map}/Pos{k} has {points.Count} free points for a wave of {n}; {points.Count} spawn now.");
            n = points.Count;
        }
        pool.Clear();
        pool.AddRange(points);
        for (int i = 0; i < n; i++)
        {
            int p = Rng.Range(0, pool.Count);
            gangster.Spawn(pool[p].Position, System.Numerics.Quaternion.Identity);
            pool.RemoveAt(p);
        }
        EnemyShots.Prepare(n);
        MatchHooks.updatePlayData?.Invoke();
    }

    /// <summary>Destroys every gangster of the last wave, dead or alive.</summary>
    public void clearDieGangsters()
    {
        foreach (var g in SceneObject.FindAllWithTag(RoleDamage.DeadTag)) Template.Recycle(g);
        foreach (var g in SceneObject.FindAllWithTag(RoleDamage.LiveTag)) Template.Recycle(g);
    }

    /// <summary>A gangster died: counted; the last of a wave starts the next one, or wins once the level's total is dead.</summary>
    private void GangsterKilled(bool bHitHead)
    {
        gCountKilled_DefaultMode++;
        if (bHitHead) headshots++;
        MatchHooks.updatePlayData?.Invoke();
        if (SceneObject.FindWithTag(RoleDamage.LiveTag) is not null || GameR.gameManager is { bGameOver: true }) return;
        if (gCountKilled_DefaultMode < gCountOneLevel_DefaultMode) makeGangstersWaveDefaultMode();
        else MatchEnd.Finish(win: true);
    }

    // ---- medical kits ----

    protected override void Update()
    {
        if (GameR.gameState == GameState.GAMEPLAY) MakeMedical();
    }

    /// <summary>
    /// Every 10 seconds a kit comes due with 4 chances in 10; a due kit is made at the vantage point's "Medical"
    /// spot once the player's health is at most 70 (and above 0), unless one lies there already.
    /// </summary>
    public void MakeMedical()
    {
        if (!running || GameR.modeManager?.getCurMode() != GameMode.SniperMode) return;
        float now = Time.Elapsed;
        if (!medicalClockStarted)
        {
            medicalClockStarted = true;
            makeMedicalTime = now;
        }
        if (now - makeMedicalTime > MedicalPeriod)
        {
            if (Rng.Range(0, 10) > 5) bMakeMedical = true;
            makeMedicalTime = now;
        }
        if (!bMakeMedical || PlayerRManager.player is not { blood: <= MedicalBelow and > 0f }) return;
        bMakeMedical = false;
        if (SceneObject.FindWithTag(Content.Props.Props.MedicalTag) is not null) return;
        int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
        var spot = MapPointTrees.FindVantage(map, GameManagerR.CurrentSpawnIndex())?.Find(MapPointTrees.Medical);
        if (spot is null || medical is null)
        {
            Log.Warning($"Map{map}: no medical kit spot or template for the sniper mode; no kit is made.");
            return;
        }
        medical.Instantiate(spot.Position, spot.Rotation);
    }

    internal static void ResetStatics()
    {
        gangsterManagerScript = null;
        gCountKilled_DefaultMode = 0;
        gCountOneLevel_DefaultMode = 0;
        gCountOneWave_DefaultMode = 0;
        playTime = 0f;
        curSelectLevel = -1;
        timeLimit = 0f;
        headshots = 0;
    }
}

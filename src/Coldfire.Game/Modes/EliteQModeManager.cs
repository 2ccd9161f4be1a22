using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Screens;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Modes;

/// <summary>
/// The elite mode: an endless survival fight against mixed waves, each enemy a zombie seven times in ten and a
/// rifle terrorist three times in ten. Waves grow with their number (<see cref="NumericalEliteModeManager"/>), so
/// do the terrorists' blows; a wave wiped out is followed by the next three seconds later, on a cleared field.
/// The kill target (<see cref="gzCount"/>) is out of reach: the match ends with the player's death.
/// </summary>
public sealed class EliteQModeManager : Behaviour
{
    public const float NextWaveDelay = 3f;
    /// <summary>The kills that would win the match: none in practice.</summary>
    public const int KillTarget = 10_000_000;
    /// <summary>Of ten draws, this many and fewer make a gangster (0, 1, 2: three in ten); the rest zombies.</summary>
    public const int LastGangsterDraw = 2;

    // Process-wide; the counts are reset at each match start.
    public static int ai = 1;
    public static int gzCount;
    public static int headshots;
    public static int killedCount;
    public static float playTime;
    public static EliteQModeManager? eliteQModeManager;

    /// <summary>The enemies of the current wave.</summary>
    public List<SceneObject> gzList = [];
    public Template?[] gangsterAK47 = [];
    public Template?[] gangsterM4 = [];
    /// <summary>Zombie bodies; a template's index is the zombie's <see cref="ZType"/> (index 2 is a boss).</summary>
    public Template?[] zombies = [];
    public Transform[]? gPoints;
    public int curWave;
    /// <summary>Enemies planned for the current wave (its own draw plus any the last wave had no room for).</summary>
    public int gzCountOneWave;
    public int fightingGZCount;
    public int randomWalkGZCount;
    public int hideGZCount;

    /// <summary>Enemies a wave planned but had no free point for; they come with the next wave.</summary>
    public int owed;

    /// <summary>The wave's size for a wave number; the numbers' own draw unless a test sets it.</summary>
    public Func<int, int> waveSize = NumericalEliteModeManager.getZORGCount;

    private bool waveQueued;
    private readonly List<Transform> pool = [];
    private Action<Vector3>? make;
    private Func<ModeReadout>? readout;

    protected override void Awake()
    {
        eliteQModeManager = this;
        GameHooks.CreateQGAndZ = CreateQGAndZ;
        EnemyHooks.EliteKilled = EnemyKilled;
        HudHooks.Readouts[GameMode.EliteMode] = readout = () => new ModeReadout(killedCount, gzCount, curWave);
        ModeResults.Register(GameMode.EliteMode, EliteResult.Instance);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(eliteQModeManager, this)) return;
        eliteQModeManager = null;
        GameHooks.CreateQGAndZ = null;
        EnemyHooks.EliteKilled = null;
        if (HudHooks.Readouts.TryGetValue(GameMode.EliteMode, out var r) && r == readout) HudHooks.Readouts.Remove(GameMode.EliteMode);
        ModeResults.Unregister(GameMode.EliteMode, EliteResult.Instance);
    }

    protected override void Update()
    {
        if (waveQueued && GameR.gameManager is { bGameOver: true })
        {
            CancelInvoke(nameof(CreateQGZ));
            waveQueued = false;
            Log.Info("The match is over; the queued elite wave is dropped.");
        }
    }

    /// <summary>Match start: resets the match's counts and starts the first wave.</summary>
    public void CreateQGAndZ()
    {
        GameHooks.ClearMatchFlags?.Invoke();
        CancelInvoke(nameof(CreateQGZ));
        waveQueued = false;
        gPoints = null;
        gzList.Clear();
        owed = 0;
        playTime = Time.Elapsed;
        if (PlayerRManager.player is { } player)
        {
            player.shootCount = 0;
            player.shoothited = 0;
        }
        gzCount = KillTarget;
        curWave = 0;
        // Built in the match load, each kind for its share of the largest wave; later waves reuse the bodies.
        foreach (var t in zombies) t?.Prewarm(Share(ZombieDraws, zombies.Length));
        foreach (var t in gangsterAK47) t?.Prewarm(Share(10 - ZombieDraws, 2 * gangsterAK47.Length));
        foreach (var t in gangsterM4) t?.Prewarm(Share(10 - ZombieDraws, 2 * gangsterM4.Length));
        headshots = 0;
        killedCount = 0;
        CreateQGZ();
    }

    /// <summary>
    /// Starts a wave: clears the field of enemies, bodies and pick-ups, draws its size and mix, and spawns it on
    /// distinct free points, each enemy a zombie or a gangster by its own draw.
    /// </summary>
    public void CreateQGZ()
    {
        if (waveQueued)
        {
            waveQueued = false;
            if (GameR.gameManager is { bGameOver: true }) return;
        }
        GameR.gameManager?.ClearAll();
        curWave += 1;
        gzList.Clear();
        MatchHooks.ShowRounds?.Invoke(curWave.ToString(CultureInfo.InvariantCulture));
        GameSoundResPlayR.gameSoundResPlayR?.PlayNextWave();

        gzCountOneWave = waveSize(curWave) + owed;
        TerroristWaves.DrawMix(ai, gzCountOneWave, ref fightingGZCount, ref randomWalkGZCount, ref hideGZCount);

        int n = Math.Min(gzCount - killedCount, gzCountOneWave);
        gPoints = TerroristWaves.SpawnWave(n, gzCountOneWave, pool, make ??= MakeGAndZ);
        if (gPoints is null) return;
        // What the map had no room for comes with the next wave.
        owed = Math.Max(0, n - gPoints.Length);
        // Every wave gets its mix at once (not only the first): a fresh wave would otherwise wait for its first
        // death to be told who fights. A wave that spawned nobody is followed by the next, so the run never stalls.
        CheckQAndC();
    }

    /// <summary>Draws of ten that make a zombie.</summary>
    private const int ZombieDraws = 9 - LastGangsterDraw;

    // The copies of one template a wave of the largest size draws, on average, given its draws of ten among that many
    // templates: one more than that.
    private static int Share(int draws, int templates) =>
        templates == 0 ? 0 : (int)MathF.Ceiling(NumericalEliteModeManager.MostInWave * draws / (10f * templates)) + 1;

    /// <summary>One enemy at <paramref name="pos"/>: a zombie for draws 3 to 9 of 0 to 9, else a gangster.</summary>
    public void MakeGAndZ(Vector3 pos)
    {
        int r = Rng.Range(0, 10);
        if (r > LastGangsterDraw) MakeZombie(pos);
        else MakeGangster(pos);
    }

    /// <summary>A rifle or carbine terrorist with the elite numbers of this wave.</summary>
    public void MakeGangster(Vector3 pos)
    {
        if (TerroristWaves.MakeTerrorist<Terrorist>(gangsterAK47, gangsterM4, pos, nameof(EliteQModeManager)) is not { } role) return;
        NumericalFactory.EquipZombieEliteModeNumerical(role, false, curWave, gzCountOneWave);
        gzList.Add(role.SceneObject);
        EnemyShots.Prepare(gzList.Count);
    }

    /// <summary>A zombie of a body drawn from <see cref="zombies"/>; it waits in Idle until the mix moves it.</summary>
    public void MakeZombie(Vector3 pos)
    {
        int i = zombies.Length == 0 ? -1 : Rng.Range(0, zombies.Length);
        if (i < 0 || zombies[i] is not { } template)
        {
            Log.Error($"EliteQModeManager has no zombies template {i}; no zombie is made.");
            return;
        }
        var body = template.Spawn(pos, Quaternion.Identity);
        if (body.GetComponent<ZombieQ>() is not { } zombie)
        {
            TerroristWaves.Refuse(body, nameof(ZombieQ));
            return;
        }
        RoleImp.SetPlayerTag("Player");
        RoleImp.SetTowardTag("TowardTo");
        zombie.zType = (ZType)Math.Min(i, (int)ZType.Boss);
        zombie.SetRoleState(RoleState.Idle);
        gzList.Add(body);
    }

    /// <summary>An enemy of this mode died (a boss counts like any other): counts it, then re-counts the wave.</summary>
    private void EnemyKilled(bool bHitHead)
    {
        killedCount++;
        if (bHitHead) headshots++;
        CheckQAndC();
    }

    /// <summary>Re-counts the wave: the next wave three seconds on once none is left, else the state mix.</summary>
    public void CheckQAndC()
    {
        var (live, fight, walk, hide, _) = TerroristWaves.Count(gzList, RoleState.FindingPlayer);
        Log.Info("killedCount:" + killedCount);
        Log.Info("gangstersCount:" + gzCount);
        if (live == 0)
        {
            if (killedCount < gzCount)
            {
                if (!waveQueued && GameR.gameManager is not { bGameOver: true })
                {
                    waveQueued = true;
                    Invoke(nameof(CreateQGZ), NextWaveDelay);
                }
            }
            else MatchEnd.Finish(win: true);
        }
        Log.Info("localFightingGCount:" + fight);
        Log.Info(" localRandomWalkGCount:" + walk);
        Log.Info(" localHideGCount:" + hide);
        CheckAI(fight, walk, hide);
        MatchHooks.updatePlayData?.Invoke();
    }

    /// <summary>Tops up the hunters (<c>FindingPlayer</c>), then the patrols, then the hiders to their targets, in spawn order.</summary>
    public void CheckAI(int localFightingGZCount, int localRandomWalkGZCount, int localHideGZCount)
    {
        int f = localFightingGZCount, r = localRandomWalkGZCount, h = localHideGZCount;
        foreach (var g in gzList)
            if (TerroristWaves.StateOf(g, out var s))
                TerroristWaves.TopUp(g, s, ref f, fightingGZCount, ref r, randomWalkGZCount, ref h, hideGZCount, RoleState.FindingPlayer);
    }

    internal static void ResetStatics()
    {
        ai = 1;
        gzCount = 0;
        headshots = 0;
        killedCount = 0;
        playTime = 0f;
        eliteQModeManager = null;
    }
}

/// <summary>The elite manager's counters for the result screen and the result line.</summary>
public sealed class EliteResult : IModeResult
{
    public static readonly EliteResult Instance = new();

    public int Kills => EliteQModeManager.killedCount;
    public int HeadShots => EliteQModeManager.headshots;
    public float StartTime => EliteQModeManager.playTime;
    public int Target => EliteQModeManager.gzCount;

    /// <summary>The wave the run reached.</summary>
    public int Wave => EliteQModeManager.eliteQModeManager?.curWave ?? 0;

    public string Objective => "wave " + Wave.ToString(CultureInfo.InvariantCulture);

    public int CurSelectLevel
    {
        get => 0;
        set { }
    }
}

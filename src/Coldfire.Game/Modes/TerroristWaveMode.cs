using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Modes;

/// <summary>
/// The wave loop of the terrorist modes (competitive and knife, hostage rescue, bomb defusal): a wave of 2 to 5 on
/// distinct free points of the map with a fighting/patrolling/hiding mix set by the difficulty, a re-count at every
/// kill that tops the mix up, the next wave three seconds after a wave is wiped out while kills are still owed, and
/// victory once the kills are made and the mode's own objective (<see cref="ObjectiveMet"/>) is met.
/// </summary>
/// <remarks>
/// The counters are process-wide, one set per mode (each mode closes the type over itself), as the HUD, the
/// result screen and the status file read them by the mode's name; they are reset at every match start.
/// </remarks>
public abstract class TerroristWaveMode<TMode> : Behaviour where TMode : TerroristWaveMode<TMode>
{
    /// <summary>The fewest kills a match needs.</summary>
    public const int MinEnemyCount = 2;

    public static int ai = 1;
    public static int gangstersCount = MinEnemyCount;
    public static int curWave;
    public static int headshots;
    public static int killedCount;
    public static float playTime;

    public List<SceneObject> gangstersList = [];
    public Template?[] gangsterAK47 = [];
    public Template?[] gangsterM4 = [];
    public Transform[]? gPoints;
    public int gCountOneWave;
    public int fightingGCount;
    public int randomWalkGCount;
    public int hideGCount;

    /// <summary>Scratch list for drawing distinct spots (waves, and the mode's hostages or bombs).</summary>
    protected readonly List<Transform> pool = [];

    // A wave start queued by a wipe-out; a match that ends first drops it.
    private bool waveQueued;
    private Action<Vector3>? makeGangster;

    /// <summary>Creates one enemy of the mode at <paramref name="pos"/> and adds it to <see cref="gangstersList"/>.</summary>
    public abstract void MakeGangsters(Vector3 pos);

    /// <summary>Puts an enemy the mode made into the wave, with tracers enough for the whole wave to fire at once.</summary>
    protected void Enlist(SceneObject gangster)
    {
        gangstersList.Add(gangster);
        EnemyShots.Prepare(gangstersList.Count);
    }

    /// <summary>The templates the mode's waves draw their enemies from (a wave may be all of one).</summary>
    protected virtual IEnumerable<Template?> WaveTemplates() => [.. gangsterAK47, .. gangsterM4];

    /// <summary>The mode's own win condition once every kill is made: true for a mode with none.</summary>
    protected virtual bool ObjectiveMet() => true;

    /// <summary>Called as each wave starts, after the field is cleared and before it spawns (the horn, say).</summary>
    protected virtual void OnWaveStart() { }

    protected override void Update()
    {
        if (waveQueued && GameR.gameManager is { bGameOver: true })
        {
            CancelInvoke(nameof(CreateQG));
            waveQueued = false;
            Log.Info("The match is over; the queued wave is dropped.");
        }
    }

    /// <summary>The wave part of a match start: no wave queued, the shot tally and the counters at zero, <paramref name="target"/> kills to make.</summary>
    protected void ResetWaves(int target)
    {
        CancelInvoke(nameof(CreateQG));
        waveQueued = false;
        gPoints = null;
        if (PlayerRManager.player is { } profile)
        {
            profile.shootCount = 0;
            profile.shoothited = 0;
        }
        gangstersCount = target;
        curWave = 0;
        // Built in the match load: no wave of the match builds an enemy or a tracer (bodies come back between waves).
        foreach (var template in WaveTemplates())
            template?.Prewarm(Math.Min(TerroristWaves.MaxWave, target));
        EnemyShots.Prepare(TerroristWaves.MaxWave);
        headshots = 0;
        killedCount = 0;
    }

    /// <summary>Starts a wave: clears the field, draws its size and mix, and spawns it on distinct free points.</summary>
    public void CreateQG()
    {
        if (waveQueued)
        {
            waveQueued = false;
            if (GameR.gameManager is { bGameOver: true }) return;
        }
        GameR.gameManager?.ClearAll();
        curWave += 1;
        gangstersList.Clear();
        MatchHooks.ShowRounds?.Invoke(curWave.ToString(CultureInfo.InvariantCulture));
        OnWaveStart();
        gCountOneWave = TerroristWaves.DrawWave(ai, ref fightingGCount, ref randomWalkGCount, ref hideGCount);
        gPoints = TerroristWaves.SpawnWave(gangstersCount - killedCount, gCountOneWave, pool, makeGangster ??= MakeGangsters);
        if (gPoints is null) return;
        CheckQGangsters();
    }

    /// <summary>An enemy of this mode died: counts it, then re-counts the wave.</summary>
    protected void GangsterKilled(bool bHitHead)
    {
        killedCount++;
        if (bHitHead) headshots++;
        CheckQGangsters();
    }

    /// <summary>
    /// Re-counts the wave. With none left: once the kill target is met no further wave comes, and the match is won
    /// if the mode's objective is met too (else it is won when that is done); before that the next wave comes 3 s
    /// on. Returns whether the kills are all made.
    /// </summary>
    public bool CheckQGangsters()
    {
        var tally = TerroristWaves.Count(gangstersList);
        Log.Info("killedCount:" + killedCount);
        Log.Info("gangstersCount:" + gangstersCount);
        if (tally.Live == 0)
        {
            if (killedCount >= gangstersCount)
            {
                if (ObjectiveMet()) MatchEnd.Finish(win: true);
                MatchHooks.updatePlayData?.Invoke();
                return true;
            }
            if (!waveQueued && GameR.gameManager is not { bGameOver: true })
            {
                waveQueued = true;
                Invoke(nameof(CreateQG), TerroristWaves.NextWaveDelay);
            }
        }
        Log.Info("localFightingGCount:" + tally.Fighting);
        Log.Info(" localRandomWalkGCount:" + tally.RandomWalk);
        Log.Info(" localHideGCount:" + tally.Hide);
        CheckAI(tally);
        MatchHooks.updatePlayData?.Invoke();
        return false;
    }

    /// <summary>Tops up the fighting, then the patrolling, then the hiding enemies to their targets, in spawn order.</summary>
    protected virtual void CheckAI(TerroristWaves.Tally tally)
    {
        int f = tally.Fighting, r = tally.RandomWalk, h = tally.Hide;
        foreach (var g in gangstersList)
            if (TerroristWaves.StateOf(g, out var s))
                TerroristWaves.TopUp(g, s, ref f, fightingGCount, ref r, randomWalkGCount, ref h, hideGCount);
    }

    /// <summary>No live enemy is left and the kill target is met.</summary>
    public bool CheckQGangsters2() => killedCount >= gangstersCount && TerroristWaves.Count(gangstersList).Live == 0;

    /// <summary>The counters as a fresh process has them.</summary>
    protected static void ResetWaveStatics()
    {
        ai = 1;
        gangstersCount = MinEnemyCount;
        curWave = 0;
        headshots = 0;
        killedCount = 0;
        playTime = 0f;
    }
}

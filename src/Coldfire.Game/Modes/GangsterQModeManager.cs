using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Modes;

/// <summary>
/// The competitive mode (and the knife mode's start): waves of 2 to 5 terrorists on distinct free points of the
/// map, a fighting/patrolling/hiding mix set by the difficulty, the next wave three seconds after a wave is
/// wiped out, and victory once <see cref="gangstersCount"/> gangsters are dead. A knife match fights knife
/// gangsters (<see cref="gangsterKnife"/>) the same way.
/// </summary>
public sealed class GangsterQModeManager : Behaviour
{
    public const int MinWave = TerroristWaves.MinWave;
    public const int MaxWave = TerroristWaves.MaxWave;
    public const float NextWaveDelay = TerroristWaves.NextWaveDelay;
    public const int MinEnemyCount = 2;
    /// <summary>The most kills a match can be set to need from the command line (three digits on the store's counter).</summary>
    public const int MaxEnemyCount = 999;

    // Process-wide: the player's choices last until the process ends, the counts are reset at each match start.
    public static int gangstersCount = 2;
    public static int eCount = 2;
    public static int ai = 1;
    public static int curWave;
    public static int headshots;
    public static int killedCount;
    public static float playTime;
    public static GangsterQModeManager? gangsterQModeManager;

    public List<SceneObject> gangstersList = [];
    public Template?[] gangsterAK47 = [];
    public Template?[] gangsterM4 = [];
    /// <summary>The knife mode's melee gangsters (a knife match with rifle gangsters, or none, would be no match).</summary>
    public Template?[] gangsterKnife = [];
    public Transform[]? gPoints;
    public int gCountOneWave;
    public int fightingGCount;
    public int randomWalkGCount;
    public int hideGCount;

    // A wave start queued by a wipe-out; a match that ends first drops it.
    private bool waveQueued;
    private readonly List<Transform> pool = [];
    private Action<Vector3>? makeGangster;

    protected override void Awake()
    {
        gangsterQModeManager = this;
        GameHooks.CreateCompetitiveGangsters = CreateQGangsters;
        GameHooks.CompetitiveAi = CurrentAi;
        EnemyHooks.GangsterKilled = GangsterKilled;
    }

    private static int CurrentAi() => ai;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(gangsterQModeManager, this)) return;
        gangsterQModeManager = null;
        GameHooks.CreateCompetitiveGangsters = null;
        GameHooks.CompetitiveAi = null;
        EnemyHooks.GangsterKilled = null;
    }

    protected override void Update()
    {
        if (waveQueued && GameR.gameManager is { bGameOver: true }) DropQueuedWave();
    }

    private void DropQueuedWave()
    {
        CancelInvoke(nameof(CreateQG));
        waveQueued = false;
        Log.Info("The match is over; the queued wave is dropped.");
    }

    /// <summary>Match start: resets the match's counts and starts the first wave.</summary>
    public void CreateQGangsters()
    {
        // The objective flags of the rescue and bomb modes are cleared at every match start (StartGame);
        // a direct start clears them too.
        GameHooks.ClearMatchFlags?.Invoke();
        CancelInvoke(nameof(CreateQG));
        waveQueued = false;
        gPoints = null;
        playTime = Time.Elapsed;
        if (PlayerRManager.player is { } player)
        {
            player.shootCount = 0;
            player.shoothited = 0;
        }
        gangstersCount = eCount;
        curWave = 0;
        headshots = 0;
        killedCount = 0;
        CreateQG();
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
        MatchHooks.ShowRounds?.Invoke(curWave.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameSoundResPlayR.gameSoundResPlayR?.PlayNextWave();

        gCountOneWave = TerroristWaves.DrawWave(ai, ref fightingGCount, ref randomWalkGCount, ref hideGCount);

        gPoints = TerroristWaves.SpawnWave(gangstersCount - killedCount, gCountOneWave, pool, makeGangster ??= MakeGangsters);
        if (gPoints is null) return;
        CheckQGangsters();
    }

    /// <summary>
    /// Creates one gangster at <paramref name="pos"/> with the mode's numbers: a rifle or carbine terrorist in the
    /// competitive mode, a knife gangster in the knife mode, nothing in other modes.
    /// </summary>
    public void MakeGangsters(Vector3 pos)
    {
        switch (GameR.modeManager?.getCurMode())
        {
            case GameMode.CompetitiveMode:
                if (TerroristWaves.MakeTerrorist<Terrorist>(gangsterAK47, gangsterM4, pos, nameof(GangsterQModeManager)) is { } role)
                    gangstersList.Add(role.SceneObject);
                break;
            case GameMode.KnifeMode:
                if (TerroristWaves.Spawn(gangsterKnife, nameof(gangsterKnife), nameof(GangsterQModeManager), pos) is not { } knifeman) return;
                if (knifeman.GetComponent<GangsterKnifeQ>() is not { } knife)
                {
                    TerroristWaves.Refuse(knifeman, "GangsterKnifeQ");
                    return;
                }
                RoleImp.SetPlayerTag("Player");
                RoleImp.SetTowardTag("TowardTo");
                NumericalFactory.EquipKnifeNumerical(knife);
                gangstersList.Add(knifeman);
                break;
        }
    }

    /// <summary>A gangster of this mode died: counts it, then re-counts the wave.</summary>
    private void GangsterKilled(bool bHitHead)
    {
        killedCount++;
        if (bHitHead) headshots++;
        CheckQGangsters();
    }

    /// <summary>Re-counts the wave: the next wave (3 s on) or victory once none is left, else the state mix.</summary>
    public void CheckQGangsters()
    {
        var tally = TerroristWaves.Count(gangstersList);
        Log.Info("killedCount:" + killedCount);
        Log.Info("gangstersCount:" + gangstersCount);
        if (tally.Live == 0)
        {
            if (killedCount < gangstersCount) QueueWave();
            else MatchEnd.Finish(win: true);
        }
        Log.Info("localFightingGCount:" + tally.Fighting);
        Log.Info(" localRandomWalkGCount:" + tally.RandomWalk);
        Log.Info(" localHideGCount:" + tally.Hide);
        CheckAI(tally.Fighting, tally.RandomWalk, tally.Hide);
        MatchHooks.updatePlayData?.Invoke();
    }

    private void QueueWave()
    {
        if (waveQueued || GameR.gameManager is { bGameOver: true }) return;
        waveQueued = true;
        Invoke(nameof(CreateQG), NextWaveDelay);
    }

    /// <summary>Tops up the fighting, then the patrolling, then the hiding gangsters to their targets, in spawn order.</summary>
    public void CheckAI(int localFightingGCount, int localRandomWalkGCount, int localHideGCount)
    {
        int f = localFightingGCount, r = localRandomWalkGCount, h = localHideGCount;
        foreach (var g in gangstersList)
            if (TerroristWaves.StateOf(g, out var s))
                TerroristWaves.TopUp(g, s, ref f, fightingGCount, ref r, randomWalkGCount, ref h, hideGCount);
    }

    internal static void ResetStatics()
    {
        gangstersCount = 2;
        eCount = 2;
        ai = 1;
        curWave = 0;
        headshots = 0;
        killedCount = 0;
        playTime = 0f;
        gangsterQModeManager = null;
    }
}

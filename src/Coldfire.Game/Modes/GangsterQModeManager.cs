using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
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
    public const int MinWave = 2;
    public const int MaxWave = 5;
    public const float NextWaveDelay = 3f;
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

        gCountOneWave = Rng.Range(MinWave, MaxWave + 1);
        Log.Info("One Wave Gangster Count:" + gCountOneWave);
        WaveRoles.DrawMix(ai, gCountOneWave, ref fightingGCount, ref randomWalkGCount, ref hideGCount);
        Log.Info("fightingGCount:" + fightingGCount);
        Log.Info("randomWalkGCount:" + randomWalkGCount);
        Log.Info("hideGCount:" + hideGCount);

        int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
        Log.Info("Make Gangster Cur Map:" + map);
        gPoints = WaveRoles.FreePoints(map);

        int n = Math.Min(gangstersCount - killedCount, gCountOneWave);
        Log.Info("Cur Wave gCount:" + n);
        if (gPoints is null || gPoints.Length == 0)
        {
            Log.Error($"Map{map} has no \"FreePoint\" spawn points; the competitive wave cannot start.");
            return;
        }
        if (gPoints.Length < n)
        {
            // The rest are still owed kills, so they come with a later wave.
            Log.Warning($"Map{map} has {gPoints.Length} free points for a wave of {n}; {gPoints.Length} spawn now, the rest in later waves.");
            n = gPoints.Length;
        }

        pool.Clear();
        pool.AddRange(gPoints);
        for (int i = 0; i < n; i++)
        {
            int k = Rng.Range(0, pool.Count);
            MakeGangsters(pool[k].Position);
            pool.RemoveAt(k);
        }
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
                int k = Rng.Range(0, 2);
                if (Spawn(k == 1 ? gangsterM4 : gangsterAK47, k == 1 ? nameof(gangsterM4) : nameof(gangsterAK47), pos) is not { } gangster) return;
                if (gangster.GetComponent<Terrorist>() is not { } role)
                {
                    Refuse(gangster, "Terrorist");
                    return;
                }
                role.gtType = k == 1 ? GType.GTM4 : GType.GTAK47;
                RoleI.SetPlayerTag("Player");
                RoleI.SetTowardTag("TowardTo");
                NumericalFactory.EquipZombieNumerical(role, false);
                gangstersList.Add(gangster);
                break;
            case GameMode.KnifeMode:
                if (Spawn(gangsterKnife, nameof(gangsterKnife), pos) is not { } knifeman) return;
                if (knifeman.GetComponent<GangsterKnifeQ>() is not { } knife)
                {
                    Refuse(knifeman, "GangsterKnifeQ");
                    return;
                }
                RoleImp.SetPlayerTag("Player");
                RoleImp.SetTowardTag("TowardTo");
                NumericalFactory.EquipKnifeNumerical(knife);
                gangstersList.Add(knifeman);
                break;
        }
    }

    private static SceneObject? Spawn(Template?[] templates, string field, Vector3 pos)
    {
        var template = templates.Length == 0 ? null : templates[Rng.Range(0, templates.Length)];
        if (template is null)
        {
            Log.Error($"GangsterQModeManager has no {field} template to draw; no gangster is made.");
            return null;
        }
        return template.Instantiate(pos, Quaternion.Identity);
    }

    private static void Refuse(SceneObject gangster, string role)
    {
        Log.Error($"'{gangster.Name}' carries no {role} role; it is removed.");
        EngineObject.Destroy(gangster);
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
        var (live, fight, walk, hide) = WaveRoles.Tally(gangstersList, RoleState.Fighting);
        Log.Info("Left Gangsters Count:" + live);
        Log.Info("killedCount:" + killedCount);
        Log.Info("gangstersCount:" + gangstersCount);
        if (live == 0)
        {
            if (killedCount < gangstersCount)
            {
                if (!waveQueued && GameR.gameManager is not { bGameOver: true })
                {
                    waveQueued = true;
                    Invoke(nameof(CreateQG), NextWaveDelay);
                }
            }
            else
            {
                MatchEnd.Finish(win: true);
            }
        }
        Log.Info("localFightingGCount:" + fight);
        Log.Info(" localRandomWalkGCount:" + walk);
        Log.Info(" localHideGCount:" + hide);
        CheckAI(fight, walk, hide);
        MatchHooks.updatePlayData?.Invoke();
    }

    /// <summary>Tops up the fighting, then the patrolling, then the hiding gangsters to their targets, in spawn order.</summary>
    public void CheckAI(int localFightingGCount, int localRandomWalkGCount, int localHideGCount) =>
        WaveRoles.Balance(gangstersList, RoleState.Fighting, localFightingGCount, localRandomWalkGCount, localHideGCount,
            fightingGCount, randomWalkGCount, hideGCount);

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

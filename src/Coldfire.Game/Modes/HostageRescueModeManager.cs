using System.Collections;
using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Menu;
using static Coldfire.Game.Catalog.NumericalHostageRescueModeManager;

namespace Coldfire.Game.Modes;

/// <summary>
/// The hostage rescue mode: the level's terrorists come in waves as in the competitive mode, one of each wave
/// always sent to guard a hostage; the level's hostages kneel at distinct "BombBreak" spots of the map. Standing
/// by a captive hostage fills the HUD's rescue bar; a full bar frees it. The match is won once every hostage is
/// free and every terrorist the level asks for is dead, and lost when the level's time runs out.
/// </summary>
public sealed class HostageRescueModeManager : TerroristWaveMode<HostageRescueModeManager>
{
    /// <summary>Horizontal metres from a captive hostage within which its rescue bar runs.</summary>
    public const float RescueRadius = 2.5f;

    /// <summary>Seconds between two looks of the rescue watcher.</summary>
    public const float WatchInterval = 1f;

    public const string NextHostageMessage = "Rescue Hostage Sccessfully\r\n,Please Rescue Next Hostage";

    // Process-wide, as the wave counters; reset at every match start.
    public static int needRescueHostageCount;
    public static int hasRescueHostageCount;
    public static float timeLimit;
    public static int passedLevel = 1;
    /// <summary>A rescue bar is running: searching terrorists run straight at the player.</summary>
    public static bool rescueingHostag;
    public static HostageRescueModeManager? hostageRescueModeManager;

    /// <summary>The level being played: the one chosen in the level list (the result screen moves it on after a win).</summary>
    public static int curSelectLevel
    {
        get => MenuChoice.hostageRescueLevel;
        set => MenuChoice.hostageRescueLevel = value;
    }

    public List<SceneObject> hostagesList = [];
    public Template? hostagePref;
    public Transform? player;

    protected override void Awake()
    {
        hostageRescueModeManager = this;
        player = SceneObject.FindWithTag("Player")?.Transform;
        GameHooks.CreateHostageRescueGangsters = CreateQGangsters;
        GameHooks.HostageRescueAi = CurrentAi;
        GameHooks.ClearMatchFlags += ClearRescueFlag;
        EnemyHooks.HostageRescueKilled = GangsterKilled;
        EnemyHooks.rescueingHostag = IsRescuing;
        HudHooks.Readouts[GameMode.HostageRescue] = Readout;
        ModeResults.Register(GameMode.HostageRescue, RescueResult.Instance);
    }

    protected override void OnDestroy()
    {
        GameHooks.ClearMatchFlags -= ClearRescueFlag;
        if (!ReferenceEquals(hostageRescueModeManager, this)) return;
        hostageRescueModeManager = null;
        GameHooks.CreateHostageRescueGangsters = null;
        GameHooks.HostageRescueAi = null;
        EnemyHooks.HostageRescueKilled = null;
        EnemyHooks.rescueingHostag = null;
        HudHooks.Readouts.Remove(GameMode.HostageRescue);
        ModeResults.Unregister(GameMode.HostageRescue, RescueResult.Instance);
    }

    private static int CurrentAi() => ai;
    private static bool IsRescuing() => rescueingHostag;
    private static void ClearRescueFlag() => rescueingHostag = false;

    private static ModeReadout Readout() => new(killedCount, gangstersCount, curSelectLevel, hasRescueHostageCount,
        needRescueHostageCount, timeLimit, playTime);

    // ---- match start ----

    /// <summary>Match start: reads the level's numbers, sends the first wave, places the hostages, starts the clocks.</summary>
    public void CreateQGangsters()
    {
        GameHooks.ClearMatchFlags?.Invoke();
        // Hostages of an earlier match in this scene go with it; the guards look only at this match's.
        foreach (var h in hostagesList) if (h.Exists()) EngineObject.Destroy(h);
        hostagesList.Clear();
        TerroristForResuedHostage.hostageObjs = null;

        int level = Math.Max(1, curSelectLevel);
        ResetWaves(getGangstersCount(level));
        timeLimit = getTimeLimit(level);
        needRescueHostageCount = getNeedRescueHostageCount(level);
        hasRescueHostageCount = 0;
        Log.Info($"Hostage rescue level {level}: {needRescueHostageCount} hostages, {gangstersCount} gangsters, {timeLimit} s.");

        CreateQG();
        CreateHostages();

        playTime = Time.Elapsed;
        PlayUI.playUIScript?.StartShowTime();
        StopCoroutine(nameof(CheckRescuedHostage));
        StartCoroutine(nameof(CheckRescuedHostage));
    }

    // ---- waves ----

    /// <summary>Creates one hostage guard at <paramref name="pos"/> with this mode's numbers.</summary>
    public override void MakeGangsters(Vector3 pos)
    {
        if (TerroristWaves.MakeTerrorist<TerroristForResuedHostage>(gangsterAK47, gangsterM4, pos, nameof(HostageRescueModeManager)) is { } role)
            Enlist(role.SceneObject);
    }

    /// <summary>Once the kills are made, the match is won when every hostage is free (or when the last one stands up).</summary>
    protected override bool ObjectiveMet() => CheckHostage2();

    /// <summary>
    /// Keeps one guard at least (the first free entry is sent to seek a hostage when nobody guards one), then tops
    /// up the fighting, patrolling and hiding quotas with the rest. Guards are not taken for the quotas, so a
    /// balancing never leaves the hostages unguarded.
    /// </summary>
    protected override void CheckAI(TerroristWaves.Tally tally)
    {
        int f = tally.Fighting, r = tally.RandomWalk, h = tally.Hide, g = tally.Guards;
        foreach (var o in gangstersList)
        {
            if (!TerroristWaves.StateOf(o, out var s) || s == RoleState.Die) continue;
            if (s is RoleState.NurseHostage or RoleState.SeekHostage) continue;
            if (g <= 0)
            {
                TerroristWaves.ChangeState(o, RoleState.SeekHostage);
                g++;
                continue;
            }
            TerroristWaves.TopUp(o, s, ref f, fightingGCount, ref r, randomWalkGCount, ref h, hideGCount);
        }
    }

    // ---- hostages ----

    /// <summary>
    /// Kneels the level's hostages at distinct "BombBreak" spots of the map, drawn among those the player can
    /// walk to in the level's time (<see cref="SpotsInReach"/>).
    /// </summary>
    public void CreateHostages()
    {
        int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
        var spots = TerroristWaves.MapSpots(map, MapPointTrees.BombBreak);
        if (hostagePref is null || spots is null || spots.Length == 0)
        {
            Log.Error($"Map{map} has no \"BombBreak\" spots or no hostage template; no hostage is placed.");
        }
        else
        {
            if (spots.Length < needRescueHostageCount)
            {
                // A level the map cannot hold is played with the hostages it can: the count the HUD shows follows.
                Log.Error($"Map{map} has {spots.Length} \"BombBreak\" spots for {needRescueHostageCount} hostages; {spots.Length} are placed.");
                needRescueHostageCount = spots.Length;
            }
            var inReach = SpotsInReach(spots, needRescueHostageCount);
            TerroristWaves.OnDistinctSpots(inReach, needRescueHostageCount, pool, pos =>
            {
                hostagesList.Add(hostagePref.Instantiate(pos, Quaternion.Identity));
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"A hostage kneels at ({pos.X:0.#}, {pos.Y:0.#}, {pos.Z:0.#})."));
            });
        }
        TerroristForResuedHostage.hostageObjs = [.. hostagesList];
        MatchHooks.updatePlayData?.Invoke();
    }

    /// <summary>Seconds one rescue takes once the player stands by the hostage: the bar, the watcher's look, the stand-up.</summary>
    public static float RescueSeconds => 1f / QDT.BarRate + WatchInterval + Content.Characters.HostageAnimation.UpLength;

    /// <summary>Of each hostage's share of the level's time, the part a walk to it may take (the rest is for the guards).</summary>
    public const float WalkShare = 0.6f;

    /// <summary>
    /// The spots a player starting where the body stands can walk to in time: within the distance a walking player
    /// covers in <see cref="WalkShare"/> of each hostage's share of the level's time, less the rescue itself. A
    /// far corner of a large map would make a short level one that cannot be won. When fewer than
    /// <paramref name="count"/> are that close, the nearest <paramref name="count"/> by walking distance.
    /// </summary>
    public List<Transform> SpotsInReach(Transform[] spots, int count)
    {
        var result = new List<Transform>(spots);
        if (!RoleSenses.Alive(player) || count <= 0) return result;
        float pace = (SceneObject.FindComponent<Combat.Motion.FPSRigidBodyWalker>()?.walkSpeed ?? 4f) * Combat.Motion.MoveR.KeyDeflection;
        float reach = pace * MathF.Max(0f, timeLimit / count - RescueSeconds) * WalkShare;
        var corners = new List<Vector3>();
        var walk = new Dictionary<Transform, float>();
        // From the feet: the body's origin is nearer a deck's parapet top than the deck it stands on.
        var feet = player!.Position - new Vector3(0f, Content.Match.MatchScene.BodyOriginHeight, 0f);
        foreach (var spot in spots) walk[spot] = WalkingDistance(feet, spot.Position, corners);
        result.Sort((a, b) => walk[a].CompareTo(walk[b]));
        int keep = Math.Max(count, result.FindLastIndex(t => walk[t] <= reach) + 1);
        result.RemoveRange(keep, result.Count - keep);
        return result;
    }

    // Along the navigation grid; a spot the grid cannot reach counts as infinitely far.
    private static float WalkingDistance(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (Engine.Navigation.NavMesh.CalculatePath(from, to, corners) != Engine.Navigation.NavPathStatus.Complete || corners.Count == 0)
            return float.PositiveInfinity;
        float d = 0f;
        for (int i = 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
        return d;
    }

    /// <summary>A hostage has stood up: counts the free ones; the last one wins the match once the kill target is met.</summary>
    public bool CheckHostage()
    {
        int captive = 0;
        hasRescueHostageCount = 0;
        foreach (var o in hostagesList)
        {
            if (!o.Exists() || o.GetComponent<Hostage>() is not { } h) continue;
            if (h.bRescued) hasRescueHostageCount++;
            else captive++;
        }
        MatchHooks.updatePlayData?.Invoke();
        if (captive > 0)
        {
            GameHooks.ShowMessage?.Invoke(NextHostageMessage);
            return false;
        }
        if (CheckQGangsters2()) MatchEnd.Finish(win: true);
        return true;
    }

    /// <summary>Every hostage of the match is free.</summary>
    public bool CheckHostage2()
    {
        foreach (var o in hostagesList)
            if (o.Exists() && o.GetComponent<Hostage>() is { bRescued: false }) return false;
        return true;
    }

    public static float Distance2Pos(Vector3 a, Vector3 b) => RoleSenses.Distance2Pos(a, b);

    /// <summary>
    /// Once a second for the whole match: the first captive hostage within <see cref="RescueRadius"/> of the player
    /// gets the HUD's rescue bar (unless its bar runs already); with none in reach the bar stops and its progress
    /// is lost.
    /// </summary>
    public IEnumerator CheckRescuedHostage()
    {
        var wait = new WaitForSeconds(WatchInterval);
        while (true)
        {
            WatchOnce();
            yield return wait;
        }
    }

    private void WatchOnce()
    {
        if (!RoleSenses.Alive(player)) player = SceneObject.FindWithTag("Player")?.Transform;
        if (player is null) return;
        var hud = QDT.qdt;
        foreach (var o in hostagesList)
        {
            if (!o.Exists() || o.GetComponent<Hostage>() is not { Captive: true } h) continue;
            if (Distance2Pos(o.Transform.Position, player.Position) > RescueRadius) continue;
            // A bar stopped by a pause or a weapon screen is started again; a running one keeps its progress.
            bool running = rescueingHostag && hud is not null && hud.RescueBarRunning(o.Transform);
            if (!running)
            {
                hud?.ShowRescueHostage(true, o.Transform);
                rescueingHostag = true;
            }
            return;
        }
        if (rescueingHostag || hud?.RescueBarRunning(null) == true) hud?.ShowRescueHostage(false);
        rescueingHostag = false;
    }

    internal static void ResetStatics()
    {
        ResetWaveStatics();
        needRescueHostageCount = 0;
        hasRescueHostageCount = 0;
        timeLimit = 0f;
        passedLevel = 1;
        rescueingHostag = false;
        hostageRescueModeManager = null;
    }
}

/// <summary>The rescue manager's counters for the result screen; its level is the one chosen in the level list.</summary>
public sealed class RescueResult : IModeResult
{
    public static readonly RescueResult Instance = new();

    public int Kills => HostageRescueModeManager.killedCount;
    public int HeadShots => HostageRescueModeManager.headshots;
    public float StartTime => HostageRescueModeManager.playTime;
    public int Target => HostageRescueModeManager.gangstersCount;

    public string Objective => string.Create(CultureInfo.InvariantCulture,
        $"hostages {HostageRescueModeManager.hasRescueHostageCount} of {HostageRescueModeManager.needRescueHostageCount}");

    public int CurSelectLevel
    {
        get => HostageRescueModeManager.curSelectLevel;
        set => HostageRescueModeManager.curSelectLevel = value;
    }
}

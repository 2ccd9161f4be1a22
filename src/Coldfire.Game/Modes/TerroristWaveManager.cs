using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Modes;

/// <summary>
/// The waves every terrorist mode fights the same way (competitive, bomb defusal, hostage rescue): 2 to 5
/// terrorists on distinct free points of the map, a fighting/patrolling/hiding mix set by the mode's difficulty,
/// the next wave three seconds after a wave is wiped out while kills are still owed. Each mode keeps its own
/// counters and says what a cleared last wave means.
/// </summary>
public abstract class TerroristWaveManager : Behaviour
{
    public const int MinWave = 2;
    public const int MaxWave = 5;
    public const float NextWaveDelay = 3f;

    public List<SceneObject> gangstersList = [];
    public Template?[] gangsterAK47 = [];
    public Template?[] gangsterM4 = [];
    public Transform[]? gPoints;
    public int gCountOneWave;
    public int fightingGCount;
    public int randomWalkGCount;
    public int hideGCount;

    // A wave start queued by a wipe-out; a match that ends first drops it.
    private bool waveQueued;
    private readonly List<Transform> pool = [];

    /// <summary>The mode's difficulty (<c>ai</c>), which sets the wave's fighting/patrolling/hiding mix.</summary>
    protected abstract int WaveAi { get; }

    /// <summary>The mode's <c>killedCount</c>.</summary>
    protected abstract int KilledCount { get; }

    /// <summary>The mode's <c>gangstersCount</c>: kills the match needs.</summary>
    protected abstract int GangstersCount { get; }

    private int KillsOwed => GangstersCount - KilledCount;

    /// <summary>Counts the wave that starts (<c>curWave</c> + 1) and returns its number.</summary>
    protected abstract int NextWaveNumber();

    /// <summary>The wave is about to spawn (the competitive mode sounds its horn here).</summary>
    protected virtual void OnWaveStarting() { }

    /// <summary>No terrorist is left and no kill is owed: the mode decides whether the match is won.</summary>
    protected abstract void OnLastWaveCleared();

    /// <summary>Creates one terrorist of the mode at <paramref name="pos"/> and appends it to <see cref="gangstersList"/>.</summary>
    public abstract void MakeGangsters(Vector3 pos);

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

    /// <summary>Forgets the previous match's waves (a queued one included) before a new match starts.</summary>
    protected void ResetWaves()
    {
        CancelInvoke(nameof(CreateQG));
        waveQueued = false;
        gPoints = null;
        gangstersList.Clear();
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
        int wave = NextWaveNumber();
        gangstersList.Clear();
        MatchHooks.ShowRounds?.Invoke(wave.ToString(System.Globalization.CultureInfo.InvariantCulture));
        OnWaveStarting();

        gCountOneWave = Rng.Range(MinWave, MaxWave + 1);
        Log.Info("One Wave Gangster Count:" + gCountOneWave);
        float c = WaveAi * 0.1f + 1f;
        if (c > gCountOneWave) c = gCountOneWave;
        fightingGCount = (int)Rng.Range(1f, c);
        int r1 = gCountOneWave - fightingGCount;
        if (r1 > 0) randomWalkGCount = (int)Rng.Range(1f, MathF.Min(c, r1) + 0.1f);
        int r2 = gCountOneWave - fightingGCount - randomWalkGCount;
        if (r2 > 0) hideGCount = (int)Rng.Range(1f, MathF.Min(c, r2) + 0.1f);
        Log.Info("fightingGCount:" + fightingGCount);
        Log.Info("randomWalkGCount:" + randomWalkGCount);
        Log.Info("hideGCount:" + hideGCount);

        int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
        Log.Info("Make Gangster Cur Map:" + map);
        gPoints = FreePoints(map);

        int n = Math.Min(KillsOwed, gCountOneWave);
        Log.Info("Cur Wave gCount:" + n);
        if (gPoints is null || gPoints.Length == 0)
        {
            Log.Error($"Map{map} has no \"FreePoint\" spawn points; the wave cannot start.");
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

    /// <summary>The "FreePoint" node of the map's point tree and all its descendants, the node first.</summary>
    private static Transform[]? FreePoints(int map)
    {
        var root = SceneObject.FindWithTag(MapPointTrees.GangsterPointsTag);
        var node = root?.Transform.Find(MapPointTrees.MapNode(map) + "/" + MapPointTrees.FreePoint);
        return node?.GetSelfAndDescendants().ToArray();
    }

    /// <summary>
    /// Creates a rifle (k = 0) or carbine (k = 1, even chances) terrorist from the mode's templates at the point,
    /// with the mode's numbers, and appends it to the wave; null (logged) when the template is missing or carries
    /// no <typeparamref name="T"/>.
    /// </summary>
    protected T? MakeTerrorist<T>(Vector3 pos) where T : Terrorist
    {
        int k = Rng.Range(0, 2);
        if (Spawn(k == 1 ? gangsterM4 : gangsterAK47, k == 1 ? nameof(gangsterM4) : nameof(gangsterAK47), pos) is not { } gangster) return null;
        if (gangster.GetComponent<T>() is not { } role)
        {
            Refuse(gangster, typeof(T).Name);
            return null;
        }
        role.gtType = k == 1 ? GType.GTM4 : GType.GTAK47;
        RoleI.SetPlayerTag("Player");
        RoleI.SetTowardTag("TowardTo");
        NumericalFactory.EquipZombieNumerical(role, false);
        gangstersList.Add(gangster);
        return role;
    }

    protected SceneObject? Spawn(Template?[] templates, string field, Vector3 pos)
    {
        var template = templates.Length == 0 ? null : templates[Rng.Range(0, templates.Length)];
        if (template is null)
        {
            Log.Error($"{GetType().Name} has no {field} template to draw; no gangster is made.");
            return null;
        }
        return template.Instantiate(pos, Quaternion.Identity);
    }

    protected static void Refuse(SceneObject gangster, string role)
    {
        Log.Error($"'{gangster.Name}' carries no {role} role; it is removed.");
        EngineObject.Destroy(gangster);
    }

    /// <summary>Re-counts the wave: the next wave (3 s on) or the mode's end test once none is left, else the state mix.</summary>
    public void CheckQGangsters()
    {
        int live = 0, hide = 0, walk = 0, fight = 0;
        foreach (var g in gangstersList)
        {
            if (!StateOf(g, out var state) || state == RoleState.Die) continue;
            live++;
            switch (state)
            {
                case RoleState.Hide: hide++; break;
                case RoleState.RandomWalk: walk++; break;
                case RoleState.Fighting: fight++; break;
            }
        }
        Log.Info("Left Gangsters Count:" + live);
        Log.Info("killedCount:" + KilledCount);
        Log.Info("gangstersCount:" + GangstersCount);
        if (live == 0)
        {
            if (KillsOwed > 0)
            {
                if (!waveQueued && GameR.gameManager is not { bGameOver: true })
                {
                    waveQueued = true;
                    Invoke(nameof(CreateQG), NextWaveDelay);
                }
            }
            else
            {
                OnLastWaveCleared();
            }
        }
        Log.Info("localFightingGCount:" + fight);
        Log.Info(" localRandomWalkGCount:" + walk);
        Log.Info(" localHideGCount:" + hide);
        CheckAI(fight, walk, hide);
        MatchHooks.updatePlayData?.Invoke();
    }

    /// <summary>True when no terrorist of the wave is alive.</summary>
    protected bool NoneLive()
    {
        foreach (var g in gangstersList)
            if (StateOf(g, out var state) && state != RoleState.Die) return false;
        return true;
    }

    /// <summary>Tops up the fighting, then the patrolling, then the hiding gangsters to their targets, in spawn order.</summary>
    public void CheckAI(int localFightingGCount, int localRandomWalkGCount, int localHideGCount)
    {
        int f = localFightingGCount, r = localRandomWalkGCount, h = localHideGCount;
        foreach (var g in gangstersList)
        {
            if (!StateOf(g, out var s)) continue;
            if (f < fightingGCount)
            {
                if (s != RoleState.Fighting && s != RoleState.Die)
                {
                    ChangeState(g, RoleState.Fighting);
                    f++;
                }
            }
            else if (r < randomWalkGCount)
            {
                if (s != RoleState.RandomWalk && s != RoleState.Die)
                {
                    ChangeState(g, RoleState.RandomWalk);
                    r++;
                }
            }
            else if (h < hideGCount)
            {
                if (s != RoleState.Hide && s != RoleState.Die)
                {
                    ChangeState(g, RoleState.Hide);
                    h++;
                }
            }
        }
    }

    // The wave holds terrorists (RoleI) or, in the knife mode, clip-animated gangsters (RoleImp).
    protected static bool StateOf(SceneObject? g, out RoleState state)
    {
        state = RoleState.None;
        if (!g.Exists()) return false;
        if (g!.GetComponent<RoleI>() is { } t) state = t.roleState;
        else if (g.GetComponent<RoleImp>() is { } q) state = q.roleState;
        else return false;
        return true;
    }

    protected static void ChangeState(SceneObject g, RoleState state)
    {
        if (g.GetComponent<RoleI>() is { } t) t.ChangeRoleState(state);
        else g.GetComponent<RoleImp>()?.ChangeRoleState(state);
    }
}

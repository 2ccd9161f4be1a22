using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Modes;

/// <summary>
/// The wave pieces every terrorist mode runs the same way (competitive, hostage rescue, bomb defusal): the wave's
/// size and its fighting/patrolling/hiding mix, the map's named spots, one enemy per distinct spot, a terrorist
/// made ready to fight, the tally of a wave and the top-up of its mix.
/// </summary>
public static class TerroristWaves
{
    public const int MinWave = 2;
    public const int MaxWave = 5;
    public const float NextWaveDelay = 3f;

    /// <summary>
    /// Draws a wave's size (2 to 5) and its mix: the cap c = ai × 0.1 + 1 (at most the size) bounds how many fight,
    /// patrol and hide. A count with nothing left to share keeps its value from the wave before.
    /// </summary>
    public static int DrawWave(int ai, ref int fighting, ref int randomWalk, ref int hide)
    {
        int size = Rng.Range(MinWave, MaxWave + 1);
        Log.Info("One Wave Gangster Count:" + size);
        DrawMix(ai, size, ref fighting, ref randomWalk, ref hide);
        return size;
    }

    /// <summary>The mix of a wave of <paramref name="size"/> (its size drawn elsewhere, as the elite waves are).</summary>
    public static void DrawMix(int ai, int size, ref int fighting, ref int randomWalk, ref int hide)
    {
        float c = ai * 0.1f + 1f;
        if (c > size) c = size;
        fighting = (int)Rng.Range(1f, c);
        int r1 = size - fighting;
        if (r1 > 0) randomWalk = (int)Rng.Range(1f, MathF.Min(c, r1) + 0.1f);
        int r2 = size - fighting - randomWalk;
        if (r2 > 0) hide = (int)Rng.Range(1f, MathF.Min(c, r2) + 0.1f);
        Log.Info("fightingGCount:" + fighting);
        Log.Info("randomWalkGCount:" + randomWalk);
        Log.Info("hideGCount:" + hide);
    }

    /// <summary>
    /// The named node (<c>"FreePoint"</c>, <c>"BombBreak"</c>, …) under the map's node of the point tree and all its
    /// descendants, the node first; null when the map has no such node.
    /// </summary>
    public static Transform[]? MapSpots(int map, string node)
    {
        var root = SceneObject.FindWithTag(MapPointTrees.GangsterPointsTag);
        var found = root?.Transform.Find(MapPointTrees.MapNode(map) + "/" + node);
        return found is null ? null : [.. found.GetSelfAndDescendants()];
    }

    /// <summary>
    /// Spawns a wave on the current map's free points: min(<paramref name="owed"/>, <paramref name="size"/>) enemies
    /// made by <paramref name="make"/>, no two on one point (a map with fewer points sends the rest with a later
    /// wave). Returns the points, or null, logged, when the map has none: then nothing spawns.
    /// </summary>
    public static Transform[]? SpawnWave(int owed, int size, List<Transform> pool, Action<Vector3> make)
    {
        int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
        Log.Info("Make Gangster Cur Map:" + map);
        var points = MapSpots(map, MapPointTrees.FreePoint);
        int n = Math.Min(owed, size);
        Log.Info("Cur Wave gCount:" + n);
        if (points is null || points.Length == 0)
        {
            Log.Error($"Map{map} has no \"FreePoint\" spawn points; the wave cannot start.");
            return null;
        }
        if (points.Length < n)
        {
            // The rest are still owed kills, so they come with a later wave.
            Log.Warning($"Map{map} has {points.Length} free points for a wave of {n}; {points.Length} spawn now, the rest in later waves.");
            n = points.Length;
        }
        OnDistinctSpots(points, n, pool, make);
        return points;
    }

    /// <summary>
    /// Calls <paramref name="make"/> at <paramref name="n"/> spots drawn from <paramref name="spots"/> without
    /// repeats (no two share a spot); <paramref name="pool"/> is the caller's scratch list.
    /// </summary>
    public static void OnDistinctSpots(IReadOnlyList<Transform> spots, int n, List<Transform> pool, Action<Vector3> make)
    {
        pool.Clear();
        pool.AddRange(spots);
        for (int i = 0; i < n && pool.Count > 0; i++)
        {
            int k = Rng.Range(0, pool.Count);
            make(pool[k].Position);
            pool.RemoveAt(k);
        }
    }

    /// <summary>
    /// Creates a terrorist of kind <typeparamref name="T"/> at <paramref name="pos"/>: a carbine (<paramref name="m4"/>)
    /// or rifle (<paramref name="ak47"/>) template with even chances, its gun kind, the player and aim tags, and the
    /// current mode's numbers. Null, logged, when the template is missing or carries another role.
    /// </summary>
    public static T? MakeTerrorist<T>(Template?[] ak47, Template?[] m4, Vector3 pos, string owner) where T : Terrorist
    {
        bool carbine = Rng.Range(0, 2) == 1;
        if (Spawn(carbine ? m4 : ak47, carbine ? "gangsterM4" : "gangsterAK47", owner, pos) is not { } gangster) return null;
        if (gangster.GetComponent<T>() is not { } role)
        {
            Refuse(gangster, typeof(T).Name);
            return null;
        }
        role.gtType = carbine ? GType.GTM4 : GType.GTAK47;
        RoleI.SetPlayerTag("Player");
        RoleI.SetTowardTag("TowardTo");
        NumericalFactory.EquipZombieNumerical(role, false);
        return role;
    }

    /// <summary>One of <paramref name="templates"/>, drawn uniformly, made at <paramref name="pos"/>; null, logged, when there is none.</summary>
    public static SceneObject? Spawn(Template?[] templates, string field, string owner, Vector3 pos)
    {
        var template = templates.Length == 0 ? null : templates[Rng.Range(0, templates.Length)];
        if (template is null)
        {
            Log.Error($"{owner} has no {field} template to draw; no gangster is made.");
            return null;
        }
        return template.Spawn(pos, Quaternion.Identity);
    }

    /// <summary>Logs and removes a spawned enemy that carries the wrong role.</summary>
    public static void Refuse(SceneObject gangster, string role)
    {
        Log.Error($"'{gangster.Name}' carries no {role} role; it is removed.");
        EngineObject.Destroy(gangster);
    }

    /// <summary>The state of a wave's entry: false for one that is gone or carries no role.</summary>
    public static bool StateOf(SceneObject? g, out RoleState state)
    {
        state = RoleState.None;
        if (!g.Exists()) return false;
        if (g!.GetComponent<RoleI>() is { } t) state = t.roleState;
        else if (g.GetComponent<RoleImp>() is { } q) state = q.roleState;
        else return false;
        return true;
    }

    public static void ChangeState(SceneObject g, RoleState state)
    {
        if (g.GetComponent<RoleI>() is { } t) t.ChangeRoleState(state);
        else g.GetComponent<RoleImp>()?.ChangeRoleState(state);
    }

    /// <summary>The live members of a wave (existing, not in <c>Die</c>) by what they are doing.</summary>
    public readonly record struct Tally(int Live, int Fighting, int RandomWalk, int Hide, int Guards);

    /// <summary>
    /// Tallies a wave; <paramref name="fightState"/> is the state that fills the fighting quota (the elite mode's
    /// hunters, zombies among them, fill it by <c>FindingPlayer</c>).
    /// </summary>
    public static Tally Count(List<SceneObject> wave, RoleState fightState = RoleState.Fighting)
    {
        int live = 0, fight = 0, walk = 0, hide = 0, guards = 0;
        foreach (var g in wave)
        {
            if (!StateOf(g, out var state) || state == RoleState.Die) continue;
            live++;
            if (state == fightState) fight++;
            else if (state == RoleState.Hide) hide++;
            else if (state == RoleState.RandomWalk) walk++;
            else if (state is RoleState.NurseHostage or RoleState.SeekHostage) guards++;
        }
        Log.Info("Left Gangsters Count:" + live);
        return new Tally(live, fight, walk, hide, guards);
    }

    /// <summary>
    /// Sends <paramref name="g"/> to the first quota still short (fighting, then patrolling, then hiding) unless it
    /// already does that or is dead; once every quota is met it keeps what it does.
    /// </summary>
    public static void TopUp(SceneObject g, RoleState s, ref int f, int fightingGCount, ref int r, int randomWalkGCount, ref int h, int hideGCount,
        RoleState fightState = RoleState.Fighting)
    {
        if (f < fightingGCount)
        {
            if (s != fightState && s != RoleState.Die)
            {
                ChangeState(g, fightState);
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

using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Modes;

/// <summary>
/// What the wave modes (competitive, knife, elite) share: the fighting/patrolling/hiding mix a wave is given, its
/// enemies' states whatever their role family (terrorists, clip-animated gangsters, zombies), and the map's free
/// spawn points.
/// </summary>
public static class WaveRoles
{
    /// <summary>
    /// Draws a wave's mix from the difficulty: a cap of <c>ai × 0.1 + 1</c> (at most the wave size), the fighting
    /// target in [1, cap), then the patrolling and hiding targets while enemies remain for them. A target with no
    /// enemy left for it keeps the value it had.
    /// </summary>
    public static void DrawMix(int ai, int waveSize, ref int fighting, ref int randomWalk, ref int hide)
    {
        float c = ai * 0.1f + 1f;
        if (c > waveSize) c = waveSize;
        fighting = (int)Rng.Range(1f, c);
        int r1 = waveSize - fighting;
        if (r1 > 0) randomWalk = (int)Rng.Range(1f, MathF.Min(c, r1) + 0.1f);
        int r2 = waveSize - fighting - randomWalk;
        if (r2 > 0) hide = (int)Rng.Range(1f, MathF.Min(c, r2) + 0.1f);
    }

    /// <summary>The state of a wave's enemy; false when it is gone or carries no role.</summary>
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

    /// <summary>The live enemies of a wave and how many are fighting (in <paramref name="fightState"/>), patrolling and hiding.</summary>
    public static (int Live, int Fighting, int RandomWalk, int Hide) Tally(List<SceneObject> wave, RoleState fightState)
    {
        int live = 0, fight = 0, walk = 0, hide = 0;
        foreach (var g in wave)
        {
            if (!StateOf(g, out var state) || state == RoleState.Die) continue;
            live++;
            if (state == fightState) fight++;
            else if (state == RoleState.RandomWalk) walk++;
            else if (state == RoleState.Hide) hide++;
        }
        return (live, fight, walk, hide);
    }

    /// <summary>
    /// Tops up the fighting, then the patrolling, then the hiding enemies to their targets, in spawn order: each
    /// enemy is looked at once, for the first target not yet met.
    /// </summary>
    public static void Balance(List<SceneObject> wave, RoleState fightState, int f, int r, int h, int fighting, int randomWalk, int hide)
    {
        foreach (var g in wave)
        {
            if (!StateOf(g, out var s)) continue;
            if (f < fighting)
            {
                if (s != fightState && s != RoleState.Die)
                {
                    ChangeState(g, fightState);
                    f++;
                }
            }
            else if (r < randomWalk)
            {
                if (s != RoleState.RandomWalk && s != RoleState.Die)
                {
                    ChangeState(g, RoleState.RandomWalk);
                    r++;
                }
            }
            else if (h < hide)
            {
                if (s != RoleState.Hide && s != RoleState.Die)
                {
                    ChangeState(g, RoleState.Hide);
                    h++;
                }
            }
        }
    }

    /// <summary>The "FreePoint" node of the map's point tree and all its descendants, the node first; null without one.</summary>
    public static Transform[]? FreePoints(int map)
    {
        var root = SceneObject.FindWithTag(MapPointTrees.GangsterPointsTag);
        var node = root?.Transform.Find(MapPointTrees.MapNode(map) + "/" + MapPointTrees.FreePoint);
        return node is null ? null : [.. node.GetSelfAndDescendants()];
    }
}

using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Scene;
using Coldfire.Game.Modes;

namespace Coldfire.Showcase.Autoplay;

/// <summary>
/// Bomb defusal: go round the bombs by the shortest walk over the map's ways, standing by each until its bar is
/// full (the guards that come get shot from there); with every bomb defused, hunt the guards still owed.
/// </summary>
public sealed class BombTactic : IModeTactic
{
    public static readonly BombTactic Instance = new();

    /// <summary>How close the bot stands to a bomb: well inside the defusal reach, so a step aside keeps the bar running.</summary>
    public const float StandBy = 1.2f;

    // The bombs in the order the bot defuses them, planned once per match from where it stands.
    private readonly List<BreakBomb> tour = [];
    private readonly List<Vector3> path = [];

    public BotGoal Goal(Vector3 eye)
    {
        if (BreakBombModeManager.breakBombModeManager is not { } manager) return BotGoal.Hunt;
        if (!Planned(manager.bombsList)) Plan(manager.bombsList, AutoplayBot.Feet(eye));
        foreach (var bomb in tour)
            if (Armed(bomb)) return BotGoal.Hold(bomb.Transform.Position, StandBy);
        return BotGoal.Hunt;
    }

    private static bool Armed(BreakBomb? bomb) => bomb.Exists() && !bomb!.bBreaked && !bomb.bDestroy;

    private bool Planned(List<SceneObject> bombs)
    {
        if (tour.Count != bombs.Count) return false;
        foreach (var b in tour)
            if (!bombs.Contains(b.SceneObject)) return false;
        return true;
    }

    /// <summary>The order of the bombs with the shortest walk from <paramref name="from"/> (the levels have at most five).</summary>
    private void Plan(List<SceneObject> bombs, Vector3 from)
    {
        tour.Clear();
        var found = new List<BreakBomb>();
        foreach (var o in bombs)
            if (o.GetComponent<BreakBomb>() is { } b) found.Add(b);
        int n = found.Count;
        if (n == 0) return;
        // Walking lengths between the start (index n) and the bombs.
        var places = new Vector3[n + 1];
        for (int i = 0; i < n; i++) places[i] = found[i].Transform.Position;
        places[n] = from;
        var length = new float[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
            for (int j = i + 1; j <= n; j++)
                length[i, j] = length[j, i] = WalkLength(places[i], places[j]);

        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        int[] best = (int[])order.Clone();
        float bestLength = float.MaxValue;
        do
        {
            float total = length[n, order[0]];
            for (int i = 1; i < n; i++) total += length[order[i - 1], order[i]];
            if (total < bestLength) (bestLength, best) = (total, (int[])order.Clone());
        } while (NextPermutation(order));
        foreach (int i in best) tour.Add(found[i]);
    }

    /// <summary>The length of the walk between two places over the map's ways; a place off the ways costs double its straight distance.</summary>
    private float WalkLength(Vector3 a, Vector3 b)
    {
        if (NavigationWorld.ForCurrentHost().CalculatePath(a, b, path) != NavPathStatus.Complete || path.Count == 0) return 2f * Vector3.Distance(a, b);
        float total = Vector3.Distance(a, path[0]);
        for (int i = 1; i < path.Count; i++) total += Vector3.Distance(path[i - 1], path[i]);
        return total;
    }

    private static bool NextPermutation(int[] a)
    {
        int i = a.Length - 2;
        while (i >= 0 && a[i] >= a[i + 1]) i--;
        if (i < 0) return false;
        int j = a.Length - 1;
        while (a[j] <= a[i]) j--;
        (a[i], a[j]) = (a[j], a[i]);
        Array.Reverse(a, i + 1, a.Length - i - 1);
        return true;
    }
}

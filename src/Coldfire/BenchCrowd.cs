using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire;

/// <summary>
/// The crowd of a rendered growth benchmark (--bench-enemies N): the competitive mode makes N terrorists, as it makes
/// a wave's, on walkable spots the player sees ahead (nearest first, 1.5 m apart), all fighting; the player is healed
/// after every frame so the fight lasts as long as it is measured.
/// </summary>
internal sealed class BenchCrowd : EngineSystem
{
    public const int Most = 160;

    /// <summary>Makes the crowd; false, logged, when the match has no competitive manager or camera yet.</summary>
    public static bool Place(int count)
    {
        if (GangsterQModeManager.gangsterQModeManager is not { } mode || Camera.Main?.Transform is not { } eye)
        {
            Log.Error("The benchmark's crowd needs a competitive match with its camera.");
            return false;
        }
        var ahead = new Vector3(eye.Forward.X, 0f, eye.Forward.Z);
        ahead = ahead.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(ahead);
        // The first wave goes: the crowd is the whole of what is measured.
        foreach (var g in mode.gangstersList) Engine.Scene.EngineObject.Destroy(g);
        mode.gangstersList.Clear();
        var spots = SpotsInView(eye.Position, ahead, count);
        foreach (var spot in spots) mode.MakeGangsters(spot);
        int made = mode.gangstersList.Count;
        foreach (var g in mode.gangstersList) g.GetComponent<RoleI>()?.ChangeRoleState(RoleState.Fighting);
        Log.Info($"Benchmark crowd: {made} of {count} terrorists placed in front of the player.");
        return made > 0;
    }

    /// <summary>
    /// Up to <paramref name="count"/> walkable spots the eye sees within 40° of <paramref name="ahead"/>, 6 to 40 m
    /// away, reachable from the player's floor, at least 1.5 m apart, nearest first.
    /// </summary>
    private static List<Vector3> SpotsInView(Vector3 eye, Vector3 ahead, int count)
    {
        var grid = NavigationWorld.ForCurrentHost().RequireGrid();
        var feet = eye - new Vector3(0f, Game.Content.Match.MatchScene.BodyOriginHeight + Game.Content.Match.MatchScene.EyeHeight, 0f);
        int home = grid.FindNearestNode(feet, 2f);
        var seen = new List<(float Distance, Vector3 Spot)>();
        float cone = MathF.Cos(40f * MathF.PI / 180f);
        for (int n = 0; n < grid.NodeCount; n++)
        {
            if (home >= 0 && grid.RegionOf(n) != grid.RegionOf(home)) continue;
            var p = grid.NodePosition(n);
            var flat = new Vector3(p.X - eye.X, 0f, p.Z - eye.Z);
            float d = flat.Length();
            if (d < 6f || d > 40f || Vector3.Dot(flat / d, ahead) < cone) continue;
            seen.Add((d, p));
        }
        seen.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var spots = new List<Vector3>();
        foreach (var (_, p) in seen)
        {
            if (spots.Count == count) break;
            bool near = false;
            foreach (var q in spots)
                if (Vector3.DistanceSquared(p, q) < 1.5f * 1.5f) { near = true; break; }
            // In sight: the line from the eye to the chest is clear of the level.
            if (near || Engine.Physics.Physics.Linecast(eye, p + new Vector3(0f, 1.2f, 0f), RoleSenses.LevelMask)) continue;
            spots.Add(p);
        }
        return spots;
    }

    public override void EndFrame()
    {
        if (PlayerRManager.player is { } player) player.blood = 100f;
    }
}

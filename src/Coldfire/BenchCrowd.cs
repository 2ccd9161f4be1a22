using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire;

/// <summary>
/// A crowd for the rendered benchmark (--bench-crowd N): once the competitive match is under way, its first wave
/// gives way to N terrorists made by the mode itself on walkable ground the player's camera sees (rows from 8 m
/// out, across the view), all fighting; the player is healed every frame, so the fight lasts. It counts how many
/// are in the camera's view each frame, since fighters move.
/// </summary>
internal sealed class BenchCrowd(int count) : EngineSystem
{
    private long frames, seen;

    /// <summary>Whether the crowd has been made (the match was under way).</summary>
    public bool Staged { get; private set; }

    /// <summary>Terrorists placed (fewer than asked when the view holds too little open ground).</summary>
    public int Placed { get; private set; }

    public override void AfterUpdate()
    {
        if (PlayerRManager.player is { } player) player.blood = 100f;
        if (GameR.gameState != GameState.GAMEPLAY || GangsterQModeManager.gangsterQModeManager is not { gangstersList.Count: > 0 } mode
            || Camera.Main is not { } camera) return;
        if (!Staged) Stage(mode, camera);
        frames++;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        float cosHalf = MathF.Cos(HalfWidthAngle(camera));
        foreach (var g in mode.gangstersList)
        {
            if (g.GetComponent<RoleI>() is not { IsDead: false } role) continue;
            var to = role.Transform.Position + new Vector3(0f, 1.2f, 0f) - eye;
            if (Vector3.Dot(Vector3.Normalize(to), forward) >= cosHalf) seen++;
        }
    }

    /// <summary>"N terrorists placed, M in view on average".</summary>
    public string Describe() => string.Format(CultureInfo.InvariantCulture,
        "Crowd: {0} of {1} terrorists placed in view, {2:0.0} in view on average over {3} frames", Placed, count, frames == 0 ? 0.0 : seen / (double)frames, frames);

    private void Stage(GangsterQModeManager mode, Camera camera)
    {
        Staged = true;
        var eye = camera.Transform.Position;
        var f = camera.Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var right = new Vector3(-flat.Z, 0f, flat.X);
        float spread = MathF.Tan(HalfWidthAngle(camera)) * 0.8f;
        // Ground the mode's own terrorists walk: a spot counts when they could walk from their first spawn point to it
        // (not a wall top or a roof the navigation happens to cover) and the camera sees it.
        var home = mode.gPoints is { Length: > 0 } spawns ? spawns[0].Position : (Vector3?)null;
        var corners = new List<Vector3>();
        var points = new List<Vector3>();
        for (float d = 8f; d <= 45f && points.Count < count; d += 2.5f)
        {
            for (float side = -spread * d; side <= spread * d && points.Count < count; side += 1.6f)
            {
                var above = new Vector3(eye.X, eye.Y + 2f, eye.Z) + flat * d + right * side;
                if (!Physics.Raycast(above, -Vector3.UnitY, out var ground, 40f, RoleSenses.LevelMask)) continue;
                if (!NavMesh.SamplePosition(ground.Point, out var p, 0.6f)) continue;
                if (home is { } from && NavMesh.CalculatePath(from, p, corners) != NavPathStatus.Complete) continue;
                if (Physics.Linecast(eye, p + new Vector3(0f, 1.2f, 0f), RoleSenses.LevelMask)) continue;
                bool crowded = false;
                foreach (var q in points) crowded |= Vector3.DistanceSquared(p, q) < 1.2f * 1.2f;
                if (!crowded) points.Add(p);
            }
        }
        // The first wave goes; the crowd comes from the mode's own spawner.
        foreach (var g in mode.gangstersList) EngineObject.Destroy(g);
        mode.gangstersList.Clear();
        foreach (var p in points) mode.MakeGangsters(p);
        foreach (var g in mode.gangstersList) g.GetComponent<RoleI>()?.ChangeRoleState(RoleState.Fighting);
        Placed = mode.gangstersList.Count;
    }

    private static float HalfWidthAngle(Camera camera)
    {
        float aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f;
        return MathF.Atan(MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) * aspect);
    }
}

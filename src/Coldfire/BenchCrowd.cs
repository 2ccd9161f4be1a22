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
/// a wave's, on walkable spots in a fan in front of the player's view (rows of eight, 8 m out and 3 m further each
/// row), all fighting; the player is healed after every frame so the fight lasts as long as it is measured.
/// </summary>
internal sealed class BenchCrowd : EngineSystem
{
    public const int Most = 160;

    private const int PerRow = 8;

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
        int made = 0;
        // From the feet, on the floor the player stands on (the eye is well above it).
        var feet = eye.Position - new Vector3(0f, Game.Content.Match.MatchScene.BodyOriginHeight + Game.Content.Match.MatchScene.EyeHeight, 0f);
        for (int i = 0; made < count && i < Most * 2; i++)
        {
            int row = i / PerRow, column = i % PerRow;
            float yaw = (column - (PerRow - 1) * 0.5f) * 6f * MathF.PI / 180f;
            var direction = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            var spot = feet + direction * (8f + row * 3f);
            if (!NavMesh.SamplePosition(spot, out var onGrid, 1.5f) || !NavMesh.IsReachable(feet, onGrid, 2f)) continue;
            int before = mode.gangstersList.Count;
            mode.MakeGangsters(onGrid);
            if (mode.gangstersList.Count > before) made++;
        }
        foreach (var g in mode.gangstersList) g.GetComponent<RoleI>()?.ChangeRoleState(RoleState.Fighting);
        Log.Info($"Benchmark crowd: {made} of {count} terrorists placed in front of the player.");
        return made > 0;
    }

    public override void EndFrame()
    {
        if (PlayerRManager.player is { } player) player.blood = 100f;
    }
}

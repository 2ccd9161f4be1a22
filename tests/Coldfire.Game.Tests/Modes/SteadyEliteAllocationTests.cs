using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Tests.Modes;

/// <summary>A wave-10 elite wave of twelve zombies and gangsters fighting the player must not feed the garbage collector once warmed up.</summary>
public sealed class SteadyEliteAllocationTests : MatchSceneTest
{
    private const int Enemies = 12;

    [Fact]
    public void An_elite_wave_of_twelve_mixed_enemies_allocates_nothing_once_warmed_up()
    {
        LoadMatch(1, GameMode.EliteMode);
        var mode = EliteQModeManager.eliteQModeManager!;
        foreach (var g in mode.gzList) EngineObject.Destroy(g);
        mode.gzList.Clear();
        (mode.curWave, mode.gzCountOneWave) = (10, Enemies);
        var points = mode.gPoints!;
        for (int i = 0; mode.gzList.Count < Enemies; i++)
            mode.MakeGAndZ(points[i % points.Length].Position + new Vector3(i / points.Length * 1.5f, 0f, 0f));
        Host.RunFrames(1);
        mode.CheckQAndC();
        Assert.Contains(mode.gzList, g => g.GetComponent<Terrorist>() is not null);
        Assert.Contains(mode.gzList, g => g.GetComponent<ZombieQ>() is not null);

        // A mixed wave hides, patrols, waits and hunts by turns, so its buffers (paths, voices) reach their peak
        // later than a wave that only fights: two minutes of play before the measured stretch.
        Fight(seconds: 120f);
        // The test host keeps every log line (the gangsters log as they spot the player): a stretch as long as the
        // measured one, after emptying it, leaves its list room for the measured stretch's lines.
        Host.LogLines.Clear();
        Fight(seconds: 20f);
        Host.LogLines.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        float taken = Fight(seconds: 20f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Enemies, mode.gzList.Count(g => TerroristWaves.StateOf(g, out var s) && s != RoleState.Die));
        Assert.True(taken > 0f, "nobody hurt the player: the stretch measured no fight");
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 20 s of an elite wave ({allocated / 1200.0:0.0} per frame)");
        NoErrors();
    }

    // The player is healed after every frame, so the wave never wins; returns the health the enemies took.
    private float Fight(float seconds)
    {
        float taken = 0f;
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            Host.RunFrame(1f / 60f);
            taken += 100f - Player.blood;
            Player.blood = 100f;
        }
        return taken;
    }
}

using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Tests.Modes;

/// <summary>
/// Thirty zombies beating the crystal and the player, frame after frame, must not feed the garbage collector once
/// every path has run a few times.
/// </summary>
public sealed class SteadyZombieAllocationTests : MatchSceneTest
{
    private const int Zombies = 30;

    [Fact]
    public void A_zombie_match_with_thirty_zombies_at_the_crystal_allocates_nothing_once_warmed_up()
    {
        ZombieQModeManager.curSelectLevel = 19;
        LoadMatch(1, GameMode.ZombieMode);
        var mode = ZombieQModeManager.zombieQModeManager!;
        mode.MakeZombies(ZMB.Zombie, Zombies - mode.zombiesList.Count);

        Fight(seconds: 40f);
        Host.LogLines.Clear();
        Fight(seconds: 20f);
        Host.LogLines.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        float beaten = Fight(seconds: 20f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Zombies, mode.zombiesList.Count(z => !z.IsDead));
        Assert.True(beaten > 0f, "no zombie beat the crystal: the stretch measured no fight");
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 20 s of zombies ({allocated / 1200.0:0.0} per frame)");
        NoErrors();
    }

    // The crystal and the player are healed after every frame, so the match never ends; returns the crystal's losses.
    private float Fight(float seconds)
    {
        float beaten = 0f;
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            Host.RunFrame(1f / 60f);
            beaten += ZombieQModeManager.fullCrystalBlood - ZombieQModeManager.crystalBlood;
            ZombieQModeManager.crystalBlood = ZombieQModeManager.fullCrystalBlood;
            Player.blood = 100f;
        }
        return beaten;
    }
}

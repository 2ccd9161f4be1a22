using System.Numerics;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Tests.Modes;

/// <summary>
/// A long fight must not feed the garbage collector: once every path has run a few times (pools filled, states
/// bound), a match frame with twenty terrorists shooting at the player allocates nothing at all, and builds nothing.
/// </summary>
public sealed class SteadyMatchAllocationTests : MatchSceneTest
{
    private const int Terrorists = 20;

    [Fact]
    public void A_match_with_twenty_fighting_terrorists_allocates_nothing_once_warmed_up()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: Terrorists + 1);
        var mode = Competitive;
        Assert.True(Host.RunUntil(() => mode.gangstersList.Count > 0, 10f), "the first wave never came");
        for (int i = mode.gangstersList.Count; i < Terrorists; i++)
            mode.MakeGangsters(mode.gPoints![i % mode.gPoints.Length].Position + new Vector3(i / mode.gPoints.Length * 1.5f, 0f, 0f));
        foreach (var g in mode.gangstersList) g.GetComponent<RoleI>()!.ChangeRoleState(RoleState.Fighting);
        long made = Host.ObjectsCreated;

        Fight(seconds: 40f);
        // The test host keeps every log line (the terrorists log as they spot the player): a stretch twice as long as
        // the measured one, after emptying it, leaves its list room for the measured stretch's lines.
        Host.LogLines.Clear();
        Fight(seconds: 40f);
        Host.LogLines.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        float healed = Fight(seconds: 20f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Terrorists, LiveGangsters().Count);
        Assert.True(healed > 0f, "the terrorists never hit the player: the stretch measured no fight");
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 20 s of fighting ({allocated / 1200.0:0.0} per frame)");
        // Every tracer the crowd keeps in the air was built as the mode put the crowd in play, none in the fight.
        Assert.Equal(made, Host.ObjectsCreated);
        NoErrors();
    }

    // Runs the fight with the player healed after every frame, so the match never ends; returns the health given back.
    private float Fight(float seconds)
    {
        float healed = 0f;
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            Host.RunFrame(1f / 60f);
            healed += 100f - Player.blood;
            Player.blood = 100f;
        }
        return healed;
    }
}

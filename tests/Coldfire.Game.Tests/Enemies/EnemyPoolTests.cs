using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Enemies;

/// <summary>
/// Enemies come from their templates' pools: a body that died and was given back is spawned again as a freshly
/// built one would be, and the modes fill the pools in the match load so their waves build nothing.
/// </summary>
public sealed class EnemyPoolTests : MatchSceneTest
{
    public static TheoryData<string> Kinds => [.. EnemyTemplates.Names];

    // What differs between any two copies however they were made: where each sits in the engine's own lists, what it
    // last synced with and whether the physics has seen it move (a collider that ever moved stays a moving one), a
    // pose cache bound on first use, the particles' own stream (each flash draws its seed), and whether a part
    // hidden at build (a gun not drawn) has woken: Awake runs once in a component's life. And the pool's own mark.
    private static readonly string[] Bookkeeping =
        ["SystemIndex", "Index", "Proxy", "Id", "SyncedTransformVersion", "Moved", "InMovingTree", "mixer", "random", "Awakened", "PooledCopy"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_body_that_died_and_was_given_back_comes_back_as_a_freshly_built_one(string kind)
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 50);
        var template = Templates.Get(kind);
        var at = Competitive.gPoints![0].Position;

        var body = template.Spawn(at, Quaternion.Identity);
        Host.RunFrames(90);
        for (int shot = 0; shot < 300 && !Dead(body); shot++) body.SendMessage("ApplyDamage", true);
        Assert.True(Dead(body), $"the {kind} survived 300 head shots");
        Host.RunFrames(120); // its fall, as the mode leaves a body before the next wave
        Template.Recycle(body);
        Host.RunFrames(1);

        Host.Reseed(5);
        var again = template.Spawn(at, Quaternion.Identity);
        Assert.Same(body, again);
        Host.Reseed(5);
        var fresh = template.Instantiate(at, Quaternion.Identity);
        var differences = StateDifferences.Between(fresh, again, Bookkeeping);
        Assert.True(differences.Count == 0, $"the reused {kind} differs from a new one:\n" + string.Join("\n", differences.Take(60)));

        // And it plays as one: started again, on its feet with an agent, alive and fighting when shot at.
        Host.RunFrames(2);
        Assert.False(Dead(again));
        Assert.NotNull(again.GetComponent<NavMeshAgent>());
        Assert.True(again.CompareTag(RoleDamage.LiveTag) || again.CompareTag(RoleDamage.ZombieTag), again.Tag);
        Assert.Equal(1, again.GetComponents<IRoleDeath>().Length + again.GetComponents<GangsterS>().Length);
        NoErrors();
    }

    [Fact]
    public void A_competitive_match_builds_its_terrorists_in_the_load_and_its_later_waves_reuse_the_bodies_again_and_again()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 40);
        var mode = Competitive;
        long made = Host.ObjectsCreated;
        var seen = new HashSet<SceneObject>();
        for (int wave = 1; wave <= 8; wave++)
        {
            Assert.True(Host.RunUntil(() => GangsterQModeManager.curWave == wave && mode.gangstersList.Count > 0, 10f), $"wave {wave} never came");
            var live = LiveGangsters();
            Assert.Equal(mode.gangstersList.Count, live.Count);
            // Each member is in play once, alive with full health, and counted once by the mode.
            Assert.Equal(live.Count, live.Select(r => r.SceneObject).Distinct().Count());
            Assert.All(live, r => Assert.Equal((100f, false), (r.blood, Template.IsWaiting(r.SceneObject))));
            int killedBefore = GangsterQModeManager.killedCount;
            foreach (var r in live)
            {
                seen.Add(r.SceneObject);
                Kill(r);
            }
            Assert.Equal(killedBefore + live.Count, GangsterQModeManager.killedCount);
        }
        Assert.Equal(made, Host.ObjectsCreated);
        Assert.True(seen.Count <= 2 * TerroristWaves.MaxWave, $"{seen.Count} bodies for eight waves");
        NoErrors();
    }

    private static bool Dead(SceneObject body) =>
        body.GetComponent<RoleI>()?.IsDead ?? body.GetComponent<RoleImp>()?.IsDead ?? body.GetComponent<GangsterS>()?.IsDead ?? false;
}

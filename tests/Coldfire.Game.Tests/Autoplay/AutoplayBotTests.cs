using Coldfire.Showcase.Autoplay;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Autoplay;

/// <summary>The bot playing real competitive matches through the HUD and the look, as --autoplay runs it.</summary>
public sealed class AutoplayBotTests : MatchSceneTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_bot_finds_and_kills_both_gangsters_on_every_map(int map)
    {
        var bot = new AutoplayBot();
        Host.AddSystem(bot);
        LoadMatch(map, GameMode.CompetitiveMode, enemies: 2);
        // The side gun in hand at the start fires once per press: the bot pulls it shot by shot.
        Assert.True(Engine.Scene.SceneObject.FindComponent<PlayerWeapons>()!.CurrentBehaviour!.semiAuto);

        // Nobody stands still for two minutes: a bot that gets stuck or cannot fire does not make it.
        Assert.True(Host.RunUntil(() => bot.matches == 1, 120f), $"the match on map {map} was not over in 120 s (kills {bot.kills})");
        Assert.Equal((1, 1, 2), (bot.matches, bot.wins, bot.kills));
        Assert.True(Player.shoothited >= 2, $"hits {Player.shoothited} of {Player.shootCount} shots");
        NoErrors();
    }

    private sealed class HoldAt(System.Numerics.Vector3 place) : IModeTactic
    {
        public BotGoal Goal(System.Numerics.Vector3 eye) => BotGoal.Hold(place, 2f);
    }

    [Fact]
    public void A_tactic_that_holds_a_place_takes_the_bot_there_on_the_maps_ways_and_keeps_it_there()
    {
        var bot = new AutoplayBot();
        Host.AddSystem(bot);
        // Enough enemies that the match goes on while the bot walks, fighting those it meets on the way.
        LoadMatch(2, GameMode.CompetitiveMode, enemies: 20);
        Coldfire.Game.Modes.GangsterQModeManager.ai = 0;
        var eye = Engine.Rendering.Camera.Main!.Transform;
        // The free point nearest 15 m from the spawn: a walk down from the roof and into the square.
        Engine.Scene.Transform? far = null;
        static float Off(Engine.Scene.Transform p, Engine.Scene.Transform e) => MathF.Abs(System.Numerics.Vector3.Distance(p.Position, e.Position) - 15f);
        foreach (var p in Engine.Scene.SceneObject.FindWithTag("GenerateGangstersPoints")!.Transform.Find("Map2/FreePoint")!.Children)
            if (far is null || Off(p, eye) < Off(far, eye)) far = p;
        Assert.True(System.Numerics.Vector3.Distance(far!.Position, eye.Position) > 10f);
        bot.Tactic = new HoldAt(far.Position);

        float Away() => new System.Numerics.Vector2(eye.Position.X - far.Position.X, eye.Position.Z - far.Position.Z).Length();
        Assert.True(Host.RunUntil(() => Away() < 2f, 90f), $"the bot stopped {Away():0.0} m from the place (state {GameR.gameState})");
        Host.RunSeconds(5f);
        Assert.True(Away() < 3f, $"the bot left the place it holds ({Away():0.0} m)");
        NoErrors();
    }

    [Fact]
    public void A_walk_whose_way_runs_along_the_oasis_rim_keeps_out_of_the_pool()
    {
        var bot = new AutoplayBot();
        Host.AddSystem(bot);
        LoadMatch(3, GameMode.CompetitiveMode, enemies: 20);
        foreach (var g in LiveGangsters()) Engine.Scene.EngineObject.Destroy(g.SceneObject);
        Player.blood = 1e6f;
        var body = Engine.Scene.SceneObject.FindWithTag("Player")!.Transform;
        // East of the pool: the way west runs round its northern rim, a hand's breadth from the water.
        body.Position = new System.Numerics.Vector3(-3f, 1f, -5f);
        var place = new System.Numerics.Vector3(-38f, 0f, -30f);
        bot.Tactic = new HoldAt(place);
        var walker = Engine.Scene.SceneObject.FindComponent<Coldfire.Game.Combat.Motion.FPSRigidBodyWalker>()!;
        bool wet = false;
        float Away() => new System.Numerics.Vector2(body.Position.X - place.X, body.Position.Z - place.Z).Length();
        Assert.True(Host.RunUntil(() => (wet |= walker.inWater) || Away() < 2.5f, 60f), $"the bot stopped {Away():0.0} m from the place");
        Assert.False(wet, $"the bot fell into the pool at {body.Position}");
    }
}

/// <summary>
/// The bot drives the benchmarks' autoplayed matches: what it allocates would be counted as the game's, so once it
/// has played a while (every path of its look, aim, walk and buttons run) its frames allocate nothing.
/// </summary>
public sealed class AutoplayBotAllocationTests : MatchSceneTest
{
    [Fact]
    public void The_bot_allocates_nothing_per_frame_once_it_has_played_a_while()
    {
        // Driven by hand after each frame rather than as one of the host's systems, so only its own work is counted
        // (the kills it makes bring new waves, which are the game's, as the shots it fires are).
        var bot = new AutoplayBot();
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 999);
        long allocated = 0;
        int shotsBefore = 0, allocating = 0;
        var rack = Engine.Scene.SceneObject.FindComponent<PlayerWeapons>()!;
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            Host.RunFrame(1f / 60f);
            Player.blood = 100f;
            // A clip that never runs dry: what a reload or a purchase allocates is the game's answer to the press.
            if (rack.CurrentBehaviour is { bulletsLeft: 0 } gun) gun.bulletsLeft = 1;
            bool measured = frame >= 60 * 60;
            if (frame == 60 * 60) shotsBefore = Player.shootCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.AfterUpdate();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!measured) continue;
            allocated += used;
            if (used > 0) allocating++;
        }
        Assert.True(Player.shootCount > shotsBefore, "the bot fired no shot in the measured stretch: it measured no fight");
        Assert.True(allocated == 0, $"the bot allocated {allocated} bytes in 30 s ({allocating} frames)");
        NoErrors();
    }
}

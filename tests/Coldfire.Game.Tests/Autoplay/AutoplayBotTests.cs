using Coldfire.Game.Autoplay;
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
}

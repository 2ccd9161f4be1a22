using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;
using Coldfire.Game.Tests.Modes;
using Xunit;

namespace Coldfire.Game.Tests.Screens;

public sealed class MatchHudTests : MatchSceneTest
{
    [Fact]
    public void A_competitive_match_shows_its_kills_wave_and_health()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 3);
        var hud = PlayUI.playUIScript!;
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
        Assert.Equal("0/3", hud.killCount!.Text);
        Assert.True(QDT.qdt!.rounds!.SceneObject.ActiveSelf);
        Assert.Equal("1", QDT.qdt.roundCount!.Text);

        Kill(LiveGangsters()[0]);
        Host.RunFrames(2);
        Assert.Equal("1/3", hud.killCount.Text);

        PlayerRManager.player!.blood = 100f;
        SceneObject.FindWithTag("Player")!.SendMessage("ApplyDamage", 30f);
        Host.RunFrames(1);
        Assert.True(hud.bloodSlider!.Value < 1f);
        Assert.True(hud.bloodTweenAlpha!.IsPlayingForward);
        NoErrors();
    }
}

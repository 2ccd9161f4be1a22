/*
 * Checks the feedback a match gives about enemies: the health bar after a hit, the head-shot mark
 * and coins label after a kill, and the on-screen width of enemy tracers. Each test loads a real
 * match scene first, then acts on live gangsters or a tracer made from the game's resources and
 * compares the result with the HUD or the camera's view.
 */
using Coldfire.Engine.Rendering;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Screens;

/// <summary>What the HUD tells the player about the enemies they shoot, in a real match scene.</summary>
public sealed class EnemyFeedbackTests : MatchSceneTest
{
    [Fact]
    public void A_body_hit_shows_the_enemy_bar_and_a_head_shot_kill_the_mark_and_the_coins_it_paid()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 2);
        var qdt = QDT.qdt!;
        var live = LiveGangsters();
        Assert.True(live.Count >= 2, "two gangsters in the first wave");

        // Two different gangsters are used: this one only gets wounded and brings the bar up, then
        // live[0] is killed, which must take the bar down again.
        live[1].SceneObject.SendMessage("ApplyDamage", false);
        Host.RunFrames(1);
        Assert.False(live[1].IsDead, "one body hit killed the gangster");
        Assert.True(qdt.enemyBlood!.SceneObject.ActiveSelf, "the enemy bar did not show after a hit");
        Assert.InRange(qdt.enemyBlood.Value, 0.01f, 0.99f);

        // Taken before the kill so the label can be compared with the coins really paid, whatever
        // the amount is.
        int coins = Player.coins;
        Kill(live[0]);
        Host.RunFrames(1);
        int paid = Player.coins - coins;
        Assert.True(paid > 0, "the kill paid nothing");
        Assert.True(qdt.headShot!.SceneObject.ActiveSelf, "no head-shot mark after a head-shot kill");
        Assert.True(qdt.coinsLabel!.SceneObject.ActiveInHierarchy, "no coins label after a kill");
        Assert.Equal("+" + paid + " Coins", qdt.coinsLabel.Text);
        Assert.False(qdt.enemyBlood.SceneObject.ActiveSelf, "a kill leaves the enemy bar up");
        NoErrors();
    }

    [Theory]
    [InlineData(0.05f)] // a shot that passes right by the eye
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void An_enemy_tracer_near_the_eye_stays_a_thin_streak_and_far_off_keeps_its_width(float distance)
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var tracer = GamePlayR.gameRes!.lineEf!.Instantiate();
        var line = tracer.GetComponent<LineRenderer>()!;
        float fov = Camera.Main!.FieldOfView;
        // Height of the view at this distance. PI / 360 halves the angle and turns it into
        // radians: with a 60 degree field of view at 3 m it is 2 * 3 * tan(30°), about 3.46 m.
        float viewHeight = 2f * distance * MathF.Tan(fov * MathF.PI / 360f);
        float onScreen = line.WidthSeenFrom(line.StartWidth, distance, fov) / viewHeight;
        // The limit is 1.2 percent of the view's height, with a tiny allowance for float rounding.
        Assert.True(onScreen <= 0.012f + 1e-5f, $"{onScreen:P1} of the view's height wide at {distance} m");
        // At 30 m the width has to come back exactly as given, so the thinning applies only near
        // the eye.
        Assert.Equal(line.EndWidth, line.WidthSeenFrom(line.EndWidth, 30f, fov));
    }
}

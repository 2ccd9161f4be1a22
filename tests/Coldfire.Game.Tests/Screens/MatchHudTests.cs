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

    [Fact]
    public void The_blood_overlay_is_clear_until_a_hit_then_covers_the_whole_screen_at_any_turn_and_fades()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var hud = PlayUI.playUIScript!;
        var blood = hud.bloodTweenAlpha!.SceneObject.GetComponent<Sprite>()!;
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, blood.Color.A);

        float w = Host.ScreenWidth - 1, h = Host.ScreenHeight - 1;
        foreach (int degrees in new[] { 0, 45, 90, 137, 200, 315 })
        {
            hud.ShowPlayerHit(degrees);
            Host.RunFrames(1);
            Assert.True(blood.Color.A > 0.9f, $"{degrees}°: alpha {blood.Color.A}");
            foreach (var corner in new System.Numerics.Vector2[] { new(0, 0), new(w, 0), new(0, h), new(w, h), new(w / 2, 0), new(0, h / 2) })
                Assert.True(blood.ContainsPixel(corner), $"{degrees}°: the overlay leaves {corner} uncovered");
        }
        Host.RunSeconds(1.5f);
        Assert.Equal(0f, blood.Color.A);
        NoErrors();
    }

    [Fact]
    public void Switching_and_buying_clips_reach_the_weapon_rack()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var player = PlayerRManager.player!;
        var rack = SceneObject.FindComponent<Coldfire.Game.Combat.Weapons.PlayerWeapons>()!;
        Host.RunSeconds(1.5f);
        int before = player.getCurSelectedGun();
        BtnClick.Route("SwitchBtn");
        int now = player.getCurSelectedGun();
        Assert.NotEqual(before, now);
        Host.RunSeconds(1.5f);
        Assert.Equal(now + 1, rack.currentWeapon);

        var gun = GameR.weaponManager!.GetWeapon(now);
        player.setCoins(gun.getClipPrice() * 5);
        BtnClick.Route("ClipCount");
        Assert.Equal(0, player.getCoins());
        Assert.Equal(gun.getBullets() + "/" + gun.getClips(), PlayUI.playUIScript!.gunClip!.Text);
        NoErrors();
    }

    [Fact]
    public void The_trial_and_recommendation_buttons_show_only_with_their_screens()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var hud = PlayUI.playUIScript!;
        Assert.False(hud.tryWpBtn!.ActiveSelf);
        Assert.False(hud.tjWpSprite!.SceneObject.ActiveSelf);

        int tried = 0, recommended = -1;
        HudHooks.ShowTryWeapon = () => tried++;
        HudHooks.ShowRecommendWeapon = w => recommended = w;
        hud.ShowPlay(true);
        Assert.True(hud.tryWpBtn.ActiveInHierarchy);
        Assert.True(hud.tjWpSprite.SceneObject.ActiveInHierarchy);
        hud.tryWpBtn.GetComponent<Button>()!.Click();
        hud.tjWpSprite.SceneObject.GetComponent<Button>()!.Click();
        Assert.Equal((1, hud.curTjWeapon), (tried, recommended));
        NoErrors();
    }
}

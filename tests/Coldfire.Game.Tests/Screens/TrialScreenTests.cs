using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Services;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Screens;

/// <summary>The match's recommendation and weapon-trial dialogs on a real match scene.</summary>
public sealed class TrialScreenTests : MatchSceneTest
{
    /// <summary>A services stand-in whose rewarded video is always watched to the end.</summary>
    private sealed class WatchedVideo : IGameServices
    {
        private readonly DesktopGameServices inner = new();
        public int Videos;
        public void StartServices() { }
        public void ShowPrivacy() { }
        public void DisplayBanner() { }
        public void HideBanner() { }
        public void ShowLoadingBanner(string placement) { }
        public void HideLoadingBanner() { }
        public void ShowInterstitial(Action onClosed) => onClosed();
        public void ShowRewardedAd(Action<bool> onFinished) { Videos++; onFinished(true); }
        public void Share() => inner.Share();
        public void RateGame() => inner.RateGame();
        public void OpenDownload(string appId) => inner.OpenDownload(appId);
        public void ShowLeaderboard(int score, int board) { }
        public void ShowSelfPromotionIcon(Transform parent, Vector2 position, float scale, int type) { }
    }

    private static PlayerWeapons Rack => SceneObject.FindComponent<PlayerWeapons>()!;

    [Fact]
    public void Unlocking_the_recommended_gun_buys_it_when_the_coins_reach_and_stays_open_when_not()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var dialog = TJWpUI.tJWpUIScript!;
        var gun = GameR.weaponManager!.GetWeapon(6);
        Assert.False(gun.isActive());

        Player.setCoins(gun.getPrice() - 1);
        dialog.ShowRecommandWp(6);
        dialog.TJWpBtnResponse("Unlock");
        Assert.True(dialog.tJWpUI!.ActiveSelf);
        Assert.False(gun.isActive());

        Player.setCoins(gun.getPrice() + 10);
        dialog.TJWpBtnResponse("Unlock");
        Assert.True(gun.isActive());
        Assert.Equal(10, Player.getCoins());
        Assert.False(dialog.tJWpUI.ActiveSelf);
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
    }

    [Fact]
    public void A_trial_gun_is_lent_for_the_match_and_the_players_own_guns_are_back_after_it_also_after_a_restart()
    {
        var services = new WatchedVideo();
        LoadMatch(1, GameMode.CompetitiveMode);
        GameServices.Current = services;
        int before = Player.getCurSelectedGun(), side = Player.getCurSelectedSubGun(), main = Player.getCurSelectedMainGun();
        int coins = Player.getCoins();

        var trial = TryWpUI.Instance!;
        trial.Show();
        int lent = trial.rWeaponIndex;
        Assert.InRange(lent, 0, TryWpUI.TrialGuns - 1);
        Assert.False(GameR.weaponManager!.GetWeapon(lent).isActive());
        trial.TryWpBtnResponse("BtnTryWp");
        Host.RunSeconds(1.5f);

        Assert.Equal(1, services.Videos);
        Assert.Equal(lent, Player.getCurSelectedGun());
        Assert.Equal(lent + 1, Rack.currentWeapon);
        Assert.False(GameR.weaponManager.GetWeapon(lent).isActive()); // lent, not owned
        Assert.False(trial.TryWpUIPanel!.ActiveSelf);

        // The match's screens go (the player leaves the match, whichever way): the player's own guns are back, saved.
        Engine.Scene.EngineObject.Destroy(trial.SceneObject);
        Host.RunFrames(1);
        Assert.Equal((before, side, main), (Player.getCurSelectedGun(), Player.getCurSelectedSubGun(), Player.getCurSelectedMainGun()));

        // And the next start has them too.
        Restart();
        Boot1();
        Assert.Equal((before, side, main), (Player.getCurSelectedGun(), Player.getCurSelectedSubGun(), Player.getCurSelectedMainGun()));
        Assert.False(GameR.weaponManager!.GetWeapon(lent).isActive());
        Assert.Equal(coins, Player.getCoins());
    }

    [Fact]
    public void With_every_trial_gun_owned_the_offer_shows_nothing_and_the_hud_stays()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        for (int i = 0; i < TryWpUI.TrialGuns; i++) GameR.weaponManager!.GetWeapon(i).setActive(true);
        TryWpUI.Instance!.Show();
        Assert.False(TryWpUI.Instance.TryWpUIPanel!.ActiveSelf);
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
    }
}

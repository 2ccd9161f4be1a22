/*
 * Drives the two weapon dialogs of a match: one sells a recommended gun for coins, the other lends
 * a gun for a rewarded video. The tests load a match, call the dialogs' button handlers directly
 * and read the outcome from the player's selection, the weapon rack and the store. Their main rule
 * is that a lent gun never becomes owned and that the player's own selection returns, whether the
 * match screens are destroyed, the match is restarted or the game stops. Others check that the
 * match waits behind an open dialog and that no offer appears when there is nothing to lend.
 */
using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Services;
using Coldfire.Game.Modes;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Screens;

/// <summary>The match's recommendation and weapon-trial dialogs on a real match scene.</summary>
public sealed class TrialScreenTests : MatchSceneTest
{
    /// <summary>A services stand-in whose rewarded video is always watched to the end.</summary>
    private sealed class WatchedVideo : IGameServices
    {
        /// <summary>
        /// Only sharing, rating and downloads are passed on to the desktop services; the
        /// advertising calls are answered here.
        /// </summary>
        private readonly DesktopGameServices inner = new();
        public int Videos;
        public void StartServices() { }
        public void ShowPrivacy() { }
        public void DisplayBanner() { }
        public void HideBanner() { }
        public void ShowLoadingBanner(string placement) { }
        public void HideLoadingBanner() { }
        public void ShowInterstitial(Action onClosed) => onClosed();
        /// <summary>
        /// The callback runs before this method returns, so the reward is granted within the button
        /// press and Videos shows how often it was asked for.
        /// </summary>
        public void ShowRewardedAd(Action<bool> onFinished) { Videos++; onFinished(true); }
        public void Share() => inner.Share();
        public void RateGame() => inner.RateGame();
        public void OpenDownload(string appId) => inner.OpenDownload(appId);
        public void ShowLeaderboard(int score, int board) { }
        public void ShowSelfPromotionIcon(Transform parent, Vector2 position, float scale, int type) { }
    }

    /// <summary>
    /// Looked up on each use, so after a restart it finds the rack of the new match instead of
    /// holding on to the old one.
    /// </summary>
    private static PlayerWeapons Rack => SceneObject.FindComponent<PlayerWeapons>()!;

    [Fact]
    public void Unlocking_the_recommended_gun_buys_it_when_the_coins_reach_and_stays_open_when_not()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var dialog = TJWpUI.tJWpUIScript!;
        var gun = GameR.weaponManager!.GetWeapon(6);
        Assert.False(gun.isActive());

        // One coin short is the nearest failing case: with a price of 500 the player has 499, and
        // the dialog must stay open with nothing bought.
        Player.setCoins(gun.getPrice() - 1);
        dialog.ShowRecommandWp(6);
        dialog.TJWpBtnResponse("Unlock");
        Assert.True(dialog.tJWpUI!.ActiveSelf);
        Assert.False(gun.isActive());

        // The second press works on the same open dialog. At a price of 500 the player has 510,
        // and the 10 left over show that the price was taken exactly once.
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
        // The selection and coins are noted before the offer opens, since the loan replaces the
        // selected gun.
        int before = Player.getCurSelectedGun(), side = Player.getCurSelectedSubGun(), main = Player.getCurSelectedMainGun();
        int coins = Player.getCoins();

        var trial = TryWpUI.Instance!;
        trial.Show();
        int lent = trial.rWeaponIndex;
        Assert.InRange(lent, 0, TryWpUI.TrialGuns - 1);
        // The offered gun must be one the player does not own, or the ownership checks further
        // down would mean nothing.
        Assert.False(GameR.weaponManager!.GetWeapon(lent).isActive());
        trial.TryWpBtnResponse("BtnTryWp");
        Host.RunSeconds(1.5f);

        Assert.Equal(1, services.Videos);
        Assert.Equal(lent, Player.getCurSelectedGun());
        // Rack slots are numbered one above weapon indexes, so lent gun 3 is in hand as
        // currentWeapon 4.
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
        // Checked again after a restart, because the selection must have been saved as well as
        // restored in memory; the unchanged coins show that the trial cost nothing.
        Assert.Equal((before, side, main), (Player.getCurSelectedGun(), Player.getCurSelectedSubGun(), Player.getCurSelectedMainGun()));
        Assert.False(GameR.weaponManager!.GetWeapon(lent).isActive());
        Assert.Equal(coins, Player.getCoins());
    }

    /// <summary>
    /// Takes the trial offer in a match that is already loaded, checks that the gun is in hand and
    /// returns its weapon index, which is one below its rack slot.
    /// </summary>
    private int LendOne(WatchedVideo services)
    {
        GameServices.Current = services;
        var trial = TryWpUI.Instance!;
        trial.Show();
        trial.TryWpBtnResponse("BtnTryWp");
        Host.RunFrames(2);
        Assert.Equal(trial.rWeaponIndex + 1, Rack.currentWeapon);
        return trial.rWeaponIndex;
    }

    [Fact]
    public void A_lent_gun_lasts_one_match_the_result_screens_restart_plays_the_next_with_the_players_own_guns()
    {
        Store.SetInt(GameManagerR.YDSTR, 5); // past the starter guns of the first matches: the player's own choice plays
        LoadMatch(1, GameMode.CompetitiveMode);
        int before = Player.getCurSelectedGun(), main = Player.getCurSelectedMainGun();
        int lent = LendOne(new WatchedVideo());

        MatchEnd.Finish(win: false);
        Assert.True(Host.RunUntil(() => OverUI.overUIScript is { } over && over.qOver!.ActiveSelf, 10f), "the result screen did not open");
        OverUI.overUIScript!.ResponseQOverBtn("RestartBtn");
        // All three conditions are needed: bGameOver being false rules out the match that has just
        // ended, and the trial screen must exist again before the new match is examined.
        Assert.True(Host.RunUntil(() => GameR.gameState == GameState.GAMEPLAY && TryWpUI.Instance is not null && GameR.gameManager is { bGameOver: false }, 20f),
            "the next match did not start");

        Assert.Equal((before, main), (Player.getCurSelectedGun(), Player.getCurSelectedMainGun()));
        Assert.NotEqual(lent + 1, Rack.currentWeapon);
        // Not holding the gun is not enough; its slot must be empty too, or the player could still
        // switch to it.
        Assert.False(Rack.Slot(lent + 1)!.haveWeapon);
        Assert.False(GameR.weaponManager!.GetWeapon(lent).isActive());
    }

    [Fact]
    public void A_game_that_stops_mid_match_with_a_lent_gun_gives_the_players_own_guns_back_at_the_next_start()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        int main = Player.getCurSelectedMainGun(), side = Player.getCurSelectedSubGun();
        int lent = LendOne(new WatchedVideo());
        // The loan is on record while the match is still running, which is what lets the next
        // start undo it after a sudden stop.
        Assert.True(Store.HasKey(SaveKeys.TrialLoan));

        // The process dies: nothing it would write from here on reaches the disk.
        Saved.FailSavesWith = "the process was killed";
        Restart();
        // Saving works again before the boot, which has to put the selection back and remove the
        // loan record.
        Saved.FailSavesWith = null;
        Boot1();

        Assert.Equal(main, Player.getCurSelectedMainGun());
        Assert.Equal(side, Store.GetInt(SaveKeys.CurSelectedSubGun));
        Assert.False(Store.HasKey(SaveKeys.TrialLoan));
        Assert.False(GameR.weaponManager!.GetWeapon(lent).isActive());
        Assert.Contains(Host.LogLines.Lines, l => l.Line.Contains("A trial gun was still lent when the game stopped"));
    }

    [Fact]
    public void The_level_clock_and_the_enemies_wait_while_either_dialog_is_open_and_the_back_key_closes_it()
    {
        LoadMatch(1, GameMode.BreakBomb);
        var hud = PlayUI.playUIScript!;
        Host.RunSeconds(2f);
        // This reading is the base for all three ranges below. With 100 seconds left, the clock
        // may show 99 to 100 after the first dialog and 98 to 100 after the second, although 40
        // seconds were spent in them.
        int left = hud.RemainingSeconds()!.Value;
        float health = Player.blood;

        TJWpUI.tJWpUIScript!.ShowRecommandWp(6);
        Host.RunSeconds(20f);
        Assert.InRange(hud.RemainingSeconds()!.Value, left - 1, left);
        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.False(TJWpUI.tJWpUIScript.tJWpUI!.ActiveSelf);
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState); // closed, not paused as well

        var trial = TryWpUI.Instance!;
        trial.Show();
        Assert.Equal(GameState.WPTJ, GameR.gameState);
        Host.RunSeconds(20f);
        Assert.InRange(hud.RemainingSeconds()!.Value, left - 2, left);
        Assert.Equal(health, Player.blood); // nobody fought while the player could not
        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.False(trial.TryWpUIPanel!.ActiveSelf);
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);

        Host.RunSeconds(5f);
        // Five seconds of play must now count: from 100 the range is 92 to 96, so a clock that
        // never restarted fails, as does one that caught up on the dialogs' time.
        Assert.InRange(hud.RemainingSeconds()!.Value, left - 8, left - 4);
    }

    [Fact]
    public void With_every_trial_gun_owned_the_offer_shows_nothing_and_the_hud_stays()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        // Owning every index the trial can draw from leaves no gun to lend, so Show must leave
        // both the panel and the game state alone.
        for (int i = 0; i < TryWpUI.TrialGuns; i++) GameR.weaponManager!.GetWeapon(i).setActive(true);
        TryWpUI.Instance!.Show();
        Assert.False(TryWpUI.Instance.TryWpUIPanel!.ActiveSelf);
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
    }
}

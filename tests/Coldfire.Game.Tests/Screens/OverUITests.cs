/*
 * Ends matches in chosen modes and checks the result screen together with what is paid, stored and
 * unlocked. A test picks the mode and level with Mode, sets up counts or play time, then calls
 * End. Results and label texts can be read straight after End, but the panel opens 1.5 seconds
 * later, so tests wait 1.6 seconds before they click its buttons. Player, GameR and Store carry
 * the state, so starting values are set or noted before End and compared afterwards.
 */
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Screens;

public sealed class OverUITests : ScreenTest
{
    private const string Frame = "MatchScreens/OverUI/QOver/Frame/";

    private static Label Text(string name) => Widget<Label>(Frame + name);

    [Fact]
    public void AWonCompetitiveMatchPaysRecordsCountsAndWearsExactlyOnceEvenWhenItEndsTwice()
    {
        // The map index is the suffix of the stored keys, so this match must be counted under
        // CWinMap + 2 and its siblings.
        GameR.mapManager!.SetCurMapIndex(2);
        var props = GameR.propManager!;
        var armor = props.getCurSelectedArmor();
        var gloves = props.getCurSelectedGloves();
        // One match costs one point of wear. The armor goes from 5 to 4 and stays, while the
        // gloves go from 1 to 0 and use up one of their two pairs.
        armor.setCount(1); armor.setDamage(5);
        gloves.setCount(2); gloves.setDamage(1);
        Mode(GameMode.CompetitiveMode, kills: 7, headShots: 3);
        Host.RunSeconds(42f);
        // Coins and the guide count are noted before the end, so the asserts measure the change
        // and not a fixed total.
        int coins = Player.getCoins();
        int guide = GameManagerR.ydcount;
        GameManagerR.rewardCoins = 450;

        End(win: true);
        End(win: true); // a second end in the same match: a crystal falling as the player dies

        Assert.Equal(GameState.QGAMEOVER, GameR.gameState);
        // Paid twice, this would be 900 more. The counts below would double in the same way if the
        // second end were not ignored.
        Assert.Equal(coins + 450, Player.getCoins());
        Assert.Equal(coins + 450, Store.GetInt(SaveKeys.Coins, 0));
        Assert.Equal(1, Store.GetInt(SaveKeys.CWinMap + 2, 0));
        Assert.Equal(7, Store.GetInt(SaveKeys.CKillsMap + 2, 0));
        Assert.Equal(3, Store.GetInt(SaveKeys.CHeadShotsMap + 2, 0));
        Assert.Equal(guide + 1, GameManagerR.ydcount);
        Assert.Equal(4, armor.damage);
        Assert.Equal(1, armor.count);
        Assert.Equal(0, gloves.damage);
        Assert.Equal(1, gloves.count); // worn out: one pair gone
        Assert.Equal("YOU WIN!", Text("TitleBar/Title").Text);
        Assert.Equal("7", Text("Kills").Text);
        Assert.Equal("3", Text("Head Shots").Text);
        Assert.Equal("42", Text("Time (s)").Text);
        Assert.Equal("450", Text("Reward").Text);
        // A panel that cannot be found counts as hidden, just like one that is inactive.
        Assert.False(SceneObject.Find("MatchScreens/OverUI/QOver")?.ActiveSelf ?? false);

        // The panel comes after the interstitial, 1.5 s of real time later.
        Host.RunSeconds(1.6f);
        Assert.True(Named("MatchScreens/OverUI/QOver").ActiveSelf);

        // Quitting here loses nothing: a new process reads the same results.
        Restart();
        Assert.Equal(coins + 450, Store.GetInt(SaveKeys.Coins, 0));
        Assert.Equal(1, Store.GetInt(SaveKeys.CWinMap + 2, 0));
    }

    /// <summary>
    /// The cases tell rounding from its neighbours: cutting off would show 0 for 0.9, and rounding
    /// up would show 2 for 1.4.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "1")]
    [InlineData(1.4f, "1")]
    [InlineData(1.6f, "2")]
    public void TheTimeReadsTheMatchToTheNearestSecond(float seconds, string shown)
    {
        Mode(GameMode.CompetitiveMode, kills: 2);
        Host.RunSeconds(seconds);
        End(win: true);
        Assert.Equal(shown, Text("Time (s)").Text);
    }

    [Theory]
    [InlineData(1, "TIME UP")]
    [InlineData(0, "YOU FAIL")]
    public void ALossShowsWhyWithoutTheNextLevelButton(int reason, string text)
    {
        var sniper = Mode(GameMode.SniperMode, level: 3);
        // Noted before the loss, because a loss must leave both the level reached and the level
        // selected where they were.
        int reached = GameR.modeManager!.getSniperModeLevel(0);
        End(win: false, reason);
        Host.RunSeconds(1.6f);
        var title = Text("TitleBar/Title");
        Assert.Equal(text, title.Text);
        Assert.Equal(reason == 1 ? OverUI.TimeUpColor : OverUI.FailColor, title.Color);
        Assert.Null(SceneObject.Find(Frame + "NextLevelBtn"));
        Assert.Equal(reached, GameR.modeManager.getSniperModeLevel(0));
        Assert.Equal(3, sniper.CurSelectLevel);
    }

    /// <summary>
    /// With ten shots, 3 hits give one star, 6 give two and 8 give three. With no shots there is no
    /// accuracy to measure, and the result depends on the mode: three stars for the hostage rescue,
    /// one for the competitive match.
    /// </summary>
    [Theory]
    [InlineData(GameMode.HostageRescue, 0, 0, 3)]
    [InlineData(GameMode.BreakBomb, 10, 6, 2)]
    [InlineData(GameMode.BreakBomb, 10, 3, 1)]
    [InlineData(GameMode.CompetitiveMode, 0, 0, 1)]
    [InlineData(GameMode.CompetitiveMode, 10, 8, 3)]
    public void StarsFollowAccuracyAndAppearOnePerSecond(GameMode mode, int shots, int hits, int expected)
    {
        Mode(mode, level: 1);
        Player.shootCount = shots;
        Player.shoothited = hits;
        End(win: true);
        var stars = Over.stars;
        Host.RunSeconds(0.5f);
        // The half second before the loop puts the looks at 1.5, 2.5 and 3.5 seconds after the
        // end, between the arrivals of stars. For an expected 2, the counts are 1, 2 and 2.
        for (int second = 1; second <= 3; second++)
        {
            Host.RunSeconds(1f);
            Assert.Equal(Math.Min(second, expected), stars.Count(s => s!.ActiveSelf));
        }
        Host.RunSeconds(0.1f);
        Assert.Equal(expected, stars.Count(s => s!.ActiveSelf));
        int stored = GameR.modeManager!.getStars(mode, 0, 1);
        // Stars of a competitive match are shown but not stored, so its entry reads 0.
        Assert.Equal(mode == GameMode.CompetitiveMode ? 0 : expected, stored);
    }

    [Fact]
    public void WinningASniperLevelBelowTheOneReachedStoresNothingAndRestartReplaysIt()
    {
        var modes = GameR.modeManager!;
        // Level 5 is already reached and level 2 is played. The win moves the selection on to 3
        // but must not pull the stored 5 down, and the label still names the level just played.
        modes.setSniperModeLevel(0, 5);
        var sniper = Mode(GameMode.SniperMode, level: 2);
        End(win: true);
        Assert.Equal(5, modes.getSniperModeLevel(0));
        Assert.Equal(3, sniper.CurSelectLevel);
        Assert.Equal("L2", Text("LevelLine/Level").Text);
        Host.RunSeconds(1.6f);
        Assert.True(Named(Frame + "NextLevelBtn").ActiveSelf);

        int builds = ArenaBuilds;
        Click(Frame + "RestartBtn");
        // The win had already moved the selection to 3, so a restart has to step it back to replay
        // level 2.
        Assert.Equal(2, sniper.CurSelectLevel);
        Assert.True(LoadingPanel.LoadingPanelScript!.IsShow);
        // The bar takes its four seconds however fast the scene is ready.
        Host.RunSeconds(3.5f);
        Assert.Equal(builds, ArenaBuilds);
        // This brings the wait to 4.2 seconds, just past the bar's four, and exactly one new arena
        // must have been built.
        Host.RunSeconds(0.7f);
        Assert.Equal(builds + 1, ArenaBuilds);
        Assert.Equal(100f, Player.blood);
    }

    [Fact]
    public void NextLevelReloadsTheSceneAndTheMenuButtonReturnsToTheMenu()
    {
        var hostage = Mode(GameMode.HostageRescue, level: 1);
        End(win: true);
        Assert.Equal(2, GameR.modeManager!.getHostageRescueModeLevel(0));
        Host.RunSeconds(1.6f);
        int builds = ArenaBuilds;
        Click(Frame + "NextLevelBtn");
        // Six seconds leave room for the loading bar.
        Assert.True(Host.RunUntil(() => ArenaBuilds == builds + 1, 6f));
        Assert.Equal(2, hostage.CurSelectLevel);

        Host.RunFrames(2);
        // The second match is put into play by hand, so that the next End closes a running match
        // and not the one already settled.
        GameR.SetGameState(GameState.GAMEPLAY);
        End(win: false);
        Host.RunSeconds(1.6f);
        Click(Frame + "MenuBtn");
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == OverUI.LScene, 6f));
    }

    /// <summary>
    /// A loss at 4 leaves the count at 4, so the prompt is still due at the next win. A loss at 3
    /// and a win at 5 raise the count without a prompt.
    /// </summary>
    [Theory]
    [InlineData(4, false, 4, false)]
    [InlineData(4, true, 5, true)]
    [InlineData(7, true, 8, true)]
    [InlineData(3, false, 4, false)]
    [InlineData(5, true, 6, false)]
    public void TheRatingPromptComesOnlyOnWinsAtCountsFourAndSeven(int count, bool win, int after, bool prompt)
    {
        Player.rateCount = count;
        Mode(GameMode.CompetitiveMode);
        End(win);
        Host.RunSeconds(1.6f);
        Assert.Equal(after, Player.rateCount);
        // Here the prompt must not be findable at all when it is not due.
        Assert.Equal(prompt, SceneObject.Find("MatchScreens/PlayRateFps1/PlayRate") is not null);
        if (!prompt) return;
        Assert.Equal(GameState.RATE, GameR.gameState);
        Click("MatchScreens/PlayRateFps1/PlayRate/Frame/Close");
        // Closing the prompt hands the state back to the result screen beneath it.
        Assert.Equal(GameState.QGAMEOVER, GameR.gameState);
    }

    [Fact]
    public void ServiceButtonsCompleteAtOnceOnTheDesktopAndSayWhy()
    {
        Mode(GameMode.EliteMode, kills: 12);
        End(win: false);
        // Elite kills are stored even though the match was lost.
        Assert.Equal(12, Store.GetInt(SaveKeys.EKills, 0));
        Host.RunSeconds(1.6f);
        Click(Frame + OverUI.RewardedAdBtn);
        // Both buttons answer in the same message label, so this text has to be read before the
        // next click replaces it.
        Assert.Equal(Services.DesktopGameServices.NoVideo, ShowMessage.msg!.guiText!.Text);
        Click(Frame + "ShareBtn");
        Assert.Equal(Services.DesktopGameServices.ShareText, ShowMessage.msg.guiText.Text);
        Assert.True(Host.LogLines.Contains("share requested"));
    }
}

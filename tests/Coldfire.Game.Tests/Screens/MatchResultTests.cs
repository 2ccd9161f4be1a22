/*
 * Plays whole matches on the real match scene and checks what their end or a pause leaves behind.
 * LoadMatch builds the scene, then kills, lethal damage or the back key drive it, and the tests
 * compare player state, saved values and labels after Host has run on. Values such as coins and
 * ydcount are read before the match ends, because the assertions are about the difference. The
 * waits follow the screens' own delays: the result panel needs about 1.5 s and the loading bar
 * about four.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Screens;

/// <summary>The result and pause screens on a real match scene.</summary>
public sealed class MatchResultTests : MatchSceneTest
{
    private const string Over = "MatchScreens/OverUI/QOver/Frame/";

    [Fact]
    public void AWonCompetitiveMatchPaysOnceRecordsTheMapAndCountsTheMatch()
    {
        LoadMatch(2, GameMode.CompetitiveMode, enemies: 2);
        var props = GameR.propManager!;
        // With damage 3 one match of wear leaves 2, and a second wear would leave 1, so the later
        // checks can tell whether the match was counted once.
        props.getCurSelectedArmor().setCount(1);
        props.getCurSelectedArmor().setDamage(3);
        props.getCurSelectedGloves().setCount(1);
        props.getCurSelectedGloves().setDamage(3);
        int start = Player.getCoins();
        int guide = GameManagerR.ydcount;
        Host.RunSeconds(0.5f);
        // Killing both enemies wins the match; the frame after it lets the result be worked out.
        foreach (var g in LiveGangsters()) Kill(g);
        Host.RunFrames(1);

        Assert.True(GameR.gameManager!.bWin);
        Assert.Equal(GameState.QGAMEOVER, GameR.gameState);
        int reward = GameManagerR.rewardCoins;
        Assert.True(reward > 0);
        // Shown in the coins at each kill, saved by the result: earned once.
        Assert.Equal(start + reward, Player.getCoins());
        // The live balance and the stored one are checked apart: the coins already rose at the
        // kills, and saving must not add the reward again.
        Assert.Equal(start + reward, Store.GetInt(SaveKeys.Coins, 0));
        Assert.Equal(1, Store.GetInt(SaveKeys.CWinMap + 2, 0));
        Assert.Equal(2, Store.GetInt(SaveKeys.CKillsMap + 2, 0));
        Assert.Equal(guide + 1, GameManagerR.ydcount);
        Assert.Equal(2, props.getCurSelectedArmor().damage);
        Assert.Equal(2, props.getCurSelectedGloves().damage);

        // A late second end (the player's death) changes nothing.
        MatchHooks.ShowGameOver!(0);
        // Damage of 1000 kills the player after the win, so the match now tries to end a second
        // time by both routes.
        SceneObject.FindWithTag("Player")!.SendMessage("ApplyDamage", 1000f);
        Host.RunSeconds(2f);
        Assert.Equal(start + reward, Player.getCoins());
        Assert.Equal(guide + 1, GameManagerR.ydcount);
        Assert.Equal(1, Store.GetInt(SaveKeys.CWinMap + 2, 0));
        Assert.Equal("YOU WIN!", SceneObject.Find(Over + "TitleBar/Title")!.GetComponent<Label>()!.Text);
        Assert.Equal("2", SceneObject.Find(Over + "Kills")!.GetComponent<Label>()!.Text);
        NoErrors();
    }

    [Fact]
    public void TheMenuButtonOfALostMatchReturnsToTheMenuSceneBehindTheLoadingBar()
    {
        // The menu button loads the menu by name, so the real menu scene has to be registered with
        // the host first.
        Content.Menu.MenuScene.Register(Host.Scenes);
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 2);
        SceneObject.FindWithTag("Player")!.SendMessage("ApplyDamage", 1000f);
        Host.RunSeconds(1.6f);
        Assert.Equal("YOU FAIL", SceneObject.Find(Over + "TitleBar/Title")!.GetComponent<Label>()!.Text);
        Assert.Null(SceneObject.Find(Over + "NextLevelBtn"));
        OverUI.overUIScript!.ResponseQOverBtn("MenuBtn");
        // The bar is still filling after 3.5 s, so the menu must not be active yet; it has to
        // follow within the next 2 s.
        Host.RunSeconds(3.5f);
        Assert.NotEqual(OverUI.LScene, SceneManager.ActiveScene.Name);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == OverUI.LScene, 2f));
        Host.RunFrames(2);
        Assert.True(Exit.exitScript.Exists() && SettingUI.settingUIScript.Exists());
    }

    [Fact]
    public void PauseFreezesTheEnemiesAndResumeLetsThemGoOn()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 3);
        Host.RunSeconds(1f);
        var live = LiveGangsters();
        Assert.NotEmpty(live);
        // Escape pauses through the HUD, and again resumes.
        Host.ScriptedInput.PressBack();
        Host.RunFrames(1);
        // ToList takes the positions now. A lazy query would read the moved enemies at the
        // comparison and find them equal to themselves.
        var before = live.Select(g => g.Transform.Position).ToList();
        float clock = Time.Elapsed;
        Host.RunSeconds(2f);
        Assert.Equal(before, live.Select(g => g.Transform.Position).ToList());
        Assert.Equal(clock, Time.Elapsed);
        Assert.Equal(GameState.PAUSE, GameR.gameState);

        Host.ScriptedInput.PressBack();
        Host.RunFrames(1);
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
        Host.RunSeconds(2f);
        // Two seconds were run; the 0.1 s of slack allows for frame rounding.
        Assert.True(Time.Elapsed > clock + 1.9f);
        Assert.NotEqual(before, live.Select(g => g.Transform.Position).ToList());
    }
}

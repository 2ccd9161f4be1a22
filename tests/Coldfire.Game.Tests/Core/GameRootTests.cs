/*
 * Checks the process-wide game root: its managers, settings, match start, loading overlay and
 * scene loaders. Most tests call Boot1 to create a root, then act through the static GameR and
 * GameManagerR members or the managers they hold. GameHooks stand in for screens and modes, and
 * usually add to a list or counter that the test compares. Restart followed by another Boot1
 * imitates a new process, so only what was saved comes back. Tests that register scenes have every
 * load build another root or keeper, to show that the first one stays in charge.
 */
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Core;

public sealed class GameRootTests : GameTest
{
    [Fact]
    public void LaterSceneLoadsKeepTheFirstManagersProfileAndSettings()
    {
        // Both scenes create a root of their own, so every load below brings in a rival to the
        // first managers.
        Host.Scenes.Register("UI2", 0, () => CreateRoot());
        Host.Scenes.Register("map1", 1, () => CreateRoot());
        Host.LoadSceneNow("UI2");
        Host.RunFrames(2);
        var (maps, weapons, props, modes, game, player) = (GameR.mapManager, GameR.weaponManager, GameR.propManager, GameR.modeManager, GameR.gameManager, PlayerRManager.player);
        Assert.NotNull(maps);
        Assert.NotNull(weapons);
        Assert.NotNull(props);
        Assert.NotNull(modes);
        Assert.NotNull(game);
        Assert.NotNull(player);
        player.coins = 1234; // in memory only, so a second profile would show 5000 again
        // The setter stores 0.9 and the plain field then holds 0.3 in memory only. A later root
        // that read the settings again would bring back 0.9.
        GameR.SetSensitivityValue(0.9f);
        GameR.sensitivityValue = 0.3f;

        Host.LoadSceneNow("map1");
        Host.RunFrames(2);
        Host.LoadSceneNow("UI2");
        Host.RunFrames(2);

        Assert.Same(maps, GameR.mapManager);
        Assert.Same(weapons, GameR.weaponManager);
        Assert.Same(props, GameR.propManager);
        Assert.Same(modes, GameR.modeManager);
        Assert.Same(game, GameR.gameManager);
        Assert.Same(player, PlayerRManager.player);
        Assert.Equal(1234, Player.coins);
        Assert.Equal(0.3f, GameR.sensitivityValue); // not re-read from the store
    }

    [Fact]
    public void LookSettingsDefaultToHalfAndPersist()
    {
        // 0.65 is the field's own starting value. Booting replaces it with the stored setting, or
        // with 0.5 when nothing is stored.
        Assert.Equal(0.65f, GameR.sensitivityValue); // before any root exists
        Boot1();
        Assert.Equal(0.5f, GameR.sensitivityValue);
        Assert.Equal(0.5f, GameR.smoothSpeed);
        int saves = Saved.SaveCount;
        GameR.SetSensitivityValue(0.8f);
        GameR.SetSmoothSpeed(0.25f);
        // Each of the two setters saves once, at once, so the values survive the restart below
        // without a separate save.
        Assert.Equal(saves + 2, Saved.SaveCount);

        Restart();
        Boot1();
        Assert.Equal(0.8f, GameR.sensitivityValue);
        Assert.Equal(0.25f, GameR.smoothSpeed);
        Assert.Equal(GameState.MENU, GameR.gameState);
    }

    /// <summary>
    /// The purse starts at 5000. 99999999999 does not fit an int at all, while 2147483647 does but
    /// would pass the largest int once 5000 is added.
    /// </summary>
    [Theory]
    [InlineData("250", 5250, true)]
    [InlineData("0", 5000, true)]
    [InlineData("abc", 5000, false)]
    [InlineData("12.5", 5000, false)]
    [InlineData("", 5000, false)]
    [InlineData("-100", 5000, false)]
    [InlineData("99999999999", 5000, false)]
    [InlineData("2147483647", 5000, false)] // would overflow the purse
    public void AddCoinsTakesOnlyANonNegativeDecimalAmount(string text, int expected, bool accepted)
    {
        var root = Boot1();
        var messages = new List<string>();
        GameHooks.ShowMessage = messages.Add;
        root.AddCoins(text);
        Assert.Equal(expected, Player.getCoins());
        // The store is asked with 5000 as its default because a refused amount need not have
        // written the key.
        Assert.Equal(expected, Store.GetInt(SaveKeys.Coins, 5000));
        if (accepted) Assert.Equal("Got " + text + " Coins.", Assert.Single(messages));
        else
        {
            Assert.Empty(messages);
            Assert.True(Host.LogLines.Contains("AddCoins:"));
        }
    }

    [Fact]
    public void AddCoinsByMessageRefreshesTheStoreOnlyInTheMenuScene()
    {
        int refreshes = 0;
        Host.Scenes.Register("UI2", 0, () => new SceneObject("GameR").AddComponent<GameR>());
        Host.Scenes.Register("map1", 1, () => new SceneObject("GameR").AddComponent<GameR>());
        Host.LoadSceneNow("UI2");
        Host.RunFrames(1);
        // The hook is set after the first scene has loaded, so only refreshes caused by AddCoins
        // are counted.
        GameHooks.UpdateStore = () => refreshes++;
        SceneObject.Find("GameR")!.SendMessage("AddCoins", "10");
        Assert.Equal(1, refreshes);
        Host.LoadSceneNow("map1");
        // The root is looked up again after the load. The coins are still credited here, giving
        // 5000 + 10 + 10 = 5020, but the refresh count stays at one outside the menu scene.
        SceneObject.Find("GameR")!.SendMessage("AddCoins", "10");
        Assert.Equal(1, refreshes);
        Assert.Equal(5020, Player.getCoins());
    }

    [Fact]
    public void GuideCountKeepsCountingButStoresAtMostSeven()
    {
        Boot1();
        var game = GameR.gameManager!;
        for (int i = 1; i <= 10; i++)
        {
            // The count in memory reaches 10 while the stored one stops at 7, so the restart below
            // brings back 7.
            game.AddYDCount();
            Assert.Equal(i, GameManagerR.ydcount);
            Assert.Equal(Math.Min(i, 7), Store.GetInt(GameManagerR.YDSTR));
        }
        Restart();
        Boot1();
        Assert.Equal(7, GameManagerR.ydcount);
    }

    /// <summary>
    /// For positive levels the result is (level - 1) modulo the count: level 4 of 3 points gives 3
    /// % 3 = 0, and level 7 of 5 gives 6 % 5 = 1. A level below 1 or a count of zero gives the
    /// first point.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 3, 0)]
    [InlineData(-1, 3, 0)] // the sniper level before any level page set it
    [InlineData(0, 3, 0)]
    [InlineData(7, 5, 1)]
    [InlineData(5, 0, 0)]  // a map without a spawn count still has its first point
    public void SpawnIndexCyclesThroughTheMapsPoints(int level, int count, int expected) =>
        Assert.Equal(expected, GameManagerR.SpawnIndex(level, count));

    [Fact]
    public void SetPlayerPositionMovesThePlayerAndTurnsTheCamera()
    {
        Boot1();
        // The map index has to match the number in the node name Map2 below, and the three
        // PlayerPos children have to match playerPosCount.
        GameR.mapManager!.SetCurMapIndex(2);
        GameR.mapManager.GetCurMap()!.playerPosCount = 3;
        var points = new SceneObject("PlayerPosition") { Tag = "PlayerPosition" };
        var mapNode = new SceneObject("Map2", points.Transform);
        for (int k = 0; k < 3; k++)
        {
            var p = new SceneObject("PlayerPos" + k, mapNode.Transform, new Vector3(10 * k, 0, 5));
            // Each point is turned by k radians, so its rotation identifies it as clearly as its
            // position does.
            p.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k);
        }
        var body = new SceneObject("Player") { Tag = "Player" };
        var camera = new SceneObject("Camera") { Tag = "FPSCamera" };

        foreach (var (level, k) in new[] { (-1, 0), (2, 1), (3, 2), (4, 0) })
        {
            GameHooks.SniperCurSelectLevel = () => level;
            GameR.gameManager!.SetPlayerPosition();
            Assert.Equal(new Vector3(10 * k, 0, 5), body.Transform.Position);
            // A dot product near 1 means the same rotation. A point one radian off would give
            // cos(0.5), about 0.88, and fail.
            Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, k), camera.Transform.Rotation) > 0.9999f);
            Assert.True(Host.LogLines.Contains("PlayerPos" + k));
        }
    }

    [Fact]
    public void MatchStartHealthComesFromArmorAndTheZombieBonus()
    {
        Boot1();
        var game = GameR.gameManager!;
        var props = GameR.propManager!;
        var armor = props.getCurSelectedArmor();
        Assert.Equal(50, armor.getPower());

        // With no armour in stock the match starts at the plain 100. One piece adds its power of
        // 50.
        armor.setCount(0);
        game.StartGame();
        Assert.Equal(100f, Player.blood);

        armor.setCount(1);
        game.StartGame();
        Assert.Equal(150f, Player.blood);

        // The list is hooked up after the two earlier starts, so it holds only the zombie match's
        // message.
        var messages = new List<string>();
        GameHooks.ShowMessage = messages.Add;
        GameHooks.ZombieCurSelectLevel = () => 4;
        GameR.modeManager!.setCurMode(GameMode.ZombieMode);
        // The bonus of 168 checked below belongs to this player level together with zombie level
        // 4, on top of the 150 from armour.
        Player.setLevel(10);
        game.StartGame();
        Assert.Equal(150f + 168f, Player.blood, 3);
        // level 4: 6 ordinary, 6 medium bosses, 1 boss
        Assert.Equal("Protect SJ,Need Kill 13 Zombie.", Assert.Single(messages));
        Assert.True(Host.LogLines.Contains("player blood:"));
    }

    [Fact]
    public void StartGameResetsTheMatchClearsTheSceneStartsTheModeAndShowsTheHud()
    {
        Boot1();
        var game = GameR.gameManager!;
        // Rewards and the game-over flag are made dirty first, so that the checks after StartGame
        // prove a reset and not just the starting values.
        GameManagerR.rewardCoins = 40;
        GameManagerR.rewardCoinsCredited = 40;
        game.bGameOver = true;
        var tagged = new List<SceneObject>();
        // One object for each tag that a match start must clear. The untagged wall shows that the
        // rest of the scene is left alone.
        foreach (var tag in new[] { "GangstersDeath", "Gangsters", "Medical", "Zombie", "ZombieDeath", "EF", "Egg" })
            tagged.Add(new SceneObject(tag) { Tag = tag });
        var keep = new SceneObject("wall") { Tag = "Untagged" };
        // All hooks write to one list, so the final comparison checks their order as well as their
        // arguments: the mode starts before the HUD is shown.
        var calls = new List<string>();
        GameHooks.makeGangsters = () => calls.Add("sniper");
        GameHooks.ShowPlay = b => calls.Add("hud " + b);
        GameHooks.SetArmSize = s => calls.Add("arm " + s);

        game.StartGame();

        Assert.Equal(0, GameManagerR.rewardCoins);
        Assert.Equal(0, GameManagerR.rewardCoinsCredited);
        Assert.False(game.bGameOver);
        Assert.All(tagged, o => Assert.True(o.IsDestroyed));
        Assert.False(keep.IsDestroyed);
        // No gloves in stock: the bare-handed reach 20 times the screen scale (1 before the HUD measured it).
        Assert.Equal(["sniper", "arm 20", "hud True"], calls);
    }

    [Fact]
    public void ShowLoadingRestoresExactlyThePreviousState()
    {
        Boot1();
        var overlay = new SceneObject("overlay");
        overlay.SetActive(false);
        var holder = new SceneObject("Loading");
        // The holder is inactive while the component is added, so the overlay is assigned before
        // activation wakes it and registers loadScript.
        holder.SetActive(false);
        var loading = holder.AddComponent<Loading>();
        loading.overlay = overlay;
        holder.SetActive(true);
        Assert.Same(loading, Loading.loadScript);

        // WEAPON is used because it is not the state after boot. Falling back to MENU instead of
        // the remembered state would be noticed.
        GameR.SetGameState(GameState.WEAPON);
        loading.ShowLoading(true);
        Assert.Equal(GameState.LOADING, GameR.gameState);
        Assert.True(overlay.ActiveSelf);
        loading.ShowLoading(false);
        Assert.Equal(GameState.WEAPON, GameR.gameState);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void TheOverlayClosesAtItsFirstUpdateOrHalfASecondAfterTheAdAndOnlyOnce()
    {
        Boot1();
        var overlay = new SceneObject("overlay");
        var holder = new SceneObject("Loading");
        holder.SetActive(false);
        var loading = holder.AddComponent<Loading>();
        loading.overlay = overlay;
        holder.SetActive(true);
        var calls = new List<string>();
        GameHooks.ShowMenu = b => calls.Add("menu");
        GameHooks.ClearFirstStart = () => calls.Add("first");
        GameHooks.MarkLoadingAdShowed = () => calls.Add("ad");

        // The scene is built and prepared for drawing: the menu opens on the next frame.
        loading.ShowLoading(true);
        // One frame is enough for the overlay to close itself, since no ad is holding it.
        Host.RunFrames(1);
        Assert.Equal(["first", "menu"], calls);
        Assert.False(overlay.ActiveSelf);

        // The host holds the overlay for its ad, and releases it half a second later.
        calls.Clear();
        loading.ShowLoading(true);
        loading.HideLoadingDeleay();
        // The two waits bracket the half second: nothing may have happened at 0.45 s, and
        // everything must have by 0.55 s.
        Host.RunSeconds(0.45f);
        Assert.Empty(calls);
        Assert.True(overlay.ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.Equal(["ad", "first", "menu"], calls);

        // A release after the overlay closed marks the ad, but does not open the menu over whatever is shown.
        calls.Clear();
        loading.HideLoadingDeleay();
        Host.RunSeconds(1f);
        Assert.Equal(["ad"], calls);
    }

    [Fact]
    public void OnlyTheFirstUndestroyableObjectSurvivesAndItOutlivesSceneLoads()
    {
        // Each scene brings a keeper of its own, so the second load creates a duplicate that has
        // to give way to the first.
        Host.Scenes.Register("UI2", 0, () => new SceneObject("keeper").AddComponent<LoadLevelUnDestroy>());
        Host.Scenes.Register("map1", 1, () => new SceneObject("keeper").AddComponent<LoadLevelUnDestroy>());
        Host.LoadSceneNow("UI2");
        var first = LoadLevelUnDestroy.Instance;
        Assert.NotNull(first);
        Host.LoadSceneNow("map1");
        // The extra frame lets the duplicate's destruction finish before the survivors are
        // counted.
        Host.RunFrames(1);
        Assert.Same(first, LoadLevelUnDestroy.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(SceneObject.FindComponents<LoadLevelUnDestroy>());
    }

    [Fact]
    public void LoadGamePutsOneGameRootIntoTheScene()
    {
        var template = Templates.Register("Game", () =>
        {
            var o = new SceneObject("Game") { Tag = LoadGame.GamePlayTag };
            o.AddComponent<GameR>();
            return o;
        });
        new SceneObject("loader").AddComponent<LoadGame>().game = template;
        // Both loaders are ready in the same frame, so the second has to notice the root that the
        // first has just put into the scene.
        new SceneObject("loader2").AddComponent<LoadGame>().game = template;
        Host.RunFrames(2);
        Assert.Single(SceneObject.FindAllWithTag(LoadGame.GamePlayTag));
        Assert.NotNull(GameR.gameManager);
    }

    [Fact]
    public void GameSceneRootHandsTemplatesToTheCatalogsThenStartsTheMatchOnce()
    {
        Boot1();
        // A health of 40 cannot be mistaken for a fresh start, so the 100 seen before any frame
        // has run shows that adding GamePlayR resets it.
        Player.blood = 40f;
        // The Games object with its lists and the Arms object exist before GamePlayR is added,
        // because their tags are how it finds them as it wakes.
        var games = new SceneObject("Games") { Tag = GamePlayR.GamesTag };
        var res = games.AddComponent<GameResR>();
        var gun = Templates.Register("gun0", () => new SceneObject("gun0"));
        var map = Templates.Register("map1", () => new SceneObject("map1"));
        var decoy = Templates.Register("decoy", () => new SceneObject("decoy"));
        res.weapons.Add(gun);
        res.maps.Add(map);
        res.decoy = decoy;
        var view = new SceneObject("View");
        new SceneObject("Arms", view.Transform) { Tag = GamePlayR.ArmsTag };
        int huds = 0;
        GameHooks.ShowPlay = _ => huds++;

        new SceneObject("GamePlay").AddComponent<GamePlayR>();
        Assert.Equal(100f, Player.blood);
        Assert.Same(res, GamePlayR.gameRes);
        // Canvas is the parent of the tagged Arms object, not the object itself.
        Assert.Same(view.Transform, GamePlayR.Canvas);

        // Three frames run but the HUD may be shown only once, so the match start must not repeat
        // on later updates.
        Host.RunFrames(3);
        Assert.Equal(1, huds);
        // The first template in each list goes to the catalog entry with index 0.
        Assert.Same(gun, GameR.weaponManager!.GetWeapon(0).getPref());
        Assert.Same(map, GameR.mapManager!.GetMapByIndex(0)!.pref);
        Assert.Same(decoy, GameR.propManager!.decoy.getPref());
    }

    [Fact]
    public void ResetForTestsLeavesNoProcessWideStateBehind()
    {
        Boot1();
        GameR.SetGameState(GameState.PAUSE);
        GameManagerR.rewardCoins = 9;
        GameHooks.ShowMessage = _ => { };
        // State, reward and hook were changed above so that each has something to lose here. The
        // managers come from Boot1.
        GameStatics.ResetForTests();
        Assert.Equal(GameState.MENU, GameR.gameState);
        Assert.Null(GameR.weaponManager);
        Assert.Null(GameR.gameManager);
        Assert.Null(PlayerRManager.player);
        Assert.Equal(0, GameManagerR.rewardCoins);
        Assert.Null(GameHooks.ShowMessage);
    }

    [Fact]
    public void HorizontalDistanceIgnoresHeight() =>
        Assert.Equal(5f, ToolsR.Distance2Pos(new Vector3(0, 100, 0), new Vector3(3, -7, 4)));

    [Fact]
    public void ZoomFieldOfViewSpansFiveToFiftyDegrees()
    {
        // The angle grows evenly with the slider: 5 + 45 * zoom, so 0.5 gives 27.5.
        Assert.Equal(5f, GameR.FovForZoom(0f));
        Assert.Equal(50f, GameR.FovForZoom(1f));
        Assert.Equal(27.5f, GameR.FovForZoom(0.5f));
    }
}

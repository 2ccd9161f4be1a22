using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Content.Menu;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Menu;

/// <summary>The menu scene "UI2" with its match scenes, driven by clicks on buttons found by name.</summary>
public abstract class MenuSceneTest : GameTest
{
    protected readonly List<string> Messages = [];

    protected MenuSceneTest() => Register();

    private void Register()
    {
        MenuScene.Register(Host.Scenes);
        MatchScene.Register(Host.Scenes);
    }

    /// <summary>Starts the game as the executable does: the menu scene, then the start-up overlay closes.</summary>
    protected void Launch(bool waitForMenu = true)
    {
        Host.LoadSceneNow(MenuScene.SceneName);
        GameHooks.ShowMessage = Messages.Add;
        Host.RunFrames(2);
        if (waitForMenu) Assert.True(Host.RunUntil(() => GameR.gameState == GameState.MENU, 7f), "the menu did not open");
    }

    protected void RestartGame()
    {
        Restart();
        Register();
        Messages.Clear();
        Launch();
    }

    /// <summary>From the main menu through the settings tab to the older menu, then its PLAY: the older store's map page.</summary>
    protected void OpenClassicStore()
    {
        Click("SettingBtn");
        Click(Coldfire.Game.Screens.Menu.StoreFps1.ClassicMenuBtn);
        Assert.Equal(GameState.MENU, GameR.gameState);
        Click("Play");
        Assert.Equal(GameState.MAP, GameR.gameState);
    }

    /// <summary>Clicks the shown button of that name (exactly one must be shown) and runs a frame.</summary>
    protected void Click(string name)
    {
        var shown = SceneObject.FindComponents<Button>().Where(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy).ToList();
        Assert.True(shown.Count == 1, $"expected one shown button \"{name}\", found {shown.Count} (state {GameR.gameState})");
        shown[0].Click();
        Host.RunFrames(1);
    }

    protected static bool Shown(string name) =>
        SceneObject.FindComponents<Button>().Any(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);
}

using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Screens;

/// <summary>A mode manager's numbers as the result screen reads them.</summary>
public sealed class StandInMode : IModeResult
{
    public int Kills { get; set; }
    public int HeadShots { get; set; }
    public float StartTime { get; set; }
    public int CurSelectLevel { get; set; } = 1;
    public int Target { get; set; }
    public string Objective { get; set; } = "";
}

/// <summary>
/// A game with a stand-in menu scene "UI2" and a small game scene ("Arena") holding the game root and the
/// match overlays, loaded and started; buttons are clicked through the pointer like a player's.
/// </summary>
public abstract class ScreenTest : GameTest
{
    public const string ArenaScene = "Arena";

    /// <summary>How many times the arena was built (a reload builds it again).</summary>
    protected int ArenaBuilds;

    protected ScreenTest()
    {
        Host.Scenes.Register(OverUI.LScene, 0, () => new SceneObject("MenuStandIn").AddComponent<GameR>());
        Host.Scenes.Register(ArenaScene, 1, () =>
        {
            ArenaBuilds++;
            new SceneObject("GameR").AddComponent<GameR>();
            MatchScreens.Build();
        });
        Host.LoadSceneNow(ArenaScene);
        Host.RunFrames(2);
        GameR.mapManager!.SetCurMapIndex(1);
        GameR.SetGameState(GameState.GAMEPLAY);
    }

    protected static OverUI Over => OverUI.overUIScript ?? throw new InvalidOperationException("no result screen");
    protected static PauseUI Pause => PauseUI.pauseUIScript ?? throw new InvalidOperationException("no pause screen");

    protected static StandInMode Mode(GameMode m, int kills = 0, int headShots = 0, int level = 1)
    {
        var mode = new StandInMode { Kills = kills, HeadShots = headShots, CurSelectLevel = level, StartTime = Time.Elapsed };
        ModeResults.Register(m, mode);
        GameR.modeManager!.setCurMode(m);
        return mode;
    }

    /// <summary>Ends the match as the mode managers do: flags first, then the result screen.</summary>
    protected static void End(bool win, int reason = 0)
    {
        GameR.gameManager!.bGameOver = true;
        GameR.gameManager.bWin = win;
        Over.ShowGameOver(reason);
    }

    /// <summary>An object by its path from a root of the active scene, shown or hidden.</summary>
    protected static SceneObject Named(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        var root = SceneManager.ActiveScene.GetRootObjects().FirstOrDefault(r => r.Name == rootName);
        var found = root is null ? null : slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
        return found?.SceneObject ?? throw new InvalidOperationException("no object " + path);
    }

    protected static T Widget<T>(string path) where T : Component =>
        Named(path).GetComponent<T>() ?? throw new InvalidOperationException(path + " has no " + typeof(T).Name);

    /// <summary>Presses and releases the mouse over a point of a widget (0..1 across and up its rectangle).</summary>
    protected void Click(string path, float across = 0.5f, float up = 0.5f)
    {
        Host.RunFrames(1); // a panel just shown is laid out in its first frame
        var w = Widget<Widget>(path);
        var b = w.PixelBounds;
        var topLeft = new Vector2(b.X + b.Width * across, b.Y + b.Height * (1f - up));
        Host.ScriptedInput.MoveMouse(UiScreen.ToLowerLeft(topLeft));
        Host.ScriptedInput.Hold(MouseButton.Left);
        Host.RunFrames(1);
        Host.ScriptedInput.Release(MouseButton.Left);
        Host.RunFrames(1);
    }
}

/*
 * Shows the briefing of the chosen zombie level and handles its buttons. LevelUI stores the pick
 * in ZombieQModeManager.curSelectLevel and then calls ShowLevelInfo, which reads it from there.
 * "Start" goes through the pre-match dialog if one exists, otherwise straight to MatchLaunch;
 * "Close" returns to the level grid.
 */
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Screens.Menu;

/// <summary>The zombie level's briefing: how many zombies, medium bosses and bosses must die; "Start" plays it.</summary>
public sealed class LevelInfoUI : Behaviour
{
    public static LevelInfoUI? levelInfoUIScript;

    public SceneObject? levelInfoObj;
    public Label? task1, task2, task3, title;
    public TweenScale? bgScale;

    protected override void Awake()
    {
        levelInfoUIScript = this;
        levelInfoObj?.SetActive(false);
    }

    /// <summary>
    /// Clears the static only while it still points here, so a newer instance keeps its
    /// registration.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(levelInfoUIScript, this)) levelInfoUIScript = null;
    }

    public bool IsShown => levelInfoObj is { ActiveSelf: true };

    public void ShowLevelInfo()
    {
        GameR.SetGameState(GameState.LEVELSELECT);
        // Rewinding first makes the opening animation play from its beginning each time.
        bgScale?.ResetToBeginning();
        bgScale?.PlayForward();
        levelInfoObj?.SetActive(true);
        int level = ZombieQModeManager.curSelectLevel;
        Set(task1, GameStringR.Fill(GameStringR.task1, NumericalZombieModeManager.getEnemyCountUnBoss(level)));
        Set(task2, GameStringR.Fill(GameStringR.task2, NumericalZombieModeManager.getEnemyCountMediumBoss(level)));
        Set(task3, GameStringR.Fill(GameStringR.task3, NumericalZombieModeManager.getEnemyCountBoss(level)));
        // Without a map title only the level remains: "Harbor" and 5 give "HARBOR  ·  LEVEL 5", no
        // title gives "LEVEL 5".
        string map = GameR.mapManager?.GetCurMap()?.title ?? "";
        Set(title, map.Length > 0 ? map.ToUpperInvariant() + "  ·  LEVEL " + level : "LEVEL " + level);
    }

    private static void Set(Label? l, string text)
    {
        if (l is not null) l.Text = text;
    }

    public void LevelSelectedBtnResponse() => LevelSelectedBtnResponse(UiEvents.CurrentButtonName);

    public void LevelSelectedBtnResponse(string name)
    {
        if (!IsShown) return;
        if (name == "Start")
        {
            // Runs once the launch succeeds; if MatchLaunch.Start returns false, briefing and grid
            // stay open.
            void Launched()
            {
                levelInfoObj?.SetActive(false);
                LevelUI.levelUIScript?.ShowLevel(false);
            }
            // The pre-match dialog loads the level at once when it has nothing to show.
            if (UpgradeTjUI.upgradeTjUIScript is { } last) last.ShowUpgradeTj(true, Launched);
            else if (MatchLaunch.Start(GameMode.ZombieMode, MatchLaunch.CurrentMap)) Launched();
        }
        else if (name == "Close")
        {
            levelInfoObj?.SetActive(false);
            // The grid was never hidden under the briefing, so restoring its state is enough.
            GameR.SetGameState(GameState.LEVEL);
        }
    }
}

/*
 * Shows the goals of the chosen rescue or bomb level and starts its match. ShowLevelInfo fills the
 * labels from the current mode and the level held in MenuChoice. "PlayBtn" begins a scene load
 * whose activation is held back, after which Update watches the load and schedules Activate to let
 * the new scene take over. "CloseBtn" goes back to the store's level page.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Screens.Menu;

/// <summary>The briefing of a rescue or bomb level, and the start of its match behind the load bar.</summary>
public sealed class LevelInfoFps1 : Behaviour
{
    public static LevelInfoFps1? levelInfoScript;
    /// <summary>
    /// The first part of the scene name; the map number is appended to it when the match starts.
    /// </summary>
    public static string LScene = StoreFps1.MapSceneName;

    public SceneObject? levelInfoFps1;
    public Label? task, task2, title;
    public ProgressBar? slider;
    private bool loading, activationQueued;

    protected override void Awake()
    {
        levelInfoScript = this;
        levelInfoFps1?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The reference is cleared only if it still points here, so a newer instance that has
        // already registered itself stays reachable.
        if (ReferenceEquals(levelInfoScript, this)) levelInfoScript = null;
    }

    public void ShowLevelInfo(bool bShow)
    {
        if (!bShow)
        {
            // Hiding leaves the game state as it is; the caller has to open the next screen.
            levelInfoFps1?.SetActive(false);
            return;
        }
        slider?.SceneObject.SetActive(false);
        GameR.SetGameState(GameState.LEVELINFO);
        levelInfoFps1?.SetActive(true);
        // Every mode other than BreakBomb, and also a missing mode manager, takes the rescue
        // branch.
        var mode = GameR.modeManager?.curMode;
        if (mode == GameMode.BreakBomb)
        {
            int level = MenuChoice.breakBombLevel;
            Set(title, "BOMB DEFUSAL  ·  LEVEL " + level);
            Set(task, "Defuse Bombs:" + NumericalBreakBombModeManager.getNeedBreakBombCount(level));
            Set(task2, "Kill Gangsters:" + NumericalBreakBombModeManager.getGangstersCount(level));
        }
        else
        {
            int level = MenuChoice.hostageRescueLevel;
            Set(title, "HOSTAGE RESCUE  ·  LEVEL " + level);
            Set(task, "Rescue Hostages:" + NumericalHostageRescueModeManager.getNeedRescueHostageCount(level));
            Set(task2, "Kill Gangsters:" + NumericalHostageRescueModeManager.getGangstersCount(level));
        }
    }

    private static void Set(Label? l, string text)
    {
        if (l is not null) l.Text = text;
    }

    public void OnClick() => OnClick(UiEvents.CurrentButtonName);

    public void OnClick(string name)
    {
        // Once a load is running, further clicks are ignored, so neither a second load nor a close
        // can interrupt it.
        if (GameR.gameState == GameState.PROGRESS) return;
        (GameR.gameSoundRes ?? GameSoundResR.gameSoundRes)?.ButtonClick();
        if (name == "PlayBtn")
        {
            if (GameR.modeManager?.curMode is { } mode && !MatchScene.Runs(mode))
            {
                GameHooks.ShowMessage?.Invoke(StoreFps1.ComingSoon(mode));
                return;
            }
            GameR.SetSensitivityValue(GameR.sensitivityValue);
            GameR.SetSmoothSpeed(GameR.smoothSpeed);
            int map = GameR.mapManager?.curMapIndex1 ?? 1;
            // A scene that is not registered ends the click here, before any state changes, so the
            // briefing stays open and can still be closed.
            if (!ProgressUI.StartHeldLoad(LScene + map)) return;
            loading = true;
            activationQueued = false;
            GameR.SetGameState(GameState.PROGRESS);
            slider?.SceneObject.SetActive(true);
            slider?.SetValueWithoutNotify(0f);
        }
        else if (name == "CloseBtn")
        {
            ShowLevelInfo(false);
            StoreFps1.storeScript?.ShowLevel(true);
        }
    }

    protected override void Update()
    {
        // The flag is passed by reference and cleared at each new start, so that the activation of
        // one load is kept apart from the next.
        if (loading && HeldSceneLoad.ReadyToActivate(slider, ref activationQueued))
            Invoke(nameof(Activate), HeldSceneLoad.ActivationDelay);
    }

    public void Activate()
    {
        HeldSceneLoad.Complete();
    }
}

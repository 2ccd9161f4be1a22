using Coldfire.Game.Catalog;
using Coldfire.Game.Combat;
using Coldfire.Game.Modes;
using Coldfire.Game.Enemies;
using Coldfire.Game.Screens;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Core;

/// <summary>
/// The one place that knows every process-wide static of the game. Tests call <see cref="ResetForTests"/>
/// between cases so each starts as a fresh process would; new statics are added here when they are made.
/// </summary>
public static class GameStatics
{
    public static void ResetForTests()
    {
        GameR.gameState = GameState.MENU;
        GameR.async = null;
        GameR.bSound = true;
        GameR.sensitivityValue = 0.65f;
        GameR.smoothSpeed = 0.5f;
        GameR.fov = 30f;
        GameR.fovmin = 5f;
        GameR.fovmax = 50f;
        GameR.mapManager = null;
        GameR.weaponManager = null;
        GameR.propManager = null;
        GameR.modeManager = null;
        GameR.gameManager = null;
        GameR.startError = null;
        PlayerNotices.Reset();
        Content.Maps.MapScenes.LastRefusal = null;

        GameManagerR.rewardCoins = 0;
        GameManagerR.rewardCoinsCredited = 0;
        GameManagerR.ydcount = 0;
        GameManagerR.startBlood = 0f;
        PlayerRManager.player = null;
        PlayerRManager.armObj = null;
        PlayerRManager.sightObject = null;
        Loading.loadScript = null;
        Loading.loadObj = null;
        Loading.preState = GameState.MENU;
        LoadLevelUnDestroy.Instance = null;
        GamePlayR.gameRes = null;
        GamePlayR.Canvas = null;

        WeaponRecommend.ResetLists();
        ScreenStatics.ResetForTests();
        GameHooks.Reset();
        SoundStatics.ResetForTests();
        EnemyStatics.ResetForTests();
        ModeStatics.ResetForTests();
        CombatStatics.ResetForTests();
        Screens.Menu.MenuChoice.ResetForTests();
        Desktop.DesktopOptions.ResetForTests();
    }
}

using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Tests.Modes;

/// <summary>
/// A match starts inside its scene's load: the first wave (and the mode's hostages or bombs) is made before the first
/// frame, so the first frame the player sees spawns nothing and the drawing's preparation sees the enemies.
/// </summary>
public sealed class MatchLoadTests : MatchSceneTest
{
    [Theory]
    [InlineData(GameMode.CompetitiveMode)]
    [InlineData(GameMode.ZombieMode)]
    [InlineData(GameMode.HostageRescue)]
    [InlineData(GameMode.BreakBomb)]
    public void The_first_wave_stands_on_the_map_before_the_first_frame(GameMode mode)
    {
        Boot1();
        GameR.mapManager!.SetCurMapIndex(1);
        GameR.modeManager!.setCurMode(mode);
        MatchScene.Register(Host.Scenes);
        Host.LoadSceneNow(MapScenes.SceneName(1));

        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
        int enemies = mode switch
        {
            GameMode.ZombieMode => ZombieQModeManager.zombieQModeManager!.zombiesList.Count,
            GameMode.HostageRescue => HostageRescueModeManager.hostageRescueModeManager!.gangstersList.Count,
            GameMode.BreakBomb => BreakBombModeManager.breakBombModeManager!.gangstersList.Count,
            _ => Competitive.gangstersList.Count,
        };
        Assert.True(enemies > 0, $"no enemy before the first frame of a {mode} match");
        if (mode == GameMode.HostageRescue) Assert.NotEmpty(HostageRescueModeManager.hostageRescueModeManager!.hostagesList);
        if (mode == GameMode.BreakBomb) Assert.NotEmpty(BreakBombModeManager.breakBombModeManager!.bombsList);

        // The first frame makes nothing more.
        long made = Host.ObjectsCreated;
        Host.RunFrames(1);
        Assert.Equal(made, Host.ObjectsCreated);
        NoErrors();
    }
}

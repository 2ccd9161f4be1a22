using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Tests.Modes;

/// <summary>A real match scene: the game booted in a menu-like scene, then "map" + n loaded in a chosen mode.</summary>
public abstract class MatchSceneTest : GameTest
{
    protected void LoadMatch(int map, GameMode mode, int enemies = 2)
    {
        Boot1();
        GameR.mapManager!.SetCurMapIndex(map);
        GameR.modeManager!.setCurMode(mode);
        GangsterQModeManager.eCount = enemies;
        MatchScene.Register(Host.Scenes);
        Host.LoadSceneNow(MapScenes.SceneName(map));
        Host.RunFrames(2);
    }

    protected static GangsterQModeManager Competitive => GangsterQModeManager.gangsterQModeManager ?? throw new InvalidOperationException("no competitive manager");

    /// <summary>The living members of <paramref name="wave"/>, by default the competitive manager's.</summary>
    protected static List<RoleI> LiveGangsters(List<SceneObject>? wave = null)
    {
        var live = new List<RoleI>();
        foreach (var g in wave ?? Competitive.gangstersList)
            if (g.Exists() && g.GetComponent<RoleI>() is { IsDead: false } role) live.Add(role);
        return live;
    }

    /// <summary>Shoots a gangster in the head, as the weapon does, until it dies.</summary>
    protected void Kill(RoleI role)
    {
        var head = role.SceneObject.Transform.FindDeep(EnemyRig.HeadNode)?.SceneObject ?? role.SceneObject;
        for (int shot = 0; shot < 50 && !role.IsDead; shot++) head.SendMessageUpwards("ApplyDamage", true);
        Assert.True(role.IsDead, "the gangster survived 50 head shots");
    }

    protected void NoErrors() => Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == Engine.Runtime.LogLevel.Error);
}

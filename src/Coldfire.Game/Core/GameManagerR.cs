using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Core;

/// <summary>The match manager: prepares a match when the game scene opens and counts ended matches.</summary>
public sealed class GameManagerR
{
    public const string YDSTR = SaveKeys.GuideCount;

    /// <summary>The guide count's stored copy stops here; the in-memory count goes on.</summary>
    public const int MaxStoredGuideCount = 7;

    private static readonly string[] EnemyTags = ["GangstersDeath", "Gangsters", "Medical", "Zombie", "ZombieDeath"];
    private static readonly string[] EffectTags = ["EF", "Egg"];

    /// <summary>Coins earned in the current match, paid by the result screen.</summary>
    public static int rewardCoins;

    /// <summary>
    /// The part of <see cref="rewardCoins"/> already in the player's coins: a kill's reward shows in them at once,
    /// so the result screen pays only the rest and the match earns its reward once.
    /// </summary>
    public static int rewardCoinsCredited;

    /// <summary>The health the current match started with, after armour and the mode's bonus.</summary>
    public static float startBlood;

    /// <summary>Guide count: matches ended in this install.</summary>
    public static int ydcount;

    public bool bGameOver;
    public bool bWin;
    public SceneObject? gui;

    public GameManagerR()
    {
        ydcount = GamePrefs.GetInt(YDSTR, 0);
    }

    /// <summary>Prepares the match: clears the previous one, starts the mode, sets health and shows the HUD.</summary>
    public void StartGame()
    {
        rewardCoins = 0;
        rewardCoinsCredited = 0;
        GameHooks.ClearMatchFlags?.Invoke();
        ClearAll();
        ClearEffect();

        GameR.modeManager?.CreateModeRoles();

        var player = PlayerRManager.player;
        var weapons = GameR.weaponManager;
        if (weapons is not null) Log.Info("GameR.weaponManager.getCurSelectedGun:" + weapons.getCurSelectedGun());

        if (player is not null)
        {
            var props = GameR.propManager;
            var armor = props?.getCurSelectedArmor();
            player.blood = armor is not null && armor.getCount() >= 1 ? 100f + armor.getPower() : 100f;

            var gloves = props?.getCurSelectedGloves();
            float reach = gloves is not null && gloves.getCount() >= 1 ? gloves.getPower() : 20f;
            GameHooks.SetArmSize?.Invoke(AdjustGui.xScale * reach);

            if (GameR.modeManager?.getCurMode() == GameMode.ZombieMode)
            {
                int curSelectLevel = GameHooks.ZombieCurSelectLevel?.Invoke() ?? 1;
                player.blood += NumericalZombieModeManager.getPlayerDefense(player.level, curSelectLevel);
                int toKill = NumericalZombieModeManager.getEnemyCountBoss(curSelectLevel)
                    + NumericalZombieModeManager.getEnemyCountUnBoss(curSelectLevel)
                    + NumericalZombieModeManager.getEnemyCountMediumBoss(curSelectLevel);
                GameHooks.ShowMessage?.Invoke(GameStringR.Fill(GameStringR.needKill, toKill));
            }
            startBlood = player.blood;
            Log.Info("player blood:" + player.blood);
        }
        bGameOver = false;

        GameHooks.ShowPlay?.Invoke(true);
        if (player is not null)
        {
            Log.Info("player.curSelectedGun" + player.curSelectedGun);
            Log.Info("player.curSelectedMainGun" + player.curSelectedMainGun);
            Log.Info("player.curSelectedSubGun" + player.curSelectedSubGun);
        }
    }

    /// <summary>Clears the enemies, their bodies and the medical kits of the previous match or wave.</summary>
    public void ClearAll()
    {
        foreach (var tag in EnemyTags) ClearTagged(tag);
    }

    /// <summary>Clears effects and decoys.</summary>
    public void ClearEffect()
    {
        foreach (var tag in EffectTags) ClearTagged(tag);
    }

    // What came from a pool (enemies, tracers) goes back to it for the next wave; the rest is destroyed.
    private static void ClearTagged(string tag)
    {
        foreach (var obj in SceneObject.FindAllWithTag(tag)) Template.Recycle(obj);
    }

    /// <summary>
    /// Spawn point of the level: k = (L − 1) mod c over the current map's spawn points. The sniper level
    /// starts at −1 before any level page set it, so levels below 1 count as 1.
    /// </summary>
    public static int SpawnIndex(int level, int playerPosCount)
    {
        int c = Math.Max(1, playerPosCount);
        int l = Math.Max(1, level);
        return (l - 1) % c;
    }

    /// <summary>
    /// The spawn point of the current map and sniper level; the sniper mode's vantage point is the same index, so
    /// the player stands where the level's gangsters are seen from.
    /// </summary>
    public static int CurrentSpawnIndex()
    {
        var maps = GameR.mapManager;
        var map = maps?.GetMapByIndex(maps.GetCurMapIndex() - 1);
        return SpawnIndex(GameHooks.SniperCurSelectLevel?.Invoke() ?? -1, map?.playerPosCount ?? 1);
    }

    /// <summary>Moves the player to the spawn point of the current map and level.</summary>
    public void SetPlayerPosition()
    {
        var maps = GameR.mapManager;
        if (maps is null) return;
        int mapNumber = maps.GetCurMapIndex();
        int k = CurrentSpawnIndex();

        var root = SceneObject.FindWithTag("PlayerPosition");
        var mapNode = root?.Transform.Find("Map" + mapNumber);
        var crystal = GameR.modeManager?.getCurMode() == GameMode.ZombieMode ? CrystalSpot(mapNumber) : null;
        // The crystal's defender starts at the spawn point nearest it, facing it; other modes by the level.
        var point = crystal is { } c && NearestSpawn(mapNode, c) is { } near ? near : mapNode?.Find("PlayerPos" + k);
        if (point is null)
        {
            Log.Warning($"SetPlayerPosition: no spawn point Map{mapNumber}/PlayerPos{k} under the object tagged PlayerPosition.");
            return;
        }
        var body = SceneObject.FindWithTag("Player");
        if (body is not null) body.Transform.Position = point.Position;
        var camera = SceneObject.FindWithTag("FPSCamera");
        if (camera is not null)
        {
            var towards = crystal is { } at ? at - point.Position : Vector3.Zero;
            camera.Transform.Rotation = towards.LengthSquared() > 0.01f
                ? QuaternionUtil.LookRotation(Vector3.Normalize(towards), Rotations.Up)
                : point.Rotation;
        }
        Log.Info(point.Name);
    }

    /// <summary>The crystal's spot of the map ("DestroyObjPos" of its point tree); null when the map has none.</summary>
    private static Vector3? CrystalSpot(int mapNumber) =>
        SceneObject.FindWithTag(MapPointTrees.GangsterPointsTag)?.Transform.Find(MapPointTrees.MapNode(mapNumber) + "/" + MapPointTrees.DestroyObjPos)?.Position;

    /// <summary>The map's "PlayerPos" point nearest <paramref name="to"/> (horizontally), or null when it has none.</summary>
    private static Transform? NearestSpawn(Transform? mapNode, Vector3 to)
    {
        if (mapNode is null) return null;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < mapNode.ChildCount; i++)
        {
            var p = mapNode.GetChild(i);
            if (!p.SceneObject.Name.StartsWith("PlayerPos", StringComparison.Ordinal)) continue;
            float dx = p.Position.X - to.X, dz = p.Position.Z - to.Z;
            float d = dx * dx + dz * dz;
            if (d < bestDistance) (bestDistance, best) = (d, p);
        }
        return best;
    }

    /// <summary>Counts an ended match; the stored copy stops at 7.</summary>
    public void AddYDCount()
    {
        ydcount++;
        if (ydcount <= MaxStoredGuideCount)
        {
            GamePrefs.SetInt(YDSTR, ydcount);
            GamePrefs.Flush();
        }
    }
}

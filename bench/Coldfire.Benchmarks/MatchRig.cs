using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Benchmarks;

/// <summary>
/// A real competitive match on map 1, headless: the match scene with the player's body, weapons, HUD and sound
/// bank, and <c>terrorists</c> gangsters made by the mode itself on the map's free points, all fighting. The player
/// stands at the spawn and is healed between frames, so the fight goes on for as long as it is measured.
/// </summary>
internal sealed class MatchRig : IDisposable
{
    public const int Map = 1;

    private MatchRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    /// <summary>Path searches over the whole grid instead of the coarse areas (to compare the two).</summary>
    public static bool WholeGridSearch { get; set; }

    /// <summary>Grid nodes the agents' searches may expand per frame (0: no limit); null keeps the engine's default.</summary>
    public static int? NodesPerFrame { get; set; }

    /// <summary>Frames a waiting search may be held back at most; null keeps the engine's default.</summary>
    public static int? MostFramesWaited { get; set; }

    private static void SetUpNavigation()
    {
        var nav = NavigationWorld.ForCurrentHost();
        nav.WholeGridSearch = WholeGridSearch;
        if (NodesPerFrame is { } budget) nav.NodesPerFrame = budget;
        if (MostFramesWaited is { } wait) nav.MostFramesWaited = wait;
    }

    public static MatchRig Start(int terrorists, int seed = 7, float warmUpSeconds = 60f)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(seed: seed, preferences: new PreferenceStore(new MemoryPreferenceBackend()));
        var rig = new MatchRig(host);
        // The game boots in another scene, then the match scene is loaded in the chosen mode, as from the menu.
        new SceneObject("GameR").AddComponent<GameR>();
        host.RunFrames(1);
        GameR.mapManager!.SetCurMapIndex(Map);
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        GangsterQModeManager.eCount = terrorists + 1; // never all dead, so no wave change or victory while measured
        MatchScene.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(Map));
        SetUpNavigation();
        if (!host.RunUntil(() => GangsterQModeManager.gangsterQModeManager is { gangstersList.Count: > 0 }, 10f))
            throw new InvalidOperationException("The match did not start: " + string.Join(" | ", host.LogLines.Lines));

        // The first wave has two to five; the mode makes the rest the same way, spread over its free points.
        var mode = GangsterQModeManager.gangsterQModeManager!;
        var points = mode.gPoints!;
        for (int i = mode.gangstersList.Count; i < terrorists; i++)
        {
            var point = points[i % points.Length].Position;
            mode.MakeGangsters(point + new Vector3(i / points.Length * 1.5f, 0f, 0f));
        }
        while (mode.gangstersList.Count > terrorists)
        {
            EngineObject.Destroy(mode.gangstersList[^1]);
            mode.gangstersList.RemoveAt(mode.gangstersList.Count - 1);
        }
        foreach (var g in mode.gangstersList) g.GetComponent<RoleI>()!.ChangeRoleState(RoleState.Fighting);
        for (float t = 0f; t < warmUpSeconds; t += 1f / 60f) rig.Frame();
        // The test host keeps every log line (the terrorists log as they spot the player): not while measuring.
        Log.RemoveSink(host.LogLines);
        return rig;
    }

    /// <summary>
    /// A real zombie match on map 1 at a level with enough ordinary zombies to go on, headless, with
    /// <paramref name="zombies"/> zombies made by the mode itself coming for the crystal and the player. The crystal
    /// and the player are healed between frames, so the zombies beat them for as long as it is measured.
    /// </summary>
    public static MatchRig StartZombies(int zombies, int seed = 7, float warmUpSeconds = 60f)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(seed: seed, preferences: new PreferenceStore(new MemoryPreferenceBackend()));
        var rig = new MatchRig(host);
        new SceneObject("GameR").AddComponent<GameR>();
        host.RunFrames(1);
        GameR.mapManager!.SetCurMapIndex(Map);
        GameR.modeManager!.setCurMode(GameMode.ZombieMode);
        ZombieQModeManager.curSelectLevel = ZombieLevel;
        MatchScene.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(Map));
        SetUpNavigation();
        if (!host.RunUntil(() => ZombieQModeManager.zombieQModeManager is { zombiesList.Count: > 0 }, 10f))
            throw new InvalidOperationException("The zombie match did not start: " + string.Join(" | ", host.LogLines.Lines));
        var mode = ZombieQModeManager.zombieQModeManager!;
        mode.MakeZombies(Coldfire.Game.Catalog.ZMB.Zombie, zombies - mode.zombiesList.Count);
        for (float t = 0f; t < warmUpSeconds; t += 1f / 60f) rig.Frame();
        Log.RemoveSink(host.LogLines);
        return rig;
    }

    /// <summary>
    /// A real elite match on map 1, headless, at wave <paramref name="wave"/> with <paramref name="enemies"/> live
    /// enemies drawn by the mode itself (zombies and gangsters, seven in ten zombies) with that wave's numbers, given
    /// the mode's mix; the player is healed between frames and shoots nobody, so the wave goes on while measured.
    /// </summary>
    public static MatchRig StartElite(int enemies, int wave = EliteWave, int seed = 7, float warmUpSeconds = EliteWarmUpSeconds)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(seed: seed, preferences: new PreferenceStore(new MemoryPreferenceBackend()));
        var rig = new MatchRig(host);
        new SceneObject("GameR").AddComponent<GameR>();
        host.RunFrames(1);
        GameR.mapManager!.SetCurMapIndex(Map);
        GameR.modeManager!.setCurMode(GameMode.EliteMode);
        MatchScene.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(Map));
        SetUpNavigation();
        if (!host.RunUntil(() => EliteQModeManager.eliteQModeManager is { gzList.Count: > 0 }, 10f))
            throw new InvalidOperationException("The elite match did not start: " + string.Join(" | ", host.LogLines.Lines));
        var mode = EliteQModeManager.eliteQModeManager!;
        // The first wave's enemies go; the wave measured is made as the mode makes one, spread over its free points.
        foreach (var g in mode.gzList) EngineObject.Destroy(g);
        mode.gzList.Clear();
        mode.curWave = wave;
        mode.gzCountOneWave = enemies;
        var points = mode.gPoints!;
        for (int i = 0; mode.gzList.Count < enemies; i++)
        {
            var point = points[i % points.Length].Position;
            mode.MakeGAndZ(point + new Vector3(i / points.Length * 1.5f, 0f, 0f));
        }
        host.RunFrames(1);
        mode.CheckQAndC();
        for (float t = 0f; t < warmUpSeconds; t += 1f / 60f) rig.Frame();
        Log.RemoveSink(host.LogLines);
        return rig;
    }

    /// <summary>
    /// A mixed wave hides, patrols, waits and hunts by turns, so its buffers (paths, voices) reach their peak later
    /// than a wave that only fights.
    /// </summary>
    public const float EliteWarmUpSeconds = 120f;

    /// <summary>The elite wave measured: its gangsters hit as hard as the numbers allow (20 a shot).</summary>
    public const int EliteWave = 10;

    /// <summary>A level whose ordinary zombies (21) outnumber the first wave, so the match goes on while measured.</summary>
    public const int ZombieLevel = 19;

    public int Alive
    {
        get
        {
            int n = 0;
            if (GameR.modeManager?.getCurMode() == GameMode.EliteMode && EliteQModeManager.eliteQModeManager is { } elite)
            {
                foreach (var g in elite.gzList)
                    if (TerroristWaves.StateOf(g, out var s) && s != RoleState.Die) n++;
                return n;
            }
            if (GameR.modeManager?.getCurMode() == GameMode.ZombieMode && ZombieQModeManager.zombieQModeManager is { } zombies)
            {
                foreach (var z in zombies.zombiesList)
                    if (z.Exists() && !z.IsDead) n++;
                return n;
            }
            foreach (var g in GangsterQModeManager.gangsterQModeManager!.gangstersList)
                if (g.Exists() && g.GetComponent<RoleI>() is { IsDead: false }) n++;
            return n;
        }
    }

    /// <summary>One 60 Hz frame of the match.</summary>
    public void Frame()
    {
        Host.RunFrame(1f / 60f);
        Heal();
    }

    /// <summary>Keeps the player (and in the zombie mode the crystal) standing (outside any timed stretch).</summary>
    public static void Heal()
    {
        if (PlayerRManager.player is { } p) p.blood = 100f;
        ZombieQModeManager.crystalBlood = ZombieQModeManager.fullCrystalBlood;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
    }
}

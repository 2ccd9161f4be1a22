using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Benchmarks;

/// <summary>
/// A match frame with twenty terrorists fighting the player on the Training map: their AI, sight lines,
/// agents, animators, shots, tracers and muzzle flashes, headless. Target: under 1 ms, no steady-state allocation.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class EnemyBenchmarks
{
    private static readonly Vector3 PlayerAt = new(24f, 0f, 4f);
    private HeadlessHost host = null!;

    [Params(5, 20)]
    public int Terrorists { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForTests();
        host = new HeadlessHost(seed: 7, preferences: new PreferenceStore(new MemoryPreferenceBackend()));
        new SceneObject("GameR").AddComponent<GameR>();
        host.RunFrames(1);
        GameR.mapManager!.SetCurMapIndex(1);
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        MapScenes.Register(host.Scenes);
        host.LoadSceneNow(MapScenes.SceneName(1));
        GameR.gameState = GameState.GAMEPLAY;

        var res = new SceneObject("Games").AddComponent<GameResR>();
        res.UseContentTemplates(host.Templates);
        GamePlayR.gameRes = res;
        EnemyTemplates.Register(host.Templates);

        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = PlayerAt;
        player.AddComponent<PlayerStandIn>();
        new SceneObject("TowardTo", player.Transform, new Vector3(0f, 1.4f, 0f)) { Tag = "TowardTo" };

        // A ring of terrorists round the player, half of them in the open, all told to fight.
        for (int i = 0; i < Terrorists; i++)
        {
            float angle = 360f * i / Terrorists;
            var at = PlayerAt + Vector3.Transform(new Vector3(0f, 0f, 6f + i % 4 * 3f), Rotations.Euler(0f, angle, 0f));
            var body = Templates.Instantiate(i % 2 == 0 ? EnemyTemplates.TerroristAK47 : EnemyTemplates.TerroristM4, at, Rotations.Euler(0f, angle + 180f, 0f));
            var role = body.GetComponent<Terrorist>()!;
            NumericalFactory.EquipZombieNumerical(role, false);
            role.ChangeRoleState(RoleState.Fighting);
        }
        host.RunSeconds(60f); // pools and path buffers reach their size
        // The test host keeps every log line (the terrorists log as they spot the player): not while measuring.
        Log.RemoveSink(host.LogLines);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetForTests();
    }

    [Benchmark]
    public void MatchFrameWithTerrorists() => host.RunFrame(1f / 60f);

    private sealed class PlayerStandIn : Behaviour
    {
        public float taken;
        public void ApplyDamage(float damage) => taken += damage;
    }
}

/*
 * Measures a headless 60 Hz frame with a crowd built from the game's own character templates.
 * Setup deals the bodies out by index into three kinds, starts their animation and runs 120
 * frames, so start-up work and cross-fades begin before measuring. AnimatedFrame then advances
 * that same running scene, and Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Content.Characters;
using AnimationPlayer = Coldfire.Engine.Animation.Animation;

namespace Coldfire.Benchmarks;

/// <summary>
/// 30 animated bodies in one headless frame: terrorists running with the upper layer firing, clip-by-name
/// gangsters walking and firing, zombies shuffling — their clips sampled and blended, their hit colliders
/// following the bones. Budget: under 1 ms per frame, and no allocation in the steady state.
/// </summary>
[MemoryDiagnoser]
public class CharacterAnimationBenchmarks
{
    private HeadlessHost host = null!;

    [Params(30)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < Characters; i++)
        {
            // Integer division makes rows of six, 2 units apart: body 8 stands at x = 4, z = 2.
            var position = new Vector3(i % 6 * 2f, 0f, i / 6 * 2f);
            // With 30 bodies each kind gets ten.
            switch (i % 3)
            {
                case 0:
                    // Indexes here are multiples of 3, so parity alternates the weapon: 0 is an
                    // AK47, 3 an M4, 6 an AK47.
                    var terrorist = CharacterTemplates.Build(i % 2 == 0 ? CharacterTemplates.TerroristAK47 : CharacterTemplates.TerroristM4);
                    terrorist.Transform.Position = position;
                    var animator = terrorist.GetComponent<Animator>()!;
                    animator.SetInteger(TerroristAnimation.BaseParameter, 0);
                    // The second layer needs weight for the firing pose to count in the blend.
                    animator.SetLayerWeight(1, 1f);
                    animator.SetInteger(TerroristAnimation.UpperParameter, 0);
                    animator.SetFloat(TerroristAnimation.AimParameter, 0.3f);
                    break;
                case 1:
                    var gangster = CharacterTemplates.Build(CharacterTemplates.GangsterQAK47);
                    gangster.Transform.Position = position;
                    gangster.GetComponent<AnimationPlayer>()!.CrossFade("walk_shoot");
                    break;
                default:
                    var zombie = CharacterTemplates.Build(CharacterTemplates.Zombie1[i % 2]);
                    zombie.Transform.Position = position;
                    var clips = zombie.GetComponent<AnimationPlayer>()!;
                    // Looping keeps the zombies moving for as long as the benchmark runs.
                    clips.WrapMode = Engine.Animation.WrapMode.Loop;
                    clips.CrossFade(ZombieClips.Walk);
                    break;
            }
        }
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void AnimatedFrame() => host.RunFrame(1f / 60f);
}

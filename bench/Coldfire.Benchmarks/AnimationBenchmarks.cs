/*
 * Measures one headless 60 Hz frame in three scenes: clip players, state machines and positional
 * sounds. The three benchmark bodies are the same call, so what is measured depends on the setup
 * that BenchmarkDotNet pairs with each through its Target name. That setup creates the shared
 * host, fills the scene and runs warm-up frames, and Cleanup disposes the host. Both animation
 * setups go through Setup, which gives every figure the same clip or controller instances.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Benchmarks;

/// <summary>
/// Fifty box figures of fifteen nodes sampled every frame: the clip player blending two clips, and the
/// state machine with an upper-body layer. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    /// <summary>
    /// Parents must come before their children, because Setup finds a limb's parent by path while
    /// it builds the figure. The same paths name the clips' rotation tracks. Fourteen limbs and the
    /// root make the fifteen nodes.
    /// </summary>
    private static readonly string[] Limbs =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Head", "Hips/Spine/Chest/ArmL", "Hips/Spine/Chest/ArmL/ForearmL",
        "Hips/Spine/Chest/ArmL/ForearmL/HandL", "Hips/Spine/Chest/ArmR", "Hips/Spine/Chest/ArmR/ForearmR", "Hips/Spine/Chest/ArmR/ForearmR/HandR",
        "Hips/LegL", "Hips/LegL/ShinL", "Hips/LegR", "Hips/LegR/ShinR",
    ];

    private HeadlessHost host = null!;

    [Params(50)]
    public int Characters { get; set; }

    [GlobalSetup(Target = nameof(ClipPlayerFrame))]
    public void SetupClipPlayers() => Setup(useAnimator: false);

    [GlobalSetup(Target = nameof(StateMachineFrame))]
    public void SetupStateMachines() => Setup(useAnimator: true);

    [GlobalSetup(Target = nameof(PositionalSoundsFrame))]
    public void SetupSounds()
    {
        host = new HeadlessHost();
        new SceneObject("Ears").AddComponent<AudioListener>();
        var clip = AudioClip.Create("loop", new float[22050], 1, 22050);
        for (int i = 0; i < 40; i++)
        {
            var s = new SceneObject("Enemy " + i).AddComponent<AudioSource>();
            // Sources stand from x = -20 to 19 at z = 10, at most about 22.4 from the origin, well
            // inside the MaxDistance of 50.
            s.Transform.Position = new Vector3(i - 20, 0, 10);
            s.Clip = clip;
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.MaxDistance = 50f;
            s.Play();
        }
        host.RunFrames(10);
    }

    private void Setup(bool useAnimator)
    {
        host = new HeadlessHost();
        var walk = Clip("walk", 1f);
        var run = Clip("run", 0.6f).AddEvent(0.3f, "Step");
        var controller = new AnimatorController("Figure");
        controller.AddParameter("iBLState", AnimatorParameterType.Int);
        controller.AddParameter("fShoot", AnimatorParameterType.Float);
        var baseLayer = controller.AddLayer("Base Layer");
        baseLayer.AddState("walk", walk);
        baseLayer.AddState("run", run);
        // The figures set iBLState to 0 below, which meets this condition.
        baseLayer.AddAnyStateTransition("run", 0.2f).When("iBLState", ConditionMode.Equals, 0);
        var upper = controller.AddLayer("New Layer", 0.7f);
        upper.Mask = ["Hips/Spine"];
        // The figures' fShoot of 0.3 lies between the motions' values -1 and 1, not on either one.
        upper.AddBlendState("shoot", "fShoot").AddMotion(Clip("aimDown", 1f), -1f).AddMotion(Clip("aimUp", 1f), 1f);

        for (int c = 0; c < Characters; c++)
        {
            var root = new SceneObject("Figure " + c);
            root.Transform.Position = new Vector3(c * 2f, 0, 0);
            foreach (var path in Limbs)
            {
                // For "Hips/Spine" the slash is at 4, giving parent "Hips" and name "Spine".
                // "Hips" has no slash, so -1 selects the root as parent and slash + 1 = 0 keeps
                // the whole name.
                int slash = path.LastIndexOf('/');
                var parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
                new SceneObject(path[(slash + 1)..], parent, new Vector3(0, 0.3f, 0));
            }
            if (useAnimator)
            {
                var animator = root.AddComponent<Animator>();
                animator.Controller = controller;
                animator.SetInteger("iBLState", 0);
                animator.SetFloat("fShoot", 0.3f);
            }
            else
            {
                var player = root.AddComponent<Coldfire.Engine.Animation.Animation>();
                player.AddClip(walk);
                player.AddClip(run);
                player.Play("walk");
                player.Blend("run", 0.5f, 0f);
                // Play comes first and walk is then lowered to 0.5, so that both clips carry equal
                // weight.
                player["walk"]!.Weight = 0.5f;
            }
        }
        host.RunFrames(30);
    }

    private static AnimationClip Clip(string name, float length)
    {
        var clip = new AnimationClip(name, WrapMode.Loop);
        float[] times = [0f, length * 0.5f, length];
        // First and last keys are equal, so the loop closes without a jump.
        clip.Position("", times, [Vector3.Zero, new Vector3(0, 0.05f, 0), Vector3.Zero], Interpolation.Smooth);
        // The swing grows with the limb's index: limb 3 goes from 23 to -23 and back to 23.
        for (int i = 0; i < Limbs.Length; i++)
            clip.Rotation(Limbs[i], times, [new Vector3(20 + i, 0, 0), new Vector3(-20 - i, 5, 0), new Vector3(20 + i, 0, 0)], Interpolation.Smooth);
        return clip;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void ClipPlayerFrame() => host.RunFrame(1f / 60f);

    [Benchmark]
    public void StateMachineFrame() => host.RunFrame(1f / 60f);

    [Benchmark]
    public void PositionalSoundsFrame() => host.RunFrame(1f / 60f);
}

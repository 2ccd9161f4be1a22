/*
 * Checks character animation by measuring poses instead of comparing stored data. Most tests build
 * a body, get a clip player from ClipsOf, set an exact time with Sample and read node positions or
 * rotations. The two terrorist tests drive the Animator through its parameters instead and let the
 * headless host run frames. Limits on height are divided by the body's scale where bodies of
 * different sizes share them.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Characters;
using AnimationPlayer = Coldfire.Engine.Animation.Animation;

namespace Coldfire.Game.Tests.Characters;

/// <summary>What the clips must look like: feet on the ground, falls that end lying down, guns that point where the aim says.</summary>
public sealed class CharacterClipTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> ClipBodies() =>
        [CharacterTemplates.GangsterQAK47, CharacterTemplates.GangsterS, CharacterTemplates.Zombie1[0], CharacterTemplates.Boss[0], CharacterTemplates.TerroristAK47, CharacterTemplates.Hostage];

    /// <summary>The body's clip player; for a state-machine body, one made here holding its controller's clips.</summary>
    private static AnimationPlayer ClipsOf(SceneObject body)
    {
        if (body.GetComponent<AnimationPlayer>() is { } player) return player;
        var animator = body.GetComponent<Animator>()!;
        // The animator is switched off so that it cannot write its own pose over the one being
        // sampled.
        animator.Enabled = false;
        player = body.AddComponent<AnimationPlayer>();
        // A clip can be used by several states, so it is added only if the player has none of that
        // name yet.
        foreach (var layer in animator.Controller!.Layers)
            foreach (var state in layer.States)
                foreach (var (clip, _) in state.Motions)
                    if (player[clip.Name] is null) player.AddClip(clip);
        return player;
    }

    [Theory]
    [MemberData(nameof(ClipBodies))]
    public void LoopsKeepAFootOnTheGroundAndNoneBelowIt(string name)
    {
        var body = CharacterTemplates.Build(name);
        var player = ClipsOf(body);
        // Dividing by the scale lets one set of foot limits serve normal bodies and enlarged ones
        // alike.
        float scale = body.Transform.LocalScale.Y;
        foreach (var state in player.States)
        {
            if (state.Clip.WrapMode != WrapMode.Loop) continue;
            // Running has a flight phase; everything else keeps a foot down.
            float highest = state.Name.Contains("run", StringComparison.Ordinal) ? 0.32f : 0.16f;
            // Thirteen samples cover the loop from 0 to its full length, both ends included.
            for (int k = 0; k <= 12; k++)
            {
                Sample(player, state.Name, state.Length * k / 12f);
                float left = Bone(body, Skeleton.FootL).Y / scale, right = Bone(body, Skeleton.FootR).Y / scale;
                // The lower foot decides both checks: it may not sink below 0.04, and it may not
                // rise above the limit, since then both feet would be in the air.
                Assert.True(MathF.Min(left, right) >= 0.04f, $"{name} '{state.Name}' at {k}/12: a foot is in the ground ({left:0.00}, {right:0.00})");
                Assert.True(MathF.Min(left, right) <= highest, $"{name} '{state.Name}' at {k}/12: both feet in the air ({left:0.00}, {right:0.00})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ClipBodies))]
    public void LoopsRunOverTheirSeamAsSmoothlyAsAnywhereElse(string name)
    {
        var body = CharacterTemplates.Build(name);
        var player = ClipsOf(body);
        const float step = 1f / 30f;
        foreach (var state in player.States)
        {
            if (state.Clip.WrapMode != WrapMode.Loop) continue;
            float L = state.Length;
            // The window runs from one step before the end to one step after it, so its second
            // sample lies in the next round of the loop. It spans two steps, as the windows below
            // do, which makes the angles comparable.
            var across = Change(body, player, state.Name, L - step, L + step);
            var within = new float[across.Length];
            // The bounds keep each window of t - step to t + step clear of the seam, so a jump
            // there cannot raise its own limit. The check then allows 1.5 times the largest turn
            // plus 1 degree; the extra degree lets a joint that otherwise stands still pass small
            // rounding.
            for (float t = step * 2f; t < L - step * 2f; t += step)
            {
                var c = Change(body, player, state.Name, t - step, t + step);
                for (int i = 0; i < c.Length; i++) within[i] = MathF.Max(within[i], c[i]);
            }
            // Bone by bone: no joint may jump at the seam more than it ever moves in the same time.
            for (int i = 0; i < across.Length; i++)
                Assert.True(across[i] <= within[i] * 1.5f + 1f, $"{name} '{state.Name}' track {i}: {across[i]:0.0}° across the seam, at most {within[i]:0.0}° elsewhere");
        }
    }

    /// <summary>How far each animated node turns between two times of a clip, in degrees.</summary>
    private static float[] Change(SceneObject body, AnimationPlayer player, string clip, float a, float b)
    {
        var nodes = new List<Transform>();
        foreach (var track in player[clip]!.Clip.Tracks) nodes.Add(body.Transform.Find(track.Path)!);
        Sample(player, clip, a);
        // The rotations are copied before the second sample, because the nodes themselves move to
        // the new pose. Nodes keep the order of the tracks, so index i means the same track in
        // each result.
        var before = nodes.ConvertAll(n => n.LocalRotation);
        Sample(player, clip, b);
        var turn = new float[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) turn[i] = QuaternionUtil.Angle(before[i], nodes[i].LocalRotation);
        return turn;
    }

    [Theory]
    [MemberData(nameof(ClipBodies))]
    public void DeathsEndLyingOnTheGround(string name)
    {
        var body = CharacterTemplates.Build(name);
        var player = ClipsOf(body);
        float scale = body.Transform.LocalScale.Y;
        int deaths = 0;
        foreach (var state in player.States)
        {
            if (!state.Name.Contains("die", StringComparison.Ordinal) && !state.Name.StartsWith("death", StringComparison.Ordinal)) continue;
            deaths++;
            // The clip is sampled at its very end, since it is the final pose that must lie flat.
            Sample(player, state.Name, state.Length);
            Assert.True(Bone(body, Skeleton.Hips).Y / scale < 0.3f, $"{name} '{state.Name}': hips still up at {Bone(body, Skeleton.Hips).Y}");
            Assert.True(Bone(body, Skeleton.HeadObj).Y / scale < 0.45f, $"{name} '{state.Name}': head still up at {Bone(body, Skeleton.HeadObj).Y}");
            foreach (var path in new[] { Skeleton.Head, Skeleton.Chest, Skeleton.HandL, Skeleton.HandR, Skeleton.FootL, Skeleton.FootR })
                Assert.True(Bone(body, path).Y > -0.05f, $"{name} '{state.Name}': {path} below the ground");
        }
        // Ordinary zombies and hostages must have no death clip, and the other bodies at least
        // one. Without the count, a body whose death clips were missing or renamed would pass with
        // nothing checked. Zombies are recognised by the prefix of their template name.
        bool mortal = !name.StartsWith("Zombie", StringComparison.Ordinal) && name != CharacterTemplates.Hostage;
        Assert.True(mortal ? deaths > 0 : deaths == 0, $"{name}: {deaths} deaths");
    }

    [Theory]
    [InlineData(-1f, -45f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 45f)]
    [InlineData(0.5f, 22.5f)]
    public void TerroristsAimTheRifleByFShoot(float fShoot, float pitch)
    {
        var body = CharacterTemplates.Build(CharacterTemplates.TerroristAK47);
        var animator = body.GetComponent<Animator>()!;
        // The parameter scales the pitch in a straight line, 45 degrees per unit: 0.5 gives 22.5.
        animator.SetFloat("fShoot", fShoot);
        // Code 6 selects the shoot state. The half second that follows lets the body settle into
        // it before measuring.
        animator.SetInteger("iBLState", 6);
        host.RunSeconds(0.5f);
        // Between kicks the barrel points along the aim.
        float best = float.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            var forward = body.Transform.Find(CharacterTemplates.MuzzlePath)!.Forward;
            // The sign is turned so that a positive pitch means a barrel pointing down: Forward.Y
            // of -0.707 gives about 45 degrees.
            float actual = MathF.Asin(-forward.Y) * Rotations.Rad2Deg;
            // Recoil moves the barrel off the aim, so only the closest of 20 frames has to come
            // within 5 degrees. The sideways check, in contrast, applies to each frame.
            best = MathF.Min(best, MathF.Abs(actual - pitch));
            Assert.True(forward.Z > 0.6f, $"the rifle points off to the side: {forward}");
        }
        Assert.True(best < 5f, $"aim pitch off by {best:0.0}°");
    }

    [Fact]
    public void UpperLayerFiresOverRunningLegs()
    {
        var body = CharacterTemplates.Build(CharacterTemplates.TerroristM4);
        var animator = body.GetComponent<Animator>()!;
        // Code 0 runs on the base layer, and code 0 of the second layer shoots. That layer gets
        // full weight so that its pose shows over the upper body while the legs go on running.
        animator.SetInteger("iBLState", 0);
        animator.SetLayerWeight(1, 1f);
        animator.SetInteger("iNLState", 0);
        host.RunSeconds(0.5f);
        float minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            host.RunFrames(1);
            // The foot's forward position swings with each stride. Its range over 40 frames shows
            // whether the legs still move; frozen legs would give nearly zero.
            float z = Bone(body, Skeleton.FootL).Z;
            minZ = MathF.Min(minZ, z);
            maxZ = MathF.Max(maxZ, z);
            var forward = body.Transform.Find(CharacterTemplates.MuzzlePath)!.Forward;
            Assert.True(forward.Z > 0.9f, $"running fire keeps the rifle up and forward: {forward}");
        }
        Assert.True(maxZ - minZ > 0.6f, $"the legs keep running: stride {maxZ - minZ:0.00} m");
    }

    [Fact]
    public void ZombieAttackRaisesBothArmsOverTheHeadAndStrikesDown()
    {
        var body = CharacterTemplates.Build(CharacterTemplates.Zombie1[0]);
        var player = ClipsOf(body);
        // The two times are tied to this clip: arms at their highest at 0.42 s and the blow
        // finished by 0.58 s. Retiming the attack means moving them too.
        Sample(player, ZombieClips.Attack, 0.42f);
        float head = Bone(body, Skeleton.HeadObj).Y;
        Assert.True(Bone(body, Skeleton.HandL).Y > head + 0.2f && Bone(body, Skeleton.HandR).Y > head + 0.2f, "arms raised");
        Sample(player, ZombieClips.Attack, 0.58f);
        Assert.True(Bone(body, Skeleton.HandL).Y < Bone(body, Skeleton.Chest).Y + 0.1f, "arms struck down");
        Assert.True(Bone(body, Skeleton.HandL).Z > 0.4f, "the blow lands in front");
    }

    private static void Sample(AnimationPlayer player, string clip, float time)
    {
        // The time is set after Play so that it overrides wherever Play starts. Sample then
        // applies the pose at once, without running a frame.
        player.Play(clip);
        player[clip]!.Time = time;
        player.Sample();
    }

    private static Vector3 Bone(SceneObject body, string path) => body.Transform.Find(path)!.Position;
}

/*
 * Checks the animation clips of the first-person weapons and the camera, then walks through the
 * weapon gallery. The clip tests instantiate a template, record the local poses of its nodes as
 * the rest pose and compare them with poses sampled at chosen times. SampleAt sets and applies a
 * time directly, Poses takes the snapshot and Distance reduces two snapshots to one number. Where
 * holding or ending a clip matters, the tests play it in running frames instead.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.View;
using Coldfire.Game.Content;
using Coldfire.Game.Content.Weapons;

namespace Coldfire.Game.Tests.Weapons;

public sealed class WeaponClipTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the templates are registered with that case's
    /// own host before its test body runs.
    /// </summary>
    public WeaponClipTests() => ContentTemplates.Register(Host.Templates);

    /// <summary>
    /// Supplies names only, so it needs no host: one for each weapon look, then the bare hands and
    /// the knife.
    /// </summary>
    public static TheoryData<string> FirstPersonTemplates()
    {
        var data = new TheoryData<string>();
        for (int i = 0; i < WeaponLooks.Count; i++) data.Add(ContentTemplates.FirstPerson(i));
        data.Add(ContentTemplates.FirstPersonHands);
        data.Add(ContentTemplates.FirstPersonKnife);
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstPersonTemplates))]
    public void EveryClipEndsInTheRestPoseAndMovesSomethingOnTheWay(string template)
    {
        var slot = Host.Templates.Get(template).Instantiate();
        var model = slot.Transform.Find(WeaponNodes.SprintPivot + "/" + WeaponNodes.Model)!;
        var player = model.SceneObject.GetComponent<Animation>()!;
        var nodes = model.GetSelfAndDescendants();
        // Must be taken before any clip is sampled, since sampling leaves the nodes in the sampled
        // pose.
        var rest = Poses(nodes);
        foreach (var state in player.States)
        {
            // Neutral is the rest pose itself and would fail the movement check; it is compared
            // separately after the loop.
            if (state.Name == WeaponClips.Neutral) continue;
            float biggest = 0f;
            // The end alone would show nothing for a clip that returns to rest, so twenty evenly
            // spaced moments are tried. A clip of 2 s is sampled at 0.1, 0.2 and so on up to 2.0.
            for (int k = 1; k <= 20; k++) biggest = MathF.Max(biggest, Distance(rest, SampleAt(player, state, state.Length * k / 20f, nodes)));
            Assert.True(biggest > 0.01f, $"{template}: '{state.Name}' moves nothing");
            // The throw ends with the hand empty and out of view; "Ready" brings the next grenade up.
            if (template == ContentTemplates.FirstPerson(WeaponLooks.GrenadeIndex) && state.Name == WeaponClips.Fire) continue;
            var end = SampleAt(player, state, state.Length, nodes);
            Assert.True(Distance(rest, end) < 1e-3f, $"{template}: '{state.Name}' ends {Distance(rest, end)} away from the rest pose");
        }
        Assert.True(Distance(rest, SampleAt(player, player[WeaponClips.Neutral]!, 0f, nodes)) < 1e-4f, $"{template}: Neutral is not the rest pose");
    }

    [Fact]
    public void TheReloadTakesTheMagazineOutAndTheSprintPoseHoldsAtItsEnd()
    {
        var slot = Host.Templates.Get(ContentTemplates.FirstPerson(6)).Instantiate();
        var model = slot.Transform.Find(WeaponNodes.SprintPivot + "/" + WeaponNodes.Model)!;
        var mag = model.FindDeep(WeaponNodes.Magazine)!;
        var player = model.SceneObject.GetComponent<Animation>()!;
        float restY = mag.LocalPosition.Y;
        // Called for its effect on the magazine's transform; the returned poses are not used.
        SampleAt(player, player[WeaponClips.Reload]!, 0.8f, [mag]);
        Assert.True(mag.LocalPosition.Y < restY - 0.2f, $"the magazine is at {mag.LocalPosition.Y}, rest {restY}");

        // The sprint clip belongs to the Animation on the slot, which turns the pivot above the
        // model, not to the model's own player used for the reload.
        var root = slot.GetComponent<Animation>()!;
        var pivot = slot.Transform.Find(WeaponNodes.SprintPivot)!;
        root.Play(WeaponClips.RifleSprinting);
        Host.RunSeconds(1.5f);
        Assert.True(root.IsPlaying(WeaponClips.RifleSprinting));
        // Past 1 the clip has run its full length, yet it still counts as playing and the pivot
        // stays turned: the pose is held, not dropped.
        Assert.True(root[WeaponClips.RifleSprinting]!.NormalizedTime > 1f);
        Assert.True(Coldfire.Engine.Mathematics.Rotations.ToEuler(pivot.LocalRotation).Z > 10f);
    }

    [Fact]
    public void CameraClipsDriveTheCameraKickAndSettleToZero()
    {
        var camera = new SceneObject("MainCamera");
        // The match's own camera kick: it carries the camera clips, which drive its three amounts.
        var kick = camera.AddComponent<CameraKick>();
        var player = camera.GetComponent<Animation>()!;
        Assert.Equal(CameraClips.All.Length, player.States.Count);
        Assert.Equal(CameraClips.All.Length, CameraClips.AddTo(player));
        foreach (var name in CameraClips.All)
        {
            var state = player[name]!;
            Assert.Equal(WrapMode.Once, state.Clip.WrapMode);
            // A set folds several tracks for one member together, and sorting makes the comparison
            // independent of track order.
            var members = new HashSet<string>();
            foreach (var track in state.Clip.Tracks)
            {
                Assert.Equal("CameraKick", track.ComponentType);
                members.Add(track.Member!);
                // Starting and ending at zero lets a kick begin without a jump and leave no offset
                // on the camera.
                Assert.Equal(0f, track.Sample(0f).X);
                Assert.Equal(0f, track.Sample(track.EndTime).X);
            }
            Assert.Equal(["CameraPitchAmt", "CameraRollAmt", "CameraYawAmt"], members.Order());
        }

        player.Play(CameraClips.CameraReloadAK47);
        Host.RunSeconds(0.4f);
        Assert.True(kick.CameraRollAmt < -0.05f && kick.CameraPitchAmt > 0.05f, $"roll {kick.CameraRollAmt}, pitch {kick.CameraPitchAmt}");
        // The clips play once, so after two more seconds this one must have stopped, with both
        // amounts back at zero to three decimals.
        Host.RunSeconds(2f);
        Assert.False(player.IsPlaying(CameraClips.CameraReloadAK47));
        Assert.Equal(0f, kick.CameraRollAmt, 3);
        Assert.Equal(0f, kick.CameraPitchAmt, 3);
    }

    /// <summary>
    /// Stop clears whatever played before, the time is set once the clip has been started, and
    /// Sample applies the pose without running a frame. The nodes stay in that pose afterwards.
    /// </summary>
    private static List<(Vector3 P, Quaternion R, Vector3 S)> SampleAt(Animation player, AnimationState state, float time, IReadOnlyList<Transform> nodes)
    {
        player.Stop();
        player.Play(state.Name);
        state.Time = time;
        player.Sample();
        return Poses(nodes);
    }

    /// <summary>
    /// The vectors and quaternions are values, so the list keeps its figures when the nodes move
    /// later. Entries follow the order of nodes, and Distance pairs them by index, so both of its
    /// lists must come from the same nodes.
    /// </summary>
    private static List<(Vector3 P, Quaternion R, Vector3 S)> Poses(IReadOnlyList<Transform> nodes)
    {
        var poses = new List<(Vector3, Quaternion, Vector3)>(nodes.Count);
        foreach (var n in nodes) poses.Add((n.LocalPosition, n.LocalRotation, n.LocalScale));
        return poses;
    }

    /// <summary>The largest change of any node: metres, or the turn as a fraction of a radian.</summary>
    private static float Distance(List<(Vector3 P, Quaternion R, Vector3 S)> a, List<(Vector3 P, Quaternion R, Vector3 S)> b)
    {
        float most = 0f;
        for (int i = 0; i < a.Count; i++)
        {
            most = MathF.Max(most, Vector3.Distance(a[i].P, b[i].P));
            // The absolute value treats q and -q as the same rotation. The result is one minus the
            // cosine of half the turn: 90 degrees give about 0.29, and the 0.01 needed to count as
            // movement takes about 16 degrees.
            most = MathF.Max(most, 1f - MathF.Abs(Quaternion.Dot(a[i].R, b[i].R)));
            most = MathF.Max(most, Vector3.Distance(a[i].S, b[i].S));
        }
        return most;
    }
}

/// <summary>
/// Steps through the gallery with scripted keys, trying every action on each item, and passes if
/// nothing above or beside the Info level was logged.
/// </summary>
public sealed class WeaponGalleryTests : GameTest
{
    [Fact]
    public void TheGalleryShowsEveryItemAndPlaysEveryActionWithoutAComplaint()
    {
        Coldfire.Showcase.Galleries.WeaponGallery.Register(Host);
        Host.LoadSceneNow(Coldfire.Showcase.Galleries.WeaponGallery.Name);
        Host.RunFrames(2);
        Assert.NotNull(SceneObject.Find("MainCamera")!.Transform.FindDeep(WeaponNodes.MuzzleFlash));
        var input = Host.ScriptedInput;
        Coldfire.Engine.Input.Key[] actions =
        [
            Coldfire.Engine.Input.Key.Space, Coldfire.Engine.Input.Key.R, Coldfire.Engine.Input.Key.F, Coldfire.Engine.Input.Key.Q,
            Coldfire.Engine.Input.Key.V, Coldfire.Engine.Input.Key.LeftShift, Coldfire.Engine.Input.Key.Z, Coldfire.Engine.Input.Key.L,
            Coldfire.Engine.Input.Key.Digit1, Coldfire.Engine.Input.Key.Digit3, Coldfire.Engine.Input.Key.X, Coldfire.Engine.Input.Key.K,
            Coldfire.Engine.Input.Key.T, Coldfire.Engine.Input.Key.H, Coldfire.Engine.Input.Key.M,
        ];
        for (int item = 0; item < WeaponLooks.Count + 3; item++)
        {
            foreach (var key in actions)
            {
                // The frames after each tap let the gallery see the key before the next one
                // arrives.
                input.Tap(key);
                Host.RunFrames(4);
            }
            // Gives actions still under way time to play on before the next item is chosen.
            Host.RunSeconds(1.5f);
            input.Tap(Coldfire.Engine.Input.Key.Right);
            Host.RunFrames(2);
        }
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level != Coldfire.Engine.Runtime.LogLevel.Info);
    }
}

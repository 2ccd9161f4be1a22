using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.View;
using Coldfire.Game.Tests.Weapons;

namespace Coldfire.Game.Tests.Motion;

/// <summary>
/// Walking through map2 with W held and the mouse turning the view, at several frame rates: the view must move on
/// every frame and trace the same path whatever the rate, although the bob and sway run on a 60 Hz clock and the
/// body moves in 50 Hz physics steps.
/// </summary>
public sealed class ViewFeelTests : WeaponSceneTest
{
    private readonly record struct Sample(float Time, float Height, Vector2 Ground, float Sway);

    [Fact]
    public void TheWalkingViewMovesOnEveryFrameAndTracesTheSamePathAtThirtySixtyAndA144FramesPerSecond()
    {
        var at60 = Walk(60);
        Restart();
        var at144 = Walk(144);
        Restart();
        var at30 = Walk(30);

        foreach (var (fps, walk) in new[] { (30, at30), (60, at60), (144, at144) })
        {
            float steadySpeed = Vector2.Distance(walk[^1].Ground, walk[0].Ground) / (walk[^1].Time - walk[0].Time);
            Assert.InRange(steadySpeed, 1.7f, 2.1f); // keys push as far as a full stick on a 720-pixel screen
            for (int i = 1; i < walk.Count; i++)
            {
                var (a, b) = (walk[i - 1], walk[i]);
                // Each frame carries the body forward by its share of the walking speed, never a frozen or doubled step.
                float speed = Vector2.Distance(a.Ground, b.Ground) / (b.Time - a.Time);
                Assert.True(MathF.Abs(speed - steadySpeed) < 0.15f * steadySpeed, $"{fps} fps, {b.Time:0.000} s: the view moved at {speed:0.00} m/s, walking is {steadySpeed:0.00}");
                Assert.True(a.Height != b.Height, $"{fps} fps, {b.Time:0.000} s: the bob stood still for a frame");
                Assert.True(a.Sway != b.Sway, $"{fps} fps, {b.Time:0.000} s: the weapon's sway stood still for a frame");
            }
        }

        float bob = 0f;
        foreach (var s in at60) bob = MathF.Max(bob, MathF.Abs(s.Height - at60[0].Height));
        Assert.True(bob > 0.02f, $"the bob moves the camera only {bob:0.000} m");
        foreach (var (fps, walk) in new[] { (30, at30), (144, at144) })
        {
            foreach (var s in at60)
            {
                if (!TryAt(walk, s.Time, out var other)) continue;
                Assert.True(MathF.Abs(other.Height - s.Height) < 0.004f, $"{fps} fps at {s.Time:0.000} s: height {other.Height:0.0000}, at 60 fps {s.Height:0.0000}");
                Assert.True(MathF.Abs(other.Sway - s.Sway) < 0.05f, $"{fps} fps at {s.Time:0.000} s: sway {other.Sway:0.000}°, at 60 fps {s.Sway:0.000}°");
            }
        }
        NoErrors();
    }

    [Theory]
    [InlineData(30, 2, 2)]
    [InlineData(60, 1, 1)]
    [InlineData(144, 0, 1)]
    public void TheViewClockStepsSixtyTimesASecondAtAnyFrameRate(int fps, int fewest, int most)
    {
        var rate = new FixedRate();
        double now = 0;
        int total = 0;
        rate.Advance(now);
        float alpha = rate.Alpha;
        for (int frame = 0; frame < fps * 10; frame++)
        {
            now += 1f / fps; // the host's clock adds float frame times
            int n = rate.Advance(now);
            Assert.InRange(n, fewest, most);
            Assert.InRange(rate.Alpha, 0f, 1f);
            // A frame between two steps is shown further along the blend than the one before it.
            if (n == 0) Assert.True(rate.Alpha > alpha, $"frame {frame}: blend {rate.Alpha} after {alpha}");
            alpha = rate.Alpha;
            total += n;
        }
        Assert.Equal(600, total);
    }

    /// <summary>Holds W for 2.5 s from the spawn point (turned towards the open square), turning the view for half a second.</summary>
    private List<Sample> Walk(int fps)
    {
        Arm((int)GUNS.AK47, map: 2);
        Host.FrameTime = 1f / fps;
        Host.ScriptedInput.CursorCaptured = true;
        var rig = SceneObject.FindWithTag(FPSPlayer.CameraRigTag)!.Transform;
        var pivot = SceneObject.FindComponent<GunSway>()!.Transform;
        SmoothMouseLook.smoothMouseLook!.rotationX += 180f;
        Host.RunSeconds(0.5f);

        Host.ScriptedInput.Hold(Key.W);
        Host.RunSeconds(0.3f); // up to speed
        var samples = new List<Sample>();
        float start = Time.Elapsed;
        while (Time.Elapsed - start < 2.5f)
        {
            float t = Time.Elapsed - start;
            if (t is > 1f and < 1.5f) Host.ScriptedInput.MoveMouseBy(new Vector2(600f / fps, 0f));
            Host.RunFrames(1);
            var eye = Eye.Position;
            samples.Add(new Sample(Time.Elapsed - start, eye.Y, new Vector2(eye.X, eye.Z), GameMath.DeltaAngle(rig.EulerAngles.Y, pivot.EulerAngles.Y)));
        }
        Host.ScriptedInput.Release(Key.W);
        return samples;
    }

    /// <summary>The walk's sample at <paramref name="time"/>, blended from the frames around it.</summary>
    private static bool TryAt(List<Sample> walk, float time, out Sample at)
    {
        for (int i = 1; i < walk.Count; i++)
        {
            var (a, b) = (walk[i - 1], walk[i]);
            if (time < a.Time || time > b.Time) continue;
            float k = (time - a.Time) / (b.Time - a.Time);
            at = new Sample(time, a.Height + (b.Height - a.Height) * k, Vector2.Lerp(a.Ground, b.Ground, k), a.Sway + (b.Sway - a.Sway) * k);
            return true;
        }
        at = default;
        return false;
    }
}

/*
 * Checks that the touch HUD keeps its proportions and edge distances when the window changes
 * shape. The HUD is built at 1280 × 720 and run for two frames, then the host's screen size is
 * changed and two more frames let the layout follow before anything is measured. The expected
 * pixel positions are worked out from the 854 × 480 design and one common scale factor.
 */
using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Desktop;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Screens;

/// <summary>The match HUD on windows of other shapes than its 854 × 480 design, and after a resize.</summary>
public sealed class HudShapeTests : GameTest
{
    private static readonly string[] RoundButtons =
        [HudBuilder.FireButton, "Zoom", "ReloadBtn", "Jump", "Crouch", "SwitchBtn", HudBuilder.GenageBtn, HudBuilder.MedicalBtn, HudBuilder.DecoyBtn, "Pause"];

    [Theory]
    [InlineData(1024, 768)]  // 4:3
    [InlineData(1280, 720)]  // 16:9
    [InlineData(1280, 800)]  // 16:10
    [InlineData(2560, 1080)] // 21:9
    public void Round_buttons_stay_round_and_what_hugs_an_edge_stays_on_it_after_a_resize(int width, int height)
    {
        Host.ScreenWidth = 1280;
        Host.ScreenHeight = 720;
        Boot1();
        var bindings = DesktopOptions.Settings.Bindings.ToTable();
        // The touch layout keeps the round buttons in view, which the checks below measure.
        bindings.layout = HudLayout.Touch;
        var hud = HudBuilder.Build(bindings);
        Host.RunFrames(2);
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
        var controls = hud.Transform.Find(HudBuilder.Root)!;
        var scope = controls.Find(HudBuilder.Scope)!.SceneObject;
        // The scope is switched on by hand so it is laid out in the frames that follow and can be
        // measured.
        scope.SetActive(true);
        Host.RunFrames(2);

        // The smaller ratio wins, so the whole design fits. At 1024 × 768 it is min(1.199, 1.6) =
        // 1.199, and at 2560 × 1080 it is min(2.998, 2.25) = 2.25.
        float s = MathF.Min(width / 854f, height / 480f);
        foreach (var name in RoundButtons) ScreenShape.AssertSquare(Widget(controls, name));
        ScreenShape.AssertSquare(Widget(controls, HudBuilder.Joystick + "/" + HudBuilder.JoystickBase));
        // The helper returns how many widgets it checked. The lower bound keeps the test from
        // passing when hardly any are pinned.
        Assert.True(ScreenShape.AssertPinnedOnScreen(controls) > 30, "too few pinned widgets: the HUD is not pinned");

        // Each corner keeps its design distance from its own corner of the window, at the one factor.
        var fire = Widget(controls, HudBuilder.FireButton).PixelBounds;
        // 427 and 240 are half the design's width and height, since positions count from its
        // centre. The button's centre is 336 across and its half-width 52, which leaves 39 design
        // units to the right edge, or about 46.8 pixels at 1024 × 768.
        Near((427 - 336 - 52) * s, width - fire.Right);
        Near((240 - 146 - 52) * s, height - fire.Bottom);
        var health = Widget(controls, "Health/Plate").PixelBounds;
        Near((427 - 330 + 22 - 100) * s, health.X);
        Near((240 - 212 - 17) * s, health.Y);

        // The scope is a circle as large as the window's shorter side, with black to every edge.
        var lens = Widget(controls, HudBuilder.Scope);
        ScreenShape.AssertSquare(lens);
        // The height is the shorter side in each of the four window sizes, so it is also the
        // lens's diameter.
        Near(height, lens.PixelBounds.Height);
        Near(width / 2f, lens.PixelBounds.X + lens.PixelBounds.Width / 2f);
        var left = Widget(controls, HudBuilder.Scope + "/Left").PixelBounds;
        var right = Widget(controls, HudBuilder.Scope + "/Right").PixelBounds;
        // The left bar must run from the window's edge to the lens and the right bar from the lens
        // to the far edge. Half a pixel of slack allows for rounding at the seams.
        Assert.True(left.X <= 0f && left.Right >= lens.PixelBounds.X - 0.5f && right.X <= lens.PixelBounds.Right + 0.5f && right.Right >= width);
    }

    private static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 0.25f, $"expected {expected:0.00} pixels, drawn at {actual:0.00}");

    /// <summary>
    /// Finds a widget below the given root and names the path in the exception, so a renamed object
    /// is easy to spot.
    /// </summary>
    private static Widget Widget(Transform root, string path) =>
        root.Find(path)?.SceneObject.GetComponent<Widget>() ?? throw new InvalidOperationException($"no widget at {path}");
}

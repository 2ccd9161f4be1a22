using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Desktop;
using Coldfire.Game.Screens;
using Coldfire.Game.Tests.Weapons;

namespace Coldfire.Game.Tests.Motion;

/// <summary>The match HUD's stick pictures are the stick: they show the keys' push and follow the finger that holds it.</summary>
public sealed class HudStickTests : WeaponSceneTest
{
    private static Touch Finger(Vector2 at, TouchPhase phase, Vector2 delta = default) => new(7, at, delta, phase);

    [Fact]
    public void TheStickPicturesRestInTheirPlaceLeanWithTheKeysAndFollowTheFingerThatHoldsTheStick()
    {
        Arm((int)GUNS.AK47);
        var pictures = SceneObject.FindComponent<PlayUI>()!.Transform.FindDeep(HudBuilder.Joystick)!;
        var pad = pictures.Find(HudBuilder.JoystickBase)!.SceneObject.GetComponent<Widget>()!;
        var knob = pictures.Find(HudBuilder.JoystickKnob)!.SceneObject.GetComponent<Widget>()!;
        var stick = MoveR.move!.leftJoystick!;
        // The stick pictures belong to the touch layout (the desktop one hides them).
        SceneObject.FindComponent<HudControls>()!.bindings.layout = HudLayout.Touch;
        // Window pixels from the top left, as the pictures are drawn.
        Vector2 Centre(Widget w) => w.LocalToPixel(Vector2.Zero);
        Host.RunFrames(2);
        var home = Centre(pad);
        Assert.True(pad.IsLaidOut && knob.IsLaidOut, "the stick pictures are not shown on a map the player walks");
        Assert.Equal(home, Centre(knob));

        var input = Host.ScriptedInput;
        input.Hold(Key.W);
        input.Hold(Key.D);
        Host.RunFrames(2);
        Assert.Equal(home, Centre(pad));
        Assert.Equal(new Vector2(80f, -80f), Centre(knob) - home); // as far as the keys push the stick, up and right
        input.Release(Key.W);
        input.Release(Key.D);

        // Right of the stick picture but inside the stick zone (280 of the 854 design units), from the lower left as touches report it.
        var at = new Vector2(380f, 200f);
        input.SetTouches(Finger(at, TouchPhase.Began));
        Host.RunFrames(1);
        input.SetTouches(Finger(at + new Vector2(-30f, 40f), TouchPhase.Moved, new Vector2(-30f, 40f)));
        Host.RunFrames(2);
        var under = new Vector2(at.X, 720f - at.Y);
        Assert.True(Vector2.Distance(under, Centre(pad)) < 0.5f, $"the base is drawn at {Centre(pad)}, the finger began at {under}");
        Assert.True(Vector2.Distance(under + new Vector2(-30f, -40f), Centre(knob)) < 0.5f, $"the knob is drawn at {Centre(knob)}");
        Assert.Equal(new Vector2(-30f, 40f) * Joystick.OutputPerPixel, stick.position);

        input.SetTouches(Finger(at, TouchPhase.Ended));
        Host.RunFrames(1);
        input.SetTouches();
        Host.RunFrames(2);
        Assert.Equal(home, Centre(pad));
        Assert.Equal(home, Centre(knob));
        Assert.Equal(Vector2.Zero, stick.position);
        NoErrors();
    }
}

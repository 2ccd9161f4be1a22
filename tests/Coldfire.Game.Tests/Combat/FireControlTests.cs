/*
 * Presses two HUD controls with scripted touches and checks the static flags that the rest of play
 * reads from them. The constructor boots the game, builds both controls on one UI root and enters
 * GAMEPLAY before a first frame runs. Each test then turns design positions into touches with
 * Finger and feeds them to Touch, which runs two frames before the flags are read. A test keeps
 * the same finger id from Began to Ended, so a later move belongs to the press that started on the
 * control.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Combat;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Combat;

/// <summary>The fire button and the zoom slider on a HUD-sized UI root, pressed by a scripted finger.</summary>
public sealed class FireControlTests : GameTest
{
    private readonly UiRoot root;
    /// <summary>
    /// Positions are in design units. LookArea lies more than 300 units from both controls, whose
    /// sprites are 100 square, so a finger there touches neither.
    /// </summary>
    private static readonly Vector2 FirePos = new(330f, -150f), SliderPos = new(-330f, 0f), LookArea = new(100f, 100f);

    public FireControlTests()
    {
        Boot1();
        Host.ScreenWidth = 854;
        Host.ScreenHeight = 480;
        root = UiRoot.Create();
        AddButton("FireBtn", FirePos).SceneObject.AddComponent<FireBtnClick>();
        AddButton("CameraSlider", SliderPos).SceneObject.AddComponent<CameraSliderClick>();
        GameR.gameState = GameState.GAMEPLAY;
        Host.RunFrames(1);
    }

    private Button AddButton(string name, Vector2 at)
    {
        var sprite = new SceneObject(name, root.Transform, new Vector3(at, 0f)).AddComponent<Sprite>();
        sprite.Size = new Vector2(100f, 100f);
        sprite.SpriteName = BuiltinSprites.Panel;
        return sprite.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// The design point becomes pixels and is then flipped to the lower-left origin used for device
    /// touches. The delta stays zero even for Moved, so a slide shows only as a changed position.
    /// </summary>
    private Touch Finger(int id, Vector2 design, TouchPhase phase) =>
        new(id, UiScreen.ToLowerLeft(root.DesignToPixels(design)), Vector2.Zero, phase);

    /// <summary>
    /// The fingers for a frame, and a frame more with them resting (those that lifted gone): what a finger does
    /// reaches play through the next frame's command.
    /// </summary>
    private void Touch(params Touch[] touches)
    {
        Host.ScriptedInput.SetTouches(touches);
        Host.RunFrames(1);
        // Ended and Canceled fingers are dropped and the others come back as Stationary, so the
        // second frame repeats no Began, Moved or Ended.
        var resting = touches.Where(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            .Select(t => t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero }).ToArray();
        Host.ScriptedInput.SetTouches(resting);
        Host.RunFrames(1);
    }

    [Fact]
    public void Sliding_off_the_fire_button_keeps_firing_until_the_finger_lifts()
    {
        Touch(Finger(1, FirePos, TouchPhase.Began));
        Assert.True(FireBtnClick.bPressedFireBtn);
        Touch(Finger(1, LookArea, TouchPhase.Moved));
        Touch(Finger(1, LookArea, TouchPhase.Stationary));
        Assert.True(FireBtnClick.bPressedFireBtn);
        Touch(Finger(1, LookArea, TouchPhase.Ended));
        Assert.False(FireBtnClick.bPressedFireBtn);
    }

    [Fact]
    public void Pausing_while_firing_stops_it_until_the_next_press()
    {
        Touch(Finger(1, FirePos, TouchPhase.Began));
        Assert.True(FireBtnClick.bPressedFireBtn);
        GameR.gameState = GameState.PAUSE;
        Touch(Finger(1, FirePos, TouchPhase.Stationary));
        Assert.False(FireBtnClick.bPressedFireBtn);

        GameR.gameState = GameState.GAMEPLAY;
        // The finger is still down from before the pause. Two calls give four frames of play, and
        // the flag must stay false through them: being held is not a new press.
        Touch(Finger(1, FirePos, TouchPhase.Stationary));
        Touch(Finger(1, FirePos, TouchPhase.Stationary));
        Assert.False(FireBtnClick.bPressedFireBtn);

        Touch(Finger(1, FirePos, TouchPhase.Ended));
        // A lift and a Began with a new id make a fresh press, which fires again.
        Touch(Finger(2, FirePos, TouchPhase.Began));
        Assert.True(FireBtnClick.bPressedFireBtn);
    }

    [Fact]
    public void The_zoom_slider_flag_lasts_as_long_as_its_press()
    {
        Touch(Finger(4, SliderPos, TouchPhase.Began));
        Assert.True(CameraSliderClick.bClickCameraSlider);
        // The slider shares the root with the fire button, so its press must not leak into the
        // fire flag.
        Assert.False(FireBtnClick.bPressedFireBtn);
        Touch(Finger(4, LookArea, TouchPhase.Moved));
        Assert.True(CameraSliderClick.bClickCameraSlider);
        Touch(Finger(4, LookArea, TouchPhase.Ended));
        Assert.False(CameraSliderClick.bClickCameraSlider);
    }
}

/*
 * Works the Options screen with sliders, clicks, scripted keys and a gamepad, and checks each
 * change in the captions, in the live settings and in the saved file. Tests that change options
 * call DesktopOptions.Open on their own folder before Launch, then go through the settings tab.
 * Input is read frame by frame, so a scripted key or button is held over a frame and then
 * released. The other tests cover what surrounds Options: moving the focus with a gamepad, a
 * dialog that blocks the back key, and the order of the window sizes.
 */
using Coldfire.Engine.Audio;
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Desktop;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Tests.Menu;

/// <summary>Options from the menu's settings tab: each change applies at once and reaches the settings file.</summary>
public sealed class OptionsScreenTests : MenuSceneTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own and starts from
    /// the default settings, whatever another test saved.
    /// </summary>
    private readonly string config = Path.Combine(Path.GetTempPath(), "coldfire-tests", "options-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Single throws when no slider or more than one of that name is shown, so a wrong screen fails
    /// here and not in a later comparison.
    /// </summary>
    private static Slider SliderNamed(string name) => SceneObject.FindComponents<Slider>().Single(s => s.SceneObject.Name == name && s.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Reads the label on the button itself, which shows the current choice or the bound key, so it
    /// follows the setting without a look at the settings object.
    /// </summary>
    private static string Caption(string button) =>
        SceneObject.FindComponents<Button>().Single(b => b.SceneObject.Name == button && b.SceneObject.ActiveInHierarchy).Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// A slider's number stands in a separate label, named after the slider with "Value" added.
    /// </summary>
    private static string Value(string name) => SceneObject.FindComponents<Label>().Single(l => l.SceneObject.Name == name + "Value" && l.SceneObject.ActiveInHierarchy).Text;

    [Fact]
    public void OptionsOpenFromTheSettingsTabApplyEachChangeSaveItAndCloseWithTheBackKey()
    {
        DesktopOptions.Open(config);
        Launch();
        Click("SettingBtn");
        Assert.False(OptionsUI.optionsUI!.IsOpen);
        Click(StoreFps1.OptionsBtn);
        Assert.True(OptionsUI.optionsUI.IsOpen);
        Assert.Equal("60°", Value("FieldOfView"));

        // Slider positions are fractions of the track: 0.35 becomes a volume of 35, 0.8 a field of
        // view of 100° and 0.5 a sensitivity of 1.60.
        SliderNamed("FieldOfView").Value = 0.8f;
        SliderNamed("MasterVolume").Value = 0.35f;
        SliderNamed("MouseSensitivity").Value = 0.5f;
        Click("InvertY");
        Click("WindowMode");
        Click("WindowMode");
        Click("VSync");
        Click("FrameCap");
        Click("FrameCap");
        // The sizes the monitor offers, in turn from the current one.
        Host.DisplayModes = [new(1024, 768), new(1280, 720), new(1920, 1080)];
        Click("WindowSize");

        Assert.Equal("100°", Value("FieldOfView"));
        Assert.Equal("35", Value("MasterVolume"));
        Assert.Equal("1.60", Value("MouseSensitivity"));
        Assert.Equal(("ON", "BORDERLESS", "OFF", "144", "1920 × 1080"), (Caption("InvertY"), Caption("WindowMode"), Caption("VSync"), Caption("FrameCap"), Caption("WindowSize")));
        Assert.Equal(new Resolution(1920, 1080), Screen.Resolution);
        Assert.Equal(0.35f, AudioSettings.MasterVolume, 3);
        Assert.Equal((WindowMode.Borderless, false, 144), (Screen.Mode, Screen.VSync, Screen.FrameCap));
        // Built from the defaults and compared whole with what is read back from the file, so a
        // setting that was not touched but changed on the way fails as well.
        var expected = DesktopSettings.Defaults with
        {
            FieldOfView = 100, MasterVolume = 35, MouseSensitivity = 1.6f, InvertY = true,
            WindowMode = WindowMode.Borderless, VSync = false, FrameCap = 144, WindowSize = new(1920, 1080),
        };
        Assert.Equal(expected, DesktopOptions.Load(Path.Combine(config, DesktopSettings.FileName)));

        // The back key closes Options only: the settings tab stays.
        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.False(OptionsUI.optionsUI.IsOpen);
        Assert.Equal(GameState.SETTING, GameR.gameState);

        // The frame cap goes round to uncapped and back to 30.
        Click(StoreFps1.OptionsBtn);
        // The cap stands at 144 from the clicks above; one step gives UNCAPPED and the next starts
        // again at 30.
        Click("FrameCap");
        Assert.Equal("UNCAPPED", Caption("FrameCap"));
        Click("FrameCap");
        Assert.Equal("30", Caption("FrameCap"));
        Click("Back");
        Assert.False(OptionsUI.optionsUI.IsOpen);
    }

    [Fact]
    public void TheControlsPageRebindsWithTheNextKeySwapsAConflictAndResetsToTheDefaults()
    {
        DesktopOptions.Open(config);
        Launch();
        Click("SettingBtn");
        Click(StoreFps1.OptionsBtn);
        Click("Controls");
        var options = OptionsUI.optionsUI!;
        Assert.True(options.ControlsShown);
        Assert.Equal(("R", "SPACE", "LMB"), (Caption("ReloadBtn"), Caption("Jump"), Caption("FireBtn")));

        Click("ReloadBtn");
        Assert.Equal("ReloadBtn", options.listeningFor);
        // The prompt takes the key during this one frame. Space belongs to Jump, so the two
        // commands trade keys: Reload gets SPACE, Jump gets R, and neither is left without one.
        Host.ScriptedInput.Hold(Key.Space);
        Host.RunFrames(1);
        Host.ScriptedInput.Release(Key.Space);
        Assert.Null(options.listeningFor);
        Assert.Equal(("SPACE", "R"), (Caption("ReloadBtn"), Caption("Jump")));
        Assert.Equal("RELOAD is now SPACE. JUMP had it and takes R.", options.controlsStatus!.Text);

        // A mouse button binds too; the saved file has both changes.
        Click("Crouch");
        Host.ScriptedInput.Hold(MouseButton.Middle);
        Host.RunFrames(1);
        Host.ScriptedInput.Release(MouseButton.Middle);
        Assert.Equal("MMB", Caption("Crouch"));
        var saved = DesktopOptions.Load(Path.Combine(config, DesktopSettings.FileName)).Bindings;
        // Read from the file and not from the screen: the swap must have saved both commands, and
        // the mouse button is kept in a field apart from the key.
        Assert.Equal((Key.Space, Key.R, MouseButton.Middle), (saved.For("ReloadBtn").key, saved.For("Jump").key, saved.For("Crouch").mouse));

        // Esc while waiting cancels only; then it steps back a page, then closes Options.
        Click("Decoy");
        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.Null(options.listeningFor);
        Assert.Equal("F", Caption("Decoy"));
        Assert.True(options.ControlsShown);

        Click("Reset");
        // Comparing the whole set covers commands that no caption here shows.
        Assert.Equal(BindingSet.Default, DesktopOptions.Settings.Bindings);
        Assert.Equal(("R", "SPACE", "C"), (Caption("ReloadBtn"), Caption("Jump"), Caption("Crouch")));
        // With nothing awaited, the back key leaves the controls page but keeps Options open.
        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.False(options.ControlsShown);
        Assert.True(options.IsOpen);
    }

    [Fact]
    public void ThePadColumnBindsTheNextPadButtonSwapsAConflictAndIgnoresTheKeys()
    {
        DesktopOptions.Open(config);
        Launch();
        Click("SettingBtn");
        Click(StoreFps1.OptionsBtn);
        Click("Controls");
        var options = OptionsUI.optionsUI!;
        var input = Host.ScriptedInput;
        input.ConnectGamepad();
        // A frame with the button down and a frame with it up, so that the next press is seen as a
        // new one.
        void Press(GamepadButton b)
        {
            input.Hold(b);
            Host.RunFrames(1);
            input.Release(b);
            Host.RunFrames(1);
        }
        // The pad column names its buttons after the command with "Pad" added, so both columns can
        // be read on the same page.
        Assert.Equal(("X", "A", "RIGHT"), (Caption("ReloadBtnPad"), Caption("JumpPad"), Caption(HudBindings.Use + "Pad")));
        // The sticks and triggers are shown, not offered for rebinding.
        Assert.DoesNotContain(SceneObject.FindComponents<Button>(), b => b.SceneObject.Name is "FireBtnPad" or "MoveForwardPad");

        Click("ReloadBtnPad");
        Assert.True((options.listeningFor, options.listeningForPad) == ("ReloadBtn", true));
        // A key is no pad button: the prompt keeps waiting.
        input.Hold(Key.K);
        Host.RunFrames(1);
        input.Release(Key.K);
        Assert.Equal("ReloadBtn", options.listeningFor);
        Press(GamepadButton.A);
        Assert.Null(options.listeningFor);
        // A trade in the pad column only: Reload and Jump swap A and X, while the key for Reload
        // is still R.
        Assert.Equal(("A", "X", "R"), (Caption("ReloadBtnPad"), Caption("JumpPad"), Caption("ReloadBtn")));
        Assert.Equal("RELOAD is now A on the pad. JUMP had it and takes X.", options.controlsStatus!.Text);

        // The pad's B, the screens' back button, is a button to bind while one is awaited; Esc cancels.
        Click("DecoyPad");
        Press(GamepadButton.B);
        Assert.Equal(("B", "UP"), (Caption("DecoyPad"), Caption("CrouchPad")));
        // The page is still open, which shows that B was taken as the binding and did not also
        // step back.
        Assert.True(options.ControlsShown);
        Click("MedicalBtnPad");
        // Escape ends a wait for a pad button too, and the command keeps LB.
        input.PressBack();
        Host.RunFrames(2);
        Assert.Null(options.listeningFor);
        Assert.Equal("LB", Caption("MedicalBtnPad"));

        var saved = DesktopOptions.Load(Path.Combine(config, DesktopSettings.FileName)).Bindings;
        Assert.Equal((GamepadButton.A, GamepadButton.X, GamepadButton.B, GamepadButton.DpadUp),
            (saved.For("ReloadBtn").pad, saved.For("Jump").pad, saved.For("Decoy").pad, saved.For("Crouch").pad));
        Click("Reset");
        Assert.Equal(BindingSet.Default, DesktopOptions.Settings.Bindings);
        Assert.Equal(("X", "A"), (Caption("ReloadBtnPad"), Caption("JumpPad")));
    }

    [Fact]
    public void TheWindowsOwnKeysAreNotTakenAndTheCommandKeepsItsKey()
    {
        DesktopOptions.Open(config);
        Launch();
        Click("SettingBtn");
        Click(StoreFps1.OptionsBtn);
        Click("Controls");
        Click("Jump");
        Assert.Equal("Jump", OptionsUI.optionsUI!.listeningFor);
        // F11 ends the wait without a binding, so the player has to click Jump again to try
        // another key; the status line says why.
        Host.ScriptedInput.Hold(Key.F11);
        Host.RunFrames(1);
        Host.ScriptedInput.Release(Key.F11);
        Assert.Null(OptionsUI.optionsUI!.listeningFor);
        Assert.Equal("SPACE", Caption("Jump"));
        Assert.Equal("F11 is the window's own key; JUMP keeps SPACE.", OptionsUI.optionsUI.controlsStatus!.Text);
    }

    [Fact]
    public void AGamepadMovesTheFocusOverTheMainMenuAndPressesPlay()
    {
        Launch();
        var input = Host.ScriptedInput;
        input.ConnectGamepad();
        // Down for one frame and up for one, so that two taps in a row move the focus twice.
        void Tap(GamepadButton b)
        {
            input.Hold(b);
            Host.RunFrames(1);
            input.Release(b);
            Host.RunFrames(1);
        }
        // Single also checks that exactly one button has the focus: none or two would throw.
        static string Focused() => SceneObject.FindComponents<Button>().Single(b => b.Focused).SceneObject.Name;

        // The first press shows the focus on the main button; the d-pad and the stick move it.
        Tap(GamepadButton.DpadDown);
        Assert.Equal("PlayBtn", Focused());
        Tap(GamepadButton.DpadDown);
        Assert.Equal("ShopBtn", Focused());
        // Upward is positive on the stick. It is held for three frames and then centred, and the
        // focus must end one button up, on PLAY.
        input.SetSticks(new System.Numerics.Vector2(0f, 0.9f), default);
        Host.RunFrames(3);
        input.SetSticks(default, default);
        Host.RunFrames(1);
        Assert.Equal("PlayBtn", Focused());

        Tap(GamepadButton.A);
        Assert.Equal(GameState.LEVEL, GameR.gameState);
        // The menu's buttons are hidden now: the focus left them.
        Assert.DoesNotContain(SceneObject.FindComponents<Button>(), b => b.Focused && !b.SceneObject.ActiveInHierarchy);

        // B steps back as Escape does.
        Tap(GamepadButton.B);
        Assert.Equal(GameState.MENU, GameR.gameState);
    }

    [Fact]
    public void TheGamepadMovesAnOptionsSliderWithLeftAndRight()
    {
        DesktopOptions.Open(config);
        Launch();
        Click("SettingBtn");
        Click(StoreFps1.OptionsBtn);
        var input = Host.ScriptedInput;
        void Tap(GamepadButton b)
        {
            input.Hold(b);
            Host.RunFrames(1);
            input.Release(b);
            Host.RunFrames(1);
        }
        var fieldOfView = SliderNamed("FieldOfView");
        Tap(GamepadButton.DpadDown);
        // The first tap only brings up the focus, at a place the test does not assume, so it
        // climbs until the top slider has it. Fifteen taps are the limit, so a focus that never
        // arrives fails the assertion below and does not loop for ever.
        for (int i = 0; i < 15 && !fieldOfView.Focused; i++) Tap(GamepadButton.DpadUp);
        Assert.True(fieldOfView.Focused, "the focus never reached the top slider");

        // Right and left move the slider, not the focus; the change applies and is saved as a drag would.
        Tap(GamepadButton.DpadRight);
        Tap(GamepadButton.DpadRight);
        Assert.True(fieldOfView.Focused);
        Assert.Equal("70°", Value("FieldOfView"));
        Tap(GamepadButton.DpadLeft);
        Assert.Equal(65, DesktopOptions.Load(Path.Combine(config, DesktopSettings.FileName)).FieldOfView);

        // Down leaves it for the next row.
        Tap(GamepadButton.DpadDown);
        Assert.False(fieldOfView.Focused);
        Assert.True(SliderNamed("MouseSensitivity").Focused);
    }

    [Fact]
    public void AQuestionThatMustBeAnsweredHoldsTheBackKey()
    {
        Launch();
        Click("SettingBtn");
        // The dialog is opened over the settings tab. While it is up the back key must change
        // nothing; after Close the same press leads to the main menu, so the key was held back by
        // the dialog alone.
        var consent = VoroSDK.SdkGDPRConsentDialog.Show([], null);
        Host.RunFrames(1);

        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.Equal(GameState.SETTING, GameR.gameState);

        consent.Close();
        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.Equal(GameState.MENU, GameR.gameState);
    }

    /// <summary>
    /// Each row holds the offered sizes, the current size and the expected next one. The rows fit
    /// an order by width, then height: 1300 × 700 comes after 1280 × 720 although it has fewer
    /// pixels (910,000 against 921,600), so the next is 1920 × 1080. With equal widths the height
    /// decides, and 1280 × 800 goes on to 1280 × 1024.
    /// </summary>
    public static TheoryData<Resolution[], Resolution, Resolution?> NextSizes => new()
    {
        { [new(1024, 768), new(1280, 720), new(1920, 1080)], new(1280, 720), new Resolution(1920, 1080) },
        // Round again after the last.
        { [new(1024, 768), new(1280, 720)], new(1280, 720), new Resolution(1024, 768) },
        // A size the monitor does not list (dragged, or from the command line) goes on to the next that it does.
        { [new(1024, 768), new(1280, 720), new(1920, 1080)], new(1300, 700), new Resolution(1920, 1080) },
        { [new(1280, 720), new(1280, 1024)], new(1280, 800), new Resolution(1280, 1024) },
        // No window, no list: nothing changes.
        { [], new(1280, 720), null },
    };

    /// <summary>
    /// Calls NextResolution directly, without a launched menu, so lists that a real monitor would
    /// hardly offer can be tried, the empty one included, for which the answer is null.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextSizes))]
    public void TheResolutionButtonStepsThroughWhatTheMonitorOffers(Resolution[] offered, Resolution current, Resolution? next) =>
        Assert.Equal(next, OptionsUI.NextResolution(offered, current));
}

/*
 * Checks the pause screen against a running match: what stands still, what still responds, and
 * which controls end the pause. Each test starts from the arena that the ScreenTest constructor
 * loads and puts in GAMEPLAY, then opens the pause through ShowQPause or a loss of window focus.
 * Clicks and keys go through scripted input, so frames have to run before their effect can be
 * asserted. MatchClock and a falling ball are the witnesses that scheduled calls, fixed steps and
 * physics stop and start again.
 */
using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Screens;

/// <summary>Something of the match that lives on scaled time: a countdown and a physics step counter.</summary>
internal sealed class MatchClock : Behaviour
{
    public int Steps;
    public bool Rang;

    /// <summary>
    /// The one-second delay is shorter than the two seconds the test spends paused, so a call that
    /// ignored the pause would have set Rang by then.
    /// </summary>
    protected override void Start() => Invoke(nameof(Ring), 1f);

    protected override void FixedUpdate() => Steps++;

    public void Ring() => Rang = true;
}

public sealed class PauseUITests : ScreenTest
{
    /// <summary>
    /// Named splits such a path at its first slash: MatchScreens is looked up among the scene's
    /// roots and the rest below it.
    /// </summary>
    private const string Frame = "MatchScreens/PauseUI/QPause/Frame/";

    [Fact]
    public void PauseFreezesTheMatchWhileTheSlidersMoveAndResumeStoresTheSettings()
    {
        var clock = new SceneObject("Clock").AddComponent<MatchClock>();
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        // Frames run before the pause so that Start has already scheduled Ring; without them, Rang
        // staying false would prove nothing.
        Host.RunFrames(2);
        GameR.sensitivityValue = 0.5f;
        GameR.smoothSpeed = 1.2f;

        Pause.ShowQPause();
        Assert.Equal(GameState.PAUSE, GameR.gameState);
        // The slider holds a position and the label the setting itself. Sensitivity 0.5 sits at
        // 0.15 here and position 0.4 reads 1.00 below; both fit setting = 0.2 + 2 × position.
        Assert.Equal(0.15f, Widget<Slider>(Frame + "Sensitivity").Value, 4);
        Assert.Equal(0.5f, Widget<Slider>(Frame + "SmoothSpeed").Value, 4);
        Assert.Equal("0.50", Widget<Label>(Frame + "SensitivityValue").Text);
        Assert.Equal("1.20", Widget<Label>(Frame + "SmoothSpeedValue").Text);
        Assert.Null(SceneObject.Find(Frame + "LoadBar"));

        // These baselines are read after pausing and compared exactly, because not one fixed step
        // may run during the pause.
        int steps = clock.Steps;
        float height = ball.Transform.Position.Y;
        float elapsed = Time.Elapsed;
        Host.RunSeconds(2f);
        Assert.Equal(steps, clock.Steps);
        Assert.False(clock.Rang);
        Assert.Equal(height, ball.Transform.Position.Y);
        Assert.Equal(elapsed, Time.Elapsed);

        // A press at 40 % of the track moves the slider on a stopped match.
        Click(Frame + "Sensitivity", across: 0.4f);
        Assert.Equal(0.4f, Widget<Slider>(Frame + "Sensitivity").Value, 2);
        Assert.Equal("1.00", Widget<Label>(Frame + "SensitivityValue").Text);
        // Moving the slider changes the label at once, but the store has no key until Resume
        // writes it.
        Assert.False(Store.HasKey(SaveKeys.Sensitivity));

        Click(Frame + "Resume");
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(SceneObject.Find("MatchScreens/PauseUI/QPause"));
        Assert.Equal(1.0f, Store.GetFloat(SaveKeys.Sensitivity, 0f), 2);
        Assert.Equal(1.2f, Store.GetFloat(SaveKeys.SmoothSpeed, 0f), 2);
        // This covers Ring's whole delay, even if almost none of it had passed before the pause.
        Host.RunSeconds(1.1f);
        Assert.True(clock.Rang);
        Assert.True(clock.Steps > steps);
        Assert.True(ball.Transform.Position.Y < height);
    }

    [Fact]
    public void LosingTheWindowFocusPausesAMatchButNotTheMenu()
    {
        Host.NotifyApplicationFocus(false);
        // No frame runs between the notice and these checks, so the pause has to take hold inside
        // the focus call itself.
        Assert.Equal(GameState.PAUSE, GameR.gameState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(SceneObject.Find("MatchScreens/PauseUI/QPause")!.ActiveSelf);
        // Coming back finds the match still paused, waiting for the player.
        Host.NotifyApplicationFocus(true);
        Host.RunFrames(2);
        Assert.Equal(GameState.PAUSE, GameR.gameState);
        Click(Frame + "Resume");
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);

        GameR.SetGameState(GameState.MENU);
        Host.NotifyApplicationFocus(false);
        // The extra frame would also reveal a pause that was applied late.
        Host.RunFrames(1);
        Assert.Equal(GameState.MENU, GameR.gameState);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void OptionsOpenOverThePauseAndTheBackKeyClosesThemBeforeItResumes()
    {
        Pause.ShowQPause();
        Click(Frame + PauseUI.OptionsBtn);
        Assert.True(OptionsUI.optionsUI!.IsOpen);
        Click("MatchScreens/OptionsUI/Options/Frame/General/InvertY");
        Assert.True(Game.Combat.View.ViewSettings.InvertY);

        // Each press gets its own frames and check: the first may close only the options and must
        // leave the state at PAUSE, the second resumes.
        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.False(OptionsUI.optionsUI.IsOpen);
        Assert.Equal(GameState.PAUSE, GameR.gameState);
        Host.ScriptedInput.PressBack();
        Host.RunFrames(2);
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);

        // The pad's Start resumes as the back key does.
        Pause.ShowQPause();
        Host.ScriptedInput.Hold(Engine.Input.GamepadButton.Start);
        Host.RunFrames(2);
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
    }

    [Fact]
    public void TheFirstMatchesHintsStepAsideForThePauseAndComeBackOnResume()
    {
        var hud = HudBuilder.Build();
        Host.RunFrames(1);
        GameHooks.ShowPlay!(true);
        // The objects are held by reference, so the same ones can be checked while hidden and
        // again after Resume.
        var hints = new[] { HudBuilder.HintPanel, HudBuilder.StarterGuns }
            .Select(p => hud.Transform.Find(HudBuilder.Root + "/" + p)!.SceneObject).ToArray();
        Assert.All(hints, h => Assert.True(h.ActiveSelf));

        Pause.ShowQPause();
        Assert.All(hints, h => Assert.False(h.ActiveSelf));
        Click(Frame + "Resume");
        Assert.All(hints, h => Assert.True(h.ActiveSelf));
    }

    [Fact]
    public void TheBackKeyPausesAndResumes()
    {
        Pause.ShowQPause();
        Host.ScriptedInput.PressBack();
        Host.RunFrames(1);
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ExitLeavesForTheMenuThroughTheHeldLoadAndCountsTheMatch()
    {
        Pause.ShowQPause();
        // The count is read before Exit because the check is relative: exactly one match is added
        // to whatever was there.
        int guide = GameManagerR.ydcount;
        Click(Frame + "Exit");
        Assert.Equal(GameState.PROGRESS, GameR.gameState);
        // Time runs again as soon as Exit is clicked, while the state is still PROGRESS and the
        // arena has not been left.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(guide + 1, GameManagerR.ydcount);
        Assert.NotNull(GameR.async);
        Assert.True(Named(Frame + "LoadBar").ActiveSelf);

        // Buttons are ignored while the load runs.
        Pause.PauseBtnResponse("Resume");
        Assert.Equal(GameState.PROGRESS, GameR.gameState);

        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == OverUI.LScene, 3f));
    }
}

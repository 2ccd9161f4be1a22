using Coldfire.Engine.Input;
using System.Globalization;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Services;

namespace Coldfire.Game.Screens;

/// <summary>
/// The pause screen: stops the match (time scale 0), lets the player tune look sensitivity and smoothing, and
/// resumes or leaves for the menu through a held scene load.
/// </summary>
public sealed class PauseUI : Behaviour
{
    public const string LScene = "UI2";
    public const string RewardedAdBtn = "VideoBtn";
    public const string OptionsBtn = "OptionsBtn";

    public static PauseUI? pauseUIScript;

    public SceneObject? qPause;
    public GameState preState = GameState.GAMEPLAY;
    /// <summary>
    /// Slider positions, not settings; SettingFor and SliderFor convert between the two.
    /// </summary>
    public Slider? sensitivity;
    public Slider? smoothSpeedSlider;
    public Label? sensitivityValue;
    public Label? smoothSpeedLabel;
    public ProgressBar? slider;
    public bool bShowedSelfAdIcon;

    private bool completing;
    /// <summary>
    /// The frame in which the pause opened, so that the key press that opened it is not taken as a
    /// resume; -1 stands for not opened yet.
    /// </summary>
    private long openedFrame = -1;
    private Action? showPause;
    private Action<string>? route;

    protected override void Awake()
    {
        pauseUIScript = this;
        // Kept in a field so that OnDestroy can check the hook is still this screen's before
        // clearing it.
        showPause = ShowQPause;
        HudHooks.ShowQPause = showPause;
        route = BtnClick.Register(GameState.PAUSE, PauseBtnResponse);
        qPause?.SetActive(false);
        // The listeners drop the event's argument and read the slider's own value.
        sensitivity?.OnChange.AddListener(_ => SensitivityChange());
        smoothSpeedSlider?.OnChange.AddListener(_ => SmoothSpeedChange());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(pauseUIScript, this)) pauseUIScript = null;
        if (HudHooks.ShowQPause == showPause) HudHooks.ShowQPause = null;
        if (route is not null) BtnClick.Unregister(GameState.PAUSE, route);
    }

    /// <summary>Slider position for a look setting (the sliders span settings 0.2 … 2.2).</summary>
    public static float SliderFor(float setting) => setting * 0.5f - 0.1f;

    /// <summary>
    /// The inverse of SliderFor: setting 1.0 sits at 0.4 on the slider, and (0.4 + 0.1) * 2 gives
    /// 1.0 again. Change both together, or opening the pause screen would show a position that does
    /// not match the setting.
    /// </summary>
    public static float SettingFor(float slider) => (slider + 0.1f) * 2f;

    /// <summary>A player who switches away from the window is not left to be shot: the match pauses as the back key would.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && GameR.gameState == GameState.GAMEPLAY) ShowQPause();
    }

    public void ShowQPause()
    {
        GameServices.Current.DisplayBanner();
        ShowPauseDeleay();
    }

    public void ShowPauseDeleay()
    {
        preState = GameR.gameState;
        openedFrame = Time.FrameCount;
        GameR.SetGameState(GameState.PAUSE);
        Time.TimeScale = 0f;
        // What play left for a coalesced save (bullets, clips) is on disk before the player walks away.
        GamePrefs.FlushPending();
        sensitivity?.SetValueWithoutNotify(SliderFor(GameR.sensitivityValue));
        smoothSpeedSlider?.SetValueWithoutNotify(SliderFor(GameR.smoothSpeed));
        SetLabel(sensitivityValue, GameR.sensitivityValue);
        SetLabel(smoothSpeedLabel, GameR.smoothSpeed);
        qPause?.SetActive(true);
        slider?.SceneObject.SetActive(false);
        // The first matches' hint boxes sit at the bottom of the HUD, where the panel would cover half of
        // them; they come back with the HUD on resume.
        if (PlayUI.playUIScript.Exists()) PlayUI.playUIScript!.HideYDPanel();
        if (bShowedSelfAdIcon || qPause is null) return;
        bShowedSelfAdIcon = true;
        var canvas = qPause.Transform.Find("Canvas") ?? qPause.Transform;
        GameServices.Current.ShowSelfPromotionIcon(ScreenKit.DesignArea(canvas), OverUI.PauseSelfAdPosition, OverUI.SelfAdScale, OverUI.SelfAdType);
    }

    /// <summary>
    /// Takes effect while dragging; SetSensitivityValue is left to Resume.
    /// </summary>
    public void SensitivityChange()
    {
        if (sensitivity is null) return;
        GameR.sensitivityValue = SettingFor(sensitivity.Value);
        SetLabel(sensitivityValue, GameR.sensitivityValue);
    }

    public void SmoothSpeedChange()
    {
        if (smoothSpeedSlider is null) return;
        GameR.smoothSpeed = SettingFor(smoothSpeedSlider.Value);
        SetLabel(smoothSpeedLabel, GameR.smoothSpeed);
    }

    public void PauseBtnResponse() => PauseBtnResponse(UiEvents.CurrentButtonName);

    public void PauseBtnResponse(string name)
    {
        if (GameR.gameState == GameState.PROGRESS) return;
        switch (name)
        {
            case "Resume":
                Time.TimeScale = 1f;
                qPause?.SetActive(false);
                GameR.SetSensitivityValue(GameR.sensitivityValue);
                GameR.SetSmoothSpeed(GameR.smoothSpeed);
                if (GameHooks.ShowPlay is { } showPlay) showPlay(true);
                else GameR.SetGameState(GameState.GAMEPLAY);
                GameServices.Current.HideBanner();
                break;
            case "Exit":
                GameServices.Current.DisplayBanner();
                Time.TimeScale = 1f;
                GameServices.Current.ShowInterstitial(LeaveForMenu);
                break;
            case OptionsBtn:
                OptionsUI.Show();
                break;
            case RewardedAdBtn:
                GameServices.Current.ShowRewardedAd(watched => Log.Info("Rewarded video on the pause screen: " + (watched ? "watched." : "not shown.")));
                break;
            case "Game1Btn":
                GameServices.Current.OpenDownload(GameServices.PromotedApp1);
                break;
        }
    }

    private void LeaveForMenu()
    {
        // The load is started first, since ShowProgressUI puts the screen in the state in which
        // Update polls it.
        HeldSceneLoad.Start(LScene);
        ShowProgressUI();
        GameR.gameManager?.AddYDCount();
    }

    public void ShowProgressUI()
    {
        GameR.SetGameState(GameState.PROGRESS);
        slider?.SceneObject.SetActive(true);
        completing = false;
    }

    public void CompleteSlider() => HeldSceneLoad.Complete();

    protected override void Update()
    {
        // The back key (Escape, or the pad's B) or the pad's pause button (Start unless rebound) that paused the match
        // resumes it; not in the frame it paused.
        bool back = ScreenBack.Pressed || Desktop.HudControls.Binding(Desktop.HudBindings.Pause).pad is { } pause && Input.GetGamepadButtonDown(pause);
        if (GameR.gameState == GameState.PAUSE && back && Time.FrameCount != openedFrame && qPause is { ActiveSelf: true } && !OptionsUI.HoldsBackKey)
        {
            PauseBtnResponse("Resume");
            return;
        }
        if (GameR.gameState != GameState.PROGRESS || slider is null || !slider.SceneObject.ActiveSelf) return;
        if (HeldSceneLoad.ReadyToActivate(slider, ref completing)) Invoke(nameof(CompleteSlider), HeldSceneLoad.ActivationDelay);
    }

    private static void SetLabel(Label? label, float value)
    {
        // Two decimals with a point whatever the system language: 1 is written as 1.00.
        if (label is not null) label.Text = value.ToString("0.00", CultureInfo.InvariantCulture);
    }
}

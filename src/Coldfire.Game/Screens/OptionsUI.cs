using System.Globalization;
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Desktop;
using static Coldfire.Game.Screens.Menu.MenuWidgets;

namespace Coldfire.Game.Screens;

/// <summary>
/// The Options screen of the desktop game, over the menu's settings and over the pause screen: view, mouse, sound
/// and display. Every change takes effect at once and is saved in the desktop settings file; the back key or BACK
/// closes it.
/// </summary>
public sealed class OptionsUI : Behaviour
{
    public const string HolderName = "OptionsUI";

    public static OptionsUI? optionsUI;

    public SceneObject? panel;
    public Slider? fieldOfView, mouseSensitivity, masterVolume, musicVolume, effectsVolume;
    public Label? fieldOfViewValue, mouseSensitivityValue, masterVolumeValue, musicVolumeValue, effectsVolumeValue;
    public Label? invertY, windowMode, vsync, frameCap;

    private long openedFrame = -1, closedFrame = -1;

    /// <summary>The screen is open, or closed by the back key in this frame: the screens under it leave the key alone.</summary>
    public static bool HoldsBackKey => optionsUI is { } o && (o.IsOpen || o.closedFrame == Time.FrameCount);

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>Opens the screen of the running scene, if it has one.</summary>
    public static void Show() => optionsUI?.Open();

    protected override void Awake()
    {
        optionsUI = this;
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(optionsUI, this)) optionsUI = null;
    }

    public void Open()
    {
        openedFrame = Time.FrameCount;
        panel?.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        closedFrame = Time.FrameCount;
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (IsOpen && Input.BackPressed && Time.FrameCount != openedFrame) Close();
    }

    // ---- the settings as the sliders and buttons show them ----

    public static float FieldOfViewSlider(int degrees) => (degrees - DesktopSettings.MinFieldOfView) / (float)(DesktopSettings.MaxFieldOfView - DesktopSettings.MinFieldOfView);

    public static int FieldOfViewFor(float slider) =>
        (int)MathF.Round(DesktopSettings.MinFieldOfView + Math.Clamp(slider, 0f, 1f) * (DesktopSettings.MaxFieldOfView - DesktopSettings.MinFieldOfView));

    public static float SensitivitySlider(float factor) =>
        (factor - DesktopSettings.MinMouseSensitivity) / (DesktopSettings.MaxMouseSensitivity - DesktopSettings.MinMouseSensitivity);

    /// <summary>The mouse factor of a slider position, in steps of 0.05.</summary>
    public static float SensitivityFor(float slider) =>
        MathF.Round((DesktopSettings.MinMouseSensitivity + Math.Clamp(slider, 0f, 1f) * (DesktopSettings.MaxMouseSensitivity - DesktopSettings.MinMouseSensitivity)) * 20f) / 20f;

    public static int VolumeFor(float slider) => (int)MathF.Round(Math.Clamp(slider, 0f, 1f) * 100f);

    public static string WindowModeText(WindowMode mode) => mode switch
    {
        WindowMode.FullScreen => "FULL SCREEN",
        WindowMode.Borderless => "BORDERLESS",
        _ => "WINDOWED",
    };

    public static string FrameCapText(int cap) => cap == 0 ? "UNCAPPED" : cap.ToString(CultureInfo.InvariantCulture);

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>Shows the settings in effect (a display setting the command line gave shows what this run uses).</summary>
    public void Refresh()
    {
        var s = DesktopOptions.Settings;
        fieldOfView?.SetValueWithoutNotify(FieldOfViewSlider(s.FieldOfView));
        mouseSensitivity?.SetValueWithoutNotify(SensitivitySlider(s.MouseSensitivity));
        masterVolume?.SetValueWithoutNotify(s.MasterVolume / 100f);
        musicVolume?.SetValueWithoutNotify(s.MusicVolume / 100f);
        effectsVolume?.SetValueWithoutNotify(s.EffectsVolume / 100f);
        Set(fieldOfViewValue, s.FieldOfView.ToString(CultureInfo.InvariantCulture) + "°");
        Set(mouseSensitivityValue, s.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture));
        Set(masterVolumeValue, s.MasterVolume.ToString(CultureInfo.InvariantCulture));
        Set(musicVolumeValue, s.MusicVolume.ToString(CultureInfo.InvariantCulture));
        Set(effectsVolumeValue, s.EffectsVolume.ToString(CultureInfo.InvariantCulture));
        Set(invertY, OnOff(s.InvertY));
        Set(windowMode, WindowModeText(DesktopOptions.WindowMode));
        Set(vsync, OnOff(DesktopOptions.VSync));
        Set(frameCap, FrameCapText(DesktopOptions.FrameCap));
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private void Change(Func<DesktopSettings, DesktopSettings> edit)
    {
        DesktopOptions.Change(edit);
        Refresh();
    }

    public void FieldOfViewChange(float v) => Change(s => s with { FieldOfView = FieldOfViewFor(v) });
    public void MouseSensitivityChange(float v) => Change(s => s with { MouseSensitivity = SensitivityFor(v) });
    public void MasterVolumeChange(float v) => Change(s => s with { MasterVolume = VolumeFor(v) });
    public void MusicVolumeChange(float v) => Change(s => s with { MusicVolume = VolumeFor(v) });
    public void EffectsVolumeChange(float v) => Change(s => s with { EffectsVolume = VolumeFor(v) });

    public void ToggleInvertY() => Change(s => s with { InvertY = !s.InvertY });

    /// <summary>Windowed, full screen, borderless, and round again; the toggle starts from what this run shows.</summary>
    public void NextWindowMode() => Change(s => s with { WindowMode = (WindowMode)(((int)DesktopOptions.WindowMode + 1) % 3) });

    public void ToggleVSync() => Change(s => s with { VSync = !DesktopOptions.VSync });

    public void NextFrameCap()
    {
        int at = Array.IndexOf(DesktopSettings.FrameCaps, DesktopOptions.FrameCap);
        int next = DesktopSettings.FrameCaps[(at + 1) % DesktopSettings.FrameCaps.Length];
        Change(s => s with { FrameCap = next });
    }

    // ---- the screen ----

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/> in its own draw layer.</summary>
    public static OptionsUI Build(Transform parent, int depth)
    {
        var holder = Node(HolderName, parent);
        holder.AddComponent<Panel>().Depth = depth;
        var options = holder.AddComponent<OptionsUI>();
        var panel = Node("Options", holder.Transform);
        options.panel = panel;
        Shade("Shade", panel.Transform);
        var frame = Frame("Frame", panel.Transform, 0, 0, 600, 440, "OPTIONS");
        var f = frame.Transform;

        const float step = 36f;
        float y = 160f;
        (options.fieldOfView, options.fieldOfViewValue) = SliderRow(f, "FieldOfView", "FIELD OF VIEW", y, options.FieldOfViewChange);
        (options.mouseSensitivity, options.mouseSensitivityValue) = SliderRow(f, "MouseSensitivity", "MOUSE SENSITIVITY", y -= step, options.MouseSensitivityChange);
        options.invertY = ChoiceRow(f, "InvertY", "INVERT Y", y -= step, options.ToggleInvertY);
        (options.masterVolume, options.masterVolumeValue) = SliderRow(f, "MasterVolume", "MASTER VOLUME", y -= step, options.MasterVolumeChange);
        (options.musicVolume, options.musicVolumeValue) = SliderRow(f, "MusicVolume", "MUSIC", y -= step, options.MusicVolumeChange);
        (options.effectsVolume, options.effectsVolumeValue) = SliderRow(f, "EffectsVolume", "EFFECTS", y -= step, options.EffectsVolumeChange);
        options.windowMode = ChoiceRow(f, "WindowMode", "DISPLAY", y -= step, options.NextWindowMode);
        options.vsync = ChoiceRow(f, "VSync", "VSYNC", y -= step, options.ToggleVSync);
        options.frameCap = ChoiceRow(f, "FrameCap", "FRAME CAP", y -= step, options.NextFrameCap);
        Text("Saved", f, 0, y - 30, 520, 20, "Changes apply at once and are kept for the next game.", 13f, color: Muted);
        Button("Back", f, 0, -188, 180, 40, Content.Pictures.GameSprites.Frames.ButtonSecondary, "BACK", () => Clicked(options.Close), 20f, depth: 2);
        return options;
    }

    private static (Slider, Label) SliderRow(Transform f, string name, string caption, float y, Action<float> onChange)
    {
        Caption(f, name, caption, y);
        var slider = Slider(name, f, 50, y, 250, onChange);
        var value = Text(name + "Value", f, 230, y, 80, 28, "", 18f, TextAlignment.MiddleRight, Amber);
        return (slider, value);
    }

    private static Label ChoiceRow(Transform f, string name, string caption, float y, Action onClick)
    {
        Caption(f, name, caption, y);
        var button = Button(name, f, 50, y, 250, 32, Content.Pictures.GameSprites.Frames.ButtonSecondary, "", () => Clicked(onClick), depth: 2);
        return Text("Caption", button.Transform, 0, 1, 238, 26, "", 17f, color: Amber, depth: 3);
    }

    private static void Caption(Transform f, string name, string caption, float y) =>
        Text(name + "Caption", f, -170, y, 200, 28, caption, 16f, TextAlignment.MiddleLeft, Muted);

    private static void Clicked(Action then)
    {
        if (Core.GamePlayR.gameSoundResPlay is { } play) play.ButtonClick();
        else Core.GameR.gameSoundRes?.ButtonClick();
        then();
    }
}

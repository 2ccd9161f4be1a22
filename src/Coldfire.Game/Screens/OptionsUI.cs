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
    public Label? invertY, windowMode, windowSize, vsync, frameCap;
    public Slider? padLook, padDeadZone;
    public Label? padLookValue, padDeadZoneValue;

    /// <summary>The two pages: the settings, and the controls with their keys.</summary>
    public SceneObject? generalPage, controlsPage;
    /// <summary>Over the controls page while it waits for the new key.</summary>
    public SceneObject? prompt;
    public Label? promptText, controlsStatus;
    /// <summary>Each command's key button caption, by command.</summary>
    public readonly Dictionary<string, Label> bindingLabels = [];
    /// <summary>Each command's pad button caption (or the stick or trigger that works it), by command.</summary>
    public readonly Dictionary<string, Label> padLabels = [];

    /// <summary>The command waiting for its new key or mouse button (or pad button, <see cref="listeningForPad"/>), or null.</summary>
    public string? listeningFor { get; private set; }
    public bool listeningForPad { get; private set; }

    /// <summary>Keys the window keeps for itself (full screen, the frame statistics): binding them would do both.</summary>
    public static readonly Key[] WindowKeys = [Key.F3, Key.F11];

    private long openedFrame = -1, closedFrame = -1, listenFrame = -1;
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>What the controls page calls each command.</summary>
    public static string CommandName(string command) => command switch
    {
        HudBindings.MoveForward => "FORWARD",
        HudBindings.MoveBack => "BACK",
        HudBindings.MoveLeft => "LEFT",
        HudBindings.MoveRight => "RIGHT",
        HudBindings.Use => "TAKE PICK-UP",
        HudBindings.CursorToggle => "FREE CURSOR",
        HudBindings.Fire => "FIRE",
        "Zoom" => "AIM / SCOPE",
        "ReloadBtn" => "RELOAD",
        "Jump" => "JUMP",
        "Crouch" => "CROUCH",
        HudBindings.Switch => "SWITCH GUN",
        "GenageBtn" => "GRENADE",
        "Decoy" => "DECOY",
        "MedicalBtn" => "MEDICAL KIT",
        "ClipCount" => "BUY CLIPS",
        "RecommandWP" => "BEST GUN",
        HudBindings.Pause => "PAUSE",
        _ => command.ToUpperInvariant(),
    };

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
        ShowPage(controls: false);
    }

    public void Close()
    {
        closedFrame = Time.FrameCount;
        StopListening();
        panel?.SetActive(false);
    }

    public void ShowPage(bool controls)
    {
        StopListening();
        generalPage?.SetActive(!controls);
        controlsPage?.SetActive(controls);
        if (controlsStatus is not null) controlsStatus.Text = "";
        Refresh();
    }

    public bool ControlsShown => controlsPage is { ActiveSelf: true };

    protected override void Update()
    {
        if (!IsOpen) return;
        if (listeningFor is not null)
        {
            Listen();
            return;
        }
        if (!ScreenBack.Pressed || Time.FrameCount == openedFrame) return;
        // The back key steps back a page, then closes.
        if (ControlsShown) ShowPage(controls: false);
        else Close();
    }

    // ---- rebinding ----

    /// <summary>
    /// Waits for the next key or mouse button (with <paramref name="pad"/> the next gamepad button), from the next
    /// frame on, to bind to <paramref name="command"/>.
    /// </summary>
    public void ListenFor(string command, bool pad = false)
    {
        if (pad && HudBindings.PadFixed(command)) return;
        listeningFor = command;
        listeningForPad = pad;
        listenFrame = Time.FrameCount;
        prompt?.SetActive(true);
        if (promptText is not null)
            promptText.Text = pad ? $"Press the gamepad button for {CommandName(command)}.\r\nEsc cancels."
                : $"Press the new key or mouse button for {CommandName(command)}.\r\nEsc cancels.";
    }

    private void StopListening()
    {
        listeningFor = null;
        prompt?.SetActive(false);
    }

    private void Listen()
    {
        if (Time.FrameCount == listenFrame) return;
        // Escape is the back key: it cancels here, and it always pauses and steps back whatever else is bound. While
        // a pad button is awaited, the pad's B is a button to bind like any other.
        if (listeningForPad ? Input.BackPressed : ScreenBack.Pressed)
        {
            StopListening();
            return;
        }
        if (listeningForPad)
        {
            foreach (var b in PadButtons)
                if (Input.GetGamepadButtonDown(b))
                {
                    RebindPad(b);
                    return;
                }
            return;
        }
        foreach (var k in Keys)
            if (k is not (Key.None or Key.Escape) && Input.GetKeyDown(k))
            {
                if (Array.IndexOf(WindowKeys, k) >= 0)
                {
                    var command = listeningFor!;
                    StopListening();
                    Say($"{HudBinding.KeyLabel(k)} is the window's own key; {CommandName(command)} keeps {LabelOrNothing(DesktopOptions.Settings.Bindings.For(command))}.");
                    return;
                }
                Rebind(k, null);
                return;
            }
        foreach (var m in MouseButtons)
            if (Input.GetMouseButtonDown(m))
            {
                Rebind(Key.None, m);
                return;
            }
    }

    private void Rebind(Key key, MouseButton? mouse)
    {
        var command = listeningFor!;
        StopListening();
        string? swapped = null;
        Change(s => s with { Bindings = s.Bindings.With(command, key, mouse, out swapped) });
        var now = DesktopOptions.Settings.Bindings;
        string said = $"{CommandName(command)} is now {now.For(command).Label}.";
        if (swapped is not null) said += $" {CommandName(swapped)} had it and takes {LabelOrNothing(now.For(swapped))}.";
        Say(said);
    }

    private void RebindPad(GamepadButton button)
    {
        var command = listeningFor!;
        StopListening();
        string? swapped = null;
        Change(s => s with { Bindings = s.Bindings.WithPad(command, button, out swapped) });
        var now = DesktopOptions.Settings.Bindings;
        string said = $"{CommandName(command)} is now {now.For(command).PadLabel} on the pad.";
        if (swapped is not null) said += $" {CommandName(swapped)} had it and takes {PadOrNothing(now.For(swapped))}.";
        Say(said);
    }

    private static string LabelOrNothing(HudBinding b) => b.Unbound ? "no key" : b.Label;

    private static string PadOrNothing(HudBinding b) => b.pad is null ? "no button" : b.PadLabel;

    private void Say(string text)
    {
        if (controlsStatus is not null) controlsStatus.Text = text;
    }

    public void ResetControls()
    {
        StopListening();
        Change(s => s with { Bindings = BindingSet.Default });
        Say("Every control is back to its default key and pad button.");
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

    public static float PadDeadZoneSlider(float zone) => (zone - DesktopSettings.MinPadDeadZone) / (DesktopSettings.MaxPadDeadZone - DesktopSettings.MinPadDeadZone);

    /// <summary>The dead zone of a slider position, in steps of 0.01.</summary>
    public static float PadDeadZoneFor(float slider) =>
        MathF.Round((DesktopSettings.MinPadDeadZone + Math.Clamp(slider, 0f, 1f) * (DesktopSettings.MaxPadDeadZone - DesktopSettings.MinPadDeadZone)) * 100f) / 100f;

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
        Set(windowSize, DesktopOptions.WindowSize.ToString().Replace("x", " × "));
        Set(vsync, OnOff(DesktopOptions.VSync));
        Set(frameCap, FrameCapText(DesktopOptions.FrameCap));
        padLook?.SetValueWithoutNotify(SensitivitySlider(s.PadLookSensitivity));
        padDeadZone?.SetValueWithoutNotify(PadDeadZoneSlider(s.PadDeadZone));
        Set(padLookValue, s.PadLookSensitivity.ToString("0.00", CultureInfo.InvariantCulture));
        Set(padDeadZoneValue, s.PadDeadZone.ToString("0.00", CultureInfo.InvariantCulture));
        foreach (var b in s.Bindings.Items)
        {
            if (bindingLabels.TryGetValue(b.command, out var label)) label.Text = b.Unbound ? "-" : b.Label;
            if (padLabels.TryGetValue(b.command, out var pad)) pad.Text = b.PadLabel is { Length: > 0 } shown ? shown : "-";
        }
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
    public void PadLookChange(float v) => Change(s => s with { PadLookSensitivity = SensitivityFor(v) });
    public void PadDeadZoneChange(float v) => Change(s => s with { PadDeadZone = PadDeadZoneFor(v) });
    public void MasterVolumeChange(float v) => Change(s => s with { MasterVolume = VolumeFor(v) });
    public void MusicVolumeChange(float v) => Change(s => s with { MusicVolume = VolumeFor(v) });
    public void EffectsVolumeChange(float v) => Change(s => s with { EffectsVolume = VolumeFor(v) });

    public void ToggleInvertY() => Change(s => s with { InvertY = !s.InvertY });

    /// <summary>Windowed, full screen, borderless, and round again; the toggle starts from what this run shows.</summary>
    public void NextWindowMode() => Change(s => s with { WindowMode = (WindowMode)(((int)DesktopOptions.WindowMode + 1) % 3) });

    /// <summary>The next size the monitor offers, after the last the first; nothing without a window.</summary>
    public void NextWindowSize()
    {
        if (NextResolution(Screen.Resolutions, DesktopOptions.WindowSize) is { } next) Change(s => s with { WindowSize = next });
    }

    /// <summary>
    /// The size after <paramref name="current"/> in <paramref name="offered"/> (narrowest first, then the lower first),
    /// round again after the last; a size the monitor does not list goes on to the next one it does.
    /// </summary>
    public static Resolution? NextResolution(IReadOnlyList<Resolution> offered, Resolution current)
    {
        if (offered.Count == 0) return null;
        foreach (var r in offered)
            if (r.Width > current.Width || (r.Width == current.Width && r.Height > current.Height)) return r;
        return offered[0];
    }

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
        var f = Node("General", frame.Transform).Transform;
        options.generalPage = f.SceneObject;

        const float step = 32f;
        float y = 160f;
        (options.fieldOfView, options.fieldOfViewValue) = SliderRow(f, "FieldOfView", "FIELD OF VIEW", y, options.FieldOfViewChange);
        (options.mouseSensitivity, options.mouseSensitivityValue) = SliderRow(f, "MouseSensitivity", "MOUSE SENSITIVITY", y -= step, options.MouseSensitivityChange);
        options.invertY = ChoiceRow(f, "InvertY", "INVERT Y", y -= step, options.ToggleInvertY);
        (options.masterVolume, options.masterVolumeValue) = SliderRow(f, "MasterVolume", "MASTER VOLUME", y -= step, options.MasterVolumeChange);
        (options.musicVolume, options.musicVolumeValue) = SliderRow(f, "MusicVolume", "MUSIC", y -= step, options.MusicVolumeChange);
        (options.effectsVolume, options.effectsVolumeValue) = SliderRow(f, "EffectsVolume", "EFFECTS", y -= step, options.EffectsVolumeChange);
        options.windowMode = ChoiceRow(f, "WindowMode", "DISPLAY", y -= step, options.NextWindowMode);
        options.windowSize = ChoiceRow(f, "WindowSize", "RESOLUTION", y -= step, options.NextWindowSize);
        options.vsync = ChoiceRow(f, "VSync", "VSYNC", y -= step, options.ToggleVSync);
        options.frameCap = ChoiceRow(f, "FrameCap", "FRAME CAP", y -= step, options.NextFrameCap);
        Text("Saved", f, 0, y - 30, 520, 20, "Changes apply at once and are kept for the next game.", 13f, color: Muted);
        Button("Controls", f, -110, -188, 180, 40, Content.Pictures.GameSprites.Frames.ButtonPrimary, "CONTROLS", () => Clicked(() => options.ShowPage(controls: true)), 20f, depth: 2);
        Button("Back", f, 110, -188, 180, 40, Content.Pictures.GameSprites.Frames.ButtonSecondary, "BACK", () => Clicked(options.Close), 20f, depth: 2);
        BuildControls(options, frame.Transform);
        BuildPrompt(options, panel.Transform);
        return options;
    }

    private static void BuildControls(OptionsUI options, Transform frame)
    {
        var page = Node("ControlsPage", frame);
        options.controlsPage = page;
        var c = page.Transform;
        var commands = HudBindings.Defaults;
        int perColumn = (commands.Count + 1) / 2;
        // Two columns of rows: the command, its key or mouse button, and its pad button (or the stick or trigger
        // that works it, which is not a button to rebind).
        foreach (float left in new[] { -265f, 15f })
        {
            Text("KeyHeader", c, left + 155, 187, 66, 14, "KEY", 11f, color: Muted);
            Text("PadHeader", c, left + 221, 187, 58, 14, "PAD", 11f, color: Muted);
        }
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i].command;
            float left = i < perColumn ? -265f : 15f, y = 168f - (i % perColumn) * 30f;
            Text(command + "Caption", c, left + 59, y, 118, 26, CommandName(command), 14f, TextAlignment.MiddleLeft, Muted);
            var key = Button(command, c, left + 155, y, 66, 26, Content.Pictures.GameSprites.Frames.ButtonSecondary, "", () => Clicked(() => options.ListenFor(command)), depth: 2);
            options.bindingLabels[command] = Text("Caption", key.Transform, 0, 1, 60, 22, "", 14f, color: Amber, depth: 3);
            if (HudBindings.PadFixed(command))
            {
                options.padLabels[command] = Text(command + "Pad", c, left + 221, y, 58, 26, "", 14f, color: Muted);
                continue;
            }
            var pad = Button(command + "Pad", c, left + 221, y, 58, 26, Content.Pictures.GameSprites.Frames.ButtonSecondary, "", () => Clicked(() => options.ListenFor(command, pad: true)), depth: 2);
            options.padLabels[command] = Text("Caption", pad.Transform, 0, 1, 52, 22, "", 14f, color: Amber, depth: 3);
        }
        // The gamepad's own look factor and dead zone, side by side under the keys.
        const float padY = -100f;
        Text("PadLookCaption", c, -230, padY, 100, 28, "PAD LOOK", 15f, TextAlignment.MiddleLeft, Muted);
        options.padLook = Slider("PadLook", c, -110, padY, 120, options.PadLookChange);
        options.padLookValue = Text("PadLookValue", c, -15, padY, 50, 28, "", 16f, TextAlignment.MiddleRight, Amber);
        Text("PadDeadZoneCaption", c, 70, padY, 100, 28, "DEAD ZONE", 15f, TextAlignment.MiddleLeft, Muted);
        options.padDeadZone = Slider("PadDeadZone", c, 190, padY, 100, options.PadDeadZoneChange);
        options.padDeadZoneValue = Text("PadDeadZoneValue", c, 262, padY, 44, 28, "", 16f, TextAlignment.MiddleRight, Amber);
        options.controlsStatus = Text("Status", c, 0, -124, 540, 24, "", 15f, color: Amber);
        Text("Hint", c, 0, -152, 540, 32, "Click a key or pad button, then press the new one; one already in use swaps.\r\nEsc always pauses and steps back, whatever else is bound.", 12f, color: Muted);
        Button("Reset", c, -110, -192, 220, 36, Content.Pictures.GameSprites.Frames.ButtonSecondary, "RESET TO DEFAULTS", () => Clicked(options.ResetControls), 16f, depth: 2);
        Button("ControlsBack", c, 120, -192, 180, 36, Content.Pictures.GameSprites.Frames.ButtonSecondary, "BACK", () => Clicked(() => options.ShowPage(controls: false)), 20f, depth: 2);
        page.SetActive(false);
    }

    /// <summary>The "press a key" layer: it also takes the mouse, so the press that binds a button clicks nothing under it.</summary>
    private static void BuildPrompt(OptionsUI options, Transform panel)
    {
        var prompt = Node("Prompt", panel);
        options.prompt = prompt;
        Shade("Shade", prompt.Transform).Depth = 10;
        var box = Picture("Box", prompt.Transform, 0, 0, 460, 120, Content.Pictures.GameSprites.Frames.Panel, sliced: true, depth: 11);
        box.RaycastTarget = true;
        options.promptText = Text("Text", box.Transform, 0, 0, 420, 80, "", 18f, depth: 12);
        prompt.SetActive(false);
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

using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Combat;
using Coldfire.Game.Core;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Desktop;
using H = Coldfire.Game.Content.Pictures.GameSprites.Hud;

namespace Coldfire.Game.Screens;

/// <summary>
/// Lays out the match HUD in design units (854 × 480, origin at the centre): the joystick bottom left, fire
/// and aim bottom right with the action buttons around them, items on the right edge, health and coins at the
/// top corners, kills, level, objective and time at the top centre. Each group is pinned to its edge or corner,
/// so on a window of another shape it keeps its distance from that edge while the UI's one factor keeps every
/// round button round. Command buttons are named by their command (the click vocabulary of
/// <see cref="PlayUI"/>) and carry their desktop key in a corner label.
/// </summary>
public static class HudBuilder
{
    public const string Root = "PlayUI";
    public const string SniperShot = "Sniper";
    public const string CameraFov = "CameraFov";
    public const string Scope = "Scope";
    public const string GunClip = "ClipCount/GunClip";
    public const string ClipIcon = "ClipCount/ClipIcon";
    public const string MedicalCount = "MedicalBtn/Count";
    public const string MedicalBtn = "MedicalBtn";
    public const string CoinsCount = "Coins/CoinsCount";
    public const string EggCount = "Decoy/Count";
    public const string DecoyBtn = "Decoy";
    public const string EggCool = "Decoy/Cool";
    public const string GCount = "GenageBtn/Count";
    public const string GenageBtn = "GenageBtn";
    public const string KillCount = "Kills/KillCount";
    public const string Blood = "Health/Blood";
    /// <summary>The health as a number, over its bar.</summary>
    public const string HealthValue = "Health/Value";
    public const string SniperIcon = "ClipCount/SniperIcon";
    public const string RecommendBtn = "RecommandWP";
    public const string TryWeaponBtn = "TryWp";
    public const string CurLevel = "Level/CurLevel";
    public const string HintPanel = "Hint";
    /// <summary>Above the hint in the first matches: which guns the player was handed, and why.</summary>
    public const string StarterGuns = "StarterGuns";
    public const string StarterGunsText = StarterGuns + "/Text";
    public const string LeftTime = "Time/LeftTime";
    public const string Task = "Objective/Task";
    public const string TaskIcon = "Objective/Icon";
    public const string TaskName = "Caption/TaskName";
    public const string BloodOverlay = "BloodOverlay";
    public const string CrystalGroup = "Crystal";
    public const string CrystalBarPath = "Crystal/Bar";
    public const string FireButton = "FireBtn";
    public const string Joystick = "Joystick";
    public const string JoystickBase = "Base";
    public const string JoystickKnob = "Knob";
    public const string KeyLabel = "Key";
    public const string ClipButton = "ClipCount";
    /// <summary>Round the crosshair: the hit marker and the ring the damage arc is cut from.</summary>
    public const string HitMarker = "HitMarker";
    public const string DamageArc = "DamageArc";
    /// <summary>The desktop layout's column of item keys with their counts, bottom left where the stick was.</summary>
    public const string Legend = "KeyLegend";

    /// <summary>
    /// The touch controls the desktop layout hides: the stick and the round buttons (their keys and mouse buttons
    /// do the same). The read-outs, the clip badge and the screen buttons on the left edge stay.
    /// </summary>
    public static readonly string[] TouchControls =
        [Joystick, FireButton, "Zoom", "ReloadBtn", "Jump", "Crouch", "SwitchBtn", GenageBtn, MedicalBtn, DecoyBtn, SniperShot, "Pause"];

    /// <summary>The legend's items (the item keys) and the touch icon whose colour (red while it blinks to buy) each mirrors.</summary>
    public static readonly (string command, string sprite, string mirrors)[] LegendItems =
    [
        (GenageBtn, H.Grenade, GenageBtn),
        (DecoyBtn, H.Decoy, DecoyBtn),
        (MedicalBtn, H.Medical, MedicalBtn),
        (ClipButton, H.Clip, ClipIcon),
    ];

    /// <summary>Side of the square blood overlay on a window of the design's shape: the diagonal of the design screen.</summary>
    public static readonly float BloodOverlaySize = MathF.Ceiling(MathF.Sqrt(UiRoot.DefaultDesignWidth * UiRoot.DefaultDesignWidth + UiRoot.DefaultDesignHeight * UiRoot.DefaultDesignHeight));

    /// <summary>Sizes the round blood overlay to the diagonal of the window it is on, so turned any way it covers it.</summary>
    public static void FitBloodOverlay(Widget overlay)
    {
        if (overlay.SceneObject.GetComponentInParent<UiRoot>() is not { } root) return;
        var r = root.ScreenRect;
        float side = MathF.Ceiling(MathF.Sqrt(r.Width * r.Width + r.Height * r.Height));
        overlay.Size = new Vector2(side, side);
    }

    public static readonly Color Text = new(0.96f, 0.95f, 0.9f);
    public static readonly Color Amber = new(1f, 0.82f, 0.35f);
    public static readonly Color CrystalColor = new(0.45f, 0.85f, 1f);
    private static readonly Color Plate = new(0.05f, 0.06f, 0.08f, 0.55f);

    /// <summary>Builds the HUD under a new UI root, with its <see cref="PlayUI"/> and <see cref="QDT"/>.</summary>
    public static SceneObject Build(HudBindings? bindings = null)
    {
        bindings ??= DesktopOptions.Settings.Bindings.ToTable();
        var root = UiRoot.Create("HUD", sortOrder: 10);
        var hudObj = root.SceneObject;
        var hud = new SceneObject(Root, hudObj.Transform, Vector3.Zero).Transform;

        // Blood overlay: fades out after each hit (it sits under the controls). Each hit turns it to a new angle,
        // so it is a round picture as wide as the screen's diagonal: turned any way, it still covers the screen.
        var blood = Put(hudObj.Transform, BloodOverlay, H.Blood, 0, 0, BloodOverlaySize, BloodOverlaySize);
        blood.Depth = -10;
        var fade = blood.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = 1.2f;
        fade.Curve = TweenCurve.EaseIn;

        BuildScope(hud);
        BuildTopBar(hud);
        BuildControls(hud, bindings);
        BuildHint(hud, bindings);
        BuildLegend(hud, bindings);
        BuildHitFeedback(hud);
        QDT.BuildWidgets(hudObj.Transform);

        // The design-to-screen factors the stick zone and the crosshair's spread are measured in.
        hudObj.AddComponent<AdjustGui>();
        hudObj.AddComponent<PlayUI>();
        hudObj.AddComponent<QDT>();
        hudObj.AddComponent<HudControls>().bindings = bindings;
        hudObj.AddComponent<HudLayoutSwitch>();
        hudObj.AddComponent<HitFeedback>();
        return hudObj;
    }

    private static void BuildScope(Transform hud)
    {
        // The round scope picture as large as the screen's shorter side, the rest of the screen black.
        var scope = Put(hud, Scope, H.SniperScope, 0, 0, 480, 480);
        scope.Depth = -5;
        var fit = AnchoredRect.Pin(scope.SceneObject, AnchorPresets.StretchAll);
        fit.SizeDelta = Vector2.Zero;
        fit.AspectRatio = 1f;
        foreach (var (name, preset, pivot) in new[]
        {
            ("Left", AnchorPresets.VertStretchLeft, new Vector2(1f, 0.5f)), ("Right", AnchorPresets.VertStretchRight, new Vector2(0f, 0.5f)),
            ("Top", AnchorPresets.HorStretchTop, new Vector2(0.5f, 0f)), ("Bottom", AnchorPresets.HorStretchBottom, new Vector2(0.5f, 1f)),
        })
        {
            var bar = Put(scope.Transform, name, BuiltinSprites.White, 0, 0, 0, 0, color: Color.Black);
            var rect = bar.SceneObject.AddComponent<AnchoredRect>();
            rect.SetAnchor(preset);
            rect.Pivot = pivot;
            // Far past any window's edge: the bars only need to reach it.
            rect.SizeDelta = preset is AnchorPresets.VertStretchLeft or AnchorPresets.VertStretchRight ? new Vector2(4000f, 4000f) : new Vector2(0f, 4000f);
        }
        // Zoom slider on the right, above the fire button: thumb up zooms in.
        var track = Put(hud, CameraFov, GameSprites.Frames.SliderTrack, 300, 74, 150, 18, sliced: true);
        track.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        var slider = track.SceneObject.AddComponent<Slider>();
        // A finger on the slider must not also work the movement stick.
        track.SceneObject.AddComponent<CameraSliderClick>();
        var fill = Put(track.Transform, "Fill", GameSprites.Frames.SliderFill, 0, 0, 144, 12, sliced: true);
        fill.Depth = track.Depth + 1;
        slider.Foreground = fill;
        var thumb = Put(track.Transform, "Thumb", GameSprites.Frames.SliderThumb, 0, 0, 30, 30);
        thumb.Depth = track.Depth + 2;
        slider.Thumb = thumb;
        slider.SetValueWithoutNotify(0.5f);
        Caption(track.Transform, "ZoomLabel", "ZOOM", 95, 0, 60, 16, 12f);
        Pin(track.Transform, AnchorPresets.BottomRight);
    }

    private static void BuildTopBar(Transform hud)
    {
        // Top left: health bar.
        var health = Group(hud, "Health", -330, 212);
        Put(health, "Plate", BuiltinSprites.Panel, 22, 0, 200, 34, color: Plate);
        Put(health, "Icon", H.Health, -64, 0, 26, 26);
        var back = Put(health, "Blood", H.HealthBarBack, 36, 0, 150, 22, sliced: true);
        var bar = back.SceneObject.AddComponent<ProgressBar>();
        var fill = Put(back.Transform, "Fill", H.HealthBarFill, 0, 0, 140, 14, sliced: true);
        fill.Depth = back.Depth + 1;
        bar.Foreground = fill;
        bar.Value = 1f;
        Caption(health, "Value", "100", 36, 0, 80, 20, 14f);
        Pin(health, AnchorPresets.TopLeft);

        // Under it, in the zombie mode: the defended crystal's health.
        var crystal = Group(hud, CrystalGroup, -330, 176);
        crystal.SceneObject.AddComponent<CrystalBar>();
        Put(crystal, "Plate", BuiltinSprites.Panel, 22, 0, 200, 28, color: Plate);
        // The caption keeps clear of the plate's rounded end, as the health icon above does.
        Caption(crystal, "Caption", "CRYSTAL", -54, 0, 48, 20, 10f, CrystalColor);
        var crystalBack = Put(crystal, "Bar", H.HealthBarBack, 46, 0, 132, 16, sliced: true);
        var crystalBar = crystalBack.SceneObject.AddComponent<ProgressBar>();
        var crystalFill = Put(crystalBack.Transform, "Fill", H.HealthBarFill, 0, 0, 124, 9, sliced: true, color: CrystalColor);
        crystalFill.Depth = crystalBack.Depth + 1;
        crystalBar.Foreground = crystalFill;
        crystalBar.Value = 1f;
        Pin(crystal, AnchorPresets.TopLeft);

        // Top right: coins, and the pause button in the corner.
        var coins = Group(hud, "Coins", 292, 212);
        Put(coins, "Plate", BuiltinSprites.Panel, 0, 0, 120, 34, color: Plate);
        Put(coins, "Icon", H.Coin, -42, 0, 26, 26);
        Caption(coins, "CoinsCount", "0", -26, 0, 86, 26, 19f, Amber, TextAlignment.MiddleLeft);
        Pin(coins, AnchorPresets.TopRight);

        // Top centre: kills, level, objective, time.
        var kills = Group(hud, "Kills", -70, 212);
        Put(kills, "Plate", BuiltinSprites.Panel, 8, 0, 104, 34, color: Plate);
        Put(kills, "Icon", H.Kill, -30, 0, 26, 26);
        Caption(kills, "KillCount", "0/0", 18, 0, 70, 26, 19f);
        var level = Group(hud, "Level", -70, 178);
        Caption(level, "CurLevel", "L1", 8, 0, 70, 22, 16f, Amber);
        var time = Group(hud, "Time", 50, 212);
        Put(time, "Plate", BuiltinSprites.Panel, 8, 0, 104, 34, color: Plate);
        Put(time, "Icon", H.Timer, -30, 0, 26, 26);
        Caption(time, "LeftTime", "0", 18, 0, 70, 26, 19f);
        var caption = Group(hud, "Caption", -22, 178);
        Caption(caption, "TaskName", "Hostages:", -16, 0, 100, 22, 15f, Text, TextAlignment.MiddleRight);
        var objective = Group(hud, "Objective", 50, 178);
        Put(objective, "Icon", H.Hostage, -24, 0, 22, 22);
        Caption(objective, "Task", "0/0", 16, 0, 60, 22, 16f, Amber);
        foreach (var top in new[] { kills, level, time, caption, objective }) Pin(top, AnchorPresets.TopCenter);
    }

    private static void BuildControls(Transform hud, HudBindings bindings)
    {
        // Bottom left: the movement stick.
        var stick = Group(hud, Joystick, -322, -140);
        Put(stick, JoystickBase, H.JoystickBase, 0, 0, 156, 156).RaycastTarget = true;
        Put(stick, JoystickKnob, H.JoystickKnob, 0, 0, 62, 62);
        Pin(stick, AnchorPresets.BottomLeft);

        // Bottom right: fire, and the action buttons around it.
        var fire = Put(hud, FireButton, H.Fire, 336, -146, 104, 104);
        fire.SceneObject.AddComponent<Button>();
        fire.SceneObject.AddComponent<FireBtnClick>();
        KeyTag(fire.Transform, bindings.LabelFor(FireButton), 104);
        Pin(fire.Transform, AnchorPresets.BottomRight);

        Command(hud, "Zoom", H.Aim, 250, -196, 66, bindings, AnchorPresets.BottomRight);
        Command(hud, "ReloadBtn", H.Reload, 232, -116, 66, bindings, AnchorPresets.BottomRight);
        Command(hud, "Jump", H.Jump, 266, -46, 60, bindings, AnchorPresets.BottomRight);
        Command(hud, "Crouch", H.Crouch, 344, -54, 60, bindings, AnchorPresets.BottomRight);
        Command(hud, "SwitchBtn", H.Switch, 164, -196, 60, bindings, AnchorPresets.BottomRight);

        // Right edge: the items, each with its count.
        var grenade = Command(hud, "GenageBtn", H.Grenade, 390, 66, 54, bindings, AnchorPresets.MiddleRight);
        Count(grenade.Transform, "X0");
        var medical = Command(hud, "MedicalBtn", H.Medical, 390, 8, 54, bindings, AnchorPresets.MiddleRight);
        Count(medical.Transform, "X0");
        var decoy = Command(hud, "Decoy", H.Decoy, 390, 124, 54, bindings, AnchorPresets.MiddleRight);
        Count(decoy.Transform, "X0");
        var cool = Put(decoy.Transform, "Cool", H.Cooldown, 0, 0, 54, 54);
        cool.Type = SpriteType.Filled;
        cool.FillMethod = FillMethod.Radial360;
        cool.Color = new Color(0f, 0f, 0f, 0.6f);
        cool.Depth = decoy.Depth + 3;

        // Ammunition in the top bar, left of the coins: clip icon, bullets/clips and the buy badge (click buys
        // clips). The lower right is the gun in hand's place; a read-out there sits on the weapon.
        var clip = Put(hud, ClipButton, BuiltinSprites.Panel, 171, 212, 108, 34, color: Plate);
        clip.SceneObject.AddComponent<Button>();
        clip.SceneObject.AddComponent<BtnClick>();
        Put(clip.Transform, "ClipIcon", H.Clip, -38, 0, 24, 24);
        Caption(clip.Transform, "GunClip", "0/0", -1, 0, 52, 26, 16f);
        Put(clip.Transform, "Buy", H.Buy, 40, 0, 22, 22);
        Put(clip.Transform, "SniperIcon", H.SniperIcon, 0, -32, 24, 24);
        KeyTag(clip.Transform, bindings.LabelFor(ClipButton), 108, 34);
        Pin(clip.Transform, AnchorPresets.TopRight);

        // The scoped shot button for sniper rifles, beside the aim button.
        Command(hud, SniperShot, H.SniperIcon, 170, -60, 44, bindings, AnchorPresets.BottomRight);

        // Top right corner: pause.
        Command(hud, "Pause", H.Pause, 396, 212, 40, bindings, AnchorPresets.TopRight);

        // Left edge: the recommended weapon and the weapon trial.
        var recommend = Command(hud, "RecommandWP", "wpAK47", -352, 60, 96, bindings, AnchorPresets.MiddleLeft, height: 42);
        Caption(recommend.Transform, "Caption", "BEST GUN", 0, -28, 96, 16, 11f, Amber);
        var tryWp = Put(hud, TryWeaponBtn, GameSprites.Frames.ButtonSecondary, -352, 4, 90, 30, sliced: true);
        tryWp.SceneObject.AddComponent<Button>();
        tryWp.SceneObject.AddComponent<BtnClick>();
        Caption(tryWp.Transform, "Caption", "TRY GUN", 0, 0, 84, 20, 13f);
        KeyTag(tryWp.Transform, bindings.LabelFor(TryWeaponBtn), 90, 30);
        Pin(tryWp.Transform, AnchorPresets.MiddleLeft);
    }

    private static void BuildHint(Transform hud, HudBindings bindings)
    {
        var hint = Put(hud, HintPanel, GameSprites.Frames.PanelInset, -30, -210, 290, 54, sliced: true);
        Caption(hint.Transform, "Text", HintText(bindings), 0, 0, 276, 46, 11f);
        // Just above the hint, clear of the stick and the switch and aim buttons on either side.
        var guns = Put(hud, StarterGuns, GameSprites.Frames.PanelInset, -30, -164, 290, 36, sliced: true);
        Caption(guns.Transform, "Text", "", 0, 0, 276, 30, 11f, Amber);
        Pin(hint.Transform, AnchorPresets.BottomCenter);
        Pin(guns.Transform, AnchorPresets.BottomCenter);
    }

    private const float LegendRowHeight = 22f;

    private static void BuildLegend(Transform hud, HudBindings bindings)
    {
        // A column in the lower left corner, where the stick was, clear of the hint in the middle.
        var legend = Group(hud, Legend, -404, -220);
        foreach (var (command, sprite, _) in LegendItems)
        {
            var entry = LegendRow(legend, command);
            Put(entry, "Icon", sprite, 0, 0, 22, 22);
            Caption(entry, "Count", "X0", 0, 0, 34, 18, 13f, Amber, TextAlignment.MiddleLeft);
        }
        // The best gun's key, shown while its button is (the modes that offer one).
        Caption(LegendRow(legend, RecommendBtn), "Caption", "BEST GUN", 0, 0, 64, 18, 13f, Amber, TextAlignment.MiddleLeft);
        LayLegend(legend, command => bindings.LabelFor(command) ?? "");
        legend.SceneObject.AddComponent<KeyLegend>();
        Pin(legend, AnchorPresets.BottomLeft);
    }

    private static Transform LegendRow(Transform legend, string command)
    {
        var entry = Group(legend, command, 0, 0);
        var plate = Put(entry, KeyLabel, BuiltinSprites.Panel, 0, 0, 16f, 16f, color: new Color(0.05f, 0.06f, 0.08f, 0.8f));
        Caption(plate.Transform, "Text", "", 0, 0, 16f, 16f, 10f, Amber);
        return entry;
    }

    /// <summary>
    /// Lays the item legend out for the keys <paramref name="keyFor"/> names: one row per key, the first on top, each
    /// plate as wide as its key and the icon and count (or caption) after it; a row without a key leaves the column.
    /// </summary>
    public static void LayLegend(Transform legend, Func<string, string> keyFor)
    {
        var rows = new List<(Transform entry, string key)>();
        foreach (var command in LegendItems.Select(i => i.command).Append(RecommendBtn))
        {
            if (legend.Find(command) is not { } entry) continue;
            string key = keyFor(command);
            entry.SceneObject.SetActive(key.Length > 0);
            if (key.Length > 0) rows.Add((entry, key));
        }
        for (int i = 0; i < rows.Count; i++)
        {
            var (entry, key) = rows[i];
            entry.LocalPosition = new Vector3(0f, (rows.Count - 1 - i) * LegendRowHeight, 0f);
            float w = PlateWidth(key);
            if (entry.Find(KeyLabel) is { } plate)
            {
                SetPlate(plate, key);
                plate.LocalPosition = new Vector3(w / 2f, 0f, 0f);
            }
            if (entry.Find("Icon") is { } icon) icon.LocalPosition = new Vector3(w + 13f, 0f, 0f);
            if (entry.Find("Count") is { } count) count.LocalPosition = new Vector3(w + 25f, 0f, 0f);
            if (entry.Find("Caption") is { } caption) caption.LocalPosition = new Vector3(w + 4f, 0f, 0f);
        }
    }

    private static void BuildHitFeedback(Transform hud)
    {
        // Four short strokes on the diagonals, clear of the crosshair's own lines.
        var marker = Group(hud, HitMarker, 0, 0);
        foreach (var (x, y) in new[] { (1f, 1f), (-1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var bar = Put(marker, "Stroke", BuiltinSprites.White, 9f * x, 9f * y, 9f, 2.5f);
            bar.Transform.LocalRotation = Rotations.Euler(0f, 0f, x * y * 45f);
            bar.Depth = 40;
        }
        var arc = Put(hud, DamageArc, BuiltinSprites.Ring, 0, 0, 190, 190);
        arc.Type = SpriteType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillAmount = HitFeedback.ArcSpan / 360f;
        arc.Depth = 40;
    }

    public const string TouchHint = "Drag the stick to move, the screen to look.\r\nHold FIRE to shoot; tap red icons to buy.";

    /// <summary>The first matches' hint while the player plays with a gamepad, in its buttons.</summary>
    public static string PadHint(HudBindings bindings)
    {
        string Named(string command, string does) => bindings.PadLabelFor(command) is { Length: > 0 } label ? $"{label} {does}" : "";
        string Joined(params string[] parts) => string.Join(", ", parts.Where(p => p.Length > 0));
        return $"Left stick moves, right stick looks; RT fires, LT aims.\r\n" +
               Joined(Named("ReloadBtn", "reloads"), Named("Jump", "jumps"), Named(HudBindings.Use, "takes pick-ups")) + ".\r\n" +
               Joined(Named(HudBindings.Pause, "pauses"), "red icons buy") + ".";
    }

    /// <summary>
    /// The first matches' hint in the controls the player has: the keys and buttons of the bindings on a desktop,
    /// the touch gestures when nothing fires from the mouse or keyboard.
    /// </summary>
    public static string HintText(HudBindings bindings)
    {
        string? fire = bindings.LabelFor(FireButton), reload = bindings.LabelFor("ReloadBtn");
        if (string.IsNullOrEmpty(fire)) return TouchHint;
        string reloads = string.IsNullOrEmpty(reload) ? "" : ", " + reload + " reloads";
        string Key(string command) => bindings.For(command) is { Unbound: false } b ? b.Label : "-";
        string cursor = bindings.For(HudBindings.CursorToggle) is { Unbound: false } toggle ? $"{toggle.Label} frees the cursor and shows the touch buttons.\r\n" : "";
        string use = bindings.For(HudBindings.Use) is { Unbound: false } pick ? $"{pick.Label} takes pick-ups; " : "";
        return $"{Key(HudBindings.MoveForward)} {Key(HudBindings.MoveLeft)} {Key(HudBindings.MoveBack)} {Key(HudBindings.MoveRight)} move, the mouse looks; hold {fire} to fire{reloads}.\r\n" +
               cursor + use + "red icons buy.";
    }

    // ---- Pieces --------------------------------------------------------------------------------------------

    private static Sprite Command(Transform parent, string name, string sprite, float x, float y, float size,
        HudBindings bindings, AnchorPresets edge, float? height = null)
    {
        var s = Put(parent, name, sprite, x, y, size, height ?? size);
        s.SceneObject.AddComponent<Button>();
        s.SceneObject.AddComponent<BtnClick>();
        KeyTag(s.Transform, bindings.LabelFor(name), size, height ?? size);
        Pin(s.Transform, edge);
        return s;
    }

    /// <summary>Keeps a group where the design put it relative to an edge or corner of the window.</summary>
    private static void Pin(Transform group, AnchorPresets edge) => AnchoredRect.Pin(group.SceneObject, edge);

    private static void Count(Transform button, string text) =>
        Caption(button, "Count", text, -34, -20, 40, 18, 14f, Amber, TextAlignment.MiddleRight);

    /// <summary>The desktop key in a small plate at the button's upper right corner (hidden while the command has none).</summary>
    private static void KeyTag(Transform button, string? key, float width, float? height = null)
    {
        float h = height ?? width;
        var plate = Put(button, KeyLabel, BuiltinSprites.Panel, 0f, h / 2f - 7f, 16f, 15f, color: new Color(0.05f, 0.06f, 0.08f, 0.8f));
        plate.Depth = 50;
        Caption(plate.Transform, "Text", "", 0, 0, 16f, 15f, 10f, Amber).Depth = 51;
        ShowKey(button, key ?? "");
    }

    /// <summary>Shows <paramref name="key"/> on the corner plate of a HUD button, the plate sized to it; no key hides the plate.</summary>
    public static void ShowKey(Transform? button, string key)
    {
        if (button?.Find(KeyLabel) is not { } plate) return;
        SetPlate(plate, key);
        float w = PlateWidth(key), width = button.SceneObject.GetComponent<Widget>()?.Size.X ?? w;
        plate.LocalPosition = plate.LocalPosition with { X = width / 2f - w / 2f + 2f };
    }

    /// <summary>Puts <paramref name="text"/> in the first matches' hint of the HUD under <paramref name="hudRoot"/>.</summary>
    public static void ShowHint(Transform hudRoot, string text)
    {
        if (hudRoot.Find(Root)?.Find(HintPanel)?.Find("Text")?.SceneObject.GetComponent<Label>() is { } label) label.Text = text;
    }

    private static float PlateWidth(string key) => MathF.Max(16f, 7f * key.Length + 8f);

    private static void SetPlate(Transform plate, string key)
    {
        float w = PlateWidth(key);
        if (plate.SceneObject.GetComponent<Sprite>() is { } back) back.Size = back.Size with { X = w };
        if (plate.Find("Text")?.SceneObject.GetComponent<Label>() is { } text)
        {
            text.Text = key;
            text.Size = text.Size with { X = w };
        }
        plate.SceneObject.SetActive(key.Length > 0);
    }

    private static Transform Group(Transform parent, string name, float x, float y) =>
        new SceneObject(name, parent, new Vector3(x, y, 0f)).Transform;

    internal static Sprite Put(Transform parent, string name, string sprite, float x, float y, float w, float h,
        bool sliced = false, Color? color = null)
    {
        var s = new SceneObject(name, parent, new Vector3(x, y, 0f)).AddComponent<Sprite>();
        s.SpriteName = sprite;
        s.Size = new Vector2(w, h);
        s.Type = sliced ? SpriteType.Sliced : SpriteType.Simple;
        if (color is { } c) s.Color = c;
        s.Depth = Depth(parent);
        return s;
    }

    internal static Label Caption(Transform parent, string name, string text, float x, float y, float w, float h,
        float size, Color? color = null, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var l = new SceneObject(name, parent, new Vector3(x, y, 0f)).AddComponent<Label>();
        l.Size = new Vector2(w, h);
        if (align == TextAlignment.MiddleLeft) l.Pivot = new Vector2(0f, 0.5f);
        l.Text = text;
        l.FontSize = size;
        l.Color = color ?? Text;
        l.Alignment = align;
        l.Effect = LabelEffect.Outline;
        l.Depth = Depth(parent) + 10;
        return l;
    }

    // Children draw over their parents.
    private static int Depth(Transform parent) => (parent.SceneObject.GetComponent<Widget>()?.Depth ?? 0) + 1;
}

/// <summary>
/// The crystal's health bar: shown while a match defends one (the zombie mode), filled with the crystal's share
/// of its full health.
/// </summary>
public sealed class CrystalBar : Behaviour
{
    private ProgressBar? bar;

    protected override void Awake() => bar = Transform.Find("Bar")?.SceneObject.GetComponent<ProgressBar>();

    // The group stays active to keep this running; its children are what shows.
    protected override void LateUpdate()
    {
        bool show = HudHooks.CrystalHealth is not null && GameR.modeManager?.getCurMode() == GameMode.ZombieMode;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf != show) child.SetActive(show);
        }
        if (show && bar is not null) bar.Value = Math.Clamp(HudHooks.CrystalHealth!(), 0f, 1f);
    }
}

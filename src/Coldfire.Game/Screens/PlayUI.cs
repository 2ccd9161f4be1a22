using System.Collections;
using System.Globalization;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Screens;

/// <summary>
/// The match HUD: read-outs, the command buttons (their object names are the match's command vocabulary,
/// routed here by <see cref="BtnClick"/>), the scope, the blinking empty warnings, the level countdown.
/// Widgets are found by name under the HUD root that <see cref="HudBuilder"/> lays out.
/// </summary>
public sealed partial class PlayUI
{
    public const int GrenadeGun = 10;
    public const float BlinkInterval = 0.5f;
    public const float HintSeconds = 8f;
    public const int MedicalHeal = 40;
    /// <summary>A medical kit heals up to this health, whatever armour added at the start.</summary>
    public const float MedicalCap = 100f;
    public const int PackSize = 5;
    public const float DecoyPush = 2500f;
    public const float DecoyLife = 10f;
    public const float ScopeFovRange = 37f;
    /// <summary>The weapon's zoom once the scope is down, at the standard view (the view scales it to the player's).</summary>
    public const float UnscopedFov = Combat.View.ViewSettings.StandardFieldOfView;
    /// <summary>The elite mode's wave read-out: "Wave 6".</summary>
    public const string WavePrefix = "Wave ";

    /// <summary>
    /// Static, so the grenade cool-down is not tied to one HUD object. The start lies 100 s in the
    /// past, so with the default 10 s the first throw is allowed from time 0.
    /// </summary>
    public static float gStartCoolTime = -100f;
    public static float gCoolTime = 10f;

    public SceneObject? playUI;
    public SceneObject? sniperShot;
    public Slider? cameraFovS;
    public SceneObject? slight;
    public float preCameraFovSV;
    public Label? gunClip, medicalCount, coinsCount, eggCount, gCount, killCount;
    public Sprite? medicalSS, clipSS, gSS, eggSS;
    public float timeS, timeS2, timeS3;
    public ProgressBar? bloodSlider;
    public Label? healthValue;
    public Sprite? eggCool, gCool;
    public float eggStartCoolTime = -100f;
    public float eggCoolTime = 60f;
    public float eggCoolTime2 = 1f / 60f;
    public float gCoolTime2 = 0.1f;
    public SceneObject? snperIcon;
    public bool bHide;
    public Sprite? genageSprite, tjWpSprite;
    public Label? curLevel;
    public int curTjWeapon;
    public SceneObject? ydPanel;
    /// <summary>Shown with the hint panel: the starter guns the first matches hand out instead of the player's own.</summary>
    public SceneObject? starterGuns;
    public SceneObject? tryWpBtn;
    public Label? leftTime;
    public Label? task, taskname;
    /// <summary>The objective counter's icon: a hostage or a bomb, by mode.</summary>
    public Sprite? taskIcon;
    /// <summary>
    /// Change it through SetSight, which keeps the player's copy equal; weapons read this one
    /// through WeaponHooks.bSight.
    /// </summary>
    public bool bSight;
    /// <summary>
    /// True from a sniper shot until the scope is back up or ShowWp breaks the sequence off; the
    /// Zoom button is ignored meanwhile.
    /// </summary>
    public bool bShooting;
    /// <summary>
    /// Where the search for the weapon rack begins; Rack replaces it with the object the rack was
    /// found on.
    /// </summary>
    public SceneObject? weaponObj;
    public TweenAlpha? bloodTweenAlpha;

    // Blink state per icon: red now, and whether it blinked since the count was last positive.
    private bool clipRed, eggRed, medicalRed;
    private bool clipBlinked, eggBlinked, medicalBlinked;

    // The countdown: match time spent outside play (pause, trial, recommendation) does not count.
    private float pausedTime;
    /// <summary>
    /// Set by StartShowTime and cleared when the time runs out, so one start can end the match
    /// once.
    /// </summary>
    private bool countdownRunning;
    /// <summary>
    /// A value no real countdown reaches, so the first CountDown after a start writes the label.
    /// </summary>
    private int lastShownSeconds = int.MinValue;

    // The ammunition last written to the read-out: the weapon spends bullets and reloads on its own, so each
    // frame compares and refreshes when they moved (a held trigger, a reload, a gun coming up loaded).
    private int shownGun = -1, shownBullets = -1, shownClips = -1, shownGrenades = -1;

    private static readonly Color Red = new(1f, 0.25f, 0.2f);

    protected override void Awake()
    {
        playUIScript = this;
        Combat.Commands.PlayerCommands.Join();
        FindWidgets();
        // The overlay is up but clear, and waits for the first hit.
        if (bloodTweenAlpha is not null)
        {
            bloodTweenAlpha.SceneObject.SetActive(true);
            bloodTweenAlpha.Enabled = false;
            bloodTweenAlpha.SetFactor(1f);
        }
        HudHooks.OnMatchHud?.Invoke();
        if (cameraFovS is not null)
        {
            preCameraFovSV = cameraFovS.Value;
            GameR.fov = GameR.fovmin + preCameraFovSV * (GameR.fovmax - GameR.fovmin);
            cameraFovS.OnChange.AddListener(_ => DoCameraFovS());
        }
        cameraFovS?.SceneObject.SetActive(false);
        slight?.SetActive(false);
        ydPanel?.SetActive(false);
        starterGuns?.SetActive(false);
        // The objective read-out belongs to the rescue and bomb modes, which show it.
        ShowParent(task, false);
        ShowParent(taskname, false);
        GameR.SetGameState(GameState.GAMEPLAY);
        GameHooks.ShowPlay = ShowPlay;
        MatchHooks.updatePlayData += updatePlayData;
        MatchHooks.ShowPlayerHit += ShowPlayerHit;
        MatchHooks.StartShowTime = StartShowTime;
        WeaponHooks.ShowWp = ShowWp;
        WeaponHooks.HideWp = HideWp;
        WeaponHooks.ShowWpFromSniper = ShowWpFromSniper;
        WeaponHooks.bSight = SightUp;
        WeaponHooks.GrenadeCooldownAllows = TryStartGrenadeCooldown;
    }

    /// <summary>
    /// A named method and not a lambda, so that OnDestroy can compare the hook with it.
    /// </summary>
    private bool SightUp() => bSight;

    /// <summary>The weapon rack under the main camera (<c>weaponObj</c>), found when first needed.</summary>
    private PlayerWeapons? Rack
    {
        get
        {
            // The cached rack is used for as long as it exists; after it has been destroyed the
            // search runs again, first below weaponObj and then through the scene.
            if (rack.Exists()) return rack;
            rack = weaponObj.Exists() ? weaponObj!.GetComponentInChildren<PlayerWeapons>() : null;
            rack ??= SceneObject.FindComponent<PlayerWeapons>();
            if (rack is not null) weaponObj = rack.SceneObject;
            return rack;
        }
    }

    /// <summary>
    /// The cache behind Rack; read the property instead, since this may be null or point at a
    /// destroyed object.
    /// </summary>
    private PlayerWeapons? rack;

    private void SelectWeapon(int slot) => Rack?.SelectWeapon(slot);

    /// <summary>A weapon switch is running on the rack.</summary>
    public bool Switching => Rack is { switching: true };

    private void SetZoomFov(float fov) => Rack?.SetZoomFov(fov);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(playUIScript, this)) playUIScript = null;
        if (GameHooks.ShowPlay == ShowPlay) GameHooks.ShowPlay = null;
        MatchHooks.updatePlayData -= updatePlayData;
        MatchHooks.ShowPlayerHit -= ShowPlayerHit;
        if (MatchHooks.StartShowTime == StartShowTime) MatchHooks.StartShowTime = null;
        if (WeaponHooks.ShowWp == ShowWp) WeaponHooks.ShowWp = null;
        if (WeaponHooks.HideWp == HideWp) WeaponHooks.HideWp = null;
        if (WeaponHooks.ShowWpFromSniper == ShowWpFromSniper) WeaponHooks.ShowWpFromSniper = null;
        if (WeaponHooks.bSight == SightUp) WeaponHooks.bSight = null;
        if (WeaponHooks.GrenadeCooldownAllows == TryStartGrenadeCooldown) WeaponHooks.GrenadeCooldownAllows = null;
    }

    private void FindWidgets()
    {
        var t = Transform;
        playUI ??= t.Find(HudBuilder.Root)?.SceneObject ?? SceneObject;
        var root = playUI.Transform;
        T? W<T>(string path) where T : Component => root.Find(path)?.SceneObject.GetComponent<T>();
        SceneObject? O(string path) => root.Find(path)?.SceneObject;
        sniperShot ??= O(HudBuilder.SniperShot);
        cameraFovS ??= W<Slider>(HudBuilder.CameraFov);
        slight ??= O(HudBuilder.Scope);
        gunClip ??= W<Label>(HudBuilder.GunClip);
        medicalCount ??= W<Label>(HudBuilder.MedicalCount);
        coinsCount ??= W<Label>(HudBuilder.CoinsCount);
        eggCount ??= W<Label>(HudBuilder.EggCount);
        gCount ??= W<Label>(HudBuilder.GCount);
        killCount ??= W<Label>(HudBuilder.KillCount);
        medicalSS ??= W<Sprite>(HudBuilder.MedicalBtn);
        clipSS ??= W<Sprite>(HudBuilder.ClipIcon);
        gSS ??= W<Sprite>(HudBuilder.GenageBtn);
        eggSS ??= W<Sprite>(HudBuilder.DecoyBtn);
        bloodSlider ??= W<ProgressBar>(HudBuilder.Blood);
        healthValue ??= W<Label>(HudBuilder.HealthValue);
        eggCool ??= W<Sprite>(HudBuilder.EggCool);
        snperIcon ??= O(HudBuilder.SniperIcon);
        genageSprite ??= gSS;
        tjWpSprite ??= W<Sprite>(HudBuilder.RecommendBtn);
        tryWpBtn ??= O(HudBuilder.TryWeaponBtn);
        curLevel ??= W<Label>(HudBuilder.CurLevel);
        ydPanel ??= O(HudBuilder.HintPanel);
        starterGuns ??= O(HudBuilder.StarterGuns);
        leftTime ??= W<Label>(HudBuilder.LeftTime);
        task ??= W<Label>(HudBuilder.Task);
        taskname ??= W<Label>(HudBuilder.TaskName);
        taskIcon ??= W<Sprite>(HudBuilder.TaskIcon);
        bloodTweenAlpha ??= t.Find(HudBuilder.BloodOverlay)?.SceneObject.GetComponent<TweenAlpha>()
            ?? root.Find(HudBuilder.BloodOverlay)?.SceneObject.GetComponent<TweenAlpha>();
    }

    private static PlayerR? Player => PlayerRManager.player;
    private static float Now => Time.Elapsed;

    // ---- Showing -------------------------------------------------------------------------------------------

    public void ShowPlay(bool bShow)
    {
        if (!bShow)
        {
            playUI?.SetActive(false);
            GamePlayR.Canvas?.SceneObject.SetActive(false);
            return;
        }
        GameR.SetGameState(GameState.GAMEPLAY);
        if (ydPanel is not null)
        {
            bool hint = GameManagerR.ydcount < 2;
            ydPanel.SetActive(hint);
            CancelInvoke(nameof(HideYDPanel));
            if (hint) Invoke(nameof(HideYDPanel), HintSeconds);
            ShowStarterGuns(hint);
        }
        playUI?.SetActive(true);
        // The weapon trial and recommendation screens come with the scene; where it has none, their buttons
        // would do nothing, so they are not shown.
        tjWpSprite?.SceneObject.SetActive(HudHooks.ShowRecommendWeapon is not null);
        tryWpBtn?.SetActive(HudHooks.ShowTryWeapon is not null);
        cameraFovS?.SceneObject.SetActive(bSight);
        if (GameR.propManager is { } props)
        {
            eggCoolTime = MathF.Max(0.01f, props.decoy.getPower());
            if (props.grenades.Count > 0) gCoolTime = MathF.Max(0.01f, props.getCurSelectedGrenades().getPower());
            eggCoolTime2 = 1f / eggCoolTime;
            gCoolTime2 = 1f / gCoolTime;
        }
        eggCool?.SceneObject.SetActive(Mode == GameMode.ZombieMode);
        updatePlayData();
        GamePlayR.Canvas?.SceneObject.SetActive(true);
    }

    public void HideYDPanel()
    {
        ydPanel?.SetActive(false);
        starterGuns?.SetActive(false);
    }

    // The first matches replace the player's guns with the starter ones (the starting-guns rule): say which,
    // so a gun bought and equipped does not vanish without a word.
    private void ShowStarterGuns(bool firstMatches)
    {
        if (starterGuns is null) return;
        string? text = firstMatches ? StarterGunsText() : null;
        starterGuns.SetActive(text is not null);
        if (text is not null && starterGuns.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } label) label.Text = text;
    }

    /// <summary>The notice of the starter guns the player carries, or null when there is no weapon catalog.</summary>
    public static string? StarterGunsText()
    {
        if (Player is not { } player || GameR.weaponManager is not { } weapons) return null;
        int main = player.getCurSelectedMainGun(), side = player.getCurSelectedSubGun();
        if (!weapons.IsIndex(main) || !weapons.IsIndex(side)) return null;
        return GameStringR.Fill(GameStringR.starterGuns, weapons.GetWeapon(main).getName() + " + " + weapons.GetWeapon(side).getName());
    }

    public void ShowTjWeapon() { }

    public void UnlockWeaponCallback() => GameR.weaponManager?.SwitchWeapon(curTjWeapon);

    /// <summary>Plays the blood overlay for a hit from the given side (whole degrees about z).</summary>
    public void ShowPlayerHit(int degrees)
    {
        if (bloodTweenAlpha is null) return;
        if (bloodTweenAlpha.GetComponent<Widget>() is { } overlay) HudBuilder.FitBloodOverlay(overlay);
        bloodTweenAlpha.Transform.LocalRotation = Rotations.Euler(0f, 0f, degrees);
        bloodTweenAlpha.ResetToBeginning();
        bloodTweenAlpha.PlayForward();
    }

    private static GameMode Mode => GameR.modeManager?.getCurMode() ?? GameMode.CompetitiveMode;

    // ---- Read-outs -----------------------------------------------------------------------------------------

    public void updatePlayData()
    {
        var player = Player;
        var weapons = GameR.weaponManager;
        if (player is null || weapons is null) return;
        int gun = player.getCurSelectedGun();
        var record = weapons.IsIndex(gun) ? weapons.GetWeapon(gun) : null;
        sniperShot?.SetActive(record?.bSniper == true);
        if (gun == GrenadeGun && WeaponManagerR.Grenades is { } grenades)
        {
            // One grenade in the hand, the rest spare: the same count the grenade icon shows.
            int owned = grenades.getCount();
            SetText(gunClip, Math.Min(owned, 1), Math.Max(owned - 1, 0));
        }
        else if (record is not null) SetText(gunClip, record.getBullets(), record.getClips());
        (shownGun, shownBullets, shownClips) = record is null ? (-1, -1, -1) : (gun, record.getBullets(), record.getClips());
        if (GameR.propManager is { } props)
        {
            SetText(medicalCount, "X", props.medical.getCount());
            SetText(eggCount, "X", props.decoy.getCount());
        }
        SetText(coinsCount, player.getCoins());
        if (bloodSlider is not null) bloodSlider.Value = player.blood * 0.01f;
        ShowHealth(player.blood);
        shownGrenades = GrenadeCount();
        SetText(gCount, "X", shownGrenades);

        var mode = Mode;
        var r = Readout(mode);
        switch (mode)
        {
            case GameMode.CompetitiveMode or GameMode.KnifeMode:
                if (r is { } c) SetText(killCount, c.killed, c.total);
                ShowParent(curLevel, false);
                ShowParent(taskname, false);
                ShowParent(leftTime, false);
                break;
            case GameMode.ZombieMode:
                if (r is { } z) SetText(killCount, z.killed, z.total);
                ShowParent(curLevel, true);
                if (r is { } zl) SetText(curLevel, zl.level);
                // The zombie mode has no clock and no objective count: its objective is the crystal's bar.
                ShowParent(taskname, false);
                ShowParent(task, false);
                ShowParent(leftTime, false);
                break;
            case GameMode.EliteMode:
                // An endless run: the kills alone, and the wave reached where the levelled modes show their level.
                if (r is { } e) { SetText(killCount, e.killed); SetText(curLevel, WavePrefix, e.level); }
                ShowParent(curLevel, true);
                // No clock and no objective count: a countdown standing at 0 would read as a time limit.
                ShowParent(taskname, false);
                ShowParent(task, false);
                ShowParent(leftTime, false);
                break;
            case GameMode.SniperMode:
                if (r is { } s) { SetText(killCount, s.killed, s.total); SetText(curLevel, "L", s.level); }
                ShowParent(curLevel, true);
                ShowParent(leftTime, true);
                break;
            case GameMode.HostageRescue:
                if (r is { } h)
                {
                    SetText(killCount, h.killed, h.total);
                    SetText(curLevel, "L", h.level);
                    SetText(task, h.done, h.needed);
                }
                ShowParent(curLevel, true);
                if (taskname is not null) taskname.Text = "Hostages:";
                if (taskIcon is not null) taskIcon.SpriteName = Content.Pictures.GameSprites.Hud.Hostage;
                ShowParent(taskname, true);
                ShowParent(task, true);
                ShowParent(leftTime, true);
                break;
            case GameMode.BreakBomb:
                if (r is { } b)
                {
                    SetText(killCount, b.killed, b.total);
                    SetText(curLevel, "L", b.level);
                    SetText(task, b.done, b.needed);
                }
                ShowParent(curLevel, true);
                ShowParent(taskname, false);
                if (taskIcon is not null) taskIcon.SpriteName = Content.Pictures.GameSprites.Hud.Bomb;
                ShowParent(task, true);
                ShowParent(leftTime, true);
                break;
        }
        snperIcon?.SetActive(weapons.isSniper(gun));
    }

    /// <summary>The current mode's counters: its manager's registered read-out, or the competitive manager's own.</summary>
    private static ModeReadout? Readout(GameMode mode)
    {
        // A registered read-out is called anew for the current numbers, and it takes precedence
        // over the competitive counters below.
        if (HudHooks.Readouts.TryGetValue(mode, out var read)) return read();
        if (mode is GameMode.CompetitiveMode or GameMode.KnifeMode)
            return new ModeReadout(GangsterQModeManager.killedCount, GangsterQModeManager.gangstersCount);
        // The other modes have no fallback, so the callers have to cope with null.
        return null;
    }

    // The health number changes on every hit: its texts are made once each, so a fight allocates nothing.
    private static readonly string?[] HealthTexts = new string?[1001];

    private void ShowHealth(float blood)
    {
        if (healthValue is null) return;
        // Rounded up: a sliver of health left does not read 0.
        int shown = (int)MathF.Ceiling(Math.Clamp(blood, 0f, HealthTexts.Length - 1));
        healthValue.Text = HealthTexts[shown] ??= shown.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    // The read-outs are refreshed on every hit the player takes: they are formatted on the stack, and a label
    // makes a new string only when its text changes.
    private static void SetText(Label? label, int number) => SetText(label, "", number);

    private static void SetText(Label? label, string prefix, int number)
    {
        if (label is null) return;
        // An int takes at most 11 characters with its sign, which leaves 21 for the prefix. The
        // prefixes used here are empty or one letter; one longer than the buffer would make CopyTo
        // throw.
        Span<char> buffer = stackalloc char[32];
        prefix.CopyTo(buffer);
        number.TryFormat(buffer[prefix.Length..], out int n, default, CultureInfo.InvariantCulture);
        label.SetText(buffer[..(prefix.Length + n)]);
    }

    private static void SetText(Label? label, int done, int of)
    {
        if (label is null) return;
        // Two ints of 11 characters and the slash need 23, so 24 is enough for any pair.
        Span<char> buffer = stackalloc char[24];
        done.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        buffer[n++] = '/';
        of.TryFormat(buffer[n..], out int m, default, CultureInfo.InvariantCulture);
        label.SetText(buffer[..(n + m)]);
    }

    // Hidden and shown act on the label's parent, which holds its icon and caption.
    private static void ShowParent(Label? label, bool show) => label?.Transform.Parent?.SceneObject.SetActive(show);

    // ---- Each frame ----------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (GameR.gameState != GameState.GAMEPLAY)
        {
            pausedTime += Time.DeltaTime;
            return;
        }
        CountDown();
        if (AmmoMoved()) updatePlayData();

        var props = GameR.propManager;
        if (props is not null)
        {
            Blink(medicalSS, props.medical.getCount(), ref timeS3, ref medicalRed, ref medicalBlinked);
            Blink(eggSS, props.decoy.getCount(), ref timeS2, ref eggRed, ref eggBlinked);
        }
        if (Player is { } player && GameR.weaponManager is { } weapons)
        {
            int gun = player.getCurSelectedGun();
            if (gun == GrenadeGun && props is { grenades.Count: > 0 })
                Blink(gSS, props.getCurSelectedGrenades().getCount(), ref timeS, ref clipRed, ref clipBlinked);
            else if (weapons.IsIndex(gun))
                Blink(clipSS, weapons.GetWeapon(gun).getClips(), ref timeS, ref clipRed, ref clipBlinked);
        }

        if (eggCool is not null)
        {
            float since = Now - eggStartCoolTime;
            bool cooling = since <= eggCoolTime && Mode == GameMode.ZombieMode;
            eggCool.SceneObject.SetActive(cooling);
            if (cooling) eggCool.FillAmount = 1f - eggCoolTime2 * since;
        }
    }

    private bool AmmoMoved()
    {
        if (Player is not { } player || GameR.weaponManager is not { } weapons) return false;
        int gun = player.getCurSelectedGun();
        if (!weapons.IsIndex(gun)) return false;
        var record = weapons.GetWeapon(gun);
        return gun != shownGun || record.getBullets() != shownBullets || record.getClips() != shownClips
            || GrenadeCount() != shownGrenades;
    }

    /// <summary>
    /// The count an item button buys into (grenades, decoys, medical kits, and the spare clips of the gun in hand,
    /// as the ammunition read-out shows them), or null for another command or before the match is up.
    /// </summary>
    public static int? ItemCount(string command)
    {
        var props = GameR.propManager;
        switch (command)
        {
            case HudBuilder.GenageBtn: return GrenadeCount();
            case HudBuilder.DecoyBtn: return props?.decoy.getCount();
            case HudBuilder.MedicalBtn: return props?.medical.getCount();
            case HudBuilder.ClipButton:
                if (Player is not { } player || GameR.weaponManager is not { } weapons) return null;
                int gun = player.getCurSelectedGun();
                if (gun == GrenadeGun) return Math.Max(GrenadeCount() - 1, 0);
                return weapons.IsIndex(gun) ? weapons.GetWeapon(gun).getClips() : null;
            default: return null;
        }
    }

    /// <summary>The one grenade count: the selected grenade item's, which the HUD buys into and a throw takes from.</summary>
    private static int GrenadeCount() => WeaponManagerR.Grenades?.getCount() ?? 0;

    /// <summary>
    /// Shared by the icons, with the state passed by reference. At a count of 0 or less the colour
    /// flips when half a second has passed since the last flip. Once there is stock again an icon
    /// that has blinked is set back to white, while one that has not keeps its own colour.
    /// </summary>
    private void Blink(Sprite? icon, int count, ref float last, ref bool red, ref bool blinked)
    {
        if (icon is null) return;
        if (count <= 0)
        {
            if (Now - last < BlinkInterval) return;
            last = Now;
            red = !red;
            blinked = true;
            icon.Color = red ? Red : Color.White;
        }
        else if (blinked)
        {
            red = false;
            icon.Color = Color.White;
        }
    }

    public void OpenPause()
    {
        if (HudHooks.ShowQPause is { } pause) pause();
    }

    // ---- Level countdown -----------------------------------------------------------------------------------

    /// <summary>(Re)starts the level countdown of the timed modes; time spent outside play is not counted.</summary>
    public void StartShowTime()
    {
        pausedTime = 0f;
        countdownRunning = true;
        lastShownSeconds = int.MinValue;
        CountDown();
    }

    /// <summary>Seconds left in a timed mode, or null when the mode has no clock.</summary>
    public int? RemainingSeconds()
    {
        var mode = Mode;
        if (mode is not (GameMode.SniperMode or GameMode.HostageRescue or GameMode.BreakBomb)) return null;
        // A limit of 0 or less, or a mode without counters, means there is no clock.
        if (Readout(mode) is not { timeLimit: > 0f } r) return null;
        // Limit 120, start at 10, now 75.5 and 20 s paused: 45.5 s were played, 74.5 are left and
        // 74 is returned. The cast drops the fraction, so 0.9 s left already reads as 0.
        return (int)(r.timeLimit - (Now - r.playTime - pausedTime));
    }

    private void CountDown()
    {
        if (!countdownRunning || GameR.gameState != GameState.GAMEPLAY) return;
        // With no clock yet the countdown stays armed and tries again on the next frame.
        if (RemainingSeconds() is not { } left) return;
        // The label is touched when the whole second changes, not on every frame.
        if (left != lastShownSeconds)
        {
            lastShownSeconds = left;
            // A long frame can step past zero; the label still stops at 0.
            SetText(leftTime, Math.Max(0, left));
        }
        if (left > 0) return;
        // Cleared before the match is finished, so that the countdown cannot end it a second time.
        countdownRunning = false;
        Log.Info("The level's time ran out.");
        MatchEnd.Finish(win: false, reason: 1);
    }

    // ---- Scope ---------------------------------------------------------------------------------------------

    private bool SniperInHand => GameR.weaponManager is { } w && w.isSniper(w.getCurSelectedGun());

    /// <summary>
    /// Despite the name this raises the scope, and the rack hides the weapon model with it. It does
    /// nothing while already scoped or with a gun that is not a sniper.
    /// </summary>
    public void HideWp()
    {
        if (bSight || !SniperInHand) return;
        EnterScope();
    }

    /// <summary>
    /// Does not check the gun; HideWp does that beforehand, and SniperShotDrop uses it to return to
    /// the scope after a shot.
    /// </summary>
    private void EnterScope()
    {
        cameraFovS?.SceneObject.SetActive(true);
        slight?.SetActive(true);
        SetSight(true);
        // The rack hides the model in hand and any that a running switch brings up.
        Rack?.ScopeUp(ScopeFov);
    }

    /// <summary>Leaves the scope and stops the HUD's sequences (the level countdown is not one of them).</summary>
    public void ShowWp()
    {
        // A pending SniperShotDrop has to stop here, or it would bring the scope back up after a
        // weapon switch. Since the stopped coroutine can no longer clear bShooting, ShowWp does
        // it.
        StopAllCoroutines();
        ShowWpDeleay();
        bShooting = false;
    }

    /// <summary>
    /// Lowers the scope without stopping coroutines, because SniperShotDrop calls it halfway
    /// through its own run.
    /// </summary>
    public void ShowWpDeleay()
    {
        cameraFovS?.SceneObject.SetActive(false);
        slight?.SetActive(false);
        SetSight(false);
        Rack?.ScopeDown(UnscopedFov);
    }

    private void SetSight(bool on)
    {
        bSight = on;
        // The player's manager holds its own copy of the flag, which has to change at the same
        // moment.
        if (Player is { } p) p.playerManager.bSight = on;
    }

    /// <summary>
    /// Linear in the slider: 0 gives fovmin, 0.5 gives fovmin + 18.5 and 1 gives fovmin + 37.
    /// </summary>
    private float ScopeFov => (cameraFovS?.Value ?? preCameraFovSV) * ScopeFovRange + GameR.fovmin;

    public void DoCameraFovS() => SetZoomFov(ScopeFov);

    /// <summary>Moves the scope slider by <paramref name="delta"/> while scoped (the mouse wheel).</summary>
    public void NudgeScope(float delta)
    {
        if (!bSight || cameraFovS is null) return;
        // Writing Value leans on the slider's change event to reach DoCameraFovS and the rack; the
        // clamp keeps the position within 0 to 1.
        cameraFovS.Value = Math.Clamp(cameraFovS.Value + delta, 0f, 1f);
    }

    /// <summary>
    /// Called through WeaponHooks. bShooting is set before the coroutine starts, so a Zoom click
    /// cannot cut in between.
    /// </summary>
    public void ShowWpFromSniper()
    {
        bShooting = true;
        StartCoroutine(SniperShotDrop());
    }

    /// <summary>
    /// Drops the scope just after the shot and raises it when the gun's firing interval is over.
    /// </summary>
    private IEnumerator SniperShotDrop()
    {
        yield return new WaitForSeconds(0.01f);
        ShowWpDeleay();
        var w = GameR.weaponManager;
        // Read after the first wait, from the gun selected at that moment; one second is the
        // fallback when there is no valid gun.
        float interval = w is not null && w.IsIndex(w.getCurSelectedGun()) ? w.GetCurSelectWeapon().getFRATES() : 1f;
        // Takes off the time already waited: an interval of 1.2 s waits 0.01 and then 1.19. The
        // lower bound covers intervals shorter than the first wait.
        yield return new WaitForSeconds(MathF.Max(0f, interval - 0.01f));
        EnterScope();
        bShooting = false;
    }

    // ---- Buttons -------------------------------------------------------------------------------------------

    /// <summary>Handles the clicked HUD button by its name (<see cref="BtnClick.btnName"/>).</summary>
    public void PlayBtnResponse() => PlayBtnResponse(BtnClick.btnName);

    public void PlayBtnResponse(string name)
    {
        var player = Player;
        var weapons = GameR.weaponManager;
        var props = GameR.propManager;
        switch (name)
        {
            case "ReloadBtn":
                bReload = true;
                // A reload with no spare clip does nothing: say how to get more.
                if (player is not null && weapons is not null && player.getCurSelectedGun() != GrenadeGun && weapons.IsIndex(player.getCurSelectedGun())
                    && weapons.GetCurSelectWeapon() is { clips: <= 0 } empty && empty.bullets < empty.bulletsPerClip)
                    Message(GameStringR.noBullets);
                break;
            case "Sniper":
                break;
            case "Pause":
                OpenPause();
                break;
            case "TryWp":
                HudHooks.ShowTryWeapon?.Invoke();
                break;
            case "Jump":
                bJump = true;
                break;
            case "Crouch":
                bCrouch = true;
                if (GameR.mapManager?.curMapIndex1 != 4) bHide = !bHide;
                break;
            case "SwitchBtn":
                if (player is null || weapons is null) break;
                ShowWp();
                int next = player.getCurSelectedGun() == player.getCurSelectedMainGun()
                    ? player.getCurSelectedSubGun() : player.getCurSelectedMainGun();
                weapons.EquipeGun(next);
                SelectWeapon(next + 1);
                updatePlayData();
                break;
            case "ClipCount":
                if (player is null || weapons is null) break;
                if (player.getCurSelectedGun() == GrenadeGun) BuyGrenades();
                else if (weapons.IsIndex(player.getCurSelectedGun()))
                {
                    var gun = weapons.GetCurSelectWeapon();
                    int n = Shop.Buy(PackSize, gun.getClipPrice());
                    if (n <= 0) break;
                    gun.setClips(gun.getClips() + n);
                    Rack?.CurrentBehaviour?.SetAmmo();
                    updatePlayData();
                }
                break;
            case "MedicalBtn":
                if (player is null || props is null) break;
                if (props.medical.getCount() <= 0)
                {
                    int n = Shop.Buy(PackSize, props.medical.getPrice());
                    if (n > 0) props.medical.setCount(props.medical.getCount() + n);
                    updatePlayData();
                    break;
                }
                if (player.blood >= MedicalCap)
                {
                    // Armour raises the health above what a kit heals to: say so rather than do nothing.
                    Message(GameStringR.Fill(GameStringR.healthFull, (int)MedicalCap));
                    break;
                }
                GameSoundResPlayR.gameSoundResPlayR?.DrinkMedkitSound();
                player.blood = MathF.Min(player.blood + MedicalHeal, MedicalCap);
                props.medical.setCount(props.medical.getCount() - 1);
                updatePlayData();
                break;
            case "GenageBtn":
                if (player is null) break;
                if (player.getCurSelectedGun() != GrenadeGun)
                {
                    ShowWp();
                    player.setCurSelectedGun(GrenadeGun);
                    SelectWeapon(GrenadeGun + 1);
                    if (props is { grenades.Count: > 0 } && props.getCurSelectedGrenades().getCount() <= 0)
                        Message(GameStringR.noBombs);
                    updatePlayData();
                }
                else BuyGrenades();
                break;
            case "Decoy":
                ThrowDecoy();
                break;
            case "RecommandWP":
                HudHooks.ShowRecommendWeapon?.Invoke(curTjWeapon);
                break;
            case "Zoom":
                if (bShooting) break;
                bZoom = true;
                if (bSight) ShowWp();
                else HideWp();
                break;
        }
    }

    private void BuyGrenades()
    {
        if (WeaponManagerR.Grenades is not { } grenade) return;
        int n = Shop.Buy(PackSize, grenade.getPrice());
        if (n > 0)
        {
            grenade.setCount(grenade.getCount() + n);
            // The grenade in hand throws what was just bought.
            if (Rack?.CurrentBehaviour is { IsGrenade: true } hand) hand.SetAmmo();
        }
        updatePlayData();
    }

    private void ThrowDecoy()
    {
        var props = GameR.propManager;
        if (props is null) return;
        var decoy = props.decoy;
        // As with medkits, a click on an empty stock buys and does not throw.
        if (decoy.getCount() <= 0)
        {
            int n = Shop.Buy(PackSize, decoy.getPrice());
            if (n > 0) decoy.setCount(decoy.getCount() + n);
            updatePlayData();
            return;
        }
        // The cool-down includes its last moment: with 60 s, a click exactly 60 s after the last
        // start is still refused.
        if (Now - eggStartCoolTime <= eggCoolTime)
        {
            Message(GameStringR.eCooling);
            return;
        }
        eggStartCoolTime = Now;
        if (HudHooks.HasEgg?.Invoke() == true) return;
        var body = Player?.playerController;
        if (decoy.getPref() is { } template && body.Exists())
        {
            var t = body!.Transform;
            // Takes the body's heading about y alone, so the decoy is thrown level whatever tilt
            // the body has.
            var obj = template.Instantiate(t.Position, Rotations.Euler(0f, t.EulerAngles.Y, 0f));
            obj.GetComponent<Rigidbody>()?.AddForce(obj.Transform.Forward * DecoyPush);
            // The decoy's lifetime is left to the hook; with no handler set, none is given to it
            // here.
            HudHooks.SetEggLife?.Invoke(obj, DecoyLife);
        }
        decoy.setCount(decoy.getCount() - 1);
        updatePlayData();
    }

    // ---- Warnings the weapon asks for ----------------------------------------------------------------------

    /// <summary>The fire button went down: with an empty gun and no spare clips, say how to buy more.</summary>
    public void OnFirePressed()
    {
        if (GameR.gameState != GameState.GAMEPLAY || Player is not { } player || GameR.weaponManager is not { } w) return;
        int gun = player.getCurSelectedGun();
        if (gun == GrenadeGun)
        {
            // Grenades are judged by the selected prop's count and not by bullets and clips, and
            // return before the gun check.
            if (GameR.propManager is { grenades.Count: > 0 } props && props.getCurSelectedGrenades().getCount() <= 0)
                Message(GameStringR.noBombs);
            return;
        }
        if (!w.IsIndex(gun)) return;
        var record = w.GetWeapon(gun);
        // Both have to be empty: an empty gun with a spare clip can still be reloaded and gets no
        // message.
        if (record.getBullets() <= 0 && record.getClips() <= 0) Message(GameStringR.noBullets);
    }

    /// <summary>
    /// Asked by the grenade before a throw: false (with the cooling message) while the previous throw's
    /// cool-down runs; true starts a new cool-down.
    /// </summary>
    public static bool TryStartGrenadeCooldown()
    {
        float now = Time.Elapsed;
        // Started at 50 with a 10 s cool-down, a throw at 60 is refused and one at 60.1 goes
        // through.
        if (now - gStartCoolTime <= gCoolTime)
        {
            Message(GameStringR.gCooling);
            return false;
        }
        gStartCoolTime = now;
        return true;
    }

    private static void Message(string text)
    {
        // Without a message display the text goes to the log.
        if (GameHooks.ShowMessage is { } show) show(text);
        else Log.Info("HUD: " + text);
    }

    /// <summary>
    /// Statics outlive the HUD object, so they are put back to their initial values here; the start
    /// time of -100 makes the grenade ready at once.
    /// </summary>
    internal static void ResetStatics()
    {
        playUIScript = null;
        gStartCoolTime = -100f;
        gCoolTime = 10f;
    }
}

/*
 * Drives the short-lived HUD widgets of a match. BuildWidgets lays the widgets out by name, Awake
 * finds them by those same names, hides them and puts this object's methods on the match, weapon
 * and enemy hooks, and OnDestroy takes them off again. After that, calls through the hooks switch
 * a widget on, and one of three things switches it off: a delayed Invoke, a timer in Update, or a
 * coroutine that also watches the game state. Widgets may be missing, so the methods test for null
 * before using them.
 */
using System.Collections;
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Sound;
using H = Coldfire.Game.Content.Pictures.GameSprites.Hud;

namespace Coldfire.Game.Screens;

/// <summary>
/// The HUD's passing overlays: wave banner, boss warning, head-shot marker, the rising coins or "+HP", the
/// enemy health bar, the wave label, and the defusal and rescue progress bars.
/// </summary>
public sealed class QDT : Behaviour
{
    /// <summary>
    /// Share of the defusal or rescue bar filled per second: at 0.3 a full bar takes 1 / 0.3, about
    /// 3.3 seconds.
    /// </summary>
    public const float BarRate = 0.3f;
    public const float BloodShowSeconds = 2f;

    public static QDT? qdt;
    /// <summary>
    /// Seconds between two defuse sounds in BreakBomb. The length of the defusal comes from
    /// BarRate, not from this.
    /// </summary>
    public static float defuseTime = 2f;

    public ProgressBar? enemyBlood, enemyBloodS;
    public float showBloodSTime;
    public bool bShowBlood;
    public float showMsgSTime;
    public bool bShowMsg;
    public Label? wave;
    public bool bShowWave;
    public float showWaveSTime;
    public Vector3 moveVec3, moveWave;
    public Vector3 preMsgPos, preMsgSPos, preWavePos;
    public TweenAlpha? headShot;
    public TweenPosition? rounds;
    public Label? roundCount;
    public ProgressBar? breakBombSlider, rescueHostageSlider;
    public TweenAlpha? warning;
    public SceneObject? win, lost, resultTSWin, resultTSLost;
    public Label? coinsLabel;
    /// <summary>
    /// Height the coins label climbs above preMsgPos before it is hidden; with moveSpeed at 100
    /// units a second, 300 units last 3 seconds.
    /// </summary>
    public float maxY;
    public float moveSpeed;
    public Transform? curBreakBomb, curRescueHostage;

    private bool rising;
    private static readonly Color Green = new(0.35f, 1f, 0.4f);
    private static readonly Color Red = new(1f, 0.3f, 0.25f);

    protected override void Awake()
    {
        qdt = this;
        // The HUD is laid out in design units, so the rise and the slide are measured in them too.
        moveVec3 = new Vector3(0f, 100f, 0f);
        moveWave = new Vector3(480f, 0f, 0f);
        maxY = 300f;
        moveSpeed = 100f;
        var t = Transform;
        // Looks a widget up by its path under this object and gives null when the child is
        // missing. The paths must match the names in BuildWidgets, or that overlay silently stays
        // off.
        T? W<T>(string path) where T : Component => t.Find(path)?.SceneObject.GetComponent<T>();
        enemyBlood ??= W<ProgressBar>("EnemyBlood");
        enemyBloodS ??= W<ProgressBar>("EnemyBloodS");
        wave ??= W<Label>("Wave");
        headShot ??= W<TweenAlpha>("HeadShot");
        rounds ??= W<TweenPosition>("Rounds");
        roundCount ??= W<Label>("Rounds/RoundCount");
        breakBombSlider ??= W<ProgressBar>("BreakBomb");
        rescueHostageSlider ??= W<ProgressBar>("RescueHostage");
        warning ??= W<TweenAlpha>("Warning");
        coinsLabel ??= W<Label>("CoinsRise/Label");
        // The laid-out positions are kept here because Rise moves the label; each new rise and
        // each new wave label starts again from them.
        if (coinsLabel is not null) preMsgPos = coinsLabel.Transform.LocalPosition;
        if (wave is not null) preWavePos = wave.Transform.LocalPosition;
        foreach (var o in new Component?[] { enemyBlood, enemyBloodS, wave, headShot, rounds, breakBombSlider, rescueHostageSlider, warning, coinsLabel })
            o?.SceneObject.SetActive(false);
        // Others may listen to the banner too (a test, a recorder): join the hook rather than take it.
        MatchHooks.ShowRounds += ShowRounds;
        MatchHooks.ShowWarning += ShowWarning;
        // These hooks are assigned, not added to, so each holds one handler and the last object to
        // wake up owns them.
        WeaponHooks.ShowAddBlood = ShowAddBlood;
        MatchHooks.ShowBreakBomb = ShowBreakBomb;
        WeaponHooks.ShowRescueHostage = ShowRescueHostage;
        EnemyHooks.showEnemyBlood = showEnemyBlood;
        EnemyHooks.ShowHeadShot = ShowHeadShot;
        EnemyHooks.ShowCoins = ShowCoins;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(qdt, this)) qdt = null;
        MatchHooks.ShowRounds -= ShowRounds;
        MatchHooks.ShowWarning -= ShowWarning;
        // Delegates are equal only when both method and target match, so a hook that a newer
        // instance has since taken over is left alone.
        if (WeaponHooks.ShowAddBlood == ShowAddBlood) WeaponHooks.ShowAddBlood = null;
        if (MatchHooks.ShowBreakBomb == ShowBreakBomb) MatchHooks.ShowBreakBomb = null;
        if (WeaponHooks.ShowRescueHostage == ShowRescueHostage) WeaponHooks.ShowRescueHostage = null;
        if (EnemyHooks.showEnemyBlood == showEnemyBlood) EnemyHooks.showEnemyBlood = null;
        if (EnemyHooks.ShowHeadShot == ShowHeadShot) EnemyHooks.ShowHeadShot = null;
        if (EnemyHooks.ShowCoins == ShowCoins) EnemyHooks.ShowCoins = null;
    }

    private static float Now => Time.Elapsed;

    protected override void Update()
    {
        // Outside play the health bars and the wave label go at once. The early return also
        // freezes a rising coins label where it is, and it climbs on when play resumes.
        if (GameR.gameState != GameState.GAMEPLAY)
        {
            enemyBlood?.SceneObject.SetActive(false);
            enemyBloodS?.SceneObject.SetActive(false);
            wave?.SceneObject.SetActive(false);
            bShowWave = false;
            return;
        }
        // Each showEnemyBlood call renews showBloodSTime, so the bar goes 2 seconds after the
        // latest hit, not after the first.
        if (bShowBlood && Now - showBloodSTime > BloodShowSeconds)
        {
            bShowBlood = false;
            enemyBlood?.SceneObject.SetActive(false);
            enemyBloodS?.SceneObject.SetActive(false);
        }
        if (rising && coinsLabel is not null)
        {
            var p = coinsLabel.Transform.LocalPosition;
            p.Y += moveSpeed * Time.DeltaTime;
            coinsLabel.Transform.LocalPosition = p;
            // Measured from the start position, so the label's place in the layout does not change
            // how far it climbs.
            if (p.Y - preMsgPos.Y >= maxY)
            {
                rising = false;
                coinsLabel.SceneObject.SetActive(false);
            }
        }
    }

    // ---- Banners -------------------------------------------------------------------------------------------

    public void ShowRounds(string text)
    {
        if (rounds is null) return;
        rounds.SceneObject.SetActive(true);
        rounds.ResetToBeginning();
        rounds.PlayForward();
        if (roundCount is not null) roundCount.Text = text;
        // Drops the hide still pending from an earlier banner. Without this, a banner shown 3
        // seconds after another would be hidden after only 2 seconds.
        CancelInvoke(nameof(HideRounds));
        Invoke(nameof(HideRounds), 5f);
    }

    public void HideRounds() => rounds?.SceneObject.SetActive(false);

    public void ShowWarning()
    {
        if (warning is not null)
        {
            warning.SceneObject.SetActive(true);
            warning.ResetToBeginning();
            warning.PlayForward();
        }
        GameSoundResPlayR.gameSoundResPlayR?.PlayWarning();
        CancelInvoke(nameof(HideWarning));
        Invoke(nameof(HideWarning), 4f);
    }

    public void HideWarning() => warning?.SceneObject.SetActive(false);

    public void ShowHeadShot()
    {
        if (headShot is null) return;
        headShot.SceneObject.SetActive(true);
        headShot.ResetToBeginning();
        headShot.PlayForward();
        CancelInvoke(nameof(HideHeadShot));
        // Matches the 3 second fade set in BuildWidgets; change the two together, or the marker is
        // cut off early or stays active after it has faded out.
        Invoke(nameof(HideHeadShot), 3f);
    }

    public void HideHeadShot() => headShot?.SceneObject.SetActive(false);

    public void ShowCoins(int n) => Rise("+" + n + " Coins");

    public void ShowAddBlood() => Rise("+HP");

    /// <summary>
    /// Coins and health share this one label, so a new text replaces one still rising and starts
    /// the climb over.
    /// </summary>
    private void Rise(string text)
    {
        if (coinsLabel is null) return;
        coinsLabel.Text = text;
        coinsLabel.Transform.LocalPosition = preMsgPos;
        coinsLabel.SceneObject.SetActive(true);
        rising = true;
    }

    public void ShowResult(bool show, bool bWin) { }

    // ---- Enemy health --------------------------------------------------------------------------------------

    public void showEnemyBlood(float v)
    {
        // Zero health hides both bars right away instead of leaving an empty one up for the rest
        // of the 2 seconds.
        if (v == 0f)
        {
            enemyBlood?.SceneObject.SetActive(false);
            enemyBloodS?.SceneObject.SetActive(false);
            return;
        }
        // Without a player the comparison with true gives false, so the unscoped bar is used. The
        // other bar is hidden first, so that changing the sight between two hits never leaves both
        // up.
        bool scoped = PlayerRManager.player?.playerManager.bSight == true;
        var bar = scoped ? enemyBloodS : enemyBlood;
        (scoped ? enemyBlood : enemyBloodS)?.SceneObject.SetActive(false);
        if (bar is null) return;
        bar.SceneObject.SetActive(true);
        bar.Value = v;
        showBloodSTime = Now;
        bShowBlood = true;
    }

    // ---- Wave label ----------------------------------------------------------------------------------------

    public void showWave(string text)
    {
        if (wave is null) return;
        // Ends the colour loop of the previous wave label; two loops running together would both
        // flip the colour.
        StopCoroutine(nameof(FlipWave));
        wave.Text = text;
        wave.SceneObject.SetActive(true);
        wave.Transform.LocalPosition = preWavePos;
        if (wave.GetComponent<TweenScale>() is { } pop) Play(pop);
        // Must be set before FlipWave starts, since its loop ends as soon as it finds the flag
        // false.
        bShowWave = true;
        showWaveSTime = Now;
        StartCoroutine(nameof(FlipWave));
    }

    private static void Play(Tween t)
    {
        t.ResetToBeginning();
        t.PlayForward();
    }

    /// <summary>
    /// Flips the colour every 0.3 seconds until showWaveFinish clears the flag or play is left. The
    /// flag is read only between waits, so after showWaveFinish the label can stay up to 0.3
    /// seconds longer.
    /// </summary>
    private IEnumerator FlipWave()
    {
        while (bShowWave && GameR.gameState == GameState.GAMEPLAY)
        {
            changeColor();
            yield return new WaitForSeconds(0.3f);
        }
        bShowWave = false;
        wave?.SceneObject.SetActive(false);
    }

    public void changeColor()
    {
        // Tells the current colour by its channels: Green has G 1 over R 0.35 and turns Red; Red
        // has G 0.3 under R 1 and turns Green.
        if (wave is not null) wave.Color = wave.Color.G > wave.Color.R ? Red : Green;
    }

    public void showWaveFinish() => bShowWave = false;

    // ---- Objective bars ------------------------------------------------------------------------------------

    public void ShowBreakBomb(bool show, Transform? bomb = null)
    {
        // Stopping first means a repeated call starts the bar again from empty rather than running
        // two at once. A call with no bomb counts as a cancel.
        StopCoroutine(nameof(BreakBomb));
        if (!show || bomb is null)
        {
            breakBombSlider?.SceneObject.SetActive(false);
            return;
        }
        // The coroutine is started by name and takes no argument, so the bomb reaches it through
        // this field.
        curBreakBomb = bomb;
        StartCoroutine(nameof(BreakBomb));
    }

    private IEnumerator BreakBomb()
    {
        var bar = breakBombSlider;
        if (bar is null) yield break;
        bar.SceneObject.SetActive(true);
        bar.Value = 0f;
        float nextSound = 0f;
        float progress = 0f;
        while (progress <= 1f && GameR.gameState == GameState.GAMEPLAY)
        {
            // With defuseTime at 2 the sound plays at progress 0 and at 2 × 0.3 = 0.6; the next
            // mark, 1.2, lies past the end of the bar.
            if (progress >= nextSound * BarRate)
            {
                GameSoundResPlayR.gameSoundResPlayR?.PlayDefuse();
                nextSound += defuseTime;
            }
            yield return null;
            progress += Time.DeltaTime * BarRate;
            bar.Value = progress;
            if (progress >= 1f)
            {
                bar.SceneObject.SetActive(false);
                // The bomb may have been destroyed while the bar filled, so it is checked before
                // it is told. "Breaked" is matched by name: a receiver renamed on its own would no
                // longer get it.
                if (curBreakBomb?.SceneObject.Exists() == true) curBreakBomb!.SceneObject.SendMessage("Breaked");
                yield break;
            }
        }
        // Reached only when play is left before the bar is full: the progress is lost and no
        // message is sent.
        bar.SceneObject.SetActive(false);
    }

    public void ShowRescueHostage(bool show, Transform? hostage = null)
    {
        StopCoroutine(nameof(RescueHostage));
        if (!show || hostage is null)
        {
            rescueHostageSlider?.SceneObject.SetActive(false);
            return;
        }
        // Stays set after the bar ends, so RescueBarRunning checks that the bar is active before
        // it compares the hostage.
        curRescueHostage = hostage;
        StartCoroutine(nameof(RescueHostage));
    }

    /// <summary>
    /// The rescue bar is up and filling, for <paramref name="hostage"/> when one is given. Leaving play (a pause, a
    /// weapon screen) stops it.
    /// </summary>
    public bool RescueBarRunning(Transform? hostage) =>
        rescueHostageSlider is { } bar && bar.SceneObject.ActiveSelf && (hostage is null || ReferenceEquals(curRescueHostage, hostage));

    /// <summary>
    /// Fills like BreakBomb, but without sounds.
    /// </summary>
    private IEnumerator RescueHostage()
    {
        var bar = rescueHostageSlider;
        if (bar is null) yield break;
        bar.SceneObject.SetActive(true);
        bar.Value = 0f;
        float progress = 0f;
        while (progress <= 1f && GameR.gameState == GameState.GAMEPLAY)
        {
            yield return null;
            progress += Time.DeltaTime * BarRate;
            bar.Value = progress;
            if (progress >= 1f)
            {
                bar.SceneObject.SetActive(false);
                // Sent upwards, so the receiver may sit on a parent of the transform that was
                // passed in.
                if (curRescueHostage?.SceneObject.Exists() == true) curRescueHostage!.SceneObject.SendMessageUpwards("Rescued");
                yield break;
            }
        }
        bar.SceneObject.SetActive(false);
    }

    // ---- Layout --------------------------------------------------------------------------------------------

    /// <summary>The overlay widgets, in design units, under the HUD root.</summary>
    internal static void BuildWidgets(Transform root)
    {
        // Wave banner slides down from above the top bar.
        var banner = HudBuilder.Put(root, "Rounds", H.WaveBanner, 0, 130, 300, 60, sliced: true);
        banner.KeepClear = true; // the mission toast of a wave's start keeps off it
        var slide = banner.SceneObject.AddComponent<TweenPosition>();
        slide.From = new Vector3(0f, 290f, 0f);
        // The end point repeats the y of 130 given to the banner above; move both together.
        slide.To = new Vector3(0f, 130f, 0f);
        slide.Duration = 0.45f;
        slide.Curve = TweenCurve.EaseOut;
        HudBuilder.Caption(banner.Transform, "Caption", "WAVE", -40, 0, 80, 30, 20f, HudBuilder.Text);
        HudBuilder.Caption(banner.Transform, "RoundCount", "1", 40, 0, 60, 34, 28f, HudBuilder.Amber);

        var warn = HudBuilder.Put(root, "Warning", H.BossWarning, 0, 50, 262, 90);
        var pulse = warn.SceneObject.AddComponent<TweenAlpha>();
        pulse.From = 0.2f;
        pulse.To = 1f;
        // One pass takes half a second, so the 4 seconds in ShowWarning give eight passes between
        // faint and full.
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;

        var head = HudBuilder.Put(root, "HeadShot", H.HeadShot, 110, 50, 70, 70);
        var fade = head.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = 3f;
        fade.Curve = TweenCurve.EaseIn;

        // The holder carries the offset of 30, so the label starts at local zero and Rise moves it
        // within the holder.
        var rise = new SceneObject("CoinsRise", root, new Vector3(0f, 30f, 0f)).Transform;
        HudBuilder.Caption(rise, "Label", "+0 Coins", 0, 0, 180, 30, 22f, HudBuilder.Amber);

        var waveLabel = HudBuilder.Caption(root, "Wave", "", 0, 60, 400, 40, 30f, Green);
        waveLabel.SceneObject.AddComponent<TweenScale>().From = new Vector3(1.6f, 1.6f, 1f);

        Bar(root, "EnemyBlood", 0, -40, 96, 14, H.EnemyBarFill);
        Bar(root, "EnemyBloodS", 0, -70, 160, 18, H.EnemyBarFill);
        Bar(root, "BreakBomb", 0, -100, 260, 22, H.HealthBarFill, "DEFUSING");
        Bar(root, "RescueHostage", 0, -100, 260, 22, H.HealthBarFill, "RESCUING");
    }

    private static void Bar(Transform root, string name, float x, float y, float w, float h, string fillSprite, string? caption = null)
    {
        var back = HudBuilder.Put(root, name, H.HealthBarBack, x, y, w, h, sliced: true);
        var bar = back.SceneObject.AddComponent<ProgressBar>();
        // Eight units smaller than the back each way, which leaves a rim of 4 on every side: a 96
        // × 14 bar gets an 88 × 6 fill.
        var fill = HudBuilder.Put(back.Transform, "Fill", fillSprite, 0, 0, w - 8, h - 8, sliced: true);
        bar.Foreground = fill;
        if (fillSprite == H.EnemyBarFill) fill.Color = new Color(1f, 0.4f, 0.35f);
        if (caption is not null) HudBuilder.Caption(back.Transform, "Caption", caption, 0, h, w, 18, 14f, HudBuilder.Text);
    }

    /// <summary>
    /// Restores the static fields to their starting values. The hooks are not touched here;
    /// OnDestroy releases those.
    /// </summary>
    internal static void ResetStatics()
    {
        qdt = null;
        defuseTime = 2f;
    }
}
